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
        var folder = Path.GetDirectoryName(path) ?? ".";
        Directory.CreateDirectory(folder);
        var temporary = path + ".new";
        DataFiles.RemoveStale(temporary);
        try
        {
            using (var file = DataFiles.CreateNew(temporary))
            {
                if (privateFile && !OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(file.SafeFileHandle, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                }

                file.Write(content);
                file.Flush(flushToDisk: true);
            }

            // A rename replaces a link put in the file's place, never what the link points at.
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        DirectorySync.TryFlush(folder);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next replace, which removes it first.
        }
    }
}
