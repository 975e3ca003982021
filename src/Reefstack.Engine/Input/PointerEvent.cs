using System.Numerics;
using Reefstack.Engine.Scenes;

namespace Reefstack.Engine.Input;

/// <summary>What a pointer handler learns about the pointer: where it is, where it was pressed, how far it moved and what it hit.</summary>
public readonly struct PointerEvent
{
    /// <summary>An event at <paramref name="position"/> for a press made at <paramref name="pressPosition"/> on <paramref name="target"/>.</summary>
    public PointerEvent(Vector2 position, Vector2 pressPosition, Vector2 delta, SceneObject? target)
    {
        Position = position;
        PressPosition = pressPosition;
        Delta = delta;
        Target = target;
    }

    /// <summary>The pointer's position now, in logical pixels (origin bottom left, y up).</summary>
    public Vector2 Position { get; }

    /// <summary>Where the press began, in logical pixels.</summary>
    public Vector2 PressPosition { get; }

    /// <summary>The movement since the last drag event of this press (or since the press), in logical pixels; zero outside drags.</summary>
    public Vector2 Delta { get; }

    /// <summary>The topmost object the press hit (the handler may sit on one of its ancestors).</summary>
    public SceneObject? Target { get; }
}
