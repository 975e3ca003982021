namespace Reefstack.Game.Content;

/// <summary>
/// One slot of the lucky wheel: its chance (a weight out of the wheel's total), what it hands out and how much
/// (seconds of a booster or gems), the text its reward popup and its place on the wheel show, and its icon.
/// </summary>
public sealed record WheelSlot(float Weight, PrizeKind Kind, int Amount, string Text, ContentIcon Icon);
