namespace Reefstack.Game.Boosters;

/// <summary>The durations the booster upgrade cells lengthen.</summary>
public enum FeatureUpgradeType
{
    /// <summary>The x3 booster's seconds.</summary>
    x3 = 0,

    /// <summary>The auto-tap booster's seconds.</summary>
    autoTap = 1,

    /// <summary>The seconds of production a time travel pays.</summary>
    timeTravel = 2,

    /// <summary>The most seconds of time away the offline reward pays.</summary>
    offlineReward = 3,
}
