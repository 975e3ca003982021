using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Art;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>
/// A panel of its own for the booster page, rising from the bottom like the fish upgrades, with the bottom bar's
/// button that opens it; it gives way to the management panel's booster tab.
/// </summary>
internal static class BoosterPanelBuilder
{
    private const float PanelWidth = 1080f;

    /// <summary>Builds the panel, inactive, under <paramref name="canvas"/>; <paramref name="page"/> receives the rectangle the booster page fills.</summary>
    public static PopupAnimation Build(Scene scene, Transform canvas, GameArt art, out RectTransform page, DesktopControls? keys = null)
    {
        ArgumentNullException.ThrowIfNull(art);
        var height = UpgradePanelBuilder.PanelHeight;
        var root = UiKit.Fill(scene, "PopupFeature", canvas);
        var animation = root.SceneObject.AddComponent<PopupAnimation>();
        var bottom = new Vector2(0.5f, 0f);
        var panel = UiKit.Rect(scene, "Content", root.Transform, Vector2.Zero, new Vector2(PanelWidth, height), bottom);
        panel.Pivot = bottom;
        panel.AnchoredPosition = Vector2.Zero;
        var faceSize = new Vector2(PanelWidth + 40f, height + 80f);
        UiKit.Shadow(scene, panel.Transform, new Vector2(0f, -40f), faceSize, art.PanelShadow);
        UiKit.Image(UiKit.Rect(scene, "Face", panel.Transform, new Vector2(0f, -40f), faceSize), art.Panel, Palette.PanelFace, catchesPointer: true);
        UiKit.Label(UiKit.Rect(scene, "txtTitle", panel.Transform, new Vector2(0f, (height * 0.5f) - 92f), new Vector2(700f, 110f)), "Boosters", UiKit.TitleSize);
        var closeFace = UiKit.Image(UiKit.Rect(scene, "btnClose", panel.Transform, new Vector2((PanelWidth * 0.5f) - 90f, (height * 0.5f) - 92f), new Vector2(112f, 112f)), art.Circle, Palette.Coral);
        UiKit.Button(closeFace, animation.OnHide);
        UiKit.Image(UiKit.Rect(scene, "Icon", closeFace.Transform, Vector2.Zero, new Vector2(76f, 76f)), art.Close, ColorF.White);

        // The page sits between the bottom bar's strip and the title band, as the fish rows do.
        var low = UpgradePanelBuilder.BottomBarHeight + 16f;
        var high = height - 170f;
        page = UiKit.Rect(scene, "BoosterPage", panel.Transform, new Vector2(0f, ((low + high) * 0.5f) - (height * 0.5f)), BoosterPageBuilder.PageSize);

        animation.animationType = PopupAnimationType.moveDown;
        animation.content = panel;
        var panelKeys = root.SceneObject.AddComponent<PopupKeys>();
        panelKeys.popupAnimation = animation;
        keys?.Register(panelKeys);
        root.SceneObject.SetActive(false);
        return animation;
    }

    /// <summary>The bottom bar's button that opens the booster panel, beside the fish upgrades' button, with the booster badge.</summary>
    public static Button BuildButton(Scene scene, Transform canvas, GameArt art, out SceneObject badge)
    {
        ArgumentNullException.ThrowIfNull(art);
        var face = UiKit.Image(UiKit.Rect(scene, "btnBoosters", canvas, new Vector2(365f, 115f), new Vector2(300f, 150f), new Vector2(0.5f, 0f)), art.Pill, Palette.Teal);
        var button = UiKit.Button(face);
        UiKit.Label(UiKit.Rect(scene, "txtBoosters", face.Transform, Vector2.Zero, new Vector2(270f, 100f)), "Boosters", UiKit.BodySize);
        var dot = UiKit.Image(UiKit.Rect(scene, "notiFeatureBottom", face.Transform, new Vector2(130f, 58f), new Vector2(56f, 56f)), art.Circle, Palette.Badge);
        UiKit.Label(UiKit.Rect(scene, "Mark", dot.Transform, Vector2.Zero, new Vector2(56f, 56f)), "!", UiKit.CaptionSize);
        dot.SceneObject.SetActive(false);
        badge = dot.SceneObject;
        return button;
    }
}
