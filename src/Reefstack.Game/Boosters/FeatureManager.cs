using System.Collections;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Timing;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Content;
using Reefstack.Game.Frame;
using Reefstack.Game.Reef;
using Reefstack.Game.State;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Boosters;

/// <summary>
/// The face of the reef's three boosters (x3, auto-tap, time travel) and of its time away: starts and ends them
/// with their bars, offers the time away when the scene starts, runs the new day's reset, shows the reward popup
/// every reward source uses, and keeps the booster tab's badges.
/// </summary>
public sealed class FeatureManager : Component
{
    /// <summary>The least time away, in seconds, that earns an offline reward.</summary>
    public const int minSecondOffline = TimeAway.minSecondOffline;

    /// <summary>Seconds between two productions of a fish while auto-tap runs.</summary>
    public const float autoTapTimestep = Production.autoTapTimestep;

    /// <summary>The one booster manager of the scene, set when it is created.</summary>
    public static FeatureManager? instance;

    /// <summary>Shows the x3 time left (scene data).</summary>
    public CountDownProcessing? x3Timer;

    /// <summary>Shows the auto-tap time left (scene data).</summary>
    public CountDownProcessing? autoTapTimer;

    /// <summary>The time-travel animation; it hides itself after its show duration (scene data).</summary>
    public PopupAnimation? popupTimeTravel;

    /// <summary>The reward popup's icon (scene data).</summary>
    public Image? imageReward;

    /// <summary>The offline popup's amount (scene data).</summary>
    public Label? txtOfflineReward;

    /// <summary>The reward popup's text (scene data).</summary>
    public Label? txtReward;

    /// <summary>The offline popup (scene data).</summary>
    public SceneObject? objPopupOfflineReward;

    /// <summary>The reward popup (scene data).</summary>
    public SceneObject? objPopupReward;

    /// <summary>The daily reward popup (scene data).</summary>
    public SceneObject? objPopupDailyReward;

    /// <summary>Reward popup icon of an auto-tap (scene data).</summary>
    public Sprite? spriteAutoTap;

    /// <summary>Reward popup icon of an x3 (scene data).</summary>
    public Sprite? spriteX3;

    /// <summary>Reward popup icon of a time travel (scene data).</summary>
    public Sprite? spriteTimeTravel;

    /// <summary>Reward popup icon of gems (scene data).</summary>
    public Sprite? spriteGem;

    /// <summary>The level manager (scene data); the scene's level manager, taken before the first frame, when none is handed in.</summary>
    public LevelManager? levelManager;

    /// <summary>The booster buttons the badge check looks at (scene data).</summary>
    public FeatureButton[] featureButtons = Array.Empty<FeatureButton>();

    /// <summary>The booster tab's badge on its tab (scene data).</summary>
    public SceneObject? notiFeatureTop;

    /// <summary>The booster tab's badge on the bottom bar (scene data).</summary>
    public SceneObject? notiFeatureBottom;

    /// <summary>The booster tab's page (scene data).</summary>
    public SceneObject? objFeatureTab;

    /// <summary>The offline popup's line of time away and time paid, as "Away 2h 13m, paid for 60 s" (scene data).</summary>
    public Label? txtOfflineTime;

    /// <summary>The offline popup's reminder of the most time away paid and how to raise it (scene data).</summary>
    public Label? txtOfflineCap;

    /// <summary>The reef whose boosters this runs (scene data); the scene's own reef when none is handed in.</summary>
    public ReefModel? reef;

    // Seconds past a cool-down's end at which its badge check comes: the clock has surely moved into the next second.
    private const float CoolDownCheckMargin = 0.02f;

    private Action? stopX3;
    private Action? stopAutoTap;
    private Action? checkWhenReady;

    /// <summary>Starts x3 for its saved duration; bound to the x3 button.</summary>
    public void OnStartFeatureX3() => StartX3(Reef.Boosters.X3Duration);

    /// <summary>
    /// Triples every production for <paramref name="duration"/> seconds. Started again while it runs, it ends when
    /// its bar ends: the new seconds plus what the bar still showed.
    /// </summary>
    public void StartX3(int duration)
    {
        Reef.Boosters.StartX3();
        var end = StartTimer(x3Timer, duration);
        CancelInvoke(stopX3 ??= StopX3);
        Invoke(stopX3, end);
    }

    /// <summary>Ends x3.</summary>
    public void StopX3() => Reef.Boosters.StopX3();

    /// <summary>Starts auto-tap for its saved duration; bound to the auto-tap button.</summary>
    public void OnStartFeatureAutoTap() => StartAutoTap(Reef.Boosters.AutoTapDuration);

    /// <summary>Makes every fish produce ten times as often for <paramref name="duration"/> seconds; restarted, it ends with its bar.</summary>
    public void StartAutoTap(int duration)
    {
        Reef.Boosters.StartAutoTap();
        var end = StartTimer(autoTapTimer, duration);
        CancelInvoke(stopAutoTap ??= StopAutoTap);
        Invoke(stopAutoTap, end);
    }

    /// <summary>Ends auto-tap.</summary>
    public void StopAutoTap() => Reef.Boosters.StopAutoTap();

    /// <summary>Starts a time travel of the saved seconds at once; bound to the time-travel button.</summary>
    public void OnStartFeatureTimeTravel() => StartTimeTravel(Reef.Boosters.TimeTravelDuration);

    /// <summary>
    /// After <paramref name="delay"/> seconds and the animation, pays <paramref name="secound"/> seconds of the
    /// roster's production. The travel is owed from now on: a quit before it lands pays it at the next start.
    /// </summary>
    public void StartTimeTravel(int secound, float delay = 0f)
    {
        Reef.Saved.OweTimeTravel(secound);
        StartOwedTimeTravel(secound, delay);
    }

    /// <summary>
    /// Plays a time travel already owed (bought in the store, won on the wheel) and lands it after
    /// <paramref name="delay"/> seconds and the animation; its Oxi count as <paramref name="source"/>'s.
    /// </summary>
    public void StartOwedTimeTravel(int seconds, float delay, OxiSource source = OxiSource.timeTravel) =>
        StartRoutine(ExecuteStartTimeTravel(seconds, delay, source));

    /// <summary>Shows a lucky spin's prize, already settled by the wheel's rules, and starts the booster it won.</summary>
    public void ShowSpinPrize(WheelSlot prize)
    {
        ArgumentNullException.ThrowIfNull(prize);
        ShowPopupReward(PopupOf(prize.Kind), prize.Text);
        switch (prize.Kind)
        {
            case PrizeKind.x3:
                StartX3(prize.Amount);
                break;
            case PrizeKind.autoTap:
                StartAutoTap(prize.Amount);
                break;
            case PrizeKind.timeTravel:
                StartOwedTimeTravel(prize.Amount, LuckySpin.TimeTravelDelay, OxiSource.spin);
                break;
        }
    }

    /// <summary>The reward popup's icon for a wheel prize.</summary>
    public static RewardType PopupOf(PrizeKind kind) => kind switch
    {
        PrizeKind.x3 => RewardType.x3,
        PrizeKind.autoTap => RewardType.autoTap,
        PrizeKind.timeTravel => RewardType.timeTravel,
        _ => RewardType.gem,
    };

    /// <summary>
    /// Pays what the last run owed when it ended: a time travel paid for that had not landed, then a spin paid for
    /// whose wheel had not stopped; each with its reward popup and a line in the log.
    /// </summary>
    public void PayWhatIsOwed()
    {
        var reef = Reef;
        var seconds = reef.Boosters.OwedTimeTravel;
        if (seconds > 0)
        {
            var payout = CalcUtils.FormatNumber(reef.Boosters.LandTimeTravel(seconds));
            reef.Saved.Log.Info($"A time travel of {seconds} s paid for in the last run had not landed; its {payout} Oxi are paid now.");
            Manager().ShowPopupRewardOxi(payout);
        }

        var slot = reef.Spin.OwedSlot;
        if (slot != 0)
        {
            var prize = reef.Spin.Settle(slot, reef.Wallet);
            reef.Saved.Log.Info($"A lucky spin paid for in the last run had not stopped; its prize ({prize.Text}) is paid now.");
            ShowSpinPrize(prize);
        }
    }

    /// <summary>Shows what a reward paid: its icon and its name with <paramref name="amount"/>, seconds of a booster or gems ("x3 for 25 s", "+10 gems").</summary>
    public void ShowPopupReward(RewardType rewardType, int amount) => ShowPopupReward(rewardType, PrizeWords.Of(PrizeOf(rewardType), amount));

    /// <summary>The wheel's kind of prize that names a reward popup's kind.</summary>
    public static PrizeKind PrizeOf(RewardType rewardType) => rewardType switch
    {
        RewardType.x3 => PrizeKind.x3,
        RewardType.autoTap => PrizeKind.autoTap,
        RewardType.timeTravel => PrizeKind.timeTravel,
        _ => PrizeKind.gem,
    };

    /// <summary>Shows what a reward paid: its icon and <paramref name="textReward"/>.</summary>
    public void ShowPopupReward(RewardType rewardType, string textReward)
    {
        if (imageReward is not null)
        {
            imageReward.Sprite = rewardType switch
            {
                RewardType.x3 => spriteX3,
                RewardType.autoTap => spriteAutoTap,
                RewardType.timeTravel => spriteTimeTravel,
                RewardType.gem => spriteGem,
                _ => null,
            };
        }

        if (txtReward is not null)
        {
            txtReward.Text = textReward;
        }

        objPopupReward?.SetActive(true);
    }

    /// <summary>
    /// Shows the booster tab's badges while a booster is ready and the tab is closed. While every booster cools
    /// down, the check comes again the moment the first cool-down ends, so the badges light then.
    /// </summary>
    public void CheckFeatureNotifications()
    {
        if (objFeatureTab is not null && objFeatureTab.ActiveInHierarchy)
        {
            notiFeatureBottom?.SetActive(false);
            notiFeatureTop?.SetActive(false);
            return;
        }

        // The saved last use, not the button's copy: a button loads its time only when its page is first shown.
        var found = false;
        var soonest = int.MaxValue;
        var buttons = featureButtons;
        for (var i = 0; i < buttons.Length && !found; i++)
        {
            var button = buttons[i];
            button.currentTime = Reef.Timestamp();
            var lastUse = Reef.Boosters.LastUse(button.featureId, button.lockDuration);
            found = ReefBoosters.IsReady(lastUse, button.lockDuration, button.currentTime);
            soonest = Math.Min(soonest, ReefBoosters.CoolDownLeft(lastUse, button.lockDuration, button.currentTime));
        }

        notiFeatureBottom?.SetActive(found);
        notiFeatureTop?.SetActive(found);
        if (!found && buttons.Length > 0)
        {
            CheckAgainAfter(soonest);
        }
    }

    /// <summary>Pays the time since the game was last left, when it is long enough.</summary>
    public void CheckOfflineReward() => PayTimeAway(Reef.TimeAway.SecondsSinceLastLeft(Reef.Timestamp()));

    /// <summary>
    /// Pays <paramref name="secondsAway"/> of time away: nothing below <see cref="minSecondOffline"/> (or when the
    /// clock was set back), else up to the saved cap times the roster's rate, credited at once, with its popup.
    /// </summary>
    public void PayTimeAway(int secondsAway)
    {
        var away = Reef.TimeAway;
        if (!away.Offer(secondsAway, out var paid, out var reward))
        {
            return;
        }

        if (txtOfflineReward is not null)
        {
            AmountHover.Show(txtOfflineReward, reward);
        }

        if (txtOfflineTime is not null)
        {
            txtOfflineTime.Text = AwayText.PopupLine(secondsAway, paid, away.Cap, reward);
        }

        if (txtOfflineCap is not null)
        {
            txtOfflineCap.Text = AwayText.CapNotice(away.Cap);
        }

        objPopupOfflineReward?.SetActive(true);
        away.Pay(reward, Reef.Timestamp(), secondsAway);
        Reef.Saved.Log.Debug(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Time away of {secondsAway} s pays {paid} s of production: {reward} Oxi ({AwayText.Line(secondsAway, paid, away.Cap, reward)})."));
    }

    /// <summary>
    /// Pays the daily reward's gems the last run showed and did not pay (it ended with the ladder open), with the
    /// reward popup and a line in the log.
    /// </summary>
    public void PayOwedDailyReward()
    {
        var gems = Reef.Daily.PayOwed();
        if (gems > 0)
        {
            var text = "+" + gems.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Reef.Saved.Log.Info($"The daily reward shown in the last run was not paid; its {gems} gems are paid now.");
            ShowPopupReward(RewardType.gem, text);
        }
    }

    /// <summary>On a new day: the daily reward popup and the day's reset; in every case the wallet's play-time base.</summary>
    public void CheckDailyReward()
    {
        var today = Utilities.GetToday();
        var reset = Reef.DayReset;
        if (reset.IsNewDay(today))
        {
            // The ladder's step, its owed gems and the new day are one change.
            Reef.Saved.Together(() =>
            {
                objPopupDailyReward?.SetActive(true);
                reset.StartDay(today);
            });
        }

        if (Manager().money is { } money)
        {
            money.playtime = GameData.playtimeSecond;
        }
    }

    /// <summary>Clears the day's play time, mission counters and claim flags; nothing else.</summary>
    public void ResetDailyData() => Reef.DayReset.ClearDay();

    /// <summary>Publishes the manager.</summary>
    protected override void OnCreate() => instance = this;

    /// <summary>
    /// Before the first frame: the level manager's set-up (the saved balance this reward is added to), then the
    /// time away, then the daily reward the last run showed and did not pay (before a new day's ladder shows), then
    /// the day, then whatever else the last run still owed.
    /// </summary>
    protected override void OnStart()
    {
        Manager().EnsureSetup();
        CheckOfflineReward();
        PayOwedDailyReward();
        CheckDailyReward();
        PayWhatIsOwed();
    }

    /// <summary>
    /// A gap between two frames while the game stayed open (the machine slept, the process was stopped) is paid by
    /// the same rule as the time away at start, so leaving the game open never earns less than quitting it.
    /// </summary>
    protected override void OnApplicationTimeAway(int secondsAway) => PayTimeAway(secondsAway);

    /// <summary>Minimising: the run log says what the time away about to begin will pay at most.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            LogLeaving();
        }
    }

    /// <summary>Quitting: the run log says what the time away about to begin will pay at most.</summary>
    protected override void OnApplicationQuit() => LogLeaving();

    private void LogLeaving()
    {
        var reef = Reef;
        reef.Saved.Log.Debug(AwayText.Leaving(reef.TimeAway.Cap, reef.Production.PaidSpeed));
    }

    /// <summary>The manager leaves with its scene.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    // A cool-down with `left` seconds to go (as the saved whole seconds count it) is over once the clock has passed
    // left + 1 more whole seconds; the check is due just after that, wherever in its second the clock is now.
    private void CheckAgainAfter(int left)
    {
        if (IsDestroyed || SceneObject.IsDestroyed || Scene is null)
        {
            return;
        }

        var intoSecond = (((Reef.WallClock.Now.ToUnixTimeMilliseconds() % 1000) + 1000) % 1000) / 1000.0;
        var delay = Math.Max((float)(Math.Max(left, 0) + 1 - intoSecond + CoolDownCheckMargin), CoolDownCheckMargin);
        CancelInvoke(checkWhenReady ??= CheckFeatureNotifications);
        Invoke(checkWhenReady, delay);
    }

    private IEnumerator ExecuteStartTimeTravel(int secound, float delay, OxiSource source)
    {
        yield return new WaitForSeconds(delay);
        popupTimeTravel?.SceneObject.SetActive(true);
        yield return new WaitForSeconds(popupTimeTravel?.showDuration ?? 0f);
        var payout = Reef.Boosters.LandTimeTravel(secound, source);
        Manager().ShowPopupRewardOxi(CalcUtils.FormatNumber(payout));
    }

    // The bar decides how long the booster runs, so a restart never leaves a bar showing a booster that stopped.
    private static float StartTimer(CountDownProcessing? timer, int duration)
    {
        if (timer is null)
        {
            return duration;
        }

        timer.StartCountDown(duration);
        return timer.currentTime;
    }

    private ReefModel Reef => reef ??= SceneReef.Of(this);

    private LevelManager Manager() => levelManager ??= LevelManager.Instance;
}
