namespace Reefstack.Engine.Storage;

/// <summary>The store's file operations on the real disk.</summary>
internal sealed class StoreFileSystem : IStoreFileSystem
{
    /// <summary>The one instance; it holds no state.</summary>
    public static readonly StoreFileSystem Instance = new();

    private StoreFileSystem()
    {
    }

    /// <inheritdoc />
    public DataFileRead Read(string path, long maxBytes, out byte[] content, out string problem) =>
        DataFiles.TryRead(path, maxBytes, out content, out problem);

    /// <inheritdoc />
    public bool Exists(string path)
    {
        var entry = new FileInfo(path);
        return entry.Exists || entry.LinkTarget is not null || Directory.Exists(path);
    }

    /// <inheritdoc />
    public bool IsFolder(string path) => Directory.Exists(path) && !DataFiles.IsLink(path);

    /// <inheritdoc />
    public bool IsLink(string path) => DataFiles.IsLink(path);

    /// <inheritdoc />
    public void CreateFolder(string path) => Directory.CreateDirectory(path);

    /// <inheritdoc />
    public void WriteNew(string path, ReadOnlySpan<byte> content)
    {
        DataFiles.RemoveStale(path);
        using var stream = DataFiles.CreateNew(path);
        stream.Write(content);
        stream.Flush(flushToDisk: true);
    }

    /// <inheritdoc />
    public void Move(string from, string to)
    {
        // Only setting a bad save aside ever moves a folder, and then to a fresh name.
        if (IsFolder(from))
        {
            Directory.Move(from, to);
            return;
        }

        File.Move(from, to, overwrite: true);
    }

    /// <inheritdoc />
    public void Delete(string path)
    {
        if (new FileInfo(path).Exists || DataFiles.IsLink(path))
        {
            File.Delete(path);
        }
    }

    /// <inheritdoc />
    public bool FlushFolder(string path) => DirectorySync.TryFlush(path);
}
