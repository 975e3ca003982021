namespace Reefstack.Engine.Input;

/// <summary>The keys the game listens to; the digits 1 to 9 follow one another, so <see cref="DigitKeys"/> can count them.</summary>
public enum Key
{
    /// <summary>Escape: closes the top popup.</summary>
    Escape,

    /// <summary>F11: toggles full screen.</summary>
    F11,

    /// <summary>Page Up.</summary>
    PageUp,

    /// <summary>Page Down.</summary>
    PageDown,

    /// <summary>The up arrow.</summary>
    Up,

    /// <summary>The down arrow.</summary>
    Down,

    /// <summary>The left arrow.</summary>
    Left,

    /// <summary>The right arrow.</summary>
    Right,

    /// <summary>Enter or Return.</summary>
    Enter,

    /// <summary>The space bar.</summary>
    Space,

    /// <summary>Home.</summary>
    Home,

    /// <summary>End.</summary>
    End,

    /// <summary>The digit 1, on the main keys or the keypad.</summary>
    Digit1,

    /// <summary>The digit 2, on the main keys or the keypad.</summary>
    Digit2,

    /// <summary>The digit 3, on the main keys or the keypad.</summary>
    Digit3,

    /// <summary>The digit 4, on the main keys or the keypad.</summary>
    Digit4,

    /// <summary>The digit 5, on the main keys or the keypad.</summary>
    Digit5,

    /// <summary>The digit 6, on the main keys or the keypad.</summary>
    Digit6,

    /// <summary>The digit 7, on the main keys or the keypad.</summary>
    Digit7,

    /// <summary>The digit 8, on the main keys or the keypad.</summary>
    Digit8,

    /// <summary>The digit 9, on the main keys or the keypad.</summary>
    Digit9,

    /// <summary>The letter M.</summary>
    M,

    /// <summary>The letter U.</summary>
    U,

    /// <summary>The letter L.</summary>
    L,

    /// <summary>The letter B.</summary>
    B,

    /// <summary>The letter S.</summary>
    S,

    /// <summary>F1: the list of keys.</summary>
    F1,

    /// <summary>The question mark as typed, whichever keys the keyboard's layout types it with.</summary>
    Question,

    /// <summary>The E key.</summary>
    E,

    /// <summary>The backspace key.</summary>
    Backspace,
}
