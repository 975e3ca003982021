namespace Reefstack.Game.Content;

/// <summary>
/// One slot of the lucky wheel: its chance (a weight out of the wheel's total), what it hands out and how much
/// (seconds of a booster or gems) and its icon; the words its reward popup and its place on the wheel show follow
/// from those.
/// </summary>
public sealed record WheelSlot(float Weight, PrizeKind Kind, int Amount, ContentIcon Icon)
{
    /// <summary>The reward popup's line: "x3 for 85 s", "+15 gems".</summary>
    public string Text => PrizeWords.Of(Kind, Amount);

    /// <summary>The name the slot carries on the wheel: "Auto-tap", "Gems".</summary>
    public string Caption => PrizeWords.Name(Kind);

    /// <summary>The amount the slot carries on the wheel, under its name: "85 s", "+15".</summary>
    public string ShortAmount => PrizeWords.Short(Kind, Amount);
}
