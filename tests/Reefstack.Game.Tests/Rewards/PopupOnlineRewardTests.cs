using Reefstack.Engine.Device;
using Reefstack.Engine.Input;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;
using Reefstack.Game.Rewards;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Boosters;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Rewards;

/// <summary>
/// The playtime page on the real scene: its three nodes against the day's play time, their claims, the refresh
/// while the page is shown, and the next day's fresh start. The play time is the day's saved base, seeded through
/// the store, plus what the wallet's clock counts in this run.
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class PopupOnlineRewardTests
{
    // W: waiting (shown, greyed), R: ready (shown, tappable), H: hidden.
    [Theory]
    [InlineData(0, "Playtime: 0 s", "WWW")]
    [InlineData(599, "Playtime: 9 min 59 s", "WWW")]
    [InlineData(600, "Playtime: 10 min", "RWW")]
    [InlineData(605, "Playtime: 10 min 5 s", "RWW")]
    [InlineData(1500, "Playtime: 25 min", "RRW")]
    [InlineData(1800, "Playtime: 30 min", "RRR")]
    [InlineData(2700, "Playtime: 30 min", "RRR")]
    public void The_page_shows_the_days_play_time_and_each_node_against_it(int playtime, string label, string nodes)
    {
        using var game = new BoosterScene(seed: () => GameData.playtimeSecond = playtime);
        OpenPlaytime(game);
        var reward = Page(game);

        Assert.Equal(label, reward.txtPlaytime!.Text);
        Assert.Equal(nodes, States(reward));
        Assert.Equal(Math.Min(playtime, 1800) / 1800f, reward.imgProcess!.FillAmount, 4);
    }

    [Fact]
    public void Claiming_a_node_pays_its_gems_and_takes_its_button_away_at_once()
    {
        using var game = new BoosterScene(seed: () => GameData.playtimeSecond = 1500);
        OpenPlaytime(game);
        var reward = Page(game);
        var manager = BoosterScene.Manager;

        game.Tap("btnNode1");
        Assert.Equal(5, GameData.gameGem);
        // The gem counter counts up to the new balance.
        game.Wait(CounterRoll.FlySeconds + CounterRoll.CountSeconds + 0.1f);
        Assert.Equal("5", game.Named("txtGem").GetComponent<Label>()!.Text);
        Assert.True(manager.objPopupReward!.ActiveSelf);
        Assert.Equal("+5 gems", manager.txtReward!.Text);
        Assert.Same(manager.spriteGem, manager.imageReward!.Sprite);
        Assert.Equal("HRW", States(reward));
        Assert.True(GameData.IsClaimOnlineReward(0));
        Assert.Equal("online_reward_claim claim_index=0", game.Analytics.Events[^1]);
        Assert.True(reward.IsAvailable(), "node 1 is reached and unclaimed");

        Collect(game);
        Assert.False(BoosterScene.Manager.objPopupReward!.ActiveSelf, "reward popup still up");
        Assert.True(reward.SceneObject.ActiveInHierarchy, "page gone");
        game.Tap("btnNode2");
        Collect(game);
        Assert.Equal(15, GameData.gameGem);
        Assert.Equal("HHW", States(reward));
        Assert.Equal("online_reward_claim claim_index=1", game.Analytics.Events[^1]);
        Assert.False(reward.IsAvailable());

        // The greyed node 2 takes no tap.
        game.Tap("btnNode3");
        Assert.Equal(15, GameData.gameGem);
        Assert.False(GameData.IsClaimOnlineReward(2));
    }

    [Fact]
    public void A_node_claimed_stays_claimed_after_a_restart_the_same_day()
    {
        var store = new MemoryKeyValueStore();
        var clock = new FakeWallClock(BoosterScene.Noon);
        using (var first = new BoosterScene(store, clock, seed: () => GameData.playtimeSecond = 1000))
        {
            OpenPlaytime(first);
            first.Tap("btnNode1");
        }

        using var again = new BoosterScene(store, clock);
        OpenPlaytime(again);
        var reward = Page(again);
        Assert.Equal("HWW", States(reward));
        Assert.False(reward.IsAvailable(), "The first node can be claimed again after a restart.");
        Assert.Equal(5, GameData.gameGem);
    }

    // Past 30 minutes a node reached and never claimed is still on offer, so the badge it lights leads somewhere.
    [Fact]
    public void Past_thirty_minutes_every_unclaimed_node_can_still_be_claimed_and_then_nothing_waits()
    {
        using var game = new BoosterScene(seed: () => GameData.playtimeSecond = 2700);
        OpenPlaytime(game);
        var reward = Page(game);

        game.Tap("btnNode3");
        Collect(game);
        Assert.Equal("RRH", States(reward));
        Assert.True(reward.IsAvailable());
        game.Tap("btnNode1");
        Collect(game);
        game.Tap("btnNode2");
        Collect(game);

        Assert.Equal(30, GameData.gameGem);
        Assert.Equal("HHH", States(reward));
        Assert.False(reward.IsAvailable());
        Assert.Equal("Playtime: 30 min", reward.txtPlaytime!.Text);
        Assert.Equal(1f, reward.imgProcess!.FillAmount);
    }

    [Fact]
    public void Through_the_day_a_node_becomes_available_when_its_minutes_are_played_and_stops_once_claimed()
    {
        using var game = new BoosterScene(seed: () => GameData.playtimeSecond = 590);
        var reward = Page(game);
        Assert.False(reward.IsAvailable());

        // The wallet's clock carries the saved 590 s over the ten-minute mark.
        game.Wait(9.5f);
        Assert.False(reward.IsAvailable());
        game.Wait(0.6f);
        Assert.True(reward.IsAvailable());

        OpenPlaytime(game);
        game.Tap("btnNode1");
        Collect(game);
        Assert.False(reward.IsAvailable());

        PlayedToday(1199);
        Assert.False(reward.IsAvailable());
        PlayedToday(1200);
        Assert.True(reward.IsAvailable());
        game.Wait(1f);
        game.Tap("btnNode2");
        Collect(game);
        PlayedToday(1800);
        Assert.True(reward.IsAvailable());
        game.Wait(1f);
        game.Tap("btnNode3");
        Collect(game);
        PlayedToday(20000);
        Assert.False(reward.IsAvailable());
    }

    [Fact]
    public void The_page_refreshes_every_second_while_shown_and_not_at_all_while_hidden()
    {
        using var game = new BoosterScene(seed: () => GameData.playtimeSecond = 595);
        OpenPlaytime(game);
        var reward = Page(game);
        Assert.Equal("Playtime: 9 min 55 s", reward.txtPlaytime!.Text);
        Assert.Equal("WWW", States(reward));

        game.Wait(5.6f);
        Assert.StartsWith("Playtime: 10 min", reward.txtPlaytime.Text);
        Assert.Equal("RWW", States(reward));

        game.Tap("btnOnline");
        game.Wait(0.6f);
        Assert.False(reward.SceneObject.ActiveInHierarchy);
        var hidden = reward.txtPlaytime.Text;
        game.Wait(3f);
        Assert.Equal(hidden, reward.txtPlaytime.Text);

        // Shown again, it is up to date at once and goes on refreshing.
        OpenPlaytime(game);
        Assert.StartsWith("Playtime: 10 min", reward.txtPlaytime.Text);
        Assert.NotEqual(hidden, reward.txtPlaytime.Text);
        var before = reward.txtPlaytime.TextVersion;
        game.Wait(3f);
        Assert.InRange(reward.txtPlaytime.TextVersion - before, 2, 4);
    }

    [Fact]
    public void The_next_day_starts_at_no_play_time_with_every_node_to_win_again()
    {
        var store = new MemoryKeyValueStore();
        var clock = new FakeWallClock(BoosterScene.Noon);
        using (var today = new BoosterScene(store, clock, seed: () => GameData.playtimeSecond = 1850))
        {
            OpenPlaytime(today);
            today.Tap("btnNode1");
            Collect(today);
            today.Tap("btnNode3");
            Collect(today);
        }

        Assert.True(store.GetInt("playtimeSecond", 0) >= 1850);
        clock.Advance(86400);
        using var game = new BoosterScene(store, clock, newDay: true);

        // The day away brings the daily ladder, the gems it pays on closing and the welcome back; all are closed first.
        for (var popup = 0; popup < 3; popup++)
        {
            game.Wait(0.4f);
            game.Press(Key.Escape);
        }

        game.Wait(0.6f);
        var reward = Page(game);
        Assert.False(reward.IsAvailable());

        OpenPlaytime(game);
        Assert.Matches("^Playtime: [0-9]+ s$", reward.txtPlaytime!.Text);
        Assert.Equal("WWW", States(reward));
        PlayedToday(1800);
        game.Wait(1.1f);
        Assert.Equal("RRR", States(reward));
    }

    /// <summary>Opens the panel on the playtime tab from the bottom bar and waits for it to rise.</summary>
    internal static void OpenPlaytime(BoosterScene game)
    {
        game.Tap("btnOnline");
        game.Wait(0.5f);
    }

    /// <summary>Lets the reward popup rise, closes it and waits for it to go.</summary>
    internal static void Collect(BoosterScene game)
    {
        game.Wait(0.4f);
        game.Tap("btnCollect");
        game.Wait(0.6f);
    }

    /// <summary>Makes the wallet read <paramref name="seconds"/> of play today: the day's saved base, less what this run has played, reloaded.</summary>
    internal static void PlayedToday(int seconds)
    {
        var money = BoosterScene.Money;
        GameData.playtimeSecond = seconds - (money.GetPlayTime() - money.playtime);
        money.RefreshPlayTime();
    }

    /// <summary>The playtime reward on its page, shown or not.</summary>
    internal static PopupOnlineReward Page(BoosterScene game) => game.Named("OnlineRewardPage").GetComponent<PopupOnlineReward>()!;

    private static string States(PopupOnlineReward reward) =>
        string.Concat(State(reward.btnNode1!), State(reward.btnNode2!), State(reward.btnNode3!));

    private static char State(Button button) => !button.SceneObject.ActiveSelf ? 'H' : button.Interactable ? 'R' : 'W';
}
