using System.Globalization;
using System.Text;
using Reefstack.Engine.Hosting;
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
    /// Loads the saved record for <paramref name="configuredKindCount"/> tank kinds: the fresh record when none is
    /// saved, then extended so every kind has an entry (1 for the first tank, 0 for the others).
    /// A record that does not parse is replaced by the fresh one; one with impossible values (a missing list,
    /// negative levels, a speed below 1 or not finite) keeps its levels, with negative levels read as 0 and the
    /// speed read as 1. Either way the saved text is kept under <see cref="corruptKey"/> and one error is logged.
    /// </summary>
    public static DataUpgrade Load(int configuredKindCount)
    {
        var record = new DataUpgrade();
        var text = GameData.upgradeData;
        if (text.Length > 0)
        {
            if (JsonRecords.TryFromJson<DataUpgrade>(text, out var saved, out var error))
            {
                record = saved;
                var repairs = record.Repair();
                if (repairs is not null)
                {
                    KeepDamaged(text, "impossible values: " + repairs + "; kept the levels and repaired them");
                }
            }
            else
            {
                KeepDamaged(text, error + "; started from a fresh record");
            }
        }

        for (var i = record.listStateData.Count; i < configuredKindCount; i++)
        {
            record.listStateData.Add(i == 0 ? 1 : 0);
        }

        return record;
    }

    /// <summary>
    /// The record as JSON text without whitespace. A speed that is not finite is written as the largest float
    /// when it overflowed and as 1 when it is NaN, so a save never fails.
    /// </summary>
    public string ToJson()
    {
        if (float.IsFinite(sumSpeed) && listStateData is not null)
        {
            return JsonRecords.ToJson(this);
        }

        var written = new DataUpgrade
        {
            sumSpeed = float.IsPositiveInfinity(sumSpeed) ? float.MaxValue : float.IsFinite(sumSpeed) ? sumSpeed : 1f,
            listStateData = listStateData ?? new List<int>(),
        };
        return JsonRecords.ToJson(written);
    }

    /// <summary>Writes the record under "upgradeData".</summary>
    public void Save() => GameData.upgradeData = ToJson();

    private static void KeepDamaged(string text, string what)
    {
        Platform.Store.SetString(corruptKey, text);
        Platform.Log.Error("The saved fish upgrade record was damaged (" + what + "); its text is kept under \"" + corruptKey + "\".");
    }

    private string? Repair()
    {
        StringBuilder? repairs = null;
        if (listStateData is null)
        {
            listStateData = new List<int>();
            Note(ref repairs, "no level list");
        }

        for (var i = 0; i < listStateData.Count; i++)
        {
            if (listStateData[i] < 0)
            {
                Note(ref repairs, string.Create(CultureInfo.InvariantCulture, $"tank {i} at {listStateData[i]} levels"));
                listStateData[i] = 0;
            }
        }

        // Every record starts at 1 and only grows, so a lower or non-finite speed is damage, not progress.
        if (!float.IsFinite(sumSpeed) || sumSpeed < 1f)
        {
            Note(ref repairs, string.Create(CultureInfo.InvariantCulture, $"speed {sumSpeed}"));
            sumSpeed = 1f;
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
