using Reefstack.Engine.Rendering;

namespace Reefstack.Engine.Device;

/// <summary>
/// The device vibration facility: a global on flag, one-shot vibrations and the picture's shake. On the desktop a
/// vibration is a connected gamepad's rumble and nothing else: a tap never moves the picture. The shake is kept
/// for the moments the game shakes on purpose. Nothing happens while the flag is off.
/// </summary>
public sealed class Vibration
{
    /// <summary>The length of the game's short vibration, in milliseconds.</summary>
    public const int ShortMilliseconds = 40;

    private readonly IVibrationDevice? device;
    private readonly Func<double> realtime;

    /// <summary>Rumbles through <paramref name="device"/> (null: none) and shakes <paramref name="shake"/>; <paramref name="realtime"/> gives real seconds.</summary>
    public Vibration(IVibrationDevice? device, ScreenShake shake, Func<double> realtime)
    {
        this.device = device;
        Shake = shake ?? throw new ArgumentNullException(nameof(shake));
        this.realtime = realtime ?? throw new ArgumentNullException(nameof(realtime));
    }

    /// <summary>The on flag; on when the program starts.</summary>
    public bool On { get; set; } = true;

    /// <summary>
    /// True while the player wants the picture still: a shake then does nothing, and rumbles go on. The
    /// reduced-motion setting is the one to set it, as the vibration switch sets <see cref="On"/>.
    /// </summary>
    public bool ReducedMotion { get; set; }

    /// <summary>The picture's shake.</summary>
    public ScreenShake Shake { get; }

    /// <summary>How many vibrations the on flag let through, whether or not a gamepad was there to rumble, for tests.</summary>
    public int Count { get; private set; }

    /// <summary>How many shakes of the picture were started, for tests.</summary>
    public int ShakeCount { get; private set; }

    /// <summary>Vibrates once for <paramref name="milliseconds"/> when the flag is on: a connected gamepad rumbles, the picture stays still.</summary>
    public void Vibrate(int milliseconds)
    {
        if (!On || milliseconds <= 0)
        {
            return;
        }

        Count++;
        device?.TryRumble(milliseconds);
    }

    /// <summary>The short vibration: 40 ms when the flag is on.</summary>
    public void VibrateShort() => Vibrate(ShortMilliseconds);

    /// <summary>
    /// Shakes the whole picture for <paramref name="milliseconds"/>, the game's own emphasis (a level-up, a tank
    /// that opens): behind the on flag, and never while <see cref="ReducedMotion"/> is set.
    /// </summary>
    public void ShakePicture(int milliseconds)
    {
        if (!On || ReducedMotion || milliseconds <= 0)
        {
            return;
        }

        ShakeCount++;
        Shake.Start(realtime(), milliseconds);
    }
}
