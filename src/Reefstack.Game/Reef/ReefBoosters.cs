using System.Globalization;
using Reefstack.Game.Frame;
using Reefstack.Game.State;

namespace Reefstack.Game.Reef;

/// <summary>
/// The three boosters: x3 triples every production and auto-tap makes every fish produce ten times as often,
/// each for its saved duration; time travel pays its saved seconds of production at once. Each booster's button
/// then cools down, counted from the saved time of its use, so the cool-down runs on while the game is closed.
/// The booster upgrades, bought with Oxi, lengthen the durations (and the most time away paid) by a second a level.
/// </summary>
public sealed class ReefBoosters
{
    /// <summary>Booster id of x3.</summary>
    public const int x3 = 0;

    /// <summary>Booster id of auto-tap.</summary>
    public const int autoTap = 1;

    /// <summary>Booster id of time travel.</summary>
    public const int timeTravel = 2;

    /// <summary>Upgrade number of the most time away paid (after the three boosters' own).</summary>
    public const int offlineReward = 3;

    /// <summary>Seconds a booster's button cools down after a use.</summary>
    public const int lockDuration = 600;

    /// <summary>The saved key's prefix of a booster's last use; the booster's id follows it.</summary>
    public const string keynameLastTime = "feature_lasttime";

    /// <summary>The saved key's prefix of an upgrade's level; the upgrade's number follows it.</summary>
    public const string keynameUpgradeLevel = "feature_upgrade_level";

    /// <summary>
    /// The most seconds a saved use may read ahead of the clock and still count as a clock set back (a year and a
    /// day); a use further ahead is a damaged value.
    /// </summary>
    public const int aheadLimit = 366 * 24 * 60 * 60;

    /// <summary>Price factor per upgrade level.</summary>
    public const float priceStep = 1.3f;

    private readonly SavedGame saved;
    private readonly Wallet wallet;
    private readonly Production production;
    private readonly MissionRules missions;

    /// <summary>Boosters saved in <paramref name="saved"/>, acting on <paramref name="production"/> and bought from <paramref name="wallet"/>, each use counted in <paramref name="missions"/>.</summary>
    public ReefBoosters(SavedGame saved, Wallet wallet, Production production, MissionRules missions)
    {
        this.saved = saved ?? throw new ArgumentNullException(nameof(saved));
        this.wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
        this.production = production ?? throw new ArgumentNullException(nameof(production));
        this.missions = missions ?? throw new ArgumentNullException(nameof(missions));
    }

    /// <summary>A booster started or ended, or an upgrade was bought; the booster's id or the upgrade's number.</summary>
    public event Action<int>? Changed;

    /// <summary>True while x3 runs.</summary>
    public bool X3Running => production.SpeedScale != 1;

    /// <summary>True while auto-tap runs.</summary>
    public bool AutoTapRunning => production.Timestep != GameConst.oxiTimestep;

    /// <summary>Seconds x3 runs when its button is tapped.</summary>
    public int X3Duration => saved.featureDurationX3;

    /// <summary>Seconds auto-tap runs when its button is tapped.</summary>
    public int AutoTapDuration => saved.featureDurationAutoTap;

    /// <summary>Seconds of production a time travel pays when its button is tapped.</summary>
    public int TimeTravelDuration => saved.featureDurationTimeTravel;

    /// <summary>Starts x3: every production pays three times over until <see cref="StopX3"/>.</summary>
    public void StartX3()
    {
        production.SpeedScale = Production.x3SpeedScale;
        Changed?.Invoke(x3);
    }

    /// <summary>Ends x3.</summary>
    public void StopX3()
    {
        production.SpeedScale = 1;
        Changed?.Invoke(x3);
    }

    /// <summary>Starts auto-tap: every fish produces every 0.15 s until <see cref="StopAutoTap"/>.</summary>
    public void StartAutoTap()
    {
        production.Timestep = Production.autoTapTimestep;
        Changed?.Invoke(autoTap);
    }

    /// <summary>Ends auto-tap.</summary>
    public void StopAutoTap()
    {
        production.Timestep = GameConst.oxiTimestep;
        Changed?.Invoke(autoTap);
    }

    /// <summary>Pays a time travel of <paramref name="seconds"/> seconds of production; the amount paid.</summary>
    public double TimeTravel(int seconds)
    {
        var payout = production.PayFor(seconds);
        wallet.Pay(payout, OxiSource.timeTravel);
        return payout;
    }

    /// <summary>Seconds of time travel paid for (by gems, a spin or the booster) that have not landed yet.</summary>
    public int OwedTimeTravel => Math.Max(saved.owedTimeTravel, 0);

    /// <summary>
    /// Lands <paramref name="seconds"/> of owed time travel: pays them, but never more than is still owed, and saves
    /// the balance and what stays owed as one change; the amount paid, counted as <paramref name="source"/>'s (the
    /// booster's, the wheel's or the store's).
    /// </summary>
    public double LandTimeTravel(int seconds, OxiSource source = OxiSource.timeTravel)
    {
        var payout = 0d;
        saved.Together(() =>
        {
            var owed = OwedTimeTravel;
            var landing = Math.Clamp(seconds, 0, owed);
            if (landing == 0)
            {
                return;
            }

            payout = production.PayFor(landing);
            wallet.Pay(payout, source);
            wallet.Save();
            saved.owedTimeTravel = owed - landing;
        });
        return payout;
    }

    /// <summary>The saved key of a booster's last use.</summary>
    public static string LastUseKey(int featureId) => keynameLastTime + featureId.ToString(CultureInfo.InvariantCulture);

    /// <summary>Unix seconds of the booster's last use; a booster never used reads as long enough ago to be ready after <paramref name="coolDown"/> seconds.</summary>
    public int LastUse(int featureId, int coolDown = lockDuration) => saved.Store.GetInt(LastUseKey(featureId), -coolDown - 1);

    /// <summary>Saves <paramref name="now"/> (Unix seconds) as the booster's last use and counts its mission.</summary>
    public void MarkUsed(int featureId, int now)
    {
        SaveLastUse(featureId, now);
        CountUse(featureId);
        wallet.Stats.CountBoosterUse();
        Changed?.Invoke(featureId);
    }

    /// <summary>Saves <paramref name="now"/> (Unix seconds) as the booster's last use, from which its cool-down counts.</summary>
    public void SaveLastUse(int featureId, int now) => saved.Store.SetInt(LastUseKey(featureId), now);

    /// <summary>Counts one use towards the booster's mission; the store keeps the counter at its target.</summary>
    public void CountUse(int featureId)
    {
        switch (featureId)
        {
            case x3:
                missions.Add(QuestType.x3);
                break;
            case autoTap:
                missions.Add(QuestType.autotap);
                break;
            case timeTravel:
                missions.Add(QuestType.timetravel);
                break;
        }
    }

    /// <summary>
    /// Seconds of cool-down left at <paramref name="now"/> after a use at <paramref name="lastTime"/> (both Unix
    /// seconds as the saved timestamps hold them); below 0 once ready. The seconds since the use are counted in
    /// wrapping 32-bit arithmetic, so a use before January 2038 and a now after it are still that many seconds
    /// apart. A use that reads ahead of the clock (the clock was set back) never leaves more than the whole
    /// cool-down: it reads as starting now. One further ahead than <see cref="aheadLimit"/> is no use the clock
    /// moved away from but a damaged value, and the booster is ready.
    /// </summary>
    public static int CoolDownLeft(int lastTime, int coolDown, int now)
    {
        var elapsed = Utilities.SecondsBetween(lastTime, now);
        if (elapsed < 0)
        {
            return elapsed >= -aheadLimit ? coolDown : -1;
        }

        var left = (long)coolDown - elapsed;
        return left < int.MinValue ? int.MinValue : left > int.MaxValue ? int.MaxValue : (int)left;
    }

    /// <summary>True when the saved use <paramref name="lastTime"/> reads ahead of the clock at <paramref name="now"/> by a set-back clock's amount, not by damage.</summary>
    public static bool IsAheadOfClock(int lastTime, int now)
    {
        var elapsed = Utilities.SecondsBetween(lastTime, now);
        return elapsed < 0 && elapsed >= -aheadLimit;
    }

    /// <summary>
    /// The booster's last use as its cool-down counts it at <paramref name="now"/>: the saved one, unless it reads
    /// ahead of the clock because the clock was set back; then the cool-down starts again now, saved (so this
    /// happens once) and logged.
    /// </summary>
    public int LastUseAt(int featureId, int now, int coolDown = lockDuration)
    {
        var last = LastUse(featureId, coolDown);
        if (!IsAheadOfClock(last, now))
        {
            return last;
        }

        SaveLastUse(featureId, now);
        saved.Log.Debug(string.Create(CultureInfo.InvariantCulture,
            $"Booster {featureId} was last used {-Utilities.SecondsBetween(last, now)} s ahead of the clock, which was set back: its cool-down starts again now."));
        return now;
    }

    /// <summary>True when a cool-down of <paramref name="coolDown"/> seconds from <paramref name="lastTime"/> is over at <paramref name="now"/>.</summary>
    public static bool IsReady(int lastTime, int coolDown, int now) => CoolDownLeft(lastTime, coolDown, now) < 0;

    /// <summary>
    /// True when the booster's cool-down of <paramref name="coolDown"/> seconds, counted from its saved last use,
    /// is over at <paramref name="now"/>. Read from the store, so it holds before any button has loaded its time.
    /// </summary>
    public bool IsReadyAt(int featureId, int now, int coolDown = lockDuration) => IsReady(LastUse(featureId, coolDown), coolDown, now);

    /// <summary>The saved key of an upgrade's level.</summary>
    public static string UpgradeKey(int upgrade) => keynameUpgradeLevel + upgrade.ToString(CultureInfo.InvariantCulture);

    /// <summary>The upgrade's saved level; absent reads 1.</summary>
    public int UpgradeLevel(int upgrade) => saved.Store.GetInt(UpgradeKey(upgrade), 1);

    /// <summary>The price of an upgrade at <paramref name="level"/>: 1.3 to the power (level - 1) times <paramref name="defaultPrice"/>, in single precision, truncated.</summary>
    public static double UpgradePrice(int level, int defaultPrice)
    {
        var price = MathF.Pow(priceStep, level - 1) * defaultPrice;
        return TankPrices.ToPrice(price);
    }

    /// <summary>The seconds an upgrade at <paramref name="level"/> gives, from <paramref name="defaultDuration"/> at level 1.</summary>
    public static int UpgradeDuration(int level, int defaultDuration) => defaultDuration + level - 1;

    /// <summary>
    /// Buys the upgrade's next level for <paramref name="price"/> Oxi while it is below <paramref name="maxLevel"/>:
    /// the saved level rises by one and the duration it raises by a second. False, changing nothing, at the top
    /// or when the wallet does not cover the price.
    /// </summary>
    public bool TryUpgrade(int upgrade, int level, int maxLevel, double price)
    {
        if (level >= maxLevel)
        {
            return false;
        }

        // The balance after the price, the level and the longer duration are one change: a crash keeps all or none.
        var bought = false;
        saved.Together(() =>
        {
            if (!wallet.TrySpend(price))
            {
                return;
            }

            wallet.Stats.CountPurchase();
            wallet.Save();
            saved.Store.SetInt(UpgradeKey(upgrade), UpgradeLevel(upgrade) + 1);
            switch (upgrade)
            {
                case x3:
                    saved.featureDurationX3 = saved.featureDurationX3 + 1;
                    break;
                case autoTap:
                    saved.featureDurationAutoTap = saved.featureDurationAutoTap + 1;
                    break;
                case timeTravel:
                    saved.featureDurationTimeTravel = saved.featureDurationTimeTravel + 1;
                    break;
                case offlineReward:
                    saved.featureDurationOfflineTime = saved.featureDurationOfflineTime + 1;
                    break;
            }

            bought = true;
        });

        if (bought)
        {
            Changed?.Invoke(upgrade);
        }

        return bought;
    }
}
