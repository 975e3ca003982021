using System.Numerics;

namespace Reefstack.Engine.Tweening;

/// <summary>
/// One animatable property of one kind of target, shared by every tween of it (keep one instance per property,
/// so the hot path holds no closures). The value travels as a <see cref="Vector4"/>: a float in x, a 2D vector in
/// xy, a 3D vector in xyz, a colour as rgba, a rotation as the quaternion (x, y, z, w).
/// </summary>
/// <example>
/// A property with its value in x, and the extension method that tweens it:
/// <code>
/// sealed class LampBrightness : TweenProperty&lt;Lamp&gt;
/// {
///     public static readonly LampBrightness Instance = new();
///     protected override Vector4 ReadValue(Lamp lamp) =&gt; new(lamp.Brightness, 0f, 0f, 0f);
///     protected override void WriteValue(Lamp lamp, Vector4 value) =&gt; lamp.Brightness = value.X;
/// }
///
/// public static Tween TweenBrightness(this Lamp lamp, TweenRunner runner, float to, float seconds) =&gt;
///     runner.To(lamp, LampBrightness.Instance, new Vector4(to, 0f, 0f, 0f), seconds);
/// </code>
/// </example>
public interface ITweenProperty
{
    /// <summary>How values of this property are mixed between start and end.</summary>
    TweenInterpolation Interpolation { get; }

    /// <summary>Reads the property's present value from <paramref name="target"/>.</summary>
    Vector4 Read(object target);

    /// <summary>Writes <paramref name="value"/> into the property of <paramref name="target"/>.</summary>
    void Write(object target, Vector4 value);
}
