using System.Numerics;
using Reefstack.Engine.Input;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Tests.Scenes;
using Reefstack.Engine.Ui;

namespace Reefstack.Engine.Tests.Ui;

/// <summary>A loaded scene with a pointer, a router and helpers that lay out interface and world objects, as a scene script would.</summary>
internal sealed class UiScene
{
    public UiScene()
    {
        Fixture = new SceneFixture();
        Router = new PointerRouter(Input, Fixture.Scenes);
    }

    public SceneFixture Fixture { get; }

    public Scene Scene => Fixture.Scene;

    public InputState Input { get; } = new();

    public PointerRouter Router { get; }

    public Canvas AddCanvas() => Canvas.Create(Scene);

    public Camera AddCamera(float orthographicSize = 5f, float aspect = 0.5625f, float y = 0f)
    {
        var camera = Scene.CreateObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = orthographicSize;
        camera.Aspect = aspect;
        camera.Transform.Position = new Vector3(0f, y, -10f);
        return camera;
    }

    /// <summary>An interface object centred at <paramref name="position"/> (anchored to its parent's centre) of <paramref name="size"/>.</summary>
    public RectTransform Rect(string name, Component parent, Vector2 position, Vector2 size)
    {
        var rect = Scene.CreateObject(name, parent.Transform).AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public Image ImageAt(string name, Component parent, Vector2 position, Vector2 size) =>
        Rect(name, parent, position, size).SceneObject.AddComponent<Image>();

    public Button ButtonAt(string name, Component parent, Vector2 position, Vector2 size)
    {
        var image = ImageAt(name, parent, position, size);
        return image.SceneObject.AddComponent<Button>();
    }

    /// <summary>A world object at <paramref name="position"/> with a box collider of <paramref name="size"/> and a tap recorder.</summary>
    public TapRecorder WorldBox(string name, Vector3 position, Vector2 size, Transform? parent = null)
    {
        var obj = Scene.CreateObject(name, parent);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider2D>().Size = size;
        return obj.AddComponent<TapRecorder>();
    }

    /// <summary>One frame in which the pointer goes to (<paramref name="x"/>, <paramref name="y"/>) and the button to <paramref name="down"/>.</summary>
    public void Step(float x, float y, bool down)
    {
        Input.BeginFrame();
        Input.SetPointer(new Vector2(x, y));
        Input.SetButton(down);
        Router.Route();
        Fixture.Frame();
    }

    public void Press(float x, float y) => Step(x, y, true);

    public void Move(float x, float y) => Step(x, y, true);

    public void Release(float x, float y) => Step(x, y, false);

    public void Tap(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }
}
