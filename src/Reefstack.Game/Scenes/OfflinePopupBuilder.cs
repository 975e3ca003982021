using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Art;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>Lays out the popup that greets a returning player: how long they were away, how much of it was paid, and the Oxi already added.</summary>
internal static class OfflinePopupBuilder
{
    private static readonly Vector2 PanelSize = new(1000f, 820f);

    /// <summary>
    /// Builds the popup, inactive, under <paramref name="canvas"/> and registers it with <paramref name="keys"/>;
    /// <paramref name="amount"/> receives the amount label, <paramref name="time"/> the report of the time away and
    /// <paramref name="cap"/> the reminder of its cap.
    /// </summary>
    public static PopupAnimation Build(Scene scene, Transform canvas, GameArt art, out Label amount, out Label time, out Label cap, DesktopControls? keys = null)
    {
        var layout = new PopupLayout("PopupOfflineReward", "Welcome back", PanelSize) { PanelY = 60f, CloseControl = false };
        var parts = PopupSkeleton.Build(scene, canvas, art, layout, keys);
        var panel = parts.Panel.Transform;

        // The report, the amount with its glowing bubble, the reminder and the control, from the top down.
        time = UiKit.Label(UiKit.Rect(scene, "txtOfflineTime", panel, new Vector2(0f, 200f), new Vector2(940f, 110f)), string.Empty, UiKit.CaptionSize);
        time.Color = Palette.TypeSoft;
        time.FitWidth = true;
        var glow = UiKit.Image(UiKit.Rect(scene, "Glow", panel, new Vector2(-170f, 20f), new Vector2(260f, 260f)), art.Sunburst, ((ColorF)Palette.Oxi).WithAlpha(0.7f));
        glow.SceneObject.AddComponent<RotateAnimation>().rotateSpeed = 0.4f;
        UiKit.Image(UiKit.Rect(scene, "Icon", panel, new Vector2(-170f, 20f), new Vector2(130f, 130f)), art.OxiIcon, ColorF.White);
        amount = UiKit.Label(UiKit.Rect(scene, "txtOfflineReward", panel, new Vector2(70f, 20f), new Vector2(340f, 110f)), "0", UiKit.TitleSize, TextAlignment.Left);
        cap = UiKit.Label(UiKit.Rect(scene, "txtOfflineCap", panel, new Vector2(0f, -150f), new Vector2(900f, 90f)), string.Empty, UiKit.SmallSize);
        cap.Color = Palette.TypeSoft;

        PopupSkeleton.MainButton(scene, parts, art, "btnCollect", "Collect", new Vector2(0f, -300f), new Vector2(400f, 130f), parts.Animation.OnHide);
        return parts.Animation;
    }
}
