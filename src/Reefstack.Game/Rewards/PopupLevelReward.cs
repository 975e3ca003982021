using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Reef;
using Reefstack.Game.Frame;
using Reefstack.Game.Services;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Rewards;

/// <summary>
/// The level-up popup: offers a minute of the roster's production, or three times that for 5 gems. The offer is
/// saved with the level and owed until it is claimed, so the popup comes back at the next start until then.
/// </summary>
public sealed class PopupLevelReward : Component
{
    /// <summary>Seconds of production offered.</summary>
    public const int rewardSecond = GameLevel.rewardSecond;

    /// <summary>Gem price of the triple reward.</summary>
    public const int gemPriceX3 = GameLevel.gemPriceX3;

    /// <summary>The offered Oxi (scene data).</summary>
    public Label? txtReward;

    /// <summary>The button that buys the triple reward (scene data).</summary>
    public Button? btnGetX3;

    /// <summary>The offered Oxi.</summary>
    public double reward = 100d;

    /// <summary>The reef whose level reward this offers (scene data); the scene's own reef when none is handed in.</summary>
    public ReefModel? reef;

    /// <summary>The claim button was tapped.</summary>
    public void OnClaimTapped()
    {
        Reef.Level.Claim(reward);
        OnHide();
        AnalyticsLog.LogEvent("levelup_claim", "level_name", Reef.Level.Current);
    }

    /// <summary>The confirmation that asks before the gems are spent (scene data); without one the triple is bought at once.</summary>
    public PopupConfirmGems? confirmGems;

    /// <summary>The triple button was tapped: asks before the gems are spent, then takes the triple reward.</summary>
    public void OnGetX3Asked()
    {
        if (!Reef.Level.CanClaimTriple())
        {
            return;
        }

        if (confirmGems is null)
        {
            OnGetX3Tapped();
            return;
        }

        confirmGems.Ask(gemPriceX3, GemSpendText.TripleReward(reward), OnGetX3Tapped);
    }

    /// <summary>Takes the triple reward for its gems, as confirmed.</summary>
    public void OnGetX3Tapped()
    {
        if (!Reef.Level.ClaimTriple(reward))
        {
            return;
        }

        OnHide();
        AnalyticsLog.LogEvent("levelup_getx3", "level_name", Reef.Level.Current);
    }

    /// <summary>Each time the popup opens it offers a minute of the roster's production, fixed while it stays open.</summary>
    protected override void OnEnable()
    {
        // A reward the last run left unclaimed is offered as it was saved.
        if (Reef.Level.TakeLeftUnclaimed(out var owed))
        {
            reward = owed;
        }
        else if (Reef.Tanks.IsLoaded)
        {
            reward = Reef.Level.RewardOffer();
        }

        if (txtReward is not null)
        {
            AmountHover.Show(txtReward, reward);
        }

        if (btnGetX3 is not null)
        {
            btnGetX3.Interactable = Reef.Level.CanClaimTriple();
        }

        AnalyticsLog.LogEvent("popup_show_levelup");
    }

    private ReefModel Reef => reef ??= SceneReef.Of(this);

    private void OnHide() => SceneObject.SetActive(false);
}
