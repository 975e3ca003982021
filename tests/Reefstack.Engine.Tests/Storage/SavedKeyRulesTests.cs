/*
 * Checks how the key rules turn a stored value of one kind into the kind the key expects, or
 * refuse it. Each row of Values goes through TryAccept against one shared set of rules.
 */
using Reefstack.Engine.Storage;

namespace Reefstack.Engine.Tests.Storage;

public sealed class SavedKeyRulesTests
{
    private static readonly SavedKeyRules Rules = new SavedKeyRules()
        .Double("balance", 0d)
        .Float("rate", 0f)
        .Int("gems", 0, 1000);

    /// <summary>
    /// The first number is 1e30 plus one step of a double at that size (2 to the power 47), so any
    /// rounding on the way would show. The float 0.1f keeps its widened value, about 0.1000000015,
    /// and 2.5 is refused for the float key although a float could hold it exactly.
    /// </summary>
    public static TheoryData<string, StoredValue, StoredValue?> Values => new()
    {
        // The key, the value a hand-edited save holds, and what the game takes (null: the edit is refused).
        { "balance", StoredValue.FromDouble(1e30 + 1.4073748835532800e14), StoredValue.FromDouble(1e30 + 1.4073748835532800e14) },
        { "balance", StoredValue.FromFloat(12.25f), StoredValue.FromDouble(12.25) },
        { "balance", StoredValue.FromFloat(0.1f), StoredValue.FromDouble(0.1f) },
        { "balance", StoredValue.FromInt(8), StoredValue.FromDouble(8) },
        { "balance", StoredValue.FromString("8"), StoredValue.FromDouble(8) },
        { "balance", StoredValue.FromString("8.5"), null },
        { "balance", StoredValue.FromDouble(-1), null },
        { "balance", StoredValue.FromFloat(-1f), null },
        { "gems", StoredValue.FromDouble(8), StoredValue.FromInt(8) },
        { "gems", StoredValue.FromDouble(8.5), null },
        { "gems", StoredValue.FromDouble(5e9), null },
        { "rate", StoredValue.FromDouble(2), StoredValue.FromFloat(2f) },
        { "rate", StoredValue.FromDouble(2.5), null },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_double_key_takes_doubles_and_old_floats_and_the_other_kinds_take_only_whole_doubles(string key, StoredValue value, StoredValue? taken)
    {
        var accepted = Rules.TryAccept(key, value, out var result);

        Assert.Equal(taken is not null, accepted);
        // On a refusal the result is not looked at, only the false return.
        if (taken is { } expected)
        {
            Assert.Equal(expected, result);
        }
    }
}
