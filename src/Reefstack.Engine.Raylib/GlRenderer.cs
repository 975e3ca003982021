namespace Reefstack.Engine.RaylibBackend;

/// <summary>
/// What the graphics driver's renderer name tells the window: whether the picture is drawn by the processor
/// (a software renderer, where multisampling costs a large share of the game's time) or by a graphics card.
/// </summary>
internal static class GlRenderer
{
    private const string LogMarker = "> Renderer:";

    // Words that only software renderers put in their names (Mesa's, Windows' fallbacks, Google's, Apple's).
    private static readonly string[] SoftwareMarks =
    [
        "llvmpipe",
        "softpipe",
        "swrast",
        "lavapipe",
        "software",
        "swiftshader",
        "gdi generic",
        "microsoft basic render driver",
    ];

    /// <summary>True when <paramref name="renderer"/> names a software renderer; an empty or unknown name counts as a graphics card.</summary>
    public static bool IsSoftware(string renderer)
    {
        for (var i = 0; i < SoftwareMarks.Length; i++)
        {
            if (renderer.Contains(SoftwareMarks[i], StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Reads the renderer's name from the line Raylib logs while the window opens ("    > Renderer: llvmpipe ...").</summary>
    public static bool TryReadLogLine(string line, out string renderer)
    {
        var at = line.IndexOf(LogMarker, StringComparison.Ordinal);
        if (at < 0)
        {
            renderer = string.Empty;
            return false;
        }

        renderer = line[(at + LogMarker.Length)..].Trim();
        return renderer.Length > 0;
    }
}
