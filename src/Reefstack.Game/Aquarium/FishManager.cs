using System.Globalization;
using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Game.Frame;
using Reefstack.Game.Reef;
using Reefstack.Game.State;

namespace Reefstack.Game.Aquarium;

/// <summary>
/// The roster: owns the fish of every tank and hands the reef's tanks the x1 and x10 upgrades the player buys.
/// A tank's bought levels are spread over its fish, 45 per fish, and a new fish appears when they overflow the last.
/// </summary>
public sealed class FishManager : Component
{
    /// <summary>Resources folder of the fish templates.</summary>
    public const string pathResourceFish = "Fish/";

    private const int levelsPerFish = GameConst.levelCountMaxPerFish;

    /// <summary>The roster of the scene, set when it is created.</summary>
    public static FishManager? instance;

    /// <summary>Parent of every fish the roster creates (scene data).</summary>
    public Transform? fishHolder;

    /// <summary>The design data of the tank kinds (scene data).</summary>
    public UpgradeConfigScriptable? upgradeConfig;

    /// <summary>The fish of each tank, in creation order.</summary>
    public List<List<Animal>> listAnimals = new();

    /// <summary>The reef whose tanks this roster fills (scene data); the scene's own reef when none is handed in.</summary>
    public ReefModel? reef;

    /// <summary>The wallet, taken from the level manager before the first frame.</summary>
    public MoneyIngame? moneyIngame;

    /// <summary>The cached x1 price of each tank.</summary>
    public List<double> listStatePrices => Tanks.Prices;

    /// <summary>Badge on the fish-upgrade tab of the top bar (scene data).</summary>
    public SceneObject? notiFishUpdradeTop;

    /// <summary>Badge on the bottom button that opens the panel (scene data).</summary>
    public SceneObject? notiFishUpgradeBottom;

    /// <summary>The fish-upgrade panel (scene data).</summary>
    public SceneObject? tabFishUpgrade;

    /// <summary>The level manager (scene data); the scene's level manager, taken before the first frame, when none is handed in.</summary>
    public LevelManager? levelManager;

    private bool[] reportedMissingFish = Array.Empty<bool>();
    private Action<int>? fitFish;
    private AnimalConfig[]? kindsOf;
    private Tanks? listenedTo;

    /// <summary>The upgrade record.</summary>
    public DataUpgrade m_dataUpgrade { get => Tanks.Record; set => Tanks.Record = value; }

    /// <summary>The upgrade record.</summary>
    public DataUpgrade dataUpgrade => m_dataUpgrade;

    /// <summary>The roster's production rate.</summary>
    public double sumSpeed => m_dataUpgrade.sumSpeed;

    private AnimalConfig[] Configs => upgradeConfig?.animalConfigs ?? Array.Empty<AnimalConfig>();

    /// <summary>The x1 price of the tank's next level.</summary>
    public double GetCurrentPriceOfState(int stateIndex) => Tanks.PriceOf(stateIndex);

    /// <summary>The price of the tank's next ten levels.</summary>
    public double GetCurrentPriceOfStateX10(int stateIndex) => Tanks.PriceOfTen(stateIndex);

    /// <summary>x1 purchase: pays the cached price and adds one level; true when paid.</summary>
    public bool OnUpgradeSusscessWithPrice(int stateIndex) => Bought(stateIndex, Tanks.TryBuy);

    /// <summary>x10 purchase: pays and adds ten levels; true when paid.</summary>
    public bool OnUpgradeSusscessWithPriceX10(int stateIndex) => Bought(stateIndex, Tanks.TryBuyTen);

    /// <summary>Max purchase: pays for as many levels of the open tank as the balance covers and adds them; true when paid.</summary>
    public bool OnUpgradeSuccessWithPriceMax(int stateIndex) =>
        Bought(stateIndex, (s, wallet) => Tanks.TryBuyMax(s, Reef.Level.Current, wallet) > 0);

    /// <summary>Adds one level without payment and writes the record; true when this level reached the cap.</summary>
    public bool OnUpgradeState(int stateIndex) => Tanks.AddLevels(stateIndex, 1);

    /// <summary>Adds ten levels without payment and writes the record; true when they ended exactly on the cap.</summary>
    public bool OnUpgradeStateX10(int stateIndex) => Tanks.AddLevels(stateIndex, 10);

    /// <summary>Number of fish in the tank.</summary>
    public int GetFishCountOfState(int stateIndex) =>
        stateIndex >= 0 && stateIndex < listAnimals.Count ? listAnimals[stateIndex].Count : 0;

    /// <summary>Lights or clears the two fish-upgrade badges.</summary>
    public void CheckFishUpgradeNotification()
    {
        var lit = false;
        if ((tabFishUpgrade is null || !tabFishUpgrade.ActiveInHierarchy) && levelManager is not null && moneyIngame is not null)
        {
            var configs = Configs;
            for (var s = 0; s < configs.Length && !lit; s++)
            {
                lit = Tanks.CanBuyOne(s, levelManager.currentLevel, moneyIngame.value);
            }
        }

        notiFishUpdradeTop?.SetActive(lit);
        notiFishUpgradeBottom?.SetActive(lit);
    }

    /// <summary>The x1 price of a tank holding <paramref name="level"/> bought levels.</summary>
    internal static double GetPriceOfLevel(int level, float initPrice) => TankPrices.OfLevel(level, initPrice);

    /// <summary>The first <paramref name="targetLevel"/> prices of the series together.</summary>
    internal static double GetPricexN(int targetLevel, float initPrice) => TankPrices.OfFirst(targetLevel, initPrice);

    /// <summary>The price of levels <paramref name="level"/> to <paramref name="level"/> + 9 together.</summary>
    internal static double GetPriceOfTenLevels(int level, float initPrice) => TankPrices.OfTenLevels(level, initPrice);

    /// <summary>Truncates a price toward zero.</summary>
    internal static double ToPrice(double price) => TankPrices.ToPrice(price);

    /// <summary>
    /// Loads the saved record, completed with an entry for every tank kind; damage is repaired and logged, and no
    /// tank comes back with more levels than its kind's cap.
    /// </summary>
    internal void LoadUpgradeData()
    {
        var tanks = Reef.Tanks;
        tanks.Load(Kinds());
        kindsOf = upgradeConfig?.animalConfigs;
    }

    /// <summary>Writes the record under "upgradeData".</summary>
    internal void SaveDataUpgrade() => m_dataUpgrade.Save(Reef.Saved);

    /// <summary>Prices the next level of every tank the record holds.</summary>
    internal void SetupListPrices() => Tanks.Reprice();

    /// <summary>Makes one empty fish list per tank kind.</summary>
    internal void Setup()
    {
        for (var k = 0; k < Configs.Length; k++)
        {
            listAnimals.Add(new List<Animal>());
        }
    }

    /// <summary>Creates the fish of every tank from the record.</summary>
    internal void SpawnFishWithData()
    {
        for (var s = 0; s < m_dataUpgrade.listStateData.Count; s++)
        {
            LoadFishOnState(s);
        }
    }

    /// <summary>
    /// Fits the tank's fish to its bought levels: full fish at 45, then one fish with the rest, creating fish
    /// only when the levels overflow the fish there were. Fish are never removed.
    /// </summary>
    internal void LoadFishOnState(int stateIndex)
    {
        // Entries past the configured kinds have no fish list; they stay in the record untouched.
        if (stateIndex < 0 || stateIndex >= m_dataUpgrade.listStateData.Count || stateIndex >= listAnimals.Count)
        {
            return;
        }

        var levels = m_dataUpgrade.listStateData[stateIndex];
        if (levels == GetSumFishLevelOfState(stateIndex))
        {
            return;
        }

        var fish = listAnimals[stateIndex];
        var countBefore = fish.Count;
        var speed = Configs[stateIndex].speedDefault;
        if (levels >= levelsPerFish)
        {
            for (var i = 0; i < levels / levelsPerFish; i++)
            {
                if (fish.Count < i + 1)
                {
                    var created = SpawnNewFish(stateIndex);
                    if (created is null)
                    {
                        return;
                    }

                    created.SetLevelData(levelsPerFish, speed);
                    fish.Add(created);
                }
                else
                {
                    fish[i].SetLevelData(levelsPerFish, speed);
                }
            }
        }

        var rest = levels % levelsPerFish;
        if (rest == 0)
        {
            return;
        }

        if (countBefore * levelsPerFish < levels)
        {
            var created = SpawnNewFish(stateIndex);
            if (created is null)
            {
                return;
            }

            created.SetLevelData(rest, speed);
            fish.Add(created);
        }
        else
        {
            fish[^1].SetLevelData(rest, speed);
        }
    }

    /// <summary>
    /// Creates a fish of the tank's kind under the fish holder in the middle of its tank's swim band, at level 1; null (with one
    /// error per kind) when the kind's template is missing or carries no fish.
    /// </summary>
    internal Animal? SpawnNewFish(int index)
    {
        var config = Configs[index];
        var path = pathResourceFish + config.fileName;
        var template = Platform.Resources.Load<Template>(path);
        if (template is null)
        {
            ReportMissingFish(index, "there is no fish template at \"" + path + "\"");
            return null;
        }

        var copy = Scene!.Manager.Instantiate(template, fishHolder);
        var animal = copy.GetComponent<Animal>();
        if (animal is null)
        {
            copy.Destroy();
            ReportMissingFish(index, "the template at \"" + path + "\" carries no fish");
            return null;
        }

        animal.reef = Reef;
        animal.stateIndex = index;

        // A new fish starts in the middle of its own tank with its band already known, rather than at the
        // holder's origin: from there its first swim would cross the tanks below it, for up to a minute.
        animal.Transform.LocalPosition = new Vector3(0f, ((animal.level - 1) * GameConst.ySpacingLevel) + GameConst.startPositionY + (GameConst.ySpacingLevel * 0.5f), 0f);
        animal.SetLevelData(1, config.speedDefault);
        animal.SetupSwimBand();
        return animal;
    }

    /// <summary>The sum of the levels of the tank's fish.</summary>
    internal int GetSumFishLevelOfState(int stateIndex)
    {
        if (stateIndex < 0 || stateIndex >= listAnimals.Count)
        {
            return 0;
        }

        var fish = listAnimals[stateIndex];
        var sum = 0;
        for (var i = 0; i < fish.Count; i++)
        {
            sum += fish[i].animalData.levelUpgrade;
        }

        return sum;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        instance = this;
        reportedMissingFish = new bool[Configs.Length];
        LoadUpgradeData();
        SetupListPrices();
        var tanks = Tanks;
        if (!ReferenceEquals(listenedTo, tanks))
        {
            tanks.LevelChanged += fitFish ??= LoadFishOnState;
            listenedTo = tanks;
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        levelManager ??= LevelManager.Instance;
        moneyIngame = levelManager.money;
        Setup();
        SpawnFishWithData();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (listenedTo is { } tanks)
        {
            tanks.LevelChanged -= fitFish;
            listenedTo = null;
        }

        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private ReefModel Reef => reef ??= SceneReef.Of(this);

    // The reef's tanks, told the kinds of the design data whenever it is another than they were last told.
    private Tanks Tanks
    {
        get
        {
            var tanks = Reef.Tanks;
            if (!ReferenceEquals(kindsOf, upgradeConfig?.animalConfigs))
            {
                tanks.SetKinds(Kinds());
                kindsOf = upgradeConfig?.animalConfigs;
            }

            return tanks;
        }
    }

    private TankKind[] Kinds()
    {
        var configs = Configs;
        var kinds = new TankKind[configs.Length];
        for (var k = 0; k < configs.Length; k++)
        {
            var config = configs[k];
            kinds[k] = new TankKind(config.priceDefault, config.speedDefault, config.maxCount, config.unlockLevel);
        }

        return kinds;
    }

    // A purchase the wallet does not cover shows the not-enough notice; one of a tank of no kind changes nothing.
    private bool Bought(int stateIndex, Func<int, Wallet, bool> buy)
    {
        if (moneyIngame is null || !Tanks.HasKind(stateIndex))
        {
            return false;
        }

        if (buy(stateIndex, Reef.Wallet))
        {
            return true;
        }

        moneyIngame.ShowNotEnough();
        return false;
    }

    private void ReportMissingFish(int index, string what)
    {
        if (index < reportedMissingFish.Length && reportedMissingFish[index])
        {
            return;
        }

        if (index < reportedMissingFish.Length)
        {
            reportedMissingFish[index] = true;
        }

        Platform.Log.Error("Tank " + (index + 1).ToString(CultureInfo.InvariantCulture) + " gets no fish: " + what + ".");
    }
}
