namespace Reefstack.Game.Aquarium;

/// <summary>
/// A daily mission's row outside the aquarium, whose counter the aquarium's actions advance: the level manager
/// lets the level-up row show its new count, and the badge checker asks every row whether its gems wait.
/// </summary>
public interface IMissionRow
{
    /// <summary>True while the row is on the screen.</summary>
    bool IsActiveAndEnabled { get; }

    /// <summary>Shows the saved count and the claim button's state again.</summary>
    void UpdateView();

    /// <summary>True when the mission is complete and its gems are not yet claimed.</summary>
    bool IsAvailable();
}
