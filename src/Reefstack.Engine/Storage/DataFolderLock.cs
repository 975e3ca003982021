using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Reefstack.Engine.Storage;

/// <summary>
/// Keeps one running copy of the game per data folder: an exclusive lock on "reefstack.lock" in the folder, held
/// open until <see cref="Dispose"/>. The OS drops the lock when the process dies, so a crash never leaves it stale.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "reefstack.lock";

    private FileStream? stream;

    private DataFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        this.stream = stream;
    }

    /// <summary>The full path of the locked data folder.</summary>
    public string Folder { get; }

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

            // OpenOrCreate, never Create: a refused second copy must not truncate the file it failed to lock.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            WriteProcessId(stream);
            held = new DataFolderLock(full, stream);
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
        stream?.Dispose();
        stream = null;
    }

    // The codes .NET reports for a lock another process holds: EWOULDBLOCK on Linux (11) and macOS/BSD (35),
    // and the sharing and lock violations on Windows.
    private static bool IsHeldByAnother(IOException ex) =>
        ex.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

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
