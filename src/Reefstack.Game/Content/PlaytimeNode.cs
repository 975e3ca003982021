namespace Reefstack.Game.Content;

/// <summary>One node of the playtime reward: the seconds played today it needs and the gems it pays once a day.</summary>
public sealed record PlaytimeNode(int Seconds, int Gems);
