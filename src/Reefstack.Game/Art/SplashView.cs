/*
 * Works out the whole splash from the scene clock on each draw and keeps no state between calls,
 * so the animation needs no update step.
 */
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;

namespace Reefstack.Game.Art;

/// <summary>Paints the splash: the night-blue screen with the game's name and an Oxi bubble that breathes.</summary>
public sealed class SplashView : Component, IDrawable
{
    private static readonly RectF Screen = new(0f, 0f, DrawList.LogicalWidth, DrawList.LogicalHeight);

    /// <inheritdoc />
    public void Draw(DrawList drawList)
    {
        drawList.ClearColor = Palette.Night;
        drawList.Rectangle(Screen, Palette.Night);
        var t = Scene?.Clock.Time ?? 0d;
        // One breath takes 2π / 6, about 1.05 seconds, and scales both circles between 0.94 and
        // 1.06, so the 90-unit radius runs from 84.6 to 95.4.
        var pulse = 1f + (0.06f * (float)Math.Sin(t * 6d));
        drawList.Circle(540f, 1180f, 90f * pulse, Palette.Oxi.WithAlpha(0.85f));
        drawList.Circle(510f, 1210f, 24f * pulse, Palette.Bubble);
        drawList.Text(new RectF(0f, 900f, DrawList.LogicalWidth, 140f), "Reefstack", 128f, Palette.Type);
        drawList.Text(new RectF(0f, 820f, DrawList.LogicalWidth, 60f), "an idle aquarium", 48f, Palette.TypeSoft);
    }
}
