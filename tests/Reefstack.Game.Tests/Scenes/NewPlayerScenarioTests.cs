using System.Numerics;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Rewards;
using Reefstack.Game.State;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Scenes;

/// <summary>A new player's first minutes on the real game scene, with a manual clock and the real pointer routing.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class NewPlayerScenarioTests
{
    [Fact]
    public void A_new_player_earns_taps_levels_up_buys_and_finds_it_all_again_after_a_restart()
    {
        var store = new MemoryKeyValueStore();
        double savedOxi;
        using (var game = new GameSceneFixture(store))
        {
            var roster = FishManager.instance!;
            var money = LevelManager.Instance.money!;

            // One level-1 fish in tank 1, none elsewhere.
            Assert.Single(roster.listAnimals[0]);
            Assert.Equal(1, roster.listAnimals[0][0].animalData.levelUpgrade);
            for (var s = 1; s < roster.listAnimals.Count; s++)
            {
                Assert.Empty(roster.listAnimals[s]);
            }

            // It produces on its own, and each production floats up as a "+" amount.
            game.Wait(3f);
            Assert.True(money.value >= 1f, "The fish produced nothing in three seconds.");
            Assert.Contains(ActiveLabels(game, "Effects"), text => text == "+1");
            Assert.Equal(money.GetCurrentValueString(), money.txtGameOxi!.Text);

            // A tap pays one production, rings, sounds and counts.
            var fish = roster.listAnimals[0][0];
            var before = money.value;
            game.Headless.Audio.Clear();
            game.Tap(fish);
            Assert.Equal(before + 1f, money.value);
            Assert.Equal(1, GameData.questCountTapFish);
            Assert.Contains(game.Find<SoundManager>().listSound[SoundManager.SoundTap], game.Headless.Audio.Played);
            Assert.True(AnyActive<CircleFloating>(game), "No ring where the fish was tapped.");

            // The bar fills over 40 s and then offers the level-up.
            var levelUp = game.Named("btnLevelUp");
            Assert.False(levelUp.ActiveSelf);
            game.Wait(38f);
            Assert.True(levelUp.ActiveSelf, "The level-up button did not appear after 40 s.");

            game.Tap("btnLevelUp");
            var popup = game.Find<PopupLevelReward>();
            Assert.True(popup.SceneObject.ActiveSelf);
            Assert.Equal(roster.sumSpeed * 60f, popup.reward);
            Assert.Equal("Level 2", LevelManager.Instance.txtLevel!.Text);
            game.Wait(0.3f);
            before = money.value;
            game.Tap("btnClaim");
            Assert.Equal(before + popup.reward, money.value);
            Assert.False(popup.SceneObject.ActiveSelf);
            Assert.Equal(2, GameData.gameLevel);

            // The panel's x1 buys one level in tank 1 at its shown price.
            game.Tap("btnFishUpgrade");
            game.Wait(0.5f);
            var cell = PopupUpgrade.instance!.listUpgradeCells[0];
            var price = roster.listStatePrices[0];
            before = money.value;
            game.Tap(cell.btnUpgrade!);
            Assert.Equal(2, roster.dataUpgrade.listStateData[0]);
            Assert.True(Math.Abs(money.value - (before - price)) < 1.5, $"The purchase took {before - money.value}, not {price}.");

            // With plenty of Oxi, x10 appears and buys ten levels; past 45 levels a second fish joins.
            money.IncreaseValue(1e6f);
            game.Frame();
            var x10 = cell.txtPriceX10!.Transform.Parent!.SceneObject;
            for (var i = 0; i < 4; i++)
            {
                Assert.True(x10.ActiveInHierarchy, "The x10 control is not offered.");
                game.Tap(x10);
            }

            Assert.Equal(42, roster.dataUpgrade.listStateData[0]);
            for (var i = 0; i < 4; i++)
            {
                game.Tap(cell.btnUpgrade!);
            }

            Assert.Equal(46, roster.dataUpgrade.listStateData[0]);
            Assert.Equal(new[] { 45, 1 }, roster.listAnimals[0].ConvertAll(a => a.animalData.levelUpgrade));

            // A purchase that cannot be paid shows the notice at the centre of the screen.
            money.IncreaseValue(-money.value);
            Assert.False(roster.OnUpgradeSusscessWithPrice(0));
            var notice = ActiveOf<NotEnoughText>(game);
            Assert.NotNull(notice);
            Assert.Equal(new Vector2(540f, 960f), new Vector2(notice!.Transform.Position.X, notice.Transform.Position.Y));

            money.IncreaseValue(1234.5f);
            savedOxi = money.value;
        }

        // A restart finds the level, the Oxi and the tanks as they were, with a fresh bar.
        using (var game = new GameSceneFixture(store))
        {
            var roster = FishManager.instance!;
            Assert.Equal(savedOxi, LevelManager.Instance.money!.value);
            Assert.Equal("Level 2", LevelManager.Instance.txtLevel!.Text);
            Assert.Equal(46, roster.dataUpgrade.listStateData[0]);
            Assert.Equal(2, roster.listAnimals[0].Count);
            Assert.False(game.Named("btnLevelUp").ActiveSelf);
            Assert.True(game.Named("imgLevelProcess").GetComponent<Image>()!.FillAmount < 0.05f);
        }
    }

    private static List<string> ActiveLabels(GameSceneFixture game, string container)
    {
        var labels = new List<Label>();
        game.Named(container).GetComponentsInChildren(labels, includeInactive: false);
        return labels.ConvertAll(l => l.Text);
    }

    private static bool AnyActive<T>(GameSceneFixture game)
        where T : Engine.Scenes.Component => ActiveOf<T>(game) is not null;

    private static T? ActiveOf<T>(GameSceneFixture game)
        where T : Engine.Scenes.Component
    {
        var found = new List<T>();
        game.Named("Effects").GetComponentsInChildren(found, includeInactive: false);
        return found.Count > 0 ? found[0] : null;
    }
}
