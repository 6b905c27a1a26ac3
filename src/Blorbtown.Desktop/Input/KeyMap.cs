/*
 * Pairs engine keys with Raylib keys in a table built once, when the class is initialised.
 * RaylibInput walks the table on each capture and asks Raylib about each pair, so a key left out
 * of it is not reported. In the same walk Repeats decides whether an auto-repeat also enters
 * KeysPressed.
 */
using Blorbtown.Platform.Input;
using Rl = Raylib_cs;

namespace Blorbtown.Desktop.Input;

/// <summary>Which Raylib key stands for each of our keys.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, Rl.KeyboardKey Raylib)[] Pairs = Build();

    /// <summary>Keys whose auto-repeat counts as a fresh press (editing and moving a caret).</summary>
    public static bool Repeats(Key k) => k is Key.Backspace or Key.Delete or Key.Left or Key.Right or Key.Up or Key.Down or Key.Tab;

    private static (Key, Rl.KeyboardKey)[] Build()
    {
        var list = new List<(Key, Rl.KeyboardKey)>
        {
            (Key.Escape, Rl.KeyboardKey.Escape), (Key.Enter, Rl.KeyboardKey.Enter), (Key.Space, Rl.KeyboardKey.Space),
            (Key.Backspace, Rl.KeyboardKey.Backspace), (Key.Tab, Rl.KeyboardKey.Tab), (Key.Delete, Rl.KeyboardKey.Delete),
            (Key.Left, Rl.KeyboardKey.Left), (Key.Right, Rl.KeyboardKey.Right), (Key.Up, Rl.KeyboardKey.Up), (Key.Down, Rl.KeyboardKey.Down),
            (Key.Home, Rl.KeyboardKey.Home), (Key.End, Rl.KeyboardKey.End),
            (Key.LeftControl, Rl.KeyboardKey.LeftControl), (Key.RightControl, Rl.KeyboardKey.RightControl),
            (Key.LeftSuper, Rl.KeyboardKey.LeftSuper), (Key.RightSuper, Rl.KeyboardKey.RightSuper),
            (Key.LeftShift, Rl.KeyboardKey.LeftShift), (Key.RightShift, Rl.KeyboardKey.RightShift),
            (Key.LeftAlt, Rl.KeyboardKey.LeftAlt), (Key.RightAlt, Rl.KeyboardKey.RightAlt),
        };
        // Adding i to an enum value steps through its numbers, so these loops rely on letters,
        // digits and F1 to F12 being consecutive in both enums: i = 2 pairs Key.A + 2 with
        // Raylib's A + 2, its C.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, Rl.KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, Rl.KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, Rl.KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
