/*
 * Checks that one data folder admits one running copy at a time. The first two tests call
 * DataFolderLock.TryAcquire inside the test process and look at the message given with a refusal.
 * The last starts real probe processes through StartProbe and waits for their "ready" line with
 * WaitForLine, because it needs a holder that can be killed.
 */
using System.Diagnostics;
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

        Assert.False(DataFolderLock.TryAcquire(folder.Path, out var second, out var refused));
        Assert.Null(second);
        Assert.Equal($"Reefstack is already running with the data folder {folder.Path}.", refused);

        first.Dispose();
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var third, out _));
        third.Dispose();
    }

    [Fact]
    public void A_folder_that_cannot_exist_is_reported_as_such_rather_than_as_a_running_copy()
    {
        // A plain file stands where a parent folder would be needed, so the data folder cannot be
        // created beneath it.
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
        // On Linux an open file can be deleted, and a newcomer would then create and lock a
        // different file under the same name. The lock must therefore hold by more than this
        // marker.
        File.Delete(folder.In(DataFolderLock.FileName));

        using var second = StartProbe();
        Assert.True(second.WaitForExit(TimeSpan.FromSeconds(30)), "the second copy is refused at once");
        // Exit code and message together show that the probe was refused by the lock and did not
        // just crash.
        Assert.Equal(3, second.ExitCode);
        Assert.Contains("already running", second.StandardError.ReadToEnd(), StringComparison.Ordinal);

        // Killed without a chance to clean up, so the third copy gets in only if the lock ends
        // with its process.
        first.Kill(entireProcessTree: true);
        first.WaitForExit();
        using var third = StartProbe();
        Assert.True(WaitForLine(third, "ready"), "the folder is free once the first copy is gone");
        third.Kill(entireProcessTree: true);
        third.WaitForExit();
    }

    private static bool WaitForLine(Process process, string expected)
    {
        // ReadLine blocks without a time limit, so it runs in a task that can be waited on for 30
        // seconds. A null line means the output has ended and the text will not come.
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
        // On a timeout Wait returns false and Result is not touched, which would otherwise block
        // until the read ended.
        return reading.Wait(TimeSpan.FromSeconds(30)) && reading.Result;
    }

    private Process StartProbe()
    {
        var self = Environment.ProcessPath;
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
