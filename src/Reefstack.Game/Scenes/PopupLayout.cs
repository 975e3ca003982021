using System.Numerics;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>How a popup built by <see cref="PopupSkeleton"/> looks and closes; the defaults are the centred, scaling popup of the game.</summary>
internal sealed record PopupLayout(string Name, string Title, Vector2 PanelSize)
{
    /// <summary>How far the panel sits above the screen's centre, in logical pixels.</summary>
    public float PanelY { get; init; } = 40f;

    /// <summary>How the panel comes and goes.</summary>
    public PopupAnimationType Animation { get; init; } = PopupAnimationType.scale;

    /// <summary>The backdrop's alpha while the popup is shown.</summary>
    public float BackdropAlpha { get; init; } = 0.75f;

    /// <summary>
    /// True for a popup that waits for the player's choice: it has no close control, a tap on the backdrop does
    /// nothing and Esc leaves it open; one of its own buttons closes it.
    /// </summary>
    public bool AsksForChoice { get; init; }

    /// <summary>True to put the round close control in the panel's top right corner.</summary>
    public bool CloseControl { get; init; } = true;

    /// <summary>True when a tap on the dimmed game behind the panel closes the popup.</summary>
    public bool BackdropCloses { get; init; } = true;
}
