using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Game.Aquarium;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.Scenes;

/// <summary>A save of a well-stocked aquarium: every tank open and at its cap, with a few pearls held when asked.</summary>
internal static class StockedSave
{
    public static MemoryKeyValueStore Create(int pearls = 0)
    {
        var store = new MemoryKeyValueStore();
        var config = UpgradeConfigScriptable.Load(new ResourceLibrary(ResourceLibrary.DefaultContentRoot));
        var record = new DataUpgrade { sumSpeed = 1f };
        foreach (var kind in config.animalConfigs)
        {
            record.listStateData.Add(kind.maxCount * 45);
        }

        store.SetString(KeynameData.upgradeData, record.ToJson());
        store.SetInt(KeynameData.gameLevel, 500);
        if (pearls > 0)
        {
            store.SetInt(KeynameData.pearls, pearls);
        }

        return store;
    }
}
