using System.Diagnostics;
using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace Reefstack.Game.Tests.Scenes;

/// <summary>
/// A greedy player's half-hour days on the real game scene (see <see cref="GreedyScenePlayer"/>): the balance never
/// loses a payment, and there is a purchase or a release at least every 15 minutes of play; played for a month, the
/// reef is released at least once.
/// <para>
/// A month of the real scene takes about a minute and a half in Debug, so the suite plays the first
/// <see cref="DefaultDays"/> days; REEFSTACK_SCENE_DAYS=30 plays the month, 365 the year (some minutes).
/// REEFSTACK_SCENE_RELEASE_MINUTES sets the release policy's minutes of income ("never": the player never releases,
/// the game as it was before the release), and REEFSTACK_SCENE_REPORT names a
/// file for the day lines and the summary, which the test output shows too.
/// </para>
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class GreedySceneTests(ITestOutputHelper output)
{
    private const int DefaultDays = 5;
    private const int CheckedDays = 30;
    private const double LongestStretchMinutes = 15;

    [Fact]
    public void A_greedy_player_loses_no_payment_and_always_has_something_to_buy_or_release()
    {
        var days = int.TryParse(Environment.GetEnvironmentVariable("REEFSTACK_SCENE_DAYS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var asked) && asked > 0 ? asked : DefaultDays;
        var minutesOfIncome = Environment.GetEnvironmentVariable("REEFSTACK_SCENE_RELEASE_MINUTES");
        var policy = minutesOfIncome == "never"
            ? new ReleasePolicy(double.PositiveInfinity)
            : double.TryParse(minutesOfIncome, NumberStyles.Float, CultureInfo.InvariantCulture, out var minutes) ? new ReleasePolicy(minutes) : new ReleasePolicy();
        var player = new GreedyScenePlayer(policy);
        var report = new StringBuilder();
        report.AppendLine(CultureInfo.InvariantCulture, $"Greedy player on the game scene: {player.MinutesPerDay} min a day at {player.FramesPerSecond} frames a second, release past {policy.IncomeMinutes} min of income and {policy.MinPearls}+ pearls");
        report.AppendLine("day   play      balance  level pearls buys rel  longest(min)");
        var watch = Stopwatch.StartNew();
        var record = new List<SceneDay>();
        for (var day = 1; day <= days; day++)
        {
            var played = player.PlayDay(day);
            record.Add(played);
            report.AppendLine(CultureInfo.InvariantCulture, $"{played.Day,3} {played.PlayMinutes,6:0.0} {played.Balance,12:0.###e+0} {played.Level,6} {played.Pearls,6} {played.Purchases,4} {played.Releases,3} {played.LongestStretchMinutes,8:0.0}{(played.TanksFull ? "  full" : string.Empty)}");
        }

        report.AppendLine(CultureInfo.InvariantCulture, $"tanks first full: day {player.TanksFullDay?.ToString(CultureInfo.InvariantCulture) ?? "never"}");
        foreach (var release in player.Releases)
        {
            report.AppendLine(CultureInfo.InvariantCulture, $"release on day {release.Day}: +{release.PearlsGained} pearls after a run of {release.RunHours:0.0} h of play");
        }

        foreach (var through in new[] { 30, 60, days }.Where(d => d <= days).Distinct())
        {
            report.AppendLine(CultureInfo.InvariantCulture, $"longest stretch without a purchase or a release through day {through}: {record.Take(through).Max(d => d.LongestStretchMinutes):0.0} min");
        }

        report.AppendLine(CultureInfo.InvariantCulture, $"books: {player.BooksFault ?? "every payment reached the balance"} (worst gap {player.WorstBooksGap:0.##e+0} of the sums)");
        report.AppendLine(CultureInfo.InvariantCulture, $"ran in {watch.Elapsed.TotalSeconds:0.0} s");
        output.WriteLine(report.ToString());
        if (Environment.GetEnvironmentVariable("REEFSTACK_SCENE_REPORT") is { Length: > 0 } file)
        {
            File.WriteAllText(file, report.ToString());
        }

        Assert.True(player.BooksFault is null, player.BooksFault);
        var stale = record.Take(CheckedDays).Where(d => d.LongestStretchMinutes > LongestStretchMinutes).Select(d => d.Day).ToArray();
        Assert.True(stale.Length == 0, "More than " + LongestStretchMinutes + " minutes of play without a purchase or a release on days " + string.Join(", ", stale) + "\n" + report);
        if (days >= CheckedDays)
        {
            Assert.True(player.Releases.Count > 0 && player.Releases[0].Day <= CheckedDays, "The reef was never released in " + CheckedDays + " days.\n" + report);
        }
    }
}
