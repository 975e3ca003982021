using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>
/// One row of the table of the management panel's tabs: its names, its event, how its page is built and who
/// lights its badges. The row alone gives the tab its place in the top bar and the bottom bar, its digit key and
/// its badges.
/// </summary>
internal sealed class TabEntry
{
    /// <summary>The word the tab's objects are named by (see <see cref="PanelTab.Key"/>).</summary>
    public required string Key { get; init; }

    /// <summary>The panel's title while the tab is open.</summary>
    public required string Title { get; init; }

    /// <summary>The short word on the tab's buttons in both bars.</summary>
    public required string Caption { get; init; }

    /// <summary>The analytics event logged on every tap of the tab.</summary>
    public required string EventName { get; init; }

    /// <summary>False for a tab that never calls the player (the store): it gets no badges.</summary>
    public bool HasBadges { get; init; } = true;

    /// <summary>Builds the tab's page under the panel's room for pages; a page without a root leaves the tab out.</summary>
    public required Func<TabPages, TabPage> BuildPage { get; init; }

    /// <summary>
    /// Hands the tab's two badges and its page to the feature that lights them. Without it, the badge checker
    /// lights them from what the page offers to claim.
    /// </summary>
    public Action<TabPages, PanelTab>? ConnectBadges { get; init; }

    /// <summary>Builds the tab's page and returns the tab, not yet placed in the bars.</summary>
    public PanelTab Open(TabPages pages)
    {
        var page = BuildPage(pages);
        return new PanelTab
        {
            Key = Key,
            Title = Title,
            Caption = Caption,
            EventName = EventName,
            Page = page.Root,
            HasBadges = HasBadges,
            Claimable = page.Claimable,
        };
    }

    /// <summary>Hands the badges of <paramref name="tab"/>, once both bars have given it them, to what lights them; a tab not shown has none.</summary>
    public void Connect(TabPages pages, PanelTab tab)
    {
        ArgumentNullException.ThrowIfNull(pages);
        ArgumentNullException.ThrowIfNull(tab);
        if (tab.Index < 0 || !HasBadges)
        {
            return;
        }

        if (ConnectBadges is not null)
        {
            ConnectBadges(pages, tab);
            return;
        }

        if (tab.Claimable is null)
        {
            throw new InvalidOperationException("The tab " + Key + " has badges that nothing would light: its page offers nothing to claim and no feature takes its badges.");
        }

        pages.NotificationCenter.listTabBadges.Add(new TabBadgeCheck { notiTop = tab.TopBadge, notiBottom = tab.BottomBadge, tabPage = tab.Page, source = tab.Claimable });
    }
}
