using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Art;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>
/// Lays out the two reward popups, the one for boosters and gems and the one for Oxi, alike: "You got", the prize's
/// icon on a turning glow, a line that names what was won ("x3 for 25 s", "+10 gems", "+1.2k Oxi") and Collect.
/// </summary>
internal static class RewardPopupBuilder
{
    /// <summary>The title both reward popups carry.</summary>
    public const string Title = "You got";

    private static readonly Vector2 PanelSize = new(860f, 660f);
    private static readonly Vector2 IconSize = new(150f, 150f);
    private static readonly Vector2 LineSize = new(800f, 90f);
    private static readonly Vector2 CollectSize = new(400f, 130f);
    private const float IconY = 70f;
    private const float LineY = -90f;
    private const float CollectY = -225f;

    /// <summary>
    /// Builds the booster and gem popup, inactive, under <paramref name="canvas"/> and registers it with
    /// <paramref name="keys"/>; <paramref name="icon"/> and <paramref name="text"/> receive the image and the line
    /// the booster manager fills.
    /// </summary>
    public static PopupAnimation Build(Scene scene, Transform canvas, GameArt art, out Image icon, out Label text, DesktopControls? keys = null)
    {
        var layout = new PopupLayout("PopupReward", Title, PanelSize) { PanelY = 60f, CloseControl = false };
        return Lay(scene, canvas, art, layout, new Look("imageReward", art.Gem, Palette.Gold, 0.6f, "txtReward", "btnCollect"), out icon, out text, keys);
    }

    /// <summary>
    /// Builds the Oxi popup, inactive, under <paramref name="canvas"/> and registers it with <paramref name="keys"/>;
    /// <paramref name="amount"/> receives its line. A press beside its panel leaves it open: its button, which Enter
    /// presses, closes it.
    /// </summary>
    public static PopupAnimation BuildOxi(Scene scene, Transform canvas, GameArt art, out Label amount, DesktopControls? keys = null)
    {
        var layout = new PopupLayout("PopupRewardOxi", Title, PanelSize) { PanelY = 60f, CloseControl = false, BackdropCloses = false };
        return Lay(scene, canvas, art, layout, new Look("Icon", art.OxiIcon, Palette.Oxi, 0.7f, "txtRewardOxi", "btnClose"), out _, out amount, keys);
    }

    private static PopupAnimation Lay(Scene scene, Transform canvas, GameArt art, PopupLayout layout, Look look, out Image icon, out Label text, DesktopControls? keys)
    {
        var parts = PopupSkeleton.Build(scene, canvas, art, layout, keys);
        var panel = parts.Panel.Transform;

        var glow = UiKit.Image(UiKit.Rect(scene, "Glow", panel, new Vector2(0f, IconY - 10f), new Vector2(420f, 420f)), art.Sunburst, ((ColorF)look.Glow).WithAlpha(look.GlowAlpha));
        glow.SceneObject.AddComponent<RotateAnimation>().rotateSpeed = 0.4f;
        icon = UiKit.Image(UiKit.Rect(scene, look.IconName, panel, new Vector2(0f, IconY), IconSize), look.Icon, ColorF.White);
        text = UiKit.Label(UiKit.Rect(scene, look.LineName, panel, new Vector2(0f, LineY), LineSize), string.Empty, UiKit.BodySize);

        PopupSkeleton.MainButton(scene, parts, art, look.ButtonName, "Collect", new Vector2(0f, CollectY), CollectSize, parts.Animation.OnHide);
        return parts.Animation;
    }

    private sealed record Look(string IconName, Sprite Icon, Color32 Glow, float GlowAlpha, string LineName, string ButtonName);
}
