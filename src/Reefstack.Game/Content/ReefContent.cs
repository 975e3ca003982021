namespace Reefstack.Game.Content;

/// <summary>The reef's reward tables together, as the game scene hands them to what shows and counts them.</summary>
public sealed record ReefContent(
    IReadOnlyList<MissionEntry> Missions,
    IReadOnlyList<PlaytimeNode> PlaytimeNodes,
    IReadOnlyList<DailyStep> DailySteps,
    IReadOnlyList<WheelSlot> WheelSlots,
    IReadOnlyList<StoreOffer> StoreOffers)
{
    /// <summary>The game's own tables.</summary>
    public static readonly ReefContent Default = new(MissionTable.Default, PlaytimeTable.Default, DailyTable.Default, WheelTable.Default, StoreTable.Default);
}
