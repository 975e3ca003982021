/*
 * Pays Oxi or gems into a running game scene and compares the text of the CounterRoll label with
 * the wallet. Game builds the scene from a prepared store, Roll fetches one of the two counters,
 * and Wait moves the game clock through the flight and the count. Behind is the amount the label
 * still holds back, so the wallet's balance minus Behind is what the player sees. A payment
 * reaches the wallet first and the label later, which is why the tests read the balance before
 * they pay.
 */
using Reefstack.Engine.Storage;
using Reefstack.Game.Frame;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Scenes;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Ui;

/// <summary>A reward flies to its counter, which counts up to the true balance; the balance itself never waits.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class CounterRollTests
{
    /// <summary>
    /// Flight and count plus 0.2 s of slack, so a wait this long, begun at the payment or later,
    /// outlasts the roll.
    /// </summary>
    private const float WholeRoll = CounterRoll.FlySeconds + CounterRoll.CountSeconds + 0.2f;

    private static GameSceneFixture Game(bool reducedMotion = false)
    {
        var store = new MemoryKeyValueStore();
        // The store has to be filled before the fixture is built on it, so that the scene starts
        // with these balances and this motion setting.
        store.SetDouble(KeynameData.gameOxi, 1000d);
        store.SetInt(KeynameData.gameGem, 10);
        store.SetInt(KeynameData.keyReducedMotion, reducedMotion ? 1 : 0);
        var game = new GameSceneFixture(store);
        game.Wait(0.5f);
        return game;
    }

    [Fact]
    public void A_claimed_reward_counts_up_and_the_counter_shows_the_true_balance_when_the_count_ends()
    {
        using var game = Game();
        var roll = Roll(game, gems: false);
        var reef = roll.reef!;
        var before = reef.Wallet.Oxi;

        reef.Level.Claim(5000d);

        Assert.True(roll.IsRolling);
        Assert.Equal(CalcUtils.FormatNumber(before), roll.txtCounter!.Text);
        Assert.Contains(roll.icons, icon => icon.SceneObject.ActiveSelf);
        game.Wait(CounterRoll.FlySeconds + (CounterRoll.CountSeconds * 0.5f));
        // With 6000 in the wallet and 2000 held back, the counter stands at 4000. Behind above
        // zero and a shown amount above the old balance together prove that the count is under
        // way, neither unstarted nor finished.
        var halfway = reef.Wallet.Oxi - roll.Behind;
        Assert.True(roll.Behind > 0d && halfway > before, "halfway the counter holds back " + roll.Behind);

        game.Wait(WholeRoll);
        Assert.False(roll.IsRolling);
        Assert.Equal(CalcUtils.FormatNumber(reef.Wallet.Oxi), roll.txtCounter.Text);
        Assert.DoesNotContain(roll.icons, icon => icon.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_purchase_during_the_count_spends_the_true_balance_and_the_counter_shows_it_at_once()
    {
        using var game = Game();
        var roll = Roll(game, gems: false);
        var reef = roll.reef!;
        reef.Level.Claim(1e6);
        // Only 0.05 s into the count the label has barely moved, which keeps Behind large enough
        // for the price check below.
        game.Wait(CounterRoll.FlySeconds + 0.05f);
        Assert.True(roll.IsRolling);

        // As many levels as the balance covers: more than the counter shows yet.
        var balance = reef.Wallet.Oxi;
        var (levels, price) = reef.Tanks.MaxOf(0, reef.Level.Current, balance);
        // Precondition of the test: the price must exceed the amount on show, or the purchase
        // would not prove that the true balance pays.
        Assert.True(balance - roll.Behind < price, "price " + price + ", shown " + (balance - roll.Behind));
        Assert.Equal(levels, reef.Tanks.TryBuyMax(0, reef.Level.Current, reef.Wallet));

        // No frame runs between reading the balance and buying, so the difference is exactly the
        // price; the roll must also end without a further frame.
        Assert.Equal(balance - price, reef.Wallet.Oxi);
        Assert.False(roll.IsRolling);
        Assert.Equal(CalcUtils.FormatNumber(reef.Wallet.Oxi), roll.txtCounter!.Text);
    }

    [Fact]
    public void Gems_count_up_on_their_own_counter()
    {
        using var game = Game();
        var roll = Roll(game, gems: true);
        var wallet = roll.reef!.Wallet;

        wallet.PayGems(30);

        // The gems are still in flight, so the label keeps the stored 10; after the roll it reads
        // 10 + 30 = 40.
        Assert.Equal("10", roll.txtCounter!.Text);
        game.Wait(WholeRoll);
        Assert.Equal("40", roll.txtCounter.Text);
        Assert.False(Roll(game, gems: false).IsRolling);
    }

    [Fact]
    public void With_reduced_motion_the_counter_changes_at_once_and_nothing_flies()
    {
        using var game = Game(reducedMotion: true);
        var roll = Roll(game, gems: false);
        var reef = roll.reef!;

        reef.Level.Claim(5000d);

        // Nothing waits between the claim and these checks, so the label has to be right within
        // the same call.
        Assert.False(roll.IsRolling);
        Assert.Equal(CalcUtils.FormatNumber(reef.Wallet.Oxi), roll.txtCounter!.Text);
        Assert.DoesNotContain(roll.icons, icon => icon.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Finds the counter by the name of its scene object, so renaming either object in the scene
    /// breaks these tests.
    /// </summary>
    private static CounterRoll Roll(GameSceneFixture game, bool gems)
    {
        return game.Named(gems ? "GemFlight" : "OxiFlight").GetComponent<CounterRoll>()!;
    }
}
