using Reefstack.Engine.Ui;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>The parts of a popup that every popup shares, as <see cref="PopupSkeleton"/> builds them; the popup's own builder adds its contents to <see cref="Panel"/>.</summary>
internal sealed class PopupParts
{
    /// <summary>The full-screen root; activating it shows the popup.</summary>
    public required RectTransform Root { get; init; }

    /// <summary>The dimming backdrop, which blocks the game behind the popup.</summary>
    public required Image Backdrop { get; init; }

    /// <summary>The panel that scales or slides; its centre is the origin of the contents.</summary>
    public required RectTransform Panel { get; init; }

    /// <summary>The title at the top of the panel.</summary>
    public required Label Title { get; init; }

    /// <summary>The round close control, or null for a popup without one.</summary>
    public Button? Close { get; init; }

    /// <summary>The animation that shows and hides the popup.</summary>
    public required PopupAnimation Animation { get; init; }

    /// <summary>The popup's answer to Esc and Enter; set its main button with <see cref="PopupSkeleton.MainButton"/>.</summary>
    public required PopupKeys Keys { get; init; }
}
