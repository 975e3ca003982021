using System.Numerics;
using Reefstack.Engine.Rendering;

namespace Reefstack.DrawBench;

/// <summary>
/// A load like the game scene's: a full-screen backdrop, schools of fish sprites swimming to and fro (half of
/// them mirrored), and interface texts, half of them with an outline. Both drawing paths paint exactly this.
/// </summary>
internal sealed class BenchScene
{
    private static readonly string[] Labels =
    [
        "12.5K", "Level 7", "x3", "1.2M Oxi", "250", "Upgrade", "Tank 2", "+48", "Daily reward", "00:59",
        "99", "Gems", "Boost", "3.4B", "Lv. 12", "Free", "Claim", "+1.5K", "Oxi/s 310", "Settings",
    ];

    public BenchScene(int sprites, int texts)
    {
        Backdrop = MakeBackdrop();
        Fish = MakeFish();
        Sprites = new SpriteState[sprites];
        for (var i = 0; i < sprites; i++)
        {
            Sprites[i] = new SpriteState(80f + (i * 97 % 900), 300f + (i * 53 % 1300), 60f + (i % 7 * 25f), i % 2 == 0);
        }

        Texts = new TextState[texts];
        for (var i = 0; i < texts; i++)
        {
            var rect = new RectF(40f + (i % 2 * 520f), 1800f - (i / 2 * 150f), 480f, 80f);
            Texts[i] = new TextState(rect, Labels[i % Labels.Length], 40f + (i % 3 * 12f), (TextAlignment)(i % 3), i % 2 == 0);
        }
    }

    /// <summary>The full-screen backdrop, 540×960 pixels drawn over 1080×1920 logical pixels.</summary>
    public Texture Backdrop { get; }

    /// <summary>The fish picture, 200×120 pixels.</summary>
    public Texture Fish { get; }

    /// <summary>The sprites.</summary>
    public SpriteState[] Sprites { get; }

    /// <summary>The texts.</summary>
    public TextState[] Texts { get; }

    /// <summary>The sprite size in logical pixels.</summary>
    public static Vector2 SpriteSize => new(200f, 120f);

    /// <summary>The fill colour of the texts' outlines.</summary>
    public static Color32 Outline => new(0, 20, 40, 170);

    /// <summary>Where sprite <paramref name="i"/> is in frame <paramref name="frame"/>: its bottom-left corner in logical pixels.</summary>
    public Vector2 Position(int i, int frame)
    {
        var s = Sprites[i];
        var swing = MathF.Sin((frame * 0.02f) + i) * s.Range;
        return new Vector2(s.X + swing, s.Y + (MathF.Cos((frame * 0.013f) + i) * 20f));
    }

    /// <summary>Fills <paramref name="list"/> with frame <paramref name="frame"/>, as the game's renderers would.</summary>
    public void Fill(DrawList list, int frame)
    {
        list.Clear();
        list.Quad(Backdrop, new(0f, 0f), new(1080f, 0f), new(1080f, 1920f), new(0f, 1920f), new RectF(0f, 0f, 1f, 1f), Color32.White);
        var size = SpriteSize;
        for (var i = 0; i < Sprites.Length; i++)
        {
            var p = Position(i, frame);
            var (left, right) = Sprites[i].Mirrored ? (p.X + size.X, p.X) : (p.X, p.X + size.X);
            list.Quad(Fish, new(left, p.Y), new(right, p.Y), new(right, p.Y + size.Y), new(left, p.Y + size.Y), new RectF(0f, 0f, 1f, 1f), Color32.White);
        }

        for (var i = 0; i < Texts.Length; i++)
        {
            var t = Texts[i];
            list.Text(t.Rect, t.Text, t.Size, Color32.White, t.Alignment, t.Outlined ? Outline : default);
        }
    }

    private static Texture MakeBackdrop()
    {
        var texture = new Texture("backdrop", 540, 960);
        for (var y = 0; y < texture.Height; y++)
        {
            var t = y / (float)texture.Height;
            for (var x = 0; x < texture.Width; x++)
            {
                var ripple = (byte)(12 * (1 + MathF.Sin((x * 0.05f) + (y * 0.02f))));
                texture.SetPixel(x, y, new Color32((byte)(20 + ripple), (byte)(110 - (70 * t)), (byte)(200 - (120 * t))));
            }
        }

        return texture;
    }

    private static Texture MakeFish()
    {
        var texture = new Texture("fish", 200, 120);
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                var dx = (x - 85f) / 80f;
                var dy = (y - 60f) / 50f;
                var body = (dx * dx) + (dy * dy) < 1f;
                var tail = x > 150 && MathF.Abs(y - 60f) < (x - 150) * 0.9f;
                if (body || tail)
                {
                    texture.SetPixel(x, y, new Color32(255, (byte)(120 + (y / 2)), (byte)(40 + (x / 4))));
                }
            }
        }

        return texture;
    }

    /// <summary>One sprite: where it swims from, how far, and whether it faces the other way.</summary>
    internal readonly record struct SpriteState(float X, float Y, float Range, bool Mirrored);

    /// <summary>One text: its rectangle, words, size in logical pixels, alignment and whether it has an outline.</summary>
    internal readonly record struct TextState(RectF Rect, string Text, float Size, TextAlignment Alignment, bool Outlined);
}
