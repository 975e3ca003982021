/*
 * Plays the aquarium in a headless host for 3600 steps and checks, in two ways, that nothing is
 * painted outside a tank. Every sixth step DrawnBox replays each fish's draw commands, clips
 * included, and the resulting box is compared with the glass of that fish's own tank. Every 240th
 * step CompareShots paints the scene in the live window with and without fish and effects, and
 * requires each changed pixel to lie in some tank's glass. The headless host alone advances the
 * game; the window only shows the draw lists given to it. Counters of boxes and pixels make the
 * test fail if there was nothing to check.
 */
using Reefstack.Engine.Hosting;
using Reefstack.Engine.RaylibBackend;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Scenes;
using Reefstack.Game.State;

namespace Reefstack.Window.Tests;

/// <summary>
/// A minute of the real aquarium painted by the real window: every fish, amount and icon stays inside the glass
/// of its tank, both in the paint handed to the window and in the pixels the window shows.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TankGlassWindowTests
{
    private const int Width = 540;
    private const int Height = 960;

    [DisplayFact]
    public void For_a_minute_of_play_no_fish_amount_or_icon_shows_outside_its_tanks_glass()
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open(Width, Height);
        var store = new MemoryKeyValueStore();
        // The store is filled before the host and scene exist, so that the scene starts from these
        // values.
        store.SetInt(KeynameData.gameLevel, 10);

        // Full fish in the first tank (three of them, one at level 10), and fish in the next three tanks.
        store.SetString(KeynameData.upgradeData, "{\"sumSpeed\":1,\"listStateData\":[100,60,20,10,0,0,0,0,0,0,0]}");
        Platform.Reset();
        var headless = new HeadlessHost(store: store);
        GameScenes.Register(headless.Host);
        headless.Start(GameScene.BuildIndex);
        var scene = headless.Scenes.ActiveScene!;
        var camera = Camera.FindMain(headless.Scenes)!;
        var camerawork = headless.Scenes.FindObjectOfType<FullscreenSprite>()!;
        var fishHolder = SceneLookup.Root(scene, "FishHolder");
        var effects = SceneLookup.Child(SceneLookup.Root(scene, "Canvas"), "Effects");
        var box = Letterbox.Fit(Width, Height);
        // Both lists are reused through the whole run; whoever fills one clears it first.
        var scratch = new DrawList();
        var withoutThem = new DrawList();
        var fishSeen = 0;
        var pixelsSeen = 0;

        for (var frame = 1; frame <= 3600; frame++)
        {
            headless.Step();

            // Up the stack and back, so tanks are seen at rest and while the camera glides.
            if (frame % 900 == 0)
            {
                // The camera is sent up at frames 900 and 1800 and down at 2700 and 3600, which
                // spreads the checks over several tanks.
                camerawork.MoveCameraUp(frame < 2700);
            }

            if (frame % 6 == 0)
            {
                // What each fish paints, through the clip it paints in: never past its tank's glass.
                for (var i = 0; i < fishHolder.Transform.ChildCount; i++)
                {
                    var fish = fishHolder.Transform.GetChild(i).SceneObject;
                    // Animal levels count from 1 and tanks from 0, so a fish of level 1 belongs to
                    // glass 0. The glass is worked out anew for each fish because the camera may
                    // have moved.
                    var glass = TankLayout.OnScreen(camera, TankLayout.Glass(fish.GetComponent<Animal>()!.level - 1));
                    // A fish that is wholly clipped or off the screen gives null and is not
                    // counted as seen.
                    if (DrawnBox(fish, scratch) is { } drawn)
                    {
                        Assert.True(Inside(drawn, glass, 0.01f), $"At frame {frame} fish {fish.Name} of tank {fish.GetComponent<Animal>()!.level} paints {drawn}, outside its glass {glass}.");
                        fishSeen++;
                    }
                }
            }

            if (frame % 240 == 0)
            {
                pixelsSeen += CompareShots(live, headless, fishHolder, effects, withoutThem, camera, box, frame);
            }
        }

        // These two floors keep the test from passing on an empty scene. Fish are sampled on 600
        // of the 3600 frames, so two visible fish per sample would already exceed the first.
        Assert.True(fishSeen > 1000, $"Only {fishSeen} fish boxes were on screen.");
        Assert.True(pixelsSeen > 1000, $"Only {pixelsSeen} pixels of fish and effects were seen.");
    }

    // Paints the frame with and without the fish and the floating effects; every pixel where they differ must lie in a glass.
    private static int CompareShots(LiveWindow live, HeadlessHost headless, SceneObject fishHolder, SceneObject effects, DrawList withoutThem, Camera camera, Letterbox box, int frame)
    {
        var with = live.Show(headless.Host.DrawList);
        // Hiding the two parents removes fish and effects from the second picture without stepping
        // the game, so nothing else moves between the shots.
        fishHolder.SetActive(false);
        effects.SetActive(false);
        withoutThem.Clear();
        // The same offset keeps the two pictures aligned; otherwise shifted scenery would count as
        // a difference.
        withoutThem.Offset = headless.Host.DrawList.Offset;
        SceneDrawer.DrawScenes(headless.Scenes, withoutThem);
        var without = live.Show(withoutThem);
        // Both must be active again before the next step, or the remaining minute would run
        // without them.
        fishHolder.SetActive(true);
        effects.SetActive(true);

        Span<Raylib_cs.Rectangle> glasses = stackalloc Raylib_cs.Rectangle[TankLayout.TankCount];
        for (var t = 0; t < glasses.Length; t++)
        {
            // The glass goes from screen units to window pixels through the letterbox, because the
            // shots are compared in window pixels.
            glasses[t] = box.ToWindow(TankLayout.OnScreen(camera, TankLayout.Glass(t)));
        }

        var differing = 0;
        for (var y = 0; y < with.Height; y++)
        {
            for (var x = 0; x < with.Width; x++)
            {
                if (!ShotDifference.Differs(with.Pixel(x, y), without.Pixel(x, y), tolerance: 6))
                {
                    continue;
                }

                differing++;
                var inGlass = false;
                for (var t = 0; t < glasses.Length && !inGlass; t++)
                {
                    var g = glasses[t];
                    // The pixel's centre is tested, with one pixel of slack for edge rounding. For
                    // a glass from 10 to 110, pixel 9 (centre 9.5) and pixel 110 (centre 110.5)
                    // pass, while 8 and 111 fail.
                    inGlass = x + 0.5f >= g.X - 1f && x + 0.5f <= g.X + g.Width + 1f && y + 0.5f >= g.Y - 1f && y + 0.5f <= g.Y + g.Height + 1f;
                }

                Assert.True(inGlass, $"At frame {frame} a fish or an effect shows at window pixel ({x}, {y}), outside every tank's glass.");
            }
        }

        return differing;
    }

    // The part of the object's triangles that the clips around them let through, or null when none shows.
    private static RectF? DrawnBox(SceneObject obj, DrawList scratch)
    {
        scratch.Clear();
        SceneDrawer.DrawObject(obj, scratch);
        var clip = new RectF(0f, 0f, DrawList.LogicalWidth, DrawList.LogicalHeight);
        // Holds the outer clips while an inner one applies. Eight levels fit; a ninth nested
        // PushClip would throw an index error.
        Span<RectF> stack = stackalloc RectF[8];
        var depth = 0;
        RectF? drawn = null;
        var vertices = scratch.Vertices;
        for (var i = 0; i < scratch.Count; i++)
        {
            ref readonly var c = ref scratch[i];
            switch (c.Kind)
            {
                case DrawKind.PushClip:
                    stack[depth++] = clip;
                    // A nested clip can only narrow the one around it, and PopClip brings back the
                    // saved outer clip.
                    clip = Intersect(clip, c.Rect);
                    break;
                case DrawKind.PopClip:
                    clip = stack[--depth];
                    break;
                case DrawKind.Triangles:
                    // The extremes start inverted, so the first vertex sets all four.
                    float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
                    for (var v = c.VertexStart; v < c.VertexStart + c.VertexCount; v++)
                    {
                        var p = vertices[v].Position;
                        minX = MathF.Min(minX, p.X);
                        maxX = MathF.Max(maxX, p.X);
                        minY = MathF.Min(minY, p.Y);
                        maxY = MathF.Max(maxY, p.Y);
                    }

                    var shown = Intersect(clip, new RectF(minX, minY, maxX - minX, maxY - minY));
                    // Triangles that only touch the clip's edge have no area there and must not
                    // stretch the box.
                    if (shown.Width > 0f && shown.Height > 0f)
                    {
                        drawn = drawn is { } d ? Union(d, shown) : shown;
                    }

                    break;
            }
        }

        return drawn;
    }

    /// <summary>
    /// Top is the edge with the larger Y, so it is compared in the same direction as Right. The
    /// slack absorbs float rounding.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer, float slack) =>
        inner.X >= outer.X - slack && inner.Y >= outer.Y - slack && inner.Right <= outer.Right + slack && inner.Top <= outer.Top + slack;

    private static RectF Intersect(RectF a, RectF b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.Right, b.Right);
        var top = MathF.Min(a.Top, b.Top);
        // Rectangles that do not meet get zero size, not a negative one: spans 0 to 10 and 20 to
        // 30 give x 20 and right 10, hence width 0.
        return new RectF(x, y, MathF.Max(right - x, 0f), MathF.Max(top - y, 0f));
    }

    /// <summary>
    /// The smallest box around both, including any gap between them, so the result can be larger
    /// than what was painted.
    /// </summary>
    private static RectF Union(RectF a, RectF b)
    {
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Top, b.Top) - y);
    }
}
