/*
 * Checks the text command a Label puts into a DrawList: its size, place, rotation, colours and
 * outline, and the cases where nothing is added. Make builds a caption of 300×60 inside a popup of
 * 800×600, both centred on a 1080×1920 screen. The tests change the popup or the label, draw into
 * a new list and read its first command. Scaling or turning the popup stands for what a parent
 * does to the text inside it.
 */
using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Ui;

namespace Reefstack.Engine.Tests.Ui;

public sealed class LabelTests
{
    /// <summary>
    /// Make leaves the font size at its default, which the first row shows to be 48; the others
    /// multiply it by the popup's scale, as in 1.6 × 48 = 76.8.
    /// </summary>
    [Theory]
    [InlineData(1f, 48f)]
    [InlineData(0.5f, 24f)]
    [InlineData(1.6f, 76.8f)]
    public void The_type_grows_with_the_popup_that_holds_it(float popupScale, float fontSize)
    {
        var (label, popup) = Make();
        popup.Transform.LocalScale = new Vector3(popupScale, popupScale, 1f);
        var list = new DrawList();

        label.Draw(list);

        Assert.Equal(DrawKind.Text, list[0].Kind);
        Assert.Equal(fontSize, list[0].FontSize, 3);
        var rect = list[0].Rect;
        // The rectangle shrinks or grows about the shared centre at (540, 960). At scale 0.5 it
        // starts at 540 - 75 = 465 and is 150 wide.
        Assert.Equal(540f - (150f * popupScale), rect.X, 3);
        Assert.Equal(960f - (30f * popupScale), rect.Y, 3);
        Assert.Equal(300f * popupScale, rect.Width, 3);
        Assert.Equal(60f * popupScale, rect.Height, 3);
    }

    [Theory]
    [InlineData("scaled to nothing")]
    [InlineData("empty")]
    [InlineData("transparent")]
    public void Nothing_paints_when_nothing_would_show(string situation)
    {
        var (label, popup) = Make();
        // Each case spoils one thing only, so the label would still paint if that one condition
        // were not handled.
        switch (situation)
        {
            case "scaled to nothing":
                popup.Transform.LocalScale = Vector3.Zero;
                break;
            case "empty":
                // A null text has to be accepted and treated as empty, not throw when set or
                // drawn.
                label.Text = null!;
                break;
            default:
                label.Color = ColorF.White.WithAlpha(0f);
                break;
        }

        var list = new DrawList();
        label.Draw(list);

        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void The_outline_fades_with_the_text_and_the_same_string_is_handed_over_every_frame()
    {
        var (label, _) = Make();
        label.OutlineColor = new ColorF(0f, 0f, 0f, 0.8f);
        label.Alignment = TextAlignment.Left;
        label.Color = new ColorF(1f, 1f, 1f, 0.5f);
        var first = new DrawList();
        var second = new DrawList();

        label.Draw(first);
        label.Draw(second);

        // The outline's own alpha is multiplied by the text's: 0.8 × 0.5 = 0.4, and 0.4 × 255 =
        // 102. The text alone gives 127.5, rounded to 128.
        Assert.Equal(new Color32(0, 0, 0, 102), first[0].OutlineColor);
        Assert.Equal(new Color32(255, 255, 255, 128), first[0].Color);
        Assert.Equal(TextAlignment.Left, first[0].Alignment);
        // This compares references, not contents, so building a new string in each Draw would fail
        // here.
        Assert.Same(first[0].Text, second[0].Text);
    }

    /// <summary>
    /// The command's rotation is the sum of the two angles, as in 90 + 45 = 135. The rows keep each
    /// sum between -180 and 180, so none depends on how a larger angle would be wrapped.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(90f, 45f)]
    [InlineData(-120f, -30f)]
    public void The_line_turns_with_its_object_and_its_parents_about_the_rectangles_middle(float popupAngle, float captionAngle)
    {
        var (label, popup) = Make();

        // The caption sits off the popup's middle, so a turn of the popup carries it round as well as turning it.
        label.Transform.LocalPosition = new Vector3(200f, 0f, 0f);
        popup.Transform.LocalAngleZ = popupAngle;
        label.Transform.LocalAngleZ = captionAngle;
        popup.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var list = new DrawList();

        label.Draw(list);

        Assert.Equal(popupAngle + captionAngle, list[0].Rotation, 2);
        var r = popupAngle * MathF.PI / 180f;
        // The caption's offset of 200 is doubled by the popup's scale, so its middle circles the
        // popup at a distance of 400. At 90° it stands at (540, 1360). The caption's own angle has
        // no part in this, because it turns about its middle.
        var middle = new Vector2(540f + (400f * MathF.Cos(r)), 960f + (400f * MathF.Sin(r)));
        var rect = list[0].Rect;

        // The rectangle handed over is the upright one, its size scaled but not swollen by the turn.
        Assert.Equal(middle.X, rect.X + (rect.Width / 2f), 2);
        Assert.Equal(middle.Y, rect.Y + (rect.Height / 2f), 2);
        Assert.Equal(600f, rect.Width, 2);
        Assert.Equal(120f, rect.Height, 2);
        Assert.Equal(96f, list[0].FontSize, 2);
    }

    [Fact]
    public void The_outline_width_grows_with_the_scale()
    {
        var (label, popup) = Make();
        label.OutlineColor = ColorF.Black;
        label.OutlineWidth = 5f;
        popup.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        var list = new DrawList();

        label.Draw(list);

        // The width is given in the label's own units and follows the scale like the type does: 5
        // × 1.5 = 7.5.
        Assert.Equal(7.5f, list[0].OutlineWidth, 3);
    }

    [Fact]
    public void Only_a_different_text_counts_as_a_change()
    {
        var (label, _) = Make();
        var version = label.TextVersion;

        // A new string with the same characters is a different object with equal contents, so
        // comparing references would wrongly raise the version.
        label.Text = new string("+12".ToCharArray());
        Assert.Equal(version, label.TextVersion);
        label.Text = "+13";
        Assert.Equal(version + 1, label.TextVersion);
    }

    /// <summary>
    /// The caption and the popup share one centre, so scaling the popup alone does not move the
    /// text's middle. The text must not be empty, or nothing would be drawn.
    /// </summary>
    private static (Label Label, RectTransform Popup) Make()
    {
        var scene = new UiScene();
        var canvas = scene.AddCanvas();
        var popup = scene.Rect("Popup", canvas, Vector2.Zero, new Vector2(800f, 600f));
        var label = scene.Rect("Caption", popup, Vector2.Zero, new Vector2(300f, 60f)).SceneObject.AddComponent<Label>();
        label.Text = "+12";
        return (label, popup);
    }
}
