/*
 * Adapts a transform's position, scale and rotation to the Vector4 form that tweens work with.
 * Each nested class reads a value into a vector and writes one back in the same layout, and
 * constructor flags choose world or local space and the axis. The instances hold only those
 * settings and take the transform as an argument, so one instance can serve many tweens at once.
 * TransformTweens passes them to the runner together with an end value, which must be packed in
 * the layout used here.
 */
using System.Numerics;
using Reefstack.Engine.Scenes;

namespace Reefstack.Engine.Tweening;

/// <summary>The tweenable properties of a <see cref="Transform"/>, one shared instance each.</summary>
internal static class TransformProperties
{
    public static readonly ITweenProperty Position = new PositionProperty(world: true);
    public static readonly ITweenProperty LocalPosition = new PositionProperty(world: false);
    /// <summary>
    /// The axis number is the Vector3 index: 0 for x, 1 for y, 2 for z; the indexer throws for
    /// anything else.
    /// </summary>
    public static readonly ITweenProperty PositionX = new PositionAxisProperty(world: true, axis: 0);
    public static readonly ITweenProperty PositionY = new PositionAxisProperty(world: true, axis: 1);
    public static readonly ITweenProperty PositionZ = new PositionAxisProperty(world: true, axis: 2);
    public static readonly ITweenProperty LocalPositionX = new PositionAxisProperty(world: false, axis: 0);
    public static readonly ITweenProperty LocalPositionY = new PositionAxisProperty(world: false, axis: 1);
    public static readonly ITweenProperty LocalPositionZ = new PositionAxisProperty(world: false, axis: 2);
    public static readonly ITweenProperty LocalScale = new LocalScaleProperty();
    public static readonly ITweenProperty Rotation = new RotationProperty(world: true);
    public static readonly ITweenProperty LocalRotation = new RotationProperty(world: false);

    private sealed class PositionProperty(bool world) : TweenProperty<Transform>
    {
        /// <summary>
        /// The fourth component is padding, set to 0 here and ignored on writing.
        /// </summary>
        protected override Vector4 ReadValue(Transform target) => new(world ? target.Position : target.LocalPosition, 0f);

        protected override void WriteValue(Transform target, Vector4 value)
        {
            var position = new Vector3(value.X, value.Y, value.Z);
            if (world)
            {
                target.Position = position;
            }
            else
            {
                target.LocalPosition = position;
            }
        }
    }

    // One axis only: the other two are read fresh at every write, so whatever else moves them is respected.
    private sealed class PositionAxisProperty(bool world, int axis) : TweenProperty<Transform>
    {
        /// <summary>
        /// The coordinate travels in the vector's x whichever axis it belongs to: moving y to 5
        /// uses the end value (5, 0, 0, 0), and WriteValue puts the 5 into y.
        /// </summary>
        protected override Vector4 ReadValue(Transform target) =>
            new((world ? target.Position : target.LocalPosition)[axis], 0f, 0f, 0f);

        protected override void WriteValue(Transform target, Vector4 value)
        {
            // Vector3 is a value type, so this is a copy that has to be assigned back. It must be
            // read in the same space it is written to, or the two untouched axes would mix world
            // and local coordinates.
            var position = world ? target.Position : target.LocalPosition;
            position[axis] = value.X;
            if (world)
            {
                target.Position = position;
            }
            else
            {
                target.LocalPosition = position;
            }
        }
    }

    private sealed class LocalScaleProperty : TweenProperty<Transform>
    {
        protected override Vector4 ReadValue(Transform target) => new(target.LocalScale, 0f);

        protected override void WriteValue(Transform target, Vector4 value) => target.LocalScale = new Vector3(value.X, value.Y, value.Z);
    }

    private sealed class RotationProperty(bool world) : TweenProperty<Transform>
    {
        /// <summary>
        /// The four numbers form one quaternion and have to be mixed as a turn; mixing them as
        /// separate numbers would generally not keep unit length.
        /// </summary>
        public override TweenInterpolation Interpolation => TweenInterpolation.Rotation;

        protected override Vector4 ReadValue(Transform target)
        {
            var q = world ? target.Rotation : target.LocalRotation;
            // The order x, y, z, w must match WriteValue and the end values built in
            // TransformTweens.
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }

        protected override void WriteValue(Transform target, Vector4 value)
        {
            // The quaternion is rebuilt as it arrives, without normalising, so its length depends
            // on the value passed in.
            var q = new Quaternion(value.X, value.Y, value.Z, value.W);
            if (world)
            {
                target.Rotation = q;
            }
            else
            {
                target.LocalRotation = q;
            }
        }
    }
}
