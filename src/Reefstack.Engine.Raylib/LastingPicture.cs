using Raylib_cs;
using Reefstack.Engine.Rendering;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// The picture kept in a render target from frame to frame: each frame only the parts where the draw list
/// changed (a fish swam, a bubble rose, a label's text moved on) are cleared and painted again, clipped to them,
/// and the whole target is copied to the window with a framebuffer blit. A new window size, the shake or a
/// change of the clear colour paints it whole, and so does a frame that changed most of it (a camera move, a
/// popup sliding in), where painting it whole costs less than painting its pieces.
/// </summary>
internal sealed class LastingPicture : IDisposable
{
    /// <summary>The side of the squares, in window pixels, the changed parts are gathered into.</summary>
    public const int Tile = 32;

    // A changed part is widened by this many window pixels, for the soft edges and the rounding to pixels.
    private const float Margin = 2f;

    // Past this share of the window changed, the frame is painted whole.
    private const float MostChangedShare = 0.6f;

    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int Framebuffer = 0x8D40;
    private const uint ColorBufferBit = 0x4000;
    private const uint Nearest = 0x2600;

    private readonly DrawChanges changes = new();
    private readonly List<RectF> changed = new();
    private readonly List<PixelRect> areas = new();
    private bool[] tiles = [];
    private RenderTexture2D target;
    private bool loaded;

    /// <summary>True where the driver can keep the picture: a framebuffer blit needs OpenGL 3.3 or later, and its function within reach.</summary>
    public static bool Supported =>
        Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43 && RaylibGl.Function("glad_glBlitFramebuffer") != 0;

    /// <summary>How many frames were painted whole so far.</summary>
    public int WholeFrames { get; private set; }

    /// <summary>How many frames were painted from their changes so far (none changed included).</summary>
    public int PartFrames { get; private set; }

    /// <summary>The window pixels painted again in the last frame.</summary>
    public long LastPaintedPixels { get; private set; }

    /// <summary>True (the default) when the picture is copied to the window; off, it is kept for a check alone.</summary>
    public bool CopiesToWindow { get; init; } = true;

    /// <summary>The target the picture is kept in.</summary>
    public RenderTexture2D Target => target;

    /// <summary>The parts the last frame painted again, in window pixels; empty when it was painted whole or nothing changed.</summary>
    public IReadOnlyList<PixelRect> LastAreas => areas;

    /// <summary>
    /// Paints <paramref name="drawList"/> into the kept picture for a window of <paramref name="width"/>×<paramref name="height"/>
    /// pixels, only where it changed, and copies the picture to the window; call between BeginDrawing and EndDrawing.
    /// False when no target could be made, and nothing was painted.
    /// </summary>
    public bool Paint(FramePainter painter, DrawList drawList, int width, int height)
    {
        if (!Fit(width, height))
        {
            return false;
        }

        var partial = changes.Compare(drawList, changed) && Gather(drawList, width, height);
        Raylib.BeginTextureMode(target);
        if (!partial)
        {
            WholeFrames++;
            areas.Clear();
            LastPaintedPixels = (long)width * height;
            painter.Paint(drawList, width, height);
        }
        else
        {
            PartFrames++;
            painter.PaintAreas(drawList, width, height, changes.CommandBounds, areas);
        }

        Raylib.EndTextureMode();
        if (CopiesToWindow)
        {
            Blit(width, height);
        }

        return true;
    }

    // The cheapest copy the driver has: the target's pixels straight onto the window's, no triangles drawn.
    private unsafe void Blit(int width, int height)
    {
        var blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)RaylibGl.Function("glad_glBlitFramebuffer");
        Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        blit(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    /// <summary>Paints the whole picture at the next frame.</summary>
    public void Forget() => changes.Forget();

    /// <summary>Frees the target.</summary>
    public void Dispose()
    {
        if (loaded)
        {
            Raylib.UnloadRenderTexture(target);
            loaded = false;
        }
    }

    private bool Fit(int width, int height)
    {
        if (loaded && target.Texture.Width == width && target.Texture.Height == height)
        {
            return true;
        }

        Dispose();
        if (width <= 0 || height <= 0)
        {
            return false;
        }

        target = Raylib.LoadRenderTexture(width, height);
        loaded = Raylib.IsRenderTextureValid(target);
        changes.Forget();
        tiles = new bool[((width + Tile - 1) / Tile) * ((height + Tile - 1) / Tile)];
        return loaded;
    }

    // Turns the changed parts into window rectangles of whole tiles, a row's neighbours joined and a run joined
    // with the same run below it; false when so much changed that the frame is better painted whole.
    private bool Gather(DrawList drawList, int width, int height)
    {
        areas.Clear();
        LastPaintedPixels = 0;
        if (changed.Count == 0)
        {
            return true;
        }

        var box = Letterbox.Fit(width, height);
        var view = box with
        {
            OffsetX = box.OffsetX + (drawList.Offset.X * box.Scale),
            OffsetY = box.OffsetY - (drawList.Offset.Y * box.Scale),
        };
        var columns = (width + Tile - 1) / Tile;
        var rows = (height + Tile - 1) / Tile;
        Array.Clear(tiles);
        foreach (var part in changed)
        {
            var r = view.ToWindow(part);
            var left = Math.Clamp((int)MathF.Floor((r.X - Margin) / Tile), 0, columns - 1);
            var right = Math.Clamp((int)MathF.Floor((r.X + r.Width + Margin) / Tile), 0, columns - 1);
            var top = Math.Clamp((int)MathF.Floor((r.Y - Margin) / Tile), 0, rows - 1);
            var bottom = Math.Clamp((int)MathF.Floor((r.Y + r.Height + Margin) / Tile), 0, rows - 1);
            for (var y = top; y <= bottom; y++)
            {
                Array.Fill(tiles, true, (y * columns) + left, right - left + 1);
            }
        }

        var marked = 0;
        foreach (var tile in tiles)
        {
            marked += tile ? 1 : 0;
        }

        if (marked > MostChangedShare * columns * rows)
        {
            return false;
        }

        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < columns;)
            {
                if (!tiles[(y * columns) + x])
                {
                    x++;
                    continue;
                }

                var start = x;
                while (x < columns && tiles[(y * columns) + x])
                {
                    x++;
                }

                var run = new PixelRect(start * Tile, y * Tile, Math.Min(x * Tile, width) - (start * Tile), Math.Min((y + 1) * Tile, height) - (y * Tile));
                Join(run);
            }
        }

        foreach (var area in areas)
        {
            LastPaintedPixels += (long)area.Width * area.Height;
        }

        return true;
    }

    // A run directly below an earlier run of the same columns makes that one taller.
    private void Join(PixelRect run)
    {
        for (var i = areas.Count - 1; i >= 0; i--)
        {
            var a = areas[i];
            if (a.X == run.X && a.Width == run.Width && a.Bottom == run.Y)
            {
                areas[i] = a with { Height = a.Height + run.Height };
                return;
            }
        }

        areas.Add(run);
    }
}
