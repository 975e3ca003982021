/*
 * Drives one fish at a time through a headless tank, frame by frame, and checks how it looks,
 * pays, swims, floats icons and answers taps. The fish acts when the rig's clock passes one of its
 * due times, so a test steers it by writing those fields: the current clock makes an action due,
 * float.MaxValue puts it off. Quiet overwrites all three times, so it has to come before a test
 * sets the one it wants. Wallet, shown effects, sounds and counters are then read back as
 * evidence.
 */
using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Timing;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Art;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.Aquarium;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the tests
/// share static state such as GameData.questCountTapFish and Platform.Tweens.
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class AnimalTests
{
    /// <summary>
    /// The pairs 14/15 and 29/30 pin both sides of each threshold: the look changes at levels 15
    /// and 30, and each step adds 0.15 to the size.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0.65f)]
    [InlineData(14, 1, 0.65f)]
    [InlineData(15, 2, 0.8f)]
    [InlineData(29, 2, 0.8f)]
    [InlineData(30, 3, 0.95f)]
    [InlineData(45, 3, 0.95f)]
    public void The_level_picks_the_look_step_its_size_and_its_picture(int levelUpgrade, int look, float size)
    {
        using var rig = new FishTankRig();
        var fish = rig.Spawn(kind: 4, levelUpgrade, speedDefault: 3);

        Assert.Equal(look, fish.profitLevel);
        Assert.Equal(size, fish.Transform.LocalScale.X, 5);
        Assert.Equal(size, fish.Transform.LocalScale.Y, 5);
        Assert.Equal(0f, fish.Transform.LocalScale.Z);
        Assert.Equal(look, fish.animator!.GetInteger(KeynameData.levelAnimation));
        Assert.Same(FishArt.Shared.Look(4, look), fish.animator.CurrentSet);
        Assert.Equal(3f * levelUpgrade, fish.animalData.oxiSpeed);
    }

    /// <summary>
    /// Level 10 times speed 2 gives 20 per payment, and a speedScale of 3 makes it 60.
    /// </summary>
    [Theory]
    [InlineData(1, 20f)]
    [InlineData(3, 60f)]
    public void A_level_10_fish_of_speed_2_pays_20_per_step_times_the_income_multiplier_and_shows_it(int speedScale, float amount)
    {
        using var rig = new FishTankRig();
        var fish = rig.Spawn(kind: 1, levelUpgrade: 10, speedDefault: 2);
        rig.Quiet(fish);
        rig.Level.speedScale = speedScale;
        fish.nextTimeOxi = rig.Clock;
        var due = fish.nextTimeOxi;

        rig.Frame();

        Assert.Equal(amount, rig.Wallet.value);
        var text = Assert.Single(rig.Shown<OxiText>());
        Assert.Equal("+" + amount, text.GetComponent<Label>()!.Text);
        var expected = rig.ScreenOf(fish.Transform.Position);
        Assert.Equal(expected.X, text.Transform.Position.X, 1);
        // Only the height gets a tolerance, because the label rises and may already have left its
        // starting point.
        Assert.InRange(text.Transform.Position.Y - expected.Y, -0.01f, 4f);
        // The next payment is counted from the time the last one was due, not from the frame that
        // noticed it, so lateness does not add up.
        Assert.Equal(due + 1.5f, fish.nextTimeOxi, 4);
    }

    /// <summary>
    /// Changing oxiTimestep leaves the due time already written untouched; the 0.15 s period
    /// applies only from the payment after that.
    /// </summary>
    [Fact]
    public void Auto_tap_shortens_the_period_after_the_step_already_scheduled()
    {
        using var rig = new FishTankRig();
        var fish = rig.Spawn(kind: 1, levelUpgrade: 1, speedDefault: 1);
        rig.Quiet(fish);
        fish.nextTimeOxi = rig.Clock;
        rig.Frame();
        var due = fish.nextTimeOxi;

        rig.Level.oxiTimestep = 0.15f;
        // Stops one frame short of the due time; the small margin keeps rounding in the summed
        // clock from running one frame too many.
        while (rig.Clock + rig.FrameSeconds < due - 1e-4f)
        {
            rig.Frame();
        }

        Assert.Equal(1f, rig.Wallet.value);
        Assert.Equal(due, fish.nextTimeOxi);

        rig.RunFor(2f * rig.FrameSeconds);
        Assert.Equal(2f, rig.Wallet.value);
        // The period of 1.5 s is 90 frames, so the two extra frames end one frame past the due
        // time, leaving about 0.15 - 1/60 = 0.133 s to the next payment.
        Assert.InRange(fish.nextTimeOxi - rig.Clock, 0.15f - rig.FrameSeconds - 1e-4f, 0.15f + 1e-4f);
    }

    // Twenty periods' worth of play, the first production half a period in: twenty productions at any frame rate,
    // also when a frame is longer than auto-tap's period.
    [Theory]
    [InlineData(5, 1.5f)]
    [InlineData(10, 1.5f)]
    [InlineData(30, 1.5f)]
    [InlineData(60, 1.5f)]
    [InlineData(144, 1.5f)]
    [InlineData(5, 0.15f)]
    [InlineData(10, 0.15f)]
    [InlineData(30, 0.15f)]
    [InlineData(60, 0.15f)]
    [InlineData(144, 0.15f)]
    public void A_fish_pays_every_period_that_passed_at_any_frame_rate(int fps, float period)
    {
        using var rig = new FishTankRig(frameSeconds: 1f / fps);
        var fish = rig.Spawn(kind: 1, levelUpgrade: 1, speedDefault: 2);
        rig.Quiet(fish);
        rig.Level.oxiTimestep = period;
        // Half a period of offset keeps both ends of the run clear of a due moment, so rounding
        // cannot gain or lose a payment.
        fish.nextTimeOxi = rig.Clock + (period / 2f);

        rig.RunFor(20f * period);

        // Payments fall due at 0.5, 1.5 up to 19.5 periods: 20 payments of 2. At 5 fps a frame
        // lasts 0.2 s, so with the 0.15 s period some frames must pay twice.
        Assert.Equal(40f, rig.Wallet.value);
        Assert.InRange(fish.nextTimeOxi - rig.Clock, 0d, period);
    }

    [Fact]
    public void A_tap_during_a_swim_stops_the_fish_pays_once_rings_sounds_counts_and_vibrates()
    {
        using var rig = new FishTankRig();
        var fish = rig.Spawn(kind: 1, levelUpgrade: 10, speedDefault: 2);
        rig.Quiet(fish);
        fish.nextTimeMoving = rig.Clock + 0.3f;
        rig.RunFor(3f);
        Assert.True(fish.isMoving);

        // The tap takes effect in the next frame, so the one-second rest is measured from that
        // frame's time.
        var tappedAt = rig.Clock + rig.FrameSeconds;
        // Read before the tap, while the fish is still where the pointer will land.
        var point = rig.ScreenOf(fish.Transform.Position);
        Assert.InRange(point.Y, 0f, 1920f);
        rig.Tap(fish);

        Assert.False(fish.isMoving);
        Assert.False(Platform.Tweens.IsTweening(fish.Transform));
        Assert.Equal(0, rig.BackgroundPresses);
        // Production was put off by Quiet, so these 20 come from the tap alone: level 10 times
        // speed 2.
        Assert.Equal(20f, rig.Wallet.value);
        Assert.Single(rig.Shown<OxiText>());
        var ring = Assert.Single(rig.Shown<CircleFloating>());
        Assert.Equal(point.X, ring.Transform.Position.X, 2);
        Assert.Equal(point.Y, ring.Transform.Position.Y, 2);
        Assert.Equal(new[] { "bubble" }, rig.Played().Select(c => c.Name));
        Assert.Equal(1, GameData.questCountTapFish);
        Assert.Equal(1, rig.Vibration.Count);
        Assert.Equal(tappedAt + 1f, fish.nextTimeMoving, 4);

        // It rests where it was tapped, then heads for the left edge again.
        var stoppedAt = fish.Transform.LocalPosition;
        while (rig.Clock + rig.FrameSeconds < fish.nextTimeMoving - 1e-4f)
        {
            rig.Frame();
        }

        Assert.Equal(stoppedAt, fish.Transform.LocalPosition);
        Assert.False(fish.isMoving);
        // The first of these frames reaches the due time and the second absorbs rounding.
        rig.RunFor(2f * rig.FrameSeconds);
        Assert.True(fish.isMoving);
        Assert.Equal(-fish.maxX, fish.WayPoints[0].X, 5);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Taps_count_up_to_ten_and_vibrate_only_while_vibration_is_on(bool vibrate)
    {
        using var rig = new FishTankRig();
        var fish = rig.Spawn();
        rig.Quiet(fish);
        // A fish spawns at the holder's origin, 4.5 units up, while the camera sees only 4 units
        // above its centre; it must be moved into view to be tapped.
        fish.Transform.Position = Vector3.Zero;
        rig.Frame();
        // Starting at 9 lets the first tap reach the cap of ten and the second try to pass it;
        // sound and vibration must still follow both.
        GameData.questCountTapFish = 9;
        rig.Vibration.On = vibrate;

        rig.Tap(fish);
        rig.Tap(fish);

        Assert.Equal(10, GameData.questCountTapFish);
        Assert.Equal(vibrate ? 2 : 0, rig.Vibration.Count);
        Assert.Equal(2, rig.Played().Count);
    }

    [Theory]
    [InlineData(1, -7f, -2f)]
    [InlineData(3, 3f, 8f)]
    [InlineData(11, 43f, 48f)]
    public void Every_way_point_lies_in_the_tank_band_and_the_way_points_span_the_view_evenly(int tank, float bottom, float top)
    {
        using var rig = new FishTankRig();
        var fish = rig.Spawn(kind: tank, levelUpgrade: 20);
        rig.Quiet(fish);
        // Gives the fish time to get its swimming bounds, which a path built in its very first
        // frame does not have yet.
        rig.RunFor(0.3f);

        Assert.Equal(bottom, fish.minY);
        Assert.Equal(top, fish.maxY);
        // Measured in the holder's local units, where the half width 4.5 is 2.25 in the world
        // because the holder is squashed to half; the fish's size at level 20, 0.8, is taken off.
        Assert.Equal(4.5f - 0.8f, fish.maxX, 5);
        // Segment count and heights are random, so several paths are drawn.
        for (var swim = 0; swim < 12; swim++)
        {
            fish.nextTimeMoving = rig.Clock;
            rig.Frame();
            var points = fish.WayPoints;
            var n = points.Count - 1;
            Assert.InRange(n, 1, 5);
            for (var i = 0; i <= n; i++)
            {
                // With two segments and maxX 3.7 the points sit at -3.7, 0 and 3.7.
                Assert.Equal((2f * fish.maxX / n * i) - fish.maxX, points[i].X, 4);
                Assert.InRange(points[i].Y, bottom, top);
                Assert.Equal(1f, points[i].Z);
            }

            // Ends this swim by hand so that the next pass draws a new path at once.
            Platform.Tweens.Kill(fish.Transform);
            fish.isMoving = false;
        }
    }

    [Fact]
    public void A_fish_floats_one_oxi_icon_every_one_and_a_half_seconds()
    {
        using var rig = new FishTankRig();
        var fish = rig.Spawn(kind: 1, levelUpgrade: 1);
        fish.nextTimeMoving = float.MaxValue;
        fish.nextTimeOxi = float.MaxValue;

        var appearances = new List<double>();
        var shownBefore = new HashSet<SceneObject>();
        while (rig.Clock < 7f)
        {
            rig.Frame();
            var shown = rig.Shown<OxiImage>();
            // Comparing with the previous frame only means that an object hidden and shown again
            // counts as a new appearance.
            appearances.AddRange(shown.Where(icon => !shownBefore.Contains(icon)).Select(_ => (double)rig.Clock));
            shownBefore = shown.ToHashSet();
        }

        Assert.InRange(appearances.Count, 3, 5);
        for (var i = 1; i < appearances.Count; i++)
        {
            // An icon can appear only on a frame, so a gap may exceed 1.5 s by up to one frame.
            Assert.InRange(appearances[i] - appearances[i - 1], 1.5 - 1e-3, 1.5 + rig.FrameSeconds + 1e-3);
        }
    }

    [Fact]
    public void A_fish_made_late_produces_shows_its_icon_and_swims_at_once_on_a_path_at_the_origin()
    {
        using var rig = new FishTankRig();
        // First due times are points on the game clock, not delays after spawning, so by now they
        // have all passed.
        rig.RunFor(2.6f);
        var fish = rig.Spawn(kind: 2, levelUpgrade: 1, speedDefault: 2);

        rig.Frame();

        Assert.Equal(2f, rig.Wallet.value);
        Assert.Single(rig.Shown<OxiText>());
        Assert.Single(rig.Shown<OxiImage>());
        Assert.True(fish.isMoving);
        // The bounds are still zero in the first frame, which collapses every point to the origin
        // at depth 1.
        Assert.All(fish.WayPoints, p => Assert.Equal(new Vector3(0f, 0f, 1f), p));
    }

    [Fact]
    public void A_path_of_one_segment_runs_edge_to_edge_and_its_length_counts_the_whole_width()
    {
        // Creation draws the two production times and the swim time; the swim then draws n and one height per point.
        var random = new ScriptedRandom(fractions: [1f, 1f, 1f, 0f, 1f], ints: [1]);
        using var rig = new FishTankRig(random: random);
        var fish = rig.Spawn(kind: 1, levelUpgrade: 1);
        fish.nextTimeOxi = fish.nextTimeOxiIcon = float.MaxValue;
        var start = fish.Transform.Position;

        rig.RunFor(2.15f);

        Assert.True(fish.isMoving);
        var maxX = 4.5f - 0.65f;
        Assert.Equal(new[] { new Vector3(-maxX, -7f, 1f), new Vector3(maxX, -2f, 1f) }, fish.WayPoints);
        // The path climbs 5 while crossing 7.7, so it measures about 9.18, more than the width
        // alone.
        var across = Vector3.Distance(fish.WayPoints[0], fish.WayPoints[1]);
        Assert.True(across > 2f * maxX);
        var length = Vector3.Distance(start, fish.WayPoints[0]) + across;
        Assert.Equal(length / FishTemplates.MoveSpeed(1), fish.Swim.Duration, 3);
    }

    [Fact]
    public void A_finished_swim_is_followed_by_the_next_one_without_a_pause()
    {
        using var rig = new FishTankRig(frameSeconds: 0.1f);
        var fish = rig.Spawn(kind: 9, levelUpgrade: 1);
        fish.nextTimeOxi = fish.nextTimeOxiIcon = float.MaxValue;
        rig.RunFor(2.3f);
        Assert.True(fish.isMoving);

        var first = fish.Swim;
        var restFrames = 0;
        // The cap of 1500 frames, 150 s, makes a swim that never ends fail below instead of
        // hanging.
        for (var i = 0; i < 1500 && first.IsActive; i++)
        {
            rig.Frame();
        }

        Assert.False(first.IsActive);
        while (!fish.isMoving && restFrames < 5)
        {
            rig.Frame();
            restFrames++;
        }

        Assert.True(fish.isMoving);
        Assert.InRange(restFrames, 0, 1);
    }

    /// <summary>Random numbers read from a script: fractions of each float range and whole ints, then the middle and the low end.</summary>
    private sealed class ScriptedRandom(float[] fractions, int[] ints) : IRandomSource
    {
        /// <summary>
        /// The fields take the names of the constructor parameters: the initializers read the
        /// parameters, the members below read the queues.
        /// </summary>
        private readonly Queue<float> fractions = new(fractions);
        private readonly Queue<int> ints = new(ints);

        /// <summary>
        /// Each read uses up one fraction, so the order in which the game draws numbers decides
        /// what each one means.
        /// </summary>
        public float Value => fractions.Count > 0 ? fractions.Dequeue() : 0.5f;

        /// <summary>
        /// For the band -7 to -2, fraction 0 gives -7, 1 gives -2, and an exhausted script gives
        /// -4.5.
        /// </summary>
        public float Range(float min, float max) => min + ((max - min) * Value);

        /// <summary>
        /// A scripted int is returned as it stands, without being fitted to the range.
        /// </summary>
        public int Range(int min, int max) => ints.Count > 0 ? ints.Dequeue() : min;
    }
}
