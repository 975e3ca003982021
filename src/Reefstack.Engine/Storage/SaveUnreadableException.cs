namespace Reefstack.Engine.Storage;

/// <summary>
/// Thrown when the save file exists but the game may not read it (its permissions deny it). That is not damage:
/// the store touches nothing, and the game stops with this message rather than start over an empty save.
/// </summary>
public sealed class SaveUnreadableException : IOException
{
    /// <summary>Describes the save at <paramref name="path"/> that could not be read, and why.</summary>
    public SaveUnreadableException(string path, string reason)
        : base($"Reefstack cannot read its save file {path}: {reason}. Nothing was changed; allow your user to read the file and start the game again.")
    {
        FilePath = path;
    }

    /// <summary>The full path of the save file that could not be read.</summary>
    public string FilePath { get; }
}
