/*
 * Plays the daily gem ladder on a headless game scene and checks what a showing draws, saves and
 * pays, and where the day ticks stand. The ladder tests pass newDay: true so that the popup opens
 * by itself; a seeded GameData.dayCount picks the day, and taps, key presses and waits do the
 * rest. The leaving test builds three scenes in turn over one store and one clock, so what one run
 * saves decides what the next one shows and pays. The last test needs no ladder and calls the
 * manager's reward popup directly.
 */
using Reefstack.Engine.Rendering;
using Reefstack.Game.Boosters;
using Reefstack.Game.Content;
using Reefstack.Game.Rewards;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Boosters;

namespace Reefstack.Game.Tests.Rewards;

/// <summary>The seven-day ladder: one step per showing, claimed or not, and a new week after the seventh day.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class PopupDailyRewardTests
{
    /// <summary>
    /// The saved count wraps by seven and a negative one counts as the first day: 10 shows tile 10
    /// - 7 = 3 and pays 25, 7 starts over at tile 0 with 10, and -4 shows tile 0 too. The second
    /// value is a tile index from 0.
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

        // The showing itself saves the step, before any claim: a saved 3 is already 4 here, and a
        // saved -4 is -3.
        Assert.Equal(savedDayCount + 1, GameData.dayCount);
        Assert.Equal("popup_show_dailyreward", game.Analytics.Events[0]);

        game.Wait(0.4f);
        var claim = game.Shown("btnClaim");
        // Both taps go to the same button object with no wait between them; the exact balance
        // below shows that the second pays nothing.
        game.Tap(claim);
        game.Tap(claim);
        Assert.Equal(gems, GameData.gameGem);
        Assert.Equal(PrizeWords.Gems(gems), BoosterScene.Manager.txtReward!.Text);
        Assert.Same(BoosterScene.Manager.spriteGem, BoosterScene.Manager.imageReward!.Sprite);
        Assert.True(BoosterScene.Manager.objPopupReward!.ActiveSelf);
        // The event carries the count from before the showing raised it, unwrapped: a saved 10
        // reports 10, not tile 3.
        Assert.Equal("dailyreward_claim day_count=" + savedDayCount, game.Analytics.Events[^1]);
        game.Wait(0.6f);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    // Every way of leaving the ladder takes today's gems once, with the reward popup; a second way, a restart the
    // same day or the next day's showing pays nothing more for it.
    [Theory]
    [InlineData("close")]
    [InlineData("escape")]
    [InlineData("claim, then close")]
    [InlineData("claim, then escape")]
    [InlineData("quit")]
    public void Leaving_the_ladder_any_way_pays_the_day_once(string how)
    {
        var store = new Engine.Storage.MemoryKeyValueStore();
        var clock = new Engine.Device.FakeWallClock(BoosterScene.Noon);
        using (var first = new BoosterScene(store, clock, newDay: true))
        {
            first.Wait(0.4f);
            // The case's start and end are read separately: "claim, then close" claims here and
            // closes below, "close" only closes, and "quit" does neither, so the scene ends with
            // the ladder still up.
            if (how.StartsWith("claim", StringComparison.Ordinal))
            {
                first.Tap("btnClaim");
            }

            if (how.EndsWith("close", StringComparison.Ordinal))
            {
                first.Tap("PopupDailyReward/btnClose");
            }
            else if (how.EndsWith("escape", StringComparison.Ordinal))
            {
                first.Press(Engine.Input.Key.Escape);
            }

            if (how != "quit")
            {
                first.Wait(0.1f);
                Assert.Equal("+10 gems", BoosterScene.Manager.txtReward!.Text);
                Assert.True(BoosterScene.Manager.objPopupReward!.ActiveSelf);
                first.Wait(0.6f);
                Assert.False(first.Named("PopupDailyReward").ActiveSelf);
                first.Press(Engine.Input.Key.Escape);
                first.Press(Engine.Input.Key.Escape);
            }

            // Quitting pays nothing and reports no claim within this run. In the other cases one
            // payment and one event must stand, even where a claim is followed by a second way
            // out.
            Assert.Equal(how == "quit" ? 0 : 10, GameData.gameGem);
            Assert.Equal(how == "quit" ? 0 : 1, first.Analytics.Events.Count(e => e.StartsWith("dailyreward_claim", StringComparison.Ordinal)));
        }

        // The clock has not moved, so the ladder stays shut despite newDay: true. The balance is
        // 10 in each case: paid by this start after a quit, unchanged after the others.
        using (var again = new BoosterScene(store, clock, newDay: true))
        {
            Assert.False(again.Named("PopupDailyReward").ActiveSelf);
            Assert.Equal(10, GameData.gameGem);
        }

        // A day of 86400 s later the second tile is up, index 1 with 15 gems; showing it pays
        // nothing yet, so the balance stays at 10.
        clock.Advance(86400);
        using var next = new BoosterScene(store, clock, newDay: true);
        var popup = next.Find<PopupDailyReward>();
        Assert.Equal(1, popup.DayShown());
        Assert.Equal(15, popup.currentReward);
        Assert.True(popup.listCheckImage[0].ActiveSelf);
        Assert.Equal(10, GameData.gameGem);
    }

    // The tick stands on the caption's line, right of "Day N", inside the tile; a day to come keeps its caption
    // centred, as it has no tick.
    [Fact]
    public void A_passed_days_tick_sits_beside_its_caption()
    {
        using var game = new BoosterScene(newDay: true, seed: () => GameData.dayCount = 3);
        var popup = game.Find<PopupDailyReward>();
        game.Wait(0.6f);
        for (var i = 0; i < 7; i++)
        {
            var caption = popup.listTextDay[i].RectTransform!.GetScreenBounds();
            var tile = popup.listImageDay[i].RectTransform!.GetScreenBounds();
            Assert.True(Within(caption, tile), $"Day {i + 1}'s caption leaves its tile");
            if (i < 3)
            {
                var tick = popup.listCheckImage[i].GetComponent<Engine.Ui.RectTransform>()!.GetScreenBounds();
                Assert.True(tick.X >= caption.Right, $"Day {i + 1}'s tick overlaps its caption");
                Assert.True(Within(tick, tile), $"Day {i + 1}'s tick leaves its tile");
                // Y is a box's lower edge and Top its upper one; two boxes share a line when each
                // starts below the other's top.
                Assert.True(tick.Y < caption.Top && caption.Y < tick.Top, $"Day {i + 1}'s tick is not on its caption's line");
            }
            else
            {
                Assert.Equal((tile.X + tile.Right) * 0.5f, (caption.X + caption.Right) * 0.5f, 0.5f);
            }
        }
    }

    /// <summary>
    /// Half a unit of slack at each edge lets a box touch its tile's border without failing on
    /// rounding.
    /// </summary>
    private static bool Within(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Y >= outer.Y - 0.5f && inner.Top <= outer.Top + 0.5f;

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
        // One manager serves the whole list, so the undefined kind 9, placed last, must replace
        // the gem sprite left by the step before it with null.
        foreach (var (type, sprite) in kinds)
        {
            manager.ShowPopupReward(type, "+2");
            Assert.Same(sprite, manager.imageReward!.Sprite);
            Assert.Equal("+2", manager.txtReward!.Text);
            Assert.True(manager.objPopupReward!.ActiveSelf);
        }
    }
}
