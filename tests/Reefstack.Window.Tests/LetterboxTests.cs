/*
 * Checks how Letterbox fits the 1080×1920 logical screen into a window and maps points both ways.
 * Fit works out one scale and the offsets of the bars, which ToWindow and ToLogical then use, with
 * y flipped between them.
 */
using Reefstack.Engine.RaylibBackend;
using Reefstack.Engine.Rendering;

namespace Reefstack.Window.Tests;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(1280, 960, 0.5f, 370f, 0f)]
    [InlineData(540, 1200, 0.5f, 0f, 120f)]
    [InlineData(0, 960, 0f, 0f, 480f)]
    public void The_logical_screen_is_scaled_to_fit_and_centred(int width, int height, float scale, float offsetX, float offsetY)
    {
        // The smaller ratio wins: 1280×960 gives min(1.185, 0.5) = 0.5, so the picture is 540 wide
        // and (1280 - 540) / 2 = 370 is left on each side.
        var box = Letterbox.Fit(width, height);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offsetX, box.OffsetX, 3);
        Assert.Equal(offsetY, box.OffsetY, 3);
    }

    [Fact]
    public void Logical_y_up_becomes_window_y_down()
    {
        var box = Letterbox.Fit(1280, 960);

        var bottomLeftSquare = box.ToWindow(new RectF(0, 0, 100, 100));

        // A rectangle's window Y is its top edge: logical y 100 lies 50 pixels above the bottom,
        // at 960 - 50 = 910.
        Assert.Equal((370f, 910f, 50f, 50f), (bottomLeftSquare.X, bottomLeftSquare.Y, bottomLeftSquare.Width, bottomLeftSquare.Height));
        Assert.Equal(new System.Numerics.Vector2(370f, 0f), box.ToWindow(0, DrawList.LogicalHeight));
    }

    [Theory]
    [InlineData(540, 960, 270f, 480f)]
    [InlineData(1280, 960, 1000f, 10f)]
    [InlineData(300, 1000, 5f, 999f)]
    public void A_window_point_maps_back_to_the_logical_point_it_came_from(int width, int height, float x, float y)
    {
        var box = Letterbox.Fit(width, height);

        var window = box.ToWindow(x, y);
        var back = box.ToLogical(window.X, window.Y);

        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
    }

    [Fact]
    public void A_window_with_no_area_puts_every_point_off_the_logical_screen()
    {
        var input = new Reefstack.Engine.Input.InputState();

        // The scale is 0 here, so mapping back has no true answer, yet the pointer must still
        // count as off the screen.
        input.SetPointer(Letterbox.Fit(0, 0).ToLogical(0f, 0f));

        Assert.False(input.PointerOnScreen);
    }
}
