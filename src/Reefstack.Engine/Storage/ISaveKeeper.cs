namespace Reefstack.Engine.Storage;

/// <summary>
/// The copies of the save a store keeps beside it, and the whole-save operations a restore, an import or an export
/// need. Copies are named by a short lower-case name ("bak1", "reserve", "play-5m"); a file store keeps each as
/// its own file beside the save, written whole and never through a link.
/// </summary>
public interface ISaveKeeper
{
    /// <summary>The folder where the save lives, or null when the store keeps nothing on disk.</summary>
    string? Folder { get; }

    /// <summary>The names of the rotating backups the store keeps on its own, newest first.</summary>
    IReadOnlyList<string> RotatingCopies { get; }

    /// <summary>Every value held now, in ordinal order of the keys.</summary>
    KeyValuePair<string, StoredValue>[] Snapshot();

    /// <summary>
    /// Replaces every value with <paramref name="values"/> as one change: a save on disk holds all of the old values
    /// or all of the new ones, never a mix.
    /// </summary>
    void ReplaceAll(IReadOnlyCollection<KeyValuePair<string, StoredValue>> values);

    /// <summary>When the copy <paramref name="name"/> was written, or null when there is none.</summary>
    DateTimeOffset? CopyWritten(string name);

    /// <summary>
    /// Reads the copy <paramref name="name"/> into <paramref name="values"/>. False, with a few words for the player in
    /// <paramref name="problem"/>, when there is none or it is not a save the game can trust.
    /// </summary>
    bool TryReadCopy(string name, out Dictionary<string, StoredValue> values, out string problem);

    /// <summary>
    /// Keeps the values held now as the copy <paramref name="name"/>, on disk and whole before it returns. False with
    /// the reason when it could not be written; the copy of that name kept before is then left as it was.
    /// </summary>
    bool TryKeepCopy(string name, out string problem);

    /// <summary>
    /// Keeps the values held now as the copy <paramref name="name"/>, written in the background within a moment (the
    /// frame never waits for the disk). A failure is logged.
    /// </summary>
    void KeepCopySoon(string name);
}
