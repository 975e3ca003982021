/*
 * Pins down the price arithmetic of FishManager: a single level costs the base times a power of
 * 1.1, and ten levels cost the difference of two partial sums of that series. Exact cases fix the
 * truncation, and the range checks compare the x10 price with ten x1 prices added up as doubles,
 * including amounts beyond the int range. The static functions are called directly; the last test
 * sets up a roster by hand to check how it picks a tank's level and base price.
 */
using Reefstack.Game.Aquarium;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.Aquarium;

public sealed class PricesTests
{
    /// <summary>
    /// The exponent is level - 1, so level 0 divides by 1.1: 100 / 1.1 = 90.9 becomes 90. Level 5
    /// gives 100 * 1.1^4 = 146.41, cut to 146.
    /// </summary>
    [Theory]
    [InlineData(100f, 0, 90)]
    [InlineData(100f, 1, 100)]
    [InlineData(100f, 2, 110)]
    [InlineData(100f, 3, 121)]
    [InlineData(100f, 5, 146)]
    [InlineData(100f, 10, 235)]
    [InlineData(2.5f, 1, 2)]
    [InlineData(10f, 0, 9)]
    [InlineData(1f, 30, 15)]
    public void The_x1_price_is_the_base_times_1_1_to_the_level_before_truncated(float priceDefault, int level, int expected)
    {
        Assert.Equal(expected, FishManager.GetPriceOfLevel(level, priceDefault));
    }

    /// <summary>
    /// Each partial sum is truncated before the subtraction. At level 0 the sums are 1357.9 and
    /// -90.9, so the price is 1357 + 90 = 1447, where truncating the exact difference of 1448.9
    /// would give 1448.
    /// </summary>
    [Theory]
    [InlineData(100f, 0, 1447)]
    [InlineData(100f, 1, 1593)]
    public void The_x10_price_is_the_difference_of_two_partial_sums(float priceDefault, int level, int expected)
    {
        Assert.Equal(expected, FishManager.GetPriceOfTenLevels(level, priceDefault));
    }

    // Near a base of 1.5e8 both partial sums of an empty tank fit an int, but below level 1 the lower one is
    // negative and their difference does not: taken in 32 bits it wrapped to a negative, free price.
    [Theory]
    [InlineData(1.5e8f, 0)]
    [InlineData(1.49e8f, 0)]
    [InlineData(1.48e8f, 0)]
    [InlineData(1.4e8f, 0)]
    [InlineData(1.5e8f, 1)]
    [InlineData(1.3e8f, 1)]
    public void An_x10_price_near_and_past_the_int_range_is_the_ten_x1_prices(float priceDefault, int level)
    {
        // The rows lie on both sides of the int limit of about 2.147e9: at level 0 a base of
        // 1.48e8 costs about 2.144e9 and one of 1.49e8 about 2.159e9. The double total cannot
        // wrap, so it serves as the reference.
        double tenSingles = 0;
        for (var i = 0; i < 10; i++)
        {
            tenSingles += FishManager.GetPriceOfLevel(level + i, priceDefault);
        }

        var x10 = FishManager.GetPriceOfTenLevels(level, priceDefault);

        // Prices are doubles: past the int range they go on growing instead of stopping at a bound.
        Assert.InRange(x10, tenSingles * 0.99999, tenSingles * 1.00001);
    }

    [Fact]
    public void Ten_x1_purchases_from_level_1_cost_1591_two_less_than_one_x10()
    {
        // The exact series is 1593.74. Ten separate truncations (133.1 to 133, 146.41 to 146 and
        // so on) lose more than the single one of the x10 price.
        var sum = 0d;
        for (var level = 1; level <= 10; level++)
        {
            sum += FishManager.GetPriceOfLevel(level, 100f);
        }

        Assert.Equal(1591, sum);
        Assert.Equal(1593, FishManager.GetPriceOfTenLevels(1, 100f));
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(10f)]
    [InlineData(100f)]
    [InlineData(550f)]
    [InlineData(90000f)]
    public void An_x10_price_is_the_ten_x1_prices_give_or_take_their_truncation(float priceDefault)
    {
        for (var level = 0; level <= 40; level++)
        {
            double tenSingles = 0;
            for (var i = 0; i < 10; i++)
            {
                tenSingles += FishManager.GetPriceOfLevel(level + i, priceDefault);
            }

            // Ten truncations lose under 10 Oxi; beyond that only the float rounding of the partial sums counts.
            var upperSum = (float)FishManager.GetPricexN(level + 9, priceDefault);
            // The gap to the next float is the precision of the upper sum. Two gaps are allowed,
            // cut to a whole number: small sums allow 0, while base 90000 at level 40 has a sum
            // near 9.5e7, a gap of 8 and an allowance of 16.
            var rounding = (double)(long)(2 * (MathF.BitIncrement(upperSum) - upperSum));
            var x10 = FishManager.GetPriceOfTenLevels(level, priceDefault);
            Assert.InRange(x10 - tenSingles, -1 - rounding, 10 + rounding);
        }
    }

    /// <summary>
    /// Truncation goes toward zero, so -90.9 becomes -90 and not -91. Infinity passes through, NaN
    /// becomes 0, and 1e30 + 0.5 already equals 1e30 as a double.
    /// </summary>
    [Theory]
    [InlineData(3e9, 3e9)]
    [InlineData(2147483648.5, 2147483648.0)]
    [InlineData(2147483520.0, 2147483520.0)]
    [InlineData(-3e9, -3e9)]
    [InlineData(-90.9, -90.0)]
    [InlineData(12.999, 12.0)]
    [InlineData(1e30 + 0.5, 1e30)]
    [InlineData(double.PositiveInfinity, double.PositiveInfinity)]
    [InlineData(double.NaN, 0.0)]
    public void A_price_is_truncated_toward_zero_beyond_the_int_range_too(double exact, double expected)
    {
        Assert.Equal(expected, FishManager.ToPrice(exact));
    }

    [Fact]
    public void Prices_far_beyond_the_int_range_keep_to_the_series()
    {
        var x1 = FishManager.GetPriceOfLevel(300, 100f);
        Assert.True(x1 > int.MaxValue);
        // Neighbouring levels keep the ratio 1.1. At such a high level the sum of the whole series
        // approaches 1.1 / 0.1 = 11 times its last term, which the next check uses.
        Assert.InRange(x1 / FishManager.GetPriceOfLevel(299, 100f), 1.0999, 1.1001);
        Assert.InRange(FishManager.GetPricexN(300, 100f), x1 * 10.99, x1 * 11.01);

        double tenSingles = 0;
        for (var i = 0; i < 10; i++)
        {
            tenSingles += FishManager.GetPriceOfLevel(300 + i, 100f);
        }

        Assert.InRange(FishManager.GetPriceOfTenLevels(300, 100f), tenSingles * 0.9999, tenSingles * 1.0001);
    }

    [Fact]
    public void An_x10_price_stays_meaningful_when_its_upper_partial_sum_passes_the_int_range()
    {
        // Levels 4 to 13 of a 1e8 base cost about 2.12e9 together, and the sum up to level 13 is beyond the int range.
        Assert.True(FishManager.GetPricexN(13, 1e8f) > int.MaxValue);

        // The sum up to level 13 is about 2.45e9 and the one up to level 3 about 3.3e8. A sum held
        // at the int limit before subtracting would make the price too low.
        var x10 = FishManager.GetPriceOfTenLevels(4, 1e8f);

        double tenSingles = 0;
        for (var i = 0; i < 10; i++)
        {
            tenSingles += FishManager.GetPriceOfLevel(4 + i, 1e8f);
        }

        Assert.InRange(x10, tenSingles * 0.9999, tenSingles * 1.0001);
    }

    [Fact]
    public void The_roster_prices_each_tank_from_its_own_levels_and_kind()
    {
        var roster = new FishManager
        {
            upgradeConfig = new UpgradeConfigScriptable
            {
                animalConfigs = new[] { new AnimalConfig { priceDefault = 10f }, new AnimalConfig { priceDefault = 100f } },
            },
            m_dataUpgrade = new DataUpgrade { listStateData = { 3, 1, 5 } },
        };

        // Tank 0 has level 3 and base 10: 10 * 1.21 = 12.1, cut to 12. Index 2 has a saved level
        // but no kind, and -1 has neither; both cost infinity, which no balance can cover.
        Assert.Equal(12, roster.GetCurrentPriceOfState(0));
        Assert.Equal(100, roster.GetCurrentPriceOfState(1));
        Assert.Equal(1593, roster.GetCurrentPriceOfStateX10(1));
        Assert.Equal(double.PositiveInfinity, roster.GetCurrentPriceOfState(2));
        Assert.Equal(double.PositiveInfinity, roster.GetCurrentPriceOfStateX10(-1));
    }
}
