/*
 * Checks that a data folder admits one running copy at a time and that a copy writes only where it
 * holds the lock. Some tests take the lock twice inside this process. Others start a probe program
 * in a process of its own through StartProbe, wait with WaitForLine until it prints "ready", and
 * judge a refused copy by exit code 3. A probe that was admitted runs on until it is killed, so a
 * test kills the holder and waits for its exit before it expects the folder to be free.
 */
using System.Diagnostics;
using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;

namespace Reefstack.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_second_copy_is_refused_while_the_first_holds_the_folder_and_admitted_after_release()
    {
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var first, out var firstMessage));
        Assert.Equal("", firstMessage);

        // The second try comes from the same process, so the refusal must not depend on the holder
        // being another process.
        Assert.False(DataFolderLock.TryAcquire(folder.Path, out var second, out var refused));
        Assert.Null(second);
        Assert.Equal($"Reefstack is already running with the data folder {folder.Path}.", refused);

        first.Dispose();

        // A process another test starts in the same moment holds a copy of the lock from its fork until it runs
        // its program, so the release may take a moment to be seen.
        DataFolderLock? third = null;
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(2);
        // The lock is tried before the clock is read, so at least one try is made, and the result
        // of the last try is what the assertion below sees.
        while (!DataFolderLock.TryAcquire(folder.Path, out third, out _) && DateTime.UtcNow < until)
        {
            Thread.Sleep(10);
        }

        Assert.NotNull(third);
        third.Dispose();
    }

    [Fact]
    public void A_folder_that_cannot_exist_is_reported_as_such_rather_than_as_a_running_copy()
    {
        // The data folder's parent is an ordinary file, so the folder cannot be created and no
        // other copy can be the cause.
        var file = folder.In("a file");
        File.WriteAllText(file, "");

        Assert.False(DataFolderLock.TryAcquire(Path.Combine(file, "data"), out var held, out var message));
        Assert.Null(held);
        Assert.StartsWith("Reefstack could not lock its data folder", message, StringComparison.Ordinal);
    }

    [Fact]
    public void Deleting_the_marker_while_a_copy_runs_does_not_let_a_second_process_in()
    {
        using var first = StartProbe();
        Assert.True(WaitForLine(first, "ready"), "the first copy started");
        // With the marker's name gone, a newcomer can create a fresh file there, so a lock resting
        // on that file alone would let it in.
        File.Delete(folder.In(DataFolderLock.FileName));

        using var second = StartProbe();
        Assert.True(second.WaitForExit(TimeSpan.FromSeconds(30)), "the second copy is refused at once");
        Assert.Equal(3, second.ExitCode);
        Assert.Contains("already running", second.StandardError.ReadToEnd(), StringComparison.Ordinal);

        // Killing leaves the probe no chance to release anything itself, so the third start shows
        // that the lock ends with its process.
        first.Kill(entireProcessTree: true);
        first.WaitForExit();
        using var third = StartProbe();
        Assert.True(WaitForLine(third, "ready"), "the folder is free once the first copy is gone");
        third.Kill(entireProcessTree: true);
        third.WaitForExit();
    }

    [Fact]
    public void A_data_folder_deleted_and_made_again_during_play_is_locked_again_before_the_next_save()
    {
        using var first = StartProbe();
        Assert.True(WaitForLine(first, "ready"), "the first copy started");
        DeleteWhileWritten(folder.Path);

        // The running copy saves again within milliseconds, into a folder it makes again.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(folder.Main), TimeSpan.FromSeconds(30)), "the running copy saved again");

        using var second = StartProbe();
        var refused = second.WaitForExit(TimeSpan.FromSeconds(30));
        if (!refused)
        {
            // A copy admitted by mistake would keep running, so it is stopped before the assertion
            // can end the test.
            second.Kill(entireProcessTree: true);
            second.WaitForExit();
        }

        Assert.True(refused, "the second copy is refused at once");
        // The message is built even when the check passes, and ReadToEnd returns only once the
        // error stream closes, so the process must have ended by here.
        Assert.True(second.ExitCode == 3, "exit code " + second.ExitCode + ": " + second.StandardError.ReadToEnd());

        first.Kill(entireProcessTree: true);
        first.WaitForExit();
        using var third = StartProbe();
        Assert.True(WaitForLine(third, "ready"), "the folder is free once the first copy is gone");
        third.Kill(entireProcessTree: true);
        third.WaitForExit();
    }

    [Fact]
    public void A_copy_that_finds_its_folder_made_again_and_taken_by_another_copy_saves_nothing_there()
    {
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var first, out _));
        var log = new MemoryLog();
        using var store = new FileKeyValueStore(folder.Path, log, new FileStoreOptions { WriteDelay = TimeSpan.FromHours(1), FolderLock = first });
        store.SetInt("gameGem", 1);
        store.Flush();
        Directory.Delete(folder.Path, recursive: true);
        // The first lock is still held but belongs to the deleted folder, so it does not stop a
        // second one on the folder made anew.
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var second, out _), "a second copy took the new folder first");
        using (first)
        using (second)
        {
            // This text only marks the file: finding it unchanged below proves that the flush
            // wrote nothing over it.
            File.WriteAllText(folder.Main, "the second copy's save");
            store.SetInt("gameGem", 2);
            store.Flush();

            Assert.True(store.HasUnsavedChanges);
            Assert.Equal(SaveProblem.Failed, store.SaveProblem);
            Assert.Contains("another copy of Reefstack has locked the data folder", Assert.Single(log.Errors), StringComparison.Ordinal);
            Assert.Equal("the second copy's save", File.ReadAllText(folder.Main));
        }
    }

    // The running copy keeps writing while the folder is removed, so a first try may find a file made meanwhile.
    private static void DeleteWhileWritten(string path)
    {
        // The loop ends by returning or throwing: attempts 0 to 99 wait 5 ms after an IOException,
        // and the 101st failure reaches the test.
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                Directory.Delete(path, recursive: true);
                return;
            }
            catch (IOException) when (attempt < 100)
            {
                Thread.Sleep(5);
            }
        }
    }

    private static bool WaitForLine(Process process, string expected)
    {
        // ReadLine blocks while the probe is silent, so it runs in a task that can be given up
        // after 30 seconds. The result is false on a timeout and also when the output ends without
        // the expected line.
        var reading = Task.Run(() =>
        {
            string? line;
            while ((line = process.StandardOutput.ReadLine()) != null)
            {
                if (line == expected)
                {
                    return true;
                }
            }

            return false;
        });
        return reading.Wait(TimeSpan.FromSeconds(30)) && reading.Result;
    }

    private Process StartProbe()
    {
        var self = Environment.ProcessPath;
        // The probe is a dll and needs the dotnet host. A test process that is itself "dotnet"
        // lends its own path; under another executable name the variable is used, and then
        // whatever "dotnet" the search path finds.
        var host = self != null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            ? self
            : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Reefstack.Storage.CrashProbe.dll"));
        start.ArgumentList.Add(folder.Path);
        start.ArgumentList.Add("1");
        return Process.Start(start)!;
    }
}
