using System.Globalization;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Boosters;
using Reefstack.Game.Frame;
using Reefstack.Game.Reef;
using Reefstack.Game.Services;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Rewards;

/// <summary>
/// One offer of the store: a time travel of <see cref="rewardSecond"/> seconds for <see cref="gemPrice"/> gems. It
/// shows what the travel would pay at today's production rate; the booster manager pays it, at the rate of that
/// moment, after the travel's animation.
/// </summary>
public sealed class StoreCell : Component
{
    /// <summary>The offer's name, with its length of time ("Time travel: 5 min").</summary>
    public const string cellNameFormatString = "Time travel: {0}";

    /// <summary>Seconds the travel before the animation waits after a purchase.</summary>
    public const float timeTravelDelay = GemStore.TimeTravelDelay;

    /// <summary>The offer's name (scene data).</summary>
    public Label? txtName;

    /// <summary>The Oxi the offer would pay now, in short notation (scene data).</summary>
    public Label? txtReward;

    /// <summary>The price in gems (scene data).</summary>
    public Label? txtPrice;

    /// <summary>The buy button (scene data).</summary>
    public Button? btnBuy;

    /// <summary>Seconds of production the travel pays (scene data).</summary>
    public int rewardSecond = 15;

    /// <summary>The price in gems (scene data).</summary>
    public int gemPrice = 5;

    /// <summary>
    /// Told after each purchase that went through, once its reward popup shows: the scene lets the panel slide
    /// away so the travel plays over the aquarium (scene data).
    /// </summary>
    public readonly ListenerList onPurchased = new();

    /// <summary>The store's rules (scene data); when none is set, those of the scene's reef.</summary>
    public GemStore? store;

    /// <summary>The confirmation that asks before the gems are spent (scene data); without one the offer is bought at once.</summary>
    public PopupConfirmGems? confirmGems;

    private Action? buy;
    private Action? ask;

    /// <summary>Each showing refreshes the offer.</summary>
    protected override void OnEnable() => UpdateView();

    /// <summary>Binds the buy button before the cell's first frame.</summary>
    protected override void OnStart() => btnBuy?.OnClick.AddListener(ask ??= OnBuyAsked);

    // The buy button: asks before the gems are spent, then buys.
    private void OnBuyAsked()
    {
        if (!Store().CanBuy(Offer()))
        {
            return;
        }

        if (confirmGems is null)
        {
            OnBuyTapped();
            return;
        }

        var oxiNow = SceneReef.Of(this).Production.PayFor(rewardSecond);
        confirmGems.Ask(gemPrice, GemSpendText.TimeTravel(rewardSecond, oxiNow), buy ??= OnBuyTapped);
    }

    private void OnBuyTapped()
    {
        var wallet = Wallet();
        if (wallet is null || !Store().Buy(Offer(), wallet.IsEnoughGem))
        {
            return;
        }

        var seconds = rewardSecond.ToString(CultureInfo.InvariantCulture);
        var manager = FeatureManager.instance;
        manager?.ShowPopupReward(RewardType.timeTravel, rewardSecond);
        manager?.StartOwedTimeTravel(rewardSecond, timeTravelDelay, OxiSource.store);
        UpdateView();
        AnalyticsLog.LogEvent("store_cell_buy", "time_travel_second", seconds);
        onPurchased.Invoke();
    }

    private void UpdateView()
    {
        if (txtName is not null)
        {
            txtName.Text = string.Format(CultureInfo.InvariantCulture, cellNameFormatString, DurationText.Format(rewardSecond));
        }

        if (txtReward is not null)
        {
            AmountHover.Show(txtReward, SceneReef.Of(this).Production.PayFor(rewardSecond));
        }

        if (txtPrice is not null)
        {
            txtPrice.Text = gemPrice.ToString(CultureInfo.InvariantCulture);
        }

        if (btnBuy is not null)
        {
            btnBuy.Interactable = Store().CanBuy(Offer());
        }
    }

    // The cell's own seconds and price, which the scene set from the store's table.
    private Content.StoreOffer Offer() => new(rewardSecond, gemPrice);

    private GemStore Store() => store ??= SceneReef.Of(this).Store;

    private static MoneyIngame? Wallet() => FishManager.instance?.moneyIngame ?? LevelManager.Instance.money;
}
