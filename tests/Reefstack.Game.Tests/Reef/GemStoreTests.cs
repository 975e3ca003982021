/*
 * Tests the gem store, whose Buy leaves taking the gems to a function of the caller and records
 * the offer's seconds as owed time travel only when that function returns true.
 */
using Reefstack.Game.Content;
using Reefstack.Game.Reef;

namespace Reefstack.Game.Tests.Reef;

/// <summary>The store without a scene: its offers, their price in gems and what each pays.</summary>
public sealed class GemStoreTests
{
    [Fact]
    public void The_store_sells_fifteen_seconds_a_minute_and_five_minutes_of_production()
    {
        Assert.Equal([(15, 5), (60, 15), (300, 50)], StoreTable.Default.Select(o => (o.Seconds, o.Gems)));
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    public void An_offer_is_bought_only_with_its_price_in_gems(int gems, bool bought)
    {
        var game = SavedRig.Fresh();
        game.gameGem = gems;
        var store = new GemStore(game, StoreTable.Default);
        var offer = store.Offers[0];

        Assert.Equal(bought, store.CanBuy(offer));
        var asked = 0;
        // The function has to take the whole price or nothing, since its false means that there is
        // no sale.
        Assert.Equal(bought, store.Buy(offer, price =>
        {
            asked = price;
            if (game.gameGem < price)
            {
                return false;
            }

            game.gameGem -= price;
            return true;
        }));

        // The price is asked for even with 4 gems, so Buy goes by the function's answer and not by
        // CanBuy.
        Assert.Equal(5, asked);
        Assert.Equal(bought ? gems - 5 : gems, game.gameGem);
        Assert.Equal(bought ? 15 : 0, game.owedTimeTravel);
    }

    [Fact]
    public void An_offer_pays_its_own_seconds_of_production()
    {
        Assert.Equal([15, 60, 300], StoreTable.Default.Select(GemStore.PaidSeconds));
    }
}
