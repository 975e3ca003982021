using System.Numerics;

namespace Reefstack.Engine.Tweening;

/// <summary>A convenient base for an <see cref="ITweenProperty"/> of targets of type <typeparamref name="TTarget"/>.</summary>
/// <typeparam name="TTarget">The kind of object the property belongs to (a transform, an image, a rectangle).</typeparam>
public abstract class TweenProperty<TTarget> : ITweenProperty
    where TTarget : class
{
    /// <summary>Linear unless the property overrides it (rotations are <see cref="TweenInterpolation.Rotation"/>).</summary>
    public virtual TweenInterpolation Interpolation => TweenInterpolation.Linear;

    /// <inheritdoc />
    public Vector4 Read(object target) => ReadValue((TTarget)target);

    /// <inheritdoc />
    public void Write(object target, Vector4 value) => WriteValue((TTarget)target, value);

    /// <summary>Reads the property's present value from <paramref name="target"/>.</summary>
    protected abstract Vector4 ReadValue(TTarget target);

    /// <summary>Writes <paramref name="value"/> into the property of <paramref name="target"/>.</summary>
    protected abstract void WriteValue(TTarget target, Vector4 value);
}
