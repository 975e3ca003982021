/*
 * Draws an animated side view of a fish from a style record, one sprite cell at a time. The
 * constructor fixes the sizes for the look and paints the still body into its own texture.
 * PaintFrame then rebuilds a second texture in depth order: back fins and tail, the body over
 * them, then front fins and sparkles, and copies the result to the target. Calls on one instance
 * share that second texture, so they must not overlap. Motion comes from sines of a phase that
 * makes one full turn over the frame count, so the last frame leads back into the first.
 */
using System.Numerics;
using Reefstack.Engine.Rendering;

namespace Reefstack.Game.Art;

/// <summary>
/// Paints one kind of fish in one look, frame by frame: the fins and tail that move are painted for each frame,
/// behind and in front of a body painted once. The fish faces right. Coordinates are texture pixels of one cell,
/// (0, 0) at the top left, y down.
/// </summary>
internal sealed class FishPainter
{
    /// <summary>Width of one frame in texture pixels.</summary>
    public const int CellWidth = 192;

    /// <summary>Height of one frame in texture pixels.</summary>
    public const int CellHeight = 160;

    /// <summary>Where the body's centre lies in the cell, across from the left edge, in texture pixels.</summary>
    public const float CentreX = 104f;

    /// <summary>Where the body's centre lies in the cell, down from the top edge, in texture pixels.</summary>
    public const float CentreY = 80f;
    /// <summary>
    /// Kept free along the cell's rim when points are clamped and fin heights are capped, which
    /// holds x within 4 to 188 and y within 4 to 156.
    /// </summary>
    private const float Margin = 4f;

    private static readonly Color32 Clear = new(0, 0, 0, 0);
    private static readonly Color32 Pupil = new(18, 22, 40);
    private static readonly Color32 Sparkle = new(255, 255, 255, 235);

    private readonly FishStyle style;
    private readonly int look;
    /// <summary>
    /// Half-axes of the body after scaling for the look. The nx and ny used below are offsets from
    /// the centre divided by these, so nx runs from -1 at the tail to 1 at the nose, and ny from -1
    /// at the back to 1 at the belly.
    /// </summary>
    private readonly float rx;
    private readonly float ry;
    private readonly float finScale;
    /// <summary>
    /// Written while the constructor runs and just read afterwards, so a change of style or look
    /// needs a new painter.
    /// </summary>
    private readonly Texture body;
    private readonly Texture frame;

    /// <summary>Prepares the painter for <paramref name="style"/> in <paramref name="look"/> (1 plain, 2 finer, 3 grandest) and paints the body.</summary>
    public FishPainter(FishStyle style, int look)
    {
        this.style = style;
        // A look outside 1 to 3 becomes the nearest end. The mark tables rely on this range: Bands
        // reads all seven entries of its longer table in look 3, and a fourth look would index
        // past the shorter one.
        this.look = Math.Clamp(look, 1, 3);
        var bodyScale = this.look == 1 ? 0.88f : 1f;
        rx = style.BodyLength * bodyScale;
        ry = style.BodyHeight * bodyScale;
        finScale = this.look switch { 1 => 0.6f, 2 => 0.9f, _ => 1.3f };
        body = new Texture("fish-body", CellWidth, CellHeight);
        frame = new Texture("fish-frame", CellWidth, CellHeight);
        // Comes last because the outline, marks and face read style, look, rx and ry.
        PaintBody();
    }

    /// <summary>Paints frame <paramref name="index"/> of <paramref name="count"/> into <paramref name="target"/> with its top-left corner at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void PaintFrame(Texture target, int x, int y, int index, int count)
    {
        // With 8 frames, frame 2 is a quarter turn, where the tail's sine peaks, and index 8 would
        // repeat frame 0. The count must not be zero, as the phase would then be no usable number.
        var phase = 2f * MathF.PI * index / count;
        var painter = new PixelPainter(frame);
        painter.Clear(Clear);

        PaintBackFins(painter, phase);
        PaintTail(painter, phase);
        // The roots of the back fins and tail reach a few pixels inside the body's outline, and
        // laying the body at this point hides those joints.
        Over(frame, body);
        PaintFrontFins(painter, phase);
        if (look == 3)
        {
            PaintSparkles(painter, index, count);
        }

        for (var row = 0; row < CellHeight; row++)
        {
            for (var col = 0; col < CellWidth; col++)
            {
                // Pixels are replaced, not blended, and transparent ones are copied too, so
                // nothing the target held in this cell remains.
                target.SetPixel(x + col, y + row, frame.GetPixel(col, row));
            }
        }
    }

    /// <summary>
    /// Blends colour but keeps the alpha of the first argument, so tinting a see-through fin does
    /// not make it more solid.
    /// </summary>
    private static Color32 Mix(Color32 a, Color32 b, float t) => PixelPainter.Lerp(a, b, t) with { A = a.A };

    /// <summary>
    /// Scales the three colour channels and leaves alpha alone. The clamp comes before the cast
    /// because a factor above 1 could pass 255, which does not fit a byte.
    /// </summary>
    private static Color32 Shade(Color32 c, float factor) =>
        new((byte)Math.Clamp(c.R * factor, 0f, 255f), (byte)Math.Clamp(c.G * factor, 0f, 255f), (byte)Math.Clamp(c.B * factor, 0f, 255f), c.A);

    private static float Smooth(float edge0, float edge1, float x)
    {
        // An eased step from 0 at edge0 to 1 at edge1. The edges may run downwards: Smooth(-0.2,
        // -1, ny) is 0 at ny -0.2 and 1 at ny -1. They must differ, or the division has no usable
        // result.
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    // Lays every visible pixel of the source over the target.
    private static void Over(Texture target, Texture source)
    {
        var painter = new PixelPainter(target);
        for (var y = 0; y < source.Height; y++)
        {
            for (var x = 0; x < source.Width; x++)
            {
                var c = source.GetPixel(x, y);
                if (c.A > 0)
                {
                    painter.Blend(x, y, c, 1f);
                }
            }
        }
    }

    private static Vector2 Turn(Vector2 point, Vector2 pivot, float angle)
    {
        // Rotates by an angle in radians about the pivot. As y runs down, a positive angle turns
        // clockwise on screen.
        var d = point - pivot;
        var cos = MathF.Cos(angle);
        var sin = MathF.Sin(angle);
        return pivot + new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
    }

    private static Vector2 Inside(Vector2 p) =>
        new(Math.Clamp(p.X, Margin, CellWidth - Margin), Math.Clamp(p.Y, Margin, CellHeight - Margin));

    // The body narrows towards the tail.
    private float Taper(float nx)
    {
        // The front half keeps its full height. Behind the centre the loss grows with the square
        // of the distance, so the factor is 0.905 at nx -0.5 and 0.62 at nx -1.
        var back = MathF.Max(0f, -nx);
        return 1f - (0.38f * back * back);
    }

    /// <summary>
    /// Height of the tapered ellipse's upper edge at nx. The inner Max keeps the root from a
    /// negative number, so beyond the nose or tail the edge falls back to the centre line.
    /// </summary>
    private float TopAt(float nx) => CentreY - (ry * MathF.Sqrt(MathF.Max(0f, 1f - (nx * nx))) * Taper(nx));

    private float BottomAt(float nx) => CentreY + (ry * MathF.Sqrt(MathF.Max(0f, 1f - (nx * nx))) * Taper(nx));

    private float X(float nx) => CentreX + (rx * nx);

    private void PaintBody()
    {
        var painter = new PixelPainter(body);
        painter.Clear(Clear);
        var outline = new Vector2[48];
        for (var k = 0; k < outline.Length; k++)
        {
            var t = 2f * MathF.PI * k / outline.Length;
            var nx = MathF.Cos(t);
            // With nx as the cosine, the sine equals the square root used in TopAt and BottomAt,
            // so fins placed by those two meet this outline. Change the taper or the ellipse in
            // all three together.
            outline[k] = new Vector2(X(nx), CentreY + (ry * MathF.Sin(t) * Taper(nx)));
        }

        painter.Polygon(outline, style.Body);
        // Needs the polygon in place first, because it recolours just the pixels that already have
        // some alpha.
        ColourBody();
        if (look >= 2)
        {
            PaintGill(painter);
        }

        PaintFace(painter);
        if (look == 3)
        {
            PaintCrest(painter);
        }
    }

    // Shading from back to belly, the kind's marks and a soft sheen, laid only where the body is.
    private void ColourBody()
    {
        // The box is widened by a pixel on each side to make up for the cast cutting off
        // fractions, and the loops below cut it to the cell.
        var x0 = (int)(CentreX - rx) - 1;
        var x1 = (int)(CentreX + rx) + 1;
        var y0 = (int)(CentreY - ry) - 1;
        var y1 = (int)(CentreY + ry) + 1;
        for (var y = Math.Max(0, y0); y <= Math.Min(CellHeight - 1, y1); y++)
        {
            for (var x = Math.Max(0, x0); x <= Math.Min(CellWidth - 1, x1); x++)
            {
                var pixel = body.GetPixel(x, y);
                if (pixel.A == 0)
                {
                    continue;
                }

                var nx = (x + 0.5f - CentreX) / rx;
                // Dividing by the tapered height puts the outline at ny -1 and 1 for any nx, so
                // shading and marks follow the narrowing body.
                var ny = (y + 0.5f - CentreY) / (ry * Taper(nx));
                // The belly colour starts just below the centre, at ny 0.1, and is complete at
                // 0.75. The next step darkens the back by up to a fifth.
                var c = Mix(style.Body, style.Belly, Smooth(0.1f, 0.75f, ny));
                c = Shade(c, 1f - (0.2f * Smooth(-0.2f, -1f, ny)));
                c = Mark(c, nx, ny);
                // Measured to a spot above and in front of the centre. The white is strongest
                // there, at 22 percent, and gone at a distance of 0.45. It goes on after the
                // marks, so they shine as well.
                var sheen = Vector2.Distance(new Vector2(nx, ny), new Vector2(0.25f, -0.45f));
                c = Mix(c, new Color32(255, 255, 255), 0.22f * (1f - Smooth(0f, 0.45f, sheen)));
                // Puts back the alpha the polygon left, so recolouring does not change the shape
                // of the rim.
                body.SetPixel(x, y, c with { A = pixel.A });
            }
        }
    }

    private Color32 Mark(Color32 c, float nx, float ny)
    {
        switch (style.Pattern)
        {
            case FishPattern.Bands:
                return Bands(c, nx, ny);
            case FishPattern.Stripes:
                return Stripes(c, nx, ny);
            case FishPattern.Bars:
                return Bars(c, nx);
            case FishPattern.Split:
                // The edges run downwards, so the mark is absent in front of 0.05 and full behind
                // -0.25. At nx -0.1 and ny 0 the step is half way, which mixes the two colours
                // evenly in looks 2 and 3.
                return Mix(c, style.Mark, Smooth(0.05f, -0.25f, nx + (0.08f * ny)) * (look == 1 ? 0.85f : 1f));
            case FishPattern.Lines:
                return Lines(c, nx, ny);
            case FishPattern.Swirls:
                var width = look == 1 ? 0.16f : 0.24f;
                // The inner sine bends the lines as ny changes. A mark appears where the outer
                // sine is near zero, so a larger width gives thicker lines, not more of them.
                var wave = MathF.Abs(MathF.Sin((nx * 9f) + (2.2f * MathF.Sin(ny * 5f))));
                return wave < width ? Mix(c, style.Mark, look == 3 ? 1f : 0.85f) : c;
            default:
                // Plain kinds gain a glint of scales as they grow finer.
                if (look == 1)
                {
                    return c;
                }

                // Two crossed waves multiply into a grid of peaks, and the threshold of 0.6 keeps
                // small spots around them.
                var scales = MathF.Sin(nx * 22f) * MathF.Sin((ny * 18f) + (nx * 8f));
                return scales > 0.6f ? Mix(c, style.Mark, look == 3 ? 0.45f : 0.25f) : c;
        }
    }

    private Color32 Bands(Color32 c, float nx, float ny)
    {
        // Lionfish bands are many and thin; clownfish bands are few and broad with dark edges.
        var many = style.Feature == FishFeature.Spines;
        ReadOnlySpan<float> few = [0.42f, -0.12f, -0.64f];
        // Sorted by when a band joins, not by place: look 1 takes the first three, look 2 five and
        // look 3 all seven. Reordering the list changes the plainer looks.
        ReadOnlySpan<float> lots = [0.5f, 0.18f, -0.12f, -0.4f, -0.66f, 0.78f, -0.86f];
        var count = many ? (look == 1 ? 3 : look == 2 ? 5 : 7) : look;
        var half = many ? 0.07f : 0.11f;
        var edge = many ? 0f : 0.04f;
        for (var i = 0; i < count; i++)
        {
            // The small sine bows the band as it runs from back to belly. In look 2 of the broad
            // kind, at ny 0, nx 0.3 is 0.12 from the centre at 0.42. That is past the half width
            // of 0.11 but within 0.15, so it gets the dark edge.
            var centre = (many ? lots[i] : few[i]) + (0.05f * MathF.Sin(ny * 3f));
            var d = MathF.Abs(nx - centre);
            if (d < half)
            {
                return Mix(c, style.Mark, 1f);
            }

            if (d < half + edge)
            {
                return Mix(c, new Color32(30, 20, 20), look == 3 ? 1f : 0.8f);
            }
        }

        return c;
    }

    private Color32 Stripes(Color32 c, float nx, float ny)
    {
        // A dark sweep along the back, curling down to the tail.
        var sweep = -0.12f + (0.28f * MathF.Sin((nx * 2.6f) + 0.6f));
        var w = look == 1 ? 0.16f : 0.26f;
        // The last factor fades the stripe out towards the head: full behind nx 0.35 and gone from
        // 0.75 on.
        return MathF.Abs(ny - sweep) < w ? Mix(c, style.Mark, 0.92f * Smooth(0.75f, 0.35f, nx)) : c;
    }

    private Color32 Lines(Color32 c, float nx, float ny)
    {
        // Slanting lines over the body, and a dark mask across the eye once the fish grows finer.
        if (nx >= 0.45f)
        {
            // This mask covers ny -0.28 to 0.08. PaintFace sets the eye at nx 0.58 and ny -0.18,
            // inside that range, and paints it later, so the eye stays on top.
            return look >= 2 && MathF.Abs(ny + 0.1f) < 0.18f ? Mix(c, new Color32(20, 24, 60), 0.85f) : c;
        }

        // A higher factor packs in more lines, while the lower threshold of look 3 makes each one
        // a little wider, about 35 percent of the spacing instead of 30.
        var lines = MathF.Sin(((ny * 1.1f) + (nx * 0.4f)) * MathF.PI * (look == 1 ? 3f : 5f));
        return lines > (look == 3 ? 0.45f : 0.6f) ? Mix(c, style.Mark, 0.9f) : c;
    }

    private Color32 Bars(Color32 c, float nx)
    {
        var wide = style.Feature == FishFeature.Pennant;
        // The first places are used first, so the order decides which bars a plain look shows.
        // Both lists need three entries, since look 3 reads three.
        ReadOnlySpan<float> places = wide ? [0.15f, -0.58f, 0.62f] : [0.36f, -0.2f, -0.62f];
        var half = wide ? 0.16f : 0.07f;
        var count = look == 1 ? (wide ? 2 : 1) : look == 2 ? 2 : 3;
        for (var i = 0; i < count; i++)
        {
            // The third bar of the wide kind lies near the mouth, at 0.62, and is kept to less
            // than a third of the others' width.
            var w = wide && i == 2 ? 0.05f : half;
            if (MathF.Abs(nx - places[i]) < w)
            {
                return Mix(c, style.Mark, 0.95f);
            }
        }

        // The banner fish's rear turns yellow as it grows finer.
        return wide && look >= 2 && nx < -0.2f ? Mix(c, new Color32(255, 214, 60), 0.8f) : c;
    }

    private void PaintGill(PixelPainter painter)
    {
        var colour = Shade(style.Body, 0.7f) with { A = 110 };
        var gx = X(0.34f);
        var from = new Vector2(gx, CentreY - (ry * 0.55f));
        for (var i = 1; i <= 4; i++)
        {
            var t = i / 4f;
            // The sine is zero at both ends and largest in the middle, so the four short lines
            // form an arc that bulges towards the nose.
            var to = new Vector2(gx + (ry * 0.12f * MathF.Sin(t * MathF.PI)), CentreY - (ry * 0.55f) + (ry * t));
            painter.Line(from, to, 2f, colour);
            from = to;
        }
    }

    private void PaintFace(PixelPainter painter)
    {
        // The floor keeps the eye readable on a small fish: a body height of 24 in look 1 gives ry
        // 21.12 and a radius of 4.44, which is raised to 4.5.
        var r = MathF.Max(4.5f, ry * 0.21f);
        var ex = X(0.58f);
        var ey = CentreY - (ry * 0.18f);
        // The circles go from large to small, each over the last: dark rim, white, pupil and
        // glint. Another order would bury the smaller ones.
        painter.Circle(ex, ey, r + 1f, Shade(style.Body, 0.55f));
        painter.Circle(ex, ey, r, new Color32(255, 255, 255));
        painter.Circle(ex + (r * 0.15f), ey, r * 0.62f, Pupil);
        painter.Circle(ex + (r * 0.32f), ey - (r * 0.3f), r * 0.24f, new Color32(255, 255, 255));
        painter.Line(new Vector2(X(0.97f), CentreY + (ry * 0.1f)), new Vector2(X(0.86f), CentreY + (ry * 0.2f)), 2f, Shade(style.Body, 0.45f) with { A = 150 });
    }

    // A little golden crown on the head, with a bright stone.
    private void PaintCrest(PixelPainter painter)
    {
        var gold = Palette.Gold;
        // The foot of the crown lies 4 pixels below the body's edge at nx 0.3. At nx 0.48 that
        // edge is lower by about 0.077 of ry, or 2.9 pixels for an ry of 38, so no gap opens under
        // the front corner.
        var baseY = TopAt(0.3f) + 2f;
        var left = X(0.12f);
        var right = X(0.48f);
        var mid = (left + right) / 2f;
        var tall = MathF.Min(14f, baseY - Margin);
        var crown = new[]
        {
            new Vector2(left, baseY + 2f), new Vector2(left - 1f, baseY - tall), new Vector2((left + mid) / 2f, baseY - (tall * 0.45f)),
            new Vector2(mid, baseY - (tall * 1.15f)), new Vector2((mid + right) / 2f, baseY - (tall * 0.45f)), new Vector2(right + 1f, baseY - tall),
            new Vector2(right, baseY + 2f),
        };
        painter.Polygon(crown, Shade(gold, 0.8f));
        for (var i = 0; i < crown.Length; i++)
        {
            // Draws the points 22 percent towards a spot inside the crown and overwrites the
            // array, so the darker, larger crown must already be painted. What remains of it
            // around the gold is the outline.
            crown[i] = Vector2.Lerp(crown[i], new Vector2(mid, baseY - (tall * 0.3f)), 0.22f);
        }

        painter.Polygon(crown, gold);
        painter.Circle(mid, baseY - (tall * 0.25f), 2.6f, new Color32(255, 90, 120));
        painter.Circle(mid - 0.8f, baseY - (tall * 0.25f) - 0.8f, 0.9f, new Color32(255, 255, 255));
    }

    private void PaintBackFins(PixelPainter painter, float phase)
    {
        // The offset of 1 keeps the fins out of step with the tail, which swings on the plain
        // phase.
        var wave = MathF.Sin(phase + 1f);
        var tall = style.Pattern == FishPattern.Bars ? 1.45f : 1f;
        var fin = style.Fin with { A = 235 };

        // The back fin: its tip sweeps backwards and grows with the look.
        var back = -0.5f - (0.08f * look);
        var front = 0.28f;
        // The cap is the room between the body's edge and the margin, so a tall fin is lowered as
        // a whole instead of being cut flat by the clamp.
        var height = MathF.Min(ry * 0.55f * finScale * tall, TopAt(-0.1f) - Margin);
        var tipX = X(-0.2f - (0.12f * look)) + (2.5f * wave);
        // The first and last points are roots sunk 3 pixels into the body, and points 1 to 3 form
        // the free edge. Rays, Trim and the pennant use these positions, so a new point means
        // changing their indices.
        var dorsal = new[]
        {
            new Vector2(X(front), TopAt(front) + 3f),
            new Vector2(X(front - 0.12f), TopAt(front - 0.12f) - (height * 0.55f)),
            new Vector2(tipX, TopAt(-0.1f) - height),
            new Vector2(X(back) - (rx * 0.06f * look), TopAt(back) - (height * 0.3f) + (1.5f * wave)),
            new Vector2(X(back), TopAt(back) + 3f),
        };
        // Clamped before anything is drawn, so the rays, trim and pennant meet the fin as painted.
        Clamp(dorsal);
        painter.Polygon(dorsal, fin);
        if (look >= 2)
        {
            Rays(painter, dorsal[0], dorsal[4], dorsal, 1, 3);
        }

        if (look == 3)
        {
            Trim(painter, dorsal, 1, 3);
        }

        if (style.Feature == FishFeature.Spines)
        {
            PaintSpines(painter, phase);
        }

        if (style.Feature == FishFeature.Pennant)
        {
            // Gives 0.95, 1.4 and 1.85 times rx for the three looks. The pennant hangs from the
            // fin's tip and so moves with it.
            var length = rx * (0.5f + (0.45f * look));
            var start = dorsal[2];
            var from = start;
            for (var i = 1; i <= 6; i++)
            {
                var t = i / 6f;
                // The drop grows with the square of t, so the pennant leaves the fin nearly level
                // and then sinks. Adding t inside the sine lets the ripple travel along it.
                var to = Inside(start + new Vector2(-length * t, (height * 0.9f * t * t) + (3f * MathF.Sin((t * 3f) + phase))));
                painter.Line(from, to, 3.5f - (2f * t), new Color32(250, 250, 246));
                from = to;
            }
        }

        if (look >= 2)
        {
            // The fin under the belly, smaller and further back.
            var low = MathF.Min(ry * 0.35f * finScale * tall, CellHeight - Margin - BottomAt(-0.3f));
            var anal = new[]
            {
                new Vector2(X(0.05f), BottomAt(0.05f) - 3f),
                new Vector2(X(-0.3f) + (2f * wave), BottomAt(-0.3f) + low),
                new Vector2(X(-0.5f - (0.06f * look)), BottomAt(-0.5f) + (low * 0.35f)),
                new Vector2(X(-0.5f), BottomAt(-0.5f) - 3f),
            };
            Clamp(anal);
            painter.Polygon(anal, fin);
            if (look == 3)
            {
                // Points 1 and 2 are the free edge here, so a single line is drawn.
                Trim(painter, anal, 1, 2);
            }
        }
    }

    private void PaintSpines(PixelPainter painter, float phase)
    {
        var length = ry * (0.5f + (0.35f * look));
        for (var i = 0; i < 3 + (2 * look); i++)
        {
            // The divisor is one less than the number of spines, which spreads 5, 7 or 9 of them
            // evenly from nx 0.3 to -0.45.
            var nx = 0.3f - (i * 0.75f / (2 + (2 * look)));
            var root = new Vector2(X(nx), TopAt(nx) + 2f);
            // With y running down, minus a quarter turn points straight up. Adding i to the phase
            // makes the spines sway one after another.
            var angle = -MathF.PI / 2f - 0.5f + (0.12f * i) + (0.05f * MathF.Sin(phase + i));
            var tip = Inside(root + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length));
            painter.Line(root, tip, 2.4f, style.Fin);
            painter.Line(Vector2.Lerp(root, tip, 0.35f), Vector2.Lerp(root, tip, 0.6f), 2.6f, new Color32(255, 246, 236));
        }
    }

    private void PaintTail(PixelPainter painter, float phase)
    {
        var swing = 0.26f * MathF.Sin(phase);
        // Lies inside the body, so the turning root stays covered while the tail swings.
        var pivot = new Vector2(X(-0.86f), CentreY);
        var length = rx * (0.34f + (0.14f * look));
        var half = ry * (0.45f + (0.2f * look));
        var root = ry * 0.2f;

        // Points in the tail's own frame: along the tail (backwards from the body) and across it.
        Vector2[] shape = style.TailShape switch
        {
            FishTail.Fork =>
            [
                new(-4f, -root), new(length * 0.6f, -half * 0.75f), new(length, -half), new(length * 0.72f, -half * 0.2f), new(length * 0.55f, 0f),
                new(length * 0.72f, half * 0.2f), new(length, half), new(length * 0.6f, half * 0.75f), new(-4f, root),
            ],
            FishTail.Round => Paddle(length, half, root),
            _ =>
            [
                new(-4f, -root), new(length * 0.75f, -half), new(length * 0.95f, -half * 0.75f), new(length, -half * 0.25f), new(length * 0.9f, 0f),
                new(length, half * 0.25f), new(length * 0.95f, half * 0.75f), new(length * 0.75f, half), new(-4f, root),
            ],
        };

        var points = new Vector2[shape.Length];
        for (var i = 0; i < shape.Length; i++)
        {
            // A flowing tail bends more towards its edge than at its root.
            var bend = swing * (1f + (0.6f * shape[i].X / length));
            // X is negated because the shapes are measured backwards from a fish that faces right.
            // At the far edge the bend is 1.6 times the swing, at most about 0.42 radians.
            points[i] = Inside(Turn(pivot + new Vector2(-shape[i].X, shape[i].Y), pivot, bend));
        }

        painter.Polygon(points, style.Tail with { A = 240 });
        if (look >= 2)
        {
            // A lighter inner fan gives the fin depth.
            var inner = new Vector2[points.Length];
            for (var i = 0; i < points.Length; i++)
            {
                inner[i] = Vector2.Lerp(pivot, points[i], 0.62f);
            }

            painter.Polygon(inner, Mix(style.Tail, new Color32(255, 255, 255), 0.18f) with { A = 120 });
        }

        if (look >= 2)
        {
            // Both roots are the pivot, so the rays spread from one point. Every tail shape begins
            // and ends with a root point, hence the range from 1 to the last but one.
            Rays(painter, pivot, pivot, points, 1, points.Length - 2);
        }

        if (look == 3)
        {
            Trim(painter, points, 1, points.Length - 2);
        }
    }

    private void PaintFrontFins(PixelPainter painter, float phase)
    {
        // A quarter turn ahead of the tail, so this fin is at its limit when the tail passes the
        // middle. The angle below then moves between 0.1 and 1 radian.
        var flap = 0.45f * MathF.Sin(phase + (MathF.PI / 2f));
        var spread = style.Feature == FishFeature.Spines ? 1.6f : 1f;
        var fx = X(0.14f);
        var fy = CentreY + (ry * 0.3f);
        var length = rx * 0.2f * (0.7f + (0.3f * look)) * spread;
        var width = ry * 0.16f * (0.8f + (0.2f * look));
        var angle = 0.55f + flap;
        // The centre lies back and down from the joint by 0.8 of the half-length, so the ellipse's
        // front end overlaps the joint and the fin seems to turn about it.
        var centre = new Vector2(fx - (MathF.Cos(angle) * length * 0.8f), fy + (MathF.Sin(angle) * length * 0.8f));
        painter.Ellipse(centre.X, centre.Y, length, width, style.Fin with { A = 210 }, -angle);
        painter.Ellipse(centre.X + 1f, centre.Y - 1f, length * 0.6f, width * 0.5f, Mix(style.Fin, new Color32(255, 255, 255), 0.3f) with { A = 120 }, -angle);

        if (look >= 2)
        {
            var px = X(0.22f);
            var bottom = BottomAt(0.22f);
            // Capped like the other fins, so the tip stays above the lower margin.
            var drop = MathF.Min(ry * 0.28f * finScale, CellHeight - Margin - bottom);
            painter.Polygon(
                new[] { new Vector2(px + 4f, bottom - 3f), new Vector2(px - (6f * look) + (2f * flap), bottom + drop), new Vector2(px - 6f, bottom - 2f) },
                style.Fin with { A = 225 });
        }
    }

    private void PaintSparkles(PixelPainter painter, int index, int count)
    {
        ReadOnlySpan<Vector2> places = [new(X(0.05f), TopAt(0.05f) - 10f), new(X(-1.05f), CentreY - (ry * 0.85f)), new(X(0.75f), BottomAt(0.5f) + 6f)];
        for (var i = 0; i < places.Length; i++)
        {
            var p = Inside(places[i]);
            // Taking the absolute value makes the twinkle repeat after count frames. The shift of
            // 1.4 frames keeps the three apart: in frame 0 of 8 the sizes begin at 2.5 and about
            // 5.1.
            var size = 2.5f + (5f * MathF.Abs(MathF.Sin(MathF.PI * (index + (i * 1.4f)) / count)));
            painter.Ellipse(p.X, p.Y, size, size * 0.22f, Sparkle);
            painter.Ellipse(p.X, p.Y, size * 0.22f, size, Sparkle);
            painter.Circle(p.X, p.Y, size * 0.3f, Sparkle);
        }
    }

    // Thin, darker lines from the fin's root to its edge points.
    private void Rays(PixelPainter painter, Vector2 rootA, Vector2 rootB, Vector2[] edge, int first, int last)
    {
        var colour = Shade(style.Fin, 0.65f) with { A = 80 };
        for (var i = first; i <= last; i++)
        {
            // Spreads the roots evenly between the two ends, at 0, 0.5 and 1 for three rays. A
            // single ray starts from the middle, which also avoids dividing zero by zero.
            var t = last == first ? 0.5f : (i - first) / (float)(last - first);
            var root = Vector2.Lerp(rootA, rootB, t);
            painter.Line(Vector2.Lerp(root, edge[i], 0.15f), Vector2.Lerp(root, edge[i], 0.92f), 1.4f, colour);
        }
    }

    // A golden edge along the outer points of a fin.
    private void Trim(PixelPainter painter, Vector2[] points, int first, int last)
    {
        var gold = Palette.Gold with { A = 210 };
        // Stops one short because each line needs the next point. The chain stays open, leaving
        // the side at the body without gold.
        for (var i = first; i < last; i++)
        {
            painter.Line(points[i], points[i + 1], 2f, gold);
        }
    }

    // A rounded paddle: the root, then a half ellipse from the upper edge round to the lower one.
    private static Vector2[] Paddle(float length, float half, float root)
    {
        const int arc = 9;
        var points = new Vector2[arc + 2];
        points[0] = new Vector2(-4f, -root);
        for (var i = 0; i < arc; i++)
        {
            // Runs from minus to plus a quarter turn in nine steps: the first point is at half the
            // length on the upper side, the fifth at the full length on the centre line, the ninth
            // mirrors the first.
            var a = -MathF.PI / 2f + (MathF.PI * i / (arc - 1));
            points[i + 1] = new Vector2((length * 0.5f) + (length * 0.5f * MathF.Cos(a)), half * 0.95f * MathF.Sin(a));
        }

        points[arc + 1] = new Vector2(-4f, root);
        return points;
    }

    private static void Clamp(Vector2[] points)
    {
        for (var i = 0; i < points.Length; i++)
        {
            // Changes the caller's array in place, so later drawing from it uses the clamped
            // points.
            points[i] = Inside(points[i]);
        }
    }
}
