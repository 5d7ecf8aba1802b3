/*
 * Pairs raylib keys with engine key codes in one table, built once when the class is initialised,
 * and finds a raylib key's position in it by a linear search from the front.
 */
using Raylib_cs;

namespace Engine.RaylibHost;

/// <summary>Raylib's keys for each engine key the game reads.</summary>
internal static class KeyMap
{
    public static readonly (KeyboardKey raylib, KeyCode engine)[] Pairs = Build();

    /// <summary>Where a raylib key sits in <see cref="Pairs"/>, or -1 when the game does not read it.</summary>
    public static int IndexOf(KeyboardKey key)
    {
        for (int i = 0; i < Pairs.Length; i++)
        {
            if (Pairs[i].raylib == key)
            {
                return i;
            }
        }
        return -1;
    }

    private static (KeyboardKey, KeyCode)[] Build()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace),
            (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
            (KeyboardKey.Up, KeyCode.UpArrow),
            (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.F1, KeyCode.F1),
        };
        // Adding i works only while both enums number their digits consecutively from zero. The
        // two rows alternate after the thirteen pairs above: digit 3 lands at index 19 and keypad
        // 3 at 20.
        for (int i = 0; i < 10; i++)
        {
            list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
            list.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        }
        // Letters need the same gapless order in both enums; they follow the twenty digit pairs,
        // so A sits at 33 and Z at 58.
        for (int i = 0; i < 26; i++)
        {
            list.Add((KeyboardKey.A + i, KeyCode.A + i));
        }
        return [.. list];
    }
}
