using Reefstack.Game.State;

namespace Reefstack.Game.Reef;

/// <summary>
/// The long game after the last tank: once every tank is full the player may release the reef. The tanks, the
/// level and the balance start again; the player keeps everything else and gains pearls for the Oxi earned since
/// the last release, each pearl adding <see cref="bonusPerPearl"/> to all production and every "pay N seconds"
/// for good. The pearls grow with the square root of what was earned, so a longer run pays more pearls but each
/// pearl costs more than the one before, and a release at once pays nothing.
/// </summary>
public sealed class ReefRelease
{
    /// <summary>
    /// The Oxi earned in one run that buys the first pearl; n pearls take n² times as much. Filling every tank from
    /// the start costs about 7.2e9, so a run released the moment its tanks are full again pays nothing; a player who
    /// releases once the purchases stall gains about a pearl a run.
    /// </summary>
    public const double pearlScale = 1e10;

    /// <summary>What one pearl adds to all production and every "pay N seconds": 5%.</summary>
    public const double bonusPerPearl = 0.05;

    private readonly SavedGame saved;
    private readonly Wallet wallet;
    private readonly Tanks tanks;
    private readonly Production production;
    private readonly GameLevel level;

    /// <summary>
    /// The release rules over <paramref name="saved"/>. The saved pearls are taken, and the production's share set
    /// from them, now and whenever the wallet takes its saved balance.
    /// </summary>
    public ReefRelease(SavedGame saved, Wallet wallet, Tanks tanks, Production production, GameLevel level)
    {
        this.saved = saved ?? throw new ArgumentNullException(nameof(saved));
        this.wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
        this.tanks = tanks ?? throw new ArgumentNullException(nameof(tanks));
        this.production = production ?? throw new ArgumentNullException(nameof(production));
        this.level = level ?? throw new ArgumentNullException(nameof(level));
        Load();
        wallet.Loaded += Load;
    }

    /// <summary>The reef has been released; the pearls held now.</summary>
    public event Action<int>? Released;

    /// <summary>The pearls gained by every release so far.</summary>
    public int Pearls { get; private set; }

    /// <summary>What the pearls held multiply all production and every "pay N seconds" by.</summary>
    public double Multiplier => BonusOf(Pearls);

    /// <summary>The Oxi earned since the last release (or the start).</summary>
    public double Earned => wallet.Earned;

    /// <summary>True once every tank is full: from then on a release is offered.</summary>
    public bool IsOffered => tanks.AllFull;

    /// <summary>The pearls a release would pay now.</summary>
    public int PearlsOnOffer => PearlsFor(Earned);

    /// <summary>True when a release is offered, pays at least one pearl and no reward waits to be paid first.</summary>
    public bool CanRelease => IsOffered && PearlsOnOffer >= 1 && !HasOwedReward;

    /// <summary>True while a level reward, a time travel or a spin's prize is owed: those are paid before a release.</summary>
    public bool HasOwedReward => level.HasOwedReward || saved.owedTimeTravel > 0 || saved.owedSpinSlot > 0;

    /// <summary>How far the earnings of this run have come from the last pearl on offer toward the next, 0 to 1.</summary>
    public double ProgressToNextPearl
    {
        get
        {
            var onOffer = PearlsOnOffer;
            var from = EarnedFor(onOffer);
            var to = EarnedFor(onOffer + 1);
            return to > from ? Math.Clamp((Earned - from) / (to - from), 0d, 1d) : 1d;
        }
    }

    /// <summary>The Oxi this run still has to earn for one more pearl on offer.</summary>
    public double OxiToNextPearl => Math.Max(0d, EarnedFor(PearlsOnOffer + 1) - Earned);

    /// <summary>Takes the saved pearls and sets the production's share from them.</summary>
    public void Load()
    {
        Pearls = Math.Max(0, saved.pearls);
        production.PearlMultiplier = BonusOf(Pearls);
    }

    /// <summary>The multiplier of <paramref name="pearls"/> pearls: 1 plus <see cref="bonusPerPearl"/> for each.</summary>
    public static double BonusOf(int pearls) => 1d + (bonusPerPearl * Math.Max(0, pearls));

    /// <summary>The pearls a run that earned <paramref name="earned"/> Oxi pays: the whole part of √(earned ÷ <see cref="pearlScale"/>).</summary>
    public static int PearlsFor(double earned)
    {
        if (!(earned > 0d))
        {
            return 0;
        }

        var pearls = Math.Floor(Math.Sqrt(earned / pearlScale));
        if (pearls >= int.MaxValue)
        {
            return int.MaxValue;
        }

        // The square root may land a hair off a whole number: the pearls are the most whose worth the earnings reach.
        var whole = (int)pearls;
        if (whole > 0 && EarnedFor(whole) > earned)
        {
            return whole - 1;
        }

        return whole < int.MaxValue && EarnedFor(whole + 1) <= earned ? whole + 1 : whole;
    }

    /// <summary>The Oxi a run must earn for <paramref name="pearls"/> pearls.</summary>
    public static double EarnedFor(int pearls) => pearlScale * pearls * (double)pearls;

    /// <summary>
    /// Releases the reef when <see cref="CanRelease"/>: the pearls on offer are added to those held, the tanks go
    /// back to the start (the first tank at level 1, the others empty), the level to 1 and the balance and this
    /// run's earnings to 0; gems, boosters, missions, claims and settings stay. All of it is saved as one change.
    /// The level's timer starts again at <paramref name="now"/> (game-clock seconds). The pearls gained; 0,
    /// changing nothing, when no release is possible.
    /// </summary>
    public int TryRelease(double now)
    {
        if (!CanRelease)
        {
            return 0;
        }

        var gained = PearlsOnOffer;
        var held = Pearls > int.MaxValue - gained ? int.MaxValue : Pearls + gained;
        saved.Together(() =>
        {
            saved.pearls = held;
            saved.releaseCount = saved.releaseCount < int.MaxValue ? saved.releaseCount + 1 : int.MaxValue;
            saved.gameLevel = 1;
            tanks.Restart();
            wallet.Earned = 0d;
            wallet.Oxi = 0d;
            wallet.Stats.StartRelease();
            wallet.Save();
        });

        Pearls = held;
        production.PearlMultiplier = BonusOf(held);
        level.Restart(now);
        Released?.Invoke(held);
        return gained;
    }
}
