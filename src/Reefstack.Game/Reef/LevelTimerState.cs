namespace Reefstack.Game.Reef;

/// <summary>Where the level timer stands.</summary>
public enum LevelTimerState
{
    /// <summary>Play has not begun; the bar stays as it is.</summary>
    Waiting,

    /// <summary>The level runs and the bar fills.</summary>
    Filling,

    /// <summary>The level has run its time; a level-up is offered.</summary>
    Complete,
}
