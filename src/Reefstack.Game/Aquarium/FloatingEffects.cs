using System.Numerics;
using Reefstack.Engine.Scenes;
using Reefstack.Game.Frame;

namespace Reefstack.Game.Aquarium;

/// <summary>What the floating feedback effects share: rising in the world and going back to their pool.</summary>
internal static class FloatingEffects
{
    /// <summary>Moves <paramref name="transform"/> up the screen (world +y) by <paramref name="distance"/> logical pixels.</summary>
    public static void Rise(Transform transform, float distance)
    {
        var position = transform.Position;
        transform.Position = new Vector3(position.X, position.Y + distance, position.Z);
    }

    /// <summary>Hands <paramref name="copy"/> back to <paramref name="pool"/>; without a pool it is only hidden.</summary>
    public static void Hand(SceneObject copy, Pooler? pool)
    {
        if (pool is null)
        {
            copy.SetActive(false);
            return;
        }

        pool.Free(copy);
    }
}
