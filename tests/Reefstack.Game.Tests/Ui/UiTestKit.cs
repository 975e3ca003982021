using System.Numerics;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;

namespace Reefstack.Game.Tests.Ui;

/// <summary>Lays out interface buttons as a scene script would and taps them through the host's pointer routing.</summary>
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
    public static Vector2 ScreenCentre(Button button)
    {
        var bounds = button.SceneObject.GetComponent<RectTransform>()!.GetScreenBounds();
        return new Vector2(bounds.X + (bounds.Width * 0.5f), bounds.Y + (bounds.Height * 0.5f));
    }

    /// <summary>A press in one frame and the release in the next, on the centre of <paramref name="button"/>.</summary>
    public static void Tap(TestScene test, Button button)
    {
        var at = ScreenCentre(button);
        Step(test, at, down: true);
        Step(test, at, down: false);
    }

    private static void Step(TestScene test, Vector2 at, bool down)
    {
        var input = test.Headless.Host.Input;
        input.BeginFrame();
        input.SetPointer(at);
        input.SetButton(down);
        test.Frame();
    }
}
