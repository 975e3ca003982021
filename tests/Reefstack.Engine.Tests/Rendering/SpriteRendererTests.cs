/*
 * Checks where a SpriteRenderer puts its quad, how it is coloured, and when it paints nothing.
 * Tests get a renderer and an empty list from Make, change one thing, call Draw, and read the
 * vertices back through Geometry. The base case is a 100 by 50 texture painted as 192 by 96
 * logical pixels around the view's centre, so its left edge is at 444 and its bottom at 912.
 */
using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Tests.Ui;

namespace Reefstack.Engine.Tests.Rendering;

public sealed class SpriteRendererTests
{
    // Under the default camera one world unit is 192 logical pixels both ways, and the view is centred on 540, 960.
    private const float Unit = 192f;

    /// <summary>
    /// Rows give a name, a change to the renderer, the expected bounds (x, y, width, height) and
    /// whether the picture reads reversed. In the moved row the centre goes to 540 + 192 = 732 and
    /// 960 + 384 = 1344; at double size the quad then starts at 540, 1248.
    /// </summary>
    public static TheoryData<string, Action<SpriteRenderer>, float, float, float, float, bool> Placements => new()
    {
        { "as made", _ => { }, 540f - 96f, 960f - 48f, 192f, 96f, false },
        { "moved and scaled", r => { r.Transform.Position = new Vector3(1f, 2f, 0f); r.Transform.LocalScale = new Vector3(2f, 2f, 1f); }, 540f + Unit - 192f, 960f + (2f * Unit) - 96f, 384f, 192f, false },
        { "turned a quarter about z", r => r.Transform.LocalAngleZ = 90f, 540f - 48f, 960f - 96f, 96f, 192f, false },
        { "turned half about y", r => r.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), 540f - 96f, 960f - 48f, 192f, 96f, true },
        { "negative x scale", r => r.Transform.LocalScale = new Vector3(-1f, 1f, 1f), 540f - 96f, 960f - 48f, 192f, 96f, true },
        { "flipped in x", r => r.FlipX = true, 540f - 96f, 960f - 48f, 192f, 96f, true },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_quad_follows_the_transform_and_mirrors_show_the_picture_reversed(string because, Action<SpriteRenderer> place, float x, float y, float width, float height, bool mirrored)
    {
        var (renderer, list) = Make();
        place(renderer);

        renderer.Draw(list);

        var bounds = Geometry.Bounds(list);
        Assert.True(Near(x, bounds.X) && Near(y, bounds.Y) && Near(width, bounds.Width) && Near(height, bounds.Height), $"{because}: {bounds}");
        // Mirroring reverses a quad's winding, so this holds in the mirrored rows only if the
        // renderer puts the vertices back in counter-clockwise order.
        Assert.True(Geometry.AllCounterClockwise(list), because);
        Assert.Equal(width * height, Geometry.Area(list), 1);
        var leftmost = LeftmostVertex(list);
        // U is 0 at the picture's left edge and 1 at its right, so a mirrored quad has U 1 on its
        // left side.
        Assert.Equal(mirrored ? 1f : 0f, leftmost.Uv.X, 3);
    }

    [Fact]
    public void The_tint_colours_every_corner()
    {
        var (renderer, list) = Make();
        renderer.Color = new ColorF(1f, 0.5f, 0f, 0.5f);

        renderer.Draw(list);

        // Half of 255 is 127.5, which is expected to become 128.
        Assert.All(list.Vertices.ToArray(), v => Assert.Equal(new Color32(255, 128, 0, 128), v.Color));
    }

    [Theory]
    [InlineData("no sprite")]
    [InlineData("transparent")]
    [InlineData("no camera")]
    public void Nothing_paints_without_a_sprite_an_alpha_or_a_camera(string situation)
    {
        var (renderer, list) = Make();
        switch (situation)
        {
            case "no sprite":
                renderer.Sprite = null;
                break;
            case "transparent":
                renderer.Color = ColorF.White.WithAlpha(0f);
                break;
            default:
                Camera.FindMain(renderer.SceneObject.Scene!.Manager)!.SceneObject.SetActive(false);
                break;
        }

        renderer.Draw(list);

        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void The_camera_moving_moves_the_picture()
    {
        var (renderer, list) = Make();
        // Raising the camera by 5 units lowers the picture by 5 × 192 = 960 pixels, so its bottom
        // edge goes from 912 to -48.
        Camera.FindMain(renderer.SceneObject.Scene!.Manager)!.Transform.Position = new Vector3(0f, 5f, -10f);

        renderer.Draw(list);

        Assert.Equal(960f - (5f * Unit) - 48f, Geometry.Bounds(list).Y, 2);
    }

    private static (SpriteRenderer Renderer, DrawList List) Make()
    {
        var scene = new UiScene();
        // The renderer needs a camera to paint, so one is added before any test draws.
        scene.AddCamera();
        var renderer = scene.Scene.CreateObject("Fish").AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(new Texture("fish", 100, 50));
        return (renderer, new DrawList());
    }

    /// <summary>
    /// Ties in x go to the lower vertex, which makes the answer definite for an upright quad. After
    /// the quarter turn the two left corners are the picture's top left (U 0) and top right (U 1);
    /// the lower one is the top left, so the unmirrored row expects 0.
    /// </summary>
    private static DrawVertex LeftmostVertex(DrawList list)
    {
        var best = list.Vertices[0];
        foreach (var v in list.Vertices)
        {
            if (v.Position.X < best.Position.X - 0.01f || (MathF.Abs(v.Position.X - best.Position.X) < 0.01f && v.Position.Y < best.Position.Y))
            {
                best = v;
            }
        }

        return best;
    }

    private static bool Near(float expected, float actual) => MathF.Abs(expected - actual) < 0.01f;
}
