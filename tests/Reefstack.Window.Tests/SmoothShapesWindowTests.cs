using System.Diagnostics;
using System.Numerics;
using Reefstack.Engine.Rendering;

namespace Reefstack.Window.Tests;

/// <summary>
/// Circles and rounded rectangles painted by the real window without multisampling: their rims are soft, they sit
/// exactly where and as large as asked, and a translucent one is one even colour inside, with no seams.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SmoothShapesWindowTests
{
    private static readonly Color32 Red = new(230, 20, 20);
    private static readonly Color32 Clear = new DrawList().ClearColor;

    [DisplayFact]
    public void A_circle_has_a_soft_rim_at_its_radius_and_is_solid_inside()
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open();
        Skip.If(live.Window.IsMultisampling, "An earlier window of this process was multisampled, and Raylib keeps that for every later one.");
        var list = new DrawList();
        list.Circle(540f, 960f, 200f, Red);

        // The 540×960 window shows the logical screen at half size: the circle is 100 window pixels across its radius.
        var shot = live.Show(list, "soft-circle.png");

        var rim = Classify(shot, new Vector2(270f, 480f), p => Vector2.Distance(p, new Vector2(270f, 480f)) - 100f, Red);
        Assert.True(rim.Blended > 300, $"Only {rim.Blended} pixels of the rim are a blend of the circle and the ground: its edge is hard.");
        Assert.Equal(0, rim.Misplaced);
    }

    [DisplayFact]
    public void A_translucent_rounded_rectangle_is_one_colour_inside_with_soft_round_corners()
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open();
        Skip.If(live.Window.IsMultisampling, "An earlier window of this process was multisampled, and Raylib keeps that for every later one.");
        var list = new DrawList();
        var colour = Red with { A = 128 };
        list.Rectangle(new RectF(140f, 1100f, 800f, 400f), colour, 0.5f);

        // In window pixels: 400×200 from (70, 210), corners of radius 50 (half the shorter side, halved again).
        var shot = live.Show(list, "soft-rounded-rectangle.png");

        var middle = new Vector2(270f, 310f);
        var inside = Rgb(shot.Pixel(270, 310));
        var rim = Classify(shot, middle, p => RoundedBoxDistance(p - middle, new Vector2(200f, 100f), 50f), inside);
        Assert.True(rim.Blended > 400, $"Only {rim.Blended} pixels of the rim are a blend: its edge is hard.");
        Assert.Equal(0, rim.Misplaced);
    }

    [DisplayFact]
    public void Where_a_graphics_card_draws_the_window_opens_again_at_once_with_multisampling()
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);

        // This window believes the renderer is a card, so it closes its first, hidden window and opens a new one.
        using var live = LiveWindow.Open(rendererIsSoftware: _ => false);

        Assert.True(live.Window.IsMultisampling, "The window was not opened again with multisampling.");
        Assert.False(live.Window.IsSoftwareRenderer);
        Assert.NotEqual(string.Empty, live.Window.RendererName);
        Assert.Contains(live.Log.Debugs, line => line.Contains("multisampling on (decided by the renderer)", StringComparison.Ordinal));
        Assert.True(IsShown(live.Title), "The window opened again is not shown.");

        var list = new DrawList();
        list.Circle(540f, 960f, 200f, Red);
        var shot = live.Show(list);
        Assert.Equal(Red, Rgb(shot.Pixel(270, 480)));
    }

    // Sorts the pixels around a shape by their distance from its edge (negative inside): deep inside must be the
    // shape's colour and well outside the ground; a blend anywhere else than near the edge is misplaced.
    private static (int Blended, int Misplaced) Classify(PngImage shot, Vector2 middle, Func<Vector2, float> distance, Color32 inside)
    {
        var blended = 0;
        var misplaced = 0;
        for (var y = (int)middle.Y - 130; y < (int)middle.Y + 130; y++)
        {
            for (var x = (int)middle.X - 230; x < (int)middle.X + 230; x++)
            {
                var d = distance(new Vector2(x + 0.5f, y + 0.5f));
                var c = Rgb(shot.Pixel(x, y));
                var isInside = Near(c, inside);
                var isGround = Near(c, Clear);
                if (!isInside && !isGround)
                {
                    blended++;
                }

                if ((d < -2f && !isInside) || (d > 2f && !isGround) || (!isInside && !isGround && Math.Abs(d) > 2f))
                {
                    misplaced++;
                }
            }
        }

        return (blended, misplaced);
    }

    private static float RoundedBoxDistance(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - (half - new Vector2(radius));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static bool IsShown(string title)
    {
        var info = new ProcessStartInfo(Tool.Find("xdotool")!) { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var arg in new[] { "search", "--onlyvisible", "--name", "^" + title + "$" })
        {
            info.ArgumentList.Add(arg);
        }

        using var search = Process.Start(info)!;
        var found = search.StandardOutput.ReadToEnd().Trim();
        search.WaitForExit();
        return found.Length > 0;
    }

    private static bool Near(Color32 a, Color32 b) =>
        Math.Abs(a.R - b.R) <= 6 && Math.Abs(a.G - b.G) <= 6 && Math.Abs(a.B - b.B) <= 6;

    private static Color32 Rgb(uint rgba) => new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8));
}
