namespace Reefstack.Engine.Scenes;

/// <summary>
/// Resource loading by path ("Fish/Clownfish"): templates and other assets registered in code, and text assets
/// read from JSON files under a content folder (path + ".json").
/// </summary>
public sealed class ResourceLibrary
{
    private readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);
    private readonly string? contentRoot;

    /// <summary>A library that also reads text assets from <paramref name="contentRoot"/> (null: registered assets only).</summary>
    public ResourceLibrary(string? contentRoot = null) => this.contentRoot = contentRoot;

    /// <summary>The content folder shipped beside the program: "Content" in the application's folder.</summary>
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>Registers <paramref name="asset"/> under <paramref name="path"/>, replacing any earlier one.</summary>
    public void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(asset);
        assets[path] = asset;
    }

    /// <summary>
    /// The asset of type <typeparamref name="T"/> under <paramref name="path"/>, or null when there is none.
    /// A <see cref="TextAsset"/> that was not registered is read from the content folder, once.
    /// </summary>
    public T? Load<T>(string path)
        where T : class
    {
        if (assets.TryGetValue(path, out var asset))
        {
            return asset as T;
        }

        if (typeof(T) == typeof(TextAsset) && contentRoot is not null && IsSafeRelative(path))
        {
            var file = Path.Combine(contentRoot, path + ".json");
            if (File.Exists(file))
            {
                var text = new TextAsset(Path.GetFileName(path), File.ReadAllText(file));
                assets[path] = text;
                return text as T;
            }
        }

        return null;
    }

    // Paths are ours, but a path must never climb out of the content folder.
    private static bool IsSafeRelative(string path) =>
        path.Length > 0 && !Path.IsPathRooted(path) && !path.Split('/', '\\').Contains("..");
}
