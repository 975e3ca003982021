/*
 * Tests the wallet that holds Oxi and gems: loading, spending, limits at the edge of the number
 * range, saving and play time. Most tests fill the key-value store first, start a small aquarium
 * for one frame so the wallet loads from it, then act on the wallet or move the headless clock and
 * read the wallet, its labels or the store. Gems reach the store at once, while Oxi waits for an
 * autosave, a pause, a quit or a report of time away. Tests that end one run and begin another
 * share a store between two scenes.
 */
using System.Globalization;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Frame;

namespace Reefstack.Game.Tests.Aquarium;

[Collection(SceneTestCollection.Name)]
public sealed class WalletTests
{
    /// <summary>
    /// The delegates are combined, so the caller's values are written first and the tank level
    /// after them; a null caller leaves only the level. The caller owns the scene and must dispose
    /// it.
    /// </summary>
    private static EconomyScene Started(Action<IKeyValueStore>? saved = null, bool withPanel = false)
    {
        // One empty tank: no fish, so nothing but the test pays into the wallet.
        var aquarium = new EconomyScene(new[] { EconomyScene.Kind() }, saved + EconomyScene.Levels(0), withPanel: withPanel);
        // The wallet loads during this first frame, so every test starts with balances in place
        // and one frame already on the clock.
        aquarium.Frame();
        return aquarium;
    }

    [Fact]
    public void The_level_manager_set_up_loads_and_shows_the_saved_balances()
    {
        using var aquarium = Started(store =>
        {
            // Written as a float although the wallet's balance is a double and the saves are read
            // back as one, so loading accepts this form too.
            store.SetFloat("gameOxi", 1234.5f);
            store.SetInt("gameGem", 15);
        });

        Assert.Same(aquarium.Level, aquarium.Wallet.levelManager);
        Assert.Equal(1234.5f, aquarium.Wallet.value);
        Assert.Equal("1.23k", aquarium.Wallet.txtGameOxi!.Text);
        Assert.Equal("1.23k", aquarium.Wallet.GetCurrentValueString());
        Assert.Equal("15", aquarium.Wallet.txtGem!.Text);
    }

    [Theory]
    [InlineData(50f, 50f, true, 0f, 0)]
    [InlineData(50f, 50.5f, false, 50f, 1)]
    [InlineData(50f, 20f, true, 30f, 0)]
    [InlineData(0f, 0f, true, 0f, 0)]
    public void Spending_oxi_takes_the_price_when_covered_and_shows_the_notice_when_not(
        float balance, float price, bool paid, float left, int notices)
    {
        using var aquarium = Started(store => store.SetFloat("gameOxi", balance));

        // The call does more than ask: when the price is covered it also takes it. An equal
        // balance is enough here, whereas the upgrade buttons need strictly more.
        Assert.Equal(paid, aquarium.Wallet.IsEnoughOxi(price));

        Assert.Equal(left, aquarium.Wallet.value);
        Assert.Equal(CalcUtils.FormatNumber(left), aquarium.Wallet.txtGameOxi!.Text);
        Assert.Equal(notices, aquarium.NoticesShown());
    }

    [Theory]
    [InlineData(7, 7, true, 0)]
    [InlineData(6, 7, false, 6)]
    [InlineData(20, 5, true, 15)]
    public void Spending_gems_saves_the_new_balance_at_once_and_refuses_silently(int gems, int price, bool paid, int left)
    {
        using var aquarium = Started(store => store.SetInt("gameGem", gems));

        Assert.Equal(paid, aquarium.Wallet.IsEnoughGem(price));

        // Read without running a frame in between, which proves the save belongs to the purchase
        // and does not wait for an autosave.
        Assert.Equal(left, aquarium.Headless.Store.GetInt("gameGem"));
        Assert.Equal(left.ToString(CultureInfo.InvariantCulture), aquarium.Wallet.txtGem!.Text);
        Assert.Equal(0, aquarium.NoticesShown());
    }

    [Fact]
    public void Paying_in_and_out_is_never_clamped_at_zero()
    {
        using var aquarium = Started();

        aquarium.Wallet.IncreaseValue(-25f);
        aquarium.Wallet.IncreaseGemValue(-5);

        Assert.Equal(-25f, aquarium.Wallet.value);
        // The Oxi label shows 0 for a negative balance while the balance itself stays at -25; the
        // gem label shows the negative number.
        Assert.Equal("0", aquarium.Wallet.txtGameOxi!.Text);
        Assert.Equal(-5, aquarium.Headless.Store.GetInt("gameGem"));
        Assert.Equal("-5", aquarium.Wallet.txtGem!.Text);
    }

    [Theory]
    [InlineData(0d, double.PositiveInfinity, double.MaxValue)]
    [InlineData(double.MaxValue, double.MaxValue, double.MaxValue)]
    [InlineData(3e38d, 1e38d, 4e38d)]
    [InlineData(1.7e308d, 1e308d, double.MaxValue)]
    [InlineData(0d, double.NegativeInfinity, -double.MaxValue)]
    [InlineData(-1.7e308d, -1e308d, -double.MaxValue)]
    [InlineData(double.MaxValue, double.NegativeInfinity, -double.MaxValue)]
    [InlineData(double.MaxValue, -double.MaxValue, 0d)]
    [InlineData(5d, double.NaN, 5d)]
    public void The_balance_stops_at_the_largest_double_and_a_nan_amount_changes_nothing(double start, double amount, double expected)
    {
        // Stored as a double because the starts go beyond the float range, which ends near 3.4e38.
        // Plain addition would turn 1.7e308 + 1e308 into infinity, and the wallet holds it at the
        // largest double.
        using var aquarium = Started(store => store.SetDouble("gameOxi", start));

        aquarium.Wallet.IncreaseValue(amount);

        Assert.Equal(expected, aquarium.Wallet.value);
        Assert.True(double.IsFinite(aquarium.Wallet.value));
        Assert.Equal(CalcUtils.FormatNumber(expected), aquarium.Wallet.txtGameOxi!.Text);
    }

    [Fact]
    public void A_balance_at_the_largest_double_shows_saves_and_loads_back()
    {
        var store = new MemoryKeyValueStore();
        using (var first = new EconomyScene(Array.Empty<AnimalConfig>(), store: store))
        {
            first.Frame();
            first.Wallet.IncreaseValue(double.PositiveInfinity);
            // Adding 1 to the largest double is lost in rounding, so the balance must stay where
            // it is.
            first.Wallet.IncreaseValue(1d);

            // The largest double is about 1.79769e308, or 179.769e306; the label cuts it to two
            // decimals instead of rounding up to 179.77.
            Assert.Equal("179.76dp", first.Wallet.txtGameOxi!.Text);
            Assert.False(first.Wallet.IsEnoughOxi(double.NaN));
            // A price of negative infinity counts as covered, and taking it would raise the
            // balance without end, so the next check makes sure it is still the largest double.
            Assert.True(first.Wallet.IsEnoughOxi(double.NegativeInfinity));
            Assert.Equal(double.MaxValue, first.Wallet.value);
        }

        // The first scene has been disposed by now, so the balance can only come through the
        // shared store.
        using var second = new EconomyScene(Array.Empty<AnimalConfig>(), store: store);
        second.Frame();

        Assert.Equal(double.MaxValue, second.Wallet.value);
    }

    [Fact]
    public void The_balance_is_saved_every_three_seconds_of_game_clock_and_not_in_between()
    {
        using var aquarium = Started();
        aquarium.Wallet.IncreaseValue(50f);

        // Steps while the next frame of 1/60 second would still end before 3 seconds, and so stops
        // on the last frame before the autosave is due.
        while (aquarium.Headless.Clock.Time + (1f / 60f) < 3f)
        {
            aquarium.Frame();
        }

        // The default of 0 makes this hold whether the key is missing or was saved as zero; either
        // way the 50 has not been written.
        Assert.Equal(0f, aquarium.Headless.Store.GetDouble("gameOxi", 0d));
        aquarium.Frame();
        Assert.True(aquarium.Headless.Clock.Time >= 3f);
        Assert.Equal(50f, aquarium.Headless.Store.GetDouble("gameOxi", 0d));

        aquarium.Wallet.IncreaseValue(25f);
        aquarium.Headless.RunFor(2.9f);
        Assert.Equal(50f, aquarium.Headless.Store.GetDouble("gameOxi", 0d));
        // 2.9 seconds after the first save nothing is written; 0.2 more passes the 6 second mark,
        // so the interval repeats.
        aquarium.Headless.RunFor(0.2f);
        Assert.Equal(75f, aquarium.Headless.Store.GetDouble("gameOxi", 0d));
    }

    // A run that ends without a pause or a quit (a crash, a kill, a power cut) leaves the store as the last
    // autosave wrote it: the day's play time and the last-online time go with every autosave of the balance.
    [Fact]
    public void Every_autosave_saves_the_play_time_and_the_last_online_time_with_the_balance()
    {
        using var aquarium = Started(store =>
        {
            store.SetInt("playtimeSecond", 100);
            store.SetInt("lastTimestampOnline", 1000);
        });
        var store = aquarium.Headless.Store;
        // With the frame run at start-up the clock stands just under 3 seconds, so the store must
        // still hold the values it began with.
        aquarium.Headless.RunFor(2.9f);
        Assert.Equal((100, 1000), (store.GetInt("playtimeSecond"), store.GetInt("lastTimestampOnline")));

        // The first autosave falls at 3 s of game clock, a frame after the wallet started: 2 whole seconds played.
        foreach (var played in new[] { 102, 105, 108 })
        {
            // The first 0.15 seconds cross the 3 second mark, and each later 3 seconds crosses
            // exactly one more. The wallet started a frame late, so whole seconds come to 2, 5 and
            // 8.
            aquarium.Headless.RunFor(played == 102 ? 0.15f : 3f);
            Assert.Equal(played, store.GetInt("playtimeSecond"));
            // The clock may pass into the next second between the save and this check, so one
            // second of difference is allowed.
            Assert.InRange(store.GetInt("lastTimestampOnline"), Utilities.GetCurrentTimestamp() - 1, Utilities.GetCurrentTimestamp());
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pause_or_quit_saves_the_balance_the_last_online_time_and_the_play_time(bool pause)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("playtimeSecond", 100);
        using var aquarium = new EconomyScene(Array.Empty<AnimalConfig>(), store: store);
        aquarium.Frame();
        aquarium.Wallet.IncreaseValue(42f);
        aquarium.Headless.RunFor(30f);
        // Taken before the pause or quit with no frame in between, so the saved time must match it
        // exactly.
        var now = Utilities.GetCurrentTimestamp();

        if (pause)
        {
            aquarium.Headless.Host.SetPaused(true);
        }
        else
        {
            aquarium.Headless.Host.Quit();
        }

        Assert.Equal(42f, store.GetDouble("gameOxi", 0d));
        Assert.Equal(now, store.GetInt("lastTimestampOnline"));
        // The 100 seconds saved earlier plus the 30 run here.
        Assert.Equal(130, store.GetInt("playtimeSecond"));
    }

    [Fact]
    public void Time_in_the_background_counts_as_play_time_and_a_resume_changes_nothing()
    {
        using var aquarium = Started(store => store.SetInt("playtimeSecond", 10));
        var started = aquarium.Wallet.sessionStartTime;

        // Minimised, the game keeps running without drawing.
        aquarium.Headless.Host.SetPaused(true);
        // Runs ten minutes in steps of a quarter second, far coarser than normal frames.
        aquarium.Headless.RunFor(600f, 0.25f);
        aquarium.Headless.Host.SetPaused(false);

        Assert.Equal(started, aquarium.Wallet.sessionStartTime);
        // 10 + 600. Autosaves have rewritten the stored play time meanwhile, yet the total does
        // not count those seconds twice.
        Assert.Equal(610, aquarium.Wallet.GetPlayTime());
        aquarium.Headless.Store.SetInt("playtimeSecond", 0);
        // Reads the day's base from the store again, now 0, while the 600 seconds of this run stay
        // counted.
        aquarium.Wallet.RefreshPlayTime();
        Assert.Equal(600, aquarium.Wallet.GetPlayTime());
    }

    [Fact]
    public void Time_away_while_open_moves_the_last_online_time_to_now_and_saves_the_credit_that_frame()
    {
        using var aquarium = Started(store => store.SetInt("lastTimestampOnline", 1000));
        aquarium.Headless.Host.SetPaused(true);
        // Created after the wallet, so it is told of the time away later and its payment arrives
        // when the wallet has already reacted.
        var payer = aquarium.Headless.Scenes.CreateObject("payer").AddComponent<AwayPayer>();
        payer.Wallet = aquarium.Wallet;
        // Lets the new component join the scene before the sleep.
        aquarium.Frame();

        // The machine sleeps an hour with the game minimised; the payer hears of it after the wallet.
        aquarium.Headless.Sleep(3600.0);
        aquarium.Frame();

        Assert.Equal(3600, payer.Heard);
        Assert.Equal(Utilities.GetCurrentTimestamp(), aquarium.Headless.Store.GetInt("lastTimestampOnline"));
        // Too few frames have run for a regular autosave, so the 60 is in the store because the
        // time away had it saved at the end of that same frame.
        Assert.Equal(60f, aquarium.Headless.Store.GetDouble("gameOxi", 0d));
    }

    // The run's play time follows the game's own clock: the computer's clock set back an hour or fifty years
    // ahead mid-run changes nothing. A damaged negative base counts as none; the sum stops at the int range.
    [Theory]
    [InlineData(100, 0.0, 130)]
    [InlineData(100, -3600.0, 130)]
    [InlineData(100, 50 * 365.25 * 86400, 130)]
    [InlineData(int.MaxValue - 10, 0.0, int.MaxValue)]
    [InlineData(-3600, 0.0, 30)]
    public void Play_time_counts_the_seconds_the_game_ran_on_top_of_the_days_base(int saved, double wallClockJump, int expected)
    {
        using var aquarium = Started(store => store.SetInt("playtimeSecond", saved));
        aquarium.Headless.RunFor(10f);
        // The jump falls between 10 and 20 seconds of running, so a total taken from the wall
        // clock would differ from 30.
        aquarium.Headless.WallClock.Advance(wallClockJump);
        aquarium.Headless.RunFor(20f);

        // Near the int limit, the base plus 30 would overflow and is held at the maximum; a base
        // of -3600 is taken as 0, which gives 30.
        Assert.Equal(expected, aquarium.Wallet.GetPlayTime());
        // Pausing forces a save, which shows that the stored figure is the same limited one the
        // getter returns.
        aquarium.Headless.Host.SetPaused(true);
        Assert.Equal(expected, aquarium.Headless.Store.GetInt("playtimeSecond"));
    }

    [Fact]
    public void Earnings_refresh_the_upgrade_rows_only_while_the_panel_is_shown()
    {
        using var aquarium = Started(withPanel: true);
        var row = aquarium.Row!;

        aquarium.Wallet.IncreaseValue(10f);
        // The label is still empty because the panel has not been shown, so the payment refreshed
        // nothing.
        Assert.Equal("", row.txtLevel!.Text);

        aquarium.Roster.tabFishUpgrade!.SetActive(true);
        // Long enough to pass the short delay between showing the panel and the first refresh of
        // its rows.
        aquarium.Headless.RunFor(0.05f);
        Assert.Equal("Level 0", row.txtLevel.Text);
        var button = row.txtPrice!.SceneObject.Transform.Parent!.SceneObject.GetComponent<Button>()!;
        Assert.False(button.Interactable);

        aquarium.Wallet.IncreaseValue(100f);
        // No frame runs after the payment: the wallet refreshes visible rows within the call
        // itself.
        Assert.True(button.Interactable);

        aquarium.Roster.tabFishUpgrade.SetActive(false);
        aquarium.Wallet.IncreaseValue(-100f);
        // The balance is back at 10, which did not enable the button before, so its enabled state
        // is a leftover showing that a hidden panel is not refreshed.
        Assert.True(button.Interactable);
    }

    /// <summary>
    /// Stands for any component that pays the player for time away. It notes the seconds it was
    /// told and pays a fixed 60 Oxi, so the wallet must be assigned before the report comes.
    /// </summary>
    private sealed class AwayPayer : Component
    {
        public MoneyIngame? Wallet { get; set; }

        public int Heard { get; private set; }

        protected override void OnApplicationTimeAway(int secondsAway)
        {
            Heard = secondsAway;
            Wallet!.IncreaseValue(60f);
        }
    }
}
