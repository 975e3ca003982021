/*
 * Turns a texture into a minimal PNG file and reads such a file back into pixels. Encode puts a
 * filter byte before each row, compresses the rows with zlib and writes three chunks through
 * Chunk, which adds the checksum from Crc. Decode walks the chunks, joins the compressed data,
 * unpacks it and strips the filter bytes again. Both directions rely on the same row layout, so a
 * change to one must be matched in the other.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Reefstack.Engine.Rendering;

namespace Reefstack.IconFiles;

/// <summary>PNG files of painted pictures: 8-bit RGBA, no filtering, and the reading back of exactly those.</summary>
public static class PngFile
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The PNG file of <paramref name="texture"/>'s pixels.</summary>
    public static byte[] Encode(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var stride = texture.Width * 4;
        // One extra byte per row holds the filter type, and the new array's zeros already mean
        // none. A 16 by 16 picture has a stride of 64 and needs 65 * 16 = 1040 bytes.
        var raw = new byte[(stride + 1) * texture.Height];
        for (var y = 0; y < texture.Height; y++)
        {
            // Each row starts with its filter, none here.
            Buffer.BlockCopy(texture.Pixels, y * stride, raw, (y * (stride + 1)) + 1, stride);
        }

        using var packed = new MemoryStream();
        // Disposing the compressor writes out its last data and checksum, so the packed bytes are
        // complete only after this block.
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            zlib.Write(raw);
        }

        // The last three bytes stay zero: standard compression, standard filtering and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), texture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        using var file = new MemoryStream();
        file.Write(Signature);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>The width, height and RGBA pixels (rows from the top) of a PNG that <see cref="Encode"/> wrote.</summary>
    public static (int Width, int Height, byte[] Pixels) Decode(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        if (png.Length < Signature.Length || !png.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }

        int width = 0, height = 0;
        using var packed = new MemoryStream();
        // Goes on only while a whole length and type, eight bytes, remain.
        for (var at = Signature.Length; at + 8 <= png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[9] != 6)
                {
                    throw new InvalidDataException("not an 8-bit RGBA picture");
                }
            }
            else if (type == "IDAT")
            {
                // PNG allows the compressed stream to be split over several chunks, so they are
                // joined before unpacking.
                packed.Write(data);
            }

            // The 12 covers the four-byte length, type and checksum around the data.
            at += 12 + length;
        }

        packed.Position = 0;
        using var raw = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionMode.Decompress))
        {
            zlib.CopyTo(raw);
        }

        var stride = width * 4;
        var rows = raw.ToArray();
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            if (rows[y * (stride + 1)] != 0)
            {
                throw new InvalidDataException("a filtered row, which this reader leaves to others");
            }

            Buffer.BlockCopy(rows, (y * (stride + 1)) + 1, pixels, y * stride, stride);
        }

        return (width, height, pixels);
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data, which is why
    /// those two are joined first.
    /// </summary>
    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        var typed = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc(typed));
        file.Write(number);
    }

    private static uint Crc(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            // The low byte picks the table entry that stands for eight single-bit steps.
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Each entry is its index after eight steps of the reflected CRC-32 division. For 128, seven
    /// shifts leave 1, and the eighth step gives 0xEDB88320.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
