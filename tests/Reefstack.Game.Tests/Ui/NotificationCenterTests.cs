using Reefstack.Engine.Scenes;
using Reefstack.Game.Aquarium;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Boosters;
using Reefstack.Game.Tests.Rewards;
using Reefstack.Game.Tests.Scenes;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Ui;

/// <summary>The badge checks on the real game scene: when each one first runs and how often after, and what lights them.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class NotificationCenterTests
{
    // Each check and the second of its first run; all of them repeat every five seconds. A check run on a
    // feature with nothing to do switches a lit badge off, which is how the test sees it run.
    [Theory]
    [InlineData("fish", 1f)]
    [InlineData("booster", 2f)]
    [InlineData("mission", 3f)]
    [InlineData("playtime", 4f)]
    public void Each_check_first_runs_at_its_second_after_the_start_and_then_every_five_seconds(string check, float first)
    {
        using var game = new GameSceneFixture();
        LevelManager.Instance.speedScale = 0;
        var badge = BadgeOf(game, check);
        badge.SetActive(true);
        var start = game.Host.Clock.Time - game.FrameSeconds;

        WaitUntil(game, start + first - 0.1);
        Assert.True(badge.ActiveSelf, "The check ran before its first second.");
        WaitUntil(game, start + first + 0.1);
        Assert.False(badge.ActiveSelf, "The check did not run at its first second.");

        badge.SetActive(true);
        WaitUntil(game, start + first + NotificationCenter.RepeatSeconds - 0.1);
        Assert.True(badge.ActiveSelf, "The check ran again within five seconds.");
        WaitUntil(game, start + first + NotificationCenter.RepeatSeconds + 0.1);
        Assert.False(badge.ActiveSelf, "The check did not run again five seconds on.");
    }

    [Fact]
    public void The_fish_badges_stay_dark_while_the_fish_page_is_in_view_and_light_when_it_is_not()
    {
        using var game = new GameSceneFixture();
        var roster = FishManager.instance!;
        roster.moneyIngame!.IncreaseValue(1000f);
        var center = game.Find<NotificationCenter>();

        game.Tap("btnFishUpgrade");
        game.Wait(0.3f);
        center.CheckFishUpgradeNotification();
        Assert.False(roster.notiFishUpdradeTop!.ActiveSelf || roster.notiFishUpgradeBottom!.ActiveSelf);

        game.Tap("btnFishUpgrade");
        game.Wait(0.3f);
        center.CheckFishUpgradeNotification();
        Assert.True(roster.notiFishUpdradeTop.ActiveSelf && roster.notiFishUpgradeBottom!.ActiveSelf);
    }

    [Fact]
    public void A_claimable_mission_lights_both_mission_badges_until_its_page_is_open_and_a_claim_puts_them_out()
    {
        using var game = new BoosterScene(seed: () => GameData.questCountTapFish = 10);
        var center = game.Find<NotificationCenter>();
        var top = center.notiQuestTop!;
        var bottom = center.notiQuestBottom!;
        var start = game.Host.Clock.Time - game.FrameSeconds;

        // The rows were never shown, yet the first check finds the mission complete.
        WaitUntil(game, start + NotificationCenter.MissionCheckDelay + 0.1);
        Assert.True(top.ActiveSelf && bottom.ActiveSelf);

        MissionPage.Open(game);
        Assert.False(top.ActiveSelf);
        Assert.False(bottom.ActiveSelf);
        WaitUntil(game, start + NotificationCenter.MissionCheckDelay + NotificationCenter.RepeatSeconds + 0.1);
        Assert.False(top.ActiveSelf || bottom.ActiveSelf);

        MissionPage.Close(game);
        WaitUntil(game, start + NotificationCenter.MissionCheckDelay + (2 * NotificationCenter.RepeatSeconds) + 0.1);
        Assert.True(top.ActiveSelf && bottom.ActiveSelf);

        MissionPage.Open(game);
        game.Tap(MissionPage.ClaimButton(QuestType.tapfish));
        game.Wait(0.4f);
        game.Tap("PopupReward/btnCollect");
        game.Wait(0.6f);
        MissionPage.Close(game);
        WaitUntil(game, start + NotificationCenter.MissionCheckDelay + (4 * NotificationCenter.RepeatSeconds) + 0.1);
        Assert.False(top.ActiveSelf || bottom.ActiveSelf);
    }

    [Fact]
    public void The_playtime_badges_light_at_ten_minutes_stay_dark_while_its_page_is_open_and_go_off_once_the_reached_nodes_are_claimed()
    {
        using var game = new BoosterScene(seed: () => GameData.playtimeSecond = 590);
        var center = game.Find<NotificationCenter>();
        var top = center.notiOnlineTop!;
        var bottom = center.notiOnlineBottom!;
        Assert.Equal(("notiOnlineTop", "notiOnlineBottom"), (top.Name, bottom.Name));

        // The checks at 4 and 9 s find nothing to claim; the badges light the moment ten minutes are played.
        game.Wait(9.8f);
        Assert.False(top.ActiveSelf || bottom.ActiveSelf);
        game.Wait(0.4f);
        Assert.True(top.ActiveSelf && bottom.ActiveSelf);

        // Opening the page clears both at once; a check while it is in view keeps them dark.
        PopupOnlineRewardTests.OpenPlaytime(game);
        Assert.Equal("tab_open_onlinereward", game.Analytics.Events[^1]);
        Assert.False(top.ActiveSelf);
        Assert.False(bottom.ActiveSelf);
        center.CheckOnlineRewardNotification();
        Assert.False(top.ActiveSelf || bottom.ActiveSelf);

        game.Tap("btnNode1");
        PopupOnlineRewardTests.Collect(game);
        game.Tap("btnOnline");
        game.Wait(0.5f);
        center.CheckOnlineRewardNotification();
        Assert.False(top.ActiveSelf || bottom.ActiveSelf);

        PopupOnlineRewardTests.PlayedToday(1200);
        center.CheckOnlineRewardNotification();
        Assert.True(top.ActiveSelf && bottom.ActiveSelf);
    }

    // The object a run of the named check switches off: the fish roster's bottom badge, a stand-in for the
    // booster manager's, and the mission and playtime bottom badges.
    private static SceneObject BadgeOf(GameSceneFixture game, string check)
    {
        var center = game.Find<NotificationCenter>();
        switch (check)
        {
            case "fish":
                return FishManager.instance!.notiFishUpgradeBottom!;
            case "booster":
                var probe = game.Scene.CreateObject("BoosterBadge");
                center.featureNotificationCheck = () => probe.SetActive(false);
                return probe;
            case "mission":
                return center.notiQuestBottom = game.Scene.CreateObject("MissionBadge");
            default:
                return center.notiOnlineBottom = game.Scene.CreateObject("PlaytimeBadge");
        }
    }

    private static void WaitUntil(SceneRig game, double time)
    {
        while (game.Host.Clock.Time < time)
        {
            game.Frame();
        }
    }
}
