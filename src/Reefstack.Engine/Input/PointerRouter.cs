using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;

namespace Reefstack.Engine.Input;

/// <summary>
/// Delivers the pointer to the scene each frame. A press goes to the topmost target under the pointer: first
/// the interface (its <see cref="IPointerTarget"/> components, such as images that catch the pointer and
/// buttons, inside every <see cref="IPointerMask"/> above them), then the world
/// (2D colliders, through the main camera), each walked in reverse paint order. The press, drag, release and
/// click handlers are the nearest enabled ones on the target or its ancestors. The pressed target captures the
/// pointer: it hears every drag and the release wherever the pointer goes, and a click when the release lands
/// on a target whose nearest click handler is the same. Run <see cref="Route"/> once per frame, first.
/// </summary>
public sealed class PointerRouter
{
    private readonly InputState input;
    private readonly SceneManager scenes;
    private Component? downHandler;
    private Component? dragHandler;
    private Component? upHandler;
    private Component? clickHandler;
    private SceneObject? pressTarget;
    private Vector2 pressPosition;
    private Vector2 lastPosition;

    /// <summary>A router that reads <paramref name="input"/> and delivers into the scenes of <paramref name="scenes"/>.</summary>
    public PointerRouter(InputState input, SceneManager scenes)
    {
        this.input = input ?? throw new ArgumentNullException(nameof(input));
        this.scenes = scenes ?? throw new ArgumentNullException(nameof(scenes));
    }

    /// <summary>The pointer's position now, in logical pixels (origin bottom left, y up).</summary>
    public Vector2 Position => input.PointerPosition;

    /// <summary>True while a press is held and captured by a target.</summary>
    public bool IsCaptured { get; private set; }

    /// <summary>The object the held press hit, or null when nothing is held (or the press hit nothing).</summary>
    public SceneObject? PressTarget => IsCaptured ? pressTarget : null;

    /// <summary>Delivers this frame's press, drag, release and click; call once per frame after the input is read.</summary>
    public void Route()
    {
        var position = input.PointerPosition;

        // A press whose release never arrived (the window lost the button) ends quietly before anything new.
        if (IsCaptured && (input.PointerPressed || (!input.PointerHeld && !input.PointerReleased)))
        {
            EndPress(position, allowClick: false);
        }

        if (input.PointerPressed && input.PointerOnScreen)
        {
            BeginPress(position);
        }

        if (!IsCaptured)
        {
            return;
        }

        if (position != lastPosition)
        {
            var delta = position - lastPosition;
            lastPosition = position;
            if (Live(dragHandler) is IPointerDragHandler drag)
            {
                drag.OnPointerDrag(new PointerEvent(position, pressPosition, delta, pressTarget));
            }
        }

        if (input.PointerReleased || !input.PointerHeld)
        {
            EndPress(position, allowClick: true);
        }
    }

    /// <summary>The topmost object that catches <paramref name="point"/> (logical pixels): an interface target first, else a world collider; null when none.</summary>
    public SceneObject? HitTest(Vector2 point) => HitInterface(point) ?? HitWorld(point);

    private static Component? FindHandler<T>(SceneObject? target)
        where T : class
    {
        for (var t = target?.Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            for (var i = 0; i < obj.ComponentCount; i++)
            {
                var c = obj.GetComponentAt(i);
                if (c is T && c.IsActiveAndEnabled)
                {
                    return c;
                }
            }
        }

        return null;
    }

    private static Component? Live(Component? handler) => handler is not null && handler.IsActiveAndEnabled ? handler : null;

    private static SceneObject? HitInterfaceIn(Scene? scene, Vector2 point)
    {
        if (scene is null)
        {
            return null;
        }

        for (var i = scene.RootCount - 1; i >= 0; i--)
        {
            var hit = HitInterfaceBelow(scene.GetRoot(i), point);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    private static SceneObject? HitInterfaceBelow(SceneObject obj, Vector2 point)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return null;
        }

        var caught = false;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.GetComponentAt(i);
            if (!c.Enabled || c.IsDestroyed)
            {
                continue;
            }

            if (c is IPointerMask mask && !mask.ContainsScreenPoint(point))
            {
                // Nothing of the masked part shows here, so nothing of it can be hit.
                return null;
            }

            if (!caught && c is IPointerTarget target && target.CatchesPointer(point))
            {
                caught = true;
            }
        }

        for (var i = obj.Transform.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitInterfaceBelow(obj.Transform.GetChild(i).SceneObject, point);
            if (hit is not null)
            {
                return hit;
            }
        }

        return caught ? obj : null;
    }

    private static SceneObject? HitWorldIn(Scene? scene, Vector3 world)
    {
        if (scene is null)
        {
            return null;
        }

        for (var i = scene.RootCount - 1; i >= 0; i--)
        {
            var hit = HitWorldBelow(scene.GetRoot(i), world);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    private static SceneObject? HitWorldBelow(SceneObject obj, Vector3 world)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return null;
        }

        for (var i = obj.Transform.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitWorldBelow(obj.Transform.GetChild(i).SceneObject, world);
            if (hit is not null)
            {
                return hit;
            }
        }

        for (var i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is Collider2D { Enabled: true, IsDestroyed: false } collider && collider.OverlapPoint(world))
            {
                return obj;
            }
        }

        return null;
    }

    private SceneObject? HitInterface(Vector2 point) =>
        HitInterfaceIn(scenes.PersistentScene, point) ?? HitInterfaceIn(scenes.ActiveScene, point);

    private SceneObject? HitWorld(Vector2 point)
    {
        var camera = Camera.FindMain(scenes);
        if (camera is null)
        {
            return null;
        }

        var world = camera.ScreenToWorldPoint(point);
        return HitWorldIn(scenes.PersistentScene, world) ?? HitWorldIn(scenes.ActiveScene, world);
    }

    private void BeginPress(Vector2 position)
    {
        var target = HitTest(position);
        pressTarget = target;
        pressPosition = position;
        lastPosition = position;
        downHandler = FindHandler<IPointerDownHandler>(target);
        dragHandler = FindHandler<IPointerDragHandler>(target);
        upHandler = FindHandler<IPointerUpHandler>(target);
        clickHandler = FindHandler<IPointerClickHandler>(target);
        IsCaptured = true;
        if (downHandler is IPointerDownHandler down)
        {
            down.OnPointerDown(new PointerEvent(position, position, Vector2.Zero, target));
        }
    }

    private void EndPress(Vector2 position, bool allowClick)
    {
        // Look under the pointer before the release handler runs: it may open or close what lies there.
        var releasedOver = allowClick && clickHandler is not null && input.PointerOnScreen ? FindHandler<IPointerClickHandler>(HitTest(position)) : null;
        var target = pressTarget;
        var up = Live(upHandler);
        var click = releasedOver is not null && releasedOver == clickHandler ? clickHandler : null;
        IsCaptured = false;
        pressTarget = null;
        downHandler = dragHandler = upHandler = clickHandler = null;

        var pointer = new PointerEvent(position, pressPosition, Vector2.Zero, target);
        (up as IPointerUpHandler)?.OnPointerUp(pointer);
        if (Live(click) is IPointerClickHandler clicked)
        {
            clicked.OnPointerClick(pointer);
        }
    }
}
