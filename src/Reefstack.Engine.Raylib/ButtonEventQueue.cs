using System.Numerics;
using Reefstack.Engine.Input;

namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// The left button's presses and releases waiting for a frame, each with the pointer's window position at that
/// moment, and how a frame takes them: one press and the release that ends it at most, so a quick click is one
/// click at the place it was pressed, and a second click within the same frame waits for the next one.
/// </summary>
internal sealed class ButtonEventQueue
{
    // The window reads the queue every frame; this only bounds one that stopped reading.
    private const int MostQueued = 256;

    private readonly Queue<(bool Down, Vector2 Position)> pending = new();

    /// <summary>True when an event waits for a frame.</summary>
    public bool HasPending => pending.Count > 0;

    /// <summary>Queues the button going down (true) or up at <paramref name="position"/> (window pixels).</summary>
    public void Add(bool down, Vector2 position)
    {
        if (pending.Count < MostQueued)
        {
            pending.Enqueue((down, position));
        }
    }

    /// <summary>Forgets every event waiting.</summary>
    public void Clear() => pending.Clear();

    /// <summary>
    /// Hands this frame's button to <paramref name="input"/>: the events up to and including the first release.
    /// The pointer stands where the frame's press was, else where its release was, else at
    /// <paramref name="pointer"/> (logical pixels); <paramref name="toLogical"/> turns window pixels into logical
    /// ones. Once nothing waits, the button follows <paramref name="polledHeld"/>, the state the window reads
    /// now, so a press or a release the queue never heard of cannot leave the button stuck.
    /// </summary>
    public void ReadInto(InputState input, bool polledHeld, Vector2 pointer, Func<Vector2, Vector2> toLogical)
    {
        var held = input.PointerHeld;
        Vector2? at = null;
        while (pending.TryDequeue(out var e))
        {
            if (e.Down == held)
            {
                continue;
            }

            held = e.Down;
            input.SetButton(held);
            if (held)
            {
                at = e.Position;
                continue;
            }

            at ??= e.Position;

            // A release ends the frame's click; a press after it would cancel that click in the same frame.
            break;
        }

        input.SetPointer(at is { } position ? toLogical(position) : pointer);
        if (!HasPending && held != polledHeld)
        {
            input.SetButton(polledHeld);
        }
    }
}
