/*
 * Turns each frame's input into a difference from the frame before, and back. Write compares a
 * frame with the remembered pointer, flags and held keys; Read rebuilds a frame from the same
 * three, and both change that memory only when there is an entry. Frames must therefore be read in
 * the order written, beginning with a new instance, as the memory starts at pointer (-1, -1) with
 * nothing held. Read starts at the flags byte, so its caller consumes the mark first.
 */
using System.Numerics;
using Reefstack.Engine.Input;

namespace Reefstack.Engine.Hosting;

/// <summary>
/// A frame's input on the tape. A frame in which the player did nothing new (the pointer where it was, the same
/// buttons and keys held, nothing pressed or turned) takes no entry at all; any other frame writes what changed.
/// </summary>
internal sealed class TapedInput
{
    /// <summary>
    /// These eight bits fill the entry's single flags byte. Held, Shift and Ctrl carry into an idle
    /// frame; Pressed, Released and WheelTurned last one frame; PointerMoved and KeysChanged only
    /// tell which data follows.
    /// </summary>
    private const int Held = 1;
    private const int Pressed = 2;
    private const int Released = 4;
    private const int Shift = 8;
    private const int Ctrl = 16;
    private const int WheelTurned = 32;
    private const int PointerMoved = 64;
    private const int KeysChanged = 128;

    private readonly bool[] pressedKeys = new bool[InputState.KeyCount];
    private readonly bool[] heldKeys = new bool[InputState.KeyCount];
    private readonly bool[] lastHeldKeys = new bool[InputState.KeyCount];
    private Vector2 lastPointer = new(-1f, -1f);
    private int lastFlags;

    /// <summary>Writes <paramref name="input"/>'s frame when it holds anything new since the frame before.</summary>
    public void Write(TapeWriter tape, InputState input)
    {
        var (pointer, held, pressed, released, wheel, shift, ctrl) = input.CopyTo(pressedKeys, heldKeys);
        var flags = (held ? Held : 0) | (pressed ? Pressed : 0) | (released ? Released : 0) | (shift ? Shift : 0) | (ctrl ? Ctrl : 0)
            | (wheel != 0f ? WheelTurned : 0);
        var moved = pointer != lastPointer;
        // A pressed key forces an entry even when the held set is unchanged, because an idle frame
        // is read back with no presses.
        var keys = Array.IndexOf(pressedKeys, true) >= 0 || !heldKeys.AsSpan().SequenceEqual(lastHeldKeys);
        // After a click frame with flags 3 (Held and Pressed), a still-held frame has flags 1; 3
        // masked is also 1, so nothing is written.
        if (flags == (lastFlags & (Held | Shift | Ctrl)) && !moved && !keys)
        {
            return;
        }

        tape.Mark(TapeMark.Input);
        tape.Byte((byte)(flags | (moved ? PointerMoved : 0) | (keys ? KeysChanged : 0)));
        if (moved)
        {
            // Raw float bits bring back exactly the same value on reading.
            tape.Fixed32(BitConverter.SingleToUInt32Bits(pointer.X));
            tape.Fixed32(BitConverter.SingleToUInt32Bits(pointer.Y));
        }

        if (wheel != 0f)
        {
            tape.Fixed32(BitConverter.SingleToUInt32Bits(wheel));
        }

        if (keys)
        {
            WriteKeys(tape, pressedKeys);
            WriteKeys(tape, heldKeys);
        }

        lastPointer = pointer;
        lastFlags = flags;
        Array.Copy(heldKeys, lastHeldKeys, heldKeys.Length);
    }

    /// <summary>
    /// Makes <paramref name="input"/> the frame's input: read from the tape when <paramref name="entry"/>, else an
    /// idle copy of the frame before.
    /// </summary>
    public void Read(TapeReader tape, bool entry, InputState input)
    {
        Array.Clear(pressedKeys);
        var wheel = 0f;
        var flags = lastFlags & (Held | Shift | Ctrl);
        if (entry)
        {
            var stored = tape.Byte();
            flags = stored & ~(PointerMoved | KeysChanged);
            if ((stored & PointerMoved) != 0)
            {
                // Arguments are evaluated left to right, so X is read before Y, as written.
                lastPointer = new Vector2(BitConverter.UInt32BitsToSingle(tape.Fixed32()), BitConverter.UInt32BitsToSingle(tape.Fixed32()));
            }

            if ((flags & WheelTurned) != 0)
            {
                wheel = BitConverter.UInt32BitsToSingle(tape.Fixed32());
            }

            if ((stored & KeysChanged) != 0)
            {
                ReadKeys(tape, pressedKeys);
                // Reading straight into the remembered set makes these keys carry into later idle
                // frames.
                ReadKeys(tape, lastHeldKeys);
            }

            lastFlags = flags;
        }

        input.Restore(lastPointer, (flags & Held) != 0, (flags & Pressed) != 0, (flags & Released) != 0, wheel, (flags & Shift) != 0, (flags & Ctrl) != 0, pressedKeys, lastHeldKeys);
    }

    private static void WriteKeys(TapeWriter tape, bool[] keys)
    {
        // The count goes first so the reader knows where the list stops: keys 3 and 9 are written
        // as 2, 3, 9.
        var count = 0;
        for (var i = 0; i < keys.Length; i++)
        {
            count += keys[i] ? 1 : 0;
        }

        tape.Unsigned((ulong)count);
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i])
            {
                tape.Unsigned((ulong)i);
            }
        }
    }

    private static void ReadKeys(TapeReader tape, bool[] keys)
    {
        Array.Clear(keys);
        var count = (int)tape.Unsigned();
        for (var n = 0; n < count; n++)
        {
            var i = (int)tape.Unsigned();
            // The cast to int can turn a huge number negative, hence the lower bound.
            if (i < 0 || i >= keys.Length)
            {
                throw new InvalidDataException("A key on the run's tape is not one the game knows.");
            }

            keys[i] = true;
        }
    }
}
