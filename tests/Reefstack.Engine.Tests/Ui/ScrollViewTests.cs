/*
 * Checks scrolling by wheel and by drag, its limits, and which rows can be tapped as the content
 * moves. Each test builds a ListRig: a masked window with a ScrollView, a column of row buttons as
 * its content, and another button behind it. Input goes through the rig's Wheel and Drag or the
 * scene's pointer calls, and results come from ScrollOffset and the recorded clicks. Row i starts
 * centred at y 1120 - 100 × i, and a larger offset moves the rows up the screen.
 */
using System.Numerics;
using Reefstack.Engine.Ui;

namespace Reefstack.Engine.Tests.Ui;

public sealed class ScrollViewTests
{
    // The window spans x 240..840 and y 760..1160 of the screen; ten rows of 100 make the content 1000 tall.
    private const float WindowTop = 1160f;

    /// <summary>
    /// One notch is worth 160 pixels, negative notches going down the list. The limit is 1000 - 400
    /// = 600. After five notches the offset is 600, not 800, so a notch back gives 440 at once; a
    /// stored excess would have to be wound back first.
    /// </summary>
    [Theory]
    [InlineData(new[] { -1f }, 160f)]
    [InlineData(new[] { -2f, -1f }, 480f)]
    [InlineData(new[] { -5f }, 600f)]
    [InlineData(new[] { -5f, 1f }, 440f)]
    [InlineData(new[] { 1f }, 0f)]
    public void The_wheel_over_the_window_scrolls_within_the_content(float[] notches, float offset)
    {
        var rig = new ListRig();

        foreach (var n in notches)
        {
            rig.Wheel(540f, 960f, n);
        }

        Assert.Equal(offset, rig.View.ScrollOffset);
        // The offset alone could change without moving anything, so the first row must also have
        // climbed by the same distance.
        Assert.Equal(offset, RowCentreY(rig, 0) - (WindowTop - 40f), 3);
    }

    [Fact]
    public void The_wheel_elsewhere_leaves_the_list_alone()
    {
        var rig = new ListRig();

        rig.Wheel(540f, 1400f, -2f);

        Assert.Equal(0f, rig.View.ScrollOffset);
    }

    /// <summary>
    /// The offset equals the whole travel, so the distance covered before the drag is recognised is
    /// not lost. In the second row the button moves up with the pointer and is still under it at
    /// the release, yet the drag must cancel the click. Row buttons are 80 tall, so y 1070 falls in
    /// the gap between rows 0 and 1.
    /// </summary>
    [Theory]
    [InlineData("pressed on a row's button", 1020f, 250f, 250f)]
    [InlineData("ending over the same button", 1020f, 60f, 60f)]
    [InlineData("pressed on the window between rows", 1070f, 250f, 250f)]
    [InlineData("dragged past the bottom", 1020f, 880f, 600f)]
    [InlineData("dragged down at the top", 1020f, -300f, 0f)]
    public void A_drag_moves_the_content_with_the_pointer_within_limits_and_clicks_nothing(string because, float fromY, float travel, float offset)
    {
        var rig = new ListRig();

        rig.Drag(300f, fromY, travel);

        Assert.True(offset == rig.View.ScrollOffset, because);
        Assert.True(rig.Clicks.Count == 0, because);
        Assert.False(rig.View.IsDragging);
    }

    [Fact]
    public void A_press_that_wobbles_less_than_the_threshold_still_clicks_its_row()
    {
        var rig = new ListRig();

        rig.Scene.Press(540f, 1020f);
        // The pointer moves 8 pixels, too little to start a drag, and is still on row 1, which
        // covers y 980..1060.
        rig.Scene.Move(540f, 1028f);
        rig.Scene.Release(540f, 1028f);

        Assert.Equal(new[] { 1 }, rig.Clicks);
        Assert.Equal(0f, rig.View.ScrollOffset);
    }

    [Fact]
    public void After_a_drag_the_rows_take_taps_again()
    {
        var rig = new ListRig();
        rig.Drag(540f, 1020f, 200f);

        rig.Scene.Tap(540f, 1020f);

        // Row 3 now sits where row 1 was.
        Assert.Equal(new[] { 3 }, rig.Clicks);
    }

    [Fact]
    public void Rows_scrolled_outside_the_window_do_not_catch_the_pointer_and_rows_scrolled_in_do()
    {
        var rig = new ListRig();

        // Row 4 lies below the window at first: the tap reaches the button behind the list.
        rig.Scene.Tap(540f, 720f);
        Assert.Empty(rig.Clicks);
        Assert.Equal(1, rig.BehindClicks);

        // Scrolled 200 up it is inside the window, and row 0 has left through the top.
        rig.View.ScrollTo(200f);
        rig.Scene.Tap(540f, 920f);
        // Row 0 is now centred here, above the window's top at 1160, and the button behind ends at
        // y 860, so this tap must add no click.
        rig.Scene.Tap(540f, 1320f);
        Assert.Equal(new[] { 4 }, rig.Clicks);
    }

    [Fact]
    public void Content_that_fits_does_not_move()
    {
        var rig = new ListRig(contentHeight: 300f);

        rig.Wheel(540f, 960f, -3f);
        rig.Drag(540f, 1120f, 200f);

        // The limit stops at 0 when the content is shorter than the window; 300 - 400 must not
        // give a negative range.
        Assert.Equal(0f, rig.View.MaxOffset);
        Assert.Equal(0f, rig.View.ScrollOffset);
        Assert.Equal(WindowTop - 40f, RowCentreY(rig, 0), 3);
    }

    private static float RowCentreY(ListRig rig, int row)
    {
        var bounds = rig.Rows[row].SceneObject.GetComponent<RectTransform>()!.GetScreenBounds();
        return bounds.Y + (bounds.Height * 0.5f);
    }

    private sealed class ListRig
    {
        public ListRig(float contentHeight = 1000f)
        {
            var canvas = Scene.AddCanvas();
            // It covers y 460..860, so its lower part shows beneath the window, where a tap can
            // reach it once row 4 is masked out.
            var behind = Scene.ButtonAt("Behind", canvas, new Vector2(0f, -300f), new Vector2(1080f, 400f));
            behind.OnClick.AddListener(() => BehindClicks++);

            var window = Scene.ImageAt("Window", canvas, Vector2.Zero, new Vector2(600f, 400f));
            window.SceneObject.AddComponent<RectMask>();
            View = window.SceneObject.AddComponent<ScrollView>();
            View.Input = Scene.Input;
            var content = Scene.Rect("Content", window, Vector2.Zero, new Vector2(600f, contentHeight));
            View.Content = content;

            var rows = (int)(contentHeight / 100f);
            for (var i = 0; i < rows; i++)
            {
                // Each row is a button of 600×80 with a 20-pixel gap under it.
                var row = Scene.ButtonAt("Row" + i, content, new Vector2(0f, (contentHeight * 0.5f) - 40f - (100f * i)), new Vector2(600f, 80f));
                // The lambda needs its own copy, because a for loop has a single i that all
                // lambdas would share; after the loop each row would report the row count.
                var index = i;
                row.OnClick.AddListener(() => Clicks.Add(index));
                Rows.Add(row);
            }

            // The content was placed about the window's centre, so with 1000 pixels its top would
            // be at y 1460. Scrolling to 0 lines its top up with the window's, which the row
            // positions in the tests rely on.
            View.ScrollTo(0f);
        }

        public UiScene Scene { get; } = new();

        public ScrollView View { get; }

        public List<Button> Rows { get; } = new();

        public List<int> Clicks { get; } = new();

        public int BehindClicks { get; private set; }

        /// <summary>
        /// Plays one frame by hand. The pointer and the notches are set after BeginFrame and before
        /// Route and Frame, so that both of those see them.
        /// </summary>
        public void Wheel(float x, float y, float notches)
        {
            Scene.Input.BeginFrame();
            Scene.Input.SetPointer(new Vector2(x, y));
            Scene.Input.AddWheel(notches);
            Scene.Router.Route();
            Scene.Fixture.Frame();
        }

        /// <summary>A press, a drag of <paramref name="travel"/> up the screen in steps of 25, and the release there.</summary>
        public void Drag(float x, float fromY, float travel)
        {
            Scene.Press(x, fromY);
            // The step count is rounded down and the steps stretch to fit: a travel of 60 makes
            // two moves of 30. At least one move is made, and the last lands exactly on the
            // release point.
            var steps = Math.Max(1, (int)MathF.Abs(travel / 25f));
            for (var i = 1; i <= steps; i++)
            {
                Scene.Move(x, fromY + (travel * i / steps));
            }

            Scene.Release(x, fromY + travel);
        }
    }
}
