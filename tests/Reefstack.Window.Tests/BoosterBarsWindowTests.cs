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
            var box = Letterbox.Fit(540, 960);
            for (var tank = 0; tank < TankLayout.TankCount; tank++)
            {
                camera.GlideToTank(tank);
                for (var i = 0; i < 200 && camera.isMoving; i++)
                {
                    headless.RunFor(0.05f);
                }

                // What the bars paint is what goes when they are hidden; none of it may reach a name plate.
                var with = Shoot(live, headless, "booster-bars-tank" + (tank + 1) + ".png");
                SetActive(bars, false);
                var without = Shoot(live, headless, null);
                SetActive(bars, true);
                var painted = ShotDifference.Bounds(with, without, box.ToWindow(new RectF(0f, 0f, DrawList.LogicalWidth, DrawList.LogicalHeight)), margin: 0);
                Assert.True(painted.Right > painted.Left, $"With tank {tank + 1} in view the bars painted nothing.");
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

    private static void SetActive(SceneObject[] objects, bool active)
    {
        foreach (var obj in objects)
        {
            obj.SetActive(active);
        }
    }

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
            record.listStateData.Add(kind.maxCount * 45);
        }

        store.SetString(KeynameData.upgradeData, record.ToJson());
        store.SetInt(KeynameData.gameLevel, 500);
        store.SetFloat(KeynameData.gameOxi, 1e12f);
        store.SetInt(KeynameData.pearls, 3);
        return store;
    }
}
