/*
 * Starts the game on a save three seconds short of the first playtime reward, claims that reward,
 * spends its gems in the store, and then checks what the process left on disk. The seed must be
 * written before the process starts, and the log and save are read after it has ended. The steps
 * build on one another: without the claim there are no gems for the purchase. A step passes when
 * its event name turns up in the game's log.
 */
using System.Text.Json;

namespace Reefstack.Window.Tests;

/// <summary>The playtime page and the store in the real window, with the real pointer: ten minutes of play claim 5 gems, which buy a time travel.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlaytimeStoreWalkTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [DisplayFact]
    public void Ten_minutes_of_play_claim_the_first_node_and_its_gems_buy_a_time_travel()
    {
        Skip.If(Xdo.UnavailableReason is not null, Xdo.UnavailableReason);
        using var temp = new TempFolder();
        var data = temp.File("data");

        // Nine minutes and 57 seconds played today, written through the game's own store.
        RunningGame.Seed(data, RunningGame.DayChecked, ("playtimeSecond", 597), ("gameOxi", 100f));

        using (var game = GameProcess.Start(["--data-dir", data, "--screenshot", temp.File("travel.png"), "--frames", "1500"], out var output))
        {
            try
            {
                var window = RunningGame.Open(game, output);
                Assert.True(window.ClickUntil(game, output, GameControls.PlaytimeTab, "eventname: tab_open_onlinereward", Timeout), "The playtime tab did not open:\n" + GameProcess.LogText(game));
                Thread.Sleep(800);
                RunningGame.Shot(window, temp, "playtime.png");

                // The seed of 597 seconds is three short of ten minutes, so the node may become
                // claimable only while the test is already clicking.
                Assert.True(window.ClickUntil(game, output, GameControls.FirstNodeButton, "eventname: online_reward_claim", Timeout), "The first node was not claimed:\n" + GameProcess.LogText(game));
                Thread.Sleep(600);
                RunningGame.Shot(window, temp, "playtime-claimed.png");
                window.Key("Return");
                Thread.Sleep(600);

                Assert.True(window.ClickUntil(game, output, GameControls.StoreTab, "eventname: tab_open_store", Timeout), "The store tab did not open:\n" + GameProcess.LogText(game));
                Thread.Sleep(800);
                RunningGame.Shot(window, temp, "store.png");
                window.Click(GameControls.ShortTravelBuy);
                Thread.Sleep(600);
                Assert.True(window.ClickUntil(game, output, GameControls.ConfirmGems, "eventname: store_cell_buy", Timeout), "The time travel was not bought:\n" + GameProcess.LogText(game));
                Thread.Sleep(2600);
                RunningGame.Shot(window, temp, "store-travel.png");

                Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "The game did not quit after its screenshot.");
                // The overload without a timeout also waits until the redirected output has been
                // read to its end, so the text shown on a bad exit code is complete.
                game.WaitForExit();
                Assert.True(game.ExitCode == 0, GameProcess.Text(output));
            }
            finally
            {
                GameProcess.Stop(game);
            }
        }

        var log = GameProcess.LogText(data);
        Assert.Equal(1, RunningGame.Occurrences(log, "eventname: online_reward_claim"));
        Assert.Equal(1, RunningGame.Occurrences(log, "eventname: store_cell_buy"));
        // The seed holds no gems: 0 plus the 5 claimed minus the 5 spent leaves 0.
        Assert.Equal(0, Saved(data, "gameGem").GetProperty("i").GetInt32());
        Assert.Equal(1, Saved(data, "claimed_online_reward0").GetProperty("i").GetInt32());
        // 610 is 13 seconds above the seeded 597, so the seed alone cannot satisfy this.
        Assert.True(Saved(data, "playtimeSecond").GetProperty("i").GetInt32() >= 610, "The day's play time was not kept.");
    }

    /// <summary>
    /// Clone detaches the element from the document, which is disposed on return. A missing key
    /// throws and fails the test.
    /// </summary>
    private static JsonElement Saved(string data, string key)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "save.json")));
        return document.RootElement.GetProperty("values").GetProperty(key).Clone();
    }
}
