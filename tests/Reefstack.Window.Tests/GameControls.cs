using System.Numerics;

namespace Reefstack.Window.Tests;

/// <summary>
/// Where the controls that window tests press sit on the logical screen (1080×1920, y up), as the game scene
/// lays them out at the start of a new game. When the layout moves a control, this is the one place to follow it.
/// </summary>
internal static class GameControls
{
    /// <summary>The settings button in the top bar, at the right.</summary>
    public static readonly Vector2 SettingsButton = new(976f, 1816f);

    /// <summary>The bottom bar's button that opens and closes the upgrade panel.</summary>
    public static readonly Vector2 UpgradeTab = new(540f, 116f);

    /// <summary>The x1 buy button of the first tank's row in the open upgrade panel.</summary>
    public static readonly Vector2 FirstTankBuyX1 = new(940f, 1010f);

    /// <summary>The level-up button beside the level bar, once it is offered.</summary>
    public static readonly Vector2 LevelUpButton = new(924f, 1620f);

    /// <summary>The plain Claim button of the level-up popup.</summary>
    public static readonly Vector2 LevelUpClaim = new(340f, 700f);

    /// <summary>The middle of the aquarium, clear of every control.</summary>
    public static readonly Vector2 AquariumMiddle = new(540f, 960f);
}
