using System.Text;
using Reefstack.Game.Art;

namespace Reefstack.IconFiles;

/// <summary>
/// Every icon file a release carries, by its path under packaging/icons: PNGs in the freedesktop "hicolor" layout
/// for Linux, the scalable SVG, a Windows icon (.ico) and a macOS one (.icns), all from <see cref="GameIcon"/>.
/// </summary>
public static class IconSet
{
    /// <summary>The sizes, in pixels, painted as PNGs for the Linux menus.</summary>
    public static readonly int[] LinuxSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes inside the Windows icon; Windows scales between them.</summary>
    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 128, 256];

    // The macOS icon's entries that hold a PNG, by their four-letter type.
    private static readonly (string Type, int Size)[] MacEntries = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512)];

    /// <summary>The files, by their path under packaging/icons (forward slashes), and their bytes.</summary>
    public static SortedDictionary<string, byte[]> Make()
    {
        var pngs = new Dictionary<int, byte[]>();
        byte[] Png(int size) => pngs.TryGetValue(size, out var png) ? png : pngs[size] = PngFile.Encode(GameIcon.Paint(size));

        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var size in LinuxSizes)
        {
            files[$"hicolor/{size}x{size}/apps/reefstack.png"] = Png(size);
        }

        files["hicolor/scalable/apps/reefstack.svg"] = Encoding.UTF8.GetBytes(GameIcon.Svg());
        files["reefstack.ico"] = IconContainers.Ico(Array.ConvertAll(WindowsSizes, s => (s, Png(s))));
        files["reefstack.icns"] = IconContainers.Icns(Array.ConvertAll(MacEntries, e => (e.Type, Png(e.Size))));
        return files;
    }
}
