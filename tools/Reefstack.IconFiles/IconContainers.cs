using System.Buffers.Binary;
using System.Text;

namespace Reefstack.IconFiles;

/// <summary>The Windows and macOS icon files, each a directory of PNG pictures of several sizes.</summary>
public static class IconContainers
{
    /// <summary>A Windows .ico holding <paramref name="pictures"/> (size in pixels, PNG bytes), smallest first.</summary>
    public static byte[] Ico((int Size, byte[] Png)[] pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        using var file = new MemoryStream();
        using var writer = new BinaryWriter(file);
        writer.Write((ushort)0);
        writer.Write((ushort)1); // an icon, not a cursor
        writer.Write((ushort)pictures.Length);
        var offset = 6 + (16 * pictures.Length);
        foreach (var (size, png) in pictures)
        {
            // A side of 256 is written as 0.
            writer.Write((byte)(size >= 256 ? 0 : size));
            writer.Write((byte)(size >= 256 ? 0 : size));
            writer.Write((byte)0); // no palette
            writer.Write((byte)0);
            writer.Write((ushort)1); // colour planes
            writer.Write((ushort)32); // bits per pixel
            writer.Write(png.Length);
            writer.Write(offset);
            offset += png.Length;
        }

        foreach (var (_, png) in pictures)
        {
            writer.Write(png);
        }

        writer.Flush();
        return file.ToArray();
    }

    /// <summary>A macOS .icns holding <paramref name="entries"/> (four-letter type, PNG bytes).</summary>
    public static byte[] Icns((string Type, byte[] Png)[] entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var total = 8;
        foreach (var (_, png) in entries)
        {
            total += 8 + png.Length;
        }

        var file = new byte[total];
        Encoding.ASCII.GetBytes("icns", file);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), total);
        var at = 8;
        foreach (var (type, png) in entries)
        {
            Encoding.ASCII.GetBytes(type, file.AsSpan(at));
            BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(file, at + 8);
            at += 8 + png.Length;
        }

        return file;
    }
}
