/*
 * Feeds pairs of frames to DrawChanges and checks which rectangles it reports. Compare sets the
 * given list against the frame it was last given: false asks for the whole picture to be painted,
 * true means the changed rectangles were added to the second argument. Before paints the common
 * first frame, and each case in Frames repaints it with one difference, so anything else that is
 * reported is a failure. The remaining tests cover what is not a moved piece: texture pixels, the
 * offset, the clear colour and a forgotten frame.
 */
using System.Numerics;
using Reefstack.Engine.Rendering;

namespace Reefstack.Engine.Tests.Rendering;

/// <summary>What the comparison of two frames' draw lists calls changed: every piece that moved, came, went, turned or changed its clip, and nothing else.</summary>
public sealed class DrawChangesTests
{
    private static readonly Texture Fish = new("fish", 8, 8);
    private static readonly Color32 White = new(255, 255, 255);
    private static readonly Color32 Red = new(255, 0, 0);
    private static readonly RectF Water = new(0f, 0f, 1080f, 1000f);
    private static readonly RectF Panel = new(100f, 1200f, 400f, 300f);
    /// <summary>
    /// Both sprites of the first frame lie wholly inside this clip, the higher one ending at y =
    /// 350, so they are reported uncut until a case lowers the clip.
    /// </summary>
    private static readonly RectF Tank = new(0f, 0f, 1080f, 600f);

    // The frame before: the water, two fish sprites in one triangles command inside the tank's clip, a label, the panel.
    private static void Before(DrawList list)
    {
        list.Rectangle(Water, White);
        list.PushClip(Tank);
        Sprite(list, 100f, 100f);
        Sprite(list, 500f, 300f);
        list.PopClip();
        list.Text(new RectF(600f, 1600f, 300f, 80f), "+12", 60f, White);
        list.Rectangle(Panel, Red, 0.2f);
    }

    /// <summary>
    /// The expected rectangles come from both frames: a piece that moved gives its old and its new
    /// place, one that came gives only the new, one that went only the old.
    /// </summary>
    public static TheoryData<string, Action<DrawList>, RectF[]> Frames => new()
    {
        { "the same frame", Before, [] },
        {
            "a fish swam",
            list =>
            {
                list.Rectangle(Water, White);
                list.PushClip(Tank);
                Sprite(list, 100f, 100f);
                // The sprite moves by 20 while being 50 wide, so its two places overlap; they are
                // still expected as two rectangles, not one joined.
                Sprite(list, 520f, 300f);
                list.PopClip();
                list.Text(new RectF(600f, 1600f, 300f, 80f), "+12", 60f, White);
                list.Rectangle(Panel, Red, 0.2f);
            },
            [new RectF(500f, 300f, 50f, 50f), new RectF(520f, 300f, 50f, 50f)]
        },
        {
            "a fish came between the two, in the same command",
            list =>
            {
                list.Rectangle(Water, White);
                list.PushClip(Tank);
                Sprite(list, 100f, 100f);
                // This pushes the sprite at 500, 300 from second to third in the command. It must
                // still be recognised as unmoved, so matching pieces by their index alone would
                // fail here.
                Sprite(list, 300f, 200f);
                Sprite(list, 500f, 300f);
                list.PopClip();
                list.Text(new RectF(600f, 1600f, 300f, 80f), "+12", 60f, White);
                list.Rectangle(Panel, Red, 0.2f);
            },
            [new RectF(300f, 200f, 50f, 50f)]
        },
        {
            "the label went",
            list =>
            {
                list.Rectangle(Water, White);
                list.PushClip(Tank);
                Sprite(list, 100f, 100f);
                Sprite(list, 500f, 300f);
                list.PopClip();
                list.Rectangle(Panel, Red, 0.2f);
            },
            [Label("+12")]
        },
        {
            "the label's text moved on",
            list =>
            {
                list.Rectangle(Water, White);
                list.PushClip(Tank);
                Sprite(list, 100f, 100f);
                Sprite(list, 500f, 300f);
                list.PopClip();
                // The box and font size stay as they were, so only the text itself can give the
                // change away.
                list.Text(new RectF(600f, 1600f, 300f, 80f), "+24", 60f, White);
                list.Rectangle(Panel, Red, 0.2f);
            },
            [Label("+24"), Label("+12")]
        },
        {
            // Nothing moved, but the one on top is the other one now: where the label lies, both ways.
            "the panel went under the label",
            list =>
            {
                list.Rectangle(Water, White);
                list.PushClip(Tank);
                Sprite(list, 100f, 100f);
                Sprite(list, 500f, 300f);
                list.PopClip();
                // Only one piece of the swapped pair is expected, the label, once for each frame;
                // the panel counts as having stayed.
                list.Rectangle(Panel, Red, 0.2f);
                list.Text(new RectF(600f, 1600f, 300f, 80f), "+12", 60f, White);
            },
            [Label("+12"), Label("+12")]
        },
        {
            // The same fish, cut by a lower glass: it shows less, so where it was is changed.
            "the tank's clip shrank",
            list =>
            {
                list.Rectangle(Water, White);
                // The second sprite spans y 300 to 350, so a clip ending at 320 leaves 20 of its
                // height. The first is not cut at all but is expected too, because its clip is a
                // different one.
                list.PushClip(Tank with { Height = 320f });
                Sprite(list, 100f, 100f);
                Sprite(list, 500f, 300f);
                list.PopClip();
                list.Text(new RectF(600f, 1600f, 300f, 80f), "+12", 60f, White);
                list.Rectangle(Panel, Red, 0.2f);
            },
            [new RectF(100f, 100f, 50f, 50f), new RectF(500f, 300f, 50f, 20f), new RectF(100f, 100f, 50f, 50f), new RectF(500f, 300f, 50f, 50f)]
        },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Only_what_moved_came_went_or_changed_order_is_changed(string _, Action<DrawList> after, RectF[] expected)
    {
        var changes = new DrawChanges();
        var list = new DrawList();
        Before(list);
        Assert.False(changes.Compare(list, []), "The first frame is not painted whole.");

        // The same list is emptied and filled again, so the comparison can work only if
        // DrawChanges keeps what it needs of the first frame itself.
        list.Clear();
        after(list);
        var changed = new List<RectF>();
        Assert.True(changes.Compare(list, changed));
        // Both sides are sorted, so the order of reporting is free, but a rectangle expected twice
        // must be reported twice.
        Assert.Equal(expected.OrderBy(Key), changed.OrderBy(Key));
    }

    [Fact]
    public void A_texture_whose_pixels_changed_changes_what_it_paints_though_its_quads_stayed()
    {
        var texture = new Texture("wave", 4, 4);
        var changes = new DrawChanges();
        var list = new DrawList();
        list.Quad(texture, new(0f, 0f), new(40f, 0f), new(40f, 40f), new(0f, 40f), new RectF(0f, 0f, 1f, 1f), White);
        changes.Compare(list, []);

        // Nothing is drawn again: the quad is the same in both frames, and the mark on its texture
        // alone has to report it, once for each frame.
        texture.MarkChanged();
        var changed = new List<RectF>();
        Assert.True(changes.Compare(list, changed));
        Assert.Equal([new RectF(0f, 0f, 40f, 40f), new RectF(0f, 0f, 40f, 40f)], changed);
    }

    [Fact]
    public void A_shake_a_new_clear_colour_or_a_forgotten_frame_asks_for_the_whole_picture()
    {
        var changes = new DrawChanges();
        var list = new DrawList();
        Before(list);
        changes.Compare(list, []);

        // The offset is set after the pieces went in, so it has to be compared in its own right.
        // The second call then shows that a change of offset matters, not an offset other than
        // zero, and that a frame answered with false is remembered all the same.
        list.Offset = new Vector2(3f, 0f);
        Assert.False(changes.Compare(list, []), "A shake did not paint whole.");
        Assert.True(changes.Compare(list, []), "The same shaken frame again is not the same.");

        list.ClearColor = Red;
        Assert.False(changes.Compare(list, []), "A new clear colour did not paint whole.");

        // The list is the same as in the call before, which would otherwise compare as unchanged.
        changes.Forget();
        Assert.False(changes.Compare(list, []), "A forgotten frame did not paint whole.");
    }

    /// <summary>
    /// Sorts by all four numbers, so only equal rectangles can tie.
    /// </summary>
    private static (float, float, float, float) Key(RectF r) => (r.X, r.Y, r.Width, r.Height);

    // Where a label can show: its glyphs' reach, on the screen.
    private static RectF Label(string text) =>
        new RectF(0f, 0f, DrawList.LogicalWidth, DrawList.LogicalHeight).Intersect(TextExtent.Bounds(new DrawCommand { Kind = DrawKind.Text, Rect = new RectF(600f, 1600f, 300f, 80f), Text = text, FontSize = 60f }, TextExtent.WidestAdvance));

    private static void Sprite(DrawList list, float x, float y) =>
        list.Quad(Fish, new(x, y), new(x + 50f, y), new(x + 50f, y + 50f), new(x, y + 50f), new RectF(0f, 0f, 1f, 1f), White);
}
