using Reefstack.Engine.Hosting;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Boosters;
using Reefstack.Game.Scenes;
using Reefstack.Game.State;
using Reefstack.Game.Ui;

namespace Reefstack.Benchmarks;

/// <summary>Starts the real game scene on a headless host with every tank at its cap, x3 and auto-tap running and both panels open.</summary>
internal static class FullAquarium
{
    /// <summary>Seconds the benchmark's boosters run: longer than any measurement.</summary>
    public const int LongBooster = 1_000_000;

    /// <summary>
    /// Starts the full aquarium with the panel open on the booster page, or, when <paramref name="page"/> names
    /// another of the panel's pages, on that one once the boosters are running; with <paramref name="recorder"/>
    /// the run is recorded as the desktop game records it.
    /// </summary>
    public static HeadlessHost Start(string? page = null, RunRecorder? recorder = null)
    {
        Platform.Reset();
        var headless = new HeadlessHost(configure: recorder is null ? null : services => services with
        {
            WallClock = recorder.Wall(services.WallClock, wholeMilliseconds: true),
            MachineClock = recorder.Machine(services.MachineClock),
            Store = recorder.Store(services.Store),
            Tape = recorder,
        });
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
        headless.Publish();
        GameData.lastDate = Game.Frame.Utilities.GetTodayString();
        GameScenes.Register(headless.Host);
        headless.Start(GameScene.BuildIndex);
        headless.StepFrames(30);

        // x3 and auto-tap run from their buttons for as long as any measurement lasts, their bars draining, with
        // the booster page open (its cool-downs ticking, its cells following the balance).
        var panel = headless.Scenes.FindObjectOfType<Canvas>()!.SceneObject.GetComponentInChildren<PopupManager>(includeInactive: true)!;
        panel.OpenTab(1);
        var boosters = FeatureManager.instance!;
        for (var i = 0; i < boosters.featureButtons.Length; i++)
        {
            boosters.featureButtons[i].OnTapped();
        }

        boosters.StartX3(LongBooster);
        boosters.StartAutoTap(LongBooster);
        if (page is not null)
        {
            panel.OpenTab(TabOf(panel, page));
        }

        // Warm up: every fish swimming, every pool grown to what this load needs.
        headless.Recorder = recorder;
        headless.RunFor(20f);
        return headless;
    }

    private static int TabOf(PopupManager panel, string page)
    {
        for (var i = 0; i < panel.listPopups.Length; i++)
        {
            if (panel.listPopups[i]?.Name == page)
            {
                return i;
            }
        }

        throw new ArgumentException("The panel has no page named " + page + ".", nameof(page));
    }

    public static void Stop(HeadlessHost headless)
    {
        headless.Host.Quit();
        Platform.Reset();
    }
}
