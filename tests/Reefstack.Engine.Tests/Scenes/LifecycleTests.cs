/*
 * Pins down the order in which components receive their lifecycle steps as scenes load, frames
 * run, and objects are switched, moved between scenes or destroyed. Probes write tagged entries
 * such as "a.create" into one shared journal, and the tests compare it with an exact sequence.
 * Many tests clear the journal after setting up, so the comparison covers just the steps that
 * follow. SceneFixture supplies the scene manager and runs whole frames.
 */
using Reefstack.Engine.Scenes;

namespace Reefstack.Engine.Tests.Scenes;

public sealed class LifecycleTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the journal starts empty.
    /// </summary>
    private readonly List<string> journal = new();

    [Fact]
    public void Scene_load_runs_every_creation_then_every_enable_then_starts_on_the_first_frame()
    {
        // The probes are added while the scene is still being built, so their steps wait for the
        // build to end. That is why b.create comes before a.enable, unlike a probe added to a
        // loaded scene, which is created and enabled at once.
        var fixture = new SceneFixture(scene =>
        {
            AddProbe(scene.CreateObject("a"), "a");
            AddProbe(scene.CreateObject("b"), "b");
        });

        Assert.Equal(new[] { "a.create", "b.create", "a.enable", "b.enable" }, journal);
        journal.Clear();
        fixture.Frame();
        Assert.Equal(new[] { "a.start", "b.start", "a.update", "b.update" }, journal);
    }

    [Fact]
    public void Disable_and_destroy_come_in_order_and_only_once()
    {
        var fixture = new SceneFixture();
        var obj = fixture.Scene.CreateObject("a");
        AddProbe(obj, "a");
        fixture.Frame();
        journal.Clear();

        obj.SetActive(false);
        obj.SetActive(false);
        // A frame while the object is inactive adds no update to the journal.
        fixture.Frame();
        obj.SetActive(true);
        obj.Destroy();
        obj.Destroy();

        // The repeated SetActive and Destroy calls add nothing. Destroying an enabled component
        // disables it first, hence the second a.disable.
        Assert.Equal(new[] { "a.disable", "a.enable", "a.disable", "a.destroy" }, journal);
        Assert.True(obj.IsDestroyed);
        Assert.Equal(0, fixture.Scene.RootCount);
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_waits_for_activation_to_be_created()
    {
        var fixture = new SceneFixture();
        var parent = fixture.Scene.CreateObject("parent");
        parent.SetActive(false);
        var child = fixture.Scene.CreateObject("child", parent.Transform);
        AddProbe(child, "c");
        fixture.Frame();
        // The child is active itself, but its inactive parent holds back even the creation step.
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        fixture.Frame();
        Assert.Equal(new[] { "c.create", "c.enable", "c.start", "c.update" }, journal);
    }

    [Fact]
    public void Template_copies_run_creation_and_enable_at_once()
    {
        var fixture = new SceneFixture();
        var template = new Template("Bubble", root => AddProbe(root, "t"));

        var copy = fixture.Scenes.Instantiate(template);

        Assert.Equal("Bubble", copy.Name);
        Assert.Equal(new[] { "t.create", "t.enable" }, journal);
        // The fixture's own scene is built empty, so the copy is its first root.
        Assert.Same(copy, fixture.Scene.GetRoot(0));
    }

    [Fact]
    public void Changes_made_during_the_update_pass_do_not_disturb_it()
    {
        var fixture = new SceneFixture();
        var a = AddProbe(fixture.Scene.CreateObject("a"), "a");
        var b = AddProbe(fixture.Scene.CreateObject("b"), "b");
        var c = AddProbe(fixture.Scene.CreateObject("c"), "c");
        fixture.Frame();
        journal.Clear();

        // a destroys b, deactivates c's object and adds a new probe; the pass goes on with what is still live.
        a.OnUpdateDo = self =>
        {
            b.Destroy();
            c.SceneObject.SetActive(false);
            AddProbe(fixture.Scene.CreateObject("d"), "d");
            // Cleared so that the next frame, which updates a again, does not repeat these
            // changes.
            self.OnUpdateDo = null;
        };
        fixture.Frame();
        // b and c were due in this pass but get no update once destroyed or inactive. d is created
        // and enabled at once, yet neither starts nor updates before the next frame.
        Assert.Equal(new[] { "a.update", "b.disable", "b.destroy", "c.disable", "d.create", "d.enable" }, journal);

        journal.Clear();
        fixture.Frame();
        Assert.Equal(new[] { "d.start", "a.update", "d.update" }, journal);
    }

    [Fact]
    public void A_component_that_destroys_itself_on_creation_gets_no_further_steps()
    {
        var fixture = new SceneFixture();
        SceneObject? copy = null;
        copy = fixture.Scenes.Instantiate(new Template("dup", root =>
        {
            // The hook is set after AddComponent returns and still runs, because a template's
            // components are created only once its build action has finished.
            AddProbe(root, "d").OnCreateDo = self => self.Destroy();
        }));
        fixture.Frame();

        // The probe was never enabled, so it gets no disable before its destroy.
        Assert.Equal(new[] { "d.create", "d.destroy" }, journal);
        // Destroying a component leaves its object alive, now with no components.
        Assert.False(copy.IsDestroyed);
        Assert.Equal(0, copy.ComponentCount);
    }

    [Fact]
    public void Pause_resume_and_quit_reach_enabled_components_of_active_objects_only()
    {
        var fixture = new SceneFixture();
        AddProbe(fixture.Scene.CreateObject("on"), "on");
        var off = fixture.Scene.CreateObject("off");
        AddProbe(off, "off");
        off.SetActive(false);
        // Switching off wrote create, enable and disable steps; clearing them leaves just the
        // broadcasts to compare.
        journal.Clear();

        fixture.Scenes.BroadcastPause(true);
        fixture.Scenes.BroadcastPause(false);
        fixture.Scenes.BroadcastQuit();

        Assert.Equal(new[] { "on.pause", "on.resume", "on.quit" }, journal);
    }

    [Fact]
    public void Loading_a_scene_during_a_frame_waits_for_the_frame_to_end()
    {
        var fixture = new SceneFixture();
        var a = AddProbe(fixture.Scene.CreateObject("a"), "a");
        fixture.Frame();
        journal.Clear();
        a.OnUpdateDo = _ => fixture.Scenes.LoadScene(1);

        fixture.Frame();

        // The load asked for inside a.update is carried out by the end of the same Frame call,
        // which tears down the old scene: a is disabled, then destroyed.
        Assert.Equal(new[] { "a.update", "a.disable", "a.destroy" }, journal);
        Assert.Equal(1, fixture.Scenes.ActiveScene!.BuildIndex);
    }

    [Fact]
    public void Objects_that_survive_loads_keep_running()
    {
        var fixture = new SceneFixture();
        var keeper = fixture.Scene.CreateObject("keeper");
        AddProbe(keeper, "k");
        fixture.Scenes.DontDestroyOnLoad(keeper);
        fixture.Frame();
        journal.Clear();

        fixture.Scenes.LoadScene(1);
        fixture.Frame();

        // No disable, destroy or second start appears, so the load left the keeper untouched and
        // it simply goes on updating.
        Assert.Equal(new[] { "k.update" }, journal);
        Assert.Same(fixture.Scenes.PersistentScene, keeper.Scene);
    }

    [Fact]
    public void Find_returns_the_first_component_on_an_active_object()
    {
        var fixture = new SceneFixture();
        var hidden = fixture.Scene.CreateObject("hidden");
        Probe.Prepare(journal, "hidden");
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        var shown = fixture.Scene.CreateObject("shown");
        Probe.Prepare(journal, "shown");
        shown.AddComponent<Probe>();

        // The hidden probe was added first, so getting "shown" proves that inactive objects are
        // passed over.
        Assert.Equal("shown", fixture.Scenes.FindObjectOfType<Probe>()!.Tag);
        shown.Destroy();
        Assert.Null(fixture.Scenes.FindObjectOfType<Probe>());
    }

    /// <summary>
    /// Prepare must come right before AddComponent: a probe takes its journal and tag while it is
    /// being constructed, and on an active object its first steps run before AddComponent returns.
    /// </summary>
    private Probe AddProbe(SceneObject obj, string tag)
    {
        Probe.Prepare(journal, tag);
        return obj.AddComponent<Probe>();
    }
}
