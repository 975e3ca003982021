namespace Reefstack.Game.Ui;

/// <summary>
/// A feature page whose badges call the player over when something waits there to be claimed. The badge checker
/// asks through this rather than naming the reward pages, which stand on the interface shell themselves.
/// </summary>
public interface IClaimable
{
    /// <summary>True while something can be claimed now.</summary>
    bool IsAvailable();
}
