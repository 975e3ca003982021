using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;
using Reefstack.Game.Content;
using Reefstack.Game.Reef;
using Reefstack.Game.Rewards;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Boosters;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Rewards;

/// <summary>
/// A mission is one entry of the mission table: the real game scene built with an eighth mission shows its row,
/// counts it, lets it be claimed for its own gems, lights the mission badges for it and clears it on a new day.
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class ExtraMissionTests
{
    private const QuestType Feed = (QuestType)7;

    private static readonly ReefContent Content = ReefContent.Default with
    {
        Missions = [.. MissionTable.Default, new MissionEntry(Feed, "keyQuestCountFeed", 2, "Feed the reef twice", ContentIcon.gem, 3)],
    };

    [Fact]
    public void An_eighth_mission_in_the_table_shows_counts_pays_calls_the_badges_and_starts_again_the_next_day()
    {
        var store = new MemoryKeyValueStore();
        var clock = new FakeWallClock(BoosterScene.Noon);
        using (var game = new BoosterScene(store, clock, seed: () => GameData.gameGem = 1, content: Content))
        {
            var center = game.Find<NotificationCenter>();
            MissionPage.Open(game);
            var row = MissionPage.Row(game, Feed);
            Assert.Equal(8, center.questCells.Length);
            Assert.Equal("0/2", row.txtQuestCount!.Text);
            Assert.Equal("Feed the reef twice", game.Named("QuestCell7/txtDescription").GetComponent<Engine.Ui.Label>()!.Text);
            Assert.False(row.btnClaim!.Interactable);

            // The one place that counts the mission.
            var missions = new MissionRules(GameData.Saved, Content.Missions);
            missions.Add(Feed);
            game.Frame();
            Assert.Equal("1/2", row.txtQuestCount.Text);
            Assert.False(row.IsAvailable());
            missions.Add(Feed);
            missions.Add(Feed);
            game.Frame();
            Assert.Equal("2/2", row.txtQuestCount.Text);
            Assert.Equal(QuestCell.colorComplete, row.txtQuestCount.Color);
            Assert.True(row.btnClaim.Interactable);
            Assert.True(row.IsAvailable());

            // No other mission is complete, so the badges call for this one once the page is out of view.
            MissionPage.Close(game);
            center.CheckNotificationMission();
            Assert.True(center.notiQuestTop!.ActiveSelf && center.notiQuestBottom!.ActiveSelf);

            MissionPage.Open(game);
            game.Tap(MissionPage.ClaimButton(Feed));
            Assert.Equal(4, GameData.gameGem);
            Assert.Equal("+3 gems", BoosterScene.Manager.txtReward!.Text);
            Assert.Contains("mission_claim mission_type=7", game.Analytics.Events);
            Assert.False(row.btnClaim.SceneObject.ActiveSelf);
            game.Wait(0.4f);
            game.Tap("PopupReward/btnCollect");
            game.Wait(0.6f);
            MissionPage.Close(game);
            center.CheckNotificationMission();
            Assert.False(center.notiQuestTop.ActiveSelf || center.notiQuestBottom!.ActiveSelf);
        }

        clock.Advance(86400);
        using var today = new BoosterScene(store, clock, newDay: true, seed: GameData.SaveLastTime, content: Content);
        Assert.Equal(0, store.GetInt("keyQuestCountFeed", -1));
        Assert.False(GameData.IsClaimQuest(Feed));
        today.Wait(0.4f);
        today.Tap("PopupDailyReward/btnClose");
        today.Wait(0.6f);
        today.Tap("PopupReward/btnCollect");
        today.Wait(0.6f);
        MissionPage.Open(today);
        var fresh = MissionPage.Row(today, Feed);
        Assert.Equal("0/2", fresh.txtQuestCount!.Text);
        Assert.True(fresh.btnClaim!.SceneObject.ActiveInHierarchy);
    }
}
