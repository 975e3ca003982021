/*
 * Exercises MainThreadDispatcher frame by frame: work is enqueued from the test's thread or a
 * worker, and nothing is expected to have run until Frame is called on the test's own thread.
 * OnWorker joins its thread before returning, so the queue's contents are settled when a frame
 * starts. DispatcherScene builds the usual one-dispatcher scene, while the tests on registration
 * and scene changes build their own. The last tests cover ContinueWithOnMainThread, where a task's
 * continuation arrives at a time the test does not control, so they run frames until it shows or
 * five seconds pass.
 */
using System.Collections;
using Reefstack.Engine.Scenes;
using Reefstack.Game.Services;

namespace Reefstack.Game.Tests.Services;

/// <summary>
/// The dispatcher is reached through static members, Exists and Instance, so its registration
/// outlives any one test object. xUnit does not run the classes of one collection in parallel with
/// each other, which keeps two scenes from registering at the same time.
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class MainThreadDispatcherTests
{
    /// <summary>
    /// Read while the test object is constructed, on the thread that then calls Frame; the tests
    /// compare it with the thread a callback ran on.
    /// </summary>
    private readonly int mainThread = Environment.CurrentManagedThreadId;

    /// <summary>
    /// The name and thread are recorded inside the action, so they tell where it ran, not where it
    /// was enqueued.
    /// </summary>
    [Fact]
    public void Work_handed_over_by_a_worker_thread_runs_in_order_on_the_main_thread_at_the_next_frame()
    {
        using var test = DispatcherScene(out var dispatcher);
        var ran = new List<(string Name, int Thread)>();

        OnWorker(() =>
        {
            foreach (var name in new[] { "A", "B", "C" })
            {
                dispatcher.Enqueue(() => ran.Add((name, Environment.CurrentManagedThreadId)));
            }
        });
        // The worker has already finished here, so an empty list proves that Enqueue only stores
        // the action and does not run it on the caller's thread.
        Assert.Empty(ran);

        test.Frame();

        Assert.Equal(new[] { "A", "B", "C" }, ran.Select(r => r.Name));
        Assert.All(ran, r => Assert.Equal(mainThread, r.Thread));
    }

    /// <summary>
    /// The queue starts as A, B. Running A appends its follow-up behind B, and the same frame goes
    /// on until that is done too, giving A, B, follow-up from a single Frame call.
    /// </summary>
    [Fact]
    public void Work_queued_by_a_running_item_runs_in_the_same_frame_after_what_was_queued_before_it()
    {
        using var test = DispatcherScene(out var dispatcher);
        var ran = new List<string>();
        OnWorker(() =>
        {
            dispatcher.Enqueue(() =>
            {
                ran.Add("A");
                dispatcher.Enqueue(() => ran.Add("A's follow-up"));
            });
            dispatcher.Enqueue(() => ran.Add("B"));
        });

        test.Frame();

        Assert.Equal(new[] { "A", "B", "A's follow-up" }, ran);
    }

    /// <summary>
    /// Frame one runs A, then the second item throws, and C stays queued. D is then added behind C,
    /// so frame two yields C, D.
    /// </summary>
    [Fact]
    public void A_failing_item_is_logged_and_leaves_the_items_behind_it_for_the_next_frame()
    {
        using var test = DispatcherScene(out var dispatcher);
        var ran = new List<string>();
        OnWorker(() =>
        {
            dispatcher.Enqueue(() => ran.Add("A"));
            dispatcher.Enqueue(() => throw new InvalidOperationException("the reef is closed"));
            dispatcher.Enqueue(() => ran.Add("C"));
        });

        test.Frame();
        Assert.Equal(new[] { "A" }, ran);
        Assert.Contains(test.Headless.Log.Errors, line => line.Contains("the reef is closed", StringComparison.Ordinal));

        // The lock was let go: a worker can still hand work over before the next frame.
        OnWorker(() => dispatcher.Enqueue(() => ran.Add("D")));
        test.Frame();
        Assert.Equal(new[] { "A", "C", "D" }, ran);
        // Still one error after the second frame: the item that threw left the queue and was not
        // tried again.
        Assert.Single(test.Headless.Log.Errors);
    }

    [Fact]
    public void The_wrapped_action_ends_its_routine_one_frame_after_it_ran()
    {
        using var test = DispatcherScene(out var dispatcher);
        var scheduler = test.Host.Scheduler;
        // Counted after the frame DispatcherScene has already run, so the routines the scene
        // itself needs are part of the baseline and only the wrapped action's routine changes the
        // number.
        var before = scheduler.RoutineCount;
        var ran = 0;
        dispatcher.Enqueue(() => ran++);

        test.Frame();
        Assert.Equal(1, ran);
        // The action has run, but its routine is still counted until the next frame, so the count
        // goes from before to before + 1 and back.
        Assert.Equal(before + 1, scheduler.RoutineCount);

        test.Frame();
        Assert.Equal(1, ran);
        Assert.Equal(before, scheduler.RoutineCount);
    }

    [Fact]
    public void A_queued_routine_starts_on_the_dispatcher_and_resumes_at_later_frames()
    {
        using var test = DispatcherScene(out var dispatcher);
        var steps = new List<int>();
        // Calling Steps on the worker only creates the iterator. Its body first runs when the
        // dispatcher advances it, which is why 1 appears at the first frame and 2 at the second.
        OnWorker(() => dispatcher.Enqueue(Steps(steps)));

        test.Frame();
        Assert.Equal(new[] { 1 }, steps);
        test.Frame();
        Assert.Equal(new[] { 1, 2 }, steps);
    }

    [Fact]
    public void Exists_is_false_before_a_dispatcher_is_created_and_again_once_it_is_destroyed()
    {
        // The empty builder gives a scene without a dispatcher, so both the registration and the
        // search behind Instance have nothing to find.
        using var test = new TestScene(_ => { });
        test.Frame();
        Assert.False(MainThreadDispatcher.Exists());
        Assert.Null(MainThreadDispatcher.Instance());

        var dispatcher = test.Scene.CreateObject("Dispatcher").AddComponent<MainThreadDispatcher>();
        Assert.True(MainThreadDispatcher.Exists());
        Assert.Same(dispatcher, MainThreadDispatcher.Instance());

        // The checks follow without a frame in between, so destroying the object has to clear the
        // registration at once.
        dispatcher.SceneObject.Destroy();
        Assert.False(MainThreadDispatcher.Exists());
        Assert.Null(MainThreadDispatcher.Instance());
    }

    // Which of the two dispatchers is destroyed; either way the registration is cleared and a search finds the other.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Of_two_dispatchers_the_first_created_is_registered_and_destroying_either_clears_it(int destroyed)
    {
        // Filled by the scene's builder, and read only after the first frame.
        MainThreadDispatcher[] both = [];
        using var test = new TestScene(scene =>
        {
            both = new[]
            {
                scene.CreateObject("First").AddComponent<MainThreadDispatcher>(),
                scene.CreateObject("Second").AddComponent<MainThreadDispatcher>(),
            };
        });
        test.Frame();
        Assert.Same(both[0], MainThreadDispatcher.Instance());

        both[destroyed].SceneObject.Destroy();

        // Exists has to be asked before Instance here. It only reports the registration, whereas
        // Instance searches the scene and registers what it finds, which is why Exists is true
        // again two lines later.
        Assert.False(MainThreadDispatcher.Exists());
        // The index picks the survivor: destroying 0 leaves both[1], destroying 1 leaves both[0].
        Assert.Same(both[1 - destroyed], MainThreadDispatcher.Instance());
        Assert.True(MainThreadDispatcher.Exists());
    }

    [Fact]
    public void The_dispatcher_ends_with_its_scene_and_the_next_scene_registers_its_own_which_takes_over_the_queue()
    {
        var ran = new List<string>();
        using var test = new SceneRigWithTwoScenes();
        test.Frame();
        var first = MainThreadDispatcher.Instance()!;

        // The load takes effect within the call: the first dispatcher is already destroyed on the
        // next line, without a frame.
        test.Scenes.LoadScene(1);

        Assert.True(first.IsDestroyed);
        var second = MainThreadDispatcher.Instance()!;
        Assert.NotSame(first, second);

        // What was handed to the first one before its scene went still runs, now on the second.
        OnWorker(() => first.Enqueue(() => ran.Add("handed over before the load")));
        test.Frame();
        Assert.Equal(new[] { "handed over before the load" }, ran);
        Assert.Empty(test.Headless.Log.Errors);
        // Emptied so that the last comparison sees only what was handed to the second dispatcher.
        ran.Clear();
        Assert.Equal("Second", second.Scene!.Name);
        OnWorker(() => second.Enqueue(() => ran.Add("after the load")));
        test.Frame();
        Assert.Equal(new[] { "after the load" }, ran);
    }

    /// <summary>
    /// The inner using disposes the first game before any frame could run the queued action. If the
    /// queue outlived that game, the next game's first frames would run it and add to the list.
    /// </summary>
    [Fact]
    public void Work_still_queued_when_the_game_quits_is_dropped_with_it()
    {
        var ran = new List<string>();
        using (var first = DispatcherScene(out var dispatcher))
        {
            dispatcher.Enqueue(() => ran.Add("after the quit"));
        }

        using var next = DispatcherScene(out _);
        next.Frame();

        Assert.Empty(ran);
        Assert.Empty(next.Headless.Log.Errors);
    }

    // The continuation of a task comes back to the main thread through the dispatcher, at a frame after the task ended.
    [Theory]
    [InlineData("completed")]
    [InlineData("failed")]
    [InlineData("cancelled")]
    public void A_task_continued_on_the_main_thread_runs_its_callback_there_after_the_task_ends(string outcome)
    {
        // The dispatcher itself is not needed by name, but the scene must hold one for the
        // continuation to come back through.
        using var test = DispatcherScene(out _);
        // With this option the worker that ends the task does not run the continuation inline
        // inside its TrySet call.
        var gate = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var seen = new List<(TaskStatus Status, int Thread)>();
        var continued = gate.Task.ContinueWithOnMainThread(t => seen.Add((t.Status, Environment.CurrentManagedThreadId)));

        // A frame while the task is still unfinished must not call back.
        test.Frame();
        Assert.Empty(seen);

        OnWorker(() =>
        {
            _ = outcome switch
            {
                "completed" => gate.TrySetResult(3),
                "failed" => gate.TrySetException(new IOException("no reef")),
                _ => gate.TrySetCanceled(),
            };
        });
        // SpinUntil evaluates its condition on the calling thread, so the frames, and with them
        // the callback, run on the main thread.
        Assert.True(SpinWait.SpinUntil(FramesUntilSeen(test, seen), TimeSpan.FromSeconds(5)));

        var expected = outcome switch
        {
            "completed" => TaskStatus.RanToCompletion,
            "failed" => TaskStatus.Faulted,
            _ => TaskStatus.Canceled,
        };
        // Comparing the whole list also checks that the callback ran exactly once.
        Assert.Equal(new[] { (expected, mainThread) }, seen);
        // The continuation succeeds even when the task it followed failed or was cancelled,
        // because the callback only reads Status and does not throw.
        Assert.True(continued.IsCompletedSuccessfully);
    }

    /// <summary>
    /// The task continued from has already ended, so the failure can only come from the callback.
    /// Frames run until the returned task ends, and the exception must show both in that task and
    /// in the error log.
    /// </summary>
    [Fact]
    public void A_continuation_that_throws_fails_its_task_and_is_logged()
    {
        using var test = DispatcherScene(out _);
        var continued = Task.CompletedTask.ContinueWithOnMainThread(_ => throw new InvalidOperationException("bad coral"));

        Assert.True(SpinWait.SpinUntil(() => { test.Frame(); return continued.IsCompleted; }, TimeSpan.FromSeconds(5)));

        Assert.True(continued.IsFaulted);
        Assert.Contains(test.Headless.Log.Errors, line => line.Contains("bad coral", StringComparison.Ordinal));
    }

    /// <summary>
    /// The null yield hands control back until a later frame, which splits the two additions.
    /// </summary>
    private static IEnumerator Steps(List<int> steps)
    {
        steps.Add(1);
        yield return null;
        steps.Add(2);
    }

    // Runs frames until the callback has been seen, or gives up; the worker's hand-over may take a moment to land.
    private static Func<bool> FramesUntilSeen(SceneRig test, List<(TaskStatus, int)> seen) => () =>
    {
        test.Frame();
        return seen.Count > 0;
    };

    /// <summary>
    /// Joining makes the hand-over complete, and the worker's writes visible, before the test goes
    /// on. The five-second limit turns a blocked Enqueue into a failed assertion instead of a
    /// hanging run.
    /// </summary>
    private static void OnWorker(Action work)
    {
        var thread = new Thread(() => work()) { IsBackground = true };
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(5)), "the worker thread did not finish");
    }

    /// <summary>
    /// The frame runs before the dispatcher is handed out, so callers start with a scene that has
    /// already been through one frame. The caller owns the returned scene and disposes it.
    /// </summary>
    private static TestScene DispatcherScene(out MainThreadDispatcher dispatcher)
    {
        MainThreadDispatcher? made = null;
        var test = new TestScene(scene => made = scene.CreateObject(nameof(MainThreadDispatcher)).AddComponent<MainThreadDispatcher>());
        test.Frame();
        dispatcher = made!;
        return test;
    }

    /// <summary>Two scenes that each hold a dispatcher, so a test can load the second in place of the first.</summary>
    private sealed class SceneRigWithTwoScenes : SceneRig
    {
        /// <summary>
        /// Both scenes are registered before Start; the test finds the first one running and loads
        /// index 1 itself.
        /// </summary>
        public SceneRigWithTwoScenes()
        {
            Scenes.Register(0, "First", Build);
            Scenes.Register(1, "Second", Build);
            Start();
        }

        private static void Build(Scene scene) => scene.CreateObject(nameof(MainThreadDispatcher)).AddComponent<MainThreadDispatcher>();
    }
}
