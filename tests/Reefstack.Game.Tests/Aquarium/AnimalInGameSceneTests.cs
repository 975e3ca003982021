/*
 * Plays one tap on a fish in the full game scene and checks that only the fish reacts to it.
 */
using Reefstack.Engine.Rendering;
using Reefstack.Game.Aquarium;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Scenes;

namespace Reefstack.Game.Tests.Aquarium;

[Collection(SceneTestCollection.Name)]
public sealed class AnimalInGameSceneTests
{
    [Fact]
    public void In_the_game_scene_a_tap_on_the_first_fish_pays_and_counts_without_starting_a_swipe()
    {
        using var game = new GameSceneFixture();
        var fish = game.Find<FishManager>().listAnimals[0][0];
        var camera = game.Find<Camera>();
        var background = game.Find<FullscreenSprite>();

        // Wait until the fish swims in the open water between the top and bottom bars.
        var point = camera.WorldToScreenPoint(fish.Transform.Position);
        // The cap of 3000 frames keeps the test from hanging if the fish never reaches the open
        // water.
        for (var i = 0; i < 3000 && !(point.Y > 500f && point.Y < 1400f && point.X > 150f && point.X < 930f); i++)
        {
            game.Frame();
            point = camera.WorldToScreenPoint(fish.Transform.Position);
        }

        var before = game.Find<MoneyIngame>().value;
        game.Tap(fish);

        Assert.Equal(1, GameData.questCountTapFish);
        Assert.False(fish.isMoving);
        // At least, not exactly, since scheduled production may also pay meanwhile.
        Assert.True(game.Find<MoneyIngame>().value >= before + fish.animalData.oxiSpeed);
        // An untouched fingerUp and a camera still at height 0 show that no swipe began.
        Assert.Equal(default, background.fingerUp);
        Assert.Equal(0f, camera.Transform.Position.Y);
    }
}
