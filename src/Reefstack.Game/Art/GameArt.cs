using System.Numerics;
using Reefstack.Engine.Rendering;

namespace Reefstack.Game.Art;

/// <summary>
/// Every picture of the interface and the aquarium's backdrop, painted once when the game scene is built.
/// Panels and buttons are white nine-slice shapes that images tint, so one texture serves every colour.
/// </summary>
public sealed class GameArt
{
    private static readonly object Gate = new();
    /// <summary>
    /// Read and written under Gate. It stays null until the constructor has finished, so no caller
    /// sees a half-painted set.
    /// </summary>
    private static GameArt? shared;

    private GameArt()
    {
        Panel = NineSlice("panel", 96, 36f);
        PanelShadow = Shadow("panel-shadow", 128, 52f);
        Pill = NineSlice("pill", 112, 48f);
        Circle = Disc("circle", 128);
        Gear = PaintGear();
        Close = PaintClose();
        Star = PaintStar();
        ToggleOn = PaintToggle(true);
        ToggleOff = PaintToggle(false);
        IconSound = PaintSpeaker();
        IconMusic = PaintNote();
        IconVibrate = PaintPhone();
        LightStreak = PaintStreak();
        Background = PaintBackground();
        Gem = PaintGem();
        OxiIcon = PaintOxi();
        Bar = PaintBar();
        Sunburst = PaintSunburst();
        Tick = PaintTick();
        Bolt = PaintBolt();
        TapRings = PaintTapRings();
        Hourglass = PaintHourglass();
        Lock = PaintLock();
    }

    /// <summary>The pictures, made on first use and shared by every later game scene.</summary>
    public static GameArt Shared
    {
        get
        {
            // The splash may be painting the pictures on a worker thread while the game asks for them.
            lock (Gate)
            {
                // If painting throws, nothing is stored and the next read starts again from the
                // beginning.
                return shared ??= new GameArt();
            }
        }
    }

    /// <summary>A white rounded panel (nine-slice).</summary>
    public Sprite Panel { get; }

    /// <summary>A soft dark shadow to lay under panels (nine-slice).</summary>
    public Sprite PanelShadow { get; }

    /// <summary>A white capsule for buttons (nine-slice).</summary>
    public Sprite Pill { get; }

    /// <summary>A white disc.</summary>
    public Sprite Circle { get; }

    /// <summary>The settings gear.</summary>
    public Sprite Gear { get; }

    /// <summary>The close cross.</summary>
    public Sprite Close { get; }

    /// <summary>A star, for the rate button.</summary>
    public Sprite Star { get; }

    /// <summary>A toggle that is on.</summary>
    public Sprite ToggleOn { get; }

    /// <summary>A toggle that is off.</summary>
    public Sprite ToggleOff { get; }

    /// <summary>The sound icon.</summary>
    public Sprite IconSound { get; }

    /// <summary>The music icon.</summary>
    public Sprite IconMusic { get; }

    /// <summary>The vibration icon.</summary>
    public Sprite IconVibrate { get; }

    /// <summary>The light streak that sweeps across shining buttons.</summary>
    public Sprite LightStreak { get; }

    /// <summary>The tall picture behind the whole stack of tanks (pivot at its centre).</summary>
    public Sprite Background { get; }

    /// <summary>The gem: a gold cut stone with light facets.</summary>
    public Sprite Gem { get; }

    /// <summary>The Oxi bubble: cyan, with a bright highlight.</summary>
    public Sprite OxiIcon { get; }

    /// <summary>A long rounded bar, white, for level bars and their fill (cut, not stretched, when filled).</summary>
    public Sprite Bar { get; }

    /// <summary>Soft wedges of light around a centre, to turn slowly behind a reward.</summary>
    public Sprite Sunburst { get; }

    /// <summary>A check mark, white, for the days of the ladder already passed.</summary>
    public Sprite Tick { get; }

    /// <summary>A lightning bolt, white: the x3 booster.</summary>
    public Sprite Bolt { get; }

    /// <summary>A dot in two rings, white: the auto-tap booster.</summary>
    public Sprite TapRings { get; }

    /// <summary>An hourglass, white: the time-travel booster.</summary>
    public Sprite Hourglass { get; }

    /// <summary>
    /// A white padlock on a dark disc with a white rim, in its own colours: the sign on every control that takes no
    /// tap for now, readable on any face and any panel.
    /// </summary>
    public Sprite Lock { get; }

    /// <summary>
    /// Static fields are set in the order they are written, and the painters read this one. An
    /// instance made by a static initializer further up would paint before this colour exists,
    /// which building on first use avoids.
    /// </summary>
    private static readonly Color32 White = new(255, 255, 255);

    private static Sprite PaintTick()
    {
        var texture = new Texture("tick", 96, 96);
        var painter = new PixelPainter(texture);
        // Both strokes share the point (40, 72), so the corner of the tick closes without a gap.
        painter.Line(new Vector2(20, 50), new Vector2(40, 72), 14f, White);
        painter.Line(new Vector2(40, 72), new Vector2(78, 26), 14f, White);
        return new Sprite(texture);
    }

    private static Sprite PaintBolt()
    {
        var texture = new Texture("bolt", 96, 96);
        // One closed zigzag: down the left side to the tip at (36, 90) and back up the right. The
        // order of the points is the outline, so swapping two would make its edges cross.
        ReadOnlySpan<Vector2> points = [new(58, 6), new(20, 54), new(44, 54), new(36, 90), new(76, 38), new(52, 38), new(62, 6)];
        new PixelPainter(texture).Polygon(points, White);
        return new Sprite(texture);
    }

    private static Sprite PaintTapRings()
    {
        var texture = new Texture("tap-rings", 96, 96);
        var painter = new PixelPainter(texture);
        // Dot and rings have radii of 14, 27 and 41, nearly even steps. The outer ring is partly
        // transparent, so the mark fades outwards.
        painter.Circle(48f, 48f, 14f, White);
        painter.Ring(48f, 48f, 27f, 6f, White);
        painter.Ring(48f, 48f, 41f, 5f, new Color32(255, 255, 255, 170));
        return new Sprite(texture);
    }

    private static Sprite PaintHourglass()
    {
        var texture = new Texture("hourglass", 96, 96);
        var painter = new PixelPainter(texture);
        painter.RoundedRect(20f, 8f, 56f, 10f, 4f, White);
        painter.RoundedRect(20f, 78f, 56f, 10f, 4f, White);
        // The two halves meet at y 48 in a neck 4 pixels wide. Their wide ends touch the plates,
        // which end at y 18 and begin at y 78.
        ReadOnlySpan<Vector2> top = [new(26, 18), new(70, 18), new(50, 48), new(46, 48)];
        ReadOnlySpan<Vector2> bottom = [new(46, 48), new(50, 48), new(70, 78), new(26, 78)];
        painter.Polygon(top, White);
        painter.Polygon(bottom, White);
        return new Sprite(texture);
    }

    private static Sprite PaintLock()
    {
        var texture = new Texture("lock", 96, 96);
        var painter = new PixelPainter(texture);
        painter.Circle(48f, 48f, 46f, White);
        painter.Circle(48f, 48f, 41f, Palette.Night);
        painter.Ring(48f, 40f, 13f, 7f, White);
        painter.RoundedRect(27f, 42f, 42f, 30f, 6f, White);
        painter.Circle(48f, 53f, 5f, Palette.Night);
        painter.RoundedRect(45.5f, 54f, 5f, 10f, 2f, Palette.Night);
        return new Sprite(texture);
    }

    private static Sprite NineSlice(string name, int size, float radius)
    {
        var texture = new Texture(name, size, size);
        new PixelPainter(texture).RoundedRect(1f, 1f, size - 2f, size - 2f, radius, White);
        // The border must take in the whole rounded corner, which ends 1 pixel plus the radius
        // from the edge, or stretching would distort the curve. Twice the border must also stay
        // below the size: the panel leaves 96 - 80 = 16 pixels to stretch, the pill 112 - 104 = 8.
        var border = radius + 4f;
        return new Sprite(texture, border: new Vector4(border, border, border, border));
    }

    private static Sprite Shadow(string name, int size, float radius)
    {
        var texture = new Texture(name, size, size);
        var painter = new PixelPainter(texture);

        // Layered, fading rounded rectangles make a soft edge.
        for (var i = 0; i < 10; i++)
        {
            var inset = i * 1.6f;
            // A pixel near the rim lies under one layer and one in the middle under all ten, which
            // gives the falloff. The radius shrinks by the inset, so the corners keep a common
            // centre, and at the last inset of 14.4 it is still 37.6.
            painter.RoundedRect(inset, inset, size - (2f * inset), size - (2f * inset), radius - inset, new Color32(0, 10, 30, 14));
        }

        // A border of 60 on each side leaves 8 of the 128 pixels to stretch. A larger radius needs
        // a larger size as well.
        var border = radius + 8f;
        return new Sprite(texture, border: new Vector4(border, border, border, border));
    }

    private static Sprite Disc(string name, int size)
    {
        var texture = new Texture(name, size, size);
        // Stays 1 pixel short of the texture's edge, so the rim of the disc is not cut flat.
        new PixelPainter(texture).Circle(size / 2f, size / 2f, (size / 2f) - 1f, White);
        return new Sprite(texture);
    }

    private static Sprite PaintGear()
    {
        const int size = 128;
        var texture = new Texture("gear", size, size);
        var painter = new PixelPainter(texture);
        var c = size / 2f;
        for (var i = 0; i < 8; i++)
        {
            // Eight teeth, an eighth of a turn apart. They start at radius 30, so the disc of
            // radius 40 covers their inner ends and they stand out beyond it.
            var angle = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            painter.Line(new Vector2(c, c) + (dir * 30f), new Vector2(c, c) + (dir * 52f), 20f, White);
        }

        painter.Circle(c, c, 40f, White);
        // Has to follow the disc, which would otherwise fill the hole again.
        Punch(texture, c, c, 16f);
        return new Sprite(texture);
    }

    private static Sprite PaintClose()
    {
        const int size = 96;
        var texture = new Texture("close", size, size);
        var painter = new PixelPainter(texture);
        // The strokes are the two diagonals of one square and cross at (48, 48), the middle of the
        // texture.
        painter.Line(new Vector2(26, 26), new Vector2(70, 70), 14f, White);
        painter.Line(new Vector2(70, 26), new Vector2(26, 70), 14f, White);
        return new Sprite(texture);
    }

    private static Sprite PaintStar()
    {
        const int size = 128;
        var texture = new Texture("star", size, size);
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Even points are the five tips and odd ones the notches between them. The first angle
            // is minus a quarter turn, which points the star upwards.
            var radius = i % 2 == 0 ? 58f : 25f;
            var angle = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            // The centre is at y 68, not 64, because a star reaches 58 pixels up but just about 47
            // down. The shape then spans y 10 to 115 and looks centred.
            points[i] = new Vector2(64f + (radius * MathF.Cos(angle)), 68f + (radius * MathF.Sin(angle)));
        }

        new PixelPainter(texture).Polygon(points, White);
        return new Sprite(texture);
    }

    private static Sprite PaintToggle(bool on)
    {
        const int width = 176;
        const int height = 96;
        var texture = new Texture(on ? "toggle-on" : "toggle-off", width, height);
        var painter = new PixelPainter(texture);
        var track = on ? new Color32(38, 200, 170) : new Color32(120, 132, 150);
        // The radius is half the track's height, 40 of 80 pixels, so both ends are half circles.
        painter.RoundedRect(4f, 8f, width - 8f, height - 16f, (height - 16f) / 2f, track);
        // The knob's centre is 48 pixels from the right end when on and from the left end when
        // off, so the two pictures mirror each other and can be swapped in place.
        var knobX = on ? width - 48f : 48f;
        // The shadow is 1 pixel larger and 3 pixels lower than the knob. Painted first, it shows
        // as a thin rim, mostly below.
        painter.Circle(knobX, (height / 2f) + 3f, 34f, new Color32(0, 20, 40, 60));
        painter.Circle(knobX, height / 2f, 33f, White);
        return new Sprite(texture);
    }

    private static Sprite PaintSpeaker()
    {
        const int size = 96;
        var texture = new Texture("icon-sound", size, size);
        var painter = new PixelPainter(texture);
        painter.Polygon(new[] { new Vector2(16, 36), new Vector2(32, 36), new Vector2(52, 18), new Vector2(52, 78), new Vector2(32, 60), new Vector2(16, 60) }, White);
        painter.Ring(52f, 48f, 18f, 7f, White);
        painter.Ring(52f, 48f, 32f, 7f, White);
        // The sound waves are whole rings, and clearing columns 0 to 55 leaves just their
        // right-hand arcs.
        ClearLeftOf(texture, 56);
        // The clearing takes the loudspeaker's columns with it, so the shape has to be painted
        // after that step. It ends at x 52, which leaves a small gap before the arcs.
        painter.Polygon(new[] { new Vector2(16, 36), new Vector2(32, 36), new Vector2(52, 18), new Vector2(52, 78), new Vector2(32, 60), new Vector2(16, 60) }, White);
        return new Sprite(texture);
    }

    private static Sprite PaintNote()
    {
        const int size = 96;
        var texture = new Texture("icon-music", size, size);
        var painter = new PixelPainter(texture);
        painter.Ellipse(30f, 70f, 14f, 10f, White, -0.4f);
        painter.Ellipse(66f, 62f, 14f, 10f, White, -0.4f);
        painter.Line(new Vector2(42, 68), new Vector2(42, 20), 7f, White);
        painter.Line(new Vector2(78, 60), new Vector2(78, 14), 7f, White);
        // The beam is thicker than the stems and runs across their upper ends, joining the two
        // notes. Its slant matches the second note standing higher than the first.
        painter.Line(new Vector2(42, 22), new Vector2(78, 15), 10f, White);
        return new Sprite(texture);
    }

    private static Sprite PaintPhone()
    {
        const int size = 96;
        var texture = new Texture("icon-vibrate", size, size);
        var painter = new PixelPainter(texture);
        painter.RoundedRect(32f, 14f, 32f, 68f, 8f, White);
        // The screen is painted in opaque black as a marker for the next step, not as a colour to
        // be seen.
        painter.RoundedRect(38f, 22f, 20f, 46f, 3f, new Color32(0, 0, 0, 255));
        // A radius of zero makes no round hole, so this call just turns the opaque black pixels
        // transparent and opens the screen.
        Punch(texture, -1f, -1f, 0f);
        painter.Line(new Vector2(18, 32), new Vector2(18, 64), 5f, White);
        painter.Line(new Vector2(78, 32), new Vector2(78, 64), 5f, White);
        return new Sprite(texture);
    }

    private static Sprite PaintStreak()
    {
        const int width = 64;
        const int height = 256;
        var texture = new Texture("streak", width, height);
        var painter = new PixelPainter(texture);
        for (var x = 0; x < width; x++)
        {
            // A soft band, brightest in its middle.
            var d = MathF.Abs((x + 0.5f - (width / 2f)) / (width / 2f));
            // Falls with the square of the distance from the middle and drops the fraction: 149 in
            // the two middle columns, 4 in the outermost ones.
            var alpha = (byte)(150f * (1f - (d * d)));
            for (var y = 0; y < height; y++)
            {
                painter.Blend(x, y, new Color32(255, 255, 255, alpha), 1f);
            }
        }

        return new Sprite(texture);
    }

    private static Sprite PaintBackground()
    {
        // Tall and narrow: the camera fits its width to the view, and the water darkens with depth.
        const int width = 64;
        const int height = 1536;
        var texture = new Texture("background", width, height);
        var painter = new PixelPainter(texture);
        // The upper half ends in the colour the lower half begins with, so no seam shows at y 768.
        // Change that colour in both calls.
        painter.VerticalGradient(0, 0, width, height / 2, new Color32(60, 170, 220), new Color32(22, 98, 164));
        painter.VerticalGradient(0, height / 2, width, height / 2, new Color32(22, 98, 164), new Color32(6, 30, 72));
        // At 64 / 4.5 pixels to the unit the sprite is 4.5 units wide and 1536 * 4.5 / 64 = 108
        // units tall. A new texture width needs the same change here to keep that size.
        return new Sprite(texture, pixelsPerUnit: 64f / 4.5f);
    }

    private static Sprite PaintGem()
    {
        const int size = 128;
        var texture = new Texture("gem", size, size);
        var painter = new PixelPainter(texture);
        var outline = new[] { new Vector2(34, 22), new Vector2(94, 22), new Vector2(118, 50), new Vector2(64, 112), new Vector2(10, 50) };
        // The darkest gold goes down first over the whole stone. The lighter facets leave parts of
        // it bare, which gives the rim and the line between y 50 and 54.
        painter.Polygon(outline, new Color32(214, 150, 20));
        painter.Polygon(new[] { new Vector2(38, 26), new Vector2(90, 26), new Vector2(110, 50), new Vector2(18, 50) }, new Color32(255, 214, 84));
        painter.Polygon(new[] { new Vector2(18, 54), new Vector2(110, 54), new Vector2(64, 104) }, new Color32(246, 182, 40));
        painter.Polygon(new[] { new Vector2(46, 54), new Vector2(82, 54), new Vector2(64, 104) }, new Color32(255, 226, 120));
        painter.Polygon(new[] { new Vector2(44, 30), new Vector2(64, 30), new Vector2(54, 46) }, new Color32(255, 250, 220));
        return new Sprite(texture);
    }

    private static Sprite PaintOxi()
    {
        const int size = 128;
        var texture = new Texture("oxi", size, size);
        var painter = new PixelPainter(texture);
        painter.Circle(64f, 64f, 58f, new Color32(20, 150, 190));
        // Six pixels smaller than the disc beneath it, which leaves a darker ring as the bubble's
        // edge.
        painter.Circle(64f, 64f, 52f, new Color32(64, 220, 240));
        // Shifted down and to the left and partly transparent, so the inside looks lit unevenly
        // and not like a flat ring.
        painter.Circle(60f, 68f, 38f, new Color32(120, 236, 250, 160));
        painter.Ellipse(44f, 42f, 16f, 10f, new Color32(255, 255, 255, 230), -0.6f);
        painter.Circle(84f, 86f, 6f, new Color32(255, 255, 255, 160));
        return new Sprite(texture);
    }

    private static Sprite PaintBar()
    {
        const int width = 512;
        const int height = 48;
        var texture = new Texture("bar", width, height);
        // The radius is half the drawn height, 23 of 46 pixels, so the ends are half circles. The
        // sprite has no border, so stretching it would distort them.
        new PixelPainter(texture).RoundedRect(1f, 1f, width - 2f, height - 2f, (height - 2f) / 2f, White);
        return new Sprite(texture);
    }

    private static Sprite PaintSunburst()
    {
        const int size = 256;
        const int wedges = 12;
        var texture = new Texture("sunburst", size, size);
        var painter = new PixelPainter(texture);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = new Vector2(x + 0.5f - (size / 2f), y + 0.5f - (size / 2f));
                var r = d.Length() / (size / 2f);
                // Skips the corners outside the circle. There 1 - r is negative, and its square
                // would make the light grow again.
                if (r >= 1f)
                {
                    continue;
                }

                // A wedge's brightness follows the cosine of its angle, and the light thins out towards the rim.
                var wave = 0.5f + (0.5f * MathF.Cos(MathF.Atan2(d.Y, d.X) * wedges));
                // Squaring the wave narrows the wedges. The result lies between 0 and 200, so the
                // cast to a byte fits: the middle of a wedge has 50 at half the radius.
                var alpha = 200f * wave * wave * (1f - r) * (1f - r);
                painter.Blend(x, y, new Color32(255, 255, 255, (byte)alpha), 1f);
            }
        }

        return new Sprite(texture);
    }

    private static void Punch(Texture texture, float cx, float cy, float radius)
    {
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                var pixel = texture.GetPixel(x, y);
                // Distances are taken from pixel centres, and the check on the radius switches the
                // round hole off for callers that want just the black removed.
                var hole = radius > 0f && Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) < radius;
                // This test covers the whole texture, not just the hole. A picture that should
                // keep opaque black has to paint it after this call.
                var black = pixel.R == 0 && pixel.G == 0 && pixel.B == 0 && pixel.A == 255;
                if (hole || black)
                {
                    texture.SetPixel(x, y, new Color32(255, 255, 255, 0));
                }
            }
        }
    }

    private static void ClearLeftOf(Texture texture, int column)
    {
        for (var y = 0; y < texture.Height; y++)
        {
            // The given column itself is kept. It must not exceed the texture's width, since the
            // loop does not check.
            for (var x = 0; x < column; x++)
            {
                texture.SetPixel(x, y, new Color32(255, 255, 255, 0));
            }
        }
    }
}
