namespace Reefstack.Engine.Storage;

/// <summary>What reading a save document found.</summary>
internal enum SaveFileCheck
{
    /// <summary>Written by the game and unchanged since.</summary>
    Valid,

    /// <summary>Well-formed with every value in range, but its checksum disagrees: someone changed it by hand.</summary>
    Edited,

    /// <summary>Not a save the game can trust: it does not parse, breaks the layout or holds a value out of range.</summary>
    Damaged,
}
