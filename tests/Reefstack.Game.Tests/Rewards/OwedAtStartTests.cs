using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Storage;
using Reefstack.Engine.Ui;
using Reefstack.Game.State;
using Reefstack.Game.Tests.Boosters;

namespace Reefstack.Game.Tests.Rewards;

/// <summary>
/// A run that ended between a payment and its reward (a crash, a closed window) leaves the reward owed in the
/// save; the next start pays it with its popup and one line in the log, and a level-up reward left unclaimed
/// comes back with its popup until it is claimed.
/// </summary>
[Collection(SceneTestCollection.Name)]
public sealed class OwedAtStartTests
{
    public static TheoryData<string, Action<IKeyValueStore>, string, string, float, int> Owed => new()
    {
        // What the last run owed; the popup's label and text at start; Oxi and gems afterwards (from 1000 and 10).
        { "a time travel of 60 s", s => s.SetInt(KeynameData.owedTimeTravel, 60), "txtRewardOxi", "+1.2k Oxi", 1000f + (60 * 20f), 10 },
        { "a spin that won 2 gems", s => s.SetInt(KeynameData.owedSpinSlot, 3), "PopupReward/txtReward", "+2 gems", 1000f, 12 },
    };

    [Theory]
    [MemberData(nameof(Owed))]
    public void What_the_last_run_owed_is_paid_at_the_start_with_its_popup_and_a_log_line(string what, Action<IKeyValueStore> owed, string label, string text, float oxi, int gems)
    {
        using var game = new BoosterScene(seed: () => Seed(owed));

        Assert.Equal(text, game.Shown(label).GetComponent<Label>()!.Text);
        Assert.InRange(BoosterScene.Money.value, oxi, oxi + 1f);
        Assert.Equal(gems, GameData.gameGem);
        Assert.Single(game.Headless.Log.Infos, line => line.Contains("last run", StringComparison.Ordinal));
        Assert.True((0, 0) == (Platform.Store.GetInt(KeynameData.owedTimeTravel), Platform.Store.GetInt(KeynameData.owedSpinSlot)), what + " is still owed");
    }

    [Fact]
    public void A_level_up_reward_left_unclaimed_is_offered_again_at_each_start_until_it_is_claimed()
    {
        var store = new MemoryKeyValueStore();
        var clock = new FakeWallClock(BoosterScene.Noon);
        using (var first = new BoosterScene(store, clock, seed: () => Seed(s => s.SetFloat(KeynameData.owedLevelReward, 123f))))
        {
            Assert.Equal("123", first.Shown("PopupLevelReward/txtReward").GetComponent<Label>()!.Text);
            Assert.Single(first.Headless.Log.Infos, line => line.Contains("not claimed", StringComparison.Ordinal));
        }

        using var again = new BoosterScene(store, clock);
        Assert.Equal("123", again.Shown("PopupLevelReward/txtReward").GetComponent<Label>()!.Text);
        again.Wait(0.3f);
        again.Tap("PopupLevelReward/btnClaim");
        Assert.InRange(BoosterScene.Money.value, 1123f, 1124f);
        Assert.False(again.Named("PopupLevelReward").ActiveInHierarchy);
        Assert.Equal(-1d, Platform.Store.GetDouble(KeynameData.owedLevelReward));

        again.Dispose();
        using var third = new BoosterScene(store, clock);
        Assert.False(third.Named("PopupLevelReward").ActiveInHierarchy, "A claimed reward was offered again.");
        Assert.InRange(BoosterScene.Money.value, 1123f, 1124f);
    }

    // A reef of 20 Oxi a second with 1000 Oxi and 10 gems, and what the last run owed.
    private static void Seed(Action<IKeyValueStore> owed)
    {
        var store = Platform.Store;
        store.SetString(KeynameData.upgradeData, new DataUpgrade { sumSpeed = 20f, listStateData = [1] }.ToJson());
        store.SetFloat(KeynameData.gameOxi, 1000f);
        store.SetInt(KeynameData.gameGem, 10);
        owed(store);
    }
}
