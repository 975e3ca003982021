namespace Reefstack.Game.Boosters;

/// <summary>What a reward popup shows it paid.</summary>
public enum RewardType
{
    /// <summary>An x3 booster.</summary>
    x3 = 0,

    /// <summary>An auto-tap booster.</summary>
    autoTap = 1,

    /// <summary>A time travel.</summary>
    timeTravel = 2,

    /// <summary>Gems.</summary>
    gem = 3,
}
