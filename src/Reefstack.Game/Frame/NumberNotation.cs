namespace Reefstack.Game.Frame;

/// <summary>How the game writes its amounts; the player picks one in the settings.</summary>
public enum NumberNotation
{
    /// <summary>A mantissa and a unit suffix: 1.23m, 4.5aa.</summary>
    suffix = 0,

    /// <summary>One digit before the separator and a power of ten: 1.23e6.</summary>
    scientific = 1,

    /// <summary>Powers of ten in steps of three, as the suffixes step: 1.23e6, 12.3e6, 123e6.</summary>
    engineering = 2,
}
