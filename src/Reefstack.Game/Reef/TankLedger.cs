using Reefstack.Game.Frame;

namespace Reefstack.Game.Reef;

/// <summary>
/// Each tank's books, for its upgrade row: its share of the reef's production and how long the Oxi its next
/// levels add take to pay back their price, at the fish's own pace with the pearls' share and no booster.
/// </summary>
public sealed class TankLedger
{
    private readonly Tanks tanks;
    private readonly Production production;

    /// <summary>The books of <paramref name="tanks"/>, producing as <paramref name="production"/> says.</summary>
    public TankLedger(Tanks tanks, Production production)
    {
        this.tanks = tanks ?? throw new ArgumentNullException(nameof(tanks));
        this.production = production ?? throw new ArgumentNullException(nameof(production));
    }

    /// <summary>The tank's bought speed: its levels times its kind's speed a level; 0 for a tank of no kind.</summary>
    public double SpeedOf(int stateIndex) =>
        tanks.HasKind(stateIndex) ? (double)tanks.LevelsOf(stateIndex) * tanks.Kinds[stateIndex].SpeedDefault : 0d;

    /// <summary>The tank's share of the reef's production, 0 to 1; 0 while the reef produces nothing.</summary>
    public double ShareOf(int stateIndex)
    {
        var sum = tanks.SumSpeed;
        return sum > 0d ? Math.Clamp(SpeedOf(stateIndex) / sum, 0d, 1d) : 0d;
    }

    /// <summary>Oxi a second that <paramref name="levels"/> more levels of the tank add in live play.</summary>
    public double RateAdded(int stateIndex, int levels) =>
        tanks.HasKind(stateIndex) && levels > 0
            ? (double)levels * tanks.Kinds[stateIndex].SpeedDefault / GameConst.oxiTimestep * production.PearlMultiplier
            : 0d;

    /// <summary>
    /// Seconds the Oxi <paramref name="levels"/> more levels of the tank add take to earn back
    /// <paramref name="price"/>; infinite when they add nothing.
    /// </summary>
    public double PaybackOf(int stateIndex, int levels, double price) => Payback(price, RateAdded(stateIndex, levels));

    /// <summary>Seconds <paramref name="ratePerSecond"/> Oxi a second take to earn <paramref name="price"/>; infinite when the rate is not above 0.</summary>
    public static double Payback(double price, double ratePerSecond) =>
        ratePerSecond > 0d && double.IsFinite(ratePerSecond) ? Math.Max(price, 0d) / ratePerSecond : double.PositiveInfinity;
}
