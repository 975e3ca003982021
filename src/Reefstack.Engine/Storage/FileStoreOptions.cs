namespace Reefstack.Engine.Storage;

/// <summary>The file name and timings of a <see cref="FileKeyValueStore"/>; the defaults are the game's.</summary>
public sealed class FileStoreOptions
{
    /// <summary>The save file's name inside the data folder (default "save.json"); a bare name, no folders.</summary>
    public string FileName { get; init; } = "save.json";

    /// <summary>How long the writer gathers changes after the first one before it writes them (default 0.5 seconds).</summary>
    public TimeSpan WriteDelay { get; init; } = TimeSpan.FromSeconds(0.5);

    /// <summary>How long the writer waits after a failed write before it tries again (default 5 seconds).</summary>
    public TimeSpan RetryDelay { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>The shortest time between two backup rotations (default 60 seconds); the first write of a run always rotates.</summary>
    public TimeSpan BackupInterval { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>How many rotating backups are kept beside the save (default 3; 0 keeps none).</summary>
    public int BackupCount { get; init; } = 3;

    /// <summary>
    /// The keys the game saves and what each may hold. A save whose checksum disagrees loads as a hand edit only when
    /// it keeps to them; when null, any key and any value of an edit is taken.
    /// </summary>
    public SavedKeyRules? Keys { get; init; }

    /// <summary>
    /// The lock this copy of the game holds on the data folder, or null. When the folder was deleted and made again
    /// during play, the store locks the new one before it saves there, and saves nothing there while another copy
    /// holds it.
    /// </summary>
    public DataFolderLock? FolderLock { get; init; }

    /// <summary>The file operations the store makes; tests put faults under the store through it.</summary>
    internal IStoreFileSystem FileSystem { get; init; } = StoreFileSystem.Instance;
}
