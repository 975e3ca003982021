using Reefstack.Engine.Scenes;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>
/// One tab of the management panel as the scene builds it from its <see cref="TabEntry"/>: its page, its names and
/// the event it logs. The panel builder adds the tab to the panel's top bar and gives it its two badges; a tab
/// without a page is left out of both bars, so the panel never shows an empty page.
/// </summary>
internal sealed class PanelTab
{
    /// <summary>The word the tab's objects are named by: "tab" + key in the top bar, "btn" + key in the bottom bar, "noti" + key + "Top" and "Bottom" for its badges.</summary>
    public required string Key { get; init; }

    /// <summary>The panel's title while the tab is open.</summary>
    public required string Title { get; init; }

    /// <summary>The short word on the tab's buttons in both bars.</summary>
    public required string Caption { get; init; }

    /// <summary>The analytics event logged on every tap of the tab.</summary>
    public required string EventName { get; init; }

    /// <summary>The tab's page, built under <see cref="ManagementPanel.Pages"/>; none leaves the tab out.</summary>
    public SceneObject? Page { get; init; }

    /// <summary>False for a tab that never calls the player (the store): it gets no badges.</summary>
    public bool HasBadges { get; init; } = true;

    /// <summary>What the page offers to claim, for a tab whose badges the badge checker lights itself; none for the game's features.</summary>
    public IClaimable? Claimable { get; init; }

    /// <summary>The tab's place in the bars, from 0, or -1 while it is not shown; set by the builder.</summary>
    public int Index { get; set; } = -1;

    /// <summary>The badge on the tab in the panel's top bar; set by the builder.</summary>
    public SceneObject? TopBadge { get; set; }

    /// <summary>The badge on the tab's button in the bottom bar; set by the bottom bar's builder.</summary>
    public SceneObject? BottomBadge { get; set; }
}
