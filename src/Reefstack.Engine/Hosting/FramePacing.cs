namespace Reefstack.Engine.Hosting;

/// <summary>
/// How fast the desktop window runs in each of its states: at the full rate while it has the focus, at a low rate
/// while another window has it but the game is still seen, and at a crawl, painting nothing, while minimised.
/// The game's time is measured from the real clock, so a slower frame rate never slows the game.
/// </summary>
public static class FramePacing
{
    /// <summary>Frames a second while the window is visible but another window has the focus.</summary>
    public const int UnfocusedFps = 10;

    /// <summary>Frames a second while the window is minimised: enough for every frame's delta to stay under the game clock's cap.</summary>
    public const int MinimizedFps = 5;

    /// <summary>
    /// The frames a second for a frame of a window in this state; <paramref name="targetFps"/> is the full rate
    /// (0 for no cap), and the answer is 0 when the frame need not wait at all.
    /// </summary>
    public static int FramesPerSecond(bool minimized, bool focused, int targetFps)
    {
        var full = Math.Max(targetFps, 0);
        if (minimized)
        {
            return MinimizedFps;
        }

        if (focused)
        {
            return full;
        }

        return full > 0 ? Math.Min(full, UnfocusedFps) : UnfocusedFps;
    }

    /// <summary>The shortest length of such a frame in seconds; 0 when it need not wait.</summary>
    public static double FrameSeconds(bool minimized, bool focused, int targetFps)
    {
        var fps = FramesPerSecond(minimized, focused, targetFps);
        return fps > 0 ? 1.0 / fps : 0.0;
    }
}
