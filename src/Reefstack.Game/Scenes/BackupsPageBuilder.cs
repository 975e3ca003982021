/*
 * Creates the scene objects for the backups popup once and wires them to their controllers;
 * reading, restoring and importing copies is left to those controllers. Build makes the page's
 * shell and its PopupBackups component first, because each later step stores labels, buttons or
 * handlers on that component. It then fills the list rows, the file field and the four text
 * buttons, calls BuildConfirm for the question, and finally connects the outside: the row in the
 * More popup, the backup clock and the optional keyboard controls. The page and the clock share
 * one ReefModel.
 */
using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Art;
using Reefstack.Game.Reef;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>
/// Lays out the "Backups" page that the More popup's second row opens: the list of kept copies with a Restore
/// button each, the file field and the four buttons that move the reef as text, and the line that says what
/// happened; then the question before a restore or an import, which opens over the page; and the clock that keeps
/// the spaced backups.
/// </summary>
internal static class BackupsPageBuilder
{
    /// <summary>The More popup's row for the page.</summary>
    public const int MoreRow = 1;

    /// <summary>The most copies the page lists: the reserve, four by play, three by absence and three rotating.</summary>
    public const int RowCount = 11;

    private const float FirstRowY = 680f;
    /// <summary>
    /// Positions are centres, so row i sits at 680 - 104 * i: the first at 680 and the eleventh at
    /// -360. With rows 96 high that leaves 8 between neighbours, and the last row ends at -408,
    /// just above the "Move your reef" heading, whose top is at -427. A twelfth row would cover
    /// that heading, so raising RowCount means moving the lower half too.
    /// </summary>
    private const float RowStep = 104f;

    private static readonly Vector2 PanelSize = new(1000f, 1760f);
    private static readonly Vector2 RowSize = new(920f, 96f);
    private static readonly Vector2 RestoreSize = new(180f, 72f);
    private static readonly Vector2 ActionSize = new(440f, 90f);
    private static readonly Vector2 ConfirmPanelSize = new(940f, 1060f);
    private static readonly Vector2 ConfirmButtonSize = new(340f, 130f);

    /// <summary>
    /// Builds the page and its question, inactive, under <paramref name="canvas"/>, adds the row that opens the page
    /// to <paramref name="more"/>, and hands Ctrl+E to <paramref name="keys"/>. Returns the page's controller.
    /// </summary>
    public static PopupBackups Build(Scene scene, Transform canvas, GameArt art, PopupMore more, ReefModel reef, DesktopControls? keys = null)
    {
        ArgumentNullException.ThrowIfNull(art);
        var parts = PopupSkeleton.Build(scene, canvas, art, new PopupLayout("PopupBackups", "Backups", PanelSize) { PanelY = 0f }, keys);
        // The controller is added before the contents because the click handlers below are bound
        // to its methods.
        var page = parts.Root.SceneObject.AddComponent<PopupBackups>();
        page.reef = reef;
        var panel = parts.Panel.Transform;

        // The four arrays run in parallel: one index names the same row in all of them, and it is
        // also the number that the row's Restore button passes on.
        page.objRows = new SceneObject[RowCount];
        page.txtRowCaptions = new Label[RowCount];
        page.txtRowFigures = new Label[RowCount];
        page.btnRowRestore = new Button[RowCount];
        for (var i = 0; i < RowCount; i++)
        {
            // The handler needs its own copy of the index. A for loop has one shared variable, so
            // capturing i itself would make all the buttons pass 11, the value it holds after the
            // loop.
            var row = i;
            // Caption and figures are stacked on the left, from -440 to 260, and the Restore
            // button starts at 265, so the texts must stay 700 wide or less. FitWidth is set on
            // both because their contents are filled in later and vary in length.
            var face = UiKit.Image(UiKit.Rect(scene, "RowBackup" + i, panel, new Vector2(0f, FirstRowY - (i * RowStep)), RowSize), art.Panel, Palette.PanelWell);
            page.objRows[i] = face.SceneObject;
            page.txtRowCaptions[i] = UiKit.Label(UiKit.Rect(scene, "txtCaption", face.Transform, new Vector2(-90f, 22f), new Vector2(700f, 40f)), string.Empty, UiKit.SmallSize, TextAlignment.Left);
            page.txtRowCaptions[i].Color = Palette.TypeSoft;
            page.txtRowCaptions[i].FitWidth = true;
            page.txtRowFigures[i] = UiKit.Label(UiKit.Rect(scene, "txtFigures", face.Transform, new Vector2(-90f, -20f), new Vector2(700f, 44f)), string.Empty, UiKit.SmallSize, TextAlignment.Left);
            page.txtRowFigures[i].FitWidth = true;
            var restore = UiKit.Image(UiKit.Rect(scene, "btnRestore", face.Transform, new Vector2(355f, 0f), RestoreSize), art.Pill, Palette.Teal);
            page.btnRowRestore[i] = UiKit.Button(restore, () => page.OnRestoreTapped(row));
            UiKit.Label(UiKit.Rect(scene, "txtRestore", restore.Transform, Vector2.Zero, RestoreSize - new Vector2(30f, 20f)), "Restore", UiKit.SmallSize);
            // Rows start hidden and empty; a row is only worth showing once its labels have been
            // given a copy's details.
            face.SceneObject.SetActive(false);
        }

        // This message takes the same room as the third and fourth rows (y 320 to 480), so it and
        // a filled list must not be shown together. Unlike the rows, it is not hidden here.
        page.txtEmpty = UiKit.Label(UiKit.Rect(scene, "txtEmpty", panel, new Vector2(0f, 400f), new Vector2(860f, 160f)), "No backups yet: the first is kept\nafter a minute of play.", UiKit.CaptionSize);

        UiKit.Label(UiKit.Rect(scene, "txtMove", panel, new Vector2(0f, -455f), new Vector2(900f, 56f)), "Move your reef as one line of text", UiKit.CaptionSize);
        UiKit.Label(UiKit.Rect(scene, "txtFileName", panel, new Vector2(-390f, -545f), new Vector2(140f, 60f)), "File", UiKit.CaptionSize, TextAlignment.Left);
        var fieldFace = UiKit.Image(UiKit.Rect(scene, "fieldFile", panel, new Vector2(60f, -545f), new Vector2(740f, 84f)), art.Panel, Palette.PanelWell);
        var field = fieldFace.SceneObject.AddComponent<TextField>();
        field.txtText = UiKit.Label(UiKit.Rect(scene, "txtFile", fieldFace.Transform, Vector2.Zero, new Vector2(700f, 60f)), string.Empty, UiKit.CaptionSize, TextAlignment.Left);
        field.text = ReefKeeper.DefaultFileName;
        // The field's own face is the button, so a tap anywhere on the box reaches the field, not
        // just one on the text.
        UiKit.Button(fieldFace, field.OnTapped);
        page.fieldFile = field;

        // Two columns centred at -230 and 230 leave a gap of 20 between buttons 440 wide; the
        // lower pair ends at -800, just above the status line.
        Action(scene, panel, art, "btnCopyText", "Copy text", new Vector2(-230f, -650f), page.OnCopyTapped);
        Action(scene, panel, art, "btnPasteText", "Paste text", new Vector2(230f, -650f), page.OnPasteTapped);
        Action(scene, panel, art, "btnSaveFile", "Save to file", new Vector2(-230f, -755f), page.OnSaveFileTapped);
        Action(scene, panel, art, "btnOpenFile", "Open file", new Vector2(230f, -755f), page.OnOpenFileTapped);
        page.txtStatus = UiKit.Label(UiKit.Rect(scene, "txtStatus", panel, new Vector2(0f, -830f), new Vector2(940f, 46f)), string.Empty, UiKit.SmallSize);
        page.txtStatus.Color = Palette.TypeSoft;
        page.txtStatus.FitWidth = true;

        // The question hangs from the canvas rather than from the page's panel, so it is a popup
        // of its own with its own shell, and the page keeps a reference through which to open it.
        page.popupConfirm = BuildConfirm(scene, canvas, art, keys);
        // Opening the page is nothing more than activating its object, so whatever must be
        // refreshed at each showing belongs in the page's own enabling step and not in this
        // builder.
        MorePopupBuilder.ButtonRow(scene, more, art, MoreRow, "Backups", "Backups", art.Hourglass, "Open", () => page.SceneObject.SetActive(true));

        // The clock gets its own scene object instead of a place on the page, because the page is
        // inactive until opened and spaced backups must not depend on that.
        var clock = scene.CreateObject(nameof(SpacedBackupClock)).AddComponent<SpacedBackupClock>();
        clock.reef = reef;
        // Without keyboard controls only this wiring is skipped; the page, the question and the
        // clock are built all the same.
        if (keys is not null)
        {
            keys.popupBackups = page;
            keys.textField = field;
        }

        return page;
    }

    /// <summary>
    /// Builds one pill button with its caption. The name must start with a three-letter prefix,
    /// which is swapped for the label's name: "btnCopyText" gives a label called "txtCopyText". A
    /// name shorter than three characters would throw at the slice.
    /// </summary>
    private static void Action(Scene scene, Transform panel, GameArt art, string name, string caption, Vector2 position, Action onClick)
    {
        var face = UiKit.Image(UiKit.Rect(scene, name, panel, position, ActionSize), art.Pill, Palette.Teal);
        UiKit.Button(face, onClick);
        UiKit.Label(UiKit.Rect(scene, "txt" + name[3..], face.Transform, Vector2.Zero, ActionSize - new Vector2(40f, 20f)), caption, UiKit.CaptionSize);
    }

    /// <summary>
    /// Builds the question that compares today's reef with the other one, figure by figure. The
    /// title, the second heading and the confirm caption are handed to the popup along with the
    /// figures, so the texts set here are only starting values and one popup can serve both a
    /// restore and an import.
    /// </summary>
    private static PopupKeepConfirm BuildConfirm(Scene scene, Transform canvas, GameArt art, DesktopControls? keys)
    {
        var parts = PopupSkeleton.Build(scene, canvas, art, new PopupLayout("PopupKeepConfirm", "Restore backup?", ConfirmPanelSize), keys);
        var popup = parts.Root.SceneObject.AddComponent<PopupKeepConfirm>();
        popup.popupAnimation = parts.Animation;
        popup.txtTitle = parts.Title;
        var panel = parts.Panel.Transform;

        UiKit.Label(UiKit.Rect(scene, "txtTodayHeading", panel, new Vector2(40f, 310f), new Vector2(260f, 60f)), "Today", UiKit.CaptionSize);
        popup.txtOtherHeading = UiKit.Label(UiKit.Rect(scene, "txtOtherHeading", panel, new Vector2(300f, 310f), new Vector2(260f, 60f)), "Backup", UiKit.CaptionSize);
        popup.txtOtherHeading.Color = Palette.Gold;
        // The order of these names fixes the meaning of the indexes in txtToday and txtOther: 0 is
        // Level, 1 Oxi, 2 Gems and 3 Pearls. Reordering them means changing the code that fills
        // the arrays as well.
        string[] names = ["Level", "Oxi", "Gems", "Pearls"];
        popup.txtToday = new Label[names.Length];
        popup.txtOther = new Label[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // Rows are centred at 215, 120, 25 and -70. The figures use x 40 and 300, the same as
            // the two headings above, so a column moves only if both are changed.
            var row = UiKit.Image(UiKit.Rect(scene, "Row" + names[i], panel, new Vector2(0f, 215f - (i * 95f)), new Vector2(800f, 84f)), art.Panel, Palette.PanelWell);
            UiKit.Label(UiKit.Rect(scene, "txt" + names[i], row.Transform, new Vector2(-255f, 0f), new Vector2(260f, 60f)), names[i], UiKit.CaptionSize, TextAlignment.Left);
            popup.txtToday[i] = UiKit.Label(UiKit.Rect(scene, "txtToday" + names[i], row.Transform, new Vector2(40f, 0f), new Vector2(260f, 64f)), string.Empty, UiKit.BodySize);
            popup.txtOther[i] = UiKit.Label(UiKit.Rect(scene, "txtOther" + names[i], row.Transform, new Vector2(300f, 0f), new Vector2(260f, 64f)), string.Empty, UiKit.BodySize);
            popup.txtOther[i].Color = Palette.Gold;
            // Keeps the Pearls row's object so the popup can treat that row apart from the rest;
            // the other passes leave the field as it was. The match is on the exact text, so
            // renaming the entry above without this line would leave the field unset.
            popup.objPearls = names[i] == "Pearls" ? row.SceneObject : popup.objPearls;
        }

        popup.txtWhen = UiKit.Label(UiKit.Rect(scene, "txtWhen", panel, new Vector2(0f, -185f), new Vector2(820f, 60f)), string.Empty, UiKit.CaptionSize);
        popup.txtWhen.Color = Palette.TypeSoft;
        UiKit.Label(UiKit.Rect(scene, "txtReserve", panel, new Vector2(0f, -255f), new Vector2(820f, 50f)), "Today's reef is kept as the reserve copy.", UiKit.SmallSize);

        var cancel = UiKit.Image(UiKit.Rect(scene, "btnCancel", panel, new Vector2(-200f, -390f), ConfirmButtonSize), art.Pill, Palette.Teal);
        UiKit.Button(cancel, popup.OnCancelTapped);
        UiKit.Label(UiKit.Rect(scene, "txtCancel", cancel.Transform, Vector2.Zero, ConfirmButtonSize - new Vector2(40f, 40f)), "Cancel", UiKit.BodySize);
        var confirm = UiKit.Image(UiKit.Rect(scene, "btnConfirm", panel, new Vector2(200f, -390f), ConfirmButtonSize), art.Pill, Palette.Coral);
        popup.btnConfirm = UiKit.Button(confirm, popup.OnConfirmTapped);
        popup.txtConfirm = UiKit.Label(UiKit.Rect(scene, "txtConfirm", confirm.Transform, Vector2.Zero, ConfirmButtonSize - new Vector2(40f, 40f)), "Restore", UiKit.BodySize);
        // Makes confirm, not cancel, the main button of this popup's key handling.
        parts.Keys.mainButton = popup.btnConfirm;
        return popup;
    }
}
