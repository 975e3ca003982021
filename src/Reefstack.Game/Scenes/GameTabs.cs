/*
 * Each row pairs a tab's texts with delegates that work on one shared pages object. BuildPage
 * creates the page, stores there what later steps need and returns the page's root in a TabPage.
 * ConnectBadges then hands the tab's page and badges to the component that uses them, so it has to
 * run after BuildPage and after HudBuilder.BuildBottomBar has set BottomBadge; run earlier, it
 * would pass on values not yet set.
 */
using Reefstack.Game.Art;

namespace Reefstack.Game.Scenes;

/// <summary>
/// The management panel's tabs, in the order of its bars: the one list the top bar, the bottom bar, the digit keys
/// and the badges are made from. A further tab is one more row here and the builder of its page.
/// </summary>
internal static class GameTabs
{
    /// <summary>The game's tabs: fish upgrades, boosters, missions, the playtime reward and the store.</summary>
    public static readonly IReadOnlyList<TabEntry> Default = new TabEntry[]
    {
        new()
        {
            // The key also goes into scene object names: from this one the bottom bar makes
            // btnFishUpgrade, txtFishUpgrade and notiFishUpgradeBottom, so changing it renames
            // those objects.
            Key = "FishUpgrade",
            Title = "Upgrade fish",
            Caption = "Upgrades",
            EventName = "tab_open_fishupgrade",
            BuildPage = pages =>
            {
                // Unlike the other rows, this one makes no room first: the builder gets the panel
                // itself, and the SceneObject of its result serves as the page's root.
                pages.FishPage = UpgradePanelBuilder.Build(pages.Scene, pages.Panel, pages.Art, pages.Config.animalConfigs.Length, pages.Config);
                return new TabPage(pages.FishPage.SceneObject);
            },
            ConnectBadges = (pages, tab) =>
            {
                var roster = pages.FishManager;
                roster.notiFishUpgradeBottom = tab.BottomBadge;
                roster.notiFishUpdradeTop = tab.TopBadge;
                roster.tabFishUpgrade = tab.Page;
            },
        },
        new()
        {
            Key = "Feature",
            Title = "Boosters",
            Caption = "Boosters",
            EventName = "tab_open_booster",
            BuildPage = pages =>
            {
                // The room is the tab's root, and the builder places its content under the room's
                // transform, so the whole page can be switched through one object.
                var room = UiKit.Fill(pages.Scene, "BoosterPage", pages.Panel.Pages);
                pages.BoosterRoom = room.SceneObject;
                pages.BoosterPage = BoosterPageBuilder.Build(pages.Scene, room.Transform, pages.Panel.PageSize, pages.Art);
                return new TabPage(room.SceneObject);
            },
            ConnectBadges = (pages, tab) =>
            {
                var manager = pages.FeatureManager;
                // The center gets the manager's method as a delegate, so invoking it runs the
                // check on this manager, which holds the booster badges itself.
                pages.NotificationCenter.featureNotificationCheck = manager.CheckFeatureNotifications;
                manager.objFeatureTab = tab.Page;
                manager.notiFeatureBottom = tab.BottomBadge;
                manager.notiFeatureTop = tab.TopBadge;
            },
        },
        new()
        {
            Key = "Quest",
            Title = "Daily missions",
            Caption = "Missions",
            EventName = "tab_open_mission",
            BuildPage = pages =>
            {
                var room = UiKit.Fill(pages.Scene, "QuestPage", pages.Panel.Pages);
                pages.QuestCells = MissionPageBuilder.Build(pages.Scene, room.Transform, pages.Art, FishArt.Shared.Look(1, 1).GetFrame(0), pages.Reef.Missions);
                return new TabPage(room.SceneObject);
            },
            ConnectBadges = (pages, tab) =>
            {
                var center = pages.NotificationCenter;
                // If BuildPage has not stored any cells, the center gets an empty collection
                // instead of null.
                center.questCells = pages.QuestCells ?? [];
                center.notiQuestTop = tab.TopBadge;
                center.notiQuestBottom = tab.BottomBadge;
                center.tabQuest = tab.Page;
            },
        },
        new()
        {
            Key = "Online",
            Title = "Playtime reward",
            Caption = "Playtime",
            EventName = "tab_open_onlinereward",
            BuildPage = pages =>
            {
                var room = UiKit.Fill(pages.Scene, "OnlineRewardPage", pages.Panel.Pages);
                pages.OnlineReward = PlaytimePageBuilder.Build(pages.Scene, room.Transform, pages.Panel.PageSize, pages.Art);
                return new TabPage(room.SceneObject);
            },
            ConnectBadges = (pages, tab) =>
            {
                var center = pages.NotificationCenter;
                // This has no fallback, so the page must be built before it is connected.
                center.onlineReward = pages.OnlineReward;
                center.notiOnlineTop = tab.TopBadge;
                center.notiOnlineBottom = tab.BottomBadge;
                center.tabOnline = tab.Page;
            },
        },
        new()
        {
            Key = "Store",
            Title = "Store",
            Caption = "Store",
            EventName = "tab_open_store",
            HasBadges = false,
            BuildPage = pages =>
            {
                var room = UiKit.Fill(pages.Scene, "StorePage", pages.Panel.Pages);
                // With HasBadges false the bottom bar makes no badge for this tab, so the row
                // needs no ConnectBadges and only leaves its cells on pages.
                pages.StoreCells = StorePageBuilder.Build(pages.Scene, room.Transform, pages.Panel.PageSize, pages.Art);
                return new TabPage(room.SceneObject);
            },
        },
    };
}
