/*
 * Pins down the order and timing of a popup's show and hide for each animation type, with delays,
 * automatic hiding, reopening and destruction. A test configures a PopupRig, opens it by
 * activating its object, runs frames of an eighth of a second and closes it through OnHide. The
 * rig turns the popup's three callbacks into a journal of clock times and names, and most
 * expectations are that text compared whole, so a missing, extra or reordered callback fails the
 * test. Content position or scale and backdrop alpha are read beside it.
 */
using System.Globalization;
using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Ui;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Ui;

[Collection(SceneTestCollection.Name)]
public sealed class PopupAnimationTests
{
    // The content sits 40 px above the popup's centre; the logical screen is 1080×1920.
    private const float ContentY = 40f;

    // Each animated type, the content value it moves (scale, x or y) when hidden and when shown, and whether the
    // popup has a backdrop.
    [Theory]
    [InlineData(PopupAnimationType.scale, 0f, 1f, true)]
    [InlineData(PopupAnimationType.scale, 0f, 1f, false)]
    [InlineData(PopupAnimationType.moveLeft, -2160f, 0f, true)]
    [InlineData(PopupAnimationType.moveRight, 2160f, 0f, true)]
    [InlineData(PopupAnimationType.moveRight, 2160f, 0f, false)]
    [InlineData(PopupAnimationType.moveDown, ContentY - 1920f, ContentY, true)]
    public void An_animated_popup_shows_and_hides_in_callback_order(PopupAnimationType type, float hidden, float shown, bool withBackground)
    {
        // The slide distances are twice the screen width sideways, 2 × 1080 = 2160, and one screen
        // height down, 40 - 1920 = -1880.
        using var rig = new PopupRig(type, withBackground: withBackground);

        rig.Open();
        Assert.Equal(hidden, rig.ContentValue);
        // Without a backdrop the alpha is null, and the fallback to zero lets one assertion serve
        // both kinds of row.
        Assert.Equal(0f, rig.BackgroundAlpha ?? 0f);
        rig.Run(1f);
        Assert.Equal(shown, rig.ContentValue);
        // The show ends at 0.9 although the rig builds the backdrop with 0.5, so the value comes
        // from the popup and not from the scene.
        Assert.Equal(withBackground ? 0.9f : null, rig.BackgroundAlpha);

        rig.Popup.OnHide();
        rig.Run(0.5f);

        Assert.Equal(hidden, rig.ContentValue);
        Assert.Equal(0f, rig.BackgroundAlpha ?? 0f);
        Assert.False(rig.Popup.SceneObject.ActiveSelf);
        // A show completes after its quarter-second tween and reports animationCompleted half a
        // second later, at 0.75. A hide reports both together at 1.25, and the object is already
        // inactive when onCompleted(false) runs.
        Assert.Equal(
            "0 start True; 0.25 completed True; 0.75 animationCompleted True; "
            + "1 start False; 1.25 completed False (inactive); 1.25 animationCompleted False",
            rig.JournalText);
    }

    [Fact]
    public void The_backdrop_keeps_its_colour_and_fades_only_its_alpha()
    {
        using var rig = new PopupRig(PopupAnimationType.scale);

        rig.Open();
        // A quarter of a second is the whole show, so the alpha has arrived while red, green and
        // blue still hold the rig's values.
        rig.Run(0.25f);

        Assert.Equal(new ColorF(0.1f, 0.2f, 0.3f, 0.9f), rig.Background!.Color);
    }

    // Each animated type and the content value it shows (scale, x or y); the sliding ones guard their show too.
    [Theory]
    [InlineData(PopupAnimationType.scale, 1f)]
    [InlineData(PopupAnimationType.moveLeft, 0f)]
    [InlineData(PopupAnimationType.moveRight, 0f)]
    [InlineData(PopupAnimationType.moveDown, ContentY)]
    public void A_close_in_the_first_moments_of_a_show_is_ignored_and_a_later_one_accepted(PopupAnimationType type, float shown)
    {
        using var rig = new PopupRig(type);
        rig.Open();
        rig.Run(0.125f);

        // Halfway through the quarter-second tween the flag is false, so this call is dropped: the
        // show still ends on time and the journal has no hide starting at 0.125.
        rig.Popup.OnHide();
        Assert.False(rig.Popup.isAnimationCompleted);
        rig.Run(0.125f);
        Assert.True(rig.Popup.SceneObject.ActiveSelf);
        Assert.Equal(shown, rig.ContentValue);

        // The show has completed by now, which is enough for a close to be accepted; it need not
        // wait for animationCompleted at 0.75.
        rig.Popup.OnHide();
        rig.Run(0.25f);
        Assert.False(rig.Popup.SceneObject.ActiveSelf);
        Assert.Equal("0 start True; 0.25 completed True; 0.25 start False; 0.5 completed False (inactive); 0.5 animationCompleted False", rig.JournalText);
    }

    [Theory]
    [InlineData(PopupAnimationType.scale, 0f, 1f)]
    [InlineData(PopupAnimationType.moveLeft, -2160f, 0f)]
    public void A_close_during_the_show_delay_is_accepted_and_plays_the_hide_from_the_shown_place(PopupAnimationType type, float hidden, float shown)
    {
        using var rig = new PopupRig(type, p => p.showDelay = 1f);
        rig.Open();
        Assert.Equal(hidden, rig.ContentValue);
        Assert.Equal(0f, rig.BackgroundAlpha);
        rig.Run(0.5f);

        // The first close since creation: the flag is still true from the start.
        rig.Popup.OnHide();
        // The close puts the content at its shown value first, so the hide has its full way to
        // play even though nothing had been shown yet.
        Assert.Equal(shown, rig.ContentValue);
        // Runs to 2.5 s, well past the moment at 1 s when the delayed show was due; the journal
        // without any show entry proves that it was cancelled.
        rig.Run(2f);

        Assert.Equal(hidden, rig.ContentValue);
        Assert.False(rig.Popup.SceneObject.ActiveSelf);
        Assert.Equal("0.5 start False; 0.75 completed False (inactive); 0.75 animationCompleted False", rig.JournalText);
    }

    // With delay and automatic hide; the steps run from delayed calls, so a tween begun by one moves in that frame.
    [Theory]
    [InlineData(1f, 0.5f, "0.5 start False; 0.625 completed False (inactive); 0.625 animationCompleted False")]
    [InlineData(1f, 1f, "1 start False; 1.125 completed False (inactive); 1.125 animationCompleted False")]
    [InlineData(0.5f, 1f, "0.5 start True; 0.625 completed True; 1 start False; 1.125 completed False (inactive); 1.125 animationCompleted False")]
    [InlineData(0f, 1f, "0 start True; 0.25 completed True; 0.75 animationCompleted True; 1 start False; 1.125 completed False (inactive); 1.125 animationCompleted False")]
    public void The_automatic_hide_counts_from_activation_and_cancels_what_is_pending(float showDelay, float showDuration, string journal)
    {
        // The hide is timed from activation, not from the end of the delay. With a delay of 1 and
        // a duration of 0.5 the popup never shows, and when both are 1 the hide still wins. With
        // 0.5 and 1 the show completes at 0.625, and its late callback, due at 1.125, is dropped
        // by the hide at 1.
        using var rig = new PopupRig(PopupAnimationType.moveLeft, p =>
        {
            p.showDelay = showDelay;
            p.showDuration = showDuration;
        });

        rig.Open();
        rig.Run(2f);

        // A tween begun by a delayed call gains one frame, so it ends 0.125 s after its start
        // instead of 0.25; the show in the last row starts on activation and takes the full time.
        Assert.Equal(journal, rig.JournalText);
        Assert.False(rig.Popup.SceneObject.ActiveSelf);
        Assert.Equal(-2160f, rig.ContentValue);
    }

    [Theory]
    [InlineData(true, new[] { "1", "2" })]
    [InlineData(false, new[] { "1", "3" })]
    public void Only_the_first_activation_waits_when_the_delay_is_for_the_first_time_only(bool delayInitOnly, string[] showStarts)
    {
        using var rig = new PopupRig(PopupAnimationType.scale, p =>
        {
            p.showDelay = 1f;
            p.delayInitOnly = delayInitOnly;
        });

        rig.Open();
        rig.Run(1.5f);
        // Closes at 1.5 s and reopens at 2 s. The second show therefore starts at 2 when the delay
        // is spent, and at 3 when it applies again.
        rig.Popup.OnHide();
        rig.Run(0.5f);
        rig.Open();
        rig.Run(1.5f);

        Assert.Equal(showStarts, rig.Times("start True"));
        // The popup spends a first-time delay by setting its own showDelay to zero, so the
        // configured value is gone after the first activation.
        Assert.Equal(delayInitOnly ? 0f : 1f, rig.Popup.showDelay);
    }

    // After the hide, the state of the object that onCompleted(false) saw and the rest of the journal.
    [Theory]
    [InlineData(PopupAnimationType.scale, "1 start False; 1.25 completed False (active)")]
    [InlineData(PopupAnimationType.none, "1 start False; 1 completed False (inactive); 1 animationCompleted False")]
    public void A_popup_destroyed_on_hide_ends_its_first_hide_destroyed_and_never_shows_again(PopupAnimationType type, string hideJournal)
    {
        using var rig = new PopupRig(type, p => p.destroyOnHide = true);
        rig.Open();
        rig.Run(1f);
        // At one second the show has made its last callback, so what is collected from here on
        // belongs to the hide or to the attempt to reopen.
        rig.Journal.Clear();

        rig.Popup.OnHide();
        rig.Run(0.5f);
        // Activating the destroyed popup must neither throw nor add to the journal.
        rig.Open();
        rig.Run(1f);

        Assert.True(rig.Popup.IsDestroyed);
        Assert.True(rig.Popup.SceneObject.IsDestroyed);
        // With an animation the object is still active during onCompleted(false), and destruction
        // leaves no animationCompleted after it. Without one, the popup is switched off first and
        // both callbacks arrive.
        Assert.Equal(hideJournal, rig.JournalText);
    }

    [Fact]
    public void Reopened_soon_after_its_show_ended_a_popup_drops_that_shows_late_callback()
    {
        using var rig = new PopupRig(PopupAnimationType.scale);
        rig.Open();
        rig.Run(0.5f);

        // Switches the object off directly instead of calling OnHide, so no hide is played or
        // reported. The first show has completed, but its animationCompleted is still due at 0.75.
        rig.Popup.SceneObject.SetActive(false);
        rig.Open();
        rig.Run(1f);

        // Only the second show reports animationCompleted, at 0.5 + 0.25 + 0.5 = 1.25; the entry
        // the first one owed at 0.75 is missing.
        Assert.Equal("0 start True; 0.25 completed True; 0.5 start True; 0.75 completed True; 1.25 animationCompleted True", rig.JournalText);
    }

    [Fact]
    public void Reopened_halfway_through_its_show_a_popup_finishes_the_show_once()
    {
        using var rig = new PopupRig(PopupAnimationType.scale);
        rig.Open();
        rig.Run(0.125f);

        rig.Popup.SceneObject.SetActive(false);
        rig.Open();
        rig.Run(0.125f);
        // The clock is at 0.25, when the interrupted show would have ended. The flag must still be
        // false, because the new show began at 0.125 and ends at 0.375.
        Assert.False(rig.Popup.isAnimationCompleted);
        rig.Run(0.875f);

        Assert.Equal("0 start True; 0.125 start True; 0.375 completed True; 0.875 animationCompleted True", rig.JournalText);
        Assert.Equal(1f, rig.ContentValue);
    }

    [Fact]
    public void Shows_and_hides_run_on_real_time_while_the_game_clock_stands_still()
    {
        using var rig = new PopupRig(PopupAnimationType.scale);
        // With the time scale at zero the game clock stays at 0, so journal stamps would say
        // nothing here; the test reads the popup's state after each quarter of a second instead.
        Platform.Clock.TimeScale = 0f;

        rig.Open();
        rig.Run(0.25f);
        Assert.Equal(Vector3.One, rig.Content.Transform.LocalScale);
        Assert.Equal(0.9f, rig.BackgroundAlpha);
        Assert.True(rig.Popup.isAnimationCompleted);

        rig.Popup.OnHide();
        rig.Run(0.25f);
        Assert.Equal(Vector3.Zero, rig.Content.Transform.LocalScale);
        Assert.Equal(0f, rig.BackgroundAlpha);
        Assert.False(rig.Popup.SceneObject.ActiveSelf);
        Assert.Equal(0f, Platform.Clock.Time);
    }

    [Fact]
    public void A_popup_without_animation_switches_at_once_and_starts_no_tween()
    {
        using var rig = new PopupRig(PopupAnimationType.none);

        rig.Open();
        rig.Run(0.5f);
        rig.Popup.OnHide();

        // The hide's three entries are there without another frame, so OnHide does its whole work
        // within the call.
        Assert.Equal("0 start True; 0 completed True; 0 animationCompleted True; 0.5 start False; 0.5 completed False (inactive); 0.5 animationCompleted False", rig.JournalText);
        Assert.Equal(0, Platform.Tweens.ActiveCount);
        // The backdrop keeps the 0.5 it was built with; the fade to 0.9 belongs to the animated
        // types.
        Assert.Equal(0.5f, rig.BackgroundAlpha);
    }

    [Fact]
    public void A_popup_without_animation_keeps_its_content_switched_off_during_the_show_delay()
    {
        using var rig = new PopupRig(PopupAnimationType.none, p => p.showDelay = 1f);

        // The second round proves that the content is switched off again and the delay waited out
        // again on reopening. The first show starts at 1 and is closed at once, so the second
        // starts at 2.
        for (var round = 0; round < 2; round++)
        {
            rig.Open();
            Assert.False(rig.Content.SceneObject.ActiveSelf);
            rig.Run(0.875f);
            Assert.False(rig.Content.SceneObject.ActiveSelf);
            rig.Run(0.125f);
            Assert.True(rig.Content.SceneObject.ActiveSelf);
            Assert.Equal(0.5f, rig.BackgroundAlpha);
            Assert.Equal(0f, rig.Content.Transform.LocalPosition.X);
            rig.Popup.OnHide();
        }

        Assert.Equal(new[] { "1", "2" }, rig.Times("start True"));
    }

    /// <summary>
    /// A popup as the scene lays one out, inactive until opened: a full-screen root under the canvas with a
    /// dimming backdrop and a panel 40 px above the centre; the three callbacks write a journal stamped with
    /// the game clock.
    /// </summary>
    private sealed class PopupRig : IDisposable
    {
        /// <summary>
        /// An eighth of a second is exact in binary, and the quarter- and half-second steps are
        /// whole numbers of frames, so the journal's times come out without rounding noise.
        /// </summary>
        public const float FrameSeconds = 0.125f;

        private readonly TestScene test;

        public PopupRig(PopupAnimationType type, Action<PopupAnimation>? configure = null, bool withBackground = true)
        {
            test = new TestScene(scene =>
            {
                var canvas = Canvas.Create(scene);
                var root = scene.CreateObject("Popup", canvas.Transform);
                root.AddComponent<RectTransform>().FillParent();
                // Switched off before the popup component is added, so that configuration and
                // callbacks are in place by the first activation.
                root.SetActive(false);
                if (withBackground)
                {
                    var backdrop = scene.CreateObject("Backdrop", root.Transform);
                    backdrop.AddComponent<RectTransform>().FillParent();
                    Background = backdrop.AddComponent<Image>();
                    Background.Color = new ColorF(0.1f, 0.2f, 0.3f, 0.5f);
                }

                Content = scene.CreateObject("Panel", root.Transform).AddComponent<RectTransform>();
                Content.SizeDelta = new Vector2(800f, 600f);
                Content.AnchoredPosition = new Vector2(0f, ContentY);
                Popup = root.AddComponent<PopupAnimation>();
                Popup.animationType = type;
                Popup.content = Content;
                Popup.background = Background;
                // Runs after the defaults are set, so a test can override them, and before the
                // journal takes over the callbacks.
                configure?.Invoke(Popup);
                Popup.onAnimationStart = isShow => Note("start " + isShow);
                // Hides also record the object's state at the moment of the call, which shows
                // whether it was switched off before or after the callback.
                Popup.onCompleted = isShow => Note("completed " + isShow + (isShow ? "" : " (" + State() + ")"));
                Popup.onAnimationCompleted = isShow => Note("animationCompleted " + isShow);
            });
        }

        public PopupAnimation Popup { get; private set; } = null!;

        public RectTransform Content { get; private set; } = null!;

        public Image? Background { get; private set; }

        public List<string> Journal { get; } = new();

        public string JournalText => string.Join("; ", Journal);

        public float? BackgroundAlpha => Background?.Color.A;

        /// <summary>The value the popup's type animates: the content's scale, its x or its y.</summary>
        public float ContentValue => Popup.animationType switch
        {
            PopupAnimationType.scale => Content.Transform.LocalScale.X,
            PopupAnimationType.moveDown => Content.Transform.LocalPosition.Y,
            _ => Content.Transform.LocalPosition.X,
        };

        public void Open() => Popup.SceneObject.SetActive(true);

        public void Run(float seconds) => test.Headless.RunFor(seconds, FrameSeconds);

        /// <summary>The clock times of the journal entries named <paramref name="entry"/>.</summary>
        public string[] Times(string entry)
        {
            var times = new List<string>();
            foreach (var line in Journal)
            {
                // Splits an entry at its first space only: "0.5 start True" gives the time "0.5"
                // and the name "start True", whose own space stays.
                var space = line.IndexOf(' ', StringComparison.Ordinal);
                if (line[(space + 1)..] == entry)
                {
                    times.Add(line[..space]);
                }
            }

            return times.ToArray();
        }

        public void Dispose() => test.Dispose();

        /// <summary>
        /// Destruction is tested first, so a destroyed object is never reported by its active flag.
        /// </summary>
        private string State() => Popup.SceneObject.IsDestroyed ? "destroyed" : Popup.SceneObject.ActiveSelf ? "active" : "inactive";

        /// <summary>
        /// The format drops trailing zeros, giving "1" and "0.125", and the invariant culture keeps
        /// the decimal point on machines that write a comma.
        /// </summary>
        private void Note(string what) => Journal.Add(Platform.Clock.Time.ToString("0.###", CultureInfo.InvariantCulture) + " " + what);
    }
}
