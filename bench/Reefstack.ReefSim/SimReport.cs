using System.Globalization;

namespace Reefstack.ReefSim;

/// <summary>The days as a table for the terminal and as a CSV.</summary>
internal static class SimReport
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>One line a day, then the key days.</summary>
    public static void WriteTable(TextWriter output, IReadOnlyList<DayRecord> days, SimOptions options, double? tanksFullAtMinutes, double? boostersFullAtMinutes)
    {
        output.WriteLine(string.Create(Invariant,
            $"Greedy player, {options.MinutesPerDay} min a day for {days.Count} days, {(options.BuyMax ? "Max" : "x1")} purchases, {options.FramesPerSecond} frames/s, {options.TapsPerSecond} taps/s"));
        output.WriteLine("day  play   balance     level  purchases  longest-gap  tanks / booster upgrades");
        foreach (var d in days)
        {
            output.WriteLine(string.Create(Invariant,
                $"{d.Day,3}  {d.PlayMinutes,5:0.0}  {d.Balance.ToString("G4", Invariant),-10}  {d.Level,5}  {d.Purchases,9}  {d.LongestStretchMinutes,9:0.0} m  {string.Join(',', d.TankLevels)} / {string.Join(',', d.BoosterLevels)}"));
        }

        var summary = Summary(days);
        output.WriteLine();
        output.WriteLine("every tank full:          " + DayOf(summary.TanksFull, days, tanksFullAtMinutes));
        output.WriteLine("booster upgrades full:    " + DayOf(summary.BoostersFull, days, boostersFullAtMinutes));
        output.WriteLine("first 15 min without buy: " + DayOf(summary.FirstLongGap, days, null));
        output.WriteLine(string.Create(Invariant, $"purchases on day 1:       {days[0].Purchases}"));
    }

    /// <summary>Every day's figures, one row a day, with the tanks' and upgrades' levels in columns of their own.</summary>
    public static void WriteCsv(TextWriter output, IReadOnlyList<DayRecord> days)
    {
        var tanks = days.Count > 0 ? days[0].TankLevels.Length : 0;
        var upgrades = days.Count > 0 ? days[0].BoosterLevels.Length : 0;
        var header = new List<string> { "day", "play_minutes", "balance", "level", "purchases", "longest_gap_minutes", "minutes_since_last_purchase", "gems" };
        header.AddRange(Enumerable.Range(1, tanks).Select(t => "tank" + t.ToString(Invariant)));
        header.AddRange(Enumerable.Range(0, upgrades).Select(u => "upgrade" + u.ToString(Invariant)));
        output.WriteLine(string.Join(',', header));
        foreach (var d in days)
        {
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
            };
            row.AddRange(d.TankLevels.Select(l => l.ToString(Invariant)));
            row.AddRange(d.BoosterLevels.Select(l => l.ToString(Invariant)));
            output.WriteLine(string.Join(',', row));
        }
    }

    /// <summary>The first days on which every tank, then every booster upgrade, was full, and the first with a gap of 15 minutes of play without a purchase.</summary>
    public static (int? TanksFull, int? BoostersFull, int? FirstLongGap) Summary(IReadOnlyList<DayRecord> days) =>
        (days.FirstOrDefault(d => d.TanksFull)?.Day,
         days.FirstOrDefault(d => d.BoostersFull)?.Day,
         days.FirstOrDefault(d => d.LongestStretchMinutes >= 15)?.Day);

    private static string DayOf(int? day, IReadOnlyList<DayRecord> days, double? atMinutes)
    {
        if (day is not { } found)
        {
            return "not within " + days.Count.ToString(Invariant) + " days";
        }

        var minutes = atMinutes ?? days.Take(found).Sum(d => d.PlayMinutes);
        return string.Create(Invariant, $"day {found} ({minutes / 60:0.00} h of play{(atMinutes is null ? " by its end" : string.Empty)})");
    }
}
