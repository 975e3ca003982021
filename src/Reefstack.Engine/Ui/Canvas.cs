using System.Numerics;
using Reefstack.Engine.Scenes;

namespace Reefstack.Engine.Ui;

/// <summary>
/// The root of the interface. Its rectangle spans the logical screen (1080×1920 logical pixels) and its
/// transform sits at the screen's centre with no scale or turn, so the world coordinates of every interface
/// object below it are logical screen pixels (origin bottom left, y up). Put it last among the scene's roots so
/// the interface paints over the world.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Creates a canvas object named <paramref name="name"/> at the top level of <paramref name="scene"/>, ready for children to be laid out at once.</summary>
    public static Canvas Create(Scene scene, string name = "Canvas")
    {
        ArgumentNullException.ThrowIfNull(scene);
        var obj = scene.CreateObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.Place();
        return canvas;
    }

    /// <summary>The canvas's own rectangle (the logical screen).</summary>
    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <inheritdoc />
    protected internal override void OnCreate() => Place();

    private void Place()
    {
        var rect = RectTransform;
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(Rendering.DrawList.LogicalWidth, Rendering.DrawList.LogicalHeight);
        Transform.LocalPosition = new Vector3(Rendering.DrawList.LogicalWidth * 0.5f, Rendering.DrawList.LogicalHeight * 0.5f, 0f);
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
    }
}
