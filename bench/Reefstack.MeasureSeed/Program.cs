using System.Globalization;
using Reefstack.Engine.Device;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Game.Aquarium;
using Reefstack.Game.State;

namespace Reefstack.MeasureSeed;

/// <summary>
/// Writes a save for bench/measure-idle.sh through the game's own store: "fresh" is a new player who has already
/// seen today's daily reward (so the game opens on the aquarium), "stocked" has every tank at its cap and a level
/// high enough for every tank to be open.
/// </summary>
internal static class Program
{
    private const int StockedLevel = 500;

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[1] is not ("fresh" or "stocked"))
        {
            Console.Error.WriteLine("Usage: Reefstack.MeasureSeed DATA_DIR fresh|stocked");
            return 2;
        }

        var data = args[0];
        if (Directory.Exists(data) && Directory.EnumerateFileSystemEntries(data).Any())
        {
            Console.Error.WriteLine("Reefstack.MeasureSeed: " + data + " is not empty; give a new folder.");
            return 2;
        }

        Directory.CreateDirectory(data);
        var log = new MemoryLog();
        using var store = new FileKeyValueStore(data, log);

        // The day string the game writes when it has offered the daily reward.
        var now = DateTimeOffset.Now;
        store.SetString(KeynameData.keyLastDate, string.Create(CultureInfo.InvariantCulture, $"{now.Year}{now.Month}{now.Day}"));

        if (args[1] == "stocked")
        {
            var config = UpgradeConfigScriptable.Load(new ResourceLibrary(ResourceLibrary.DefaultContentRoot));
            var record = new DataUpgrade { sumSpeed = 1f };
            foreach (var kind in config.animalConfigs)
            {
                record.listStateData.Add(kind.maxCount * 45);
            }

            store.SetString(KeynameData.upgradeData, record.ToJson());
            store.SetInt(KeynameData.gameLevel, StockedLevel);
            store.SetFloat(KeynameData.gameOxi, 1e12f);
        }

        store.Flush();
        if (store.HasUnsavedChanges)
        {
            Console.Error.WriteLine("Reefstack.MeasureSeed: the save did not reach the disk: " + store.LastSaveError);
            return 1;
        }

        return 0;
    }
}
