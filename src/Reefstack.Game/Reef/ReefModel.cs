using Reefstack.Engine.Device;
using Reefstack.Engine.Timing;
using Reefstack.Game.Content;
using Reefstack.Game.Frame;
using Reefstack.Game.State;

namespace Reefstack.Game.Reef;

/// <summary>
/// The reef in one place: the wallet, the tanks and their upgrade record, production, the game level, the
/// release for pearls, the boosters and time away, and the day's missions, playtime nodes, daily ladder, lucky spin and store over their
/// tables, all over one saved game, one wall clock and one random source. The scene creates it and hands it to the
/// components that show it.
/// </summary>
public sealed class ReefModel
{
    /// <summary>
    /// A reef over <paramref name="saved"/>, reading Unix time from <paramref name="wallClock"/>, drawing the wheel
    /// from <paramref name="random"/> (a fixed seed when none is given) and playing the tables of
    /// <paramref name="content"/> (the game's own when none are given).
    /// </summary>
    public ReefModel(SavedGame saved, IWallClock wallClock, IRandomSource? random = null, ReefContent? content = null)
    {
        Saved = saved ?? throw new ArgumentNullException(nameof(saved));
        WallClock = wallClock ?? throw new ArgumentNullException(nameof(wallClock));
        Content = content ?? ReefContent.Default;
        Wallet = new Wallet(saved);
        Tanks = new Tanks(saved);
        Production = new Production(Tanks, Wallet);
        Missions = new MissionRules(saved, Content.Missions);
        Level = new GameLevel(saved, Wallet, Production, Missions);
        Release = new ReefRelease(saved, Wallet, Tanks, Production, Level);
        Boosters = new ReefBoosters(saved, Wallet, Production, Missions);
        TimeAway = new TimeAway(saved, Wallet, Production);
        Playtime = new PlaytimeRules(saved, Content.PlaytimeNodes);
        Daily = new DailyLadder(saved, Content.DailySteps, Wallet);
        Spin = new LuckySpin(saved, Content.WheelSlots, random ?? new SeededRandom(0), Missions, Wallet.Stats);
        Store = new GemStore(saved, Content.StoreOffers, Wallet.Stats);
        Ledger = new TankLedger(Tanks, Production);
        DayReset = new DailyReset(saved, Content.Missions, Content.PlaytimeNodes);
    }

    /// <summary>The saved values the reef reads and writes.</summary>
    public SavedGame Saved { get; }

    /// <summary>The wall clock every cool-down and time away is counted on.</summary>
    public IWallClock WallClock { get; }

    /// <summary>Oxi and gems.</summary>
    public Wallet Wallet { get; }

    /// <summary>The tanks and their upgrade record.</summary>
    public Tanks Tanks { get; }

    /// <summary>The reef's statistics, counted as the wallet is paid and saved with its balance.</summary>
    public ReefStats Stats => Wallet.Stats;

    /// <summary>Each tank's share of production and the payback of its next levels.</summary>
    public TankLedger Ledger { get; }

    /// <summary>What the fish produce, live and for every "pay N seconds".</summary>
    public Production Production { get; }

    /// <summary>The game level, its timer and its rewards.</summary>
    public GameLevel Level { get; }

    /// <summary>The release of a full reef for pearls, and the pearls' share of all production.</summary>
    public ReefRelease Release { get; }

    /// <summary>x3, auto-tap and time travel, with their cool-downs and upgrades.</summary>
    public ReefBoosters Boosters { get; }

    /// <summary>The offline reward.</summary>
    public TimeAway TimeAway { get; }

    /// <summary>The tables the reef's rewards are read from.</summary>
    public ReefContent Content { get; }

    /// <summary>The day's missions: their counters, targets and claims.</summary>
    public MissionRules Missions { get; }

    /// <summary>The playtime nodes of the day's play.</summary>
    public PlaytimeRules Playtime { get; }

    /// <summary>The daily reward's ladder of days.</summary>
    public DailyLadder Daily { get; }

    /// <summary>The lucky wheel.</summary>
    public LuckySpin Spin { get; }

    /// <summary>The store's offers of time travel for gems.</summary>
    public GemStore Store { get; }

    /// <summary>What a new day clears: the missions' counters and claims and the playtime nodes.</summary>
    public DailyReset DayReset { get; }

    /// <summary>Now in whole Unix seconds, wrapped to 32 bits as every saved time is.</summary>
    public int Timestamp() => Utilities.TimestampOf(WallClock.Now);
}
