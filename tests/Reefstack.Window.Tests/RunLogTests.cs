namespace Reefstack.Window.Tests;

public sealed class RunLogTests
{
    [Fact]
    public void Each_run_starts_the_log_afresh()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(RunLog.FileName), "last run\n");

        using (var log = new RunLog())
        {
            Assert.True(log.OpenFile(folder.Path));
            log.Detail("this run");
        }

        var text = File.ReadAllText(folder.File(RunLog.FileName));
        Assert.DoesNotContain("last run", text, StringComparison.Ordinal);
        Assert.Contains("detail this run", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_link_in_the_log_files_place_is_refused_and_its_target_left_whole()
    {
        using var folder = new TempFolder();
        var outside = folder.File("outside.txt");
        File.WriteAllText(outside, "not the game's");
        Directory.CreateDirectory(folder.File("data"));
        File.CreateSymbolicLink(folder.File("data/" + RunLog.FileName), outside);

        using (var log = new RunLog())
        {
            Assert.False(log.OpenFile(folder.File("data")));
            log.Detail("this run");
        }

        Assert.Equal("not the game's", File.ReadAllText(outside));
    }
}
