/*
 * Tests how the saved date decides whether a day is new, and what starting that day changes.
 * IsNewDay reads the saved date, rewrites an older form in the current one and tells whether today
 * is later. StartDay then stores today and clears the day's missions, playtime claims and played
 * seconds. The two calls belong together in that order, because asking alone does not store today.
 */
using Reefstack.Game.Content;
using Reefstack.Game.Reef;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.Reef;

/// <summary>What a new day clears, read from the tables, and what it leaves; and which day counts as new, in the saved forms old and new.</summary>
public sealed class DailyResetTests
{
    [Theory]
    [InlineData(null, "2026-03-07", true, "")]
    [InlineData("2026-03-07", "2026-03-07", false, "2026-03-07")]
    [InlineData("2026-03-06", "2026-03-07", true, "2026-03-06")]
    [InlineData("2025-12-31", "2026-01-01", true, "2025-12-31")]
    [InlineData("2026-03-08", "2026-03-07", false, "2026-03-08")] // a clock or a time zone set back starts nothing
    [InlineData("not a day", "2026-03-07", true, "not a day")]
    // The older unpadded form is read and rewritten in the current one.
    [InlineData("202637", "2026-03-07", false, "2026-03-07")]
    [InlineData("202636", "2026-03-07", true, "2026-03-06")]
    [InlineData("20241225", "2024-12-26", true, "2024-12-25")]
    [InlineData("2024110", "2024-11-01", true, "2024-01-10")]
    // "2024111" is 11 January or 1 November: the latest reading not later than today, else the earliest.
    [InlineData("2024111", "2024-11-01", false, "2024-11-01")]
    [InlineData("2024111", "2024-11-02", true, "2024-11-01")]
    [InlineData("2024111", "2024-06-01", true, "2024-01-11")]
    [InlineData("2024111", "2024-01-05", false, "2024-01-11")]
    public void Only_a_date_later_than_the_saved_day_is_a_new_day(string? saved, string today, bool isNew, string savedAfter)
    {
        var game = SavedRig.Fresh();
        if (saved is not null)
        {
            game.lastDate = saved;
        }

        // After a yes the saved date is still the old one, or empty if none was saved. Only its
        // form may change here, as when 202636 becomes 2026-03-06.
        Assert.Equal(isNew, Reset(game).IsNewDay(Day(today)));
        Assert.Equal(savedAfter, game.lastDate);
    }

    [Theory]
    [InlineData("2026-03-07", "2026-03-08")]
    [InlineData("2038-01-18", "2038-01-19")] // the day the 32-bit timestamps wrap
    public void Starts_on_one_date_the_next_and_back_again_begin_two_days(string first, string second)
    {
        var game = SavedRig.Fresh();
        var started = new List<string>();
        foreach (var start in new[] { first, second, first, second, first })
        {
            // Each start of the game makes its reef anew.
            var reset = Reset(game);
            // Once the second date is saved, the first lies before it and starts nothing, so
            // moving the clock back and forth gains no further days.
            if (reset.IsNewDay(Day(start)))
            {
                reset.StartDay(Day(start));
                started.Add(start);
            }
        }

        Assert.Equal(new[] { first, second }, started);
        Assert.Equal(second, game.lastDate);
    }

    [Fact]
    public void A_date_before_the_saved_day_is_logged_once()
    {
        var log = new Engine.Device.MemoryLog();
        var game = new SavedGame(new Engine.Storage.MemoryKeyValueStore(), log);
        game.lastDate = "2026-03-08";
        // Both questions go to this one DailyReset, which answers no each time but writes the
        // debug line only once.
        var reset = Reset(game);

        Assert.False(reset.IsNewDay(Day("2026-03-07")));
        Assert.False(reset.IsNewDay(Day("2026-03-07")));

        Assert.Single(log.Debugs, line => line.Contains("2026-03-07", StringComparison.Ordinal) && line.Contains("set back", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_day_clears_every_mission_and_node_of_the_tables_and_keeps_everything_else()
    {
        var game = SavedRig.Fresh(out var store);
        var missions = new MissionRules(game, MissionTable.Default);
        var playtime = new PlaytimeRules(game, PlaytimeTable.Default);
        // Walking the tables instead of naming missions means that one added to a table later is
        // checked here as well.
        foreach (var mission in MissionTable.Default)
        {
            missions.Add(mission.Type, mission.Target);
            missions.Claim(mission.Type);
        }

        for (var i = 0; i < PlaytimeTable.Default.Count; i++)
        {
            playtime.Claim(i, 1800);
        }

        // The seconds played belong to the day and go back to 0; the four values set after them
        // have to outlive it.
        game.playtimeSecond = 1234;
        game.dayCount = 4;
        game.gameGem = 7;
        game.gameLevel = 5;
        game.featureDurationX3 = 14;
        game.lastDate = "2026-03-06";

        Reset(game).StartDay(Day("2026-03-07"));

        Assert.Equal("2026-03-07", game.lastDate);
        Assert.Equal(0, game.playtimeSecond);
        Assert.All(MissionTable.Default, m => Assert.Equal((0, false), (missions.Count(m.Type), missions.IsClaimed(m.Type))));
        Assert.All(Enumerable.Range(0, PlaytimeTable.Default.Count), i => Assert.False(playtime.IsClaimed(i)));
        Assert.Equal((4, 7, 5, 14), (game.dayCount, game.gameGem, game.gameLevel, game.featureDurationX3));
        // The key is still in the store after the reset, so a cleared count is not the same as a
        // missing key.
        Assert.True(store.HasKey(KeynameData.keyQuestCountX3));
    }

    /// <summary>
    /// The exact format and the invariant culture make a date read the same whatever the machine's
    /// settings, and a mistyped one throws.
    /// </summary>
    private static DateOnly Day(string text) => DateOnly.ParseExact(text, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Each call makes a new object over the same saved game, as a restart would, so only what was
    /// saved carries over.
    /// </summary>
    private static DailyReset Reset(SavedGame game) => new(game, MissionTable.Default, PlaytimeTable.Default);
}
