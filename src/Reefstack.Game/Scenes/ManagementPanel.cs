using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>The management panel's shared parts, as <see cref="ManagementPanelBuilder"/> builds them; the pages are built under <see cref="Pages"/>.</summary>
internal sealed class ManagementPanel
{
    /// <summary>The full-screen root; activating it shows the panel.</summary>
    public required RectTransform Root { get; init; }

    /// <summary>The panel itself, which slides up from the bottom.</summary>
    public required RectTransform Content { get; init; }

    /// <summary>The panel's opaque face, reaching below the screen.</summary>
    public required RectTransform Face { get; init; }

    /// <summary>The tab switcher on the root.</summary>
    public required PopupManager Manager { get; init; }

    /// <summary>The panel's top bar, where the tabs sit.</summary>
    public required RectTransform TopBar { get; init; }

    /// <summary>The room the pages fill, between the top bar and the bottom bar's strip.</summary>
    public required Transform Pages { get; init; }

    /// <summary>The size of the room the pages fill, in logical pixels.</summary>
    public required System.Numerics.Vector2 PageSize { get; init; }
}
