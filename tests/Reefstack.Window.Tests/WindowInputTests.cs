/*
 * Opens the real window through `LiveWindow`, plays xdotool commands at it and compares what the
 * input state and the window then report. `Input` gives the current state, while `Seen` gathers
 * what arrived over several frames until it is cleared, so short events can be checked afterwards.
 * Each test skips itself where the window cannot run and opens its own window, so nothing carries
 * over from one test to the next. Keyboard tests must give the window the focus first, since keys
 * go to whichever window holds it.
 */
using System.Globalization;
using Reefstack.Engine.Input;

namespace Reefstack.Window.Tests;

/// <summary>The real window, driven by xdotool: what the player does arrives in the input state as the game reads it.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowInputTests
{
    // Window size, a point in the window (pixels from its top left), and the logical point expected (null: off screen).
    public static TheoryData<int, int, int, int, float?, float?> PointerCases => new()
    {
        { 540, 960, 270, 480, 540f, 960f },
        { 540, 960, 10, 950, 20f, 20f },
        { 540, 960, 530, 4, 1060f, 1912f },
        { 1080, 960, 540, 480, 540f, 960f },
        { 1080, 960, 280, 950, 20f, 20f },
        { 1080, 960, 100, 480, null, null },
        { 1080, 960, 1000, 10, null, null },
    };

    /// <summary>
    /// The logical screen is 1080×1920 with y up. A 540×960 window halves it, so pixel (10, 950) is
    /// (10 × 2, (960 − 950) × 2) = (20, 20). A 1080×960 window also has scale 0.5, but the picture
    /// is only 540 wide, leaving bars of 270 on both sides. There x 280 is 10 pixels into the
    /// picture, again logical 20, while 100 and 1000 fall in the bars.
    /// </summary>
    [DisplayTheory]
    [MemberData(nameof(PointerCases))]
    public void The_pointer_arrives_in_logical_pixels_with_y_up_and_off_screen_in_the_bars(int width, int height, int x, int y, float? logicalX, float? logicalY)
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open(width, height);

        live.Play("mousemove", "--window", "%w", Text(x), Text(y));

        var p = live.Input.PointerPosition;
        if (logicalX is null || logicalY is null)
        {
            // In a bar only the on-screen flag is checked; the position is merely shown in the
            // message.
            Assert.False(live.Input.PointerOnScreen, $"({x}, {y}) in a {width}×{height} window lies in a bar, yet reads as {p} on the screen.");
            return;
        }

        Assert.True(live.Input.PointerOnScreen, $"({x}, {y}) reads as {p}, off the screen.");
        // The tolerance is half a window pixel turned into logical pixels: 0.5 / 0.5 = 1 for both
        // window sizes used here.
        Assert.Equal(logicalX.Value, p.X, 0.5f / LetterboxScale(width, height));
        Assert.Equal(logicalY.Value, p.Y, 0.5f / LetterboxScale(width, height));
    }

    [DisplayFact]
    public void A_pointer_that_leaves_the_window_is_off_screen()
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open();
        // With --window the coordinates count from the window's corner; the later move has no
        // --window, so its 5, 5 counts from the screen's. Checking that the pointer is on screen
        // first shows that the later change comes from leaving.
        live.Play("mousemove", "--window", "%w", "270", "480");
        Assert.True(live.Input.PointerOnScreen);

        // The window sits centred on the 1280×1024 screen; the screen's corner is well outside it.
        live.Play("mousemove", "5", "5");

        Assert.False(live.Input.PointerOnScreen, $"The pointer left the window, yet reads as {live.Input.PointerPosition}.");
    }

    [DisplayFact]
    public void The_button_goes_down_stays_held_and_comes_up()
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open();
        live.Play("mousemove", "--window", "%w", "270", "480");

        // Press and release are played separately so that the state in between can be checked. The
        // sleep keeps the button down for a while before the checks on holding.
        live.Play("mousedown", "1", "sleep", "0.2");
        Assert.True(live.Seen.Pressed, "The press did not arrive.");
        Assert.True(live.Seen.HeldAfterPress, "The button did not read as held after the press.");
        Assert.False(live.Seen.Released);

        live.Play("mouseup", "1");
        Assert.True(live.Seen.Released, "The release did not arrive.");
        // `Seen` tells that a release came at some point; this tells that the button is up now.
        Assert.False(live.Input.PointerHeld);
    }

    // Played while no frame runs: a click with no hold, one that moves before its release, and two clicks. Each
    // click is one frame's press and release, at the pixel where it was pressed (270, 480 is the logical centre).
    public static TheoryData<string[], int> QuickClickCases => new()
    {
        { ["mousemove", "--window", "%w", "270", "480", "click", "1"], 1 },
        { ["mousemove", "--window", "%w", "270", "480", "mousedown", "1", "mousemove", "--window", "%w", "100", "100", "mouseup", "1"], 1 },
        { ["mousemove", "--window", "%w", "270", "480", "click", "--repeat", "2", "--delay", "1", "1"], 2 },
    };

    [DisplayTheory]
    [MemberData(nameof(QuickClickCases))]
    public void A_click_that_falls_between_two_frames_is_one_press_and_release_where_it_was_pressed(string[] play, int clicks)
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open();
        // The cases below depend on buttons being read as events: comparing the button's state
        // from frame to frame would miss a press and release that both fall between two frames.
        Assert.Contains("Mouse buttons are read as events.", live.Log.Debugs);

        var frames = live.PlayBetweenFrames(6, play);

        // Counts the frames with a press, so a double click must be spread over two frames; both
        // clicks merged into one frame would give 1 and fail.
        var pressed = frames.FindAll(f => f.Pressed);
        Assert.True(pressed.Count == clicks, $"{pressed.Count} presses read, not {clicks}: " + string.Join("; ", frames));
        foreach (var frame in pressed)
        {
            Assert.True(frame.Released && !frame.Held, "The press and its release were not read in one frame: " + string.Join("; ", frames));
            // The case that moves before releasing lets go at pixel (100, 100), which is logical
            // (200, 1720), so this fails if the release position is reported. The tolerance of 2
            // is one window pixel at scale 0.5.
            Assert.Equal(540f, frame.Pointer.X, 2f);
            Assert.Equal(960f, frame.Pointer.Y, 2f);
        }

        // A release that got lost would leave the button held after the last frame.
        Assert.False(live.Input.PointerHeld);
    }

    [DisplayFact]
    public void The_wheel_reads_positive_away_from_the_player_and_negative_towards()
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open();
        live.Play("mousemove", "--window", "%w", "270", "480");

        // X11 reports the wheel as mouse buttons: 4 is a step up and 5 a step down.
        live.Play("click", "4");
        live.Play("click", "5");

        // The extremes over the frames are compared, as the wheel reads a step only in passing.
        // Both steps are played before the checks, so neither may wipe out the other.
        Assert.True(live.Seen.MostWheelUp >= 1f, $"Wheel up read {live.Seen.MostWheelUp}.");
        Assert.True(live.Seen.MostWheelDown <= -1f, $"Wheel down read {live.Seen.MostWheelDown}.");
    }

    [DisplayFact]
    public void The_keys_the_game_listens_to_arrive_and_others_do_not()
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open();
        // The virtual screen has no window manager to hand out the keyboard focus, so it is set
        // explicitly, and --sync waits until it has taken effect.
        live.Play("windowfocus", "--sync", "%w");

        (string XName, Key Key)[] keys =
        [
            ("Escape", Key.Escape), ("Prior", Key.PageUp), ("Next", Key.PageDown), ("Up", Key.Up), ("Down", Key.Down),
            ("Left", Key.Left), ("Right", Key.Right), ("Return", Key.Enter), ("KP_Enter", Key.Enter), ("space", Key.Space), ("Home", Key.Home), ("End", Key.End),
            ("1", Key.Digit1), ("2", Key.Digit2), ("3", Key.Digit3), ("4", Key.Digit4), ("5", Key.Digit5), ("KP_1", Key.Digit1), ("KP_5", Key.Digit5),
            ("6", Key.Digit6), ("9", Key.Digit9), ("KP_6", Key.Digit6), ("KP_9", Key.Digit9),
        ];
        foreach (var (xName, key) in keys)
        {
            // Without clearing, keys from earlier rounds would stay in the set and the exact
            // comparison would fail. It demands this one key and nothing else, which also shows
            // that keypad keys read as the same `Key` as their main counterparts.
            live.Seen.Clear();
            live.Play("key", "--delay", "0", xName);
            Assert.True(live.Seen.Keys.SetEquals([key]), $"{xName} read as [{string.Join(", ", live.Seen.Keys)}], not {key}.");
        }

        live.Seen.Clear();
        // The loop has already shown that keys reach the window, so an empty set here means that
        // this one is ignored.
        live.Play("key", "--delay", "0", "a");
        Assert.Empty(live.Seen.Keys);
    }

    [DisplayFact]
    public void F11_toggles_full_screen_and_back_to_the_window_as_it_was()
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open();
        live.Play("windowfocus", "--sync", "%w");
        // Taken before the switch, so that the return can be compared in both place and size.
        var before = live.Geometry();

        live.Play("keydown", "F11", "sleep", "0.1", "keyup", "F11");
        Assert.True(live.Until(() => live.Window.IsFullScreen), $"F11 did not make the window full screen (keys read: {string.Join(", ", live.Seen.Keys)}):\n" + string.Join('\n', live.Log.Infos));
        // Full screen covers the whole 1280×1024 screen from its corner, with no room kept for a
        // title bar.
        Assert.Equal((0, 0, 1280, 1024), live.Geometry());
        Assert.Contains(Key.F11, live.Seen.Keys);

        // The focus is given again before the second F11, because the key would otherwise go to
        // whichever window holds it after the switch.
        live.Play("windowfocus", "--sync", "%w");
        live.Play("keydown", "F11", "sleep", "0.1", "keyup", "F11");
        Assert.True(live.Until(() => !live.Window.IsFullScreen), "A second F11 did not leave full screen.");
        Assert.Equal(before, live.Geometry());
    }

    [DisplayFact]
    public void Minimising_restoring_and_the_focus_are_reported()
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open();
        var id = ulong.Parse(live.Id, CultureInfo.InvariantCulture);
        live.Play("windowfocus", "--sync", "%w");
        // The window must be seen with the focus first; otherwise the next wait could succeed
        // without any change.
        Assert.True(live.Until(() => live.Window.IsFocused), "The window never had the focus.");

        X11WindowState.DropFocus();
        Assert.True(live.Until(() => !live.Window.IsFocused), "Losing the focus was not reported.");

        X11WindowState.SetMinimized(id, true);
        Assert.True(live.Until(() => live.Window.IsMinimized), "Minimising was not reported.");

        // Minimised, the window paints nothing but keeps its frames going at a low rate, so the game goes on.
        var framesBefore = live.FrameCount;
        // Restoring is left to another task because the wait below occupies this thread until the
        // window is back.
        var restorer = Task.Run(async () =>
        {
            await Task.Delay(TimeSpan.FromSeconds(1));
            X11WindowState.SetMinimized(id, false);
        });
        Assert.True(live.Until(() => !live.Window.IsMinimized), "Restoring was not reported.");
        // Waiting also brings up any exception from the restoring task, which would otherwise go
        // unnoticed.
        restorer.Wait();
        var frames = live.FrameCount - framesBefore;
        // At least 3 frames show that the game goes on while minimised, and fewer than 15 that it
        // does so at a low rate. The range is wide because the timing varies from machine to
        // machine.
        Assert.True(frames is >= 3 and < 15, $"{frames} frames ran in the second the window was minimised.");
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The smaller ratio lets the whole 1080×1920 picture fit: a 1080×960 window gives min(1, 0.5)
    /// = 0.5.
    /// </summary>
    private static float LetterboxScale(int width, int height) => MathF.Min(width / 1080f, height / 1920f);
}
