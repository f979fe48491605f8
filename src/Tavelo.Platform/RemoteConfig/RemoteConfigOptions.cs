using Tavelo.Platform.Core;

namespace Tavelo.Platform.RemoteConfig;

/// <summary>Where the remote configuration comes from and how long a fetch may take.</summary>
public sealed record RemoteConfigOptions
{
    /// <summary>Overrides the source setting, so a run can be pointed elsewhere without touching settings.</summary>
    public const string EnvironmentVariable = "TAVELO_REMOTE_CONFIG_URL";
    /// <summary>Settings-store key of the source address.</summary>
    public const string UrlKey = "RemoteConfigUrl";
    /// <summary>Settings-store key of the fetch timeout, in milliseconds.</summary>
    public const string TimeoutKey = "RemoteConfigTimeoutMs";
    /// <summary>The source value that switches the remote configuration off: only the cache and the defaults answer.</summary>
    public const string Off = "off";
    /// <summary>The settings shipped beside the program; a fresh run is served these.</summary>
    public const string BundledFile = "config/remote-settings.json";
    public const int MaxAnswerBytes = 64 * 1024;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    /// <summary>The address fetched: http, https or file. Null: no source, every fetch fails at once.</summary>
    public string? Source { get; init; }
    /// <summary>Where the address came from, for the line that refuses an unusable one.</summary>
    public string SourceName { get; init; } = "the source";
    public TimeSpan Timeout { get; init; } = DefaultTimeout;
    /// <summary>The folder that keeps the cache and the player id; empty keeps nothing.</summary>
    public string DataFolder { get; init; } = "";
    /// <summary>Replaces the device's connection check (tests); null asks the operating system.</summary>
    public Func<bool>? ConnectionCheck { get; init; }

    /// <summary>No source and no connection: the answer is always the cache or the defaults.</summary>
    public static RemoteConfigOptions Offline(string dataFolder) => new() { DataFolder = dataFolder, ConnectionCheck = static () => false };

    /// <summary>The bundled settings file next to the program, as an address.</summary>
    public static string BundledUrl => new Uri(Path.Combine(AppContext.BaseDirectory, BundledFile)).AbsoluteUri;

    /// <summary>Options for an application: $TAVELO_REMOTE_CONFIG_URL, else the setting, else the bundled file; "off" means no source.</summary>
    public static RemoteConfigOptions For(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return Resolve(Environment.GetEnvironmentVariable(EnvironmentVariable), app.Settings.GetString(UrlKey),
            app.Settings.GetInt(TimeoutKey), app.Services.DataFolder);
    }

    internal static RemoteConfigOptions Resolve(string? environmentUrl, string settingUrl, int timeoutMs, string dataFolder)
    {
        var (source, name) = !string.IsNullOrWhiteSpace(environmentUrl) ? (environmentUrl.Trim(), "$" + EnvironmentVariable)
            : !string.IsNullOrWhiteSpace(settingUrl) ? (settingUrl.Trim(), "the " + UrlKey + " setting")
            : (BundledUrl, "the bundled settings file");
        var timeout = timeoutMs > 0 ? TimeSpan.FromMilliseconds(Math.Min(timeoutMs, 60_000)) : DefaultTimeout;
        bool off = string.Equals(source, Off, StringComparison.OrdinalIgnoreCase);
        return new RemoteConfigOptions { Source = off ? null : source, SourceName = name, Timeout = timeout, DataFolder = dataFolder };
    }
}
