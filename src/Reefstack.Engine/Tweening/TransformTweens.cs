using System.Numerics;
using Reefstack.Engine.Scenes;

namespace Reefstack.Engine.Tweening;

/// <summary>
/// Tweens of a transform's position, local position, scale and rotation, and paths. Each starts from the present
/// value, lasts the given seconds (world units for positions) and returns the handle; the tween's target, for
/// <see cref="TweenRunner.Kill(object, bool)"/> and the like, is the transform.
/// </summary>
public static class TransformTweens
{
    /// <summary>Tweens the world position to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public static Tween TweenMove(this Transform transform, TweenRunner runner, Vector3 to, float seconds) =>
        Start(runner, transform, TransformProperties.Position, new Vector4(to, 0f), seconds);

    /// <summary>Tweens the world x to <paramref name="to"/> over <paramref name="seconds"/>, leaving y and z free.</summary>
    public static Tween TweenMoveX(this Transform transform, TweenRunner runner, float to, float seconds) =>
        Start(runner, transform, TransformProperties.PositionX, new Vector4(to, 0f, 0f, 0f), seconds);

    /// <summary>Tweens the world y to <paramref name="to"/> over <paramref name="seconds"/>, leaving x and z free.</summary>
    public static Tween TweenMoveY(this Transform transform, TweenRunner runner, float to, float seconds) =>
        Start(runner, transform, TransformProperties.PositionY, new Vector4(to, 0f, 0f, 0f), seconds);

    /// <summary>Tweens the world z to <paramref name="to"/> over <paramref name="seconds"/>, leaving x and y free.</summary>
    public static Tween TweenMoveZ(this Transform transform, TweenRunner runner, float to, float seconds) =>
        Start(runner, transform, TransformProperties.PositionZ, new Vector4(to, 0f, 0f, 0f), seconds);

    /// <summary>Tweens the local position to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public static Tween TweenLocalMove(this Transform transform, TweenRunner runner, Vector3 to, float seconds) =>
        Start(runner, transform, TransformProperties.LocalPosition, new Vector4(to, 0f), seconds);

    /// <summary>Tweens the local x to <paramref name="to"/> over <paramref name="seconds"/>, leaving y and z free.</summary>
    public static Tween TweenLocalMoveX(this Transform transform, TweenRunner runner, float to, float seconds) =>
        Start(runner, transform, TransformProperties.LocalPositionX, new Vector4(to, 0f, 0f, 0f), seconds);

    /// <summary>Tweens the local y to <paramref name="to"/> over <paramref name="seconds"/>, leaving x and z free.</summary>
    public static Tween TweenLocalMoveY(this Transform transform, TweenRunner runner, float to, float seconds) =>
        Start(runner, transform, TransformProperties.LocalPositionY, new Vector4(to, 0f, 0f, 0f), seconds);

    /// <summary>Tweens the local z to <paramref name="to"/> over <paramref name="seconds"/>, leaving x and y free.</summary>
    public static Tween TweenLocalMoveZ(this Transform transform, TweenRunner runner, float to, float seconds) =>
        Start(runner, transform, TransformProperties.LocalPositionZ, new Vector4(to, 0f, 0f, 0f), seconds);

    /// <summary>Tweens the local scale to <paramref name="to"/> on all three axes over <paramref name="seconds"/>.</summary>
    public static Tween TweenScale(this Transform transform, TweenRunner runner, float to, float seconds) =>
        Start(runner, transform, TransformProperties.LocalScale, new Vector4(to, to, to, 0f), seconds);

    /// <summary>Tweens the local scale to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public static Tween TweenScale(this Transform transform, TweenRunner runner, Vector3 to, float seconds) =>
        Start(runner, transform, TransformProperties.LocalScale, new Vector4(to, 0f), seconds);

    /// <summary>Turns the world rotation to <paramref name="to"/> along the shortest arc over <paramref name="seconds"/>.</summary>
    public static Tween TweenRotation(this Transform transform, TweenRunner runner, Quaternion to, float seconds) =>
        Start(runner, transform, TransformProperties.Rotation, new Vector4(to.X, to.Y, to.Z, to.W), seconds);

    /// <summary>Turns the local rotation to <paramref name="to"/> along the shortest arc over <paramref name="seconds"/>.</summary>
    public static Tween TweenLocalRotation(this Transform transform, TweenRunner runner, Quaternion to, float seconds) =>
        Start(runner, transform, TransformProperties.LocalRotation, new Vector4(to.X, to.Y, to.Z, to.W), seconds);

    /// <summary>
    /// Moves the local position along a Catmull-Rom spline from where it stands through <paramref name="wayPoints"/>
    /// (local positions) over <paramref name="seconds"/>, at constant speed; see <see cref="TweenRunner.Path"/>.
    /// </summary>
    public static Tween TweenPath(this Transform transform, TweenRunner runner, IReadOnlyList<Vector3> wayPoints, float seconds, PathOptions options)
    {
        ArgumentNullException.ThrowIfNull(runner);
        return runner.Path(transform, wayPoints, seconds, options);
    }

    private static Tween Start(TweenRunner runner, Transform transform, ITweenProperty property, Vector4 end, float seconds)
    {
        ArgumentNullException.ThrowIfNull(runner);
        return runner.To(transform, property, end, seconds);
    }
}
