using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Tests.Ui;
using Reefstack.Engine.Ui;

namespace Reefstack.Engine.Tests.Rendering;

public sealed class CullingTests
{
    private const float W = DrawList.LogicalWidth;
    private const float H = DrawList.LogicalHeight;

    private static readonly Texture Picture = new("picture", 4, 4);

    public static TheoryData<string, Action<DrawList>, bool> Cases => new()
    {
        { "a quad wholly left of the screen", l => Quad(l, -300f, 500f, 200f), false },
        { "a quad with one corner on screen", l => Quad(l, -190f, -190f, 200f), true },
        { "a quad touching the top edge from above", l => Quad(l, 100f, H, 200f), false },
        { "a rectangle below the screen", l => l.Rectangle(new RectF(0f, -400f, W, 300f), Color32.White), false },
        { "a circle whose edge reaches in", l => l.Circle(-40f, 900f, 50f, Color32.White), true },
        { "a gradient inside a clip", l => { l.PushClip(new RectF(0f, 0f, 500f, 500f)); l.VerticalGradient(new RectF(100f, 100f, 100f, 100f), Color32.White, Color32.Black); }, true },
        { "a gradient on screen but outside its clip", l => { l.PushClip(new RectF(0f, 0f, 500f, 500f)); l.VerticalGradient(new RectF(600f, 600f, 100f, 100f), Color32.White, Color32.Black); }, false },
        { "a quad inside a clip that lies off screen", l => { l.PushClip(new RectF(0f, -600f, W, 500f)); Quad(l, 100f, -400f, 200f); }, false },
        { "a quad inside the inner of two clips that do not meet", l => { l.PushClip(new RectF(0f, 0f, 500f, 500f)); l.PushClip(new RectF(600f, 0f, 400f, 500f)); Quad(l, 100f, 100f, 200f); }, false },
        { "a quad beside the screen, shaken into view", l => { l.Offset = new Vector2(6f, 0f); Quad(l, -200f, 500f, 197f); }, true },
        { "a quad at the left edge, shaken out of view", l => { l.Offset = new Vector2(-6f, 0f); Quad(l, 1f, 500f, 4f); }, false },
        { "a line whose rectangle lies above the screen", l => Text(l, new RectF(40f, H + 200f, 1000f, 60f), 0f), false },
        { "the same line turned upright into view", l => Text(l, new RectF(40f, H + 200f, 1000f, 60f), 90f), true },
        { "a line wider than its rectangle, running in from the left", l => Text(l, new RectF(-300f, 800f, 200f, 60f), 0f), true },
        { "a line turned away from the screen", l => Text(l, new RectF(-1100f, 800f, 1000f, 60f), 90f), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void What_cannot_show_is_not_added_and_what_partly_shows_is_kept(string because, Action<DrawList> paint, bool kept)
    {
        var list = new DrawList();
        var clipsBefore = 0;
        paint(list);
        for (var i = 0; i < list.Count; i++)
        {
            clipsBefore += list[i].Kind is DrawKind.PushClip or DrawKind.PopClip ? 1 : 0;
        }

        var painted = list.Count - clipsBefore;
        Assert.True(kept ? painted == 1 && list.CulledCount == 0 : painted == 0 && list.CulledCount == 1, $"{because}: {painted} painted, {list.CulledCount} culled");
        if (!kept)
        {
            Assert.Equal(0, list.VertexCount);
        }
    }

    [Fact]
    public void With_culling_off_everything_is_added_and_a_new_frame_counts_afresh()
    {
        var list = new DrawList { Culling = false };
        Quad(list, -300f, 500f, 200f);
        Assert.Equal((1, 0), (list.Count, list.CulledCount));

        list.Culling = true;
        Quad(list, -300f, 500f, 200f);
        Assert.Equal(1, list.CulledCount);
        list.Clear();
        Assert.Equal(0, list.CulledCount);
    }

    [Fact]
    public void Widgets_and_sprites_off_screen_add_nothing_and_those_on_screen_paint_as_before()
    {
        var scene = new UiScene();
        scene.AddCamera();
        var canvas = scene.AddCanvas();
        scene.ImageAt("Gone", canvas, new Vector2(0f, 2000f), new Vector2(200f, 100f)).Type = ImageType.Filled;
        scene.ImageAt("Shown", canvas, new Vector2(0f, 0f), new Vector2(200f, 100f));
        var label = scene.Rect("GoneText", canvas, new Vector2(-1400f, 0f), new Vector2(200f, 60f)).SceneObject.AddComponent<Label>();
        label.Text = "Far away";
        var fish = scene.Scene.CreateObject("Fish").AddComponent<SpriteRenderer>();
        fish.Sprite = new Sprite(Picture, pixelsPerUnit: 4f);
        fish.Transform.Position = new Vector3(40f, 0f, 0f);
        var list = new DrawList();

        SceneDrawer.DrawScenes(scene.Fixture.Scenes, list);

        Assert.Equal((1, 6, 3), (list.Count, list.VertexCount, list.CulledCount));
        Assert.Equal(new RectF(440f, 910f, 200f, 100f), Geometry.Bounds(list));
    }

    private static void Quad(DrawList list, float x, float y, float size) =>
        list.Quad(Picture, new(x, y), new(x + size, y), new(x + size, y + size), new(x, y + size), new RectF(0f, 0f, 1f, 1f), Color32.White);

    private static void Text(DrawList list, RectF rect, float rotation) =>
        list.Text(rect, "A line of text that is long", 40f, Color32.White, TextAlignment.Center, Color32.Black, rotation);
}
