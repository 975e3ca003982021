/*
 * Measures where two texts of one upgrade row are painted by comparing screenshots. A headless
 * game builds the scene, SceneDrawer turns it into a draw list, and the live window paints that
 * list in the real font. The row is shot with both texts, then with each one blanked in turn; what
 * changes against the full shot gives the missing text's extent in window pixels.
 */
using Reefstack.Engine.Hosting;
using Reefstack.Engine.RaylibBackend;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Frame;
using Reefstack.Game.Scenes;
using Reefstack.Game.State;
using Reefstack.Game.Ui;

namespace Reefstack.Window.Tests;

/// <summary>A locked tank's row on the upgrade panel in the real font: its "Unlocks at level N" keeps clear of the longest kind name.</summary>
[Collection(WindowCollection.Name)]
public sealed class LockedRowWindowTests
{
    // Least room, in window pixels of the 540×960 window, between the kind's name and the unlock line.
    private const int Room = 4;

    [DisplayFact]
    public void A_locked_rows_unlock_line_stays_clear_of_the_longest_kind_name()
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open();
        Platform.Reset();
        var headless = new HeadlessHost();
        try
        {
            headless.Publish();
            // Today's daily ladder counts as seen, so its popup does not cover the panel.
            GameData.lastDate = Utilities.GetTodayString();
            GameScenes.Register(headless.Host);
            headless.Start(GameScene.BuildIndex);
            headless.RunFor(0.2f);
            headless.Scenes.FindObjectOfType<Canvas>()!.SceneObject.GetComponentInChildren<PopupManager>(includeInactive: true)!.OpenTab(0);
            headless.RunFor(0.5f);

            // At level 1 the second tank is locked; it carries the longest name of any kind, and an unlock level of two digits.
            var cells = PopupUpgrade.instance!.listUpgradeCells;
            var longest = cells.Select(c => NameOf(c).Text).MaxBy(n => n.Length)!;
            var row = cells[1];
            var name = NameOf(row);
            // The longest text is written into this row whichever cell it came from, so the check
            // holds even if another kind gets the longest name.
            name.Text = longest;
            row.txtLevel!.Text = TankView.TextUnlocksAt + "30";
            var both = Shoot(live, headless, "both.png");
            // Only one text is blanked per shot and the other is put back first; otherwise a
            // difference would span both texts.
            name.Text = string.Empty;
            var withoutName = Shoot(live, headless, "without-name.png");
            name.Text = longest;
            var level = row.txtLevel.Text;
            row.txtLevel.Text = string.Empty;
            var withoutLevel = Shoot(live, headless, "without-level.png");
            row.txtLevel.Text = level;

            // Must match the live window's default size, or the row's rectangle would not line up
            // with the shots.
            var box = Letterbox.Fit(540, 960);
            var rowRect = box.ToWindow(row.SceneObject.GetComponent<RectTransform>()!.GetScreenBounds());
            var (nameLeft, _, nameRight, _) = ShotDifference.Bounds(withoutName, both, rowRect, margin: 0);
            var (levelLeft, _, levelRight, _) = ShotDifference.Bounds(withoutLevel, both, rowRect, margin: 0);
            var where = $"\"{longest}\" spans x {nameLeft}..{nameRight}, \"{level}\" x {levelLeft}..{levelRight}; the row x {rowRect.X:0}..{rowRect.X + rowRect.Width:0}.";
            // Comes before the gap check, which means nothing for a text without an extent.
            Assert.True(nameRight > nameLeft && levelRight > levelLeft, "A line of the row was not painted. " + where);
            // With a name ending at x 300, the unlock line may start at 304 but not at 303.
            Assert.True(levelLeft >= nameRight + Room, "The unlock line runs into the kind's name. " + where);
            Assert.True(levelRight <= rowRect.X + rowRect.Width, "The unlock line leaves its row. " + where);
        }
        finally
        {
            headless.Host.Quit();
            Platform.Reset();
        }
    }

    private static Label NameOf(FishUpgradeCell cell) => SceneLookup.Child(cell.SceneObject, "txtName").GetComponent<Label>()!;

    private static PngImage Shoot(LiveWindow live, HeadlessHost headless, string name)
    {
        // The scene is drawn afresh for each shot, so a text changed just before shows up without
        // running another headless frame.
        var list = new DrawList();
        SceneDrawer.DrawScenes(headless.Scenes, list);
        return live.Show(list, keepAs: "locked-row-" + name);
    }
}
