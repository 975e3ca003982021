using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Art;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>Lays out the Oxi reward popup: the amount a reward paid, with the Oxi bubble, and a button that closes it.</summary>
internal static class RewardOxiPopupBuilder
{
    private static readonly Vector2 PanelSize = new(800f, 640f);

    /// <summary>
    /// Builds the popup, inactive, under <paramref name="canvas"/> and registers it with <paramref name="keys"/>;
    /// <paramref name="amount"/> receives its amount label. Its button, which Enter presses, closes it.
    /// </summary>
    public static PopupAnimation Build(Scene scene, Transform canvas, GameArt art, out Label amount, DesktopControls? keys = null)
    {
        var layout = new PopupLayout("PopupRewardOxi", "Reward", PanelSize) { PanelY = 60f, CloseControl = false, BackdropCloses = false };
        var parts = PopupSkeleton.Build(scene, canvas, art, layout, keys);
        var panel = parts.Panel.Transform;

        var glow = UiKit.Image(UiKit.Rect(scene, "Glow", panel, new Vector2(-150f, 40f), new Vector2(420f, 420f)), art.Sunburst, ((ColorF)Palette.Oxi).WithAlpha(0.7f));
        glow.SceneObject.AddComponent<RotateAnimation>().rotateSpeed = 0.4f;
        UiKit.Image(UiKit.Rect(scene, "Icon", panel, new Vector2(-150f, 40f), new Vector2(140f, 140f)), art.OxiIcon, ColorF.White);
        amount = UiKit.Label(UiKit.Rect(scene, "txtRewardOxi", panel, new Vector2(70f, 40f), new Vector2(300f, 110f)), "0", UiKit.TitleSize, TextAlignment.Left);

        PopupSkeleton.MainButton(scene, parts, art, "btnClose", "Collect", new Vector2(0f, -200f), new Vector2(400f, 140f), parts.Animation.OnHide);
        return parts.Animation;
    }
}
