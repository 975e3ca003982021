/*
 * Tests the fish upgrade panel from the player's side: what each row shows and enables at a given
 * level and balance, what a tap buys, and how the list scrolls, opens and closes. A test builds a
 * rig with its tanks and levels, opens it so the rows get their first refresh, sets the balance,
 * which refreshes them again, and only then taps or reads. Results are read back from the roster's
 * levels, the wallet, the mission count and the recorded analytics events. Prices are read from
 * the roster, or follow from a tank of price 100 whose next level costs a tenth more.
 */
using System.Globalization;
using System.Numerics;
using Reefstack.Engine.Ui;
using Reefstack.Game.Frame;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.Aquarium;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// these tests set and read the static mission count in GameData.
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class UpgradePanelTests
{
    /// <summary>
    /// The highest level of the rig's default tank: its three fish at 45 levels each. The rows that
    /// sit at, one below, or nine and ten below it depend on that default count.
    /// </summary>
    private const int Cap = 135;

    // Balances are named by the price they sit on: "x1" is exactly the x1 price, "x10+1" one above the x10 price.
    // x10 stays on the row, with its price, while ten levels remain, and takes a tap only above that price.
    [Theory]
    [InlineData(3, "x1", false, true, false)]
    [InlineData(3, "x1+1", true, true, false)]
    [InlineData(3, "x10", true, true, false)]
    [InlineData(3, "x10+1", true, true, true)]
    [InlineData(Cap - 10, "rich", true, true, true)]
    [InlineData(Cap - 9, "rich", true, false, false)]
    [InlineData(Cap - 1, "rich", true, false, false)]
    public void A_row_offers_x1_while_below_the_cap_enabled_above_its_price_and_x10_with_ten_levels_left_enabled_above_its_own(int levels, string balance, bool x1Enabled, bool x10Shown, bool x10Enabled)
    {
        // The trailing argument is the saved level of the first tank, so the row starts at the
        // level under test without any purchase.
        using var rig = new UpgradePanelRig(new[] { UpgradePanelRig.Kind() }, 1, levels);
        rig.Open();
        var price = rig.Roster.listStatePrices[0];
        var priceX10 = rig.Roster.GetCurrentPriceOfStateX10(0);

        // Prices are read before the balance is set, because the balances are built from them. The
        // "rich" rows fall to the last arm, far above both prices even near the cap.
        rig.SetBalance(balance switch
        {
            "x1" => price,
            "x1+1" => price + 1,
            "x10" => priceX10,
            "x10+1" => priceX10 + 1,
            _ => 1e12f,
        });

        var row = rig.Row(0);
        Assert.Equal("Level " + levels, row.txtLevel!.Text);
        // Integer division rounds up to a fish per started 45 levels: level 3 gives 47 / 45 = 1,
        // level 125 gives 169 / 45 = 3.
        Assert.Equal(((levels + 44) / 45) + "/3", row.txtCount!.Text);
        // Speed 2 per level over 1.5 seconds: level 3 gives 6 / 1.5 = 4, level 125 gives 166.67
        // after rounding to two decimals.
        Assert.Equal((levels * 2 / 1.5).ToString("0.##", CultureInfo.InvariantCulture) + " per second", row.txtOxiSpeed!.Text);
        Assert.True(row.txtOxiSpeed.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.True(row.btnUpgrade!.SceneObject.ActiveSelf);
        Assert.Equal(x1Enabled, row.btnUpgrade.Interactable);
        Assert.Equal(CalcUtils.FormatNumber(price), row.txtPrice!.Text);
        Assert.Equal(x10Shown, rig.X10Button(0).SceneObject.ActiveSelf);
        // With fewer than ten levels left the control is hidden, so its price and enabled state
        // are not checked.
        if (x10Shown)
        {
            Assert.Equal(x10Enabled, rig.X10Button(0).Interactable);
            Assert.Equal(CalcUtils.FormatNumber(priceX10), row.txtPriceX10!.Text);
        }
    }

    [Fact]
    public void An_x10_the_balance_does_not_cover_shows_its_price_ignores_a_tap_and_takes_one_once_it_is_covered()
    {
        using var rig = new UpgradePanelRig(new[] { UpgradePanelRig.Kind() }, 1, 3);
        rig.Open();
        var priceX10 = rig.Roster.GetCurrentPriceOfStateX10(0);
        rig.SetBalance(priceX10 - 1);

        var x10 = rig.X10Button(0);
        rig.Tap(x10);
        Assert.Equal(3, rig.Roster.dataUpgrade.listStateData[0]);
        // No notice appears because the disabled button never calls its handler. The handler
        // itself would show one, as the refused purchase test proves.
        Assert.Equal(0, rig.NoticesShown());
        Assert.Equal(CalcUtils.FormatNumber(priceX10), rig.Row(0).txtPriceX10!.Text);

        // The rig zeroes the balance before paying in, so this leaves exactly one above the price
        // rather than adding to what was there.
        rig.SetBalance(priceX10 + 1);
        Assert.True(x10.Interactable);
        rig.Tap(x10);
        Assert.Equal(13, rig.Roster.dataUpgrade.listStateData[0]);

        // The price moves on to the next ten levels, and the balance left does not cover them.
        Assert.Equal(CalcUtils.FormatNumber(rig.Roster.GetCurrentPriceOfStateX10(0)), rig.Row(0).txtPriceX10!.Text);
        // From level 13 more than ten levels remain, so the control stays visible, and about 1 Oxi
        // is left, so it is disabled.
        Assert.True(x10.SceneObject.ActiveSelf);
        Assert.False(x10.Interactable);
    }

    [Fact]
    public void A_balance_equal_to_the_price_leaves_x1_disabled_and_the_badge_dark()
    {
        using var rig = new UpgradePanelRig(new[] { UpgradePanelRig.Kind() }, 1, 3);
        rig.Open();
        // 121 is the exact price at level 3: 100, then 110, then 121. A purchase needs strictly
        // more than the price.
        rig.SetBalance(121f);

        rig.Tap(rig.Row(0).btnUpgrade!);

        Assert.Equal(3, rig.Roster.dataUpgrade.listStateData[0]);
        Assert.Equal(121f, rig.Wallet.value);
        rig.Close();
        rig.Roster.CheckFishUpgradeNotification();
        Assert.False(rig.Roster.notiFishUpgradeBottom!.ActiveSelf);
    }

    // The badge lights exactly when the x1 control of some row takes a tap; a full tank offers neither.
    [Theory]
    [InlineData(3, "x1", false)]
    [InlineData(3, "x1+1", true)]
    [InlineData(Cap - 1, "rich", true)]
    [InlineData(Cap, "rich", false)]
    public void The_fish_badge_lights_exactly_when_an_x1_control_takes_a_tap(int levels, string balance, bool offered)
    {
        using var rig = new UpgradePanelRig(new[] { UpgradePanelRig.Kind() }, 1, levels);
        rig.Open();
        var price = rig.Roster.listStatePrices[0];
        rig.SetBalance(balance switch
        {
            "x1" => price,
            "x1+1" => price + 1,
            _ => 1e12f,
        });

        var control = rig.Row(0).btnUpgrade!;
        // Both conditions are needed: at the cap the button is hidden, while at an equal balance
        // it is visible but disabled.
        Assert.Equal(offered, control.SceneObject.ActiveSelf && control.Interactable);
        rig.Close();
        // The badge is worked out on request here, after the panel has closed, from the same level
        // and balance the row was just judged by.
        rig.Roster.CheckFishUpgradeNotification();
        Assert.Equal(offered, rig.Roster.notiFishUpgradeBottom!.ActiveSelf);
        Assert.Equal(offered, rig.Roster.notiFishUpdradeTop!.ActiveSelf);
    }

    [Fact]
    public void At_the_cap_a_row_shows_its_full_count_and_no_purchase_control()
    {
        using var rig = new UpgradePanelRig(new[] { UpgradePanelRig.Kind() }, 1, Cap);
        rig.Open();
        rig.SetBalance(1e12f);

        var row = rig.Row(0);
        Assert.Equal("Level 135", row.txtLevel!.Text);
        Assert.Equal("3/3", row.txtCount!.Text);
        Assert.Equal("180 per second", row.txtOxiSpeed!.Text);
        Assert.False(row.btnUpgrade!.SceneObject.ActiveSelf);
        Assert.False(rig.X10Button(0).SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_locked_row_names_its_unlock_level_and_opens_at_the_first_refresh_after_it_is_reached()
    {
        // Game level 9 is one short of the second tank's unlock level. The saved levels are 1 for
        // the first tank and 0 for the second.
        using var rig = new UpgradePanelRig(new[] { UpgradePanelRig.Kind(), UpgradePanelRig.Kind(unlock: 10, tank: 2) }, 9, 1, 0);
        rig.Open();
        rig.SetBalance(1e12f);

        var row = rig.Row(1);
        Assert.False(row.isUnlocked);
        Assert.Equal("Unlocks at level 10", row.txtLevel!.Text);
        Assert.Equal("Locked", row.txtCount!.Text);
        Assert.False(row.txtOxiSpeed!.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.False(row.btnUpgrade!.SceneObject.ActiveSelf);
        Assert.False(rig.X10Button(1).SceneObject.ActiveSelf);

        // Setting the level alone redraws nothing in this test; the balance change below is what
        // refreshes the rows. Paying in zero is enough to trigger it.
        rig.Level.currentLevel = 10;
        rig.SetBalance(0f);

        Assert.True(row.isUnlocked);
        Assert.Equal("Level 0", row.txtLevel.Text);
        Assert.Equal("0/3", row.txtCount.Text);
        Assert.Equal("0 per second", row.txtOxiSpeed.Text);
        Assert.True(row.txtOxiSpeed.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.True(row.btnUpgrade.SceneObject.ActiveSelf);
        // At level 0 the tank still has a price for its first level, and the x1 button is shown
        // although the balance of zero leaves it out of reach.
        Assert.Equal("90", row.txtPrice!.Text);
    }

    [Fact]
    public void The_rows_refresh_a_moment_after_the_panel_is_shown()
    {
        using var rig = new UpgradePanelRig(new[] { UpgradePanelRig.Kind() }, 1, 3);
        // Activates the root directly, because the rig's Open runs a quarter of a second and would
        // skip past the delay being measured.
        rig.ManagementPanel.Root.SceneObject.SetActive(true);

        rig.Frame();
        Assert.Equal(string.Empty, rig.Row(0).txtLevel!.Text);

        rig.Frame();
        Assert.Equal("Level 3", rig.Row(0).txtLevel!.Text);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 5)]
    [InlineData(5, 5)]
    public void An_x1_tap_buys_one_level_counts_for_the_mission_and_reports_the_level_after_it(int missionCount, int missionAfter)
    {
        using var rig = new UpgradePanelRig(new[] { UpgradePanelRig.Kind() }, 1, 4);
        // Set after the rig is built and before the tap, so the count starts from the value of the
        // test row. It stops at five: 4 becomes 5, and 5 stays 5.
        GameData.questCountFishUpgrade = missionCount;
        rig.Open();
        rig.SetBalance(1e6f);

        rig.Tap(rig.Row(0).btnUpgrade!);

        Assert.Equal(5, rig.Roster.dataUpgrade.listStateData[0]);
        Assert.Equal("Level 5", rig.Row(0).txtLevel!.Text);
        Assert.Equal(missionAfter, GameData.questCountFishUpgrade);
        // Comparing the whole list also proves that opening the panel and setting the balance
        // report no event of their own.
        Assert.Equal(new[] { "fish_upgrade state_index=0 state_level=5" }, rig.Analytics.Events);
    }

    [Fact]
    public void An_x10_tap_buys_ten_levels_completes_the_mission_and_shows_the_price_of_the_new_level()
    {
        using var rig = new UpgradePanelRig(new[] { UpgradePanelRig.Kind() }, 1, 1);
        rig.Open();
        rig.SetBalance(1e6f);
        Assert.Equal("100", rig.Row(0).txtPrice!.Text);

        rig.Tap(rig.X10Button(0));

        Assert.Equal(11, rig.Roster.dataUpgrade.listStateData[0]);
        // Ten levels bought leave the count at five, where it stops.
        Assert.Equal(5, GameData.questCountFishUpgrade);
        Assert.Equal(new[] { "fish_upgrade_x10 state_index=0 state_level=11" }, rig.Analytics.Events);
        Assert.Equal(CalcUtils.FormatNumber(rig.Roster.GetCurrentPriceOfState(0)), rig.Row(0).txtPrice!.Text);
        // Pins the figure itself, so the check does not rest only on the roster's own answer: 100
        // × 1.1^10 is about 259.4, shown as 259.
        Assert.Equal("259", rig.Row(0).txtPrice!.Text);
    }

    [Fact]
    public void An_x10_tap_ten_levels_below_the_cap_reaches_it_and_the_row_closes_its_controls()
    {
        // Level 125 is the last from which ten more levels fit, as 125 + 10 = 135.
        using var rig = new UpgradePanelRig(new[] { UpgradePanelRig.Kind() }, 1, Cap - 10);
        rig.Open();
        rig.SetBalance(1e12f);

        rig.Tap(rig.X10Button(0));

        Assert.Equal(Cap, rig.Roster.dataUpgrade.listStateData[0]);
        Assert.Equal("Level 135", rig.Row(0).txtLevel!.Text);
        Assert.Equal("3/3", rig.Row(0).txtCount!.Text);
        // The purchase takes only a small part of the 1e12 balance, so it is the cap and not a
        // lack of Oxi that hides the controls.
        Assert.False(rig.Row(0).btnUpgrade!.SceneObject.ActiveSelf);
        Assert.False(rig.X10Button(0).SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_refused_purchase_neither_counts_for_the_mission_nor_reports_an_upgrade()
    {
        using var rig = new UpgradePanelRig(new[] { UpgradePanelRig.Kind() }, 1, 3);
        rig.Open();
        rig.SetBalance(50f);

        // Called directly, as no enabled control would let the player do.
        rig.Row(0).OnUpgradeTapped();
        rig.Row(0).OnUpgradeX10Tapped();

        Assert.Equal(3, rig.Roster.dataUpgrade.listStateData[0]);
        Assert.Equal(50f, rig.Wallet.value);
        Assert.Equal(0, GameData.questCountFishUpgrade);
        Assert.Empty(rig.Analytics.Events);
        // Each handler checks the price itself and shows its own notice, hence two. With 50 Oxi
        // against a price of 121 neither may touch the level or the balance.
        Assert.Equal(2, rig.NoticesShown());
    }

    [Fact]
    public void Eleven_rows_scroll_with_the_wheel_over_the_panel_only_and_with_a_drag_that_buys_nothing()
    {
        using var rig = new UpgradePanelRig(ElevenKinds(), 1, 1);
        rig.Open();
        rig.SetBalance(1e6f);
        // The list must be taller than its window, otherwise the offset would be held at zero and
        // the drag below could prove nothing.
        Assert.True(rig.Scroll.MaxOffset > 1000f);

        // A drag that starts on a row's x1 button moves the rows and does not end as a purchase.
        rig.Drag("FishUpgradeCell1/btnUpgrade", new Vector2(0f, 60f), steps: 10);
        Assert.Equal(60f, rig.Scroll.ScrollOffset, 3);
        // The balance of 1e6 would easily cover the level, so an unchanged level means the release
        // was not taken as a tap.
        Assert.Equal(1, rig.Roster.dataUpgrade.listStateData[0]);

        // Above the panel the wheel is the aquarium's.
        rig.Wheel(new Vector2(540f, 1600f), -1f);
        Assert.Equal(60f, rig.Scroll.ScrollOffset, 3);
        rig.Wheel("ScrollWindow", -2f);
        // Only the direction is checked, so the test does not depend on how far one wheel step
        // scrolls.
        Assert.True(rig.Scroll.ScrollOffset > 60f);
        Assert.Equal(0, rig.AquariumPresses);
    }

    [Fact]
    public void Presses_on_the_panel_stay_off_the_aquarium_and_its_close_button_slides_it_away()
    {
        using var rig = new UpgradePanelRig(new[] { UpgradePanelRig.Kind() }, 1, 1);
        rig.Open();

        // The title and the grip are not purchase or close controls, yet a press on them must stop
        // at the panel instead of reaching the collider behind.
        rig.Tap("PopupManager/txtTitle");
        rig.Tap("PopupManager/Grip");
        Assert.Equal(0, rig.AquariumPresses);

        // Above the panel lies the aquarium.
        rig.Tap(new Vector2(540f, 1700f));
        Assert.Equal(1, rig.AquariumPresses);

        rig.Tap("PopupManager/btnClose");
        // The root stays active while the panel slides out, and is switched off only when the
        // slide ends, within 0.2 seconds.
        Assert.True(rig.IsOpen);
        rig.Headless.RunFor(0.2f);
        Assert.False(rig.IsOpen);
    }

    // The game level when the panel opens again, and the row of the newest tank it has unlocked.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(15, 5)]
    [InlineData(30, 10)]
    public void The_panel_opens_with_the_newest_unlocked_row_and_the_next_tank_in_view(int level, int newest)
    {
        // The first opening is at game level 1, so the second one has to move the list to the new
        // level instead of keeping the old offset.
        using var rig = new UpgradePanelRig(ElevenKinds(), 1, 1);
        rig.Open();
        Assert.Equal(0f, rig.Scroll.ScrollOffset);
        rig.Close();

        rig.Level.currentLevel = level;
        rig.Open();

        Assert.True(InView(rig, newest), $"Row {newest} is out of view at offset {rig.Scroll.ScrollOffset}.");
        // Row 10 is the last of the eleven, so there is no next tank to look for when it is the
        // newest.
        Assert.True(newest == 10 || InView(rig, newest + 1), $"The next tank's row is out of view at offset {rig.Scroll.ScrollOffset}.");
        if (newest == 0)
        {
            Assert.Equal(0f, rig.Scroll.ScrollOffset);
        }
    }

    /// <summary>
    /// True only when the whole height of the row lies inside the scroll window. The 0.01 tolerance
    /// absorbs float rounding at the edges, and width is ignored because the rows scroll
    /// vertically.
    /// </summary>
    private static bool InView(UpgradePanelRig rig, int row)
    {
        var window = rig.Scroll.SceneObject.GetComponent<RectTransform>()!.GetScreenBounds();
        var bounds = rig.Row(row).SceneObject.GetComponent<RectTransform>()!.GetScreenBounds();
        return bounds.Y >= window.Y - 0.01f && bounds.Y + bounds.Height <= window.Y + window.Height + 0.01f;
    }

    // Eleven tanks unlocking every third level from level 0, as the game's own do.
    private static Reefstack.Game.Aquarium.AnimalConfig[] ElevenKinds()
    {
        var kinds = new Reefstack.Game.Aquarium.AnimalConfig[11];
        for (var k = 0; k < kinds.Length; k++)
        {
            // Unlock levels run 0, 3, 6 up to 30, so game level 15 reaches row 5. Tank numbers
            // start at 1 to match the fish templates the rig registers.
            kinds[k] = UpgradePanelRig.Kind(unlock: 3 * k, tank: k + 1);
        }

        return kinds;
    }
}
