/*
 * Builds two lookup arrays once, when the class is first used: engine key to raylib key, and the
 * reverse derived from it. A key added to the first array therefore appears in the second without
 * further work.
 */
using Raylib_cs;

namespace LaneNinja.Engine.Raylib;

/// <summary>Which raylib key each engine key reads.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay declared above FromRaylib: static initialisers run in textual order, and Reverse
    /// would otherwise receive null.
    /// </summary>
    public static readonly KeyboardKey[] Table = Build();

    /// <summary>The engine key of each raylib key code, or none.</summary>
    public static readonly Key[] FromRaylib = Reverse(Table);

    private static Key[] Reverse(KeyboardKey[] table)
    {
        // Raylib's code for A is 65, so slot 65 holds Key.A. Unmapped keys and codes of 512 or
        // more are skipped, and slots nobody claims stay at zero.
        var r = new Key[512];
        for (var k = 1; k < table.Length; k++)
            if (table[k] is var rk and not KeyboardKey.Null && (int)rk < r.Length) r[(int)rk] = (Key)k;
        return r;
    }

    private static KeyboardKey[] Build()
    {
        var t = new KeyboardKey[(int)Key.Count];
        // Works by offset, so both enums must list these runs consecutively: Key.C is 2 past Key.A
        // and becomes KeyboardKey.A + 2. Keys not assigned below stay KeyboardKey.Null.
        for (var k = Key.A; k <= Key.Z; k++) t[(int)k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) t[(int)k] = KeyboardKey.Zero + (k - Key.Alpha0);
        for (var k = Key.F1; k <= Key.F12; k++) t[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        t[(int)Key.Space] = KeyboardKey.Space;
        t[(int)Key.Return] = KeyboardKey.Enter;
        t[(int)Key.Escape] = KeyboardKey.Escape;
        t[(int)Key.Backspace] = KeyboardKey.Backspace;
        t[(int)Key.Tab] = KeyboardKey.Tab;
        t[(int)Key.Delete] = KeyboardKey.Delete;
        t[(int)Key.LeftArrow] = KeyboardKey.Left;
        t[(int)Key.RightArrow] = KeyboardKey.Right;
        t[(int)Key.UpArrow] = KeyboardKey.Up;
        t[(int)Key.DownArrow] = KeyboardKey.Down;
        t[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        t[(int)Key.RightShift] = KeyboardKey.RightShift;
        t[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        t[(int)Key.RightControl] = KeyboardKey.RightControl;
        t[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        t[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        return t;
    }
}
