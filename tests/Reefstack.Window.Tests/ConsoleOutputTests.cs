namespace Reefstack.Window.Tests;

/// <summary>What a player sees on the console while the game runs: a few plain lines of the game's own.</summary>
[Collection(WindowCollection.Name)]
public sealed class ConsoleOutputTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    // How the graphics, sound and windowing libraries print when their output is not routed through the game's log.
    private static readonly string[] LibraryChatter = ["raylib:", "INFO:", "WARNING:", "ALSA lib", "AL lib", "GLFW", "AUDIO:", "miniaudio"];

    [SkippableFact]
    public void The_console_holds_the_games_own_lines_and_no_library_chatter()
    {
        Skip.If(GameProcess.NoDisplayReason is not null, GameProcess.NoDisplayReason);
        using var temp = new TempFolder();

        var run = GameProcess.Run(Timeout, "--data-dir", temp.File("data"), "--screenshot", temp.File("shot.png"), "--frames", "30");

        Assert.True(run.ExitCode == 0, $"The game exited with {run.ExitCode}:\n{run.Output}");
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        foreach (var chatter in LibraryChatter)
        {
            Assert.DoesNotContain(lines, line => line.Contains(chatter, StringComparison.Ordinal));
        }

        // Without a sound card the game says so once; with one it says nothing about sound at all.
        var soundLines = lines.Count(line => line.Contains("sound", StringComparison.OrdinalIgnoreCase));
        Assert.True(soundLines == (HasSoundCard() ? 0 : 1), $"{soundLines} lines about sound:\n{run.Output}");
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
