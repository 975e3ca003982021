/*
 * Runs the boosters on the real scene that BoosterScene builds over a fake clock and an in-memory
 * store. The tests start a booster through FeatureManager or by tapping its button, let time pass
 * with Wait, and read the effect from the level's pace, the balance, the bars and the badges.
 * Waits end slightly before or after the moment under test, because frames do not land on it
 * exactly. Cool-downs instead compare saved Unix seconds with the wall clock, which a test can
 * move by hand. The managers are reached through statics, so a restart test disposes its first
 * scene before building the second.
 */
using Reefstack.Game.Aquarium;
using Reefstack.Game.Boosters;
using Reefstack.Game.Content;
using Reefstack.Game.Frame;
using Reefstack.Game.Reef;

namespace Reefstack.Game.Tests.Boosters;

/// <summary>x3, auto-tap and time travel on the real scene, and the bar that shows how long a booster has left.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class BoosterTests
{
    [Fact]
    public void X3_restarted_while_it_runs_ends_when_its_bar_ends()
    {
        using var game = new BoosterScene();
        var manager = BoosterScene.Manager;
        var bar = manager.x3Timer!;

        manager.StartX3(10);
        Assert.Equal(3, BoosterScene.Level.speedScale);
        Assert.Equal(1f, bar.imgValue!.FillAmount);
        Assert.True(bar.bg!.ActiveSelf);
        game.Wait(4f);

        // About 6 s of the first 10 are left, and the new seconds are added to them: 6 + 85 = 91.
        manager.StartX3(85);
        Assert.InRange(bar.currentTime, 90.9f, 91.1f);
        // The bar is measured against both starts together, 10 + 85 = 95 s, so it stands at about
        // 0.958 and does not jump back to full.
        Assert.InRange(bar.imgValue.FillAmount, (91f / 95f) - 0.002f, (91f / 95f) + 0.002f);

        // This leaves about 0.2 s of the 91, so x3 must still hold. The next 0.4 s pass the end,
        // where the speed and the bar have to fall together.
        game.Wait(90.8f);
        Assert.Equal(3, BoosterScene.Level.speedScale);
        Assert.True(bar.bg.ActiveSelf);
        game.Wait(0.4f);
        Assert.Equal(1, BoosterScene.Level.speedScale);
        Assert.Equal(0f, bar.imgValue.FillAmount);
        Assert.False(bar.bg.ActiveSelf);
    }

    [Fact]
    public void The_bar_drains_once_from_full_and_its_views_follow_it()
    {
        using var game = new BoosterScene();
        var bar = BoosterScene.Manager.autoTapTimer!;
        Assert.False(bar.bg!.ActiveSelf);

        bar.StartCountDown(10f);
        Assert.Equal(10f, bar.currentTime);
        game.Wait(5f);
        Assert.InRange(bar.imgValue!.FillAmount, 0.49f, 0.51f);
        Assert.Equal(bar.imgValue.FillAmount, bar.listMirror[0].FillAmount, 4);

        // 10.1 s in all, just past the end of the 10 s countdown.
        game.Wait(5.1f);
        Assert.Equal(0f, bar.imgValue.FillAmount);
        Assert.Equal(0f, bar.listMirror[0].FillAmount);
        Assert.False(bar.bg.ActiveSelf);
    }

    [Fact]
    public void X3_and_auto_tap_together_pay_three_times_as_much_ten_times_as_often()
    {
        using var game = new BoosterScene();
        var fish = FishManager.instance!.listAnimals[0][0];
        var manager = BoosterScene.Manager;
        manager.StartX3(30);
        manager.StartAutoTap(30);
        Assert.Equal(FeatureManager.autoTapTimestep, BoosterScene.Level.oxiTimestep);

        // The step a fish had already planned at the old pace comes first.
        game.Wait(1.6f);
        var before = BoosterScene.Money.value;
        game.Wait(3f);
        var perStep = fish.animalData.oxiSpeed * 3f;
        // The whole gain is divided by one fish's tripled step, so the count is right only while
        // this fish is the scene's sole earner.
        var steps = (BoosterScene.Money.value - before) / perStep;

        // Three seconds at a step every 0.15 s.
        Assert.InRange(steps, 19f, 21f);
        Assert.Contains(ActiveTexts(game), text => text == GameConst.textAdd + CalcUtils.FormatNumber(perStep));

        // The waits now add up to 30.1 s, just past both boosters' 30 s.
        game.Wait(25.5f);
        Assert.Equal(1, BoosterScene.Level.speedScale);
        Assert.Equal(GameConst.oxiTimestep, BoosterScene.Level.oxiTimestep);
    }

    [Fact]
    public void Time_travel_waits_its_delay_shows_its_animation_then_pays()
    {
        using var game = new BoosterScene();
        var manager = BoosterScene.Manager;
        var animation = manager.popupTimeTravel!;
        Assert.Equal(1.5f, animation.showDuration);

        // Fish pay nothing here, so only the time travel moves the balance.
        BoosterScene.Level.speedScale = 0;
        var before = BoosterScene.Money.value;
        // The expected pay is 25 seconds of the reef's summed speed. It is read before the start,
        // so the later checks have a fixed number to meet.
        var payout = FishManager.instance!.sumSpeed * 25;
        manager.StartTimeTravel(25, 2f);

        // The animation is due at 2 s; the checks fall at 1.9 s and 2.1 s.
        game.Wait(1.9f);
        Assert.False(animation.SceneObject.ActiveSelf);
        game.Wait(0.2f);
        Assert.True(animation.SceneObject.ActiveSelf);
        Assert.Equal(before, BoosterScene.Money.value);

        // Payment is due when the animation ends, at 2 + 1.5 = 3.5 s; the checks fall at 3.4 s and
        // 3.6 s.
        game.Wait(1.3f);
        Assert.Equal(before, BoosterScene.Money.value);
        game.Wait(0.2f);
        Assert.Equal(before + payout, BoosterScene.Money.value);
        Assert.True(BoosterScene.Level.objPopupRewardOxi!.ActiveSelf);
        Assert.Equal(PrizeWords.Oxi(CalcUtils.FormatNumber(payout)), BoosterScene.Level.txtRewardOxi!.Text);
        // A second later the animation is gone and the balance has not moved again, which rules
        // out a second payment.
        game.Wait(1f);
        Assert.False(animation.SceneObject.ActiveSelf);
        Assert.Equal(before + payout, BoosterScene.Money.value);
    }

    [Fact]
    public void The_time_travel_button_lets_the_page_slide_away_for_its_animation()
    {
        using var game = new BoosterScene();
        game.OpenBoosters();

        game.Tap("btnFeatureTimeTravel");
        game.Wait(0.6f);

        // ActiveInHierarchy also turns false when a parent of the page is switched off.
        Assert.False(BoosterScene.Level.objPopupFeature!.ActiveInHierarchy);
        Assert.True(BoosterScene.Manager.popupTimeTravel!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Two_time_travels_at_once_each_pay_once()
    {
        using var game = new BoosterScene();
        BoosterScene.Level.speedScale = 0;
        var before = BoosterScene.Money.value;
        BoosterScene.Manager.StartTimeTravel(10);
        BoosterScene.Manager.StartTimeTravel(20, 0.5f);
        game.Wait(5f);
        // 10 + 20 = 30 seconds of income: a lost payment or a repeated one would change the sum.
        Assert.Equal(before + (FishManager.instance!.sumSpeed * 30), BoosterScene.Money.value);
    }

    [Fact]
    public void The_booster_badges_show_a_ready_booster_only_while_the_page_is_closed()
    {
        using var game = new BoosterScene();
        var manager = BoosterScene.Manager;

        // Nothing has been used in this fresh store, so the boosters are ready and both badges
        // light.
        manager.CheckFeatureNotifications();
        Assert.True(manager.notiFeatureBottom!.ActiveSelf);
        Assert.True(manager.notiFeatureTop!.ActiveSelf);

        game.OpenBoosters();
        manager.CheckFeatureNotifications();
        Assert.False(manager.notiFeatureBottom.ActiveSelf);
        Assert.False(manager.notiFeatureTop.ActiveSelf);

        // Every booster cooling down, page closed: no badge.
        game.Tap("btnFeatureX3");
        game.Tap("btnFeatureAutoTap");
        game.Tap("btnFeatureTimeTravel"); // the panel makes way for the time travel, so the page closes
        game.Wait(0.6f);
        manager.CheckFeatureNotifications();
        Assert.False(manager.notiFeatureBottom.ActiveSelf);
        Assert.False(manager.notiFeatureTop.ActiveSelf);
        // A button's currentTime is a wall-clock reading in Unix seconds, unlike a bar's, which is
        // seconds left. It may trail the clock by up to a second.
        Assert.InRange(manager.featureButtons[2].currentTime, game.Now - 1, game.Now);
    }

    // A booster whose cool-down shows 00:00 is not ready yet; one second later it is, and the badges say so.
    [Theory]
    [InlineData(600, false)]
    [InlineData(601, true)]
    public void The_booster_badges_light_once_a_cool_down_has_run_out(int secondsLater, bool lit)
    {
        var clock = new Reefstack.Engine.Device.FakeWallClock(BoosterScene.Noon);
        using var game = new BoosterScene(clock: clock);
        var manager = BoosterScene.Manager;
        var now = game.Now;
        for (var i = 0; i < manager.featureButtons.Length; i++)
        {
            // The uses are written straight to the store, without tapping, so no booster runs and
            // the page stays closed.
            game.Store.SetInt(ReefBoosters.LastUseKey(i), now);
        }

        // No frame runs between moving the clock and the check, so the elapsed time is exactly 600
        // or 601 s.
        clock.Now = clock.Now.AddSeconds(secondsLater);
        manager.CheckFeatureNotifications();

        Assert.Equal(lit, manager.notiFeatureBottom!.ActiveSelf);
        Assert.Equal(lit, manager.notiFeatureTop!.ActiveSelf);
    }

    // The buttons load their saved taps only when the booster page is first shown; the badges must not wait for it.
    [Fact]
    public void After_a_restart_the_booster_badges_stay_dark_while_every_booster_still_cools_down()
    {
        var store = new Reefstack.Engine.Storage.MemoryKeyValueStore();
        var clock = new Reefstack.Engine.Device.FakeWallClock(BoosterScene.Noon);
        // The block disposes the first scene before the second is built; only the store and the
        // clock carry over.
        using (var first = new BoosterScene(store, clock))
        {
            first.OpenBoosters();
            first.Tap("btnFeatureX3");
            first.Tap("btnFeatureAutoTap");
            first.Tap("btnFeatureTimeTravel");
            first.Wait(0.6f);
        }

        clock.Now = clock.Now.AddSeconds(30);
        using var game = new BoosterScene(store, clock);
        var manager = BoosterScene.Manager;
        // The button still holds 0 although the store has the real time, so dark badges below
        // cannot come from the button's own field.
        Assert.Equal(0, manager.featureButtons[0].lastTime); // the page has not been shown in this run
        manager.CheckFeatureNotifications();
        Assert.False(manager.notiFeatureBottom!.ActiveSelf);
        Assert.False(manager.notiFeatureTop!.ActiveSelf);

        // With the 30 s already added, this is safely more than a whole cool-down after the taps.
        clock.Now = clock.Now.AddSeconds(ReefBoosters.lockDuration);
        manager.CheckFeatureNotifications();
        Assert.True(manager.notiFeatureBottom.ActiveSelf);
        Assert.True(manager.notiFeatureTop.ActiveSelf);
    }

    /// <summary>
    /// Collects the label texts of the active children directly under Effects. Inactive ones are
    /// skipped, so a text no longer showing cannot satisfy a check.
    /// </summary>
    private static List<string> ActiveTexts(BoosterScene game)
    {
        var texts = new List<string>();
        var effects = game.Named("Effects").Transform;
        for (var i = 0; i < effects.ChildCount; i++)
        {
            var child = effects.GetChild(i).SceneObject;
            if (child.ActiveSelf && child.GetComponentInChildren<Engine.Ui.Label>() is { } label)
            {
                texts.Add(label.Text);
            }
        }

        return texts;
    }
}
