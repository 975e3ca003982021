/*
 * Feeds the same JSON text to two readers, ReflectedRecords, which finds members by reflection at
 * run time, and JsonRecords, which is handed a description, and demands the same outcome from
 * both. The theories cover reading good, odd and broken texts; the facts cover writing. Reflection
 * is the yardstick for reading, so no expected record is spelled out by hand.
 */
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Game.Aquarium;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.State;

/// <summary>The records' build-time descriptions read and write exactly what a reader that reflects over them does.</summary>
public sealed class RecordDescriptionTests
{
    /// <summary>
    /// After the game's own config file, the texts each stress something small, such as an unknown
    /// member, an exponent or a wrong type. JSON null parses without an exception, yet
    /// ReflectedRecords counts it as a failed read.
    /// </summary>
    public static TheoryData<string> TankKindsTexts => new()
    {
        File.ReadAllText(Path.Combine(ResourceLibrary.DefaultContentRoot, "UpgradeConfig.json")),
        "{}",
        "{\"animalConfigs\":[{\"animalName\":\"Eel\",\"unknown\":3,\"priceDefault\":1.5e7}]}",
        "{\"animalConfigs\":[{\"icon\":{\"texture\":1},\"maxCount\":9}]}",
        "{\"animalConfigs\":[{\"maxCount\":\"nine\"}]}",
        "{\"animalConfigs\":[null]}",
        "null",
        "[1,2]",
    };

    /// <summary>
    /// 3.4028235E+38 is the largest finite float and 1e39 lies beyond it; the last text breaks off
    /// after a comma.
    /// </summary>
    public static TheoryData<string> UpgradeTexts => new()
    {
        "{\"sumSpeed\":12.5,\"listStateData\":[45,90,3]}",
        "{\"listStateData\":[2],\"sumSpeed\":3.4028235E+38,\"extra\":{}}",
        "{\"sumSpeed\":1e39}",
        "{\"listStateData\":null}",
        "{\"sumSpeed\":1,",
    };

    [Theory]
    [MemberData(nameof(TankKindsTexts))]
    public void Tank_kinds_read_the_same(string text)
    {
        var reflected = ReflectedRecords.TryFromJson<UpgradeConfigScriptable>(text, out var expected, out var expectedError);
        var described = JsonRecords.TryFromJson(text, AquariumRecords.Default.UpgradeConfigScriptable, out var actual, out var error);

        Assert.Equal(reflected, described);
        // Only the presence of an error is compared, so the two readers may word it differently.
        Assert.Equal(expectedError is null, error is null);
        if (reflected)
        {
            Assert.Equal(ReflectedRecords.ToJson(expected), JsonRecords.ToJson(actual, AquariumRecords.Default.UpgradeConfigScriptable));
        }
    }

    [Theory]
    [MemberData(nameof(UpgradeTexts))]
    public void Upgrade_records_read_the_same(string text)
    {
        var reflected = ReflectedRecords.TryFromJson<DataUpgrade>(text, out var expected, out _);
        var described = JsonRecords.TryFromJson(text, StateRecords.Default.DataUpgrade, out var actual, out _);

        Assert.Equal(reflected, described);
        if (reflected)
        {
            Assert.Equal(expected!.sumSpeed, actual!.sumSpeed);
            Assert.Equal(expected.listStateData, actual.listStateData);
        }
    }

    [Fact]
    public void Upgrade_records_write_the_same()
    {
        // 0.1f has no exact binary form, so a writer that widened it to double would print
        // 0.10000000149011612 and differ here.
        var record = new DataUpgrade { sumSpeed = 0.1f, listStateData = [1, 2, int.MaxValue] };

        Assert.Equal(ReflectedRecords.ToJson(record), JsonRecords.ToJson(record, StateRecords.Default.DataUpgrade));
    }

    [Fact]
    public void The_picture_of_a_kind_stays_out_of_the_text()
    {
        var config = new UpgradeConfigScriptable { animalConfigs = [new AnimalConfig { icon = new Sprite(new Texture("kind", 1, 1)) }] };

        Assert.DoesNotContain("icon", JsonRecords.ToJson(config, AquariumRecords.Default.UpgradeConfigScriptable), StringComparison.Ordinal);
    }
}
