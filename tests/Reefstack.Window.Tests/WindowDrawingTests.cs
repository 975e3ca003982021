/*
 * Paints hand-made draw lists through the real window, reads the picture back and compares chosen
 * pixels with the colours that belong there. A test opens its own LiveWindow, fills a DrawList,
 * calls Show and looks points up through At, which takes logical coordinates counted from the
 * bottom left of a 1080×1920 screen. AssertNear then allows small colour differences. The texture
 * tests also read the painter's upload counters, so there the order of Prepare, Show and
 * MarkChanged matters.
 */
using System.Numerics;
using Reefstack.Engine.RaylibBackend;
using Reefstack.Engine.Rendering;

namespace Reefstack.Window.Tests;

/// <summary>Draw lists painted by the real window and read back: where things land, what clips, what is uploaded.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowDrawingTests
{
    /// <summary>
    /// Any two of these four differ by at least 190 in some channel, far beyond the 12 that
    /// AssertNear lets through.
    /// </summary>
    private static readonly Color32 Red = new(230, 20, 20);
    private static readonly Color32 Green = new(20, 220, 40);
    private static readonly Color32 Blue = new(20, 40, 230);
    private static readonly Color32 Yellow = new(240, 230, 20);
    private static readonly Color32 Clear = new DrawList().ClearColor;

    /// <summary>
    /// All three sizes give a scale of 0.5 and differ in their bars: 540×960 has none, 1080×960
    /// leaves (1080 - 540) / 2 = 270 pixels at each side, 540×1200 leaves 120 above and below.
    /// </summary>
    public static TheoryData<int, int> WindowSizes => new()
    {
        { 540, 960 },
        { 1080, 960 },
        { 540, 1200 },
    };

    [DisplayTheory]
    [MemberData(nameof(WindowSizes))]
    public void Logical_pixels_are_y_up_and_the_screen_is_letterboxed_into_the_window(int width, int height)
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open(width, height);
        var list = new DrawList();
        // Different colours in opposite corners show up a flipped axis: at 540×960 the red
        // square's middle belongs at window pixel (25, 935), near the bottom, and the green one's
        // at (515, 25).
        list.Rectangle(new RectF(0f, 0f, 100f, 100f), Red);
        list.Rectangle(new RectF(980f, 1820f, 100f, 100f), Green);

        var shot = live.Show(list);

        var box = Letterbox.Fit(width, height);
        AssertNear(Red, At(shot, 50f, 50f), "the bottom-left corner of the logical screen");
        AssertNear(Green, At(shot, 1030f, 1870f), "the top-right corner of the logical screen");
        AssertNear(Clear, At(shot, 540f, 960f), "the middle of the logical screen");
        // A bar is sampled halfway in, at column 135 for an offset of 270; a window of the
        // screen's own shape has none to sample.
        if (box.OffsetX >= 2f)
        {
            AssertNear(Clear, Rgb(shot.Pixel((int)(box.OffsetX / 2f), height / 2)), "the bar on the left");
        }

        if (box.OffsetY >= 2f)
        {
            AssertNear(Clear, Rgb(shot.Pixel(width / 2, (int)(box.OffsetY / 2f))), "the bar at the top");
        }
    }

    /// <summary>
    /// The clips overlap in x 400 to 540 and y 0 to 600, and red may show only there. The point
    /// (700, 300) lies in the inner clip alone, so it turns red if a nested clip replaces the outer
    /// one instead of being cut down to it.
    /// </summary>
    [DisplayFact]
    public void Clips_nest_keep_paint_inside_them_and_pop_back()
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open();
        var list = new DrawList();
        list.PushClip(new RectF(0f, 0f, 540f, 960f));
        list.Rectangle(new RectF(0f, 0f, 1080f, 1920f), Blue);
        list.PushClip(new RectF(400f, 0f, 600f, 600f));
        list.Rectangle(new RectF(0f, 0f, 1080f, 1920f), Red);
        list.PopClip();
        list.PopClip();
        list.Rectangle(new RectF(800f, 1500f, 100f, 100f), Yellow);

        var shot = live.Show(list);

        AssertNear(Blue, At(shot, 200f, 800f), "inside the outer clip");
        AssertNear(Red, At(shot, 470f, 300f), "inside both clips");
        AssertNear(Blue, At(shot, 300f, 300f), "inside the outer clip, left of the inner one");
        AssertNear(Clear, At(shot, 700f, 300f), "inside the inner clip but outside the outer one");
        AssertNear(Clear, At(shot, 800f, 1200f), "outside both clips");
        AssertNear(Yellow, At(shot, 850f, 1550f), "painted after both clips were popped");
    }

    /// <summary>
    /// Uploads is compared with absolute numbers, which holds only while nothing else has been
    /// uploaded in this freshly opened window; the prepared-texture tests count from a starting
    /// value.
    /// </summary>
    [DisplayFact]
    public void A_texture_is_uploaded_once_and_again_only_when_its_version_changes()
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open();
        var textures = live.Window.Painter!.Textures;
        var texture = Filled(new Texture("swatch", 8, 8), Red);
        var list = new DrawList();
        list.Quad(texture, new(0f, 0f), new(1080f, 0f), new(1080f, 1920f), new(0f, 1920f), new RectF(0f, 0f, 1f, 1f), Color32.White);

        AssertNear(Red, At(live.Show(list), 540f, 960f), "the texture as first drawn");
        live.Show(list);
        Assert.Equal(1, textures.Uploads);

        // The list is not rebuilt: it refers to the texture, so showing it again picks up the new
        // pixels once MarkChanged has made the uploaded copy out of date.
        Filled(texture, Green).MarkChanged();
        AssertNear(Green, At(live.Show(list), 540f, 960f), "the texture after it changed");
        Assert.Equal(2, textures.Uploads);
    }

    [DisplayFact]
    public void A_prepared_texture_goes_up_with_the_next_frame_and_then_lets_go_of_its_pixels()
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open();
        var textures = live.Window.Painter!.Textures;
        var uploads = textures.Uploads;
        var texture = Filled(new Texture("tank", 8, 8), Blue);

        // Prepare only queues the texture; the upload waits for the frame that Frames(1) runs.
        textures.Prepare(texture);
        Assert.Equal(1, textures.Pending);
        live.Frames(1);

        Assert.Equal(0, textures.Pending);
        Assert.Equal(uploads + 1, textures.Uploads);
        // From here on the drawing has to work from the uploaded copy alone, so the upload count
        // must not move again.
        Assert.False(texture.HasPixels, "The texture kept its pixels after its upload.");
        Assert.Throws<InvalidOperationException>(() => texture.GetPixel(0, 0));
        AssertNear(Blue, At(live.Show(Covering(texture)), 540f, 960f), "the texture drawn after its pixels went");
        Assert.Equal(uploads + 1, textures.Uploads);
        Assert.Equal(0, textures.PreparedOnTheSpot);
    }

    [DisplayFact]
    public void A_prepared_texture_that_is_painted_again_keeps_its_pixels_and_goes_up_again_when_it_changes()
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open();
        var textures = live.Window.Painter!.Textures;
        var uploads = textures.Uploads;
        // keepsPixels lets the test repaint after the upload; a texture prepared without it has
        // let go of its pixels by then.
        var texture = Filled(new Texture("bubble", 8, 8, keepsPixels: true), Red);
        textures.Prepare(texture);

        // Drawn before its turn came, it goes up at once, as it was prepared.
        AssertNear(Red, At(live.Show(Covering(texture)), 540f, 960f), "the texture as first drawn");
        Assert.Equal(0, textures.Pending);
        Assert.Equal(0, textures.PreparedOnTheSpot);
        Assert.True(texture.HasPixels, "A texture that is painted again lost its pixels on upload.");

        Filled(texture, Green).MarkChanged();
        AssertNear(Green, At(live.Show(Covering(texture)), 540f, 960f), "the texture after it changed");
        // One upload for the first drawing and one for the change; the preparation must not add a
        // third.
        Assert.Equal(uploads + 2, textures.Uploads);
    }

    [DisplayFact]
    public void Triangles_gradients_circles_and_round_corners_cover_what_they_should()
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open();
        var list = new DrawList();
        list.VerticalGradient(new RectF(0f, 0f, 1080f, 1920f), Red, Blue);
        // A point is inside this triangle while x + y < 500: (100, 100) is, (400, 400) is not,
        // though it lies in the bounding box.
        var triangle = list.Triangles(null, 3);
        triangle[0] = new DrawVertex(new Vector2(0f, 0f), Vector2.Zero, Yellow);
        triangle[1] = new DrawVertex(new Vector2(500f, 0f), Vector2.Zero, Yellow);
        triangle[2] = new DrawVertex(new Vector2(0f, 500f), Vector2.Zero, Yellow);
        list.Circle(540f, 960f, 300f, Green);
        // Roundness 1 makes this square a circle of radius 200 about (800, 300). The point (610,
        // 110) is about 269 from that middle, so it falls in a cut corner.
        list.Rectangle(new RectF(600f, 100f, 400f, 400f), Color32.White, roundness: 1f);

        var shot = live.Show(list);

        // Both points are clear of the other shapes. At (540, 540) the gradient is about 28 % of
        // the way up, so blue should still outweigh red.
        var top = At(shot, 540f, 1900f);
        var bottom = At(shot, 540f, 20f + 520f);
        Assert.True(top.R > top.B && bottom.B > bottom.R, $"The gradient does not run from red at the top ({top}) to blue at the bottom ({bottom}).");
        AssertNear(Yellow, At(shot, 100f, 100f), "inside the triangle");
        Assert.NotEqual(Yellow, At(shot, 400f, 400f));
        AssertNear(Green, At(shot, 740f, 960f), "inside the circle");
        Assert.NotEqual(Green, At(shot, 540f + 240f, 960f + 240f));
        AssertNear(Color32.White, At(shot, 800f, 300f), "the middle of the round rectangle");
        Assert.NotEqual(Color32.White, At(shot, 610f, 110f));
    }

    [DisplayFact]
    public void More_quads_than_one_batch_holds_all_land_where_they_belong()
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open();
        var texture = Filled(new Texture("white", 2, 2), Color32.White);
        var list = new DrawList();

        // 120 × 100 cells, well past the quads Raylib batches before it must draw and start afresh; each cell's
        // colour says where it is, and every other one is mirrored.
        const int columns = 120;
        const int rows = 100;
        var w = DrawList.LogicalWidth / columns;
        var h = DrawList.LogicalHeight / rows;
        for (var row = 0; row < rows; row++)
        {
            for (var col = 0; col < columns; col++)
            {
                // Where row + col is odd, left and right change places, which reverses the
                // corners' winding; such a quad must be painted all the same.
                var (left, right) = (row + col) % 2 == 0 ? (col * w, (col + 1) * w) : ((col + 1) * w, col * w);
                list.Quad(texture, new(left, row * h), new(right, row * h), new(right, (row + 1) * h), new(left, (row + 1) * h), new RectF(0f, 0f, 1f, 1f), CellColor(col, row));
            }
        }

        var shot = live.Show(list);

        // Odd steps both ways reach plain and mirrored cells alike, 34 rows by 18 columns.
        for (var row = 0; row < rows; row += 3)
        {
            for (var col = 0; col < columns; col += 7)
            {
                AssertNear(CellColor(col, row), At(shot, (col + 0.5f) * w, (row + 0.5f) * h), $"cell {col}, {row}");
            }
        }

        AssertNear(CellColor(columns - 1, rows - 1), At(shot, (columns - 0.5f) * w, (rows - 0.5f) * h), "the last cell");
    }

    [DisplayTheory]
    [InlineData(TextAlignment.Left)]
    [InlineData(TextAlignment.Center)]
    [InlineData(TextAlignment.Right)]
    public void Text_sits_in_its_rectangle_by_its_alignment_with_its_outline_around_it(TextAlignment alignment)
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open();
        var list = new DrawList();
        // Ink searches the whole picture, so the background must be neither white nor red to it.
        list.Rectangle(new RectF(0f, 0f, 1080f, 1920f), Color32.Black);
        var rect = new RectF(100f, 800f, 880f, 300f);
        list.Text(rect, "Reef 12.5K", 120f, Color32.White, alignment, new Color32(255, 0, 0));

        var shot = live.Show(list);

        var window = Letterbox.Fit(shot.Width, shot.Height).ToWindow(rect);
        var (minX, maxX, minY, maxY, outlined) = Ink(shot);
        // Checked first, because with no white pixel Ink returns float.MaxValue as the minimum and
        // float.MinValue as the maximum, which would garble the later messages.
        Assert.True(maxX > minX, "No text was painted.");
        Assert.True(minY >= window.Y && maxY <= window.Y + window.Height, $"The text ({minY}..{maxY}) leaves its rectangle ({window.Y}..{window.Y + window.Height}).");
        var slack = 8f;
        switch (alignment)
        {
            case TextAlignment.Left:
                Assert.InRange(minX, window.X - slack, window.X + slack);
                break;
            case TextAlignment.Right:
                Assert.InRange(maxX, window.X + window.Width - slack, window.X + window.Width + slack);
                break;
            default:
                Assert.InRange((minX + maxX) / 2f, window.X + (window.Width / 2f) - slack, window.X + (window.Width / 2f) + slack);
                break;
        }

        Assert.True(outlined > 50, $"Only {outlined} pixels show the red outline.");
    }

    private static DrawList Covering(Texture texture)
    {
        var list = new DrawList();
        list.Quad(texture, new(0f, 0f), new(1080f, 0f), new(1080f, 1920f), new(0f, 1920f), new RectF(0f, 0f, 1f, 1f), Color32.White);
        return list;
    }

    /// <summary>
    /// Red and green stay within a byte, at most 238 and 198 here. Blue flips between 0 and 200
    /// from one cell to the next beside or above it, so a shift by one cell fails AssertNear.
    /// </summary>
    private static Color32 CellColor(int col, int row) => new((byte)(col * 2), (byte)(row * 2), (byte)(((col + row) % 2) * 200));

    /// <summary>
    /// Returns the same texture, not a copy, so calls can be chained; callers that repaint an
    /// uploaded one add MarkChanged.
    /// </summary>
    private static Texture Filled(Texture texture, Color32 color)
    {
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                texture.SetPixel(x, y, color);
            }
        }

        return texture;
    }

    private static Color32 At(PngImage shot, float logicalX, float logicalY) => Rgb(LogicalScreen.Pixel(shot, logicalX, logicalY));

    /// <summary>
    /// Red sits in the top byte and alpha in the lowest, which is dropped: 0xE61414FF gives (230,
    /// 20, 20).
    /// </summary>
    private static Color32 Rgb(uint rgba) => new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8));

    private static void AssertNear(Color32 expected, Color32 actual, string where)
    {
        // The largest difference in a single channel decides, not the sum: (222, 28, 20) is 8 from
        // Red and passes.
        var d = Math.Max(Math.Abs(expected.R - actual.R), Math.Max(Math.Abs(expected.G - actual.G), Math.Abs(expected.B - actual.B)));
        Assert.True(d <= 12, $"At {where} the window shows {actual}, not {expected}.");
    }

    // The extent of the white type and how many pixels are red (the outline) in a picture on black.
    private static (float MinX, float MaxX, float MinY, float MaxY, int Outlined) Ink(PngImage shot)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        var outlined = 0;
        for (var y = 0; y < shot.Height; y++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                var c = Rgb(shot.Pixel(x, y));
                if (c.R > 200 && c.G > 200 && c.B > 200)
                {
                    minX = MathF.Min(minX, x);
                    // The far edge is just past the pixel, so one white pixel at x 50 spans 50 to
                    // 51 and compares directly with a rectangle's edges.
                    maxX = MathF.Max(maxX, x + 1);
                    minY = MathF.Min(minY, y);
                    maxY = MathF.Max(maxY, y + 1);
                }
                else if (c.R > 150 && c.G < 80 && c.B < 80)
                {
                    outlined++;
                }
            }
        }

        return (minX, maxX, minY, maxY, outlined);
    }
}
