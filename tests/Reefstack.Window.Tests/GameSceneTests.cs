using System.Diagnostics;
using System.Text;

namespace Reefstack.Window.Tests;

/// <summary>The game scene in the real window, driven by real input: the settings popup and the camera steps between tanks.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameSceneTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    // The game's palette, as it reaches the screen: the settings button, the popup panel, the coral buttons.
    private static readonly (int R, int G, int B) Teal = (36, 168, 178);
    private static readonly (int R, int G, int B) PanelFace = (22, 58, 112);
    private static readonly (int R, int G, int B) Coral = (255, 122, 89);

    [SkippableFact]
    public void The_settings_button_opens_the_settings_popup_over_the_aquarium()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var before = temp.File("before.png");
        var after = temp.File("after.png");

        var plain = GameProcess.Run(Timeout, "--data-dir", temp.File("data"), "--screenshot", before, "--frames", "150");
        Assert.True(plain.ExitCode == 0, plain.Output);
        var scene = PngImage.Load(before);

        // The aquarium: water fills most of the window; the settings button sits in the top right corner.
        Assert.True(WaterShare(scene) > 0.5, $"Only {WaterShare(scene):P0} of the window shows water.");
        Assert.True(Count(scene, Teal, 440, 0, 540, 100) > 2000, "The settings button is not in the top right corner.");
        Assert.Equal(0, Count(scene, PanelFace, 60, 200, 480, 700, tolerance: 6));

        using var game = GameProcess.Start(["--data-dir", temp.File("data"), "--screenshot", after, "--frames", "400"], out var output);
        try
        {
            Assert.True(GameProcess.WaitForOutput(game, output, "Window open", Timeout), "The window did not open:\n" + GameProcess.Text(output));
            var window = Xdo.FindGameWindow();
            Thread.Sleep(2500);

            // The button is 150 logical pixels wide, 104 in from the corner: (976, 1816) logical, (488, 52) in a 540×960 window.
            Assert.True(Xdo.ClickUntil(game, output, window, 488, 52, "popup_show_setting", TimeSpan.FromSeconds(20)), "The popup did not open:\n" + GameProcess.Text(output));
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "The game did not quit after its screenshot.");
            game.WaitForExit();
        }
        finally
        {
            GameProcess.Stop(game);
        }

        var popup = PngImage.Load(after);
        Assert.True(Count(popup, PanelFace, 60, 200, 480, 700, tolerance: 6) > 20000, "The popup's panel is not in the middle of the window.");
        Assert.True(Count(popup, Coral, 60, 150, 540, 700) > 3000, "The popup's close and rate buttons are missing.");

        // The backdrop dims the aquarium and the settings button behind the panel, but they still show through.
        Assert.True(Count(popup, Teal, 440, 0, 540, 100) < 100, "The settings button is not dimmed behind the popup.");
        Assert.True(DarkWaterShare(popup, 0, 800, 540, 960) > 0.5, "The dimmed aquarium does not show below the panel.");
    }

    [SkippableFact]
    public void A_real_drag_steps_the_camera_one_tank_and_the_keys_and_wheel_step_it_too()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        using var game = GameProcess.Start(["--data-dir", temp.File("data")], out var output);
        try
        {
            Assert.True(GameProcess.WaitForOutput(game, output, "Window open", Timeout), "The window did not open:\n" + GameProcess.Text(output));
            var window = Xdo.FindGameWindow();
            Thread.Sleep(2500);

            // A finger moving down the screen brings the tank above into view. A drag made while the game scene
            // is still loading is lost, so it is tried again until one lands.
            for (var attempt = 0; attempt < 5 && !Rests(output, "5"); attempt++)
            {
                Xdo.Drag(window, 270, 300, 520);
                Thread.Sleep(1500);
            }

            AssertRestsAt(game, output, "5");

            Xdo.Key(window, "Prior");
            AssertRestsAt(game, output, "10");

            Xdo.Wheel(window, 270, 480, away: false);
            AssertRestsAt(game, output, "5", occurrence: 2);
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }

    private static void AssertRestsAt(Process game, StringBuilder output, string height, int occurrence = 1)
    {
        var line = "The camera rests at height " + height + ".";
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (DateTime.UtcNow < until && Occurrences(GameProcess.Text(output), line) < occurrence)
        {
            Thread.Sleep(50);
        }

        Assert.True(Occurrences(GameProcess.Text(output), line) >= occurrence, $"The camera did not come to rest at height {height}:\n" + GameProcess.Text(output));
        Assert.False(game.HasExited, "The game stopped:\n" + GameProcess.Text(output));
    }

    private static bool Rests(StringBuilder output, string height) =>
        GameProcess.Text(output).Contains("The camera rests at height " + height + ".", StringComparison.Ordinal);

    private static int Occurrences(string text, string line)
    {
        var count = 0;
        for (var at = text.IndexOf(line, StringComparison.Ordinal); at >= 0; at = text.IndexOf(line, at + line.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    private static int Count(PngImage image, (int R, int G, int B) colour, int left, int top, int right, int bottom, int tolerance = 24)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var (r, g, b) = Rgb(image.Pixel(x, y));
                if (Math.Abs(r - colour.R) <= tolerance && Math.Abs(g - colour.G) <= tolerance && Math.Abs(b - colour.B) <= tolerance)
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static double WaterShare(PngImage image)
    {
        var water = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = Rgb(image.Pixel(x, y));
                if (b > 100 && b > r + 60 && g > r)
                {
                    water++;
                }
            }
        }

        return water / (double)(image.Width * image.Height);
    }

    private static double DarkWaterShare(PngImage image, int left, int top, int right, int bottom)
    {
        var dark = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var (r, g, b) = Rgb(image.Pixel(x, y));
                if (b < 90 && b > r && r + g + b > 12)
                {
                    dark++;
                }
            }
        }

        return dark / (double)((right - left) * (bottom - top));
    }

    private static (int R, int G, int B) Rgb(uint pixel) => ((int)(pixel >> 24), (int)((pixel >> 16) & 0xff), (int)((pixel >> 8) & 0xff));
}
