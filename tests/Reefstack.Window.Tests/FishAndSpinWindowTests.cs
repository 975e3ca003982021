using System.Numerics;

namespace Reefstack.Window.Tests;

/// <summary>
/// The aquarium's own traps, played in the real window with real clicks and keys: the spin's button out of the
/// fish's way, and the hint an empty open tank shows until its first fish is bought.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FishAndSpinWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    // Where the spin's button used to sit, over the water by the right wall.
    private static readonly Vector2 OldSpinPlace = new(980f, 1140f);

    // Tank 2's hint, with the camera resting on tank 2: in the open water above the tank's middle.
    private static readonly Vector2 TankTwoHint = new(540f, 1116f);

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
}
