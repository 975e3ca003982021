/*
 * Checks that recorded input reproduces a run exactly. The test first finds button positions in a
 * headless scene, then plays rounds of input in a real window while the game records, and writes a
 * problem report after the first round. Once the game has stopped on SIGTERM, the recording is
 * compared with the save on disk and replayed in a new process, and the report is replayed
 * likewise. The recording can be read only after the game has exited, since it carries the save
 * from the end of the run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Frame;
using Reefstack.Game.Scenes;
using Reefstack.Game.State;

namespace Reefstack.Window.Tests;

/// <summary>
/// A stretch of real play in the window, with clicks, keys, the wheel and a drag, recorded with --record and played
/// again headless with --replay to the same save; a problem report written from the settings on the way replays
/// too. The suite plays three quarters of a minute; REEFSTACK_REPLAY_MINUTES=10 plays ten minutes.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ReplayWindowTests
{
    /// <summary>
    /// Read as a decimal number with a point whatever the machine's culture: "0.5" plays for 30
    /// seconds. An unset or unreadable value gives 0.75, which is 45 seconds.
    /// </summary>
    private const string MinutesVariable = "REEFSTACK_REPLAY_MINUTES";

    private static readonly TimeSpan ReplayTimeout = TimeSpan.FromMinutes(5);

    [DisplayFact]
    public void A_stretch_of_real_play_recorded_in_the_window_replays_headless_to_the_same_save()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        var minutes = double.TryParse(Environment.GetEnvironmentVariable(MinutesVariable), NumberStyles.Float, CultureInfo.InvariantCulture, out var asked) ? asked : 0.75;
        // Done before the game starts, so the headless scene is built and torn down before any
        // recorded play begins.
        var places = Places();
        using var temp = new TempFolder();
        var data = temp.File("data");
        var run = temp.File("run.json");
        RunningGame.Seed(data, RunningGame.DayChecked, ("gameOxi", 5000d), ("gameGem", 40));
        using (var game = GameProcess.Start(["--data-dir", data, "--record", run], out var output))
        {
            try
            {
                var window = RunningGame.Open(game, output);
                var until = DateTime.UtcNow + TimeSpan.FromMinutes(minutes);
                // The first round runs even when the time asked for is zero or negative. The
                // deadline is checked between rounds, so a started round is finished. The pauses
                // add up to 5.7 seconds a round, plus 6 for the report in the first, so 45 seconds
                // hold about seven rounds at most.
                for (var round = 0; round == 0 || DateTime.UtcNow < until; round++)
                {
                    Play(window, round);
                    if (round == 0)
                    {
                        // Written after one round, so the report has real play to replay, while
                        // the main recording goes on past it and includes the clicks that wrote
                        // it.
                        WriteReport(window, places);
                    }
                }

                // The game has to end by itself with exit code 0 here; the Stop in the finally
                // block is there for a run that failed earlier.
                Signal(game, "TERM");
                Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "The game did not stop on SIGTERM.");
                game.WaitForExit();
                Assert.True(game.ExitCode == 0, $"The game exited with {game.ExitCode}:\n{GameProcess.Text(output)}");
            }
            finally
            {
                GameProcess.Stop(game);
            }
        }

        Assert.True(RunRecording.TryRead(run, out var recording, out var error), error);
        // Ties the recording to the real run: the replay below is measured against EndSave, which
        // proves something only if EndSave is what the window left on disk.
        Assert.Equal(File.ReadAllText(Path.Combine(data, "save.json")), recording.EndSave);
        // Two empty texts would also be equal, so the save must hold a known key.
        Assert.Contains("\"gameOxi\"", recording.EndSave, StringComparison.Ordinal);

        var replay = GameProcess.Run(ReplayTimeout, "--replay", run);
        Assert.True(replay.ExitCode == 0, $"The replay exited with {replay.ExitCode}:\n{replay.Output}");
        Assert.Contains("The replay ended with the recorded save, byte for byte, after " + recording.Frames.ToString(CultureInfo.InvariantCulture) + " frames.", replay.Output, StringComparison.Ordinal);

        // WriteReport ran once, so exactly one report file may exist; Single fails on none or
        // several and returns the one found.
        var report = Assert.Single(Directory.GetFiles(data, ProblemReports.FilePrefix + "*.json"));
        Assert.True(RunRecording.TryRead(report, out var reported, out error), error);
        Assert.Contains("The aquarium is open.", reported.Log, StringComparison.Ordinal);
        Assert.Contains("\"gameGem\"", reported.Save, StringComparison.Ordinal);
        var reportReplay = GameProcess.Run(ReplayTimeout, "--replay", report);
        Assert.True(reportReplay.ExitCode == 0, $"The report's replay exited with {reportReplay.ExitCode}:\n{reportReplay.Output}");
        Assert.Contains("played every recorded frame the same way", reportReplay.Output, StringComparison.Ordinal);
    }

    // A round of play: a tap on the water, the upgrades and a purchase, Esc, the boosters and back, the wheel, a
    // swipe between tanks and back.
    private static void Play(GameWindow window, int round)
    {
        window.Click(GameControls.AquariumMiddle);
        Thread.Sleep(400);
        window.Click(GameControls.UpgradeTab);
        Thread.Sleep(800);
        window.Click(GameControls.FirstTankBuyX1);
        Thread.Sleep(400);
        // Even rounds turn the wheel away and odd rounds turn it back, so the list does not just
        // run to one end and stay there.
        window.Wheel(new Vector2(540f, 800f), away: round % 2 == 0);
        Thread.Sleep(300);
        window.Hold("Escape");
        Thread.Sleep(800);
        window.Click(GameControls.BoosterTab);
        Thread.Sleep(800);
        window.Hold("Escape");
        Thread.Sleep(800);
        window.Drag(new Vector2(540f, 700f), new Vector2(540f, 1200f));
        Thread.Sleep(700);
        // Prior is the X name of the Page Up key; it undoes the swipe, so the next round starts
        // from the same tank.
        window.Hold("Prior");
        Thread.Sleep(700);
    }

    // Settings, More, Report a problem, Write report; then the pages are closed again.
    private static void WriteReport(GameWindow window, Dictionary<string, Vector2> places)
    {
        window.Click(GameControls.SettingsButton);
        Thread.Sleep(900);
        window.Click(places["btnMore"]);
        Thread.Sleep(900);
        window.Click(places["btnReportProblem"]);
        Thread.Sleep(900);
        window.Click(places["btnWriteReport"]);
        Thread.Sleep(900);
        // One Esc for each page opened above: the report, More and the settings.
        for (var i = 0; i < 3; i++)
        {
            window.Hold("Escape");
            Thread.Sleep(800);
        }
    }

    // Where the settings' More button, the report's row and its page's button stand, read from the real scene.
    private static Dictionary<string, Vector2> Places()
    {
        // Platform's state is shared by the whole process, so it is reset before the scene is
        // built and again in the finally block, for the tests that follow.
        Platform.Reset();
        var headless = new HeadlessHost();
        try
        {
            headless.Publish();
            GameData.lastDate = Utilities.GetTodayString();
            GameScenes.Register(headless.Host);
            headless.Start(GameScene.BuildIndex);
            headless.RunFor(0.2f);
            var places = new Dictionary<string, Vector2>();
            // The order follows the way a player gets there. Each popup is opened and run for a
            // second before its button is measured, so the bounds are those of a laid-out page.
            // The centre of the bounds is stored: a button at X 100 with width 80 gives 140.
            foreach (var (popup, button) in new[] { ("PopupSetting", "btnMore"), ("PopupMore", "btnReportProblem"), ("PopupReportProblem", "btnWriteReport") })
            {
                Find(headless.Scenes.ActiveScene!, popup).SetActive(true);
                headless.RunFor(1f);
                var bounds = Find(headless.Scenes.ActiveScene!, button).GetComponent<RectTransform>()!.GetScreenBounds();
                places[button] = new Vector2(bounds.X + (bounds.Width / 2f), bounds.Y + (bounds.Height / 2f));
            }

            return places;
        }
        finally
        {
            headless.Host.Quit();
            Platform.Reset();
        }
    }

    /// <summary>
    /// Searches depth first with a stack, without asking whether an object is active, which is how
    /// a closed popup can be found and opened. The last one pushed is visited first, so of two
    /// objects with the same name under different roots, the one under the later root is returned.
    /// </summary>
    private static SceneObject Find(Scene scene, string name)
    {
        var open = new Stack<SceneObject>();
        for (var i = 0; i < scene.RootCount; i++)
        {
            open.Push(scene.GetRoot(i));
        }

        while (open.TryPop(out var obj))
        {
            if (obj.Name == name)
            {
                return obj;
            }

            for (var i = 0; i < obj.Transform.ChildCount; i++)
            {
                open.Push(obj.Transform.GetChild(i).SceneObject);
            }
        }

        throw new InvalidOperationException("No " + name + " in the game scene.");
    }

    /// <summary>
    /// Returns when the kill command has ended, not the game, so the caller still has to wait for
    /// the game's exit.
    /// </summary>
    private static void Signal(Process game, string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + signal, game.Id.ToString(CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
        kill.WaitForExit();
    }
}
