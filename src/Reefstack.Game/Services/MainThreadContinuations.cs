namespace Reefstack.Game.Services;

/// <summary>
/// Continues a task on the main thread: the callback is handed to the <see cref="MainThreadDispatcher"/> when the
/// task ends, so it runs at the next frame and never on a worker thread, nor on the calling thread at once.
/// </summary>
public static class MainThreadContinuations
{
    /// <summary>
    /// Runs <paramref name="continuation"/> with <paramref name="task"/> on the main thread once the task has
    /// ended (completed, failed or cancelled). The returned task ends after the continuation has run; it fails
    /// with what the continuation threw, and the dispatcher logs that failure too.
    /// </summary>
    public static Task ContinueWithOnMainThread(this Task task, Action<Task> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        return Hand(task, () => continuation(task));
    }

    /// <summary>As <see cref="ContinueWithOnMainThread(Task, Action{Task})"/>, for a task with a result.</summary>
    public static Task ContinueWithOnMainThread<T>(this Task<T> task, Action<Task<T>> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        return Hand(task, () => continuation(task));
    }

    private static Task Hand(Task task, Action run)
    {
        // The dispatcher is found here, on the caller's (main) thread; should its scene be replaced before the task
        // ends, the dispatcher of the new scene runs the continuation.
        var dispatcher = MainThreadDispatcher.Instance() ?? throw new InvalidOperationException(
            "No main-thread dispatcher is in the scene, so work of the online services has nowhere to go.");
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        task.ContinueWith(
            _ =>
            {
                dispatcher.Enqueue(() =>
                {
                    try
                    {
                        run();
                        done.TrySetResult();
                    }
                    catch (Exception e)
                    {
                        done.TrySetException(e);
                        throw;
                    }
                });
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
        return done.Task;
    }
}
