/*
 * Translates Raylib's key codes into the engine's own keys through a single switch that keeps no
 * state, so a key reaches the game as a mapped key only if it has a case here that both sets the
 * out value and returns true.
 */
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
            // The number row and the keypad share one result, so two physical keys can stand
            // behind one value: with One and Kp1 both held, letting go of either still leaves a
            // key down that maps to Digit1.
            case KeyboardKey.One or KeyboardKey.Kp1: mapped = Key.Digit1; return true;
            case KeyboardKey.Two or KeyboardKey.Kp2: mapped = Key.Digit2; return true;
            case KeyboardKey.Three or KeyboardKey.Kp3: mapped = Key.Digit3; return true;
            case KeyboardKey.Four or KeyboardKey.Kp4: mapped = Key.Digit4; return true;
            case KeyboardKey.Five or KeyboardKey.Kp5: mapped = Key.Digit5; return true;
            // KeyboardKey.Six, for example, ends here. The out value must be assigned on every
            // path, so default only fills it; callers have to go by the false and not read it as a
            // key.
            default: mapped = default; return false;
        }
    }
}
