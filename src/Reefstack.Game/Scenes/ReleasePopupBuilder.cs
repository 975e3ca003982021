using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Game.Art;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>
/// Lays out the popup that confirms a release of the reef: the pearls it pays, the multiplier before and after,
/// what starts again and what stays, and the cancel and release buttons.
/// </summary>
internal static class ReleasePopupBuilder
{
    private static readonly Vector2 PanelSize = new(940f, 1180f);
    private static readonly Vector2 ButtonSize = new(340f, 130f);
    private const float TextWidth = 840f;

    /// <summary>
    /// Builds the popup, inactive, under <paramref name="canvas"/> and registers it with <paramref name="keys"/>:
    /// Esc, the close control and a tap beside the panel cancel; Enter confirms.
    /// </summary>
    public static PopupRelease Build(Scene scene, Transform canvas, GameArt art, DesktopControls? keys = null)
    {
        var parts = PopupSkeleton.Build(scene, canvas, art, new PopupLayout("PopupRelease", ReleaseText.Title, PanelSize), keys);
        var popup = parts.Root.SceneObject.AddComponent<PopupRelease>();
        popup.popupAnimation = parts.Animation;
        var panel = parts.Panel.Transform;

        // What a release pays: a pearl, the pearls gained and the multiplier before and after.
        var glow = UiKit.Image(UiKit.Rect(scene, "Glow", panel, new Vector2(-250f, 360f), new Vector2(220f, 220f)), art.Sunburst, ((ColorF)PearlLook.Sheen).WithAlpha(0.6f));
        glow.SceneObject.AddComponent<RotateAnimation>().rotateSpeed = 0.4f;
        PearlLook.Pearl(scene, art, panel, "Pearl", new Vector2(-250f, 360f), 110f);
        popup.txtPearls = UiKit.Label(UiKit.Rect(scene, "txtPearls", panel, new Vector2(90f, 360f), new Vector2(520f, 100f)), string.Empty, UiKit.TitleSize, TextAlignment.Left);
        popup.txtMultiplier = UiKit.Label(UiKit.Rect(scene, "txtMultiplier", panel, new Vector2(0f, 225f), new Vector2(TextWidth, 64f)), string.Empty, UiKit.CaptionSize);

        Section(scene, panel, "txtResetTitle", "Starts again", 120f);
        UiKit.Label(UiKit.Rect(scene, "txtReset", panel, new Vector2(0f, 40f), new Vector2(TextWidth, 100f)), "Tank 1 at level 1, the other tanks empty,\nthe level at 1, the Oxi at 0", UiKit.SmallSize);
        Section(scene, panel, "txtKeptTitle", "You keep", -70f);
        UiKit.Label(UiKit.Rect(scene, "txtKept", panel, new Vector2(0f, -150f), new Vector2(TextWidth, 100f)), "Gems, booster upgrades and cool-downs,\nthe day's missions and claims, settings", UiKit.SmallSize);

        popup.txtRefusal = UiKit.Label(UiKit.Rect(scene, "txtRefusal", panel, new Vector2(0f, -262f), new Vector2(TextWidth, 56f)), string.Empty, UiKit.SmallSize);
        popup.txtRefusal.Color = Palette.Gold;

        var cancel = UiKit.Image(UiKit.Rect(scene, "btnCancel", panel, new Vector2(-200f, -420f), ButtonSize), art.Pill, Palette.Teal);
        UiKit.Button(cancel, popup.OnCancelTapped);
        UiKit.Label(UiKit.Rect(scene, "txtCancel", cancel.Transform, Vector2.Zero, ButtonSize - new Vector2(40f, 40f)), "Cancel", UiKit.BodySize);
        popup.btnConfirm = PopupSkeleton.MainButton(scene, parts, art, "btnRelease", "Release", new Vector2(200f, -420f), ButtonSize, popup.OnConfirmTapped);
        return popup;
    }

    private static void Section(Scene scene, Transform panel, string name, string text, float y)
    {
        var label = UiKit.Label(UiKit.Rect(scene, name, panel, new Vector2(0f, y), new Vector2(TextWidth, 56f)), text, UiKit.CaptionSize);
        label.Color = Palette.TypeSoft;
    }
}
