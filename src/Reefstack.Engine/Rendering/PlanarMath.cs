using System.Numerics;

namespace Reefstack.Engine.Rendering;

/// <summary>Maps world points back into an object's flat local plane (z = 0).</summary>
internal static class PlanarMath
{
    /// <summary>
    /// Finds the local point on the plane z = 0 that <paramref name="toWorld"/> takes to <paramref name="world"/>
    /// (x and y only); false when the object is flattened to a line or a point in x and y.
    /// </summary>
    /// <remarks>
    /// Only the x-y part of the matrix is inverted: the game scales its flat objects by (s, s, 0), which leaves the
    /// full 4×4 matrix singular although the picture is perfectly visible.
    /// </remarks>
    public static bool TryToLocal(in Matrix4x4 toWorld, Vector2 world, out Vector2 local)
    {
        var det = (toWorld.M11 * toWorld.M22) - (toWorld.M21 * toWorld.M12);
        if (det == 0f || !float.IsFinite(det))
        {
            local = default;
            return false;
        }

        var x = world.X - toWorld.M41;
        var y = world.Y - toWorld.M42;
        local = new Vector2(((x * toWorld.M22) - (y * toWorld.M21)) / det, ((y * toWorld.M11) - (x * toWorld.M12)) / det);
        return true;
    }
}
