using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Frame;
using Reefstack.Game.Services;
using Reefstack.Game.State;

namespace Reefstack.Game.Rewards;

/// <summary>The level-up popup: offers a minute of the roster's production, or three times that for 5 gems.</summary>
public sealed class PopupLevelReward : Component
{
    /// <summary>Seconds of production offered.</summary>
    public const int rewardSecond = 60;

    /// <summary>Gem price of the triple reward.</summary>
    public const int gemPriceX3 = 5;

    /// <summary>The offered Oxi (scene data).</summary>
    public Label? txtReward;

    /// <summary>The button that buys the triple reward (scene data).</summary>
    public Button? btnGetX3;

    /// <summary>The offered Oxi.</summary>
    public float reward = 100f;

    /// <summary>The claim button was tapped.</summary>
    public void OnClaimTapped()
    {
        Wallet()?.IncreaseValue(reward);
        OnHide();
        AnalyticsLog.LogEvent("levelup_claim", "level_name", LevelManager.Instance.currentLevel);
    }

    /// <summary>The triple button was tapped.</summary>
    public void OnGetX3Tapped()
    {
        if (GameData.gameGem < gemPriceX3)
        {
            return;
        }

        var wallet = Wallet();
        wallet?.IncreaseGemValue(-gemPriceX3);
        wallet?.IncreaseValue(reward * 3f);
        OnHide();
        AnalyticsLog.LogEvent("levelup_getx3", "level_name", LevelManager.Instance.currentLevel);
    }

    /// <summary>Each time the popup opens it offers a minute of the roster's production, fixed while it stays open.</summary>
    protected override void OnEnable()
    {
        if (FishManager.instance is { } roster)
        {
            reward = roster.sumSpeed * rewardSecond;
        }

        if (txtReward is not null)
        {
            txtReward.Text = CalcUtils.FormatNumber(reward);
        }

        if (btnGetX3 is not null)
        {
            btnGetX3.Interactable = GameData.gameGem >= gemPriceX3;
        }

        AnalyticsLog.LogEvent("popup_show_levelup");
    }

    private static MoneyIngame? Wallet() => FishManager.instance?.moneyIngame ?? LevelManager.Instance.money;

    private void OnHide() => SceneObject.SetActive(false);
}
