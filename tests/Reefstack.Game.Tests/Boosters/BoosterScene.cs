using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Storage;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Boosters;
using Reefstack.Game.Content;
using Reefstack.Game.Frame;
using Reefstack.Game.Scenes;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Aquarium;

namespace Reefstack.Game.Tests.Boosters;

/// <summary>
/// The real game scene for the booster tests: a store and a wall clock the test keeps across restarts, the
/// analytics events written down, and a seed step that writes saved values through the game's own store classes
/// before the scene starts. Unless <c>newDay</c>, today's daily check counts as done. A test may hand the scene
/// reward tables of its own.
/// </summary>
internal sealed class BoosterScene : SceneRig
{
    /// <summary>A Saturday noon, UTC: the wall clock's start unless the test gives its own.</summary>
    public static readonly DateTimeOffset Noon = new(2026, 3, 7, 12, 0, 0, TimeSpan.Zero);

    public BoosterScene(MemoryKeyValueStore? store = null, FakeWallClock? clock = null, bool newDay = false, Action? seed = null, ReefContent? content = null, RunRecorder? recorder = null)
        : this(new UpgradePanelRig.EventRecorder(), store ?? new MemoryKeyValueStore(), clock ?? new FakeWallClock(Noon), newDay, seed, content, recorder)
    {
    }

    private BoosterScene(UpgradePanelRig.EventRecorder analytics, MemoryKeyValueStore store, FakeWallClock clock, bool newDay, Action? seed, ReefContent? content, RunRecorder? recorder)
        : base(wallClock: clock, store: store, configure: services => Recorded(services with { Analytics = analytics }, recorder))
    {
        Analytics = analytics;
        Store = store;
        Clock = clock;
        Headless.Publish();
        if (!newDay)
        {
            GameData.lastDate = Utilities.GetTodayString();
        }

        seed?.Invoke();
        GameScenes.Register(Host);
        if (content is not null)
        {
            Host.Scenes.Register(GameScene.BuildIndex, "Game", scene => GameScene.Build(scene, content));
        }

        if (recorder is not null)
        {
            // The run is recorded from the save as the fixture prepared it, its frames as the host runs them.
            recorder.Restart(store.ToSaveDocument());
            recorder.StartScene = GameScene.BuildIndex;
            recorder.Attach(Host);
            Headless.Recorder = recorder;
        }

        Start(GameScene.BuildIndex);
        Frame();
    }

    public UpgradePanelRig.EventRecorder Analytics { get; }

    // A recorded scene reads its clocks, keeps its store and hears of background work through the recorder.
    private static HostServices Recorded(HostServices services, RunRecorder? recorder) => recorder is null ? services : services with
    {
        WallClock = recorder.Wall(services.WallClock),
        MachineClock = recorder.Machine(services.MachineClock),
        Store = recorder.Store(services.Store),
        Online = recorder.Online(services.Online),
        Tape = recorder,
    };

    public MemoryKeyValueStore Store { get; }

    public FakeWallClock Clock { get; }

    public static FeatureManager Manager => FeatureManager.instance!;

    public static LevelManager Level => LevelManager.Instance;

    public static MoneyIngame Money => LevelManager.Instance.money!;

    /// <summary>The wall clock in whole Unix seconds.</summary>
    public int Now => (int)Clock.Now.ToUnixTimeSeconds();

    /// <summary>The booster button of <paramref name="featureId"/> (0 x3, 1 auto-tap, 2 time travel).</summary>
    public static FeatureButton Button(int featureId) => Manager.featureButtons[featureId];

    /// <summary>The upgrade cell of <paramref name="type"/>.</summary>
    public static FeatureUpgradeCell Cell(FeatureUpgradeType type) => (FeatureUpgradeCell)Level.featureUpgradeCells[(int)type];

    /// <summary>Opens the booster page from the bottom bar and waits for it to rise.</summary>
    public void OpenBoosters()
    {
        Tap("btnFeature");
        Wait(0.5f);
    }
}
