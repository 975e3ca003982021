namespace Reefstack.Window.Tests;

/// <summary>A fresh folder, under the system's temporary folder unless told otherwise, deleted again with everything in it.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
        : this(System.IO.Path.GetTempPath())
    {
    }

    /// <summary>A fresh folder inside <paramref name="parent"/>.</summary>
    public TempFolder(string parent)
    {
        Path = System.IO.Path.Combine(parent, "reefstack-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
