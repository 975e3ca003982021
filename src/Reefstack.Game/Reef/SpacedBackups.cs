namespace Reefstack.Game.Reef;

/// <summary>
/// When the game keeps a spaced backup beside the rotating ones: after 1, 5, 20 and 60 minutes of play in a run, and
/// at a start after an absence of more than 10 minutes, 1 hour or 5 hours. Each kind has one copy, which the next
/// of its kind replaces.
/// </summary>
public static class SpacedBackups
{
    /// <summary>The name of the copy of the save kept just before a restore or an import replaced it.</summary>
    public const string Reserve = "reserve";

    /// <summary>Seconds of play in a run after which a copy is kept, with the copy's name and caption.</summary>
    public static readonly IReadOnlyList<(int Seconds, string Name, string Caption)> PlayMarks =
    [
        (60, "play-1m", "After 1 min of play"),
        (300, "play-5m", "After 5 min of play"),
        (1200, "play-20m", "After 20 min of play"),
        (3600, "play-60m", "After 60 min of play"),
    ];

    /// <summary>Absences longer than which a start keeps a copy, shortest first, with the copy's name and caption.</summary>
    public static readonly IReadOnlyList<(int Seconds, string Name, string Caption)> AwayMarks =
    [
        (600, "away-10m", "Back after 10 min away"),
        (3600, "away-1h", "Back after 1 h away"),
        (18000, "away-5h", "Back after 5 h away"),
    ];

    /// <summary>
    /// The copy a start after <paramref name="secondsAway"/> seconds away keeps: the one of the longest absence it
    /// passed, or null for an absence of 10 minutes or less (or a clock that went back).
    /// </summary>
    public static string? AwayCopyFor(int secondsAway)
    {
        string? name = null;
        foreach (var (seconds, copy, _) in AwayMarks)
        {
            if (secondsAway > seconds)
            {
                name = copy;
            }
        }

        return name;
    }

    /// <summary>
    /// The index of the first play mark later than <paramref name="playSeconds"/>, or the count when all have passed: a
    /// scene built again during a run (a release, a restore) takes up the run's marks where they stand.
    /// </summary>
    public static int NextPlayMark(double playSeconds)
    {
        var next = 0;
        while (next < PlayMarks.Count && PlayMarks[next].Seconds <= playSeconds)
        {
            next++;
        }

        return next;
    }
}
