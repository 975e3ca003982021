using System.Text;
using Raylib_cs;

namespace Reefstack.DrawBench;

/// <summary>
/// The area the game's font really paints for a line of text: one quad per glyph, its rectangle in the font's
/// atlas grown by the font's padding on every side and scaled to the type size, as Raylib draws it (spaces paint
/// nothing).
/// </summary>
internal sealed class GlyphArea
{
    private readonly Font font;
    private readonly Dictionary<string, double> atBase = new(StringComparer.Ordinal);

    public GlyphArea(Font font) => this.font = font;

    /// <summary>The square logical pixels one pass of <paramref name="line"/> covers at <paramref name="size"/> logical pixels.</summary>
    public unsafe double OfLine(string line, float size)
    {
        if (!atBase.TryGetValue(line, out var area))
        {
            area = 0.0;
            var bytes = Encoding.UTF8.GetBytes(line + "\0");
            var pad = font.GlyphPadding;
            fixed (byte* text = bytes)
            {
                var count = 0;
                var codepoints = Raylib.LoadCodepoints((sbyte*)text, &count);
                for (var i = 0; i < count; i++)
                {
                    if (codepoints[i] is ' ' or '\t')
                    {
                        continue;
                    }

                    var rec = font.Recs[Raylib.GetGlyphIndex(font, codepoints[i])];
                    area += (rec.Width + (2.0 * pad)) * (rec.Height + (2.0 * pad));
                }

                Raylib.UnloadCodepoints(codepoints);
            }

            atBase[line] = area;
        }

        var scale = size / font.BaseSize;
        return area * scale * scale;
    }
}
