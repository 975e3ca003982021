using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Reef;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.Reef;

/// <summary>A reef over a store of its own and a wall clock held still, with no host and no scene.</summary>
internal sealed class ReefFixture
{
    /// <summary>A Saturday noon, UTC.</summary>
    public static readonly DateTimeOffset Noon = new(2026, 3, 7, 12, 0, 0, TimeSpan.Zero);

    public ReefFixture(Action<IKeyValueStore>? saved = null, params TankKind[] kinds)
        : this(new MemoryKeyValueStore(), kinds)
    {
        saved?.Invoke(Store);
        Model.Tanks.Load(kinds);
        Model.Wallet.Load();
    }

    private ReefFixture(MemoryKeyValueStore store, TankKind[] kinds)
    {
        Store = store;
        Kinds = kinds;
        Model = new ReefModel(new SavedGame(Store, Log), Clock);
    }

    public MemoryKeyValueStore Store { get; }

    private TankKind[] Kinds { get; }

    /// <summary>The next start over the same store, as a crash leaves it: what the wallet held only in memory is gone.</summary>
    public ReefFixture Restart()
    {
        var next = new ReefFixture(Store, Kinds);
        next.Model.Tanks.Load(Kinds);
        next.Model.Wallet.Load();
        next.Model.Level.Load(0);
        return next;
    }

    public MemoryLog Log { get; } = new();

    public FakeWallClock Clock { get; } = new(Noon);

    public ReefModel Model { get; }

    public Wallet Wallet => Model.Wallet;

    /// <summary>The tank kinds of the game's design data.</summary>
    public static TankKind[] DesignKinds()
    {
        var config = UpgradeConfigScriptable.FromJson(File.ReadAllText(Path.Combine(Engine.Scenes.ResourceLibrary.DefaultContentRoot, "UpgradeConfig.json")));
        return config.animalConfigs.Select(k => new TankKind(k.priceDefault, k.speedDefault, k.maxCount, k.unlockLevel)).ToArray();
    }

    public static TankKind Kind(float price = 100f, int speed = 2, int maxCount = 3, int unlock = 0) => new(price, speed, maxCount, unlock);

    public static Action<IKeyValueStore> Levels(float sumSpeed, params int[] levels) =>
        store => store.SetString("upgradeData", new DataUpgrade { sumSpeed = sumSpeed, listStateData = new List<int>(levels) }.ToJson());
}
