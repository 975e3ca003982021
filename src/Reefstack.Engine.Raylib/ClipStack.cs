using Raylib_cs;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// The nested clips of one frame as scissor rectangles in window pixels: the letterboxed screen at the bottom,
/// each pushed clip intersected with the one it sits in, so nothing ever paints outside the clips around it.
/// </summary>
internal sealed class ClipStack
{
    private PixelRect[] rects = new PixelRect[16];
    private int count;
    private PixelRect applied;
    private bool anyApplied;

    /// <summary>How many clips are in force, the screen's own included.</summary>
    public int Depth => count;

    /// <summary>The clip in force now, in window pixels.</summary>
    public PixelRect Current => rects[count - 1];

    /// <summary>Starts a frame with only <paramref name="screen"/> (window pixels) in force.</summary>
    public void Begin(Rectangle screen)
    {
        count = 0;
        rects[count++] = PixelRect.From(screen);
        Apply();
    }

    /// <summary>Paints only inside <paramref name="area"/> (window pixels) as well, until the matching <see cref="Pop"/>.</summary>
    public void Push(Rectangle area)
    {
        if (count == rects.Length)
        {
            Array.Resize(ref rects, rects.Length * 2);
        }

        // Every empty clip is the same one, so clips of things off screen (the tanks out of view) leave the scissor alone.
        var clip = rects[count - 1].Intersect(PixelRect.From(area));
        rects[count] = clip.Width > 0 && clip.Height > 0 ? clip : default;
        count++;
        Apply();
    }

    /// <summary>Ends the innermost pushed clip; the screen's own clip is never popped.</summary>
    public void Pop()
    {
        if (count <= 1)
        {
            return;
        }

        count--;
        Apply();
    }

    /// <summary>Ends the frame's clipping.</summary>
    public void End()
    {
        count = 0;
        anyApplied = false;
        Raylib.EndScissorMode();
    }

    // Raylib draws what is batched so far before it changes the scissor, so earlier commands keep their clip.
    // Neighbours clipped alike (the fish of one tank, one after another) pop and push the same rectangle; leaving
    // the scissor as it is then keeps them in one batch.
    private void Apply()
    {
        var r = rects[count - 1];
        if (anyApplied && r == applied)
        {
            return;
        }

        applied = r;
        anyApplied = true;
        Raylib.BeginScissorMode(r.X, r.Y, r.Width, r.Height);
    }
}
