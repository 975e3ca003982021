namespace Reefstack.Engine.Tweening;

/// <summary>How a tween property's value moves between its start and end.</summary>
public enum TweenInterpolation
{
    /// <summary>Each component of the value is mixed linearly.</summary>
    Linear,

    /// <summary>The value is a quaternion (x, y, z, w) turned along the shortest arc (spherical interpolation).</summary>
    Rotation,
}
