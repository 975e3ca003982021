using System.Numerics;
using Raylib_cs;
using Reefstack.Engine.Rendering;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// Paints one frame's draw list into the window: logical pixels (y up) through the letterbox into window pixels
/// (y down), the screen shake added to everything, clips as scissor rectangles, text in the game's font, circles
/// and rounded rectangles with soft edges of their own.
/// </summary>
internal sealed class FramePainter : IDisposable
{
    // The built-in bitmap font looks cramped without a little space between letters; TrueType fonts carry their own.
    private const float DefaultFontSpacing = 0.1f;

    // The eight directions of a text's outline, as unit offsets; the diagonals are shortened to keep it round.
    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly GameFont font;
    private readonly float fontSpacing;
    private readonly TextCache texts = new();
    private readonly ClipStack clips = new();
    private readonly SoftShapes shapes = new();

    // True while opaque triangles are drawn with blending off; everything else is drawn with it on.
    private bool blendingOff;

    /// <summary>Paints text in <paramref name="font"/>.</summary>
    public FramePainter(GameFont font)
    {
        this.font = font;
        fontSpacing = font.Source == GameFont.BuiltIn ? DefaultFontSpacing : 0f;
    }

    /// <summary>The textures on the graphics card.</summary>
    public TextureCache Textures { get; } = new();

    /// <summary>True (the default) to draw opaque pictures in opaque colours without blending; off, everything blends.</summary>
    public bool DrawsOpaqueUnblended { get; set; } = true;

    /// <summary>How many draw commands of the last frame were drawn without blending.</summary>
    public int UnblendedCommands { get; private set; }

    /// <summary>The font text is painted in.</summary>
    public GameFont Font => font;

    /// <summary>Paints <paramref name="drawList"/> into a window of <paramref name="width"/>×<paramref name="height"/> window pixels; call between BeginDrawing and EndDrawing.</summary>
    public void Paint(DrawList drawList, int width, int height)
    {
        Raylib.ClearBackground(ToRaylib(drawList.ClearColor));
        UnblendedCommands = 0;
        var box = Letterbox.Fit(width, height);
        if (box.Scale <= 0f)
        {
            return;
        }

        // Sprites mirrored by a negative scale wind the other way; in a flat picture both faces must show.
        Rlgl.DisableBackfaceCulling();

        // The shake moves the picture inside the letterbox; the bars and the screen's own clip stay still.
        var view = box with
        {
            OffsetX = box.OffsetX + (drawList.Offset.X * box.Scale),
            OffsetY = box.OffsetY - (drawList.Offset.Y * box.Scale),
        };
        clips.Begin(new Rectangle(box.OffsetX, box.OffsetY, box.ViewWidth, box.ViewHeight));
        var vertices = drawList.Vertices;
        for (var i = 0; i < drawList.Count; i++)
        {
            Paint(in drawList[i], view, vertices);
        }

        BlendOn();
        clips.End();
        Textures.EndFrame();
    }

    /// <summary>
    /// Paints <paramref name="drawList"/> again inside <paramref name="areas"/> (window pixels) only, over what the
    /// target holds from earlier frames: each area is cleared, then every command that can reach it is painted
    /// clipped to it, in order, so it comes out as the whole frame would. <paramref name="commandBounds"/> holds
    /// each command's visible area in logical pixels. Call between BeginDrawing (or BeginTextureMode) and its end.
    /// </summary>
    public void PaintAreas(DrawList drawList, int width, int height, ReadOnlySpan<RectF> commandBounds, IReadOnlyList<PixelRect> areas)
    {
        UnblendedCommands = 0;
        var box = Letterbox.Fit(width, height);
        if (areas.Count == 0 || box.Scale <= 0f)
        {
            Textures.EndFrame();
            return;
        }

        Rlgl.DisableBackfaceCulling();
        var view = box with
        {
            OffsetX = box.OffsetX + (drawList.Offset.X * box.Scale),
            OffsetY = box.OffsetY - (drawList.Offset.Y * box.Scale),
        };
        var screen = PixelRect.From(new Rectangle(box.OffsetX, box.OffsetY, box.ViewWidth, box.ViewHeight));
        var clear = ToRaylib(drawList.ClearColor);
        var vertices = drawList.Vertices;
        var slack = 2f / view.Scale;
        for (var a = 0; a < areas.Count; a++)
        {
            var area = areas[a];

            // What is batched was meant for the last area's clip; it is drawn before this area is cleared.
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
            Raylib.ClearBackground(clear);
            var inside = area.Intersect(screen);
            if (inside.Width <= 0 || inside.Height <= 0)
            {
                continue;
            }

            var bottomLeft = view.ToLogical(inside.X, inside.Bottom);
            var topRight = view.ToLogical(inside.Right, inside.Y);
            var logical = new RectF(bottomLeft.X - slack, bottomLeft.Y - slack, topRight.X - bottomLeft.X + (2f * slack), topRight.Y - bottomLeft.Y + (2f * slack));
            clips.Begin(new Rectangle(inside.X, inside.Y, inside.Width, inside.Height));
            for (var i = 0; i < drawList.Count; i++)
            {
                ref readonly var command = ref drawList[i];
                if (command.Kind is DrawKind.PushClip or DrawKind.PopClip || (i < commandBounds.Length && commandBounds[i].Overlaps(logical)))
                {
                    Paint(in command, view, vertices);
                }
            }

            BlendOn();
            clips.End();
        }

        Raylib.EndScissorMode();
        Textures.EndFrame();
    }

    /// <summary>Frees the textures on the graphics card.</summary>
    public void Dispose()
    {
        shapes.Dispose();
        Textures.Dispose();
    }

    private void Paint(in DrawCommand command, Letterbox view, ReadOnlySpan<DrawVertex> vertices)
    {
        if (command.Kind is not (DrawKind.Triangles or DrawKind.PushClip or DrawKind.PopClip))
        {
            BlendOn();
        }

        switch (command.Kind)
        {
            case DrawKind.Rectangle:
                var rect = view.ToWindow(command.Rect);
                if (command.Roundness > 0f)
                {
                    shapes.RoundedRectangle(rect, Math.Min(command.Roundness, 1f), ToRaylib(command.Color));
                }
                else
                {
                    Raylib.DrawRectangleRec(rect, ToRaylib(command.Color));
                }

                break;
            case DrawKind.VerticalGradient:
                var top = ToRaylib(command.Color);
                var bottom = ToRaylib(command.Color2);
                Raylib.DrawRectangleGradientEx(view.ToWindow(command.Rect), top, bottom, bottom, top);
                break;
            case DrawKind.Circle:
                var r = command.Rect;
                var centre = view.ToWindow(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
                shapes.Circle(centre, r.Width * 0.5f * view.Scale, ToRaylib(command.Color));
                break;
            case DrawKind.Text:
                PaintText(in command, view);
                break;
            case DrawKind.Triangles:
                PaintTriangles(in command, view, vertices);
                break;
            case DrawKind.PushClip:
                clips.Push(view.ToWindow(command.Rect));
                break;
            case DrawKind.PopClip:
                clips.Pop();
                break;
        }
    }

    private void PaintTriangles(in DrawCommand command, Letterbox view, ReadOnlySpan<DrawVertex> vertices)
    {
        var start = Math.Max(command.VertexStart, 0);
        var end = Math.Min(start + command.VertexCount, vertices.Length);
        end = start + ((end - start) / 3 * 3);
        if (end <= start)
        {
            return;
        }

        // An opaque picture in opaque colours looks the same blended or not, and costs less without.
        var gpu = Textures.Get(command.Texture, out var opaque);
        if (opaque && DrawsOpaqueUnblended && AllOpaque(vertices[start..end]))
        {
            BlendOff();
            UnblendedCommands++;
        }
        else
        {
            BlendOn();
        }

        // Raylib's batch keeps a texture only with quads, as its own sprite drawing does, so triangles go out as
        // quads: the two triangles of a sprite's quad as one, any other triangle with its last corner doubled.
        Rlgl.SetTexture(gpu.Id);
        Rlgl.Begin(DrawMode.Quads);
        var color = vertices[start].Color;
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var i = start;
        while (i < end)
        {
            // A full batch is drawn and a fresh one begun between quads, never inside one.
            Rlgl.CheckRenderBatchLimit(4);
            if (i + 6 <= end && Same(in vertices[i + 3], in vertices[i]) && Same(in vertices[i + 4], in vertices[i + 2]))
            {
                // (a, b, c) and (a, c, d): the quad a, b, c, d.
                Emit(in vertices[i], view, ref color);
                Emit(in vertices[i + 1], view, ref color);
                Emit(in vertices[i + 2], view, ref color);
                Emit(in vertices[i + 5], view, ref color);
                i += 6;
            }
            else if (i + 6 <= end && Same(in vertices[i + 3], in vertices[i]) && Same(in vertices[i + 5], in vertices[i + 1]))
            {
                // A mirrored sprite's quad, whose triangles were turned round: (a, c, b) and (a, d, c).
                Emit(in vertices[i], view, ref color);
                Emit(in vertices[i + 2], view, ref color);
                Emit(in vertices[i + 1], view, ref color);
                Emit(in vertices[i + 4], view, ref color);
                i += 6;
            }
            else
            {
                Emit(in vertices[i], view, ref color);
                Emit(in vertices[i + 1], view, ref color);
                Emit(in vertices[i + 2], view, ref color);
                Emit(in vertices[i + 2], view, ref color);
                i += 3;
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static bool AllOpaque(ReadOnlySpan<DrawVertex> vertices)
    {
        for (var i = 0; i < vertices.Length; i++)
        {
            if (vertices[i].Color.A != 255)
            {
                return false;
            }
        }

        return true;
    }

    // The blending state applies to the whole batch when it is drawn, so what was batched under the old state
    // is drawn first; the state changes only where it must, since every change costs a draw call.
    private void BlendOff()
    {
        if (!blendingOff)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            blendingOff = true;
        }
    }

    private void BlendOn()
    {
        if (blendingOff)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            blendingOff = false;
        }
    }

    private static void Emit(in DrawVertex v, Letterbox view, ref Color32 color)
    {
        if (v.Color != color)
        {
            color = v.Color;
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        }

        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        var p = view.ToWindow(v.Position.X, v.Position.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static bool Same(in DrawVertex a, in DrawVertex b) =>
        a.Position == b.Position && a.Uv == b.Uv && a.Color == b.Color;

    private void PaintText(in DrawCommand command, Letterbox view)
    {
        if (string.IsNullOrEmpty(command.Text) || command.FontSize <= 0f)
        {
            return;
        }

        var face = font.Font;
        var entry = texts.Get(command.Text, face, face.BaseSize * fontSpacing);
        var size = command.FontSize * view.Scale;
        var measured = entry.SizeAtBase * (size / face.BaseSize);
        var rect = view.ToWindow(command.Rect);
        if (command.FitWidth && measured.X > rect.Width && rect.Width > 0f)
        {
            var shrink = rect.Width / measured.X;
            size *= shrink;
            measured *= shrink;
        }

        var x = command.Alignment switch
        {
            TextAlignment.Left => rect.X,
            TextAlignment.Right => rect.X + rect.Width - measured.X,
            _ => rect.X + ((rect.Width - measured.X) * 0.5f),
        };

        var turned = MathF.Abs(command.Rotation) >= 0.01f;

        // Whole pixels keep the glyphs' edges where the font drew them, which reads sharper; turned text has no
        // pixel grid to keep, so it is placed exactly.
        var topLeft = new Vector2(x, rect.Y + ((rect.Height - measured.Y) * 0.5f));
        if (!turned)
        {
            topLeft = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        }

        // Turned text turns about the middle of its rectangle. The window's y runs down, so a counter-clockwise
        // turn on the logical screen is a negative angle for Raylib.
        var pivot = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
        var origin = pivot - topLeft;
        var angle = -command.Rotation;
        var spacing = size * fontSpacing;
        unsafe
        {
            fixed (byte* text = entry.Utf8)
            {
                if (command.OutlineColor.A > 0)
                {
                    // The passes overlap, so each carries the share of the alpha that builds up to the outline's own:
                    // a fading label's outline fades with it instead of staying nearly solid.
                    var wanted = command.OutlineColor.A / 255f;
                    var pass = 1f - MathF.Pow(1f - wanted, 1f / OutlineDirections.Length);
                    var outline = ToRaylib(command.OutlineColor with { A = (byte)Math.Clamp((int)MathF.Round(pass * 255f), 1, 255) });
                    var reach = command.OutlineWidth > 0f ? MathF.Max(1f, command.OutlineWidth * view.Scale) : MathF.Max(1f, size / 24f);
                    for (var d = 0; d < OutlineDirections.Length; d++)
                    {
                        var step = OutlineDirections[d] * reach;
                        if (turned)
                        {
                            Raylib.DrawTextPro(face, (sbyte*)text, pivot + step, origin, angle, size, spacing, outline);
                        }
                        else
                        {
                            Raylib.DrawTextEx(face, (sbyte*)text, topLeft + step, size, spacing, outline);
                        }
                    }
                }

                if (turned)
                {
                    Raylib.DrawTextPro(face, (sbyte*)text, pivot, origin, angle, size, spacing, ToRaylib(command.Color));
                }
                else
                {
                    Raylib.DrawTextEx(face, (sbyte*)text, topLeft, size, spacing, ToRaylib(command.Color));
                }
            }
        }
    }

    private static Color ToRaylib(Color32 c) => new(c.R, c.G, c.B, c.A);
}
