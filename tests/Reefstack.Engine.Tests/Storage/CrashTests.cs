/*
 * Runs a separate probe process against one shared folder, kills it after a random delay and then
 * opens the store to see what survived. RunProbeAndKill returns the last step the probe reported
 * as flushed, and the test compares the stored count and the rotating keys with it. The folder is
 * kept between the runs, so acked and lastCount are lower bounds that can only rise. Each round
 * also checks that the data folder is locked while the probe lives and free once it is dead.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;

namespace Reefstack.Engine.Tests.Storage;

/// <summary>Kills a real writing process at random moments; the store must always load with every acknowledged value.</summary>
public sealed class CrashTests : IDisposable
{
    private const int Runs = 50;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_process_killed_at_any_moment_leaves_a_store_that_loads_with_every_flushed_value()
    {
        // The fixed seed repeats the same series of delays, 0 to 299 ms; the exact moment of each
        // kill still depends on the machine.
        var random = new Random(20240307);
        var acked = 0;
        var lastCount = 0;
        for (var run = 0; run < Runs; run++)
        {
            var ackedNow = RunProbeAndKill(run, TimeSpan.FromMilliseconds(random.Next(0, 300)));
            // A run killed before its first acknowledgement returns 0, and the maximum keeps the
            // earlier bound in force.
            acked = Math.Max(acked, ackedNow);

            var log = new MemoryLog();
            using (var store = new FileKeyValueStore(folder.Path, log, new FileStoreOptions { WriteDelay = TimeSpan.FromHours(1) }))
            {
                var count = store.GetInt("count");
                Assert.True(count >= acked, $"run {run}: count {count} is behind the acknowledged step {acked}");
                // The previous round read lastCount from disk, so it must survive even if it was
                // never acknowledged.
                Assert.True(count >= lastCount, $"run {run}: count went back from {lastCount} to {count}");
                lastCount = count;
                AssertLatest(store, run, count, acked, 16, "slot", k => store.GetInt(k, -1));
                // The float is scaled by 4 to get back to the step number; an absent key reads as
                // -1, which fails the lower bound once that is at least 1.
                AssertLatest(store, run, count, acked, 8, "f", k => store.HasKey(k) ? store.GetFloat(k) * 4 : -1);
                AssertLatest(store, run, count, acked, 4, "s", k => store.HasKey(k) ? double.Parse(store.GetString(k)[1..], CultureInfo.InvariantCulture) : -1);
            }

            Assert.True(log.Errors.Count == 0, $"run {run}: {string.Join(" / ", log.Errors)}");
            // A killed process cannot release its lock itself, so this shows that its death does.
            // The lock is then dropped to let the next probe start.
            Assert.True(DataFolderLock.TryAcquire(folder.Path, out var held, out var message), $"run {run}: {message}");
            held.Dispose();
        }

        Assert.True(acked > 0, "the probe acknowledged no flush at all");
    }

    // Step n sets prefix + (n mod m) to n, so each such key holds the newest step of its residue: never older than the
    // last acknowledged one, never newer than the count, and always of the right residue.
    private static void AssertLatest(FileKeyValueStore store, int run, int count, int acked, int m, string prefix, Func<string, double> read)
    {
        for (var r = 0; r < m; r++)
        {
            var key = prefix + r.ToString(CultureInfo.InvariantCulture);
            // Finds the largest step up to acked with residue r. For acked 21, m 16 and r 3 it is
            // 21 - 2 = 19. Adding m before the second remainder is needed because % keeps the sign
            // in C#: for acked 2 and r 5, -3 becomes 13, giving -11, so no such step is
            // acknowledged yet.
            var newestAcked = acked - (((acked - r) % m) + m) % m;
            var value = read(key);
            if (newestAcked < 1 && !store.HasKey(key))
            {
                continue;
            }

            Assert.True(
                value >= newestAcked && value <= count && value % m == r,
                $"run {run}: {key} holds {value}; acknowledged {acked}, count {count}");
        }
    }

    // Starts the probe on the shared folder, waits until it writes, lets it run for the given time, kills it and
    // returns the last step it acknowledged as flushed (0 if none).
    private int RunProbeAndKill(int seed, TimeSpan runFor)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Reefstack.Storage.CrashProbe.dll"));
        start.ArgumentList.Add(folder.Path);
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));

        // Guards acked and errors, which the output handlers change on other threads.
        var gate = new object();
        var acked = 0;
        var errors = new StringBuilder();
        using var ready = new ManualResetEventSlim();
        using var probe = new Process { StartInfo = start };
        probe.OutputDataReceived += (_, e) =>
        {
            if (e.Data == "ready")
            {
                ready.Set();
            }
            else if (e.Data != null && e.Data.StartsWith("acked ", StringComparison.Ordinal)
                && int.TryParse(e.Data.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out var step))
            {
                lock (gate)
                {
                    acked = Math.Max(acked, step);
                }
            }
        };
        probe.ErrorDataReceived += (_, e) =>
        {
            lock (gate)
            {
                errors.AppendLine(e.Data);
            }
        };

        probe.Start();
        probe.BeginOutputReadLine();
        probe.BeginErrorReadLine();
        var started = ready.Wait(TimeSpan.FromSeconds(30));
        var lockedOut = false;
        if (started)
        {
            lockedOut = !DataFolderLock.TryAcquire(folder.Path, out var intruder, out _);
            // If the lock was wrongly granted it must be released, or it would disturb the
            // following runs.
            intruder?.Dispose();
            Thread.Sleep(runFor);
        }

        // Read before the kill, as afterwards a probe that ended by itself would look the same.
        var exitedEarly = probe.HasExited;
        probe.Kill(entireProcessTree: true);
        // The overload without a timeout also waits for the redirected output to end, so late
        // acknowledgements are counted.
        probe.WaitForExit();
        lock (gate)
        {
            Assert.True(started && !exitedEarly, $"the probe did not run: {errors}");
            Assert.True(lockedOut, "a second copy could lock the folder the probe holds");
            return acked;
        }
    }

    // Under "dotnet test" this process is the dotnet host; elsewhere the SDK names it in DOTNET_HOST_PATH.
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            return self;
        }

        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }
}
