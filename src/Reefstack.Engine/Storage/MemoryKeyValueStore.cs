using System.Runtime.InteropServices;

namespace Reefstack.Engine.Storage;

/// <summary>A key-value store that lives in memory only; the base of the file store and the store of headless tests.</summary>
public class MemoryKeyValueStore : IKeyValueStore, ISaveKeeper
{
    private readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);

    // The copies kept in memory, by name, with when each was taken.
    private readonly Dictionary<string, (KeyValuePair<string, StoredValue>[] Values, DateTimeOffset Written)> copies = new(StringComparer.Ordinal);

    /// <summary>Guards <see cref="Values"/>; subclasses that persist from another thread take it too.</summary>
    protected object Gate { get; } = new();

    /// <summary>The values held now. Callers hold <see cref="Gate"/> while they read or change it.</summary>
    protected Dictionary<string, StoredValue> Values => values;

    /// <inheritdoc />
    public bool HasKey(string key)
    {
        lock (Gate)
        {
            return values.ContainsKey(key);
        }
    }

    /// <inheritdoc />
    public int GetInt(string key, int absent = 0)
    {
        lock (Gate)
        {
            return values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? v.IntValue : absent;
        }
    }

    /// <inheritdoc />
    public float GetFloat(string key, float absent = 0f)
    {
        lock (Gate)
        {
            return values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? v.FloatValue : absent;
        }
    }

    /// <inheritdoc />
    public double GetDouble(string key, double absent = 0d)
    {
        lock (Gate)
        {
            return values.TryGetValue(key, out var v) && v.Kind == StoredKind.Double ? v.DoubleValue : absent;
        }
    }

    /// <inheritdoc />
    public string GetString(string key, string absent = "")
    {
        lock (Gate)
        {
            return values.TryGetValue(key, out var v) && v.Kind == StoredKind.String ? v.StringValue! : absent;
        }
    }

    /// <inheritdoc />
    public void SetInt(string key, int value) => Set(key, StoredValue.FromInt(value));

    /// <inheritdoc />
    public void SetFloat(string key, float value) => Set(key, StoredValue.FromFloat(value));

    /// <inheritdoc />
    public void SetDouble(string key, double value) => Set(key, StoredValue.FromDouble(value));

    /// <inheritdoc />
    public void SetString(string key, string value) => Set(key, StoredValue.FromString(value ?? string.Empty));

    /// <inheritdoc />
    public void Together(Action change)
    {
        ArgumentNullException.ThrowIfNull(change);

        // A persisting store copies its values under the gate, so holding it here keeps every copy whole.
        lock (Gate)
        {
            change();
        }
    }

    /// <inheritdoc />
    public virtual void Flush()
    {
    }

    /// <inheritdoc />
    public virtual SaveProblem SaveProblem => SaveProblem.None;

    /// <inheritdoc />
    public virtual string? Folder => null;

    /// <inheritdoc />
    public virtual IReadOnlyList<string> RotatingCopies => [];

    /// <inheritdoc />
    public KeyValuePair<string, StoredValue>[] Snapshot()
    {
        KeyValuePair<string, StoredValue>[] all;
        lock (Gate)
        {
            all = [.. values];
        }

        Array.Sort(all, static (x, y) => string.CompareOrdinal(x.Key, y.Key));
        return all;
    }

    /// <inheritdoc />
    public void ReplaceAll(IReadOnlyCollection<KeyValuePair<string, StoredValue>> replacement)
    {
        ArgumentNullException.ThrowIfNull(replacement);
        lock (Gate)
        {
            values.Clear();
            foreach (var (key, value) in replacement)
            {
                ArgumentNullException.ThrowIfNull(key);
                values[key] = value.Kind switch
                {
                    StoredKind.Float => StoredValue.FromFloat(value.FloatValue),
                    StoredKind.Double => StoredValue.FromDouble(value.DoubleValue),
                    StoredKind.String => StoredValue.FromString(value.StringValue ?? string.Empty),
                    _ => value,
                };
            }

            OnChanged();
        }
    }

    /// <inheritdoc />
    public virtual DateTimeOffset? CopyWritten(string name)
    {
        SaveCopyNames.Check(name);
        lock (Gate)
        {
            return copies.TryGetValue(name, out var copy) ? copy.Written : null;
        }
    }

    /// <inheritdoc />
    public virtual bool TryReadCopy(string name, out Dictionary<string, StoredValue> read, out string problem)
    {
        SaveCopyNames.Check(name);
        read = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        problem = string.Empty;
        lock (Gate)
        {
            if (!copies.TryGetValue(name, out var copy))
            {
                problem = "there is no such copy";
                return false;
            }

            foreach (var (key, value) in copy.Values)
            {
                read[key] = value;
            }
        }

        return true;
    }

    /// <inheritdoc />
    public virtual bool TryKeepCopy(string name, out string problem)
    {
        SaveCopyNames.Check(name);
        var all = Snapshot();
        lock (Gate)
        {
            copies[name] = (all, DateTimeOffset.UtcNow);
        }

        problem = string.Empty;
        return true;
    }

    /// <inheritdoc />
    public virtual void KeepCopySoon(string name) => TryKeepCopy(name, out _);

    /// <summary>The save document of the values held now, byte for byte what the file store writes for them.</summary>
    public byte[] ToSaveDocument()
    {
        var document = new System.Buffers.ArrayBufferWriter<byte>();
        SaveFileFormat.Write(document, Snapshot());
        return document.WrittenSpan.ToArray();
    }

    /// <summary>Every value held now, each written out as its kind and value, for telling two saves apart.</summary>
    internal Dictionary<string, string> Entries()
    {
        lock (Gate)
        {
            return values.ToDictionary(
                entry => entry.Key,
                entry => entry.Value.Kind switch
                {
                    StoredKind.Int => entry.Value.IntValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    StoredKind.Float => entry.Value.FloatValue.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
                    StoredKind.Double => entry.Value.DoubleValue.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
                    _ => "\"" + entry.Value.StringValue + "\"",
                },
                StringComparer.Ordinal);
        }
    }

    /// <summary>Replaces every value with those of the save document <paramref name="document"/>; false with the reason, and nothing changed, when it is not a whole save.</summary>
    public bool TryLoadSaveDocument(ReadOnlySpan<byte> document, out string problem)
    {
        var read = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        if (!SaveFileFormat.TryRead(document, read, out problem))
        {
            return false;
        }

        ReplaceAll(read);
        return true;
    }

    /// <summary>
    /// Called after every change that alters a value, with <see cref="Gate"/> held; a persisting store schedules its write here.
    /// It runs on the caller's thread, so it must be quick and must not touch the disk.
    /// </summary>
    protected virtual void OnChanged()
    {
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out var existed);
            if (existed && slot.Equals(value))
            {
                // The same value again (the wallet re-saving an unchanged balance) is not a change and costs no write.
                return;
            }

            slot = value;
            OnChanged();
        }
    }
}
