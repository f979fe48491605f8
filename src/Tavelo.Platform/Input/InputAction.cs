namespace Tavelo.Platform.Input;

/// <summary>
/// A named thing a player does with the keyboard: the keys that do it, its down/held/up phases (any of its keys), and
/// the text that shows those keys on screen. A game reads its keys only through its actions and writes its key hints
/// from the same actions, so what a screen says is what the game reads.
/// </summary>
public sealed class InputAction
{
    readonly Key[] keys;

    /// <param name="name">What the action does, as a hint says it ("home", "throw").</param>
    /// <param name="keys">The keys that do it; any one of them will.</param>
    public InputAction(string name, params Key[] keys) : this(name, null, keys) { }

    /// <param name="name">What the action does, as a hint says it ("home", "throw").</param>
    /// <param name="keyText">How the keys are written where the plain names would read badly ("1–9", "arrows"); null writes them.</param>
    /// <param name="keys">The keys that do it; any one of them will.</param>
    public InputAction(string name, string? keyText, params Key[] keys)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (keys is not { Length: > 0 }) throw new ArgumentException($"The action '{name}' needs at least one key.", nameof(keys));
        if (Array.IndexOf(keys, Key.None) >= 0) throw new ArgumentException($"The action '{name}' lists no key.", nameof(keys));
        Name = name;
        this.keys = [.. keys];
        KeyText = keyText ?? Write(this.keys);
    }

    public string Name { get; }

    public ReadOnlySpan<Key> Keys => keys;

    /// <summary>The keys as a hint shows them: "Space or W", "Esc".</summary>
    public string KeyText { get; }

    /// <summary>The keys and what they do, in the collection's hint style: "Esc: home".</summary>
    public string Hint => KeyText + ": " + Name;

    public bool Has(Key key) => Array.IndexOf(keys, key) >= 0;

    /// <summary>One of the keys went down this frame.</summary>
    public bool Down(InputState input)
    {
        foreach (var k in keys) if (input.GetKeyDown(k)) return true;
        return false;
    }

    /// <summary>One of the keys is held this frame.</summary>
    public bool Held(InputState input)
    {
        foreach (var k in keys) if (input.GetKey(k)) return true;
        return false;
    }

    /// <summary>One of the keys came up this frame.</summary>
    public bool Up(InputState input)
    {
        foreach (var k in keys) if (input.GetKeyUp(k)) return true;
        return false;
    }

    /// <summary>How a key is written on screen.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Left => "←",
        Key.Right => "→",
        Key.Up => "Up",
        Key.Down => "Down",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>"1–9" for a run of digits, else the names: "Esc", "Space or W", "Space, W or Up".</summary>
    static string Write(Key[] keys)
    {
        bool run = keys.Length > 2;
        for (int i = 0; run && i < keys.Length; i++)
            run = keys[i] is >= Key.Digit0 and <= Key.Digit9 && (i == 0 || keys[i] == keys[i - 1] + 1);
        if (run) return KeyName(keys[0]) + "–" + KeyName(keys[^1]);
        var names = Array.ConvertAll(keys, KeyName);
        return names.Length == 1 ? names[0] : string.Join(", ", names[..^1]) + " or " + names[^1];
    }

    /// <summary>Several hints on one line, parted as the games' hint lines are.</summary>
    public static string Join(params InputAction[] actions) => string.Join("  ·  ", Array.ConvertAll(actions, a => a.Hint));

    public override string ToString() => Hint;
}
