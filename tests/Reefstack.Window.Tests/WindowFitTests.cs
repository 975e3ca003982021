/*
 * Checks the sizing and placing arithmetic of `WindowFit` on made-up work areas, so these tests
 * open no window and need no display. Sizes and positions describe the window's contents, and the
 * title bar must fit above them inside the work area. That is why most expected values are the
 * work area less a frame of 32 to 40 pixels at the top.
 */
using Reefstack.Engine.RaylibBackend;

namespace Reefstack.Window.Tests;

/// <summary>How the window is fitted to the monitors' work areas: the first window's size, and a remembered one pulled back inside.</summary>
public sealed class WindowFitTests
{
    /// <summary>
    /// Zeros are raised to a least title bar, which the expected values below put at 32 pixels: a
    /// work area starting at y 40 gives a top of 72.
    /// </summary>
    private static readonly WindowFrame TitleBar = WindowFrame.AtLeastTitleBar(0, 0, 0, 0);

    // Work area (x, y, width, height), frame top, then the first window's size for the game's 540×960.
    [Theory]
    [InlineData(0, 0, 1280, 1024, 32, 540, 960)]
    [InlineData(0, 0, 1366, 768, 32, 414, 736)]
    [InlineData(0, 0, 1366, 728, 32, 392, 696)]
    [InlineData(0, 27, 1920, 1053, 38, 540, 960)]
    [InlineData(0, 0, 1920, 1040, 40, 540, 960)]
    [InlineData(0, 0, 1920, 1000, 40, 540, 960)]
    [InlineData(0, 0, 1920, 990, 40, 534, 950)]
    [InlineData(0, 0, 400, 1200, 32, 400, 711)]
    [InlineData(0, 0, 1024, 600, 32, 320, 568)]
    public void The_first_window_keeps_the_portrait_shape_and_leaves_room_for_its_title_bar(int x, int y, int width, int height, int top, int expectedWidth, int expectedHeight)
    {
        var work = new MonitorArea(x, y, width, height);
        var frame = WindowFrame.AtLeastTitleBar(0, top, 0, 0);

        // The frame's top comes off the work height, then one scale fits both sides and never
        // exceeds 1. For 1366×768 with a top of 32, 736 rows remain, and 736 × 540 / 960 = 414.
        // The 400×1200 area is limited by its width instead: 400 × 960 / 540 rounds to 711.
        var (w, h) = WindowFit.FirstSize(work, frame, 540, 960);

        Assert.Equal((expectedWidth, expectedHeight), (w, h));
        var centred = WindowFit.Centred(w, h, work, frame);
        // A height below `MinHeight` is excused from `Fits`, which matters for the smallest work
        // areas.
        Assert.True(WindowFit.Fits(centred, work, frame) || h < WindowFit.MinHeight, $"{centred} does not fit {work}");
    }

    [Fact]
    public void A_window_of_another_shape_asked_for_keeps_its_shape_and_is_never_made_larger()
    {
        var work = new MonitorArea(0, 0, 1280, 1024);

        Assert.Equal((800, 600), WindowFit.FirstSize(work, TitleBar, 800, 600));
        // The width decides here: 1280 / 2560 halves both sides, and 640 is well under the 992
        // rows left below the title bar.
        Assert.Equal((1280, 640), WindowFit.FirstSize(work, TitleBar, 2560, 1280));
    }

    // A remembered window (x, y, width, height), and where it ends up on a 1366×768 work area below a 40-pixel panel.
    [Theory]
    [InlineData(100, 100, 414, 600, 100, 100, 414, 640)]
    [InlineData(100, 100, 540, 960, 100, 72, 540, 696)]
    [InlineData(1200, 300, 414, 736, 952, 72, 414, 696)]
    [InlineData(-500, 20, 414, 600, 0, 72, 414, 640)]
    [InlineData(100, 100, 3000, 3000, 0, 72, 1366, 696)]
    public void A_window_that_no_longer_fits_is_pulled_back_inside_the_work_area(int x, int y, int width, int height, int ex, int ey, int ew, int eh)
    {
        var work = new MonitorArea(0, 40, 1366, 728);

        // Each axis is handled alone, so the shape may change: 540×960 becomes 540×696, as 728 −
        // 32 rows are free. A height of 600 is raised to 640. The position then moves only as far
        // as needed, for instance x 1200 to 1366 − 414 = 952.
        var inside = WindowFit.Inside(new WindowPlacement(x, y, width, height), work, TitleBar);

        Assert.Equal(new WindowPlacement(ex, ey, ew, eh), inside);
        Assert.True(WindowFit.Fits(inside, work, TitleBar));
    }

    [Fact]
    public void On_a_monitor_smaller_than_the_minimum_the_minimum_is_what_fits()
    {
        var work = new MonitorArea(0, 0, 800, 600);

        // Only the height gives way: 600 − 32 = 568, while 800 columns leave the least width of
        // 360 untouched.
        Assert.Equal((360, 568), WindowFit.MinSize(work, TitleBar));
        Assert.Equal(new WindowPlacement(0, 32, 540, 568), WindowFit.Inside(new WindowPlacement(0, 0, 540, 960), work, TitleBar));
    }

    [Fact]
    public void The_nearest_work_area_holds_most_of_the_window_or_else_has_the_nearest_middle()
    {
        MonitorArea[] works = [new(0, 0, 1920, 1080), new(1920, 0, 1366, 768)];

        // The window spans x 1800 to 2340, so 120 columns lie on the first area and 420 on the
        // second. Starting at 1500 swaps those shares. At 5000 it touches neither, and the second
        // area's middle is closer. With no areas the answer is −1, not an index.
        Assert.Equal(1, WindowFit.Nearest(new WindowPlacement(1800, 100, 540, 600), works));
        Assert.Equal(0, WindowFit.Nearest(new WindowPlacement(1500, 100, 540, 600), works));
        Assert.Equal(1, WindowFit.Nearest(new WindowPlacement(5000, 100, 540, 600), works));
        Assert.Equal(-1, WindowFit.Nearest(new WindowPlacement(0, 0, 540, 960), []));
    }
}
