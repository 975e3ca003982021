/*
 * Checks the triangles an Image puts into a DrawList for its plain, filled, sliced and
 * aspect-preserving forms. Most tests call Make for an image centred on a 1080×1920 screen and an
 * empty list, set the properties under test, call Draw, then measure the list with the Geometry
 * helpers or read its vertices. Positions are screen pixels with y growing upwards. Area and
 * bounds are often checked together, since either alone could match a wrong shape.
 */
using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Tests.Rendering;
using Reefstack.Engine.Ui;

namespace Reefstack.Engine.Tests.Ui;

public sealed class ImageTests
{
    // A 200×100 image centred on the screen covers x 440..640 and y 910..1010.
    public static TheoryData<FillMethod, int, bool, float, float, RectF> Fills => new()
    {
        { FillMethod.Horizontal, 0, true, 0.5f, 10000f, new RectF(440f, 910f, 100f, 100f) },
        { FillMethod.Horizontal, 1, true, 0.25f, 5000f, new RectF(590f, 910f, 50f, 100f) },
        { FillMethod.Vertical, 0, true, 0.5f, 10000f, new RectF(440f, 910f, 200f, 50f) },
        { FillMethod.Vertical, 1, true, 0.1f, 2000f, new RectF(440f, 1000f, 200f, 10f) },
        { FillMethod.Radial360, 0, true, 0.25f, 5000f, new RectF(440f, 910f, 100f, 50f) },
        { FillMethod.Radial360, 0, false, 0.25f, 5000f, new RectF(540f, 910f, 100f, 50f) },
        { FillMethod.Radial360, 2, true, 0.5f, 10000f, new RectF(540f, 910f, 100f, 100f) },
        { FillMethod.Radial360, 1, true, 0.125f, 2500f, new RectF(540f, 910f, 100f, 50f) },
        { FillMethod.Radial360, 3, false, 0.75f, 15000f, new RectF(440f, 910f, 200f, 100f) },
        { FillMethod.Radial360, 0, true, 1f, 20000f, new RectF(440f, 910f, 200f, 100f) },
    };

    /// <summary>
    /// Radial origins 0, 1, 2 and 3 start at the bottom, right, top and left middles. An eighth of
    /// a turn reaches exactly to a corner although the rectangle is not square: from the right
    /// edge's middle, clockwise, the triangle centre, (640, 960), (640, 910) has an area of 100 ×
    /// 50 / 2 = 2500. A true 45° ray would meet the bottom edge at x 590 and cover 3750.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fills))]
    public void A_filled_image_covers_its_fill_amount_of_the_rectangle_from_its_origin(FillMethod method, int origin, bool clockwise, float amount, float area, RectF covered)
    {
        var (image, list) = Make();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;

        image.Draw(list);

        Assert.Equal(area, Geometry.Area(list), 0);
        Assert.True(Geometry.AllCounterClockwise(list));
        // A radial fill of three quarters already touches all four sides, so its bounds are the
        // full rectangle and only the area of 15000 shows the missing quarter.
        var bounds = Geometry.Bounds(list);
        Assert.True(Close(covered, bounds), $"expected {covered}, got {bounds}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void An_empty_fill_paints_nothing(float amount)
    {
        var (image, list) = Make();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = amount;

        image.Draw(list);

        // The property itself reads back as 0 for a negative amount and for NaN, so a bad value is
        // dropped when it is set and not only when drawing.
        Assert.Equal(0f, image.FillAmount);
        Assert.Equal(0, list.VertexCount);
    }

    [Fact]
    public void A_band_fill_cuts_the_picture_rather_than_squeezing_it()
    {
        var (image, list) = Make(new Sprite(new Texture("bar", 40, 10)));
        image.Type = ImageType.Filled;
        // Method and origin stay at their defaults, and the check below relies on those meaning a
        // horizontal fill from the left.
        image.FillAmount = 0.5f;

        image.Draw(list);

        foreach (var v in list.Vertices)
        {
            // The half fill has vertices at x 440 and 540 only, and 500 tells them apart. The cut
            // edge shows the middle of the texture, U 0.5; a squeezed picture would have U 1
            // there.
            Assert.Equal(v.Position.X > 500f ? 0.5f : 0f, v.Uv.X, 4);
        }
    }

    [Fact]
    public void A_sliced_image_keeps_its_border_corners_at_their_own_size()
    {
        var panel = new Sprite(new Texture("panel", 30, 30), border: new Vector4(10f, 10f, 10f, 10f));
        var (image, list) = Make(panel, new Vector2(300f, 100f));
        image.Type = ImageType.Sliced;

        image.Draw(list);

        var expected = new HashSet<(float, float)>();
        foreach (var x in new[] { 390f, 400f, 680f, 690f })
        {
            foreach (var y in new[] { 910f, 920f, 1000f, 1010f })
            {
                expected.Add((x, y));
            }
        }

        Assert.Equal(expected, Geometry.Points(list));
        Assert.Equal(300f * 100f, Geometry.Area(list), 0);
        var innerCorner = list.Vertices.ToArray().First(v => v.Position == new Vector2(400f, 920f));
        Assert.Equal(10f / 30f, innerCorner.Uv.X, 5);
        // V counts from the top of the texture while y counts up the screen, so a point 10 pixels
        // above the bottom of a 30 pixel texture has V 20/30.
        Assert.Equal(20f / 30f, innerCorner.Uv.Y, 5);
    }

    [Fact]
    public void A_sliced_shadow_without_its_middle_paints_only_the_ring_of_its_border()
    {
        var shadow = new Sprite(new Texture("shadow", 30, 30), border: new Vector4(10f, 10f, 10f, 10f));
        var (image, list) = Make(shadow, new Vector2(300f, 100f));
        image.Type = ImageType.Sliced;
        image.FillCenter = false;

        image.Draw(list);

        // Of the nine cells of the grid the middle one is left out, leaving eight of two triangles
        // each, 48 vertices. The ring's area is 30000 - 22400 = 7600.
        Assert.Equal(8 * 6, list.VertexCount);
        Assert.Equal((300f * 100f) - (280f * 80f), Geometry.Area(list), 0);
    }

    [Fact]
    public void A_sliced_image_narrower_than_its_borders_shrinks_them_in_proportion()
    {
        var panel = new Sprite(new Texture("panel", 30, 30), border: new Vector4(10f, 10f, 10f, 10f));
        var (image, list) = Make(panel, new Vector2(15f, 100f));
        image.Type = ImageType.Sliced;

        image.Draw(list);

        // The left and right borders want 20 pixels but have 15, so both shrink by 0.75 to 7.5 and
        // meet at x 540. With no middle left there are three distinct x values where a wide image
        // has four.
        var xs = Geometry.Points(list).Select(p => p.X).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(new[] { 532.5f, 540f, 547.5f }, xs);
    }

    [Fact]
    public void Without_a_sprite_an_image_is_a_plain_rectangle_of_its_colour()
    {
        var (image, list) = Make();
        image.Color = new ColorF(0f, 0f, 0f, 0.5f);

        image.Draw(list);

        Assert.Null(list[0].Texture);
        Assert.Equal(20000f, Geometry.Area(list), 0);
        // Half alpha is 0.5 × 255 = 127.5, which rounds up to 128.
        Assert.All(list.Vertices.ToArray(), v => Assert.Equal(new Color32(0, 0, 0, 128), v.Color));
    }

    [Fact]
    public void A_transparent_image_paints_nothing_but_still_catches_the_pointer()
    {
        var scene = new UiScene();
        var canvas = scene.AddCanvas();
        var backdrop = scene.ImageAt("Backdrop", canvas, Vector2.Zero, new Vector2(1080f, 1920f));
        backdrop.Color = ColorF.Black.WithAlpha(0f);
        var list = new DrawList();

        backdrop.Draw(list);

        Assert.Equal(0, list.Count);
        // The backdrop fills the screen, so the point is over it. Drawing is skipped at zero
        // alpha, but hit testing must not be, or an invisible backdrop would let taps through.
        Assert.Same(backdrop.SceneObject, scene.Router.HitTest(new Vector2(100f, 100f)));
    }

    [Fact]
    public void Preserving_the_aspect_fits_the_picture_inside_the_rectangle()
    {
        var (image, list) = Make(new Sprite(new Texture("icon", 100, 50)), new Vector2(200f, 200f));
        image.PreserveAspect = true;

        image.Draw(list);

        // The 100×50 picture can grow by 2 before it meets the sides of the 200×200 square. That
        // makes it 200×100, centred, with 50 pixels left free above and below.
        Assert.True(Close(new RectF(440f, 910f, 200f, 100f), Geometry.Bounds(list)));
    }

    /// <summary>
    /// The image stays in its scene, so its layout resolves against the canvas. With no size given
    /// it is 200×100, the rectangle the fill rows are written for.
    /// </summary>
    private static (Image Image, DrawList List) Make(Sprite? sprite = null, Vector2? size = null)
    {
        var scene = new UiScene();
        var canvas = scene.AddCanvas();
        var image = scene.ImageAt("Image", canvas, Vector2.Zero, size ?? new Vector2(200f, 100f));
        image.Sprite = sprite;
        return (image, new DrawList());
    }

    /// <summary>
    /// Edges computed in floats may be slightly off, so each of the four values may differ by less
    /// than 0.01. A NaN in any of them fails the comparison.
    /// </summary>
    private static bool Close(RectF a, RectF b) =>
        MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f && MathF.Abs(a.Width - b.Width) < 0.01f && MathF.Abs(a.Height - b.Height) < 0.01f;
}
