using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;

namespace Reefstack.Engine.Input;

/// <summary>A flat shape in the object's own space that catches taps in the world; the transform's scale and rotation apply.</summary>
public abstract class Collider2D : Component
{
    /// <summary>The shape's centre relative to the object's origin, in the object's own units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>True when the world point <paramref name="world"/> (world units; z ignored) lies on the shape.</summary>
    public bool OverlapPoint(Vector3 world)
    {
        return PlanarMath.TryToLocal(Transform.LocalToWorldMatrix, new Vector2(world.X, world.Y), out var local)
            && ContainsLocal(local - Offset);
    }

    /// <summary>True when <paramref name="local"/>, relative to the shape's centre in the object's own units, lies on the shape.</summary>
    protected abstract bool ContainsLocal(Vector2 local);
}
