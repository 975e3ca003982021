using Reefstack.Engine.Input;

namespace Reefstack.Game.Ui;

/// <summary>
/// One way to give a command: a key with exactly the modifiers held (U is not Shift+U, S is not Ctrl+S), or a
/// notch of the mouse wheel. The question mark is read as typed, so it matches whatever modifiers typed it.
/// </summary>
public readonly record struct KeyChord(Key Key, bool Shift = false, bool Ctrl = false, int Wheel = 0)
{
    /// <summary>A notch of the wheel away from the player (<paramref name="sign"/> 1) or towards them (-1).</summary>
    public static KeyChord WheelNotch(int sign) => new(default, Wheel: Math.Sign(sign));

    /// <summary>The chord as the player reads it: "Shift+U", "Page Up", "wheel up".</summary>
    public string Name => Wheel != 0
        ? (Wheel > 0 ? "wheel up" : "wheel down")
        : (Ctrl ? "Ctrl+" : string.Empty) + (Shift ? "Shift+" : string.Empty) + KeyName(Key);

    /// <summary>True when the chord was given in this frame of <paramref name="input"/>.</summary>
    public bool PressedIn(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (Wheel != 0)
        {
            return Wheel > 0 ? input.Wheel > 0f : input.Wheel < 0f;
        }

        return input.IsKeyPressed(Key) && ModifiersMatch(input);
    }

    /// <summary>True while the chord's key and its modifiers are all still held in <paramref name="input"/>.</summary>
    public bool HeldIn(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return Wheel == 0 && input.IsKeyDown(Key) && ModifiersMatch(input);
    }

    /// <summary>The name of <paramref name="key"/> on the keyboard.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.Question => "?",
        >= Key.Digit1 and <= Key.Digit9 => ((int)(key - Key.Digit1) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    private bool ModifiersMatch(InputState input) =>
        Key == Key.Question || (input.ShiftHeld == Shift && input.CtrlHeld == Ctrl);
}
