using Reefstack.Game.Content;
using Reefstack.Game.Reef;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.Reef;

/// <summary>What a new day clears, read from the tables, and what it leaves; and which day counts as new.</summary>
public sealed class DailyResetTests
{
    [Theory]
    [InlineData(null, "2026-03-07", true)]
    [InlineData("2026-03-07", "2026-03-07", false)]
    [InlineData("2026-03-06", "2026-03-07", true)]
    [InlineData("2026-03-08", "2026-03-07", true)] // a clock set back also starts a day: only the same day is not new
    public void Only_the_saved_day_itself_is_not_a_new_day(string? saved, string today, bool isNew)
    {
        var game = SavedRig.Fresh();
        if (saved is not null)
        {
            game.lastDate = saved;
        }

        Assert.Equal(isNew, Reset(game).IsNewDay(today));
    }

    [Fact]
    public void A_new_day_clears_every_mission_and_node_of_the_tables_and_keeps_everything_else()
    {
        var game = SavedRig.Fresh(out var store);
        var missions = new MissionRules(game, MissionTable.Default);
        var playtime = new PlaytimeRules(game, PlaytimeTable.Default);
        foreach (var mission in MissionTable.Default)
        {
            missions.Add(mission.Type, mission.Target);
            missions.Claim(mission.Type);
        }

        for (var i = 0; i < PlaytimeTable.Default.Count; i++)
        {
            playtime.Claim(i, 1800);
        }

        game.playtimeSecond = 1234;
        game.dayCount = 4;
        game.gameGem = 7;
        game.gameLevel = 5;
        game.featureDurationX3 = 14;
        game.lastDate = "2026-03-06";

        Reset(game).StartDay("2026-03-07");

        Assert.Equal("2026-03-07", game.lastDate);
        Assert.Equal(0, game.playtimeSecond);
        Assert.All(MissionTable.Default, m => Assert.Equal((0, false), (missions.Count(m.Type), missions.IsClaimed(m.Type))));
        Assert.All(Enumerable.Range(0, PlaytimeTable.Default.Count), i => Assert.False(playtime.IsClaimed(i)));
        Assert.Equal((4, 7, 5, 14), (game.dayCount, game.gameGem, game.gameLevel, game.featureDurationX3));
        Assert.True(store.HasKey(KeynameData.keyQuestCountX3));
    }

    private static DailyReset Reset(SavedGame game) => new(game, MissionTable.Default, PlaytimeTable.Default);
}
