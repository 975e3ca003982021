/*
 * Checks how RectTransform turns anchors, pivot, size delta and anchored position into a
 * rectangle, and how scale and rotation then affect its corners and point tests. The tests build
 * rectangles under a canvas of 1080×1920 whose coordinates match screen pixels, with y growing
 * upwards. One table of layouts serves two tests that set the same values in opposite orders. The
 * others cover the link between anchored and local position, nested stretching, world corners and
 * hit testing.
 */
using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Ui;

namespace Reefstack.Engine.Tests.Ui;

public sealed class RectTransformTests
{
    /// <summary>
    /// Values come in the order anchor min, anchor max, pivot, size delta, anchored position,
    /// expected rectangle. The size is the anchors' span of the parent plus the size delta, and the
    /// pivot lands on the anchor point plus the anchored position. For the top bar that is 1080 × 1
    /// + 0 wide and 0 + 180 tall, with the pivot at y 1920 - 90 = 1830, so its lower edge is 1830 -
    /// 90 = 1740.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Layouts => new()
    {
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(200f, 100f), new(0f, 0f), new RectF(440f, 910f, 200f, 100f) },
        { "top left corner", new(0f, 1f), new(0f, 1f), new(0f, 1f), new(200f, 100f), new(20f, -30f), new RectF(20f, 1790f, 200f, 100f) },
        { "bottom right corner", new(1f, 0f), new(1f, 0f), new(1f, 0f), new(100f, 50f), new(-10f, 10f), new RectF(970f, 10f, 100f, 50f) },
        { "bottom bar stretched across", new(0f, 0f), new(1f, 0f), new(0.5f, 0f), new(-40f, 220f), new(0f, 0f), new RectF(20f, 0f, 1040f, 220f) },
        { "top bar stretched across, pivot centred", new(0f, 1f), new(1f, 1f), new(0.5f, 0.5f), new(0f, 180f), new(0f, -90f), new RectF(0f, 1740f, 1080f, 180f) },
        { "fills the screen", new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), new(0f, 0f), new(0f, 0f), new RectF(0f, 0f, 1080f, 1920f) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_size_delta_lay_the_rectangle_out_on_the_screen(string because, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchored, RectF expected)
    {
        var scene = new UiScene();
        var canvas = scene.AddCanvas();
        var rect = scene.Scene.CreateObject(because, canvas.Transform).AddComponent<RectTransform>();

        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = anchored;

        AssertRect(expected, rect.GetScreenBounds(), because);
        Assert.Equal(expected.Width, rect.Width, 3);
        Assert.Equal(expected.Height, rect.Height, 3);
        // Reading the position back must give exactly what was set, whatever the anchors and pivot
        // are.
        Assert.Equal(anchored, rect.AnchoredPosition);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_layout_does_not_depend_on_the_order_its_values_are_set(string because, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchored, RectF expected)
    {
        var scene = new UiScene();
        var canvas = scene.AddCanvas();
        var rect = scene.Scene.CreateObject(because, canvas.Transform).AddComponent<RectTransform>();

        // The position is set first, while the anchors still have their starting values. It must
        // therefore be kept relative to the anchors and follow them when they change, not be fixed
        // to a place at once.
        rect.AnchoredPosition = anchored;
        rect.SizeDelta = sizeDelta;
        rect.Pivot = pivot;
        rect.AnchorMax = anchorMax;
        rect.AnchorMin = anchorMin;

        AssertRect(expected, rect.GetScreenBounds(), because);
    }

    /// <summary>
    /// The offset is (anchor - parent pivot) × parent size, with a parent of 600×800. The first
    /// three rows have both at the same point, so it is zero. In the fourth it is (0 - 0.5) × 600 =
    /// -300 and (1 - 0.5) × 800 = 400.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0f, 1f, -300f, 400f)]
    [InlineData(0f, 0f, 1f, 0f, 600f, 0f)]
    public void The_anchored_position_is_the_local_position_when_the_anchors_sit_at_the_parents_pivot(
        float parentPivotX, float parentPivotY, float anchorX, float anchorY, float offsetX, float offsetY)
    {
        var scene = new UiScene();
        var canvas = scene.AddCanvas();
        var parent = scene.Rect("Panel", canvas, Vector2.Zero, new Vector2(600f, 800f));
        parent.Pivot = new Vector2(parentPivotX, parentPivotY);
        var child = scene.Rect("Content", parent, Vector2.Zero, new Vector2(100f, 100f));
        // A minimum equal to the maximum means no stretching, so the anchors are a single point
        // and the child keeps its 100×100 size.
        child.AnchorMin = child.AnchorMax = new Vector2(anchorX, anchorY);

        child.AnchoredPosition = new Vector2(-2160f, 35f);

        var local = child.Transform.LocalPosition;
        Assert.Equal(-2160f + offsetX, local.X, 3);
        Assert.Equal(35f + offsetY, local.Y, 3);

        // The link also works the other way: writing the local position changes the anchored one.
        // With offsets of -300 and 400, local (12, -7) reads back as (312, -407).
        child.Transform.LocalPosition = new Vector3(12f, -7f, 0f);
        Assert.Equal(new Vector2(12f - offsetX, -7f - offsetY), child.AnchoredPosition);
    }

    [Fact]
    public void Stretched_rectangles_take_their_size_from_every_parent_above()
    {
        var scene = new UiScene();
        var canvas = scene.AddCanvas();
        var panel = scene.Scene.CreateObject("Panel", canvas.Transform).AddComponent<RectTransform>();
        panel.FillParent();
        panel.SizeDelta = new Vector2(-80f, -1000f);
        var row = scene.Scene.CreateObject("Row", panel.Transform).AddComponent<RectTransform>();
        row.AnchorMin = new Vector2(0f, 1f);
        row.AnchorMax = new Vector2(1f, 1f);
        row.Pivot = new Vector2(0.5f, 1f);
        row.SizeDelta = new Vector2(-20f, 150f);

        // Sizes resolve from the top down: the panel is 1080 - 80 by 1920 - 1000, and the row
        // takes 1000 - 20 from the panel, not from the canvas. The centred panel spans y
        // 500..1420, so the row hangs from 1420 and starts at x 40 + 10 = 50.
        Assert.Equal(new Vector2(1000f, 920f), panel.Size);
        Assert.Equal(new Vector2(980f, 150f), row.Size);
        AssertRect(new RectF(50f, 1420f - 150f, 980f, 150f), row.GetScreenBounds(), "row at the panel's top");
    }

    [Fact]
    public void World_corners_follow_the_scale_of_the_object_and_its_parents()
    {
        var scene = new UiScene();
        var canvas = scene.AddCanvas();
        var popup = scene.Rect("Popup", canvas, Vector2.Zero, new Vector2(800f, 600f));
        var button = scene.Rect("Close", popup, new Vector2(200f, 100f), new Vector2(100f, 60f));
        popup.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        button.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);
        Span<Vector3> corners = stackalloc Vector3[4];

        // The caller supplies room for four corners. They come out bottom left, bottom right, top
        // right, top left, which is counter-clockwise with y up.
        button.GetWorldCorners(corners);

        // The button's centre sits 200, 100 from the popup's centre at half scale; it is 1.1 × half its size.
        Assert.Equal(new Vector2(640f - 27.5f, 1010f - 16.5f), Flat(corners[0]));
        Assert.Equal(new Vector2(640f + 27.5f, 1010f - 16.5f), Flat(corners[1]));
        Assert.Equal(new Vector2(640f + 27.5f, 1010f + 16.5f), Flat(corners[2]));
        Assert.Equal(new Vector2(640f - 27.5f, 1010f + 16.5f), Flat(corners[3]));
    }

    /// <summary>
    /// The bar covers x 440..640 and y 940..980. At half scale it ends at x 590, so 600 is outside.
    /// Turned by 90° it covers x 520..560 and y 860..1060, which takes in (540, 1050) and leaves
    /// out (630, 960). Scaled to zero it contains no point, not even its own centre.
    /// </summary>
    [Theory]
    [InlineData("inside", 1f, 0f, 540f, 960f, true)]
    [InlineData("just inside the edge", 1f, 0f, 639.5f, 960f, true)]
    [InlineData("beyond the edge", 1f, 0f, 641f, 960f, false)]
    [InlineData("above the short side", 1f, 0f, 540f, 1000f, false)]
    [InlineData("scaled to nothing", 0f, 0f, 540f, 960f, false)]
    [InlineData("half scale shrinks the reach", 0.5f, 0f, 600f, 960f, false)]
    [InlineData("turned upright now reaches up", 1f, 90f, 540f, 1050f, true)]
    [InlineData("turned upright no longer reaches across", 1f, 90f, 630f, 960f, false)]
    public void Points_are_tested_against_the_rectangle_as_shown(string because, float scale, float angle, float x, float y, bool inside)
    {
        var scene = new UiScene();
        var canvas = scene.AddCanvas();
        var bar = scene.Rect("Bar", canvas, Vector2.Zero, new Vector2(200f, 40f));
        bar.Transform.LocalScale = new Vector3(scale, scale, 1f);
        bar.Transform.LocalAngleZ = angle;

        Assert.True(inside == bar.ContainsScreenPoint(new Vector2(x, y)), because);
    }

    /// <summary>
    /// Vector2 equality is exact, so rounding to three decimals removes small float errors before
    /// the compare. Z is dropped, since only the place on the screen matters here.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    /// <summary>
    /// Allows less than 0.01 of difference in each value, and names the layout in the message,
    /// because one assertion serves many rows.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual, string because)
    {
        var close = MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f;
        Assert.True(close, $"{because}: expected {expected}, got {actual}");
    }
}
