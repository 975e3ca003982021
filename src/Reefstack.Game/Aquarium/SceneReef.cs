using System.Runtime.CompilerServices;
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Game.Content;
using Reefstack.Game.Reef;
using Reefstack.Game.State;

namespace Reefstack.Game.Aquarium;

/// <summary>
/// The reef of each loaded scene. The game scene creates its reef here, over the running host's saved game, wall
/// clock and random source, and hands it to its components; a component in a scene that handed it none (a scene built for one
/// corner of the game) finds the scene's reef here, made on first asking, so every component of a scene shares one.
/// </summary>
public static class SceneReef
{
    private static readonly ConditionalWeakTable<Scene, ReefModel> Reefs = new();

    /// <summary>
    /// Creates the reef of <paramref name="scene"/> over the running host's services, playing the tables of
    /// <paramref name="content"/> (the game's own when none are given).
    /// </summary>
    public static ReefModel Create(Scene scene, ReefContent? content = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var reef = new ReefModel(GameData.Saved, Platform.WallClock, Platform.Random, content);
        Reefs.AddOrUpdate(scene, reef);
        return reef;
    }

    /// <summary>
    /// The reef of the scene <paramref name="component"/> belongs to, created on first asking. A component outside
    /// every scene gets a reef of its own over an empty store of memory, which saves nowhere.
    /// </summary>
    public static ReefModel Of(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return Of(component.Scene);
    }

    /// <summary>The reef of <paramref name="scene"/>, created on first asking; a reef of its own when there is no scene.</summary>
    public static ReefModel Of(Scene? scene)
    {
        if (scene is null)
        {
            return new ReefModel(new SavedGame(new MemoryKeyValueStore(), new MemoryLog()), new SystemWallClock());
        }

        return Reefs.TryGetValue(scene, out var reef) ? reef : Create(scene);
    }
}
