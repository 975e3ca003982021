namespace Reefstack.Engine.Storage;

/// <summary>What came of reading one file in the data folder with <see cref="DataFiles.TryRead"/>.</summary>
public enum DataFileRead
{
    /// <summary>A regular file, read whole within the size cap.</summary>
    Read,

    /// <summary>Nothing by that name.</summary>
    Missing,

    /// <summary>Something that is not a plain file the game may trust: a link, a folder, a device, a pipe, or a file over the cap.</summary>
    NotAFile,

    /// <summary>A regular file the game is not allowed to read (its permissions deny it).</summary>
    Denied,

    /// <summary>The disk reported another error while reading.</summary>
    Failed,
}
