using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Art;

namespace Reefstack.Game.Scenes;

/// <summary>How a pearl looks wherever the interface shows one: a pale, faintly violet ball with a bright sheen.</summary>
internal static class PearlLook
{
    /// <summary>The pearl's body.</summary>
    public static readonly Color32 Body = new(236, 228, 250);

    /// <summary>The pearl's glow and the strip of the level bar that counts toward the next pearl.</summary>
    public static readonly Color32 Sheen = new(214, 190, 255);

    /// <summary>A pearl <paramref name="size"/> logical pixels across at <paramref name="position"/> under <paramref name="parent"/>.</summary>
    public static Image Pearl(Scene scene, GameArt art, Transform parent, string name, Vector2 position, float size)
    {
        var pearl = UiKit.Image(UiKit.Rect(scene, name, parent, position, new Vector2(size, size)), art.Circle, Body);
        UiKit.Image(UiKit.Rect(scene, "Sheen", pearl.Transform, new Vector2(-size * 0.18f, size * 0.18f), new Vector2(size * 0.32f, size * 0.32f)), art.Circle, ColorF.White);
        return pearl;
    }
}
