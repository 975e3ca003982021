using System.Numerics;
using Reefstack.Engine.Rendering;
using Reefstack.Game.Scenes;

namespace Reefstack.Window.Tests;

/// <summary>
/// Where the controls that window tests press sit on the logical screen (1080×1920, y up), as the game scene
/// lays them out at the start of a new game. When the layout moves a control, this is the one place to follow it.
/// </summary>
internal static class GameControls
{
    /// <summary>The settings button in the top bar, at the right.</summary>
    public static readonly Vector2 SettingsButton = new(976f, 1816f);

    /// <summary>The lucky spin's round button in the top bar, between the gems and the settings button.</summary>
    public static readonly Vector2 SpinButton = new(818f, 1816f);

    /// <summary>The settings popup's switch for sharing the play statistics, once the popup has appeared.</summary>
    public static readonly Vector2 StatisticsSwitch = new(790f, 890f);

    /// <summary>The settings popup's smooth-edges switch, once the popup has appeared.</summary>
    public static readonly Vector2 SmoothEdgesSwitch = new(790f, 730f);

    /// <summary>How many tabs the management panel shows, one for every row of the game's tab table, and so how many buttons share the bottom bar.</summary>
    public static readonly int ShownTabs = GameTabs.Default.Count;

    /// <summary>The bottom bar's button that opens and closes the management panel on its first tab, the fish upgrades.</summary>
    public static readonly Vector2 UpgradeTab = BottomTab(0);

    /// <summary>The bottom bar's button that opens the management panel on its booster tab.</summary>
    public static readonly Vector2 BoosterTab = BottomTab(1);

    /// <summary>The bottom bar's button that opens the management panel on its mission tab.</summary>
    public static readonly Vector2 MissionTab = BottomTab(2);

    /// <summary>The claim button of the tap-fish mission, the second row of the open mission page.</summary>
    public static readonly Vector2 TapFishClaim = new(919f, 819f);

    /// <summary>The bottom bar's button that opens the management panel on its playtime tab.</summary>
    public static readonly Vector2 PlaytimeTab = BottomTab(3);

    /// <summary>The bottom bar's button that opens the management panel on its store tab.</summary>
    public static readonly Vector2 StoreTab = BottomTab(4);

    /// <summary>The claim button of the playtime page's first node, the one at 10 minutes, under the bar.</summary>
    public static readonly Vector2 FirstNodeButton = new(413f, 479f);

    /// <summary>The Confirm button of the question asked before gems are spent.</summary>
    public static readonly Vector2 ConfirmGems = new(740f, 700f);

    /// <summary>The buy button of the store's first offer, 15 seconds of time travel.</summary>
    public static readonly Vector2 ShortTravelBuy = new(896f, 798f);

    /// <summary>The x3 and auto-tap buttons along the top of the open booster page.</summary>
    public static readonly Vector2 X3Button = new(200f, 892f);

    /// <summary>The auto-tap button, beside the x3 button.</summary>
    public static readonly Vector2 AutoTapButton = new(540f, 892f);

    /// <summary>The upgrade button of the x3 duration, the first of the booster page's upgrade cells.</summary>
    public static readonly Vector2 X3Upgrade = new(914f, 651f);

    /// <summary>The x1 buy button of the first tank's row in the open upgrade panel.</summary>
    public static readonly Vector2 FirstTankBuyX1 = new(940f, 878f);

    /// <summary>The Max buy button of the first tank's row in the open upgrade panel, left of x10, once it is offered.</summary>
    public static readonly Vector2 FirstTankBuyMax = new(366f, 878f);

    /// <summary>The level-up button beside the level bar, once it is offered.</summary>
    public static readonly Vector2 LevelUpButton = new(924f, 1620f);

    /// <summary>The plain Claim button of the level-up popup.</summary>
    public static readonly Vector2 LevelUpClaim = new(340f, 700f);

    /// <summary>The middle of the bottom bar's button of the tab at <paramref name="place"/> (from 0), where the game's layout puts it.</summary>
    public static Vector2 BottomTab(int place) => BottomBarLayout.Centre(place, ShownTabs);

    /// <summary>The "Release the reef" button of the open Upgrades page's release strip, once every tank is full.</summary>
    public static readonly Vector2 ReleaseReefButton = new(854f, 843f);

    /// <summary>The release popup's confirm button, once the popup has appeared.</summary>
    public static readonly Vector2 ReleaseConfirm = new(740f, 580f);

    /// <summary>The pearls' chip under the Oxi balance, shown once the player holds a pearl.</summary>
    public static readonly RectF PearlChip = new(40f, 1712f, 270f, 48f);

    /// <summary>The middle of the aquarium, clear of every control.</summary>
    public static readonly Vector2 AquariumMiddle = new(540f, 960f);

    /// <summary>The settings popup's "More" button, once the popup has appeared.</summary>
    public static readonly Vector2 MoreButton = new(775f, 510f);

    /// <summary>The More popup's "Open" button of its Backups row, once the popup has appeared.</summary>
    public static readonly Vector2 BackupsButton = new(745f, 1275f);

    /// <summary>The Restore button of the first copy the open Backups page lists.</summary>
    public static readonly Vector2 FirstBackupRestore = new(895f, 1640f);

    /// <summary>The open Backups page's "Copy text" button.</summary>
    public static readonly Vector2 CopyTextButton = new(310f, 310f);

    /// <summary>The open Backups page's "Paste text" button.</summary>
    public static readonly Vector2 PasteTextButton = new(770f, 310f);

    /// <summary>The open Backups page's "Open file" button, which reads the file named in its field.</summary>
    public static readonly Vector2 OpenFileButton = new(770f, 205f);

    /// <summary>The main button (Restore or Import) of the question before a restore or an import.</summary>
    public static readonly Vector2 KeepConfirm = new(740f, 610f);
}
