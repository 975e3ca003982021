namespace Reefstack.Game.Ui;

/// <summary>
/// How a held key repeats its action: once at the press, then, from 400 ms on, every 80 ms. Counted in whole
/// milliseconds of the game clock, so a long frame gives every repeat it spanned.
/// </summary>
public static class KeyRepeat
{
    /// <summary>How long a key is held before it starts repeating, in milliseconds.</summary>
    public const int DelayMilliseconds = 400;

    /// <summary>Time between two repeats, in milliseconds.</summary>
    public const int PeriodMilliseconds = 80;

    /// <summary>How many repeats are due, beyond the action at the press, after the key has been held <paramref name="heldSeconds"/>.</summary>
    public static int Due(double heldSeconds)
    {
        if (!double.IsFinite(heldSeconds) || heldSeconds <= 0d)
        {
            return 0;
        }

        // A microsecond of slack: the clock is a sum of frame steps, and 0.4 s of them can read a hair short of 400 ms.
        var milliseconds = (long)Math.Floor((heldSeconds * 1000d) + 1e-3);
        return milliseconds < DelayMilliseconds ? 0 : (int)Math.Min(int.MaxValue, 1 + ((milliseconds - DelayMilliseconds) / PeriodMilliseconds));
    }
}
