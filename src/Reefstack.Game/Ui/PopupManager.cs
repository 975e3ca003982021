using Reefstack.Engine.Scenes;
using Reefstack.Engine.Ui;
using Reefstack.Game.Services;

namespace Reefstack.Game.Ui;

/// <summary>
/// The management panel's tab switcher: shows the chosen tab's page, writes its title, highlights it in the
/// panel's top bar, clears its top badge and logs which tab was opened. The tabs are scene data, one entry in each
/// list per tab in the order of the bar; the bottom bar's buttons and the digit keys open the panel on a tab.
/// </summary>
public sealed class PopupManager : Component
{
    /// <summary>The panel's title; shows the name of the open tab (scene data).</summary>
    public Label? txtPopupName;

    /// <summary>The pages, one per tab, in tab order (scene data).</summary>
    public SceneObject?[] listPopups = Array.Empty<SceneObject?>();

    /// <summary>The titles, one per tab, in tab order (scene data).</summary>
    public string[] listNames = Array.Empty<string>();

    /// <summary>The highlight that marks each tab as selected in the top bar, in tab order (scene data).</summary>
    public SceneObject?[] listSelectedImages = Array.Empty<SceneObject?>();

    /// <summary>The badge checker whose badges the tabs clear (scene data).</summary>
    public NotificationCenter? notificationCenter;

    /// <summary>Each tab's badge in the top bar, cleared at once when the tab is tapped; none for the store (scene data).</summary>
    public SceneObject?[] listTopBadges = Array.Empty<SceneObject?>();

    /// <summary>The analytics event each tab logs when it is tapped, in tab order (scene data).</summary>
    public string[] listEvents = Array.Empty<string>();

    /// <summary>The panel's animation: it slides the panel up when shown and away when hidden (scene data).</summary>
    public PopupAnimation? popupAnimation;

    /// <summary>The tab whose page shows now, or -1 before any was chosen.</summary>
    public int SelectedIndex { get; private set; } = -1;

    /// <summary>How many tabs the bar holds.</summary>
    public int TabCount => listNames.Length;

    /// <summary>True while the panel is on the screen (also while it slides away).</summary>
    public bool IsOpen => !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>
    /// A tab of the top bar was tapped: its page alone shows, the title and the highlight follow, its badges go off
    /// at once (the top one also while the panel is still closed) and its event is logged, also when it was open
    /// already.
    /// </summary>
    public void OnTabTapped(int index)
    {
        Select(index);
        if (index < 0 || index >= listNames.Length)
        {
            return;
        }

        if (index < listTopBadges.Length && listTopBadges[index] is { } badge)
        {
            badge.SetActive(false);
        }

        if (index < listEvents.Length && listEvents[index] is { Length: > 0 } eventName)
        {
            AnalyticsLog.LogEvent(eventName);
        }
    }

    /// <summary>Marks the tab at <paramref name="selectedIndex"/> as the selected one in the top bar, and no other.</summary>
    public void UpdateTopBarSelected(int selectedIndex)
    {
        var images = listSelectedImages;
        for (var i = 0; i < images.Length; i++)
        {
            images[i]?.SetActive(i == selectedIndex);
        }
    }

    /// <summary>
    /// Shows the page, the title and the highlight of the tab at <paramref name="index"/> without counting it as a
    /// tap: how the panel is laid out before the player opens it. An index outside the tabs hides every page.
    /// </summary>
    public void Select(int index)
    {
        var pages = listPopups;
        for (var i = 0; i < pages.Length; i++)
        {
            pages[i]?.SetActive(i == index);
        }

        notificationCenter?.CheckAllNotifications();
        if (index < 0 || index >= listNames.Length)
        {
            SelectedIndex = -1;
            return;
        }

        SelectedIndex = index;
        if (txtPopupName is not null)
        {
            txtPopupName.Text = listNames[index];
        }

        UpdateTopBarSelected(index);
    }

    /// <summary>Opens the panel on the tab at <paramref name="index"/>, as a tap on that tab; an index outside the tabs does nothing.</summary>
    public void OpenTab(int index)
    {
        if (index < 0 || index >= listNames.Length)
        {
            return;
        }

        OnTabTapped(index);
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// A bottom bar button was pressed: it opens the panel on its tab, or switches to it, and slides the panel away
    /// when that tab is the one open.
    /// </summary>
    public void ToggleTab(int index)
    {
        if (SceneObject.ActiveSelf && index == SelectedIndex)
        {
            Close();
            return;
        }

        OpenTab(index);
    }

    /// <summary>The panel came up: the badges of the page now in view go out at once.</summary>
    protected override void OnEnable() => notificationCenter?.CheckAllNotifications();

    /// <summary>The panel went away: whatever still waits on its pages lights their badges at once.</summary>
    protected override void OnDisable()
    {
        if (!SceneObject.IsDestroyed)
        {
            notificationCenter?.CheckAllNotifications();
        }
    }

    /// <summary>Slides the panel away.</summary>
    public void Close()
    {
        if (!SceneObject.ActiveSelf)
        {
            return;
        }

        if (popupAnimation is { IsDestroyed: false } animation)
        {
            animation.OnHide();
        }
        else
        {
            SceneObject.SetActive(false);
        }
    }
}
