using Reefstack.Engine.Hosting;
using Reefstack.Engine.RaylibBackend;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Frame;
using Reefstack.Game.Scenes;
using Reefstack.Game.State;

namespace Reefstack.Window.Tests;

/// <summary>The upgrade panel in the real window: the prices on the purchase controls in the real font, and the row it opens on.</summary>
[Collection(WindowCollection.Name)]
public sealed class UpgradePanelWindowTests
{
    // The longest amount the short notation writes.
    private const string Longest = "999.99ad";

    // Least room, in window pixels of the 540×960 window, between the price and the bubble or the capsule's ends.
    private const int Room = 5;

    // The game's colours as they reach the screen: the panel's face and the x1 control.
    private static readonly (int R, int G, int B) PanelFace = (22, 58, 112);
    private static readonly (int R, int G, int B) Coral = (255, 122, 89);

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
            var window = RunningGame.Open(game, data, output);
            var (buttonX, buttonY) = RunningGame.WindowPixel(540f, 115f);
            PngImage? shot = null;
            for (var attempt = 0; attempt < 5 && (shot is null || !PanelShown(shot)); attempt++)
            {
                Xdo.Click(window, buttonX, buttonY);
                Thread.Sleep(1500);
                shot = RunningGame.Shot(window, temp, "panel-level-15.png");
            }

            Assert.True(shot is not null && PanelShown(shot), "The upgrade panel did not open.");

            // The rows' window ends 236 logical pixels up; the next tank's row ends 12 above that and the newest
            // open tank's row sits on top of it, its controls level with its middle.
            var (x1, _) = RunningGame.WindowPixel(898f, 0f);
            var (_, newest) = RunningGame.WindowPixel(0f, 248f + 232f + 14f + 116f);
            var (_, next) = RunningGame.WindowPixel(0f, 248f + 116f);
            Assert.True(RunningGame.Count(shot!, Coral, x1 - 40, newest - 12, x1 + 40, newest + 12, tolerance: 24) > 300, "The newest open tank's x1 control is not where its row should be.");
            Assert.True(RunningGame.Count(shot!, Coral, x1 - 40, next - 12, x1 + 40, next + 12, tolerance: 24) < 30, "The row at the bottom has a purchase control: the panel did not scroll to the next tank to open.");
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
        using var temp = new TempFolder();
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

            // Rich enough for both controls of the first tank, with the panel open.
            var roster = FishManager.instance!;
            roster.moneyIngame!.IncreaseValue(1e12f);
            roster.tabFishUpgrade!.SetActive(true);
            headless.RunFor(0.5f);
            var panel = PopupUpgrade.instance!;
            var cell = panel.listUpgradeCells[0];
            Label[] prices = [cell.txtPrice!, cell.txtPriceX10!];

            SetAll(prices, string.Empty);
            var without = Shoot(live, headless, temp.File("without.png"));
            SetAll(prices, Longest);
            var with = Shoot(live, headless, temp.File("with.png"));

            var box = Letterbox.Fit(540, 960);
            foreach (var price in prices)
            {
                var face = price.Transform.Parent!.SceneObject;
                Assert.True(face.ActiveInHierarchy, face.Name + " is not shown.");
                var faceRect = box.ToWindow(face.GetComponent<RectTransform>()!.GetScreenBounds());
                var iconRect = box.ToWindow(Child(face, "Icon").GetScreenBounds());

                // The price's pixels: what differs between the two pictures on the control and just around it (the next control lies a few pixels away).
                var (left, top, right, bottom) = Changed(without, with, faceRect, margin: 6);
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

    private static bool PanelShown(PngImage shot) => RunningGame.Count(shot, PanelFace, 20, 330, 520, 400) > 10000;

    private static RectTransform Child(Engine.Scenes.SceneObject parent, string name)
    {
        for (var i = 0; i < parent.Transform.ChildCount; i++)
        {
            var child = parent.Transform.GetChild(i).SceneObject;
            if (child.Name == name)
            {
                return child.GetComponent<RectTransform>()!;
            }
        }

        throw new InvalidOperationException("No " + name + " under " + parent.Name + ".");
    }

    private static void SetAll(Label[] labels, string text)
    {
        foreach (var label in labels)
        {
            label.Text = text;
        }
    }

    // Paints the scene as it stands into the window and reads it back; the picture is kept in REEFSTACK_WINDOW_SHOTS when that names a folder.
    private static PngImage Shoot(LiveWindow live, HeadlessHost headless, string path)
    {
        var list = new DrawList();
        SceneDrawer.DrawScenes(headless.Scenes, list);
        live.Show(list);
        Assert.True(live.Window.TrySaveScreenshot(path, out var error), error);
        if (Environment.GetEnvironmentVariable("REEFSTACK_WINDOW_SHOTS") is { Length: > 0 } keep && Directory.Exists(keep))
        {
            File.Copy(path, Path.Combine(keep, "price-" + Path.GetFileName(path)), overwrite: true);
        }

        return PngImage.Load(path);
    }

    // The bounds, in window pixels, of the pixels that differ between two pictures within a rectangle grown by margin.
    private static (int Left, int Top, int Right, int Bottom) Changed(PngImage a, PngImage b, Raylib_cs.Rectangle area, int margin)
    {
        int left = int.MaxValue, top = int.MaxValue, right = int.MinValue, bottom = int.MinValue;
        var x0 = Math.Max(0, (int)area.X - margin);
        var y0 = Math.Max(0, (int)area.Y - margin);
        var x1 = Math.Min(a.Width, (int)(area.X + area.Width) + margin);
        var y1 = Math.Min(a.Height, (int)(area.Y + area.Height) + margin);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (Differs(a.Pixel(x, y), b.Pixel(x, y)))
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            }
        }

        return (left, top, right, bottom);
    }

    private static bool Differs(uint p, uint q)
    {
        for (var shift = 8; shift <= 24; shift += 8)
        {
            if (Math.Abs((int)((p >> shift) & 0xff) - (int)((q >> shift) & 0xff)) > 24)
            {
                return true;
            }
        }

        return false;
    }
}
