/*
 * Checks the tight outline that SpriteShape.Octagon cuts around a picture's visible pixels, and
 * how SpriteRenderer paints a sprite that carries such a shape. A shape is a flat array of points
 * in texture pixels, three to a triangle, with y running down from the top left. The octagon tests
 * paint a texture pixel by pixel and examine the returned triangles; the sprite test supplies its
 * own triangle and reads the draw list.
 */
using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Tests.Ui;

namespace Reefstack.Engine.Tests.Rendering;

public sealed class SpriteShapeTests
{
    [Fact]
    public void The_octagon_holds_every_visible_pixel_of_a_disc_and_leaves_out_the_clear_corners()
    {
        var texture = new Texture("disc", 64, 64);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // Distance is measured from the pixel's centre, hence the half; 32, 32 is the
                // middle of the 64 by 64 texture.
                var inside = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32f, 32f)) < 20f;
                texture.SetPixel(x, y, inside ? Color32.White : default);
            }
        }

        var shape = SpriteShape.Octagon(texture, new RectF(0f, 0f, 64f, 64f))!;

        var area = 0f;
        for (var i = 0; i < shape.Length; i += 3)
        {
            // The absolute value makes the sum independent of the winding of the shape's
            // triangles.
            area += MathF.Abs(Cross(shape[i], shape[i + 1], shape[i + 2])) * 0.5f;
        }

        // The shape may not be smaller than the disc, about 1257 square pixels, nor larger than
        // 45% of the full square, about 1843. An octagon drawn tightly round a circle of radius 20
        // has about 1325.
        Assert.InRange(area, MathF.PI * 20f * 20f, 0.45f * 64f * 64f);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                if (texture.GetPixel(x, y).A > 0)
                {
                    // Each corner of a visible pixel's square lies inside the shape.
                    foreach (var corner in new[] { new Vector2(x, y), new Vector2(x + 1, y), new Vector2(x, y + 1), new Vector2(x + 1, y + 1) })
                    {
                        Assert.True(Inside(shape, corner), $"The pixel at ({x}, {y}) lies outside the shape.");
                    }
                }
            }
        }
    }

    [Theory]
    [InlineData("opaque to the edges")]
    [InlineData("wholly clear")]
    public void A_picture_the_octagon_cannot_shrink_keeps_its_whole_rectangle(string picture)
    {
        var texture = new Texture("square", 16, 16);
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                texture.SetPixel(x, y, picture == "wholly clear" ? default : Color32.White);
            }
        }

        // Null tells the caller to use the full rectangle. It covers both a picture with nothing
        // to trim and one with no visible pixel to enclose.
        Assert.Null(SpriteShape.Octagon(texture, new RectF(0f, 0f, 16f, 16f)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sprite_with_a_shape_paints_just_its_triangles_with_their_texture_points(bool flipped)
    {
        var scene = new UiScene();
        scene.AddCamera();
        var renderer = scene.Scene.CreateObject("Fish").AddComponent<SpriteRenderer>();
        // The right angle sits at the texture's top left, so the triangle covers half of the 100
        // by 50 picture.
        Vector2[] half = [new(0f, 0f), new(100f, 0f), new(0f, 50f)];
        renderer.Sprite = new Sprite(new Texture("fish", 100, 50), shape: half);
        renderer.FlipX = flipped;
        var list = new DrawList();

        renderer.Draw(list);

        // The sprite is 192 × 96 logical pixels under the default camera; the triangle is half of it, at its top left.
        Assert.Equal(3, list.VertexCount);
        Assert.Equal(192f * 96f * 0.5f, Geometry.Area(list), 0);
        // Flipping in x would turn the triangle clockwise, so the flipped case also proves that
        // the vertex order is corrected.
        Assert.True(Geometry.AllCounterClockwise(list));
        // Single throws unless exactly one vertex has this texture point, so a duplicated corner
        // fails here too.
        var topLeft = list.Vertices.ToArray().Single(v => v.Uv == Vector2.Zero);
        // The texture's top is the quad's upper edge, 960 + 48. Flipped, the same texture point
        // moves from the left edge at 444 to the right edge at 636.
        Assert.Equal(new Vector2(flipped ? 540f + 96f : 540f - 96f, 960f + 48f), topLeft.Position);
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

    /// <summary>
    /// A point is inside a triangle when the three edge products do not have mixed signs, which
    /// works for either winding. Products within 0.001 of zero count as neither sign, so points on
    /// an edge or a shared diagonal are inside.
    /// </summary>
    private static bool Inside(Vector2[] triangles, Vector2 p)
    {
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var a = triangles[i];
            var b = triangles[i + 1];
            var c = triangles[i + 2];
            var d1 = Cross(a, b, p);
            var d2 = Cross(b, c, p);
            var d3 = Cross(c, a, p);
            var negative = d1 < -1e-3f || d2 < -1e-3f || d3 < -1e-3f;
            var positive = d1 > 1e-3f || d2 > 1e-3f || d3 > 1e-3f;
            if (!(negative && positive))
            {
                return true;
            }
        }

        return false;
    }
}
