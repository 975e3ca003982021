namespace Reefstack.Engine.Scenes;

/// <summary>
/// The listeners of one event (a button's click, a pointer's press): operations without arguments, called in
/// the order they were added. Removal goes by delegate equality, so removing an operation and adding it again
/// leaves exactly one. Listeners added or removed while the event runs take effect from its next run.
/// </summary>
public sealed class ListenerList
{
    private Action[] listeners = Array.Empty<Action>();

    /// <summary>How many listeners are attached.</summary>
    public int Count => listeners.Length;

    /// <summary>Attaches <paramref name="listener"/> after the others.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var grown = new Action[listeners.Length + 1];
        listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        listeners = grown;
    }

    /// <summary>Detaches every listener equal to <paramref name="listener"/> (same operation on the same object); absent ones are ignored.</summary>
    public void RemoveListener(Action listener)
    {
        if (listener is null)
        {
            return;
        }

        var keep = 0;
        for (var i = 0; i < listeners.Length; i++)
        {
            if (!listeners[i].Equals(listener))
            {
                keep++;
            }
        }

        if (keep == listeners.Length)
        {
            return;
        }

        var kept = new Action[keep];
        var at = 0;
        for (var i = 0; i < listeners.Length; i++)
        {
            if (!listeners[i].Equals(listener))
            {
                kept[at++] = listeners[i];
            }
        }

        listeners = kept;
    }

    /// <summary>Detaches every listener.</summary>
    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    /// <summary>Calls every listener attached when the run begins, in order.</summary>
    public void Invoke()
    {
        // The array is replaced, never changed, on every add or remove, so this run keeps its own snapshot.
        var snapshot = listeners;
        for (var i = 0; i < snapshot.Length; i++)
        {
            snapshot[i]();
        }
    }
}
