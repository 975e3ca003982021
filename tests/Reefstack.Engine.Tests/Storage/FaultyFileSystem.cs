using Reefstack.Engine.Storage;

namespace Reefstack.Engine.Tests.Storage;

/// <summary>
/// The real store file system with faults put in on purpose: a full disk, a read-only folder, a save the game may
/// not read. Tests run as root, where permissions do not bite, so the errors are the ones the kernel would give.
/// </summary>
internal sealed class FaultyFileSystem : IStoreFileSystem
{
    private readonly IStoreFileSystem real = StoreFileSystem.Instance;
    private readonly object gate = new();
    private Func<Exception>? writeFault;
    private string? deniedRead;
    private int writes;

    /// <summary>New files written so far, failed ones included.</summary>
    public int Writes
    {
        get
        {
            lock (gate)
            {
                return writes;
            }
        }
    }

    /// <summary>Every write from now on fails as on a full disk ("No space left on device", error 28).</summary>
    public void FillDisk() => FailWrites(() => new IOException("No space left on device", 28));

    /// <summary>Every write from now on fails as on a folder mounted read-only (error 30).</summary>
    public void MakeReadOnly() => FailWrites(() => new IOException("Read-only file system", 30));

    /// <summary>Every write from now on fails as when the folder's permissions deny writing.</summary>
    public void DenyWriting() => FailWrites(() => new UnauthorizedAccessException("Access to the path is denied."));

    /// <summary>Writes work again.</summary>
    public void Heal() => FailWrites(null);

    /// <summary>Reading the file at <paramref name="path"/> is refused as its permissions would refuse it.</summary>
    public void DenyReading(string path)
    {
        lock (gate)
        {
            deniedRead = path;
        }
    }

    public DataFileRead Read(string path, long maxBytes, out byte[] content, out string problem)
    {
        lock (gate)
        {
            if (path == deniedRead)
            {
                content = [];
                problem = "reading it is not allowed (permission denied)";
                return DataFileRead.Denied;
            }
        }

        return real.Read(path, maxBytes, out content, out problem);
    }

    public bool Exists(string path) => real.Exists(path);

    public bool IsFolder(string path) => real.IsFolder(path);

    public bool IsLink(string path) => real.IsLink(path);

    public void CreateFolder(string path) => real.CreateFolder(path);

    public void WriteNew(string path, ReadOnlySpan<byte> content)
    {
        Func<Exception>? fault;
        lock (gate)
        {
            writes++;
            fault = writeFault;
        }

        if (fault is not null)
        {
            throw fault();
        }

        real.WriteNew(path, content);
    }

    public void Move(string from, string to) => real.Move(from, to);

    public void Delete(string path) => real.Delete(path);

    public bool FlushFolder(string path) => real.FlushFolder(path);

    private void FailWrites(Func<Exception>? fault)
    {
        lock (gate)
        {
            writeFault = fault;
        }
    }
}
