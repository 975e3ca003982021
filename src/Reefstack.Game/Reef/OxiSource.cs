namespace Reefstack.Game.Reef;

/// <summary>Where a payment of Oxi came from, as the statistics split what the reef has earned.</summary>
public enum OxiSource
{
    /// <summary>The fish's own timed production, without what a booster adds to it.</summary>
    fish,

    /// <summary>Taps on fish, without what x3 adds to them.</summary>
    taps,

    /// <summary>What x3 adds to every production and tap beyond their own amount.</summary>
    x3,

    /// <summary>What auto-tap's faster production adds beyond the fish's own pace.</summary>
    autoTap,

    /// <summary>Time travel from the booster's button.</summary>
    timeTravel,

    /// <summary>The offline reward for time away.</summary>
    timeAway,

    /// <summary>Level-up rewards, plain or tripled.</summary>
    levelReward,

    /// <summary>Time travel won on the lucky wheel.</summary>
    spin,

    /// <summary>Time travel bought in the store.</summary>
    store,
}
