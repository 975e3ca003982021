using System.Numerics;
using Reefstack.Engine.Input;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;

namespace Reefstack.Engine.Ui;

/// <summary>
/// A vertical scrolling window: its object's rectangle is the window (give it a <see cref="RectMask"/> to clip and
/// an image that catches the pointer), and <see cref="Content"/>, a child rectangle taller than the window,
/// slides up and down inside it. The mouse wheel scrolls it while the pointer is over the window; a press
/// anywhere on it, also on a button of a row, drags it once the pointer has travelled
/// <see cref="DragThreshold"/>, and such a drag never ends in a click. When the content fits, nothing moves.
/// </summary>
public sealed class ScrollView : Component, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler, IFrameStep
{
    private float offset;
    private float pressOffset;
    private bool tracking;
    private bool dragging;
    private SceneObject? shield;

    /// <summary>The rectangle that scrolls, a child of the window; its top sits at the window's top when <see cref="ScrollOffset"/> is 0.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The input the wheel and the end of a press are read from (the one the pointer routing reads); the scene that adds the view sets it, and a view without one throws when it updates.</summary>
    public InputState? Input { get; set; }

    /// <summary>How far one wheel notch scrolls, in logical pixels; 160 by default.</summary>
    public float WheelStep { get; set; } = 160f;

    /// <summary>How far the pointer must travel up or down before a press becomes a drag, in logical pixels; 16 by default.</summary>
    public float DragThreshold { get; set; } = 16f;

    /// <summary>How far the content is scrolled from its top, in logical pixels: 0 shows its top, <see cref="MaxOffset"/> its bottom.</summary>
    public float ScrollOffset => offset;

    /// <summary>The largest offset: how much taller the content is than the window, in logical pixels; 0 when it fits.</summary>
    public float MaxOffset
    {
        get
        {
            var window = SceneObject.GetComponent<RectTransform>();
            return window is null || Content is null ? 0f : MathF.Max(0f, Content.Height - window.Height);
        }
    }

    /// <summary>True while a press is dragging the content.</summary>
    public bool IsDragging => dragging;

    /// <summary>Scrolls to <paramref name="value"/> logical pixels from the content's top, kept within 0 and <see cref="MaxOffset"/>.</summary>
    public void ScrollTo(float value)
    {
        offset = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, MaxOffset);
        Place();
    }

    /// <summary>True when <paramref name="point"/> (logical pixels) lies on the window as it is shown.</summary>
    public bool ContainsScreenPoint(Vector2 point)
    {
        var window = SceneObject.GetComponent<RectTransform>();
        return window is not null && window.ContainsScreenPoint(point);
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEvent pointer) => BeginTracking();

    /// <inheritdoc />
    public void OnPointerDrag(PointerEvent pointer)
    {
        // A press on a row's button reaches this view only through its drags, so the first one starts the tracking.
        if (!tracking)
        {
            BeginTracking();
        }

        var travel = pointer.Position.Y - pointer.PressPosition.Y;
        if (!dragging && MathF.Abs(travel) >= DragThreshold)
        {
            dragging = true;
            RaiseShield();
        }

        if (dragging)
        {
            // The content follows the pointer: moving it up shows what lies further down.
            ScrollTo(pressOffset + travel);
        }
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEvent pointer) => EndTracking();

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        EndTracking();
        ScrollTo(offset);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => EndTracking();

    /// <inheritdoc />
    void IFrameStep.OnUpdate()
    {
        var input = Input ?? throw new InvalidOperationException("The scroll view \"" + SceneObject.Name + "\" has no input to read the wheel from.");

        // The release of a press that began on a row's button goes to that button; the drag ends here instead.
        if (tracking && !input.PointerHeld)
        {
            EndTracking();
        }

        if (input.Wheel != 0f && ContainsScreenPoint(input.PointerPosition))
        {
            ScrollTo(offset - (input.Wheel * WheelStep));
        }
    }

    private void BeginTracking()
    {
        tracking = true;
        dragging = false;
        pressOffset = offset;
    }

    private void EndTracking()
    {
        tracking = false;
        dragging = false;
        shield?.SetActive(false);
    }

    // While a drag runs, an invisible cover over the window takes the pointer, so the release finds no button
    // under it and the drag does not end as a click on the row it started on.
    private void RaiseShield()
    {
        var window = Transform;
        if (shield is null || shield.IsDestroyed)
        {
            shield = SceneObject.Scene!.CreateObject("DragShield", window);
            shield.AddComponent<RectTransform>().FillParent();
            var cover = shield.AddComponent<Image>();
            cover.Color = ColorF.Clear;
        }
        else if (window.GetChild(window.ChildCount - 1) != shield.Transform)
        {
            // Keep it the last child, the first one the pointer meets.
            shield.Transform.SetParent(null, false);
            shield.Transform.SetParent(window, false);
        }

        shield.SetActive(true);
    }

    private void Place()
    {
        var window = SceneObject.GetComponent<RectTransform>();
        if (window is null || Content is null)
        {
            return;
        }

        // Positions are in the window's own space: the content's top goes to the window's top, raised by the offset.
        var t = Content.Transform;
        var top = window.Rect.Top + offset - ((1f - Content.Pivot.Y) * Content.Height);
        t.LocalPosition = new Vector3(t.LocalPosition.X, top, t.LocalPosition.Z);
    }
}
