using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Boosters;
using Reefstack.Game.Frame;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.Boosters;

/// <summary>Time away is paid when the game starts: on top of the saved balance, up to the saved cap, and never for a clock set back.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class OfflineRewardTests
{
    /// <summary>
    /// Each row holds a label for the failure message, the seconds away and the seconds that should
    /// be paid. null means that no last-online time is saved at all, which differs from being away
    /// 0 s.
    /// </summary>
    public static TheoryData<string, int?, int> TimesAway => new()
    {
        { "29 s: too short", 29, 0 },
        { "exactly 30 s", 30, 30 },
        { "an hour, capped at 60 s", 3600, 60 },
        { "never left before", null, 0 },
        { "clock set back an hour", -3600, 0 },
    };

    [Theory]
    [MemberData(nameof(TimesAway))]
    public void The_time_away_is_paid_into_the_loaded_balance_with_its_popup(string what, int? secondsAway, int secondsPaid)
    {
        var clock = new FakeWallClock(BoosterScene.Noon);
        var now = (int)BoosterScene.Noon.ToUnixTimeSeconds();
        using var game = new BoosterScene(clock: clock, seed: () =>
        {
            GameData.gameOxi = 500f;
            GameData.upgradeData = new DataUpgrade { listStateData = { 50, 10 } }.ToJson();
            if (secondsAway is { } away)
            {
                Platform.Store.SetInt(KeynameData.lastTimestampOnline, now - away);
            }
        });

        var reward = FishManager.instance!.sumSpeed * secondsPaid;
        var manager = BoosterScene.Manager;
        Assert.True(Math.Abs(BoosterScene.Money.value - (500f + reward)) < 0.01f, what + ": balance " + BoosterScene.Money.value + ", expected " + (500f + reward));
        Assert.Equal(secondsPaid > 0, manager.objPopupOfflineReward!.ActiveSelf);
        if (secondsPaid > 0)
        {
            Assert.Equal(CalcUtils.FormatNumber(reward), manager.txtOfflineReward!.Text);
            Assert.Equal(AwayText.PopupLine(secondsAway!.Value, secondsPaid, 60, reward), manager.txtOfflineTime!.Text);
        }
    }

    /// <summary>
    /// A cap of 75 in place of the default 60 shows that the limit is read from the save: 100000 s
    /// away pays 75.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(29, 0)]
    [InlineData(45, 45)]
    [InlineData(100000, 75)]
    public void Paying_a_time_away_follows_the_same_rule_while_the_game_runs(int secondsAway, int secondsPaid)
    {
        using var game = new BoosterScene(seed: () => GameData.featureDurationOfflineTime = 75);
        var before = BoosterScene.Money.value;
        LevelManager.Instance.speedScale = 0;

        BoosterScene.Manager.PayTimeAway(secondsAway);

        Assert.Equal(before + (FishManager.instance!.sumSpeed * secondsPaid), BoosterScene.Money.value);
        Assert.Equal(secondsPaid > 0, BoosterScene.Manager.objPopupOfflineReward!.ActiveSelf);
    }

    // The wall clock jumps between two frames while the game stays open: the machine slept, or the process was
    // stopped. The jump is paid by the start's rule, and the next start does not pay it again.
    [Theory]
    [InlineData(29, 0)]
    [InlineData(30, 30)]
    [InlineData(3600, 60)]
    [InlineData(-3600, 0)]
    public void A_gap_between_two_frames_is_paid_as_time_away_and_not_again_at_the_next_start(int gap, int secondsPaid)
    {
        var clock = new FakeWallClock(BoosterScene.Noon);
        using var game = new BoosterScene(clock: clock);
        LevelManager.Instance.speedScale = 0;
        var before = BoosterScene.Money.value;

        // A gap ahead is a sleep, which the machine's own clock sees too; one back is the wall clock set back.
        clock.Advance(gap);
        game.Headless.MachineClock.Advance(Math.Max(gap, 0));
        game.Wait(0.1f);

        Assert.Equal(before + (FishManager.instance!.sumSpeed * secondsPaid), BoosterScene.Money.value);
        Assert.Equal(secondsPaid > 0, BoosterScene.Manager.objPopupOfflineReward!.ActiveSelf);
        if (secondsPaid > 0)
        {
            Assert.Equal((int)clock.Now.ToUnixTimeSeconds(), GameData.GetLastTime());
        }
    }

    // The booster manager may start before the level manager loads the wallet: the reward is still added to the
    // saved balance, not replaced by it when the balance is loaded afterwards.
    [Fact]
    public void A_booster_manager_started_before_the_level_manager_adds_the_time_away_to_the_saved_balance()
    {
        var clock = new FakeWallClock(BoosterScene.Noon);
        var store = new Engine.Storage.MemoryKeyValueStore();
        store.SetFloat(KeynameData.gameOxi, 500f);
        store.SetInt(KeynameData.lastTimestampOnline, (int)BoosterScene.Noon.ToUnixTimeSeconds() - 3600);
        store.SetString(KeynameData.keyLastDate, "done");
        Game.Reef.ReefModel? reef = null;
        using var game = new TestScene(
            scene =>
            {
                reef = SceneReef.Of(scene);
                reef.Tanks.Load([new Game.Reef.TankKind(10f, 4, 3, 0)]);
                var manager = scene.CreateObject(nameof(FeatureManager)).AddComponent<FeatureManager>();
                var level = scene.CreateObject(nameof(LevelManager)).AddComponent<LevelManager>();
                level.money = scene.CreateObject(nameof(MoneyIngame)).AddComponent<MoneyIngame>();
                manager.levelManager = level;
            },
            configure: services => services with { Store = store, WallClock = clock });
        game.Headless.Publish();
        game.Frame();

        var speed = reef!.Tanks.SumSpeed;
        Assert.True(speed > 0f);
        Assert.Equal(500f + (60 * speed), reef.Wallet.Oxi);
    }

    // The wall clock set ahead and back while the game runs (a time-zone trip, a correction, a hand) is no sleep:
    // the machine's own clock did not move with it, so nothing is paid, however often it is done, and the next start
    // pays nothing either. Set ahead during a real stop, only the stop is paid.
    public static TheoryData<string, (double Wall, double Machine)[], int> ClockSettings => new()
    {
        { "an hour ahead and back, three times", [(3600, 0), (-3600, 0), (3600, 0), (-3600, 0), (3600, 0), (-3600, 0)], 0 },
        { "a day ahead and left there", [(86400, 0)], 0 },
        { "an hour back, then ahead again", [(-3600, 0), (3600, 0)], 0 },
        { "an hour ahead during a 40 s stop", [(3600, 40)], 40 },
    };

    [Theory]
    [MemberData(nameof(ClockSettings))]
    public void A_wall_clock_set_while_the_game_runs_pays_only_the_time_the_machine_really_was_away(string what, (double Wall, double Machine)[] moves, int secondsPaid)
    {
        var store = new Engine.Storage.MemoryKeyValueStore();
        var clock = new FakeWallClock(BoosterScene.Noon);
        double after;
        using (var game = new BoosterScene(store, clock))
        {
            LevelManager.Instance.speedScale = 0;
            var before = BoosterScene.Money.value;
            foreach (var (wall, machine) in moves)
            {
                clock.Advance(wall);
                game.Headless.MachineClock.Advance(machine);
                game.Wait(4f);
            }

            after = BoosterScene.Money.value;
            Assert.True(Math.Abs(after - (before + (FishManager.instance!.sumSpeed * secondsPaid))) < 0.01f, what + ": paid " + (after - before));
            Assert.Equal(secondsPaid > 0, BoosterScene.Manager.objPopupOfflineReward!.ActiveSelf);
        }

        // Started again at once, on the clock as it was left: what the run saved is all there is.
        using var next = new BoosterScene(store, clock);
        Assert.False(BoosterScene.Manager.objPopupOfflineReward!.ActiveSelf, what + ": the next start paid time away");
        Assert.Equal(after, BoosterScene.Money.value);
    }

    [Fact]
    public void The_booster_page_promises_the_cap_at_the_present_rate_and_follows_an_upgrade()
    {
        using var game = new BoosterScene(seed: () => GameData.gameOxi = 1000f);
        Assert.Equal("Away: up to 1 min, about 1.2k Oxi", AwayText.Promise(60, 20f));

        game.OpenBoosters();
        var line = game.Shown("txtAway").GetComponent<Engine.Ui.Label>()!;
        Assert.Equal(AwayText.Promise(60, FishManager.instance!.sumSpeed), line.Text);

        game.Tap(BoosterScene.Cell(FeatureUpgradeType.offlineReward).objButtonUpgrade!);
        game.Wait(1.1f);
        Assert.Equal(AwayText.Promise(61, FishManager.instance!.sumSpeed), line.Text);
    }
}
