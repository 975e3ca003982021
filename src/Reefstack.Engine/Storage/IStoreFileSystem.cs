namespace Reefstack.Engine.Storage;

/// <summary>
/// The few file operations the store makes, so tests can put a full disk or other faults under the real store.
/// Every call may throw the IO error the disk reports.
/// </summary>
internal interface IStoreFileSystem
{
    /// <summary>Reads a regular file whole within a cap, never through a link (see <see cref="DataFiles.TryRead"/>).</summary>
    DataFileRead Read(string path, long maxBytes, out byte[] content, out string problem);

    /// <summary>True when anything has the name: a file, a folder, a link (a dangling one too) or another entry.</summary>
    bool Exists(string path);

    /// <summary>True when the name is a folder (not a link to one).</summary>
    bool IsFolder(string path);

    /// <summary>True when the name is a symbolic link.</summary>
    bool IsLink(string path);

    /// <summary>Creates the folder and any missing parents.</summary>
    void CreateFolder(string path);

    /// <summary>Removes what has the name (a link itself, never its target), then creates it exclusively as a new file with <paramref name="content"/>, flushed to disk.</summary>
    void WriteNew(string path, ReadOnlySpan<byte> content);

    /// <summary>Renames the file, link or folder <paramref name="from"/> to <paramref name="to"/>, replacing a file of that name.</summary>
    void Move(string from, string to);

    /// <summary>Removes the file or link of that name if there is one.</summary>
    void Delete(string path);

    /// <summary>Makes the renames inside the folder durable; false when the platform cannot.</summary>
    bool FlushFolder(string path);
}
