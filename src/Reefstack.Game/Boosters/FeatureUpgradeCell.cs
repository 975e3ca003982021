using System.Globalization;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Frame;
using Reefstack.Game.Services;
using Reefstack.Game.State;

namespace Reefstack.Game.Boosters;

/// <summary>
/// One booster upgrade: each level costs Oxi, raises the cell's saved level and lengthens its saved duration by
/// one second. Prices grow by 1.3 a level.
/// </summary>
public sealed class FeatureUpgradeCell : Component, IUpgradeCheck
{
    /// <summary>Price factor per level.</summary>
    public const float priceStep = 1.3f;

    /// <summary>The saved level's key prefix; the type's number follows it.</summary>
    public const string keynameData = "feature_upgrade_level";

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
    public float currentPrice = 30f;

    /// <summary>The button on <see cref="objButtonUpgrade"/>.</summary>
    public Button? btnUpgrade;

    /// <summary>Buys one level when the wallet covers it.</summary>
    public void OnUpgrade()
    {
        if (currentLevel >= maxLevel || LevelManager.Instance.money is not { } money || !money.IsEnoughOxi(currentPrice))
        {
            return;
        }

        IncreaseLevel();
        UpdateView();
        IncreaseFeatureDurationData();
        AnalyticsLog.LogEvent("booster_upgrade", "booster_type", featureUpgradeType.ToString());
    }

    /// <summary>The button takes taps while the wallet covers the price.</summary>
    public void CheckUpgradeAvailable()
    {
        if (btnUpgrade is not null)
        {
            btnUpgrade.Interactable = LevelManager.Instance.money is { } money && currentPrice <= money.value;
        }
    }

    /// <summary>Takes the button.</summary>
    protected override void OnCreate() => btnUpgrade ??= objButtonUpgrade?.GetComponent<Button>();

    /// <summary>Shows the saved level.</summary>
    protected override void OnEnable() => UpdateView();

    private void UpdateView()
    {
        currentLevel = GetCurrentLevel();
        if (txtLevel is not null)
        {
            txtLevel.Text = "Level " + currentLevel.ToString(CultureInfo.InvariantCulture);
        }

        if (txtDescription is not null)
        {
            txtDescription.Text = string.Format(CultureInfo.InvariantCulture, GetDescriptionFormatString(), GetDurationSecond(currentLevel));
        }

        currentPrice = GetCurrentPriceOfState(currentLevel);
        if (txtPrice is not null)
        {
            txtPrice.Text = CalcUtils.FormatNumber(currentPrice);
        }

        objButtonUpgrade?.SetActive(currentLevel < maxLevel);
        CheckUpgradeAvailable();
    }

    private int GetCurrentLevel() => Engine.Hosting.Platform.Store.GetInt(Key(), 1);

    private void IncreaseLevel() => Engine.Hosting.Platform.Store.SetInt(Key(), GetCurrentLevel() + 1);

    private void IncreaseFeatureDurationData()
    {
        switch (featureUpgradeType)
        {
            case FeatureUpgradeType.x3:
                GameData.featureDurationX3 = GameData.featureDurationX3 + 1;
                break;
            case FeatureUpgradeType.autoTap:
                GameData.featureDurationAutoTap = GameData.featureDurationAutoTap + 1;
                break;
            case FeatureUpgradeType.timeTravel:
                GameData.featureDurationTimeTravel = GameData.featureDurationTimeTravel + 1;
                break;
            case FeatureUpgradeType.offlineReward:
                GameData.featureDurationOfflineTime = GameData.featureDurationOfflineTime + 1;
                break;
        }
    }

    private string GetDescriptionFormatString() => featureUpgradeType == FeatureUpgradeType.offlineReward ? "time limit {0} sec" : "for {0} sec";

    // Single precision as the price table is written; beyond the int range the price stops at its top.
    private int GetCurrentPriceOfState(int levelCount)
    {
        var price = MathF.Pow(priceStep, levelCount - 1) * defaultPrice;
        return price >= 2147483647f ? int.MaxValue : (int)price;
    }

    private int GetDurationSecond(int levelCount) => defaultDuration + levelCount - 1;

    private string Key() => keynameData + ((int)featureUpgradeType).ToString(CultureInfo.InvariantCulture);
}
