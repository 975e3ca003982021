/*
 * Runs the gem question over three ways of spending: tripling a level reward, turning the wheel
 * and buying a time travel. Scene builds a game with a known income and balance, Start plays up to
 * the point where the question is due, and the test then answers it. Spent and OfferOpen translate
 * the outcome into what each spend shows on screen, so one theory body serves all three. The names
 * "triple", "spin" and "store" tie the data to those helpers, whose last branch takes any other
 * name as the store.
 */
using Reefstack.Engine.Input;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;
using Reefstack.Game.Rewards;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Boosters;

namespace Reefstack.Game.Tests.Ui;

/// <summary>
/// The question before gems are spent, on each of the three spends: what it says, every way of answering it, and
/// "Don't ask again", kept across a restart.
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class PopupConfirmGemsTests
{
    /// <summary>
    /// Each of the three spends costs 5, so a yes leaves 15 and a no leaves 20.
    /// </summary>
    private const int Gems = 20;

    // The spend, where the player starts it, and what the question says it buys (a reef of 20 Oxi a second).
    public static TheoryData<string, string> Spends => new()
    {
        { "triple", "Triple level reward: 3.6k Oxi" },
        { "spin", "One turn of the lucky wheel" },
        { "store", "Time travel: 15 s,\nabout 300 Oxi now" },
    };

    /// <summary>
    /// Pairs each of the three spends with six answers, 18 rows in all; the last value says whether
    /// the gems should go.
    /// </summary>
    public static TheoryData<string, string, bool> Answers
    {
        get
        {
            var data = new TheoryData<string, string, bool>();
            foreach (var spend in new[] { "triple", "spin", "store" })
            {
                data.Add(spend, "Confirm", true);
                data.Add(spend, "Enter", true);
                data.Add(spend, "Cancel", false);
                data.Add(spend, "Escape", false);
                data.Add(spend, "close control", false);

                // Enter while the question is on its way out answers nothing.
                data.Add(spend, "Escape, then Enter", false);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Spends))]
    public void The_question_shows_the_price_and_what_it_buys_and_spends_nothing_until_answered(string spend, string what)
    {
        using var game = Scene();
        Start(game, spend);
        game.Wait(0.4f);

        // The price is 5 for each spend. The store's line follows from the seeded income: 15 s at
        // 20 Oxi a second is 300 Oxi.
        Assert.Equal("5", Text(game, "PopupConfirmGems/txtPrice"));
        Assert.Equal(what, Text(game, "PopupConfirmGems/txtWhat"));
        Assert.False(game.Named("PopupConfirmGems/Tick").ActiveSelf, "The box starts ticked.");
        Assert.Equal(Gems, GameData.gameGem);
    }

    [Theory]
    [MemberData(nameof(Answers))]
    public void Only_a_yes_spends_the_gems_and_a_no_leaves_the_offer_open(string spend, string answer, bool spends)
    {
        using var game = Scene();
        Start(game, spend);
        game.Wait(0.4f);
        // There is no default branch: a misspelt answer would press nothing, and the check that
        // the question has closed would then fail.
        switch (answer)
        {
            case "Confirm":
                game.Tap("PopupConfirmGems/btnConfirm");
                break;
            case "Enter":
                game.Press(Key.Enter);
                break;
            case "Cancel":
                game.Tap("PopupConfirmGems/btnCancel");
                break;
            case "Escape":
                game.Press(Key.Escape);
                break;
            case "close control":
                game.Tap("PopupConfirmGems/btnClose");
                break;
            case "Escape, then Enter":
                // No wait between the two presses, so that Enter lands while the question is still
                // closing.
                game.Press(Key.Escape);
                game.Press(Key.Enter);
                break;
        }

        game.Wait(0.5f);
        Assert.Equal(spends ? Gems - 5 : Gems, GameData.gameGem);
        Assert.False(game.Named("PopupConfirmGems").ActiveSelf, "The question stayed open.");
        // Compared with the expected value instead of asserted true, so a no that still sets off
        // the purchase fails as well.
        Assert.True(Spent(game, spend) == spends, spend + " after " + answer);
        if (!spends)
        {
            Assert.True(OfferOpen(game, spend), "The offer closed on a no.");
        }
    }

    [Theory]
    [MemberData(nameof(Spends))]
    public void After_dont_ask_again_the_next_spends_go_through_at_once_also_after_a_restart(string spend, string what)
    {
        // Both scenes share this store, which is what makes the second one a restart; the first is
        // disposed before the second is built.
        var store = new MemoryKeyValueStore();
        using (var first = Scene(store))
        {
            Start(first, spend);
            first.Wait(0.4f);
            first.Tap("PopupConfirmGems/btnDontAsk");
            Assert.True(first.Named("PopupConfirmGems/Tick").ActiveSelf, "The box shows no tick.");
            first.Press(Key.Enter);
            // Read with no wait after Enter: the gems go with the press itself, not when the
            // question has finished closing.
            Assert.Equal(Gems - 5, GameData.gameGem);

            // What the spend bought lands in this run, so the next start owes nothing.
            Assert.True(spend != "spin" || first.WaitUntil(() => !first.Find<PopupSpin>().rotate, 15f));
            first.Wait(5f);
            // Checks both debts in one sum; a travel or a wheel prize still owed would be
            // delivered in the second scene and blur its result.
            Assert.Equal(0, store.GetInt(KeynameData.owedTimeTravel) + store.GetInt(KeynameData.owedSpinSlot));
        }

        // The default of 1 makes a key that was never written fail here, so the 0 must really have
        // been saved.
        Assert.Equal(0, store.GetInt(KeynameData.keyAskBeforeGems, 1));
        using var again = Scene(store);
        // Taken afresh because what the first run bought may have changed the balance; only the
        // drop of 5 matters.
        var gems = GameData.gameGem;
        Start(again, spend);
        Assert.Equal(gems - 5, GameData.gameGem);
        Assert.False(again.Named("PopupConfirmGems").ActiveSelf, "The question came back after " + what);
        Assert.True(Spent(again, spend));
    }

    [Fact]
    public void A_tick_in_the_box_counts_only_with_a_yes()
    {
        using var game = Scene();
        Start(game, "spin");
        game.Wait(0.4f);
        game.Tap("PopupConfirmGems/btnDontAsk");
        // The box is ticked but the answer is no, so the setting must stay as it was.
        game.Tap("PopupConfirmGems/btnCancel");
        game.Wait(0.5f);
        Assert.True(GameData.Saved.askBeforeGems);

        // The question comes again, its box clear.
        game.Tap("PopupSpin/btnStart");
        // The wheel's popup stayed open after the no, so its start button could be tapped again
        // directly.
        game.Wait(0.4f);
        Assert.True(game.Named("PopupConfirmGems").ActiveSelf);
        Assert.False(game.Named("PopupConfirmGems/Tick").ActiveSelf);
        Assert.Equal(Gems, GameData.gameGem);
    }

    // A reef of 20 Oxi a second with 20 gems, today's daily reward taken.
    private static BoosterScene Scene(MemoryKeyValueStore? store = null) => new(store, seed: () =>
    {
        // Saved as upgrade data before the game reads it; this gives the 20 Oxi a second that the
        // expected texts are worked out from.
        GameData.Saved.Store.SetString(KeynameData.upgradeData, new DataUpgrade { sumSpeed = 20f, listStateData = [1] }.ToJson());
        // Only a store without gems is given 20. On a restart the saved balance must stand, or the
        // second scene would not continue the first.
        if (!GameData.Saved.Store.HasKey(KeynameData.gameGem))
        {
            GameData.gameGem = Gems;
        }
    });

    /// <summary>
    /// Returns with the question just asked, or, once "Don't ask again" is saved, with the spend
    /// already made. Callers that expect the question wait for it themselves.
    /// </summary>
    private static void Start(BoosterScene game, string spend)
    {
        switch (spend)
        {
            case "triple":
                // The level is raised by a direct call, so the test need not play up to it.
                BoosterScene.Level.OnLevelUp();
                game.Wait(0.4f);
                game.Tap("PopupLevelReward/btnGetX3");
                break;
            case "spin":
                game.Tap("btnSpin");
                game.Wait(0.4f);
                game.Tap("PopupSpin/btnStart");
                break;
            default:
                game.Tap("btnStore");
                game.Wait(0.6f);
                game.Tap("StoreCell15/btnBuy");
                break;
        }
    }

    // What the player sees of a spend that went through: the level popup gone, the wheel turning, a travel owed or landed.
    private static bool Spent(BoosterScene game, string spend) => spend switch
    {
        "triple" => !game.Named("PopupLevelReward").ActiveSelf,
        "spin" => game.Find<PopupSpin>().rotate,
        _ => BoosterScene.Manager.objPopupReward!.ActiveSelf,
    };

    /// <summary>
    /// The two popups are switched on and off themselves, but the store cell is one part of a page:
    /// it can be active while a parent is hidden, so its whole chain of parents is checked.
    /// </summary>
    private static bool OfferOpen(BoosterScene game, string spend) => spend switch
    {
        "triple" => game.Named("PopupLevelReward").ActiveSelf,
        "spin" => game.Named("PopupSpin").ActiveSelf,
        _ => game.Named("StoreCell15").ActiveInHierarchy,
    };

    private static string Text(BoosterScene game, string name) => game.Named(name).GetComponent<Label>()!.Text;
}
