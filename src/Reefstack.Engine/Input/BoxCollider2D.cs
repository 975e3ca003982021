using System.Numerics;
using Reefstack.Engine.Rendering;

namespace Reefstack.Engine.Input;

/// <summary>A rectangle that catches taps in the world.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Width and height in the object's own units; 1×1 by default.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Makes the box cover <paramref name="sprite"/>'s bounds as a renderer on this object paints them.</summary>
    public void FitTo(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        Size = sprite.Bounds;
        Offset = sprite.BoundsCenter;
    }

    /// <inheritdoc />
    protected override bool ContainsLocal(Vector2 local) =>
        MathF.Abs(local.X) <= Size.X * 0.5f && MathF.Abs(local.Y) <= Size.Y * 0.5f;
}
