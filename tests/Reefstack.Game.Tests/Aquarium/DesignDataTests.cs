/*
 * Checks the shipped fish configuration and the code that reads it. Some tests hold the shipped
 * numbers to balance rules such as price limits, unlock spacing and the time to a first upgrade;
 * the others feed JSON text to the reader and look at the resulting kinds. Errors go to an
 * in-memory log set on the static Platform, so a test can also tell whether reading complained.
 */
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Frame;

namespace Reefstack.Game.Tests.Aquarium;

[Collection(SceneTestCollection.Name)]
public sealed class DesignDataTests : IDisposable
{
    private readonly MemoryLog log = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts with a reset Platform and
    /// an empty log.
    /// </summary>
    public DesignDataTests()
    {
        Platform.Reset();
        Platform.Log = log;
    }

    public void Dispose() => Platform.Reset();

    private static UpgradeConfigScriptable Shipped() =>
        UpgradeConfigScriptable.Load(new ResourceLibrary(Path.Combine(AppContext.BaseDirectory, "Content")));

    [Fact]
    public void The_shipped_file_has_eleven_kinds_one_per_tank_the_first_open_from_the_start()
    {
        var kinds = Shipped().animalConfigs;

        Assert.Empty(log.Errors);
        Assert.Equal(11, kinds.Length);
        Assert.Equal(0, kinds[0].unlockLevel);
        for (var k = 0; k < kinds.Length; k++)
        {
            Assert.Equal("fish" + (k + 1), kinds[k].fileName);
            Assert.False(string.IsNullOrWhiteSpace(kinds[k].animalName));
            Assert.True(kinds[k].maxCount >= 1, kinds[k].animalName);
            Assert.True(kinds[k].speedDefault >= 1, kinds[k].animalName);
            Assert.True(kinds[k].priceDefault >= 1f, kinds[k].animalName);
        }
    }

    [Fact]
    public void Every_x1_and_x10_price_up_to_each_cap_stays_below_the_int_bound()
    {
        foreach (var kind in Shipped().animalConfigs)
        {
            // The level counts over all fish of a kind, so the cap is the number of fish times the
            // levels of one.
            var cap = kind.maxCount * GameConst.levelCountMaxPerFish;
            // Stops at cap - 1, the last level from which a single upgrade can still be bought.
            for (var level = 0; level < cap; level++)
            {
                Assert.True(FishManager.GetPriceOfLevel(level, kind.priceDefault) < int.MaxValue, kind.animalName + " x1 at " + level);
            }

            // Ten levels must remain, so the last start is cap - 10. With a cap of 30 that is 20,
            // and level + 9 is then 29, the last level priced above.
            for (var level = 0; level <= cap - 10; level++)
            {
                Assert.True(FishManager.GetPricexN(level + 9, kind.priceDefault) < int.MaxValue, kind.animalName + " x10 at " + level);
                Assert.True(FishManager.GetPriceOfTenLevels(level, kind.priceDefault) < int.MaxValue, kind.animalName + " x10 at " + level);
            }
        }
    }

    [Fact]
    public void A_new_player_affords_the_first_upgrade_within_a_minute_from_the_first_fish_alone()
    {
        var first = Shipped().animalConfigs[0];

        // The first production comes by 2.5 s, then one every 1.5 s; the x1 control wants more than the price.
        var productions = 1 + (int)((60f - 2.5f) / GameConst.oxiTimestep);
        Assert.True(productions * first.speedDefault > FishManager.GetPriceOfLevel(1, first.priceDefault));
    }

    [Fact]
    public void In_a_fresh_game_the_first_fish_earns_the_first_upgrade_within_a_minute()
    {
        using var aquarium = new EconomyScene(Shipped().animalConfigs);
        aquarium.Frame();
        var price = aquarium.Roster.listStatePrices[0];

        // 59 s rather than 60 leaves room for the frame already run, keeping the total within the
        // minute.
        aquarium.Headless.RunFor(59f);

        // Time alone must not raise the level; only the purchase below does.
        Assert.Equal(new[] { 1 }, aquarium.FishLevels(0));
        Assert.True(aquarium.Wallet.value > price, aquarium.Wallet.value + " Oxi for a price of " + price);
        Assert.True(aquarium.Roster.OnUpgradeSusscessWithPrice(0));
        Assert.Equal(new[] { 2 }, aquarium.FishLevels(0));
    }

    [Fact]
    public void A_new_tank_opens_every_few_levels()
    {
        var kinds = Shipped().animalConfigs;
        // Compares neighbours, so it starts at the second kind: after a first unlock at 0, the
        // next must come at level 2 to 5.
        for (var k = 1; k < kinds.Length; k++)
        {
            Assert.InRange(kinds[k].unlockLevel - kinds[k - 1].unlockLevel, 2, 5);
        }
    }

    [Fact]
    public void Every_field_is_read_by_its_own_name()
    {
        // No two values are equal, so a field filled from another's name would show up.
        var config = UpgradeConfigScriptable.FromJson(
            "{\"animalConfigs\":[{\"stateIndex\":4,\"animalName\":\"Blue Tang\",\"fileName\":\"fish5\",\"scaleDefault\":0.6," +
            "\"scaleStep\":0.2,\"speedDefault\":7,\"priceDefault\":12.5,\"speedStep\":3,\"maxCount\":2,\"unlockLevel\":9}]}");

        var kind = Assert.Single(config.animalConfigs);
        Assert.Equal(
            (4, "Blue Tang", "fish5", 0.6f, 0.2f, 7, 12.5f, 3, 2, 9),
            (kind.stateIndex, kind.animalName, kind.fileName, kind.scaleDefault, kind.scaleStep, kind.speedDefault, kind.priceDefault, kind.speedStep, kind.maxCount, kind.unlockLevel));
        // The text names no icon, so it stays null without an error.
        Assert.Null(kind.icon);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_field_left_out_keeps_the_value_of_a_new_entry()
    {
        var kind = Assert.Single(UpgradeConfigScriptable.FromJson("{\"animalConfigs\":[{\"fileName\":\"fish2\"}]}").animalConfigs);

        Assert.Equal(("fish2", "Fish", 2, 2f, 3, 0), (kind.fileName, kind.animalName, kind.speedDefault, kind.priceDefault, kind.maxCount, kind.unlockLevel));
    }

    /// <summary>
    /// Covers empty text, text that is not JSON, a JSON null, a wrong value type, a null entry, a
    /// null list and text cut off before its closing brackets.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("{\"animalConfigs\":[{\"maxCount\":\"three\"}]}")]
    [InlineData("{\"animalConfigs\":[null]}")]
    [InlineData("{\"animalConfigs\":null}")]
    [InlineData("{\"animalConfigs\":[{\"fileName\":\"fish1\"}")]
    public void Broken_text_logs_one_error_and_gives_no_kinds(string json)
    {
        var config = UpgradeConfigScriptable.FromJson(json);

        Assert.Empty(config.animalConfigs);
        // Single returns the one entry, so this checks both the count and that the message names
        // the config.
        Assert.Contains("UpgradeConfig", Assert.Single(log.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_logs_one_error_and_gives_no_kinds()
    {
        // The folder does not exist, so the failure comes from finding the file, not from parsing
        // it.
        var config = UpgradeConfigScriptable.Load(new ResourceLibrary(Path.Combine(AppContext.BaseDirectory, "no-such-folder")));

        Assert.Empty(config.animalConfigs);
        Assert.Single(log.Errors);
    }
}
