/*
 * Runs the real game as a child process and checks it from outside, through its output, exit code,
 * files and the X11 window list. Each test gives the game a temporary data folder, waits for
 * "Window open" in its output before touching the window, and stops the process in a finally
 * block, so a failed assertion leaves no game behind. The tests that need the window itself get
 * its xwininfo line from a polling helper and read the size or the window id out of it.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Reefstack.Window.Tests;

/// <summary>Checks made while the real game runs in its window.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class RunningGameTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [DisplayFact]
    public void The_window_is_titled_Reefstack_and_opens_at_540_by_960()
    {
        Skip.If(Tool.Find("xwininfo") is null, "xwininfo (Debian's x11-utils) is not installed, so the window cannot be looked up.");
        using var temp = new TempFolder();
        using var game = GameProcess.Start(["--data-dir", temp.File("data"), "--screenshot", temp.File("shot.png"), "--frames", "600"], out var output);
        try
        {
            Assert.True(
                GameProcess.WaitForOutput(game, output, "Window open", Timeout),
                "The window did not open:\n" + GameProcess.Text(output));

            var line = WindowLine();
            Assert.NotNull(line);
            Assert.Matches(@"\b540x960\+", line);
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }

    [DisplayFact]
    public void Closing_the_window_quits_the_game_cleanly()
    {
        Skip.If(Tool.Find("xwininfo") is null, "xwininfo (Debian's x11-utils) is not installed, so the window cannot be looked up.");
        using var temp = new TempFolder();
        using var game = GameProcess.Start(["--data-dir", temp.Path], out var output);
        try
        {
            Assert.True(
                GameProcess.WaitForOutput(game, output, "Window open", Timeout),
                "The window did not open:\n" + GameProcess.Text(output));
            var line = WindowLine();
            Assert.NotNull(line);

            // An xwininfo line starts, after its indent, with the window id in hexadecimal, such
            // as 0x1e00003. Trimming makes that id the first token, and base 16 conversion accepts
            // the 0x prefix.
            X11WindowState.RequestClose(Convert.ToUInt64(line.Trim().Split(' ')[0], 16));

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "The game did not quit when its window was closed.");
            // The wait with a time limit can return before redirected output has been fully
            // handled. This second wait, without a limit, lets the output finish before its text
            // is asserted on.
            game.WaitForExit();
            Assert.True(game.ExitCode == 0, $"The game exited with {game.ExitCode}:\n{GameProcess.Text(output)}");
            Assert.Contains("The window was closed", GameProcess.Text(output), StringComparison.Ordinal);
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }

    [DisplayFact]
    public void A_second_copy_on_the_same_data_folder_is_refused_with_a_clear_message()
    {
        using var temp = new TempFolder();
        // The first copy must hold the data folder during the whole run of the second, so it gets
        // 600 frames, about ten seconds at 60 a second, against 5.
        using var first = GameProcess.Start(["--data-dir", temp.File("data"), "--screenshot", temp.File("first.png"), "--frames", "600"], out var output);
        try
        {
            Assert.True(
                GameProcess.WaitForOutput(first, output, "Window open", Timeout),
                "The first copy did not open its window:\n" + GameProcess.Text(output));

            var second = GameProcess.Run(Timeout, "--data-dir", temp.File("data"), "--screenshot", temp.File("second.png"), "--frames", "5");

            Assert.Equal(1, second.ExitCode);
            Assert.Contains("already running", second.Output, StringComparison.Ordinal);
            // Stack trace lines in .NET begin with this indent and "at", so their absence shows
            // that the refusal is a message and not an unhandled exception.
            Assert.DoesNotContain("   at ", second.Output, StringComparison.Ordinal);
            Assert.False(File.Exists(temp.File("second.png")));
            Assert.False(first.HasExited, "The first copy stopped:\n" + GameProcess.Text(output));
        }
        finally
        {
            GameProcess.Stop(first);
        }
    }

    /// <summary>
    /// Asks xwininfo for the whole window tree about every 100 ms for up to ten seconds, and
    /// returns the first matching line with its indent, or null when time runs out. Callers must
    /// first have skipped the test if xwininfo is missing, because the lookup here assumes it is
    /// found.
    /// </summary>
    private static string? WindowLine()
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (DateTime.UtcNow < until)
        {
            var info = new ProcessStartInfo(Tool.Find("xwininfo")!, "-root -tree")
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(info)!;
            // Reading to the end comes before waiting: a child that fills the output pipe blocks
            // until someone reads it, so the opposite order could hang.
            var text = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            var match = TitledReefstack().Match(text);
            if (match.Success)
            {
                return match.Value;
            }

            Thread.Sleep(100);
        }

        return null;
    }

    /// <summary>
    /// Multiline lets ^ and $ match at line ends, so the match is one whole line. The quotes belong
    /// to the pattern: a line holding only "Reefstack Editor" does not match.
    /// </summary>
    [GeneratedRegex("^.*\"Reefstack\".*$", RegexOptions.Multiline)]
    private static partial Regex TitledReefstack();
}
