using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;

namespace Reefstack.Game.Ui;

/// <summary>
/// Draws the interface's controls at the interface size: a smaller size shrinks every control with all it holds;
/// a larger one grows each control, with all it holds, as far as the room around it allows: it stays inside its
/// parent and on the screen, and keeps clear of whatever it was clear of as built (a neighbour that grows too
/// counts at its grown size). A control inside a control grows with the outer one. At 100 % every control is
/// exactly as built.
/// </summary>
internal sealed class ControlScale
{
    /// <summary>The widest gap a grown control keeps to a neighbour it was clear of, in logical pixels; a narrower gap is kept as it was.</summary>
    public const float NeighbourGap = 12f;

    /// <summary>The widest margin a grown control keeps inside its parent, in logical pixels.</summary>
    public const float ParentMargin = 8f;

    // The logical screen, in the canvas's space.
    private static readonly RectF Screen = new(0f, 0f, DrawList.LogicalWidth, DrawList.LogicalHeight);

    // What each rectangle this class has resized was built as, and what it was last given, so a rectangle that the
    // game has moved or resized since is taken as built anew rather than put back.
    private readonly Dictionary<RectTransform, Shape> shapes = new();

    private readonly List<Button> buttons = new();
    private readonly List<RectTransform> below = new();
    private readonly List<Graphic> graphics = new();
    private readonly HashSet<RectTransform> outer = new();
    private readonly Dictionary<RectTransform, float> factors = new();

    /// <summary>The factor the control <paramref name="control"/> was drawn at by the last <see cref="Apply"/>; 1 for any other rectangle.</summary>
    public float FactorOf(RectTransform control) => factors.TryGetValue(control, out var f) ? f : 1f;

    /// <summary>Draws every control under <paramref name="root"/> at <paramref name="percent"/>.</summary>
    public void Apply(SceneObject root, int percent)
    {
        ArgumentNullException.ThrowIfNull(root);
        PutBack();
        factors.Clear();
        outer.Clear();
        buttons.Clear();
        root.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var button in buttons)
        {
            var rect = button.SceneObject.GetComponent<RectTransform>();
            if (rect is not null && Scalable(rect))
            {
                outer.Add(rect);
            }
        }

        // A control held by another control grows with it.
        outer.RemoveWhere(HasControlAbove);
        var wanted = percent / 100f;
        foreach (var control in outer)
        {
            factors[control] = wanted <= 1f ? wanted : Largest(control, wanted);
        }

        foreach (var (control, factor) in factors)
        {
            if (factor != 1f)
            {
                Resize(control, factor);
            }
        }
    }

    /// <summary>
    /// The largest factor up to <paramref name="wanted"/> (at least 1) that <paramref name="box"/>, grown about
    /// <paramref name="pivot"/>, may take: inside <paramref name="bounds"/> on every side it was inside, keeping a
    /// margin, and clear of every rectangle of <paramref name="fixedNeighbours"/> and of
    /// <paramref name="growingNeighbours"/> (each grown about its own centre by the same factor) it was clear of.
    /// </summary>
    public static float Largest(RectF box, Vector2 pivot, float wanted, RectF bounds, IReadOnlyList<RectF> fixedNeighbours, IReadOnlyList<RectF> growingNeighbours)
    {
        ArgumentNullException.ThrowIfNull(fixedNeighbours);
        ArgumentNullException.ThrowIfNull(growingNeighbours);
        if (wanted <= 1f || box.Width <= 0f || box.Height <= 0f)
        {
            return Math.Min(1f, Math.Max(wanted, 0f));
        }

        bool Fits(float f)
        {
            var grown = Grow(box, pivot, f);
            if (!Inside(box, grown, bounds))
            {
                return false;
            }

            foreach (var other in fixedNeighbours)
            {
                if (!StaysClear(box, other, grown, other))
                {
                    return false;
                }
            }

            foreach (var other in growingNeighbours)
            {
                if (!StaysClear(box, other, grown, Grow(other, new Vector2(other.X + (other.Width * 0.5f), other.Y + (other.Height * 0.5f)), f)))
                {
                    return false;
                }
            }

            return true;
        }

        if (Fits(wanted))
        {
            return wanted;
        }

        // Growing only ever takes more room, so the largest factor that fits is found by halving.
        float low = 1f, high = wanted;
        for (var i = 0; i < 16; i++)
        {
            var middle = (low + high) * 0.5f;
            if (Fits(middle))
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    private static RectF Grow(RectF box, Vector2 about, float f) =>
        new(about.X + ((box.X - about.X) * f), about.Y + ((box.Y - about.Y) * f), box.Width * f, box.Height * f);

    // Each side of the box that was inside the bounds stays inside them, as far from the edge as it was, up to the margin.
    private static bool Inside(RectF built, RectF grown, RectF bounds)
    {
        return Side(built.X - bounds.X, grown.X - bounds.X)
            && Side(built.Y - bounds.Y, grown.Y - bounds.Y)
            && Side(bounds.Right - built.Right, bounds.Right - grown.Right)
            && Side(bounds.Top - built.Top, bounds.Top - grown.Top);

        static bool Side(float builtGap, float grownGap) => builtGap < 0f || grownGap >= Math.Min(builtGap, ParentMargin) - 0.001f;
    }

    // Two rectangles that were apart stay apart, by as much as they were, up to the neighbour's gap; two that
    // overlapped as built (a backdrop, an overlay) are left to overlap.
    private static bool StaysClear(RectF builtBox, RectF builtOther, RectF grownBox, RectF grownOther)
    {
        var before = Gap(builtBox, builtOther);
        return before <= 0f || Gap(grownBox, grownOther) >= Math.Min(before, NeighbourGap) - 0.001f;
    }

    // How far apart two rectangles are along the axis they are apart on; zero or less when they touch or overlap.
    private static float Gap(RectF a, RectF b)
    {
        var x = Math.Max(b.X - a.Right, a.X - b.Right);
        var y = Math.Max(b.Y - a.Top, a.Y - b.Top);
        return Math.Max(x, y);
    }

    // A control with both anchors at one point, the size its own; one stretched over its parent grows with it.
    private static bool Scalable(RectTransform rect) =>
        rect.AnchorMin == rect.AnchorMax && rect.Transform.Parent?.SceneObject.GetComponent<RectTransform>() is not null;

    private bool HasControlAbove(RectTransform control)
    {
        for (var t = control.Transform.Parent; t is not null; t = t.Parent)
        {
            var rect = t.SceneObject.GetComponent<RectTransform>();
            if (rect is not null && outer.Contains(rect))
            {
                return true;
            }
        }

        return false;
    }

    private float Largest(RectTransform control, float wanted)
    {
        var parent = control.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;
        var box = InParent(control);
        var pivot = new Vector2(control.Transform.LocalPosition.X, control.Transform.LocalPosition.Y);
        var bounds = parent.Rect;

        // The screen's edges too, for a control that straddles its parent's edge (a close control on a corner).
        var screen = ScreenInside(parent);
        var fixedNeighbours = new List<RectF>();
        var growingNeighbours = new List<RectF>();
        for (var i = 0; i < parent.Transform.ChildCount; i++)
        {
            var sibling = parent.Transform.GetChild(i);
            var rect = sibling.SceneObject.GetComponent<RectTransform>();
            if (rect is null || ReferenceEquals(rect, control) || !Draws(sibling.SceneObject))
            {
                continue;
            }

            (outer.Contains(rect) ? growingNeighbours : fixedNeighbours).Add(InParent(rect));
        }

        var f = Largest(box, pivot, wanted, bounds, fixedNeighbours, growingNeighbours);
        return screen is { } s ? Math.Min(f, Largest(box, pivot, f, s, [], [])) : f;
    }

    // The rectangle in its parent's space (around the parent's pivot), as built; its own scale and turn aside.
    private static RectF InParent(RectTransform rect)
    {
        var own = rect.Rect;
        var at = rect.Transform.LocalPosition;
        return new RectF(at.X + own.X, at.Y + own.Y, own.Width, own.Height);
    }

    // The logical screen in the space of <paramref name="parent"/>, from its corners on the screen; none when it is drawn turned or flat.
    private static RectF? ScreenInside(RectTransform parent)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        parent.GetWorldCorners(corners);
        var local = parent.Rect;
        var left = Math.Min(corners[0].X, corners[2].X);
        var right = Math.Max(corners[0].X, corners[2].X);
        var bottom = Math.Min(corners[0].Y, corners[2].Y);
        var top = Math.Max(corners[0].Y, corners[2].Y);
        if (local.Width <= 0f || local.Height <= 0f || right - left <= 0f || top - bottom <= 0f)
        {
            return null;
        }

        var sx = (right - left) / local.Width;
        var sy = (top - bottom) / local.Height;
        var x0 = local.X + ((Screen.X - left) / sx);
        var y0 = local.Y + ((Screen.Y - bottom) / sy);
        return new RectF(x0, y0, Screen.Width / sx, Screen.Height / sy);
    }

    private bool Draws(SceneObject obj)
    {
        graphics.Clear();
        obj.GetComponentsInChildren(graphics, includeInactive: true);
        return graphics.Count > 0;
    }

    // Grows or shrinks the control and everything it holds by <paramref name="factor"/> about its pivot.
    private void Resize(RectTransform control, float factor)
    {
        below.Clear();
        control.SceneObject.GetComponentsInChildren(below, includeInactive: true);
        foreach (var rect in below)
        {
            var shape = ShapeOf(rect);
            rect.SizeDelta = shape.Size * factor;

            // The control itself keeps its place; what it holds keeps its place in it, at the new size.
            if (!ReferenceEquals(rect, control))
            {
                SetPlace(rect, shape.Position * factor);
            }

            shape.GivenSize = rect.SizeDelta;
            shape.GivenPosition = PlaceOf(rect);
        }
    }

    // The place of the rectangle's pivot from its parent's pivot, which scales with the parent whatever the anchors.
    private static Vector2 PlaceOf(RectTransform rect) => new(rect.Transform.LocalPosition.X, rect.Transform.LocalPosition.Y);

    private static void SetPlace(RectTransform rect, Vector2 place) =>
        rect.Transform.LocalPosition = new Vector3(place.X, place.Y, rect.Transform.LocalPosition.Z);

    private Shape ShapeOf(RectTransform rect)
    {
        if (!shapes.TryGetValue(rect, out var shape))
        {
            shape = new Shape(rect.SizeDelta, PlaceOf(rect));
            shapes[rect] = shape;
        }

        return shape;
    }

    // Gives every rectangle resized before its built shape back; one the game has changed since keeps the change,
    // which becomes its built shape. Rectangles since destroyed are forgotten.
    private void PutBack()
    {
        List<RectTransform>? gone = null;
        foreach (var (rect, shape) in shapes)
        {
            if (rect.IsDestroyed)
            {
                (gone ??= []).Add(rect);
                continue;
            }

            if (rect.SizeDelta == shape.GivenSize)
            {
                rect.SizeDelta = shape.Size;
            }
            else
            {
                shape.Size = rect.SizeDelta;
            }

            var place = PlaceOf(rect);
            if (place == shape.GivenPosition)
            {
                SetPlace(rect, shape.Position);
            }
            else
            {
                shape.Position = place;
            }

            shape.GivenSize = shape.Size;
            shape.GivenPosition = shape.Position;
        }

        if (gone is not null)
        {
            foreach (var rect in gone)
            {
                shapes.Remove(rect);
            }
        }
    }

    private sealed class Shape(Vector2 size, Vector2 position)
    {
        public Vector2 Size { get; set; } = size;

        public Vector2 Position { get; set; } = position;

        public Vector2 GivenSize { get; set; } = size;

        public Vector2 GivenPosition { get; set; } = position;
    }
}
