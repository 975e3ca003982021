using Reefstack.Engine.Hosting;

namespace Reefstack.Engine.Tests.Hosting;

public sealed class FramePacingTests
{
    // Minimised, focused, the full rate asked for (0: no cap), and the frames a second that follow.
    [Theory]
    [InlineData(false, true, 60, 60)]
    [InlineData(false, true, 0, 0)]
    [InlineData(false, false, 60, FramePacing.UnfocusedFps)]
    [InlineData(false, false, 0, FramePacing.UnfocusedFps)]
    [InlineData(false, false, 4, 4)]
    [InlineData(true, false, 60, FramePacing.MinimizedFps)]
    [InlineData(true, true, 60, FramePacing.MinimizedFps)]
    public void Each_window_state_has_its_rate(bool minimized, bool focused, int target, int fps)
    {
        Assert.Equal(fps, FramePacing.FramesPerSecond(minimized, focused, target));
        Assert.Equal(fps > 0 ? 1.0 / fps : 0.0, FramePacing.FrameSeconds(minimized, focused, target), 9);
    }

    [Fact]
    public void The_first_frame_after_the_focus_returns_is_at_the_full_rate()
    {
        // Focused, then another window takes the focus for a while, then the player clicks back in.
        bool[] focus = [true, false, false, false, true, true];
        var rates = focus.Select(f => FramePacing.FramesPerSecond(minimized: false, f, 60)).ToArray();

        Assert.Equal(new[] { 60, 10, 10, 10, 60, 60 }, rates);
    }
}
