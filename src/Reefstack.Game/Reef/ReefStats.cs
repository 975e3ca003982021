using Reefstack.Game.Frame;
using Reefstack.Game.State;

namespace Reefstack.Game.Reef;

/// <summary>
/// The reef's statistics, each counted where it happens: the Oxi earned by source, over the reef's whole life and
/// since the last release, the taps, the play time, the levels, spins, purchases and booster uses, the best hour of
/// Oxi and the longest absence paid. It also keeps each tank's Oxi of every minute of the last hour of play, for the
/// upgrade rows' line. The figures are saved with the balance, as one change, every time the wallet saves; the
/// minutes of the last hour live in memory only.
/// </summary>
public sealed class ReefStats
{
    /// <summary>Minutes of play the hour's line and the best hour cover.</summary>
    public const int HourMinutes = 60;

    /// <summary>The saved key's prefix of the Oxi a source has earned over the reef's life; the source's name follows it.</summary>
    public const string keyLifetimeOxi = "statOxi_";

    /// <summary>The saved key's prefix of the Oxi a source has earned since the last release; the source's name follows it.</summary>
    public const string keyReleaseOxi = "statReleaseOxi_";

    /// <summary>Saved key of the fish taps.</summary>
    public const string keyTaps = "statTaps";

    /// <summary>Saved key of the seconds played.</summary>
    public const string keyPlaySeconds = "statPlaySeconds";

    /// <summary>Saved key of the level-ups.</summary>
    public const string keyLevelUps = "statLevelUps";

    /// <summary>Saved key of the spins of the wheel.</summary>
    public const string keySpins = "statSpins";

    /// <summary>Saved key of the purchases (tank levels, booster upgrades, store offers).</summary>
    public const string keyPurchases = "statPurchases";

    /// <summary>Saved key of the boosters started from their buttons.</summary>
    public const string keyBoostersUsed = "statBoostersUsed";

    /// <summary>Saved key of the most Oxi earned in an hour of play.</summary>
    public const string keyBestHour = "statBestHour";

    /// <summary>Saved key of the longest absence paid, in seconds.</summary>
    public const string keyLongestAbsence = "statLongestAbsence";

    private static readonly OxiSource[] AllSources =
    [
        OxiSource.fish, OxiSource.taps, OxiSource.x3, OxiSource.autoTap, OxiSource.timeTravel, OxiSource.timeAway,
        OxiSource.levelReward, OxiSource.spin, OxiSource.store,
    ];

    private static readonly string[] SourceNames = ["fish", "taps", "x3", "autoTap", "timeTravel", "timeAway", "levelReward", "spin", "store"];

    private static readonly string[] LifetimeKeys = Keys(keyLifetimeOxi);

    private static readonly string[] ReleaseKeys = Keys(keyReleaseOxi);

    private readonly SavedGame saved;
    private readonly double[] lifetime = new double[AllSources.Length];
    private readonly double[] release = new double[AllSources.Length];

    // The Oxi of each minute of the last hour of play, all sources and by tank, at the index minute % 60.
    private readonly double[] hourMinutes = new double[HourMinutes];
    private readonly List<double[]> tankMinutes = [];
    private long minute;
    private double hourSum;

    /// <summary>Statistics saved in <paramref name="saved"/>; they read 0 until <see cref="Load"/>.</summary>
    public ReefStats(SavedGame saved) => this.saved = saved ?? throw new ArgumentNullException(nameof(saved));

    /// <summary>Every source, in the order the statistics list them.</summary>
    public static IReadOnlyList<OxiSource> Sources => AllSources;

    /// <summary>Fish tapped.</summary>
    public double Taps { get; private set; }

    /// <summary>Seconds played, counted on the game's clock, so time away is no play.</summary>
    public double PlaySeconds { get; private set; }

    /// <summary>Level-ups taken.</summary>
    public double LevelUps { get; private set; }

    /// <summary>Spins of the lucky wheel.</summary>
    public double Spins { get; private set; }

    /// <summary>Purchases: tank levels bought with x1, x10 or max, booster upgrades and store offers, each one purchase.</summary>
    public double Purchases { get; private set; }

    /// <summary>Boosters started from their buttons.</summary>
    public double BoostersUsed { get; private set; }

    /// <summary>The most Oxi earned in any hour of play (sixty minutes running, of every source).</summary>
    public double BestHour { get; private set; }

    /// <summary>The longest absence that was paid, in seconds (its whole length, not only the seconds paid).</summary>
    public int LongestAbsence { get; private set; }

    /// <summary>The Oxi earned in the last hour of play.</summary>
    public double LastHour => hourSum;

    /// <summary>The Oxi <paramref name="source"/> has earned over the reef's life, releases and all.</summary>
    public double Lifetime(OxiSource source) => lifetime[(int)source];

    /// <summary>The Oxi <paramref name="source"/> has earned since the last release.</summary>
    public double ThisRelease(OxiSource source) => release[(int)source];

    /// <summary>Every source's Oxi over the reef's life.</summary>
    public double LifetimeTotal => Sum(lifetime);

    /// <summary>Every source's Oxi since the last release.</summary>
    public double ReleaseTotal => Sum(release);

    /// <summary>Counts <paramref name="amount"/> Oxi paid in from <paramref name="source"/>; nothing for an amount that is not above 0.</summary>
    public void Count(OxiSource source, double amount)
    {
        if (!(amount > 0d) || !double.IsFinite(amount))
        {
            return;
        }

        var i = (int)source;
        lifetime[i] = Add(lifetime[i], amount);
        release[i] = Add(release[i], amount);
        CountInHour(amount);
    }

    /// <summary>
    /// Counts one production of a fish of tank <paramref name="tank"/> (none below 0) that paid
    /// <paramref name="amount"/>, a tap when <paramref name="tap"/>, while the income multiplier was
    /// <paramref name="speedScale"/> and the step <paramref name="timestep"/> seconds: what x3 multiplied on top is
    /// x3's, the share of a timed production that only auto-tap's faster pace brought is auto-tap's, the rest the
    /// fish's or the tap's.
    /// </summary>
    public void CountProduction(int tank, double amount, bool tap, int speedScale, float timestep)
    {
        if (tap)
        {
            Taps = Add(Taps, 1d);
        }

        if (!(amount > 0d) || !double.IsFinite(amount))
        {
            return;
        }

        var own = speedScale > 1 ? amount / speedScale : amount;
        Count(OxiSource.x3, amount - own);
        if (tap)
        {
            Count(OxiSource.taps, own);
        }
        else
        {
            // How many times the fish's own pace the step runs, as the boosters mean it (the steps are floats, so
            // 1.5 over 0.15 reads a hair under ten).
            var faster = timestep > 0f && timestep < GameConst.oxiTimestep ? Math.Round(GameConst.oxiTimestep / (double)timestep, 4) : 1d;
            var fish = own / faster;
            Count(OxiSource.fish, fish);
            Count(OxiSource.autoTap, own - fish);
        }

        if (tank >= 0)
        {
            while (tankMinutes.Count <= tank)
            {
                tankMinutes.Add(new double[HourMinutes]);
            }

            tankMinutes[tank][Slot(minute)] += amount;
        }
    }

    /// <summary>Counts <paramref name="seconds"/> of play; the minutes of the last hour move on with it.</summary>
    public void Play(double seconds)
    {
        if (!(seconds > 0d) || !double.IsFinite(seconds))
        {
            return;
        }

        PlaySeconds += seconds;
        MoveTo(MinuteOf(PlaySeconds));
    }

    /// <summary>Counts a level-up.</summary>
    public void CountLevelUp() => LevelUps = Add(LevelUps, 1d);

    /// <summary>Counts a spin of the wheel.</summary>
    public void CountSpin() => Spins = Add(Spins, 1d);

    /// <summary>Counts a purchase.</summary>
    public void CountPurchase() => Purchases = Add(Purchases, 1d);

    /// <summary>Counts a booster started from its button.</summary>
    public void CountBoosterUse() => BoostersUsed = Add(BoostersUsed, 1d);

    /// <summary>Counts a paid absence of <paramref name="seconds"/>.</summary>
    public void CountAbsence(int seconds) => LongestAbsence = Math.Max(LongestAbsence, seconds);

    /// <summary>A release of the reef: what this release earned starts again from nothing; the reef's life goes on.</summary>
    public void StartRelease() => Array.Clear(release);

    /// <summary>
    /// The Oxi tank <paramref name="tank"/> made in each minute of the last hour of play into
    /// <paramref name="into"/>, the oldest minute first and the running one last (at most
    /// <see cref="HourMinutes"/> of them); the most of any of those minutes.
    /// </summary>
    public double TankHour(int tank, Span<double> into)
    {
        var count = Math.Min(into.Length, HourMinutes);
        var most = 0d;
        var minutes = tank >= 0 && tank < tankMinutes.Count ? tankMinutes[tank] : null;
        for (var i = 0; i < count; i++)
        {
            var value = minutes is null ? 0d : minutes[Slot(minute - count + 1 + i)];
            into[i] = value;
            most = Math.Max(most, value);
        }

        return most;
    }

    /// <summary>Takes the saved figures.</summary>
    public void Load()
    {
        var store = saved.Store;
        for (var i = 0; i < AllSources.Length; i++)
        {
            lifetime[i] = Read(LifetimeKeys[i]);
            release[i] = Read(ReleaseKeys[i]);
        }

        Taps = Read(keyTaps);
        PlaySeconds = Read(keyPlaySeconds);
        LevelUps = Read(keyLevelUps);
        Spins = Read(keySpins);
        Purchases = Read(keyPurchases);
        BoostersUsed = Read(keyBoostersUsed);
        BestHour = Read(keyBestHour);
        LongestAbsence = Math.Max(store.GetInt(keyLongestAbsence, 0), 0);
        Array.Clear(hourMinutes);
        tankMinutes.Clear();
        hourSum = 0d;
        minute = MinuteOf(PlaySeconds);
    }

    /// <summary>Saves every figure; the wallet calls it inside its own save, so the figures and the balance are one change.</summary>
    public void Save()
    {
        var store = saved.Store;
        for (var i = 0; i < AllSources.Length; i++)
        {
            store.SetDouble(LifetimeKeys[i], lifetime[i]);
            store.SetDouble(ReleaseKeys[i], release[i]);
        }

        store.SetDouble(keyTaps, Taps);
        store.SetDouble(keyPlaySeconds, PlaySeconds);
        store.SetDouble(keyLevelUps, LevelUps);
        store.SetDouble(keySpins, Spins);
        store.SetDouble(keyPurchases, Purchases);
        store.SetDouble(keyBoostersUsed, BoostersUsed);
        store.SetDouble(keyBestHour, BestHour);
        store.SetInt(keyLongestAbsence, LongestAbsence);
    }

    /// <summary>Every key the statistics save.</summary>
    public static IEnumerable<string> DoubleKeys()
    {
        for (var i = 0; i < AllSources.Length; i++)
        {
            yield return LifetimeKeys[i];
            yield return ReleaseKeys[i];
        }

        yield return keyTaps;
        yield return keyPlaySeconds;
        yield return keyLevelUps;
        yield return keySpins;
        yield return keyPurchases;
        yield return keyBoostersUsed;
        yield return keyBestHour;
    }

    private void CountInHour(double amount)
    {
        hourMinutes[Slot(minute)] += amount;
        hourSum += amount;
        BestHour = Math.Max(BestHour, hourSum);
    }

    private void MoveTo(long now)
    {
        if (now <= minute)
        {
            return;
        }

        // The minutes passed since the last one counted start empty; after a whole hour or more, all of them.
        var passed = Math.Min(now - minute, HourMinutes);
        for (var m = now - passed + 1; m <= now; m++)
        {
            var slot = Slot(m);
            hourMinutes[slot] = 0d;
            foreach (var tank in tankMinutes)
            {
                tank[slot] = 0d;
            }
        }

        minute = now;

        // Summed afresh rather than kept by subtraction, so rounding never piles up over a long run.
        hourSum = Sum(hourMinutes);
    }

    private double Read(string key)
    {
        var value = saved.Store.GetDouble(key, 0d);
        return value > 0d && double.IsFinite(value) ? value : 0d;
    }

    private static string[] Keys(string prefix)
    {
        var keys = new string[SourceNames.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = prefix + SourceNames[i];
        }

        return keys;
    }

    private static long MinuteOf(double seconds) => (long)Math.Floor(seconds / 60d);

    private static int Slot(long minute) => (int)(((minute % HourMinutes) + HourMinutes) % HourMinutes);

    private static double Add(double total, double amount) => Math.Min(total + amount, double.MaxValue);

    private static double Sum(double[] values)
    {
        var sum = 0d;
        for (var i = 0; i < values.Length; i++)
        {
            sum += values[i];
        }

        return sum;
    }
}
