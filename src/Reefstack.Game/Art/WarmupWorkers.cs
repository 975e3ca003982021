using System.Collections.Concurrent;

namespace Reefstack.Game.Art;

/// <summary>
/// Runs the splash's background work on a few workers. A few finish the painting, preparing and compiling well
/// within the splash's second; more would only wake more cores, and every worker the thread pool adds for them
/// keeps its own stack and memory arena for the rest of the session. Plain tasks do it, so the parallel-loop
/// library is never loaded for these few loops.
/// </summary>
public static class WarmupWorkers
{
    /// <summary>At most three workers, and always one core left for the window.</summary>
    public static int Count { get; } = Math.Clamp(Environment.ProcessorCount - 1, 1, 3);

    /// <summary>Runs every job once, on the calling thread and up to <see cref="Count"/> − 1 pool workers.</summary>
    /// <exception cref="AggregateException">Once every other job is done, with what the failed jobs threw.</exception>
    public static void Invoke(params Action[] jobs)
    {
        ArgumentNullException.ThrowIfNull(jobs);
        ForEach(jobs, job => job());
    }

    /// <summary>Calls <paramref name="body"/> once for each item, on the calling thread and up to <see cref="Count"/> − 1 pool workers.</summary>
    /// <exception cref="AggregateException">Once every other item is done, with what the failed calls threw.</exception>
    public static void ForEach<T>(IReadOnlyList<T> items, Action<T> body)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(body);
        var next = -1;
        var failures = new ConcurrentQueue<Exception>();
        void Work()
        {
            for (var i = Interlocked.Increment(ref next); i < items.Count; i = Interlocked.Increment(ref next))
            {
                try
                {
                    body(items[i]);
                }
                catch (Exception e)
                {
                    failures.Enqueue(e);
                }
            }
        }

        var helpers = new Task[Math.Clamp(items.Count, 1, Count) - 1];
        for (var k = 0; k < helpers.Length; k++)
        {
            helpers[k] = Task.Run(Work);
        }

        Work();
        Task.WaitAll(helpers);
        if (!failures.IsEmpty)
        {
            throw new AggregateException(failures);
        }
    }
}
