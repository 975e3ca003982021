/*
 * Runs the game as a child process with bad or minimal surroundings and judges it by exit code,
 * printed text and the files it leaves. Failures of the environment, a missing display or an
 * unreadable save, must give exit code 1, command line mistakes 2, and help 0. Most tests go
 * through GameProcess.Run; the save test builds its own process, because it may have to switch to
 * another user, and the private helpers prepare files which that user can reach.
 */
namespace Reefstack.Window.Tests;

/// <summary>How the real executable starts and refuses to start; none of these needs a display.</summary>
[Collection(WindowCollection.Name)]
public sealed class StartupTests
{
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
        // WAYLAND_DISPLAY is cleared as well, so a Wayland session on the testing machine cannot
        // stand in for the missing X display.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };

        var run = GameProcess.Run(Timeout, environment, "--data-dir", temp.File("data"), "--screenshot", temp.File("shot.png"));

        Assert.True(run.ExitCode == 1, $"{situation}: exit code {run.ExitCode}:\n{run.Output}");
        Assert.Contains("No display found", run.Output, StringComparison.Ordinal);
        // Stack trace lines in .NET begin this way, so their absence shows the failure was
        // reported as a message and not as an unhandled exception.
        Assert.DoesNotContain("   at ", run.Output, StringComparison.Ordinal);
        Assert.False(File.Exists(temp.File("shot.png")));
    }

    // Permissions do not bite for root, so as root the game runs as the unprivileged user "nobody" (through
    // util-linux's setpriv), on a data folder that user owns, from a copy of the game's build output in the test's
    // own folder: the build output inside the checkout may lie in a folder that user cannot enter.
    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_save_the_player_may_not_read_stops_the_game_with_its_name_and_changes_nothing()
    {
        Skip.If(OperatingSystem.IsWindows(), "file permissions are POSIX here");
        var asRoot = Environment.UserName == "root";
        var setpriv = new[] { "/usr/bin/setpriv", "/bin/setpriv" }.FirstOrDefault(File.Exists);
        Skip.If(asRoot && setpriv is null, "running as root without setpriv, so no user the permissions bind");
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        // Only a rooted host path can be checked; a bare "dotnet" is left to the search path.
        Skip.If(asRoot && Path.IsPathRooted(host) && !OthersCanReach(host), "the .NET host " + host + " lies where another user cannot reach it");
        // The temporary folder of the current user may be closed to others, in which case the test
        // falls back to /tmp.
        using var temp = asRoot ? new TempFolder(OthersCanReach(Path.GetTempPath()) ? Path.GetTempPath() : "/tmp") : new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        var save = Path.Combine(data, "save.json");
        File.WriteAllText(save, "{}");
        // With no permission bits set even the owner is refused, so the same setup works for an
        // ordinary user and for "nobody".
        File.SetUnixFileMode(save, UnixFileMode.None);
        var gameDll = GameProcess.FindGameDll();
        if (asRoot)
        {
            // Ownership is handed over after the save exists, so the recursive change covers it
            // too. The game can then still write its lock and log in the folder while the save
            // stays unreadable.
            RunTool("chown", "-R", "65534:65534", data);
            File.SetUnixFileMode(temp.Path, ReadableFolder);
            gameDll = Path.Combine(CopyReadable(Path.GetDirectoryName(gameDll)!, temp.File("game")), Path.GetFileName(gameDll));
            Assert.True(OthersCanReach(gameDll), "the copied game is not readable by another user: " + gameDll);
        }

        // As root the started program is setpriv and the host becomes one of its arguments:
        // setpriv, the user switches, host, game DLL, options. Otherwise the host is started
        // directly.
        var info = new System.Diagnostics.ProcessStartInfo(asRoot ? setpriv! : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = temp.Path,
        };
        if (asRoot)
        {
            // Clearing the groups matters as much as changing the ids, since supplementary groups
            // inherited from root could still grant access.
            foreach (var arg in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", host })
            {
                info.ArgumentList.Add(arg);
            }

            // The inherited home would be root's, where this user may not write, so the .NET host
            // is pointed at the data folder it owns.
            info.Environment["HOME"] = data;
            info.Environment["DOTNET_CLI_HOME"] = data;
        }

        info.ArgumentList.Add(gameDll);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(data);
        // No display is served here, so the later check that "No display" is absent proves the
        // save is examined before a window is tried.
        info.Environment["DISPLAY"] = ":4711";
        using var game = System.Diagnostics.Process.Start(info)!;
        // Standard error is read in the background while standard output is read to its end;
        // reading them one after the other could block both processes once a pipe fills.
        var error = game.StandardError.ReadToEndAsync();
        var output = game.StandardOutput.ReadToEnd();
        Assert.True(game.WaitForExit(Timeout), "the game stopped");

        var text = output + error.Result;
        Assert.True(game.ExitCode == 1, $"exit code {game.ExitCode}:\n{text}");
        Assert.Contains("cannot read its save file " + save, text, StringComparison.Ordinal);
        Assert.Contains("permission denied", text, StringComparison.Ordinal);
        Assert.DoesNotContain("No display", text, StringComparison.Ordinal);
        // The exact list shows that no backup or replacement save was made: only the lock and the
        // log joined the file.
        Assert.Equal(["reefstack.lock", "reefstack.log", "save.json"], Directory.GetFiles(data).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // An ordinary user needs the read bit back before the content can be compared.
        File.SetUnixFileMode(save, UnixFileMode.UserRead);
        Assert.Equal("{}", File.ReadAllText(save));
    }

    /// <summary>
    /// Mode 755: others may list and pass through the folder, but only the owner may write.
    /// </summary>
    private const UnixFileMode ReadableFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute |
        UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    private const UnixFileMode ReadableFile = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    // Copies a folder with everything in it, readable by every user whatever the umask.
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static string CopyReadable(string from, string to)
    {
        Directory.CreateDirectory(to);
        // The mode is set explicitly because the umask may have removed bits when the folder was
        // created.
        File.SetUnixFileMode(to, ReadableFolder);
        foreach (var file in Directory.EnumerateFiles(from))
        {
            var copy = Path.Combine(to, Path.GetFileName(file));
            File.Copy(file, copy);
            File.SetUnixFileMode(copy, ReadableFile);
        }

        foreach (var folder in Directory.EnumerateDirectories(from))
        {
            CopyReadable(folder, Path.Combine(to, Path.GetFileName(folder)));
        }

        return to;
    }

    // True when a user who is neither the owner nor in the group may pass through every folder above the path.
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static bool OthersCanReach(string path)
    {
        // The walk starts at the parent, so for /usr/bin/dotnet it checks /usr/bin, /usr and /,
        // not the file's own mode. A folder written with a trailing slash, such as /tmp/, has /tmp
        // as its parent and so is checked itself.
        for (var dir = Directory.GetParent(Path.GetFullPath(path)); dir is not null; dir = dir.Parent)
        {
            if ((File.GetUnixFileMode(dir.FullName) & UnixFileMode.OtherExecute) == 0)
            {
                return false;
            }
        }

        return true;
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

    // Each is refused before anything is made or opened: no folder under /proc, no wait on a pipe nobody reads.
    [Theory]
    [InlineData("a data folder in /proc", "lies in /proc")]
    [InlineData("a frame log that is a pipe", "is not a regular file")]
    public void A_place_the_game_may_not_write_is_a_command_line_mistake_in_one_line(string situation, string reason)
    {
        using var temp = new TempFolder();
        // The arguments are chosen by the wording of the situation, so a reworded case must keep
        // "/proc" to select the first branch.
        string[] args = situation.Contains("/proc", StringComparison.Ordinal)
            ? ["--data-dir", "/proc/self/reefstack"]
            : ["--data-dir", temp.File("data"), "--frame-log", temp.File("pipe")];
        // The pipe is made for both cases, though only the frame log case names it.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [temp.File("pipe")]))
        {
            mkfifo.WaitForExit();
        }

        var run = GameProcess.Run(Timeout, args);

        // Opening a pipe for writing waits until someone reads it, so a game that opened the frame
        // log before checking it would show up here as a timeout.
        Assert.False(run.TimedOut, situation + ": the start hung");
        Assert.True(run.ExitCode == 2, $"{situation}: exit code {run.ExitCode}:\n{run.Output}");
        Assert.Contains(reason, run.Output, StringComparison.Ordinal);
        // Exactly one non-empty line is allowed, which rules out the usage text that option
        // mistakes print.
        Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }
}
