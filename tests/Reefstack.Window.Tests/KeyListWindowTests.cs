using System.Diagnostics;
using Reefstack.Engine.Rendering;

namespace Reefstack.Window.Tests;

/// <summary>
/// Keys of the key table pressed for real in the running game, each held a tenth of a second: F1 shows the list
/// of keys and "?" hides it, U buys one level of the tank in view (a tenth of a second is too short to repeat),
/// B opens the boosters; a click on the "?" in the top bar shows the list as F1 does.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeyListWindowTests
{
    // The "?" on the settings panel's top-left corner.
    private static readonly System.Numerics.Vector2 KeysMark = new(130f, 1850f);

    // The list's panel fills the middle of the screen, where the aquarium otherwise shows water.
    private static readonly RectF ListMiddle = new(120f, 500f, 840f, 900f);

    [DisplayFact]
    public void F1_shows_the_list_of_keys_question_mark_hides_it_U_buys_one_level_B_opens_the_boosters_and_the_mark_shows_the_list()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");
        RunningGame.Seed(data, RunningGame.DayChecked, ("gameOxi", 500f));
        using var game = GameProcess.Start(["--data-dir", data], out var output);
        try
        {
            var window = RunningGame.Open(game, output);

            // A key pressed while the game scene is still loading is lost, so F1 is held again until it lands.
            PngImage? shot = null;
            for (var attempt = 0; attempt < 5 && (shot is null || !ListShown(shot)); attempt++)
            {
                window.Hold("F1");
                Thread.Sleep(1200);
                shot = RunningGame.Shot(window, temp, "keys-list.png");
            }

            Assert.True(shot is not null && ListShown(shot), "F1 did not show the list of keys.");

            window.Hold("question");
            Assert.True(Until(() => !ListShown(RunningGame.Shot(window, temp, "keys-list-closed.png"))), "? did not hide the list of keys.");

            window.Hold("u");
            Assert.True(Until(() => Bought(GameProcess.LogText(data)) > 0), "U bought nothing:\n" + GameProcess.LogText(data));
            Thread.Sleep(1000);
            Assert.Equal(1, Bought(GameProcess.LogText(data)));

            window.Hold("b");
            Assert.True(Until(() => GameProcess.LogText(data).Contains("eventname: tab_open_booster", StringComparison.Ordinal)), "B did not open the boosters:\n" + GameProcess.LogText(data));
            Thread.Sleep(1200);
            RunningGame.Shot(window, temp, "keys-boosters.png");

            // Esc slides the panel away; the "?" on the settings panel shows the list too.
            window.Hold("Escape");
            Thread.Sleep(1200);
            Assert.True(window.ClickUntil(game, output, GameControls.SettingsButton, "eventname: popup_show_setting", TimeSpan.FromSeconds(20)), "The settings did not open:\n" + GameProcess.LogText(game));
            Thread.Sleep(1200);
            RunningGame.Shot(window, temp, "keys-settings.png");
            // F1 and "?" showed the list already: the click must show it once more.
            var shown = RunningGame.Occurrences(GameProcess.LogText(game), "eventname: popup_show_keys");
            window.Click(KeysMark);
            Assert.True(Until(() => RunningGame.Occurrences(GameProcess.LogText(game), "eventname: popup_show_keys") > shown), "A click on the ? did not show the list of keys:\n" + GameProcess.LogText(game));
            Thread.Sleep(1200);
            Assert.True(ListShown(RunningGame.Shot(window, temp, "keys-list-clicked.png")), "The list of keys is not drawn over the settings.");
            Assert.False(game.HasExited, "The game stopped:\n" + GameProcess.Text(output));
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }

    private static bool ListShown(PngImage shot) => RunningGame.Count(shot, ScreenColours.PanelFace, ListMiddle) > 20000;

    // x1 purchases the log reports: the upgrade's own event, not the x10 or max one.
    private static int Bought(string log) =>
        RunningGame.Occurrences(log, "eventname: fish_upgrade") - RunningGame.Occurrences(log, "eventname: fish_upgrade_");

    private static bool Until(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (done())
            {
                return true;
            }

            Thread.Sleep(200);
        }

        return done();
    }
}
