using Reefstack.Engine.Rendering;

namespace Reefstack.Engine.Ui;

/// <summary>
/// An interface picture painted in its object's rectangle: a sprite (or, without one, a plain rectangle of the
/// colour), laid simple, nine-sliced or filled. It catches the pointer over its whole rectangle by default,
/// whatever its alpha, fill or aspect.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>The picture; null paints a plain rectangle of <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>How the sprite is laid into the rectangle; <see cref="ImageType.Simple"/> by default.</summary>
    public ImageType Type { get; set; }

    /// <summary>How a filled image is cut; <see cref="Ui.FillMethod.Horizontal"/> by default.</summary>
    public FillMethod FillMethod { get; set; }

    /// <summary>Where the fill starts: for a band 0 is the left (or bottom) edge and 1 the right (or top); for a pie 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    /// <summary>True (the default) when a pie fill runs clockwise from its origin.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, 0 (nothing) to 1 (all); values outside are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// True (the default) when a nine-sliced image paints its middle slice; false paints only its border, as for
    /// a shadow whose middle lies under an opaque panel.
    /// </summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>When set, a simple or filled sprite keeps its proportions inside the rectangle, placed by the pivot.</summary>
    public bool PreserveAspect { get; set; }

    /// <inheritdoc />
    public override bool RaycastTarget { get; set; } = true;

    /// <inheritdoc />
    public override void Draw(DrawList drawList)
    {
        ArgumentNullException.ThrowIfNull(drawList);
        var rect = RectTransform;
        var color = DisplayColor;
        if (rect is null || !(color.A > 0f))
        {
            return;
        }

        var r = rect.Rect;
        var sprite = Sprite;
        if (PreserveAspect && sprite is not null && Type != ImageType.Sliced)
        {
            r = Fit(r, sprite.Rect.Width / sprite.Rect.Height, rect.Pivot);
        }

        var mesh = new ImageMesh(drawList, sprite, Transform.LocalToWorldMatrix, color.ToColor32());
        // The whole picture is culled at once when it cannot show, nine slices or a pie alike.
        if (mesh.IsFlat(r) || !drawList.Keeps(mesh.Bounds(r)))
        {
            return;
        }

        switch (Type)
        {
            case ImageType.Sliced when sprite is not null:
                mesh.Sliced(r, FillCenter);
                break;
            case ImageType.Filled:
                mesh.Filled(r, FillMethod, FillOrigin, FillClockwise, fillAmount);
                break;
            default:
                mesh.Simple(r);
                break;
        }
    }

    private static RectF Fit(RectF r, float aspect, System.Numerics.Vector2 pivot)
    {
        if (r.Height <= 0f || r.Width <= 0f)
        {
            return r;
        }

        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new RectF(r.X + ((r.Width - w) * pivot.X), r.Y, w, r.Height);
        }

        var h = r.Width / aspect;
        return new RectF(r.X, r.Y + ((r.Height - h) * pivot.Y), r.Width, h);
    }
}
