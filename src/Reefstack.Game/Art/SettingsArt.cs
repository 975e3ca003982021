using System.Numerics;
using Reefstack.Engine.Rendering;

namespace Reefstack.Game.Art;

/// <summary>The pictures only the settings popup shows, painted once on first use.</summary>
public static class SettingsArt
{
    private static readonly Lazy<Sprite> StatisticsIcon = new(PaintStatistics);
    private static readonly Lazy<Sprite> SmoothEdgesIcon = new(PaintSmoothEdges);

    private static readonly Lazy<Sprite> ReducedMotionIcon = new(PaintReducedMotion);
    private static readonly Lazy<Sprite> NumbersIcon = new(PaintNumbers);

    /// <summary>The reduced-motion icon: a ball at rest between two short motion streaks, white, to be tinted.</summary>
    public static Sprite ReducedMotion => ReducedMotionIcon.Value;

    /// <summary>The numbers icon: three stacked bars of falling length beside a small raised bar, white, to be tinted.</summary>
    public static Sprite Numbers => NumbersIcon.Value;

    /// <summary>The statistics icon: three rising bars on a base line, white, to be tinted.</summary>
    public static Sprite Statistics => StatisticsIcon.Value;

    /// <summary>The smooth-edges icon: a disc whose left half is built of blocky steps and whose right half is smooth, white, to be tinted.</summary>
    public static Sprite SmoothEdges => SmoothEdgesIcon.Value;

    private static Sprite PaintSmoothEdges()
    {
        const int size = 96;
        const float middle = size / 2f;
        const float radius = 38f;
        const int step = 8;
        var white = new Color32(255, 255, 255);
        var texture = new Texture("icon-smooth-edges", size, size);
        var painter = new PixelPainter(texture);

        // The right half, smooth: the painter's own soft rim, cut at the middle.
        painter.Circle(middle, middle, radius, white);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < (int)middle; x++)
            {
                texture.SetPixel(x, y, default);
            }
        }

        // The left half, in blocks: a block is filled when its middle lies inside the disc.
        for (var by = 0; by < size; by += step)
        {
            for (var bx = 0; bx < (int)middle; bx += step)
            {
                var dx = bx + (step / 2f) - middle;
                var dy = by + (step / 2f) - middle;
                if ((dx * dx) + (dy * dy) <= radius * radius)
                {
                    painter.RoundedRect(bx, by, step, step, 0f, white);
                }
            }
        }

        return new Sprite(texture);
    }

    private static Sprite PaintReducedMotion()
    {
        const int size = 96;
        var white = new Color32(255, 255, 255);
        var texture = new Texture("icon-reduced-motion", size, size);
        var painter = new PixelPainter(texture);
        painter.Circle(48f, 48f, 20f, white);
        painter.Line(new Vector2(8, 34), new Vector2(20, 34), 5f, white);
        painter.Line(new Vector2(4, 62), new Vector2(20, 62), 5f, white);
        painter.Line(new Vector2(76, 34), new Vector2(88, 34), 5f, white);
        painter.Line(new Vector2(76, 62), new Vector2(92, 62), 5f, white);
        return new Sprite(texture);
    }

    private static Sprite PaintNumbers()
    {
        const int size = 96;
        var white = new Color32(255, 255, 255);
        var texture = new Texture("icon-numbers", size, size);
        var painter = new PixelPainter(texture);
        painter.RoundedRect(10f, 22f, 54f, 12f, 4f, white);
        painter.RoundedRect(10f, 44f, 42f, 12f, 4f, white);
        painter.RoundedRect(10f, 66f, 30f, 12f, 4f, white);
        painter.RoundedRect(70f, 12f, 18f, 28f, 4f, white);
        return new Sprite(texture);
    }

    private static Sprite PaintStatistics()
    {
        const int size = 96;
        var white = new Color32(255, 255, 255);
        var texture = new Texture("icon-statistics", size, size);
        var painter = new PixelPainter(texture);
        painter.RoundedRect(18f, 50f, 16f, 28f, 4f, white);
        painter.RoundedRect(40f, 34f, 16f, 44f, 4f, white);
        painter.RoundedRect(62f, 16f, 16f, 62f, 4f, white);
        painter.Line(new Vector2(12, 84), new Vector2(84, 84), 5f, white);
        return new Sprite(texture);
    }
}
