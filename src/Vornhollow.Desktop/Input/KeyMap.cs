/*
 * Translates between the engine's keys and raylib's codes through one array filled by Build: key
 * to code is an index, code to key a search of the same array, so an entry added in Build serves
 * both directions.
 */
using Raylib_cs;
using Vornhollow.Engine.Input;

namespace Vornhollow.Desktop.Input;

/// <summary>Engine keys and raylib's key codes (GLFW's numbers), both ways.</summary>
internal static class KeyMap
{
    /// <summary>The raylib code of every engine key, indexed by the key (0 for none).</summary>
    public static readonly int[] ToRaylib = Build();

    /// <summary>
    /// The search starts at 1 to pass over the entry for none. A code that no key holds gives
    /// Key.None.
    /// </summary>
    public static Key FromRaylib(int code)
    {
        for (int k = 1; k < ToRaylib.Length; k++)
            if (ToRaylib[k] == code) return (Key)k;
        return Key.None;
    }

    public static KeyboardKey Raylib(Key key) => (KeyboardKey)ToRaylib[(int)key];

    private static int[] Build()
    {
        // Sized by the count of enum members, so a key whose value reached that count would fall
        // outside the array.
        var map = new int[Enum.GetValues<Key>().Length];
        // The three loops need consecutive enum values: F5 is F1 + 4 and gets 290 + 4 = 294.
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = 65 + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Digit0 + i] = 48 + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = 290 + i;
        (Key, int)[] rest =
        [
            (Key.Space, 32), (Key.Enter, 257), (Key.Escape, 256), (Key.Backspace, 259), (Key.Tab, 258),
            (Key.Delete, 261), (Key.Insert, 260), (Key.Home, 268), (Key.End, 269), (Key.PageUp, 266), (Key.PageDown, 267),
            (Key.LeftShift, 340), (Key.RightShift, 344), (Key.LeftControl, 341), (Key.RightControl, 345),
            (Key.LeftAlt, 342), (Key.RightAlt, 346),
            (Key.Left, 263), (Key.Right, 262), (Key.Up, 265), (Key.Down, 264),
            (Key.Minus, 45), (Key.Equals, 61), (Key.Comma, 44), (Key.Period, 46), (Key.Slash, 47),
            (Key.Semicolon, 59), (Key.Apostrophe, 39), (Key.LeftBracket, 91), (Key.RightBracket, 93),
            (Key.Backslash, 92), (Key.Grave, 96),
        ];
        foreach ((Key k, int code) in rest) map[(int)k] = code;
        return map;
    }
}
