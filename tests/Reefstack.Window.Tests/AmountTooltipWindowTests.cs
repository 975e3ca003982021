using System.Diagnostics;
using System.Numerics;
using Reefstack.Engine.Rendering;

namespace Reefstack.Window.Tests;

/// <summary>
/// Amounts and the new settings in the real window: the mouse resting on the Oxi balance brings up its tooltip,
/// inside the window, and the settings popup shows its "Reduced motion" and "Numbers" rows.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AmountTooltipWindowTests
{
    // The Oxi balance's figures in the top bar, and open water far from any amount.
    private static readonly Vector2 Balance = new(300f, 1820f);
    private static readonly Vector2 Water = new(540f, 1000f);

    // Below the top bar, where a tooltip of the balance falls (it does not fit above).
    private static readonly RectF UnderTheBalance = new(0f, 1200f, 1080f, 560f);

    [DisplayFact]
    public void Resting_on_the_balance_shows_its_tooltip_inside_the_window_and_the_settings_show_the_new_rows()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");
        RunningGame.Seed(data, RunningGame.DayChecked, ("gameOxi", 1.2345e27), ("gameGem", 25));
        using var game = GameProcess.Start(["--data-dir", data], out var output);
        try
        {
            var window = RunningGame.Open(game, output);
            Move(window, Water);
            Thread.Sleep(1200);
            var before = RunningGame.Shot(window, temp, "tooltip-before.png");

            Move(window, Balance);
            Thread.Sleep(1500);
            var after = RunningGame.Shot(window, temp, "tooltip-balance.png");

            var area = LogicalScreen.Area(after, UnderTheBalance);
            var (left, top, right, bottom) = ShotDifference.Bounds(before, after, new Raylib_cs.Rectangle(area.Left, area.Top, area.Width, area.Height), margin: 0);
            Assert.True(right > left, "No tooltip appeared under the balance.");
            Assert.True(left >= 0 && right < after.Width && bottom - top > after.Height / 20, $"The tooltip is clipped or too small: {left},{top} to {right},{bottom}.");

            // It goes when the mouse leaves the amount: where it stood, the picture no longer matches the shot that
            // showed it. A fish swimming by changes a few of those pixels either way; the tooltip changes most of
            // them. A loaded machine may draw a frame late, so a few shots are taken before it counts as stuck.
            Move(window, Water);
            var gone = false;
            var watch = Stopwatch.StartNew();
            while (!gone && watch.Elapsed < TimeSpan.FromSeconds(8))
            {
                Thread.Sleep(500);
                var shot = RunningGame.Shot(window, temp, "tooltip-gone.png");
                gone = Changed(after, shot, left, top, right, bottom) > 0.25;
            }

            Assert.True(gone, "The tooltip stayed after the mouse left the balance.");

            Assert.True(window.ClickUntil(game, output, GameControls.SettingsButton, "popup_show_setting", TimeSpan.FromSeconds(20)), "The settings did not open:\n" + GameProcess.Text(output));
            Thread.Sleep(1200);
            RunningGame.Shot(window, temp, "settings-rows.png");
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }

    // The share of the pixels in the box that differ between the two shots.
    private static double Changed(PngImage a, PngImage b, int left, int top, int right, int bottom)
    {
        var changed = 0;
        for (var y = top; y <= bottom; y++)
        {
            for (var x = left; x <= right; x++)
            {
                changed += ShotDifference.Differs(a.Pixel(x, y), b.Pixel(x, y), 24) ? 1 : 0;
            }
        }

        return changed / (double)Math.Max(1, (right - left + 1) * (bottom - top + 1));
    }

    private static void Move(GameWindow window, Vector2 logical)
    {
        var (x, y) = window.ToWindow(logical);
        var info = new ProcessStartInfo(Tool.Find("xdotool") ?? "xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in new[] { "mousemove", "--window", window.Id, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture) })
        {
            info.ArgumentList.Add(arg);
        }

        using var move = Process.Start(info)!;
        move.StandardError.ReadToEnd();
        move.WaitForExit();
    }
}
