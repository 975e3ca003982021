using System.Numerics;
using Reefstack.Engine.Device;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Storage;

namespace Reefstack.Window.Tests;

/// <summary>
/// The aquarium's own traps, played in the real window with real clicks and keys: fish that are easy to hit, the
/// spin's button out of their way, and the hint an empty open tank shows until its first fish is bought.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FishAndSpinWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    // Where the spin's button used to sit, over the water by the right wall.
    private static readonly Vector2 OldSpinPlace = new(980f, 1140f);

    // Tank 2's hint, with the camera resting on tank 2: in the open water above the tank's middle.
    private static readonly Vector2 TankTwoHint = new(540f, 1116f);

    // The water the fish of the first tank swim in, with the camera on it, and how many clicks a test makes.
    private static readonly RectF TankOneWater = new(40f, 500f, 1000f, 950f);
    private const int Clicks = 12;

    [DisplayFact]
    public void A_click_where_a_fish_was_in_the_last_picture_of_the_window_hits_it_often()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");
        RunningGame.Seed(data, RunningGame.DayChecked, ("upgradeData", "{\"sumSpeed\":30,\"listStateData\":[30,0,0,0,0,0,0,0,0,0,0]}"));
        using (var game = GameProcess.Start(["--data-dir", data], out var output))
        {
            try
            {
                var window = RunningGame.Open(game, output);
                Thread.Sleep(1500);
                var clicked = 0;
                for (var i = 0; i < 4 * Clicks && clicked < Clicks; i++)
                {
                    // A click aimed where the picture showed a fish a moment ago, as a player aims at a swimming fish.
                    var shot = RunningGame.Shot(window, temp, "fish-" + i + ".png");
                    if (FishIn(shot) is not { } at)
                    {
                        Thread.Sleep(300);
                        continue;
                    }

                    Xdo.Click(window.Id, at.X, at.Y);
                    clicked++;

                    // A tapped fish rests a second; the next aim is at a fish that swims again.
                    Thread.Sleep(1600);
                }

                Assert.Equal(Clicks, clicked);
                Thread.Sleep(2500);
            }
            finally
            {
                GameProcess.Stop(game);
            }
        }

        using var store = new FileKeyValueStore(data, new MemoryLog());
        var hits = store.GetInt("keyQuestCountTapFish", 0);

        // Targets the size of the body hit about one such click in six; half again the body, most of them. A
        // third leaves room for a busy machine, which aims later.
        Assert.True(hits * 3 >= Clicks, $"{hits} of {Clicks} clicks aimed at a fish hit one.");
    }

    [DisplayFact]
    public void A_click_by_the_right_wall_opens_no_spin_and_the_wheel_in_the_top_bar_does()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");
        RunningGame.Seed(data, RunningGame.DayChecked);
        using var game = GameProcess.Start(["--data-dir", data], out var output);
        try
        {
            var window = RunningGame.Open(game, output);
            RunningGame.Shot(window, temp, "spin-top-bar.png");
            window.Click(OldSpinPlace);
            Thread.Sleep(1500);
            Assert.DoesNotContain("popup_show_spin", GameProcess.LogText(game), StringComparison.Ordinal);

            Assert.True(window.ClickUntil(game, output, GameControls.SpinButton, "eventname: popup_show_spin", Timeout), "The wheel in the top bar did not open the spin:\n" + GameProcess.LogText(game));
            Thread.Sleep(800);
            RunningGame.Shot(window, temp, "spin-opened.png");
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }

    [DisplayFact]
    public void The_hint_on_an_empty_open_tank_opens_the_fish_upgrades()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");
        RunningGame.Seed(data, RunningGame.DayChecked, ("gameLevel", 6));
        using var game = GameProcess.Start(["--data-dir", data], out var output);
        try
        {
            var window = RunningGame.Open(game, output);
            window.Key("Prior");
            Thread.Sleep(1500);
            RunningGame.Shot(window, temp, "first-fish-hint.png");
            Assert.DoesNotContain("tab_open_fishupgrade", GameProcess.LogText(game), StringComparison.Ordinal);

            Assert.True(window.ClickUntil(game, output, TankTwoHint, "eventname: tab_open_fishupgrade", Timeout), "A click on the hint did not open the fish upgrades:\n" + GameProcess.LogText(game));
            Thread.Sleep(1200);
            RunningGame.Shot(window, temp, "first-fish-hint-opened.png");
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }

    // The middle of the largest patch of a clownfish's orange in the first tank's water, in window pixels; null when none shows.
    private static (int X, int Y)? FishIn(PngImage shot)
    {
        var area = LogicalScreen.Area(shot, TankOneWater);
        const int cell = 24;
        var columns = (area.Right / cell) + 1;
        var counts = new Dictionary<int, (int N, long X, long Y)>();
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
            {
                var p = shot.Pixel(x, y);
                int r = (int)(p >> 24), g = (int)((p >> 16) & 0xFF), b = (int)((p >> 8) & 0xFF);
                if (r > 225 && g > 85 && g < 160 && b < 70)
                {
                    var key = ((y / cell) * columns) + (x / cell);
                    var (n, sx, sy) = counts.GetValueOrDefault(key);
                    counts[key] = (n + 1, sx + x, sy + y);
                }
            }
        }

        var best = counts.Values.Where(c => c.N >= 12).OrderByDescending(c => c.N).FirstOrDefault();
        return best.N == 0 ? null : ((int)(best.X / best.N), (int)(best.Y / best.N));
    }
}
