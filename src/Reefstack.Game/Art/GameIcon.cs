/*
 * Keeps one table of shapes in icon units and turns it into either pixels or SVG text. Paint
 * scales each row to the wanted size and hands it to a PixelPainter, while Svg writes the same
 * numbers unscaled and leaves scaling to the viewer. Both walk the table from first to last, so a
 * later row covers the earlier ones where they overlap. The static fields are only read after
 * initialisation and each call builds its own output, so the two methods need no order between
 * them. Shape's factory methods decide what each number means for a given kind, and both switches
 * rely on that meaning.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Reefstack.Engine.Rendering;

namespace Reefstack.Game.Art;

/// <summary>
/// The game's icon: a coral fish in a small tank, with sand, weed and bubbles. It is drawn as a list of shapes on a
/// 512-unit square, painted at any size in pixels for the window, the menus and the installers, and written as the
/// same shapes in SVG for the scalable icon.
/// </summary>
public static class GameIcon
{
    /// <summary>The side of the square the shapes are laid on, in icon units.</summary>
    public const int Units = 512;

    /// <summary>
    /// These colours must stay above the shape table: static fields are initialised in textual
    /// order, so a colour declared below it would still be all zeros when the rows copy it.
    /// </summary>
    private static readonly Color32 Glass = new(10, 37, 64);
    private static readonly Color32 Rim = new(96, 190, 236);
    private static readonly Color32 Shallow = new(74, 182, 236);
    private static readonly Color32 Deep = new(16, 82, 156);
    private static readonly Color32 Weed = new(44, 170, 110);
    private static readonly Color32 WeedDark = new(28, 128, 86);
    private static readonly Color32 Belly = new(255, 196, 120);
    private static readonly Color32 Fin = new(232, 92, 60);
    private static readonly Color32 Ink = new(20, 28, 44);
    private static readonly Color32 Glint = new(255, 255, 255, 70);
    private static readonly Color32 White = new(255, 255, 255);

    // Back to front. The water's corners are its own rounded shapes; the band between them is a plain gradient, so
    // nothing needs clipping to the glass.
    private static readonly Shape[] Shapes =
    [
        Shape.Rounded(16, 16, 480, 480, 96, Glass),
        Shape.Rounded(36, 36, 440, 440, 78, Rim),
        Shape.Rounded(44, 44, 424, 200, 70, Shallow),
        Shape.Rounded(44, 268, 424, 200, 70, Deep),
        Shape.Gradient(44, 132, 424, 248, Shallow, Deep),
        Shape.Polygon(Weed, (84, 420), (70, 340), (92, 270), (80, 200), (108, 262), (104, 340), (118, 420)),
        Shape.Polygon(WeedDark, (112, 420), (128, 350), (118, 300), (140, 246), (150, 310), (142, 370), (146, 420)),
        Shape.Polygon(
            Palette.Sand,
            (44, 396), (120, 380), (210, 394), (300, 376), (390, 392), (468, 382),
            (468, 398), (465.6f, 416.1f), (458.6f, 433), (447.5f, 447.5f), (433, 458.6f), (416.1f, 465.6f), (398, 468),
            (114, 468), (95.9f, 465.6f), (79, 458.6f), (64.5f, 447.5f), (53.4f, 433), (46.4f, 416.1f), (44, 398)),
        Shape.Ellipse(190, 438, 26, 10, Palette.SandShade),
        Shape.Ellipse(318, 430, 34, 12, Palette.SandShade),
        Shape.Ellipse(400, 446, 20, 8, Palette.SandShade),
        Shape.Polygon(Fin, (356, 250), (446, 176), (430, 250), (446, 324)),
        Shape.Polygon(Fin, (222, 196), (270, 142), (320, 152), (316, 200)),
        Shape.Ellipse(262, 252, 126, 84, Palette.Coral),
        Shape.Ellipse(250, 294, 86, 30, Belly),
        Shape.Polygon(Fin, (268, 250), (326, 266), (312, 292), (270, 274)),
        Shape.Circle(196, 236, 24, White),
        Shape.Circle(190, 238, 12, Ink),
        Shape.Circle(194, 232, 4, White),
        Shape.Ring(150, 150, 18, 6, Palette.Bubble with { A = 200 }),
        Shape.Ring(118, 100, 12, 5, Palette.Bubble with { A = 200 }),
        Shape.Ring(160, 66, 8, 4, Palette.Bubble with { A = 200 }),
        Shape.Polygon(Glint, (62, 90), (96, 58), (150, 58), (62, 150)),
    ];

    /// <summary>
    /// Selects the branch in both Paint and Svg. A new kind needs a case in each, because their
    /// default branches treat whatever is left as a polygon.
    /// </summary>
    private enum Kind
    {
        Rounded,
        Gradient,
        Ellipse,
        Circle,
        Ring,
        Polygon,
    }

    /// <summary>The icon painted at <paramref name="size"/>×<paramref name="size"/> pixels, on a transparent ground.</summary>
    public static Texture Paint(int size)
    {
        // Zero or a negative size throws here, before a texture is made.
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var texture = new Texture("icon-" + size.ToString(CultureInfo.InvariantCulture), size, size, keepsPixels: true);
        var painter = new PixelPainter(texture);
        // The cast keeps this from being integer division, which would give 0 for every size below
        // 512. At size 64 the factor is 0.125.
        var k = size / (float)Units;
        foreach (var s in Shapes)
        {
            switch (s.Kind)
            {
                case Kind.Rounded:
                    painter.RoundedRect(s.X * k, s.Y * k, s.Width * k, s.Height * k, s.Radius * k, s.Color);
                    break;
                case Kind.Gradient:
                    // The gradient takes whole pixels, so both edges are rounded and the extent is
                    // their difference. At size 64 the left edge 44 becomes 5.5, rounded to 6, and
                    // the right edge 468 becomes 58.5, rounded to 58 (halves go to the even
                    // number), giving a width of 52. Rounding the width by itself would give 53
                    // and end one pixel further right.
                    var top = (int)MathF.Round(s.Y * k);
                    var left = (int)MathF.Round(s.X * k);
                    painter.VerticalGradient(left, top, (int)MathF.Round((s.X + s.Width) * k) - left, (int)MathF.Round((s.Y + s.Height) * k) - top, s.Color, s.Other);
                    break;
                case Kind.Ellipse:
                    painter.Ellipse(s.X * k, s.Y * k, s.Width * k, s.Height * k, s.Color);
                    break;
                case Kind.Circle:
                    painter.Circle(s.X * k, s.Y * k, s.Radius * k, s.Color);
                    break;
                case Kind.Ring:
                    painter.Ring(s.X * k, s.Y * k, s.Radius * k, s.Width * k, s.Color);
                    break;
                default:
                    // The scaled points go into a new array because the table's own points are
                    // shared by every call and must stay in icon units.
                    var points = new Vector2[s.Points.Length];
                    for (var i = 0; i < points.Length; i++)
                    {
                        points[i] = s.Points[i] * k;
                    }

                    painter.Polygon(points, s.Color);
                    break;
            }
        }

        return texture;
    }

    /// <summary>The same shapes as an SVG document, <see cref="Units"/> units square, for the scalable icon.</summary>
    public static string Svg()
    {
        var svg = new StringBuilder();
        // The side is written out as 512 here, so it has to change together with Units.
        svg.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"512\" height=\"512\" viewBox=\"0 0 512 512\">\n");
        var gradients = 0;
        foreach (var s in Shapes)
        {
            svg.Append("  ");
            switch (s.Kind)
            {
                case Kind.Rounded:
                    // The radius is capped at half the shorter side. SVG limits the horizontal and
                    // vertical radii separately, so a 40 by 20 rectangle with radius 30 would
                    // otherwise get corners of 20 by 10 instead of round ones of 10.
                    svg.Append(Invariant($"<rect x=\"{s.X}\" y=\"{s.Y}\" width=\"{s.Width}\" height=\"{s.Height}\" rx=\"{Math.Min(s.Radius, Math.Min(s.Width, s.Height) / 2f)}\"{Fill(s.Color)}/>"));
                    break;
                case Kind.Gradient:
                    // The rectangle finds its gradient by id, so each gradient row takes the next
                    // number, starting at g1. The gradient's 0 to 1 runs over the height of the
                    // rectangle that uses it, so it needs no coordinates of its own.
                    var id = "g" + (++gradients).ToString(CultureInfo.InvariantCulture);
                    svg.Append(Invariant($"<linearGradient id=\"{id}\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"{Hex(s.Color)}\"/><stop offset=\"1\" stop-color=\"{Hex(s.Other)}\"/></linearGradient>"));
                    svg.Append("\n  ");
                    svg.Append(Invariant($"<rect x=\"{s.X}\" y=\"{s.Y}\" width=\"{s.Width}\" height=\"{s.Height}\" fill=\"url(#{id})\"/>"));
                    break;
                case Kind.Ellipse:
                    svg.Append(Invariant($"<ellipse cx=\"{s.X}\" cy=\"{s.Y}\" rx=\"{s.Width}\" ry=\"{s.Height}\"{Fill(s.Color)}/>"));
                    break;
                case Kind.Circle:
                    svg.Append(Invariant($"<circle cx=\"{s.X}\" cy=\"{s.Y}\" r=\"{s.Radius}\"{Fill(s.Color)}/>"));
                    break;
                case Kind.Ring:
                    // An SVG stroke lies half on each side of its circle: radius 18 with width 6
                    // covers 15 to 21.
                    svg.Append(Invariant($"<circle cx=\"{s.X}\" cy=\"{s.Y}\" r=\"{s.Radius}\" fill=\"none\" stroke=\"{Hex(s.Color)}\" stroke-width=\"{s.Width}\"{Opacity("stroke-opacity", s.Color)}/>"));
                    break;
                default:
                    svg.Append("<polygon points=\"");
                    for (var i = 0; i < s.Points.Length; i++)
                    {
                        svg.Append(i == 0 ? string.Empty : " ").Append(Invariant($"{s.Points[i].X},{s.Points[i].Y}"));
                    }

                    svg.Append('"').Append(Fill(s.Color)).Append(" fill-rule=\"evenodd\"/>");
                    break;
            }

            svg.Append('\n');
        }

        svg.Append("</svg>\n");
        return svg.ToString();
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is chosen. With a
    /// comma-decimal culture 465.6 would become 465,6 and clash with the comma between x and y.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Two hex digits per channel, so (20, 28, 44) gives #141c2c. Alpha is not included; Fill and
    /// the ring add it through Opacity, while gradient stops are written without it.
    /// </summary>
    private static string Hex(Color32 c) => Invariant($"#{c.R:x2}{c.G:x2}{c.B:x2}");

    private static string Fill(Color32 c) => " fill=\"" + Hex(c) + "\"" + Opacity("fill-opacity", c);

    /// <summary>
    /// A fully opaque colour adds no attribute. Otherwise alpha becomes a fraction with three
    /// decimals: 200 gives 0.784 and 70 gives 0.275.
    /// </summary>
    private static string Opacity(string attribute, Color32 c) =>
        c.A == 255 ? string.Empty : Invariant($" {attribute}=\"{Math.Round(c.A / 255.0, 3)}\"");

    // One shape in icon units: a rectangle's corner and size, or a circle's or an ellipse's centre and radii.
    private readonly record struct Shape(Kind Kind, float X, float Y, float Width, float Height, float Radius, Color32 Color, Color32 Other, Vector2[] Points)
    {
        /// <summary>
        /// Only gradients read the second colour, so the other kinds repeat the first one there.
        /// </summary>
        public static Shape Rounded(float x, float y, float width, float height, float radius, Color32 color) =>
            new(Kind.Rounded, x, y, width, height, radius, color, color, []);

        public static Shape Gradient(float x, float y, float width, float height, Color32 top, Color32 bottom) =>
            new(Kind.Gradient, x, y, width, height, 0f, top, bottom, []);

        /// <summary>
        /// Width and Height hold half-axes here, not full extents: the body, centred at x 262 with
        /// 126, spans 136 to 388.
        /// </summary>
        public static Shape Ellipse(float cx, float cy, float rx, float ry, Color32 color) =>
            new(Kind.Ellipse, cx, cy, rx, ry, 0f, color, color, []);

        public static Shape Circle(float cx, float cy, float radius, Color32 color) =>
            new(Kind.Circle, cx, cy, 0f, 0f, radius, color, color, []);

        /// <summary>
        /// Width holds the thickness of the line, and Height stays unused.
        /// </summary>
        public static Shape Ring(float cx, float cy, float radius, float width, Color32 color) =>
            new(Kind.Ring, cx, cy, width, 0f, radius, color, color, []);

        /// <summary>
        /// The colour comes first because a params list must be last. Points are absolute icon
        /// units, so the position and size fields stay zero.
        /// </summary>
        public static Shape Polygon(Color32 color, params (float X, float Y)[] points) =>
            new(Kind.Polygon, 0f, 0f, 0f, 0f, 0f, color, color, Array.ConvertAll(points, p => new Vector2(p.X, p.Y)));
    }
}
