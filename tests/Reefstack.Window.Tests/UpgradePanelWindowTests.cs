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

/// <summary>The upgrade panel in the real window: the prices on the purchase controls in the real font, and the row it opens on.</summary>
[Collection(WindowCollection.Name)]
public sealed class UpgradePanelWindowTests
{
    // The longest amount the short notation writes.
    private const string Longest = "999.99ad";

    // Least room, in window pixels of the 540×960 window, between the price and the bubble or the capsule's ends.
    private const int Room = 5;

    [DisplayFact]
    public void After_a_restart_at_level_15_the_panel_opens_on_the_newest_tank_with_the_next_one_locked_beneath()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");

        // Six tanks are open at level 15, each bought a little; the seventh opens at level 18.
        RunningGame.Seed(
            data,
            RunningGame.DayChecked,
            ("gameLevel", 15),
            ("gameOxi", 5e6f),
            ("upgradeData", "{\"sumSpeed\":40,\"listStateData\":[30,20,12,5,2,1,0,0,0,0,0]}"));
        using var game = GameProcess.Start(["--data-dir", data], out var output);
        try
        {
            var window = RunningGame.Open(game, output);
            PngImage? shot = null;
            for (var attempt = 0; attempt < 5 && (shot is null || !PanelShown(shot)); attempt++)
            {
                window.Click(GameControls.UpgradeTab);
                Thread.Sleep(1500);
                shot = RunningGame.Shot(window, temp, "panel-level-15.png");
            }

            Assert.True(shot is not null && PanelShown(shot), "The upgrade panel did not open.");

            // The rows' window ends 236 logical pixels up; the next tank's row ends 12 above that and the newest
            // open tank's row sits on top of it, its controls a little above its middle, over the tank's books.
            const float x1 = 898f;
            const float newest = 248f + 300f + 14f + 150f + 24f;
            const float next = 248f + 150f + 24f;
            Assert.True(RunningGame.Count(shot!, ScreenColours.Coral, Around(x1, newest), tolerance: 24) > 300, "The newest open tank's x1 control is not where its row should be.");
            Assert.True(RunningGame.Count(shot!, ScreenColours.Coral, Around(x1, next), tolerance: 24) < 30, "The row at the bottom has a purchase control: the panel did not scroll to the next tank to open.");
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }

    [DisplayFact]
    public void The_longest_price_fits_inside_each_purchase_control_clear_of_the_bubble()
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open();
        Platform.Reset();
        var headless = new HeadlessHost();
        try
        {
            // Today's daily reward counts as seen, so the panel is not under it.
            headless.Publish();
            GameData.lastDate = Utilities.GetTodayString();
            GameScenes.Register(headless.Host);
            headless.Start(GameScene.BuildIndex);
            headless.RunFor(0.2f);

            // Rich enough for every control of the first tank, with the panel open.
            var roster = FishManager.instance!;
            roster.moneyIngame!.IncreaseValue(1e12f);
            headless.Scenes.FindObjectOfType<Canvas>()!.SceneObject.GetComponentInChildren<PopupManager>(includeInactive: true)!.OpenTab(0);
            headless.RunFor(0.5f);
            var panel = PopupUpgrade.instance!;
            var cell = panel.listUpgradeCells[0];
            Label[] prices = [cell.txtPrice!, cell.txtPriceX10!, cell.txtPriceMax!];

            SetAll(prices, string.Empty);
            var without = Shoot(live, headless, "without.png");
            SetAll(prices, Longest);
            var with = Shoot(live, headless, "with.png");

            var box = Letterbox.Fit(540, 960);
            foreach (var price in prices)
            {
                var face = price.Transform.Parent!.SceneObject;
                Assert.True(face.ActiveInHierarchy, face.Name + " is not shown.");
                var faceRect = box.ToWindow(face.GetComponent<RectTransform>()!.GetScreenBounds());
                var iconRect = box.ToWindow(SceneLookup.Child(face, "Icon").GetComponent<RectTransform>()!.GetScreenBounds());

                // The price's pixels: what differs between the two pictures on the control and just around it (the next control lies a few pixels away).
                var (left, top, right, bottom) = ShotDifference.Bounds(without, with, faceRect, margin: 6);
                Assert.True(right > left, $"No price was painted on {face.Name}.");
                var where = $"{face.Name}: the price spans x {left}..{right}, y {top}..{bottom}; the capsule x {faceRect.X:0}..{faceRect.X + faceRect.Width:0}, y {faceRect.Y:0}..{faceRect.Y + faceRect.Height:0}; the bubble ends at x {iconRect.X + iconRect.Width:0}.";
                Assert.True(left >= iconRect.X + iconRect.Width + Room, "The price touches the bubble. " + where);
                Assert.True(right <= faceRect.X + faceRect.Width - (faceRect.Height / 4f), "The price runs into the capsule's round end. " + where);
                Assert.True(top >= faceRect.Y && bottom <= faceRect.Y + faceRect.Height, "The price leaves the capsule. " + where);
            }
        }
        finally
        {
            headless.Host.Quit();
            Platform.Reset();
        }
    }

    // A band across the open panel, above its rows.
    private static bool PanelShown(PngImage shot) => RunningGame.Count(shot, ScreenColours.PanelFace, new RectF(40f, 1120f, 1000f, 140f)) > 10000;

    // The logical rectangle around a purchase control's middle that holds most of its face.
    private static RectF Around(float x, float y) => new(x - 80f, y - 24f, 160f, 48f);

    private static void SetAll(Label[] labels, string text)
    {
        foreach (var label in labels)
        {
            label.Text = text;
        }
    }

    // Paints the scene as it stands into the window and reads it back, kept in REEFSTACK_WINDOW_SHOTS when that names a folder.
    private static PngImage Shoot(LiveWindow live, HeadlessHost headless, string name)
    {
        var list = new DrawList();
        SceneDrawer.DrawScenes(headless.Scenes, list);
        return live.Show(list, keepAs: "price-" + name);
    }
}
