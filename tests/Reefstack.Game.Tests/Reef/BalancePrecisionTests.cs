/*
 * Checks that even the smallest payment is kept, however large the balance it goes into. A double
 * holds about 16 significant digits, so the wallet keeps in Remainder what Oxi cannot show, and
 * the tests judge the two together. The first tests set a balance in a ReefFixture and pay through
 * Production.Produce or the wallet. The last one opens one folder three times with the real file
 * store, to follow a float balance through loading, paying and saving.
 */
using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;
using Reefstack.Game.Reef;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.Reef;

public sealed class BalancePrecisionTests
{
    // The smallest fish of the game's own tanks: the first kind, one level, no booster.
    private static readonly double SmallestPayment = Production.FishSpeed(1, ReefFixture.DesignKinds().Min(kind => kind.SpeedDefault));

    /// <summary>
    /// From 2^53, about 9.007e15, neighbouring doubles are at least 2 apart, and at 1e30 about
    /// 1.4e14, so the upper balances cannot show a payment of a single unit.
    /// </summary>
    public static TheoryData<double> Balances => new() { 1, 1e3, 1.07e9, 1.37e11, 8.8e12, 1e15, 9.007199254740993e15, 1e16, 1e18, 1e21, 1e24, 1e27, 1e30 };

    [Theory]
    [MemberData(nameof(Balances))]
    public void The_smallest_fish_still_pays_on_any_balance(double balance)
    {
        var reef = new ReefFixture(store => store.SetDouble(KeynameData.gameOxi, balance), ReefFixture.DesignKinds());
        var start = reef.Wallet.Oxi;

        var paid = reef.Model.Production.Produce(SmallestPayment);

        Assert.Equal(SmallestPayment, paid);
        // The start is subtracted before the remainder is added; the other way round, a small
        // remainder would be rounded away in the large balance.
        Assert.Equal(SmallestPayment, reef.Wallet.Oxi - start + reef.Wallet.Remainder);
    }

    // Where a single payment is below the balance's last digit, enough of them reach the balance itself.
    [Theory]
    [InlineData(1e17, 1000)]
    [InlineData(1e18, 10_000)]
    [InlineData(1e20, 100_000)]
    public void Payments_too_small_for_the_balance_add_up_until_they_show(double balance, int payments)
    {
        // Doubles are 16 apart at 1e17, 128 at 1e18 and 16384 at 1e20, which is why the number of
        // payments grows with the balance.
        var reef = new ReefFixture(store => store.SetDouble(KeynameData.gameOxi, balance), ReefFixture.DesignKinds());

        for (var i = 0; i < payments; i++)
        {
            reef.Model.Production.Produce(SmallestPayment);
        }

        var paid = payments * SmallestPayment;
        Assert.Equal(paid, reef.Wallet.Oxi - balance + reef.Wallet.Remainder);
        // Oxi alone may differ from the paid sum by about one step of the balance, the part that
        // Remainder holds.
        Assert.InRange(reef.Wallet.Oxi - balance, paid - Math.BitIncrement(balance) + balance, paid + Math.BitIncrement(balance) - balance);
    }

    [Fact]
    public void Spending_on_a_huge_balance_keeps_what_is_still_owed()
    {
        var reef = new ReefFixture(store => store.SetDouble(KeynameData.gameOxi, 1e20), ReefFixture.DesignKinds());
        reef.Wallet.Pay(1);
        var owed = reef.Wallet.Oxi + reef.Wallet.Remainder;

        Assert.True(reef.Wallet.TrySpend(5e19));

        Assert.Equal(owed - 5e19, reef.Wallet.Oxi + reef.Wallet.Remainder);
    }

    // A player's save from before amounts were doubles: the float balance loads as it is, and the next save writes
    // it as a double, through the real file store; edited by hand, it passes the rules a hand edit is checked against.
    [Theory]
    [InlineData(19856f, false)]
    [InlineData(1.0737418e9f, false)]
    [InlineData(8.8e12f, false)]
    [InlineData(8.8e12f, true)]
    public void An_old_float_balance_loads_as_it_is_and_is_saved_as_a_double(float old, bool editedByHand)
    {
        var folder = Path.Combine(Path.GetTempPath(), "reefstack-old-balance-" + Guid.NewGuid().ToString("N"));
        // The hour's delay keeps timed writes out of the test, so the file has its content once a
        // using block has disposed its store.
        var options = new FileStoreOptions { WriteDelay = TimeSpan.FromHours(1), Keys = SavedKeys.Rules };
        try
        {
            using (var store = new FileKeyValueStore(folder, new MemoryLog(), options))
            {
                store.SetFloat(KeynameData.gameOxi, old);
                store.SetFloat(KeynameData.owedLevelReward, 60f);
            }

            if (editedByHand)
            {
                var main = Path.Combine(folder, "save.json");
                var text = File.ReadAllText(main);
                // The searched text is 10 characters long, so the index lands on the first of the
                // 64 hex digits of the SHA-256. Replacing only those leaves the data as it was
                // with a checksum that no longer matches, as after an edit by hand.
                var checksum = text.IndexOf("\"sha256\":\"", StringComparison.Ordinal) + 10;
                File.WriteAllText(main, text[..checksum] + new string('0', 64) + text[(checksum + 64)..]);
            }

            var log = new MemoryLog();
            using (var store = new FileKeyValueStore(folder, log, options))
            {
                var saved = new SavedGame(store, log);
                var wallet = new Wallet(saved);
                wallet.Load();
                Assert.Equal((double)old, wallet.Oxi);
                Assert.Equal(60d, saved.owedLevelReward);

                wallet.Pay(1);
                wallet.Save();
                saved.owedLevelReward = -1;
            }

            using (var reopened = new FileKeyValueStore(folder, log, options))
            {
                // Floats near 8.8e12 are 1048576 apart, so the added 1 survives only in a value
                // kept as a double.
                Assert.Equal(old + 1d, reopened.GetDouble(KeynameData.gameOxi, double.NaN));
                Assert.Equal(-1d, reopened.GetDouble(KeynameData.owedLevelReward, double.NaN));
                Assert.False(float.IsFinite(reopened.GetFloat(KeynameData.gameOxi, float.NaN)));
            }

            Assert.Contains("\"gameOxi\":{\"d\":", File.ReadAllText(Path.Combine(folder, "save.json")), StringComparison.Ordinal);
            Assert.Empty(log.Errors);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
