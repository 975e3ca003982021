using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Art;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>
/// Lays out the "More" popup that the settings open: the settings that did not fit the settings panel, one row
/// each, from the top of the panel down. It opens over the settings, which stay open beneath it.
/// </summary>
internal static class MorePopupBuilder
{
    /// <summary>The height of one row and the step from one row to the next, in logical pixels.</summary>
    public const float RowStep = 150f;

    private const float TopRowY = 320f;

    private static readonly Vector2 RowSize = new(760f, 130f);

    private static readonly Vector2 PanelSize = new(880f, 1150f);

    /// <summary>Builds the popup, inactive, under <paramref name="canvas"/>, registers it with <paramref name="keys"/> and returns its controller.</summary>
    public static PopupMore Build(Scene scene, Transform canvas, GameArt art, DesktopControls? keys = null)
    {
        ArgumentNullException.ThrowIfNull(art);
        var parts = PopupSkeleton.Build(scene, canvas, art, new PopupLayout("PopupMore", "More", PanelSize) { PanelY = 145f }, keys);
        var more = parts.Root.SceneObject.AddComponent<PopupMore>();
        more.sprtOn = art.ToggleOn;
        more.sprtOff = art.ToggleOff;

        var panel = parts.Panel.Transform;
        more.imgButtonAskBeforeGems = ToggleRow(scene, panel, art, TopRowY, "AskBeforeGems", "Ask before\nspending gems", art.Gem, more.OnAskBeforeGemsTapped);
        more.rowsPanel = parts.Panel;
        return more;
    }

    /// <summary>The place of row <paramref name="index"/> (0 for the top row) on the popup's panel.</summary>
    public static float RowY(int index) => TopRowY - (index * RowStep);

    /// <summary>
    /// Adds row <paramref name="index"/> to <paramref name="more"/>: an icon, a caption and a button on the right
    /// that runs <paramref name="onTapped"/> (it opens a page, which shows over this popup). The button is named
    /// "btn" + <paramref name="name"/>.
    /// </summary>
    public static Button ButtonRow(Scene scene, PopupMore more, GameArt art, int index, string name, string caption, Sprite icon, string action, Action onTapped)
    {
        ArgumentNullException.ThrowIfNull(more);
        ArgumentNullException.ThrowIfNull(art);
        var row = UiKit.Rect(scene, "Row" + name, more.rowsPanel!.Transform, new Vector2(0f, RowY(index)), RowSize);
        UiKit.Image(row, art.Panel, Palette.PanelWell);
        UiKit.Image(UiKit.Rect(scene, "Icon", row.Transform, new Vector2(-300f, 0f), new Vector2(92f, 92f)), icon, Palette.TypeSoft);
        UiKit.Label(UiKit.Rect(scene, "txtCaption", row.Transform, new Vector2(-90f, 0f), new Vector2(300f, RowSize.Y)), caption, UiKit.BodySize, TextAlignment.Left);
        var face = UiKit.Image(UiKit.Rect(scene, "btn" + name, row.Transform, new Vector2(205f, 0f), new Vector2(290f, 96f)), art.Pill, Palette.Teal);
        var button = UiKit.Button(face, onTapped);
        UiKit.Label(UiKit.Rect(scene, "txt" + name, face.Transform, Vector2.Zero, new Vector2(260f, 80f)), action, UiKit.CaptionSize);
        return button;
    }

    private static Image ToggleRow(Scene scene, Transform panel, GameArt art, float y, string name, string caption, Sprite icon, Action onTapped)
    {
        var row = UiKit.Rect(scene, "Row" + name, panel, new Vector2(0f, y), RowSize);
        UiKit.Image(row, art.Panel, Palette.PanelWell);
        UiKit.Image(UiKit.Rect(scene, "Icon", row.Transform, new Vector2(-300f, 0f), new Vector2(92f, 92f)), icon, ColorF.White);

        // The caption reaches from the icon to the switch, so two lines of body type fit it.
        UiKit.Label(UiKit.Rect(scene, "txtCaption", row.Transform, new Vector2(-42f, 0f), new Vector2(404f, RowSize.Y)), caption, UiKit.BodySize, TextAlignment.Left);
        var toggle = UiKit.Image(UiKit.Rect(scene, "btn" + name, row.Transform, new Vector2(250f, 0f), new Vector2(176f, 96f)), art.ToggleOn, ColorF.White);
        UiKit.Button(toggle, onTapped);
        return toggle;
    }
}
