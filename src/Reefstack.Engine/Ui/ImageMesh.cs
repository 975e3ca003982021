/*
 * Turns one image's rectangle into coloured, textured triangles in a draw list. Image.Draw builds
 * a mesh per draw, drops it when IsFlat or when the draw list does not keep its Bounds, then calls
 * one of Simple, Sliced or Filled. Bands and slices go through Quad, while a pie fill goes through
 * Radial, which fans triangles around the centre. Both routes take positions in the object's space
 * and pass them through World just before they are written.
 */
using System.Numerics;
using Reefstack.Engine.Rendering;

namespace Reefstack.Engine.Ui;

/// <summary>
/// Builds an image's triangles in its object's space and writes them, taken through the local-to-world
/// matrix, into a draw list. Texture points follow the sprite's source rectangle (u right, v down).
/// </summary>
internal readonly ref struct ImageMesh
{
    private const float Tau = MathF.PI * 2f;

    private readonly DrawList list;
    private readonly Sprite? sprite;
    private readonly Matrix4x4 toWorld;
    private readonly Color32 color;
    /// <summary>
    /// Because v runs down, uv.Y belongs to the picture's top edge and uv.Top, the larger v, to its
    /// bottom edge.
    /// </summary>
    private readonly RectF uv;

    public ImageMesh(DrawList list, Sprite? sprite, Matrix4x4 toWorld, Color32 color)
    {
        this.list = list;
        this.sprite = sprite;
        this.toWorld = toWorld;
        this.color = color;
        // Without a sprite the texture is null, and the unit rectangle merely gives the fill and
        // corner arithmetic something to work on.
        uv = sprite?.UvRect ?? new RectF(0f, 0f, 1f, 1f);
    }

    private Texture? Texture => sprite?.Texture;

    /// <summary>True when the rectangle shows with no area (empty, or scaled to nothing).</summary>
    public bool IsFlat(RectF r)
    {
        // The negated comparisons also catch NaN sizes, which a plain <= 0 test would let through.
        if (!(r.Width > 0f) || !(r.Height > 0f))
        {
            return true;
        }

        // Two edges from one corner have a zero cross product when the matrix squashes them onto a
        // line or point; a mirrored image gives a non-zero value and still paints.
        return MeshWriter.Cross(World(r.X, r.Y), World(r.Right, r.Y), World(r.X, r.Top)) == 0f;
    }

    /// <summary>The upright bounds of <paramref name="r"/> as shown, in logical pixels.</summary>
    public RectF Bounds(RectF r) => RectF.Around(World(r.X, r.Y), World(r.Right, r.Y), World(r.Right, r.Top), World(r.X, r.Top));

    /// <summary>The whole sprite over <paramref name="r"/>.</summary>
    public void Simple(RectF r) => Quad(r.X, r.Y, r.Right, r.Top, uv.X, uv.Top, uv.Right, uv.Y);

    /// <summary>Nine slices over <paramref name="r"/>: corners of the border's size, edges and centre stretched; the centre only when <paramref name="fillCenter"/>.</summary>
    public void Sliced(RectF r, bool fillCenter = true)
    {
        // Needs a sprite; Image.Draw sends a sliced image without one to Simple.
        var s = sprite!;
        var border = s.Border;
        // Border sizes are in texture pixels: at 200 pixels per unit a border of 40 paints 20
        // wide.
        var toLogical = 100f / s.PixelsPerUnit;
        var left = border.X * toLogical;
        var bottom = border.Y * toLogical;
        var right = border.Z * toLogical;
        var top = border.W * toLogical;

        // A rectangle smaller than its borders shrinks them in proportion rather than overlapping them.
        if (left + right > r.Width && left + right > 0f)
        {
            // With left 30, right 10 and width 20, k is 0.5, giving 15 and 5 and leaving no middle
            // column.
            var k = r.Width / (left + right);
            left *= k;
            right *= k;
        }

        if (bottom + top > r.Height && bottom + top > 0f)
        {
            var k = r.Height / (bottom + top);
            bottom *= k;
            top *= k;
        }

        Span<float> xs = stackalloc float[] { r.X, r.X + left, r.Right - right, r.Right };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + bottom, r.Top - top, r.Top };
        var texW = s.Texture.Width;
        var texH = s.Texture.Height;
        // The texture cuts use the unshrunk border, so a shrunken corner still shows its whole
        // piece of the sprite, only smaller.
        Span<float> us = stackalloc float[] { uv.X, uv.X + (border.X / texW), uv.Right - (border.Z / texW), uv.Right };
        Span<float> vs = stackalloc float[] { uv.Top, uv.Top - (border.Y / texH), uv.Y + (border.W / texH), uv.Y };
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                // Columns and rows without extent are skipped, such as a missing border or a
                // middle squeezed away; row 1, column 1 is the centre.
                if (xs[col + 1] > xs[col] && ys[row + 1] > ys[row] && (fillCenter || row != 1 || col != 1))
                {
                    Quad(xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row], us[col + 1], vs[row + 1]);
                }
            }
        }
    }

    /// <summary>The part of the sprite over <paramref name="r"/> that a fill of <paramref name="amount"/> shows.</summary>
    public void Filled(RectF r, FillMethod method, int origin, bool clockwise, float amount)
    {
        if (amount <= 0f)
        {
            return;
        }

        switch (method)
        {
            case FillMethod.Horizontal:
                {
                    // Rectangle and texture are cut by the same fraction, so the picture is
                    // uncovered rather than squeezed: width 200 at 0.25 paints a band 50 wide with
                    // a quarter of the u range.
                    var w = r.Width * amount;
                    var du = uv.Width * amount;
                    if (origin == 1)
                    {
                        Quad(r.Right - w, r.Y, r.Right, r.Top, uv.Right - du, uv.Top, uv.Right, uv.Y);
                    }
                    else
                    {
                        Quad(r.X, r.Y, r.X + w, r.Top, uv.X, uv.Top, uv.X + du, uv.Y);
                    }

                    break;
                }

            case FillMethod.Vertical:
                {
                    var h = r.Height * amount;
                    var dv = uv.Height * amount;
                    if (origin == 1)
                    {
                        Quad(r.X, r.Top - h, r.Right, r.Top, uv.X, uv.Y + dv, uv.Right, uv.Y);
                    }
                    else
                    {
                        Quad(r.X, r.Y, r.Right, r.Y + h, uv.X, uv.Top, uv.Right, uv.Top - dv);
                    }

                    break;
                }

            default:
                Radial(r, origin, clockwise, amount);
                break;
        }
    }

    // The pie is cut in the rectangle's own proportions: a square from -1 to 1, stretched over the rectangle,
    // so a fill of 0.25 always covers a quarter of the area.
    private void Radial(RectF r, int origin, bool clockwise, float amount)
    {
        // Angles run anticlockwise from the right, and the mask wraps any origin into 0 to 3, so 4
        // acts as 0 and -1 as 3.
        var start = (origin & 3) switch
        {
            1 => 0f,
            2 => MathF.PI * 0.5f,
            3 => MathF.PI,
            _ => MathF.PI * -0.5f,
        };
        var direction = clockwise ? -1f : 1f;
        var sweep = amount * Tau;

        // Room for the start, up to four corners and the end of the sweep.
        Span<float> offsets = stackalloc float[6];
        var count = 0;
        offsets[count++] = 0f;
        for (var k = 0; k < 4; k++)
        {
            var corner = (MathF.PI * 0.25f) + (k * MathF.PI * 0.5f);
            // The remainder keeps its sign, so a negative distance needs a full turn added. From
            // the bottom (-90°) clockwise, the corner at 45° gives -135°, which becomes 225°.
            var offset = ((corner - start) * direction) % Tau;
            if (offset < 0f)
            {
                offset += Tau;
            }

            if (offset > 0f && offset < sweep)
            {
                // Corners turn up out of order (225°, 135°, 45°, 315° in that case), so each is
                // inserted in ascending place; slot 0 stays the start. Unsorted offsets would make
                // the triangles overlap.
                var at = count++;
                while (at > 1 && offsets[at - 1] > offset)
                {
                    offsets[at] = offsets[at - 1];
                    at--;
                }

                offsets[at] = offset;
            }
        }

        offsets[count++] = sweep;

        var centre = Vertex(r, Vector2.Zero);
        // Each gap between neighbouring offsets is one triangle. A quarter from the bottom has
        // offsets 0°, 45° and 90°, hence two triangles and six vertices.
        var triangles = list.Triangles(Texture, (count - 1) * 3);
        var previous = Vertex(r, OnSquare(start));
        for (var i = 1; i < count; i++)
        {
            var next = Vertex(r, OnSquare(start + (direction * offsets[i])));
            MeshWriter.Triangle(triangles, (i - 1) * 3, centre, previous, next);
            previous = next;
        }
    }

    private static Vector2 OnSquare(float angle)
    {
        // Dividing by the larger component pushes the point out to the square's edge, so 45° lands
        // on (1, 1). That component is at least about 0.7, so the divisor cannot be zero.
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }

    private DrawVertex Vertex(RectF r, Vector2 square)
    {
        var fx = (square.X + 1f) * 0.5f;
        var fy = (square.Y + 1f) * 0.5f;
        var position = World(r.X + (r.Width * fx), r.Y + (r.Height * fy));
        // The height fraction is subtracted because v falls as y rises.
        var texturePoint = new Vector2(uv.X + (uv.Width * fx), uv.Top - (uv.Height * fy));
        return new DrawVertex(position, texturePoint, color);
    }

    /// <summary>
    /// The first texture pair belongs to the lower left corner, so callers pass the larger v first.
    /// </summary>
    private void Quad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1) =>
        MeshWriter.Quad(
            list,
            Texture,
            World(x0, y0),
            World(x1, y0),
            World(x1, y1),
            World(x0, y1),
            new Vector2(u0, v0),
            new Vector2(u1, v0),
            new Vector2(u1, v1),
            new Vector2(u0, v1),
            color);

    private Vector2 World(float x, float y)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), toWorld);
        return new Vector2(p.X, p.Y);
    }
}
