using System.Numerics;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Input;
using Reefstack.Engine.Device;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;
using Reefstack.Game.Scenes;

namespace Reefstack.Game.Tests.Scenes;

/// <summary>The real game scene on a headless host, with a pointer and keys driven as the window drives them.</summary>
internal sealed class GameSceneFixture : IDisposable
{
    public GameSceneFixture(IKeyValueStore? store = null, FakeWallClock? wallClock = null)
    {
        Platform.Reset();
        Headless = new HeadlessHost(store: store, wallClock: wallClock);
        GameScenes.Register(Headless.Host);
        Headless.Start(GameScene.BuildIndex);
        Frame();
    }

    public HeadlessHost Headless { get; }

    public Scene Scene => Headless.Scenes.ActiveScene!;

    public InputState Input => Headless.Host.Input;

    public T Find<T>()
        where T : Component => Headless.Scenes.FindObjectOfType<T>() ?? throw new InvalidOperationException("No " + typeof(T).Name + " in the scene.");

    public SceneObject Object(string path)
    {
        var names = path.Split('/');
        SceneObject? found = null;
        for (var i = 0; i < Scene.RootCount && found is null; i++)
        {
            if (Scene.GetRoot(i).Name == names[0])
            {
                found = Scene.GetRoot(i);
            }
        }

        for (var n = 1; n < names.Length && found is not null; n++)
        {
            SceneObject? child = null;
            for (var i = 0; i < found.Transform.ChildCount && child is null; i++)
            {
                if (found.Transform.GetChild(i).SceneObject.Name == names[n])
                {
                    child = found.Transform.GetChild(i).SceneObject;
                }
            }

            found = child;
        }

        return found ?? throw new InvalidOperationException("No object " + path + " in the scene.");
    }

    /// <summary>The first object named <paramref name="name"/>, searching the whole scene depth first.</summary>
    public SceneObject Named(string name)
    {
        for (var i = 0; i < Scene.RootCount; i++)
        {
            if (Search(Scene.GetRoot(i), name) is { } found)
            {
                return found;
            }
        }

        throw new InvalidOperationException("No object named " + name + " in the scene.");
    }

    /// <summary>Taps the middle of an interface object's rectangle on screen.</summary>
    public void TapOn(SceneObject obj)
    {
        var bounds = obj.GetComponent<RectTransform>()!.GetScreenBounds();
        Tap(bounds.X + (bounds.Width / 2f), bounds.Y + (bounds.Height / 2f));
    }

    /// <summary>Taps a world object where the camera shows it.</summary>
    public void TapWorld(Transform target)
    {
        var point = Find<Camera>().WorldToScreenPoint(target.Position);
        Tap(point.X, point.Y);
    }

    /// <summary>One frame; the pressed flags of the frame before are cleared first, as the desktop loop does.</summary>
    public void Frame(float seconds = HeadlessHost.DefaultFrameSeconds)
    {
        Headless.Step(seconds);
        Input.BeginFrame();
    }

    public void Wait(float seconds) => Headless.RunFor(seconds);

    /// <summary>A press and release at a point of the logical screen (pixels, y up), a frame apart.</summary>
    public void Tap(float x, float y)
    {
        Input.SetPointer(new Vector2(x, y));
        Input.SetButton(true);
        Frame();
        Input.SetButton(false);
        Frame();
    }

    /// <summary>A press at one point, a drag in steps of 20 pixels to another, and a release there.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Input.SetPointer(from);
        Input.SetButton(true);
        Frame();
        var steps = Math.Max(1, (int)(Vector2.Distance(from, to) / 20f));
        for (var i = 1; i <= steps; i++)
        {
            Input.SetPointer(Vector2.Lerp(from, to, i / (float)steps));
            Frame();
        }

        Input.SetButton(false);
        Frame();
    }

    public void Press(Key key)
    {
        Input.PressKey(key);
        Frame();
    }

    public void Wheel(float notches)
    {
        Input.AddWheel(notches);
        Frame();
    }

    private static SceneObject? Search(SceneObject obj, string name)
    {
        if (obj.Name == name)
        {
            return obj;
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            if (Search(obj.Transform.GetChild(i).SceneObject, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public void Dispose()
    {
        Headless.Host.Quit();
        Platform.Reset();
    }
}
