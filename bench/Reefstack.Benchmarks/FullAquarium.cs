using Reefstack.Engine.Hosting;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Scenes;
using Reefstack.Game.State;
using Reefstack.Game.Ui;

namespace Reefstack.Benchmarks;

/// <summary>Starts the real game scene on a headless host with every tank at its cap and the income boosted.</summary>
internal static class FullAquarium
{
    public static HeadlessHost Start()
    {
        Platform.Reset();
        var headless = new HeadlessHost();
        Platform.Store = headless.Store;
        var config = UpgradeConfigScriptable.Load(new Engine.Scenes.ResourceLibrary(Engine.Scenes.ResourceLibrary.DefaultContentRoot));
        var record = new DataUpgrade { sumSpeed = 1f };
        foreach (var kind in config.animalConfigs)
        {
            record.listStateData.Add(kind.maxCount * 45);
        }

        GameData.upgradeData = record.ToJson();
        GameData.gameLevel = 500;
        GameData.gameOxi = 1e12f;
        GameScenes.Register(headless.Host);
        headless.Start(GameScene.BuildIndex);
        headless.StepFrames(30);

        var level = LevelManager.Instance;
        level.speedScale = 3;
        level.oxiTimestep = 0.15f;
        headless.Scenes.FindObjectOfType<Canvas>()!.SceneObject.GetComponentInChildren<PopupManager>(includeInactive: true)!.OpenTab(0);

        // Warm up: every fish swimming, every pool grown to what this load needs.
        headless.RunFor(20f);
        return headless;
    }

    public static void Stop(HeadlessHost headless)
    {
        headless.Host.Quit();
        Platform.Reset();
    }
}
