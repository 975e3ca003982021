using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;
using Reefstack.Game.Reef;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.Reef;

/// <summary>
/// The reef's saved keys and ranges, which let the store tell a save edited by hand from a damaged one: what the
/// game really saves keeps to them, and the damage a flipped bit does to a real save is caught.
/// </summary>
public sealed class SavedKeysTests
{
    public static TheoryData<string, string, string, bool> Values => new()
    {
        // Key, kind ("i", "f" or "s"), value as saved, whether a hand edit may hold it.
        { "gameLevel", "s", "8", true },
        { "gameLevel", "f", "8", true },
        { "gameLevel", "i", "0", false },
        { "keySound", "i", "2", false },
        { "keyQuestCountSpin", "i", "1", true },
        { "keyQuestCountSpin", "i", "2", false },
        { "keynameDataClaimedspin", "i", "3", false },
        { "claimed_online_reward2", "i", "1", true },
        { "claimed_online_reward3", "i", "1", false },
        { "feature_upgrade_level3", "i", "0", false },
        { "feature_lasttime2", "i", "-2147483648", true },
        { "gameOxi", "f", "-1", false },
        { "gameOxi", "i", "40", true },
        { "keyLastDate", "s", "2024111", true },
        { "keyLastDate", "s", "2024-11-01", true },
        { "keyLastDate", "s", "2024-13-01", false },
        { "keyLastDate", "s", "20x4111", false },
        { "upgradeData", "s", "", true },
        { "upgradeData", "s", "{\"sumSpeed\":15,\"listStateData\":[13,1,0]}", true },
        { "upgradeData", "s", "{\"sumSpeef\":15,\"listStateData\":[13,1,0]}", false },
        { "upgradeData", "s", "{\"sumSpeed\":15,\"listStateData\":[13,1,0],\"x\":1}", false },
        { "upgradeData", "s", "{\"sumSpeed\":15,\"listStateData\":[13,-1,0]}", false },
        { "upgradeData", "s", "{\"sumSpeed\":0.5,\"listStateData\":[13,1,0]}", false },
        { "upgradeData", "s", "{\"sumSpeed\":15,\"listStateData\":[13,1,0]", false },
        { "gcmeLevel", "i", "15", false },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_hand_edit_may_hold_what_the_game_could_have_saved(string key, string kind, string value, bool accepted)
    {
        Assert.Equal(accepted, SavedKeys.Rules.TryAccept(key, Parse(kind, value), out _));
    }

    [Fact]
    public void Every_key_and_value_of_ten_minutes_of_play_keeps_to_the_rules()
    {
        var refused = GoldenValues()
            .Where(entry => !SavedKeys.Rules.TryAccept(entry.Key, entry.Value, out var taken) || taken != entry.Value)
            .Select(entry => entry.Key + " = " + entry.Value)
            .ToList();

        Assert.True(refused.Count == 0, "A saved value the rules refuse (a new key needs its row): " + string.Join(", ", refused));
    }

    // Every flip of every bit of a real save of 30 keys, loaded by the store with the reef's rules and the good save
    // as its newest backup. A flip may change a number to another in its range (a hand edit could too), but it
    // never drops or renames a key nor breaks the upgrade record: those load the backup.
    [Fact]
    public void No_single_flipped_bit_of_a_real_save_silently_loses_a_key_or_the_upgrade_record()
    {
        var root = Path.Combine(Path.GetTempPath(), "reefstack-flips-" + Guid.NewGuid().ToString("N"));
        try
        {
            var original = GoldenValues();
            var options = new FileStoreOptions { WriteDelay = TimeSpan.FromHours(1), Keys = SavedKeys.Rules };
            var good = WriteSave(root, original, options);
            var failures = new ConcurrentBag<string>();

            // Each byte's flips load in a folder of their own, so the bytes can be tried side by side.
            Parallel.For(0, good.Length, offset =>
            {
                var folder = Path.Combine(root, "flip-" + offset.ToString(CultureInfo.InvariantCulture));
                for (var bit = 0; bit < 8; bit++)
                {
                    var flipped = good.ToArray();
                    flipped[offset] ^= (byte)(1 << bit);
                    EmptyFolder(folder);
                    File.WriteAllBytes(Path.Combine(folder, "save.json"), flipped);
                    File.WriteAllBytes(Path.Combine(folder, "save.json.bak1"), good);
                    using var store = new FileKeyValueStore(folder, new MemoryLog(), options);
                    var lost = original.Keys.Where(key => !store.HasKey(key)).ToList();
                    if (lost.Count > 0)
                    {
                        failures.Add($"bit {bit} of byte {offset}: {string.Join(", ", lost)} lost");
                    }
                    else if (!DataUpgrade.CouldBeSaved(store.GetString("upgradeData", "?")))
                    {
                        failures.Add($"bit {bit} of byte {offset}: the upgrade record no longer reads");
                    }
                }
            });

            Assert.True(failures.Count == 0, string.Join("; ", failures.Take(10)));
        }
        finally
        {
            if (Directory.Exists(root))
            {
                Directory.Delete(root, recursive: true);
            }
        }
    }

    private static byte[] WriteSave(string root, Dictionary<string, StoredValue> values, FileStoreOptions options)
    {
        using (var store = new FileKeyValueStore(root, new MemoryLog(), options))
        {
            foreach (var (key, value) in values)
            {
                switch (value.Kind)
                {
                    case StoredKind.Int:
                        store.SetInt(key, value.IntValue);
                        break;
                    case StoredKind.Float:
                        store.SetFloat(key, value.FloatValue);
                        break;
                    case StoredKind.Double:
                        store.SetDouble(key, value.DoubleValue);
                        break;
                    default:
                        store.SetString(key, value.StringValue!);
                        break;
                }
            }
        }

        return File.ReadAllBytes(Path.Combine(root, "save.json"));
    }

    private static void EmptyFolder(string root)
    {
        Directory.CreateDirectory(root);
        foreach (var file in Directory.GetFiles(root))
        {
            File.Delete(file);
        }
    }

    private static StoredValue Parse(string kind, string value) => kind switch
    {
        "i" => StoredValue.FromInt(int.Parse(value, CultureInfo.InvariantCulture)),
        "f" => StoredValue.FromFloat(float.Parse(value, CultureInfo.InvariantCulture)),
        "d" => StoredValue.FromDouble(double.Parse(value, CultureInfo.InvariantCulture)),
        _ => StoredValue.FromString(value),
    };

    // The save ten minutes of scripted play leave (the golden record beside the scene tests).
    private static Dictionary<string, StoredValue> GoldenValues([CallerFilePath] string sourceFile = "")
    {
        var path = Path.Combine(Path.GetDirectoryName(sourceFile)!, "..", "Golden", "GoldenPlay.save.txt");
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        foreach (var line in File.ReadAllLines(path))
        {
            var parts = line.Split(' ', 3);
            values[parts[0]] = parts[1] == "s"
                ? StoredValue.FromString(JsonSerializer.Deserialize<string>(parts[2])!)
                : Parse(parts[1], parts[2]);
        }

        return values;
    }
}
