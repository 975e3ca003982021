using Reefstack.Engine.Scenes;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Art;
using Reefstack.Game.Boosters;
using Reefstack.Game.Reef;
using Reefstack.Game.Rewards;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Scenes;

/// <summary>
/// What the tabs of <see cref="GameTabs"/> build their pages with and hand their badges to, and what the game's
/// own pages built that the rest of the scene wires.
/// </summary>
internal sealed class TabPages
{
    private NotificationCenter? notificationCenter;

    public required Scene Scene { get; init; }

    public required GameArt Art { get; init; }

    /// <summary>The management panel; the pages are built under its <see cref="ManagementPanel.Pages"/>.</summary>
    public required ManagementPanel Panel { get; init; }

    /// <summary>The tank kinds, one row of the fish page each.</summary>
    public required UpgradeConfigScriptable Config { get; init; }

    /// <summary>The fish roster, which lights the fish badges.</summary>
    public required FishManager FishManager { get; init; }

    /// <summary>The booster manager, which lights the booster badges.</summary>
    public required FeatureManager FeatureManager { get; init; }

    /// <summary>The scene's reef, whose rules the pages show.</summary>
    public required ReefModel Reef { get; init; }

    /// <summary>The badge checker; it is made after the pages, so the badges are handed over once it is set.</summary>
    public NotificationCenter NotificationCenter
    {
        get => notificationCenter ?? throw new InvalidOperationException("The badge checker is made after the tabs' pages; hand the badges over once it is set.");
        set => notificationCenter = value;
    }

    /// <summary>The fish upgrade page, once the fish tab has built it.</summary>
    public PopupUpgrade? FishPage { get; set; }

    /// <summary>The booster page's root and what the scene wires on it, once the booster tab has built it.</summary>
    public SceneObject? BoosterRoom { get; set; }

    public BoosterPage? BoosterPage { get; set; }

    /// <summary>The mission rows, once the mission tab has built its page.</summary>
    public QuestCell[]? QuestCells { get; set; }

    /// <summary>The playtime page's controller, once the playtime tab has built its page.</summary>
    public PopupOnlineReward? OnlineReward { get; set; }

    /// <summary>The store's offers, once the store tab has built its page.</summary>
    public StoreCell[]? StoreCells { get; set; }
}
