namespace Reefstack.Game.Content;

/// <summary>The picture a row, a node or a wheel slot wears; the interface turns it into the game's own sprite.</summary>
public enum ContentIcon
{
    /// <summary>The level star.</summary>
    star = 0,

    /// <summary>The rings of a tap.</summary>
    tapRings = 1,

    /// <summary>The Oxi bubble.</summary>
    oxi = 2,

    /// <summary>The sunburst of the lucky wheel.</summary>
    sunburst = 3,

    /// <summary>The bolt of x3.</summary>
    bolt = 4,

    /// <summary>The hourglass of time travel.</summary>
    hourglass = 5,

    /// <summary>A gem.</summary>
    gem = 6,
}
