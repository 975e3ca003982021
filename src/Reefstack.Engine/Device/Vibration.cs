using Reefstack.Engine.Rendering;

namespace Reefstack.Engine.Device;

/// <summary>
/// The device vibration facility: a global on flag and one-shot vibrations. On the desktop a connected gamepad
/// rumbles; without one the picture gives a small, short shake instead. Nothing happens while the flag is off.
/// </summary>
public sealed class Vibration
{
    /// <summary>The length of the game's short vibration, in milliseconds.</summary>
    public const int ShortMilliseconds = 40;

    private readonly IVibrationDevice? device;
    private readonly Func<double> realtime;

    /// <summary>Vibrates through <paramref name="device"/> (null: none), shaking <paramref name="shake"/> otherwise; <paramref name="realtime"/> gives real seconds.</summary>
    public Vibration(IVibrationDevice? device, ScreenShake shake, Func<double> realtime)
    {
        this.device = device;
        Shake = shake ?? throw new ArgumentNullException(nameof(shake));
        this.realtime = realtime ?? throw new ArgumentNullException(nameof(realtime));
    }

    /// <summary>The on flag; on when the program starts.</summary>
    public bool On { get; set; } = true;

    /// <summary>The shake used when nothing can rumble.</summary>
    public ScreenShake Shake { get; }

    /// <summary>How many vibrations actually ran (rumbles and shakes), for tests.</summary>
    public int Count { get; private set; }

    /// <summary>Vibrates once for <paramref name="milliseconds"/> when the flag is on.</summary>
    public void Vibrate(int milliseconds)
    {
        if (!On || milliseconds <= 0)
        {
            return;
        }

        Count++;
        if (device is not null && device.TryRumble(milliseconds))
        {
            return;
        }

        Shake.Start(realtime(), milliseconds);
    }

    /// <summary>The short vibration: 40 ms when the flag is on.</summary>
    public void VibrateShort() => Vibrate(ShortMilliseconds);
}
