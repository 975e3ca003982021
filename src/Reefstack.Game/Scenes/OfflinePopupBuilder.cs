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
    private static readonly Vector2 PanelSize = new(860f, 700f);

    /// <summary>
    /// Builds the popup, inactive, under <paramref name="canvas"/> and registers it with <paramref name="keys"/>;
    /// <paramref name="amount"/> receives the amount label and <paramref name="time"/> the line of time away.
    /// </summary>
    public static PopupAnimation Build(Scene scene, Transform canvas, GameArt art, out Label amount, out Label time, DesktopControls? keys = null)
    {
        var layout = new PopupLayout("PopupOfflineReward", "Welcome back", PanelSize) { PanelY = 60f, CloseControl = false };
        var parts = PopupSkeleton.Build(scene, canvas, art, layout, keys);
        var panel = parts.Panel.Transform;

        time = UiKit.Label(UiKit.Rect(scene, "txtOfflineTime", panel, new Vector2(0f, 150f), new Vector2(780f, 60f)), string.Empty, UiKit.CaptionSize);
        time.Color = Palette.TypeSoft;
        var glow = UiKit.Image(UiKit.Rect(scene, "Glow", panel, new Vector2(-170f, 0f), new Vector2(360f, 360f)), art.Sunburst, ((ColorF)Palette.Oxi).WithAlpha(0.7f));
        glow.SceneObject.AddComponent<RotateAnimation>().rotateSpeed = 0.4f;
        UiKit.Image(UiKit.Rect(scene, "Icon", panel, new Vector2(-170f, 0f), new Vector2(130f, 130f)), art.OxiIcon, ColorF.White);
        amount = UiKit.Label(UiKit.Rect(scene, "txtOfflineReward", panel, new Vector2(70f, 0f), new Vector2(340f, 110f)), "0", UiKit.TitleSize, TextAlignment.Left);

        PopupSkeleton.MainButton(scene, parts, art, "btnCollect", "Collect", new Vector2(0f, -230f), new Vector2(400f, 130f), parts.Animation.OnHide);
        return parts.Animation;
    }
}
