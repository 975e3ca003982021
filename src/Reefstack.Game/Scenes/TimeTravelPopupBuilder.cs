using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Game.Art;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>Lays out the time-travel animation: a spinning hourglass in a whirl of light over the aquarium, which hides itself after a moment.</summary>
internal static class TimeTravelPopupBuilder
{
    /// <summary>Seconds the animation stays up before the payout.</summary>
    public const float ShowDuration = 1.5f;

    private static readonly Vector2 PanelSize = new(760f, 620f);

    /// <summary>Builds the animation, inactive, under <paramref name="canvas"/>; it neither closes on a tap nor on Esc.</summary>
    public static PopupAnimation Build(Scene scene, Transform canvas, GameArt art, DesktopControls? keys = null)
    {
        var layout = new PopupLayout("PopupTimeTravel", "Time travel", PanelSize) { PanelY = 80f, AsksForChoice = true, BackdropAlpha = 0.45f };
        var parts = PopupSkeleton.Build(scene, canvas, art, layout, keys);
        var panel = parts.Panel.Transform;

        var glow = UiKit.Image(UiKit.Rect(scene, "Glow", panel, new Vector2(0f, -40f), new Vector2(460f, 460f)), art.Sunburst, ((ColorF)Palette.Oxi).WithAlpha(0.8f));
        glow.SceneObject.AddComponent<RotateAnimation>().rotateSpeed = 2.5f;
        var hourglass = UiKit.Image(UiKit.Rect(scene, "Icon", panel, new Vector2(0f, -40f), new Vector2(200f, 200f)), art.Hourglass, ColorF.White);
        hourglass.SceneObject.AddComponent<RotateAnimation>().rotateSpeed = -1.2f;
        UiKit.Label(UiKit.Rect(scene, "txtTimeTravel", panel, new Vector2(0f, -240f), new Vector2(680f, 60f)), "Fast-forwarding the reef...", UiKit.CaptionSize);
        parts.Animation.showDuration = ShowDuration;
        return parts.Animation;
    }
}
