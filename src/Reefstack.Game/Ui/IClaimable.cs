namespace Reefstack.Game.Ui;

/// <summary>A feature page whose badges call the player over when something waits there to be claimed.</summary>
public interface IClaimable
{
    /// <summary>True while something can be claimed now.</summary>
    bool IsAvailable();
}
