/*
 * Follows one store through a failed write, its retries, a success and a second failure. The steps
 * build on each other: the save on disk must stay at the last good value throughout, and the log
 * gets one error for each unbroken run of failures.
 */
using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;

namespace Reefstack.Engine.Tests.Storage;

public sealed class FailedWriteTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_failed_write_keeps_the_old_save_logs_once_per_streak_and_is_retried()
    {
        var log = new MemoryLog();
        var options = new FileStoreOptions { WriteDelay = TimeSpan.FromMilliseconds(10), RetryDelay = TimeSpan.FromMilliseconds(20) };
        var store = new FileKeyValueStore(folder.Path, log, options);
        store.SetInt("gameGem", 1);
        store.Flush();

        // Tests run as root, where a read-only folder still takes writes; a folder in the temp file's place fails
        // the write the same way a full or read-only disk does.
        var blocker = folder.In("save.json.tmp");
        Directory.CreateDirectory(blocker);
        store.SetInt("gameGem", 2);
        store.Flush();

        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(1, SaveFiles.Read(folder.Main)!["gameGem"].IntValue);
        // Waiting for three more attempts gives repeated errors a chance to appear before the
        // single one is asserted.
        var attempts = store.WriteAttempts;
        Assert.True(SpinWait.SpinUntil(() => store.WriteAttempts >= attempts + 3, TimeSpan.FromSeconds(10)), "the write is retried");
        Assert.Contains("previous save is kept", Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.Equal(1, SaveFiles.Read(folder.Main)!["gameGem"].IntValue);

        // With the folder gone the pending value 2 is written by a retry; the test neither sets
        // nor flushes anything here.
        Directory.Delete(blocker);
        Assert.True(SpinWait.SpinUntil(() => !store.HasUnsavedChanges, TimeSpan.FromSeconds(10)), "a retry succeeds");
        Assert.Equal(2, SaveFiles.Read(folder.Main)!["gameGem"].IntValue);
        Assert.Contains("saved again", Assert.Single(log.Infos), StringComparison.Ordinal);

        // The success in between ended the first streak, so this failure logs a second error.
        // Dispose must return without throwing, and the save stays at 2.
        Directory.CreateDirectory(blocker);
        store.SetInt("gameGem", 3);
        store.Dispose();

        Assert.Equal(2, log.Errors.Count);
        Assert.Equal(2, SaveFiles.Read(folder.Main)!["gameGem"].IntValue);
    }
}
