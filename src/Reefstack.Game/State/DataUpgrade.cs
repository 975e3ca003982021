using System.Globalization;
using System.Text;
using System.Text.Json;
using Reefstack.Engine.Storage;

namespace Reefstack.Game.State;

/// <summary>
/// The fish upgrade record: the production speed bought so far and the fish levels bought in each tank.
/// Saved whole under "upgradeData" as JSON, e.g. {"sumSpeed":1,"listStateData":[1,0,0,0]}.
/// </summary>
public sealed class DataUpgrade
{
    /// <summary>The key under which a damaged record's text is kept when it is replaced.</summary>
    public const string corruptKey = KeynameData.upgradeData + "_corrupt";

    /// <summary>Production speed bought so far: 1.0 plus the kind's speed for every fish level bought.</summary>
    public float sumSpeed = 1.0f;

    /// <summary>Fish levels bought per tank, indexed by the tank's state index.</summary>
    public List<int> listStateData = new();

    /// <summary>
    /// Loads the record saved in <paramref name="saved"/> for the configured tank kinds, one entry of
    /// <paramref name="levelCaps"/> (the most levels a tank of that kind holds) and of <paramref name="speedDefaults"/>
    /// (its speed per level) per kind: the fresh record when none is saved, then extended so every kind has an entry
    /// (1 for the first tank, 0 for the others). A record that does not parse is replaced by the fresh one. One with
    /// impossible values keeps what it can: a negative level reads as 0, a level above its kind's cap as the cap, a
    /// missing list as an empty one, and a speed below 1 or not finite is worked out again from the levels. Either
    /// way the saved text is kept under <see cref="corruptKey"/> in the same store and one error is logged.
    /// </summary>
    public static DataUpgrade Load(SavedGame saved, ReadOnlySpan<int> levelCaps, ReadOnlySpan<int> speedDefaults)
    {
        ArgumentNullException.ThrowIfNull(saved);
        if (speedDefaults.Length != levelCaps.Length)
        {
            throw new ArgumentException("Every tank kind needs a level cap and a speed.", nameof(speedDefaults));
        }

        var record = new DataUpgrade();
        var text = saved.upgradeData;
        if (text.Length > 0)
        {
            if (JsonRecords.TryFromJson(text, StateRecords.Default.DataUpgrade, out var parsed, out var error))
            {
                record = parsed;
                var repairs = record.Repair(levelCaps, speedDefaults);
                if (repairs is not null)
                {
                    KeepDamaged(saved, text, "impossible values: " + repairs + "; kept the levels and repaired them");
                }
            }
            else
            {
                KeepDamaged(saved, text, error + "; started from a fresh record");
            }
        }

        for (var i = record.listStateData.Count; i < levelCaps.Length; i++)
        {
            record.listStateData.Add(i == 0 ? 1 : 0);
        }

        return record;
    }

    /// <summary>
    /// True when <paramref name="text"/> is a record the game could have saved: empty (none yet), or one that parses
    /// with a level list, no negative level and a finite speed of at least 1.
    /// </summary>
    public static bool CouldBeSaved(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0)
        {
            return true;
        }

        // Both members by their exact names: the reader would pass over a misspelt one and start it fresh.
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || root.EnumerateObject().Count() != 2
                || !root.TryGetProperty(nameof(sumSpeed), out var speed)
                || !root.TryGetProperty(nameof(listStateData), out var levels)
                || speed.ValueKind != JsonValueKind.Number
                || !speed.TryGetSingle(out var value)
                || !float.IsFinite(value)
                || value < 1f
                || levels.ValueKind != JsonValueKind.Array)
            {
                return false;
            }

            foreach (var level in levels.EnumerateArray())
            {
                if (level.ValueKind != JsonValueKind.Number || !level.TryGetInt32(out var bought) || bought < 0)
                {
                    return false;
                }
            }

            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// The production speed a record reaches by buying <paramref name="levels"/>: 1 plus the kind's speed for
    /// every level bought. The first level of the first tank comes with a new game, so it adds nothing.
    /// Entries past the configured kinds have no speed and add nothing either.
    /// </summary>
    public static float SpeedOfLevels(IReadOnlyList<int> levels, ReadOnlySpan<int> speedDefaults)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var speed = 1.0;
        for (var i = 0; i < levels.Count && i < speedDefaults.Length; i++)
        {
            var bought = i == 0 ? levels[i] - 1 : levels[i];
            if (bought > 0)
            {
                speed += (double)bought * speedDefaults[i];
            }
        }

        return speed >= float.MaxValue ? float.MaxValue : (float)speed;
    }

    /// <summary>
    /// The record as JSON text without whitespace. A speed that is not finite is written as the largest float
    /// when it overflowed and as 1 when it is NaN, so a save never fails.
    /// </summary>
    public string ToJson()
    {
        if (float.IsFinite(sumSpeed) && listStateData is not null)
        {
            return JsonRecords.ToJson(this, StateRecords.Default.DataUpgrade);
        }

        var written = new DataUpgrade
        {
            sumSpeed = float.IsPositiveInfinity(sumSpeed) ? float.MaxValue : float.IsFinite(sumSpeed) ? sumSpeed : 1f,
            listStateData = listStateData ?? new List<int>(),
        };
        return JsonRecords.ToJson(written, StateRecords.Default.DataUpgrade);
    }

    /// <summary>Writes the record under "upgradeData" in <paramref name="saved"/>.</summary>
    public void Save(SavedGame saved)
    {
        ArgumentNullException.ThrowIfNull(saved);
        saved.upgradeData = ToJson();
    }

    private static void KeepDamaged(SavedGame saved, string text, string what)
    {
        saved.Store.SetString(corruptKey, text);
        saved.Log.Error("The saved fish upgrade record was damaged (" + what + "); its text is kept under \"" + corruptKey + "\".");
    }

    private string? Repair(ReadOnlySpan<int> levelCaps, ReadOnlySpan<int> speedDefaults)
    {
        StringBuilder? repairs = null;
        if (listStateData is null)
        {
            listStateData = new List<int>();
            Note(ref repairs, "no level list");
        }

        for (var i = 0; i < listStateData.Count; i++)
        {
            var level = listStateData[i];
            if (level < 0)
            {
                Note(ref repairs, string.Create(CultureInfo.InvariantCulture, $"tank {i} at {level} levels"));
                listStateData[i] = 0;
            }
            else if (i < levelCaps.Length && level > Math.Max(levelCaps[i], 0))
            {
                // A damaged file, or design data that lowered the kind's fish count: either way the tank holds
                // no more fish than its kind allows, and a huge level never tries to create them all.
                var cap = Math.Max(levelCaps[i], 0);
                Note(ref repairs, string.Create(CultureInfo.InvariantCulture, $"tank {i} at {level} levels, above its cap of {cap}"));
                listStateData[i] = cap;
            }
        }

        // Every record starts at 1 and only grows, so a lower or non-finite speed is damage, not progress; the
        // levels still tell what was bought.
        if (!float.IsFinite(sumSpeed) || sumSpeed < 1f)
        {
            var worked = SpeedOfLevels(listStateData, speedDefaults);
            Note(ref repairs, string.Create(CultureInfo.InvariantCulture, $"speed {sumSpeed}, worked out again as {worked}"));
            sumSpeed = worked;
        }

        return repairs?.ToString();
    }

    private static void Note(ref StringBuilder? repairs, string what)
    {
        repairs ??= new StringBuilder();
        if (repairs.Length > 0)
        {
            repairs.Append(", ");
        }

        repairs.Append(what);
    }
}
