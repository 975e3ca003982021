namespace Reefstack.Engine.Device;

/// <summary>
/// The machine's own running time. It runs on through a sleep and through a stopped process, and never moves when
/// the wall clock is set (by hand, by a time-zone change, by a network correction): it confirms how much of a gap
/// on the wall clock really passed.
/// </summary>
public interface IMachineClock
{
    /// <summary>Milliseconds since a fixed moment of the machine's own (its start, as a rule); never goes back.</summary>
    long Milliseconds { get; }
}
