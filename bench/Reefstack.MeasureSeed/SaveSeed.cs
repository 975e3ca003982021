using System.Globalization;
using Reefstack.Engine.Device;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Frame;
using Reefstack.Game.State;

namespace Reefstack.MeasureSeed;

/// <summary>
/// Writes a save through the game's own store: "fresh" is a new player who has already seen today's daily reward
/// (so the game opens on the aquarium), "stocked" has every tank at its cap and a level high enough for every
/// tank to be open.
/// </summary>
internal static class SaveSeed
{
    private const int StockedLevel = 500;

    /// <summary>True for the kinds of save this writes.</summary>
    public static bool IsKind(string kind) => kind is "fresh" or "stocked";

    /// <summary>Writes a <paramref name="kind"/> save into the folder <paramref name="data"/>; false with a reason when it did not reach the disk.</summary>
    public static bool TryWrite(string data, string kind, out string error)
    {
        Directory.CreateDirectory(data);
        var log = new MemoryLog();
        using var store = new FileKeyValueStore(data, log);

        // The day string the game writes when it has offered the daily reward.
        store.SetString(KeynameData.keyLastDate, DateTimeOffset.Now.ToString(Utilities.DayFormat, CultureInfo.InvariantCulture));

        if (kind == "stocked")
        {
            var config = UpgradeConfigScriptable.Load(new ResourceLibrary(ResourceLibrary.DefaultContentRoot));
            var record = new DataUpgrade { sumSpeed = 1f };
            foreach (var tank in config.animalConfigs)
            {
                record.listStateData.Add(tank.maxCount * 45);
            }

            store.SetString(KeynameData.upgradeData, record.ToJson());
            store.SetInt(KeynameData.gameLevel, StockedLevel);
            store.SetDouble(KeynameData.gameOxi, 1e12);
        }

        store.Flush();
        if (store.HasUnsavedChanges)
        {
            error = "the save did not reach the disk: " + store.LastSaveError;
            return false;
        }

        error = string.Empty;
        return true;
    }
}
