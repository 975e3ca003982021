using Reefstack.Engine.Rendering;

namespace Reefstack.Engine.Hosting;

/// <summary>How to open the game window.</summary>
public sealed record WindowOptions
{
    /// <summary>The title bar text.</summary>
    public string Title { get; init; } = "Reefstack";

    /// <summary>The window's client width in screen pixels, used when no remembered placement applies.</summary>
    public int Width { get; init; } = 540;

    /// <summary>The window's client height in screen pixels, used when no remembered placement applies.</summary>
    public int Height { get; init; } = 960;

    /// <summary>
    /// True to shrink a first window (one with no remembered placement) to what fits the monitor's work area with
    /// room for its title bar, keeping its shape; false to open it at exactly <see cref="Width"/>×<see cref="Height"/>.
    /// </summary>
    public bool FitToWorkArea { get; init; } = true;

    /// <summary>The frame-rate cap in frames per second; 0 for none.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>True to wait for the screen's refresh before showing a frame.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>
    /// Whether to multisample the picture (smooth edges): the player's saved choice, or null to let the renderer
    /// decide (off where the processor draws, as under a software renderer, where it costs much of the game's time).
    /// </summary>
    public bool? Multisampling { get; init; }

    /// <summary>
    /// The window's icon at one or more sizes (square pictures, largest last is customary); the system picks the size
    /// it shows. Empty for the system's default icon.
    /// </summary>
    public IReadOnlyList<Texture> Icons { get; init; } = [];

    /// <summary>The folder where the window remembers its size and place between runs; null to forget them.</summary>
    public string? DataFolder { get; init; }
}
