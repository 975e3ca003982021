using Reefstack.Engine.Hosting;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;
using Reefstack.Game.Tests.Boosters;
using Reefstack.Game.Tests.Scenes;

namespace Reefstack.Game.Tests.Ui;

/// <summary>
/// "Report a problem", from the settings' More popup: the page writes the run's report into the data folder and
/// says where, replayable to the frame of the tap; a run without a recording, or a folder that cannot take the
/// file, gets one line saying why, and no path.
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class ReportProblemSceneTests
{
    [Fact]
    public void The_page_writes_the_report_into_the_data_folder_says_where_and_the_report_replays()
    {
        var folder = Directory.CreateTempSubdirectory("reefstack-report-scene-").FullName;
        try
        {
            var store = new MemoryKeyValueStore();
            var recorder = WithReports(folder, store);
            RunRecording? recording;
            using (var game = new BoosterScene(store, recorder: recorder))
            {
                game.Tap(game.Object("FishHolder").Transform.GetChild(0).SceneObject);
                var result = Report(game);

                var report = Assert.Single(Directory.GetFiles(folder, ProblemReports.FilePrefix + "*.json"));
                Assert.Equal("Written to the game's folder:\n" + folder + "\nas " + Path.GetFileName(report), result);
                Assert.True(RunRecording.TryRead(report, out recording, out var error), error);
                Assert.Contains("keyLastDate", recording.Save, StringComparison.Ordinal);
            }

            // The replay runs a host of its own, once the recorded game has quit.
            Assert.NotNull(recording);
            var (verdict, _, frames) = SceneReplay.Play(recording);
            Assert.Null(verdict);
            Assert.Equal(recording.Frames, frames);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_report_that_cannot_be_written_says_why_in_one_line()
    {
        using (var game = new BoosterScene())
        {
            Assert.Equal("The report was not written:\n" + LiveRunTape.NotRecorded + ".", Report(game));
        }

        var missing = Path.Combine(Path.GetTempPath(), "reefstack-no-folder-" + Guid.NewGuid().ToString("N"));
        var store = new MemoryKeyValueStore();
        using (var game = new BoosterScene(store, recorder: WithReports(missing, store)))
        {
            Assert.StartsWith("The report was not written:\nthe report could not be written to " + missing, Report(game), StringComparison.Ordinal);
        }
    }

    // The rig's recorder (its random seed) with reports going to the folder.
    private static RunRecorder WithReports(string folder, MemoryKeyValueStore store) =>
        new(SceneReplay.Recorder().Seed, [], System.Globalization.CultureInfo.InvariantCulture, null) { Reports = new ProblemReports(folder, null, store.ToSaveDocument) };

    // Settings, More, Report a problem, Write report: the page's line.
    private static string Report(BoosterScene game)
    {
        game.Tap("btnSetting");
        game.Wait(0.6f);
        game.Tap("btnMore");
        game.Wait(0.6f);
        game.Tap("btnReportProblem");
        game.Wait(0.6f);
        Assert.Equal(string.Empty, game.Shown("PopupReportProblem/txtResult").GetComponent<Label>()!.Text);
        game.Tap("btnWriteReport");
        return game.Shown("PopupReportProblem/txtResult").GetComponent<Label>()!.Text;
    }
}
