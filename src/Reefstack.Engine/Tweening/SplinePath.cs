using System.Numerics;
using Reefstack.Engine.Scenes;

namespace Reefstack.Engine.Tweening;

/// <summary>
/// The Catmull-Rom spline of one path tween, over local positions: it begins where the object stands and passes
/// through the way points in order. Its length is measured once, when the tween starts, from a table of samples
/// (resolution per segment), so the tween can travel it at constant speed. The arrays are kept when the tween
/// goes back to the pool, so a reused path allocates nothing unless it needs more room.
/// </summary>
internal sealed class SplinePath
{
    private const float DegreesPerRadian = 180f / MathF.PI;
    private const float RadiansPerDegree = MathF.PI / 180f;
    private const float MinimumLookAhead = 0.0001f;

    private Vector3[] points = [];
    private float[] lengths = [];
    private Vector3[] samples = [];
    private int pointCount;
    private int sampleCount;
    private int resolution = PathOptions.DefaultResolution;
    private PathOptions options;
    private Vector3 startPosition;
    private Quaternion startRotation;
    private Vector3 startEuler;

    /// <summary>The measured length of the spline, in local units; known once the tween has started.</summary>
    public float Length { get; private set; }

    /// <summary>Takes a copy of <paramref name="wayPoints"/> and the options; the start point is filled in by <see cref="Begin"/>.</summary>
    public void SetWayPoints(IReadOnlyList<Vector3> wayPoints, PathOptions pathOptions)
    {
        pointCount = wayPoints.Count + 1;
        if (points.Length < pointCount)
        {
            points = new Vector3[pointCount];
        }

        for (var i = 0; i < wayPoints.Count; i++)
        {
            points[i + 1] = wayPoints[i];
        }

        options = pathOptions;
        resolution = pathOptions.Resolution < 1 ? PathOptions.DefaultResolution : pathOptions.Resolution;
    }

    /// <summary>Reads where the object stands and how it is turned, and measures the spline from there.</summary>
    public void Begin(Transform transform)
    {
        startPosition = transform.LocalPosition;
        startRotation = transform.LocalRotation;
        startEuler = ToEuler(startRotation);
        points[0] = startPosition;
        Measure();
    }

    /// <summary>Puts the object back where it stood and how it was turned when the tween started.</summary>
    public void Restore(Transform transform)
    {
        transform.LocalPosition = startPosition;
        transform.LocalRotation = startRotation;
    }

    /// <summary>
    /// Places the object at <paramref name="fraction"/> of the length and, with an orientation, turns it to look
    /// ahead in its direction of travel (<paramref name="forward"/> false on the way back of a back-and-forth loop).
    /// </summary>
    public void Apply(Transform transform, float fraction, bool forward, bool snapping)
    {
        fraction = Math.Clamp(fraction, 0f, 1f);
        var onPath = PointAt(fraction);
        var position = onPath;
        if ((options.LockPosition & AxisConstraint.X) != 0)
        {
            position.X = startPosition.X;
        }

        if ((options.LockPosition & AxisConstraint.Y) != 0)
        {
            position.Y = startPosition.Y;
        }

        if ((options.LockPosition & AxisConstraint.Z) != 0)
        {
            position.Z = startPosition.Z;
        }

        if (snapping)
        {
            position = new Vector3(MathF.Round(position.X), MathF.Round(position.Y), MathF.Round(position.Z));
        }

        transform.LocalPosition = position;
        if (options.Orientation == PathOrientation.SideScroller2D)
        {
            LookAhead(transform, onPath, fraction, forward);
        }
    }

    /// <summary>The point of the spline at <paramref name="fraction"/> of its length (0: the start, 1: the last way point).</summary>
    public Vector3 PointAt(float fraction)
    {
        var last = pointCount - 1;
        if (last <= 0 || !(fraction > 0f))
        {
            return points[0];
        }

        if (fraction >= 1f || Length <= 0f)
        {
            return points[last];
        }

        var distance = fraction * Length;
        var lo = 0;
        var hi = sampleCount - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (lengths[mid] <= distance)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var span = lengths[lo + 1] - lengths[lo];
        var within = distance - lengths[lo];
        var segment = lo / resolution;
        var u0 = (lo % resolution) / (float)resolution;
        var u1 = u0 + (1f / resolution);
        var u = span > 0f ? u0 + ((within / span) / resolution) : u0;

        // The table is linear in the spline's parameter within one subdivision, but the speed along the curve is
        // not; one Newton step on the distance from the subdivision's start keeps the speed even where it changes
        // quickly (a short segment beside long ones).
        Coefficients(segment, out var a, out var b, out var c, out var d);
        var point = At(a, b, c, d, u);
        var speed = (0.5f * (b + (((2f * c) + (3f * d * u)) * u))).Length();
        if (speed > 1e-6f)
        {
            var error = Vector3.Distance(samples[lo], point) - within;
            u = Math.Clamp(u - (error / speed), u0, u1);
            point = At(a, b, c, d, u);
        }

        return point;
    }

    private void Measure()
    {
        var segments = pointCount - 1;
        sampleCount = (segments * resolution) + 1;
        if (lengths.Length < sampleCount)
        {
            lengths = new float[sampleCount];
            samples = new Vector3[sampleCount];
        }

        lengths[0] = 0f;
        samples[0] = points[0];
        for (var k = 1; k < sampleCount; k++)
        {
            var segment = k / resolution;
            var u = (k % resolution) / (float)resolution;
            if (segment == segments)
            {
                segment--;
                u = 1f;
            }

            Coefficients(segment, out var a, out var b, out var c, out var d);
            samples[k] = u >= 1f ? points[segment + 1] : At(a, b, c, d, u);
            lengths[k] = lengths[k - 1] + Vector3.Distance(samples[k - 1], samples[k]);
        }

        Length = lengths[sampleCount - 1];
    }

    // Uniform Catmull-Rom on the segment from points[segment] to points[segment + 1], as the cubic
    // (a + b u + c u² + d u³) / 2. The missing neighbours at the two ends are the reflections of the second point
    // through the end point, so the spline leaves the start heading straight for the first way point and arrives
    // along the last chord.
    private void Coefficients(int segment, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 d)
    {
        var p1 = points[segment];
        var p2 = points[segment + 1];
        var p0 = segment > 0 ? points[segment - 1] : (2f * p1) - p2;
        var p3 = segment + 2 < pointCount ? points[segment + 2] : (2f * p2) - p1;
        a = 2f * p1;
        b = p2 - p0;
        c = (2f * p0) - (5f * p1) + (4f * p2) - p3;
        d = (3f * p1) - p0 - (3f * p2) + p3;
    }

    private static Vector3 At(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u) => 0.5f * (a + ((b + ((c + (d * u)) * u)) * u));

    private void LookAhead(Transform transform, Vector3 onPath, float fraction, bool forward)
    {
        var lookAhead = Math.Max(options.LookAhead, MinimumLookAhead);
        var aheadFraction = forward ? Math.Min(fraction + lookAhead, 1f) : Math.Max(fraction - lookAhead, 0f);
        var ahead = PointAt(aheadFraction);
        var dx = ahead.X - onPath.X;
        var dy = ahead.Y - onPath.Y;

        // At the very end the point ahead is the point itself; the object keeps the way it faces.
        if ((dx * dx) + (dy * dy) < 1e-12f)
        {
            return;
        }

        // Travelling left, a half turn about y mirrors the object so it is never shown upside down; the tilt
        // about z is then measured from the left.
        var euler = dx < 0f
            ? new Vector3(0f, 180f, MathF.Atan2(dy, -dx) * DegreesPerRadian)
            : new Vector3(0f, 0f, MathF.Atan2(dy, dx) * DegreesPerRadian);
        if ((options.LockRotation & AxisConstraint.X) != 0)
        {
            euler.X = startEuler.X;
        }

        if ((options.LockRotation & AxisConstraint.Y) != 0)
        {
            euler.Y = startEuler.Y;
        }

        if ((options.LockRotation & AxisConstraint.Z) != 0)
        {
            euler.Z = startEuler.Z;
        }

        transform.LocalRotation = FromEuler(euler);
    }

    /// <summary>The rotation of Euler angles in degrees, applied about z first, then x, then y.</summary>
    internal static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * RadiansPerDegree)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * RadiansPerDegree)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * RadiansPerDegree);

    /// <summary>The Euler angles in degrees (z first, then x, then y) of <paramref name="q"/>; the inverse of <see cref="FromEuler"/>.</summary>
    internal static Vector3 ToEuler(Quaternion q)
    {
        var r02 = 2f * ((q.X * q.Z) + (q.W * q.Y));
        var r22 = 1f - (2f * ((q.X * q.X) + (q.Y * q.Y)));
        var r10 = 2f * ((q.X * q.Y) + (q.W * q.Z));
        var r11 = 1f - (2f * ((q.X * q.X) + (q.Z * q.Z)));
        var r12 = 2f * ((q.Y * q.Z) - (q.W * q.X));
        var sinX = Math.Clamp(-r12, -1f, 1f);
        if (MathF.Abs(sinX) > 0.99999f)
        {
            // Looking straight up or down: z and y turn about the same axis, so z is taken as 0.
            var r00 = 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z)));
            var r20 = 2f * ((q.X * q.Z) - (q.W * q.Y));
            return new Vector3(MathF.Asin(sinX) * DegreesPerRadian, MathF.Atan2(-r20, r00) * DegreesPerRadian, 0f);
        }

        return new Vector3(
            MathF.Asin(sinX) * DegreesPerRadian,
            MathF.Atan2(r02, r22) * DegreesPerRadian,
            MathF.Atan2(r10, r11) * DegreesPerRadian);
    }
}
