/*
 * Checks how SoundManager gives buttons a click sound, plays effects by index and obeys the sound
 * switch. Each test builds a SoundRig, whose constructor already runs the first frame, so the
 * buttons present by then carry their click listener. Tests then tap buttons or call the manager
 * and read the clip names with Played, which also empties the record, so each check sees only what
 * came after the previous one.
 */
using System.Numerics;
using Reefstack.Engine.Audio;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Ui;
using Reefstack.Game.State;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Ui;

[Collection(SceneTestCollection.Name)]
public sealed class SoundManagerTests
{
    [Fact]
    public void With_sound_off_taps_and_clicks_are_silent_but_keep_their_listener_and_sound_comes_back_at_once()
    {
        using var rig = new SoundRig();
        UiTestKit.Tap(rig.Test, rig.Shown);
        rig.Manager.PlaySound(SoundManager.SoundTap);
        Assert.Equal(new[] { "click", "tap" }, rig.Played());

        GameData.soundOn = false;
        UiTestKit.Tap(rig.Test, rig.Shown);
        rig.Manager.PlaySound(SoundManager.SoundTap);
        Assert.Empty(rig.Played());
        // The two listeners are the rig's counter and the manager's click. Switching sound off
        // mutes the click but removes neither, so the counter goes on to 2.
        Assert.Equal(2, rig.Shown.OnClick.Count);
        Assert.Equal(2, rig.ShownClicks);

        GameData.soundOn = true;
        UiTestKit.Tap(rig.Test, rig.Shown);
        rig.Manager.PlaySound(SoundManager.SoundTap);
        Assert.Equal(new[] { "click", "tap" }, rig.Played());
        Assert.Equal(3, rig.ShownClicks);
    }

    // The saved sound switch ("keySound"; null: never saved) and whether the player is on after the first frame.
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Before_the_first_frame_the_player_follows_the_saved_switch(int? saved, bool enabled)
    {
        using var rig = new SoundRig(saved);

        // Only a missing value or 1 means on; another number, such as 2, counts as off.
        Assert.Equal(enabled, rig.Source.Enabled);
        UiTestKit.Tap(rig.Test, rig.Shown);
        Assert.Equal(enabled ? new[] { "click" } : Array.Empty<string>(), rig.Played());
    }

    [Fact]
    public void A_button_hidden_at_creation_clicks_with_sound_and_one_made_later_has_none()
    {
        using var rig = new SoundRig();
        // The button was inactive when the manager went through the canvas, so a click here shows
        // that the search also covers inactive objects.
        rig.Hidden.Transform.Parent!.SceneObject.SetActive(true);
        var later = UiTestKit.ButtonAt(rig.Test.Scene, "Later", rig.Canvas.Transform, new Vector2(0f, -600f));

        UiTestKit.Tap(rig.Test, rig.Hidden);
        Assert.Equal(new[] { "click" }, rig.Played());
        UiTestKit.Tap(rig.Test, later);
        Assert.Empty(rig.Played());
        // The manager does not watch for new buttons. One created after the first frame stays
        // silent until it is passed to AddSoundForButton or AddSoundForButtons.
        Assert.Equal(0, later.OnClick.Count);
    }

    [Fact]
    public void A_button_processed_again_carries_the_click_once_next_to_its_own_listener()
    {
        using var rig = new SoundRig();

        // With the pass made in the first frame, the button is processed three times in all, yet
        // the count stays at 2: its own listener and one click.
        rig.Manager.AddSoundForButton(rig.Shown);
        rig.Manager.AddSoundForButtons(rig.Canvas.Transform);
        UiTestKit.Tap(rig.Test, rig.Shown);

        Assert.Equal(2, rig.Shown.OnClick.Count);
        Assert.Equal(new[] { "click" }, rig.Played());
        Assert.Equal(1, rig.ShownClicks);
    }

    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, "tap")]
    [InlineData(1, "click")]
    [InlineData(2, null)]
    public void An_effect_plays_only_for_an_index_inside_the_list(int index, string? played)
    {
        using var rig = new SoundRig();

        // The rig's list has two clips, so 0 and 1 are valid; -1 and 2 must play nothing and must
        // not throw.
        rig.Manager.PlaySound(index);

        Assert.Equal(played is null ? Array.Empty<string>() : new[] { played }, rig.Played());
    }

    /// <summary>
    /// The game's sound set-up: a canvas (the interface root) with one shown button bound to a counter and one
    /// button on an inactive object, a sound-effect player, and the sound manager with the tap and click clips.
    /// </summary>
    private sealed class SoundRig : IDisposable
    {
        public SoundRig(int? savedSound = null)
        {
            // The callback fills the properties declared with null!, so they are usable once the
            // scene has been built. The saved switch is written here because the manager must find
            // it before the first frame.
            Test = new TestScene(scene =>
            {
                if (savedSound is { } value)
                {
                    Platform.Store.SetInt(KeynameData.keySound, value);
                }

                Canvas = Canvas.Create(scene);
                Shown = UiTestKit.ButtonAt(scene, "Shown", Canvas.Transform, new Vector2(0f, 200f));
                Shown.OnClick.AddListener(() => ShownClicks++);
                var panel = scene.CreateObject("Panel", Canvas.Transform);
                panel.AddComponent<RectTransform>().FillParent();
                // Switched off before the button is added, so that Hidden is never active until a
                // test shows the panel.
                panel.SetActive(false);
                Hidden = UiTestKit.ButtonAt(scene, "Hidden", panel.Transform, new Vector2(0f, -200f));
                Source = scene.CreateObject("Sound").AddComponent<AudioSource>();
                Source.Device = Platform.Audio;
                Manager = scene.CreateObject("SoundManager").AddComponent<SoundManager>();
                Manager.gameUI = Canvas.Transform;
                Manager.soundSource = Source;
                Manager.listSound = new[] { Clip("tap"), Clip("click") };
            });
            // Lets the manager attach its clicks and apply the saved switch before a test acts.
            Test.Frame();
        }

        public TestScene Test { get; }

        public Canvas Canvas { get; private set; } = null!;

        public Button Shown { get; private set; } = null!;

        public Button Hidden { get; private set; } = null!;

        public AudioSource Source { get; private set; } = null!;

        public SoundManager Manager { get; private set; } = null!;

        public int ShownClicks { get; private set; }

        /// <summary>The names of the clips played since the last call.</summary>
        public string[] Played()
        {
            // ToArray copies the names before Clear; a lazy query would be evaluated only after
            // the record was emptied.
            var names = Test.Headless.Audio.Played.Select(c => c.Name).ToArray();
            Test.Headless.Audio.Clear();
            return names;
        }

        public void Dispose() => Test.Dispose();

        /// <summary>
        /// The samples are all zero, since tests tell clips apart by name alone.
        /// </summary>
        private static AudioClip Clip(string name) => new(name, new short[64], 22050);
    }
}
