namespace Reefstack.Game.Frame;

/// <summary>The game's shared numeric and text constants.</summary>
public static class GameConst
{
    /// <summary>Vertical distance between two tanks, in world units.</summary>
    public const float ySpacingLevel = 5.0f;

    /// <summary>Bottom of the first tank's swim band, in world units.</summary>
    public const float startPositionY = -7.0f;

    /// <summary>Seconds between two Oxi productions of a fish without auto-tap.</summary>
    public const float oxiTimestep = 1.5f;

    /// <summary>Factor by which a tank's upgrade price grows per level.</summary>
    public const float priceIncreaseStep = 1.1f;

    /// <summary>Fish levels per step of a fish's look and size.</summary>
    public const int levelCountStepProfit = 15;

    /// <summary>Highest level of one fish.</summary>
    public const int levelCountMaxPerFish = 45;

    /// <summary>Prefix of level captions.</summary>
    public const string textTitleLevel = "Level ";

    /// <summary>Prefix of gained amounts.</summary>
    public const string textAdd = "+";

    /// <summary>Target of the level-up mission.</summary>
    public const int questCountLevelup = 5;

    /// <summary>Target of the tap-fish mission.</summary>
    public const int questCountTapFish = 10;

    /// <summary>Target of the fish-upgrade mission.</summary>
    public const int questCountFishUpgrade = 5;

    /// <summary>Target of the lucky-spin mission.</summary>
    public const int questCountLuckySpin = 1;

    /// <summary>Target of the x3-booster mission.</summary>
    public const int questCountX3 = 3;

    /// <summary>Target of the auto-tap mission.</summary>
    public const int questCountAutoTap = 3;

    /// <summary>Target of the time-travel mission.</summary>
    public const int questCountTimeTravel = 3;

    /// <summary>Index of the sound effect of a fish tap.</summary>
    public const int soundTap = 0;

    /// <summary>Index of the sound effect of a button click.</summary>
    public const int soundClick = 1;
}
