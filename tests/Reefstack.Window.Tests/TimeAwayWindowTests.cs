using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Reefstack.Window.Tests;

/// <summary>
/// The real game, left open: minimised it saves at once and keeps earning, a termination signal still quits it
/// within a second, and a process stopped for half a minute hears of the time away when it runs again.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class TimeAwayWindowTests
{
    /// <summary>
    /// Both signals must lead to the same orderly quit.
    /// </summary>
    [DisplayTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void Minimised_the_game_saves_at_once_keeps_earning_and_quits_within_a_second_on_a_signal(string signal)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Signals and the X window state are a Linux matter here.");
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");
        using var game = GameProcess.Start(["--data-dir", data], out var output);
        try
        {
            var window = RunningGame.Open(game, output);
            // No last-online time is saved yet, so when one appears below, it can be put down to
            // the minimising.
            Assert.Null(Saved(data, "lastTimestampOnline"));

            X11WindowState.SetMinimized(ulong.Parse(window.Id, CultureInfo.InvariantCulture), true);
            Assert.True(Until(() => Saved(data, "lastTimestampOnline") is not null), "Minimising did not save:\n" + GameProcess.LogText(data));
            // A balance missing from the save counts as zero, which still lets the later
            // comparison show growth.
            var atMinimise = Saved(data, "gameOxi") ?? 0.0;

            // Two autosaves' worth of game time, every second of it minimised.
            Thread.Sleep(TimeSpan.FromSeconds(7));
            var later = Saved(data, "gameOxi") ?? 0.0;
            Assert.True(later > atMinimise, $"Minimised, the saved Oxi stayed at {atMinimise} (now {later}): the game stood still.");

            var clock = Stopwatch.StartNew();
            Signal(game, signal);
            // Only this call is held to one second. The call without a limit further down also
            // waits for redirected output to be read to its end, so the failure text is complete.
            var exited = game.WaitForExit(TimeSpan.FromSeconds(1));
            var took = clock.Elapsed;
            Assert.True(exited, "The minimised game did not quit within a second of SIG" + signal + ".");
            game.WaitForExit();
            Assert.True(game.ExitCode == 0, $"The game exited with {game.ExitCode}:\n{GameProcess.Text(output)}");
            // The balance may have grown between the last reading and the signal, so equal or more
            // is right and less means lost earnings.
            Assert.True((Saved(data, "gameOxi") ?? 0.0) >= later, "The quit did not save the balance earned while minimised.");
            Assert.Contains("Asked to stop; the game saves and quits.", GameProcess.LogText(data), StringComparison.Ordinal);
            Console.WriteLine($"Minimised, SIG{signal} to exit: {took.TotalMilliseconds:F0} ms; Oxi {atMinimise} at minimise, {later} seven seconds on.");
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }

    [DisplayFact]
    public void Minimised_nothing_is_drawn_and_restored_the_aquarium_is_drawn_again_at_once()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "The X window state is a Linux matter here.");
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");
        using var game = GameProcess.Start(["--data-dir", data], out var output);
        try
        {
            var window = RunningGame.Open(game, output);
            var id = ulong.Parse(window.Id, CultureInfo.InvariantCulture);

            // The virtual screen has no window manager to hide a minimised window, so its last picture stays
            // in view: it must not change while minimised, and must move again (fish, bubbles) once restored.
            X11WindowState.SetMinimized(id, true);
            Thread.Sleep(TimeSpan.FromSeconds(1));
            var minimised = RunningGame.Shot(window, temp, "minimised-1.png");
            Thread.Sleep(TimeSpan.FromSeconds(1.5));
            // With tolerance 0, a similarity of 1.0 means that not one pixel changed in a second
            // and a half.
            Assert.Equal(1.0, Similarity(minimised, RunningGame.Shot(window, temp, "minimised-2.png"), 0));

            X11WindowState.SetMinimized(id, false);
            Thread.Sleep(TimeSpan.FromSeconds(0.5));
            var restored = RunningGame.Shot(window, temp, "restored-1.png");
            Thread.Sleep(TimeSpan.FromSeconds(0.5));
            var later = RunningGame.Shot(window, temp, "restored-2.png");
            // A single changed pixel is enough here, because fish and bubbles may cover little of
            // the picture.
            Assert.True(Similarity(restored, later, 0) < 1.0, "Restored, the window's picture stands still.");

            // Still the aquarium, drawn whole: the broad bands of the backdrop match.
            Assert.InRange(Similarity(minimised, later, 48), 0.8, 1.0);
            Assert.False(game.HasExited, "The game stopped:\n" + GameProcess.Text(output));
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }

    [DisplayFact]
    public void A_process_stopped_for_half_a_minute_hears_of_the_time_away_when_it_runs_again()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Stopping a process is a Unix matter.");
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");
        using var game = GameProcess.Start(["--data-dir", data], out var output);
        try
        {
            RunningGame.Open(game, output);
            Signal(game, "STOP");
            Thread.Sleep(TimeSpan.FromSeconds(31));
            var resumedAt = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            Signal(game, "CONT");

            // A busy machine can hold a frame back for a second before the stop, which the game hears of as a
            // short gap of its own; the stop is the longest gap.
            var heard = 0;
            Assert.True(Until(() => (heard = LongestGap(GameProcess.LogText(data))) >= 31), "No gap of the stop reached the game:\n" + GameProcess.LogText(data));
            Assert.InRange(heard, 31, 40);

            // The time away paid while open is not paid again at the next start.
            Assert.True(Until(() => Saved(data, "lastTimestampOnline") >= resumedAt - 1), "The last-online time was not moved to the end of the gap.");

            Signal(game, "TERM");
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "The game did not stop on SIGTERM.");
            game.WaitForExit();
            Assert.True(game.ExitCode == 0, $"The game exited with {game.ExitCode}:\n{GameProcess.Text(output)}");
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }

    // A kill leaves the save as the last autosave wrote it, a few seconds old at most: the day's play time is
    // kept, and the next start pays as time away only the time the game was really closed.
    [DisplayFact]
    public void A_killed_game_keeps_its_play_time_and_the_next_start_pays_only_the_real_absence()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Killing a process is tried on Linux here.");
        using var temp = new TempFolder();
        var data = temp.File("data");
        RunningGame.Seed(data, RunningGame.DayChecked, ("playtimeSecond", 0), ("lastTimestampOnline", (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds()));

        using (var game = GameProcess.Start(["--data-dir", data], out var output))
        {
            try
            {
                RunningGame.Open(game, output);
                var openedAt = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
                Thread.Sleep(TimeSpan.FromSeconds(15));
                game.Kill();
                game.WaitForExit();
                var killedAt = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

                // An autosave every 3 s, on the disk within the store's second, and a second's rounding.
                var played = Saved(data, "playtimeSecond") ?? 0;
                Assert.True(played >= killedAt - openedAt - 5, $"After {killedAt - openedAt} s of play and a kill, the saved play time is {played} s:\n" + GameProcess.LogText(data));
                var lastOnline = Saved(data, "lastTimestampOnline") ?? 0;
                Assert.True(lastOnline >= killedAt - 5, $"The last-online time saved before the kill at {killedAt} is {lastOnline}.");
            }
            finally
            {
                GameProcess.Stop(game);
            }
        }

        // Closed for longer than the least time away that pays, so the next start pays and says how much.
        var closedAt = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        Thread.Sleep(TimeSpan.FromSeconds(32));
        using var next = GameProcess.Start(["--data-dir", data], out var nextOutput);
        try
        {
            var startedAt = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            RunningGame.Open(next, nextOutput);
            var paid = TimeAwayPaid().Match(GameProcess.LogText(data));
            Assert.True(paid.Success, "The start after the kill paid no time away:\n" + GameProcess.LogText(data));
            var heard = int.Parse(paid.Groups["seconds"].Value, CultureInfo.InvariantCulture);
            Assert.InRange(heard, startedAt - closedAt, startedAt - closedAt + 5 + (DateTimeOffset.UtcNow.ToUnixTimeSeconds() - startedAt));
        }
        finally
        {
            GameProcess.Stop(next);
        }
    }

    // The wall clock is moved under the running game by libfaketime, which leaves the machine's own clocks alone:
    // an hour ahead and back, three times, pays no time away, though each move ahead is seen.
    [DisplayFact]
    public void A_wall_clock_set_ahead_and_back_while_the_game_runs_pays_nothing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "libfaketime is a Linux matter here.");
        var library = FakeTimeLibrary();
        Skip.If(library is null, "libfaketime is not installed (Debian's faketime package).");
        using var temp = new TempFolder();
        var data = temp.File("data");
        var offset = temp.File("offset");
        File.WriteAllText(offset, "+0");
        RunningGame.Seed(data, RunningGame.DayChecked, ("lastTimestampOnline", (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
        var environment = new Dictionary<string, string?>
        {
            ["LD_PRELOAD"] = library,
            ["FAKETIME_TIMESTAMP_FILE"] = offset,
            ["FAKETIME_CACHE_DURATION"] = "1",
            ["DONT_FAKE_MONOTONIC"] = "1",
        };
        using var game = GameProcess.Start(["--data-dir", data], out var output, environment);
        try
        {
            RunningGame.Open(game, output);
            for (var round = 0; round < 3; round++)
            {
                File.WriteAllText(offset, "+3600");
                Thread.Sleep(TimeSpan.FromSeconds(3));
                File.WriteAllText(offset, "+0");
                Thread.Sleep(TimeSpan.FromSeconds(3));
            }

            var log = GameProcess.LogText(data);
            Assert.DoesNotMatch(TimeAwayPaid(), log);
            Assert.True(RunningGame.Occurrences(log, "the clock was set") >= 3, "The clock moves did not reach the game:\n" + log);
            Signal(game, "TERM");
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "The game did not stop on SIGTERM.");
            game.WaitForExit();
            Assert.True(game.ExitCode == 0, $"The game exited with {game.ExitCode}:\n{GameProcess.Text(output)}");
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }

    private static string? FakeTimeLibrary()
    {
        foreach (var folder in new[] { "/usr/lib/x86_64-linux-gnu/faketime", "/usr/lib/aarch64-linux-gnu/faketime", "/usr/lib/faketime", "/usr/local/lib/faketime" })
        {
            var path = Path.Combine(folder, "libfaketime.so.1");
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }

    [GeneratedRegex(@"Time away of (?<seconds>\d+) s pays")]
    private static partial Regex TimeAwayPaid();

    [GeneratedRegex(@"was away (?<seconds>\d+) s between two frames")]
    private static partial Regex Gap();

    private static int LongestGap(string log)
    {
        var longest = 0;
        foreach (Match match in Gap().Matches(log))
        {
            longest = Math.Max(longest, int.Parse(match.Groups["seconds"].Value, CultureInfo.InvariantCulture));
        }

        return longest;
    }

    // The share of pixels that differ by at most the tolerance in every channel.
    private static double Similarity(PngImage a, PngImage b, int tolerance)
    {
        // Pictures of different size are a failure in themselves and would make the pixel loop
        // read out of range.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int same = 0, all = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var (p, q) = (a.Pixel(x, y), b.Pixel(x, y));
                all++;
                // The channels in the three upper bytes are compared and the lowest byte is
                // ignored. They become int before subtracting, since unsigned values would wrap
                // below zero. With tolerance 48, the values 100 and 148 match but 100 and 149 do
                // not.
                if (Math.Abs((int)(p >> 24) - (int)(q >> 24)) <= tolerance && Math.Abs((int)((p >> 16) & 0xff) - (int)((q >> 16) & 0xff)) <= tolerance
                    && Math.Abs((int)((p >> 8) & 0xff) - (int)((q >> 8) & 0xff)) <= tolerance)
                {
                    same++;
                }
            }
        }

        // The cast comes before the division: 3 of 4 gives 0.75, where whole numbers would give 0.
        return (double)same / all;
    }

    /// <summary>
    /// Uses the system's kill command because .NET's Process.Kill cannot choose a signal. It
    /// returns once kill has ended, which may be before the game has reacted.
    /// </summary>
    private static void Signal(Process game, string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + signal, game.Id.ToString(CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
        kill.WaitForExit();
    }

    /// <summary>
    /// Tries the condition about every 100 ms for ten seconds, so it must bear being called many
    /// times.
    /// </summary>
    private static bool Until(Func<bool> condition)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (DateTime.UtcNow < until)
        {
            if (condition())
            {
                return true;
            }

            Thread.Sleep(100);
        }

        // One last try, for a condition that came true during the final sleep.
        return condition();
    }

    // The save as it stands on the disk: one number by key, or null while the key is absent (or the file is
    // between two writes).
    private static double? Saved(string data, string key)
    {
        try
        {
            using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "save.json")));
            // A missing "values" object throws KeyNotFoundException and ends in the catch below; a
            // missing key inside it is an ordinary null.
            if (!save.RootElement.GetProperty("values").TryGetProperty(key, out var entry))
            {
                return null;
            }

            // Each entry is itself an object, and the number is the value of its first property
            // whatever that is called. An empty entry falls through to null.
            foreach (var value in entry.EnumerateObject())
            {
                return value.Value.GetDouble();
            }

            return null;
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return null;
        }
    }
}
