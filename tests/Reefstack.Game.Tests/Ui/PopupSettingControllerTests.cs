/*
 * Tests the settings popup in a small scene built by hand instead of the full game. SettingsRig
 * writes the saved switches, lays out the buttons, binds them to a PopupSettingController and adds
 * a sound manager; a test then opens the popup, taps, and compares the toggle pictures with the
 * store and the platform services. ScriptedOpener and RecordingAnalytics replace platform services
 * once the rig exists, while the fake online services are handed to its constructor. The popup
 * starts inactive, so Open must come before the first tap.
 */
using System.Numerics;
using Reefstack.Engine.Audio;
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Online;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Services;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Ui;

/// <summary>
/// The tests replace members of the static Platform and read the static GameData. Sharing one
/// collection keeps xUnit from running them in parallel with the other scene tests, which would mix
/// up that state.
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class PopupSettingControllerTests
{
    // The saved switches ("keySound", "keyVibrate", "keyMusic"; null: never saved) and the pictures on opening.
    [Theory]
    [InlineData(null, null, null, "on", "on", "on")]
    [InlineData(0, 1, 0, "off", "on", "off")]
    [InlineData(1, 0, 2, "on", "off", "off")]
    public void Opening_shows_each_toggle_as_saved(int? sound, int? vibrate, int? music, string soundPicture, string vibratePicture, string musicPicture)
    {
        // The callback runs while the scene is being built, before the controller exists, so the
        // values look like those of an earlier run.
        using var rig = new SettingsRig(() =>
        {
            Save(KeynameData.keySound, sound);
            Save(KeynameData.keyVibrate, vibrate);
            Save(KeynameData.keyMusic, music);
        });

        rig.Open();

        // Sound, vibration, music, in the order of the parameters. A key that was never saved
        // shows "on", while the music value 2 shows "off" just as 0 does.
        Assert.Equal(new[] { soundPicture, vibratePicture, musicPicture }, rig.Pictures());
    }

    // Whether a services address is configured, the saved switch (null: never saved), and what the switch shows.
    [Theory]
    [InlineData(false, null, "off")]
    [InlineData(true, null, "on")]
    [InlineData(true, 0, "off")]
    [InlineData(false, 1, "on")]
    public void The_statistics_switch_is_on_by_default_only_where_services_are_configured(bool configured, int? saved, string picture)
    {
        // IsConfigured decides only while nothing is saved. A saved value wins in both directions:
        // 0 with services configured shows "off", and 1 without them shows "on".
        var online = new FakeOnlineServices { IsConfigured = configured };
        using var rig = new SettingsRig(() => Save(KeynameData.keyShareStatistics, saved), online);

        rig.Open();

        Assert.Equal(picture, rig.StatisticsPicture());
        // The picture and the value the game uses must agree, so a switch that merely looks right
        // fails.
        Assert.Equal(picture == "on", GameData.shareStatistics);
    }

    [Fact]
    public void Tapping_the_statistics_switch_saves_it_and_tells_the_online_services_at_once()
    {
        var online = new FakeOnlineServices { IsConfigured = true, ShareStatistics = true };
        using var rig = new SettingsRig(online: online);
        rig.Open();

        rig.Tap(rig.Statistics);
        // One tap has to change three things together: the picture, the running service and the
        // saved value. The default of -1 tells a key that was never written from a saved 0.
        Assert.Equal(("off", false, 0), (rig.StatisticsPicture(), online.ShareStatistics, rig.Store.GetInt(KeynameData.keyShareStatistics, -1)));

        rig.Tap(rig.Statistics);
        Assert.Equal(("on", true, 1), (rig.StatisticsPicture(), online.ShareStatistics, rig.Store.GetInt(KeynameData.keyShareStatistics, -1)));
        // The three toggles beside it must not have moved with the statistics switch.
        Assert.Equal(new[] { "on", "on", "on" }, rig.Pictures());
    }

    [Fact]
    public void Every_opening_reports_the_popup()
    {
        using var rig = new SettingsRig();
        var analytics = new RecordingAnalytics();
        // Set after the rig is built and before the first opening, so the list holds what the
        // openings report.
        Platform.Analytics = analytics;

        rig.Open();
        // Hiding the popup makes the second Open a real change from inactive to active; without it
        // the object would already be active.
        rig.Controller.SceneObject.SetActive(false);
        rig.Open();

        Assert.Equal(new[] { "popup_show_setting", "popup_show_setting" }, analytics.Events);
        // Each opening also leaves a line in the debug log, counted separately from the analytics
        // calls.
        Assert.Equal(2, rig.Test.Headless.Log.Debugs.Count(line => line == "eventname: popup_show_setting"));
    }

    [Fact]
    public void The_music_toggle_changes_only_the_saved_music_switch_and_its_picture()
    {
        using var rig = new SettingsRig();
        rig.Open();

        rig.Tap(rig.Music);
        // The default of -1 would show up here if the tap had saved nothing.
        Assert.Equal(0, rig.Store.GetInt(KeynameData.keyMusic, -1));
        Assert.Equal(new[] { "on", "on", "off" }, rig.Pictures());
        // The other two keys must still be missing, not merely hold their default: a controller
        // that saved all its switches on each tap would fail here.
        Assert.False(rig.Store.HasKey(KeynameData.keySound));
        Assert.False(rig.Store.HasKey(KeynameData.keyVibrate));
        // The music switch must not reach the source that plays the button sounds, and tapping it
        // must not cause a vibration.
        Assert.True(rig.Source.Enabled);
        Assert.True(Platform.Vibration.On);
        Assert.Equal(0, Platform.Vibration.Count);

        rig.Tap(rig.Music);
        Assert.Equal(1, rig.Store.GetInt(KeynameData.keyMusic, -1));
        // Index 2 is music in Pictures, although the music button stands in the middle of the row.
        Assert.Equal("on", rig.Pictures()[2]);
    }

    [Fact]
    public void Sound_switched_off_silences_the_next_toggle_at_once_and_switched_on_brings_the_click_back()
    {
        using var rig = new SettingsRig();
        rig.Open();

        rig.Tap(rig.Sound);
        Assert.False(GameData.soundOn);
        // The source itself is disabled by the tap, so the next button is silent without the popup
        // being reopened.
        Assert.False(rig.Source.Enabled);
        Assert.Equal("off", rig.Pictures()[0]);
        // Drops whatever the tap on the sound toggle itself played, so that the list covers only
        // the two taps that follow.
        rig.Test.Headless.Audio.Clear();
        rig.Tap(rig.Music);
        rig.Tap(rig.Vibrate);
        Assert.Empty(rig.Test.Headless.Audio.Played);

        rig.Tap(rig.Sound);
        Assert.True(GameData.soundOn);
        Assert.Equal("on", rig.Pictures()[0]);
        // Cleared again for the same reason: the one click expected below must come from the music
        // tap.
        rig.Test.Headless.Audio.Clear();
        rig.Tap(rig.Music);
        Assert.Equal(new[] { "click" }, rig.Test.Headless.Audio.Played.Select(c => c.Name));
    }

    [Fact]
    public void Switching_vibration_off_keeps_every_vibration_away_and_switching_it_on_vibrates_once_for_40_ms()
    {
        using var rig = new SettingsRig();
        // Both are taken from the headless host so the test can look at the count of vibrations
        // and at the shake they cause.
        var vibration = rig.Test.Headless.Host.Vibration;
        var shake = rig.Test.Headless.Host.Shake;
        rig.Open();

        rig.Tap(rig.Vibrate);
        Assert.False(vibration.On);
        Assert.Equal(0, rig.Store.GetInt(KeynameData.keyVibrate, -1));
        Assert.Equal("off", rig.Pictures()[1]);
        // Asks the device directly, past the popup, to show that the switch holds back requests
        // from anywhere.
        vibration.VibrateShort();
        Assert.Equal(0, vibration.Count);

        rig.Tap(rig.Vibrate);
        // Read right after the tap, since the vibration is timed from that moment: it must still
        // run 39 ms later and be over at 41 ms.
        var now = rig.Test.Headless.Clock.RealtimeSinceStartup;
        Assert.True(vibration.On);
        Assert.Equal(1, rig.Store.GetInt(KeynameData.keyVibrate, -1));
        Assert.Equal("on", rig.Pictures()[1]);
        // The one vibration comes from switching on; the request made while it was off was not
        // counted and is not made up for.
        Assert.Equal(1, vibration.Count);
        Assert.True(shake.IsShaking(now + 0.039));
        Assert.False(shake.IsShaking(now + 0.041));
    }

    // The page the remote configuration names ("" none) and how the platform's opener behaves: what it is asked to
    // open, and the line under the button (null: none). Nothing reaches the log's error level, whatever happens.
    [Theory]
    [InlineData("https://reefstack.example/rate", OpenerBehaviour.Opens, "https://reefstack.example/rate", null)]
    [InlineData("  https://reefstack.example/  ", OpenerBehaviour.Opens, "https://reefstack.example/", null)]
    [InlineData("https://reefstack.example/rate", OpenerBehaviour.Refuses, "https://reefstack.example/rate", PopupSettingController.TextPageNotOpened)]
    [InlineData("https://reefstack.example/rate", OpenerBehaviour.Throws, "https://reefstack.example/rate", PopupSettingController.TextPageNotOpened)]
    [InlineData("", OpenerBehaviour.Opens, null, PopupSettingController.TextNoWebPage)]
    [InlineData("http://reefstack.example/", OpenerBehaviour.Opens, null, PopupSettingController.TextNoWebPage)]
    [InlineData("market://details?id=com.reefstack.game", OpenerBehaviour.Opens, null, PopupSettingController.TextNoWebPage)]
    [InlineData("https://reefstack.example/a b", OpenerBehaviour.Opens, null, PopupSettingController.TextNoWebPage)]
    [InlineData("https://reefstack.example/;xdg-open$(id)`id`", OpenerBehaviour.Opens, null, PopupSettingController.TextNoWebPage)]
    [InlineData("--help", OpenerBehaviour.Opens, null, PopupSettingController.TextNoWebPage)]
    public void Rate_us_opens_the_configured_web_page_or_says_why_not(string configured, OpenerBehaviour behaviour, string? opened, string? notice)
    {
        var online = new FakeOnlineServices();
        // The value stands in for the remote configuration and is in place before the popup opens.
        online.Values[PopupSettingController.WebPageKey] = configured;
        using var rig = new SettingsRig(online: online);
        var opener = new ScriptedOpener(behaviour);
        // Replaces the platform's opener so that no browser is started and each address asked for
        // is kept.
        Platform.AddressOpener = opener;
        rig.Open();

        rig.Tap(rig.Rate);
        // The second tap shows that a good address is opened on every tap, while the note about a
        // refused value is written once.
        rig.Tap(rig.Rate);

        // The address arrives trimmed: the row with spaces around it expects them gone. Where no
        // address is acceptable, the opener must not be asked at all, hence the empty list.
        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened, opened }, opener.Asked);
        var line = rig.Controller.txtRateNotice!;
        // The line appears both when there is no usable page and when the opener refuses or
        // throws, but with a different text.
        Assert.Equal(notice is not null, line.SceneObject.ActiveSelf);
        if (notice is not null)
        {
            Assert.Equal(notice, line.Text);
            // A tenth of a second past the notice's time, so that the line has gone by itself
            // without another tap.
            rig.Test.Wait(PopupSettingController.RateNoticeSeconds + 0.1f);
            Assert.False(line.SceneObject.ActiveSelf);
        }

        var log = rig.Test.Headless.Log;
        // Holds for the throwing opener too, so its exception must be caught on the way and not
        // logged as an error.
        Assert.Empty(log.Errors);
        Assert.Empty(log.Infos);

        // A configured value that is no page to open is noted once, however often the player taps.
        var refused = configured.Trim().Length > 0 && opened is null;
        Assert.Equal(refused ? 1 : 0, log.Debugs.Count(l => l.StartsWith("The configured web page is not opened", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method, which C# does not allow to be
    /// less accessible than the method.
    /// </summary>
    public enum OpenerBehaviour
    {
        Opens,
        Refuses,
        Throws,
    }

    /// <summary>
    /// Null writes nothing, so the key stays missing and the game's default applies. It writes to
    /// Platform.Store, so it is called from the rig's callback, when the scene's own store is in
    /// place.
    /// </summary>
    private static void Save(string key, int? value)
    {
        if (value is { } v)
        {
            Platform.Store.SetInt(key, v);
        }
    }

    /// <summary>
    /// The settings popup as the game lays it out: under the interface root, inactive until opened, its four
    /// buttons bound to the controller; the sound manager gives every button its click.
    /// </summary>
    private sealed class SettingsRig : IDisposable
    {
        /// <summary>
        /// Two separate instances, since Shown tells on from off by comparing sprites and not by
        /// their names.
        /// </summary>
        private readonly Sprite on = Picture("toggle_on");
        private readonly Sprite off = Picture("toggle_off");

        /// <summary>
        /// Builds the scene; <paramref name="saved"/> writes the store first, as an earlier run would have, and
        /// <paramref name="online"/> stands in for the online services (offline ones when null).
        /// </summary>
        public SettingsRig(Action? saved = null, IOnlineServices? online = null)
        {
            Test = new TestScene(
                scene =>
            {
                // Has to come first: anything built below might read a switch before the test had
                // written it.
                saved?.Invoke();
                var canvas = Canvas.Create(scene);
                var root = scene.CreateObject("Settings", canvas.Transform);
                root.AddComponent<RectTransform>().FillParent();
                // Switched off before the controller is added, so that its opening code waits for
                // Open and finds the images and sprites assigned below.
                root.SetActive(false);
                Controller = root.AddComponent<PopupSettingController>();
                Sound = Toggle(scene, root.Transform, "Sound", -300f, Controller.OnSoundTapped);
                Music = Toggle(scene, root.Transform, "Music", 0f, Controller.OnMusicTapped);
                Vibrate = Toggle(scene, root.Transform, "Vibrate", 300f, Controller.OnVibrateTapped);
                Statistics = UiTestKit.ButtonAt(scene, "Statistics", root.Transform, new Vector2(300f, -200f));
                Statistics.OnClick.AddListener(Controller.OnStatisticsTapped);
                // The controller is told which image to repaint; Shown reads that same image, so
                // the test sees what the controller set.
                Controller.imgButtonStatistics = Statistics.SceneObject.GetComponent<Image>();
                Rate = UiTestKit.ButtonAt(scene, "Rate", root.Transform, new Vector2(0f, -200f));
                Rate.OnClick.AddListener(Controller.OnRateTapped);
                var notice = scene.CreateObject("RateNotice", root.Transform);
                notice.AddComponent<RectTransform>();
                Controller.txtRateNotice = notice.AddComponent<Label>();
                // Hidden at the start, so a visible line after a tap can only have been shown by
                // the controller.
                notice.SetActive(false);
                Controller.imgButtonSound = Sound.SceneObject.GetComponent<Image>();
                Controller.imgButtonMusic = Music.SceneObject.GetComponent<Image>();
                Controller.imgButtonVibrate = Vibrate.SceneObject.GetComponent<Image>();
                Controller.sprtOn = on;
                Controller.sprtOff = off;

                Source = scene.CreateObject("Sound").AddComponent<AudioSource>();
                // Connected to the platform's audio device, which is where the tests look for what
                // was played.
                Source.Device = Platform.Audio;
                var manager = scene.CreateObject("SoundManager").AddComponent<SoundManager>();
                // The manager is given the canvas, above all the popup's buttons, so that the
                // buttons under it get their click.
                manager.gameUI = canvas.Transform;
                manager.soundSource = Source;
                // The clips have different names so that a test can tell which one a button
                // played; "click" is the expected one.
                manager.listSound = new[] { new AudioClip("tap", new short[64], 22050), new AudioClip("click", new short[64], 22050) };
            },
                configure: online is null ? null : s => s with { Online = online });
            // Runs one frame before any test acts, so that the scene's components have had a turn
            // before the first tap.
            Test.Frame();
        }

        public TestScene Test { get; }

        /// <summary>
        /// Filled by the scene callback in the constructor, as are the buttons and the source
        /// below, hence the null! placeholders.
        /// </summary>
        public PopupSettingController Controller { get; private set; } = null!;

        public Button Sound { get; private set; } = null!;

        public Button Music { get; private set; } = null!;

        public Button Vibrate { get; private set; } = null!;

        public Button Rate { get; private set; } = null!;

        public Button Statistics { get; private set; } = null!;

        public AudioSource Source { get; private set; } = null!;

        public IKeyValueStore Store => Test.Headless.Store;

        /// <summary>
        /// Only activates the object; showing the saved switches and reporting the opening are left
        /// to the controller.
        /// </summary>
        public void Open() => Controller.SceneObject.SetActive(true);

        public void Tap(Button button) => UiTestKit.Tap(Test, button);

        /// <summary>What the sound, vibration and music toggles show: "on", "off" or "none".</summary>
        public string[] Pictures() => new[] { Shown(Controller.imgButtonSound), Shown(Controller.imgButtonVibrate), Shown(Controller.imgButtonMusic) };

        /// <summary>What the statistics switch shows: "on", "off" or "none".</summary>
        public string StatisticsPicture() => Shown(Controller.imgButtonStatistics);

        public void Dispose() => Test.Dispose();

        private static Sprite Picture(string name) => new(new Texture(name, 4, 4));

        /// <summary>
        /// The three toggles share one height and stand 300 apart, and the other two buttons sit
        /// 400 lower, which keeps a tap on one from landing on another.
        /// </summary>
        private static Button Toggle(Scene scene, Transform parent, string name, float x, Action tapped)
        {
            var button = UiTestKit.ButtonAt(scene, name, parent, new Vector2(x, 200f));
            button.OnClick.AddListener(tapped);
            return button;
        }

        /// <summary>
        /// A missing image, an empty one and one with some other sprite all give "none", so a
        /// picture that was never set cannot pass for "off".
        /// </summary>
        private string Shown(Image? image) => image?.Sprite == on ? "on" : image?.Sprite == off ? "off" : "none";
    }

    /// <summary>
    /// Plays one of three outcomes on every call: success, a refusal with a message, or an
    /// exception.
    /// </summary>
    private sealed class ScriptedOpener : IAddressOpener
    {
        private readonly OpenerBehaviour behaviour;

        public ScriptedOpener(OpenerBehaviour behaviour) => this.behaviour = behaviour;

        public List<string> Asked { get; } = new();

        public bool TryOpen(string address, out string error)
        {
            // Noted before the outcome is played, so an address is listed even when the call then
            // throws.
            Asked.Add(address);
            switch (behaviour)
            {
                case OpenerBehaviour.Throws:
                    throw new InvalidOperationException("no handler for https: links");
                case OpenerBehaviour.Refuses:
                    error = "The address was not opened: no store on this machine.";
                    return false;
                default:
                    error = string.Empty;
                    return true;
            }
        }
    }

    /// <summary>
    /// Keeps events in the order they arrive. The overloads with parameters add something to the
    /// name, so an event sent with a parameter does not equal the bare name a test expects.
    /// </summary>
    private sealed class RecordingAnalytics : IAnalyticsService
    {
        public List<string> Events { get; } = new();

        public void LogEvent(string name) => Events.Add(name);

        public void LogEvent(string name, string parameterName, string value) => Events.Add(name + " " + parameterName);

        public void LogEvent(string name, string parameterName, int value) => Events.Add(name + " " + parameterName);

        public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Events.Add(name + " list");
    }
}
