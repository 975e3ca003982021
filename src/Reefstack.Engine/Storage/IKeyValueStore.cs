namespace Reefstack.Engine.Storage;

/// <summary>
/// The persistent key-value store: string keys holding one 32-bit int, 32-bit float, 64-bit float
/// or string each.
/// Reads and writes are in memory and never wait for the disk; the store persists changes in the background.
/// A key read with another kind than it holds reads as the caller's absent value.
/// </summary>
public interface IKeyValueStore
{
    /// <summary>True when the key holds a value of any kind.</summary>
    bool HasKey(string key);

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="absent"/> when missing or of another kind.</summary>
    int GetInt(string key, int absent = 0);

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="absent"/> when missing or of another kind.</summary>
    float GetFloat(string key, float absent = 0f);

    /// <summary>The double stored under <paramref name="key"/>, or <paramref name="absent"/> when missing or of another kind.</summary>
    double GetDouble(string key, double absent = 0d);

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="absent"/> when missing or of another kind.</summary>
    string GetString(string key, string absent = "");

    /// <summary>Stores an int under <paramref name="key"/>, replacing any value of any kind.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float under <paramref name="key"/>; NaN and infinities are made finite before they are kept.</summary>
    void SetFloat(string key, float value);

    /// <summary>Stores a double under <paramref name="key"/>; NaN and infinities are made finite before they are kept.</summary>
    void SetDouble(string key, double value);

    /// <summary>Stores a string under <paramref name="key"/>, replacing any value of any kind.</summary>
    void SetString(string key, string value);

    /// <summary>
    /// Makes the writes of <paramref name="change"/> one change: a save on disk holds all of them or none, so a
    /// price and what it bought are never torn apart by a crash. <paramref name="change"/> runs at once on the
    /// caller's thread, may nest, and must not flush.
    /// </summary>
    void Together(Action change)
    {
        ArgumentNullException.ThrowIfNull(change);
        change();
    }

    /// <summary>Writes every pending change to durable storage now and returns when it is there (or the write failed and was logged).</summary>
    void Flush();

    /// <summary>
    /// Why saves are failing just now, or <see cref="SaveProblem.None"/> while they reach the disk. Cheap to read
    /// every frame; a store that keeps nothing on disk never has a problem.
    /// </summary>
    SaveProblem SaveProblem => SaveProblem.None;
}
