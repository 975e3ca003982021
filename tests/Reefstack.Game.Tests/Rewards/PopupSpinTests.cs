/*
 * Follows the prize wheel from the weighted draw to the paid reward. Two tests call
 * PopupSpin.ChooseRandom alone under a bare host; the others open the popup on a SpinScene, and
 * most go on to start a spin, run frames until the wheel rests and check angle, reward and
 * balance. The slot is drawn and saved as owed when the spin starts, the wheel then turns to it,
 * and the reward comes at rest. Slots count from 1 and rest at 45 degrees times their number,
 * while ChooseRandom returns an index from 0.
 */
using System.Globalization;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Input;
using Reefstack.Engine.Timing;
using Reefstack.Game.Frame;
using Reefstack.Game.Rewards;
using Reefstack.Game.State;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Rewards;

/// <summary>
/// The scene, Platform and GameData are reached through static members, so these tests must not
/// overlap with others that use them; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class PopupSpinTests
{
    /// <summary>
    /// The weights add up to 100, so each one is also its slot's chance in percent.
    /// </summary>
    private static readonly float[] Weights = { 9f, 16f, 16f, 9f, 16f, 9f, 16f, 9f };

    /// <summary>
    /// The draw is scaled to the total and each weight is taken off in turn until the remainder is
    /// below the next one. For 0.5, 50 less 9, 16, 16 and 9 leaves 0, which is below 16, so index 4
    /// is drawn.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 7)] // the whole total: no remainder falls below its weight
    [InlineData(0.09f, 1)] // r = 9 is not below slot 1's 9
    [InlineData(0.0899f, 0)]
    [InlineData(0.5f, 4)] // r = 50 lands on the first point of slot 5's share
    [InlineData(0.9999f, 7)]
    public void The_weighted_draw_walks_the_weights_in_order(float draw, int index)
    {
        var drawn = WithRandom(new SpinScene.ChosenRandom(new SeededRandom(1)) { Next = draw }, () => PopupSpin.ChooseRandom(Weights));

        Assert.Equal(index, drawn);
    }

    [Fact]
    public void Over_many_draws_each_slot_comes_up_as_often_as_its_weight()
    {
        const int draws = 200_000;
        // All draws share one host and so one seeded sequence; a new host for each draw would
        // repeat the first value. The fixed seed makes the tally the same on each run.
        var counts = WithRandom(new SeededRandom(20260307), () =>
        {
            var tally = new int[Weights.Length];
            for (var i = 0; i < draws; i++)
            {
                tally[PopupSpin.ChooseRandom(Weights)]++;
            }

            return tally;
        });

        for (var i = 0; i < Weights.Length; i++)
        {
            // The half point allowed either way is 1,000 of the 200,000 draws, several times the
            // spread chance would give.
            Assert.InRange(counts[i] * 100.0 / draws, Weights[i] - 0.5, Weights[i] + 0.5);
        }
    }

    [Fact]
    public void With_four_gems_the_start_button_is_off_and_a_forced_spin_spends_nothing()
    {
        using var game = new SpinScene(gems: 4);
        game.Open();
        Assert.False(game.Popup.btnStart!.Interactable);

        game.Tap("btnStart");
        // Calling StartSpin directly goes past the disabled button, so the method's own check of
        // the balance is tested as well.
        game.Popup.StartSpin();
        game.Wait(0.5f);

        Assert.Equal(4, GameData.gameGem);
        Assert.False(game.Popup.rotate);
        Assert.Equal(0, GameData.questCountSpin);
        Assert.Equal(new[] { "popup_show_spin" }, game.Analytics.Events);
    }

    [Fact]
    public void A_paid_spin_takes_five_gems_counts_for_the_mission_and_reports_the_drawn_slot()
    {
        using var game = new SpinScene(gems: 5);
        game.Open();
        Assert.True(game.Popup.btnStart!.Interactable);

        game.Tap("btnStart");
        game.ConfirmGems();

        Assert.True(game.Popup.rotate);
        Assert.Equal(0, GameData.gameGem);
        Assert.Equal("0", SpinScene.Money.txtGem!.Text);
        Assert.Equal(1, GameData.questCountSpin);
        // The result is reported while the wheel still turns, so the slot is settled at the start
        // and not read from the angle at rest.
        Assert.Equal("spin_start result_reward_id=" + game.Popup.rewardId.ToString(CultureInfo.InvariantCulture), game.Analytics.Events[^1]);
        Assert.False(game.Popup.btnStart.Interactable);
        Assert.False(game.Popup.btnHide!.Interactable);

        // A second tap while the wheel turns neither pays nor draws again.
        var drawn = game.Popup.rewardId;
        // With the price back in the balance, only the running spin can be the reason for the
        // refusal.
        GameData.gameGem = 5;
        game.Popup.StartSpin();
        Assert.Equal(5, GameData.gameGem);
        Assert.Equal(drawn, game.Popup.rewardId);
    }

    [Theory]
    [InlineData(0f, 8)]
    [InlineData(0f, 1)]
    [InlineData(90f, 3)]
    [InlineData(-160f, 6)]
    [InlineData(-0.5f, 7)]
    [InlineData(12.3f, 2)]
    [InlineData(179.9f, 4)]
    [InlineData(45f, 5)]
    public void Whatever_its_start_the_wheel_rests_on_the_drawn_slot_after_a_fixed_number_of_frames(float startAngle, int slot)
    {
        using var game = new SpinScene(gems: 5);
        game.Open();
        game.WheelTransform.LocalAngleZ = startAngle;

        game.SpinFor(slot);
        var frames = game.FramesUntilRest();

        // The remainder keeps the sign of the angle in C#, so a turn is added and the remainder
        // taken again: -160 becomes 200.
        var rest = ((game.WheelTransform.LocalAngleZ % 360f) + 360f) % 360f;
        // Gives the signed gap to the target across the 0/360 seam. For slot 8 and a rest at
        // 359.95, 360 - 359.95 + 540 = 540.05, which leaves 180.05 and then 0.05; a wheel past its
        // target gives a negative gap and fails.
        var shortBy = ((45f * slot) - rest + 540f) % 360f - 180f;
        Assert.InRange(shortBy, 0f, 0.1f + 0.01f);
        Assert.InRange(frames, 550, 580);
    }

    [Fact]
    public void The_popup_cannot_be_closed_while_the_wheel_turns()
    {
        using var game = new SpinScene(gems: 5);
        game.Open();
        game.SpinFor(3);
        game.Wait(1f);

        var hide = game.Popup.btnHide!;
        game.Tap(hide);
        game.Press(Key.Escape);
        game.Wait(0.5f);
        Assert.True(game.Popup.SceneObject.ActiveSelf);
        Assert.True(game.Popup.rotate);

        game.FramesUntilRest();
        Assert.True(hide.Interactable);
        // The finished spin has raised the reward popup; it is switched off directly so that the
        // next tap concerns the wheel's popup alone.
        SpinScene.Manager.objPopupReward!.SetActive(false);
        game.Tap(hide);
        game.Wait(0.8f);
        Assert.False(game.Popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_popup_hidden_mid_spin_holds_the_wheel_still_and_the_spin_ends_the_same_once_shown_again()
    {
        using var game = new SpinScene(gems: 5);
        game.Open();
        game.SpinFor(6);
        for (var i = 0; i < 100; i++)
        {
            game.Frame();
        }

        var held = game.WheelTransform.LocalAngleZ;
        game.Popup.SceneObject.SetActive(false);
        game.Wait(3f);
        Assert.Equal(held, game.WheelTransform.LocalAngleZ);
        Assert.True(game.Popup.rotate);

        // Twenty gems would allow another spin, so the start button can be off only because the
        // held spin is still running.
        GameData.gameGem = 20;
        game.Popup.SceneObject.SetActive(true);
        Assert.False(game.Popup.btnStart!.Interactable);
        Assert.False(game.Popup.btnHide!.Interactable);

        // The 100 frames before the hiding count towards the same total, so the pause must neither
        // restart nor shorten the spin.
        var frames = 100 + game.FramesUntilRest();
        Assert.InRange(frames, 550, 580);
        var rest = ((game.WheelTransform.LocalAngleZ % 360f) + 360f) % 360f;
        // Slot 6 rests at 6 x 45 = 270, far from the seam, so a plain difference will do.
        Assert.InRange(270f - rest, 0f, 0.11f);
        Assert.True(game.Popup.btnStart.Interactable);
    }

    [Theory]
    [InlineData(1, "x3 for 1 min 25 s", 85, 0)]
    [InlineData(5, "x3 for 25 s", 25, 0)]
    [InlineData(4, "Auto-tap for 1 min 25 s", 0, 85)]
    [InlineData(8, "Auto-tap for 25 s", 0, 25)]
    public void The_booster_slots_run_their_booster_for_the_slot_s_seconds(int slot, string text, int x3Seconds, int autoTapSeconds)
    {
        using var game = new SpinScene(gems: 5);
        game.Open();
        game.SpinFor(slot);
        game.FramesUntilRest();

        AssertRewardPopup(x3Seconds > 0 ? SpinScene.Manager.spriteX3 : SpinScene.Manager.spriteAutoTap, text);
        var seconds = Math.Max(x3Seconds, autoTapSeconds);
        // The checks stand half a second either side of the booster's end, at 84.5 s and 85.5 s
        // for an 85 s slot. Both the speed and the timestep are read, so a slot that ran the other
        // booster would fail.
        game.Wait(seconds - 0.5f);
        Assert.Equal(x3Seconds > 0 ? 3 : 1, SpinScene.Level.speedScale);
        Assert.Equal(autoTapSeconds > 0 ? Game.Boosters.FeatureManager.autoTapTimestep : GameConst.oxiTimestep, SpinScene.Level.oxiTimestep);
        game.Wait(1f);
        Assert.Equal(1, SpinScene.Level.speedScale);
        Assert.Equal(GameConst.oxiTimestep, SpinScene.Level.oxiTimestep);
    }

    [Theory]
    [InlineData(2, "Time travel: 25 s", 25)]
    [InlineData(6, "Time travel: 1 min 25 s", 85)]
    public void The_time_travel_slots_show_their_reward_first_and_travel_two_seconds_later(int slot, string text, int seconds)
    {
        using var game = new SpinScene(gems: 5);
        game.Open();
        game.SpinFor(slot);
        SpinScene.Level.speedScale = 0; // the fish pay nothing, so only the time travel moves the balance
        var before = SpinScene.Money.value;
        var payout = Game.Aquarium.FishManager.instance!.sumSpeed * seconds;
        game.FramesUntilRest();

        AssertRewardPopup(SpinScene.Manager.spriteTimeTravel, text);
        var travel = SpinScene.Manager.popupTimeTravel!.SceneObject;
        // Looking at 1.9 s and again at 2.1 s pins the two-second delay between the reward popup
        // and the travel.
        game.Wait(1.9f);
        Assert.False(travel.ActiveSelf);
        game.Wait(0.2f);
        Assert.True(travel.ActiveSelf);
        Assert.True(travel.Transform.SiblingIndex > game.Popup.Transform.SiblingIndex, "The time travel plays under the wheel.");
        game.Wait(2f);
        Assert.Equal(before + payout, SpinScene.Money.value);
    }

    [Theory]
    [InlineData(3, "+2 gems", 2)]
    [InlineData(7, "+15 gems", 15)]
    public void The_gem_slots_pay_their_gems_and_a_spin_can_follow(int slot, string text, int gems)
    {
        using var game = new SpinScene(gems: 5);
        game.Open();
        game.SpinFor(slot);
        game.FramesUntilRest();

        AssertRewardPopup(SpinScene.Manager.spriteGem, text);
        // The spin used up all five gems, so the balance is the prize alone: 2 is too little for
        // another spin, 15 is enough.
        Assert.Equal(gems, GameData.gameGem);
        // The gem counter counts up to the new balance.
        game.Wait(CounterRoll.FlySeconds + CounterRoll.CountSeconds + 0.1f);
        Assert.Equal(gems.ToString(CultureInfo.InvariantCulture), SpinScene.Money.txtGem!.Text);
        Assert.Equal(gems >= 5, game.Popup.btnStart!.Interactable);
    }

    [Fact]
    public void Two_spins_in_a_row_each_rest_on_their_own_slot_and_owe_it_only_while_the_wheel_turns()
    {
        // Ten gems cover both spins: 10 - 5 + 2 won on slot 3 leaves 7, and the second spin takes
        // 5 of them. It also starts from where the first one rested.
        using var game = new SpinScene(gems: 10);
        game.Open();
        foreach (var slot in new[] { 3, 6 })
        {
            game.SpinFor(slot);
            Assert.Equal(slot, Platform.Store.GetInt(KeynameData.owedSpinSlot));
            game.FramesUntilRest();

            var rest = ((game.WheelTransform.LocalAngleZ % 360f) + 360f) % 360f;
            var shortBy = ((45f * slot) - rest + 540f) % 360f - 180f;
            Assert.InRange(shortBy, 0f, 0.1f + 0.01f);
            Assert.Equal(0, Platform.Store.GetInt(KeynameData.owedSpinSlot));
        }
    }

    /// <summary>
    /// Publishes a host whose random source is the given one, for code that draws through Platform
    /// without a scene. The reset runs even when the draw throws, so the source does not leak into
    /// the next test.
    /// </summary>
    private static T WithRandom<T>(IRandomSource random, Func<T> draw)
    {
        new HeadlessHost(configure: s => s with { Random = random }).Publish();
        try
        {
            return draw();
        }
        finally
        {
            Platform.Reset();
        }
    }

    private static void AssertRewardPopup(Engine.Rendering.Sprite? icon, string text)
    {
        var manager = SpinScene.Manager;
        Assert.True(manager.objPopupReward!.ActiveSelf);
        Assert.Same(icon, manager.imageReward!.Sprite);
        Assert.Equal(text, manager.txtReward!.Text);
    }
}
