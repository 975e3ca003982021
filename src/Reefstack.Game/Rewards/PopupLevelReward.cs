using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;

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
    public void OnClaimTapped() => throw new NotImplementedException();

    /// <summary>The triple button was tapped.</summary>
    public void OnGetX3Tapped() => throw new NotImplementedException();
}
