/*
 * Plays the real game scene and compares what live play records with what the player can read of
 * it. The page tests reach their popup through the buttons a player would tap, with a wait after
 * each tap before the next step. They then hold the shown texts against the reef's own figures or
 * against fixed words. The leaving test opens no page and counts lines in the headless log
 * instead.
 */
using Reefstack.Engine.Storage;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Frame;
using Reefstack.Game.Reef;
using Reefstack.Game.State;
using Reefstack.Game.Ui;

namespace Reefstack.Game.Tests.Scenes;

/// <summary>The statistics, the tanks' books and the words of time away in the real scene: what live play counts, and where the player reads it.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class StatisticsSceneTests
{
    [Fact]
    public void The_statistics_page_opens_from_the_more_popup_and_shows_the_taps_and_the_oxi_they_made()
    {
        using var game = new GameSceneFixture();
        game.Wait(0.5f);
        var fish = game.Scene.Manager.FindObjectOfType<Animal>()!;
        var reef = fish.reef!;
        game.TapWorld(fish.Transform);
        game.TapWorld(fish.Transform);
        // Pinned before the menus open: the page must still say 2 after three more taps on
        // buttons, so those do not count as taps on fish.
        Assert.Equal(2d, reef.Stats.Taps);

        game.Tap("btnSetting");
        game.Wait(0.6f);
        game.Tap("btnMore");
        game.Wait(0.6f);
        game.Tap("btnStatisticsPage");
        game.Wait(0.6f);

        var page = game.Find<PopupStatistics>();
        Assert.True(page.SceneObject.ActiveInHierarchy);
        Assert.Equal("2", page.txtTaps!.Text);
        // The labels are indexed by the enum's number, so their order must follow OxiSource.
        Assert.Equal(CalcUtils.FormatNumber(reef.Stats.Lifetime(OxiSource.taps)), page.txtLifetime[(int)OxiSource.taps]!.Text);
        // Without this, the comparison above would also hold if the taps had earned nothing.
        Assert.True(reef.Stats.Lifetime(OxiSource.taps) > 0d);
    }

    [Fact]
    public void An_upgrade_row_shows_its_share_its_paybacks_and_its_minutes_of_the_last_hour()
    {
        var store = new MemoryKeyValueStore();
        store.SetDouble(KeynameData.gameOxi, 1e6);
        using var game = new GameSceneFixture(store);
        game.Wait(4f);
        game.Tap("btnFishUpgrade");
        game.Wait(1.2f);
        var panel = game.Find<PopupUpgrade>();

        var row = panel.listUpgradeCells[0];
        var reef = row.reef!;
        Assert.Equal("100%", row.txtShare!.Text);
        var price = reef.Tanks.Prices[0];
        // The payback is rounded up before it is formatted, so 12.1 would be shown as 13.
        Assert.Equal(FishUpgradeCell.PaybackText((long)Math.Ceiling(TankLedger.Payback(price, reef.Ledger.RateAdded(0, 1)))), row.txtPayback!.Text);
        Assert.True(row.txtPaybackX10!.SceneObject.ActiveInHierarchy && row.txtPaybackMax!.SceneObject.ActiveInHierarchy);

        // Every fish of the first tank has paid in this first minute, the only one of the hour so far.
        var line = row.SceneObject.GetComponentInChildren<TankHourLine>()!;
        // The newest minute is the last bar, and as the hour's highest it fills the full height,
        // compared to three decimals.
        Assert.Equal(line.barHeight, line.bars[^1].SizeDelta.Y, 3);
        Assert.Equal(0f, line.bars[^2].SizeDelta.Y);

        // A locked row shows none of it.
        var locked = panel.listUpgradeCells[1];
        Assert.False(locked.txtPayback!.SceneObject.ActiveInHierarchy || locked.txtShare!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_full_tank_s_row_keeps_its_share_and_shows_no_payback()
    {
        using var game = new GameSceneFixture(StockedSave.Create());
        game.Wait(0.5f);
        game.Tap("btnFishUpgrade");
        game.Wait(1.2f);

        var row = game.Find<PopupUpgrade>().listUpgradeCells[0];
        Assert.True(row.txtShare!.SceneObject.ActiveInHierarchy);
        Assert.EndsWith("%", row.txtShare.Text, StringComparison.Ordinal);
        // ActiveSelf reads each object's own flag, so a hidden parent cannot make this pass.
        Assert.False(row.objPaybackCaption!.ActiveSelf || row.txtPayback!.SceneObject.ActiveSelf || row.txtPaybackX10!.SceneObject.ActiveSelf || row.txtPaybackMax!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Minimising_and_quitting_each_leave_one_quiet_line_of_what_time_away_pays_at_most()
    {
        using var game = new GameSceneFixture();
        game.Wait(0.5f);
        bool Leaving(string line) => line.StartsWith("Leaving the reef: time away pays at most 1 min", StringComparison.Ordinal);

        game.Host.SetPaused(true);
        game.Frame();
        game.Host.SetPaused(false);
        game.Frame();
        // Exactly one line after both pausing and resuming, so coming back must not write a
        // second.
        Assert.Single(game.Headless.Log.Debugs, Leaving);

        game.Host.Quit();
        // The log keeps the earlier line, so the total is 1 + 1; no frame follows Quit, which must
        // write its line before it returns.
        Assert.Equal(2, game.Headless.Log.Debugs.Count(Leaving));
        Assert.DoesNotContain(game.Headless.Log.Infos, Leaving);
    }
}
