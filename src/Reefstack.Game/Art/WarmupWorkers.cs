namespace Reefstack.Game.Art;

/// <summary>
/// How wide the splash's background work runs. A few workers finish the painting, preparing and compiling well
/// within the splash's second; more would only wake more cores, and every worker the thread pool adds for them
/// keeps its own stack and memory arena for the rest of the session.
/// </summary>
public static class WarmupWorkers
{
    /// <summary>At most three workers, and always one core left for the window.</summary>
    public static int Count { get; } = Math.Clamp(Environment.ProcessorCount - 1, 1, 3);

    /// <summary>Options that hold a parallel loop to <see cref="Count"/> workers.</summary>
    public static ParallelOptions Options { get; } = new() { MaxDegreeOfParallelism = Count };
}
