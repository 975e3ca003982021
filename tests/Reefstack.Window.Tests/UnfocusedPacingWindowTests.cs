using System.Diagnostics;

namespace Reefstack.Window.Tests;

/// <summary>The real window slows to a low frame rate while another window has the focus, still hears a click, and is back at the full rate at once.</summary>
[Collection(WindowCollection.Name)]
public sealed class UnfocusedPacingWindowTests
{
    [DisplayFact]
    public void Unfocused_the_window_runs_about_ten_frames_a_second_hears_a_click_and_recovers_on_the_next_frame()
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open();
        live.Play("mousemove", "--window", "%w", "270", "480");
        live.Play("windowfocus", "--sync", "%w");
        Assert.True(live.Until(() => live.Window.IsFocused), "The window never had the focus.");
        var focused = FramesInOneSecond(live);
        Assert.True(focused >= 40, $"Focused, only {focused} frames ran in a second.");

        X11WindowState.DropFocus();
        Assert.True(live.Until(() => !live.Window.IsFocused), "Losing the focus was not reported.");
        var unfocused = FramesInOneSecond(live);
        Assert.True(unfocused is >= 7 and <= 13, $"Unfocused, {unfocused} frames ran in a second.");

        // A click with no hold reaches the game although no frame is due when it comes.
        live.Seen.Clear();
        live.Play("click", "1");
        Assert.True(live.Seen.Pressed && live.Seen.Released, "The click on the unfocused window was lost.");

        // A button held down is no news after its press: the frames keep to the low rate meanwhile.
        live.Play("mousedown", "1");
        var held = FramesInOneSecond(live);
        live.Play("mouseup", "1");
        Assert.True(held <= 13, $"With the button held on the unfocused window, {held} frames ran in a second.");

        live.Play("windowfocus", "--sync", "%w");
        Assert.True(live.Until(() => live.Window.IsFocused), "The focus did not come back.");
        live.Frames(1);
        Assert.True(live.Window.FrameSeconds < 0.05f, $"The first frame with the focus back took {live.Window.FrameSeconds * 1000f:0} ms.");
        var back = FramesInOneSecond(live);
        Assert.True(back >= 40, $"With the focus back, only {back} frames ran in a second.");
    }

    private static int FramesInOneSecond(LiveWindow live)
    {
        var before = live.FrameCount;
        var clock = Stopwatch.StartNew();
        live.Until(() => clock.Elapsed >= TimeSpan.FromSeconds(1));
        return live.FrameCount - before;
    }
}
