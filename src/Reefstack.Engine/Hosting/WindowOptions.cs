namespace Reefstack.Engine.Hosting;

/// <summary>How to open the game window.</summary>
public sealed record WindowOptions
{
    /// <summary>The title bar text.</summary>
    public string Title { get; init; } = "Reefstack";

    /// <summary>The window's client width in screen pixels.</summary>
    public int Width { get; init; } = 540;

    /// <summary>The window's client height in screen pixels.</summary>
    public int Height { get; init; } = 960;

    /// <summary>The frame-rate cap in frames per second; 0 for none.</summary>
    public int TargetFps { get; init; } = 60;
}
