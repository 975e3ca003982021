using System.Numerics;
using Raylib_cs;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// Paints circles and rounded rectangles with soft, anti-aliased edges from one small picture of a disc, so they
/// look as smooth without multisampling as with it: a circle is one quad over the disc, a rounded rectangle nine
/// quads with the disc's quarters at its corners and the disc's rim along its sides. The disc is made and
/// uploaded, with its smaller pictures for small shapes, on first use.
/// </summary>
internal sealed class SoftShapes : IDisposable
{
    /// <summary>The disc picture's side in texels.</summary>
    public const int DiscSize = 256;

    // The disc stops short of the picture's border, so its rim never runs into the clamped edge.
    private const float DiscRadius = (DiscSize / 2f) - 2f;

    // How far, in texture coordinates, the disc's rim lies from the picture's middle.
    private const float RimReach = DiscRadius / DiscSize;

    // Below this radius in window pixels the disc's smallest pictures thin the shape out, and plain geometry is
    // as smooth as anything at that size.
    private const float SmallestRadius = 2f;

    private Texture2D disc;
    private bool loaded;
    private bool refused;

    /// <summary>Paints a filled circle around <paramref name="centre"/> of <paramref name="radius"/> window pixels.</summary>
    public void Circle(Vector2 centre, float radius, Color color)
    {
        if (radius <= 0f)
        {
            return;
        }

        if (radius < SmallestRadius || !TryDisc(out var id))
        {
            Raylib.DrawCircleV(centre, radius, color);
            return;
        }

        // The quad reaches past the rim by the disc's margin, so the rim lands exactly at the radius.
        var half = radius * 0.5f / RimReach;
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Corner(centre.X - half, centre.Y - half, 0f, 0f);
        Corner(centre.X - half, centre.Y + half, 0f, 1f);
        Corner(centre.X + half, centre.Y + half, 1f, 1f);
        Corner(centre.X + half, centre.Y - half, 1f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Paints a filled rectangle of window pixels whose corners are rounded as Raylib rounds them: the corner's
    /// radius is <paramref name="roundness"/> (0 to 1) times half the shorter side.
    /// </summary>
    public void RoundedRectangle(Rectangle rect, float roundness, Color color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var radius = MathF.Min(rect.Width, rect.Height) * Math.Clamp(roundness, 0f, 1f) * 0.5f;
        if (radius < SmallestRadius || !TryDisc(out var id))
        {
            if (radius < 1f)
            {
                Raylib.DrawRectangleRec(rect, color);
            }
            else
            {
                Raylib.DrawRectangleRounded(rect, Math.Clamp(roundness, 0f, 1f), 0, color);
            }

            return;
        }

        // A grid of four by four corners: the outer ones on the rectangle's sides, the inner ones a corner's radius
        // in. Along each axis the picture runs from the rim to the disc's middle and back out, so the sides take
        // the rim's soft edge, the corners the disc's quarters and the middle its solid inside.
        Span<float> xs = [rect.X, rect.X + radius, rect.X + rect.Width - radius, rect.X + rect.Width];
        Span<float> ys = [rect.Y, rect.Y + radius, rect.Y + rect.Height - radius, rect.Y + rect.Height];
        Span<float> uv = [0.5f - RimReach, 0.5f, 0.5f, 0.5f + RimReach];
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.CheckRenderBatchLimit(9 * 4);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var row = 0; row < 3; row++)
        {
            if (ys[row + 1] <= ys[row])
            {
                continue;
            }

            for (var column = 0; column < 3; column++)
            {
                if (xs[column + 1] <= xs[column])
                {
                    continue;
                }

                Corner(xs[column], ys[row], uv[column], uv[row]);
                Corner(xs[column], ys[row + 1], uv[column], uv[row + 1]);
                Corner(xs[column + 1], ys[row + 1], uv[column + 1], uv[row + 1]);
                Corner(xs[column + 1], ys[row], uv[column + 1], uv[row]);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Frees the disc on the graphics card.</summary>
    public void Dispose()
    {
        if (loaded)
        {
            Raylib.UnloadTexture(disc);
            loaded = false;
        }
    }

    /// <summary>
    /// The disc's texels, white throughout (so filtering never darkens the rim) with each texel's alpha the share
    /// of it that the disc covers.
    /// </summary>
    internal static byte[] DiscPixels()
    {
        var pixels = new byte[DiscSize * DiscSize * 4];
        const float middle = DiscSize / 2f;
        for (var y = 0; y < DiscSize; y++)
        {
            for (var x = 0; x < DiscSize; x++)
            {
                var dx = x + 0.5f - middle;
                var dy = y + 0.5f - middle;
                var inside = DiscRadius - MathF.Sqrt((dx * dx) + (dy * dy));
                var at = ((y * DiscSize) + x) * 4;
                pixels[at] = 255;
                pixels[at + 1] = 255;
                pixels[at + 2] = 255;
                pixels[at + 3] = (byte)MathF.Round(Math.Clamp(inside + 0.5f, 0f, 1f) * 255f);
            }
        }

        return pixels;
    }

    private static void Corner(float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    private unsafe bool TryDisc(out uint id)
    {
        if (!loaded && !refused)
        {
            var pixels = DiscPixels();
            fixed (byte* data = pixels)
            {
                var image = new Image
                {
                    Data = data,
                    Width = DiscSize,
                    Height = DiscSize,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                disc = Raylib.LoadTextureFromImage(image);
            }

            if (disc.Id == 0)
            {
                // Plain geometry from now on; asking the card again every frame would only fail again.
                refused = true;
                id = 0;
                return false;
            }

            // The smaller pictures keep a small shape's rim one pixel soft instead of shimmering.
            Raylib.GenTextureMipmaps(ref disc);
            Raylib.SetTextureFilter(disc, disc.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(disc, TextureWrap.Clamp);
            loaded = true;
        }

        id = disc.Id;
        return loaded;
    }
}
