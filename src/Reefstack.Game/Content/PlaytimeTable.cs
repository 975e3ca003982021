namespace Reefstack.Game.Content;

/// <summary>The playtime reward's nodes in the order of the bar; a node's index names its saved claim.</summary>
public static class PlaytimeTable
{
    /// <summary>Nodes at 10, 20 and 30 minutes of the day's play.</summary>
    public static readonly IReadOnlyList<PlaytimeNode> Default =
    [
        new(600, 5),
        new(1200, 10),
        new(1800, 15),
    ];
}
