/*
 * Puts the key-value store, the analytics writer and the folder lock through storage faults, then
 * checks the disk, the reported state and the log. Faults come either from a FaultyFileSystem
 * handed over in the options, or from real folders, links and pipes planted under the names being
 * written. xUnit builds a new instance for each test case, so folder and log start out empty.
 * Tests using Quick have delays of milliseconds and can wait for a background retry; those with a
 * delay of an hour write at Flush or Dispose, which makes the sequence of saves exact.
 */
using System.Diagnostics;
using Reefstack.Engine.Device;
using Reefstack.Engine.Online;
using Reefstack.Engine.Storage;

namespace Reefstack.Engine.Tests.Storage;

/// <summary>
/// The real store, in a real temporary folder, against the faults a player's machine throws at it: a bad backup
/// slot, a full or read-only disk, the folder deleted during play, links and pipes in the names it writes.
/// A full disk and a read-only folder come from a file system wrapper (tests run as root, where permissions do
/// not bite) that fails with the kernel's own error numbers.
/// </summary>
public sealed class FolderFaultTests : IDisposable
{
    /// <summary>
    /// Written to OutsidePath before a link is aimed at it and compared afterwards, so even a
    /// truncation through the link would show.
    /// </summary>
    private static readonly byte[] Outside = "not the game's: must stay as it is"u8.ToArray();

    private readonly TempFolder folder = new();
    /// <summary>
    /// Shared by the stores a test opens one after another, so Assert.Single and the counts cover
    /// the whole test, set-up included.
    /// </summary>
    private readonly MemoryLog log = new();

    /// <summary>
    /// The text is matched by the switch in the test below, where an unknown text falls through to
    /// DenyWriting, so a row for a new fault needs its own arm there.
    /// </summary>
    public static TheoryData<string, SaveProblem> DiskFaults => new()
    {
        { "full disk", SaveProblem.DiskFull },
        { "read-only mount", SaveProblem.ReadOnly },
        { "permissions deny writing", SaveProblem.ReadOnly },
    };

    public static TheoryData<string> WrittenNames => new()
    {
        "save.json",
        "save.json.tmp",
        "save.json.bak1",
        "save.json.bak2",
    };

    public void Dispose()
    {
        folder.Dispose();
        // File.Delete does nothing when the file is missing, so tests that never write the outside
        // file need no check here.
        File.Delete(OutsidePath);
    }

    /// <summary>
    /// A sibling of the temporary folder, not a child, so links to it really lead out of the folder
    /// the store works in.
    /// </summary>
    private string OutsidePath => folder.Path + "-outside";

    [Theory]
    [MemberData(nameof(DiskFaults))]
    public void A_failing_disk_keeps_the_old_save_shows_why_and_clears_once_a_save_works(string fault, SaveProblem expected)
    {
        var files = new FaultyFileSystem();
        var store = new FileKeyValueStore(folder.Path, log, Quick(files));
        store.SetInt("gameGem", 1);
        store.Flush();

        // Kept in a delegate because the same fault is switched on twice: now, and again before
        // Dispose.
        Action fail = fault switch
        {
            "full disk" => files.FillDisk,
            "read-only mount" => files.MakeReadOnly,
            _ => files.DenyWriting,
        };
        fail();
        store.SetInt("gameGem", 2);
        // Flush returns normally although the write fails; the value 2 stays in memory and the
        // failure is read from the store's properties.
        store.Flush();

        // Read as the game reads it, through the store's interface.
        Assert.Equal(expected, ((IKeyValueStore)store).SaveProblem);
        Assert.True(store.HasUnsavedChanges);
        Assert.NotEqual("", store.LastSaveError);
        Assert.Equal(1, SaveFiles.Read(folder.Main)!["gameGem"].IntValue);
        // Retries run every 20 ms or so, yet repeated failures for the same reason add no further
        // line.
        Assert.Contains("previous save is kept", Assert.Single(log.Errors), StringComparison.Ordinal);

        files.Heal();
        // Nothing calls Flush after Heal, so the background retry has to write the 2. The 10
        // seconds are a limit, not an expected duration.
        Assert.True(SpinWait.SpinUntil(() => !store.HasUnsavedChanges, TimeSpan.FromSeconds(10)), "a retry succeeds");
        Assert.Equal(SaveProblem.None, store.SaveProblem);
        Assert.Equal("", store.LastSaveError);
        Assert.Contains("saved again", Assert.Single(log.Infos), StringComparison.Ordinal);

        // Failing again at quit: the caller learns that the last save did not reach the disk.
        fail();
        store.SetInt("gameGem", 3);
        store.Dispose();
        Assert.True(store.HasUnsavedChanges);
        // The recovery in between ended the first failure, so the same fault counts as a new one
        // and gets a second line.
        Assert.Equal(2, log.Errors.Count);
        Assert.Equal(2, SaveFiles.Read(folder.Main)!["gameGem"].IntValue);
    }

    [Fact]
    public void A_new_reason_for_failing_is_logged_as_a_change_of_state()
    {
        var files = new FaultyFileSystem();
        using var store = new FileKeyValueStore(folder.Path, log, Quick(files));
        files.FillDisk();
        store.SetInt("gameGem", 1);
        store.Flush();
        files.MakeReadOnly();
        // There is no new change or Flush here: a retry of the pending value meets the second
        // fault and replaces DiskFull with ReadOnly.
        Assert.True(SpinWait.SpinUntil(() => store.SaveProblem == SaveProblem.ReadOnly, TimeSpan.FromSeconds(10)));

        // One line for each reason, not for each attempt, in the order the faults came.
        Assert.Equal(2, log.Errors.Count);
        Assert.Contains("No space left", log.Errors[0], StringComparison.Ordinal);
        Assert.Contains("Read-only", log.Errors[1], StringComparison.Ordinal);
        // The using disposes the store after this line, and healing first lets that last save
        // succeed.
        files.Heal();
    }

    [Fact]
    public void A_folder_in_a_backup_slot_is_skipped_with_one_line_and_every_save_still_lands()
    {
        // With a zero interval the previous save goes to a backup at each save, so the value
        // expected in a slot can be worked out from the saves made.
        var options = new FileStoreOptions { WriteDelay = TimeSpan.FromHours(1), BackupInterval = TimeSpan.Zero };
        using (var first = new FileKeyValueStore(folder.Path, log, options))
        {
            // There is no Flush: Dispose writes the pending change, so the next store finds a save
            // with 1 gem.
            first.SetInt("gameGem", 1);
        }

        Directory.CreateDirectory(folder.In("save.json.bak1"));
        using var store = new FileKeyValueStore(folder.Path, log, options);
        for (var gems = 2; gems <= 4; gems++)
        {
            store.SetInt("gameGem", gems);
            store.Flush();
            // A backup that cannot be made must not fail the save itself, nor show as a
            // SaveProblem further down.
            Assert.False(store.HasUnsavedChanges);
            Assert.Equal(gems, SaveFiles.Read(folder.Main)!["gameGem"].IntValue);
        }

        Assert.Equal(SaveProblem.None, store.SaveProblem);
        // Three saves met the blocked slot, but the log holds one line for it.
        Assert.Contains("save.json.bak1 could not be written", Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.True(Directory.Exists(folder.In("save.json.bak1")));

        // The older slots still turn over behind the blocked one.
        Directory.Delete(folder.In("save.json.bak1"));
        store.SetInt("gameGem", 5);
        store.Flush();
        // Before this save the main file held 4. The save of 5 moves that 4 into the freed slot,
        // which shows that backups resume without reopening the store.
        Assert.Equal(4, SaveFiles.Read(folder.In("save.json.bak1"))!["gameGem"].IntValue);
        Assert.Contains("can be written again", Assert.Single(log.Infos), StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_deleted_during_play_is_created_again_by_the_next_save()
    {
        using var store = new FileKeyValueStore(folder.Path, log, Quick(null));
        store.SetInt("gameGem", 1);
        store.Flush();

        Directory.Delete(folder.Path, recursive: true);
        store.SetInt("gameGem", 2);
        store.Flush();

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(2, SaveFiles.Read(folder.Main)!["gameGem"].IntValue);
        // The loss of the folder is logged as an error even though the save succeeds and no
        // SaveProblem remains.
        Assert.Contains("created again", Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.Equal(SaveProblem.None, store.SaveProblem);
    }

    [Fact]
    public void A_folder_in_the_save_files_place_blocks_saving_until_it_goes()
    {
        using var store = new FileKeyValueStore(folder.Path, log, Quick(null));
        store.SetInt("gameGem", 1);
        store.Flush();
        File.Delete(folder.Main);
        // The inner folder keeps the blocking one from being empty, so a plain, non-recursive
        // delete cannot clear it away.
        Directory.CreateDirectory(Path.Combine(folder.Main, "inside"));

        store.SetInt("gameGem", 2);
        store.Flush();
        Assert.Equal(SaveProblem.Blocked, store.SaveProblem);

        Directory.Delete(folder.Main, recursive: true);
        Assert.True(SpinWait.SpinUntil(() => !store.HasUnsavedChanges, TimeSpan.FromSeconds(10)), "a retry succeeds");
        Assert.Equal(2, SaveFiles.Read(folder.Main)!["gameGem"].IntValue);
        Assert.Equal(SaveProblem.None, store.SaveProblem);
    }

    [Theory]
    [MemberData(nameof(WrittenNames))]
    public void A_link_in_a_name_the_store_writes_is_never_written_through(string name)
    {
        var options = new FileStoreOptions { WriteDelay = TimeSpan.FromHours(1), BackupInterval = TimeSpan.Zero };
        // Leaves 2 in the main file and 1 in the newest backup, so the links below replace real
        // files where the name is in use.
        using (var first = new FileKeyValueStore(folder.Path, log, options))
        {
            first.SetInt("gameGem", 1);
            first.Flush();
            first.SetInt("gameGem", 2);
        }

        File.WriteAllBytes(OutsidePath, Outside);
        // Creating a link fails if the name is taken; deleting a name that does not exist is
        // harmless.
        File.Delete(folder.In(name));
        File.CreateSymbolicLink(folder.In(name), OutsidePath);

        using (var store = new FileKeyValueStore(folder.Path, log, options))
        {
            // Four saves, each with a backup, so that the planted link is met wherever it sits in
            // the rotation.
            for (var gems = 3; gems <= 6; gems++)
            {
                store.SetInt("gameGem", gems);
                store.Flush();
                Assert.False(store.HasUnsavedChanges);
            }
        }

        Assert.Equal(Outside, File.ReadAllBytes(OutsidePath));
        Assert.Equal(6, SaveFiles.Read(folder.Main)!["gameGem"].IntValue);
        // Reading 6 would also work through a link, so this checks that a regular file has taken
        // the link's place.
        Assert.False(DataFiles.IsLink(folder.Main));
    }

    [Fact]
    public void Pipes_in_the_temp_file_and_a_backup_slot_neither_hang_nor_stop_the_save()
    {
        var options = new FileStoreOptions { WriteDelay = TimeSpan.FromHours(1), BackupInterval = TimeSpan.Zero };
        // Opening a pipe blocks until the other end is opened, and nobody opens it here, so a
        // plain open would hang the save.
        MakeFifo(folder.In("save.json.tmp"));
        MakeFifo(folder.In("save.json.bak2"));
        var clock = Stopwatch.StartNew();
        using (var store = new FileKeyValueStore(folder.Path, log, options))
        {
            for (var gems = 1; gems <= 4; gems++)
            {
                store.SetInt("gameGem", gems);
                store.Flush();
                Assert.False(store.HasUnsavedChanges);
            }
        }

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10));
        Assert.Equal(4, SaveFiles.Read(folder.Main)!["gameGem"].IntValue);
        // The saves were 1, 2, 3, 4: the main file has the last and the newest backup the one
        // before it.
        Assert.Equal(3, SaveFiles.Read(folder.In("save.json.bak1"))!["gameGem"].IntValue);
    }

    [Fact]
    public void A_link_or_a_pipe_as_the_analytics_queue_is_refused_and_logged_never_written_through()
    {
        File.WriteAllBytes(OutsidePath, Outside);
        var path = folder.In(JsonLinesAnalyticsService.FileName);
        foreach (var make in new Action[] { () => File.CreateSymbolicLink(path, OutsidePath), () => MakeFifo(path) })
        {
            // Removes the link left by the first round; deleting a link does not touch its target.
            File.Delete(path);
            make();
            // A new log for each round, or the link's error would satisfy the wait in the pipe's
            // round.
            var analyticsLog = new MemoryLog();
            var clock = Stopwatch.StartNew();
            using (var analytics = new JsonLinesAnalyticsService(folder.Path, analyticsLog, new SystemWallClock()))
            {
                analytics.LogEvent("level_up");
                // Waiting inside the using means the refusal must come while the service runs, not
                // from its shutdown.
                Assert.True(SpinWait.SpinUntil(() => analyticsLog.Errors.Count > 0, TimeSpan.FromSeconds(10)), "the refusal is logged");
            }

            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), "a pipe never holds the writer");
            Assert.Equal(Outside, File.ReadAllBytes(OutsidePath));
        }
    }

    [Fact]
    public void A_link_as_the_lock_marker_is_left_alone_and_the_folder_is_locked_all_the_same()
    {
        File.WriteAllBytes(OutsidePath, Outside);
        File.CreateSymbolicLink(folder.In(DataFolderLock.FileName), OutsidePath);

        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var held, out _));
        using (held)
        {
            Assert.Contains("symbolic link", held.MarkerProblem, StringComparison.Ordinal);
            // A second attempt fails while the first lock is held, so the exclusion works without
            // a usable marker file.
            Assert.False(DataFolderLock.TryAcquire(folder.Path, out _, out _));
        }

        Assert.Equal(Outside, File.ReadAllBytes(OutsidePath));
    }

    /// <summary>
    /// Runs the mkfifo command, so it needs a Unix system that has it. The exit code is checked
    /// because a pipe that was not created would let the tests pass without their fault.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Delays short enough for a test to wait for retries. Null selects the real file system; the
    /// cast gives both sides of ?? a common type.
    /// </summary>
    private static FileStoreOptions Quick(FaultyFileSystem? files) => new()
    {
        WriteDelay = TimeSpan.FromMilliseconds(10),
        RetryDelay = TimeSpan.FromMilliseconds(20),
        FileSystem = files ?? (IStoreFileSystem)StoreFileSystem.Instance,
    };
}
