namespace Reefstack.Game.State;

/// <summary>The seven daily missions. Each value's name is the suffix of its saved claim flag, so the names stay lower-case.</summary>
public enum QuestType
{
    /// <summary>Level up a number of times.</summary>
    levelup = 0,

    /// <summary>Tap fish a number of times.</summary>
    tapfish = 1,

    /// <summary>Buy one-level fish upgrades a number of times.</summary>
    upgradefish = 2,

    /// <summary>Start a lucky spin.</summary>
    spin = 3,

    /// <summary>Use the x3 booster a number of times.</summary>
    x3 = 4,

    /// <summary>Use the auto-tap booster a number of times.</summary>
    autotap = 5,

    /// <summary>Use time travel a number of times.</summary>
    timetravel = 6,
}
