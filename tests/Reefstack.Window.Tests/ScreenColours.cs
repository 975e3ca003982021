namespace Reefstack.Window.Tests;

/// <summary>The game's colours as they reach the screen, by which window tests find its panels and buttons in a picture.</summary>
internal static class ScreenColours
{
    /// <summary>The face of a popup or the upgrade panel.</summary>
    public static readonly (int R, int G, int B) PanelFace = (22, 58, 112);

    /// <summary>The coral of the main buttons and the x1 purchase control.</summary>
    public static readonly (int R, int G, int B) Coral = (255, 122, 89);

    /// <summary>The violet of the Max purchase control.</summary>
    public static readonly (int R, int G, int B) Violet = (124, 88, 206);

    /// <summary>The teal of the settings button.</summary>
    public static readonly (int R, int G, int B) Teal = (36, 168, 178);
}
