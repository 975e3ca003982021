using System.Globalization;
using Reefstack.Engine.Device;
using Reefstack.Engine.Input;
using Reefstack.Engine.Storage;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Boosters;
using Reefstack.Game.Content;
using Reefstack.Game.Frame;
using Reefstack.Game.Rewards;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Boosters;
using Reefstack.Game.Tests.Rewards;

namespace Reefstack.Game.Tests.Scenes;

/// <summary>
/// A whole day of gems on the real game scene, with a seeded random source, a manual clock and a fake wall clock:
/// the day's ladder, the tap mission, the first playtime node, a lucky spin and a store purchase, then the next
/// day's fresh missions, play time and ladder step.
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class WholeDayScenarioTests
{
    [Fact]
    public void A_day_of_missions_playtime_a_spin_and_the_store_then_the_next_day_starts_afresh()
    {
        var store = new MemoryKeyValueStore();
        var clock = new FakeWallClock(BoosterScene.Noon);
        using (var game = new BoosterScene(store, clock, newDay: true))
        {
            var manager = BoosterScene.Manager;
            var money = BoosterScene.Money;

            // The day opens on the ladder's first step: 10 gems.
            var daily = game.Find<PopupDailyReward>();
            Assert.Equal(0, daily.DayShown());
            game.Wait(0.4f);
            game.Tap("PopupDailyReward/btnClaim");
            PopupOnlineRewardTests.Collect(game);
            Assert.Equal(10, GameData.gameGem);

            // Ten taps on the fish fill the tap mission; its row pays 2 gems.
            var fish = FishManager.instance!.listAnimals[0][0];
            for (var i = 0; i < 10; i++)
            {
                game.Tap(fish);
            }

            Assert.Equal(10, GameData.questCountTapFish);
            MissionPage.Open(game);
            var tapRow = MissionPage.Row(game, QuestType.tapfish);
            Assert.Equal("10/10", tapRow.txtQuestCount!.Text);
            game.Tap(MissionPage.ClaimButton(QuestType.tapfish));
            Assert.Equal(12, GameData.gameGem);
            Assert.Equal("+2 gems", manager.txtReward!.Text);
            Assert.False(tapRow.btnClaim!.SceneObject.ActiveSelf);
            PopupOnlineRewardTests.Collect(game);
            MissionPage.Close(game);

            // Ten minutes of play today, written as the day's saved play time (the new day's reset at the start
            // would wipe one seeded earlier): the first node pays 5 gems, the second still waits.
            PopupOnlineRewardTests.PlayedToday(600);
            PopupOnlineRewardTests.OpenPlaytime(game);
            var playtime = PopupOnlineRewardTests.Page(game);
            Assert.StartsWith("Playtime: 10 min", playtime.txtPlaytime!.Text);
            Assert.True(playtime.btnNode1!.Interactable);
            Assert.False(playtime.btnNode2!.Interactable);
            game.Tap("btnNode1");
            Assert.Equal(17, GameData.gameGem);
            Assert.Equal("+5 gems", manager.txtReward.Text);
            PopupOnlineRewardTests.Collect(game);
            Assert.False(playtime.IsAvailable());
            game.Tap("btnOnline");
            game.Wait(0.6f);

            // The lucky spin from its button on the aquarium: 5 gems, then the wheel turns to rest on the drawn slot.
            game.Tap("btnSpin");
            game.Wait(0.3f);
            var spin = game.Find<PopupSpin>();
            game.Tap("btnStart");
            game.ConfirmGems();
            Assert.True(spin.rotate);
            Assert.Equal(12, GameData.gameGem);
            Assert.Equal(1, GameData.questCountSpin);
            var slot = spin.rewardId;
            Assert.Equal("spin_start result_reward_id=" + slot.ToString(CultureInfo.InvariantCulture), game.Analytics.Events[^1]);
            var rate = FishManager.instance!.sumSpeed;
            Assert.True(game.WaitUntil(() => !spin.rotate, 12f), "the wheel never came to rest");
            var rest = ((spin.targetTranform!.LocalAngleZ % 360f) + 360f) % 360f;
            Assert.InRange((((45f * slot) - rest + 540f) % 360f) - 180f, 0f, 0.11f);
            Assert.True(manager.objPopupReward!.ActiveSelf);
            var gemsAfterSpin = 12 + SpinPays(game, manager, money, slot, rate);
            Assert.Equal(gemsAfterSpin, GameData.gameGem);
            game.Tap(spin.btnHide!);
            game.Wait(0.8f);
            Assert.False(spin.SceneObject.ActiveSelf);

            // The store's short travel for 5 gems, paid once its animation has played.
            game.Tap("btnStore");
            game.Wait(0.5f);
            rate = FishManager.instance!.sumSpeed;
            game.Tap("StoreCell15/btnBuy");
            game.ConfirmGems();
            Assert.Equal(gemsAfterSpin - 5, GameData.gameGem);
            Assert.Equal("Time travel: 15 s", manager.txtReward.Text);
            Assert.Same(manager.spriteTimeTravel, manager.imageReward!.Sprite);
            Assert.Equal("store_cell_buy time_travel_second=15", game.Analytics.Events[^1]);
            TravelLands(game, money, rate * 15f);
        }

        // The next day: a day away, then the game starts again on the same save.
        clock.Advance(86400);
        using (var game = new BoosterScene(store, clock, newDay: true))
        {
            // The day away pays its capped Oxi over the ladder; the player collects it first.
            var manager = BoosterScene.Manager;
            game.Wait(0.4f);
            Assert.True(manager.objPopupOfflineReward!.ActiveInHierarchy);
            game.Tap("PopupOfflineReward/btnCollect");
            game.Wait(0.6f);
            Assert.False(manager.objPopupOfflineReward.ActiveInHierarchy);

            // The ladder has moved on to its second step, the first one ticked.
            var daily = game.Find<PopupDailyReward>();
            Assert.True(daily.SceneObject.ActiveSelf);
            Assert.Equal(1, daily.DayShown());
            Assert.True(daily.listCheckImage[0].ActiveSelf);
            var gems = GameData.gameGem;
            game.Tap("PopupDailyReward/btnClaim");
            Assert.Equal(gems + 15, GameData.gameGem);
            Assert.Equal("+15 gems", manager.txtReward!.Text);
            PopupOnlineRewardTests.Collect(game);

            // Every mission is back at 0 with its claim button, the spin and the tap mission too.
            MissionPage.Open(game);
            foreach (var row in MissionPage.Missions)
            {
                var quest = (QuestType)row[0];
                var cell = MissionPage.Row(game, quest);
                Assert.Equal("0/" + (int)row[1], cell.txtQuestCount!.Text);
                Assert.True(cell.btnClaim!.SceneObject.ActiveInHierarchy, quest + " has no claim button today");
                Assert.False(cell.btnClaim.Interactable);
                Assert.False(GameData.IsClaimQuest(quest));
            }

            MissionPage.Close(game);

            // Play time starts from nothing, and the first node pays again once reached.
            var playtime = PopupOnlineRewardTests.Page(game);
            PopupOnlineRewardTests.OpenPlaytime(game);
            Assert.Matches("^Playtime: [0-9]+ s$", playtime.txtPlaytime!.Text);
            Assert.False(playtime.btnNode1!.Interactable);
            PopupOnlineRewardTests.PlayedToday(600);
            game.Wait(1.1f);
            Assert.True(playtime.btnNode1.Interactable);
            gems = GameData.gameGem;
            game.Tap("btnNode1");
            Assert.Equal(gems + 5, GameData.gameGem);
        }
    }

    // Checks what the drawn slot hands out and answers the gems it paid.
    private static int SpinPays(BoosterScene game, FeatureManager manager, MoneyIngame money, int slot, double rate)
    {
        switch (slot)
        {
            case 3 or 7:
                var gems = slot == 3 ? 2 : 15;
                Assert.Same(manager.spriteGem, manager.imageReward!.Sprite);
                Assert.Equal(PrizeWords.Gems(gems), manager.txtReward!.Text);
                PopupOnlineRewardTests.Collect(game);
                return gems;
            case 2 or 6:
                var seconds = slot == 2 ? 25 : 85;
                Assert.Same(manager.spriteTimeTravel, manager.imageReward!.Sprite);
                Assert.Equal("Time travel: " + DurationText.Format(seconds), manager.txtReward!.Text);
                TravelLands(game, money, rate * seconds);
                return 0;
            default:
                // x3 on slots 1 and 5, auto-tap on 4 and 8: the booster's bar runs.
                var x3 = slot is 1 or 5;
                Assert.Same(x3 ? manager.spriteX3 : manager.spriteAutoTap, manager.imageReward!.Sprite);
                Assert.Equal((x3 ? "x3 for " : "Auto-tap for ") + DurationText.Format(slot is 1 or 4 ? 85 : 25), manager.txtReward!.Text);
                game.Wait(1f);
                if (x3)
                {
                    Assert.Equal(3, BoosterScene.Level.speedScale);
                }
                else
                {
                    Assert.Equal(FeatureManager.autoTapTimestep, BoosterScene.Level.oxiTimestep);
                }

                PopupOnlineRewardTests.Collect(game);
                return 0;
        }
    }

    // A time travel plays its animation about two seconds after the reward shows, then pays what it promised.
    private static void TravelLands(BoosterScene game, MoneyIngame money, double payout)
    {
        var before = money.value;
        game.Wait(1.5f);
        Assert.True(money.value < before + payout, "the time travel paid before its animation");
        game.Wait(2.5f);
        Assert.True(money.value >= before + payout, "the time travel never paid");
        Assert.Equal(PrizeWords.Oxi(CalcUtils.FormatNumber(payout)), BoosterScene.Level.txtRewardOxi!.Text);

        // The reward popup and the Oxi the travel paid are closed.
        for (var popup = 0; popup < 2; popup++)
        {
            game.Press(Key.Escape);
            game.Wait(0.4f);
        }
    }
}
