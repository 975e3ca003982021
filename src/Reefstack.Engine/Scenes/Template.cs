namespace Reefstack.Engine.Scenes;

/// <summary>
/// A template object: a name and the recipe that builds one copy (components, children, design values).
/// Copies are made with <see cref="SceneManager.Instantiate(Template, Transform?)"/>.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> build;

    /// <summary>A template whose copies are named <paramref name="name"/> and built by <paramref name="build"/>.</summary>
    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>The name every copy gets.</summary>
    public string Name { get; }

    /// <summary>True when copies start active (the default); an inactive template makes inactive copies.</summary>
    public bool Active { get; init; } = true;

    internal void Build(SceneObject root) => build(root);
}
