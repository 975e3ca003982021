using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;

namespace Reefstack.Engine.Ui;

/// <summary>
/// The rectangle of an interface object, in logical pixels. Its anchors (fractions of the parent's rectangle),
/// pivot and size delta give its size; its place is the object's <see cref="Scenes.Transform.LocalPosition"/>
/// (the pivot's offset from the parent's pivot), the one source of truth. <see cref="AnchoredPosition"/> is that
/// same place measured from the anchor reference point instead, so the two coincide when the anchors sit at the
/// parent's pivot.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 anchorMin = Half;
    private Vector2 anchorMax = Half;
    private Vector2 pivot = Half;
    private Vector2 sizeDelta = new(100f, 100f);
    private Transform? cachedParent;
    private RectTransform? cachedParentRect;

    /// <summary>The lower-left anchor as a fraction of the parent's rectangle (0 to 1 each way); the centre by default.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            // Changing anchors keeps the anchored position, as a layout written in any order expects.
            var kept = AnchoredPosition;
            anchorMin = value;
            AnchoredPosition = kept;
        }
    }

    /// <summary>The upper-right anchor as a fraction of the parent's rectangle (0 to 1 each way); the centre by default.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            var kept = AnchoredPosition;
            anchorMax = value;
            AnchoredPosition = kept;
        }
    }

    /// <summary>The point the rectangle is placed, scaled and turned by, as a fraction of its own size (y up); the centre by default.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            var kept = AnchoredPosition;
            pivot = value;
            AnchoredPosition = kept;
        }
    }

    /// <summary>The size added to the span between the anchors, in logical pixels; with both anchors together it is the size. 100×100 by default.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = value;
    }

    /// <summary>The pivot's offset from the anchor reference point, in logical pixels; reads and writes the transform's local position.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var local = Transform.LocalPosition;
            var reference = AnchorReference();
            return new Vector2(local.X - reference.X, local.Y - reference.Y);
        }

        set
        {
            var reference = AnchorReference();
            Transform.LocalPosition = new Vector3(reference.X + value.X, reference.Y + value.Y, Transform.LocalPosition.Z);
        }
    }

    /// <summary>The rectangle's size in logical pixels (before any scale): the parent's size times the anchor span, plus <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentRect();
            if (parent is null)
            {
                // A canvas spans the logical screen; any other top rectangle is as big as its size delta.
                return SceneObject.GetComponent<Canvas>() is not null
                    ? new Vector2(DrawList.LogicalWidth, DrawList.LogicalHeight)
                    : sizeDelta;
            }

            var p = parent.Size;
            return new Vector2((p.X * (anchorMax.X - anchorMin.X)) + sizeDelta.X, (p.Y * (anchorMax.Y - anchorMin.Y)) + sizeDelta.Y);
        }
    }

    /// <summary>The width in logical pixels, before any scale.</summary>
    public float Width => Size.X;

    /// <summary>The height in logical pixels, before any scale.</summary>
    public float Height => Size.Y;

    /// <summary>The rectangle in the object's own space, around its pivot (so its left-bottom corner is −pivot × size), in logical pixels.</summary>
    public RectF Rect
    {
        get
        {
            var size = Size;
            return new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Stretches the rectangle over its parent's: anchors at the corners, no size delta, no offset.</summary>
    public void FillParent()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Writes the four corners in world space into <paramref name="corners"/> (bottom left, bottom right, top
    /// right, top left); under a canvas these are logical pixels. The scale and rotation of the object and its
    /// parents apply.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.Right, r.Y, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.Right, r.Top, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.X, r.Top, 0f), m);
    }

    /// <summary>The smallest upright rectangle holding the four world corners, in logical pixels.</summary>
    public RectF GetScreenBounds()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        var maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        var minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        var maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>True when <paramref name="point"/> (logical pixels) lies on the rectangle as it is shown; a rectangle scaled to nothing contains no point.</summary>
    public bool ContainsScreenPoint(Vector2 point)
    {
        return PlanarMath.TryToLocal(Transform.LocalToWorldMatrix, point, out var local) && Rect.Contains(local.X, local.Y);
    }

    private Vector2 AnchorReference()
    {
        var parent = ParentRect();
        if (parent is null)
        {
            return Vector2.Zero;
        }

        var pr = parent.Rect;
        var ax = anchorMin.X + ((anchorMax.X - anchorMin.X) * pivot.X);
        var ay = anchorMin.Y + ((anchorMax.Y - anchorMin.Y) * pivot.Y);
        return new Vector2(pr.X + (pr.Width * ax), pr.Y + (pr.Height * ay));
    }

    private RectTransform? ParentRect()
    {
        var parent = Transform.Parent;
        if (parent != cachedParent || (cachedParentRect is not null && cachedParentRect.IsDestroyed))
        {
            cachedParent = parent;
            cachedParentRect = parent?.SceneObject.GetComponent<RectTransform>();
        }

        return cachedParentRect;
    }
}
