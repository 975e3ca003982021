using Reefstack.Engine.Timing;

namespace Reefstack.Engine.Scenes;

/// <summary>
/// A loaded scene: its top-level objects in order. The lifecycle of the components in it is run by its
/// <see cref="SceneManager"/>.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name, int buildIndex, SceneManager manager)
    {
        Name = name;
        BuildIndex = buildIndex;
        Manager = manager;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>The scene's build index; -1 for the scene of objects that survive scene loads.</summary>
    public int BuildIndex { get; }

    /// <summary>The manager that loaded the scene.</summary>
    public SceneManager Manager { get; }

    /// <summary>The host's game clock.</summary>
    public GameClock Clock => Manager.Clock;

    /// <summary>The host's scheduler of delayed calls and routines.</summary>
    public Scheduler Scheduler => Manager.Scheduler;

    /// <summary>How many top-level objects the scene holds.</summary>
    public int RootCount => roots.Count;

    /// <summary>The top-level object at <paramref name="index"/>.</summary>
    public SceneObject GetRoot(int index) => roots[index];

    /// <summary>Creates an empty, active object at the top level, or under <paramref name="parent"/> keeping local values.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        Manager.Suspend();
        var obj = new SceneObject(name, this);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, false);
        }

        Manager.Resume(obj);
        return obj;
    }

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal void OnComponentAdded(Component component) => Manager.OnComponentAdded(component);

    internal void RefreshActivation(SceneObject root) => Manager.RefreshActivation(root);

    internal void RefreshComponent(Component component) => Manager.RefreshComponent(component);

    internal void DestroyObject(SceneObject obj) => Manager.DestroyObject(obj);

    internal void DestroyComponent(Component component) => Manager.DestroyComponent(component);

    internal void MoveRootTo(SceneObject obj, Scene target)
    {
        roots.Remove(obj);
        target.roots.Add(obj);
    }

    internal void CopyRoots(List<SceneObject> into) => into.AddRange(roots);

    /// <inheritdoc />
    public override string ToString() => Name;
}
