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

    /// <summary>
    /// Builds the popup, inactive, under <paramref name="canvas"/> and registers it with <paramref name="keys"/>;
    /// activating it shows it scaling in. It asks for a choice, so Esc leaves it open and Enter claims.
    /// </summary>
    public static PopupLevelReward Build(Scene scene, Transform canvas, GameArt art, DesktopControls? keys = null)
    {
        var parts = PopupSkeleton.Build(scene, canvas, art, new PopupLayout("PopupLevelReward", "Level up!", PanelSize) { AsksForChoice = true }, keys);
        var popup = parts.Root.SceneObject.AddComponent<PopupLevelReward>();
        var panel = parts.Panel.Transform;

        var glow = UiKit.Image(UiKit.Rect(scene, "Glow", panel, new Vector2(0f, 110f), new Vector2(440f, 440f)), art.Sunburst, ((ColorF)Palette.Gold).WithAlpha(0.55f));
        glow.SceneObject.AddComponent<RotateAnimation>().rotateSpeed = 0.4f;
        UiKit.Image(UiKit.Rect(scene, "OxiIcon", panel, new Vector2(0f, 120f), new Vector2(190f, 190f)), art.OxiIcon, ColorF.White);
        popup.txtReward = UiKit.Label(UiKit.Rect(scene, "txtReward", panel, new Vector2(0f, -110f), new Vector2(700f, 110f)), string.Empty, UiKit.TitleSize);

        PopupSkeleton.MainButton(scene, parts, art, "btnClaim", "Claim", new Vector2(-200f, -300f), ButtonSize, popup.OnClaimTapped);

        var triple = UiKit.Image(UiKit.Rect(scene, "btnGetX3", panel, new Vector2(200f, -300f), ButtonSize), art.Pill, Palette.Teal);
        popup.btnGetX3 = UiKit.Button(triple, popup.OnGetX3Asked);
        UiKit.Label(UiKit.Rect(scene, "txtX3", triple.Transform, new Vector2(-70f, 0f), new Vector2(140f, 100f)), "x3", UiKit.BodySize);
        UiKit.Label(UiKit.Rect(scene, "txtPrice", triple.Transform, new Vector2(50f, 0f), new Vector2(70f, 100f)), "5", UiKit.BodySize);
        UiKit.Image(UiKit.Rect(scene, "Gem", triple.Transform, new Vector2(112f, 0f), new Vector2(60f, 60f)), art.Gem, ColorF.White);
        return popup;
    }
}
