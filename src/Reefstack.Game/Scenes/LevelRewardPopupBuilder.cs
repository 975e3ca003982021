using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Game.Art;
using Reefstack.Game.Rewards;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>Lays out the level-up popup: a dimmed backdrop and a panel with the offered Oxi, a claim button and the triple button for gems.</summary>
internal static class LevelRewardPopupBuilder
{
    private static readonly Vector2 PanelSize = new(860f, 900f);
    private static readonly Vector2 ButtonSize = new(340f, 140f);

    /// <summary>Builds the popup, inactive, under <paramref name="canvas"/>; activating it shows it scaling in.</summary>
    public static PopupLevelReward Build(Scene scene, Transform canvas, GameArt art)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(art);
        var root = UiKit.Fill(scene, "PopupLevelReward", canvas);
        var animation = root.SceneObject.AddComponent<PopupAnimation>();
        var popup = root.SceneObject.AddComponent<PopupLevelReward>();

        // The backdrop only dims and blocks the game: one of the two choices closes the popup.
        var backdrop = UiKit.Image(UiKit.Fill(scene, "Background", root.Transform), null, ((ColorF)Palette.Dim).WithAlpha(0f), catchesPointer: true);

        var panel = UiKit.Rect(scene, "Content", root.Transform, new Vector2(0f, 40f), PanelSize);
        UiKit.Shadow(scene, panel.Transform, Vector2.Zero, PanelSize, art.PanelShadow);
        UiKit.Image(UiKit.Rect(scene, "Face", panel.Transform, Vector2.Zero, PanelSize), art.Panel, Palette.PanelFace, catchesPointer: true);
        UiKit.Label(UiKit.Rect(scene, "txtTitle", panel.Transform, new Vector2(0f, 360f), new Vector2(700f, 110f)), "Level up!", UiKit.TitleSize);

        var glow = UiKit.Image(UiKit.Rect(scene, "Glow", panel.Transform, new Vector2(0f, 110f), new Vector2(440f, 440f)), art.Sunburst, ((ColorF)Palette.Gold).WithAlpha(0.55f));
        glow.SceneObject.AddComponent<RotateAnimation>().rotateSpeed = 0.4f;
        UiKit.Image(UiKit.Rect(scene, "OxiIcon", panel.Transform, new Vector2(0f, 120f), new Vector2(190f, 190f)), art.OxiIcon, ColorF.White);
        popup.txtReward = UiKit.Label(UiKit.Rect(scene, "txtReward", panel.Transform, new Vector2(0f, -110f), new Vector2(700f, 110f)), string.Empty, UiKit.TitleSize);

        var claim = UiKit.Image(UiKit.Rect(scene, "btnClaim", panel.Transform, new Vector2(-200f, -300f), ButtonSize), art.Pill, Palette.Coral);
        UiKit.Button(claim, popup.OnClaimTapped);
        UiKit.Label(UiKit.Rect(scene, "txtClaim", claim.Transform, Vector2.Zero, new Vector2(300f, 100f)), "Claim", UiKit.BodySize);

        var triple = UiKit.Image(UiKit.Rect(scene, "btnGetX3", panel.Transform, new Vector2(200f, -300f), ButtonSize), art.Pill, Palette.Teal);
        popup.btnGetX3 = UiKit.Button(triple, popup.OnGetX3Tapped);
        UiKit.Label(UiKit.Rect(scene, "txtX3", triple.Transform, new Vector2(-70f, 0f), new Vector2(140f, 100f)), "x3", UiKit.BodySize);
        UiKit.Label(UiKit.Rect(scene, "txtPrice", triple.Transform, new Vector2(50f, 0f), new Vector2(70f, 100f)), "5", UiKit.BodySize);
        UiKit.Image(UiKit.Rect(scene, "Gem", triple.Transform, new Vector2(112f, 0f), new Vector2(60f, 60f)), art.Gem, ColorF.White);

        animation.animationType = PopupAnimationType.scale;
        animation.backgroundEndAlpha = 0.75f;
        animation.background = backdrop;
        animation.content = panel;
        root.SceneObject.SetActive(false);
        return popup;
    }
}
