/*
 * Observes the writer that saves a store in the background, through its counters, its idle flag
 * and the files it leaves. The tests steer it by the options: a delay of a few milliseconds lets
 * it act by itself, while an hour's delay leaves Flush as the only trigger. Two file systems stand
 * between store and disk where needed: FaultyFileSystem makes writes fail, and WrittenFiles notes
 * what each saved document contained. Where a test must wait for the writer it polls with a
 * generous limit, but checks that nothing happens rely on short sleeps.
 */
using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;

namespace Reefstack.Engine.Tests.Storage;

/// <summary>When the background writer writes: on a change, after its delay, once per change, and calmly while the disk fails.</summary>
public sealed class StoreWriterTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly MemoryLog log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_change_wakes_the_idle_writer_without_a_flush()
    {
        using var store = new FileKeyValueStore(folder.Path, log, new FileStoreOptions { WriteDelay = TimeSpan.FromMilliseconds(10) });
        store.SetInt("gameGem", 1);
        store.Flush();
        // The writer must be at rest before the next change, or that change might be picked up by
        // a round still running and prove nothing about waking.
        Assert.True(SpinWait.SpinUntil(() => store.WriterIdle, TimeSpan.FromSeconds(10)), "the writer settles");

        store.SetInt("gameGem", 2);

        // No Flush is called after the second change, so only the writer itself can clear this
        // flag.
        Assert.True(SpinWait.SpinUntil(() => !store.HasUnsavedChanges, TimeSpan.FromSeconds(10)), "the change is written");
        Assert.Equal(2, SaveFiles.Read(folder.Main)!["gameGem"].IntValue);
    }

    [Fact]
    public void Writes_made_together_reach_every_file_together()
    {
        var files = new WrittenFiles();
        // With no delay the writer is eager to save, which gives a half-made change the best
        // chance of being caught.
        using var store = new FileKeyValueStore(folder.Path, log, new FileStoreOptions { WriteDelay = TimeSpan.Zero, FileSystem = files });
        for (var i = 1; i <= 4; i++)
        {
            store.Together(() =>
            {
                store.SetInt("price", i);

                // Time enough for the writer to save the half-made change, were it free to.
                Thread.Sleep(40);
                // The nested call belongs to the outer one and must not release the writer early.
                // A save made between the two sets would hold, for example, price 1 and bought 0.
                store.Together(() => store.SetInt("bought", i));
            });
        }

        store.Flush();
        Assert.NotEmpty(files.Saved);
        // How many saves were made is left open, since rounds may be merged. What counts is that
        // the pair agrees in each and that the last holds 4 and 4.
        Assert.All(files.Saved, saved => Assert.Equal(saved.Price, saved.Bought));
        Assert.Equal((4, 4), files.Saved[^1]);
    }

    [Fact]
    public void With_nothing_changed_the_writer_stays_idle()
    {
        using var store = new FileKeyValueStore(folder.Path, log, new FileStoreOptions { WriteDelay = TimeSpan.FromMilliseconds(5) });
        store.SetInt("gameGem", 1);
        store.Flush();
        // Taken after the flush, so the 200 ms that follow, forty times the write delay, must add
        // no attempt.
        var attempts = store.WriteAttempts;

        Thread.Sleep(200);

        Assert.Equal(attempts, store.WriteAttempts);
        Assert.True(store.WriterIdle);
    }

    [Fact]
    public void After_a_flush_a_change_still_waits_for_the_write_delay()
    {
        using var store = new FileKeyValueStore(folder.Path, log, new FileStoreOptions { WriteDelay = TimeSpan.FromHours(1) });
        store.SetInt("gameGem", 1);
        store.Flush();

        store.SetInt("gameGem", 2);
        Thread.Sleep(200);

        // The one attempt is the flush of the first change. The second is still waiting for its
        // hour, so a flush must not leave the writer in a hurry.
        Assert.Equal(1, store.WriteAttempts);
        Assert.True(store.HasUnsavedChanges);
    }

    [Fact]
    public void A_save_of_hundreds_of_keys_is_written_whole()
    {
        using (var store = new FileKeyValueStore(folder.Path, log, new FileStoreOptions { WriteDelay = TimeSpan.FromHours(1) }))
        {
            for (var i = 0; i < 300; i++)
            {
                store.SetInt("key" + i, i);
                // Flushes at 0, 50 and so on up to 250, so the store is saved several times while
                // it grows, and once more after the loop.
                if (i % 50 == 0)
                {
                    store.Flush();
                }
            }

            store.Flush();
            Assert.False(store.HasUnsavedChanges);
        }

        Assert.Equal(300, SaveFiles.Read(folder.Main)!.Count);
    }

    // The writer's snapshot starts at 64 entries and grows; each save on the way past it holds every key.
    [Fact]
    public void Every_save_of_a_store_growing_past_64_keys_reaches_the_disk_whole()
    {
        using var store = new FileKeyValueStore(folder.Path, log, new FileStoreOptions { WriteDelay = TimeSpan.FromHours(1) });
        for (var keys = 1; keys <= 140; keys++)
        {
            store.SetInt("key" + keys, keys);
            // This key is rewritten each round, so a save has to carry both a new key and a
            // changed old one. It also makes the count keys + 1: the round with 64 keys writes 65
            // entries, the first past the starting size.
            store.SetInt("changing", -keys);
            store.Flush();

            var saved = SaveFiles.Read(folder.Main)!;
            Assert.True(saved.Count == keys + 1, $"the save after {keys + 1} keys holds {saved.Count}");
            Assert.Equal(keys, saved["key" + keys].IntValue);
            Assert.Equal(-keys, saved["changing"].IntValue);
            // One successful write per flush: with the hour's delay no timed write can add to the
            // count.
            Assert.Equal(keys, store.WritesSucceeded);
        }
    }

    [Fact]
    public void A_failing_disk_is_retried_after_the_retry_delay_not_in_a_tight_loop()
    {
        var files = new FaultyFileSystem();
        files.FillDisk();
        using var store = new FileKeyValueStore(
            folder.Path,
            log,
            new FileStoreOptions { WriteDelay = TimeSpan.FromMilliseconds(1), RetryDelay = TimeSpan.FromMilliseconds(150), FileSystem = files });
        store.SetInt("gameGem", 1);

        Thread.Sleep(700);
        // Twenty changes 5 ms apart take about 100 ms, less than one retry delay, so a writer that
        // woke for each change would show up as extra attempts. The lower bound of 2 shows that it
        // does retry.
        for (var i = 0; i < 20; i++)
        {
            store.SetInt("gameGem", i + 2);
            Thread.Sleep(5);
        }

        // About five tries in 0.8 seconds; a tight loop makes thousands, and new changes must not cut the wait short.
        Assert.InRange(store.WriteAttempts, 2, 9);
        // The disk is healed before the using disposes the store, so closing does not meet the
        // failure.
        files.Heal();
    }

    // The real files, with the price and the purchase of every save document written noted.
    private sealed class WrittenFiles : IStoreFileSystem
    {
        private readonly StoreFileSystem real = StoreFileSystem.Instance;

        public List<(int Price, int Bought)> Saved { get; } = new();

        public DataFileRead Read(string path, long maxBytes, out byte[] content, out string problem) => real.Read(path, maxBytes, out content, out problem);

        public bool Exists(string path) => real.Exists(path);

        public bool IsFolder(string path) => real.IsFolder(path);

        public bool IsLink(string path) => real.IsLink(path);

        public void CreateFolder(string path) => real.CreateFolder(path);

        /// <summary>
        /// Looks at the document before passing it on, at the one point where new content is
        /// written. Content that does not read as a save is passed on but not noted.
        /// </summary>
        public void WriteNew(string path, ReadOnlySpan<byte> content)
        {
            var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            if (SaveFileFormat.TryRead(content.ToArray(), values, out _))
            {
                // Writes can come from the background writer as well as from the test's own
                // thread.
                lock (Saved)
                {
                    Saved.Add((Get(values, "price"), Get(values, "bought")));
                }
            }

            real.WriteNew(path, content);
        }

        public void Move(string from, string to) => real.Move(from, to);

        public void Delete(string path) => real.Delete(path);

        public bool FlushFolder(string path) => real.FlushFolder(path);

        /// <summary>
        /// A missing key counts as 0, so a first save holding only the price reads as the unequal
        /// pair 1 and 0.
        /// </summary>
        private static int Get(Dictionary<string, StoredValue> values, string key) => values.TryGetValue(key, out var v) ? v.IntValue : 0;
    }
}
