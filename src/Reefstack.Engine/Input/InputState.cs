using System.Numerics;

namespace Reefstack.Engine.Input;

/// <summary>
/// What the player did since the last frame, as the backend polled it: the pointer in logical pixels (origin
/// bottom left, y up), its primary button, the wheel and the keys. The host owns one; the backend fills it at
/// the start of each frame, and the game reads it.
/// </summary>
public sealed class InputState
{
    private readonly bool[] keysPressed = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] keysHeld = new bool[Enum.GetValues<Key>().Length];
    private readonly char[] typed = new char[64];
    private int typedCount;

    /// <summary>The pointer position in logical pixels; outside the logical screen when the pointer is in the letterbox bars or away.</summary>
    public Vector2 PointerPosition { get; private set; } = new(-1f, -1f);

    /// <summary>True while the primary button is held.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>True in the frame the primary button went down.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>True in the frame the primary button went up.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Wheel notches this frame: positive away from the player (up), negative towards.</summary>
    public float Wheel { get; private set; }

    /// <summary>True when a Shift key is held this frame, or went down since the last one.</summary>
    public bool ShiftHeld { get; private set; }

    /// <summary>True when a Control key is held this frame, or went down since the last one.</summary>
    public bool CtrlHeld { get; private set; }

    /// <summary>True when the pointer lies on the logical screen.</summary>
    public bool PointerOnScreen =>
        PointerPosition.X >= 0f && PointerPosition.Y >= 0f && PointerPosition.X <= 1080f && PointerPosition.Y <= 1920f;

    /// <summary>
    /// The characters typed this frame, in order, as the keyboard's layout makes them; a backspace (pressed or
    /// repeating while held) is '\b'.
    /// </summary>
    public ReadOnlySpan<char> Typed => typed.AsSpan(0, typedCount);

    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public bool IsKeyPressed(Key key) => keysPressed[(int)key];

    /// <summary>True while <paramref name="key"/> is held down this frame; a key pressed and let go between two frames is pressed but not held.</summary>
    public bool IsKeyDown(Key key) => keysHeld[(int)key];

    /// <summary>Starts a new frame of input: forgets the edges of the last one, keeps the held state and position.</summary>
    public void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        Wheel = 0f;
        typedCount = 0;
        Array.Clear(keysPressed);
    }

    /// <summary>Moves the pointer to <paramref name="position"/> in logical pixels.</summary>
    public void SetPointer(Vector2 position) => PointerPosition = position;

    /// <summary>Records the primary button going down (true) or up (false) this frame.</summary>
    public void SetButton(bool down)
    {
        if (down == PointerHeld)
        {
            return;
        }

        PointerHeld = down;
        if (down)
        {
            PointerPressed = true;
        }
        else
        {
            PointerReleased = true;
        }
    }

    /// <summary>Adds <paramref name="notches"/> of wheel movement this frame.</summary>
    public void AddWheel(float notches) => Wheel += notches;

    /// <summary>Records whether a Shift key is held (or was pressed) this frame.</summary>
    public void SetShift(bool held) => ShiftHeld = held;

    /// <summary>Records whether a Control key is held (or was pressed) this frame.</summary>
    public void SetCtrl(bool held) => CtrlHeld = held;

    /// <summary>Records whether <paramref name="key"/> is held down this frame; the held state lasts until it is recorded again.</summary>
    public void SetKeyHeld(Key key, bool held) => keysHeld[(int)key] = held;

    /// <summary>Records a character typed this frame; more than a frame can hold (64) are dropped.</summary>
    public void AddTyped(char c)
    {
        if (typedCount < typed.Length)
        {
            typed[typedCount++] = c;
        }
    }

    /// <summary>Records that <paramref name="key"/> went down this frame.</summary>
    public void PressKey(Key key) => keysPressed[(int)key] = true;

    /// <summary>How many keys the game listens to: the length of the key arrays a recording of a frame copies.</summary>
    internal static int KeyCount => Enum.GetValues<Key>().Length;

    /// <summary>Copies this frame's buttons and keys into <paramref name="pressed"/> and <paramref name="held"/> (one slot a key) and answers the rest.</summary>
    internal (Vector2 Pointer, bool Held, bool Pressed, bool Released, float Wheel, bool Shift, bool Ctrl) CopyTo(bool[] pressed, bool[] held)
    {
        Array.Copy(keysPressed, pressed, keysPressed.Length);
        Array.Copy(keysHeld, held, keysHeld.Length);
        return (PointerPosition, PointerHeld, PointerPressed, PointerReleased, Wheel, ShiftHeld, CtrlHeld);
    }

    /// <summary>Makes this frame's input exactly what a recording of a frame holds, edges included.</summary>
    internal void Restore(Vector2 pointer, bool held, bool pressed, bool released, float wheel, bool shift, bool ctrl, bool[] pressedKeys, bool[] heldKeys)
    {
        PointerPosition = pointer;
        PointerHeld = held;
        PointerPressed = pressed;
        PointerReleased = released;
        Wheel = wheel;
        ShiftHeld = shift;
        CtrlHeld = ctrl;
        Array.Copy(pressedKeys, keysPressed, keysPressed.Length);
        Array.Copy(heldKeys, keysHeld, keysHeld.Length);
    }
}
