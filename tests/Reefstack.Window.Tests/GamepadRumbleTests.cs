/*
 * Checks how EvdevRumble.HasBit finds a numbered bit in a mask of several hex words.
 */
using Reefstack.Engine.RaylibBackend;

namespace Reefstack.Window.Tests;

public sealed class GamepadRumbleTests
{
    // Capability masks as Linux prints them under /sys/class/input/event*/device/capabilities: 64-bit hex words, highest first.
    [Theory]
    [InlineData("107030000 0", 0x50, true)]
    [InlineData("107030000 0", 0x51, true)]
    [InlineData("107030000 0", 0x52, false)]
    [InlineData("107030000 0", 0x30, false)]
    [InlineData("7cdb000000000000 0 0 0 0", 0x130, true)]
    [InlineData("7cdb000000000000 0 0 0 0", 0x120, false)]
    [InlineData("ffff000000000000 0 0 0 0", 0x13f, true)]
    [InlineData("0", 0x50, false)]
    [InlineData("", 0x50, false)]
    [InlineData("zz 0", 0x50, false)]
    [InlineData("1", -1, false)]
    public void A_capability_bit_is_read_from_the_right_word(string mask, int bit, bool expected)
    {
        // Bit 0x50 is 80, so it is bit 16 of the second word from the right, and 107030000 has it
        // set. An empty mask, a word that is not hex and a negative bit must give false, not
        // throw.
        Assert.Equal(expected, EvdevRumble.HasBit(mask, bit));
    }
}
