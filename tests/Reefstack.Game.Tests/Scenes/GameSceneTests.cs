/*
 * Plays the game scene through taps, drags, keys and the wheel, then reads the outcome from the
 * camera, the popups, the saved settings and the headless host's audio, log and address opener.
 * Each test builds its own GameSceneFixture, which opens on the aquarium with the camera at tank
 * 1. The waits matter: a camera step needs up to 1.1 seconds and a popup about 0.3 before the next
 * input counts. FishManager.instance and GameData are reached statically, so they have to belong
 * to the one scene that is running.
 */
using System.Numerics;
using Reefstack.Engine.Input;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Art;
using Reefstack.Game.Scenes;
using Reefstack.Game.State;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Scenes;

/// <summary>The game scene as the player meets it: the aquarium, the steps between tanks and the settings popup.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class GameSceneTests
{
    // A spot of open water in the middle of the screen (logical pixels, y up).
    private static readonly Vector2 Middle = new(540f, 900f);

    [Fact]
    public void The_background_fits_the_view_and_eleven_tanks_stand_one_step_apart()
    {
        using var game = new GameSceneFixture();
        var camera = game.Find<Camera>();
        var fullscreen = game.Find<FullscreenSprite>();

        Assert.Equal(new Vector3(0f, 0f, -10f), camera.Transform.Position);
        // The view is 4.5 by 8 units, so with the camera at height 0 its bottom edge lies at -4,
        // which the picture's bottom edge has to match below.
        Assert.Equal(4.5f, fullscreen.cameraSize.X, 4);
        Assert.Equal(8f, fullscreen.cameraSize.Y, 4);

        // The picture spans the view's width and its bottom edge is the view's bottom at the first tank.
        var bounds = GameArt.Shared.Background.Bounds * fullscreen.Transform.LocalScale.X;
        Assert.Equal(4.5f, bounds.X, 4);
        Assert.Equal(-4f, fullscreen.Transform.Position.Y - (bounds.Y / 2f), 3);

        for (var i = 0; i < 11; i++)
        {
            // Names count from 1 and heights from 0: Tank 3 has i = 2 and stands at 10 plus the
            // common offset.
            Assert.Equal((5f * i) + GameScene.TankOffsetY, game.Object("Tanks/Tank " + (i + 1)).Transform.Position.Y, 4);
        }

        Assert.False(game.Object("Canvas/PopupSetting").ActiveSelf);
    }

    [Fact]
    public void A_drag_on_the_aquarium_steps_the_camera_and_one_on_the_popup_does_not()
    {
        using var game = new GameSceneFixture();
        var camera = game.Find<Camera>();

        // Pressed on a fish, the drag would be a tap; the press goes where no fish swims.
        var start = AwayFromFish(game);
        // Dragging 200 pixels down the screen moves the view one tank up, from height 0 to 5.
        game.Drag(start, start - new Vector2(0f, 200f));
        game.Wait(1.1f);
        Assert.Equal(5f, camera.Transform.Position.Y, 4);

        game.Tap("btnSetting");
        game.Wait(0.3f);
        // The drag goes over the popup's dimmed backdrop, low on the left where the panel does not reach.
        game.Drag(new Vector2(100f, 300f), new Vector2(100f, 100f));
        game.Wait(1.1f);
        // The camera already rests at 5, so a drag that leaked through the popup would have
        // carried it to 10.
        Assert.Equal(5f, camera.Transform.Position.Y, 4);
    }

    /// <summary>
    /// The number picks the input in Act, and the text only names the case when it fails. The last
    /// two cases start at the lowest tank, where a step down has to leave the camera at 0.
    /// </summary>
    [Theory]
    [InlineData("page up", 1, 5f)]
    [InlineData("up arrow", 2, 5f)]
    [InlineData("wheel away", 3, 5f)]
    [InlineData("page down at the bottom", 4, 0f)]
    [InlineData("wheel towards at the bottom", 5, 0f)]
    public void Keys_and_the_wheel_step_the_camera_as_a_swipe_does(string what, int input, float expected)
    {
        using var game = new GameSceneFixture();
        Act(game, input);
        game.Wait(1.1f);
        Assert.True(MathF.Abs(game.Find<Camera>().Transform.Position.Y - expected) < 1e-3f, what);
    }

    [Fact]
    public void A_second_key_during_a_step_is_dropped_and_the_next_after_it_is_honoured()
    {
        using var game = new GameSceneFixture();
        var camera = game.Find<Camera>();

        game.Press(Key.PageUp);
        game.Wait(0.5f);
        // Half a second in, the first step is still under way. Had this press been queued or added
        // on, the camera would be past 5 when it is read 0.6 seconds later.
        game.Press(Key.PageUp);
        game.Wait(0.6f);
        Assert.Equal(5f, camera.Transform.Position.Y, 4);

        game.Press(Key.PageUp);
        game.Wait(1.1f);
        Assert.Equal(10f, camera.Transform.Position.Y, 4);
    }

    [Fact]
    public void The_settings_button_opens_the_popup_which_Esc_and_the_close_button_close_once_it_has_appeared()
    {
        using var game = new GameSceneFixture();
        var popup = game.Object("Canvas/PopupSetting");

        game.Tap("btnSetting");
        Assert.True(popup.ActiveSelf);
        Assert.Contains(game.Headless.Log.Debugs, line => line.Contains("popup_show_setting", StringComparison.Ordinal));

        // While it opens, a close is ignored, and the tanks do not move under it.
        game.Press(Key.Escape);
        game.Press(Key.PageUp);
        game.Wait(0.3f);
        Assert.True(popup.ActiveSelf);
        Assert.Equal(0f, game.Find<Camera>().Transform.Position.Y, 4);

        game.Press(Key.Escape);
        game.Wait(0.3f);
        Assert.False(popup.ActiveSelf);

        game.Tap("btnSetting");
        game.Wait(0.3f);
        game.Tap("PopupSetting/btnClose");
        game.Wait(0.3f);
        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void Every_button_clicks_with_sound_until_the_sound_toggle_turns_it_off()
    {
        using var game = new GameSceneFixture();
        var audio = game.Headless.Audio;
        var click = game.Find<SoundManager>().listSound[SoundManager.SoundClick];

        game.Tap("btnSetting");
        game.Wait(0.3f);
        // Exactly one click is expected, so a button that sounded twice would fail here as well.
        Assert.Equal(new[] { click }, audio.Played);

        game.Tap("btnSound");
        Assert.False(GameData.soundOn);
        Assert.Same(GameArt.Shared.ToggleOff, game.Object("Canvas/PopupSetting/Content/RowSound/btnSound").GetComponent<Image>()!.Sprite);

        // Drops what has played so far, so the empty list below speaks only for the music button,
        // which still has to flip its own setting without a sound.
        audio.Clear();
        game.Tap("btnMusic");
        Assert.Empty(audio.Played);
        Assert.False(GameData.musicOn);
    }

    [Fact]
    public void The_more_popup_turns_the_question_before_gems_are_spent_back_on()
    {
        using var game = new GameSceneFixture();
        // Set before the popup opens, so the toggle has to pick up the saved value when it is
        // shown, and the tap then has to change both the value and the picture.
        GameData.Saved.askBeforeGems = false;
        game.Tap("btnSetting");
        game.Wait(0.3f);
        game.Tap("btnMore");
        game.Wait(0.3f);
        var toggle = game.Shown("btnAskBeforeGems").GetComponent<Image>()!;
        Assert.Same(GameArt.Shared.ToggleOff, toggle.Sprite);

        game.Tap("btnAskBeforeGems");

        Assert.True(GameData.Saved.askBeforeGems);
        Assert.Same(GameArt.Shared.ToggleOn, toggle.Sprite);

        // Esc closes the More popup first and leaves the settings open beneath it.
        game.Press(Key.Escape);
        game.Wait(0.5f);
        Assert.False(game.Object("Canvas/PopupMore").ActiveSelf);
        Assert.True(game.Object("Canvas/PopupSetting").ActiveSelf);
    }

    [Fact]
    public void The_rate_button_with_no_web_page_configured_says_so_under_it()
    {
        using var game = new GameSceneFixture();
        game.Tap("btnSetting");
        game.Wait(0.3f);

        game.Tap("btnRate");

        // With no page set, the address opener must not be asked at all, and the case counts as an
        // ordinary notice, not a logged error.
        Assert.Empty(game.Headless.AddressOpener.Asked);
        Assert.Equal(PopupSettingController.TextNoWebPage, game.Shown("txtRateNotice").GetComponent<Label>()!.Text);
        Assert.Empty(game.Headless.Log.Errors);
    }

    [Fact]
    public void A_fish_bought_in_a_higher_tank_appears_and_swims_inside_that_tank()
    {
        using var game = new GameSceneFixture();
        var roster = FishManager.instance!;
        game.Wait(3f);

        // Index 2 is tank 3, and its first fish is in the list as soon as the call returns.
        roster.OnUpgradeState(2);
        var fish = roster.listAnimals[2][0];
        // Twenty looks half a second apart follow the fish for ten seconds. The sideways limit of
        // 2.25 is half the view's width of 4.5.
        for (var i = 0; i < 20; i++)
        {
            // Tank 3 is centred near height 10 and five units tall.
            Assert.InRange(fish.Transform.Position.Y, 7.5f + GameScene.TankOffsetY, 12.5f + GameScene.TankOffsetY);
            Assert.InRange(fish.Transform.Position.X, -2.25f, 2.25f);
            game.Wait(0.5f);
        }
    }

    /// <summary>
    /// Returns the first candidate more than 200 pixels from every fish, trying the middle first.
    /// Fish keep swimming, so the answer holds only for the current frame and should be used before
    /// any wait. When no spot is clear it throws, so the test stops with the reason instead of
    /// pressing on a fish.
    /// </summary>
    private static Vector2 AwayFromFish(GameSceneFixture game)
    {
        var camera = game.Find<Camera>();
        Span<Vector2> candidates = [Middle, new(300f, 700f), new(800f, 700f), new(300f, 1300f), new(800f, 1300f)];
        foreach (var candidate in candidates)
        {
            var clear = true;
            foreach (var tank in FishManager.instance!.listAnimals)
            {
                foreach (var fish in tank)
                {
                    clear &= Vector2.Distance(camera.WorldToScreenPoint(fish.Transform.Position), candidate) > 200f;
                }
            }

            if (clear)
            {
                return candidate;
            }
        }

        throw new InvalidOperationException("Every spot has a fish on it.");
    }

    /// <summary>
    /// Turns a theory's case number into one input; 5 has no label of its own and falls to the
    /// default, the wheel turned towards the player.
    /// </summary>
    private static void Act(GameSceneFixture game, int input)
    {
        switch (input)
        {
            case 1: game.Press(Key.PageUp); break;
            case 2: game.Press(Key.Up); break;
            case 3: game.Wheel(1f); break;
            case 4: game.Press(Key.PageDown); break;
            default: game.Wheel(-1f); break;
        }
    }
}
