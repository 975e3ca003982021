/*
 * Buys time travels on the real game scene and follows each purchase from the tap to the Oxi it
 * pays. `OpenStore` brings up the page and `Cell` finds an offer by its length in seconds; the
 * tests then compare gems, Oxi, popups and analytics events before and after. A purchase is
 * tapped, confirmed with Enter, and pays only after a delay, so the waits between checks are part
 * of what is tested. Tests that compare Oxi set `speedScale` to 0 first, so that the balance can
 * be matched exactly.
 */
using Reefstack.Engine.Input;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Content;
using Reefstack.Game.Frame;
using Reefstack.Game.Rewards;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Boosters;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Rewards;

/// <summary>The store page on the real scene: its offers, a purchase that cannot be paid, one that can, and the time travel it hands over.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class StoreCellTests
{
    /// <summary>
    /// Each row holds one gem less than the price: 4 against 5, and 14 against 15.
    /// </summary>
    [Theory]
    [InlineData(15, 5, 4)]
    [InlineData(60, 15, 14)]
    public void Short_of_the_price_the_buy_button_is_greyed_and_a_forced_tap_spends_nothing(int seconds, int price, int gems)
    {
        using var game = new BoosterScene(seed: () => GameData.gameGem = gems);
        BoosterScene.Level.speedScale = 0;
        var oxi = BoosterScene.Money.value;
        OpenStore(game);
        var cell = Cell(game, seconds);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), cell.txtPrice!.Text);
        Assert.False(cell.btnBuy!.Interactable);
        // Counted after the store is open, because opening it logs an event of its own.
        var events = game.Analytics.Events.Count;

        game.Tap(cell.btnBuy);
        // Invoking the handler directly goes past the greyed button, so the purchase itself must
        // also refuse when the gems fall short.
        cell.btnBuy.OnClick.Invoke();
        // Longer than the 3.7 s in which a paid travel is seen to land in the next test, so a late
        // payout would show up here.
        game.Wait(4f);

        Assert.Equal(gems, GameData.gameGem);
        Assert.False(BoosterScene.Manager.objPopupReward!.ActiveSelf);
        Assert.Equal(oxi, BoosterScene.Money.value);
        Assert.Equal(events, game.Analytics.Events.Count);
        Assert.True(cell.SceneObject.ActiveInHierarchy, "the panel stays open when nothing was bought");
    }

    [Fact]
    public void Buying_with_exactly_the_price_pays_a_time_travel_two_seconds_later_over_the_aquarium()
    {
        // Exactly the price is the edge case: 5 gems must be enough and leave 0.
        using var game = new BoosterScene(seed: () => GameData.gameGem = 5);
        BoosterScene.Level.speedScale = 0;
        var manager = BoosterScene.Manager;
        OpenStore(game);
        var cell = Cell(game, 15);
        Assert.Equal("Time travel: 15 s", cell.txtName!.Text);
        Assert.True(cell.btnBuy!.Interactable);
        var before = BoosterScene.Money.value;
        // Worked out before the purchase from the current rate; at a rate of 2, for example, 15 s
        // would pay 30.
        var payout = FishManager.instance!.sumSpeed * 15;

        game.Tap("StoreCell15/btnBuy");
        // Throws if the game did not ask before spending, so this also checks that the question
        // appears.
        game.ConfirmGems();
        Assert.Equal(0, GameData.gameGem);
        Assert.Equal("0", game.Named("txtGem").GetComponent<Label>()!.Text);
        // With 0 gems left, the same offer can no longer be paid and its button goes dead at once.
        Assert.False(cell.btnBuy.Interactable);
        Assert.True(manager.objPopupReward!.ActiveSelf);
        Assert.Equal("Time travel: 15 s", manager.txtReward!.Text);
        Assert.Same(manager.spriteTimeTravel, manager.imageReward!.Sprite);
        Assert.Equal("store_cell_buy time_travel_second=15", game.Analytics.Events[^1]);

        // The panel slides away so the travel plays over the aquarium.
        game.Wait(0.6f);
        Assert.False(game.Named(nameof(PopupManager)).GetComponent<PopupManager>()!.IsOpen);
        // Only about 0.6 s have passed since the purchase, so the travel must not have started
        // yet.
        Assert.False(manager.popupTimeTravel!.SceneObject.ActiveSelf);
        game.Wait(1.5f);
        Assert.True(manager.popupTimeTravel.SceneObject.ActiveSelf);
        // About 2.1 s in, the travel popup is up but nothing is paid; the Oxi arrives during the
        // next 1.6 s.
        Assert.Equal(before, BoosterScene.Money.value);
        game.Wait(1.6f);
        Assert.Equal(before + payout, BoosterScene.Money.value);
        Assert.Equal(PrizeWords.Oxi(CalcUtils.FormatNumber(payout)), BoosterScene.Level.txtRewardOxi!.Text);
    }

    // The offer shows what it would pay at the rate of the moment it is shown; the payout uses the rate when it lands.
    [Fact]
    public void The_reward_shown_follows_the_rate_when_the_page_shows_and_the_payout_the_rate_when_it_lands()
    {
        // 20 gems pay the price of 15 and leave the 5 checked at the end.
        using var game = new BoosterScene(seed: () => GameData.gameGem = 20);
        BoosterScene.Level.speedScale = 0;
        var roster = FishManager.instance!;
        OpenStore(game);
        var cell = Cell(game, 60);
        var shownRate = roster.sumSpeed;
        Assert.Equal(CalcUtils.FormatNumber(shownRate * 60), cell.txtReward!.Text);

        game.Tap("StoreCell60/btnBuy");
        game.ConfirmGems();
        // Raises the rate after the purchase is confirmed but before it lands, which is the gap
        // this test is about.
        roster.OnUpgradeStateX10(0);
        var landingRate = roster.sumSpeed;
        // Without a real rise the two rates would be equal, and the checks below could not tell
        // which one was used.
        Assert.True(landingRate > shownRate);
        var before = BoosterScene.Money.value;
        game.Wait(4f);
        Assert.Equal(before + (landingRate * 60), BoosterScene.Money.value);

        // The reward popup and the Oxi the travel paid are closed before the store opens again.
        for (var popup = 0; popup < 2; popup++)
        {
            game.Press(Key.Escape);
            game.Wait(0.4f);
        }

        OpenStore(game);
        // This is the same cell object as before, so its text must have been worked out again when
        // the page was reopened.
        Assert.Equal(CalcUtils.FormatNumber(landingRate * 60), cell.txtReward.Text);
        Assert.Equal(5, GameData.gameGem);
        Assert.Contains("tab_open_store", game.Analytics.Events);
    }

    [Fact]
    public void The_store_offers_at_least_the_short_and_the_minute_travel_and_has_no_badge()
    {
        using var game = new BoosterScene();
        OpenStore(game);

        Assert.Equal((5, "Time travel: 15 s"), (Cell(game, 15).gemPrice, Cell(game, 15).txtName!.Text));
        Assert.Equal((15, "Time travel: 1 min"), (Cell(game, 60).gemPrice, Cell(game, 60).txtName!.Text));
        // `Named` also finds hidden objects, so the exception shows that the badge does not exist
        // at all, not merely that it is out of sight.
        Assert.Throws<InvalidOperationException>(() => game.Named("notiStoreTop"));
        Assert.Throws<InvalidOperationException>(() => game.Named("notiStoreBottom"));
    }

    /// <summary>
    /// Needs exactly one shown `btnStore`, or the tap throws. The half second lets the panel settle
    /// before a button on it is tapped by its screen position.
    /// </summary>
    private static void OpenStore(BoosterScene game)
    {
        game.Tap("btnStore");
        game.Wait(0.5f);
    }

    /// <summary>
    /// Builds the object's name from the length, so 60 gives "StoreCell60". It finds the cell
    /// whether or not the page is open, and throws when there is no such object.
    /// </summary>
    private static StoreCell Cell(BoosterScene game, int seconds) =>
        game.Named("StoreCell" + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)).GetComponent<StoreCell>()!;
}
