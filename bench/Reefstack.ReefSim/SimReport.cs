/*
 * Turns the simulated days and the runs between releases into text: a table with a closing summary
 * for people, and a CSV for other programs. WriteTable prints the days, then the runs if there
 * were any, then the key days, which it finds through Summary and DayOfPlay and words through
 * DayOf. Both lists are read by position, so the days must run from day 1 without gaps and the
 * runs in order of release. WriteTable needs at least one day, while WriteCsv copes with none.
 * Policy's wording is shared with the plot's heading.
 */
using System.Globalization;

namespace Reefstack.ReefSim;

/// <summary>The days as a table for the terminal and as a CSV.</summary>
internal static class SimReport
{
    /// <summary>
    /// Keeps the output the same under any culture. In the CSV a decimal comma would also split one
    /// figure into two columns.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>One line a day, the runs between releases, then the key days.</summary>
    public static void WriteTable(TextWriter output, IReadOnlyList<DayRecord> days, IReadOnlyList<RunRecord> runs, SimOptions options, double? tanksFullAtMinutes, double? boostersFullAtMinutes)
    {
        output.WriteLine(string.Create(Invariant,
            $"Greedy player, {options.MinutesPerDay} min a day for {days.Count} days, {(options.BuyMax ? "Max" : "x1")} purchases, {options.FramesPerSecond} frames/s, {options.TapsPerSecond} taps/s, {Policy(options)}"));
        // The headings are spaced by hand to match the widths in the row format below, so a
        // changed width needs the same change here.
        output.WriteLine("day  play   balance     level  purchases  longest-gap  earned/min  releases  pearls  multiplier  tanks / booster upgrades");
        foreach (var d in days)
        {
            output.WriteLine(string.Create(Invariant,
                $"{d.Day,3}  {d.PlayMinutes,5:0.0}  {d.Balance.ToString("G4", Invariant),-10}  {d.Level,5}  {d.Purchases,9}  {d.LongestStretchMinutes,9:0.0} m  {PerMinute(d).ToString("G3", Invariant),10}  {d.Releases,8}  {d.Pearls,6}  {d.Multiplier,10:0.00}  {string.Join(',', d.TankLevels)} / {string.Join(',', d.BoosterLevels)}"));
        }

        if (runs.Count > 0)
        {
            output.WriteLine();
            output.WriteLine("run  released on  at h of play  run's length (h of play)  tanks full after (h)  Oxi earned  pearls gained  held  paid when full");
            foreach (var r in runs)
            {
                output.WriteLine(string.Create(Invariant,
                    $"{r.Number,3}  day {r.Day,-8}  {r.PlayHours,12:0.00}  {r.RunHours,24:0.00}  {r.FullAfterHours,20:0.00}  {r.Earned.ToString("G4", Invariant),-10}  {r.PearlsGained,13}  {r.PearlsHeld,4}  {r.PearlsWhenFull,14}"));
            }
        }

        var summary = Summary(days);
        output.WriteLine();
        // The exact minute wins when it is known, and DayOfPlay turns it into a day. Otherwise
        // Summary gives the first day that ended with the tanks full, and DayOf reports the play
        // up to that day's end.
        output.WriteLine("every tank full:          " + DayOf(DayOfPlay(tanksFullAtMinutes, days) ?? summary.TanksFull, days, tanksFullAtMinutes));
        output.WriteLine("booster upgrades full:    " + DayOf(DayOfPlay(boostersFullAtMinutes, days) ?? summary.BoostersFull, days, boostersFullAtMinutes));
        // Only the day of the gap is known, not its minute, so null makes DayOf count the play to
        // the end of that day.
        output.WriteLine("first 15 min of play without a purchase or release: " + DayOf(summary.FirstLongGap, days, null));
        output.WriteLine(string.Create(Invariant, $"purchases on day 1:       {days[0].Purchases}"));
        output.WriteLine("first release:            " + (runs.Count > 0 ? string.Create(Invariant, $"day {runs[0].Day} ({runs[0].PlayHours:0.00} h of play), {Counted(runs[0].PearlsGained, "pearl")}") : "none"));
        // 365 days give two blocks, by day 60 and by day 365; 30 days give only the one by day 30,
        // and exactly 60 days give one block, not two.
        foreach (var upTo in new[] { 60, days.Count }.Where(n => n <= days.Count).Distinct())
        {
            // Day n sits at index n - 1.
            var day = days[upTo - 1];
            // The last seven days up to this one: for day 60 it skips 53 and takes days 54 to 60.
            // With only 3 days it takes those 3.
            var week = days.Skip(Math.Max(0, upTo - 7)).Take(Math.Min(7, upTo)).ToList();
            // Total Oxi over total minutes, not a mean of daily rates, so a day with more play
            // weighs more.
            var perMinute = week.Sum(d => d.Earned) / week.Sum(d => d.PlayMinutes);
            // The first run is left out because no release came before it, so its tanks were not
            // being filled again.
            var later = runs.Skip(1).Where(r => r.Day <= upTo).ToList();
            output.WriteLine(string.Create(Invariant, $"{"by day " + upTo.ToString(Invariant) + ":",-26}{Counted(runs.Count(r => r.Day <= upTo), "release")}, {Counted(day.Pearls, "pearl")} (x{day.Multiplier:0.00})"));
            output.WriteLine(string.Create(Invariant, $"  longest stretch without a purchase or release: {days.Take(upTo).Max(d => d.LongestStretchMinutes):0.0} min of play"));
            output.WriteLine(string.Create(Invariant, $"  Oxi a minute of play over its last {week.Count} days: {perMinute.ToString("G3", Invariant)}; Oxi earned in all: {days.Take(upTo).Sum(d => d.Earned).ToString("G3", Invariant)}"));
            output.WriteLine(string.Create(Invariant, $"  a release the moment the tanks were full again would have paid nothing in {later.Count(r => r.PearlsWhenFull == 0)} of the {later.Count} runs after a release"));
        }
    }

    /// <summary>The release policy in words.</summary>
    public static string Policy(SimOptions options) => options.Release
        ? string.Create(Invariant, $"release when the cheapest purchase costs over {options.ReleaseMinutes} min of paid speed and pays {(options.ReleasePearls == 1 ? "a pearl" : options.ReleasePearls.ToString(Invariant) + " pearls or more")}")
        : "no release";

    private static string Counted(int count, string thing) => count.ToString(Invariant) + " " + thing + (count == 1 ? string.Empty : "s");

    /// <summary>The Oxi earned on a day for each minute of its play.</summary>
    public static double PerMinute(DayRecord day) => day.PlayMinutes > 0 ? day.Earned / day.PlayMinutes : 0;

    /// <summary>Every day's figures, one row a day, with the tanks' and upgrades' levels in columns of their own.</summary>
    public static void WriteCsv(TextWriter output, IReadOnlyList<DayRecord> days)
    {
        // The first day sets the number of level columns, so the other days must have as many
        // levels or their rows will not fit the header. Without days only the twelve fixed
        // headings are written.
        var tanks = days.Count > 0 ? days[0].TankLevels.Length : 0;
        var upgrades = days.Count > 0 ? days[0].BoosterLevels.Length : 0;
        var header = new List<string> { "day", "play_minutes", "balance", "level", "purchases", "longest_gap_minutes", "minutes_since_last_purchase", "gems", "earned", "releases", "pearls", "multiplier" };
        // Tank columns count from 1 and upgrade columns from 0, which readers of the CSV rely on
        // by name.
        header.AddRange(Enumerable.Range(1, tanks).Select(t => "tank" + t.ToString(Invariant)));
        header.AddRange(Enumerable.Range(0, upgrades).Select(u => "upgrade" + u.ToString(Invariant)));
        output.WriteLine(string.Join(',', header));
        foreach (var d in days)
        {
            // Values match the header by position alone, so a new column must go into the same
            // place in both lists. Balance and earnings use the round-trip format, so reading them
            // back loses no digits.
            var row = new List<string>
            {
                d.Day.ToString(Invariant),
                d.PlayMinutes.ToString("0.###", Invariant),
                d.Balance.ToString("R", Invariant),
                d.Level.ToString(Invariant),
                d.Purchases.ToString(Invariant),
                d.LongestStretchMinutes.ToString("0.###", Invariant),
                d.MinutesSinceLastPurchase.ToString("0.###", Invariant),
                d.Gems.ToString(Invariant),
                d.Earned.ToString("R", Invariant),
                d.Releases.ToString(Invariant),
                d.Pearls.ToString(Invariant),
                d.Multiplier.ToString("0.###", Invariant),
            };
            row.AddRange(d.TankLevels.Select(l => l.ToString(Invariant)));
            row.AddRange(d.BoosterLevels.Select(l => l.ToString(Invariant)));
            output.WriteLine(string.Join(',', row));
        }
    }

    /// <summary>The first days on which every tank, then every booster upgrade, was full, and the first with a gap of 15 minutes of play without a purchase or a release.</summary>
    public static (int? TanksFull, int? BoostersFull, int? FirstLongGap) Summary(IReadOnlyList<DayRecord> days) =>
        (days.FirstOrDefault(d => d.TanksFull)?.Day,
         days.FirstOrDefault(d => d.BoostersFull)?.Day,
         days.FirstOrDefault(d => d.LongestStretchMinutes >= 15)?.Day);

    // The day whose play reached the minutes of play given: a release may empty the tanks again before its end.
    private static int? DayOfPlay(double? atMinutes, IReadOnlyList<DayRecord> days)
    {
        // No minute was recorded, so the caller falls back on the day from Summary.
        if (atMinutes is not { } minutes)
        {
            return null;
        }

        var played = 0.0;
        foreach (var d in days)
        {
            played += d.PlayMinutes;
            // With 30 minutes a day, minute 95 falls on day 4, as the total goes 30, 60, 90, 120.
            // Minute 60 still belongs to day 2, because reaching it exactly counts.
            if (played >= minutes)
            {
                return d.Day;
            }
        }

        // The days' play adds up to less than the minute asked for; the caller treats this like a
        // missing minute.
        return null;
    }

    private static string DayOf(int? day, IReadOnlyList<DayRecord> days, double? atMinutes)
    {
        if (day is not { } found)
        {
            return "not within " + days.Count.ToString(Invariant) + " days";
        }

        // A known minute is printed as it is: 95 becomes 1.58 h. Without one, day 4 at 30 minutes
        // a day sums to 120 and reads 2.00 h of play by its end.
        var minutes = atMinutes ?? days.Take(found).Sum(d => d.PlayMinutes);
        return string.Create(Invariant, $"day {found} ({minutes / 60:0.00} h of play{(atMinutes is null ? " by its end" : string.Empty)})");
    }
}
