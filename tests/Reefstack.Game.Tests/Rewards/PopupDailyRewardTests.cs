/*
 * Plays the daily reward popup on the real game scene, where newDay: true brings it up at the
 * start. The saved GameData.dayCount carries the progress: the popup takes the day to show from it
 * and raises it by one on showing. A claim adds gems and opens the reward popup of
 * BoosterScene.Manager, which the last test calls directly.
 */
using Reefstack.Engine.Rendering;
using Reefstack.Game.Boosters;
using Reefstack.Game.Rewards;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Boosters;

namespace Reefstack.Game.Tests.Rewards;

/// <summary>The seven-day ladder: one step per showing, claimed or not, and a new week after the seventh day.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class PopupDailyRewardTests
{
    /// <summary>
    /// The day shown is the saved count modulo 7, with a negative count shown as day 0: 10 gives
    /// day 3 and its 25 gems, 7 starts again at day 0 with 10.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(3, 3, 25)]
    [InlineData(6, 6, 40)]
    [InlineData(7, 0, 10)]
    [InlineData(10, 3, 25)]
    [InlineData(-4, 0, 10)]
    public void A_showing_highlights_today_ticks_the_days_passed_and_claims_todays_gems(int savedDayCount, int today, int gems)
    {
        using var game = new BoosterScene(newDay: true, seed: () => GameData.dayCount = savedDayCount);
        var popup = game.Find<PopupDailyReward>();
        Assert.True(popup.SceneObject.ActiveSelf);

        for (var i = 0; i < 7; i++)
        {
            var expected = i < today ? popup.colorClaimed : i == today ? popup.colorCurrentDay : popup.colorDefaultDay;
            Assert.Equal(expected, popup.listImageDay[i].Color);
            Assert.Equal(i < today, popup.listCheckImage[i].ActiveSelf);
            Assert.Equal(i == today, popup.listGlowImage[i].ActiveSelf);
            Assert.Equal(popup.listCoinReward[i].ToString(System.Globalization.CultureInfo.InvariantCulture), popup.listTextCoinRewards[i].Text);
        }

        // The count rises before any claim, and from the raw value: -4 becomes -3 although day 0
        // is shown.
        Assert.Equal(savedDayCount + 1, GameData.dayCount);
        Assert.Equal("popup_show_dailyreward", game.Analytics.Events[0]);

        game.Wait(0.4f);
        var claim = game.Shown("btnClaim");
        game.Tap(claim);
        // The second tap must pay nothing, as the gem total below allows for one claim only.
        game.Tap(claim);
        Assert.Equal(gems, GameData.gameGem);
        Assert.Equal("+" + gems, BoosterScene.Manager.txtReward!.Text);
        Assert.Same(BoosterScene.Manager.spriteGem, BoosterScene.Manager.imageReward!.Sprite);
        Assert.True(BoosterScene.Manager.objPopupReward!.ActiveSelf);
        // The event carries the count from before the rise and not reduced to a weekday: 10 is
        // reported as 10, not 3.
        Assert.Equal("dailyreward_claim day_count=" + savedDayCount, game.Analytics.Events[^1]);
        game.Wait(0.6f);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_day_shown_and_closed_without_a_claim_is_used_up()
    {
        var store = new Engine.Storage.MemoryKeyValueStore();
        var clock = new Engine.Device.FakeWallClock(BoosterScene.Noon);
        using (var first = new BoosterScene(store, clock, newDay: true))
        {
            first.Wait(0.4f);
            first.Tap("PopupDailyReward/btnClose");
            first.Wait(0.6f);
            Assert.Equal(0, GameData.gameGem);
        }

        clock.Advance(86400);
        // The same store and a clock one day on (86400 s) let this scene read the day count that
        // the first one left.
        using var next = new BoosterScene(store, clock, newDay: true);
        var popup = next.Find<PopupDailyReward>();
        Assert.Equal(1, popup.DayShown());
        Assert.Equal(15, popup.currentReward);
        // The tick means the day has passed, not that its gems were taken.
        Assert.True(popup.listCheckImage[0].ActiveSelf);
    }

    [Fact]
    public void The_reward_popup_shows_what_each_kind_of_reward_looks_like()
    {
        using var game = new BoosterScene();
        var manager = BoosterScene.Manager;
        (RewardType Type, Sprite? Sprite)[] kinds =
        {
            (RewardType.x3, manager.spriteX3), (RewardType.autoTap, manager.spriteAutoTap),
            (RewardType.timeTravel, manager.spriteTimeTravel), (RewardType.gem, manager.spriteGem), ((RewardType)9, null),
        };
        // The undefined type 9 comes last on purpose: the gem sprite is still set from the step
        // before, so a null result shows that the picture is cleared.
        foreach (var (type, sprite) in kinds)
        {
            manager.ShowPopupReward(type, "+2");
            Assert.Same(sprite, manager.imageReward!.Sprite);
            Assert.Equal("+2", manager.txtReward!.Text);
            Assert.True(manager.objPopupReward!.ActiveSelf);
        }
    }
}
