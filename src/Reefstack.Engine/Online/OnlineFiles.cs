using Reefstack.Engine.Storage;

namespace Reefstack.Engine.Online;

/// <summary>
/// The small files the online services keep in the data folder (the installation token, the cached configuration,
/// the messages already seen, the upload position): read with a size cap and only when regular, and replaced whole
/// through a fresh temporary file renamed over the old one, so a crash leaves the old file or the new one and
/// nothing is ever written through a link.
/// </summary>
internal static class OnlineFiles
{
    /// <summary>The cap on every small file read, in bytes.</summary>
    public const int MaxSmallFileBytes = 256 * 1024;

    /// <summary>The file's bytes, or null when it is missing; <paramref name="problem"/> is set when it exists but cannot be trusted.</summary>
    public static byte[]? TryRead(string path, out string problem)
    {
        var result = DataFiles.TryRead(path, MaxSmallFileBytes, out var content, out problem);
        if (result == DataFileRead.Missing)
        {
            problem = string.Empty;
            return null;
        }

        return result == DataFileRead.Read ? content : null;
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="content"/>, flushed to disk. With
    /// <paramref name="privateFile"/> the file is readable by the player's account only. Throws the disk's error.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> content, bool privateFile = false)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path) ?? ".");
        DataFiles.Replace(path, path + ".new", content, privateFile);
    }
}
