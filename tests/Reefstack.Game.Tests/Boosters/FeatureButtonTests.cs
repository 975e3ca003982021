/*
 * Checks a booster button from tap to readiness: the saved time of use, the text and colour it
 * shows, the mission count and the analytics event. The tests open the booster page first, because
 * the buttons load their saved use only when it is shown. Most tests that need exact seconds
 * switch off WallClockFollowsFrames, so waiting for a redraw does not age the cool-down, and then
 * set the fake clock themselves. The restart cases hand a store and a clock to a new BoosterScene.
 */
using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;
using Reefstack.Game.Boosters;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.Boosters;

/// <summary>The booster buttons' saved cool-down, shown as minutes and seconds or "Ready", with the mission count and the event of a tap.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class FeatureButtonTests
{
    /// <summary>
    /// The text is the cool-down less the seconds since the tap: 600 - 1 = 599 gives 09:59. The
    /// button is ready only once more seconds have passed than the cool-down has, so 600 still
    /// shows 00:00. Minutes do not roll over into hours: 7199 s is 119:59.
    /// </summary>
    [Theory]
    [InlineData(600, 0, "10:00", false)]
    [InlineData(600, 1, "09:59", false)]
    [InlineData(600, 600, "00:00", false)]
    [InlineData(600, 601, "Ready", true)]
    [InlineData(600, -100, "10:00", false)] // a clock set back never shows more than the whole cool-down
    [InlineData(7200, 1, "119:59", false)]
    public void The_cool_down_shows_the_time_left_until_it_is_over(int lockDuration, int secondsAfterTap, string text, bool takesTaps)
    {
        using var game = new BoosterScene();
        game.OpenBoosters();
        var button = BoosterScene.Button(0);
        Assert.Equal(FeatureButton.textReady, button.stateText!.Text);
        Assert.Equal(button.enableColor, button.stateImage!.Color);

        // Set before the tap, so the cool-down under test has this length from its start.
        button.lockDuration = lockDuration;
        game.Headless.WallClockFollowsFrames = false;
        var tappedAt = game.Now;
        game.Tap("btnFeatureX3");
        Assert.Equal(tappedAt, button.lastTime);
        Assert.Equal(tappedAt, game.Store.GetInt("feature_lasttime0", 0));

        game.Clock.Now = DateTimeOffset.FromUnixTimeSeconds(tappedAt + secondsAfterTap);
        // The clock stands still, so this wait only gives the button time to redraw from the new
        // time.
        game.Wait(1.05f);

        Assert.Equal(text, button.stateText.Text);
        Assert.Equal(takesTaps, button.button!.Interactable);
        Assert.Equal(takesTaps ? button.enableColor : button.disableColor, button.stateImage.Color);
        Assert.Equal(takesTaps, button.IsAvailable());
    }

    [Fact]
    public void A_tap_while_it_cools_down_is_ignored()
    {
        using var game = new BoosterScene();
        game.OpenBoosters();
        game.Tap("btnFeatureX3");
        var tappedAt = BoosterScene.Button(0).lastTime;
        game.Wait(2f);

        game.Tap("btnFeatureX3");

        // An accepted second tap would have moved the saved time by about two seconds, raised the
        // count to 2 and lengthened the bar.
        Assert.Equal(tappedAt, BoosterScene.Button(0).lastTime);
        Assert.Equal(1, GameData.questCountX3);
        Assert.InRange(BoosterScene.Manager.x3Timer!.currentTime, 9.9f, 10.1f);
    }

    [Theory]
    [InlineData("btnFeatureX3", 0)]
    [InlineData("btnFeatureAutoTap", 1)]
    public void Two_taps_within_the_first_second_start_the_booster_once_and_count_once(string name, int featureId)
    {
        using var game = new BoosterScene();
        game.OpenBoosters();
        // With the clock frozen both taps fall in the same Unix second, so the second must be
        // refused at zero seconds elapsed.
        game.Headless.WallClockFollowsFrames = false;

        game.Tap(name);
        game.Tap(name);

        Assert.Equal(1, featureId == 0 ? GameData.questCountX3 : GameData.questCountAutoTap);
        var timer = featureId == 0 ? BoosterScene.Manager.x3Timer! : BoosterScene.Manager.autoTapTimer!;

        // A second start would have added its seconds to the bar.
        Assert.InRange(timer.currentTime, 9.9f, 10.1f);
        Assert.Single(game.Analytics.Events, e => e == "booster_used feature_id=" + featureId);
    }

    /// <summary>
    /// At 03:14:58 the clock is 2147483698, which wraps to -2147483598 as an int. Subtracting
    /// 2147483398 with the same wrap gives 300, and 600 - 300 shows 05:00. Ten minutes later 900 s
    /// have passed, hence "Ready".
    /// </summary>
    [Theory]
    [InlineData("2026-03-07T12:00:00Z", -2147483648L, "Ready", -2147483648L)] // damaged: no use, and never years of cool-down
    [InlineData("2038-01-19T03:14:58Z", 2147483398L, "05:00", 2147483398L)] // used 250 s before the timestamps wrap, 300 s ago
    [InlineData("2038-01-19T03:24:58Z", 2147483398L, "Ready", 2147483398L)]
    [InlineData("2026-03-07T12:00:00Z", 1772888400L, "10:00", 1772884800L)] // an hour ahead: the clock was set back, so it starts now
    public void A_saved_use_shows_the_seconds_since_it_and_never_more_than_the_cool_down(string now, long usedAt, string text, long savedAfter)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("feature_lasttime0", unchecked((int)usedAt));
        var clock = new FakeWallClock(DateTimeOffset.Parse(now, System.Globalization.CultureInfo.InvariantCulture));
        using var game = new BoosterScene(store, clock);
        game.Headless.WallClockFollowsFrames = false;
        game.OpenBoosters();

        var button = BoosterScene.Button(0);
        Assert.Equal(text, button.stateText!.Text);
        Assert.Equal(text == FeatureButton.textReady, button.button!.Interactable);
        // Of these rows only the use that lies ahead of the clock is rewritten, from 1772888400 to
        // the current 1772884800; the damaged value stays as it was.
        Assert.Equal(unchecked((int)savedAfter), store.GetInt("feature_lasttime0", 0));
    }

    [Fact]
    public void The_cool_down_runs_on_while_the_game_is_closed()
    {
        var store = new MemoryKeyValueStore();
        var clock = new FakeWallClock(BoosterScene.Noon);
        using (var first = new BoosterScene(store, clock))
        {
            first.OpenBoosters();
            first.Tap("btnFeatureAutoTap");
        }

        var tappedAt = store.GetInt("feature_lasttime1", 0);
        // Zero is also the default for a missing key, so this proves that the first run saved its
        // tap.
        Assert.NotEqual(0, tappedAt);
        // Half of the 600 s cool-down passes between the two runs, which leaves the 05:00 expected
        // below.
        clock.Now = DateTimeOffset.FromUnixTimeSeconds(tappedAt + 300);
        using var game = new BoosterScene(store, clock);
        game.Headless.WallClockFollowsFrames = false;

        // Five minutes away are paid first.
        Assert.True(BoosterScene.Manager.objPopupOfflineReward!.ActiveSelf);
        // The popup gets time to appear before the tap on its button, and time to close before the
        // booster page is opened.
        game.Wait(0.4f);
        game.Tap("PopupOfflineReward/btnCollect");
        game.Wait(0.6f);
        game.OpenBoosters();
        var button = BoosterScene.Button(1);
        Assert.Equal("05:00", button.stateText!.Text);
        Assert.False(button.button!.Interactable);

        clock.Advance(1);
        game.Wait(1.05f);
        Assert.Equal("04:59", button.stateText.Text);
    }

    /// <summary>
    /// The seed puts x3 at its target of 3, where a tap leaves it; auto-tap goes from 2 to 3 and
    /// time travel from 0 to 1.
    /// </summary>
    [Theory]
    [InlineData("btnFeatureX3", 0, 3)]
    [InlineData("btnFeatureAutoTap", 1, 3)]
    [InlineData("btnFeatureTimeTravel", 2, 1)]
    public void A_tap_counts_its_mission_up_to_its_target_and_says_which_booster(string button, int featureId, int count)
    {
        using var game = new BoosterScene(seed: () =>
        {
            GameData.questCountX3 = 3;
            GameData.questCountAutoTap = 2;
            GameData.questCountTimeTravel = 0;
        });
        game.OpenBoosters();

        game.Tap(button);

        Assert.Equal(count, featureId switch { 0 => GameData.questCountX3, 1 => GameData.questCountAutoTap, _ => GameData.questCountTimeTravel });
        // The event is expected for x3 too, although its mission count no longer moves.
        Assert.Contains("booster_used feature_id=" + featureId, game.Analytics.Events);
    }
}
