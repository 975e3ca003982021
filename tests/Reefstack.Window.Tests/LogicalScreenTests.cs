using Reefstack.Engine.Rendering;

namespace Reefstack.Window.Tests;

public sealed class LogicalScreenTests
{
    // Window size, logical point, and the window pixel that shows it (kept inside the window at the far edges).
    [Theory]
    [InlineData(540, 960, 976f, 1816f, 488, 52)]
    [InlineData(1080, 1920, 976f, 1816f, 976, 104)]
    [InlineData(1280, 960, 0f, 0f, 370, 959)]
    [InlineData(540, 960, 1080f, 1920f, 539, 0)]
    [InlineData(540, 1200, 540f, 960f, 270, 600)]
    public void A_logical_point_lands_on_the_window_pixel_that_shows_it(int width, int height, float x, float y, int windowX, int windowY)
    {
        Assert.Equal((windowX, windowY), LogicalScreen.ToWindow(x, y, width, height));
    }

    [Fact]
    public void A_logical_rectangle_becomes_the_window_pixels_under_it_cut_to_the_window()
    {
        Assert.Equal(new WindowArea(440, 0, 540, 100), LogicalScreen.ToWindow(new RectF(880f, 1720f, 200f, 200f), 540, 960));
        // Past the logical screen it runs on into the bars, and stops at the window's edge.
        Assert.Equal(new WindowArea(320, 0, 970, 960), LogicalScreen.ToWindow(new RectF(-100f, -100f, 1300f, 2200f), 1280, 960));
        Assert.Equal(new WindowArea(0, 0, 540, 960), LogicalScreen.ToWindow(new RectF(-100f, -100f, 1300f, 2200f), 540, 960));
    }
}
