/*
 * Paints small scenes into a draw list and checks the area DrawArea reports for them, in units of
 * one full screen. Frames pairs each paint action with the screens it should cover; the theory
 * runs it on a fresh list, measures that, and checks that TotalOf agrees with the total of the
 * full measurement. The two facts cover the breakdown by texture, with its counts, and the price
 * of an outlined text. Quad and Triangle add shapes whose area is easy to work out by hand.
 */
using System.Numerics;
using Reefstack.Engine.Rendering;

namespace Reefstack.Engine.Tests.Rendering;

public sealed class DrawAreaTests
{
    private const float W = DrawList.LogicalWidth;
    private const float H = DrawList.LogicalHeight;

    private static readonly Texture Water = new("water", 4, 4);
    private static readonly Texture Fish = new("fish", 4, 4);

    /// <summary>
    /// Each number is the visible area divided by W * H, and overlapping paints add up, so two full
    /// layers give 2. The triangle has legs of 2W and H, an area of W * H; its tip past x = W is W
    /// wide and H / 2 high, a quarter of that, which leaves 0.75. Nested clips to the left and
    /// lower halves leave 0.5 * 0.5 = 0.25.
    /// </summary>
    public static TheoryData<string, Action<DrawList>, double> Frames => new()
    {
        { "one full-screen picture", l => Quad(l, Water, 0f, 0f, W, H), 1.0 },
        { "two stacked layers", l => { Quad(l, Water, 0f, 0f, W, H); Quad(l, Fish, 0f, 0f, W, H); }, 2.0 },
        { "half of it off the left edge", l => Quad(l, Water, -W / 2f, 0f, W, H), 0.5 },
        { "wholly above the screen", l => Quad(l, Water, 0f, H, W, H), 0.0 },
        { "a triangle reaching past the right edge", l => Triangle(l, new(0f, 0f), new(2f * W, 0f), new(0f, H)), 0.75 },
        { "inside a clip of the lower half", l => { l.PushClip(new RectF(0f, 0f, W, H / 2f)); Quad(l, Water, 0f, 0f, W, H); l.PopClip(); }, 0.5 },
        { "inside a clip that lies off screen", l => { l.PushClip(new RectF(0f, -H, W, H)); Quad(l, Water, 0f, 0f, W, H); l.PopClip(); }, 0.0 },
        { "after a clip has closed", l => { l.PushClip(new RectF(0f, 0f, W, H / 2f)); l.PopClip(); Quad(l, Water, 0f, 0f, W, H); }, 1.0 },
        { "nested clips meet", l => { l.PushClip(new RectF(0f, 0f, W / 2f, H)); l.PushClip(new RectF(0f, 0f, W, H / 2f)); Quad(l, Water, 0f, 0f, W, H); l.PopClip(); l.PopClip(); }, 0.25 },
        { "shaken right by a tenth of the width", l => { l.Offset = new Vector2(W / 10f, 0f); Quad(l, Water, 0f, 0f, W, H); }, 0.9 },
        { "a rectangle and a gradient", l => { l.Rectangle(new RectF(0f, 0f, W, H / 4f), Color32.White); l.VerticalGradient(new RectF(0f, 0f, W, H / 4f), Color32.White, Color32.Black); }, 0.5 },
        { "a circle", l => l.Circle(W / 2f, H / 2f, 100f, Color32.White), MathF.PI * 100f * 100f / (W * H) },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_area_counts_each_paint_once_where_it_can_show(string because, Action<DrawList> paint, double screens)
    {
        var list = new DrawList { Culling = false };
        paint(list);

        var area = DrawArea.Measure(list);

        Assert.True(Math.Abs(area.Total - screens) < 1e-4, $"{because}: {area.Total} screens, expected {screens}");
        Assert.Equal(area.Total, DrawArea.TotalOf(list), 6);
    }

    [Fact]
    public void The_breakdown_names_each_texture_biggest_first_and_counts_what_shows_nothing()
    {
        // Fish goes in first, so water at the front shows that size decides the order, not
        // painting. Of the three quads' six triangles, the two below the screen are counted as
        // hidden and add nothing to water's 1.0.
        var list = new DrawList { Culling = false };
        Quad(list, Fish, 0f, 0f, W, H / 4f);
        Quad(list, Water, 0f, 0f, W, H);
        Quad(list, Water, 0f, -H, W, H / 2f);
        list.Text(new RectF(0f, 0f, W, 100f), "Oxi", 40f, Color32.White);
        list.Text(new RectF(0f, 2f * H, W, 100f), "Oxi", 40f, Color32.White);

        var area = DrawArea.Measure(list);

        Assert.Equal(new[] { "water", "fish", DrawArea.TextName }, area.Parts.Select(p => p.Key));
        Assert.Equal(1.0, area.Parts[0].Value, 4);
        Assert.Equal(0.25, area.Parts[1].Value, 4);
        Assert.Equal((6, 2, 2, 1), (area.Triangles, area.HiddenTriangles, area.Texts, area.HiddenTexts));
        Assert.StartsWith("1.", area.Describe(), StringComparison.Ordinal);
        Assert.Contains("water 1.00, fish 0.25", area.Describe(), StringComparison.Ordinal);
    }

    [Fact]
    public void An_outlined_line_costs_its_eight_outline_passes_as_well()
    {
        var plain = new DrawList();
        plain.Text(new RectF(100f, 100f, 600f, 80f), "Level 12", 48f, Color32.White);
        var outlined = new DrawList();
        outlined.Text(new RectF(100f, 100f, 600f, 80f), "Level 12", 48f, Color32.White, TextAlignment.Center, Color32.Black);

        // Eight outline passes and the fill itself make nine times the plain area.
        Assert.Equal(9.0, DrawArea.TotalOf(outlined) / DrawArea.TotalOf(plain), 3);
    }

    private static void Quad(DrawList list, Texture texture, float x, float y, float width, float height) =>
        list.Quad(texture, new(x, y), new(x + width, y), new(x + width, y + height), new(x, y + height), new RectF(0f, 0f, 1f, 1f), Color32.White);

    private static void Triangle(DrawList list, Vector2 a, Vector2 b, Vector2 c)
    {
        // The list hands out the vertices first and they are written in place, so all three must
        // be filled here.
        var v = list.Triangles(Water, 3);
        v[0] = new DrawVertex(a, Vector2.Zero, Color32.White);
        v[1] = new DrawVertex(b, Vector2.Zero, Color32.White);
        v[2] = new DrawVertex(c, Vector2.Zero, Color32.White);
    }
}
