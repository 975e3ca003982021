using System.Numerics;
using Reefstack.Engine.Scenes;
using Reefstack.Game.Art;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>Lays out the amount tooltip: a dark rounded panel with white type, above everything else on the canvas.</summary>
internal static class TooltipBuilder
{
    /// <summary>Builds the tooltip under <paramref name="canvas"/>; build it last, so it is drawn over every popup.</summary>
    public static AmountTooltip Build(Scene scene, Transform canvas, GameArt art)
    {
        var root = UiKit.Fill(scene, "AmountTooltip", canvas);
        var tooltip = root.SceneObject.AddComponent<AmountTooltip>();
        var panel = UiKit.Rect(scene, "Panel", root.Transform, new Vector2(540f, 960f), new Vector2(600f, 200f), Vector2.Zero);
        var face = UiKit.Image(panel, art.Panel, Palette.Night.WithAlpha(0.96f));
        face.RaycastTarget = false;
        var text = UiKit.Label(UiKit.Fill(scene, "txtTooltip", panel.Transform), string.Empty, AmountTooltip.TypeSize);
        text.RaycastTarget = false;
        text.RectTransform!.SizeDelta = new Vector2(-2f * AmountTooltip.Margin, -2f * AmountTooltip.Margin);
        tooltip.panel = panel;
        tooltip.txtTooltip = text;
        panel.SceneObject.SetActive(false);
        return tooltip;
    }
}
