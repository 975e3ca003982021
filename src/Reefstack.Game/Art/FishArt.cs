using System.Numerics;
using Reefstack.Engine.Rendering;

namespace Reefstack.Game.Art;

/// <summary>
/// The fish of every tank, drawn by code: eleven kinds, each in three looks (plain and small; finer, with more
/// fins and colour; grandest, with a crown, long fins and sparkles), each look a few frames of tail and fin
/// motion. A kind's pictures are painted into one texture the first time it is asked for, and shared from then
/// on. Every fish faces right; the game mirrors it when it swims left.
/// </summary>
public sealed class FishArt
{
    /// <summary>How many kinds of fish there are, one per tank.</summary>
    public const int KindCount = 11;

    /// <summary>How many looks each kind has.</summary>
    public const int LookCount = 3;

    /// <summary>Frames of one swim cycle.</summary>
    public const int FrameCount = 4;

    /// <summary>Frames shown per second while a fish swims.</summary>
    public const float FramesPerSecond = 8f;

    /// <summary>Texture pixels per world unit of a fish of scale 1.</summary>
    public const float PixelsPerUnit = 150f;

    private const int Gutter = 2;
    private const int StrideX = FishPainter.CellWidth + (2 * Gutter);
    private const int StrideY = FishPainter.CellHeight + (2 * Gutter);

    // The body's centre, so a fish turns and mirrors about its middle, not about the middle of its picture.
    private static readonly Vector2 Pivot = new(FishPainter.CentreX / FishPainter.CellWidth, 1f - (FishPainter.CentreY / FishPainter.CellHeight));

    private static readonly object Gate = new();
    private static FishArt? shared;

    private readonly SpriteSet?[,] looks = new SpriteSet?[KindCount, LookCount];

    private FishArt()
    {
    }

    /// <summary>The pictures, shared by every game scene of the process.</summary>
    public static FishArt Shared
    {
        get
        {
            // The splash may be painting the pictures on a worker thread while the game asks for them.
            lock (Gate)
            {
                return shared ??= new FishArt();
            }
        }
    }

    /// <summary>The size of one frame in world units for a fish of scale 1.</summary>
    public static Vector2 FrameSize => new(FishPainter.CellWidth / PixelsPerUnit, FishPainter.CellHeight / PixelsPerUnit);

    /// <summary>How much larger than its body a fish's tap target is, each way: a swimming fish is easy to hit.</summary>
    public const float HitScale = 1.5f;

    /// <summary>A fish's body, in world units for a fish of scale 1: the full length and height of its oval.</summary>
    public static Vector2 BodySize(int kind)
    {
        var style = Style(kind);
        return new Vector2(2f * style.BodyLength / PixelsPerUnit, 2f * style.BodyHeight / PixelsPerUnit);
    }

    /// <summary>The area a tap on a fish may land in, in world units for a fish of scale 1: its body, <see cref="HitScale"/> times over, centred on it.</summary>
    public static Vector2 HitSize(int kind) => BodySize(kind) * HitScale;

    /// <summary>The frames of <paramref name="look"/> (1 to 3) of <paramref name="kind"/> (1 to 11), painted on first use.</summary>
    public SpriteSet Look(int kind, int look)
    {
        if (look < 1 || look > LookCount)
        {
            throw new ArgumentOutOfRangeException(nameof(look), look, "A fish has looks 1 to 3.");
        }

        var style = Style(kind);
        lock (looks)
        {
            if (looks[kind - 1, look - 1] is null)
            {
                PaintKind(kind, style);
            }

            return looks[kind - 1, look - 1]!;
        }
    }

    private static FishStyle Style(int kind)
    {
        if (kind < 1 || kind > KindCount)
        {
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "There are eleven kinds of fish, 1 to 11.");
        }

        return FishStyle.Kinds[kind - 1];
    }

    private void PaintKind(int kind, FishStyle style)
    {
        // One texture per kind, frames in rows by look, with a clear gutter so filtering never borrows a neighbour.
        var texture = new Texture("fish" + kind, FrameCount * StrideX, LookCount * StrideY);
        for (var look = 1; look <= LookCount; look++)
        {
            var painter = new FishPainter(style, look);
            var frames = new Sprite[FrameCount];
            for (var f = 0; f < FrameCount; f++)
            {
                var x = (f * StrideX) + Gutter;
                var y = ((look - 1) * StrideY) + Gutter;
                painter.PaintFrame(texture, x, y, f, FrameCount);
                var cell = new RectF(x, y, FishPainter.CellWidth, FishPainter.CellHeight);
                frames[f] = new Sprite(texture, cell, Pivot, PixelsPerUnit, shape: SpriteShape.Octagon(texture, cell));
            }

            looks[kind - 1, look - 1] = new SpriteSet(frames, FramesPerSecond);
        }

        texture.MarkChanged();
    }
}
