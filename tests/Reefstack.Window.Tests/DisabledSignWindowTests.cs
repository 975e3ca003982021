using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Game.Art;

namespace Reefstack.Window.Tests;

/// <summary>
/// The disabled controls in the real window: a row that cannot afford its levels, the booster page cooling down and
/// the store short of gems each show the lock on every control that takes no tap, and none on one that does.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DisabledSignWindowTests
{
    // The lock's dark disc and its white padlock.
    private static readonly (int R, int G, int B) LockDisc = (Palette.Night.R, Palette.Night.G, Palette.Night.B);
    private static readonly (int R, int G, int B) White = (255, 255, 255);

    // The controls' middles and sizes in logical pixels, as the panel lays them out at the start of a new game.
    private static readonly Vector2 ControlSize = new(252f, 112f);
    private static readonly Vector2 X1 = new(898f, 850f);
    private static readonly Vector2 X10 = new(632f, 850f);
    private static readonly Vector2 BoosterSize = new(310f, 168f);
    private static readonly Vector2 AutoTap = new(540f, 892f);
    private static readonly Vector2 BuySize = new(240f, 110f);

    [DisplayFact]
    public void Controls_that_take_no_tap_show_the_lock_on_the_upgrades_the_boosters_and_the_store()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");

        // 5 Oxi buy no level of the first tank (10 a level) and no booster upgrade (30); no gems buy no travel; x3
        // was used a moment ago and cools down.
        var now = (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        RunningGame.Seed(data, RunningGame.DayChecked, ("gameOxi", 5f), ("gameGem", 0), ("feature_lasttime0", now));
        using var game = GameProcess.Start(["--data-dir", data], out var output);
        try
        {
            var window = RunningGame.Open(game, output);
            var rows = Open(window, temp, GameControls.UpgradeTab, "disabled-upgrades.png", shot => Locked(shot, X1, ControlSize));
            Assert.True(Locked(rows, X1, ControlSize) && Locked(rows, X10, ControlSize), "The row short of Oxi shows no lock on x1 and x10.");

            var boosters = Open(window, temp, GameControls.BoosterTab, "disabled-boosters.png", shot => Locked(shot, GameControls.X3Button, BoosterSize));
            Assert.True(Locked(boosters, GameControls.X3Button, BoosterSize), "The cooling x3 button shows no lock.");
            Assert.False(Locked(boosters, AutoTap, BoosterSize), "The ready auto-tap button shows a lock.");

            var store = Open(window, temp, GameControls.StoreTab, "disabled-store.png", shot => Locked(shot, GameControls.ShortTravelBuy, BuySize));
            Assert.True(Locked(store, GameControls.ShortTravelBuy, BuySize), "The store's first offer, short of gems, shows no lock.");
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }

    // Presses a bottom-bar button once (a second press on the open tab would close the panel) and waits a few
    // seconds at most for its page to show what is looked for; the last picture, kept.
    private static PngImage Open(GameWindow window, TempFolder temp, Vector2 tab, string name, Func<PngImage, bool> shown)
    {
        window.Click(tab);
        Thread.Sleep(1000);
        var shot = RunningGame.Shot(window, temp, name);
        for (var attempt = 0; attempt < 8 && !shown(shot); attempt++)
        {
            Thread.Sleep(500);
            shot = RunningGame.Shot(window, temp, name);
        }

        return shot;
    }

    // The lock sits on a control's top left corner: its dark disc and white padlock, where the game puts them.
    private static bool Locked(PngImage shot, Vector2 middle, Vector2 size)
    {
        var diameter = Math.Clamp(size.Y * 0.44f, 40f, 56f);
        var centre = middle + new Vector2((-size.X * 0.5f) + (diameter * 0.3f), (size.Y * 0.5f) - (diameter * 0.32f));
        var around = new RectF(centre.X - (diameter * 0.5f), centre.Y - (diameter * 0.5f), diameter, diameter);
        var disc = RunningGame.Count(shot, LockDisc, around, tolerance: 12);
        var padlock = RunningGame.Count(shot, White, around, tolerance: 60);
        return disc >= 36 && padlock >= 8;
    }
}
