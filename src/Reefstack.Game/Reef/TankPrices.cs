using Reefstack.Game.Frame;

namespace Reefstack.Game.Reef;

/// <summary>The price series of a tank's levels: each level costs 1.1 times the one before, in single precision, truncated.</summary>
public static class TankPrices
{
    // 1.1 - 1.0 in single precision: the ratio of the price series is the float nearest 1.1, not 1.1 itself.
    private const float priceStepMinusOne = 0.10000002384185791f;

    /// <summary>
    /// The x1 price of a tank holding <paramref name="level"/> bought levels: <paramref name="initPrice"/> times
    /// 1.1 to the power (level - 1), in single precision, truncated.
    /// </summary>
    public static double OfLevel(int level, float initPrice)
    {
        var factor = MathF.Pow(GameConst.priceIncreaseStep, (float)(level - 1));
        return ToPrice((float)(initPrice * factor));
    }

    /// <summary>The first <paramref name="targetLevel"/> prices of the series together, by its closed form in single precision, truncated.</summary>
    public static double OfFirst(int targetLevel, float initPrice)
    {
        var a = (float)(MathF.Pow(GameConst.priceIncreaseStep, (float)targetLevel) - 1.0f);
        a = (float)(a * initPrice);
        a = (float)(a / priceStepMinusOne);
        return ToPrice(a);
    }

    /// <summary>
    /// The price of levels <paramref name="level"/> to <paramref name="level"/> + 9 together: the difference of two
    /// partial sums. Where a partial sum outgrows single precision the difference means nothing, so the ten prices
    /// are then added by the same closed form in double precision.
    /// </summary>
    public static double OfTenLevels(int level, float initPrice)
    {
        var upper = OfFirst(level > int.MaxValue - 9 ? int.MaxValue : level + 9, initPrice);
        var lower = OfFirst(level - 1, initPrice);
        if (upper <= float.MaxValue && lower <= float.MaxValue && lower >= -float.MaxValue)
        {
            return upper - lower;
        }

        var first = Math.Pow(GameConst.priceIncreaseStep, level - 1.0);
        var ratioOfTen = (double)MathF.Pow(GameConst.priceIncreaseStep, 10f);
        return ToPrice(first * (ratioOfTen - 1.0) * initPrice / priceStepMinusOne);
    }

    /// <summary>
    /// The most levels, up to <paramref name="remaining"/>, that <paramref name="balance"/> buys from a tank holding
    /// <paramref name="level"/> levels, each at the x1 price it would cost bought on its own, and their total: as many
    /// as x1 taps in a row would buy, so the balance stays above the sum (an equal balance is not enough).
    /// </summary>
    public static (int Count, double Total) MostLevels(int level, float initPrice, int remaining, double balance)
    {
        var count = 0;
        var total = 0.0;
        while (count < remaining && level <= int.MaxValue - count)
        {
            var next = total + OfLevel(level + count, initPrice);
            if (!(balance > next))
            {
                break;
            }

            total = next;
            count++;
        }

        return (count, total);
    }

    /// <summary>Truncates a price toward zero; NaN is no price (0), and an infinite one stays out of reach.</summary>
    public static double ToPrice(double price) => double.IsNaN(price) ? 0d : Math.Truncate(price);
}
