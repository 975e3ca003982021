using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;

namespace Reefstack.Game.Ui;

/// <summary>
/// The "Report a problem" page: it writes this run's recording, the run log and the save into one file in the
/// data folder, and says where (or, in one line, why it could not).
/// </summary>
public sealed class PopupReportProblem : Component
{
    /// <summary>What the page tells the player a report is.</summary>
    public const string About =
        "A report holds everything this run\nhas done since the game started,\nthe game's log and your save,\nin one file in the game's folder.\n"
        + "Send it with a few words on what\nwent wrong: your run can be played\nagain, frame by frame.";

    /// <summary>The line that says where the report went, or why it was not written (scene data).</summary>
    public Label? txtResult;

    /// <summary>Writes the report and says where it went.</summary>
    public void OnWriteTapped()
    {
        if (Platform.Services.Tape.TryWriteReport(out var path, out var error))
        {
            Platform.Log.Debug("A problem report was written to " + path + ".");
            Show("Written to the game's folder:\n" + (Path.GetDirectoryName(path) ?? string.Empty) + "\nas " + Path.GetFileName(path));
            return;
        }

        Platform.Log.Error("The problem report was not written: " + error + ".");
        Show("The report was not written:\n" + error + ".");
    }

    /// <summary>Each opening starts without the last report's line.</summary>
    protected override void OnEnable() => Show(string.Empty);

    private void Show(string text)
    {
        if (txtResult is not null)
        {
            txtResult.Text = text;
        }
    }
}
