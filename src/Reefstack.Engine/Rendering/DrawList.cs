namespace Reefstack.Engine.Rendering;

/// <summary>
/// The frame's paint commands in the order they are painted (later ones on top). The host fills it each frame
/// and the window backend consumes it; the list reuses its storage, so a steady frame allocates nothing.
/// What cannot show is never added: a command wholly outside the logical screen (as the shake's
/// <see cref="Offset"/> moves the picture over it) or outside the clips in force is culled as it arrives, so
/// set <see cref="Offset"/> before filling the list.
/// </summary>
public sealed class DrawList
{
    /// <summary>Logical screen width in logical pixels.</summary>
    public const float LogicalWidth = 1080f;

    /// <summary>Logical screen height in logical pixels.</summary>
    public const float LogicalHeight = 1920f;

    private DrawCommand[] commands = new DrawCommand[64];
    private DrawVertex[] vertices = new DrawVertex[1024];
    private RectF[] clips = new RectF[16];
    private int vertexCount;
    private int clipDepth;

    /// <summary>How many commands the frame holds.</summary>
    public int Count { get; private set; }

    /// <summary>A displacement of the whole picture in logical pixels (the screen shake); zero when still.</summary>
    public System.Numerics.Vector2 Offset { get; set; }

    /// <summary>The colour the whole window is cleared to, letterbox bars included.</summary>
    public Color32 ClearColor { get; set; } = new(4, 18, 38);

    /// <summary>The command at <paramref name="index"/>, by reference.</summary>
    public ref readonly DrawCommand this[int index] => ref commands[index];

    /// <summary>How many vertices the frame's triangles use.</summary>
    public int VertexCount => vertexCount;

    /// <summary>The vertices of the frame's triangles; only the first <see cref="VertexCount"/> are in use.</summary>
    public ReadOnlySpan<DrawVertex> Vertices => vertices.AsSpan(0, vertexCount);

    /// <summary>How many clips are open.</summary>
    public int ClipDepth => clipDepth;

    /// <summary>True (the default) when commands that cannot show are dropped as they arrive; off only to measure what culling saves.</summary>
    public bool Culling { get; set; } = true;

    /// <summary>How many paint commands (quads counted one by one) were culled since the last <see cref="Clear"/>.</summary>
    public int CulledCount { get; private set; }

    /// <summary>
    /// The part of the picture that can show now, in logical pixels before the shake's offset: the logical screen
    /// moved back by <see cref="Offset"/>, within every open clip. Empty inside a clip that lies off screen.
    /// </summary>
    public RectF VisibleBounds
    {
        get
        {
            var screen = new RectF(-Offset.X, -Offset.Y, LogicalWidth, LogicalHeight);
            return clipDepth == 0 ? screen : screen.Intersect(clips[clipDepth - 1]);
        }
    }

    /// <summary>True when something painted within <paramref name="bounds"/> (logical pixels) could show now; always true with culling off.</summary>
    public bool IsVisible(RectF bounds) => !Culling || (!bounds.IsEmpty && bounds.Overlaps(VisibleBounds));

    /// <summary>Forgets every command and vertex, keeping the storage.</summary>
    public void Clear()
    {
        Count = 0;
        vertexCount = 0;
        clipDepth = 0;
        CulledCount = 0;
    }

    /// <summary>Adds a filled rectangle.</summary>
    public void Rectangle(RectF rect, Color32 color, float roundness = 0f)
    {
        if (Keeps(rect))
        {
            Add(new DrawCommand { Kind = DrawKind.Rectangle, Rect = rect, Color = color, Roundness = roundness });
        }
    }

    /// <summary>Adds a rectangle with a vertical gradient, <paramref name="top"/> at its top edge.</summary>
    public void VerticalGradient(RectF rect, Color32 top, Color32 bottom)
    {
        if (Keeps(rect))
        {
            Add(new DrawCommand { Kind = DrawKind.VerticalGradient, Rect = rect, Color = top, Color2 = bottom });
        }
    }

    /// <summary>Adds a filled circle of <paramref name="radius"/> logical pixels around (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void Circle(float x, float y, float radius, Color32 color)
    {
        var rect = new RectF(x - radius, y - radius, radius * 2f, radius * 2f);
        if (Keeps(rect))
        {
            Add(new DrawCommand { Kind = DrawKind.Circle, Rect = rect, Color = color });
        }
    }

    /// <summary>Adds a line of text centred in <paramref name="rect"/>, <paramref name="fontSize"/> logical pixels tall.</summary>
    public void Text(RectF rect, string text, float fontSize, Color32 color) =>
        AddText(new DrawCommand { Kind = DrawKind.Text, Rect = rect, Text = text, FontSize = fontSize, Color = color });

    /// <summary>Adds a line of text placed in <paramref name="rect"/> by <paramref name="alignment"/>, with a soft outline unless <paramref name="outline"/> is transparent.</summary>
    public void Text(RectF rect, string text, float fontSize, Color32 color, TextAlignment alignment, Color32 outline) =>
        AddText(new DrawCommand { Kind = DrawKind.Text, Rect = rect, Text = text, FontSize = fontSize, Color = color, Alignment = alignment, OutlineColor = outline });

    /// <summary>
    /// Adds a line of text placed in <paramref name="rect"/> by <paramref name="alignment"/> and turned by
    /// <paramref name="rotation"/> degrees counter-clockwise about the rectangle's middle, which is then the
    /// rectangle of the upright text; the outline reaches <paramref name="outlineWidth"/> logical pixels (0 for the thin default).
    /// With <paramref name="fitWidth"/>, a line wider than the rectangle is drawn smaller, just as wide as it.
    /// </summary>
    public void Text(RectF rect, string text, float fontSize, Color32 color, TextAlignment alignment, Color32 outline, float rotation, float outlineWidth = 0f, bool fitWidth = false) =>
        AddText(new DrawCommand
        {
            Kind = DrawKind.Text, Rect = rect, Text = text, FontSize = fontSize, Color = color, Alignment = alignment,
            OutlineColor = outline, Rotation = rotation, OutlineWidth = outlineWidth, FitWidth = fitWidth,
        });

    /// <summary>
    /// Reserves <paramref name="count"/> vertices (three per triangle) painted with <paramref name="texture"/> and
    /// returns them to fill. Consecutive reservations with the same texture share one command. The list cannot
    /// see where they will lie, so a caller asks <see cref="Keeps"/> first.
    /// </summary>
    public Span<DrawVertex> Triangles(Texture? texture, int count)
    {
        if (count <= 0 || count % 3 != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(count), "Triangles need a positive multiple of three vertices.");
        }

        if (vertexCount + count > vertices.Length)
        {
            Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + count));
        }

        var start = vertexCount;
        vertexCount += count;
        if (Count > 0 && commands[Count - 1].Kind == DrawKind.Triangles && commands[Count - 1].Texture == texture
            && commands[Count - 1].VertexStart + commands[Count - 1].VertexCount == start)
        {
            commands[Count - 1].VertexCount += count;
        }
        else
        {
            Add(new DrawCommand { Kind = DrawKind.Triangles, Texture = texture, VertexStart = start, VertexCount = count });
        }

        return vertices.AsSpan(start, count);
    }

    /// <summary>
    /// Adds one textured quad: corners in logical pixels in the order bottom left, bottom right, top right, top
    /// left; <paramref name="uv"/> is the texture's source rectangle in 0-to-1 units (x, y from the top left, width, height).
    /// </summary>
    public void Quad(Texture? texture, System.Numerics.Vector2 bottomLeft, System.Numerics.Vector2 bottomRight, System.Numerics.Vector2 topRight, System.Numerics.Vector2 topLeft, RectF uv, Color32 color)
    {
        if (!Keeps(RectF.Around(bottomLeft, bottomRight, topRight, topLeft)))
        {
            return;
        }

        var v = Triangles(texture, 6);
        var uvBottomLeft = new System.Numerics.Vector2(uv.X, uv.Y + uv.Height);
        var uvBottomRight = new System.Numerics.Vector2(uv.X + uv.Width, uv.Y + uv.Height);
        var uvTopRight = new System.Numerics.Vector2(uv.X + uv.Width, uv.Y);
        var uvTopLeft = new System.Numerics.Vector2(uv.X, uv.Y);
        v[0] = new DrawVertex(bottomLeft, uvBottomLeft, color);
        v[1] = new DrawVertex(bottomRight, uvBottomRight, color);
        v[2] = new DrawVertex(topRight, uvTopRight, color);
        v[3] = new DrawVertex(bottomLeft, uvBottomLeft, color);
        v[4] = new DrawVertex(topRight, uvTopRight, color);
        v[5] = new DrawVertex(topLeft, uvTopLeft, color);
    }

    /// <summary>Paints only inside <paramref name="rect"/> (logical pixels) until the matching <see cref="PopClip"/>.</summary>
    public void PushClip(RectF rect)
    {
        if (clipDepth == clips.Length)
        {
            Array.Resize(ref clips, clips.Length * 2);
        }

        clips[clipDepth] = clipDepth == 0 ? rect : clips[clipDepth - 1].Intersect(rect);
        clipDepth++;
        Add(new DrawCommand { Kind = DrawKind.PushClip, Rect = rect });
    }

    /// <summary>Ends the innermost clip; does nothing when none is open.</summary>
    public void PopClip()
    {
        if (clipDepth == 0)
        {
            return;
        }

        clipDepth--;
        Add(new DrawCommand { Kind = DrawKind.PopClip });
    }

    /// <summary>
    /// True when something painted within <paramref name="bounds"/> (logical pixels) could show now; otherwise
    /// counts it in <see cref="CulledCount"/>. A caller that fills <see cref="Triangles"/> itself asks this first.
    /// </summary>
    public bool Keeps(RectF bounds)
    {
        if (IsVisible(bounds))
        {
            return true;
        }

        CulledCount++;
        return false;
    }

    private void AddText(in DrawCommand text)
    {
        if (Keeps(TextExtent.Bounds(text, TextExtent.WidestAdvance)))
        {
            Add(text);
        }
    }

    private void Add(in DrawCommand command)
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }

        commands[Count++] = command;
    }
}
