namespace Tavelo.Platform.RemoteConfig;

/// <summary>One answer of the remote configuration: texts and flags by key, and where it came from.</summary>
public sealed class RemoteSettings
{
    readonly IReadOnlyDictionary<string, RemoteValue> values;

    internal RemoteSettings(ConfigOrigin origin, IReadOnlyDictionary<string, RemoteValue> values)
    {
        Origin = origin;
        this.values = values;
    }

    /// <summary>The answer before any fetch: no keys.</summary>
    public static RemoteSettings Empty { get; } = new(ConfigOrigin.Default, new Dictionary<string, RemoteValue>());

    public ConfigOrigin Origin { get; }
    public int Count => values.Count;
    public IEnumerable<string> Keys => values.Keys;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The text under <paramref name="key"/>; the default when missing or a flag.</summary>
    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Text is { } text ? text : defaultValue;

    /// <summary>The flag under <paramref name="key"/>; the default when missing or a text.</summary>
    public bool GetBool(string key, bool defaultValue = false) =>
        values.TryGetValue(key, out var v) && v.Text is null ? v.Flag : defaultValue;

    internal IReadOnlyDictionary<string, RemoteValue> Values => values;

    internal RemoteSettings WithOrigin(ConfigOrigin origin) => new(origin, values);
}

/// <summary>A text or a flag: the only kinds of value the configuration carries.</summary>
internal readonly record struct RemoteValue(string? Text, bool Flag)
{
    public static RemoteValue Of(string text) => new(text, false);
    public static RemoteValue Of(bool flag) => new(null, flag);
}
