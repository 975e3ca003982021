namespace Reefstack.Engine.Tweening;

/// <summary>The settings of a path tween: how finely the spline is measured, how the object turns, what it leaves alone.</summary>
public readonly struct PathOptions
{
    /// <summary>The subdivisions per segment used when none (or fewer than one) is given.</summary>
    public const int DefaultResolution = 10;

    /// <summary>The look-ahead used when none is given, as a fraction of the path's length.</summary>
    public const float DefaultLookAhead = 0.1f;

    /// <summary>Options with the defaults: resolution 10, no orientation, look-ahead 0.1, nothing locked.</summary>
    public PathOptions()
    {
    }

    /// <summary>Subdivisions per segment between two points, used to measure the length for constant speed; below 1 reads as 10.</summary>
    public int Resolution { get; init; } = DefaultResolution;

    /// <summary>How the object is turned as it travels.</summary>
    public PathOrientation Orientation { get; init; }

    /// <summary>How far ahead along the path the object looks, as a fraction of the whole length (0 to 1).</summary>
    public float LookAhead { get; init; } = DefaultLookAhead;

    /// <summary>Local position axes that keep the value they had when the tween started.</summary>
    public AxisConstraint LockPosition { get; init; }

    /// <summary>Rotation axes (Euler angles, see <see cref="TweenRunner.Path"/>) that keep the value they had when the tween started.</summary>
    public AxisConstraint LockRotation { get; init; }
}
