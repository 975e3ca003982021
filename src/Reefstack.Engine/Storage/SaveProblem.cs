namespace Reefstack.Engine.Storage;

/// <summary>Why the game's saves are not reaching the disk just now, as far as the store can tell.</summary>
public enum SaveProblem
{
    /// <summary>The last save reached the disk (or nothing needed saving yet).</summary>
    None,

    /// <summary>The disk, or the player's share of it, is full.</summary>
    DiskFull,

    /// <summary>The data folder may not be written to: it is read-only or its permissions deny it.</summary>
    ReadOnly,

    /// <summary>Something that is not a save file, such as a folder or a link, stands in the save file's place.</summary>
    Blocked,

    /// <summary>The disk reported some other error.</summary>
    Failed,
}
