/*
 * Checks how a DataUpgrade record moves between memory and the key-value store: the JSON that Save
 * writes, what Load fills in or repairs, and the speed worked out from levels. Tests put text
 * under upgradeData, read it through the private Load helper and then look at the record, the
 * store and the log. xUnit creates a new instance for each case, so store and log start empty
 * every time.
 */
using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.State;

public sealed class DataUpgradeTests
{
    private readonly MemoryKeyValueStore store = new();
    private readonly MemoryLog log = new();
    private readonly SavedGame saved;

    /// <summary>
    /// The saved game works on the same store and log the tests inspect, so its effects can be
    /// checked from outside.
    /// </summary>
    public DataUpgradeTests() => saved = new SavedGame(store, log);

    /// <summary>
    /// JSON has no number for NaN or infinity, so NaN is written as 1 and positive infinity as the
    /// largest float.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 1, 0, 0, 0 }, "{\"sumSpeed\":1,\"listStateData\":[1,0,0,0]}")]
    [InlineData(12.5f, new[] { 45, 90, 3 }, "{\"sumSpeed\":12.5,\"listStateData\":[45,90,3]}")]
    [InlineData(1.1f, new int[0], "{\"sumSpeed\":1.1,\"listStateData\":[]}")]
    [InlineData(float.NaN, new[] { 2 }, "{\"sumSpeed\":1,\"listStateData\":[2]}")]
    [InlineData(float.PositiveInfinity, new[] { 2 }, "{\"sumSpeed\":3.4028235E+38,\"listStateData\":[2]}")]
    public void Save_writes_the_record_as_compact_json_under_upgradeData(float sumSpeed, int[] levels, string expected)
    {
        var record = new DataUpgrade { sumSpeed = sumSpeed, listStateData = new List<int>(levels) };

        record.Save(saved);

        Assert.Equal(expected, store.GetString("upgradeData"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.1f)]
    [InlineData(1.0000001f)]
    [InlineData(3.3333333f)]
    [InlineData(123456.79f)]
    [InlineData(16777217f)]
    [InlineData(9.99e20f)]
    [InlineData(float.MaxValue)]
    public void A_saved_speed_loads_back_as_the_same_float(float sumSpeed)
    {
        // The braces add to the list the new record already has rather than assign a new one, so
        // that list must not be null.
        new DataUpgrade { sumSpeed = sumSpeed, listStateData = { 3, 0 } }.Save(saved);

        var loaded = Load(2);

        // Comparing the bits allows no rounding at all, so the written text needs enough digits
        // for neighbours such as 1 and 1.0000001.
        Assert.Equal(BitConverter.SingleToInt32Bits(sumSpeed), BitConverter.SingleToInt32Bits(loaded.sumSpeed));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// An absent or empty list starts with level 1 for the first kind and 0 for the rest. A list
    /// with entries is only padded with zeros, so [0,7] keeps its leading 0, and entries beyond the
    /// configured kinds stay.
    /// </summary>
    [Theory]
    [InlineData(null, 4, 1f, new[] { 1, 0, 0, 0 })]
    [InlineData(null, 1, 1f, new[] { 1 })]
    [InlineData(null, 0, 1f, new int[0])]
    [InlineData("{\"sumSpeed\":1,\"listStateData\":[]}", 3, 1f, new[] { 1, 0, 0 })]
    [InlineData("{\"sumSpeed\":91,\"listStateData\":[46,7]}", 4, 91f, new[] { 46, 7, 0, 0 })]
    [InlineData("{\"sumSpeed\":91,\"listStateData\":[0,7]}", 3, 91f, new[] { 0, 7, 0 })]
    [InlineData("{\"sumSpeed\":91,\"listStateData\":[5,6,7]}", 2, 91f, new[] { 5, 6, 7 })]
    [InlineData("{\"sumSpeed\":7}", 2, 7f, new[] { 1, 0 })]
    [InlineData("{ \"listStateData\" : [ 4 ] , \"sumSpeed\" : 7 }", 2, 7f, new[] { 4, 0 })]
    public void Load_completes_the_record_for_every_tank_kind(string? saved, int kinds, float sumSpeed, int[] levels)
    {
        if (saved is not null)
        {
            store.SetString("upgradeData", saved);
        }

        var loaded = Load(kinds);

        Assert.Equal(sumSpeed, loaded.sumSpeed);
        Assert.Equal(levels, loaded.listStateData);
        // A short or missing record is completed silently; only damage is logged.
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Text that cannot be read as a record gives a fresh one, while a readable record has only its
    /// bad parts mended. A speed that is out of range is worked out again from the levels: [3,2]
    /// gives 1 + 2*2 + 2*2 = 9. Levels are held between 0 and the cap, so -2 becomes 0 and 136
    /// becomes 135.
    /// </summary>
    [Theory]
    [InlineData("not json", 1f, new[] { 1, 0, 0 })]
    [InlineData("{\"sumSpeed\":5,\"listStateData\":[3,", 1f, new[] { 1, 0, 0 })]
    [InlineData("null", 1f, new[] { 1, 0, 0 })]
    [InlineData("[1,0,0]", 1f, new[] { 1, 0, 0 })]
    [InlineData("{\"sumSpeed\":\"fast\",\"listStateData\":[3]}", 1f, new[] { 1, 0, 0 })]
    [InlineData("{\"sumSpeed\":5,\"listStateData\":[1.5]}", 1f, new[] { 1, 0, 0 })]
    [InlineData("{\"sumSpeed\":5,\"listStateData\":[3000000000]}", 1f, new[] { 1, 0, 0 })]
    [InlineData("{\"sumSpeed\":NaN,\"listStateData\":[3]}", 1f, new[] { 1, 0, 0 })]
    [InlineData("{\"sumSpeed\":5,\"listStateData\":null}", 5f, new[] { 1, 0, 0 })]
    [InlineData("{\"sumSpeed\":5,\"listStateData\":[3,-2,4]}", 5f, new[] { 3, 0, 4 })]
    [InlineData("{\"sumSpeed\":-3,\"listStateData\":[3,2]}", 9f, new[] { 3, 2, 0 })]
    [InlineData("{\"sumSpeed\":0.5,\"listStateData\":[3,2]}", 9f, new[] { 3, 2, 0 })]
    [InlineData("{\"sumSpeed\":1e39,\"listStateData\":[3,2]}", 9f, new[] { 3, 2, 0 })]
    [InlineData("{\"sumSpeed\":0,\"listStateData\":[0,-4]}", 1f, new[] { 0, 0, 0 })]
    [InlineData("{\"sumSpeed\":5,\"listStateData\":[136,0,7]}", 5f, new[] { 135, 0, 7 })]
    [InlineData("{\"sumSpeed\":5,\"listStateData\":[2147483647,500,7]}", 5f, new[] { 135, 135, 7 })]
    public void A_damaged_record_is_kept_aside_logged_once_and_replaced(string saved, float sumSpeed, int[] levels)
    {
        store.SetString("upgradeData", saved);

        var loaded = Load(3);

        Assert.Equal(sumSpeed, loaded.sumSpeed);
        Assert.Equal(levels, loaded.listStateData);
        Assert.Equal(saved, store.GetString("upgradeData_corrupt"));
        // Load mends only the record in memory; the stored text stays until the next Save.
        Assert.Equal(saved, store.GetString("upgradeData"));
        var error = Assert.Single(log.Errors);
        Assert.Contains("upgradeData_corrupt", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_repaired_record_saves_as_a_sound_one()
    {
        store.SetString("upgradeData", "{\"sumSpeed\":5,\"listStateData\":[3,-2]}");

        Load(2).Save(saved);

        Assert.Equal("{\"sumSpeed\":5,\"listStateData\":[3,0]}", store.GetString("upgradeData"));
        // Loading the mended record and serializing it again must give the same text, so a second
        // load changes nothing.
        Assert.Equal(ReflectedRecords.ToJson(Load(2)), store.GetString("upgradeData"));
        // The one error comes from the first load. The load just above finds a sound record and
        // adds none.
        Assert.Single(log.Errors);
    }

    // The speed a record reaches by buying its levels: the first level of the first tank is free, every other
    // level adds its kind's speed, and entries past the configured kinds have no speed to add.
    [Theory]
    [InlineData(new[] { 1, 0, 0 }, 1f)]
    [InlineData(new[] { 0, 0, 0 }, 1f)]
    [InlineData(new[] { 3, 2, 0 }, 1f + (2 * 2) + (2 * 5))]
    [InlineData(new[] { 1, 0, 10 }, 1f + (10 * 7))]
    [InlineData(new[] { 135, 135, 135, 99 }, 1f + (134 * 2) + (135 * 5) + (135 * 7))]
    public void A_speed_worked_out_from_the_levels_counts_every_level_bought(int[] levels, float expected)
    {
        // For [3,2,0] the first kind adds two paid levels of 2 and the second two of 5, so the
        // speed is 1 + 4 + 10 = 15. A first level of 0 must not pull the result below 1.
        Assert.Equal(expected, DataUpgrade.SpeedOfLevels(levels, [2, 5, 7]));
    }

    // Every kind here holds up to three fish (135 levels) and earns 2 per level.
    private DataUpgrade Load(int kinds)
    {
        // One cap and one speed per kind; the length of these arrays is what tells
        // DataUpgrade.Load how many kinds there are.
        var caps = new int[kinds];
        var speeds = new int[kinds];
        Array.Fill(caps, 135);
        Array.Fill(speeds, 2);
        return DataUpgrade.Load(saved, caps, speeds);
    }
}
