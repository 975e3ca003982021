using Reefstack.Game.State;

namespace Reefstack.Game.Content;

/// <summary>
/// One daily mission: which it is, the saved counter that the player's actions advance, the day's target, what its
/// row asks the player to do, its icon and the gems a claim pays.
/// </summary>
public sealed record MissionEntry(QuestType Type, string CounterKey, int Target, string Text, ContentIcon Icon, int Gems);
