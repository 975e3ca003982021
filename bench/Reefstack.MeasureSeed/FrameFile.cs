using System.Globalization;
using System.Text;
using Reefstack.Engine.Rendering;

namespace Reefstack.MeasureSeed;

/// <summary>
/// Writes one frame of the game as a folder a program without the game's assemblies can paint: every texture the
/// frame uses, and every other one the game readies ahead of use, as raw RGBA (4 bytes a pixel, rows from the top, in texture-N.rgba) and the frame itself in
/// frame.txt, a line-based text file in the invariant culture. Version 1 of frame.txt:
/// <code>
/// reefstack-frame 1
/// screen 1080 1920                      the logical screen, origin bottom left, y up
/// clear R G B A                         the colour of the whole window, bars included
/// offset X Y                            the screen shake, in logical pixels, added to everything but the clip of the screen
/// textures N                            then N lines:
/// texture INDEX WIDTH HEIGHT FILE NAME  NAME (for people) runs to the end of the line
/// vertices N                            then N lines:
/// v X Y U V R G B A                     logical pixels; u right and v down, 0 to 1; the tint
/// commands N                            then N commands in painting order, one of:
/// rect X Y W H R G B A ROUNDNESS        X Y W H: left, bottom, width, height in logical pixels
/// gradient X Y W H R G B A R2 G2 B2 A2  top colour, then bottom colour
/// circle X Y W H R G B A                the circle inscribed in the width, centred
/// text X Y W H SIZE R G B A ALIGN OR OG OB OA REACH TURN
///                                       followed by one line with the text, \\ and \n escaped; ALIGN is
///                                       center, left or right; O* the outline colour (alpha 0: none); REACH the
///                                       outline's reach in logical pixels (0: the font's thin default); TURN
///                                       degrees counter-clockwise about the rectangle's middle
/// triangles TEXTURE START COUNT         COUNT vertices from START, three a triangle; TEXTURE -1 paints the tint alone
/// clip X Y W H                          paint only inside, intersected with the clip around it
/// unclip                                ends the innermost clip
/// end
/// </code>
/// </summary>
internal static class FrameFile
{
    /// <summary>The version written on the first line.</summary>
    public const int Version = 1;

    /// <summary>Prepares a texture's pixels the way the game's window does before it uploads them.</summary>
    public delegate void PixelPreparation(Span<byte> rgba, int width, int height, Span<byte> scratch);

    /// <summary>
    /// Writes <paramref name="frame"/> and its textures into <paramref name="folder"/>, each texture's pixels passed
    /// through <paramref name="prepare"/> first when given, followed by the textures of <paramref name="alsoHeld"/> the
    /// frame does not use; returns how many textures were written.
    /// </summary>
    public static int Write(DrawList frame, string folder, PixelPreparation? prepare, IReadOnlyCollection<Texture>? alsoHeld = null)
    {
        Directory.CreateDirectory(folder);
        var textures = new List<Texture>();
        var index = new Dictionary<Texture, int>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < frame.Count; i++)
        {
            var texture = frame[i].Texture;
            if (frame[i].Kind == DrawKind.Triangles && texture is not null && !index.ContainsKey(texture))
            {
                index[texture] = textures.Count;
                textures.Add(texture);
            }
        }

        // Textures the game holds without this frame showing them are written after the frame's own, unused by
        // its commands, so the plain program holds them as well.
        foreach (var texture in alsoHeld ?? [])
        {
            if (index.TryAdd(texture, textures.Count))
            {
                textures.Add(texture);
            }
        }

        var text = new StringBuilder();
        Line(text, $"reefstack-frame {Version}");
        Line(text, $"screen {DrawList.LogicalWidth} {DrawList.LogicalHeight}");
        Line(text, $"clear {Rgba(frame.ClearColor)}");
        Line(text, $"offset {frame.Offset.X:R} {frame.Offset.Y:R}");
        Line(text, $"textures {textures.Count}");
        for (var i = 0; i < textures.Count; i++)
        {
            var texture = textures[i];
            var file = $"texture-{i}.rgba";
            var pixels = texture.Pixels.AsSpan(0, texture.Width * texture.Height * 4).ToArray();
            prepare?.Invoke(pixels, texture.Width, texture.Height, new byte[texture.Width * texture.Height]);
            File.WriteAllBytes(Path.Combine(folder, file), pixels);
            Line(text, $"texture {i} {texture.Width} {texture.Height} {file} {OneLine(texture.Name)}");
        }

        var vertices = frame.Vertices;
        Line(text, $"vertices {vertices.Length}");
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            Line(text, $"v {v.Position.X:R} {v.Position.Y:R} {v.Uv.X:R} {v.Uv.Y:R} {Rgba(v.Color)}");
        }

        Line(text, $"commands {frame.Count}");
        for (var i = 0; i < frame.Count; i++)
        {
            ref readonly var c = ref frame[i];
            switch (c.Kind)
            {
                case DrawKind.Rectangle:
                    Line(text, $"rect {Rect(c.Rect)} {Rgba(c.Color)} {c.Roundness:R}");
                    break;
                case DrawKind.VerticalGradient:
                    Line(text, $"gradient {Rect(c.Rect)} {Rgba(c.Color)} {Rgba(c.Color2)}");
                    break;
                case DrawKind.Circle:
                    Line(text, $"circle {Rect(c.Rect)} {Rgba(c.Color)}");
                    break;
                case DrawKind.Text:
                    var align = c.Alignment switch { TextAlignment.Left => "left", TextAlignment.Right => "right", _ => "center" };
                    Line(text, $"text {Rect(c.Rect)} {c.FontSize:R} {Rgba(c.Color)} {align} {Rgba(c.OutlineColor)} {c.OutlineWidth:R} {c.Rotation:R}");
                    Line(text, $"{Escape(c.Text ?? string.Empty)}");
                    break;
                case DrawKind.Triangles:
                    var t = c.Texture is null ? -1 : index[c.Texture];
                    Line(text, $"triangles {t} {c.VertexStart} {c.VertexCount}");
                    break;
                case DrawKind.PushClip:
                    Line(text, $"clip {Rect(c.Rect)}");
                    break;
                case DrawKind.PopClip:
                    Line(text, $"unclip");
                    break;
                default:
                    throw new InvalidOperationException("The frame holds a kind of command this file does not know: " + c.Kind + ".");
            }
        }

        Line(text, $"end");
        File.WriteAllText(Path.Combine(folder, "frame.txt"), text.ToString(), new UTF8Encoding(false));
        return textures.Count;
    }

    private static void Line(StringBuilder text, FormattableString line) =>
        text.Append(line.ToString(CultureInfo.InvariantCulture)).Append('\n');

    private static string Rgba(Color32 c) => string.Create(CultureInfo.InvariantCulture, $"{c.R} {c.G} {c.B} {c.A}");

    private static string Rect(RectF r) => string.Create(CultureInfo.InvariantCulture, $"{r.X:R} {r.Y:R} {r.Width:R} {r.Height:R}");

    private static string OneLine(string s) => s.Replace('\n', ' ').Replace('\r', ' ');

    private static string Escape(string s) => s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal).Replace("\r", "\\r", StringComparison.Ordinal);
}
