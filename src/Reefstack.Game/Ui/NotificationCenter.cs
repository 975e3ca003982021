using Reefstack.Engine.Scenes;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Reef;

namespace Reefstack.Game.Ui;

/// <summary>
/// Keeps the badges of the management panel's feature tabs up to date: while a feature's page is in view both of
/// its badges are off; otherwise both show exactly when something can be done there. A badge is right the moment it
/// is drawn: every badge is checked in the first frame and again within the frame of any change it depends on (a
/// claim, a purchase, a booster started or ended, a level-up, a mission counted, a playtime node reached, a page
/// coming into view or leaving it), the fish badges at every move of the balance, and the booster manager checks its
/// own when a cool-down ends. Besides, each feature is checked every <see cref="RepeatSeconds"/>, the four checks a
/// second apart from the scene's start, and a tab beyond the four features a second after the last of them.
/// </summary>
public sealed class NotificationCenter : Component, IFrameStep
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

    private ReefModel? reef;
    private bool started;

    // Something any badge may depend on changed since the frame's check: every badge is checked again.
    private bool changed = true;

    // The balance the fish badges were last checked against: a fish's payment lands at any point of the frame, so
    // the fish badges follow the balance at once, and only when it moved.
    private double balanceSeen = double.NaN;

    // What the mission and playtime badges read that changes without an announcement of its own: the missions'
    // counters (a tap counts) and the playtime nodes reached, as the last check saw them.
    private int countersSeen = int.MinValue;
    private int nodesSeen = int.MinValue;
    private Action<int>? noteChange;
    private Action<double>? followBalance;

    private Action? checkFish;
    private Action? checkFeature;
    private Action? checkMission;
    private Action? checkOnline;
    private Action? checkTabs;

    /// <summary>
    /// Checks every badge now, the four features' and the further tabs': what a change of the page in view calls, so
    /// the badges of a page that comes into view go out, and those of a page that leaves it light, in that frame.
    /// Nothing happens before the scene's start steps have run.
    /// </summary>
    public void CheckAllNotifications()
    {
        if (!started || IsDestroyed || SceneObject.IsDestroyed)
        {
            return;
        }

        CheckFishUpgradeNotification();
        CheckFeatureNotification();
        CheckNotificationMission();
        CheckOnlineRewardNotification();
        CheckTabNotifications();
    }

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
    /// Before the first frame: listens to the reef's changes, and starts the four repeating checks and the further
    /// tabs' check when there are any; they run for the life of the scene. The first check of every badge waits
    /// for the first frame, after every start step (the day's reset, the saved balance) has run.
    /// </summary>
    protected override void OnStart()
    {
        started = true;
        reef = SceneReef.Of(this);
        noteChange ??= _ => changed = true;
        reef.Wallet.OxiChanged += followBalance ??= FollowBalance;
        reef.Wallet.GemsChanged += noteChange;
        reef.Boosters.Changed += noteChange;
        reef.Tanks.LevelChanged += noteChange;
        reef.Level.Changed += noteChange;

        InvokeRepeating(checkFish ??= CheckFishUpgradeNotification, FishCheckDelay, RepeatSeconds);
        InvokeRepeating(checkFeature ??= CheckFeatureNotification, FeatureCheckDelay, RepeatSeconds);
        InvokeRepeating(checkMission ??= CheckNotificationMission, MissionCheckDelay, RepeatSeconds);
        InvokeRepeating(checkOnline ??= CheckOnlineRewardNotification, OnlineCheckDelay, RepeatSeconds);
        if (listTabBadges.Count > 0)
        {
            InvokeRepeating(checkTabs ??= CheckTabNotifications, TabCheckDelay, RepeatSeconds);
        }
    }

    /// <summary>
    /// Checks the badges a change of this frame touched: all of them after an announced change, else the mission
    /// ones when a counter moved and the playtime ones when a node was reached.
    /// </summary>
    void IFrameStep.OnUpdate()
    {
        if (reef is null)
        {
            return;
        }

        var counters = CountersSum(reef);
        var nodes = NodesReached(reef.Playtime);
        if (changed)
        {
            changed = false;
            balanceSeen = reef.Wallet.Oxi;
            countersSeen = counters;
            nodesSeen = nodes;
            CheckAllNotifications();
            return;
        }

        if (counters != countersSeen)
        {
            countersSeen = counters;
            CheckNotificationMission();
        }

        if (nodes != nodesSeen)
        {
            nodesSeen = nodes;
            CheckOnlineRewardNotification();
        }
    }

    /// <summary>Stops listening to the reef.</summary>
    protected override void OnDestroy()
    {
        started = false;
        if (reef is not null && noteChange is not null)
        {
            reef.Wallet.OxiChanged -= followBalance;
            reef.Wallet.GemsChanged -= noteChange;
            reef.Boosters.Changed -= noteChange;
            reef.Tanks.LevelChanged -= noteChange;
            reef.Level.Changed -= noteChange;
        }

        reef = null;
    }

    private void FollowBalance(double balance)
    {
        if (!started || balance.Equals(balanceSeen))
        {
            return;
        }

        balanceSeen = balance;
        CheckFishUpgradeNotification();
    }

    // The missions' saved counters added up, read straight from the store once a frame: it moves whenever one of
    // them does (the mission check itself reads them as the rules do), and reading it allocates nothing.
    private static int CountersSum(ReefModel model)
    {
        var table = model.Missions.Missions;
        var store = model.Saved.Store;
        var sum = 0;
        for (var i = 0; i < table.Count; i++)
        {
            sum = unchecked(sum + store.GetInt(table[i].CounterKey));
        }

        return sum;
    }

    // How many playtime nodes today's play has reached.
    private static int NodesReached(PlaytimeRules rules)
    {
        var played = FishManager.instance?.moneyIngame?.GetPlayTime() ?? 0;
        var reached = 0;
        for (var i = 0; i < rules.Nodes.Count; i++)
        {
            if (rules.IsReached(i, played))
            {
                reached++;
            }
        }

        return reached;
    }
}
