/*
 * Pairs engine keys with MonoGame keys in one flat array, built once when the class is
 * initialised. WindowHost.FeedDevices walks it to copy each device key's state into the engine, so
 * a key left out here never reaches the game from the keyboard.
 */
using Zembrik.Engine;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace Zembrik.Desktop;

/// <summary>MonoGame keys for each engine key.</summary>
internal static class KeyMap
{
    /// <summary>Every engine key with its MonoGame key.</summary>
    public static readonly (Key Engine, Keys Device)[] Pairs = Build();

    private static (Key, Keys)[] Build()
    {
        var list = new List<(Key, Keys)>();
        // Enum arithmetic needs the letters to be consecutive in both enums: i = 2 pairs Key.C
        // with Keys.C.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, Keys.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, Keys.D0 + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, Keys.F1 + i));
        list.AddRange(
        [
            (Key.Space, Keys.Space), (Key.Escape, Keys.Escape), (Key.Enter, Keys.Enter), (Key.Backspace, Keys.Back),
            (Key.Tab, Keys.Tab), (Key.LeftShift, Keys.LeftShift), (Key.RightShift, Keys.RightShift),
            (Key.LeftControl, Keys.LeftControl), (Key.RightControl, Keys.RightControl),
            (Key.LeftAlt, Keys.LeftAlt), (Key.RightAlt, Keys.RightAlt),
            (Key.Up, Keys.Up), (Key.Down, Keys.Down), (Key.Left, Keys.Left), (Key.Right, Keys.Right),
        ]);
        return list.ToArray();
    }
}
