using Reefstack.Game.Frame;

namespace Reefstack.Game.Reef;

/// <summary>
/// The one rule of what the reef produces. In live play each fish pays its speed times the income multiplier
/// every production step; every "pay N seconds" (time away, time travel, the level reward, the store's time
/// travel, the promise of time away) pays the bought speed of the whole reef for N seconds. The boosters move the
/// multiplier and the step.
/// </summary>
public sealed class Production
{
    /// <summary>Seconds between two productions of a fish while auto-tap runs.</summary>
    public const float autoTapTimestep = 0.15f;

    /// <summary>The income multiplier while x3 runs.</summary>
    public const int x3SpeedScale = 3;

    private readonly Tanks tanks;
    private readonly Wallet wallet;

    /// <summary>The production of <paramref name="tanks"/>, paid into <paramref name="wallet"/>.</summary>
    public Production(Tanks tanks, Wallet wallet)
    {
        this.tanks = tanks ?? throw new ArgumentNullException(nameof(tanks));
        this.wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
    }

    /// <summary>Income multiplier of every fish production: 1, or 3 while x3 runs.</summary>
    public int SpeedScale { get; set; } = 1;

    /// <summary>Seconds between two productions of a fish: 1.5, or 0.15 while auto-tap runs.</summary>
    public float Timestep { get; set; } = GameConst.oxiTimestep;

    /// <summary>
    /// What the pearls add to every production and every "pay N seconds": 1, plus a share for each pearl
    /// (<see cref="ReefRelease.BonusOf"/>). Set by the release rules from the saved pearls.
    /// </summary>
    public double PearlMultiplier { get; set; } = 1d;

    /// <summary>The reef's bought speed, Oxi per second of every "pay N seconds".</summary>
    public double SumSpeed => tanks.SumSpeed;

    /// <summary>The speed of one fish at <paramref name="levelUpgrade"/> levels of a kind of <paramref name="initOxiSpeed"/> per level.</summary>
    public static double FishSpeed(int levelUpgrade, int initOxiSpeed) => (double)initOxiSpeed * levelUpgrade;

    /// <summary>What one production of a fish of <paramref name="oxiSpeed"/> pays now.</summary>
    public double PaymentOf(double oxiSpeed) => oxiSpeed * SpeedScale * PearlMultiplier;

    /// <summary>One timed production of a fish of <paramref name="oxiSpeed"/> of no tank in particular, paid into the wallet; the amount paid.</summary>
    public double Produce(double oxiSpeed) => Produce(oxiSpeed, -1, tap: false);

    /// <summary>
    /// One production of a fish of <paramref name="oxiSpeed"/> in tank <paramref name="tank"/>, a tap when
    /// <paramref name="tap"/>, paid into the wallet and counted in its statistics; the amount paid.
    /// </summary>
    public double Produce(double oxiSpeed, int tank, bool tap)
    {
        var amount = PaymentOf(oxiSpeed);
        if (wallet.Pay(amount))
        {
            wallet.Stats.CountProduction(tank, amount, tap, SpeedScale, Timestep);
        }

        return amount;
    }

    /// <summary>Game-clock time of a fish's next production after one at <paramref name="now"/> (seconds).</summary>
    public double NextProductionAt(double now) => now + Timestep;

    /// <summary>
    /// Game-clock time of a fish's next production after the one due at <paramref name="due"/>, paid in the frame
    /// that reached <paramref name="now"/> after <paramref name="frameSeconds"/>. A fish keeps its beat: the next
    /// production is a period after the one due, not after the frame that paid it, so a long frame loses nothing
    /// and may owe more than one production. A due time from before this frame began (a fish made late in the
    /// run, or one that was not ticked) is paid once and the beat starts again from now, so a fish never pays for
    /// time it was not watched.
    /// </summary>
    public double NextProductionAfter(double due, double now, float frameSeconds) =>
        (IsBehindFrame(due, now, frameSeconds) ? now : due) + Timestep;

    /// <summary>True when <paramref name="due"/> lies before the frame that reached <paramref name="now"/> after <paramref name="frameSeconds"/>.</summary>
    public static bool IsBehindFrame(double due, double now, float frameSeconds) =>
        !(due >= now - frameSeconds - FrameSlack);

    // The clock sums the frames in double precision and a frame's own length is a float, so the frame's start
    // read back from them may sit a hair after the previous frame's clock.
    private const double FrameSlack = 1e-6;

    /// <summary>The Oxi a second every "pay N seconds" pays: the bought speed with the pearls' share.</summary>
    public double PaidSpeed => SumSpeed * PearlMultiplier;

    /// <summary>What <paramref name="seconds"/> seconds of the reef's bought speed pay, the pearls' share included.</summary>
    public double PayFor(int seconds) => PayFor(PaidSpeed, seconds);

    /// <summary>What <paramref name="seconds"/> seconds pay at <paramref name="sumSpeed"/> Oxi a second.</summary>
    public static double PayFor(double sumSpeed, int seconds) => sumSpeed * seconds;
}
