using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Timing;
using Reefstack.Game.Frame;
using Reefstack.Game.Reef;
using Reefstack.Game.State;

namespace Reefstack.ReefSim;

/// <summary>What one simulated day left behind.</summary>
internal sealed record DayRecord(
    int Day,
    double PlayMinutes,
    double Balance,
    int Level,
    int[] TankLevels,
    int[] BoosterLevels,
    int Purchases,
    double LongestStretchMinutes,
    double MinutesSinceLastPurchase,
    bool TanksFull,
    bool BoostersFull,
    int Gems,
    int Pearls,
    double Multiplier,
    int Releases,
    double Earned);

/// <summary>
/// One run of the reef, from the start or a release to the next release: when it was released, what it paid and
/// earned, and when its tanks were all full, with the pearls a release at that moment would have paid.
/// </summary>
internal sealed record RunRecord(int Number, int Day, double PlayHours, int PearlsGained, int PearlsHeld, double RunHours, double Earned, double FullAfterHours, int PearlsWhenFull);

/// <summary>
/// A greedy player on the reef's own rules, with no scene: every fish pays its speed each period of its beat,
/// the boosters are used the moment they are ready, every level-up is taken and its reward claimed, and the
/// cheapest purchase (a tank's next level or a booster upgrade) is bought whenever the balance covers it. Once
/// every tank is full the reef is released by the options' policy. Each day is one run of the game; the time
/// between runs is paid as time away.
/// </summary>
internal sealed class GreedyPlayer
{
    // The booster upgrades' rows: x3, auto-tap, time travel and the time away cap, each from 30 Oxi up to level 100.
    private const int BoosterUpgrades = 4;
    private const int BoosterPrice = 30;
    private const int BoosterTopLevel = 100;

    private static readonly DateTimeOffset FirstSession = new(2026, 1, 1, 18, 0, 0, TimeSpan.Zero);

    private readonly SimOptions options;
    private readonly TankKind[] kinds;
    private readonly FakeWallClock clock = new(FirstSession);
    private readonly ReefModel reef;
    private readonly SeededRandom random = new(20);

    // Every fish's next production on the run's game clock, tank by tank; a tank's fish hold 45 levels each, the last the rest.
    private readonly List<List<double>> fishDue = new();

    private double playSeconds;
    private double lastPurchaseAt;
    private double runStartedAt;
    private double earnedBefore;
    private double? runFullAt;
    private double earnedWhenFull;

    /// <summary>Every release, in order.</summary>
    public List<RunRecord> Runs { get; } = new();

    /// <summary>Minutes of play at the purchase that filled the last tank; null while one has room.</summary>
    public double? TanksFullAtMinutes { get; private set; }

    /// <summary>Minutes of play at the purchase that topped the last booster upgrade; null while one has a level to go.</summary>
    public double? BoostersFullAtMinutes { get; private set; }

    public GreedyPlayer(SimOptions options, TankKind[] kinds)
    {
        this.options = options;
        this.kinds = kinds;
        reef = new ReefModel(new SavedGame(new MemoryKeyValueStore(), new MemoryLog()), clock);
        reef.Tanks.Load(kinds);
        reef.Wallet.Load();
    }

    /// <summary>Plays every day and hands back what each one left.</summary>
    public List<DayRecord> Play()
    {
        var days = new List<DayRecord>(options.Days);
        for (var day = 1; day <= options.Days; day++)
        {
            days.Add(PlayDay(day));
        }

        return days;
    }

    private DayRecord PlayDay(int day)
    {
        var sessionStart = FirstSession.AddDays(day - 1);
        clock.Now = sessionStart;
        var model = reef;
        model.Level.Load(0);
        model.Wallet.NextSaveAt = Wallet.saveDataTimeStep;
        var today = DateOnly.FromDateTime(sessionStart.UtcDateTime);
        if (model.DayReset.IsNewDay(today))
        {
            // A new day clears the missions and playtime nodes and shows the daily reward, claimed at once.
            model.DayReset.StartDay(today);
            model.Daily.Show();
            if (options.Gems)
            {
                model.Daily.Claim();
            }
        }
        if (day > 1)
        {
            // The game was closed since yesterday's run: the time away pays up to its cap.
            if (model.TimeAway.Offer(model.TimeAway.SecondsSinceLastLeft(model.Timestamp()), out _, out var reward))
            {
                model.TimeAway.Pay(reward, model.Timestamp());
            }
        }

        // A new run makes its fish afresh, each with its own first beat.
        fishDue.Clear();
        for (var s = 0; s < kinds.Length; s++)
        {
            fishDue.Add(new List<double>());
            FitFish(s, 0);
        }

        var frame = 1.0 / options.FramesPerSecond;
        var frames = (long)Math.Round(options.MinutesPerDay * 60 * options.FramesPerSecond);
        var tapEvery = options.TapsPerSecond > 0 ? 1.0 / options.TapsPerSecond : double.PositiveInfinity;
        var nextTap = tapEvery;
        var x3Ends = double.NegativeInfinity;
        var autoTapEnds = double.NegativeInfinity;
        var purchases = 0;
        var releases = 0;
        var longest = 0.0;
        var earnedAtStart = EarnedInAll;
        var time = 0.0;
        for (long f = 1; f <= frames; f++)
        {
            time = f * frame;
            clock.Now = sessionStart + TimeSpan.FromTicks((long)Math.Round(time * TimeSpan.TicksPerSecond));
            var now = model.Timestamp();

            while (time >= nextTap)
            {
                TapBestFish();
                nextTap += tapEvery;
            }

            ProduceDue(time, (float)frame);

            // The delayed calls of the frame: a booster's time runs out.
            if (model.Boosters.X3Running && time >= x3Ends)
            {
                model.Boosters.StopX3();
            }

            if (model.Boosters.AutoTapRunning && time >= autoTapEnds)
            {
                model.Boosters.StopAutoTap();
            }

            if (model.Level.Advance(time) == LevelTimerState.Complete)
            {
                model.Level.LevelUp(time);
                var offer = model.Level.RewardOffer();
                if (!(options.Gems && model.Level.ClaimTriple(offer)))
                {
                    model.Level.Claim(offer);
                }
            }

            UseReadyBoosters(now, time, ref x3Ends, ref autoTapEnds);
            model.Wallet.Autosave(time);

            var bought = BuyWhatIsAffordable(time);
            if (bought > 0)
            {
                longest = Math.Max(longest, playSeconds + time - lastPurchaseAt);
                lastPurchaseAt = playSeconds + time;
                purchases += bought;
                NoteWhatIsFull(playSeconds + time);
                if (runFullAt is null && model.Tanks.AllFull)
                {
                    runFullAt = playSeconds + time;
                    earnedWhenFull = model.Wallet.Earned;
                }
            }
            else if (ReleaseIsDue() && Release(day, time))
            {
                // The scene is built again from the released reef: the boosters that ran stop with the old one.
                x3Ends = double.NegativeInfinity;
                autoTapEnds = double.NegativeInfinity;
                longest = Math.Max(longest, playSeconds + time - lastPurchaseAt);
                lastPurchaseAt = playSeconds + time;
                releases++;
            }

            if (options.Gems && f % options.FramesPerSecond == 0)
            {
                ClaimGems((int)Math.Round(time));
            }
        }

        // The run ends: the boosters stop with it, and the time of leaving is saved for tomorrow's time away.
        model.Boosters.StopX3();
        model.Boosters.StopAutoTap();
        model.Wallet.Save();
        model.Saved.SaveLastTime(model.Timestamp());
        playSeconds += time;
        var sinceLast = playSeconds - lastPurchaseAt;
        longest = Math.Max(longest, sinceLast);

        var tanks = new int[kinds.Length];
        var tanksFull = true;
        for (var s = 0; s < kinds.Length; s++)
        {
            tanks[s] = model.Tanks.LevelsOf(s);
            tanksFull &= tanks[s] >= kinds[s].LevelCap;
        }

        var boosters = new int[BoosterUpgrades];
        var boostersFull = true;
        for (var u = 0; u < BoosterUpgrades; u++)
        {
            boosters[u] = model.Boosters.UpgradeLevel(u);
            boostersFull &= boosters[u] >= BoosterTopLevel;
        }

        return new DayRecord(
            day, time / 60, model.Wallet.Oxi, model.Level.Current, tanks, boosters, purchases, longest / 60, sinceLast / 60, tanksFull, boostersFull, model.Wallet.Gems,
            model.Release.Pearls, model.Release.Multiplier, releases, EarnedInAll - earnedAtStart);
    }

    // The Oxi earned since the first start, across every release.
    private double EarnedInAll => earnedBefore + reef.Wallet.Earned;

    // The policy: once nothing on offer costs as little as the options' minutes of the reef's paid speed (or nothing
    // is left on offer), and the release pays the options' pearls at least.
    private bool ReleaseIsDue()
    {
        var release = reef.Release;
        return options.Release
            && release.CanRelease
            && release.PearlsOnOffer >= options.ReleasePearls
            && Cheapest().Price > options.ReleaseMinutes * 60 * reef.Production.PaidSpeed;
    }

    private bool Release(int day, double time)
    {
        var earned = reef.Wallet.Earned;
        var gained = reef.Release.TryRelease(time);
        if (gained <= 0)
        {
            return false;
        }

        var played = playSeconds + time;
        earnedBefore += earned;
        var fullAfter = (runFullAt ?? played) - runStartedAt;
        Runs.Add(new RunRecord(Runs.Count + 1, day, played / 3600, gained, reef.Release.Pearls, (played - runStartedAt) / 3600, earned, fullAfter / 3600, ReefRelease.PearlsFor(earnedWhenFull)));
        runStartedAt = played;
        runFullAt = null;

        reef.Boosters.StopX3();
        reef.Boosters.StopAutoTap();
        for (var s = 0; s < kinds.Length; s++)
        {
            fishDue[s].Clear();
            FitFish(s, time);
        }

        return true;
    }

    // Once a second: every mission done and every playtime node reached is claimed.
    private void ClaimGems(int playedToday)
    {
        var model = reef;
        foreach (var mission in model.Missions.Missions)
        {
            if (model.Missions.IsClaimable(mission.Type))
            {
                model.Wallet.PayGems(model.Missions.Claim(mission.Type));
            }
        }

        for (var i = 0; i < model.Playtime.Nodes.Count; i++)
        {
            if (model.Playtime.IsClaimable(i, playedToday))
            {
                model.Wallet.PayGems(model.Playtime.Claim(i, playedToday));
            }
        }
    }

    private void NoteWhatIsFull(double playedSeconds)
    {
        if (TanksFullAtMinutes is null && Enumerable.Range(0, kinds.Length).All(s => reef.Tanks.LevelsOf(s) >= kinds[s].LevelCap))
        {
            TanksFullAtMinutes = playedSeconds / 60;
        }

        if (BoostersFullAtMinutes is null && Enumerable.Range(0, BoosterUpgrades).All(u => reef.Boosters.UpgradeLevel(u) >= BoosterTopLevel))
        {
            BoostersFullAtMinutes = playedSeconds / 60;
        }
    }

    // Each fish pays every production its beat passed by now, as the fish of the scene do.
    private void ProduceDue(double time, float frame)
    {
        var production = reef.Production;
        for (var s = 0; s < fishDue.Count; s++)
        {
            var due = fishDue[s];
            var levels = reef.Tanks.LevelsOf(s);
            for (var i = 0; i < due.Count; i++)
            {
                if (time < due[i])
                {
                    continue;
                }

                var speed = Production.FishSpeed(FishLevels(levels, i), kinds[s].SpeedDefault);
                do
                {
                    production.Produce(speed);
                    due[i] = production.NextProductionAfter(due[i], time, frame);
                }
                while (time >= due[i]);
            }
        }
    }

    private void TapBestFish()
    {
        var best = 0.0;
        for (var s = 0; s < kinds.Length; s++)
        {
            var levels = reef.Tanks.LevelsOf(s);
            if (levels > 0)
            {
                best = Math.Max(best, Production.FishSpeed(FishLevels(levels, 0), kinds[s].SpeedDefault));
            }
        }

        if (best > 0)
        {
            reef.Production.Produce(best);
        }
    }

    private void UseReadyBoosters(int now, double time, ref double x3Ends, ref double autoTapEnds)
    {
        var boosters = reef.Boosters;
        if (boosters.IsReadyAt(ReefBoosters.x3, now))
        {
            boosters.StartX3();
            x3Ends = time + boosters.X3Duration;
            boosters.MarkUsed(ReefBoosters.x3, now);
        }

        if (boosters.IsReadyAt(ReefBoosters.autoTap, now))
        {
            boosters.StartAutoTap();
            autoTapEnds = time + boosters.AutoTapDuration;
            boosters.MarkUsed(ReefBoosters.autoTap, now);
        }

        if (boosters.IsReadyAt(ReefBoosters.timeTravel, now))
        {
            var seconds = boosters.TimeTravelDuration;
            reef.Saved.OweTimeTravel(seconds);
            boosters.MarkUsed(ReefBoosters.timeTravel, now);
            boosters.LandTimeTravel(seconds);
        }
    }

    // Buys the cheapest purchase on offer while the balance covers it; the number of purchases made.
    private int BuyWhatIsAffordable(double time)
    {
        var tanks = reef.Tanks;
        var boosters = reef.Boosters;
        var level = reef.Level.Current;
        var bought = 0;
        while (true)
        {
            var (price, tank, upgrade) = Cheapest();
            var done = upgrade >= 0
                ? boosters.TryUpgrade(upgrade, boosters.UpgradeLevel(upgrade), BoosterTopLevel, price)
                : tank >= 0 && (options.BuyMax
                    ? tanks.TryBuyMax(tank, level, reef.Wallet) > 0
                    : tanks.CanBuyOne(tank, level, reef.Wallet.Oxi) && tanks.TryBuy(tank, reef.Wallet));
            if (!done)
            {
                return bought;
            }

            bought++;
            if (tank >= 0)
            {
                reef.Missions.Add(QuestType.upgradefish);
                FitFish(tank, time);
            }
        }
    }

    // The cheapest purchase on offer: the x1 price of an open tank below its cap, or a booster upgrade below its
    // top level; an infinite price, and neither, when nothing is left to buy.
    private (double Price, int Tank, int Upgrade) Cheapest()
    {
        var tanks = reef.Tanks;
        var boosters = reef.Boosters;
        var level = reef.Level.Current;
        var cheapest = double.PositiveInfinity;
        var tank = -1;
        var upgrade = -1;
        for (var s = 0; s < kinds.Length; s++)
        {
            if (tanks.IsUnlocked(s, level) && tanks.LevelsOf(s) < kinds[s].LevelCap && tanks.Prices[s] < cheapest)
            {
                cheapest = tanks.Prices[s];
                tank = s;
            }
        }

        for (var u = 0; u < BoosterUpgrades; u++)
        {
            var upgradeLevel = boosters.UpgradeLevel(u);
            var price = ReefBoosters.UpgradePrice(upgradeLevel, BoosterPrice);
            if (upgradeLevel < BoosterTopLevel && price < cheapest)
            {
                cheapest = price;
                upgrade = u;
                tank = -1;
            }
        }

        return (cheapest, tank, upgrade);
    }

    // A tank's fish follow its levels: a new fish joins when the levels overflow the ones there are.
    private void FitFish(int tank, double time)
    {
        var levels = reef.Tanks.LevelsOf(tank);
        var count = (levels + GameConst.levelCountMaxPerFish - 1) / GameConst.levelCountMaxPerFish;
        var due = fishDue[tank];
        while (due.Count < count)
        {
            due.Add(time + random.Range(0.2f, 2.5f));
        }
    }

    private static int FishLevels(int tankLevels, int fish) =>
        Math.Clamp(tankLevels - (fish * GameConst.levelCountMaxPerFish), 0, GameConst.levelCountMaxPerFish);
}
