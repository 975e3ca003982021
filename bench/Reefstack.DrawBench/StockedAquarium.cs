using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Frame;
using Reefstack.Game.Scenes;
using Reefstack.Game.State;
using Reefstack.Game.Ui;

namespace Reefstack.DrawBench;

/// <summary>
/// The real game scene, headless through the game's own assemblies, with every tank at its cap and open: the
/// aquarium a long-time player looks at. Measures what its frames paint with the camera resting at each tank,
/// half-way between two tanks as it scrolls, and with the management panel open on each of its pages.
/// </summary>
internal sealed class StockedAquarium
{
    private const int Level = 500;

    private readonly HeadlessHost headless;
    private readonly Func<string, float, double>? lineArea;
    private readonly Camera camera;
    private readonly PopupManager panel;

    private StockedAquarium(Func<string, float, double>? lineArea)
    {
        this.lineArea = lineArea;
        Platform.Reset();
        headless = new HeadlessHost();
        Platform.Store = headless.Store;
        var config = UpgradeConfigScriptable.Load(new ResourceLibrary(ResourceLibrary.DefaultContentRoot));
        var record = new DataUpgrade { sumSpeed = 1f };
        foreach (var kind in config.animalConfigs)
        {
            record.listStateData.Add(kind.maxCount * 45);
        }

        GameData.upgradeData = record.ToJson();
        GameData.gameLevel = Level;
        GameData.gameOxi = 1e12f;
        headless.Publish();
        GameData.lastDate = Utilities.GetTodayString();
        GameScenes.Register(headless.Host);
        headless.Start(GameScene.BuildIndex);

        // Every fish swims in, every tank's light turns; a few seconds make a picture like any later one.
        headless.RunFor(5f);
        camera = Camera.FindMain(headless.Scenes)!;
        panel = headless.Scenes.FindObjectOfType<Canvas>()!.SceneObject.GetComponentInChildren<PopupManager>(includeInactive: true)!;
    }

    /// <summary>The largest drawn area of each view, with the frame it was found in.</summary>
    public readonly record struct Views(DrawArea AtRest, DrawArea Scrolling, DrawArea PanelOpen, DrawArea Unculled);

    /// <summary>Starts the stocked aquarium, measures its views and quits it; <paramref name="lineArea"/> measures text as <see cref="DrawArea.Measure"/> does.</summary>
    public static Views Measure(Func<string, float, double>? lineArea)
    {
        var aquarium = new StockedAquarium(lineArea);
        try
        {
            var rest = aquarium.Largest(0f);
            var scrolling = aquarium.Largest(0.5f);
            var list = aquarium.headless.Host.DrawList;
            list.Culling = false;
            var unculled = aquarium.Largest(0f);
            list.Culling = true;
            DrawArea? open = null;
            for (var tab = 0; tab < aquarium.panel.listPopups.Length; tab++)
            {
                if (aquarium.panel.listPopups[tab] is null)
                {
                    continue;
                }

                aquarium.panel.OpenTab(tab);
                aquarium.headless.RunFor(1.5f);
                var area = aquarium.Largest(0f);
                open = open is null || area.Total > open.Total ? area : open;
            }

            return new Views(rest, scrolling, open!, unculled);
        }
        finally
        {
            aquarium.headless.Host.Quit();
            Platform.Reset();
        }
    }

    // The camera at each tank's resting height plus `between` of a tank spacing (kept within the stack), the largest area found.
    private DrawArea Largest(float between)
    {
        DrawArea? largest = null;
        var tanks = between > 0f ? TankLayout.TankCount - 1 : TankLayout.TankCount;
        for (var t = 0; t < tanks; t++)
        {
            var y = (t + between) * GameConst.ySpacingLevel;
            camera.Transform.Position = new Vector3(0f, y, camera.Transform.Position.Z);
            headless.Step();
            var area = DrawArea.Measure(headless.Host.DrawList, lineArea);
            largest = largest is null || area.Total > largest.Total ? area : largest;
        }

        return largest!;
    }
}
