/*
 * Opens the real game scene on a save seeded in memory, plays it through taps, keys and waits,
 * then checks the labels, the active objects and the state that SceneReef holds. FullReef seeds a
 * save that is ready for release, and AssertReleased checks what a release of two pearls must
 * leave behind. The store outlives the fixture, so a second fixture on the same store plays the
 * part of a restart. The expected figures fit two rules: n pearls take n × n × 1e10 Oxi earned,
 * and a pearl held adds 5% to production.
 */
using Reefstack.Engine.Device;
using Reefstack.Engine.Input;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Reef;
using Reefstack.Game.Rewards;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.Scenes;

/// <summary>The release of a full reef on the real game scene: the offer, its popup, the reef it leaves and the pearls shown.</summary>
[Collection(SceneTestCollection.Name)]
public sealed class ReefReleaseSceneTests
{
    // Every tank of the game's content at its cap, with the speed those levels buy.
    private const string FullTanks = "{\"sumSpeed\":512100,\"listStateData\":[135,135,135,135,90,90,90,45,45,45,45]}";

    /// <summary>
    /// The earned amount decides how many pearls are on offer, while the pearls argument is the
    /// number already held. Level 120 must fall back to 1 in a release, whereas the 37 gems and the
    /// feature level of 3 must survive it, which AssertReleased checks by these same values.
    /// </summary>
    private static MemoryKeyValueStore FullReef(double earned, int pearls = 0)
    {
        var store = new MemoryKeyValueStore();
        store.SetString("upgradeData", FullTanks);
        store.SetDouble("gameOxi", 5e8);
        store.SetDouble("releaseEarned", earned);
        store.SetInt("gameLevel", 120);
        store.SetInt("gameGem", 37);
        store.SetInt("feature_upgrade_level0", 3);
        store.SetInt("pearls", pearls);
        return store;
    }

    [Fact]
    public void A_player_whose_reef_is_not_full_sees_no_pearl_and_no_offer()
    {
        var store = new MemoryKeyValueStore();
        // The bracket in the pattern limits the change to the first tank, which ends one level
        // short of its cap. The 1e12 earned would pay for ten pearls, so the missing level alone
        // holds the offer back.
        store.SetString("upgradeData", FullTanks.Replace("[135,", "[134,", StringComparison.Ordinal));
        store.SetDouble("releaseEarned", 1e12);
        using var game = new GameSceneFixture(store);
        game.Wait(1f);
        var window = game.Named("ScrollWindow").GetComponent<RectTransform>()!;
        // Measured before the upgrade list opens, so the last assertion can show that the window
        // gives up no room when there is no strip.
        var height = window.SizeDelta.Y;

        game.Tap("btnFishUpgrade");
        game.Wait(0.5f);

        Assert.False(game.Named("ReleaseStrip").ActiveInHierarchy);
        Assert.False(game.Named("PearlChip").ActiveInHierarchy);
        Assert.False(game.Named("NextPearl").ActiveInHierarchy);
        Assert.Equal(height, window.SizeDelta.Y);
    }

    [Fact]
    public void A_full_reef_is_offered_released_through_its_popup_and_comes_back_at_tank_1_with_the_pearls_shown()
    {
        var store = FullReef(earned: 5e10);
        using (var game = new GameSceneFixture(store))
        {
            // 5e10 earned: two pearls on offer (4e10), a fifth of the way to the third (9e10).
            game.Wait(0.5f);
            Assert.True(game.Named("NextPearl").ActiveInHierarchy);
            Assert.Equal("Next pearl 20%", Text(game, "txtNextPearl"));
            Assert.False(game.Named("PearlChip").ActiveInHierarchy);

            game.Tap("btnFishUpgrade");
            game.Wait(0.5f);
            Assert.True(game.Named("ReleaseStrip").ActiveInHierarchy);
            Assert.Equal("Release now for +2 pearls", Text(game, "txtOffer"));
            AssertStripCoversNoRow(game);

            // Esc cancels and nothing changes.
            game.Tap("btnReleaseReef");
            game.Wait(0.5f);
            Assert.Equal("+2 pearls", Text(game, "PopupRelease/txtPearls"));
            // No pearl is held yet, so the change comes from the two on offer: 1 + 2 × 0.05 =
            // 1.10.
            Assert.Equal("All production ×1.00 → ×1.10", Text(game, "txtMultiplier"));
            Assert.Equal(string.Empty, Text(game, "txtRefusal"));
            game.Press(Key.Escape);
            game.Wait(0.5f);
            Assert.False(game.Named("PopupRelease").ActiveSelf);
            Assert.Equal(0, SceneReef.Of(game.Scene).Release.Pearls);

            // Enter confirms: the scene is built again from the released reef.
            game.Tap("btnReleaseReef");
            game.Wait(0.5f);
            game.Press(Key.Enter);
            game.Wait(0.5f);
            AssertReleased(game);
        }

        // A fresh scene on the same store shows that the release was saved and not just applied to
        // the running scene.
        using (var again = new GameSceneFixture(store))
        {
            again.Wait(0.5f);
            AssertReleased(again);
        }
    }

    [Fact]
    public void A_release_at_the_start_of_a_run_does_not_pay_the_absence_again_into_the_new_reef()
    {
        // An hour away, paid at the start (60 s of the full reef), then a release before the first autosave.
        var clock = new FakeWallClock(new DateTimeOffset(2026, 3, 7, 12, 0, 0, TimeSpan.Zero));
        var store = FullReef(earned: 5e10, pearls: 100);
        store.SetInt("featureDurationOfflineTime", 60);
        // The absence is 3600 s long, but the 60 set above caps what is paid for it.
        store.SetInt("lastTimestampOnline", (int)clock.Now.ToUnixTimeSeconds() - 3600);
        using var game = new GameSceneFixture(store, clock);
        Assert.True(game.Named("PopupOfflineReward").ActiveSelf);

        // The offer follows from the 5e10 earned, so it is two pearls even with 100 already held.
        Assert.Equal(2, ReefReleaseFlow.Release(game.Scene));
        game.Frame(0.05f);

        var reef = SceneReef.Of(game.Scene);
        Assert.Equal(1, reef.Tanks.LevelsOf(0));
        Assert.False(game.Named("PopupOfflineReward").ActiveSelf);
        Assert.Equal(0d, reef.Wallet.Oxi);
        // Reading the store through a new SavedGame checks the saved balance too; a zero in the
        // live wallet alone would not show that the offline pay had left the save.
        Assert.Equal(0d, new SavedGame(store, new MemoryLog()).gameOxi);
    }

    [Fact]
    public void The_popup_refuses_while_no_pearl_is_on_offer_and_says_how_much_oxi_the_first_one_takes()
    {
        // 6e9 earned is short of the 1e10 that the first pearl takes, so the reef is full but
        // nothing is on offer.
        using var game = new GameSceneFixture(FullReef(earned: 6e9));
        game.Tap("btnFishUpgrade");
        game.Wait(0.5f);
        Assert.StartsWith("First pearl in ", Text(game, "txtOffer"), StringComparison.Ordinal);

        game.Tap("btnReleaseReef");
        game.Wait(0.5f);
        var confirm = game.Named("PopupRelease/btnRelease").GetComponent<Button>()!;
        Assert.False(confirm.Interactable);
        Assert.StartsWith("The first pearl takes ", Text(game, "txtRefusal"), StringComparison.Ordinal);
        Assert.Equal("+0 pearls", Text(game, "PopupRelease/txtPearls"));

        // Both ways to confirm are tried, the tap and Enter, and the full tanks, level 120 and
        // zero pearls below show that neither got through.
        game.Tap("PopupRelease/btnRelease");
        game.Press(Key.Enter);
        game.Wait(0.5f);
        var reef = SceneReef.Of(game.Scene);
        Assert.True(reef.Tanks.AllFull);
        Assert.Equal(120, reef.Level.Current);
        Assert.Equal(0, reef.Release.Pearls);
    }

    [Fact]
    public void After_the_last_tank_the_level_still_levels_up_and_its_reward_carries_the_pearls()
    {
        using var game = new GameSceneFixture(FullReef(earned: 1e10, pearls: 4));
        var reef = SceneReef.Of(game.Scene);
        // The level bar has to fill before the level-up button can be tapped; the extra second
        // leaves a margin.
        game.Wait(GameLevel.levelUpTimeStep + 1f);
        game.Tap("btnLevelUp");
        var popup = game.Find<PopupLevelReward>();
        Assert.Equal(121, reef.Level.Current);
        // Four pearls held give 1 + 4 × 0.05 = 1.2, applied to the full tanks' speed of 512100.
        Assert.Equal(512100d * 1.2d * GameLevel.rewardSecond, popup.reward, 6);

        game.Wait(0.3f);
        // Read after the wait and right before the claim, so Oxi produced in the meantime is not
        // counted as reward.
        var before = reef.Wallet.Oxi;
        game.Tap("btnClaim");
        Assert.Equal(before + popup.reward, reef.Wallet.Oxi, 6);
    }

    /// <summary>
    /// Expects a release from FullReef with 5e10 earned and no pearls held, and runs both right
    /// after the release and after a restart. It leaves room for a few Oxi, since the one fish may
    /// already have produced during the waits.
    /// </summary>
    private static void AssertReleased(GameSceneFixture game)
    {
        // Looked up anew, because the release builds the scene again and an earlier reef would be
        // stale.
        var reef = SceneReef.Of(game.Scene);
        Assert.Equal([1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], reef.Tanks.Record.listStateData);
        Assert.Equal(1, reef.Level.Current);
        Assert.InRange(reef.Wallet.Oxi, 0d, 5d);
        Assert.Single(FishManager.instance!.listAnimals[0]);
        Assert.Equal(2, reef.Release.Pearls);
        Assert.Equal(37, reef.Saved.gameGem);
        Assert.Equal(3, reef.Saved.Store.GetInt("feature_upgrade_level0"));
        Assert.True(game.Named("PearlChip").ActiveInHierarchy);
        Assert.Equal("Pearls ×1.10", Text(game, "txtPearlMultiplier"));
        Assert.False(game.Named("NextPearl").ActiveInHierarchy);

        game.Tap("btnFishUpgrade");
        game.Wait(0.5f);
        Assert.Equal("Pearls 2 · all production ×1.10", Text(game, "ReleaseStrip/txtPearls"));
        Assert.Equal("Fill every tank to release the reef again", Text(game, "txtOffer"));
        Assert.False(game.Named("btnReleaseReef").ActiveInHierarchy);
        AssertStripCoversNoRow(game);

        // The first tank's one fish makes 1 Oxi every 1.5 s, and the pearls add a tenth.
        Assert.Equal("0.73 per second", PopupUpgrade.instance!.listUpgradeCells[0].txtOxiSpeed!.Text);
        game.Tap("btnFishUpgrade");
        game.Wait(0.5f);
    }

    // The strip sits above the rows' window, which gave up its room.
    private static void AssertStripCoversNoRow(GameSceneFixture game)
    {
        // Y is the lower edge of the bounds, so the window's top edge may touch the strip's bottom
        // edge but not pass it.
        var strip = game.Named("ReleaseStrip").GetComponent<RectTransform>()!.GetScreenBounds();
        var window = game.Named("ScrollWindow").GetComponent<RectTransform>()!.GetScreenBounds();
        Assert.True(window.Y + window.Height <= strip.Y, "The rows' window reaches under the release strip.");
    }

    /// <summary>
    /// The name may be a path, which is needed for txtPearls because both the popup and the strip
    /// have one.
    /// </summary>
    private static string Text(GameSceneFixture game, string name) => game.Named(name).GetComponent<Label>()!.Text;
}
