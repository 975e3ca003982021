/*
 * Checks that the warm-up helpers run each item exactly once and finish the remaining jobs before
 * reporting a failure.
 */
using System.Collections.Concurrent;
using Reefstack.Game.Art;

namespace Reefstack.Game.Tests.Art;

public sealed class WarmupWorkersTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(257)]
    public void Every_item_is_worked_on_once(int count)
    {
        var seen = new ConcurrentDictionary<int, int>();

        // Counts the visits to each item: a skipped item leaves the dictionary short, and a
        // repeated one raises its value to 2.
        WarmupWorkers.ForEach(Enumerable.Range(0, count).ToArray(), i => seen.AddOrUpdate(i, 1, (_, n) => n + 1));

        Assert.Equal(count, seen.Count);
        Assert.All(seen.Values, n => Assert.Equal(1, n));
    }

    [Fact]
    public void A_failure_is_thrown_once_the_other_jobs_are_done()
    {
        var done = 0;
        Action ok = () => Interlocked.Increment(ref done);

        var failure = Assert.Throws<AggregateException>(() => WarmupWorkers.Invoke(ok, () => throw new InvalidOperationException("painting failed"), ok, ok, ok));

        // The failing job is second of five, so a count of 4 right after the throw shows that the
        // later jobs ran and were waited for.
        Assert.Equal(4, done);
        Assert.Equal("painting failed", Assert.Single(failure.InnerExceptions).Message);
    }
}
