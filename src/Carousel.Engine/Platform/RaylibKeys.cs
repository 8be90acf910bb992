/*
 * Two lookup tables built once, when the class is first used, translate keys in both directions.
 * Build fills an array indexed by the engine key's number, and BuildBack inverts it into a
 * dictionary for codes coming from raylib.
 */
using Raylib_cs;

namespace Carousel.Engine.Platform;

/// <summary>Maps the engine's keys onto raylib's.</summary>
internal static class RaylibKeys
{
    /// <summary>
    /// Must stay declared above Back: static initialisers run in textual order, and BuildBack reads
    /// this array.
    /// </summary>
    private static readonly KeyboardKey[] Map = Build();
    private static readonly Dictionary<int, Key> Back = BuildBack();

    public static KeyboardKey ToRaylib(Key key) => Map[(int)key];

    /// <summary>The engine's key for a raylib key code, or null for a key the engine does not report.</summary>
    public static Key? FromRaylib(int code) => Back.TryGetValue(code, out var k) ? k : null;

    private static Dictionary<int, Key> BuildBack()
    {
        var back = new Dictionary<int, Key>();
        // Were two engine keys to share a raylib code, the later one would win here.
        for (int i = 0; i < Map.Length; i++) back[(int)Map[i]] = (Key)i;
        return back;
    }

    private static KeyboardKey[] Build()
    {
        // Indexing by key number needs Key's values to run from 0 without gaps. A key given no
        // entry below keeps code 0.
        var map = new KeyboardKey[Enum.GetValues<Key>().Length];
        // Relies on both enums listing letters consecutively: Key.C is A + 2, so it gets
        // KeyboardKey.A + 2.
        for (var k = Key.A; k <= Key.Z; k++)
            map[(int)k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.D0; k <= Key.D9; k++)
            map[(int)k] = KeyboardKey.Zero + (k - Key.D0);
        for (var k = Key.F1; k <= Key.F12; k++)
            map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.PrintScreen] = KeyboardKey.PrintScreen;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        return map;
    }
}
