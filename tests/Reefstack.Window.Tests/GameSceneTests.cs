using System.Diagnostics;
using System.Numerics;
using System.Text;
using Reefstack.Engine.Rendering;

namespace Reefstack.Window.Tests;

/// <summary>The game scene in the real window, driven by real input: the settings popup and the camera steps between tanks.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameSceneTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    // Parts of the logical screen (1080×1920, y up) the pictures are read in.
    private static readonly RectF SettingsCorner = new(880f, 1720f, 200f, 200f);
    private static readonly RectF PopupMiddle = new(120f, 520f, 840f, 1000f);
    private static readonly RectF PopupButtons = new(120f, 520f, 960f, 1100f);
    private static readonly RectF BelowPopup = new(0f, 0f, 1080f, 320f);

    [DisplayFact]
    public void The_settings_button_opens_the_settings_popup_over_the_aquarium()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var before = temp.File("before.png");
        var after = temp.File("after.png");

        // Today in the form older saves hold it, on purpose: it still reads as today, so no daily reward covers
        // the aquarium.
        RunningGame.Seed(temp.File("data"), RunningGame.DayCheckedInTheOldForm);
        var plain = GameProcess.Run(Timeout, "--data-dir", temp.File("data"), "--screenshot", before, "--frames", "150");
        Assert.True(plain.ExitCode == 0, plain.Output);
        var scene = PngImage.Load(before);

        // The aquarium: water fills about half the window or more (the bars and the buttons over the water cover
        // the rest); the settings button sits in the top right corner.
        Assert.True(WaterShare(scene) > 0.45, $"Only {WaterShare(scene):P0} of the window shows water.");
        Assert.True(Share(scene, ScreenColours.Teal, SettingsCorner) > 0.2, "The settings button is not in the top right corner.");
        // A stray pixel of a fish or a bubble may come near the panel's colour; the panel itself covers a tenth.
        Assert.True(Share(scene, ScreenColours.PanelFace, PopupMiddle, tolerance: 6) < 0.005, "The popup's panel shows before the popup was opened.");

        using var game = GameProcess.Start(["--data-dir", temp.File("data"), "--screenshot", after, "--frames", "400"], out var output);
        try
        {
            var window = RunningGame.Open(game, output);

            Assert.True(window.ClickUntil(game, output, GameControls.SettingsButton, "popup_show_setting", TimeSpan.FromSeconds(20)), "The popup did not open:\n" + GameProcess.Text(output));
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "The game did not quit after its screenshot.");
            game.WaitForExit();
        }
        finally
        {
            GameProcess.Stop(game);
        }

        var popup = PngImage.Load(after);
        Assert.True(Share(popup, ScreenColours.PanelFace, PopupMiddle, tolerance: 6) > 0.09, "The popup's panel is not in the middle of the window.");
        Assert.True(Share(popup, ScreenColours.Coral, PopupButtons) > 0.011, "The popup's close and rate buttons are missing.");

        // The backdrop dims the aquarium and the settings button behind the panel, but they still show through.
        Assert.True(Share(popup, ScreenColours.Teal, SettingsCorner) < 0.01, "The settings button is not dimmed behind the popup.");
        Assert.True(DarkWaterShare(popup, BelowPopup) > 0.5, "The dimmed aquarium does not show below the panel.");
    }

    [DisplayFact]
    public void A_real_drag_steps_the_camera_one_tank_and_the_keys_and_wheel_step_it_too()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        RunningGame.Seed(temp.File("data"), RunningGame.DayChecked);
        using var game = GameProcess.Start(["--data-dir", temp.File("data")], out var output);
        try
        {
            var window = RunningGame.Open(game, output);

            // A finger moving down the screen brings the tank above into view. A drag made while the game scene
            // is still loading is lost, so it is tried again until one lands.
            for (var attempt = 0; attempt < 5 && !Rests(game, output, "5"); attempt++)
            {
                window.Drag(new Vector2(540f, 1320f), new Vector2(540f, 880f));
                Thread.Sleep(1500);
            }

            AssertRestsAt(game, output, "5");

            window.Key("Prior");
            AssertRestsAt(game, output, "10");

            window.Wheel(GameControls.AquariumMiddle, away: false);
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
        while (DateTime.UtcNow < until && RunningGame.Occurrences(GameProcess.LogText(game), line) < occurrence)
        {
            Thread.Sleep(50);
        }

        Assert.True(RunningGame.Occurrences(GameProcess.LogText(game), line) >= occurrence, $"The camera did not come to rest at height {height}:\n" + GameProcess.LogText(game));
        Assert.False(game.HasExited, "The game stopped:\n" + GameProcess.Text(output));
    }

    private static bool Rests(Process game, StringBuilder output, string height) =>
        GameProcess.Said(game, output, "The camera rests at height " + height + ".");

    // The share of the pixels showing the logical rectangle that are near the colour.
    private static double Share(PngImage image, (int R, int G, int B) colour, RectF logical, int tolerance = 24) =>
        RunningGame.Count(image, colour, logical, tolerance) / (double)LogicalScreen.Area(image, logical).Pixels;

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

    private static double DarkWaterShare(PngImage image, RectF logical)
    {
        var area = LogicalScreen.Area(image, logical);
        var dark = 0;
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
            {
                var (r, g, b) = Rgb(image.Pixel(x, y));
                if (b < 90 && b > r && r + g + b > 12)
                {
                    dark++;
                }
            }
        }

        return dark / (double)area.Pixels;
    }

    private static (int R, int G, int B) Rgb(uint pixel) => ((int)(pixel >> 24), (int)((pixel >> 16) & 0xff), (int)((pixel >> 8) & 0xff));
}
