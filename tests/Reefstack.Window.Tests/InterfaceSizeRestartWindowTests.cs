/*
 * Runs the game twice on one seeded data folder and judges the type's size by counting near-white
 * pixels in the "Sound" caption's box. The first run measures the caption, clicks the size button
 * twice and measures again; its count before the clicks is the baseline for both runs. Between the
 * runs the stored value is read straight from the data folder, so the first game must have stopped
 * before that. The second run only opens the settings and measures.
 */
using System.Numerics;
using Reefstack.Engine.Device;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Storage;

namespace Reefstack.Window.Tests;

/// <summary>The interface size in the real window: two clicks on its button in the settings make the type larger, and a restart keeps it.</summary>
[Collection(WindowCollection.Name)]
public sealed class InterfaceSizeRestartWindowTests
{
    // The settings' interface-size button, and the box of the "Sound" caption in the first row, in logical points.
    private static readonly Vector2 SizeButton = new(745f, 1065f);
    /// <summary>
    /// The same box serves all three shots, so their counts compare directly.
    /// </summary>
    private static readonly RectF SoundCaption = new(300f, 1620f, 380f, 90f);

    [DisplayFact]
    public void Two_clicks_make_the_settings_type_larger_and_a_restart_keeps_the_size()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");
        RunningGame.Seed(data, RunningGame.DayChecked);
        int built;
        using (var game = GameProcess.Start(["--data-dir", data], out var output))
        {
            try
            {
                var window = OpenSettings(game, output);
                built = Type(RunningGame.Shot(window, temp, "size-100.png"));
                window.Click(SizeButton);
                // Keeps the two clicks apart; the longer wait after the second lets the new size
                // be drawn before the shot.
                Thread.Sleep(400);
                window.Click(SizeButton);
                Thread.Sleep(1500);
                var grown = Type(RunningGame.Shot(window, temp, "size-150.png"));
                // Type 1.5 times as large covers about 1.5 × 1.5 = 2.25 times the area, so 1.4
                // leaves room for smoothed edges.
                Assert.True(grown > built * 1.4, $"The caption's type covers {grown} pixels at 150 % against {built} at 100 %.");
            }
            finally
            {
                GameProcess.Stop(game);
            }
        }

        using (var store = new FileKeyValueStore(data, new MemoryLog()))
        {
            // The fallback of -1 makes a missing key fail here.
            Assert.Equal(150, store.GetInt("keyInterfaceSize", -1));
        }

        using var again = GameProcess.Start(["--data-dir", data], out var againOutput);
        try
        {
            var window = OpenSettings(again, againOutput);
            var kept = Type(RunningGame.Shot(window, temp, "size-150-after-restart.png"));
            Assert.True(kept > built * 1.4, $"After the restart the caption's type covers {kept} pixels against {built} at 100 %.");
        }
        finally
        {
            GameProcess.Stop(again);
        }
    }

    private static GameWindow OpenSettings(System.Diagnostics.Process game, System.Text.StringBuilder output)
    {
        var window = RunningGame.Open(game, output);
        Assert.True(window.ClickUntil(game, output, GameControls.SettingsButton, "popup_show_setting", TimeSpan.FromSeconds(20)), "The settings did not open:\n" + GameProcess.Text(output));
        // The log line can come before the panel is at rest, and a shot or click needs it in
        // place.
        Thread.Sleep(1200);
        return window;
    }

    // The white of the type in the "Sound" caption's box.
    private static int Type(PngImage shot) => RunningGame.Count(shot, (255, 255, 255), SoundCaption, tolerance: 40);
}
