/*
 * Checks how local and world values relate through parents, what SetParent preserves, and how a
 * parent's active state reaches a moved object. The tests build small hierarchies in a
 * SceneFixture and compare positions within a small tolerance, since turning and scaling leave
 * rounding errors. ToAngleZ reads a rotation back as degrees.
 */
using System.Numerics;

namespace Reefstack.Engine.Tests.Scenes;

public sealed class TransformTests
{
    private readonly SceneFixture fixture = new();

    [Fact]
    public void World_position_goes_through_the_parent_chain()
    {
        var parent = fixture.Scene.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(10, 5, 0);
        parent.LocalScale = new Vector3(2, 2, 1);
        parent.LocalAngleZ = 90f;
        var child = fixture.Scene.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);

        // Scale, turn, then move: (1, 0, 0) doubles to (2, 0, 0), turns 90 degrees to (0, 2, 0),
        // and adding (10, 5, 0) gives (10, 7, 0).
        AssertNear(new Vector3(10, 7, 0), child.Position);
        // Setting the world position works backwards: the parent's own position becomes a local
        // position of zero.
        child.Position = new Vector3(10, 5, 0);
        AssertNear(Vector3.Zero, child.LocalPosition);
        Assert.Equal(90f, child.Rotation.ToAngleZ(), 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_either_the_world_or_the_local_values(bool worldPositionStays)
    {
        var holder = fixture.Scene.CreateObject("holder").Transform;
        holder.LocalPosition = new Vector3(100, 0, 0);
        holder.LocalScale = new Vector3(2, 2, 2);
        var item = fixture.Scene.CreateObject("item").Transform;
        item.LocalPosition = new Vector3(4, 6, 0);

        item.SetParent(holder, worldPositionStays);

        Assert.Same(holder, item.Parent);
        // The item has left the scene's roots, so the holder is the one root remaining.
        Assert.Equal(0, fixture.Scene.RootCount - 1);
        if (worldPositionStays)
        {
            // Staying put under a holder at 100 with scale 2 means new local values: x becomes (4
            // - 100) / 2 = -48 and the scale becomes one half.
            AssertNear(new Vector3(4, 6, 0), item.Position);
            AssertNear(Vector3.One, item.LossyScale);
        }
        else
        {
            AssertNear(new Vector3(4, 6, 0), item.LocalPosition);
            // With the local values kept, the item jumps in the world: 100 + 2 × 4 = 108 and 2 × 6
            // = 12.
            AssertNear(new Vector3(108, 12, 0), item.Position);
        }

        item.SetParent(null, true);
        Assert.Null(item.Parent);
        Assert.Equal(2, fixture.Scene.RootCount);
    }

    [Fact]
    public void An_object_cannot_become_its_own_descendant()
    {
        var a = fixture.Scene.CreateObject("a").Transform;
        var b = fixture.Scene.CreateObject("b", a).Transform;
        // Accepting b as a's parent would close a loop, and walking up the parents would never
        // end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Moving_under_an_inactive_parent_disables_the_components()
    {
        var journal = new List<string>();
        var hidden = fixture.Scene.CreateObject("hidden");
        hidden.SetActive(false);
        var item = fixture.Scene.CreateObject("item");
        Probe.Prepare(journal, "p");
        item.AddComponent<Probe>();

        item.Transform.SetParent(hidden.Transform);

        Assert.Equal(new[] { "p.create", "p.enable", "p.disable" }, journal);
        Assert.False(item.ActiveInHierarchy);
        // Only the state in the hierarchy changed; the item's own switch stays on, so the parent
        // alone holds it inactive.
        Assert.True(item.ActiveSelf);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

internal static class QuaternionTestExtensions
{
    /// <summary>
    /// Takes the angle about z from a unit quaternion, in degrees from -180 to 180. For a quarter
    /// turn W and Z are both about 0.707, so the arguments are 1 and 0 and the result is 90.
    /// </summary>
    public static float ToAngleZ(this Quaternion q) =>
        MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z)))) * (180f / MathF.PI);
}
