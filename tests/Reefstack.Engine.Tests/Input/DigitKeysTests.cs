/*
 * Checks that the digits 1 to 9 map to keys and that the numbers just outside that range do not.
 */
using Reefstack.Engine.Input;

namespace Reefstack.Engine.Tests.Input;

public sealed class DigitKeysTests
{
    [Fact]
    public void Each_digit_from_1_to_9_has_the_key_named_for_it_and_no_other_number_has_one()
    {
        for (var digit = 1; digit <= DigitKeys.Highest; digit++)
        {
            Assert.True(DigitKeys.TryGet(digit, out var key));
            Assert.Equal("Digit" + digit, key.ToString());
        }

        // Pins the loop's bound: a smaller Highest would let it pass with fewer keys checked.
        Assert.Equal(9, DigitKeys.Highest);
        Assert.False(DigitKeys.TryGet(0, out _));
        Assert.False(DigitKeys.TryGet(DigitKeys.Highest + 1, out _));
        Assert.False(DigitKeys.TryGet(-1, out _));
    }
}
