/*
 * Checks, without opening a window, which game key each raylib digit key maps to, with DigitKeys
 * giving the expected one.
 */
using Raylib_cs;
using Reefstack.Engine.Input;
using Reefstack.Engine.RaylibBackend;

namespace Reefstack.Window.Tests;

public sealed class KeyMapTests
{
    [Fact]
    public void The_digits_1_to_9_on_the_main_keys_and_the_keypad_are_the_game_s_digits_and_0_is_no_key_of_the_game()
    {
        for (var digit = 1; digit <= 9; digit++)
        {
            Assert.True(DigitKeys.TryGet(digit, out var expected));
            // Adding the digit works because raylib numbers each row consecutively: for 3, Zero +
            // 3 is Three and Kp0 + 3 is Kp3.
            Assert.True(KeyMap.TryMap(KeyboardKey.Zero + digit, out var main));
            Assert.True(KeyMap.TryMap(KeyboardKey.Kp0 + digit, out var keypad));
            Assert.Equal((expected, expected), (main, keypad));
        }

        Assert.False(KeyMap.TryMap(KeyboardKey.Zero, out _));
        Assert.False(KeyMap.TryMap(KeyboardKey.Kp0, out _));
        Assert.False(KeyMap.TryMap(KeyboardKey.KpDecimal, out _));
    }
}
