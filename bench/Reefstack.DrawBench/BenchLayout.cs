using System.Numerics;
using Reefstack.Engine.Rendering;

namespace Reefstack.DrawBench;

/// <summary>
/// What the bench shows, the same for both drawing paths: a load like the game scene's, with the full-screen
/// backdrop, eleven tanks bobbing in the water (every other one mirrored), twenty interface images (four of them
/// nine-sliced panels) and ten outlined text labels. Positions are in logical pixels (origin bottom left, y up);
/// the camera shows 100 logical pixels per world unit, centred on the world's origin.
/// </summary>
internal static class BenchLayout
{
    /// <summary>Half the camera's view height in world units: 1920 logical pixels at 100 per unit.</summary>
    public const float OrthographicSize = 9.6f;

    /// <summary>Logical pixels per world unit.</summary>
    public const float PixelsPerUnit = 100f;

    /// <summary>How many tanks swim.</summary>
    public const int TankCount = 11;

    /// <summary>The tanks' tints, lighter near the top as in the game.</summary>
    public static ColorF TankColor(int i) => new(1f - (0.012f * i), 1f - (0.005f * i), 1f);

    /// <summary>True for the tanks shown mirrored.</summary>
    public static bool TankMirrored(int i) => i % 2 == 1;

    /// <summary>The centre of tank <paramref name="i"/> in frame <paramref name="frame"/>, in world units.</summary>
    public static Vector2 TankCentre(int i, int frame)
    {
        var x = 190f + (i % 3 * 350f) + (15f * MathF.Sin((frame * 0.02f) + i));
        var y = 1500f - (i / 3 * 380f) + (20f * MathF.Cos((frame * 0.013f) + i));
        return new Vector2((x - (DrawList.LogicalWidth * 0.5f)) / PixelsPerUnit, (y - (DrawList.LogicalHeight * 0.5f)) / PixelsPerUnit);
    }

    /// <summary>The interface images: where (logical pixels), whether nine-sliced, and the tint.</summary>
    public static readonly ImageSpec[] Images = MakeImages();

    /// <summary>The text labels.</summary>
    public static readonly LabelSpec[] Labels =
    [
        new(new RectF(190f, 1790f, 300f, 80f), "12.5K", 54f, TextAlignment.Left),
        new(new RectF(590f, 1790f, 300f, 80f), "250", 54f, TextAlignment.Right),
        new(new RectF(340f, 1640f, 400f, 70f), "Level 7", 40f, TextAlignment.Center),
        new(new RectF(60f, 110f, 300f, 60f), "Upgrade", 40f, TextAlignment.Center),
        new(new RectF(720f, 110f, 300f, 60f), "Boosters", 40f, TextAlignment.Center),
        new(new RectF(60f, 50f, 300f, 50f), "x3  00:59", 40f, TextAlignment.Center),
        new(new RectF(720f, 50f, 300f, 50f), "Oxi/s 310", 40f, TextAlignment.Center),
        new(new RectF(240f, 1000f, 600f, 100f), "+1.5K", 76f, TextAlignment.Center),
        new(new RectF(240f, 880f, 600f, 80f), "Daily reward", 54f, TextAlignment.Center),
        new(new RectF(380f, 400f, 320f, 60f), "Tank 2 of 11", 40f, TextAlignment.Center),
    ];

    /// <summary>The labels' soft outline, as the game's type has over the water.</summary>
    public static ColorF Outline => new(0f, 0.06f, 0.16f, 0.55f);

    private static ImageSpec[] MakeImages()
    {
        var panel = new ColorF(0.05f, 0.2f, 0.4f, 0.85f);
        var coral = new ColorF(1f, 0.5f, 0.35f);
        var list = new List<ImageSpec>
        {
            new(new RectF(0f, 1740f, 1080f, 180f), true, panel),
            new(new RectF(0f, 0f, 1080f, 220f), true, panel),
            new(new RectF(60f, 40f, 300f, 140f), true, coral),
            new(new RectF(720f, 40f, 300f, 140f), true, new ColorF(0.1f, 0.7f, 0.7f)),
        };

        // Icons along the bars and badges on the buttons.
        for (var i = 0; i < 8; i++)
        {
            list.Add(new ImageSpec(new RectF(40f + (i * 130f), 1770f - ((i % 2) * 100f), 110f, 110f), false, new ColorF(0.4f + (0.07f * i), 0.9f, 1f)));
        }

        for (var i = 0; i < 8; i++)
        {
            list.Add(new ImageSpec(new RectF(330f + (i % 2 * 660f), 150f + (i / 2 * 12f), 48f, 48f), false, new ColorF(0.9f, 0.15f, 0.2f)));
        }

        return list.ToArray();
    }

    /// <summary>One interface image.</summary>
    internal readonly record struct ImageSpec(RectF Rect, bool Sliced, ColorF Color);

    /// <summary>One text label.</summary>
    internal readonly record struct LabelSpec(RectF Rect, string Text, float Size, TextAlignment Alignment);
}
