/*
 * Checks how the command line is read and which paths the game agrees to use. CommandLine.TryParse
 * turns the arguments into options or a reason for refusing them, and the TryCheck methods judge a
 * path against the disk and the data folder. The tests of those build a fresh folder with links,
 * files and pipes, so they need a system with mkfifo and /proc. Refusals are compared by a part of
 * their text, so rewording a message can fail a test here.
 */
namespace Reefstack.Window.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void No_options_run_the_game_with_the_usual_data_folder_and_no_screenshot()
    {
        Assert.True(CommandLine.TryParse([], out var options, out _));
        // The options are compared by value, so this fails if parsing no arguments sets anything
        // away from its default.
        Assert.Equal(new CommandLine(), options);
    }

    /// <summary>
    /// Each option may be written as two arguments or joined with "=". The 60 in the first three
    /// cases is the frame count when --frames is not given, and "d e" shows that a space inside an
    /// argument does not split it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir", "/saves" }, "/saves", null, 60)]
    [InlineData(new[] { "--data-dir=/saves" }, "/saves", null, 60)]
    [InlineData(new[] { "--screenshot", "/tmp/a.png" }, null, "/tmp/a.png", 60)]
    [InlineData(new[] { "--screenshot", "/tmp/a.png", "--frames", "120" }, null, "/tmp/a.png", 120)]
    [InlineData(new[] { "--frames=7", "--screenshot=/tmp/a.png", "--data-dir", "d e" }, "d e", "/tmp/a.png", 7)]
    public void Options_are_read_in_either_order_and_form(string[] args, string? dataDir, string? shot, int frames)
    {
        Assert.True(CommandLine.TryParse(args, out var options, out var error), error);
        Assert.Equal(dataDir, options.DataDir);
        Assert.Equal(shot, options.ScreenshotPath);
        Assert.Equal(frames, options.ScreenshotFrames);
        Assert.False(options.ShowHelp);
    }

    [Theory]
    [InlineData(new[] { "--services", "https://services.example.com/reef" }, "https://services.example.com/reef")]
    [InlineData(new[] { "--services=http://example.com" }, "http://example.com")]
    public void The_services_address_is_taken_as_given_and_checked_when_the_game_starts(string[] args, string address)
    {
        Assert.True(CommandLine.TryParse(args, out var options, out var error), error);
        // Only the text is compared: plain http passes here just as https does.
        Assert.Equal(address, options.ServicesUrl);
    }

    [Fact]
    public void A_recording_and_a_replay_take_full_paths_and_the_replay_its_window()
    {
        Assert.True(CommandLine.TryParse(["--record", "run.json"], out var options, out var error), error);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "run.json"), options.RecordPath);
        // --window is taken only together with --replay; the list of mistakes below has it refused
        // alone.
        Assert.True(CommandLine.TryParse(["--replay=run.json", "--window"], out options, out error), error);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "run.json"), options.ReplayPath);
        Assert.True(options.ReplayInWindow);
    }

    /// <summary>
    /// "link-to-data/run.json" does not start with the data folder's path, yet it lands there, so
    /// the check has to follow links and not just compare text. The error is empty exactly when the
    /// path is allowed.
    /// </summary>
    [Theory]
    [InlineData("data/run.json", false)]
    [InlineData("link-to-data/run.json", false)]
    [InlineData("other/run.json", true)]
    public void A_recording_never_goes_into_the_data_folder(string target, bool allowed)
    {
        using var folder = new TempFolder();
        var data = Directory.CreateDirectory(folder.File("data")).FullName;
        Directory.CreateDirectory(folder.File("other"));
        File.CreateSymbolicLink(folder.File("link-to-data"), data);

        Assert.Equal(allowed, CommandLine.TryCheckRecording(Path.GetFullPath(folder.File(target)), data, out var error));
        Assert.Equal(allowed, error.Length == 0);
    }

    [Fact]
    public void A_relative_screenshot_path_is_made_full_against_the_working_folder()
    {
        Assert.True(CommandLine.TryParse(["--screenshot", "shot.png"], out var options, out _));
        // The path is already full when parsing ends: with /work as the working folder, "shot.png"
        // becomes "/work/shot.png".
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "shot.png"), options.ScreenshotPath);
    }

    [Theory]
    [InlineData("-h")]
    [InlineData("--help")]
    public void Help_is_recognised_even_beside_other_options(string flag)
    {
        // "--frames 3" without --screenshot is refused when it stands alone, so a request for help
        // has to win over that rule.
        Assert.True(CommandLine.TryParse(["--frames", "3", flag], out var options, out _));
        Assert.True(options.ShowHelp);
    }

    /// <summary>
    /// An option followed by another option counts as missing its value: "--data-dir --screenshot
    /// a.png" asks for a folder and does not take "--screenshot" as one. The frame counts refused
    /// are zero, a negative, a fraction and 99999999999, which is beyond the int limit of
    /// 2147483647.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fullscreen" }, "unknown option \"--fullscreen\"")]
    [InlineData(new[] { "extra" }, "unexpected argument \"extra\"")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--data-dir", "--screenshot", "a.png" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--data-dir=" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--services" }, "--services needs an address")]
    [InlineData(new[] { "--services", "--data-dir", "d" }, "--services needs an address")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a file name")]
    [InlineData(new[] { "--screenshot", "/" }, "--screenshot cannot write to \"/\"")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "0" }, "--frames needs a whole number")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "-5" }, "--frames needs a whole number")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "1.5" }, "--frames needs a whole number")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "99999999999" }, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "10" }, "give --screenshot FILE too")]
    [InlineData(new[] { "--frame-log" }, "--frame-log needs a file name")]
    [InlineData(new[] { "--frame-log", "/" }, "--frame-log cannot write to \"/\"")]
    [InlineData(new[] { "--record" }, "--record needs a file name")]
    [InlineData(new[] { "--replay", "--window" }, "--replay needs a file name")]
    [InlineData(new[] { "--window" }, "give --replay FILE too")]
    [InlineData(new[] { "--replay", "run.json", "--record", "again.json" }, "--replay plays a recorded run on its own")]
    [InlineData(new[] { "--replay", "run.json", "--screenshot", "a.png" }, "--replay plays a recorded run on its own")]
    [InlineData(new[] { "--export" }, "--export needs a file name")]
    [InlineData(new[] { "--import", "--data-dir", "d" }, "--import needs a file name")]
    [InlineData(new[] { "--export", "a.txt", "--import", "b.txt" }, "give one of --export and --import, once")]
    [InlineData(new[] { "--import", "a.txt", "--screenshot", "s.png" }, "--import runs without the window")]
    public void Mistakes_are_refused_with_a_reason(string[] args, string reason)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    // "link-to-proc" is a link in a fresh folder that leads into /proc.
    [Theory]
    [InlineData("/proc/self/saves", "lies in /proc")]
    [InlineData("/sys/kernel", "lies in /sys")]
    [InlineData("/dev", "lies in /dev")]
    [InlineData("/dev/shm/reef", "lies in /dev")]
    [InlineData("link-to-proc/saves", "lies in /proc")]
    [InlineData("saves\u001b[2J", "saves\\u001B[2J\" has a control character")]
    [InlineData("a\nb", "has a control character")]
    [InlineData("/process/saves", null)]
    [InlineData("/devices/reef", null)]
    [InlineData("saves", null)]
    public void A_data_folder_in_the_systems_own_folders_or_with_a_control_character_is_refused(string folderName, string? refusal)
    {
        using var folder = new TempFolder();
        Directory.CreateSymbolicLink(folder.File("link-to-proc"), "/proc/self");
        // Names with a leading slash are used as they stand, the others inside the fresh folder.
        // "/process" and "/devices" only begin with the same letters as /proc and /dev and must
        // pass, so whole folder names have to be compared.
        var path = folderName.StartsWith('/') ? folderName : folder.File(folderName);

        var ok = CommandLine.TryCheckDataDir(path, out var error);

        Assert.Equal(refusal is null, ok);
        if (refusal is not null)
        {
            Assert.Contains(refusal, error, StringComparison.Ordinal);
            Assert.DoesNotContain(error, char.IsControl);
        }
    }

    [Fact]
    public void Frame_times_never_go_into_a_pipe()
    {
        using var folder = new TempFolder();
        var data = Directory.CreateDirectory(folder.File("data")).FullName;
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [folder.File("pipe")]))
        {
            // The pipe has to exist before the check looks at it. Opening a pipe to write can
            // block until something reads from it, which would hold up a game that logs its frame
            // times there.
            mkfifo.WaitForExit();
        }

        Assert.False(CommandLine.TryCheckFrameLog(folder.File("pipe"), data, out var error));
        Assert.Contains("is not a regular file", error, StringComparison.Ordinal);
    }

    // The data folder is "data" in a fresh folder; "other" holds a PNG, a text file, a fake PNG and a pipe.
    [Theory]
    [InlineData("data/save.json", false)]
    [InlineData("link-to-data/frames.txt", false)]
    [InlineData("other/frames.txt", true)]
    public void Frame_times_never_go_into_the_data_folder(string target, bool allowed)
    {
        using var folder = new TempFolder();
        var data = Directory.CreateDirectory(folder.File("data")).FullName;
        Directory.CreateSymbolicLink(folder.File("link-to-data"), data);

        // No save.json is made in this test, so "data/save.json" is refused for its place alone
        // and not because a file would be overwritten.
        var ok = CommandLine.TryCheckFrameLog(Path.GetFullPath(folder.File(target)), data, out var error);

        Assert.Equal(allowed, ok);
        Assert.Equal(allowed, error.Length == 0);
    }

    /// <summary>
    /// The place is judged after the path is made full: "data/../shot.png" becomes a file beside
    /// the data folder and passes. "database/shot.png" passes too, as it shares only the first
    /// letters with "data", while "data" itself counts as inside.
    /// </summary>
    [Theory]
    [InlineData("data/save.json", "inside the data folder")]
    [InlineData("data/shot.png", "inside the data folder")]
    [InlineData("data", "inside the data folder")]
    [InlineData("link-to-data/shot.png", "inside the data folder")]
    [InlineData("other/notes.txt", "is not a PNG")]
    [InlineData("other/fake.png", "is not a PNG")]
    [InlineData("other/pipe", "is not a PNG")]
    [InlineData("other/old.png", null)]
    [InlineData("other/new.png", null)]
    [InlineData("data/../shot.png", null)]
    [InlineData("database/shot.png", null)]
    public void A_screenshot_never_goes_into_the_data_folder_nor_over_a_file_that_is_not_a_picture(string target, string? refusal)
    {
        using var folder = new TempFolder();
        var data = Directory.CreateDirectory(folder.File("data")).FullName;
        File.WriteAllBytes(Path.Combine(data, "save.json"), "{}"u8.ToArray());
        Directory.CreateSymbolicLink(folder.File("link-to-data"), data);
        Directory.CreateDirectory(folder.File("other"));
        // old.png and fake.png have the same ending, and only this one may be written over, so the
        // check goes by the first bytes and not by the name. A complete picture is not needed for
        // that.
        File.WriteAllBytes(folder.File("other/old.png"), [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13]);
        File.WriteAllText(folder.File("other/notes.txt"), "the player's notes");
        File.WriteAllText(folder.File("other/fake.png"), "not a picture");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [folder.File("other/pipe")]))
        {
            mkfifo.WaitForExit();
        }

        var ok = CommandLine.TryCheckScreenshot(Path.GetFullPath(folder.File(target)), data, out var error);

        if (refusal is null)
        {
            Assert.True(ok, error);
        }
        else
        {
            Assert.False(ok);
            Assert.Contains(refusal, error, StringComparison.Ordinal);
        }

        // Read back in every case, because the check may only look: one that opened its target for
        // writing would show here as changed notes.
        Assert.Equal("the player's notes", File.ReadAllText(folder.File("other/notes.txt")));
    }
}
