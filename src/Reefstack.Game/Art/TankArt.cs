using System.Numerics;
using Reefstack.Engine.Rendering;

namespace Reefstack.Game.Art;

/// <summary>
/// The tanks of the stack, one look per kind of fish: water of the kind's own tint, a floor of sand, gravel or
/// rock, and décor of the kind's reef (plants, rocks, coral, an anemone, shells), inside a frame of rim, side glass
/// and base. Each tank has two pictures, lit (the light falling in from under the rim, for an open tank) and dark
/// (for a locked one). Each picture is opaque and covers the whole tank, so a tank costs one quad and nothing
/// behind it needs painting; painted once at start. Also the padlock of a locked tank and the arrow of the unlock notice.
/// </summary>
public sealed class TankArt
{
    /// <summary>Texture pixels per world unit: a tank of 4.5 × 5 units is 288 × 320 pixels.</summary>
    public const float PixelsPerUnit = 64f;

    /// <summary>Width of a tank picture in texture pixels.</summary>
    public const int PictureWidth = 288;

    /// <summary>Height of a tank picture in texture pixels.</summary>
    public const int PictureHeight = 320;

    /// <summary>Rows of the rim along the top of a tank picture.</summary>
    public const int RimPixels = 16;

    /// <summary>Columns of the frame at each side of a tank picture.</summary>
    public const int SidePixels = 6;

    /// <summary>Rows of the base along the bottom of a tank picture.</summary>
    public const int BasePixels = 12;

    private static readonly object Gate = new();
    private static TankArt? shared;

    // Where the light hangs in a tank, in world units from the tank's middle (its top middle, just under the rim),
    // how it is stretched, and how far it leans: half-way through the slow swing it once had.
    private const float LightLeftX = -0.8f;
    private const float LightRightX = 0.9f;
    private const float LightScaleX = 0.9f;
    private const float LightScaleY = 0.8f;
    private const float LightLean = -15.21f * (MathF.PI / 180f);
    private const float LightUnitsPerWorld = 100f;

    private static readonly Color32 FrameDark = new(22, 44, 70);
    private static readonly Color32 FrameLight = new(120, 170, 205);

    // Per kind: water at the surface, water at the floor, the floor, its shade, and which décor it carries.
    private static readonly Look[] Looks =
    [
        new(new(70, 178, 222), new(18, 92, 160), new(222, 192, 136), new(184, 150, 98), Decor.Anemone | Decor.Plants),
        new(new(96, 138, 222), new(34, 52, 140), new(196, 176, 150), new(150, 130, 110), Decor.Rocks | Decor.Shells),
        new(new(60, 160, 230), new(12, 70, 150), new(230, 206, 160), new(190, 160, 112), Decor.Coral | Decor.Plants),
        new(new(72, 196, 200), new(16, 110, 130), new(226, 214, 150), new(186, 170, 100), Decor.Plants | Decor.Kelp),
        new(new(46, 150, 170), new(10, 64, 96), new(150, 140, 128), new(108, 100, 92), Decor.Rocks | Decor.Coral),
        new(new(110, 190, 236), new(30, 104, 176), new(236, 218, 176), new(196, 174, 126), Decor.Shells | Decor.Plants),
        new(new(84, 110, 200), new(40, 26, 110), new(204, 170, 150), new(160, 124, 110), Decor.Coral | Decor.Rocks),
        new(new(40, 130, 150), new(8, 46, 74), new(120, 124, 120), new(84, 90, 90), Decor.Rocks | Decor.Kelp),
        new(new(76, 100, 196), new(20, 30, 104), new(186, 180, 170), new(140, 136, 130), Decor.Arch | Decor.Coral),
        new(new(60, 176, 186), new(14, 80, 120), new(220, 200, 156), new(176, 156, 112), Decor.Shells | Decor.Anemone),
        new(new(40, 104, 170), new(6, 28, 70), new(110, 116, 128), new(74, 80, 96), Decor.Rocks | Decor.Kelp | Decor.Arch),
    ];

    private readonly Sprite[] tanks;
    private readonly Sprite[] litTanks;

    private TankArt()
    {
        tanks = new Sprite[Looks.Length];
        litTanks = new Sprite[Looks.Length];
        for (var i = 0; i < Looks.Length; i++)
        {
            tanks[i] = PaintTank(i, Looks[i]);
            litTanks[i] = Lit(i, tanks[i].Texture);
        }

        Lock = PaintLock();
        Arrow = PaintArrow();
    }

    [Flags]
    private enum Decor
    {
        None = 0,
        Plants = 1,
        Rocks = 2,
        Coral = 4,
        Anemone = 8,
        Shells = 16,
        Kelp = 32,
        Arch = 64,
    }

    /// <summary>How many tank looks there are: one per kind.</summary>
    public static int KindCount => Looks.Length;

    /// <summary>The pictures, made on first use and shared by every later game scene.</summary>
    public static TankArt Shared
    {
        get
        {
            // The splash may be painting the pictures on a worker thread while the game asks for them.
            lock (Gate)
            {
                return shared ??= new TankArt();
            }
        }
    }

    /// <summary>A white padlock, tinted by whoever draws it.</summary>
    public Sprite Lock { get; }

    /// <summary>A white arrow pointing up, with a soft dark edge.</summary>
    public Sprite Arrow { get; }

    /// <summary>
    /// The tank of kind <paramref name="index"/> (0-based, the tank's place in the stack), with the light falling
    /// in unless <paramref name="lit"/> is false (a locked tank's light is out); pivot in the middle.
    /// </summary>
    public Sprite Tank(int index, bool lit = true)
    {
        var i = Math.Clamp(index, 0, tanks.Length - 1);
        return lit ? litTanks[i] : tanks[i];
    }

    // The tank's picture with its light laid over the water, inside the glass only. Even tanks have the light on
    // the left, odd ones on the right.
    private static Sprite Lit(int kind, Texture dark)
    {
        var texture = new Texture(dark.Name + "-lit", dark.Width, dark.Height);
        Array.Copy(dark.Pixels, texture.Pixels, dark.Pixels.Length);
        var painter = new PixelPainter(texture);
        var hang = new Vector2((PictureWidth / 2f) + ((kind % 2 == 0 ? LightLeftX : LightRightX) * PixelsPerUnit), RimPixels);
        var cos = MathF.Cos(LightLean);
        var sin = MathF.Sin(LightLean);
        for (var y = RimPixels; y < PictureHeight - BasePixels; y++)
        {
            for (var x = SidePixels; x < PictureWidth - SidePixels; x++)
            {
                // From the picture (y down) to the world around the light (y up), turned back by the lean and unstretched.
                var wx = (x + 0.5f - hang.X) / PixelsPerUnit;
                var wy = -(y + 0.5f - hang.Y) / PixelsPerUnit;
                var lx = ((wx * cos) + (wy * sin)) / LightScaleX;
                var ly = ((wy * cos) - (wx * sin)) / LightScaleY;
                var alpha = LightRays.AlphaAt(new Vector2((LightRays.Width / 2f) + (lx * LightUnitsPerWorld), -ly * LightUnitsPerWorld));
                if (alpha >= 1f)
                {
                    painter.Blend(x, y, LightRays.Color with { A = (byte)alpha }, 1f);
                }
            }
        }

        return new Sprite(texture, pixelsPerUnit: PixelsPerUnit);
    }

    private static Sprite PaintTank(int kind, Look look)
    {
        const int w = PictureWidth;
        const int h = PictureHeight;
        var texture = new Texture("tank-" + (kind + 1), w, h);
        var painter = new PixelPainter(texture);
        var random = new Random(1000 + kind);
        painter.Clear(FrameDark);

        // The water, lighter at the surface.
        var glassTop = RimPixels;
        var glassBottom = h - BasePixels;
        painter.VerticalGradient(SidePixels, glassTop, w - (2 * SidePixels), glassBottom - glassTop, look.WaterTop, look.WaterDeep);

        // Décor that stands behind the floor line.
        if (look.Decor.HasFlag(Decor.Arch))
        {
            PaintArch(painter, 70f + (random.NextSingle() * 120f), glassBottom - 40f, look.FloorShade);
        }

        if (look.Decor.HasFlag(Decor.Kelp))
        {
            for (var i = 0; i < 3; i++)
            {
                var x = 24f + (i * 110f) + (random.NextSingle() * 30f);
                PaintPlant(painter, x, glassBottom - 30f, 150f + (random.NextSingle() * 80f), 12f, new Color32(44, 120, 70), random.NextSingle() * 6f);
            }
        }

        // The floor: a gentle wave along its top, a darker band at the front.
        var floorTop = glassBottom - 44f;
        var floor = new Vector2[34];
        var phase = random.NextSingle() * 6f;
        for (var i = 0; i < 32; i++)
        {
            var x = SidePixels + (i * (w - (2f * SidePixels)) / 31f);
            floor[i] = new Vector2(x, floorTop + (6f * MathF.Sin(phase + (i * 0.5f))));
        }

        floor[32] = new Vector2(w - SidePixels, glassBottom);
        floor[33] = new Vector2(SidePixels, glassBottom);
        painter.Polygon(floor, look.Floor);
        painter.VerticalGradient(SidePixels, glassBottom - 12, w - (2 * SidePixels), 12, look.Floor, look.FloorShade);
        for (var i = 0; i < 40; i++)
        {
            var x = SidePixels + 4f + (random.NextSingle() * (w - (2f * SidePixels) - 8f));
            var y = floorTop + 10f + (random.NextSingle() * 26f);
            painter.Circle(x, y, 1.2f + random.NextSingle(), look.FloorShade);
        }

        // Décor on the floor.
        if (look.Decor.HasFlag(Decor.Plants))
        {
            PaintPlant(painter, 30f, floorTop + 6f, 110f, 9f, new Color32(46, 170, 120), 0f);
            PaintPlant(painter, 46f, floorTop + 8f, 76f, 8f, new Color32(70, 196, 140), 1.5f);
            PaintPlant(painter, w - 40f, floorTop + 4f, 126f, 9f, new Color32(40, 150, 110), 3f);
        }

        if (look.Decor.HasFlag(Decor.Rocks))
        {
            var x = 90f + (random.NextSingle() * 60f);
            painter.Ellipse(x, floorTop + 14f, 30f, 18f, new Color32(96, 104, 122));
            painter.Ellipse(x + 26f, floorTop + 20f, 18f, 11f, new Color32(124, 132, 150));
            painter.Ellipse(x - 6f, floorTop + 8f, 12f, 5f, new Color32(150, 158, 176), -0.2f);
            painter.Ellipse(w - 90f, floorTop + 18f, 16f, 10f, new Color32(110, 116, 134));
        }

        if (look.Decor.HasFlag(Decor.Coral))
        {
            PaintCoral(painter, 200f + (random.NextSingle() * 30f), floorTop + 12f, new Color32(246, 112, 110), random);
            PaintCoral(painter, 120f + (random.NextSingle() * 30f), floorTop + 16f, new Color32(255, 170, 90), random);
        }

        if (look.Decor.HasFlag(Decor.Anemone))
        {
            PaintAnemone(painter, 170f + (random.NextSingle() * 40f), floorTop + 12f);
        }

        if (look.Decor.HasFlag(Decor.Shells))
        {
            for (var i = 0; i < 3; i++)
            {
                var x = 60f + (i * 80f) + (random.NextSingle() * 30f);
                var y = floorTop + 20f + (random.NextSingle() * 12f);
                painter.Ellipse(x, y, 8f, 6f, new Color32(250, 226, 210));
                painter.Ellipse(x, y + 1f, 5f, 3f, new Color32(226, 170, 160));
            }
        }

        // A few bubbles resting in the water, and the glass catching the light along its sides.
        for (var i = 0; i < 7; i++)
        {
            var x = 20f + (random.NextSingle() * (w - 40f));
            var y = glassTop + 20f + (random.NextSingle() * (floorTop - glassTop - 60f));
            painter.Ring(x, y, 2.5f + (random.NextSingle() * 3f), 1.2f, new Color32(220, 240, 255, 110));
        }

        painter.Line(new Vector2(SidePixels + 3f, glassTop + 4f), new Vector2(SidePixels + 3f, glassBottom - 4f), 2f, new Color32(210, 240, 255, 70));
        painter.Line(new Vector2(w - SidePixels - 3f, glassTop + 4f), new Vector2(w - SidePixels - 3f, glassBottom - 4f), 2f, new Color32(210, 240, 255, 50));

        // The frame: the rim with a bright top edge, the sides, the base.
        painter.VerticalGradient(0, 0, w, RimPixels, new Color32(64, 104, 140), FrameDark);
        painter.Line(new Vector2(0f, 1.5f), new Vector2(w, 1.5f), 2f, FrameLight);
        painter.VerticalGradient(0, glassBottom, w, BasePixels, new Color32(40, 70, 100), new Color32(12, 26, 44));
        painter.Line(new Vector2(0f, glassBottom + 1f), new Vector2(w, glassBottom + 1f), 1.5f, FrameLight with { A = 160 });
        for (var x = 0; x < SidePixels; x++)
        {
            var shade = PixelPainter.Lerp(FrameLight, FrameDark, x / (float)SidePixels);
            for (var y = glassTop; y < glassBottom; y++)
            {
                texture.SetPixel(x, y, shade);
                texture.SetPixel(w - 1 - x, y, shade);
            }
        }

        return new Sprite(texture, pixelsPerUnit: PixelsPerUnit);
    }

    private static void PaintPlant(PixelPainter painter, float x, float y, float tall, float width, Color32 color, float phase)
    {
        const int segments = 10;
        var from = new Vector2(x, y);
        for (var i = 1; i <= segments; i++)
        {
            var t = i / (float)segments;
            var to = new Vector2(x + (9f * MathF.Sin(phase + (t * 5f))), y - (tall * t));
            painter.Line(from, to, width * (1.15f - t), color);
            from = to;
        }
    }

    private static void PaintCoral(PixelPainter painter, float x, float y, Color32 color, Random random)
    {
        // A branching fan: each branch forks once near its top.
        for (var b = -2; b <= 2; b++)
        {
            var top = new Vector2(x + (b * 10f), y - 40f - (random.NextSingle() * 16f));
            painter.Line(new Vector2(x, y), top, 5f, color);
            painter.Line(top, top + new Vector2(-6f, -12f), 3.5f, color);
            painter.Line(top, top + new Vector2(6f, -10f), 3.5f, color);
            painter.Circle(top.X, top.Y, 3f, PixelPainter.Lerp(color, new Color32(255, 255, 255), 0.3f));
        }
    }

    private static void PaintAnemone(PixelPainter painter, float x, float y)
    {
        var body = new Color32(236, 110, 168);
        var tip = new Color32(255, 196, 226);
        for (var i = 0; i < 9; i++)
        {
            var angle = -1.2f + (i * 0.3f);
            var end = new Vector2(x + (MathF.Sin(angle) * 30f), y - 10f - (MathF.Cos(angle) * 30f));
            painter.Line(new Vector2(x, y - 6f), end, 5f, body);
            painter.Circle(end.X, end.Y, 3.2f, tip);
        }

        painter.Ellipse(x, y - 2f, 16f, 8f, new Color32(190, 70, 130));
    }

    private static void PaintArch(PixelPainter painter, float x, float y, Color32 color)
    {
        var stone = PixelPainter.Lerp(color, new Color32(40, 50, 70), 0.45f);
        painter.RoundedRect(x - 40f, y - 70f, 22f, 74f, 8f, stone);
        painter.RoundedRect(x + 18f, y - 70f, 22f, 74f, 8f, stone);
        painter.RoundedRect(x - 44f, y - 86f, 88f, 22f, 10f, stone);
    }

    private static Sprite PaintLock()
    {
        const int size = 128;
        var texture = new Texture("lock", size, size);
        var painter = new PixelPainter(texture);
        var white = new Color32(255, 255, 255);
        var shade = new Color32(0, 16, 40, 200);
        painter.Ring(64f, 50f, 26f, 15f, shade);
        painter.RoundedRect(22f, 54f, 84f, 66f, 14f, shade);
        painter.Ring(64f, 50f, 25f, 11f, white);
        painter.RoundedRect(26f, 58f, 76f, 58f, 12f, white);
        painter.Circle(64f, 82f, 9f, new Color32(60, 80, 110));
        painter.RoundedRect(60f, 84f, 8f, 18f, 3f, new Color32(60, 80, 110));
        return new Sprite(texture);
    }

    private static Sprite PaintArrow()
    {
        const int size = 128;
        var texture = new Texture("arrow", size, size);
        var painter = new PixelPainter(texture);
        var edge = new Color32(0, 16, 40, 180);
        var white = new Color32(255, 255, 255);
        painter.Polygon(new[] { new Vector2(64, 4), new Vector2(124, 66), new Vector2(88, 66), new Vector2(88, 124), new Vector2(40, 124), new Vector2(40, 66), new Vector2(4, 66) }, edge);
        painter.Polygon(new[] { new Vector2(64, 12), new Vector2(112, 62), new Vector2(82, 62), new Vector2(82, 118), new Vector2(46, 118), new Vector2(46, 62), new Vector2(16, 62) }, white);
        return new Sprite(texture);
    }

    private readonly record struct Look(Color32 WaterTop, Color32 WaterDeep, Color32 Floor, Color32 FloorShade, Decor Decor);
}
