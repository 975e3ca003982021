using Reefstack.Engine.Device;
using Reefstack.Game.Frame;
using Reefstack.Game.State;

namespace Reefstack.Game.Reef;

/// <summary>
/// The reef's economy in one place: the wallet, the tanks and their upgrade record, production, the game level,
/// the boosters and time away, over one saved game and one wall clock. The scene creates it and hands it to the
/// components that show it.
/// </summary>
public sealed class ReefModel
{
    /// <summary>A reef over <paramref name="saved"/>, reading Unix time from <paramref name="wallClock"/>.</summary>
    public ReefModel(SavedGame saved, IWallClock wallClock)
    {
        Saved = saved ?? throw new ArgumentNullException(nameof(saved));
        WallClock = wallClock ?? throw new ArgumentNullException(nameof(wallClock));
        Wallet = new Wallet(saved);
        Tanks = new Tanks(saved);
        Production = new Production(Tanks, Wallet);
        Level = new GameLevel(saved, Wallet, Production);
        Boosters = new ReefBoosters(saved, Wallet, Production);
        TimeAway = new TimeAway(saved, Wallet, Production);
    }

    /// <summary>The saved values the reef reads and writes.</summary>
    public SavedGame Saved { get; }

    /// <summary>The wall clock every cool-down and time away is counted on.</summary>
    public IWallClock WallClock { get; }

    /// <summary>Oxi and gems.</summary>
    public Wallet Wallet { get; }

    /// <summary>The tanks and their upgrade record.</summary>
    public Tanks Tanks { get; }

    /// <summary>What the fish produce, live and for every "pay N seconds".</summary>
    public Production Production { get; }

    /// <summary>The game level, its timer and its rewards.</summary>
    public GameLevel Level { get; }

    /// <summary>x3, auto-tap and time travel, with their cool-downs and upgrades.</summary>
    public ReefBoosters Boosters { get; }

    /// <summary>The offline reward.</summary>
    public TimeAway TimeAway { get; }

    /// <summary>Now in whole Unix seconds, wrapped to 32 bits as every saved time is.</summary>
    public int Timestamp() => Utilities.TimestampOf(WallClock.Now);
}
