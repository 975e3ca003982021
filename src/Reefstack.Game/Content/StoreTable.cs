namespace Reefstack.Game.Content;

/// <summary>The store's offers in the page's order.</summary>
public static class StoreTable
{
    /// <summary>Time travels of 15 s, 1 min and 5 min.</summary>
    public static readonly IReadOnlyList<StoreOffer> Default =
    [
        new(15, 5),
        new(60, 15),
        new(300, 50),
    ];
}
