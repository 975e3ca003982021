using System.Numerics;

namespace Reefstack.Engine.Input;

/// <summary>A disc that catches taps in the world (an ellipse when the object is scaled unevenly).</summary>
public sealed class CircleCollider2D : Collider2D
{
    /// <summary>The radius in the object's own units; 0.5 by default.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <inheritdoc />
    protected override bool ContainsLocal(Vector2 local) => local.LengthSquared() <= Radius * Radius;
}
