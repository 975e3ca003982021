using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Game.Art;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>
/// Lays out the confirmation before gems are spent: the price with its gem, what it buys, the "Don't ask again"
/// box, and the cancel and confirm buttons.
/// </summary>
internal static class ConfirmGemsPopupBuilder
{
    private static readonly Vector2 PanelSize = new(860f, 840f);
    private static readonly Vector2 ButtonSize = new(340f, 130f);
    private static readonly Vector2 BoxRowSize = new(560f, 100f);

    /// <summary>
    /// Builds the popup, inactive, under <paramref name="canvas"/> and registers it with <paramref name="keys"/>
    /// above every popup registered before it: Esc, the close control and a tap beside the panel cancel; Enter confirms.
    /// </summary>
    public static PopupConfirmGems Build(Scene scene, Transform canvas, GameArt art, DesktopControls? keys = null)
    {
        var parts = PopupSkeleton.Build(scene, canvas, art, new PopupLayout("PopupConfirmGems", PopupConfirmGems.Title, PanelSize), keys);
        var popup = parts.Root.SceneObject.AddComponent<PopupConfirmGems>();
        popup.popupAnimation = parts.Animation;
        var panel = parts.Panel.Transform;

        popup.txtPrice = UiKit.Label(UiKit.Rect(scene, "txtPrice", panel, new Vector2(-80f, 180f), new Vector2(240f, 110f)), string.Empty, UiKit.TitleSize, TextAlignment.Right);
        UiKit.Image(UiKit.Rect(scene, "Gem", panel, new Vector2(100f, 180f), new Vector2(100f, 100f)), art.Gem, ColorF.White);
        popup.txtWhat = UiKit.Label(UiKit.Rect(scene, "txtWhat", panel, new Vector2(0f, 35f), new Vector2(760f, 130f)), string.Empty, UiKit.CaptionSize);

        // The whole row ticks the box; the tick is a shape, not a colour, so the box reads for every eye.
        var row = UiKit.Image(UiKit.Rect(scene, "btnDontAsk", panel, new Vector2(0f, -120f), BoxRowSize), art.Panel, Palette.PanelWell);
        UiKit.Button(row, popup.OnDontAskTapped);
        var box = UiKit.Image(UiKit.Rect(scene, "Box", row.Transform, new Vector2((-BoxRowSize.X * 0.5f) + 60f, 0f), new Vector2(64f, 64f)), art.Panel, Palette.TypeSoft);
        UiKit.Image(UiKit.Rect(scene, "Well", box.Transform, Vector2.Zero, new Vector2(48f, 48f)), art.Panel, Palette.PanelFace);
        var tick = UiKit.Image(UiKit.Rect(scene, "Tick", box.Transform, Vector2.Zero, new Vector2(60f, 60f)), art.Tick, ColorF.White);
        popup.objTick = tick.SceneObject;
        tick.SceneObject.SetActive(false);
        UiKit.Label(UiKit.Rect(scene, "txtDontAsk", row.Transform, new Vector2(50f, 0f), new Vector2(400f, 70f)), "Don't ask again", UiKit.CaptionSize, TextAlignment.Left);

        var cancel = UiKit.Image(UiKit.Rect(scene, "btnCancel", panel, new Vector2(-200f, -300f), ButtonSize), art.Pill, Palette.Teal);
        UiKit.Button(cancel, popup.OnCancelTapped);
        UiKit.Label(UiKit.Rect(scene, "txtCancel", cancel.Transform, Vector2.Zero, ButtonSize - new Vector2(40f, 40f)), "Cancel", UiKit.BodySize);
        popup.btnConfirm = PopupSkeleton.MainButton(scene, parts, art, "btnConfirm", "Confirm", new Vector2(200f, -300f), ButtonSize, popup.OnConfirmTapped);
        return popup;
    }
}
