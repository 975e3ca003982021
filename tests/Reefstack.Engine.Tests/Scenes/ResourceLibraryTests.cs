/*
 * Checks the two sources ResourceLibrary loads from: templates registered in memory under a path,
 * and JSON text files below a content folder. Load gives null when the path is unknown or holds
 * another kind of asset. The file test works in a temporary folder made for the test instance and
 * deleted with its contents by Dispose.
 */
using Reefstack.Engine.Scenes;

namespace Reefstack.Engine.Tests.Scenes;

public sealed class ResourceLibraryTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("reefstack-content-").FullName;

    public void Dispose() => Directory.Delete(root, true);

    [Fact]
    public void Registered_templates_load_by_path_and_kind()
    {
        var library = new ResourceLibrary();
        var template = new Template("Clownfish", _ => { });
        library.Register("Fish/Clownfish", template);

        Assert.Same(template, library.Load<Template>("Fish/Clownfish"));
        Assert.Null(library.Load<TextAsset>("Fish/Clownfish"));
        Assert.Null(library.Load<Template>("Fish/Nobody"));
    }

    [Fact]
    public void Text_assets_come_from_json_files_under_the_content_folder()
    {
        Directory.CreateDirectory(Path.Combine(root, "Config"));
        File.WriteAllText(Path.Combine(root, "Config", "tanks.json"), "{\"kinds\":[]}");
        // This file really exists beside the content folder, so the null results below come from
        // its place outside the folder, not from a missing file.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(root)!, "outside.json"), "{}");
        var library = new ResourceLibrary(root);

        // The caller leaves out the .json extension; the library adds it.
        Assert.Equal("{\"kinds\":[]}", library.Load<TextAsset>("Config/tanks")!.Text);
        Assert.Null(library.Load<TextAsset>("Config/missing"));
        Assert.Null(library.Load<TextAsset>("../outside"));
        Assert.Null(library.Load<TextAsset>(Path.Combine(Path.GetDirectoryName(root)!, "outside")));
    }
}
