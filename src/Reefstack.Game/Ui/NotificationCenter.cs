using Reefstack.Engine.Scenes;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Reef;

namespace Reefstack.Game.Ui;

/// <summary>
/// Keeps the badges of the management panel's feature tabs up to date. Each feature is checked every
/// <see cref="RepeatSeconds"/>, the four checks a second apart from the scene's start: while the feature's page is
/// in view both of its badges are off; otherwise both show exactly when something can be done there. A tab beyond
/// the four features is checked the same way, a second after the last of them.
/// </summary>
public sealed class NotificationCenter : Component
{
    /// <summary>Seconds from the scene's start to the fish check.</summary>
    public const float FishCheckDelay = 1f;

    /// <summary>Seconds from the scene's start to the booster check.</summary>
    public const float FeatureCheckDelay = 2f;

    /// <summary>Seconds from the scene's start to the mission check.</summary>
    public const float MissionCheckDelay = 3f;

    /// <summary>Seconds from the scene's start to the playtime check.</summary>
    public const float OnlineCheckDelay = 4f;

    /// <summary>Seconds from the scene's start to the check of the tabs in <see cref="listTabBadges"/>, after the four features.</summary>
    public const float TabCheckDelay = 5f;

    /// <summary>Seconds between two runs of the same check.</summary>
    public const float RepeatSeconds = 5f;

    /// <summary>The mission rows, in order (scene data); the mission check reads the missions' saved values itself.</summary>
    public IMissionRow?[] questCells = Array.Empty<IMissionRow?>();

    private MissionRules? missions;

    /// <summary>Mission badge on the mission tab of the top bar (scene data).</summary>
    public SceneObject? notiQuestTop;

    /// <summary>Second mission badge, on the bottom bar (scene data).</summary>
    public SceneObject? notiQuestBottom;

    /// <summary>The mission page (scene data).</summary>
    public SceneObject? tabQuest;

    /// <summary>Playtime-reward badge on its tab of the top bar (scene data).</summary>
    public SceneObject? notiOnlineTop;

    /// <summary>Second playtime-reward badge, on the bottom bar (scene data).</summary>
    public SceneObject? notiOnlineBottom;

    /// <summary>The playtime-reward page (scene data).</summary>
    public SceneObject? tabOnline;

    /// <summary>The playtime-reward page's controller, asked whether a node can be claimed (scene data).</summary>
    public IClaimable? onlineReward;

    /// <summary>
    /// The booster manager's badge check, which lights the booster badges when a booster is ready to start
    /// (scene data); none while the scene has no booster page.
    /// </summary>
    public Action? featureNotificationCheck;

    /// <summary>
    /// The badges of any further tab whose page says itself when something waits there, checked together after the
    /// four features (scene data); the game's own tabs need none.
    /// </summary>
    public List<TabBadgeCheck> listTabBadges = new();

    private Action? checkFish;
    private Action? checkFeature;
    private Action? checkMission;
    private Action? checkOnline;
    private Action? checkTabs;

    /// <summary>Lights or clears the fish-upgrade badges through the fish roster.</summary>
    public void CheckFishUpgradeNotification() => FishManager.instance?.CheckFishUpgradeNotification();

    /// <summary>Lights or clears the booster badges through the booster manager.</summary>
    public void CheckFeatureNotification() => featureNotificationCheck?.Invoke();

    /// <summary>Lights or clears the mission badges; they stay off while the mission page is in view.</summary>
    public void CheckNotificationMission()
    {
        // The saved counters and claims decide, so a mission whose row was never shown still calls.
        var isAvailable = tabQuest is not { ActiveInHierarchy: true }
            && (missions ??= SceneReef.Of(this).Missions).AnyClaimable();

        notiQuestBottom?.SetActive(isAvailable);
        notiQuestTop?.SetActive(isAvailable);
    }

    /// <summary>Lights or clears the playtime-reward badges; they stay off while its page is in view.</summary>
    public void CheckOnlineRewardNotification()
    {
        TabBadgeCheck.Light(tabOnline, onlineReward, notiOnlineBottom, notiOnlineTop);
    }

    /// <summary>Lights or clears the badges of every tab in <see cref="listTabBadges"/>, in order.</summary>
    public void CheckTabNotifications()
    {
        var checks = listTabBadges;
        for (var i = 0; i < checks.Count; i++)
        {
            checks[i].Check();
        }
    }

    /// <summary>
    /// Starts the four repeating checks before the first frame, and the further tabs' check when there are any;
    /// they run for the life of the scene.
    /// </summary>
    protected override void OnStart()
    {
        InvokeRepeating(checkFish ??= CheckFishUpgradeNotification, FishCheckDelay, RepeatSeconds);
        InvokeRepeating(checkFeature ??= CheckFeatureNotification, FeatureCheckDelay, RepeatSeconds);
        InvokeRepeating(checkMission ??= CheckNotificationMission, MissionCheckDelay, RepeatSeconds);
        InvokeRepeating(checkOnline ??= CheckOnlineRewardNotification, OnlineCheckDelay, RepeatSeconds);
        if (listTabBadges.Count > 0)
        {
            InvokeRepeating(checkTabs ??= CheckTabNotifications, TabCheckDelay, RepeatSeconds);
        }
    }
}
