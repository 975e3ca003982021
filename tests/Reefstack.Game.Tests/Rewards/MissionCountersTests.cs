using Reefstack.Game.Aquarium;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Boosters;

namespace Reefstack.Game.Tests.Rewards;

/// <summary>A day's play on the real game scene, through the real controls, fills the mission rows that count it.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class MissionCountersTests
{
    [Fact]
    public void Fish_taps_a_level_up_fish_upgrades_and_booster_taps_show_on_their_rows()
    {
        using var game = new BoosterScene(seed: () => GameData.gameOxi = 1e6f);

        // Twelve taps on a fish count ten.
        var fish = FishManager.instance!.listAnimals[0][0];
        for (var i = 0; i < 12; i++)
        {
            game.Tap(fish);
        }

        // The level-up offered after 40 s.
        game.Wait(40.5f);
        game.Tap("btnLevelUp");
        game.Wait(0.3f);
        game.Tap("PopupLevelReward/btnClaim");
        game.Wait(0.6f);

        // One x1 upgrade counts one; an x10 completes the mission at once.
        game.Tap("btnFishUpgrade");
        game.Wait(0.5f);
        game.Tap("FishUpgradeCell1/btnUpgrade");
        Assert.Equal(1, GameData.questCountFishUpgrade);
        game.Tap("FishUpgradeCell1/btnUpgradeX10");

        // Time travel slides the panel away and pays after its animation.
        game.OpenBoosters();
        game.Tap("btnFeatureTimeTravel");
        Assert.True(game.WaitUntil(() => game.Named("PopupRewardOxi").ActiveSelf, 5f));
        game.Wait(0.4f);
        game.Tap("PopupRewardOxi/btnClose");
        game.Wait(0.6f);

        // x3 three times and once more past the target, with its cool-down shortened; auto-tap once.
        game.OpenBoosters();
        BoosterScene.Button(0).lockDuration = 1;
        for (var i = 0; i < 4; i++)
        {
            game.Tap("btnFeatureX3");
            game.Wait(2.1f);
        }

        game.Tap("btnFeatureAutoTap");

        MissionPage.Open(game);
        Assert.Equal("1/5", Count(game, QuestType.levelup));
        Assert.Equal("10/10", Count(game, QuestType.tapfish));
        Assert.Equal("5/5", Count(game, QuestType.upgradefish));
        Assert.Equal("0/1", Count(game, QuestType.spin));
        Assert.Equal("3/3", Count(game, QuestType.x3));
        Assert.Equal("1/3", Count(game, QuestType.autotap));
        Assert.Equal("1/3", Count(game, QuestType.timetravel));
    }

    private static string Count(BoosterScene game, QuestType quest) => MissionPage.Row(game, quest).txtQuestCount!.Text;
}
