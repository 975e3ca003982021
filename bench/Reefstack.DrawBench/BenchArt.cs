using System.Numerics;
using Reefstack.Engine.Rendering;

namespace Reefstack.DrawBench;

/// <summary>Pictures like the game's, painted once: the water backdrop, a tank, a rounded panel and a round icon.</summary>
internal sealed class BenchArt
{
    /// <summary>The rounded panel's nine-slice border, in texture pixels on every side.</summary>
    public const int PanelBorder = 32;

    public BenchArt()
    {
        Backdrop = new Sprite(PaintBackdrop(), pixelsPerUnit: 100f);
        Tank = new Sprite(PaintTank(), pixelsPerUnit: 100f);
        Panel = new Sprite(PaintPanel(), pixelsPerUnit: 100f, border: new Vector4(PanelBorder));
        Icon = new Sprite(PaintIcon(), pixelsPerUnit: 100f);
    }

    /// <summary>The water, tall and narrow, stretched over the whole screen.</summary>
    public Sprite Backdrop { get; }

    /// <summary>A glass tank with sand and plants, 288×320 pixels.</summary>
    public Sprite Tank { get; }

    /// <summary>A white rounded rectangle, 96×96 pixels, nine-sliced.</summary>
    public Sprite Panel { get; }

    /// <summary>A white disc with a soft rim, 128×128 pixels.</summary>
    public Sprite Icon { get; }

    private static Texture PaintBackdrop()
    {
        var texture = new Texture("backdrop", 64, 1536);
        for (var y = 0; y < texture.Height; y++)
        {
            var t = y / (float)texture.Height;
            var color = new Color32((byte)(60 - (54 * t)), (byte)(170 - (140 * t)), (byte)(220 - (148 * t)));
            for (var x = 0; x < texture.Width; x++)
            {
                texture.SetPixel(x, y, color);
            }
        }

        return texture;
    }

    private static Texture PaintTank()
    {
        var texture = new Texture("tank", 288, 320);
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                var inside = x >= 6 && x < 282 && y >= 8 && y < 312;
                var rim = inside && (x < 10 || x >= 278 || y < 14);
                var sand = inside && y > 262 + (7f * MathF.Sin(x * 0.07f));
                var plant = inside && !sand && MathF.Abs(x - 40f - (8f * MathF.Sin(y * 0.05f))) < 5f && y > 140;
                var color = sand ? new Color32(214, 184, 128)
                    : plant ? new Color32(46, 170, 120)
                    : rim ? new Color32(210, 245, 255, 150)
                    : inside ? new Color32(150, 220, 255, 34)
                    : default;
                texture.SetPixel(x, y, color);
            }
        }

        return texture;
    }

    private static Texture PaintPanel()
    {
        var texture = new Texture("panel", 96, 96);
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                // Distance outside a square inset by the corner radius: the corners round off softly.
                var dx = MathF.Max(MathF.Abs(x + 0.5f - 48f) - 24f, 0f);
                var dy = MathF.Max(MathF.Abs(y + 0.5f - 48f) - 24f, 0f);
                var alpha = Math.Clamp(24.5f - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                texture.SetPixel(x, y, Color32.White.WithAlpha(alpha));
            }
        }

        return texture;
    }

    private static Texture PaintIcon()
    {
        var texture = new Texture("icon", 128, 128);
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(64f, 64f));
                var alpha = Math.Clamp(62f - d, 0f, 1f);
                var shade = (byte)(255 - (int)(d * 0.8f));
                texture.SetPixel(x, y, new Color32(shade, shade, 255).WithAlpha(alpha));
            }
        }

        return texture;
    }
}
