/*
 * Follows the pooled floating effects through a whole appearance: taken from the pool, animated
 * frame by frame, hidden when their time is up and handed back. Most tests start an effect through
 * the level manager or the wallet, as play does, find the copy with Shown and step the rig until
 * it hides. Because copies are reused, several tests show the same copy twice and require the
 * second appearance to start from the same state as the first. The expected distances and fades
 * follow from the rig's fixed frame length.
 */
using System.Numerics;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Frame;
using Reefstack.Game.Scenes;

namespace Reefstack.Game.Tests.Aquarium;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// Registrations reads the static UpdateInGame.Instance.
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class FloatingEffectsTests
{
    [Theory]
    [InlineData("amount", 1.0f)]
    [InlineData("icon", 2.0f)]
    [InlineData("ring", 1.0f)]
    [InlineData("notice", 1.2f)]
    public void Each_effect_goes_back_to_its_own_pool_on_the_first_frame_its_time_is_up_and_stays_registered_once(string effect, float lifetime)
    {
        using var rig = new FishTankRig();
        var pool = Pool(rig, effect);
        // The second round shows the effect again after a full hide, so a behaviour that
        // registered anew at each appearance would be counted twice below.
        for (var appearance = 0; appearance < 2; appearance++)
        {
            var shownAt = rig.Clock;
            var copy = pool.Get(new Vector3(500f, 800f, 0f), Quaternion.Identity);
            // Stops when the next frame would reach the lifetime. With frames of 0.25 and a
            // lifetime of 1, the loop ends at 0.75 with the copy still shown, and the single frame
            // after it must hide the copy.
            while (rig.Clock + rig.FrameSeconds < shownAt + lifetime)
            {
                rig.Frame();
                Assert.True(copy.ActiveSelf);
            }

            rig.Frame();
            Assert.False(copy.ActiveSelf);
            Assert.Same(rig.Container, copy.Transform.Parent);
            Assert.Equal(1, Registrations(copy));
            // Getting the same object back proves that it returned to this pool and is next in
            // line. It is then freed so that the next round finds the pool as it was.
            Assert.Same(copy, pool.Get());
            pool.Free(copy);
        }
    }

    [Fact]
    public void An_amount_rises_200_pixels_a_second_and_fades_out_in_its_second()
    {
        using var rig = new FishTankRig();
        var world = new Vector3(0.5f, 1f, 0f);
        rig.Level.FloatingOxi(world, 1500f);
        var copy = Assert.Single(rig.Shown<OxiText>());
        var label = copy.GetComponent<Label>()!;
        var start = copy.Transform.Position;
        Assert.Equal("+1.5k", label.Text);
        Assert.Equal(rig.ScreenOf(world).X, start.X, 2);
        Assert.Equal(rig.ScreenOf(world).Y, start.Y, 2);

        var frames = RunUntilHidden(rig, copy);

        // The rise is checked against the frames actually run, as rounding may add one: 60 frames
        // give 200 pixels and 61 give about 203.3, both inside the range below.
        Assert.Equal(200f * frames * rig.FrameSeconds, copy.Transform.Position.Y - start.Y, 1);
        Assert.InRange(copy.Transform.Position.Y - start.Y, 199f, 204f);
        // The copy is hidden with a trace of alpha left, around one frame's share of a one-second
        // fade (1/60, about 0.017), not at exactly zero.
        Assert.InRange(label.Color.A, 0.01f, 0.03f);
        Assert.Equal(1f, label.Color.R);
    }

    [Fact]
    public void An_icon_rises_for_two_seconds_and_leaves_faded_only_to_about_041_with_its_motion_stopped()
    {
        using var rig = new FishTankRig();
        rig.Level.FloatingOxiImage(new Vector3(-1f, 0f, 0f));
        var copy = Assert.Single(rig.Shown<OxiImage>());
        var icon = copy.GetComponent<OxiImage>()!.child!;
        var start = copy.Transform.Position;

        RunUntilHidden(rig, copy);

        Assert.InRange(copy.Transform.Position.Y - start.Y, 199f, 203f);
        Assert.InRange(icon.Color.A, 0.40f, 0.42f);
        // The pose is taken after the copy has hidden and compared half a second later, so an
        // animation still running on the hidden icon would show up.
        var stopped = (icon.Transform.LocalPosition, icon.Transform.LocalScale);
        rig.RunFor(0.5f);
        Assert.Equal(stopped, (icon.Transform.LocalPosition, icon.Transform.LocalScale));
    }

    [Fact]
    public void An_icon_shown_again_starts_over_and_sways_and_pulses_once_as_on_its_first_appearance()
    {
        using var rig = new FishTankRig();
        // With a pool of one, the second appearance has to reuse the first copy, which is what
        // exposes state left over from the first.
        rig.Level.poolerFloatingOxiImage = new Pooler(EffectTemplates.FloatingOxiIcon(), 1, rig.Container);

        var first = Appearance(rig);
        var second = Appearance(rig);

        Assert.Same(first.Copy, second.Copy);
        Assert.Equal(new Vector3(50f, 0f, 0f), second.StartPosition);
        Assert.Equal(Vector3.One, second.StartScale);
        Assert.Equal(new Reefstack.Engine.Rendering.ColorF(1f, 1f, 1f, 1f), second.StartColor);
        Assert.Equal(first.Path.Count, second.Path.Count);
        for (var i = 0; i < first.Path.Count; i++)
        {
            Assert.Equal(first.Path[i].X, second.Path[i].X, 3);
            Assert.Equal(first.Path[i].Scale, second.Path[i].Scale, 3);
        }

        // One sway from 50 to -50 and back, one pulse from 1 to 1.6 and back, in the two seconds.
        Assert.InRange(second.Path.Min(p => p.X), -50f, -49f);
        // The copy hides in the frame that reaches its two seconds, before the sway and pulse take that frame's step.
        Assert.InRange(second.Path[^1].X, 46f, 50f);
        Assert.InRange(second.Path.Max(p => p.Scale), 1.59f, 1.6f);
        Assert.InRange(second.Path[^1].Scale, 1f, 1.025f);
        // The sway should turn halfway through its two seconds, near frame 60 of 120. Index 0 is
        // the state after the first frame, so the time is one frame short, well within the range.
        var lowest = second.Path.FindIndex(p => p.X == second.Path.Min(q => q.X));
        Assert.InRange(lowest * rig.FrameSeconds, 0.9f, 1.1f);
    }

    [Fact]
    public void A_ring_handed_back_after_a_second_comes_back_at_scale_1_and_full_white_growing_again_from_the_start()
    {
        using var rig = new FishTankRig();
        rig.Level.poolerFloatingCircle = new Pooler(EffectTemplates.FloatingCircle(), 1, rig.Container);

        rig.Level.ShowCircle();
        var copy = Assert.Single(rig.Shown<CircleFloating>());
        var ring = copy.GetComponent<CircleFloating>()!.image!;
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);
        rig.Frame();
        // The scale after one frame is kept as a yardstick: the second appearance must reach the
        // same scale after its own first frame, which it would not if the growth carried on from
        // where it stopped.
        var firstStep = copy.Transform.LocalScale.X;
        RunUntilHidden(rig, copy);
        Assert.InRange(copy.Transform.LocalScale.X, 2.5f, 3.2f);
        Assert.InRange(ring.Color.A, 0.01f, 0.03f);

        rig.Level.ShowCircle();
        Assert.True(copy.ActiveSelf);
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);
        Assert.Equal(1f, ring.Color.A);
        rig.Frame();
        Assert.Equal(firstStep, copy.Transform.LocalScale.X, 4);
        Assert.True(firstStep > 1f);
    }

    [Fact]
    public void The_notice_shows_at_the_screen_centre_rises_a_little_and_fades_out_before_it_goes_back()
    {
        using var rig = new FishTankRig();
        // The call is made for its side effect: the wallet cannot cover 100, and that refusal
        // brings up the notice.
        rig.Wallet.IsEnoughOxi(100f);
        var copy = Assert.Single(rig.Shown<NotEnoughText>());
        var notice = copy.GetComponent<NotEnoughText>()!;
        Assert.Equal(new Vector3(540f, 960f, 0f), copy.Transform.Position);
        Assert.Equal("Not enough Oxi", notice.text!.Text);
        Assert.Equal(1f, notice.text.Color.A);

        var top = copy.Transform.Position.Y;
        float lastAlpha = 1f;
        while (copy.ActiveSelf)
        {
            // Alpha and height are read before each frame, so after the loop they hold the last
            // state in which the notice was still shown.
            lastAlpha = notice.background!.Color.A;
            top = copy.Transform.Position.Y;
            rig.Frame();
        }

        Assert.InRange(top - 960f, 50f, 120f);
        Assert.InRange(lastAlpha, 0f, 0.05f);
        Assert.Equal(1f, copy.Transform.LocalScale.X);
    }

    private static Pooler Pool(FishTankRig rig, string effect) => effect switch
    {
        "amount" => rig.Level.poolerFloatingOxiText!,
        "icon" => rig.Level.poolerFloatingOxiImage!,
        "ring" => rig.Level.poolerFloatingCircle!,
        _ => rig.Level.poolerFloatingNotEnoughText!,
    };

    /// <summary>
    /// Takes the last component of the copy as the effect, so the cast fails if a template ends
    /// with a component that is not IUpdateable. Entries are compared by reference, so only this
    /// copy counts.
    /// </summary>
    private static int Registrations(SceneObject copy)
    {
        var effect = (IUpdateable)copy.GetComponentAt(copy.ComponentCount - 1);
        return UpdateInGame.Instance.listUpdates.Count(u => ReferenceEquals(u, effect));
    }

    private static int RunUntilHidden(FishTankRig rig, SceneObject copy)
    {
        // The limit of 1000 frames ends the loop even if the copy never hides; callers then fail
        // on their ranges instead of hanging.
        var frames = 0;
        while (copy.ActiveSelf && frames < 1000)
        {
            rig.Frame();
            frames++;
        }

        return frames;
    }

    /// <summary>
    /// Plays one icon appearance to its end. The start values are read before any frame runs, and
    /// the path gets one entry per frame, including the one that hides the copy. Nothing else may
    /// be showing an icon, or Assert.Single fails.
    /// </summary>
    private static (SceneObject Copy, Vector3 StartPosition, Vector3 StartScale, Reefstack.Engine.Rendering.ColorF StartColor, List<(float X, float Scale)> Path) Appearance(FishTankRig rig)
    {
        rig.Level.FloatingOxiImage(Vector3.Zero);
        var copy = Assert.Single(rig.Shown<OxiImage>());
        var icon = copy.GetComponent<OxiImage>()!.child!;
        var start = (icon.Transform.LocalPosition, icon.Transform.LocalScale, icon.Color);
        var path = new List<(float X, float Scale)>();
        while (copy.ActiveSelf)
        {
            rig.Frame();
            path.Add((icon.Transform.LocalPosition.X, icon.Transform.LocalScale.X));
        }

        return (copy, start.LocalPosition, start.LocalScale, start.Color, path);
    }
}
