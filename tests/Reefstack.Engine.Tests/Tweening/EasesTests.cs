/*
 * Compares the easing curves with known values at the start, middle and end of their time. The
 * Midpoints table feeds the first test one row per ease, and a second test makes sure that no ease
 * is missing from the table, so a new ease needs a row here.
 */
using Reefstack.Engine.Tweening;

namespace Reefstack.Engine.Tests.Tweening;

public sealed class EasesTests
{
    // Reference values of the standard curves at the middle of their time.
    public static TheoryData<Ease, float> Midpoints => new()
    {
        { Ease.Linear, 0.5f },
        { Ease.InSine, 0.29289f },
        { Ease.OutSine, 0.70711f },
        { Ease.InOutSine, 0.5f },
        { Ease.InQuad, 0.25f },
        { Ease.OutQuad, 0.75f },
        { Ease.InOutQuad, 0.5f },
        { Ease.InCubic, 0.125f },
        { Ease.OutCubic, 0.875f },
        { Ease.InOutCubic, 0.5f },
        { Ease.InQuart, 0.0625f },
        { Ease.OutQuart, 0.9375f },
        { Ease.InOutQuart, 0.5f },
        { Ease.InQuint, 0.03125f },
        { Ease.OutQuint, 0.96875f },
        { Ease.InOutQuint, 0.5f },
        { Ease.InExpo, 0.03125f },
        { Ease.OutExpo, 0.96875f },
        { Ease.InOutExpo, 0.5f },
        { Ease.InCirc, 0.13397f },
        { Ease.OutCirc, 0.86603f },
        { Ease.InOutCirc, 0.5f },
        { Ease.InBack, -0.08770f },
        { Ease.OutBack, 1.08770f },
        { Ease.InOutBack, 0.5f },
        { Ease.InElastic, -0.015625f },
        { Ease.OutElastic, 1.015625f },
        { Ease.InOutElastic, 0.5f },
        { Ease.InBounce, 0.234375f },
        { Ease.OutBounce, 0.765625f },
        { Ease.InOutBounce, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Midpoints))]
    public void Each_ease_starts_at_0_passes_its_midpoint_and_ends_at_1(Ease ease, float half)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f), 5);
        Assert.Equal(half, Eases.Evaluate(ease, 0.5f), 4);
        Assert.Equal(1f, Eases.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void Every_ease_is_in_the_table()
    {
        var listed = new HashSet<Ease>();
        foreach (var row in Midpoints)
        {
            // The set counts a repeated ease once, so a duplicate row cannot make up for a missing
            // one.
            listed.Add((Ease)row[0]);
        }

        Assert.Equal(Enum.GetValues<Ease>().Length, listed.Count);
    }

    [Theory]
    [InlineData(Ease.InBack, 0f, 0.125f)]
    [InlineData(Ease.OutBack, 0f, 0.875f)]
    [InlineData(Ease.InBack, 3f, -0.25f)]
    public void Back_overshoot_shapes_the_curve(Ease ease, float overshoot, float half)
    {
        // The in curve is t * t * ((s + 1) * t - s) for overshoot s. At t = 0.5, s = 0 leaves the
        // plain cubic 0.125, and s = 3 gives 0.25 * (2 - 3) = -0.25. The out curve mirrors it: 1 -
        // 0.125 = 0.875.
        Assert.Equal(half, Eases.Evaluate(ease, 0.5f, overshoot), 5);
    }
}
