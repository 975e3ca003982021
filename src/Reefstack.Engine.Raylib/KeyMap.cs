using Raylib_cs;
using Reefstack.Engine.Input;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>Which of Raylib's keys the game listens to, and as which of its own.</summary>
internal static class KeyMap
{
    /// <summary>The game's key for <paramref name="key"/>; false for keys the game ignores.</summary>
    public static bool TryMap(KeyboardKey key, out Key mapped)
    {
        switch (key)
        {
            case KeyboardKey.Escape: mapped = Key.Escape; return true;
            case KeyboardKey.F11: mapped = Key.F11; return true;
            case KeyboardKey.PageUp: mapped = Key.PageUp; return true;
            case KeyboardKey.PageDown: mapped = Key.PageDown; return true;
            case KeyboardKey.Up: mapped = Key.Up; return true;
            case KeyboardKey.Down: mapped = Key.Down; return true;
            case KeyboardKey.Left: mapped = Key.Left; return true;
            case KeyboardKey.Right: mapped = Key.Right; return true;
            case KeyboardKey.Enter or KeyboardKey.KpEnter: mapped = Key.Enter; return true;
            case KeyboardKey.Space: mapped = Key.Space; return true;
            case KeyboardKey.Home: mapped = Key.Home; return true;
            case KeyboardKey.End: mapped = Key.End; return true;
            case KeyboardKey.M: mapped = Key.M; return true;
            case KeyboardKey.U: mapped = Key.U; return true;
            case KeyboardKey.L: mapped = Key.L; return true;
            case KeyboardKey.B: mapped = Key.B; return true;
            case KeyboardKey.S: mapped = Key.S; return true;
            case KeyboardKey.F1: mapped = Key.F1; return true;
            case KeyboardKey.E: mapped = Key.E; return true;
            case KeyboardKey.Backspace: mapped = Key.Backspace; return true;
            // The digits run one after another on the main keys and on the keypad alike.
            case >= KeyboardKey.One and <= KeyboardKey.Nine: return DigitKeys.TryGet(key - KeyboardKey.Zero, out mapped);
            case >= KeyboardKey.Kp1 and <= KeyboardKey.Kp9: return DigitKeys.TryGet(key - KeyboardKey.Kp0, out mapped);
            default: mapped = default; return false;
        }
    }

    /// <summary>Every key of the keyboard that stands for one of the game's, found once: the keys whose held state is read each frame.</summary>
    public static readonly (KeyboardKey Key, Key Mapped)[] Mapped = MapAll();

    private static (KeyboardKey, Key)[] MapAll()
    {
        var all = new List<(KeyboardKey, Key)>();
        foreach (var key in Enum.GetValues<KeyboardKey>())
        {
            if (key != KeyboardKey.Null && TryMap(key, out var mapped))
            {
                all.Add((key, mapped));
            }
        }

        return all.ToArray();
    }
}
