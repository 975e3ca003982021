/*
 * Checks a queue that keeps analytics events as lines in one file and the send position in
 * another, so that both outlive the queue object. Events carry consecutive numbers: Lines writes
 * them and Numbers reads them back from a batch, so a lost, repeated or reordered event shows up
 * as a broken sequence. The cycle under test is Append, ReadBatch, then Commit, and a second queue
 * opened on the same fixture folder plays the part of a restart.
 */
using System.Text;
using Reefstack.Engine.Online;

namespace Reefstack.Engine.Tests.Online;

public sealed class AnalyticsFileQueueTests : IDisposable
{
    /// <summary>
    /// At 53 bytes a line, 38 events (2014 bytes) fit and a 39th would pass the limit; the event
    /// counts in the roll-over tests depend on this.
    /// </summary>
    private const int Limit = 2048;

    private readonly OnlineFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Batches_follow_the_saved_position_and_a_new_queue_goes_on_from_it()
    {
        var queue = new AnalyticsFileQueue(fixture.Folder, fixture.Log);
        queue.Append(Lines(0, 5));

        var first = queue.ReadBatch(maxEvents: 2, maxBytes: 4096);
        Assert.Equal(new[] { 0, 1 }, Numbers(first));
        // Reading alone moves nothing: the same two events come back until they are committed.
        Assert.Equal(new[] { 0, 1 }, Numbers(queue.ReadBatch(2, 4096)));
        queue.Commit(first);

        var reopened = new AnalyticsFileQueue(fixture.Folder, fixture.Log);
        Assert.Equal(first.End, reopened.Position);
        Assert.Equal(new[] { 2, 3, 4 }, Numbers(reopened.ReadBatch(10, 4096)));
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("not a number", 0)]
    [InlineData("99999", 0)]
    [InlineData("13", 1)]
    public void A_damaged_or_stale_position_sends_from_a_line_start_never_past_an_unsent_event(string saved, int firstSent)
    {
        File.WriteAllText(fixture.In(AnalyticsFileQueue.PositionFileName), saved);
        var queue = new AnalyticsFileQueue(fixture.Folder, fixture.Log);
        queue.Append(Lines(0, 3));

        // Offset 13 falls inside the first line: the upload goes on from the next line's start.
        Assert.Equal(firstSent, Numbers(queue.ReadBatch(10, 4096))[0]);
    }

    [Fact]
    public void Rolling_over_drops_the_sent_events_first_and_keeps_the_position_on_the_same_event()
    {
        var queue = new AnalyticsFileQueue(fixture.Folder, fixture.Log, Limit);
        queue.Append(Lines(0, 30));
        var sent = queue.ReadBatch(20, 4096);
        queue.Commit(sent);

        // This append would take the file from 1590 bytes to 2120, over the limit, so the 20 sent
        // events go and 20 unsent ones, 1060 bytes, remain.
        queue.Append(Lines(30, 10));

        var text = File.ReadAllText(queue.FilePath);
        Assert.True(text.Length < Limit);
        Assert.StartsWith(Line(20), text, StringComparison.Ordinal);
        Assert.Equal(0, queue.Position);
        Assert.Equal(Enumerable.Range(20, 20).ToArray(), Numbers(queue.ReadBatch(100, 8192)));
        // The moved position must be on disk too: the old offset, 20 times 53, is now the end of
        // the file, and a reopened queue would skip all 20 unsent events.
        Assert.Equal(0, new AnalyticsFileQueue(fixture.Folder, fixture.Log, Limit).Position);
    }

    [Fact]
    public void With_nothing_sent_rolling_over_drops_the_oldest_events_and_the_file_stays_bounded()
    {
        var queue = new AnalyticsFileQueue(fixture.Folder, fixture.Log, Limit);
        for (var i = 0; i < 200; i++)
        {
            queue.Append(Lines(i, 1));
            Assert.True(new FileInfo(queue.FilePath).Length <= Limit);
        }

        // Both caps exceed what the file can hold, so this reads all of it: at most 38 events.
        var kept = Numbers(queue.ReadBatch(1000, 8192));
        Assert.Equal(199, kept[^1]);
        Assert.Equal(Enumerable.Range(kept[0], kept.Length).ToArray(), kept);
        Assert.True(kept[0] > 0);
        Assert.Empty(fixture.Log.Errors);
    }

    [Fact]
    public void A_batch_read_before_a_roll_over_commits_to_the_same_place_after_it()
    {
        var queue = new AnalyticsFileQueue(fixture.Folder, fixture.Log, Limit);
        queue.Append(Lines(0, 30));
        queue.Commit(queue.ReadBatch(10, 4096));
        var outstanding = queue.ReadBatch(5, 4096);

        queue.Append(Lines(30, 10));
        // The batch was measured against the file before it shrank, yet its commit must still mark
        // events 10 to 14 as sent, leaving 15 next.
        queue.Commit(outstanding);

        Assert.Equal(15, Numbers(queue.ReadBatch(1, 4096))[0]);
    }

    /// <summary>
    /// Each batch size covers at least what a round appends, counting both appends, so the unsent
    /// backlog stays small and a roll-over has no need to drop unsent events. A row that appends
    /// faster than it sends could lose some.
    /// </summary>
    [Theory]
    [InlineData(3, 3, false, 0)]
    [InlineData(2, 5, false, 0)]
    [InlineData(3, 6, true, 0)]
    [InlineData(1, 2, true, 0)]
    [InlineData(3, 4, false, 7)]
    public void Across_many_roll_overs_every_unsent_event_is_read_exactly_once(int appended, int batchSize, bool batchOutDuringAppend, int restartEvery)
    {
        var queue = new AnalyticsFileQueue(fixture.Folder, fixture.Log, Limit);
        var sent = new List<int>();
        var next = 0;
        var rollOvers = 0;
        for (var round = 1; round <= 120; round++)
        {
            var before = new FileInfo(queue.FilePath).Exists ? new FileInfo(queue.FilePath).Length : 0;
            queue.Append(Lines(next, appended));
            next += appended;
            var batch = queue.ReadBatch(batchSize, 4096);
            if (batchOutDuringAppend)
            {
                // The upload is out with the batch while the writer appends and perhaps rolls the file over.
                queue.Append(Lines(next, appended));
                next += appended;
            }

            rollOvers += new FileInfo(queue.FilePath).Length < before ? 1 : 0;
            queue.Commit(batch);
            sent.AddRange(Numbers(batch));
            if (restartEvery > 0 && round % restartEvery == 0)
            {
                queue = new AnalyticsFileQueue(fixture.Folder, fixture.Log, Limit);
            }
        }

        for (var batch = queue.ReadBatch(batchSize, 4096); !batch.IsEmpty; batch = queue.ReadBatch(batchSize, 4096))
        {
            queue.Commit(batch);
            sent.AddRange(Numbers(batch));
        }

        // Without this, the comparison below could pass on a file that never rolled over.
        Assert.True(rollOvers >= 3, "the file rolled over " + rollOvers + " times");
        Assert.Equal(Enumerable.Range(0, next), sent);
    }

    [Fact]
    public void A_link_in_place_of_the_events_file_is_never_written_through()
    {
        var elsewhere = fixture.In("elsewhere.txt");
        File.WriteAllText(elsewhere, "keep me");
        File.CreateSymbolicLink(fixture.In("analytics.jsonl"), elsewhere);
        var queue = new AnalyticsFileQueue(fixture.Folder, fixture.Log);

        Assert.ThrowsAny<IOException>(() => queue.Append(Lines(0, 1)));
        Assert.Equal("keep me", File.ReadAllText(elsewhere));
        Assert.True(queue.ReadBatch(10, 4096).IsEmpty);
    }

    /// <summary>
    /// Three digits give all lines the same length and the number a fixed place, so n must stay
    /// below 1000; the longest run here reaches 719.
    /// </summary>
    private static string Line(int n) => "{\"time\":1709812800,\"event\":\"tap\",\"params\":{\"n\":" + n.ToString("D3", System.Globalization.CultureInfo.InvariantCulture) + "}}\n";

    private static byte[] Lines(int from, int count)
    {
        var text = new StringBuilder();
        for (var i = from; i < from + count; i++)
        {
            text.Append(Line(i));
        }

        return Encoding.UTF8.GetBytes(text.ToString());
    }

    /// <summary>
    /// Lines in a batch come without their newline, so the last five characters are the digits and
    /// two braces, and the slice takes "007" and gives 7.
    /// </summary>
    private static int[] Numbers(AnalyticsBatch batch) =>
        batch.Lines.Select(line => int.Parse(Encoding.UTF8.GetString(line.Span)[^5..^2], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
}
