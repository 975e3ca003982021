using System.Runtime.InteropServices;

namespace Reefstack.Engine.Rendering;

/// <summary>
/// Finds where a frame's picture differs from the last one's by comparing the two draw lists piece by piece: a
/// shape or a line of text is one piece, a triangles command one piece per quad (six vertices, or three for a lone
/// triangle), each with the clip it is painted in. The pieces the two frames share in the same order are left
/// alone; every other piece, of either frame, marks its visible area as changed. A point outside every changed
/// area is painted by the same pieces in the same order in both frames, so it keeps its colour.
/// </summary>
public sealed class DrawChanges
{
    // How far ahead the comparison looks for a piece that went or came before it gives up on resynchronising.
    private const int Lookahead = 24;

    private Frame last = new();
    private Frame next = new();
    private bool hasLast;
    private System.Numerics.Vector2 lastOffset;
    private Color32 lastClear;

    /// <summary>The visible area of each command of the frame compared last, in logical pixels; empty for the clips and for what cannot show.</summary>
    public ReadOnlySpan<RectF> CommandBounds => CollectionsMarshal.AsSpan(last.CommandBounds);

    /// <summary>Forgets the last frame, so the next comparison asks for the whole picture.</summary>
    public void Forget() => hasLast = false;

    /// <summary>
    /// Compares <paramref name="frame"/> with the frame compared before it and keeps it for the next time. Returns
    /// false when the whole picture is to be painted (the first frame, after <see cref="Forget"/>, when the
    /// shake's offset or the clear colour moved); otherwise fills <paramref name="changed"/> with the visible
    /// areas, in logical pixels, where the picture may differ (none when it is the same).
    /// </summary>
    public bool Compare(DrawList frame, List<RectF> changed)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(changed);
        changed.Clear();
        next.Read(frame);
        var partial = hasLast && frame.Offset == lastOffset && frame.ClearColor == lastClear;
        if (partial)
        {
            Match(next, last, changed);
        }

        (last, next) = (next, last);
        hasLast = true;
        lastOffset = frame.Offset;
        lastClear = frame.ClearColor;
        return partial;
    }

    // Walks both frames' pieces in order, pairing the equal ones; a piece that has no partner nearby changed.
    private static void Match(Frame now, Frame before, List<RectF> changed)
    {
        var i = 0;
        var j = 0;
        var a = CollectionsMarshal.AsSpan(now.Pieces);
        var b = CollectionsMarshal.AsSpan(before.Pieces);
        while (i < a.Length && j < b.Length)
        {
            if (Same(now, i, before, j))
            {
                i++;
                j++;
                continue;
            }

            var went = Find(now, i, before, j + 1, b.Length);
            if (went >= 0)
            {
                for (; j < went; j++)
                {
                    Mark(changed, b[j].Visible);
                }

                continue;
            }

            var came = FindIn(before, j, now, i + 1, a.Length);
            if (came >= 0)
            {
                for (; i < came; i++)
                {
                    Mark(changed, a[i].Visible);
                }

                continue;
            }

            Mark(changed, a[i++].Visible);
            Mark(changed, b[j++].Visible);
        }

        for (; i < a.Length; i++)
        {
            Mark(changed, a[i].Visible);
        }

        for (; j < b.Length; j++)
        {
            Mark(changed, b[j].Visible);
        }
    }

    // The first piece of before from start (within the lookahead) equal to now's piece i, or -1.
    private static int Find(Frame now, int i, Frame before, int start, int end)
    {
        var stop = Math.Min(end, start + Lookahead);
        for (var k = start; k < stop; k++)
        {
            if (Same(now, i, before, k))
            {
                return k;
            }
        }

        return -1;
    }

    // The first piece of now from start (within the lookahead) equal to before's piece j, or -1.
    private static int FindIn(Frame before, int j, Frame now, int start, int end)
    {
        var stop = Math.Min(end, start + Lookahead);
        for (var k = start; k < stop; k++)
        {
            if (Same(now, k, before, j))
            {
                return k;
            }
        }

        return -1;
    }

    private static void Mark(List<RectF> changed, RectF visible)
    {
        if (!visible.IsEmpty)
        {
            changed.Add(visible);
        }
    }

    private static bool Same(Frame x, int i, Frame y, int j)
    {
        ref readonly var p = ref CollectionsMarshal.AsSpan(x.Pieces)[i];
        ref readonly var q = ref CollectionsMarshal.AsSpan(y.Pieces)[j];
        if (p.Hash != q.Hash || p.Clip != q.Clip || p.VertexCount != q.VertexCount)
        {
            return false;
        }

        ref readonly var c = ref CollectionsMarshal.AsSpan(x.Commands)[p.Command];
        ref readonly var d = ref CollectionsMarshal.AsSpan(y.Commands)[q.Command];
        if (c.Kind != d.Kind)
        {
            return false;
        }

        if (c.Kind == DrawKind.Triangles)
        {
            return ReferenceEquals(c.Texture, d.Texture) && p.TextureVersion == q.TextureVersion
                && x.VertexSpan(p).SequenceEqual(y.VertexSpan(q));
        }

        return c.Rect == d.Rect && c.Color == d.Color && c.Color2 == d.Color2 && c.Roundness.Equals(d.Roundness)
            && string.Equals(c.Text, d.Text, StringComparison.Ordinal) && c.FontSize.Equals(d.FontSize)
            && c.Alignment == d.Alignment && c.OutlineColor == d.OutlineColor && c.OutlineWidth.Equals(d.OutlineWidth)
            && c.Rotation.Equals(d.Rotation) && c.FitWidth == d.FitWidth;
    }

    private static int HashOf(in DrawCommand c) =>
        HashCode.Combine(c.Kind, c.Rect, c.Color, c.Color2, c.Text is null ? 0 : string.GetHashCode(c.Text, StringComparison.Ordinal), c.FontSize, c.Rotation, c.OutlineColor);

    private static int HashOf(ReadOnlySpan<DrawVertex> vertices)
    {
        var hash = default(HashCode);
        hash.AddBytes(MemoryMarshal.AsBytes(vertices));
        return hash.ToHashCode();
    }

    /// <summary>The bounds of the quads of a triangles command, in logical pixels.</summary>
    private static RectF Around(ReadOnlySpan<DrawVertex> vertices)
    {
        var minX = float.MaxValue;
        var minY = float.MaxValue;
        var maxX = float.MinValue;
        var maxY = float.MinValue;
        foreach (ref readonly var v in vertices)
        {
            minX = MathF.Min(minX, v.Position.X);
            minY = MathF.Min(minY, v.Position.Y);
            maxX = MathF.Max(maxX, v.Position.X);
            maxY = MathF.Max(maxY, v.Position.Y);
        }

        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>Where a command other than triangles can paint, before its clip; a little wider than its rectangle where its edge is soft.</summary>
    private static RectF Reach(in DrawCommand c) => c.Kind switch
    {
        DrawKind.Text => TextExtent.Bounds(c, TextExtent.WidestAdvance),

        // A soft circle's picture reaches a little past its rim.
        DrawKind.Circle => Grow(c.Rect, c.Rect.Width * 0.05f),
        _ => c.Rect,
    };

    private static RectF Union(RectF a, RectF b)
    {
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Top, b.Top) - y);
    }

    private static RectF Grow(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + (2f * by), r.Height + (2f * by));

    /// <summary>A piece of a frame: a command, or a quad of a triangles command, with the clip it is painted in.</summary>
    private struct Piece
    {
        public int Command;
        public int VertexStart;
        public int VertexCount;
        public int TextureVersion;
        public int Hash;
        public RectF Clip;
        public RectF Visible;
    }

    /// <summary>A frame's own copy of what it painted, kept until the next frame is compared with it.</summary>
    private sealed class Frame
    {
        private readonly List<RectF> clips = new();

        public List<DrawCommand> Commands { get; } = new();

        public List<RectF> CommandBounds { get; } = new();

        public List<Piece> Pieces { get; } = new();

        public DrawVertex[] Vertices { get; private set; } = new DrawVertex[1024];

        public ReadOnlySpan<DrawVertex> VertexSpan(in Piece piece) => Vertices.AsSpan(piece.VertexStart, piece.VertexCount);

        public void Read(DrawList list)
        {
            Commands.Clear();
            CommandBounds.Clear();
            Pieces.Clear();
            clips.Clear();
            if (Vertices.Length < list.VertexCount)
            {
                Vertices = new DrawVertex[Math.Max(list.VertexCount, Vertices.Length * 2)];
            }

            list.Vertices.CopyTo(Vertices);
            var screen = new RectF(-list.Offset.X, -list.Offset.Y, DrawList.LogicalWidth, DrawList.LogicalHeight);
            var clip = screen;
            for (var i = 0; i < list.Count; i++)
            {
                ref readonly var c = ref list[i];
                Commands.Add(c);
                switch (c.Kind)
                {
                    case DrawKind.PushClip:
                        clips.Add(clip);
                        clip = clip.Intersect(c.Rect);
                        CommandBounds.Add(default);
                        break;
                    case DrawKind.PopClip:
                        if (clips.Count > 0)
                        {
                            clip = clips[^1];
                            clips.RemoveAt(clips.Count - 1);
                        }

                        CommandBounds.Add(default);
                        break;
                    case DrawKind.Triangles:
                        AddTriangles(i, in c, clip);
                        break;
                    default:
                        var visible = clip.Intersect(Reach(c));
                        CommandBounds.Add(visible);
                        Pieces.Add(new Piece { Command = i, Hash = HashOf(c), Clip = clip, Visible = visible });
                        break;
                }
            }
        }

        private void AddTriangles(int index, in DrawCommand c, RectF clip)
        {
            var start = Math.Max(c.VertexStart, 0);
            var end = Math.Min(start + c.VertexCount, Vertices.Length);
            var version = c.Texture?.Version ?? 0;
            var all = default(RectF);
            for (var v = start; v + 3 <= end;)
            {
                var count = v + 6 <= end ? 6 : 3;
                var span = Vertices.AsSpan(v, count);
                var visible = clip.Intersect(Around(span));
                all = all.IsEmpty ? visible : visible.IsEmpty ? all : Union(all, visible);
                Pieces.Add(new Piece
                {
                    Command = index, VertexStart = v, VertexCount = count, TextureVersion = version,
                    Hash = HashCode.Combine(HashOf(span), c.Texture?.Id ?? 0), Clip = clip, Visible = visible,
                });
                v += count;
            }

            CommandBounds.Add(all);
        }
    }
}
