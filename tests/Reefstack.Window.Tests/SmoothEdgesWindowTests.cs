/*
 * Follows the smooth-edges setting through two starts of the game on one data folder. The first
 * start is driven by clicks and checked by counting coloured pixels in the switch and in the note
 * under it. After that game is stopped, the saved value is read straight from the store, and a
 * second, short start must log that multisampling is on by the player's choice. The order matters:
 * each stage relies on what the one before left in the folder.
 */
using Reefstack.Engine.Device;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Storage;

namespace Reefstack.Window.Tests;

/// <summary>The settings popup's smooth-edges switch in the real game: off under the software renderer, a click saves it on, and the next start multisamples.</summary>
[Collection(WindowCollection.Name)]
public sealed class SmoothEdgesWindowTests
{
    // The switch of the popup's fifth row and the line under it, and the colours of the track when on and off.
    private static readonly RectF Switch = new(712f, 692f, 156f, 76f);
    private static readonly RectF Note = new(300f, 615f, 480f, 30f);
    private static readonly (int R, int G, int B) TrackOn = (38, 200, 170);
    private static readonly (int R, int G, int B) TrackOff = (120, 132, 150);
    private static readonly (int R, int G, int B) NoteType = (170, 210, 240);

    [DisplayFact]
    public void The_switch_starts_off_under_a_software_renderer_and_a_click_saves_it_for_the_next_start()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");
        using var game = GameProcess.Start(["--data-dir", data], out var output);
        try
        {
            var window = RunningGame.Open(game, output);
            Assert.Contains("multisampling off (decided by the renderer)", GameProcess.LogText(data), StringComparison.Ordinal);
            Assert.True(window.ClickUntil(game, output, GameControls.SettingsButton, "popup_show_setting", TimeSpan.FromSeconds(20)), "The popup did not open:\n" + GameProcess.Text(output));
            Thread.Sleep(1200);

            var before = RunningGame.Shot(window, temp, "smooth-edges-off.png");
            Assert.True(Share(before, TrackOff, Switch) > 0.3, "The smooth-edges switch does not show off.");
            // A handful of stray pixels near the text colour is allowed; the visible note must
            // later give more than 50.
            Assert.True(RunningGame.Count(before, NoteType, Note, tolerance: 40) < 5, "The line about the next start shows before anything changed.");

            window.Click(GameControls.SmoothEdgesSwitch);
            // Besides letting the switch redraw, the pause covers the store's delay of up to a
            // second in writing a change, as the game is stopped hard afterwards.
            Thread.Sleep(1500);

            var after = RunningGame.Shot(window, temp, "smooth-edges-on.png");
            Assert.True(Share(after, TrackOn, Switch) > 0.3, "The smooth-edges switch does not show on after the click.");
            Assert.True(RunningGame.Count(after, NoteType, Note, tolerance: 40) > 50, "The line about the next start is not shown.");
        }
        finally
        {
            GameProcess.Stop(game);
        }

        // The block closes the store before the game starts again on the same folder.
        using (var store = new FileKeyValueStore(data, new MemoryLog()))
        {
            // The fallback of -1 tells a setting that was never saved from one saved as 0 or 1.
            Assert.Equal(1, store.GetInt("keySmoothEdges", -1));
        }

        var next = GameProcess.Run(TimeSpan.FromSeconds(60), "--data-dir", data, "--screenshot", temp.File("next.png"), "--frames", "10");
        Assert.True(next.ExitCode == 0, next.Output);
        // The reason in brackets matters: it shows that the saved choice, not the renderer,
        // decided this time.
        Assert.Contains("multisampling on (the player's choice)", GameProcess.LogText(data), StringComparison.Ordinal);
    }

    /// <summary>
    /// The share is taken of the whole rectangle, not just the track, which is why the tests ask
    /// for 0.3 and not for nearly 1.
    /// </summary>
    private static double Share(PngImage shot, (int R, int G, int B) colour, RectF area) =>
        RunningGame.Count(shot, colour, area, tolerance: 24) / (double)LogicalScreen.Area(shot, area).Pixels;
}
