namespace Reefstack.Game.Content;

/// <summary>What a wheel slot hands out; the values match the reward popup's kinds.</summary>
public enum PrizeKind
{
    /// <summary>x3 for a number of seconds.</summary>
    x3 = 0,

    /// <summary>Auto-tap for a number of seconds.</summary>
    autoTap = 1,

    /// <summary>A time travel of a number of seconds.</summary>
    timeTravel = 2,

    /// <summary>A number of gems.</summary>
    gem = 3,
}
