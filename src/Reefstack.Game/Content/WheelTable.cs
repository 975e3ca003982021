namespace Reefstack.Game.Content;

/// <summary>The lucky wheel's slots in the order of their ids, slot 1 first; the weights add up to 100.</summary>
public static class WheelTable
{
    /// <summary>The eight slots.</summary>
    public static readonly IReadOnlyList<WheelSlot> Default =
    [
        new(9f, PrizeKind.x3, 85, ContentIcon.bolt),
        new(16f, PrizeKind.timeTravel, 25, ContentIcon.hourglass),
        new(16f, PrizeKind.gem, 2, ContentIcon.gem),
        new(9f, PrizeKind.autoTap, 85, ContentIcon.tapRings),
        new(16f, PrizeKind.x3, 25, ContentIcon.bolt),
        new(9f, PrizeKind.timeTravel, 85, ContentIcon.hourglass),
        new(16f, PrizeKind.gem, 15, ContentIcon.gem),
        new(9f, PrizeKind.autoTap, 25, ContentIcon.tapRings),
    ];
}
