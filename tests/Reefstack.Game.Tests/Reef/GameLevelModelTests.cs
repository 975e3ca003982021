/*
 * Tests the level timer and the rewards that come with a level-up. Load and LevelUp start a bar of
 * 40 seconds at the time they are given, Advance moves it and reports its state, and a complete
 * bar stays so until the next LevelUp. Times are passed in as plain seconds, so no test has to
 * wait.
 */
using Reefstack.Game.Reef;

namespace Reefstack.Game.Tests.Reef;

public sealed class GameLevelModelTests
{
    [Theory]
    [InlineData(0.05, LevelTimerState.Waiting, 0f)]
    [InlineData(10.0, LevelTimerState.Filling, 0.25f)]
    [InlineData(40.0, LevelTimerState.Filling, 1f)]
    [InlineData(40.5, LevelTimerState.Complete, 0f)]
    public void The_timer_fills_over_forty_seconds_and_then_offers_a_level_up(double now, LevelTimerState state, float progress)
    {
        var level = new ReefFixture().Model.Level;
        level.Load(0.0);

        // Progress is the elapsed share of the 40 s, so 10 / 40 gives 0.25. At exactly 40 the bar
        // is full but still Filling; Complete comes after that, with progress back at 0.
        Assert.Equal(state, level.Advance(now));
        Assert.Equal(progress, level.Progress, 5);
    }

    [Fact]
    public void A_full_bar_stays_complete_until_the_level_up()
    {
        var level = new ReefFixture().Model.Level;
        level.Load(0.0);
        level.Advance(40.0);

        // The call at 40.0 filled the bar, and from then on even an earlier time does not take it
        // back to Filling.
        Assert.Equal(LevelTimerState.Complete, level.Advance(39.0));

        level.LevelUp(50.0);
        Assert.Equal(LevelTimerState.Filling, level.Advance(60.0));
        Assert.Equal(0.25f, level.Progress, 5);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(41, 42)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void A_level_up_raises_the_level_saves_it_and_announces_it(int saved, int after)
    {
        var reef = new ReefFixture(store => store.SetInt("gameLevel", saved));
        var level = reef.Model.Level;
        level.Load(0.0);
        var heard = new List<int>();
        level.Changed += heard.Add;

        level.LevelUp(12.0);

        // The largest int stays as it is instead of wrapping to a negative level, and it is still
        // saved and announced.
        Assert.Equal(after, level.Current);
        Assert.Equal(after, reef.Store.GetInt("gameLevel"));
        Assert.Equal(new[] { after }, heard);
        // The new bar ends 40 s after the level-up: 12 + 40 = 52.
        Assert.Equal(52.0, level.CompleteAt);
    }

    [Fact]
    public void The_level_up_mission_counts_up_to_its_target_and_stops_there()
    {
        var reef = new ReefFixture();
        var level = reef.Model.Level;
        level.Load(0.0);

        for (var i = 0; i < 7; i++)
        {
            level.LevelUp(i);
        }

        Assert.Equal(Game.Frame.GameConst.questCountLevelup, reef.Store.GetInt("keyQuestCountLevelup"));
    }

    [Theory]
    [InlineData(5, true, 0, 300f)]
    [InlineData(4, false, 4, 0f)]
    public void The_triple_reward_costs_five_gems_and_a_short_purse_changes_nothing(int gems, bool claimed, int gemsLeft, float oxi)
    {
        var reef = new ReefFixture(store => store.SetInt("gameGem", gems));

        // Five gems turn the offer of 100 into 3 * 100 = 300; with four, nothing is taken or paid.
        Assert.Equal(claimed, reef.Model.Level.ClaimTriple(100f));

        Assert.Equal(gemsLeft, reef.Wallet.Gems);
        Assert.Equal(oxi, reef.Wallet.Oxi);
    }

    [Fact]
    public void Claiming_pays_the_offer_as_it_is()
    {
        var reef = new ReefFixture(ReefFixture.Levels(12.5f, 1), ReefFixture.Kind());
        var offer = reef.Model.Level.RewardOffer();

        reef.Model.Level.Claim(offer);

        // The offer is worth a minute of production: 12.5 * 60 = 750.
        Assert.Equal(750f, offer);
        Assert.Equal(750f, reef.Wallet.Oxi);
    }
}
