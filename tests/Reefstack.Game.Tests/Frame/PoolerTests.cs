/*
 * Tests the `Pooler`, which builds copies of a template under a holder, hands them out with `Get`
 * and takes them back with `Free`. Each test gets an empty scene with one holder and makes its own
 * pool. The template adds an `Effect` that records where it was enabled, which reveals the order
 * of steps inside `Get`.
 */
using System.Numerics;
using Reefstack.Engine.Scenes;
using Reefstack.Game.Frame;

namespace Reefstack.Game.Tests.Frame;

[Collection(SceneTestCollection.Name)]
public sealed class PoolerTests : IDisposable
{
    private readonly TestScene test = new(_ => { });
    private readonly Template template = new("Effect", root => root.AddComponent<Effect>());
    private readonly Transform holder;

    /// <summary>
    /// The holder is made here because a field initializer cannot use another instance field such
    /// as `test`.
    /// </summary>
    public PoolerTests() => holder = test.Scene.CreateObject("holder").Transform;

    public void Dispose() => test.Dispose();

    [Fact]
    public void Construction_makes_the_copies_inactive_under_the_holder()
    {
        _ = new Pooler(template, 20, holder);

        Assert.Equal(20, holder.ChildCount);
        for (var i = 0; i < holder.ChildCount; i++)
        {
            Assert.False(holder.GetChild(i).SceneObject.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_size_of_zero_or_less_makes_no_copies_until_asked(int size)
    {
        var pool = new Pooler(template, size, holder);
        Assert.Equal(0, holder.ChildCount);

        // With nothing waiting, `Get` has to build the copy itself and still hand it out active
        // and under the holder.
        var copy = pool.Get();
        Assert.True(copy.ActiveSelf);
        Assert.Same(holder, copy.Transform.Parent);
    }

    [Fact]
    public void The_21st_get_makes_a_copy_under_the_holder_so_it_paints_where_the_others_do()
    {
        var pool = new Pooler(template, 20, holder);
        // `ToList` runs the 21 gets once; a lazy query would take new copies each time it was
        // read.
        var handed = Enumerable.Range(0, 21).Select(_ => pool.Get()).ToList();

        Assert.Equal(21, handed.Distinct().Count());
        Assert.All(handed, c => Assert.Same(holder, c.Transform.Parent));

        pool.Free(handed[20]);
        Assert.Same(holder, handed[20].Transform.Parent);
        Assert.False(handed[20].ActiveSelf);
    }

    [Fact]
    public void Get_hands_out_the_most_recently_freed_first_and_a_double_free_twice()
    {
        var pool = new Pooler(template, 2, holder);
        var a = pool.Get();
        var b = pool.Get();

        pool.Free(a);
        pool.Free(b);
        Assert.Same(b, pool.Get());
        Assert.Same(a, pool.Get());

        // A copy freed twice waits in the pool twice, so two callers would then share one object.
        // Whoever takes a copy must free it only once.
        pool.Free(a);
        pool.Free(a);
        Assert.Same(a, pool.Get());
        Assert.Same(a, pool.Get());
    }

    [Fact]
    public void A_handed_out_copy_is_active_placed_and_was_enabled_where_it_waited()
    {
        var pool = new Pooler(template, 1, holder);
        var first = pool.Get(new Vector3(1, 2, 0), Quaternion.Identity);
        // `Free` leaves the copy at (1, 2, 0), which is the position the next enabling should see.
        pool.Free(first);

        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        var copy = pool.Get(new Vector3(7, -3, 0), rotation);

        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(new Vector3(7, -3, 0), copy.Transform.Position);
        // The dot product of two unit quaternions is 1 for equal rotations; the margin allows for
        // float rounding.
        Assert.True(Quaternion.Dot(rotation, copy.Transform.Rotation) > 0.9999f);
        // The copy is activated before it is moved, so code in `OnEnable` sees the previous
        // position and not the one passed to `Get`.
        Assert.Equal(new Vector3(1, 2, 0), copy.GetComponent<Effect>()!.EnabledAt);
    }

    private sealed class Effect : Component
    {
        public Vector3 EnabledAt { get; private set; }

        protected override void OnEnable() => EnabledAt = Transform.Position;
    }
}
