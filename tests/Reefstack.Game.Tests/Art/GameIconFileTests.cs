/*
 * Compares the icon files on disk with the ones IconSet.Make builds in memory, and checks that a
 * painted icon survives encoding and decoding. Both sides of the comparison pass through Describe,
 * which turns a file into short text according to its extension and relies on Picture for the
 * images inside. One test goes from the made names to the disk and another from the disk to the
 * made names, so together they require the same set of files.
 */
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using Reefstack.IconFiles;

namespace Reefstack.Game.Tests.Art;

/// <summary>
/// The icon files in packaging/icons are what the game paints today: after a change to the icon,
/// `dotnet run --project tools/Reefstack.IconFiles` writes them again. Pictures are compared pixel by pixel, so a
/// different compressor in a later runtime does not count as a change.
/// </summary>
public sealed class GameIconFileTests
{
    /// <summary>
    /// Painted on first use and then shared by the tests, which only read it.
    /// </summary>
    private static readonly Lazy<SortedDictionary<string, byte[]>> Made = new(IconSet.Make);

    public static TheoryData<string> Files => new(IconSet.Make().Keys);

    [Theory]
    [MemberData(nameof(Files))]
    public void The_committed_file_is_what_the_game_paints(string name)
    {
        var path = Path.Combine(IconFolder(), name);
        Assert.True(File.Exists(path), name + " is missing; run tools/Reefstack.IconFiles to write it.");

        Assert.Equal(Describe(name, Made.Value[name]), Describe(name, File.ReadAllBytes(path)));
    }

    [Fact]
    public void No_file_lies_there_that_the_tool_does_not_make()
    {
        var root = IconFolder();
        // Subfolders are searched too, and separators become '/' so that the relative path has the
        // same form as the set's keys on Windows as elsewhere.
        var stray = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(f => !Made.Value.ContainsKey(f))
            .ToList();

        Assert.Empty(stray);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(512)]
    public void A_picture_is_its_size_and_reads_back_as_painted(int size)
    {
        var painted = Reefstack.Game.Art.GameIcon.Paint(size);
        var (width, height, pixels) = PngFile.Decode(PngFile.Encode(painted));

        Assert.Equal((size, size), (width, height));
        Assert.Equal(painted.Pixels, pixels);
        // The corner must be fully transparent and the centre fully opaque, for size 16 the pixels
        // (0, 0) and (8, 8).
        Assert.Equal(0, painted.GetPixel(0, 0).A);
        Assert.Equal(255, painted.GetPixel(size / 2, size / 2).A);
    }

    // A file as what it shows: each picture's size and pixels, in the order the file keeps them.
    private static string Describe(string name, byte[] bytes)
    {
        if (name.EndsWith(".png", StringComparison.Ordinal))
        {
            return Picture(bytes);
        }

        var text = new StringBuilder();
        if (name.EndsWith(".ico", StringComparison.Ordinal))
        {
            // An .ico file starts with a 6-byte header holding the picture count at byte 4,
            // followed by 16-byte entries, so entry 1 starts at byte 22. An entry keeps its
            // picture's length at byte 8 and its offset from the start of the file at byte 12.
            var count = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(4));
            for (var i = 0; i < count; i++)
            {
                var entry = bytes.AsSpan(6 + (16 * i));
                var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
                var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
                // The entry's size bytes are printed raw. The format writes 256 as 0, so such a
                // picture reads "0x0" here, followed by its true size from the decoded PNG.
                text.Append(entry[0]).Append('x').Append(entry[1]).Append(' ').Append(Picture(bytes.AsSpan(offset, length).ToArray())).Append('\n');
            }

            return text.ToString();
        }

        if (name.EndsWith(".icns", StringComparison.Ordinal))
        {
            // An .icns file is big-endian and states its whole length at byte 4; a wrong value
            // fails here before the blocks are walked.
            Assert.Equal(bytes.Length, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(4)));
            for (var at = 8; at < bytes.Length;)
            {
                // A block's length includes its own 8 bytes of tag and length, so the picture
                // takes length - 8 bytes and the next block starts at + length. A length below 8
                // makes AsSpan throw, so the loop cannot stand still.
                var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at + 4));
                text.Append(Encoding.ASCII.GetString(bytes, at, 4)).Append(' ').Append(Picture(bytes.AsSpan(at + 8, length - 8).ToArray())).Append('\n');
                at += length;
            }

            return text.ToString();
        }

        // Other files are compared as text, so a changed line ending counts as a difference.
        return Encoding.UTF8.GetString(bytes);
    }

    /// <summary>
    /// The hash covers the decoded pixels, not the compressed bytes, and keeps a failure message to
    /// one short line per picture.
    /// </summary>
    private static string Picture(byte[] png)
    {
        var (width, height, pixels) = PngFile.Decode(png);
        return width + "x" + height + " " + Convert.ToHexString(SHA256.HashData(pixels));
    }

    /// <summary>
    /// Three steps up from this source file's folder lead to the repository root, so moving the
    /// file to another depth breaks the path.
    /// </summary>
    private static string IconFolder([CallerFilePath] string source = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", "..", "..", "packaging", "icons"));
}
