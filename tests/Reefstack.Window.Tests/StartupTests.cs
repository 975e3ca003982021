/*
 * Starts the game as a separate process and judges it from outside, by its exit code, its printed
 * text and the files it leaves. The unreadable-save test builds its own process start, because it
 * may have to launch the game as another user through setpriv; the others go through
 * GameProcess.Run. The exit codes carry the meaning: 0 for help, 1 for a start that cannot go on,
 * 2 for a bad command line. Tests that need a data folder make a temporary one, so no save passes
 * between them.
 */
namespace Reefstack.Window.Tests;

/// <summary>How the real executable starts and refuses to start; none of these needs a display.</summary>
[Collection(WindowCollection.Name)]
public sealed class StartupTests
{
    /// <summary>
    /// In the save test, a game still running after this long fails the assertion instead of
    /// blocking the read of its exit code.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public static TheoryData<string, string?> MissingDisplays => new()
    {
        { "no DISPLAY at all", null },
        { "a DISPLAY nobody serves", ":4711" },
    };

    [Theory]
    [MemberData(nameof(MissingDisplays))]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_one(string situation, string? display)
    {
        using var temp = new TempFolder();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };

        var run = GameProcess.Run(Timeout, environment, "--data-dir", temp.File("data"), "--screenshot", temp.File("shot.png"));

        Assert.True(run.ExitCode == 1, $"{situation}: exit code {run.ExitCode}:\n{run.Output}");
        Assert.Contains("No display found", run.Output, StringComparison.Ordinal);
        // Stack trace lines in .NET start with this indented "at", so its absence shows the
        // failure was reported and did not escape as an unhandled exception.
        Assert.DoesNotContain("   at ", run.Output, StringComparison.Ordinal);
        Assert.False(File.Exists(temp.File("shot.png")));
    }

    // Permissions do not bite for root, so as root the game runs as the unprivileged user "nobody" (through
    // util-linux's setpriv), on a data folder that user owns.
    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_save_the_player_may_not_read_stops_the_game_with_its_name_and_changes_nothing()
    {
        Skip.If(OperatingSystem.IsWindows(), "file permissions are POSIX here");
        var asRoot = Environment.UserName == "root";
        var setpriv = new[] { "/usr/bin/setpriv", "/bin/setpriv" }.FirstOrDefault(File.Exists);
        Skip.If(asRoot && setpriv is null, "running as root without setpriv, so no user the permissions bind");
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        var save = Path.Combine(data, "save.json");
        File.WriteAllText(save, "{}");
        // Without any permission bits even the owner is refused, so this has to come after the
        // write above.
        File.SetUnixFileMode(save, UnixFileMode.None);
        if (asRoot)
        {
            // Ownership lets the game's user create files in the folder, while the mode set above
            // still bars it from the save.
            RunTool("chown", "-R", "65534:65534", data);
        }

        var info = new System.Diagnostics.ProcessStartInfo(asRoot ? setpriv! : (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (asRoot)
        {
            foreach (var arg in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet" })
            {
                info.ArgumentList.Add(arg);
            }

            // setpriv changes the user ids but keeps the environment, so both variables are
            // pointed at a folder the new user owns instead of root's home.
            info.Environment["HOME"] = data;
            info.Environment["DOTNET_CLI_HOME"] = data;
        }

        info.ArgumentList.Add(GameProcess.FindGameDll());
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(data);
        info.Environment["DISPLAY"] = ":4711";
        using var game = System.Diagnostics.Process.Start(info)!;
        // Both pipes must be drained at the same time: if stderr were read only after stdout had
        // ended, a full stderr pipe would block the game and this test would wait on it forever.
        var error = game.StandardError.ReadToEndAsync();
        var output = game.StandardOutput.ReadToEnd();
        Assert.True(game.WaitForExit(Timeout), "the game stopped");

        var text = output + error.Result;
        Assert.True(game.ExitCode == 1, $"exit code {game.ExitCode}:\n{text}");
        Assert.Contains("cannot read its save file " + save, text, StringComparison.Ordinal);
        Assert.Contains("permission denied", text, StringComparison.Ordinal);
        // The display is unreachable as well, so this shows that the save stopped the game before
        // the display did.
        Assert.DoesNotContain("No display", text, StringComparison.Ordinal);
        // A lock and a log may appear, but no backup or replacement of the save. Sorting makes the
        // order in which the folder lists its files irrelevant.
        Assert.Equal(["reefstack.lock", "reefstack.log", "save.json"], Directory.GetFiles(data).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // Read permission returns only after the game has ended, so that the test itself can
        // compare the contents.
        File.SetUnixFileMode(save, UnixFileMode.UserRead);
        Assert.Equal("{}", File.ReadAllText(save));
    }

    private static void RunTool(string tool, params string[] args)
    {
        using var process = System.Diagnostics.Process.Start(tool, args);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_zero()
    {
        var run = GameProcess.Run(Timeout, "--help");

        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--data-dir DIR", "--screenshot FILE", "--frames N", "--help" })
        {
            Assert.Contains(option, run.Output, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The first string of each row is the expected reason; the remaining ones are gathered into
    /// args and passed to the game.
    /// </summary>
    [Theory]
    [InlineData("unknown option \"--fullscreen\"", "--fullscreen")]
    [InlineData("--frames needs a whole number", "--screenshot", "shot.png", "--frames", "many")]
    public void A_command_line_mistake_prints_the_reason_and_the_usage_and_exits_two(string reason, params string[] args)
    {
        var run = GameProcess.Run(Timeout, args);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(reason, run.Output, StringComparison.Ordinal);
        Assert.Contains("Usage: Reefstack", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Output, StringComparison.Ordinal);
    }
}
