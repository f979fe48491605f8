namespace Tavelo.Platform.RemoteConfig;

/// <summary>What a completed fetch hands its handlers: the settings now in hand and, after a failure, why.</summary>
public sealed class ConfigResponse(RemoteSettings settings, string? failure)
{
    public ConfigOrigin Origin => Settings.Origin;
    public RemoteSettings Settings { get; } = settings;
    /// <summary>Why the fetch failed; null for a fresh answer.</summary>
    public string? Failure { get; } = failure;

    public string GetString(string key, string defaultValue = "") => Settings.GetString(key, defaultValue);
    public bool GetBool(string key, bool defaultValue = false) => Settings.GetBool(key, defaultValue);
}
