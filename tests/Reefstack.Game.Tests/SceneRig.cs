using System.Numerics;
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Input;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;

namespace Reefstack.Game.Tests;

/// <summary>
/// The one test player every scene rig derives from: a headless host whose frames run in the desktop loop's
/// order, and a player who taps objects by name, drags, presses keys, turns the wheel and waits. A derived rig
/// registers its scenes on <see cref="Scenes"/> and calls <see cref="Start"/>; disposing quits the host and
/// forgets the published services.
/// </summary>
internal abstract class SceneRig : IDisposable
{
    /// <summary>How far the pointer moves between two frames of a drag when no step count is given, in logical pixels.</summary>
    public const float DragStepPixels = 20f;

    /// <summary>Builds the host; <paramref name="configure"/> may replace any of the test services before it is built.</summary>
    protected SceneRig(
        int seed = 1234,
        FakeWallClock? wallClock = null,
        IKeyValueStore? store = null,
        Func<HostServices, HostServices>? configure = null,
        float frameSeconds = HeadlessHost.DefaultFrameSeconds)
    {
        Platform.Reset();
        Headless = new HeadlessHost(seed, wallClock, store, configure: configure);
        FrameSeconds = frameSeconds;
    }

    public HeadlessHost Headless { get; }

    public GameHost Host => Headless.Host;

    public SceneManager Scenes => Headless.Scenes;

    /// <summary>The scene that is loaded now.</summary>
    public Scene Scene => Scenes.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>The host's input; what a test puts here before a frame is what the window read for it.</summary>
    public InputState Input => Host.Input;

    /// <summary>The length of one frame, in seconds.</summary>
    public float FrameSeconds { get; }

    /// <summary>Starts the host at the scene registered under <paramref name="buildIndex"/>; nothing runs until the first frame.</summary>
    protected void Start(int buildIndex = 0) => Headless.Start(buildIndex);

    /// <summary>One frame of <see cref="FrameSeconds"/>.</summary>
    public void Frame() => Headless.Step(FrameSeconds);

    /// <summary>One frame of <paramref name="seconds"/>.</summary>
    public void Frame(float seconds) => Headless.Step(seconds);

    /// <summary>Frames of <see cref="FrameSeconds"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void Wait(float seconds) => Headless.RunFor(seconds, FrameSeconds);

    /// <summary>Frames until <paramref name="condition"/> holds, for at most <paramref name="timeoutSeconds"/>; true when it came to hold.</summary>
    public bool WaitUntil(Func<bool> condition, float timeoutSeconds)
    {
        var frames = (int)MathF.Ceiling(timeoutSeconds / FrameSeconds);
        for (var i = 0; i < frames && !condition(); i++)
        {
            Frame();
        }

        return condition();
    }

    /// <summary>The first <typeparamref name="T"/> in the loaded scenes; throws when there is none.</summary>
    public T Find<T>()
        where T : Component => Scenes.FindObjectOfType<T>() ?? throw new InvalidOperationException("No " + typeof(T).Name + " in the scene.");

    /// <summary>The object at <paramref name="path"/>, its names from a root of the scene down, separated by "/".</summary>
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
            found = Child(found, names[n]);
        }

        return found ?? throw new InvalidOperationException("No object " + path + " in the scene.");
    }

    /// <summary>The first object, shown or not, that <paramref name="name"/> matches (see <see cref="Shown(string)"/>), searching depth first.</summary>
    public SceneObject Named(string name)
    {
        var all = Matching(name, shownOnly: false);
        return all.Count > 0 ? all[0] : throw new InvalidOperationException("No object named " + name + " in the scene.");
    }

    /// <summary>
    /// The one object shown now that <paramref name="name"/> matches: a plain name, or some of its ancestors' names
    /// before it ("PopupSetting/btnClose") where several objects share one. Throws when none or more than one is shown.
    /// </summary>
    public SceneObject Shown(string name)
    {
        var shown = Matching(name, shownOnly: true);
        if (shown.Count == 1)
        {
            return shown[0];
        }

        if (shown.Count > 1)
        {
            throw new InvalidOperationException(shown.Count + " objects named " + name + " are shown; name a parent too, as in \"Parent/" + name + "\".");
        }

        var hidden = Matching(name, shownOnly: false).Count;
        throw new InvalidOperationException(hidden > 0
            ? "The object named " + name + " is not shown, so it cannot be tapped."
            : "No object named " + name + " in the scene.");
    }

    /// <summary>Where the player sees <paramref name="obj"/> on the logical screen: an interface rectangle's middle, or a world object's position through the camera.</summary>
    public Vector2 ScreenPointOf(SceneObject obj)
    {
        if (obj.GetComponent<RectTransform>() is { } rect)
        {
            return ScreenCentre(rect);
        }

        return Find<Camera>().WorldToScreenPoint(obj.Transform.Position);
    }

    /// <summary>The middle of <paramref name="rect"/> as it is shown, in logical pixels.</summary>
    public static Vector2 ScreenCentre(RectTransform rect)
    {
        var bounds = rect.GetScreenBounds();
        return new Vector2(bounds.X + (bounds.Width * 0.5f), bounds.Y + (bounds.Height * 0.5f));
    }

    /// <summary>Taps the one shown object that <paramref name="name"/> matches.</summary>
    public void Tap(string name) => Tap(Shown(name));

    /// <summary>Taps <paramref name="obj"/> where the player sees it.</summary>
    public void Tap(SceneObject obj) => Tap(ScreenPointOf(obj));

    /// <summary>Taps the object <paramref name="component"/> sits on (a button, a fish).</summary>
    public void Tap(Component component) => Tap(component.SceneObject);

    /// <summary>Taps the world object <paramref name="transform"/> places, where the camera shows it.</summary>
    public void Tap(Transform transform) => Tap(transform.SceneObject);

    /// <summary>A press at <paramref name="point"/> (logical pixels, y up) in one frame and the release there in the next.</summary>
    public void Tap(Vector2 point)
    {
        Pointer(point, down: true);
        Pointer(point, down: false);
    }

    /// <summary>One frame in which the pointer is at <paramref name="at"/> (logical pixels, y up) with its button <paramref name="down"/>.</summary>
    public void Pointer(Vector2 at, bool down)
    {
        Input.SetPointer(at);
        Input.SetButton(down);
        Frame();
    }

    /// <summary>
    /// A press at <paramref name="from"/>, then <paramref name="steps"/> frames moving in even steps to
    /// <paramref name="to"/> (0: one step per <see cref="DragStepPixels"/>), and the release there.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 0)
    {
        if (steps <= 0)
        {
            steps = Math.Max(1, (int)(Vector2.Distance(from, to) / DragStepPixels));
        }

        Pointer(from, down: true);
        for (var i = 1; i <= steps; i++)
        {
            Pointer(Vector2.Lerp(from, to, i / (float)steps), down: true);
        }

        Pointer(to, down: false);
    }

    /// <summary>Drags from the middle of the one shown object that <paramref name="name"/> matches, by <paramref name="by"/> logical pixels.</summary>
    public void Drag(string name, Vector2 by, int steps = 0)
    {
        var from = ScreenPointOf(Shown(name));
        Drag(from, from + by, steps);
    }

    /// <summary>Presses <paramref name="key"/> for one frame.</summary>
    public void Press(Key key)
    {
        Input.PressKey(key);
        Frame();
    }

    /// <summary>Says yes with Enter, in one frame, to the question the game asks before gems are spent; throws when none is asked.</summary>
    public void ConfirmGems()
    {
        Shown("PopupConfirmGems");
        Press(Key.Enter);
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> (positive: away from the player) for one frame, wherever the pointer is.</summary>
    public void Wheel(float notches)
    {
        Input.AddWheel(notches);
        Frame();
    }

    /// <summary>Moves the pointer to <paramref name="at"/> and turns the wheel there by <paramref name="notches"/> for one frame.</summary>
    public void Wheel(Vector2 at, float notches)
    {
        Input.SetPointer(at);
        Wheel(notches);
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> over the one shown object that <paramref name="name"/> matches.</summary>
    public void Wheel(string name, float notches) => Wheel(ScreenPointOf(Shown(name)), notches);

    /// <summary>Quits the host (the quit notification, the unload, the store's flush) and forgets the published services.</summary>
    public void Dispose()
    {
        Host.Quit();
        Platform.Reset();
    }

    private static SceneObject? Child(SceneObject parent, string name)
    {
        for (var i = 0; i < parent.Transform.ChildCount; i++)
        {
            var child = parent.Transform.GetChild(i).SceneObject;
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    // The path's last name is the object's; the names before it are ancestors, in order but not necessarily
    // adjacent, so a path survives a layout that adds a level between them.
    private static bool EndsWith(SceneObject obj, string[] names)
    {
        if (obj.Name != names[^1])
        {
            return false;
        }

        var n = names.Length - 2;
        for (var at = obj.Transform.Parent; at is not null && n >= 0; at = at.Parent)
        {
            if (at.SceneObject.Name == names[n])
            {
                n--;
            }
        }

        return n < 0;
    }

    private List<SceneObject> Matching(string name, bool shownOnly)
    {
        var names = name.Split('/');
        var found = new List<SceneObject>();
        if (Scenes.ActiveScene is { } active)
        {
            CollectAll(active, names, shownOnly, found);
        }

        CollectAll(Scenes.PersistentScene, names, shownOnly, found);
        return found;
    }

    private static void CollectAll(Scene scene, string[] names, bool shownOnly, List<SceneObject> found)
    {
        for (var i = 0; i < scene.RootCount; i++)
        {
            Collect(scene.GetRoot(i), names, shownOnly, found);
        }
    }

    private static void Collect(SceneObject obj, string[] names, bool shownOnly, List<SceneObject> found)
    {
        if (EndsWith(obj, names) && (!shownOnly || obj.ActiveInHierarchy))
        {
            found.Add(obj);
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            Collect(obj.Transform.GetChild(i).SceneObject, names, shownOnly, found);
        }
    }
}
