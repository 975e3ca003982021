/*
 * Drives a LevelManager through its level-up cycle in a headless scene: a bar fills with the
 * clock, a button then appears, and a tap on it raises and saves the level and starts the bar
 * again. Each test builds a LevelManagerRig, seeding the store first where saved values matter,
 * then moves the clock with Frame or RunUntil and reads the bar, the button, the caption or the
 * pooled copies. Other tests cover the start step, the floating effects and popups, and which
 * manager holds Instance when a scene has two.
 */
using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Frame;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.Aquarium;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests need that, because
/// LevelManager.Instance, GameData and Platform are static and two live scenes would overwrite each
/// other's values.
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class LevelManagerTests
{
    [Fact]
    public void A_scene_started_at_two_seconds_fills_the_bar_over_forty_and_offers_the_button_just_after()
    {
        using var rig = new LevelManagerRig(startAt: 2f);
        Assert.Equal(2f, rig.Clock);
        Assert.Equal(0f, rig.Bar.FillAmount);

        // The fill is the time since the scene started over 40 seconds, so a start at 2 gives (22
        // - 2) / 40 = 0.5 here and 1 at clock 42.
        rig.RunUntil(22f);
        Assert.Equal(0.5f, rig.Bar.FillAmount, 5);
        Assert.False(rig.ButtonShown);

        rig.RunUntil(42f);
        Assert.Equal(1f, rig.Bar.FillAmount, 5);
        Assert.False(rig.ButtonShown);

        // A full bar and a visible button are separate steps: the frame that lands on 42 leaves
        // the button hidden, and the next one shows it.
        rig.Frame();
        Assert.True(rig.ButtonShown);
        Assert.Equal(1f, rig.Bar.FillAmount, 5);

        // Complete, the bar keeps its last value while the button waits for its tap.
        rig.RunUntil(60f);
        Assert.True(rig.ButtonShown);
        Assert.Equal(1f, rig.Bar.FillAmount, 5);
    }

    [Fact]
    public void The_timer_does_nothing_in_the_first_tenth_of_a_second_of_the_application()
    {
        using var rig = new LevelManagerRig(startAt: 0.0625f, frameSeconds: 0.0625f);
        // A bar still at 0.7 shows that the manager has not written to it: the clock stands at
        // 0.0625, below the tenth of a second.
        Assert.Equal(0.7f, rig.Bar.FillAmount);

        rig.Frame();

        // The clock is now 0.125, past the threshold. The elapsed time is 0.125 - 0.0625 = 0.0625,
        // so it counts from the scene start and not from the moment the timer woke.
        Assert.Equal(0.0625f / LevelManager.levelUpTimeStep, rig.Bar.FillAmount, 6);
    }

    // The last rows: a level at the top of the int range stays there instead of wrapping to a negative level
    // that would lock every tank.
    [Theory]
    [InlineData(7, 0, 8, 1)]
    [InlineData(7, 4, 8, 5)]
    [InlineData(7, 5, 8, 5)]
    [InlineData(int.MaxValue - 1, 0, int.MaxValue, 1)]
    [InlineData(int.MaxValue, 0, int.MaxValue, 1)]
    public void Levelling_up_opens_the_popup_first_then_raises_saves_shows_and_counts_the_level(int saved, int missionCount, int after, int missionAfter)
    {
        // Both values go into the store before the scene starts, since the caption is checked
        // straight after construction. The mission count rises with the level but stops at 5: 4
        // becomes 5, and 5 stays 5.
        using var rig = new LevelManagerRig(saved: store =>
        {
            store.SetInt(KeynameData.gameLevel, saved);
            store.SetInt(KeynameData.keyQuestCountLevelup, missionCount);
        });
        Assert.Equal("Level " + saved, rig.Caption.Text);
        // The bar is full at 42; the extra quarter second lets the following frame show the button
        // that the tap needs.
        rig.RunUntil(42.25f);

        rig.TapLevelUp();

        // The popup opened while the level still read the saved one, in the manager and in the store.
        Assert.Equal(new[] { (saved, saved) }, rig.LevelUpPopup.Openings);
        Assert.Equal(after, rig.Level.currentLevel);
        Assert.Equal("Level " + after, rig.Caption.Text);
        Assert.Equal(after, GameData.gameLevel);
        Assert.False(rig.ButtonShown);
        Assert.Equal(missionAfter, GameData.questCountLevelup);

        // The bar starts again from 0 in the frame of the tap.
        Assert.Equal(0f, rig.Bar.FillAmount);
        // The next bar is timed from the tap, so the 0.25 seconds spent waiting with a full bar
        // are not credited to it.
        var tappedAt = rig.Clock;
        rig.RunUntil(tappedAt + 20f);
        Assert.Equal(0.5f, rig.Bar.FillAmount, 4);
        rig.RunUntil(tappedAt + 40.25f);
        Assert.True(rig.ButtonShown);
    }

    [Fact]
    public void A_restart_keeps_the_saved_level_and_begins_a_fresh_bar()
    {
        using var rig = new LevelManagerRig();
        rig.RunUntil(42.25f);
        rig.TapLevelUp();
        // 24 of 40 seconds fill 0.6 of the bar, which gives the restart visible progress to drop.
        rig.RunUntil(rig.Clock + 24f);
        Assert.Equal(0.6f, rig.Bar.FillAmount, 4);

        rig.Restart(startAt: 100f);

        // The level comes from the store and survives, while the bar's progress is not saved: it
        // counts from the new start, (120 - 100) / 40 = 0.5.
        Assert.Equal(2, rig.Level.currentLevel);
        Assert.Equal("Level 2", rig.Caption.Text);
        Assert.Equal(0f, rig.Bar.FillAmount);
        Assert.False(rig.ButtonShown);
        rig.RunUntil(120f);
        Assert.Equal(0.5f, rig.Bar.FillAmount, 4);
    }

    [Fact]
    public void The_start_step_makes_the_pools_loads_the_wallet_and_sets_the_vibration_switch()
    {
        using var rig = new LevelManagerRig(saved: store =>
        {
            store.SetFloat(KeynameData.gameOxi, 250f);
            store.SetInt(KeynameData.keyVibrate, 0);
        });

        // The copies exist hidden before anything asks for an effect, so these counts are the pool
        // sizes after the start step.
        Assert.Equal(5, rig.Copies(LevelManagerRig.CircleCopy, shown: false).Count);
        Assert.Equal(20, rig.Copies(LevelManagerRig.TextCopy, shown: false).Count);
        Assert.Equal(5, rig.Copies(LevelManagerRig.NoticeCopy, shown: false).Count);
        Assert.Equal(20, rig.Copies(LevelManagerRig.IconCopy, shown: false).Count);
        Assert.Same(rig.Level, rig.Wallet.levelManager);
        Assert.Equal(250f, rig.Wallet.value);
        Assert.Equal("250", rig.Wallet.txtGameOxi!.Text);
        Assert.False(Platform.Vibration.On);
    }

    [Fact]
    public void A_production_floats_its_amount_and_an_icon_at_the_fishs_screen_position()
    {
        using var rig = new LevelManagerRig();

        // Camera at height 5 with a view of 4.5 × 8: world (1, 6) is 240 pixels right of and above the centre.
        rig.Level.FloatingOxi(new Vector3(1f, 6f, 0f), 1500f);
        rig.Level.FloatingOxiImage(new Vector3(1f, 6f, 0f));

        var text = Assert.Single(rig.Copies(LevelManagerRig.TextCopy, shown: true));
        // The screen centre is (540, 960) and a world unit spans 240 pixels, so x = 540 + 240 =
        // 780 and y = 960 + (6 - 5) * 240 = 1200.
        Assert.Equal(new Vector3(780f, 1200f, 0f), text.Transform.Position);
        Assert.Equal(Quaternion.Identity, text.Transform.Rotation);
        Assert.Equal("+" + CalcUtils.FormatNumber(1500), text.GetComponent<Label>()!.Text);
        Assert.Equal("+1.5k", text.GetComponent<Label>()!.Text);
        var icon = Assert.Single(rig.Copies(LevelManagerRig.IconCopy, shown: true));
        Assert.Equal(new Vector3(780f, 1200f, 0f), icon.Transform.Position);
    }

    [Theory]
    [InlineData(100f, 1800f)]
    [InlineData(1000f, 150f)]
    [InlineData(540f, 960f)]
    public void The_tap_ring_follows_the_pointer_and_the_not_enough_notice_keeps_to_the_centre(float x, float y)
    {
        using var rig = new LevelManagerRig();
        rig.Headless.Host.Input.SetPointer(new Vector2(x, y));

        rig.Level.ShowCircle();
        // The balance query has a side effect: when it refuses, it also shows the notice that is
        // located below.
        var refused = rig.Wallet.IsEnoughOxi(1_000_000f);

        Assert.False(refused);
        Assert.Equal(new Vector3(x, y, 0f), Assert.Single(rig.Copies(LevelManagerRig.CircleCopy, shown: true)).Transform.Position);
        Assert.Equal(new Vector3(540f, 960f, 0f), Assert.Single(rig.Copies(LevelManagerRig.NoticeCopy, shown: true)).Transform.Position);
    }

    [Fact]
    public void The_oxi_reward_popup_shows_the_amount_it_is_given()
    {
        using var rig = new LevelManagerRig();

        rig.Level.ShowPopupRewardOxi("12.5k");

        Assert.True(rig.RewardOxiPopup.ActiveSelf);
        Assert.Equal("+12.5k Oxi", rig.RewardOxiText.Text);
    }

    [Fact]
    public void A_second_level_manager_in_the_scene_gives_way_to_the_first()
    {
        using var rig = new LevelManagerRig();
        // The duplicate is destroyed while AddComponent runs, without waiting for a frame. Just
        // the component goes; the object it was added to stays.
        var second = rig.Headless.Scenes.CreateObject("Another").AddComponent<LevelManager>();

        Assert.True(second.IsDestroyed);
        Assert.False(second.SceneObject.IsDestroyed);
        Assert.Same(rig.Level, LevelManager.Instance);
    }
}
