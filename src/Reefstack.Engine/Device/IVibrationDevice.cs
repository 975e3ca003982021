namespace Reefstack.Engine.Device;

/// <summary>What can vibrate on this machine: a gamepad's rumble, when one is connected.</summary>
public interface IVibrationDevice
{
    /// <summary>Rumbles for <paramref name="milliseconds"/>; false when there is nothing to rumble.</summary>
    bool TryRumble(int milliseconds);
}
