using Reefstack.Engine.Device;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Storage;

namespace Reefstack.Window.Tests;

/// <summary>The settings popup's statistics switch in the real window: off without a services address, a click turns it on and it is saved.</summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsStatisticsWindowTests
{
    // The switch of the popup's fourth row, and the colours of its track when on and off.
    private static readonly RectF StatisticsSwitch = new(712f, 852f, 156f, 76f);
    private static readonly (int R, int G, int B) TrackOn = (38, 200, 170);
    private static readonly (int R, int G, int B) TrackOff = (120, 132, 150);

    [DisplayFact]
    public void The_statistics_switch_starts_off_without_an_address_and_a_click_turns_it_on_and_saves_it()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");
        using var game = GameProcess.Start(["--data-dir", data], out var output);
        try
        {
            var window = RunningGame.Open(game, output);
            Assert.True(window.ClickUntil(game, output, GameControls.SettingsButton, "popup_show_setting", TimeSpan.FromSeconds(20)), "The popup did not open:\n" + GameProcess.Text(output));
            Thread.Sleep(1200);

            var before = RunningGame.Shot(window, temp, "statistics-off.png");
            Assert.True(Share(before, TrackOff) > 0.3, "The statistics switch does not show off.");

            window.Click(GameControls.StatisticsSwitch);
            Thread.Sleep(1500);

            var after = RunningGame.Shot(window, temp, "statistics-on.png");
            Assert.True(Share(after, TrackOn) > 0.3, "The statistics switch does not show on after the click.");
        }
        finally
        {
            GameProcess.Stop(game);
        }

        // The store writes a change within a second, so the switch is saved even though the game was stopped hard.
        using var store = new FileKeyValueStore(data, new MemoryLog());
        Assert.Equal(1, store.GetInt("keyShareStatistics", -1));
    }

    private static double Share(PngImage shot, (int R, int G, int B) colour) =>
        RunningGame.Count(shot, colour, StatisticsSwitch, tolerance: 24) / (double)LogicalScreen.Area(shot, StatisticsSwitch).Pixels;
}
