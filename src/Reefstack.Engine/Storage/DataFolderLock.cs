using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Reefstack.Engine.Storage;

/// <summary>
/// Keeps one running copy of the game per data folder: an exclusive lock held until <see cref="Dispose"/>. On Linux
/// the lock is on the folder itself, so deleting "reefstack.lock" (which then only names the process for a person
/// looking at the folder) does not release it; elsewhere it is on "reefstack.lock", which the OS keeps from being
/// deleted while it is open. The OS drops the lock when the process dies, so a crash never leaves it stale.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "reefstack.lock";

    private readonly Lock gate = new();
    private FileStream? stream;
    private SafeFileHandle? folderHandle;

    private DataFolderLock(string folder, FileStream? stream, SafeFileHandle? folderHandle)
    {
        Folder = folder;
        this.stream = stream;
        this.folderHandle = folderHandle;
    }

    /// <summary>The full path of the locked data folder.</summary>
    public string Folder { get; }

    /// <summary>A line for the log when the marker file could not be written (a link in its place); empty otherwise.</summary>
    public string MarkerProblem { get; private set; } = string.Empty;

    /// <summary>
    /// Takes the lock on <paramref name="folder"/> (created if missing). On failure <paramref name="message"/> is a
    /// player-facing line such as "Reefstack is already running with the data folder …"; on success it is empty.
    /// </summary>
    public static bool TryAcquire(string folder, [NotNullWhen(true)] out DataFolderLock? held, out string message)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var full = Path.GetFullPath(folder);
        var path = Path.Combine(full, FileName);
        try
        {
            Directory.CreateDirectory(full);
            var folderHandle = DataFiles.TryLockFolder(full, out var heldByAnother);
            if (heldByAnother)
            {
                message = $"Reefstack is already running with the data folder {full}.";
                held = null;
                return false;
            }

            if (folderHandle is not null)
            {
                held = new DataFolderLock(full, null, folderHandle);
                held.MarkerProblem = WriteMarker(path);
                message = string.Empty;
                return true;
            }

            if (DataFiles.IsLink(path))
            {
                throw new IOException(path + ": " + DataFiles.LinkRefused + ".");
            }

            // OpenOrCreate, never Create: a refused second copy must not truncate the file it failed to lock.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            WriteProcessId(stream);
            held = new DataFolderLock(full, stream, null);
            message = string.Empty;
            return true;
        }
        catch (IOException ex) when (IsHeldByAnother(ex))
        {
            message = $"Reefstack is already running with the data folder {full}.";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            message = $"Reefstack could not lock its data folder {full}: {ex.Message}";
        }

        held = null;
        return false;
    }

    /// <summary>Releases the lock so another copy of the game may use the folder.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stream?.Dispose();
            stream = null;
            folderHandle?.Dispose();
            folderHandle = null;
        }
    }

    /// <summary>
    /// Makes sure the lock is on the folder that now has the locked folder's name: after the folder was deleted and
    /// made again, the lock on the old one keeps nobody out, so the new one is locked too. True when the lock holds
    /// the folder of that name (at once when it never changed); false, with a line for the log, when the folder is
    /// missing, could not be locked or another copy of the game has locked it since. Where the lock is on the marker
    /// file rather than the folder, the OS keeps the folder from going while it is open, and this is always true.
    /// </summary>
    public bool TryHoldCurrentFolder(out string problem)
    {
        problem = string.Empty;
        lock (gate)
        {
            if (folderHandle is null)
            {
                return stream is not null || Fail("the lock was released", out problem);
            }

            if (DataFiles.IsSameFolder(folderHandle, Folder))
            {
                return true;
            }

            try
            {
                var renewed = DataFiles.TryLockFolder(Folder, out var heldByAnother);
                if (heldByAnother)
                {
                    return Fail($"another copy of Reefstack has locked the data folder {Folder}, made again since this one started", out problem);
                }

                if (renewed is null)
                {
                    return Fail($"the data folder {Folder} could not be locked again", out problem);
                }

                folderHandle.Dispose();
                folderHandle = renewed;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return Fail($"the data folder {Folder} could not be locked again: {ex.Message}", out problem);
            }
        }

        MarkerProblem = WriteMarker(Path.Combine(Folder, FileName));
        return true;
    }

    private static bool Fail(string text, out string problem)
    {
        problem = text;
        return false;
    }

    // The codes .NET reports for a lock another process holds: EWOULDBLOCK on Linux (11) and macOS/BSD (35),
    // and the sharing and lock violations on Windows.
    private static bool IsHeldByAnother(IOException ex) =>
        ex.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    // The marker is a hint only: a link in its place is left alone rather than written through.
    private static string WriteMarker(string path)
    {
        if (DataFiles.IsLink(path))
        {
            return $"The lock marker {path} is a symbolic link; the game never writes through one, so it was left alone (the folder is locked all the same).";
        }

        try
        {
            using var stream = DataFiles.OpenForAppend(path);
            WriteProcessId(stream);
            return string.Empty;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The lock marker {path} could not be written ({e.Message}); the folder is locked all the same.";
        }
    }

    private static void WriteProcessId(FileStream stream)
    {
        // Only a hint for a person looking at the folder; the lock itself is what counts.
        try
        {
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
        }
        catch (IOException)
        {
        }
    }
}
