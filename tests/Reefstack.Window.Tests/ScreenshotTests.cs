/*
 * Runs the game for a fixed number of frames, lets it write a screenshot and quit, and judges the
 * picture by how its pixels are spread over colours. One helper finds the commonest colour and its
 * share of the picture, the other measures the share of a given colour. The splash test joins the
 * two: the commonest colour of an early picture is looked for in a later one.
 */
namespace Reefstack.Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class ScreenshotTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [DisplayFact]
    public void The_game_opens_its_window_and_writes_a_screenshot_that_is_not_blank()
    {
        using var temp = new TempFolder();
        var shot = temp.File("shot.png");

        var run = GameProcess.Run(Timeout, "--data-dir", temp.File("data"), "--screenshot", shot, "--frames", "120");

        // The timeout is checked first, so that a hang is reported as one and not as a bad exit
        // code or a missing file.
        Assert.False(run.TimedOut, "The game did not quit after its screenshot:\n" + run.Output);
        Assert.True(run.ExitCode == 0, $"The game exited with {run.ExitCode}:\n{run.Output}");
        Assert.True(File.Exists(shot), "No screenshot was written:\n" + run.Output);
        var image = PngImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        var (_, share) = Dominant(image);
        Assert.True(share < 0.9, $"The screenshot is nearly one colour ({share:P0} of its pixels).");
    }

    [DisplayFact]
    public void Two_seconds_in_the_game_scene_has_replaced_the_splash()
    {
        using var temp = new TempFolder();
        var splashShot = temp.File("splash.png");
        var gameShot = temp.File("game.png");

        // The two runs share a data folder and so must follow one another, since a second copy on
        // a folder in use is refused. Five frames catch the splash; 120 are two seconds at 60 a
        // second.
        var splashRun = GameProcess.Run(Timeout, "--data-dir", temp.File("data"), "--screenshot", splashShot, "--frames", "5");
        var gameRun = GameProcess.Run(Timeout, "--data-dir", temp.File("data"), "--screenshot", gameShot, "--frames", "120");

        Assert.True(splashRun.ExitCode == 0, splashRun.Output);
        Assert.True(gameRun.ExitCode == 0, gameRun.Output);
        var splash = PngImage.Load(splashShot);
        var game = PngImage.Load(gameShot);

        // The splash is a flat background behind its title; the aquarium is a gradient with things in it.
        var (background, splashShare) = Dominant(splash);
        Assert.True(splashShare > 0.5, $"The early screenshot does not look like the splash ({splashShare:P0} background).");
        var gameShare = Share(game, background);
        Assert.True(gameShare < 0.1, $"Two seconds in, {gameShare:P0} of the window still shows the splash background.");
    }

    /// <summary>
    /// Counts each exact pixel value and returns the commonest with its share from 0 to 1. In a 540
    /// by 960 picture of 518,400 pixels, a colour on 259,200 of them has a share of 0.5.
    /// </summary>
    private static (uint Colour, double Share) Dominant(PngImage image)
    {
        var counts = new Dictionary<uint, int>();
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var p = image.Pixel(x, y);
                counts[p] = counts.GetValueOrDefault(p) + 1;
            }
        }

        var top = counts.MaxBy(kv => kv.Value);
        return (top.Key, top.Value / (double)(image.Width * image.Height));
    }

    /// <summary>
    /// Only exactly equal pixels count, with no tolerance, so a gradient that merely passes near
    /// the colour adds nothing.
    /// </summary>
    private static double Share(PngImage image, uint colour)
    {
        var n = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                n += image.Pixel(x, y) == colour ? 1 : 0;
            }
        }

        return n / (double)(image.Width * image.Height);
    }
}
