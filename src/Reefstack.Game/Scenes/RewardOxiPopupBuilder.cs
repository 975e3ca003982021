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

    /// <summary>Builds the popup, inactive, under <paramref name="canvas"/>; <paramref name="amount"/> receives its amount label.</summary>
    public static PopupAnimation Build(Scene scene, Transform canvas, GameArt art, out Label amount)
    {
        var root = UiKit.Fill(scene, "PopupRewardOxi", canvas);
        var popup = root.SceneObject.AddComponent<PopupAnimation>();
        var backdrop = UiKit.Image(UiKit.Fill(scene, "Background", root.Transform), null, ((ColorF)Palette.Dim).WithAlpha(0f), catchesPointer: true);

        var panel = UiKit.Rect(scene, "Content", root.Transform, new Vector2(0f, 60f), PanelSize);
        UiKit.Shadow(scene, panel.Transform, Vector2.Zero, PanelSize, art.PanelShadow);
        UiKit.Image(UiKit.Rect(scene, "Face", panel.Transform, Vector2.Zero, PanelSize), art.Panel, Palette.PanelFace, catchesPointer: true);
        UiKit.Label(UiKit.Rect(scene, "txtTitle", panel.Transform, new Vector2(0f, 220f), new Vector2(700f, 100f)), "Reward", UiKit.TitleSize);

        var glow = UiKit.Image(UiKit.Rect(scene, "Glow", panel.Transform, new Vector2(-150f, 40f), new Vector2(420f, 420f)), art.Sunburst, ((ColorF)Palette.Oxi).WithAlpha(0.7f));
        glow.SceneObject.AddComponent<RotateAnimation>().rotateSpeed = 0.4f;
        UiKit.Image(UiKit.Rect(scene, "Icon", panel.Transform, new Vector2(-150f, 40f), new Vector2(140f, 140f)), art.OxiIcon, ColorF.White);
        amount = UiKit.Label(UiKit.Rect(scene, "txtRewardOxi", panel.Transform, new Vector2(70f, 40f), new Vector2(300f, 110f)), "0", UiKit.TitleSize, TextAlignment.Left);

        var ok = UiKit.Image(UiKit.Rect(scene, "btnClose", panel.Transform, new Vector2(0f, -200f), new Vector2(400f, 140f)), art.Pill, Palette.Coral);
        UiKit.Button(ok, popup.OnHide);
        UiKit.Label(UiKit.Rect(scene, "txtClose", ok.Transform, Vector2.Zero, new Vector2(360f, 100f)), "Collect", UiKit.BodySize);

        popup.animationType = PopupAnimationType.scale;
        popup.backgroundEndAlpha = 0.75f;
        popup.background = backdrop;
        popup.content = panel;
        root.SceneObject.SetActive(false);
        return popup;
    }
}
