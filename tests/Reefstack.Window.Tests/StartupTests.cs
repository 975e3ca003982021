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
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };

        var run = GameProcess.Run(Timeout, environment, "--data-dir", temp.File("data"), "--screenshot", temp.File("shot.png"));

        Assert.True(run.ExitCode == 1, $"{situation}: exit code {run.ExitCode}:\n{run.Output}");
        Assert.Contains("No display found", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Output, StringComparison.Ordinal);
        Assert.False(File.Exists(temp.File("shot.png")));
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
}
