using System.Globalization;
using System.Numerics;
using System.Text;

namespace Reefstack.Engine.Rendering;

/// <summary>
/// How much painting one frame's draw list asks for: every command's area, cut to the logical screen (as the
/// shake's offset moves the picture over it) and to the clips it lies in, summed and given as a multiple of the
/// logical screen's area. 1 means the frame paints each pixel once on average; what lies outside the view adds
/// nothing, and every layer stacked on another adds its own area again. Triangles are measured exactly; a line
/// of text costs the area of its glyphs' quads for each pass (nine with an outline): the font is the backend's,
/// so a backend can tell the area of a line, and without one it is estimated at 0.42 square type sizes per
/// character other than a space. For benchmarks and tests, not for the frame.
/// </summary>
public sealed class DrawArea
{
    /// <summary>The name under which untextured triangles are counted.</summary>
    public const string Untextured = "(untextured)";

    /// <summary>The name under which lines of text are counted.</summary>
    public const string TextName = "(text)";

    /// <summary>The name under which filled rectangles, gradients and circles are counted.</summary>
    public const string ShapeName = "(shapes)";

    private const float OutlinePasses = 8f;
    private const double ScreenArea = DrawList.LogicalWidth * DrawList.LogicalHeight;

    private readonly KeyValuePair<string, double>[] parts;

    private DrawArea(double total, KeyValuePair<string, double>[] parts, int triangles, int hiddenTriangles, int texts, int hiddenTexts)
    {
        Total = total;
        this.parts = parts;
        Triangles = triangles;
        HiddenTriangles = hiddenTriangles;
        Texts = texts;
        HiddenTexts = hiddenTexts;
    }

    /// <summary>The area painted, as a multiple of the logical screen's area.</summary>
    public double Total { get; }

    /// <summary>The area by texture name (and <see cref="Untextured"/>, <see cref="TextName"/>, <see cref="ShapeName"/>), biggest first, as multiples of the screen.</summary>
    public IReadOnlyList<KeyValuePair<string, double>> Parts => parts;

    /// <summary>How many triangles the list holds.</summary>
    public int Triangles { get; }

    /// <summary>How many of the triangles show nothing: wholly off screen or outside their clip.</summary>
    public int HiddenTriangles { get; }

    /// <summary>How many lines of text the list holds.</summary>
    public int Texts { get; }

    /// <summary>How many of the lines of text show nothing.</summary>
    public int HiddenTexts { get; }

    /// <summary>
    /// Measures <paramref name="list"/>, with the breakdown by texture. <paramref name="lineArea"/>, when given,
    /// tells the area one pass of a line of text covers at a type size (logical pixels), in square logical pixels.
    /// </summary>
    public static DrawArea Measure(DrawList list, Func<string, float, double>? lineArea = null)
    {
        ArgumentNullException.ThrowIfNull(list);
        var byName = new Dictionary<string, double>(StringComparer.Ordinal);
        var total = Walk(list, byName, lineArea, out var triangles, out var hiddenTriangles, out var texts, out var hiddenTexts);
        var sorted = new KeyValuePair<string, double>[byName.Count];
        var i = 0;
        foreach (var part in byName)
        {
            sorted[i++] = new KeyValuePair<string, double>(part.Key, part.Value / ScreenArea);
        }

        Array.Sort(sorted, (a, b) => b.Value != a.Value ? b.Value.CompareTo(a.Value) : string.CompareOrdinal(a.Key, b.Key));
        return new DrawArea(total / ScreenArea, sorted, triangles, hiddenTriangles, texts, hiddenTexts);
    }

    /// <summary>The area <paramref name="list"/> paints, as a multiple of the logical screen's area, without the breakdown.</summary>
    public static double TotalOf(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return Walk(list, null, null, out _, out _, out _, out _) / ScreenArea;
    }

    /// <summary>
    /// The total and the parts of at least <paramref name="smallest"/> screens, for a report, such as
    /// "1.42 screens: backdrop 0.98, tank-3 0.30, (text) 0.12, 6 more 0.02".
    /// </summary>
    public string Describe(double smallest = 0.01)
    {
        var text = new StringBuilder();
        text.Append(Total.ToString("0.00", CultureInfo.InvariantCulture)).Append(" screens:");
        var rest = 0.0;
        var restCount = 0;
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i].Value >= smallest)
            {
                text.Append(i == 0 ? " " : ", ").Append(parts[i].Key).Append(' ').Append(parts[i].Value.ToString("0.00", CultureInfo.InvariantCulture));
            }
            else
            {
                rest += parts[i].Value;
                restCount++;
            }
        }

        if (restCount > 0)
        {
            text.Append(parts.Length == restCount ? " " : ", ").Append(restCount.ToString(CultureInfo.InvariantCulture)).Append(" more ")
                .Append(rest.ToString("0.00", CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }

    /// <summary>The area of the triangle (a, b, c) inside <paramref name="clip"/>, in square logical pixels.</summary>
    internal static float TriangleArea(Vector2 a, Vector2 b, Vector2 c, RectF clip)
    {
        if (clip.IsEmpty)
        {
            return 0f;
        }

        // Cut the triangle by the clip's four sides in turn; what is left is a convex polygon of at most seven corners.
        Span<Vector2> from = stackalloc Vector2[8];
        Span<Vector2> to = stackalloc Vector2[8];
        from[0] = a;
        from[1] = b;
        from[2] = c;
        var n = 3;
        n = Cut(from, n, to, 0, clip.X, keepAbove: true);
        n = Cut(to, n, from, 0, clip.Right, keepAbove: false);
        n = Cut(from, n, to, 1, clip.Y, keepAbove: true);
        n = Cut(to, n, from, 1, clip.Top, keepAbove: false);
        var twice = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = from[i];
            var q = from[(i + 1) % n];
            twice += (p.X * q.Y) - (q.X * p.Y);
        }

        return MathF.Abs(twice) * 0.5f;
    }

    private static int Cut(ReadOnlySpan<Vector2> polygon, int n, Span<Vector2> into, int axis, float edge, bool keepAbove)
    {
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % n];
            var pv = axis == 0 ? p.X : p.Y;
            var qv = axis == 0 ? q.X : q.Y;
            var pIn = keepAbove ? pv >= edge : pv <= edge;
            var qIn = keepAbove ? qv >= edge : qv <= edge;
            if (pIn)
            {
                into[count++] = p;
            }

            if (pIn != qIn)
            {
                into[count++] = Vector2.Lerp(p, q, (edge - pv) / (qv - pv));
            }
        }

        return count;
    }

    private static double Walk(DrawList list, Dictionary<string, double>? byName, Func<string, float, double>? lineArea, out int triangles, out int hiddenTriangles, out int texts, out int hiddenTexts)
    {
        triangles = hiddenTriangles = texts = hiddenTexts = 0;
        var screen = new RectF(-list.Offset.X, -list.Offset.Y, DrawList.LogicalWidth, DrawList.LogicalHeight);
        Span<RectF> clips = stackalloc RectF[64];
        var depth = 0;
        clips[0] = screen;
        var vertices = list.Vertices;
        var total = 0.0;
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var command = ref list[i];
            var clip = clips[Math.Min(depth, clips.Length - 1)];
            double area;
            string name;
            switch (command.Kind)
            {
                case DrawKind.PushClip:
                    depth++;
                    if (depth < clips.Length)
                    {
                        clips[depth] = clip.Intersect(command.Rect);
                    }

                    continue;
                case DrawKind.PopClip:
                    depth = Math.Max(depth - 1, 0);
                    continue;
                case DrawKind.Triangles:
                    area = 0.0;
                    var end = Math.Min(command.VertexStart + command.VertexCount, vertices.Length);
                    for (var v = command.VertexStart; v + 2 < end; v += 3)
                    {
                        var one = TriangleArea(vertices[v].Position, vertices[v + 1].Position, vertices[v + 2].Position, clip);
                        triangles++;
                        hiddenTriangles += one > 0f ? 0 : 1;
                        area += one;
                    }

                    name = command.Texture?.Name ?? Untextured;
                    break;
                case DrawKind.Text:
                    var bounds = TextExtent.Bounds(command, TextExtent.TypicalAdvance);
                    var shown = Area(bounds.Intersect(clip));
                    var passes = command.OutlineColor.A > 0 ? 1f + OutlinePasses : 1f;
                    var line = command.Text ?? string.Empty;
                    var glyphs = lineArea is null ? Glyphs(line) * command.FontSize * command.FontSize : lineArea(line, command.FontSize);
                    area = bounds.IsEmpty ? 0.0 : shown / Area(bounds) * glyphs * passes;
                    texts++;
                    hiddenTexts += shown > 0.0 ? 0 : 1;
                    name = TextName;
                    break;
                case DrawKind.Circle:
                    area = Area(command.Rect.Intersect(clip)) * (MathF.PI / 4f);
                    name = ShapeName;
                    break;
                default:
                    area = Area(command.Rect.Intersect(clip));
                    name = ShapeName;
                    break;
            }

            total += area;
            if (byName is not null && area > 0.0)
            {
                byName[name] = byName.GetValueOrDefault(name) + area;
            }
        }

        return total;
    }

    // The area of a line's glyph quads, padding included, in square type sizes.
    private static double Glyphs(string line)
    {
        var area = 0.0;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            area += c switch
            {
                ' ' => 0.0,
                '.' or ',' or ':' or ';' or '\'' or '"' or '-' or '_' or '`' or '!' or '|' or 'i' or 'l' or 'I' or '^' or '~' => 0.12,
                '%' or '@' or '&' or 'M' or 'W' or 'Q' or 'm' or 'w' => 0.6,
                >= 'a' and <= 'z' => 0.36,
                _ => 0.46,
            };
        }

        return area;
    }

    private static double Area(RectF r) => r.IsEmpty ? 0.0 : (double)r.Width * r.Height;
}
