using Reefstack.Game.Content;
using Reefstack.Game.State;

namespace Reefstack.Game.Reef;

/// <summary>The store over its offers: each sells a time travel for gems, and pays its seconds at the reef's rate of the moment.</summary>
public sealed class GemStore
{
    /// <summary>Seconds a bought time travel waits before its animation, so its reward popup is seen first.</summary>
    public const float TimeTravelDelay = 2f;

    private readonly SavedGame saved;

    /// <summary>Sells <paramref name="offers"/> against the gems saved in <paramref name="saved"/>.</summary>
    public GemStore(SavedGame saved, IReadOnlyList<StoreOffer> offers)
    {
        this.saved = saved ?? throw new ArgumentNullException(nameof(saved));
        Offers = offers ?? throw new ArgumentNullException(nameof(offers));
    }

    /// <summary>The offers in the page's order.</summary>
    public IReadOnlyList<StoreOffer> Offers { get; }

    /// <summary>True when the saved gems pay for <paramref name="offer"/>.</summary>
    public bool CanBuy(StoreOffer offer) => saved.gameGem >= Price(offer);

    /// <summary>The price of <paramref name="offer"/> in gems.</summary>
    public static int Price(StoreOffer offer) => offer?.Gems ?? throw new ArgumentNullException(nameof(offer));

    /// <summary>The Oxi <paramref name="offer"/> pays at <paramref name="sumSpeed"/> Oxi a second, in single precision.</summary>
    public static float Payout(StoreOffer offer, float sumSpeed) => sumSpeed * (offer?.Seconds ?? throw new ArgumentNullException(nameof(offer)));

    /// <summary>
    /// Buys <paramref name="offer"/> through <paramref name="spendGems"/> (which spends and answers true, or answers
    /// false and spends nothing); true when it went through.
    /// </summary>
    public static bool Buy(StoreOffer offer, Func<int, bool> spendGems)
    {
        ArgumentNullException.ThrowIfNull(spendGems);
        return spendGems(Price(offer));
    }
}
