using Reefstack.Game.Content;
using Reefstack.Game.State;

namespace Reefstack.Game.Reef;

/// <summary>
/// The store over its offers: each sells a time travel of its seconds for its gems. The Oxi those seconds bring is
/// the reef's production rule's, at the rate of the moment the travel lands.
/// </summary>
public sealed class GemStore
{
    /// <summary>Seconds a bought time travel waits before its animation, so its reward popup is seen first.</summary>
    public const float TimeTravelDelay = 2f;

    private readonly SavedGame saved;
    private readonly ReefStats? stats;

    /// <summary>Sells <paramref name="offers"/> against the gems saved in <paramref name="saved"/>, each purchase counted in <paramref name="stats"/> when given.</summary>
    public GemStore(SavedGame saved, IReadOnlyList<StoreOffer> offers, ReefStats? stats = null)
    {
        this.stats = stats;
        this.saved = saved ?? throw new ArgumentNullException(nameof(saved));
        Offers = offers ?? throw new ArgumentNullException(nameof(offers));
    }

    /// <summary>The offers in the page's order.</summary>
    public IReadOnlyList<StoreOffer> Offers { get; }

    /// <summary>True when the saved gems pay for <paramref name="offer"/>.</summary>
    public bool CanBuy(StoreOffer offer) => saved.gameGem >= Price(offer);

    /// <summary>The price of <paramref name="offer"/> in gems.</summary>
    public static int Price(StoreOffer offer) => offer?.Gems ?? throw new ArgumentNullException(nameof(offer));

    /// <summary>The seconds of production <paramref name="offer"/> pays, as a time travel at the reef's rate when it lands.</summary>
    public static int PaidSeconds(StoreOffer offer) => offer?.Seconds ?? throw new ArgumentNullException(nameof(offer));

    /// <summary>
    /// Buys <paramref name="offer"/> through <paramref name="spendGems"/> (which spends and answers true, or answers
    /// false and spends nothing); true when it went through. The gems and the time travel they bought, owed until it
    /// lands, are saved as one change.
    /// </summary>
    public bool Buy(StoreOffer offer, Func<int, bool> spendGems)
    {
        ArgumentNullException.ThrowIfNull(spendGems);
        var price = Price(offer);
        var bought = false;
        saved.Together(() =>
        {
            if (spendGems(price))
            {
                saved.OweTimeTravel(PaidSeconds(offer));
                stats?.CountPurchase();
                bought = true;
            }
        });
        return bought;
    }
}
