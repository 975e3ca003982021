namespace Reefstack.Game.Reef;

/// <summary>One copy of the save the game keeps, as the "Backups" page lists it.</summary>
/// <param name="Name">The copy's name in the store ("reserve", "play-5m", "bak1").</param>
/// <param name="Caption">What it is, in the player's words.</param>
/// <param name="Written">When it was written, or null when there is no such copy.</param>
/// <param name="Figures">Its level, balances and pearls, or null when it cannot be read.</param>
/// <param name="Problem">Why it cannot be read, or empty.</param>
public sealed record KeptCopy(string Name, string Caption, DateTimeOffset? Written, SaveFigures? Figures, string Problem);
