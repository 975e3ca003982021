using System.Numerics;
using Reefstack.Engine.Rendering;

namespace Reefstack.Game.Art;

/// <summary>
/// The light that falls into an open tank: six soft beams springing from a point above the water, fading with
/// depth. It is painted into the tank's own picture, so the light costs nothing to draw. The beams are laid out
/// in a frame of their own, 384 × 512 units with y down, the beams' top middle at (192, 0).
/// </summary>
internal static class LightRays
{
    /// <summary>The beams' frame width.</summary>
    public const float Width = 384f;

    /// <summary>The beams' frame height.</summary>
    public const float Height = 512f;

    /// <summary>The colour of the light; its alpha comes from <see cref="AlphaAt"/>.</summary>
    public static readonly Color32 Color = new(210, 240, 255);

    private const float Brightness = 70f;

    // The light fades to nothing this far from its origin.
    private const float Reach = Height + 120f;

    private static readonly Vector2 Origin = new(Width / 2f, -120f);

    private static ReadOnlySpan<float> Angles => [-0.30f, -0.17f, -0.05f, 0.06f, 0.19f, 0.31f];

    private static ReadOnlySpan<float> Widths => [0.045f, 0.03f, 0.055f, 0.035f, 0.05f, 0.03f];

    /// <summary>The light's alpha (0 to 255) at <paramref name="point"/> of the beams' frame; 0 outside the frame.</summary>
    public static float AlphaAt(Vector2 point)
    {
        if (point.X < 0f || point.Y < 0f || point.X > Width || point.Y > Height)
        {
            return 0f;
        }

        var d = point - Origin;
        var fade = 1f - (d.Length() / Reach);
        if (fade <= 0f)
        {
            return 0f;
        }

        var angle = MathF.Atan2(d.X, d.Y);
        var light = 0f;
        var angles = Angles;
        var widths = Widths;
        for (var i = 0; i < angles.Length; i++)
        {
            var t = MathF.Abs(angle - angles[i]) / widths[i];
            if (t < 1f)
            {
                light += (1f - (t * t)) * (1f - (t * t));
            }
        }

        return MathF.Min(255f, Brightness * light * fade * fade);
    }
}
