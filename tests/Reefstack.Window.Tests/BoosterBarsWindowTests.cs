/*
 * Checks that the bars of running boosters are painted and stay off the tanks' name plates, by
 * comparing pictures. One test runs the scene in a HeadlessHost, draws it in a live window, and
 * hides and shows the bars at each tank. The other starts the real game and compares shots from
 * before and after the boosters start. Both get a plate's place from TankView.Plate and the
 * changed pixels from ShotDifference.Bounds, whose box has its right edge left of its left edge
 * when nothing changed. The headless hosts share the Platform state, so it is reset before and
 * after each use.
 */
using Reefstack.Engine.Hosting;
using Reefstack.Engine.RaylibBackend;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Boosters;
using Reefstack.Game.Scenes;
using Reefstack.Game.State;

namespace Reefstack.Window.Tests;

/// <summary>The running boosters' bars in the real window, with the camera on every tank and the pearls' parts of the display up.</summary>
[Collection(WindowCollection.Name)]
public sealed class BoosterBarsWindowTests
{
    [DisplayFact]
    public void With_the_camera_on_every_tank_no_pixel_of_a_booster_bar_falls_inside_a_name_plate()
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open();
        Platform.Reset();
        var headless = new HeadlessHost(store: StockedWithPearls());
        try
        {
            // Today's daily reward was already seen, so the scene opens on the aquarium.
            headless.Publish();
            GameData.lastDate = Game.Frame.Utilities.GetTodayString();
            GameScenes.Register(headless.Host);
            headless.Start(GameScene.BuildIndex);
            headless.RunFor(0.5f);
            var boosters = headless.Scenes.FindObjectOfType<FeatureManager>()!;
            boosters.StartX3(42);
            boosters.StartAutoTap(18);
            headless.RunFor(0.5f);
            var bars = new[] { boosters.x3Timer!.bg!, boosters.autoTapTimer!.bg! };
            var camera = headless.Scenes.FindObjectOfType<FullscreenSprite>()!;
            var view = headless.Scenes.FindObjectOfType<Camera>()!;
            // Turns logical rectangles into pixels of a 540 by 960 window. The shots must have
            // that size, or the boxes below would look at the wrong place.
            var box = Letterbox.Fit(540, 960);
            for (var tank = 0; tank < TankLayout.TankCount; tank++)
            {
                camera.GlideToTank(tank);
                // At most 200 steps of 0.05 s, ten seconds of game time, so a glide that does not
                // end cannot hang the test.
                for (var i = 0; i < 200 && camera.isMoving; i++)
                {
                    headless.RunFor(0.05f);
                }

                // What the bars paint is what goes when they are hidden; none of it may reach a name plate.
                var with = Shoot(live, headless, "booster-bars-tank" + (tank + 1) + ".png");
                // No game time runs between the two shots, so the fish and figures stand still and
                // the bars are the only difference. They are shown again before the next tank's
                // turn.
                SetActive(bars, false);
                var without = Shoot(live, headless, null);
                SetActive(bars, true);
                // The whole screen is compared first: bars that were not drawn at all would
                // otherwise pass the plate checks below.
                var painted = ShotDifference.Bounds(with, without, box.ToWindow(new RectF(0f, 0f, DrawList.LogicalWidth, DrawList.LogicalHeight)), margin: 0);
                Assert.True(painted.Right > painted.Left, $"With tank {tank + 1} in view the bars painted nothing.");
                // Looks at the plates of the tank in view and its neighbours, cut off at both
                // ends: with tank index 0 in view these are plates 0 and 1.
                for (var plate = Math.Max(tank - 1, 0); plate <= Math.Min(tank + 1, TankLayout.TankCount - 1); plate++)
                {
                    var inside = ShotDifference.Bounds(with, without, box.ToWindow(TankView.Plate(view, plate)), margin: 0);
                    Assert.True(inside.Right < inside.Left, $"With tank {tank + 1} in view a booster bar paints inside the name plate of tank {plate + 1} (window pixels {inside}).");
                }
            }
        }
        finally
        {
            headless.Host.Quit();
            Platform.Reset();
        }
    }

    [DisplayFact]
    public void In_the_running_game_boosters_started_with_clicks_paint_their_bars_and_leave_the_name_plate_below_untouched()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");
        // Every tank at its cap and three pearls held: the pearls' chip and strip are up.
        RunningGame.Seed(
            data,
            RunningGame.DayChecked,
            ("upgradeData", "{\"sumSpeed\":512100,\"listStateData\":[135,135,135,135,90,90,90,45,45,45,45]}"),
            ("gameOxi", 4e9),
            ("gameLevel", 120),
            ("pearls", 3));

        using var game = GameProcess.Start(["--data-dir", data], out var output);
        try
        {
            var window = RunningGame.Open(game, output);
            // "Prior" is the X name of the Page Up key. Waiting for the camera to rest matters
            // because the shots before and after are compared pixel by pixel and need the same
            // view.
            Assert.True(RunningGame.PressUntil(game, window, "Prior", () => GameProcess.LogText(game).Contains("The camera rests at height 5.", StringComparison.Ordinal)), "The camera did not move to tank 2:\n" + GameProcess.LogText(game));
            Thread.Sleep(800);
            var before = RunningGame.Shot(window, temp, "booster-bars-1-tank2-before.png");

            window.Click(GameControls.BoosterTab);
            Thread.Sleep(800);
            Assert.True(window.ClickUntil(game, output, GameControls.X3Button, "eventname: booster_used", TimeSpan.FromSeconds(10)), "x3 did not start:\n" + GameProcess.LogText(game));
            // Auto tap logs the same event as x3, so its start shows only as a second occurrence.
            // The count is read before each click, and the loop gives up after ten seconds.
            var until = DateTime.UtcNow.AddSeconds(10);
            while (RunningGame.Occurrences(GameProcess.LogText(game), "eventname: booster_used") < 2 && DateTime.UtcNow < until)
            {
                window.Click(GameControls.AutoTapButton);
                Thread.Sleep(500);
            }

            Assert.Equal(2, RunningGame.Occurrences(GameProcess.LogText(game), "eventname: booster_used"));
            // The second click on the tab puts the panel away again, so that the next shot can be
            // compared with the one taken before the panel was opened.
            window.Click(GameControls.BoosterTab);
            Thread.Sleep(1500);
            var running = RunningGame.Shot(window, temp, "booster-bars-2-tank2-running.png");

            // Nothing but the bars can change the plate of tank 1: the fish and their amounts keep inside the glass.
            var plate = WindowRect(window, PlateSeenFromTank(1, 0));
            var inside = ShotDifference.Bounds(before, running, plate, margin: 0);
            Assert.True(inside.Right < inside.Left, $"Something painted inside the name plate of tank 1 once the boosters ran (window pixels {inside}).");
            // A box around the x3 bar, 400 wide and 20 high: it runs from 462 to 62 logical pixels
            // left of the screen's middle, with BoosterBarY at half its height.
            var bar = WindowRect(window, new RectF((DrawList.LogicalWidth * 0.5f) - 262f - 200f, HudBuilder.BoosterBarY - 10f, 400f, 20f));
            var painted = ShotDifference.Bounds(before, running, bar, margin: 0);
            Assert.True(painted.Right > painted.Left, "The x3 bar does not show.");
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }

    // Where the name plate of tank plateIndex lies with the camera resting on tank inView (0-based), in logical pixels.
    private static RectF PlateSeenFromTank(int inView, int plateIndex)
    {
        // Works the place out in a scene that holds only a camera, set up with the game's own size
        // and aspect. The camera stands one ySpacingLevel higher for each tank, so inView 1 puts
        // it one spacing above tank 0.
        Platform.Reset();
        var headless = new HeadlessHost();
        try
        {
            Camera? camera = null;
            headless.Scenes.Register(0, "Probe", scene =>
            {
                camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
                camera.OrthographicSize = GameScene.CameraOrthographicSize;
                camera.Aspect = DrawList.LogicalWidth / DrawList.LogicalHeight;
                camera.Transform.Position = new System.Numerics.Vector3(0f, inView * Game.Frame.GameConst.ySpacingLevel, -10f);
            });
            // Starting the scene runs the callback above, which sets the camera; before this it is
            // still null.
            headless.Start(0);
            return TankView.Plate(camera!, plateIndex);
        }
        finally
        {
            headless.Host.Quit();
            Platform.Reset();
        }
    }

    /// <summary>
    /// Logical y grows upwards and window y downwards. The window's top left therefore comes from
    /// the logical Top, and its bottom right from the logical Y, which keeps the height positive.
    /// </summary>
    private static Raylib_cs.Rectangle WindowRect(GameWindow window, RectF logical)
    {
        var (left, top) = window.ToWindow(new System.Numerics.Vector2(logical.X, logical.Top));
        var (right, bottom) = window.ToWindow(new System.Numerics.Vector2(logical.Right, logical.Y));
        return new Raylib_cs.Rectangle(left, top, right - left, bottom - top);
    }

    private static void SetActive(SceneObject[] objects, bool active)
    {
        foreach (var obj in objects)
        {
            obj.SetActive(active);
        }
    }

    /// <summary>
    /// Draws the scenes as they stand into a new list without advancing the game, which lets two
    /// calls in a row differ only by what was switched between them.
    /// </summary>
    private static PngImage Shoot(LiveWindow live, HeadlessHost headless, string? name)
    {
        var list = new DrawList();
        SceneDrawer.DrawScenes(headless.Scenes, list);
        return live.Show(list, keepAs: name);
    }

    private static MemoryKeyValueStore StockedWithPearls()
    {
        var store = new MemoryKeyValueStore();
        var config = UpgradeConfigScriptable.Load(new ResourceLibrary(ResourceLibrary.DefaultContentRoot));
        var record = new DataUpgrade { sumSpeed = 1f };
        foreach (var kind in config.animalConfigs)
        {
            // One entry for each kind, in the config's order. A kind with a maxCount of 3 gets 3 *
            // 45 = 135, a figure that also stands in the save seeded for the running game above.
            record.listStateData.Add(kind.maxCount * 45);
        }

        store.SetString(KeynameData.upgradeData, record.ToJson());
        store.SetInt(KeynameData.gameLevel, 500);
        store.SetFloat(KeynameData.gameOxi, 1e12f);
        store.SetInt(KeynameData.pearls, 3);
        return store;
    }
}
