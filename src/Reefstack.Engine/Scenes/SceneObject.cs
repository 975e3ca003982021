namespace Reefstack.Engine.Scenes;

/// <summary>
/// An object of a scene: a name, an active flag, a place in the hierarchy (its <see cref="Transform"/>) and
/// components. It is active in the hierarchy when it and every ancestor are active.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    /// <summary>Creates an object at the top level of <paramref name="scene"/>.</summary>
    public SceneObject(string name, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        scene.AddRoot(this);
    }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The object's place in the hierarchy.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object lives in; null once it is destroyed.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its ancestors are active and it is not destroyed.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed)
            {
                return false;
            }

            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject.activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>How many components the object carries.</summary>
    public int ComponentCount => components.Count;

    /// <summary>The component at <paramref name="index"/>, in the order they were added.</summary>
    public Component GetComponentAt(int index) => components[index];

    /// <summary>
    /// Sets the active flag. Components of objects that become active in the hierarchy run their creation step
    /// (first time only) and enable step at once; those that stop being active run their disable step.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        activeSelf = value;
        Scene?.RefreshActivation(this);
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>; on an active object its creation and enable steps run at once.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' is destroyed.");
        }

        var component = new T();
        component.Attach(this);
        components.Add(component);
        Scene?.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object that is not destroyed, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its descendants, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on this object and its descendants, depth first, to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>
    /// Destroys the object, its descendants and all their components: each enabled component runs its disable
    /// step, then every component its destruction step; the object leaves the hierarchy.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        var scene = Scene;
        scene?.DestroyObject(this);
    }

    internal void MarkDestroying() => IsDestroyed = true;

    internal void Detach() => Scene = null;

    internal void MoveToScene(Scene target)
    {
        Scene = target;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.MoveToScene(target);
        }
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void CopyComponents(List<Component> into) => into.AddRange(components);

    /// <inheritdoc />
    public override string ToString() => Name;
}
