namespace Reefstack.Window.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void No_options_run_the_game_with_the_usual_data_folder_and_no_screenshot()
    {
        Assert.True(CommandLine.TryParse([], out var options, out _));
        Assert.Equal(new CommandLine(), options);
    }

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

    [Fact]
    public void A_relative_screenshot_path_is_made_full_against_the_working_folder()
    {
        Assert.True(CommandLine.TryParse(["--screenshot", "shot.png"], out var options, out _));
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "shot.png"), options.ScreenshotPath);
    }

    [Theory]
    [InlineData("-h")]
    [InlineData("--help")]
    public void Help_is_recognised_even_beside_other_options(string flag)
    {
        Assert.True(CommandLine.TryParse(["--frames", "3", flag], out var options, out _));
        Assert.True(options.ShowHelp);
    }

    [Theory]
    [InlineData(new[] { "--fullscreen" }, "unknown option \"--fullscreen\"")]
    [InlineData(new[] { "extra" }, "unexpected argument \"extra\"")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--data-dir", "--screenshot", "a.png" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--data-dir=" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a file name")]
    [InlineData(new[] { "--screenshot", "/" }, "--screenshot cannot write to \"/\"")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "0" }, "--frames needs a whole number")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "-5" }, "--frames needs a whole number")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "1.5" }, "--frames needs a whole number")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "99999999999" }, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "10" }, "give --screenshot FILE too")]
    public void Mistakes_are_refused_with_a_reason(string[] args, string reason)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }
}
