using Reefstack.Game.Reef;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Ui;

/// <summary>The words the pearls are shown in: the multiplier a pearl count gives, and one pearl or several.</summary>
public sealed class ReleaseTextTests
{
    [Theory]
    [InlineData(0, "×1.00", "+0 pearls")]
    [InlineData(1, "×1.05", "+1 pearl")]
    [InlineData(7, "×1.35", "+7 pearls")]
    [InlineData(20, "×2.00", "+20 pearls")]
    [InlineData(1234, "×62.70", "+1234 pearls")]
    public void Pearls_read_as_their_multiplier_and_their_count(int pearls, string multiplier, string gained)
    {
        Assert.Equal(multiplier, ReleaseText.Multiplier(ReefRelease.BonusOf(pearls)));
        Assert.Equal(gained, ReleaseText.PearlsGained(pearls));
        Assert.Equal("Pearls " + pearls + " · all production " + multiplier, ReleaseText.PearlsLine(pearls, ReefRelease.BonusOf(pearls)));
    }
}
