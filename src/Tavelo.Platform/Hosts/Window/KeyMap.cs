using Raylib_cs;
using Tavelo.Platform.Input;

namespace Tavelo.Platform.Hosts.Window;

/// <summary>Which raylib keys stand for which game keys; a game key may have several (Enter and keypad Enter).</summary>
internal static class KeyMap
{
    /// <summary>Every raylib key the game listens to, with the game key it means.</summary>
    public static readonly (KeyboardKey Raylib, Key Game)[] Pairs = Build();

    static readonly Key[] byCode = ByCode();

    /// <summary>The game key for a raylib key code, or <see cref="Key.None"/>.</summary>
    public static Key ToGame(int raylibCode) => (uint)raylibCode < (uint)byCode.Length ? byCode[raylibCode] : Key.None;

    static (KeyboardKey, Key)[] Build()
    {
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Back, Key.Escape),
            (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
        };
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++)
        {
            list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
            list.Add((KeyboardKey.Kp0 + i, Key.Digit0 + i));
        }
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        return list.ToArray();
    }

    static Key[] ByCode()
    {
        int max = 0;
        foreach (var (k, _) in Pairs) max = Math.Max(max, (int)k);
        var table = new Key[max + 1];
        foreach (var (k, g) in Pairs) table[(int)k] = g;
        return table;
    }
}
