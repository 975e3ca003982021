namespace Reefstack.Game.Content;

/// <summary>One offer of the store: a time travel of <paramref name="Seconds"/> seconds of production for <paramref name="Gems"/> gems.</summary>
public sealed record StoreOffer(int Seconds, int Gems);
