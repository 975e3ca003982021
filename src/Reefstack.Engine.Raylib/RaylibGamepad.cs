using Raylib_cs;
using Reefstack.Engine.Device;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// Gamepad rumble for the vibration facility: when Raylib sees a gamepad, it rumbles through the system's
/// force-feedback interface. Raylib's own vibration call does nothing in its desktop build, so a gamepad that
/// cannot be reached that way reports false and the vibration is felt nowhere.
/// </summary>
public sealed class RaylibGamepad : IVibrationDevice, IDisposable
{
    // After a failed attempt to reach the rumble, the next try waits this long, in milliseconds.
    private const int RetryMilliseconds = 5000;

    private readonly ILog log;
    private EvdevRumble? rumble;
    private long retryAt;
    private bool told;

    /// <summary>Creates the rumble for the first gamepad; problems go to <paramref name="log"/> once.</summary>
    public RaylibGamepad(ILog log) => this.log = log ?? throw new ArgumentNullException(nameof(log));

    /// <inheritdoc />
    public bool TryRumble(int milliseconds)
    {
        if (milliseconds <= 0 || !Raylib.IsGamepadAvailable(0))
        {
            return false;
        }

        if (rumble is null)
        {
            if (Environment.TickCount64 < retryAt)
            {
                return false;
            }

            rumble = EvdevRumble.TryOpen(out var problem);
            if (rumble is null)
            {
                retryAt = Environment.TickCount64 + RetryMilliseconds;
                Tell("The gamepad cannot rumble (" + problem + "); vibrations are not felt.");
                return false;
            }
        }

        if (rumble.Play(milliseconds))
        {
            return true;
        }

        // Unplugged or taken away: look for it again later.
        rumble.Dispose();
        rumble = null;
        retryAt = Environment.TickCount64 + RetryMilliseconds;
        Tell("The gamepad stopped taking rumble; vibrations are not felt until it is back.");
        return false;
    }

    /// <summary>Releases the gamepad's rumble.</summary>
    public void Dispose()
    {
        rumble?.Dispose();
        rumble = null;
    }

    private void Tell(string message)
    {
        if (!told)
        {
            told = true;
            log.Info(message);
        }
    }
}
