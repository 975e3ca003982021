using Reefstack.Game.Reef;

namespace Reefstack.Game.Tests.Reef;

/// <summary>
/// A minute of live play against a minute paid at once, for one fish at level 1 in each tank of the design data,
/// with each combination of boosters. Live play meets every production on time; the minute paid at once is what
/// time away, time travel and the level reward pay, and the boosters do not move it.
/// </summary>
public sealed class ProductionRelationTests
{
    private const int Minute = 60;

    [Theory]
    //          tank  x3     auto-tap  live      paid at once
    [InlineData(0, false, false, 40f, 60f)]
    [InlineData(0, true, false, 120f, 60f)]
    [InlineData(0, false, true, 400f, 60f)]
    [InlineData(0, true, true, 1200f, 60f)]
    [InlineData(1, false, false, 80f, 180f)]
    [InlineData(1, true, false, 240f, 180f)]
    [InlineData(1, false, true, 800f, 180f)]
    [InlineData(1, true, true, 2400f, 180f)]
    [InlineData(2, false, false, 200f, 360f)]
    [InlineData(2, true, false, 600f, 360f)]
    [InlineData(2, false, true, 2000f, 360f)]
    [InlineData(2, true, true, 6000f, 360f)]
    [InlineData(3, false, false, 480f, 780f)]
    [InlineData(3, true, false, 1440f, 780f)]
    [InlineData(3, false, true, 4800f, 780f)]
    [InlineData(3, true, true, 14400f, 780f)]
    [InlineData(4, false, false, 1200f, 1860f)]
    [InlineData(4, true, false, 3600f, 1860f)]
    [InlineData(4, false, true, 12000f, 1860f)]
    [InlineData(4, true, true, 36000f, 1860f)]
    [InlineData(5, false, false, 3000f, 4560f)]
    [InlineData(5, true, false, 9000f, 4560f)]
    [InlineData(5, false, true, 30000f, 4560f)]
    [InlineData(5, true, true, 90000f, 4560f)]
    [InlineData(6, false, false, 7200f, 10860f)]
    [InlineData(6, true, false, 21600f, 10860f)]
    [InlineData(6, false, true, 72000f, 10860f)]
    [InlineData(6, true, true, 216000f, 10860f)]
    [InlineData(7, false, false, 18000f, 27060f)]
    [InlineData(7, true, false, 54000f, 27060f)]
    [InlineData(7, false, true, 180000f, 27060f)]
    [InlineData(7, true, true, 540000f, 27060f)]
    [InlineData(8, false, false, 44000f, 66060f)]
    [InlineData(8, true, false, 132000f, 66060f)]
    [InlineData(8, false, true, 440000f, 66060f)]
    [InlineData(8, true, true, 1320000f, 66060f)]
    [InlineData(9, false, false, 108000f, 162060f)]
    [InlineData(9, true, false, 324000f, 162060f)]
    [InlineData(9, false, true, 1080000f, 162060f)]
    [InlineData(9, true, true, 3240000f, 162060f)]
    [InlineData(10, false, false, 260000f, 390060f)]
    [InlineData(10, true, false, 780000f, 390060f)]
    [InlineData(10, false, true, 2600000f, 390060f)]
    [InlineData(10, true, true, 7800000f, 390060f)]
    public void A_minute_of_live_play_against_a_minute_paid_at_once(int tank, bool x3, bool autoTap, float live, float paidAtOnce)
    {
        var kinds = ReefFixture.DesignKinds();
        var levels = new int[kinds.Length];
        levels[tank] = 1;
        var reef = new ReefFixture(ReefFixture.Levels(Game.State.DataUpgrade.SpeedOfLevels(levels, kinds.Select(k => k.SpeedDefault).ToArray()), levels), kinds);
        var model = reef.Model;
        if (x3)
        {
            model.Boosters.StartX3();
        }

        if (autoTap)
        {
            model.Boosters.StartAutoTap();
        }

        var fish = Production.FishSpeed(1, kinds[tank].SpeedDefault);
        for (var t = 0d; t < Minute; t = model.Production.NextProductionAt(t))
        {
            model.Production.Produce(fish);
        }

        Assert.Equal(live, reef.Wallet.Oxi);
        Assert.Equal(paidAtOnce, model.Production.PayFor(Minute));
        Assert.Equal(paidAtOnce, model.Level.RewardOffer());
    }
}
