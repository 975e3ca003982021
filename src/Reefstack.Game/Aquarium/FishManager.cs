using Reefstack.Engine.Scenes;
using Reefstack.Game.State;

namespace Reefstack.Game.Aquarium;

/// <summary>The roster: owns the fish of every tank, prices the x1 and x10 upgrades and performs them through the wallet.</summary>
public sealed class FishManager : Component
{
    /// <summary>Resources folder of the fish templates.</summary>
    public const string pathResourceFish = "Fish/";

    /// <summary>The roster of the scene, set when it is created.</summary>
    public static FishManager? instance;

    /// <summary>Parent of every fish the roster creates (scene data).</summary>
    public Transform? fishHolder;

    /// <summary>The design data of the tank kinds (scene data).</summary>
    public UpgradeConfigScriptable? upgradeConfig;

    /// <summary>The fish of each tank, in creation order.</summary>
    public List<List<Animal>> listAnimals = new();

    /// <summary>The upgrade record.</summary>
    public DataUpgrade m_dataUpgrade = new();

    /// <summary>The wallet, taken from the level manager before the first frame.</summary>
    public MoneyIngame? moneyIngame;

    /// <summary>The cached x1 price of each tank.</summary>
    public List<int> listStatePrices = new();

    /// <summary>Badge on the fish-upgrade tab of the top bar (scene data).</summary>
    public SceneObject? notiFishUpdradeTop;

    /// <summary>Badge on the bottom button that opens the panel (scene data).</summary>
    public SceneObject? notiFishUpgradeBottom;

    /// <summary>The fish-upgrade panel (scene data).</summary>
    public SceneObject? tabFishUpgrade;

    /// <summary>The level manager, taken before the first frame.</summary>
    public LevelManager? levelManager;

    /// <summary>The upgrade record.</summary>
    public DataUpgrade dataUpgrade => m_dataUpgrade;

    /// <summary>The roster's production rate.</summary>
    public float sumSpeed => m_dataUpgrade.sumSpeed;

    /// <summary>The x1 price of the tank's next level.</summary>
    public int GetCurrentPriceOfState(int stateIndex) => throw new NotImplementedException();

    /// <summary>The price of the tank's next ten levels.</summary>
    public int GetCurrentPriceOfStateX10(int stateIndex) => throw new NotImplementedException();

    /// <summary>x1 purchase: pays the cached price and adds one level; true when paid.</summary>
    public bool OnUpgradeSusscessWithPrice(int stateIndex) => throw new NotImplementedException();

    /// <summary>x10 purchase: pays and adds ten levels; true when paid.</summary>
    public bool OnUpgradeSusscessWithPriceX10(int stateIndex) => throw new NotImplementedException();

    /// <summary>Adds one level without payment and writes the record; true when this level reached the cap.</summary>
    public bool OnUpgradeState(int stateIndex) => throw new NotImplementedException();

    /// <summary>Adds ten levels without payment and writes the record; true when they ended exactly on the cap.</summary>
    public bool OnUpgradeStateX10(int stateIndex) => throw new NotImplementedException();

    /// <summary>Number of fish in the tank.</summary>
    public int GetFishCountOfState(int stateIndex) => throw new NotImplementedException();

    /// <summary>Lights or clears the two fish-upgrade badges.</summary>
    public void CheckFishUpgradeNotification() => throw new NotImplementedException();
}
