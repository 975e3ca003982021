using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;
using Reefstack.Game.State;

namespace Reefstack.Game.Reef;

/// <summary>What a player compares between two saves: the level, the balances, the pearls and when it was last played.</summary>
/// <param name="Level">The game level.</param>
/// <param name="Oxi">The Oxi balance.</param>
/// <param name="Gems">The gem balance.</param>
/// <param name="Pearls">Pearls held, or null when the reef was never released and holds none.</param>
/// <param name="LastPlayed">Unix seconds of the last pause or quit, or null when the save never recorded one.</param>
public sealed record SaveFigures(int Level, double Oxi, int Gems, int? Pearls, int? LastPlayed)
{
    /// <summary>The figures of a save's values, read as the game reads them (absent values included).</summary>
    public static SaveFigures Of(IReadOnlyDictionary<string, StoredValue> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var store = new MemoryKeyValueStore();
        store.ReplaceAll(values.ToArray());
        return Of(new SavedGame(store, new MemoryLog()));
    }

    /// <summary>The figures of <paramref name="saved"/> as it stands.</summary>
    public static SaveFigures Of(SavedGame saved)
    {
        ArgumentNullException.ThrowIfNull(saved);
        var pearls = saved.pearls;
        var lastPlayed = saved.Store.HasKey(KeynameData.lastTimestampOnline) ? saved.GetLastTime(0) : (int?)null;
        return new SaveFigures(saved.gameLevel, saved.gameOxi, saved.gameGem, pearls > 0 || saved.releaseCount > 0 ? pearls : null, lastPlayed);
    }
}
