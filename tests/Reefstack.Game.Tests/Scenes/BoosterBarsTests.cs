/*
 * Runs the whole game scene with x3 and auto-tap switched on and checks the two bars that show
 * them. One test works on screen rectangles: it measures the bars, sends the camera from tank to
 * tank and requires each bar to miss the name plates, the glass and the rest of the display.
 * Another reads the bars' text as game time passes, and a theory checks the text formatter without
 * a scene. Both scene tests start the boosters through FeatureManager, not by tapping buttons.
 */
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Boosters;

namespace Reefstack.Game.Tests.Scenes;

/// <summary>The running boosters' bars on the aquarium: where they sit, whatever tank is in view, and the time they show.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class BoosterBarsTests
{
    [Fact]
    public void With_the_camera_resting_on_any_tank_the_bars_cover_no_name_plate_no_glass_and_no_part_of_the_top_of_the_display()
    {
        using var game = new GameSceneFixture(StockedSave.Create(pearls: 3));
        game.Wait(0.5f);
        var boosters = game.Find<FeatureManager>();
        boosters.StartX3(42);
        boosters.StartAutoTap(18);
        game.Wait(0.2f);

        // The pearls' chip and strip are up too, as they are for a player with a full reef and a pearl held.
        var hud = new[] { "PearlChip", "NextPearl", "LevelBar", "btnSpin", "OxiBalance", "GemBalance" };
        Assert.True(game.Named("PearlChip").ActiveInHierarchy && game.Named("NextPearl").ActiveInHierarchy, "The pearls' parts of the display are not up.");
        // Measured once, before the camera sets off: the glides may outlast auto-tap's 18 seconds,
        // and the loop relies on the canvas staying put while the camera moves.
        var bars = new[] { Bounds(game.Object("Canvas/x3Timer/bg")), Bounds(game.Object("Canvas/autoTapTimer/bg")) };
        Assert.True(game.Object("Canvas/x3Timer/bg").ActiveInHierarchy && game.Object("Canvas/autoTapTimer/bg").ActiveInHierarchy, "The bars are not shown.");

        var camera = game.Find<FullscreenSprite>();
        var view = game.Find<Camera>();
        for (var tank = 0; tank < TankLayout.TankCount; tank++)
        {
            camera.GlideToTank(tank);
            game.WaitUntil(() => !camera.isMoving, 5f);
            game.Frame();
            foreach (var bar in bars)
            {
                // The plates of the tanks above and below are checked too, clamped at the ends of
                // the stack: tank index 0 checks plates 0 and 1.
                for (var plate = Math.Max(tank - 1, 0); plate <= Math.Min(tank + 1, TankLayout.TankCount - 1); plate++)
                {
                    Assert.False(bar.Overlaps(TankView.Plate(view, plate)), $"With tank {tank + 1} in view a booster bar {bar} covers the name plate of tank {plate + 1} {TankView.Plate(view, plate)}.");
                }

                // The glass is where the fish swim and are tapped.
                var glass = TankLayout.OnScreen(view, TankLayout.Glass(tank));
                Assert.False(bar.Overlaps(glass), $"With tank {tank + 1} in view a booster bar {bar} covers its glass {glass}.");
                Assert.True(bar.Y >= TankLayout.ViewBottom, $"A booster bar {bar} reaches into the bottom bar.");
            }
        }

        foreach (var name in hud)
        {
            var part = Bounds(game.Named(name));
            Assert.All(bars, bar => Assert.False(bar.Overlaps(part), $"A booster bar {bar} covers {name} {part}."));
        }
    }

    [Fact]
    public void Each_bar_names_its_booster_with_the_seconds_left_counting_down_and_a_restart_adds_to_them()
    {
        using var game = new GameSceneFixture();
        var boosters = game.Find<FeatureManager>();
        boosters.StartX3(42);
        boosters.StartAutoTap(18);
        var x3 = Line(game, "x3Timer");
        var autoTap = Line(game, "autoTapTimer");
        Assert.Equal(("x3 · 0:42", "Auto-tap · 0:18"), (x3.Text, autoTap.Text));

        game.Wait(1.5f);
        // Seconds round up: 42 less 1.5 leaves 40.5, shown as 0:41, and 18 less 1.5 leaves 16.5,
        // shown as 0:17.
        Assert.Equal(("x3 · 0:41", "Auto-tap · 0:17"), (x3.Text, autoTap.Text));

        // Started again while it runs, it runs for the new seconds and what was left; the booster ends with it.
        boosters.StartAutoTap(60);
        // The 16.5 seconds left and 60 more make 76.5, shown as 1:17, and the text changes without
        // a frame in between.
        Assert.Equal("Auto-tap · 1:17", autoTap.Text);
        Assert.True(game.WaitUntil(() => autoTap.Text == "Auto-tap · 0:01", 77f), autoTap.Text);
        Assert.True(game.Find<FeatureManager>().reef!.Boosters.AutoTapRunning);
        // With rounding up, 0:01 means a second or less is left, so the bar must be gone within
        // 1.1 seconds.
        Assert.True(game.WaitUntil(() => !game.Object("Canvas/autoTapTimer/bg").ActiveInHierarchy, 1.1f), "The bar still shows " + autoTap.Text);
        Assert.False(game.Find<FeatureManager>().reef!.Boosters.AutoTapRunning);
    }

    /// <summary>
    /// Minutes are not padded but seconds are, so 605 splits into 10 minutes and 5 seconds and
    /// reads 10:05; a negative count reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "x3 · 0:00")]
    [InlineData(9, "x3 · 0:09")]
    [InlineData(60, "x3 · 1:00")]
    [InlineData(605, "x3 · 10:05")]
    [InlineData(-3, "x3 · 0:00")]
    public void The_time_left_reads_minutes_and_two_digit_seconds(int seconds, string expected) =>
        Assert.Equal(expected, CountDownProcessing.TimeLeftText("x3", seconds));

    private static Label Line(GameSceneFixture game, string bar) => game.Object("Canvas/" + bar).GetComponent<CountDownProcessing>()!.txtTime!;

    private static RectF Bounds(SceneObject obj) => obj.GetComponent<RectTransform>()!.GetScreenBounds();
}
