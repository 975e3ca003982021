using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Art;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>Lays out the reward popup every reward source shows: what was received, as an icon and a line, and a button that closes it.</summary>
internal static class RewardPopupBuilder
{
    private static readonly Vector2 PanelSize = new(800f, 640f);

    /// <summary>
    /// Builds the popup, inactive, under <paramref name="canvas"/> and registers it with <paramref name="keys"/>;
    /// <paramref name="icon"/> and <paramref name="text"/> receive the image and the label the booster manager fills.
    /// </summary>
    public static PopupAnimation Build(Scene scene, Transform canvas, GameArt art, out Image icon, out Label text, DesktopControls? keys = null)
    {
        var layout = new PopupLayout("PopupReward", "You got", PanelSize) { PanelY = 60f, CloseControl = false };
        var parts = PopupSkeleton.Build(scene, canvas, art, layout, keys);
        var panel = parts.Panel.Transform;

        var glow = UiKit.Image(UiKit.Rect(scene, "Glow", panel, new Vector2(0f, 60f), new Vector2(420f, 420f)), art.Sunburst, ((ColorF)Palette.Gold).WithAlpha(0.6f));
        glow.SceneObject.AddComponent<RotateAnimation>().rotateSpeed = 0.4f;
        icon = UiKit.Image(UiKit.Rect(scene, "imageReward", panel, new Vector2(0f, 70f), new Vector2(150f, 150f)), art.Gem, ColorF.White);
        text = UiKit.Label(UiKit.Rect(scene, "txtReward", panel, new Vector2(0f, -70f), new Vector2(700f, 100f)), string.Empty, UiKit.TitleSize);

        PopupSkeleton.MainButton(scene, parts, art, "btnCollect", "Collect", new Vector2(0f, -220f), new Vector2(400f, 130f), parts.Animation.OnHide);
        return parts.Animation;
    }
}
