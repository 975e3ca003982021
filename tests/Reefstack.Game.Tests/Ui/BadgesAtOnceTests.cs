using Reefstack.Engine.Device;
using Reefstack.Engine.Input;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Reef;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Boosters;
using Reefstack.Game.Tests.Rewards;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Ui;

/// <summary>
/// The badges on the real game scene are right in every frame the player sees, from the first one: a claim, a
/// purchase, a tap, a cool-down's end or a page coming into view or leaving it shows on them at once, not at the
/// next five-second check.
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class BadgesAtOnceTests
{
    [Fact]
    public void After_a_claim_the_mission_badges_stay_lit_while_another_mission_waits_and_go_out_with_the_last()
    {
        using var game = new BoosterScene(seed: () =>
        {
            GameData.questCountTapFish = 10;
            GameData.questCountFishUpgrade = 5;
        });
        var badges = new Badges(game);
        PastTheFirstChecks(game);
        Assert.True(badges.Mission);

        foreach (var quest in new[] { QuestType.tapfish, QuestType.upgradefish })
        {
            game.Tap("btnQuest");
            badges.Watch(0.5f);
            game.Tap(MissionPage.ClaimButton(quest));
            badges.Watch(0.4f);
            game.Tap("PopupReward/btnCollect");
            badges.Watch(0.6f);
            game.Tap("btnQuest");
            badges.Watch(0.7f);
            Assert.Equal(quest == QuestType.tapfish, badges.Mission);
        }
    }

    // Seconds since each booster's last use (x3, auto-tap, time travel) when the game starts; the cool-down is 600 s.
    [Theory]
    [InlineData(30, 30, 30, false)]
    [InlineData(30, 700, 30, true)]
    public void At_a_start_the_booster_badges_are_right_from_the_first_frame(int x3, int autoTap, int timeTravel, bool lit)
    {
        var clock = new FakeWallClock(BoosterScene.Noon);
        var store = LastUses(clock, x3, autoTap, timeTravel);
        using var game = new BoosterScene(store, clock);
        var badges = new Badges(game);

        badges.AssertRight();
        Assert.Equal(lit, badges.Booster);
        badges.Watch(NotificationCenter.RepeatSeconds + 1f);
    }

    [Fact]
    public void The_booster_badges_light_the_moment_the_first_cool_down_ends()
    {
        var clock = new FakeWallClock(BoosterScene.Noon.AddSeconds(0.4));
        var store = LastUses(clock, 597, 30, 30);
        using var game = new BoosterScene(store, clock);
        var badges = new Badges(game);
        var x3 = BoosterScene.Button(0);

        double? readyAt = null;
        while (game.Host.Clock.Time < 8.0)
        {
            game.Frame();
            if (readyAt is null && BoosterScene.Level.Reef.Boosters.IsReadyAt(0, game.Now, x3.lockDuration))
            {
                readyAt = game.Host.Clock.Time;
            }

            var late = readyAt is { } at && game.Host.Clock.Time > at + 0.1;
            Assert.True(badges.Booster == (readyAt is not null) || !late, $"At {game.Host.Clock.Time:0.00} s the booster badges do not show that x3 is ready since {readyAt:0.00} s.");
            Assert.False(badges.Booster && readyAt is null, $"At {game.Host.Clock.Time:0.00} s the booster badges light while every booster cools down.");
        }

        Assert.NotNull(readyAt);
        Assert.True(badges.Booster);
    }

    [Fact]
    public void The_fish_badges_follow_the_balance_and_a_purchase_at_once()
    {
        using var game = new BoosterScene();
        var badges = new Badges(game);
        BoosterScene.Level.speedScale = 0;
        PastTheFirstChecks(game);
        Assert.False(badges.Fish);

        BoosterScene.Money.IncreaseValue(200f);
        badges.Watch(0.1f);
        Assert.True(badges.Fish);

        // Max on the tank in view spends all but what buys no further level.
        game.Input.SetShift(true);
        game.Press(Key.M);
        game.Input.SetShift(false);
        badges.AssertRight();
        Assert.False(badges.Fish);
        badges.Watch(1f);
    }

    [Fact]
    public void The_tap_that_completes_the_tap_mission_lights_the_mission_badges_in_its_frame()
    {
        using var game = new BoosterScene(seed: () => GameData.questCountTapFish = 9);
        var badges = new Badges(game);
        PastTheFirstChecks(game);
        var fish = OpenWaterFish(game);
        Assert.False(badges.Mission);

        game.Tap(fish);
        badges.AssertRight();
        Assert.True(badges.Mission);
        badges.Watch(1f);
    }

    private static MemoryKeyValueStore LastUses(FakeWallClock clock, params int[] secondsAgo)
    {
        var store = new MemoryKeyValueStore();
        var now = (int)clock.Now.ToUnixTimeSeconds();
        for (var i = 0; i < secondsAgo.Length; i++)
        {
            store.SetInt(ReefBoosters.LastUseKey(i), now - secondsAgo[i]);
        }

        return store;
    }

    // Plays on until every feature's first five-second check has run, so what follows is what a change shows.
    private static void PastTheFirstChecks(BoosterScene game) => game.Wait(NotificationCenter.TabCheckDelay + 0.5f);

    // The first fish once it swims in the open water between the bars.
    private static Animal OpenWaterFish(BoosterScene game)
    {
        var fish = game.Find<FishManager>().listAnimals[0][0];
        var camera = game.Find<Camera>();
        var point = camera.WorldToScreenPoint(fish.Transform.Position);
        for (var i = 0; i < 3000 && !(point.Y > 500f && point.Y < 1400f && point.X > 150f && point.X < 930f); i++)
        {
            game.Frame();
            point = camera.WorldToScreenPoint(fish.Transform.Position);
        }

        return fish;
    }

    /// <summary>The four features' badges, and what each should show now: lit exactly when its page is out of view and it has something to offer.</summary>
    private sealed class Badges(BoosterScene game)
    {
        private readonly NotificationCenter center = game.Find<NotificationCenter>();

        private static FishManager Roster => FishManager.instance!;

        private static ReefModel Reef => BoosterScene.Level.Reef;

        public bool Fish => Shown("fish", Roster.notiFishUpdradeTop, Roster.notiFishUpgradeBottom);

        public bool Booster => Shown("booster", BoosterScene.Manager.notiFeatureTop, BoosterScene.Manager.notiFeatureBottom);

        public bool Mission => Shown("mission", center.notiQuestTop, center.notiQuestBottom);

        /// <summary>Frames for <paramref name="seconds"/>, every badge checked against its rule after each one.</summary>
        public void Watch(float seconds)
        {
            var until = game.Host.Clock.Time + seconds - 1e-6;
            do
            {
                game.Frame();
                AssertRight();
            }
            while (game.Host.Clock.Time < until);
        }

        public void AssertRight()
        {
            var roster = Roster;
            var fishOffered = false;
            for (var s = 0; s < Reef.Tanks.Kinds.Count; s++)
            {
                fishOffered |= Reef.Tanks.CanBuyOne(s, Reef.Level.Current, roster.moneyIngame!.value);
            }

            var manager = BoosterScene.Manager;
            var boosterOffered = false;
            for (var i = 0; i < manager.featureButtons.Length; i++)
            {
                boosterOffered |= Reef.Boosters.IsReadyAt(manager.featureButtons[i].featureId, game.Now, manager.featureButtons[i].lockDuration);
            }

            Expect("fish", roster.tabFishUpgrade, fishOffered, Fish);
            Expect("booster", manager.objFeatureTab, boosterOffered, Booster);
            Expect("mission", center.tabQuest, Reef.Missions.AnyClaimable(), Mission);
            Expect("playtime", center.tabOnline, center.onlineReward!.IsAvailable(), Shown("playtime", center.notiOnlineTop, center.notiOnlineBottom));
        }

        private void Expect(string feature, SceneObject? page, bool offered, bool shown)
        {
            var inView = page is { ActiveInHierarchy: true };
            Assert.True(shown == (offered && !inView), $"At {game.Host.Clock.Time:0.00} s the {feature} badges are {(shown ? "lit" : "dark")}, with {(offered ? "something" : "nothing")} on offer and the page {(inView ? "in view" : "out of view")}.");
        }

        // Both badges of a feature show the same; which that is.
        private static bool Shown(string feature, SceneObject? top, SceneObject? bottom)
        {
            Assert.True(top!.ActiveSelf == bottom!.ActiveSelf, $"The {feature} badges disagree: top {top.ActiveSelf}, bottom {bottom.ActiveSelf}.");
            return top.ActiveSelf;
        }
    }
}
