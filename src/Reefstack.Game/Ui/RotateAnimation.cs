using System.Numerics;
using Reefstack.Engine.Scenes;

namespace Reefstack.Game.Ui;

/// <summary>Spins its object continuously, a fixed number of degrees every frame.</summary>
public sealed class RotateAnimation : Component, IFrameStep
{
    /// <summary>Degrees per frame along <see cref="direction"/>.</summary>
    public float rotateSpeed = 3f;

    /// <summary>Weights of the rotation about the local x, y and z axes.</summary>
    public Vector3 direction = new(0f, 0f, 1f);

    /// <summary>Turns the object by <see cref="direction"/> × <see cref="rotateSpeed"/> degrees about its own axes.</summary>
    void IFrameStep.OnUpdate()
    {
        var degrees = direction * rotateSpeed;
        const float toRadians = MathF.PI / 180f;
        var step = Quaternion.CreateFromYawPitchRoll(degrees.Y * toRadians, degrees.X * toRadians, degrees.Z * toRadians);
        Transform.LocalRotation *= step;
    }
}
