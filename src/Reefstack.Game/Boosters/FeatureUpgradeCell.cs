using System.Globalization;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Frame;
using Reefstack.Game.Reef;
using Reefstack.Game.Services;

namespace Reefstack.Game.Boosters;

/// <summary>
/// One booster upgrade's row: shows the reef's level, duration and price of the upgrade and hands it the
/// purchase; its button follows the balance while the row is shown. Prices grow by 1.3 a level.
/// </summary>
public sealed class FeatureUpgradeCell : Component, IUpgradeCheck
{
    /// <summary>Price factor per level.</summary>
    public const float priceStep = ReefBoosters.priceStep;

    /// <summary>The saved level's key prefix; the type's number follows it.</summary>
    public const string keynameData = ReefBoosters.keynameUpgradeLevel;

    /// <summary>Holds the upgrade button; hidden at the top level (scene data).</summary>
    public SceneObject? objButtonUpgrade;

    /// <summary>"Level " and the level (scene data).</summary>
    public Label? txtLevel;

    /// <summary>The duration this level gives (scene data).</summary>
    public Label? txtDescription;

    /// <summary>The next level's price (scene data).</summary>
    public Label? txtPrice;

    /// <summary>Which duration the cell raises (scene data).</summary>
    public FeatureUpgradeType featureUpgradeType;

    /// <summary>Price of level 1.</summary>
    public int defaultPrice = 30;

    /// <summary>Seconds shown at level 1.</summary>
    public int defaultDuration = 10;

    /// <summary>The top level.</summary>
    public int maxLevel = 100;

    /// <summary>The level as last loaded.</summary>
    public int currentLevel = 1;

    /// <summary>The next upgrade's price.</summary>
    public double currentPrice = 30d;

    /// <summary>The button on <see cref="objButtonUpgrade"/>.</summary>
    public Button? btnUpgrade;

    /// <summary>The reef whose upgrade this shows (scene data); the scene's own reef when none is handed in.</summary>
    public ReefModel? reef;

    /// <summary>The wallet whose "not enough" notice a refused purchase shows (scene data); the level manager's when none is handed in.</summary>
    public MoneyIngame? money;

    private Action<double>? checkAvailable;
    private Wallet? listenedTo;

    /// <summary>Buys one level when the wallet covers it.</summary>
    public void OnUpgrade()
    {
        if (currentLevel >= maxLevel || Money() is not { } wallet)
        {
            return;
        }

        if (!Reef.Boosters.TryUpgrade((int)featureUpgradeType, currentLevel, maxLevel, currentPrice))
        {
            wallet.ShowNotEnough();
            return;
        }

        UpdateView();
        AnalyticsLog.LogEvent("booster_upgrade", "booster_type", featureUpgradeType.ToString());
    }

    /// <summary>The button takes taps while the wallet covers the price.</summary>
    public void CheckUpgradeAvailable()
    {
        if (btnUpgrade is not null)
        {
            btnUpgrade.Interactable = Money() is not null && currentPrice <= Reef.Wallet.Oxi;
        }
    }

    /// <summary>Takes the button.</summary>
    protected override void OnCreate() => btnUpgrade ??= objButtonUpgrade?.GetComponent<Button>();

    /// <summary>Shows the saved level, and follows the balance while shown.</summary>
    protected override void OnEnable()
    {
        var wallet = Reef.Wallet;
        wallet.OxiChanged += checkAvailable ??= _ => CheckUpgradeAvailable();
        listenedTo = wallet;
        UpdateView();
    }

    /// <summary>Stops following the balance.</summary>
    protected override void OnDisable()
    {
        if (listenedTo is { } wallet)
        {
            wallet.OxiChanged -= checkAvailable;
            listenedTo = null;
        }
    }

    private void UpdateView()
    {
        currentLevel = GetCurrentLevel();
        if (txtLevel is not null)
        {
            txtLevel.Text = GameConst.textTitleLevel + currentLevel.ToString(CultureInfo.InvariantCulture);
        }

        if (txtDescription is not null)
        {
            txtDescription.Text = string.Format(CultureInfo.InvariantCulture, GetDescriptionFormatString(), DurationText.Format(GetDurationSecond(currentLevel)));
        }

        currentPrice = GetCurrentPriceOfState(currentLevel);
        if (txtPrice is not null)
        {
            AmountHover.Show(txtPrice, currentPrice);
        }

        objButtonUpgrade?.SetActive(currentLevel < maxLevel);
        CheckUpgradeAvailable();
    }

    private int GetCurrentLevel() => Reef.Boosters.UpgradeLevel((int)featureUpgradeType);

    private string GetDescriptionFormatString() => featureUpgradeType == FeatureUpgradeType.offlineReward ? "time limit {0}" : "for {0}";

    private double GetCurrentPriceOfState(int levelCount) => ReefBoosters.UpgradePrice(levelCount, defaultPrice);

    private int GetDurationSecond(int levelCount) => ReefBoosters.UpgradeDuration(levelCount, defaultDuration);

    private ReefModel Reef => reef ??= SceneReef.Of(this);

    private MoneyIngame? Money() => money ??= LevelManager.Instance.money;
}
