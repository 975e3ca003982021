/*
 * Tests the wheel from the payment to the prize. Start hands the gem price to a function of the
 * caller, draws a slot by weight once that is paid, counts the spin for its mission and returns
 * the slot's id, or 0 when there was no spin. Prize turns an id into a kind, an amount and a text.
 * The random sources here give chosen values, so the expected slot can be worked out by hand.
 */
using Reefstack.Engine.Timing;
using Reefstack.Game.Content;
using Reefstack.Game.Reef;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Rewards;

namespace Reefstack.Game.Tests.Reef;

/// <summary>The lucky spin without a scene: its price, the weighted draw from the random source, the mission it counts and the prizes.</summary>
public sealed class LuckySpinTests
{
    [Theory]
    [InlineData(1, 9f, PrizeKind.x3, 85, "x3 for 1 min 25 s")]
    [InlineData(2, 16f, PrizeKind.timeTravel, 25, "Time travel: 25 s")]
    [InlineData(3, 16f, PrizeKind.gem, 2, "+2 gems")]
    [InlineData(4, 9f, PrizeKind.autoTap, 85, "Auto-tap for 1 min 25 s")]
    [InlineData(5, 16f, PrizeKind.x3, 25, "x3 for 25 s")]
    [InlineData(6, 9f, PrizeKind.timeTravel, 85, "Time travel: 1 min 25 s")]
    [InlineData(7, 16f, PrizeKind.gem, 15, "+15 gems")]
    [InlineData(8, 9f, PrizeKind.autoTap, 25, "Auto-tap for 25 s")]
    [InlineData(0, 9f, PrizeKind.autoTap, 25, "Auto-tap for 25 s")] // an id the wheel lacks pays the last slot
    [InlineData(9, 9f, PrizeKind.autoTap, 25, "Auto-tap for 25 s")]
    public void Each_slot_pays_its_prize(int rewardId, float weight, PrizeKind kind, int amount, string text)
    {
        var prize = Spin(SavedRig.Fresh(), 0.5f).Prize(rewardId);

        Assert.Equal((weight, kind, amount, text), (prize.Weight, prize.Kind, prize.Amount, prize.Text));
        // With a total of 100, each weight is also the slot's chance in percent.
        Assert.Equal(100f, WheelTable.Default.Sum(s => s.Weight));
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.0899f, 1)]
    [InlineData(0.09f, 2)] // r = 9 is not below slot 1's 9
    [InlineData(0.5f, 5)]
    [InlineData(1f, 8)] // the whole total: the last slot
    public void The_draw_walks_the_weights_in_order(float unit, int rewardId)
    {
        // The unit draw is scaled by the total of 100 and compared with the running sums 9, 25,
        // 41, 50, 66, 75, 91 and 100; the first sum above it wins. So 0.5 becomes 50, which is not
        // below slot 4's 50, and lands on slot 5.
        Assert.Equal(rewardId, Spin(SavedRig.Fresh(), unit).Draw());
    }

    [Fact]
    public void A_spin_without_five_gems_spends_nothing_draws_nothing_and_counts_nothing()
    {
        var game = SavedRig.Fresh();
        game.gameGem = 4;
        var random = new SpinScene.ChosenRandom(new SeededRandom(1)) { Next = 0.5f };
        var spin = new LuckySpin(game, WheelTable.Default, random, new MissionRules(game, MissionTable.Default));

        Assert.False(spin.CanStart());
        Assert.Equal(0, spin.Start(gems => Spend(game, gems)));

        Assert.Equal((4, 0), (game.gameGem, game.questCountSpin));
        // Next still holding its value is the sign that no draw has used it.
        Assert.Equal(0.5f, random.Next);
    }

    [Fact]
    public void A_paid_spin_takes_five_gems_draws_its_slot_and_counts_once_for_the_mission()
    {
        var game = SavedRig.Fresh();
        game.gameGem = 10;
        var spin = Spin(game, 0.95f, 0.8f);
        Assert.True(spin.CanStart());

        var asked = new List<int>();
        // 0.95 becomes 95, between the sums 91 and 100, which is slot 8; the next draw, 0.8,
        // becomes 80 and falls in slot 7.
        Assert.Equal(8, spin.Start(gems => { asked.Add(gems); return Spend(game, gems); }));
        Assert.Equal(7, spin.Start(gems => Spend(game, gems)));

        Assert.Equal([LuckySpin.GemPrice], asked);
        // Both spins are paid for, 10 - 5 - 5 = 0, but the mission's count stays at 1 after the
        // second.
        Assert.Equal((0, 1), (game.gameGem, game.questCountSpin));
        Assert.False(spin.CanStart());
    }

    // A random source whose unit draws follow a list, repeating its last value.
    private static LuckySpin Spin(SavedGame game, params float[] units) =>
        new(game, WheelTable.Default, new Units(units), new MissionRules(game, MissionTable.Default));

    private static bool Spend(SavedGame game, int gems)
    {
        if (game.gameGem < gems)
        {
            return false;
        }

        game.gameGem -= gems;
        return true;
    }

    private sealed class Units(float[] units) : IRandomSource
    {
        private int next;

        /// <summary>
        /// Throwing makes a spin that draws in another way fail, instead of passing on a value
        /// nobody chose.
        /// </summary>
        public float Value => throw new InvalidOperationException("The spin draws from the float range only.");

        /// <summary>
        /// The bounds are ignored: the list holds shares of the whole wheel, and the spin scales
        /// them by the weights itself.
        /// </summary>
        public float Range(float min, float max) => units[Math.Min(next++, units.Length - 1)];

        public int Range(int min, int max) => throw new InvalidOperationException("The spin draws from the float range only.");
    }
}
