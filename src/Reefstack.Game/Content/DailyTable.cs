namespace Reefstack.Game.Content;

/// <summary>The daily reward's ladder, day 1 first; after the last day the ladder starts again.</summary>
public static class DailyTable
{
    /// <summary>The seven days of a week.</summary>
    public static readonly IReadOnlyList<DailyStep> Default =
    [
        new(10),
        new(15),
        new(20),
        new(25),
        new(30),
        new(35),
        new(40),
    ];
}
