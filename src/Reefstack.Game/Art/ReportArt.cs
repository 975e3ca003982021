using Reefstack.Engine.Rendering;

namespace Reefstack.Game.Art;

/// <summary>The picture of the "Report a problem" row: a mark of attention in a ring, white, for an image to tint.</summary>
public static class ReportArt
{
    private static readonly Lazy<Sprite> Mark = new(PaintMark);

    /// <summary>The row's icon, painted on first use.</summary>
    public static Sprite Icon => Mark.Value;

    private static Sprite PaintMark()
    {
        var white = new Color32(255, 255, 255);
        var texture = new Texture("report-mark", 96, 96);
        var painter = new PixelPainter(texture);
        painter.Ring(48f, 48f, 40f, 8f, white);
        painter.RoundedRect(42f, 20f, 12f, 38f, 5f, white);
        painter.Circle(48f, 71f, 7f, white);
        return new Sprite(texture);
    }
}
