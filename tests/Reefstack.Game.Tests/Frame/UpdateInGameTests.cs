/*
 * Pins down the order and bookkeeping of the UpdateInGame dispatcher, which runs the objects in
 * listUpdates once per frame. Removing an object empties its slot instead of shifting the list, so
 * a walk in progress keeps its place, and the next pass drops the empty slots. The tests register
 * Entry objects that write their names to the shared calls list, which then shows the run order;
 * OnRun lets an entry add or remove objects in mid-pass. xUnit creates the class anew for each
 * test, so the scene and the list start fresh.
 */
using Reefstack.Game.Frame;

namespace Reefstack.Game.Tests.Frame;

[Collection(SceneTestCollection.Name)]
public sealed class UpdateInGameTests : IDisposable
{
    private readonly TestScene test = new(_ => { });
    private readonly List<string> calls = new();

    public void Dispose() => test.Dispose();

    [Fact]
    public void Asking_for_the_dispatcher_in_a_scene_without_one_creates_it()
    {
        var dispatcher = UpdateInGame.Instance;

        Assert.Equal("UpdateInGame", dispatcher.SceneObject.Name);
        Assert.Same(dispatcher, UpdateInGame.Instance);
        test.Frame();
        Assert.Empty(dispatcher.listUpdates);
    }

    [Fact]
    public void Each_registered_object_runs_once_per_pass_with_the_frame_delta()
    {
        var a = new Entry("a", calls);
        UpdateInGame.Instance.AddObject(a);
        // The second registration of the same object is ignored; otherwise it would run twice and
        // take two slots.
        UpdateInGame.Instance.AddObject(a);

        test.Frame(0.25f);

        Assert.Equal(new[] { "a" }, calls);
        Assert.Equal(0.25f, a.LastDelta);
        Assert.Single(UpdateInGame.Instance.listUpdates);
    }

    [Fact]
    public void Self_removal_leaves_an_empty_slot_that_the_next_pass_drops()
    {
        var dispatcher = UpdateInGame.Instance;
        var a = new Entry("a", calls);
        // b removes itself while the walk stands on its slot; c must still run, which it would not
        // if the list closed up under the walk.
        var b = new Entry("b", calls) { OnRun = self => dispatcher.RemoveObject(self) };
        var c = new Entry("c", calls);
        dispatcher.AddObject(a);
        dispatcher.AddObject(b);
        dispatcher.AddObject(c);

        test.Frame();
        Assert.Equal(new[] { "a", "b", "c" }, calls);
        Assert.Equal(new IUpdateable?[] { a, null, c }, dispatcher.listUpdates);

        test.Frame();
        Assert.Equal(new IUpdateable?[] { a, c }, dispatcher.listUpdates);
        Assert.Empty(dispatcher.nullIndex);
    }

    [Fact]
    public void An_object_registered_during_a_pass_runs_in_that_pass()
    {
        var dispatcher = UpdateInGame.Instance;
        var late = new Entry("late", calls);
        dispatcher.AddObject(new Entry("a", calls) { OnRun = _ => dispatcher.AddObject(late) });

        // The new entry lands at the end of the list, and the walk goes on to it because it
        // follows the list as it grows.
        test.Frame();

        Assert.Equal(new[] { "a", "late" }, calls);
    }

    [Fact]
    public void Removed_and_registered_again_after_running_it_runs_twice_in_that_pass()
    {
        var dispatcher = UpdateInGame.Instance;
        var a = new Entry("a", calls);
        // Without this flag b would move a again in the second pass, and the list would end as b,
        // null, a instead of b, a.
        var once = true;
        var b = new Entry("b", calls)
        {
            OnRun = _ =>
            {
                if (once)
                {
                    once = false;
                    dispatcher.RemoveObject(a);
                    dispatcher.AddObject(a);
                }
            },
        };
        dispatcher.AddObject(a);
        dispatcher.AddObject(b);

        test.Frame();

        // a runs from slot 0, b empties that slot and appends a as slot 2, and the same walk then
        // reaches it there.
        Assert.Equal(new[] { "a", "b", "a" }, calls);

        // a's old slot was emptied after the walk had passed it: the next pass finds it and drops it.
        Assert.Equal(new IUpdateable?[] { null, b, a }, dispatcher.listUpdates);
        test.Frame();
        Assert.Equal(new IUpdateable?[] { b, a }, dispatcher.listUpdates);
    }

    [Fact]
    public void Removing_what_is_not_registered_changes_nothing()
    {
        var dispatcher = UpdateInGame.Instance;
        var a = new Entry("a", calls);
        dispatcher.AddObject(a);

        // Neither the stranger nor the second removal of a finds a slot to empty, so a's single
        // empty slot is the only change.
        dispatcher.RemoveObject(new Entry("stranger", calls));
        dispatcher.RemoveObject(a);
        dispatcher.RemoveObject(a);

        Assert.Equal(new IUpdateable?[] { null }, dispatcher.listUpdates);
    }

    [Fact]
    public void Compaction_drops_every_empty_slot_and_keeps_the_order_of_the_rest()
    {
        var dispatcher = UpdateInGame.Instance;
        var entries = Enumerable.Range(0, 8).Select(i => new Entry(i.ToString(), calls)).ToArray();
        foreach (var e in entries)
        {
            dispatcher.AddObject(e);
        }

        // These slots cover the first, the last and two neighbours, where dropping by index
        // without allowing for the shift would take out the wrong entries.
        foreach (var i in new[] { 0, 3, 4, 7 })
        {
            dispatcher.RemoveObject(entries[i]);
        }

        test.Frame();

        Assert.Equal(new IUpdateable?[] { entries[1], entries[2], entries[5], entries[6] }, dispatcher.listUpdates);
        Assert.Equal(new[] { "1", "2", "5", "6" }, calls);
    }

    private sealed class Entry : IUpdateable
    {
        private readonly List<string> calls;

        public Entry(string name, List<string> calls)
        {
            Name = name;
            this.calls = calls;
        }

        public string Name { get; }

        public float LastDelta { get; private set; }

        public Action<Entry>? OnRun { get; set; }

        public void ExcuteUpdate(float deltaTime)
        {
            LastDelta = deltaTime;
            calls.Add(Name);
            OnRun?.Invoke(this);
        }
    }
}
