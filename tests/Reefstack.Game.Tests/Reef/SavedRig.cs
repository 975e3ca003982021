using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.Reef;

/// <summary>A saved game over a store of its own, for the reef's rules without a scene.</summary>
internal static class SavedRig
{
    /// <summary>A fresh saved game; <paramref name="store"/> is the store under it.</summary>
    public static SavedGame Fresh(out MemoryKeyValueStore store)
    {
        store = new MemoryKeyValueStore();
        return new SavedGame(store, new MemoryLog());
    }

    /// <summary>A fresh saved game.</summary>
    public static SavedGame Fresh() => Fresh(out _);
}
