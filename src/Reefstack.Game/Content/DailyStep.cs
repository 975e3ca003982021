namespace Reefstack.Game.Content;

/// <summary>One day of the daily reward's weekly ladder: the gems it pays.</summary>
public sealed record DailyStep(int Gems);
