using Reefstack.Engine.Rendering;

namespace Reefstack.Window.Tests;

/// <summary>The management panel's tabs in the real window: the bottom bar's button, even at a plain click, and the key 1 open the fish tab, Esc closes the panel.</summary>
[Collection(WindowCollection.Name)]
public sealed class PanelTabsWindowTests
{
    private const string FishTabOpened = "tab_open_fishupgrade";

    [DisplayFact]
    public void The_fish_tab_opens_from_the_bottom_bar_and_with_the_key_1_and_Esc_closes_the_panel()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");
        using var game = GameProcess.Start(["--data-dir", data], out var output);
        try
        {
            var window = RunningGame.Open(game, output);

            // A click lost while the scene loads is made again, until the tab's event is logged.
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
            while (Opened(data) < 1 && DateTime.UtcNow < until && !game.HasExited)
            {
                window.Click(GameControls.UpgradeTab);
                Thread.Sleep(1000);
            }

            Assert.True(Opened(data) == 1, "The bottom bar's button did not open the fish tab:\n" + GameProcess.Text(output));
            Assert.True(PanelShown(RunningGame.Shot(window, temp, "tabs-bottom-bar.png")), "The panel is not on the screen after the bottom bar's button.");

            window.Key("Escape");
            Thread.Sleep(1000);
            Assert.False(PanelShown(RunningGame.Shot(window, temp, "tabs-esc-1.png")), "Esc left the panel open.");

            Assert.True(RunningGame.PressUntil(game, window, "1", () => Opened(data) == 2), "The key 1 did not open the fish tab.");
            Thread.Sleep(800);
            Assert.True(PanelShown(RunningGame.Shot(window, temp, "tabs-key-1.png")), "The panel is not on the screen after the key 1.");

            window.Key("Escape");
            Thread.Sleep(1000);
            Assert.False(PanelShown(RunningGame.Shot(window, temp, "tabs-esc-2.png")), "Esc left the panel open after the key 1.");
            Assert.Equal(2, Opened(data));
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }

    // A plain click has no hold: its press and release reach the window together, between two frames.
    [DisplayFact]
    public void Every_plain_click_on_the_bottom_bar_opens_the_panel()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");
        using var game = GameProcess.Start(["--data-dir", data], out var output);
        try
        {
            var window = RunningGame.Open(game, output);

            // The first click may come while the scene still loads; it is made again until the panel opens once.
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
            while (Opened(data) < 1 && DateTime.UtcNow < until && !game.HasExited)
            {
                window.Click(GameControls.UpgradeTab);
                Thread.Sleep(1000);
            }

            Assert.True(Opened(data) == 1, "The bottom bar's button never opened the fish tab:\n" + GameProcess.Text(output));
            // Esc closes the panel between two clicks; a click that was lost leaves nothing for it to close.
            var seen = new List<int>();
            for (var click = 0; click < 8; click++)
            {
                window.Key("Escape");
                Thread.Sleep(1000);
                window.Click(GameControls.UpgradeTab);
                Thread.Sleep(1200);
                seen.Add(Opened(data));
            }

            var wait = DateTime.UtcNow + TimeSpan.FromSeconds(5);
            while (Opened(data) < 9 && DateTime.UtcNow < wait)
            {
                Thread.Sleep(100);
            }

            Assert.True(Opened(data) == 9, $"Eight plain clicks opened the panel {Opened(data) - 1} times (opened so far after each: {string.Join(", ", seen)}).");
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }

    private static int Opened(string data) => RunningGame.Occurrences(RunningGame.Analytics(data), FishTabOpened);

    // The band of the panel's face beside its title; the aquarium's water when it is closed.
    private static bool PanelShown(PngImage shot) => RunningGame.Count(shot, ScreenColours.PanelFace, new RectF(40f, 1120f, 1000f, 140f)) > 10000;
}
