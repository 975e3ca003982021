/*
 * Checks the cool-down behind a booster button, which is worked out from the wall-clock second of
 * the last tap and not counted down frame by frame. A tap stores that second both in the button
 * and under a feature_lasttime key, and the text, colour and Interactable state follow from how
 * far the clock has moved since. The tests therefore set the clock directly, and switch off
 * WallClockFollowsFrames where frames must run without moving it.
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
    /// The time left is lockDuration minus the seconds since the tap. At 600 of 600 it reads 00:00
    /// but is still locked, so ready starts at 601. A clock set back 100 s gives 600 + 100 = 700 s,
    /// or 11:40, and 7199 s shows as 119:59 because minutes do not roll over into hours.
    /// </summary>
    [Theory]
    [InlineData(600, 0, "10:00", false)]
    [InlineData(600, 1, "09:59", false)]
    [InlineData(600, 600, "00:00", false)]
    [InlineData(600, 601, "Ready", true)]
    [InlineData(600, -100, "11:40", false)]
    [InlineData(7200, 1, "119:59", false)]
    public void The_cool_down_shows_the_time_left_until_it_is_over(int lockDuration, int secondsAfterTap, string text, bool takesTaps)
    {
        using var game = new BoosterScene();
        game.OpenBoosters();
        var button = BoosterScene.Button(0);
        Assert.Equal(FeatureButton.textReady, button.stateText!.Text);
        Assert.Equal(button.enableColor, button.stateImage!.Color);

        button.lockDuration = lockDuration;
        // With the wall clock held still, the wait below cannot add a second of its own to
        // secondsAfterTap.
        game.Headless.WallClockFollowsFrames = false;
        var tappedAt = game.Now;
        game.Tap("btnFeatureX3");
        Assert.Equal(tappedAt, button.lastTime);
        Assert.Equal(tappedAt, game.Store.GetInt("feature_lasttime0", 0));

        game.Clock.Now = DateTimeOffset.FromUnixTimeSeconds(tappedAt + secondsAfterTap);
        // Slightly more than a second of frames gives the button time to refresh its text from the
        // new clock value.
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

        Assert.Equal(tappedAt, BoosterScene.Button(0).lastTime);
        Assert.Equal(1, GameData.questCountX3);
        // The bar still holds about 10 s. A second x3 would have added its 10 s to the time left
        // and made about 20.
        Assert.InRange(BoosterScene.Manager.x3Timer!.currentTime, 9.9f, 10.1f);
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
        Assert.NotEqual(0, tappedAt);
        // 300 s into a lock of 600 s leaves 05:00, counted from the saved tap and not from the
        // moment the second scene opens.
        clock.Now = DateTimeOffset.FromUnixTimeSeconds(tappedAt + 300);
        using var game = new BoosterScene(store, clock);
        game.Headless.WallClockFollowsFrames = false;

        // Five minutes away are paid first.
        Assert.True(BoosterScene.Manager.objPopupOfflineReward!.ActiveSelf);
        // The offline popup has to be up before it can be collected, and closed before the booster
        // page is opened; the two waits leave room for that.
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
    /// The x3 row starts at the target of 3 and must stay there, auto-tap goes from 2 to 3, and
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
        Assert.Contains("booster_used feature_id=" + featureId, game.Analytics.Events);
    }
}
