using Reefstack.Engine.Timing;

namespace Reefstack.Engine.Scenes;

/// <summary>
/// Loads scenes by build index and runs the lifecycle of every component in the loaded scene and in the scene
/// of objects that survive loads. Structural changes made while a pass runs (adding, activating, destroying)
/// never disturb that pass: the per-frame pass visits only the components that were live when it began, and
/// destroyed entries are compacted when it ends.
/// </summary>
public sealed class SceneManager
{
    private static readonly Predicate<Component> IsGone = static c => c.IsDestroyed;

    private readonly Dictionary<int, (string Name, Action<Scene> Build)> registry = new();
    private readonly List<Component> updateList = new();
    private readonly List<Component> startQueue = new();
    private readonly List<Component> startWork = new();
    private readonly List<SceneObject> pendingAwake = new();
    private readonly Stack<List<Component>> scratchLists = new();
    private int suspendDepth;
    private int pendingLoad = -1;
    private bool inFrame;

    /// <summary>Creates a manager that runs components on <paramref name="clock"/> and <paramref name="scheduler"/>.</summary>
    public SceneManager(GameClock clock, Scheduler scheduler)
    {
        Clock = clock;
        Scheduler = scheduler;
        PersistentScene = new Scene("Persistent", -1, this);
    }

    /// <summary>Raised after a scene has been unloaded (its objects destroyed), before the next one is built.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised after a scene has been built and its components created and enabled.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>The game clock the components read.</summary>
    public GameClock Clock { get; }

    /// <summary>The scheduler of delayed calls and routines.</summary>
    public Scheduler Scheduler { get; }

    /// <summary>The loaded scene, or null before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>The scene of objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>True while a scene load requested during a frame waits for the frame's end.</summary>
    public bool LoadPending => pendingLoad >= 0;

    /// <summary>Registers the scene built by <paramref name="build"/> under <paramref name="buildIndex"/>.</summary>
    public void Register(int buildIndex, string name, Action<Scene> build) => registry[buildIndex] = (name, build);

    /// <summary>
    /// Loads the scene with <paramref name="buildIndex"/> in place of the current one. Asked during a frame, the
    /// load happens at the end of that frame; otherwise at once.
    /// </summary>
    public void LoadScene(int buildIndex)
    {
        if (!registry.ContainsKey(buildIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has this build index.");
        }

        if (inFrame)
        {
            pendingLoad = buildIndex;
            return;
        }

        LoadNow(buildIndex);
    }

    /// <summary>Creates an empty, active object at the top level of the loaded scene.</summary>
    public SceneObject CreateObject(string name) => RequireActive().CreateObject(name);

    /// <summary>
    /// Makes a copy of <paramref name="template"/> at the top level of the loaded scene (or under
    /// <paramref name="parent"/>, keeping local values); the copy's creation and enable steps run at once.
    /// </summary>
    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var scene = parent?.SceneObject.Scene ?? RequireActive();
        Suspend();
        var root = new SceneObject(template.Name, scene);
        try
        {
            template.Build(root);
            if (!template.Active)
            {
                root.SetActive(false);
            }

            if (parent is not null)
            {
                root.Transform.SetParent(parent, false);
            }
        }
        finally
        {
            Resume(root);
        }

        return root;
    }

    /// <summary>Moves a top-level object (with its descendants) into the scene that survives scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.Transform.Parent is not null)
        {
            throw new InvalidOperationException("Only a top-level object can survive scene loads.");
        }

        if (obj.Scene is null || obj.Scene == PersistentScene)
        {
            return;
        }

        obj.Scene.MoveRootTo(obj, PersistentScene);
        obj.MoveToScene(PersistentScene);
    }

    /// <summary>
    /// The first component of type <typeparamref name="T"/> on an object active in the hierarchy, searching the
    /// loaded scene depth first, then the persistent scene; null when there is none.
    /// </summary>
    public T? FindObjectOfType<T>()
        where T : class
    {
        return Find<T>(ActiveScene) ?? Find<T>(PersistentScene);
    }

    /// <summary>Runs every start step that is due; components created by a start step start in the same phase.</summary>
    public void RunStarts()
    {
        var guard = 0;
        while (startQueue.Count > 0 && guard++ < 64)
        {
            startWork.AddRange(startQueue);
            startQueue.Clear();
            for (var i = 0; i < startWork.Count; i++)
            {
                var c = startWork[i];
                c.StartQueued = false;
                if (c.IsDestroyed || c.Started || !c.InEnabledState)
                {
                    continue;
                }

                c.Started = true;
                c.OnStart();
            }

            startWork.Clear();
        }
    }

    /// <summary>Runs the per-frame step of every started, enabled component of an active object, in creation order.</summary>
    public void RunUpdates()
    {
        var count = updateList.Count;
        var sawGone = false;
        for (var i = 0; i < count; i++)
        {
            var c = updateList[i];
            if (c.IsDestroyed)
            {
                sawGone = true;
                continue;
            }

            if (c.Started && c.InEnabledState)
            {
                ((IFrameStep)c).OnUpdate();
            }
        }

        if (sawGone)
        {
            updateList.RemoveAll(IsGone);
        }
    }

    /// <summary>Marks the beginning of a frame: scene loads asked from now on wait for <see cref="EndFrame"/>.</summary>
    public void BeginFrame() => inFrame = true;

    /// <summary>Marks the end of a frame and carries out a scene load asked during it.</summary>
    public void EndFrame()
    {
        inFrame = false;
        if (pendingLoad >= 0)
        {
            var index = pendingLoad;
            pendingLoad = -1;
            LoadNow(index);
        }
    }

    /// <summary>Sends the application pause (true) or resume (false) notification to every enabled component of an active object.</summary>
    public void BroadcastPause(bool paused)
    {
        var list = RentList();
        CollectAll(list);
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].InEnabledState && !list[i].IsDestroyed)
            {
                list[i].OnApplicationPause(paused);
            }
        }

        ReturnList(list);
    }

    /// <summary>
    /// Sends the time-away notification (<paramref name="secondsAway"/> whole seconds of wall-clock time between
    /// two frames; negative when the clock was set back) to every started, enabled component of an active object.
    /// A component that has not started yet hears nothing: its start step reads the saved state, which already
    /// holds the time away.
    /// </summary>
    public void BroadcastTimeAway(int secondsAway)
    {
        var list = RentList();
        CollectAll(list);
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].InEnabledState && list[i].Started && !list[i].IsDestroyed)
            {
                list[i].OnApplicationTimeAway(secondsAway);
            }
        }

        ReturnList(list);
    }

    /// <summary>Sends the quit notification to every enabled component of an active object.</summary>
    public void BroadcastQuit()
    {
        var list = RentList();
        CollectAll(list);
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].InEnabledState && !list[i].IsDestroyed)
            {
                list[i].OnApplicationQuit();
            }
        }

        ReturnList(list);
    }

    /// <summary>Destroys every object of every scene, the persistent one included (the host is shutting down).</summary>
    public void UnloadAll()
    {
        if (ActiveScene is not null)
        {
            Unload(ActiveScene);
            ActiveScene = null;
        }

        Unload(PersistentScene);
    }

    internal void Suspend() => suspendDepth++;

    internal void Resume(SceneObject built)
    {
        pendingAwake.Add(built);
        if (--suspendDepth > 0)
        {
            return;
        }

        var list = RentList();
        for (var i = 0; i < pendingAwake.Count; i++)
        {
            CollectSubtree(pendingAwake[i], list);
        }

        pendingAwake.Clear();
        Awaken(list);
        ReturnList(list);
    }

    internal void OnComponentAdded(Component component)
    {
        if (suspendDepth > 0 || !component.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        Create(component);
        SyncEnabled(component);
    }

    internal void RefreshActivation(SceneObject root)
    {
        if (suspendDepth > 0)
        {
            return;
        }

        var list = RentList();
        CollectSubtree(root, list);
        Awaken(list);
        ReturnList(list);
    }

    internal void RefreshComponent(Component component)
    {
        if (suspendDepth > 0)
        {
            return;
        }

        if (!component.Created && component.SceneObject.ActiveInHierarchy)
        {
            Create(component);
        }

        SyncEnabled(component);
    }

    internal void DestroyComponent(Component component)
    {
        if (component.InEnabledState)
        {
            component.InEnabledState = false;
            Scheduler.StopRoutines(component);
            component.OnDisable();
        }

        if (component.Created)
        {
            component.OnDestroy();
        }

        Retire(component);
        component.SceneObject.RemoveComponent(component);
    }

    internal void DestroyObject(SceneObject obj)
    {
        var objects = new List<SceneObject>();
        CollectObjects(obj, objects);
        var list = RentList();
        for (var i = 0; i < objects.Count; i++)
        {
            objects[i].CopyComponents(list);
            objects[i].MarkDestroying();
        }

        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.InEnabledState && !c.IsDestroyed)
            {
                c.InEnabledState = false;
                Scheduler.StopRoutines(c);
                c.OnDisable();
            }
        }

        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Created && !c.IsDestroyed)
            {
                c.OnDestroy();
            }

            Retire(c);
        }

        ReturnList(list);

        var parent = obj.Transform.Parent;
        if (parent is null)
        {
            obj.Scene?.RemoveRoot(obj);
        }
        else
        {
            parent.DetachChild(obj.Transform);
        }

        for (var i = 0; i < objects.Count; i++)
        {
            objects[i].Detach();
        }
    }

    private static T? Find<T>(Scene? scene)
        where T : class
    {
        if (scene is null)
        {
            return null;
        }

        for (var i = 0; i < scene.RootCount; i++)
        {
            var found = scene.GetRoot(i).GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectObjects(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            CollectObjects(obj.Transform.GetChild(i).SceneObject, into);
        }
    }

    private static void CollectSubtree(SceneObject obj, List<Component> into)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        obj.CopyComponents(into);
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            CollectSubtree(obj.Transform.GetChild(i).SceneObject, into);
        }
    }

    private void LoadNow(int buildIndex)
    {
        var (name, build) = registry[buildIndex];
        if (ActiveScene is not null)
        {
            var old = ActiveScene;
            Unload(old);
            ActiveScene = null;
            SceneUnloaded?.Invoke(old);
        }

        var scene = new Scene(name, buildIndex, this);
        ActiveScene = scene;
        Suspend();
        try
        {
            build(scene);
        }
        finally
        {
            // Every root of the new scene wakes together: all creation steps, then all enable steps.
            var roots = new List<SceneObject>();
            scene.CopyRoots(roots);
            suspendDepth--;
            var list = RentList();
            for (var i = 0; i < roots.Count; i++)
            {
                CollectSubtree(roots[i], list);
            }

            pendingAwake.Clear();
            Awaken(list);
            ReturnList(list);
        }

        SceneLoaded?.Invoke(scene);
    }

    private void Unload(Scene scene)
    {
        var roots = new List<SceneObject>();
        scene.CopyRoots(roots);
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].Destroy();
        }
    }

    private void Awaken(List<Component> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Created && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
            {
                Create(c);
            }
        }

        for (var i = 0; i < list.Count; i++)
        {
            if (!list[i].IsDestroyed && list[i].Created)
            {
                SyncEnabled(list[i]);
            }
        }
    }

    private void Create(Component component)
    {
        component.Created = true;
        if (component is IFrameStep)
        {
            updateList.Add(component);
        }

        component.OnCreate();
    }

    private void SyncEnabled(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        var shouldBeEnabled = component.Created && component.IsActiveAndEnabled;
        if (shouldBeEnabled && !component.InEnabledState)
        {
            component.InEnabledState = true;
            if (!component.Started && !component.StartQueued)
            {
                component.StartQueued = true;
                startQueue.Add(component);
            }

            component.OnEnable();
        }
        else if (!shouldBeEnabled && component.InEnabledState)
        {
            component.InEnabledState = false;
            Scheduler.StopRoutines(component);
            component.OnDisable();
        }
    }

    private void Retire(Component component)
    {
        Scheduler.CancelAll(component);
        Scheduler.StopRoutines(component);
        component.MarkDestroyed();
    }

    private void CollectAll(List<Component> into)
    {
        if (ActiveScene is not null)
        {
            for (var i = 0; i < ActiveScene.RootCount; i++)
            {
                CollectSubtree(ActiveScene.GetRoot(i), into);
            }
        }

        for (var i = 0; i < PersistentScene.RootCount; i++)
        {
            CollectSubtree(PersistentScene.GetRoot(i), into);
        }
    }

    private Scene RequireActive() => ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");

    private List<Component> RentList() => scratchLists.Count > 0 ? scratchLists.Pop() : new List<Component>();

    private void ReturnList(List<Component> list)
    {
        list.Clear();
        scratchLists.Push(list);
    }
}
