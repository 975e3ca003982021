using System.Globalization;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Frame;
using Reefstack.Game.Reef;
using Reefstack.Game.Services;

namespace Reefstack.Game.Ui;

/// <summary>
/// The "Backups" page, opened from the More popup: every copy of the reef the game keeps, each with its level,
/// balances, pearls and date, and a Restore button; and below them the reef as one line of text, copied to the
/// clipboard or saved to a file the player names, and taken back from either. A restore or an import asks first
/// (<see cref="PopupKeepConfirm"/>), keeps today's reef as the reserve copy, and builds the aquarium again from the
/// reef it took. Every refusal is one line under the buttons, and nothing changes.
/// </summary>
public sealed class PopupBackups : Component
{
    /// <summary>The rows of the list, one per copy at most, top first (scene data).</summary>
    public SceneObject[] objRows = [];

    /// <summary>Each row's caption: what the copy is and when it was written (scene data).</summary>
    public Label[] txtRowCaptions = [];

    /// <summary>Each row's figures: level, Oxi, gems and pearls, or why it cannot be read (scene data).</summary>
    public Label[] txtRowFigures = [];

    /// <summary>Each row's Restore button (scene data).</summary>
    public Button[] btnRowRestore = [];

    /// <summary>Shown when the game keeps no copy yet (scene data).</summary>
    public Label? txtEmpty;

    /// <summary>The one line that says what the last action did, or why not (scene data).</summary>
    public Label? txtStatus;

    /// <summary>The name of the file to save to or open (scene data).</summary>
    public TextField? fieldFile;

    /// <summary>The question before the reef is replaced (scene data).</summary>
    public PopupKeepConfirm? popupConfirm;

    /// <summary>The reef the page keeps (scene data); the scene's own reef when none is handed in.</summary>
    public ReefModel? reef;

    /// <summary>The notice after Ctrl+E exported the reef.</summary>
    public const string TextExported = "Reef exported";

    /// <summary>The notice after Ctrl+E could not write the file; the Backups page says why.</summary>
    public const string TextNotExported = "Export failed: see Backups";

    private IReadOnlyList<KeptCopy> listed = [];

    /// <summary>The copies the page lists now, in its order.</summary>
    public IReadOnlyList<KeptCopy> Listed => listed;

    /// <summary>Lists the copies kept now.</summary>
    public void Refresh()
    {
        var keeper = Keeper;
        listed = keeper?.List() ?? [];
        for (var i = 0; i < objRows.Length; i++)
        {
            var shown = i < listed.Count;
            objRows[i].SetActive(shown);
            if (!shown)
            {
                continue;
            }

            var copy = listed[i];
            txtRowCaptions[i].Text = copy.Caption + " · " + Date(copy.Written);
            txtRowFigures[i].Text = copy.Figures is { } figures ? Line(figures) : "Can't be read: " + copy.Problem;
            btnRowRestore[i].Interactable = copy.Figures is not null;
        }

        txtEmpty?.SceneObject.SetActive(listed.Count == 0);
    }

    /// <summary>The Restore button of row <paramref name="row"/>: asks before that copy replaces the reef.</summary>
    public void OnRestoreTapped(int row)
    {
        if (row < 0 || row >= listed.Count || Keeper is not { } keeper || popupConfirm is null)
        {
            return;
        }

        var copy = listed[row];
        if (!keeper.TryReadCopy(copy.Name, out var values, out var problem))
        {
            Say("Can't restore it: " + problem + ".");
            Refresh();
            return;
        }

        var figures = SaveFigures.Of(values);
        var caption = copy.Caption;
        popupConfirm.Ask("restore", "Restore backup?", "Backup", "Restore", keeper.Today(), figures, "Saved " + When(copy.Written), () => Replace(values, "Restored the backup \"" + caption + "\""));
    }

    /// <summary>Copies the reef to the clipboard as one line of text.</summary>
    public void OnCopyTapped()
    {
        if (Keeper is not { } keeper)
        {
            return;
        }

        Say(Platform.Services.Clipboard is { } clipboard && clipboard.SetText(keeper.Export())
            ? "The reef is on the clipboard as one line of text."
            : "There is no clipboard here; save the reef to a file instead.");
    }

    /// <summary>Reads a reef from the clipboard and asks before it replaces this one.</summary>
    public void OnPasteTapped()
    {
        var text = Platform.Services.Clipboard?.GetText();
        if (text is null)
        {
            Say("The clipboard holds no text; copy an exported reef first.");
            return;
        }

        AskImport(text, "the clipboard");
    }

    /// <summary>Saves the reef to the file named in the field.</summary>
    public void OnSaveFileTapped() => Say(ExportToFile(out _));

    /// <summary>Reads a reef from the file named in the field and asks before it replaces this one.</summary>
    public void OnOpenFileTapped()
    {
        if (Keeper is not { } keeper)
        {
            return;
        }

        if (!keeper.TryReadFile(fieldFile?.text, out var text, out var path, out var problem))
        {
            Say("Not imported: " + problem + ".");
            return;
        }

        AskImport(text, Path.GetFileName(path));
    }

    /// <summary>
    /// Ctrl+E: the reef to the clipboard, where there is one, and to the file named on this page (the usual name
    /// until the player types another); answers the words of the notice.
    /// </summary>
    public string ExportFromKey()
    {
        if (Keeper is not { } keeper)
        {
            return "Nothing to export here";
        }

        // The notice is short; the page's line says which file, or why not, and the log the whole path.
        Platform.Services.Clipboard?.SetText(keeper.Export());
        var said = ExportToFile(out var saved);
        Say(said);
        if (!saved)
        {
            Platform.Log.Error("Ctrl+E could not export the reef: " + said);
        }

        return saved ? TextExported : TextNotExported;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Say(string.Empty);
        Refresh();
        AnalyticsLog.LogEvent("popup_show_backups");
    }

    private string ExportToFile(out bool saved)
    {
        saved = false;
        if (Keeper is not { } keeper)
        {
            return string.Empty;
        }

        if (!keeper.TryExportToFile(fieldFile?.text, out var path, out var problem))
        {
            return "Not saved: " + problem + ".";
        }

        saved = true;
        Platform.Log.Debug("The reef was exported to " + path + ".");
        return "Saved the reef to " + Path.GetFileName(path) + ".";
    }

    private void AskImport(string text, string from)
    {
        if (Keeper is not { } keeper || popupConfirm is null)
        {
            return;
        }

        if (!keeper.TryReadText(text, out var values, out var figures, out var problem))
        {
            Say("Not imported: " + problem + ".");
            return;
        }

        var played = figures!.LastPlayed is { } last ? "Last played " + Ago(last) : "Never played";
        popupConfirm.Ask("import", "Import a reef?", "Imported", "Import", keeper.Today(), figures, played, () => Replace(values, "Imported a reef from " + from));
    }

    // The confirmed restore or import: today's reef kept as the reserve, the new one in its place, the aquarium
    // built again from it at the end of this frame.
    private void Replace(IReadOnlyDictionary<string, StoredValue> values, string what)
    {
        var model = Reef;
        if (Keeper is not { } keeper || model.Wallet.IsRetired)
        {
            return;
        }

        if (!keeper.TryReplace(values, out var problem))
        {
            Say("Nothing changed: " + problem + ".");
            Platform.Log.Error(what + " failed: " + problem + ".");
            return;
        }

        // The old scene runs to the end of this frame: nothing it still pays or saves may reach the new reef.
        model.Wallet.Retire();
        Platform.Log.Debug(what + "; the reef it replaced is kept as the reserve copy.");
        Scene!.Manager.LoadScene(Splash.GameSceneIndex);
    }

    private void Say(string text)
    {
        if (txtStatus is not null)
        {
            txtStatus.Text = text;
        }
    }

    private static string Line(SaveFigures figures)
    {
        var line = "Lv " + figures.Level.ToString(CultureInfo.InvariantCulture) + " · " + CalcUtils.FormatNumber(figures.Oxi) + " Oxi · "
            + figures.Gems.ToString(CultureInfo.InvariantCulture) + " gems";
        return figures.Pearls is { } pearls ? line + " · " + pearls.ToString(CultureInfo.InvariantCulture) + " pearls" : line;
    }

    private string When(DateTimeOffset? written)
    {
        if (written is not { } at)
        {
            return string.Empty;
        }

        return Date(at) + ", " + Ago(Utilities.TimestampOf(at));
    }

    // The day and the time on the player's clock, short: "Jan 12 09:05".
    private string Date(DateTimeOffset? written) =>
        written is { } at ? at.ToOffset(Reef.WallClock.Now.Offset).ToString("MMM d HH:mm", CultureInfo.InvariantCulture) : string.Empty;

    private string Ago(int timestamp)
    {
        var seconds = Utilities.SecondsBetween(timestamp, Utilities.TimestampOf(Reef.WallClock.Now));
        return seconds < 60 ? "just now" : DurationText.Format(seconds) + " ago";
    }

    private ReefModel Reef => reef ??= SceneReef.Of(this);

    private ReefKeeper? Keeper => ReefKeeper.For(Reef);
}
