using System.Numerics;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;

namespace Reefstack.Game.Tests.Ui;

/// <summary>Lays out interface buttons as a scene script would.</summary>
internal static class UiTestKit
{
    /// <summary>A button with its image, centred <paramref name="position"/> logical pixels from its parent's centre.</summary>
    public static Button ButtonAt(Scene scene, string name, Transform parent, Vector2 position, Vector2? size = null)
    {
        var rect = scene.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.SizeDelta = size ?? new Vector2(160f, 120f);
        rect.AnchoredPosition = position;
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<Button>();
    }

    /// <summary>Where the centre of <paramref name="button"/> lies on the logical screen.</summary>
    public static Vector2 ScreenCentre(Button button) => SceneRig.ScreenCentre(button.SceneObject.GetComponent<RectTransform>()!);

    /// <summary>Taps <paramref name="button"/> through the rig's player.</summary>
    public static void Tap(SceneRig rig, Button button) => rig.Tap(button);
}
