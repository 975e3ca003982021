/*
 * Checks how a component derived from SceneSingleton settles on one instance: with a duplicate in
 * the scene, after the holder is destroyed, and after a new host takes over. Each test creates its
 * objects in the TestScene callback and then reads Tank.Instance. That property is static and
 * outlives a single scene, so the class joins the shared collection, whose tests xUnit does not
 * run in parallel.
 */
using Reefstack.Game.Frame;

namespace Reefstack.Game.Tests.Frame;

[Collection(SceneTestCollection.Name)]
public sealed class SceneSingletonTests
{
    [Fact]
    public void Of_two_components_of_one_type_only_the_first_stored_survives()
    {
        Tank? first = null;
        Tank? second = null;
        using var test = new TestScene(scene =>
        {
            first = scene.CreateObject("first").AddComponent<Tank>();
            second = scene.CreateObject("second").AddComponent<Tank>();
        });

        Assert.Same(first, Tank.Instance);
        Assert.True(second!.IsDestroyed);
        // Only the duplicate component goes; its object stays in the scene as the second root.
        Assert.False(second.SceneObject.IsDestroyed);
        Assert.Equal("second", test.Scene.GetRoot(1).Name);
    }

    [Fact]
    public void After_the_instance_is_destroyed_the_next_lookup_searches_again()
    {
        using var test = new TestScene(scene => scene.CreateObject("a").AddComponent<Tank>());
        var first = Tank.Instance;
        first.SceneObject.Destroy();

        // No Tank is left to find, so the lookup makes an object named after the type.
        var next = Tank.Instance;

        Assert.NotSame(first, next);
        Assert.Equal(nameof(Tank), next.SceneObject.Name);
    }

    [Fact]
    public void A_new_host_never_sees_the_instance_of_the_last_one()
    {
        Tank old;
        using (var test = new TestScene(scene => scene.CreateObject("a").AddComponent<Tank>()))
        {
            old = Tank.Instance;
        }

        using var fresh = new TestScene(scene => scene.CreateObject("b").AddComponent<Tank>());
        Assert.NotSame(old, Tank.Instance);
        Assert.Equal("b", Tank.Instance.SceneObject.Name);
    }

    private sealed class Tank : SceneSingleton<Tank>
    {
    }
}
