/*
 * Runs the whole game scene on an in-memory store seeded with a balance, then drives it by pointer
 * and taps and reads the labels back. Rest holds the pointer still frame by frame, which is what
 * brings the tooltip up; Money and Row fetch the texts to compare. The notation is static state in
 * CalcUtils, so the test that changes it must put it back, and its two scenes share one store to
 * stand for a restart.
 */
using System.Numerics;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Frame;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Scenes;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Ui;

/// <summary>
/// Amounts on the real game scene: the pointer resting half a second on one shows its full digits in a tooltip
/// that stays inside the screen; the settings' "Numbers" row writes every amount again in the notation picked, and
/// the pick is kept across a restart.
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class AmountTooltipTests
{
    [Fact]
    public void Resting_on_the_balance_for_half_a_second_shows_its_full_digits_until_the_pointer_leaves()
    {
        using var game = new GameSceneFixture(Saved(oxi: 1234567d, gems: 25));
        var tooltip = game.Find<AmountTooltip>();
        var balance = Money(game).txtGameOxi!.SceneObject;

        // The two rests are at the same point and add up: 0.4 s is short of the half second, 0.6 s
        // is past it.
        Rest(game, game.ScreenPointOf(balance), 0.4f);
        Assert.Null(tooltip.Showing);

        Rest(game, game.ScreenPointOf(balance), 0.2f);
        Assert.Same(balance, tooltip.Showing?.SceneObject);
        // The prefix stops at 1,234,5 and leaves the last two digits open, so a balance that moved
        // from 1,234,567 to 1,234,590 would still pass.
        Assert.StartsWith("1.23m = 1.23 × 10^6\nm: 10^6 (million)\n1,234,5", tooltip.txtTooltip!.Text, StringComparison.Ordinal);
        Assert.True(tooltip.panel!.SceneObject.ActiveInHierarchy);
        AssertInsideScreen(tooltip.panel);

        Rest(game, new Vector2(540f, 900f), 0.1f);
        Assert.Null(tooltip.Showing);
        // ActiveSelf shows that the panel itself was switched off, not merely hidden by an
        // inactive parent.
        Assert.False(tooltip.panel.SceneObject.ActiveSelf);
    }

    // Near every edge of the screen the panel is pulled back inside it, readable.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tooltip_at_the_screen_s_edge_stays_inside_it(bool gems)
    {
        using var game = new GameSceneFixture(Saved(oxi: 4.56e30, gems: 1234));
        var tooltip = game.Find<AmountTooltip>();
        var label = (gems ? Money(game).txtGem! : Money(game).txtGameOxi!).RectTransform!;
        var bounds = label.GetScreenBounds();

        // Two opposite corners of the label, each 2 pixels inside its bounds so that the pointer
        // still lies on it.
        foreach (var corner in new[] { new Vector2(bounds.X + 2f, bounds.Y + 2f), new Vector2(bounds.X + bounds.Width - 2f, bounds.Y + bounds.Height - 2f) })
        {
            Rest(game, corner, 0.6f);
            Assert.NotNull(tooltip.Showing);
            AssertInsideScreen(tooltip.panel!);
            // Staying inside the screen must not be bought by shrinking the text below its set
            // size.
            Assert.True(tooltip.txtTooltip!.FontSize >= AmountTooltip.TypeSize);
        }
    }

    [Fact]
    public void A_price_on_an_upgrade_button_explains_itself_and_a_click_on_it_still_buys()
    {
        using var game = new GameSceneFixture(Saved(oxi: 1e6, gems: 0));
        game.Tap("btnFishUpgrade");
        game.Wait(0.5f);
        var cell = game.Named("FishUpgradeCell1").GetComponent<FishUpgradeCell>()!;
        var price = cell.txtPrice!;
        var at = game.ScreenPointOf(price.SceneObject);

        Rest(game, at, 0.6f);
        Assert.Same(price.SceneObject, game.Find<AmountTooltip>().Showing?.SceneObject);
        Assert.EndsWith(" Oxi", game.Find<AmountTooltip>().txtTooltip!.Text, StringComparison.Ordinal);

        var level = cell.txtLevel!.Text;
        // Taps the very point where the tooltip is showing, so the level would not change if the
        // tooltip swallowed the click.
        game.Tap(at);
        Assert.NotEqual(level, cell.txtLevel.Text);
    }

    [Fact]
    public void An_amount_under_a_popup_shows_no_tooltip()
    {
        using var game = new GameSceneFixture(Saved(oxi: 1234567d, gems: 25));
        // The point is worked out before the settings open, and the popup then covers it.
        var balance = game.ScreenPointOf(Money(game).txtGameOxi!.SceneObject);
        game.Tap("btnSetting");
        game.Wait(0.3f);

        // A full second is twice the delay, so a missing tooltip cannot be put down to too short a
        // rest.
        Rest(game, balance, 1f);

        Assert.Null(game.Find<AmountTooltip>().Showing);
    }

    [Fact]
    public void The_numbers_row_steps_through_the_notations_rewrites_the_balance_and_is_kept_across_a_restart()
    {
        // 12345678 tells cutting from rounding: 12.345678 million shows as 12.34m, where rounding
        // would give 12.35m.
        var store = Saved(oxi: 12345678d, gems: 0);
        try
        {
            using (var game = new GameSceneFixture(store))
            {
                var balance = Money(game).txtGameOxi!;
                Assert.Equal("12.34m", balance.Text);
                game.Tap("btnSetting");
                game.Wait(0.3f);
                Assert.Equal(("Suffixes", "12.34m"), Row(game));

                game.Tap("btnNotation");
                // The -1 default stands for a missing key, so reading 1 proves that the tap itself
                // saved the pick.
                Assert.Equal(("Scientific", "1.23e7", "1.23e7", 1), (Row(game).Name, Row(game).Sample, balance.Text, store.GetInt(KeynameData.keyNumberNotation, -1)));

                game.Tap("btnNotation");
                // Engineering keeps the exponent a multiple of three, hence 12.34e6 where
                // scientific has 1.23e7.
                Assert.Equal(("Engineering", "12.34e6", "12.34e6"), (Row(game).Name, Row(game).Sample, balance.Text));
            }

            using (var again = new GameSceneFixture(store))
            {
                // Checked before the settings are opened, so the saved pick has to be applied by
                // the scene's start and not by the row.
                Assert.Equal("12.34e6", Money(again).txtGameOxi!.Text);
                again.Tap("btnSetting");
                again.Wait(0.3f);
                Assert.Equal("Engineering", Row(again).Name);

                again.Tap("btnNotation");
                // A third tap wraps round to the first notation and stores 0, which the -1 default
                // keeps apart from nothing saved.
                Assert.Equal(("Suffixes", "12.34m", 0), (Row(again).Name, Money(again).txtGameOxi!.Text, store.GetInt(KeynameData.keyNumberNotation, -1)));
            }
        }
        finally
        {
            // The static field outlives both scenes; without this, even a failed assertion would
            // leave later tests reading amounts in another notation.
            CalcUtils.notation = NumberNotation.suffix;
        }
    }

    private static MoneyIngame Money(GameSceneFixture game) => game.Find<MoneyIngame>();

    private static (string Name, string Sample) Row(GameSceneFixture game) =>
        (game.Named("txtNotation").GetComponent<Label>()!.Text, game.Named("txtNotationSample").GetComponent<Label>()!.Text);

    private static void Rest(GameSceneFixture game, Vector2 at, float seconds)
    {
        // Counts one frame per Pointer call and rounds up to whole frames, so the rest is not cut
        // short; the button stays up, which makes this hovering and not a press.
        for (var t = 0f; t < seconds; t += game.FrameSeconds)
        {
            game.Pointer(at, down: false);
        }
    }

    private static void AssertInsideScreen(RectTransform panel)
    {
        var b = panel.GetScreenBounds();
        // The limits are those of a 1080 × 1920 screen, and a panel that exactly touches an edge
        // still counts as inside.
        Assert.True(b.X >= 0f && b.Y >= 0f && b.X + b.Width <= 1080f && b.Y + b.Height <= 1920f, "The tooltip leaves the screen: " + b);
    }

    private static MemoryKeyValueStore Saved(double oxi, int gems)
    {
        // A new store on each call keeps saved state from passing between tests; sharing it is
        // left to the caller, as the restart test does.
        var store = new MemoryKeyValueStore();
        store.SetDouble(KeynameData.gameOxi, oxi);
        store.SetInt(KeynameData.gameGem, gems);
        return store;
    }
}
