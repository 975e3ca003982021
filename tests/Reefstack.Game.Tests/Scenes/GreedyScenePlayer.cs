using System.Globalization;
using Reefstack.Engine.Device;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Boosters;
using Reefstack.Game.Reef;
using Reefstack.Game.Rewards;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.Scenes;

/// <summary>
/// When the greedy player releases the reef: once a release is possible, pays at least <see cref="MinPearls"/>
/// pearls, and the cheapest purchase on offer costs more than <see cref="IncomeMinutes"/> minutes of the reef's
/// paid income (nothing left to buy counts as dearer than anything).
/// </summary>
internal sealed record ReleasePolicy(double IncomeMinutes = 30, int MinPearls = 1)
{
    public bool Releases(ReefModel reef, double cheapest) =>
        reef.Release.CanRelease
        && reef.Release.PearlsOnOffer >= MinPearls
        && cheapest > reef.Production.PaidSpeed * 60d * IncomeMinutes;
}

/// <summary>What one day of the greedy player left behind.</summary>
internal sealed record SceneDay(
    int Day,
    double PlayMinutes,
    double Balance,
    int Level,
    int Pearls,
    int Purchases,
    int Releases,
    double LongestStretchMinutes,
    bool TanksFull);

/// <summary>A release the greedy player made: the day, the pearls it gained and the hours of play the run lasted.</summary>
internal sealed record SceneRelease(int Day, int PearlsGained, double RunHours);

/// <summary>
/// A greedy player on the real game scene, headless, with a fake wall clock and a fixed seed: each day one run of
/// the game of <see cref="MinutesPerDay"/> minutes at <see cref="FramesPerSecond"/> frames a second, the time
/// between runs passing on the wall clock so the game pays it as time away and starts the new day itself. Every
/// action goes through the click handlers of the scene's own buttons: the daily reward's claim, the level-up
/// button and the level reward's triple (when the gems cover it) or plain claim, the boosters' buttons when
/// ready, the missions' and playtime nodes' claims, the cheapest purchase on offer through its row (a tank's x1)
/// or its cell (a booster upgrade) whenever the balance covers it, and the release by <see cref="ReleasePolicy"/>
/// through <see cref="ReefReleaseFlow"/>.
/// <para>
/// While it plays it keeps its own books: what the balance held at the start of a run, plus every Oxi paid in since
/// (the wallet's count of earnings), minus the price of every purchase, must be the balance with its remainder,
/// every frame; and what a run leaves in memory must be what the next run loads.
/// </para>
/// </summary>
internal sealed class GreedyScenePlayer
{
    public static readonly DateTimeOffset FirstSession = new(2026, 1, 1, 18, 0, 0, TimeSpan.Zero);

    private readonly MemoryKeyValueStore store = new();
    private readonly FakeWallClock clock = new(FirstSession);
    private readonly ReleasePolicy policy;

    private double playSeconds;
    private double lastActionAt;
    private double releasedAt;

    // The books of the run since its start or its last release.
    private double booksOxi;
    private double booksEarned;
    private double booksSpent;

    public GreedyScenePlayer(ReleasePolicy? policy = null, double minutesPerDay = 30, int framesPerSecond = 4)
    {
        this.policy = policy ?? new ReleasePolicy();
        MinutesPerDay = minutesPerDay;
        FramesPerSecond = framesPerSecond;
    }

    public double MinutesPerDay { get; }

    public int FramesPerSecond { get; }

    /// <summary>Every release made so far.</summary>
    public List<SceneRelease> Releases { get; } = new();

    /// <summary>The first day that ended with every tank full; null until then.</summary>
    public int? TanksFullDay { get; private set; }

    /// <summary>The first place the books did not add up; null while they do.</summary>
    public string? BooksFault { get; private set; }

    /// <summary>The greatest gap between the books and the balance seen, relative to the sums kept.</summary>
    public double WorstBooksGap { get; private set; }

    /// <summary>Plays one more day and answers what it left.</summary>
    public SceneDay PlayDay(int day)
    {
        clock.Now = FirstSession.AddDays(day - 1);

        // What the last run left in the store is where this one's books start; the time away it pays is earned.
        var saved = new SavedGame(store, new MemoryLog());
        booksOxi = saved.gameOxi;
        booksEarned = saved.releaseEarned;
        booksSpent = 0;

        var frame = 1f / FramesPerSecond;
        var frames = (long)Math.Round(MinutesPerDay * 60 * FramesPerSecond);
        var purchases = 0;
        var releases = 0;
        var longest = 0d;
        var runStart = playSeconds;
        double finalOxi;
        double finalEarned;
        var game = new GameSceneFixture(store, clock, newDay: true);
        try
        {
            var run = new Run(game);
            for (long f = 1; f <= frames; f++)
            {
                game.Frame(frame);
                var now = runStart + (f * (double)frame);
                if (run.TakeDailyReward() | run.TakeLevelUp() | run.UseBoosters())
                {
                    CheckBooks(run.Reef, day, now);
                }

                if (f % FramesPerSecond == 0)
                {
                    run.ClaimGems();
                    run.ClosePopups();
                }

                var bought = Buy(run, out var cheapest);
                if (bought > 0)
                {
                    purchases += bought;
                    TanksFullDay ??= run.Reef.Tanks.AllFull ? day : null;
                    longest = Math.Max(longest, now - lastActionAt);
                    lastActionAt = now;
                }

                if (policy.Releases(run.Reef, cheapest))
                {
                    CheckBooks(run.Reef, day, now);
                    var old = run.Reef;
                    var runHours = (now - releasedAt) / 3600d;
                    var gained = ReefReleaseFlow.Release(game.Scene);
                    if (gained > 0)
                    {
                        // The game scene is built again at the end of the next frame, from the new save.
                        game.Frame(frame);
                        f++;
                        now = runStart + (f * (double)frame);
                        var fresh = new SavedGame(store, new MemoryLog());
                        Expect(fresh.gameOxi, old.Wallet.Oxi + old.Wallet.Remainder, "the balance after the release was not the one saved", day, now);
                        booksOxi = fresh.gameOxi;
                        booksEarned = fresh.releaseEarned;
                        booksSpent = 0;
                        run = new Run(game);
                        Releases.Add(new SceneRelease(day, gained, runHours));
                        releasedAt = now;
                        releases++;
                        longest = Math.Max(longest, now - lastActionAt);
                        lastActionAt = now;
                    }
                }

                CheckBooks(run.Reef, day, now);
            }

            finalOxi = run.Reef.Wallet.Oxi;
            finalEarned = run.Reef.Wallet.Earned;
            playSeconds = runStart + (frames * (double)frame);
            var reef = run.Reef;
            longest = Math.Max(longest, playSeconds - lastActionAt);
            var result = new SceneDay(day, frames * (double)frame / 60d, finalOxi, reef.Level.Current, reef.Release.Pearls, purchases, releases, longest / 60d, reef.Tanks.AllFull);

            // Quitting the game saves the balance.
            game.Dispose();
            var after = new SavedGame(store, new MemoryLog());
            Expect(after.gameOxi, finalOxi, "the balance saved at quit was not the one in play", day, playSeconds);
            Expect(after.releaseEarned, finalEarned, "the earnings saved at quit were not the ones in play", day, playSeconds);
            return result;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    // The cheapest purchase on offer is bought while the balance covers it; the purchases made this frame, and the
    // price of the cheapest one still on offer (infinite when nothing is).
    private int Buy(Run run, out double cheapest)
    {
        var bought = 0;
        while (true)
        {
            var offer = run.Cheapest();
            cheapest = offer.Price;
            if (offer.Price == double.PositiveInfinity || !offer.Affordable)
            {
                return bought;
            }

            if (!offer.Take())
            {
                return bought;
            }

            booksSpent += offer.Price;
            bought++;
        }
    }

    private void CheckBooks(ReefModel reef, int day, double at)
    {
        var wallet = reef.Wallet;
        var expected = booksOxi + (wallet.Earned - booksEarned) - booksSpent;
        Expect(wallet.Oxi + wallet.Remainder, expected, "the balance is not what was paid in less what was spent", day, at, Math.Abs(booksOxi) + Math.Abs(wallet.Earned) + booksSpent);
    }

    private void Expect(double actual, double expected, string what, int day, double at, double scale = 0)
    {
        // The sums themselves round: each of many additions may be half their last digit off.
        var size = Math.Max(scale, Math.Max(Math.Abs(actual), Math.Abs(expected)));
        var gap = Math.Abs(actual - expected);
        if (size > 0)
        {
            WorstBooksGap = Math.Max(WorstBooksGap, gap / size);
        }

        if (gap > (size * 1e-9) + 1e-6 && BooksFault is null)
        {
            BooksFault = string.Create(CultureInfo.InvariantCulture, $"day {day}, {at / 60:0.0} min of play: {what}: {actual:R} against {expected:R}");
        }
    }

    /// <summary>A purchase on offer: its price, whether the balance covers it, and the click that buys it.</summary>
    private readonly record struct Offer(double Price, bool Affordable, Func<bool> Take);

    /// <summary>The buttons of one built game scene, found by their names, and what the player does with them.</summary>
    private sealed class Run
    {
        private readonly GameSceneFixture game;
        private readonly LevelManager level;
        private readonly FeatureManager features;
        private readonly Button levelUp;
        private readonly Button levelClaim;
        private readonly Button levelTriple;
        private readonly Button confirmGems;
        private readonly Button dailyClaim;
        private readonly SceneObject dailyPopup;
        private readonly SceneObject levelPopup;
        private readonly Button[] fishRows;
        private readonly FeatureUpgradeCell[] boosterCells;
        private readonly Button[] gemClaims;
        private readonly (SceneObject Popup, Button Close)[] popups;
        private bool dailyTaken;

        public Run(GameSceneFixture game)
        {
            this.game = game;
            Reef = SceneReef.Of(game.Scene);
            level = LevelManager.Instance;
            features = FeatureManager.instance!;
            levelUp = ButtonOf("btnLevelUp");
            levelPopup = level.objPopupLevelUp!;
            levelClaim = ButtonOf("PopupLevelReward/btnClaim");
            levelTriple = ButtonOf("PopupLevelReward/btnGetX3");
            confirmGems = ButtonOf("PopupConfirmGems/btnConfirm");
            dailyPopup = features.objPopupDailyReward!;
            dailyClaim = ButtonOf("PopupDailyReward/btnClaim");
            fishRows = Enumerable.Range(1, Reef.Tanks.Kinds.Count).Select(n => ButtonOf("FishUpgradeCell" + n.ToString(CultureInfo.InvariantCulture) + "/btnUpgrade")).ToArray();
            boosterCells = level.featureUpgradeCells.OfType<FeatureUpgradeCell>().ToArray();
            gemClaims = Reef.Missions.Missions.Select(m => ButtonOf("QuestCell" + m.Type + "/btnClaim"))
                .Concat(new[] { "btnNode1", "btnNode2", "btnNode3" }.Select(ButtonOf)).ToArray();

            popups = new[] { ("PopupReward", "btnCollect"), ("PopupOfflineReward", "btnCollect"), ("PopupRewardOxi", "btnClose") }
                .Select(p => (game.Named(p.Item1), ButtonOf(p.Item1 + "/" + p.Item2))).ToArray();

            // A booster cell learns its level and price when its page is first shown: the player looks once.
            ButtonOf("btnFeature").OnClick.Invoke();
            game.Frame(0.5f);
            ButtonOf("PopupManager/btnClose").OnClick.Invoke();
            game.Frame(0.5f);
        }

        public ReefModel Reef { get; }

        /// <summary>Claims the daily reward when its popup is up; true when it paid.</summary>
        public bool TakeDailyReward()
        {
            if (dailyTaken || !dailyPopup.ActiveInHierarchy)
            {
                return false;
            }

            dailyTaken = true;
            dailyClaim.OnClick.Invoke();
            return true;
        }

        /// <summary>Takes a level-up that is offered and its reward, the triple one when the gems cover it; true when it did.</summary>
        public bool TakeLevelUp()
        {
            if (!levelUp.SceneObject.ActiveInHierarchy)
            {
                return false;
            }

            levelUp.OnClick.Invoke();
            if (!levelPopup.ActiveSelf)
            {
                return true;
            }

            var gems = Reef.Wallet.Gems;
            if (gems >= PopupLevelReward.gemPriceX3)
            {
                levelTriple.OnClick.Invoke();

                // The game asks before it spends gems; the greedy player says yes.
                if (confirmGems.SceneObject.ActiveInHierarchy)
                {
                    confirmGems.OnClick.Invoke();
                }
            }

            if (Reef.Wallet.Gems == gems)
            {
                levelClaim.OnClick.Invoke();
            }

            return true;
        }

        /// <summary>Taps every booster that is ready; true when one was.</summary>
        public bool UseBoosters()
        {
            var used = false;
            // A booster waits while a time travel is still landing, as the release does.
            foreach (var booster in features.featureButtons)
            {
                if (booster.IsAvailable() && Reef.Saved.owedTimeTravel == 0)
                {
                    booster.button!.OnClick.Invoke();
                    used = true;
                }
            }

            return used;
        }

        /// <summary>Claims every mission done and every playtime node reached (a claim not due pays nothing).</summary>
        public void ClaimGems()
        {
            foreach (var claim in gemClaims)
            {
                claim.OnClick.Invoke();
            }
        }

        /// <summary>Collects what a reward popup shows, as the player does before playing on.</summary>
        public void ClosePopups()
        {
            foreach (var (popup, close) in popups)
            {
                if (popup.ActiveInHierarchy)
                {
                    close.OnClick.Invoke();
                }
            }
        }

        /// <summary>The cheapest purchase on offer: a tank's next level or a booster's next upgrade.</summary>
        public Offer Cheapest()
        {
            var tanks = Reef.Tanks;
            var current = Reef.Level.Current;
            var best = new Offer(double.PositiveInfinity, false, () => false);
            for (var s = 0; s < tanks.Kinds.Count; s++)
            {
                if (tanks.IsUnlocked(s, current) && tanks.LevelsOf(s) < tanks.Kinds[s].LevelCap && tanks.Prices[s] < best.Price)
                {
                    var tank = s;
                    var row = fishRows[s];
                    best = new Offer(tanks.Prices[s], tanks.CanBuyOne(s, current, Reef.Wallet.Oxi), () =>
                    {
                        var before = tanks.LevelsOf(tank);
                        row.OnClick.Invoke();
                        return tanks.LevelsOf(tank) == before + 1;
                    });
                }
            }

            foreach (var cell in boosterCells)
            {
                if (cell.currentLevel < cell.maxLevel && cell.currentPrice < best.Price)
                {
                    var booster = cell;
                    best = new Offer(cell.currentPrice, cell.currentPrice <= Reef.Wallet.Oxi, () =>
                    {
                        var before = booster.currentLevel;
                        booster.btnUpgrade!.OnClick.Invoke();
                        return booster.currentLevel == before + 1;
                    });
                }
            }

            return best;
        }

        private Button ButtonOf(string name) => game.Named(name).GetComponent<Button>()
            ?? throw new InvalidOperationException("The object " + name + " has no button.");
    }
}
