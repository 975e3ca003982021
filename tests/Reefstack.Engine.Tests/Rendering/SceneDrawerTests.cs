/*
 * Builds small UI scenes, draws them with SceneDrawer into a DrawList, and checks the recorded
 * commands and clip rectangles. The list itself is the result under test, read by index in paint
 * order. Expected rectangles are in logical pixels on a 1080 by 1920 canvas whose centre is 540,
 * 960, with y growing upwards.
 */
using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Tests.Ui;
using Reefstack.Engine.Ui;

namespace Reefstack.Engine.Tests.Rendering;

public sealed class SceneDrawerTests
{
    [Fact]
    public void A_mask_clips_exactly_its_childrens_paint_and_inactive_objects_paint_nothing()
    {
        var scene = new UiScene();
        var canvas = scene.AddCanvas();
        scene.ImageAt("Before", canvas, new Vector2(0f, 0f), new Vector2(10f, 10f));
        var panel = scene.Rect("Panel", canvas, new Vector2(0f, 0f), new Vector2(400f, 300f));
        panel.SceneObject.AddComponent<RectMask>();
        scene.ImageAt("Row", panel, new Vector2(0f, 0f), new Vector2(10f, 10f));
        scene.ImageAt("Hidden", panel, new Vector2(0f, 0f), new Vector2(10f, 10f)).SceneObject.SetActive(false);
        scene.ImageAt("After", canvas, new Vector2(0f, 0f), new Vector2(10f, 10f));
        var list = new DrawList();

        SceneDrawer.DrawScenes(scene.Fixture.Scenes, list);

        var kinds = new List<DrawKind>();
        for (var i = 0; i < list.Count; i++)
        {
            kinds.Add(list[i].Kind);
        }

        // Consecutive untextured quads share a command, so the row alone sits between the clip's ends.
        Assert.Equal(new[] { DrawKind.Triangles, DrawKind.PushClip, DrawKind.Triangles, DrawKind.PopClip, DrawKind.Triangles }, kinds);
        // The centred 400 by 300 panel starts at 540 - 200 = 340 and 960 - 150 = 810.
        Assert.Equal(new RectF(340f, 810f, 400f, 300f), list[1].Rect);
        // Six vertices make one quad, so Row painted and the inactive Hidden added nothing to it.
        Assert.Equal(6, list[2].VertexCount);
        Assert.Equal(0, list.ClipDepth);
    }

    [Fact]
    public void A_mask_over_another_objects_area_clips_to_that_area_and_to_nothing_while_it_is_hidden()
    {
        var scene = new UiScene();
        var canvas = scene.AddCanvas();
        var face = scene.Rect("Face", canvas, new Vector2(0f, -660f), new Vector2(1080f, 600f));
        var holder = scene.Rect("Holder", canvas, Vector2.Zero, new Vector2(1080f, 1920f));
        holder.SceneObject.AddComponent<RectMask>().Area = face;
        scene.ImageAt("Shade", holder, new Vector2(0f, -860f), new Vector2(1080f, 200f));
        var list = new DrawList();

        SceneDrawer.DrawScenes(scene.Fixture.Scenes, list);
        // Face is centred at y 960 - 660 = 300 and is 600 high, so the clip runs from 0 to 600
        // although Holder covers the whole canvas.
        Assert.Equal(new RectF(0f, 0f, 1080f, 600f), list[0].Rect);
        Assert.Equal(DrawKind.Triangles, list[1].Kind);

        face.SceneObject.SetActive(false);
        list.Clear();
        SceneDrawer.DrawScenes(scene.Fixture.Scenes, list);
        // With no area left to clip to, Shade is counted as culled and leaves no command between
        // the push and the pop.
        Assert.Equal((DrawKind.PushClip, DrawKind.PopClip, 1), (list[0].Kind, list[1].Kind, list.CulledCount));
    }
}
