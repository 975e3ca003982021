using System.Numerics;
using Reefstack.Engine.Rendering;

namespace Reefstack.Game.Art;

/// <summary>The pictures only the settings popup shows, painted once on first use.</summary>
public static class SettingsArt
{
    private static readonly Lazy<Sprite> StatisticsIcon = new(PaintStatistics);

    /// <summary>The statistics icon: three rising bars on a base line, white, to be tinted.</summary>
    public static Sprite Statistics => StatisticsIcon.Value;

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
