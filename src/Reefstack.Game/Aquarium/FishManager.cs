using System.Globalization;
using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Game.Frame;
using Reefstack.Game.State;

namespace Reefstack.Game.Aquarium;

/// <summary>
/// The roster: owns the fish of every tank, prices the x1 and x10 upgrades and performs them through the wallet.
/// A tank's bought levels are spread over its fish, 45 per fish, and a new fish appears when they overflow the last.
/// </summary>
public sealed class FishManager : Component
{
    /// <summary>Resources folder of the fish templates.</summary>
    public const string pathResourceFish = "Fish/";

    // 1.1 - 1.0 in single precision: the ratio of the price series is the float nearest 1.1, not 1.1 itself.
    private const float priceStepMinusOne = 0.10000002384185791f;

    private const int levelsPerFish = GameConst.levelCountMaxPerFish;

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

    private bool[] reportedMissingFish = Array.Empty<bool>();

    /// <summary>The upgrade record.</summary>
    public DataUpgrade dataUpgrade => m_dataUpgrade;

    /// <summary>The roster's production rate.</summary>
    public float sumSpeed => m_dataUpgrade.sumSpeed;

    private AnimalConfig[] Configs => upgradeConfig?.animalConfigs ?? Array.Empty<AnimalConfig>();

    /// <summary>The x1 price of the tank's next level.</summary>
    public int GetCurrentPriceOfState(int stateIndex) =>
        HasKind(stateIndex) ? GetPriceOfLevel(m_dataUpgrade.listStateData[stateIndex], Configs[stateIndex].priceDefault) : int.MaxValue;

    /// <summary>The price of the tank's next ten levels.</summary>
    public int GetCurrentPriceOfStateX10(int stateIndex) =>
        HasKind(stateIndex) ? GetPriceOfTenLevels(m_dataUpgrade.listStateData[stateIndex], Configs[stateIndex].priceDefault) : int.MaxValue;

    /// <summary>x1 purchase: pays the cached price and adds one level; true when paid.</summary>
    public bool OnUpgradeSusscessWithPrice(int stateIndex)
    {
        if (!HasKind(stateIndex) || moneyIngame is null || !moneyIngame.IsEnoughOxi(listStatePrices[stateIndex]))
        {
            return false;
        }

        OnUpgradeState(stateIndex);
        listStatePrices[stateIndex] = GetCurrentPriceOfState(stateIndex);
        return true;
    }

    /// <summary>x10 purchase: pays and adds ten levels; true when paid.</summary>
    public bool OnUpgradeSusscessWithPriceX10(int stateIndex)
    {
        if (!HasKind(stateIndex) || moneyIngame is null || !moneyIngame.IsEnoughOxi(GetCurrentPriceOfStateX10(stateIndex)))
        {
            return false;
        }

        OnUpgradeStateX10(stateIndex);
        listStatePrices[stateIndex] = GetCurrentPriceOfState(stateIndex);
        return true;
    }

    /// <summary>Adds one level without payment and writes the record; true when this level reached the cap.</summary>
    public bool OnUpgradeState(int stateIndex) => AddLevels(stateIndex, 1);

    /// <summary>Adds ten levels without payment and writes the record; true when they ended exactly on the cap.</summary>
    public bool OnUpgradeStateX10(int stateIndex) => AddLevels(stateIndex, 10);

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
                lit = levelManager.currentLevel >= configs[s].unlockLevel && moneyIngame.value >= GetCurrentPriceOfState(s);
            }
        }

        notiFishUpdradeTop?.SetActive(lit);
        notiFishUpgradeBottom?.SetActive(lit);
    }

    /// <summary>
    /// The x1 price of a tank holding <paramref name="level"/> bought levels: <paramref name="initPrice"/> times
    /// 1.1 to the power (level - 1), in single precision, truncated.
    /// </summary>
    internal static int GetPriceOfLevel(int level, float initPrice)
    {
        var factor = MathF.Pow(GameConst.priceIncreaseStep, (float)(level - 1));
        return ToPrice((float)(initPrice * factor));
    }

    /// <summary>The first <paramref name="targetLevel"/> prices of the series together, by its closed form in single precision, truncated.</summary>
    internal static int GetPricexN(int targetLevel, float initPrice)
    {
        var a = (float)(MathF.Pow(GameConst.priceIncreaseStep, (float)targetLevel) - 1.0f);
        a = (float)(a * initPrice);
        a = (float)(a / priceStepMinusOne);
        return ToPrice(a);
    }

    /// <summary>
    /// The price of levels <paramref name="level"/> to <paramref name="level"/> + 9 together: the difference of two
    /// partial sums. Where a partial sum no longer fits an int the difference means nothing, so the ten prices
    /// are then added by the same closed form without the truncated sums, and that total keeps to the int range.
    /// </summary>
    internal static int GetPriceOfTenLevels(int level, float initPrice)
    {
        var upper = GetPricexN(level > int.MaxValue - 9 ? int.MaxValue : level + 9, initPrice);
        var lower = GetPricexN(level - 1, initPrice);
        if (upper != int.MaxValue && upper != int.MinValue && lower != int.MaxValue && lower != int.MinValue)
        {
            // Two sums that each fit can still differ by more than an int holds (below level 1 the lower sum is
            // negative), and a wrapped difference would be a negative, free price.
            return ToPrice((long)upper - lower);
        }

        var first = (double)MathF.Pow(GameConst.priceIncreaseStep, (float)(level - 1));
        var ratioOfTen = (double)MathF.Pow(GameConst.priceIncreaseStep, 10f);
        return ToPrice(first * (ratioOfTen - 1.0) * initPrice / priceStepMinusOne);
    }

    /// <summary>Truncates a price toward zero; one beyond the int range becomes the nearest bound.</summary>
    internal static int ToPrice(double price)
    {
        if (double.IsNaN(price))
        {
            return 0;
        }

        return price >= 2147483648.0 ? int.MaxValue : price <= -2147483648.0 ? int.MinValue : (int)price;
    }

    /// <summary>
    /// Loads the saved record, completed with an entry for every tank kind; damage is repaired and logged, and no
    /// tank comes back with more levels than its kind's cap.
    /// </summary>
    internal void LoadUpgradeData()
    {
        var configs = Configs;
        var caps = new int[configs.Length];
        var speeds = new int[configs.Length];
        for (var k = 0; k < configs.Length; k++)
        {
            caps[k] = LevelCap(configs[k]);
            speeds[k] = configs[k].speedDefault;
        }

        m_dataUpgrade = DataUpgrade.Load(caps, speeds);
    }

    /// <summary>Writes the record under "upgradeData".</summary>
    internal void SaveDataUpgrade() => m_dataUpgrade.Save();

    /// <summary>Prices the next level of every tank the record holds.</summary>
    internal void SetupListPrices()
    {
        listStatePrices.Clear();
        for (var s = 0; s < m_dataUpgrade.listStateData.Count; s++)
        {
            listStatePrices.Add(GetCurrentPriceOfState(s));
        }
    }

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
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        levelManager = LevelManager.Instance;
        moneyIngame = levelManager.money;
        Setup();
        SpawnFishWithData();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    // The most levels a tank of the kind holds: its fish count times 45, within the int range.
    private static int LevelCap(AnimalConfig config) => (int)Math.Clamp((long)config.maxCount * levelsPerFish, 0, int.MaxValue);

    private bool HasKind(int stateIndex) =>
        stateIndex >= 0 && stateIndex < Configs.Length && stateIndex < m_dataUpgrade.listStateData.Count;

    private bool AddLevels(int stateIndex, int count)
    {
        var levels = m_dataUpgrade.listStateData;
        if (stateIndex < 0 || stateIndex >= levels.Count)
        {
            return false;
        }

        var result = false;
        if (stateIndex < Configs.Length)
        {
            var config = Configs[stateIndex];
            var cap = LevelCap(config);
            if (levels[stateIndex] < cap)
            {
                levels[stateIndex] += count;
                m_dataUpgrade.sumSpeed += config.speedDefault * count;
                LoadFishOnState(stateIndex);
                result = levels[stateIndex] == cap;
            }
        }

        SaveDataUpgrade();
        return result;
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
