/*
 * Turns a Picture into a flat list of drawing steps in window pixels and replays that list each
 * frame. The constructor uploads the textures and measures the texts once. Paint calls Prepare
 * when the window size has changed; Prepare maps the commands through a View, resolves nested
 * clips into plain scissors and fills frameOps and frameQuads, which Paint then walks in order.
 * The Raylib window must be open before an instance is built, since textures are uploaded there,
 * and still open when it is disposed.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Reefstack.PlainPicture;

/// <summary>
/// Paints a <see cref="Picture"/> with plain Raylib calls, the way a hand-written Raylib program would draw that
/// one frame: textured quads through rlgl (as DrawTexturePro does), DrawRectangleRec, DrawRectangleRounded,
/// DrawRectangleGradientEx, DrawCircleV, DrawTextEx and DrawTextPro with an eight-way outline, and scissor
/// rectangles for the clips. Everything is worked out in window pixels once per window size, so a frame only
/// issues the calls; the textures are uploaded once with mipmaps and trilinear filtering and their pixels are
/// not kept.
/// </summary>
internal sealed unsafe class PlainPainter : IDisposable
{
    // The eight directions of a text's outline; the diagonals are shortened to keep it round.
    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly Picture picture;
    /// <summary>
    /// Supplied by the caller and not unloaded in Dispose; it has to stay loaded as long as Paint
    /// is called.
    /// </summary>
    private readonly Font font;
    /// <summary>
    /// Space between letters as a fraction of the font size, so it scales along with the text.
    /// </summary>
    private readonly float fontSpacing;
    private readonly Texture2D[] textures;
    /// <summary>
    /// Zero-terminated text by command index, matching picture.Commands; null for commands that are
    /// not text and for empty texts, which Prepare uses to skip them.
    /// </summary>
    private readonly byte[][] utf8;
    /// <summary>
    /// Text sizes by command index, measured at the font's base size so that a resize needs a
    /// multiplication and no new measuring.
    /// </summary>
    private readonly Vector2[] sizesAtBase;
    /// <summary>
    /// Working list that Prepare clears and refills; Paint reads only the array copied from it.
    /// </summary>
    private readonly List<Op> ops = [];
    private readonly List<QuadVertex> quads = [];
    private Op[] frameOps = [];
    private QuadVertex[] frameQuads = [];
    /// <summary>
    /// No window has a size of -1, so the first Paint is bound to call Prepare.
    /// </summary>
    private int width = -1;
    private int height = -1;

    public PlainPainter(Picture picture, Font font, float fontSpacing)
    {
        this.picture = picture;
        this.font = font;
        this.fontSpacing = fontSpacing;
        textures = new Texture2D[picture.Textures.Length];
        for (var i = 0; i < textures.Length; i++)
        {
            textures[i] = Upload(picture.Textures[i]);
        }

        utf8 = new byte[picture.Commands.Length][];
        sizesAtBase = new Vector2[picture.Commands.Length];
        for (var i = 0; i < picture.Commands.Length; i++)
        {
            var c = picture.Commands[i];
            if (c.Kind != Picture.CommandKind.Text || c.Text.Length == 0)
            {
                continue;
            }

            // Raylib reads a C string, so the bytes must end in a zero.
            utf8[i] = Encoding.UTF8.GetBytes(c.Text + "\0");
            fixed (byte* p = utf8[i])
            {
                // Letter spacing is given in proportion to the size here and in TextOp, so width
                // and height grow linearly and one factor converts this result to another size.
                sizesAtBase[i] = Raylib.MeasureTextEx(font, (sbyte*)p, font.BaseSize, font.BaseSize * fontSpacing);
            }
        }
    }

    /// <summary>Paints the picture into a window of <paramref name="windowWidth"/>×<paramref name="windowHeight"/> pixels; call between BeginDrawing and EndDrawing.</summary>
    public void Paint(int windowWidth, int windowHeight)
    {
        if (windowWidth != width || windowHeight != height)
        {
            Prepare(windowWidth, windowHeight);
        }

        var clear = picture.Clear;
        Raylib.ClearBackground(new Color(clear.R, clear.G, clear.B, clear.A));
        // Empty only when Prepare found no room to paint. No scissor has been set at this point,
        // so returning early leaves none behind.
        if (frameOps.Length == 0)
        {
            return;
        }

        // Mirrored sprites wind the other way; both faces must show.
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < frameOps.Length; i++)
        {
            ref readonly var op = ref frameOps[i];
            switch (op.Kind)
            {
                case OpKind.Quads:
                    PaintQuads(in op);
                    break;
                case OpKind.Rectangle:
                    Raylib.DrawRectangleRec(op.Rect, op.Color);
                    break;
                case OpKind.RoundedRectangle:
                    // Zero segments lets Raylib choose how finely to draw the corners.
                    Raylib.DrawRectangleRounded(op.Rect, op.Roundness, 0, op.Color);
                    break;
                case OpKind.Gradient:
                    // The colours go round the corners from the top left down the left side, so
                    // top, bottom, bottom, top gives a vertical gradient.
                    Raylib.DrawRectangleGradientEx(op.Rect, op.Color, op.Color2, op.Color2, op.Color);
                    break;
                case OpKind.Circle:
                    Raylib.DrawCircleV(op.Position, op.Radius, op.Color);
                    break;
                case OpKind.Text:
                    PaintText(in op);
                    break;
                case OpKind.Scissor:
                    // A new scissor replaces the previous one, as Raylib does not nest them; the
                    // step therefore holds the intersection already worked out in Prepare.
                    Raylib.BeginScissorMode(op.ScissorX, op.ScissorY, op.ScissorWidth, op.ScissorHeight);
                    break;
            }
        }

        // The first step sets a scissor and clips are not closed one by one, so without this the
        // next clear would be limited to the last rectangle.
        Raylib.EndScissorMode();
    }

    public void Dispose()
    {
        foreach (var texture in textures)
        {
            Raylib.UnloadTexture(texture);
        }
    }

    private static Texture2D Upload(Picture.TextureFile file)
    {
        // Picture.Read has checked the file's size. The pixels go from the file into Raylib's own memory, up to the graphics card, and are freed.
        var image = Raylib.LoadImageRaw(file.Path, file.Width, file.Height, PixelFormat.UncompressedR8G8B8A8, 0);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // A single pixel has no smaller level to generate.
        if (file.Width > 1 || file.Height > 1)
        {
            // Passed by reference because Raylib updates the number of mipmaps, which the choice
            // of filter below reads.
            Raylib.GenTextureMipmaps(ref texture);
        }

        Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static Color ToRaylib(Picture.Rgba c) => new(c.R, c.G, c.B, c.A);

    private void PaintQuads(in Op op)
    {
        Rlgl.SetTexture(op.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        var end = op.Start + op.Count;
        for (var i = op.Start; i < end; i += 4)
        {
            // Asked before each quad, so a full batch is sent off between quads and not in the
            // middle of one.
            Rlgl.CheckRenderBatchLimit(4);
            for (var k = 0; k < 4; k++)
            {
                ref readonly var v = ref frameQuads[i + k];
                // Colour and texture point come before the position, because rlgl stores the
                // current ones when a vertex is issued.
                Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                Rlgl.TexCoord2f(v.U, v.V);
                Rlgl.Vertex2f(v.X, v.Y);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void PaintText(in Op op)
    {
        // For text, Start is a command index into utf8, not a position among the quads.
        fixed (byte* text = utf8[op.Start])
        {
            // The outline is painted first so that the fill covers its inner part. An outlined
            // text costs nine draws, a plain one a single draw.
            if (op.Color2.A > 0)
            {
                for (var d = 0; d < OutlineDirections.Length; d++)
                {
                    // The step is added after the rotation, so the outline spreads along the
                    // window's axes for turned text too.
                    var step = OutlineDirections[d] * op.Reach;
                    if (op.Turned)
                    {
                        Raylib.DrawTextPro(font, (sbyte*)text, op.Pivot + step, op.Origin, op.Angle, op.Size, op.Spacing, op.Color2);
                    }
                    else
                    {
                        Raylib.DrawTextEx(font, (sbyte*)text, op.Position + step, op.Size, op.Spacing, op.Color2);
                    }
                }
            }

            if (op.Turned)
            {
                Raylib.DrawTextPro(font, (sbyte*)text, op.Pivot, op.Origin, op.Angle, op.Size, op.Spacing, op.Color);
            }
            else
            {
                Raylib.DrawTextEx(font, (sbyte*)text, op.Position, op.Size, op.Spacing, op.Color);
            }
        }
    }

    // Works the frame out in window pixels: the logical screen letterboxed into the window, y flipped, the
    // shake added to everything but the screen's own clip.
    private void Prepare(int windowWidth, int windowHeight)
    {
        // Stored before the early return below, so a window without room is not worked out again
        // on each frame.
        width = windowWidth;
        height = windowHeight;
        ops.Clear();
        quads.Clear();
        // The smaller ratio makes the whole screen fit. A 1080×1920 screen in a 540×1200 window
        // gives min(0.5, 0.625) = 0.5, so it covers 540×960 and leaves bars of 120 pixels above
        // and below.
        var scale = MathF.Min(windowWidth / picture.Screen.X, windowHeight / picture.Screen.Y);
        if (scale <= 0f)
        {
            frameOps = [];
            return;
        }

        var screenX = (windowWidth - (picture.Screen.X * scale)) * 0.5f;
        var screenY = (windowHeight - (picture.Screen.Y * scale)) * 0.5f;
        // The shake is added in x but subtracted in y, because logical y points up and window y
        // points down.
        var view = new View(scale, screenX + (picture.Offset.X * scale), screenY - (picture.Offset.Y * scale), picture.Screen.Y);
        var clips = new Stack<Scissor>();
        // Built from screenX and screenY without the shake, so a shaken picture stays inside the
        // still edges of the screen.
        clips.Push(Scissor.From(new Rectangle(screenX, screenY, picture.Screen.X * scale, picture.Screen.Y * scale)));
        var applied = clips.Peek();
        ops.Add(Op.ScissorOp(applied));
        for (var i = 0; i < picture.Commands.Length; i++)
        {
            var c = picture.Commands[i];
            switch (c.Kind)
            {
                case Picture.CommandKind.Rectangle:
                    ops.Add(new Op
                    {
                        Kind = c.Roundness > 0f ? OpKind.RoundedRectangle : OpKind.Rectangle, Rect = view.ToWindow(c.Rect),
                        Color = ToRaylib(c.Color), Roundness = MathF.Min(c.Roundness, 1f),
                    });
                    break;
                case Picture.CommandKind.Gradient:
                    ops.Add(new Op { Kind = OpKind.Gradient, Rect = view.ToWindow(c.Rect), Color = ToRaylib(c.Color), Color2 = ToRaylib(c.Color2) });
                    break;
                case Picture.CommandKind.Circle:
                    ops.Add(new Op
                    {
                        Kind = OpKind.Circle, Position = view.ToWindow(c.Rect.X + (c.Rect.Width * 0.5f), c.Rect.Y + (c.Rect.Height * 0.5f)),
                        Radius = c.Rect.Width * 0.5f * scale, Color = ToRaylib(c.Color),
                    });
                    break;
                case Picture.CommandKind.Text:
                    // Skips empty texts, which were not encoded, and sizes that would draw
                    // nothing.
                    if (utf8[i] is not null && c.FontSize > 0f)
                    {
                        ops.Add(TextOp(c, i, view));
                    }

                    break;
                case Picture.CommandKind.Triangles:
                    AddQuads(c, view);
                    break;
                case Picture.CommandKind.Clip:
                    // Intersecting with the clip around it means an inner clip can narrow the
                    // painted area but not widen it.
                    var clip = clips.Peek().Intersect(Scissor.From(view.ToWindow(c.Rect)));
                    // Empty clips all become the same zero scissor, so changing between them adds
                    // no step. They are still pushed, so that the matching unclip removes the
                    // right entry.
                    clips.Push(clip.Width > 0 && clip.Height > 0 ? clip : default);
                    break;
                case Picture.CommandKind.Unclip:
                    // The screen's own clip at the bottom of the stack stays, so a surplus unclip
                    // has no effect.
                    if (clips.Count > 1)
                    {
                        clips.Pop();
                    }

                    break;
            }

            // Raylib draws what is batched before it changes the scissor; a scissor that stays the same is not
            // set again, so neighbours clipped alike stay in one batch.
            if (clips.Peek() != applied)
            {
                applied = clips.Peek();
                ops.Add(Op.ScissorOp(applied));
            }
        }

        frameOps = ops.ToArray();
        frameQuads = quads.ToArray();
    }

    private Op TextOp(Picture.Command c, int index, View view)
    {
        var size = c.FontSize * view.Scale;
        // With a base size of 32 and a wanted size of 48 window pixels, the stored measurement is
        // multiplied by 1.5.
        var measured = sizesAtBase[index] * (size / font.BaseSize);
        var rect = view.ToWindow(c.Rect);
        var x = c.Alignment switch
        {
            Picture.Alignment.Left => rect.X,
            Picture.Alignment.Right => rect.X + rect.Width - measured.X,
            _ => rect.X + ((rect.Width - measured.X) * 0.5f),
        };
        // Turns below a hundredth of a degree count as upright and take the simpler DrawTextEx
        // path.
        var turned = MathF.Abs(c.Turn) >= 0.01f;
        var topLeft = new Vector2(x, rect.Y + ((rect.Height - measured.Y) * 0.5f));
        // Upright text starts on whole pixels. Turned text keeps its fraction, since rounding
        // would shift it against the pivot.
        if (!turned)
        {
            topLeft = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        }

        // The middle of the rectangle, not of the letters, so left-aligned text swings round a
        // point that may lie beyond its end.
        var pivot = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
        var outline = default(Color);
        var reach = 0f;
        if (c.Outline.A > 0)
        {
            // Eight overlapping passes build up to the outline's own alpha.
            var pass = 1f - MathF.Pow(1f - (c.Outline.A / 255f), 1f / OutlineDirections.Length);
            // An alpha of 128 gives a pass of about 0.083, stored as 21. The lower limit of 1
            // keeps very faint outlines, since PaintText skips an alpha of 0.
            outline = new Color(c.Outline.R, c.Outline.G, c.Outline.B, (byte)Math.Clamp((int)MathF.Round(pass * 255f), 1, 255));
            // At least one pixel. Without a given reach, a 48 pixel text gets 48 / 24 = 2, and a
            // 12 pixel text would get 0.5 and is raised to 1.
            reach = c.OutlineReach > 0f ? MathF.Max(1f, c.OutlineReach * view.Scale) : MathF.Max(1f, size / 24f);
        }

        // Origin is the pivot seen from the text's top-left corner, so an angle of 0 would put the
        // text back at topLeft. The angle changes sign because the frame counts counter-clockwise
        // and Raylib clockwise.
        return new Op
        {
            Kind = OpKind.Text, Start = index, Position = topLeft, Pivot = pivot, Origin = pivot - topLeft, Angle = -c.Turn,
            Turned = turned, Size = size, Spacing = size * fontSpacing, Color = ToRaylib(c.Color), Color2 = outline, Reach = reach,
        };
    }

    // Raylib's batch keeps a texture only with quads, so the triangles go out as quads: the two triangles of a
    // sprite's quad (either winding) as one quad, any other triangle with its last corner doubled.
    private void AddQuads(Picture.Command c, View view)
    {
        var v = picture.Vertices;
        var start = quads.Count;
        var end = c.VertexStart + c.VertexCount;
        var i = c.VertexStart;
        while (i < end)
        {
            // Matches corners A B C, A C D and sends A B C D. The comparison covers position,
            // texture point and tint, so triangles that differ in tint along the shared edge stay
            // separate. The bound keeps the look ahead inside this command.
            if (i + 6 <= end && v[i + 3] == v[i] && v[i + 4] == v[i + 2])
            {
                AddCorners(view, v[i], v[i + 1], v[i + 2], v[i + 5]);
                i += 6;
            }
            else if (i + 6 <= end && v[i + 3] == v[i] && v[i + 5] == v[i + 1])
            {
                // Matches A B C, A D B, which share the edge A to B, and sends A C B D so that
                // this edge is again the quad's diagonal. The winding is reversed, which is
                // harmless with culling off.
                AddCorners(view, v[i], v[i + 2], v[i + 1], v[i + 4]);
                i += 6;
            }
            else
            {
                // The doubled corner makes the quad's second triangle empty, so only the wanted
                // one is painted.
                AddCorners(view, v[i], v[i + 1], v[i + 2], v[i + 2]);
                i += 3;
            }
        }

        // A command without vertices adds no step.
        if (quads.Count > start)
        {
            // Raylib's default texture is plain white, so the tint shows unchanged.
            var id = c.Texture < 0 ? Rlgl.GetTextureIdDefault() : textures[c.Texture].Id;
            ops.Add(new Op { Kind = OpKind.Quads, TextureId = id, Start = start, Count = quads.Count - start });
        }
    }

    /// <summary>
    /// Adds exactly four entries each time; PaintQuads steps through the list in fours and depends
    /// on it.
    /// </summary>
    private void AddCorners(View view, in Picture.Vertex a, in Picture.Vertex b, in Picture.Vertex c, in Picture.Vertex d)
    {
        quads.Add(QuadVertex.From(view, a));
        quads.Add(QuadVertex.From(view, b));
        quads.Add(QuadVertex.From(view, c));
        quads.Add(QuadVertex.From(view, d));
    }

    private enum OpKind
    {
        Quads,
        Rectangle,
        RoundedRectangle,
        Gradient,
        Circle,
        Text,
        Scissor,
    }

    /// <summary>The logical screen in the window: window pixels per logical pixel and where the screen's top-left corner lies.</summary>
    private readonly record struct View(float Scale, float OffsetX, float OffsetY, float ScreenHeight)
    {
        public Vector2 ToWindow(float x, float y) => new(OffsetX + (x * Scale), OffsetY + ((ScreenHeight - y) * Scale));

        /// <summary>
        /// A window rectangle starts at its top-left corner, so the logical top is flipped, not the
        /// bottom. At scale 0.5 on a screen 1920 high, a box with bottom 100 and height 200 has its
        /// top at 300 and starts (1920 - 300) × 0.5 = 810 pixels below OffsetY.
        /// </summary>
        public Rectangle ToWindow(Picture.Box r) =>
            new(OffsetX + (r.X * Scale), OffsetY + ((ScreenHeight - r.Top) * Scale), r.Width * Scale, r.Height * Scale);
    }

    /// <summary>A scissor rectangle of whole window pixels: the pixels whose centres lie inside.</summary>
    private readonly record struct Scissor(int X, int Y, int Width, int Height)
    {
        /// <summary>
        /// Rounds the edges and not the width, so neighbouring rectangles share a border without
        /// gap or overlap: x 10.4 and width 5.2 run from 10 to 16, six pixels, where rounding the
        /// width alone would give five.
        /// </summary>
        public static Scissor From(Rectangle r)
        {
            var left = (int)MathF.Round(r.X);
            var top = (int)MathF.Round(r.Y);
            var right = (int)MathF.Round(r.X + r.Width);
            var bottom = (int)MathF.Round(r.Y + r.Height);
            return new Scissor(left, top, Math.Max(right - left, 0), Math.Max(bottom - top, 0));
        }

        /// <summary>
        /// Rectangles that do not touch would give a negative size, which is held at 0.
        /// </summary>
        public Scissor Intersect(Scissor o)
        {
            var left = Math.Max(X, o.X);
            var top = Math.Max(Y, o.Y);
            var right = Math.Min(X + Width, o.X + o.Width);
            var bottom = Math.Min(Y + Height, o.Y + o.Height);
            return new Scissor(left, top, Math.Max(right - left, 0), Math.Max(bottom - top, 0));
        }
    }

    private readonly record struct QuadVertex(float X, float Y, float U, float V, Picture.Rgba Color)
    {
        public static QuadVertex From(View view, in Picture.Vertex v)
        {
            var p = view.ToWindow(v.Position.X, v.Position.Y);
            return new QuadVertex(p.X, p.Y, v.Uv.X, v.Uv.Y, v.Color);
        }
    }

    /// <summary>
    /// One struct for all kinds of step; Kind decides which fields are filled and the rest stay
    /// zero.
    /// </summary>
    private struct Op
    {
        public OpKind Kind;
        public uint TextureId;
        /// <summary>
        /// First entry in frameQuads for quads, command index for text.
        /// </summary>
        public int Start;
        public int Count;
        public Rectangle Rect;
        public Color Color;
        /// <summary>
        /// Bottom colour of a gradient, or outline colour of a text, where alpha 0 means no
        /// outline.
        /// </summary>
        public Color Color2;
        public float Roundness;
        public Vector2 Position;
        public float Radius;
        public Vector2 Pivot;
        public Vector2 Origin;
        public float Angle;
        public bool Turned;
        public float Size;
        public float Spacing;
        public float Reach;
        public int ScissorX;
        public int ScissorY;
        public int ScissorWidth;
        public int ScissorHeight;

        public static Op ScissorOp(Scissor s) =>
            new() { Kind = OpKind.Scissor, ScissorX = s.X, ScissorY = s.Y, ScissorWidth = s.Width, ScissorHeight = s.Height };
    }
}
