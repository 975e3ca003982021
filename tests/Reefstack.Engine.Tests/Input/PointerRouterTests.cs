/*
 * Checks which object a pointer reaches and which events it then hears. Each test builds a small
 * interface or world in a UiScene, sends taps and moves through it, and compares the hit name or a
 * journal of events. Positions given to the pointer are in screen units with y upward, and images
 * on the canvas are placed by their centre relative to the screen centre (540, 960). A press
 * captures its target until the release, so later events go there wherever the pointer is.
 */
using System.Numerics;
using Reefstack.Engine.Input;
using Reefstack.Engine.Tests.Ui;
using Reefstack.Engine.Ui;

namespace Reefstack.Engine.Tests.Input;

public sealed class PointerRouterTests
{
    /// <summary>
    /// The images overlap on purpose. Back covers x 140 to 740 and Front 540 to 940, so 700 lies in
    /// both and the later sibling wins, while 300 lies outside Front. Badge covers 780 to 820
    /// inside Front, and a child is painted over its parent. Panel covers y 360 to 1760, so it
    /// catches whatever Glow, Caption and Closed let through, and a press at y 100 finds nothing.
    /// </summary>
    [Theory]
    [InlineData("the later sibling", 700f, 960f, "Front")]
    [InlineData("the only image there", 300f, 960f, "Back")]
    [InlineData("a child over its parent", 800f, 960f, "Badge")]
    [InlineData("an image that does not catch the pointer", 540f, 1500f, "Panel")]
    [InlineData("a text label", 540f, 1300f, "Panel")]
    [InlineData("an inactive image", 540f, 600f, "Panel")]
    [InlineData("nothing", 540f, 100f, null)]
    public void A_press_goes_to_the_topmost_target_in_paint_order(string because, float x, float y, string? expected)
    {
        var scene = new UiScene();
        var canvas = scene.AddCanvas();
        var panel = scene.ImageAt("Panel", canvas, new Vector2(0f, 100f), new Vector2(1080f, 1400f));
        scene.ImageAt("Back", canvas, new Vector2(-100f, 0f), new Vector2(600f, 200f));
        var front = scene.ImageAt("Front", canvas, new Vector2(200f, 0f), new Vector2(400f, 200f));
        scene.ImageAt("Badge", front, new Vector2(60f, 0f), new Vector2(40f, 40f));
        scene.ImageAt("Glow", canvas, new Vector2(0f, 540f), new Vector2(400f, 200f)).RaycastTarget = false;
        scene.Rect("Caption", canvas, new Vector2(0f, 340f), new Vector2(400f, 100f)).SceneObject.AddComponent<Label>().Text = "Level 3";
        scene.ImageAt("Closed", canvas, new Vector2(0f, -360f), new Vector2(400f, 100f)).SceneObject.SetActive(false);
        Assert.NotNull(panel);

        var hit = scene.Router.HitTest(new Vector2(x, y));

        // Compared by hand instead of with Assert.Equal so that a failure names the case and what
        // was hit.
        Assert.True(expected == hit?.Name, $"{because}: hit {hit?.Name ?? "nothing"}");
    }

    [Fact]
    public void The_pressed_background_hears_every_drag_and_the_release_wherever_the_pointer_goes()
    {
        var scene = new UiScene();
        var canvas = scene.AddCanvas();
        // Covers y 260 to 1260, so the press at 500 and the move to 900 are inside, and the move
        // to 1850 is outside and over TopBar, which covers 1740 to 1920.
        var background = scene.ImageAt("Background", canvas, new Vector2(0f, -200f), new Vector2(1080f, 1000f));
        var events = background.SceneObject.AddComponent<PointerEvents>();
        var journal = new List<string>();
        events.OnDown.AddListener(() => journal.Add($"begin {scene.Router.Position.Y}"));
        events.OnDrag.AddListener(() => journal.Add($"drag {scene.Router.Position.Y}"));
        events.OnUp.AddListener(() => journal.Add($"end {scene.Router.Position.Y}"));
        var over = scene.ImageAt("TopBar", canvas, new Vector2(0f, 870f), new Vector2(1080f, 180f)).SceneObject.AddComponent<TapRecorder>();

        scene.Press(540f, 500f);
        // The pointer stays where it was pressed, so no drag may be heard for this move.
        scene.Move(540f, 500f);
        scene.Move(540f, 900f);
        scene.Move(540f, 1850f);
        scene.Release(540f, 1850f);

        Assert.Equal(new[] { "begin 500", "drag 900", "drag 1850", "end 1850" }, journal);
        // TopBar has a handler of its own and lies under the pointer at the end, but the press
        // belongs to the background until the release.
        Assert.Empty(over.Journal);
        Assert.False(scene.Router.IsCaptured);
    }

    [Fact]
    public void Drags_carry_the_movement_since_the_last_one_and_the_press_point()
    {
        var scene = new UiScene();
        var canvas = scene.AddCanvas();
        var pad = scene.ImageAt("Pad", canvas, Vector2.Zero, new Vector2(1080f, 1920f)).SceneObject.AddComponent<TapRecorder>();

        scene.Press(100f, 100f);
        scene.Move(130f, 90f);
        scene.Move(130f, 190f);
        scene.Release(130f, 190f);

        // Each delta is measured from the previous position: (130, 90) - (100, 100) gives (30,
        // -10), then (130, 190) - (130, 90) gives (0, 100). The press position stays (100, 100)
        // throughout.
        Assert.Equal(new[] { new Vector2(30f, -10f), new Vector2(0f, 100f) }, pad.Drags.Select(d => d.Delta));
        Assert.All(pad.Drags, d => Assert.Equal(new Vector2(100f, 100f), d.PressPosition));
        // A drag does not cancel the click: the release is still over the pressed target.
        Assert.Equal(new[] { "Pad.down", "Pad.drag", "Pad.drag", "Pad.up", "Pad.click" }, pad.Journal);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handler_above_the_hit()
    {
        var scene = new UiScene();
        var canvas = scene.AddCanvas();
        var row = scene.ImageAt("Row", canvas, Vector2.Zero, new Vector2(800f, 200f));
        var rowEvents = row.SceneObject.AddComponent<TapRecorder>();
        var icon = scene.ImageAt("Icon", row, new Vector2(-300f, 0f), new Vector2(100f, 100f));
        var near = scene.Rect("Holder", row, Vector2.Zero, new Vector2(10f, 10f));
        // Passing true keeps the icon where it is on screen, around x 240, although its parent is
        // now Holder in the middle of the row. The first tap can therefore still hit it.
        icon.Transform.SetParent(near.Transform, true);
        var holderEvents = near.SceneObject.AddComponent<TapRecorder>();

        // The icon has no handler, so the event climbs to Holder, even though the tap is far
        // outside Holder's own 10 × 10 area. It stops there, and Row hears only the second tap,
        // which hits Row directly.
        scene.Tap(240f, 960f);
        scene.Tap(700f, 960f);

        Assert.Equal(new[] { "Holder.down", "Holder.up", "Holder.click" }, holderEvents.Journal);
        Assert.Equal(new[] { "Row.down", "Row.up", "Row.click" }, rowEvents.Journal);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_same_target()
    {
        var scene = new UiScene();
        var canvas = scene.AddCanvas();
        var left = scene.ImageAt("Left", canvas, new Vector2(-270f, 0f), new Vector2(540f, 400f)).SceneObject.AddComponent<TapRecorder>();
        var right = scene.ImageAt("Right", canvas, new Vector2(270f, 0f), new Vector2(540f, 400f)).SceneObject.AddComponent<TapRecorder>();
        var journal = new List<string>();
        // One shared journal shows both the order of events and that Right adds nothing to it.
        left.Journal = right.Journal = journal;

        scene.Press(200f, 960f);
        // Left ends at x 540, so the pointer is now over Right. Left still gets the drag and the
        // release as the captured target, but no click.
        scene.Move(800f, 960f);
        scene.Release(800f, 960f);

        Assert.Equal(new[] { "Left.down", "Left.drag", "Left.up" }, journal);
    }

    [Theory]
    [InlineData("a visible row", 540f, 1000f, "Row 1")]
    [InlineData("a row scrolled out of the window", 540f, 1300f, "Backdrop")]
    public void A_mask_keeps_the_pointer_off_what_it_hides(string because, float x, float y, string expected)
    {
        var scene = new UiScene();
        var canvas = scene.AddCanvas();
        scene.ImageAt("Backdrop", canvas, Vector2.Zero, new Vector2(1080f, 1920f));
        // The mask shows only y 860 to 1060. Row 1 covers 950 to 1050 and can be hit, while Row 2
        // covers 1250 to 1350: without the mask the press at 1300 would hit it instead of
        // Backdrop.
        var window = scene.Rect("Window", canvas, Vector2.Zero, new Vector2(800f, 200f));
        window.SceneObject.AddComponent<RectMask>();
        scene.ImageAt("Row 1", window, new Vector2(0f, 40f), new Vector2(800f, 100f));
        scene.ImageAt("Row 2", window, new Vector2(0f, 340f), new Vector2(800f, 100f));

        Assert.True(expected == scene.Router.HitTest(new Vector2(x, y))?.Name, because);
    }

    /// <summary>
    /// The bars cover y 1740 to 1920 and 0 to 220. At 960 no image is in the way and the tap goes
    /// on to the collider, while at 100 the bottom bar takes it, even without a handler of its own.
    /// </summary>
    [Theory]
    [InlineData("a hole between the bars", 540f, 960f, true)]
    [InlineData("the bottom bar", 540f, 100f, false)]
    public void A_tap_through_a_hole_in_the_interface_reaches_the_world_collider(string because, float x, float y, bool fishHears)
    {
        var scene = new UiScene();
        scene.AddCamera();
        var fish = scene.WorldBox("Fish", Vector3.Zero, new Vector2(6f, 10f));
        var canvas = scene.AddCanvas();
        scene.ImageAt("TopBar", canvas, new Vector2(0f, 870f), new Vector2(1080f, 180f));
        scene.ImageAt("BottomBar", canvas, new Vector2(0f, -850f), new Vector2(1080f, 220f));

        scene.Tap(x, y);

        Assert.True(fishHears == fish.Journal.Contains("Fish.down"), because);
    }

    /// <summary>
    /// Later objects normally lie on top, and here the camera and the fish come after the canvas.
    /// The panel must still take the tap, so the interface is tried before the world whatever the
    /// order of creation.
    /// </summary>
    [Fact]
    public void The_interface_lies_above_the_world_even_when_its_canvas_comes_first()
    {
        var scene = new UiScene();
        var canvas = scene.AddCanvas();
        scene.ImageAt("Panel", canvas, Vector2.Zero, new Vector2(400f, 400f));
        scene.AddCamera();
        var fish = scene.WorldBox("Fish", Vector3.Zero, new Vector2(1f, 1f));

        scene.Tap(540f, 960f);

        Assert.Empty(fish.Journal);
    }

    /// <summary>
    /// Fish is centred at (0, 0.5) with half size 0.325 after scaling, so x 0.3 is inside and x 0.6
    /// outside. Rock is a circle of radius 0.4 around (-1, -2): the tap at (-1.25, -1.8) is about
    /// 0.32 away and hits, the one at (-0.5, -1.8) about 0.54 away and misses. Background lies
    /// under them all, as it was created first.
    /// </summary>
    [Theory]
    [InlineData("inside the scaled fish", 0f, 0.3f, 0.45f, "Fish")]
    [InlineData("outside the scaled fish, on the background", 0f, 0.6f, 0.45f, "Background")]
    [InlineData("inside the round rock", 0f, -1.25f, -1.8f, "Rock")]
    [InlineData("next to the round rock", 0f, -0.5f, -1.8f, "Background")]
    [InlineData("in tank 3 with the camera lifted", 10f, 0.3f, 10.1f, "Fish 3")]
    public void World_taps_go_to_the_topmost_collider_through_the_main_camera(string because, float cameraY, float worldX, float worldY, string expected)
    {
        var scene = new UiScene();
        var camera = scene.AddCamera(y: cameraY);
        scene.WorldBox("Background", new Vector3(0f, 20f, 0f), new Vector2(5.625f, 50f));
        var fish = scene.WorldBox("Fish", new Vector3(0f, 0.5f, 0f), new Vector2(1f, 1f));
        // The zero z scale leaves the object without an invertible 3D matrix, so the hit test must
        // work in the plane alone.
        fish.Transform.LocalScale = new Vector3(0.65f, 0.65f, 0f);
        var rock = scene.Scene.CreateObject("Rock");
        rock.Transform.Position = new Vector3(-1f, -2f, 0f);
        rock.AddComponent<CircleCollider2D>().Radius = 0.4f;
        scene.WorldBox("Fish 3", new Vector3(0f, 10f, 0f), new Vector2(1f, 1f));

        // Going through the camera keeps the cases in world units, and lifting the camera by 10
        // still has to lead back to the same world point.
        var screen = camera.WorldToScreenPoint(new Vector3(worldX, worldY, 0f));

        Assert.True(expected == scene.Router.HitTest(screen)?.Name, because);
    }

    /// <summary>
    /// Both edges fall between one BeginFrame and one Route, and the button is already up when the
    /// router looks. It has to use the edges, not just the held state, or a quick tap would be
    /// lost.
    /// </summary>
    [Fact]
    public void A_press_and_release_in_one_frame_is_a_whole_tap()
    {
        var scene = new UiScene();
        var canvas = scene.AddCanvas();
        var pad = scene.ImageAt("Pad", canvas, Vector2.Zero, new Vector2(400f, 400f)).SceneObject.AddComponent<TapRecorder>();

        scene.Input.BeginFrame();
        scene.Input.SetPointer(new Vector2(540f, 960f));
        scene.Input.SetButton(true);
        scene.Input.SetButton(false);
        scene.Router.Route();

        Assert.Equal(new[] { "Pad.down", "Pad.up", "Pad.click" }, pad.Journal);
    }

    [Fact]
    public void A_release_that_never_arrived_ends_the_press_without_a_click()
    {
        var scene = new UiScene();
        var canvas = scene.AddCanvas();
        var pad = scene.ImageAt("Pad", canvas, Vector2.Zero, new Vector2(400f, 400f)).SceneObject.AddComponent<TapRecorder>();
        scene.Press(540f, 960f);

        // The release lands in a frame the router never saw; the next frame shows the button up with no edge.
        scene.Input.BeginFrame();
        scene.Input.SetButton(false);
        // A new frame clears the release edge before the router has seen it, so only the button's
        // state tells that the press is over.
        scene.Input.BeginFrame();
        scene.Router.Route();

        // The target hears the release, so it can leave its pressed state, but no click, as nobody
        // saw where the button went up. The next press must start afresh.
        Assert.Equal(new[] { "Pad.down", "Pad.up" }, pad.Journal);
        Assert.False(scene.Router.IsCaptured);
        scene.Press(540f, 960f);
        Assert.Equal(new[] { "Pad.down", "Pad.up", "Pad.down" }, pad.Journal);
    }

    [Fact]
    public void A_press_in_the_letterbox_reaches_nothing()
    {
        var scene = new UiScene();
        var canvas = scene.AddCanvas();
        // Larger than the screen on purpose: it reaches from x -160 to 1240, so the tap at -20
        // lies within its rectangle and is refused only for being off the screen.
        var pad = scene.ImageAt("Pad", canvas, Vector2.Zero, new Vector2(1400f, 2400f)).SceneObject.AddComponent<TapRecorder>();

        scene.Tap(-20f, 960f);

        Assert.Empty(pad.Journal);
    }

    [Fact]
    public void A_target_closed_by_its_own_press_hears_nothing_more()
    {
        var scene = new UiScene();
        var canvas = scene.AddCanvas();
        var popup = scene.ImageAt("Popup", canvas, Vector2.Zero, new Vector2(400f, 400f));
        var events = popup.SceneObject.AddComponent<PointerEvents>();
        var journal = new List<string>();
        events.OnDown.AddListener(() =>
        {
            journal.Add("down");
            // The popup covers x 340 to 740, so the later move and release at 600 would still be
            // over it. They are dropped because the captured target is no longer active.
            popup.SceneObject.SetActive(false);
        });
        events.OnDrag.AddListener(() => journal.Add("drag"));
        events.OnUp.AddListener(() => journal.Add("up"));

        scene.Press(540f, 960f);
        scene.Move(600f, 960f);
        scene.Release(600f, 960f);

        Assert.Equal(new[] { "down" }, journal);
    }
}
