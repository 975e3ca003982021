namespace Reefstack.Engine.Tweening;

/// <summary>Axes a path tween leaves alone; combine them with |.</summary>
[Flags]
public enum AxisConstraint
{
    /// <summary>No axis is locked.</summary>
    None = 0,

    /// <summary>The x axis.</summary>
    X = 1,

    /// <summary>The y axis.</summary>
    Y = 2,

    /// <summary>The z (depth) axis.</summary>
    Z = 4,
}
