/*
 * Translates between engine keys and raylib keys in both directions, through two tables built once
 * by static initialisers. Build fills an array indexed by the engine key's number, and Reverse
 * inverts it into the dictionary behind ToKey. The input backend polls held keys through the array
 * and turns raylib's queued presses back into engine keys with ToKey.
 */
using Raylib_cs;

namespace Lantern.Desktop;

/// <summary>The raylib key for each engine <see cref="Key"/> (by place on a US layout).</summary>
internal static class RaylibKeys
{
    /// <summary>
    /// Must stay above byRaylib: static fields initialise in textual order and Reverse reads this
    /// array. A slot left at KeyboardKey.Null has no raylib key.
    /// </summary>
    public static readonly KeyboardKey[] ByKey = Build();

    private static readonly Dictionary<KeyboardKey, Key> byRaylib = Reverse();

    /// <summary>The engine key of a raylib key, or null for keys the engine does not name.</summary>
    public static Key? ToKey(KeyboardKey key) => byRaylib.TryGetValue(key, out var k) ? k : null;

    private static Dictionary<KeyboardKey, Key> Reverse()
    {
        var map = new Dictionary<KeyboardKey, Key>();
        // Slot 0 is skipped, as in the backend's polling loop. If two engine keys shared a raylib
        // key, TryAdd would keep the lower-numbered one.
        for (int i = 1; i < ByKey.Length; i++)
            if (ByKey[i] != KeyboardKey.Null) map.TryAdd(ByKey[i], (Key)i);
        return map;
    }

    private static KeyboardKey[] Build()
    {
        // Sized by the number of Key members, so the indexes below fit only while the enum's
        // values run from 0 without gaps.
        var map = new KeyboardKey[Enum.GetValues<Key>().Length];
        // Needs the letters to be consecutive in both enums: i = 2 pairs C with C. The digit and
        // function key loops rely on the same.
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Insert] = KeyboardKey.Insert;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftCtrl] = KeyboardKey.LeftControl;
        map[(int)Key.RightCtrl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.UpArrow] = KeyboardKey.Up;
        map[(int)Key.DownArrow] = KeyboardKey.Down;
        map[(int)Key.LeftArrow] = KeyboardKey.Left;
        map[(int)Key.RightArrow] = KeyboardKey.Right;
        map[(int)Key.Backquote] = KeyboardKey.Grave;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equals] = KeyboardKey.Equal;
        map[(int)Key.LeftBracket] = KeyboardKey.LeftBracket;
        map[(int)Key.RightBracket] = KeyboardKey.RightBracket;
        map[(int)Key.Semicolon] = KeyboardKey.Semicolon;
        map[(int)Key.Quote] = KeyboardKey.Apostrophe;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Period] = KeyboardKey.Period;
        map[(int)Key.Slash] = KeyboardKey.Slash;
        map[(int)Key.Backslash] = KeyboardKey.Backslash;
        return map;
    }
}
