using System.Numerics;
using Reefstack.Engine.Rendering;

namespace Reefstack.Game.Art;

/// <summary>The pictures of the floating feedback: the Oxi bubble that rises from every fish and the ring of a tap, painted once.</summary>
public sealed class EffectArt
{
    private static readonly object Gate = new();
    private static EffectArt? shared;

    private EffectArt()
    {
        OxiBubble = PaintBubble();
        TapRing = PaintRing();
    }

    /// <summary>The pictures, made on first use and shared by every later game scene.</summary>
    public static EffectArt Shared
    {
        get
        {
            // The splash may be painting the pictures on a worker thread while the game asks for them.
            lock (Gate)
            {
                return shared ??= new EffectArt();
            }
        }
    }

    /// <summary>The Oxi bubble: a cyan sphere with a rim, a bright highlight and a small glint.</summary>
    public Sprite OxiBubble { get; }

    /// <summary>The tap ring: a soft white ring with a glow inside it, white so the fade tints it.</summary>
    public Sprite TapRing { get; }

    private static Sprite PaintBubble()
    {
        const int size = 128;
        var texture = new Texture("oxi-bubble", size, size);
        var painter = new PixelPainter(texture);
        var c = size / 2f;
        var oxi = Palette.Oxi;

        // A dark rim, the cyan body brighter towards the light, then the highlights.
        painter.Circle(c, c, 58f, new Color32(16, 128, 176));
        painter.Circle(c, c, 53f, oxi);
        painter.Circle(c - 6f, c - 7f, 40f, PixelPainter.Lerp(oxi, new Color32(255, 255, 255), 0.25f) with { A = 170 });
        painter.Circle(c - 12f, c - 14f, 24f, PixelPainter.Lerp(oxi, new Color32(255, 255, 255), 0.5f) with { A = 120 });
        painter.Ring(c, c, 47f, 3f, new Color32(255, 255, 255, 60));
        painter.Ellipse(c - 20f, c - 24f, 15f, 8f, new Color32(255, 255, 255, 235), -0.7f);
        painter.Circle(c + 22f, c + 24f, 5f, new Color32(255, 255, 255, 170));
        texture.MarkChanged();
        return new Sprite(texture);
    }

    private static Sprite PaintRing()
    {
        const int size = 128;
        var texture = new Texture("tap-ring", size, size);
        var painter = new PixelPainter(texture);
        var c = size / 2f;

        // A faint glow fills the ring; the ring itself is bright with a soft outer edge.
        for (var i = 0; i < 6; i++)
        {
            painter.Circle(c, c, 50f - (i * 7f), new Color32(255, 255, 255, 10));
        }

        painter.Ring(c, c, 54f, 9f, new Color32(255, 255, 255, 90));
        painter.Ring(c, c, 54f, 5f, new Color32(255, 255, 255, 255));
        texture.MarkChanged();
        return new Sprite(texture, pivot: new Vector2(0.5f, 0.5f));
    }
}
