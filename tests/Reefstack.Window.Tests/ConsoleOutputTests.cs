using Reefstack.Engine.Online;

namespace Reefstack.Window.Tests;

/// <summary>
/// What a player sees on the console while the game runs: the start line, real problems and the quit line, and
/// nothing else; the details (analytics events, the window opening, library warnings) go to the log file.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ConsoleOutputTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    // How the graphics, sound and windowing libraries print when their output is not routed through the game's log.
    private static readonly string[] LibraryChatter = ["raylib:", "INFO:", "WARNING:", "ALSA lib", "AL lib", "GLFW", "AUDIO:", "miniaudio"];

    // The beginnings of every line a run without trouble may print.
    private static readonly string[] QuietLines =
    [
        "Reefstack is starting; saves are kept in ",
        "No sound device; the game runs silent.",
        "Screenshot written to ",
        "The window was closed; the game saves and quits.",
        "Asked to stop; the game saves and quits.",
    ];

    [DisplayFact]
    public void The_console_holds_the_games_own_lines_and_no_library_chatter()
    {
        using var temp = new TempFolder();

        var run = GameProcess.Run(Timeout, "--data-dir", temp.File("data"), "--screenshot", temp.File("shot.png"), "--frames", "30");

        Assert.True(run.ExitCode == 0, $"The game exited with {run.ExitCode}:\n{run.Output}");
        var lines = Lines(run.Output);
        foreach (var chatter in LibraryChatter)
        {
            Assert.DoesNotContain(lines, line => line.Contains(chatter, StringComparison.Ordinal));
        }

        AssertQuiet(lines);

        // Without a sound card the game says so once; with one it says nothing about sound at all.
        var soundLines = lines.Count(line => line.Contains("sound", StringComparison.OrdinalIgnoreCase));
        Assert.True(soundLines == (HasSoundCard() ? 0 : 1), $"{soundLines} lines about sound:\n{run.Output}");
    }

    [DisplayFact]
    public void Analytics_events_go_to_analytics_jsonl_and_the_log_file_but_not_to_the_console()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");

        using var game = GameProcess.Start(["--data-dir", data, "--screenshot", temp.File("shot.png"), "--frames", "600"], out var output);
        try
        {
            var window = RunningGame.Open(game, output);

            // Opening the settings popup reports "popup_show_setting".
            Assert.True(
                window.ClickUntil(game, output, GameControls.SettingsButton, "eventname: popup_show_setting", TimeSpan.FromSeconds(20)),
                "The popup did not open:\n" + GameProcess.Text(output) + GameProcess.LogText(data));
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "The game did not quit after its screenshot.");
            game.WaitForExit();
            Assert.True(game.ExitCode == 0, GameProcess.Text(output));
        }
        finally
        {
            GameProcess.Stop(game);
        }

        var console = GameProcess.Text(output);
        Assert.DoesNotContain("eventname", console, StringComparison.Ordinal);
        Assert.DoesNotContain("popup_show_setting", console, StringComparison.Ordinal);
        AssertQuiet(Lines(console));
        Assert.Contains(" debug eventname: popup_show_setting", GameProcess.LogText(data), StringComparison.Ordinal);
        Assert.Contains("popup_show_setting", File.ReadAllText(Path.Combine(data, JsonLinesAnalyticsService.FileName)), StringComparison.Ordinal);
    }

    private static string[] Lines(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static void AssertQuiet(string[] lines)
    {
        var others = lines.Where(line => !QuietLines.Any(quiet => line.StartsWith(quiet, StringComparison.Ordinal))).ToArray();
        Assert.True(others.Length == 0, "The console holds more than the start, real problems and the quit:\n" + string.Join('\n', others));
    }

    private static bool HasSoundCard()
    {
        try
        {
            var cards = File.ReadAllText("/proc/asound/cards");
            return !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase) && cards.Trim().Length > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
