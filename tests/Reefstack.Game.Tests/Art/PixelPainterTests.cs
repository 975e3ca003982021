/*
 * Paints single shapes on small textures and reads pixels back, checking how far a shape covers a
 * pixel through its alpha. A second test checks the colour that results from blending over an
 * opaque background.
 */
using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Game.Art;

namespace Reefstack.Game.Tests.Art;

public sealed class PixelPainterTests
{
    private static readonly Color32 Red = new(255, 0, 0);

    /// <summary>
    /// The points are chosen by geometry. The circle spans 6.5 to 26.5, so its edge halves pixel 26
    /// and gives about 128. The rounded corner cuts away pixel (4, 4), while (16, 4) lies on the
    /// straight top edge. The ellipse reaches up only to y = 10, so row 7 is empty; swapped radii
    /// would fill it.
    /// </summary>
    public static TheoryData<string, int, int, int> Coverage => new()
    {
        // shape, x, y, expected alpha (approximately)
        { "circle", 16, 16, 255 },
        { "circle", 1, 1, 0 },
        { "circle", 26, 16, 128 },
        { "rounded", 16, 16, 255 },
        { "rounded", 4, 4, 0 },
        { "rounded", 16, 4, 255 },
        { "ellipse", 16, 16, 255 },
        { "ellipse", 16, 7, 0 },
        { "polygon", 16, 20, 255 },
        { "polygon", 2, 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Coverage))]
    public void Shapes_cover_inside_leave_outside_and_soften_the_edge(string shape, int x, int y, int alpha)
    {
        var texture = new Texture("t", 32, 32);
        var painter = new PixelPainter(texture);
        switch (shape)
        {
            case "circle":
                painter.Circle(16.5f, 16.5f, 10f, Red);
                break;
            case "rounded":
                painter.RoundedRect(4f, 4f, 24f, 24f, 8f, Red);
                break;
            case "ellipse":
                painter.Ellipse(16f, 16f, 12f, 6f, Red);
                break;
            default:
                painter.Polygon(new[] { new Vector2(4, 28), new Vector2(28, 28), new Vector2(16, 4) }, Red);
                break;
        }

        // Allows 40 either way, clamped to the byte range: 128 accepts 88 to 168, 255 accepts 215
        // to 255, and 0 accepts 0 to 40.
        Assert.InRange(texture.GetPixel(x, y).A, Math.Max(0, alpha - 40), Math.Min(255, alpha + 40));
    }

    [Fact]
    public void Blending_over_an_opaque_pixel_mixes_the_colours()
    {
        var texture = new Texture("t", 1, 1);
        var painter = new PixelPainter(texture);
        painter.Clear(new Color32(0, 0, 255));

        painter.Blend(0, 0, Red, 0.5f);

        var pixel = texture.GetPixel(0, 0);
        Assert.Equal(255, pixel.A);
        // Half of 255 is 127.5, so the range accepts rounding in either direction.
        Assert.InRange(pixel.R, 126, 129);
        Assert.InRange(pixel.B, 126, 129);
    }
}
