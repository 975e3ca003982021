using System.Collections;

namespace Reefstack.Engine.Timing;

/// <summary>
/// Delayed and repeating calls of an owner's own operations, and routines, for one host. A call is known by its
/// owner and its operation, so cancelling an operation cancels every pending call of it. Due calls and routines
/// run once per frame, after the per-frame steps. Due times are kept in double precision, like the clock, so a
/// call repeating for days stays on its period.
/// </summary>
public sealed class Scheduler
{
    private readonly GameClock clock;
    private readonly List<DelayedCall> calls = new();
    private readonly List<DelayedCall> dueWork = new();
    private readonly List<Routine> routines = new();
    private readonly List<Routine> routineWork = new();
    private long sequence;

    /// <summary>Creates a scheduler that reads due times from <paramref name="clock"/>.</summary>
    public Scheduler(GameClock clock) => this.clock = clock;

    /// <summary>How many delayed or repeating calls are pending.</summary>
    public int PendingCount => calls.Count;

    /// <summary>How many routines are running.</summary>
    public int RoutineCount => routines.Count;

    /// <summary>
    /// Schedules <paramref name="operation"/> of <paramref name="owner"/> after <paramref name="delaySeconds"/>
    /// of game time; with a <paramref name="repeatSeconds"/> of 0 or more it repeats at that period (0: every frame).
    /// </summary>
    public void Invoke(object owner, Action operation, float delaySeconds, float repeatSeconds)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(operation);
        var call = new DelayedCall();
        call.Owner = owner;
        call.Operation = operation;
        call.Due = clock.Time + Math.Max(delaySeconds, 0f);
        call.Repeat = repeatSeconds;
        call.Sequence = sequence++;
        call.Cancelled = false;
        call.ScheduledFrame = clock.FrameCount;
        calls.Add(call);
    }

    /// <summary>Cancels every pending call of <paramref name="operation"/> by <paramref name="owner"/>.</summary>
    public void Cancel(object owner, Action operation)
    {
        for (var i = calls.Count - 1; i >= 0; i--)
        {
            var call = calls[i];
            if (ReferenceEquals(call.Owner, owner) && call.Operation!.Equals(operation))
            {
                Release(i);
            }
        }
    }

    /// <summary>Cancels every pending call by <paramref name="owner"/>.</summary>
    public void CancelAll(object owner)
    {
        for (var i = calls.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(calls[i].Owner, owner))
            {
                Release(i);
            }
        }
    }

    /// <summary>True while a call of <paramref name="operation"/> by <paramref name="owner"/> is pending.</summary>
    public bool IsPending(object owner, Action operation)
    {
        for (var i = 0; i < calls.Count; i++)
        {
            if (ReferenceEquals(calls[i].Owner, owner) && calls[i].Operation!.Equals(operation))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Starts <paramref name="body"/> for <paramref name="owner"/>: it runs at once up to its first wait.</summary>
    public Routine StartRoutine(object owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        Step(routine);
        if (!routine.IsDone)
        {
            routines.Add(routine);
        }

        return routine;
    }

    /// <summary>Stops <paramref name="routine"/>; it will not resume.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null)
        {
            return;
        }

        routine.IsDone = true;
        routines.Remove(routine);
    }

    /// <summary>Stops every routine of <paramref name="owner"/>.</summary>
    public void StopRoutines(object owner)
    {
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(routines[i].Owner, owner))
            {
                routines[i].IsDone = true;
                routines.RemoveAt(i);
            }
        }
    }

    /// <summary>Runs every call that is due, earliest first, then resumes every routine whose wait is over.</summary>
    public void Run()
    {
        var now = clock.Time;
        for (var i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            if (call.Due <= now && call.ScheduledFrame < clock.FrameCount)
            {
                dueWork.Add(call);
            }
        }

        if (dueWork.Count > 1)
        {
            dueWork.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        }

        for (var i = 0; i < dueWork.Count; i++)
        {
            var call = dueWork[i];
            if (call.Cancelled)
            {
                continue;
            }

            var operation = call.Operation!;
            if (call.Repeat >= 0d)
            {
                call.Due = call.Repeat > 0d ? call.Due + call.Repeat : now;
                call.ScheduledFrame = clock.FrameCount;
            }
            else
            {
                Release(calls.IndexOf(call));
            }

            operation();
        }

        dueWork.Clear();
        RunRoutines();
    }

    private void RunRoutines()
    {
        if (routines.Count == 0)
        {
            return;
        }

        routineWork.AddRange(routines);
        for (var i = 0; i < routineWork.Count; i++)
        {
            var routine = routineWork[i];
            if (routine.IsDone || !IsReady(routine))
            {
                continue;
            }

            Step(routine);
            if (routine.IsDone)
            {
                routines.Remove(routine);
            }
        }

        routineWork.Clear();
    }

    private bool IsReady(Routine routine)
    {
        if (routine.WaitingFor is not null)
        {
            if (!routine.WaitingFor.IsDone)
            {
                return false;
            }

            routine.WaitingFor = null;
            return true;
        }

        return routine.YieldFrame < clock.FrameCount
            && routine.DueTime <= clock.Time
            && routine.DueRealtime <= clock.RealtimeSinceStartup;
    }

    private void Step(Routine routine)
    {
        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch
        {
            routine.IsDone = true;
            throw;
        }

        if (!more)
        {
            routine.IsDone = true;
            return;
        }

        routine.YieldFrame = clock.FrameCount;
        routine.DueTime = double.NegativeInfinity;
        routine.DueRealtime = double.NegativeInfinity;
        switch (routine.Body.Current)
        {
            case WaitForSeconds wait:
                routine.DueTime = clock.Time + wait.Seconds;
                break;
            case WaitForRealSeconds wait:
                routine.DueRealtime = clock.RealtimeSinceStartup + wait.Seconds;
                break;
            case Routine other:
                routine.WaitingFor = other;
                break;
            case IEnumerator nested:
                routine.WaitingFor = StartRoutine(routine.Owner, nested);
                break;
        }
    }

    private void Release(int index)
    {
        var call = calls[index];
        call.Cancelled = true;
        call.Owner = null;
        call.Operation = null;
        calls.RemoveAt(index);
    }

    private sealed class DelayedCall
    {
        public object? Owner;
        public Action? Operation;
        public double Due;
        public double Repeat;
        public long Sequence;
        public int ScheduledFrame;
        public bool Cancelled;
    }
}
