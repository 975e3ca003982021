using System.Collections;

namespace Reefstack.Engine.Timing;

/// <summary>
/// A running routine: an iterator that yields null (resume next frame), a <see cref="WaitForSeconds"/>,
/// a <see cref="WaitForRealSeconds"/> or another <see cref="Routine"/> (resume when it has finished).
/// </summary>
public sealed class Routine
{
    internal Routine(object owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    /// <summary>True once the routine has run to its end or been stopped.</summary>
    public bool IsDone { get; internal set; }

    internal object Owner { get; }

    internal IEnumerator Body { get; }

    internal int YieldFrame { get; set; }

    internal double DueTime { get; set; } = double.NegativeInfinity;

    internal double DueRealtime { get; set; } = double.NegativeInfinity;

    internal Routine? WaitingFor { get; set; }
}
