using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Boosters;
using Reefstack.Game.Frame;
using Reefstack.Game.Rewards;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Boosters;

namespace Reefstack.Game.Tests.Scenes;

/// <summary>A player's first day with the boosters on the real game scene, then an hour away and a new day, with a manual clock and a fake wall clock.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class BoosterScenarioTests
{
    [Fact]
    public void Boosters_cool_downs_upgrades_time_away_and_the_next_day_of_the_ladder()
    {
        var store = new MemoryKeyValueStore();
        var clock = new FakeWallClock(BoosterScene.Noon);
        double savedOxi;
        using (var game = new BoosterScene(store, clock, newDay: true, seed: () => GameData.gameOxi = 200f))
        {
            // The first day's ladder: day 1 and its 10 gems.
            var daily = game.Find<PopupDailyReward>();
            Assert.True(daily.SceneObject.ActiveSelf);
            Assert.Equal(0, daily.DayShown());
            game.Wait(0.4f);
            game.Tap("btnClaim");
            Assert.Equal(10, GameData.gameGem);
            game.Wait(0.4f);
            game.Tap("PopupReward/btnCollect");
            game.Wait(0.6f);

            // x3: every amount triples and the bar drains.
            game.OpenBoosters();
            game.Tap("btnFeatureX3");
            var fish = FishManager.instance!.listAnimals[0][0];
            var bar = BoosterScene.Manager.x3Timer!;
            game.Wait(2f);
            var fill = bar.imgValue!.FillAmount;
            Assert.InRange(fill, 0.7f, 0.85f);
            Assert.Equal(fill, game.Named("x3Bar/imgValue").GetComponent<Image>()!.FillAmount, 3);
            game.Wait(1f);
            Assert.True(bar.imgValue.FillAmount < fill);
            game.Tap(fish);
            Assert.Contains(Labels(game, "Effects"), text => text == "+" + CalcUtils.FormatNumber(fish.animalData.oxiSpeed * 3f));

            // The cool-down counts down on the button.
            Assert.Matches("^09:5[0-9]$", BoosterScene.Button(0).stateText!.Text);
            game.Wait(8f);
            Assert.Equal(1, BoosterScene.Level.speedScale);

            // Auto-tap: the fish produces ten times as often.
            game.Tap("btnFeatureAutoTap");
            game.Wait(1.6f);
            var before = BoosterScene.Money.value;
            game.Wait(3f);
            Assert.InRange((BoosterScene.Money.value - before) / fish.animalData.oxiSpeed, 17f, 21f);

            // An upgrade lengthens the next x3.
            game.Tap(BoosterScene.Cell(FeatureUpgradeType.x3).objButtonUpgrade!);
            Assert.Equal(11, GameData.featureDurationX3);
            Assert.Equal("Level 2", BoosterScene.Cell(FeatureUpgradeType.x3).txtLevel!.Text);
            savedOxi = BoosterScene.Money.value;
        }

        // An hour away: the saved last-online time moves back an hour, written by the game's own store classes.
        var quitAt = clock.Now;
        clock.Now = quitAt.AddHours(-1);
        using (new BoosterScene(store, clock, seed: GameData.SaveLastTime))
        {
        }

        clock.Now = quitAt;
        using (var game = new BoosterScene(store, clock))
        {
            var manager = BoosterScene.Manager;
            Assert.True(manager.objPopupOfflineReward!.ActiveSelf);
            var reward = FishManager.instance!.sumSpeed * 60;
            Assert.Equal(savedOxi + reward, BoosterScene.Money.value, 2);
            Assert.Equal(CalcUtils.FormatNumber(reward), manager.txtOfflineReward!.Text);
            Assert.Equal("Away 1 h\npaid for 1 min (your cap) · " + CalcUtils.FormatNumber(reward) + " Oxi", manager.txtOfflineTime!.Text);
            game.Wait(0.4f);
            game.Tap("PopupOfflineReward/btnCollect");
            game.Wait(0.6f);

            // The x3 cool-down survived the restart.
            game.OpenBoosters();
            Assert.Matches("^09:[0-9][0-9]$", BoosterScene.Button(0).stateText!.Text);
            Assert.False(BoosterScene.Button(0).button!.Interactable);
        }

        // The next day: the ladder's second step.
        clock.Advance(86400);
        using (var game = new BoosterScene(store, clock, newDay: true))
        {
            var daily = game.Find<PopupDailyReward>();
            Assert.True(daily.SceneObject.ActiveSelf);
            Assert.Equal(1, daily.DayShown());
            Assert.True(daily.listCheckImage[0].ActiveSelf);
            Assert.True(daily.listGlowImage[1].ActiveSelf);
            Assert.Equal(15, daily.currentReward);
        }
    }

    private static List<string> Labels(BoosterScene game, string holder)
    {
        var texts = new List<string>();
        var parent = game.Named(holder).Transform;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).SceneObject;
            if (child.ActiveSelf && child.GetComponentInChildren<Label>() is { } label)
            {
                texts.Add(label.Text);
            }
        }

        return texts;
    }
}
