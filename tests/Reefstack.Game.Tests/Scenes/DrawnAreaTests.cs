using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Game.Aquarium;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.Scenes;

/// <summary>
/// What a frame of the well-stocked aquarium paints (every tank at its cap and open): about each pixel once,
/// at most one and a half screens, with the camera resting at any tank and all the way through a glide up
/// the stack and back.
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class DrawnAreaTests
{
    private const double MostScreens = 1.5;

    [Fact]
    public void The_stocked_aquarium_paints_at_most_one_and_a_half_screens_at_rest_and_while_scrolling()
    {
        using var game = new GameSceneFixture(Stocked());
        game.Wait(3f);
        var camera = game.Find<FullscreenSprite>();
        var list = game.Host.DrawList;
        DrawArea? largest = null;
        var frames = 0;

        // Up the stack tank by tank, resting a little at each, then in one glide back down.
        for (var tank = 0; tank < TankLayout.TankCount; tank++)
        {
            camera.GlideToTank(tank);
            while (camera.isMoving || frames % 30 != 0)
            {
                game.Frame();
                frames++;
                largest = Larger(largest, DrawArea.Measure(list));
            }

            Assert.Equal(tank * 5f, game.Find<Camera>().Transform.Position.Y, 2);
        }

        camera.GlideToTank(0);
        while (camera.isMoving)
        {
            game.Frame();
            largest = Larger(largest, DrawArea.Measure(list));
        }

        Assert.True(largest!.Total <= MostScreens, "A frame paints " + largest.Describe());

        // What is off screen is culled, so every line of text that is painted shows.
        Assert.Equal(0, largest.HiddenTexts);
        Assert.True(list.CulledCount > 0, "Nothing of the stack out of view was culled.");
    }

    private static DrawArea Larger(DrawArea? a, DrawArea b) => a is null || b.Total > a.Total ? b : a;

    private static MemoryKeyValueStore Stocked()
    {
        var store = new MemoryKeyValueStore();
        var config = UpgradeConfigScriptable.Load(new ResourceLibrary(ResourceLibrary.DefaultContentRoot));
        var record = new DataUpgrade { sumSpeed = 1f };
        foreach (var kind in config.animalConfigs)
        {
            record.listStateData.Add(kind.maxCount * 45);
        }

        store.SetString(KeynameData.upgradeData, record.ToJson());
        store.SetInt(KeynameData.gameLevel, 500);
        store.SetFloat(KeynameData.gameOxi, 1e12f);
        return store;
    }
}
