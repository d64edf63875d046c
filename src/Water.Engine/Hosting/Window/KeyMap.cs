/*
 * Pairs each engine key with the Raylib key codes that produce it, as a list that can be walked
 * from either side and as a lookup by Raylib code. Both are built once, when the class is first
 * used, and the lookup is derived from the list.
 */
using Raylib_cs;
using Water.Engine.Input;

namespace Water.Engine.Hosting.Window;

/// <summary>Our keys and Raylib's key codes.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above ByCode: static fields initialise in textual order, so ByCode would otherwise
    /// read null. A Key may repeat (Enter has two codes), but a repeated Raylib code would make
    /// ToDictionary throw.
    /// </summary>
    public static readonly (Key Key, KeyboardKey Raylib)[] Pairs = Build();

    /// <summary>Our key for a Raylib key code, for the codes we map.</summary>
    public static readonly Dictionary<int, Key> ByCode = Pairs.ToDictionary(p => (int)p.Raylib, p => p.Key);

    private static (Key, KeyboardKey)[] Build()
    {
        var pairs = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.Enter, KeyboardKey.KpEnter),
            (Key.Delete, KeyboardKey.Delete), (Key.Period, KeyboardKey.Period), (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal),
            (Key.Period, KeyboardKey.KpDecimal), (Key.Minus, KeyboardKey.KpSubtract), (Key.Equal, KeyboardKey.KpAdd),
        };
        // Relies on both enums numbering their letters consecutively: i = 2 pairs Key.C with
        // KeyboardKey.C.
        for (var i = 0; i < 26; i++) pairs.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) pairs.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        // The number pad types the same digits (its Enter, point, minus and plus are paired above).
        for (var i = 0; i < 10; i++) pairs.Add((Key.Digit0 + i, KeyboardKey.Kp0 + i));
        // Ends at i = 11, which is F12.
        for (var i = 0; i < 12; i++) pairs.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return pairs.ToArray();
    }
}
