/*
 * Checks that number pad keys give the same engine key as their main-keyboard counterparts, both
 * in the lookup indexed by the host key's integer code and in the list of pairs.
 */
using Raylib_cs;
using Water.Engine.Hosting.Window;
using Water.Engine.Input;

namespace Water.Engine.Tests.Hosting;

public class KeyMapTests
{
    [Theory]
    [InlineData(KeyboardKey.Kp0, Key.Digit0)]
    [InlineData(KeyboardKey.Kp7, Key.Digit7)]
    [InlineData(KeyboardKey.Kp9, Key.Digit9)]
    [InlineData(KeyboardKey.KpDecimal, Key.Period)]
    [InlineData(KeyboardKey.KpSubtract, Key.Minus)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    public void The_number_pad_types_what_the_main_keys_type(KeyboardKey pad, Key key)
    {
        Assert.Equal(key, KeyMap.ByCode[(int)pad]);
        Assert.Contains((key, pad), KeyMap.Pairs);
    }
}
