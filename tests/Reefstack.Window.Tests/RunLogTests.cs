/*
 * Exercises RunLog directly, without starting the game: each test opens a log on a temporary
 * folder, writes through it, disposes it and then reads the file back. Together they pin down
 * which levels also reach the console, that an earlier log's text is replaced, and that a symbolic
 * link is not followed. The console test swaps the process-wide writers and has to put them back.
 */
namespace Reefstack.Window.Tests;

/// <summary>The running game's log: what reaches the console and what only the log file keeps.</summary>
[Collection(WindowCollection.Name)]
public sealed class RunLogTests
{
    // Each level, whether the line reaches the console (standard output or error), and its mark in the file.
    [Theory]
    [InlineData("debug", false, " debug ")]
    [InlineData("info", true, " info ")]
    [InlineData("error", true, " error ")]
    public void Every_line_goes_to_the_log_file_and_only_information_and_errors_to_the_console(string level, bool onConsole, string mark)
    {
        using var temp = new TempFolder();
        // The fresh GUID makes the line unique, so a match can only come from this call.
        var line = "eventname: popup_show_setting " + Guid.NewGuid().ToString("N");
        var (stdout, stderr) = (Console.Out, Console.Error);
        using var console = new StringWriter();
        // Output and error share one writer, so the test accepts either stream. They are swapped
        // before the log is created, so it cannot pick up the real ones.
        Console.SetOut(console);
        Console.SetError(console);
        try
        {
            // Declared inside the try, so the log is disposed before the console is restored and
            // before its file is read.
            using var log = new RunLog();
            Assert.True(log.OpenFile(temp.Path));
            switch (level)
            {
                case "debug": log.Debug(line); break;
                case "info": log.Info(line); break;
                default: log.Error(line); break;
            }
        }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
        }

        // Equality checks both directions: a debug line must be absent from the console, not
        // merely allowed to be.
        Assert.Equal(onConsole, console.ToString().Contains(line, StringComparison.Ordinal));
        Assert.Contains(mark + line, GameProcess.LogText(temp.Path), StringComparison.Ordinal);
    }

    [Fact]
    public void Each_run_starts_the_log_afresh()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(RunLog.FileName), "last run\n");

        // The block disposes the log before the file is read back.
        using (var log = new RunLog())
        {
            Assert.True(log.OpenFile(folder.Path));
            log.Debug("this run");
        }

        var text = File.ReadAllText(folder.File(RunLog.FileName));
        Assert.DoesNotContain("last run", text, StringComparison.Ordinal);
        Assert.Contains("debug this run", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_link_in_the_log_files_place_is_refused_and_its_target_left_whole()
    {
        using var folder = new TempFolder();
        var outside = folder.File("outside.txt");
        File.WriteAllText(outside, "not the game's");
        Directory.CreateDirectory(folder.File("data"));
        // The link sits in the data folder under the log's own name and points to a file outside
        // that folder.
        File.CreateSymbolicLink(folder.File("data/" + RunLog.FileName), outside);

        using (var log = new RunLog())
        {
            Assert.False(log.OpenFile(folder.File("data")));
            // Writing after a refused open must neither throw nor reach the link's target.
            log.Debug("this run");
        }

        Assert.Equal("not the game's", File.ReadAllText(outside));
    }
}
