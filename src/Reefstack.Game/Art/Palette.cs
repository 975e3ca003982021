using Reefstack.Engine.Rendering;

namespace Reefstack.Game.Art;

/// <summary>The game's colours, so every screen speaks one look.</summary>
public static class Palette
{
    /// <summary>The splash background and the letterbox bars.</summary>
    public static readonly Color32 Night = new(8, 22, 48);

    /// <summary>Water near the surface.</summary>
    public static readonly Color32 WaterTop = new(32, 120, 184);

    /// <summary>Water at the bottom of the aquarium.</summary>
    public static readonly Color32 WaterDeep = new(6, 34, 78);

    /// <summary>The sand bed.</summary>
    public static readonly Color32 Sand = new(214, 184, 128);

    /// <summary>The darker edge of the sand bed.</summary>
    public static readonly Color32 SandShade = new(176, 144, 92);

    /// <summary>Rising bubbles (translucent white).</summary>
    public static readonly Color32 Bubble = new(220, 240, 255, 90);

    /// <summary>Text over water.</summary>
    public static readonly Color32 Type = new(255, 255, 255);

    /// <summary>Soft text, for captions.</summary>
    public static readonly Color32 TypeSoft = new(170, 210, 240);

    /// <summary>Oxi's cyan bubble.</summary>
    public static readonly Color32 Oxi = new(64, 220, 240);

    /// <summary>Primary buttons: warm coral.</summary>
    public static readonly Color32 Coral = new(255, 122, 89);

    /// <summary>Secondary buttons.</summary>
    public static readonly Color32 Teal = new(36, 168, 178);

    /// <summary>The face of popups and panels.</summary>
    public static readonly Color32 PanelFace = new(22, 58, 112);

    /// <summary>Rows and wells set into a panel.</summary>
    public static readonly Color32 PanelWell = new(14, 40, 84);

    /// <summary>Gems and the highlights that go with them.</summary>
    public static readonly Color32 Gold = new(255, 204, 64);

    /// <summary>The violet of the Max purchase control.</summary>
    public static readonly Color32 Violet = new(124, 88, 206);

    /// <summary>The backdrop that dims the game behind a popup (its alpha is animated).</summary>
    public static readonly Color32 Dim = new(2, 10, 26);

    /// <summary>Notification badges.</summary>
    public static readonly Color32 Badge = new(232, 56, 64);
}
