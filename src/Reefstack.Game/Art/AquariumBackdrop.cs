using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;

namespace Reefstack.Game.Art;

/// <summary>Paints the aquarium behind everything: deep-sea water, a sand bed and a few rising bubbles.</summary>
public sealed class AquariumBackdrop : Component, IDrawable
{
    private const int BubbleCount = 14;
    private static readonly RectF Screen = new(0f, 0f, DrawList.LogicalWidth, DrawList.LogicalHeight);

    /// <inheritdoc />
    public void Draw(DrawList drawList)
    {
        drawList.ClearColor = Palette.WaterDeep;
        drawList.VerticalGradient(Screen, Palette.WaterTop, Palette.WaterDeep);
        drawList.Rectangle(new RectF(-40f, -60f, DrawList.LogicalWidth + 80f, 200f), Palette.SandShade, 0.6f);
        drawList.Rectangle(new RectF(-40f, -80f, DrawList.LogicalWidth + 80f, 190f), Palette.Sand, 0.6f);

        var t = Scene?.Clock.Time ?? 0f;
        for (var i = 0; i < BubbleCount; i++)
        {
            // Each bubble has its own column, speed and phase, so the column never rises in step.
            var column = 60f + (i * 73f % 960f);
            var speed = 70f + (i * 37 % 60);
            var rise = ((t * speed) + (i * 331f)) % 1900f;
            var sway = 14f * MathF.Sin((t * 1.7f) + i);
            var radius = 6f + (i * 5 % 12);
            drawList.Circle(column + sway, 130f + rise, radius, Palette.Bubble);
        }
    }
}
