using System.Reflection;
using Tavelo.Platform.Storage;

namespace Tavelo.Platform.Services;

/// <summary>What the game says about itself: package id, platform name and version.</summary>
public sealed class AppInfo
{
    public const string PackageIdKey = "PackageId";
    public const string DefaultPackageId = "com.tavelo.games";

    readonly SettingsStore _settings;

    /// <summary>Reads the version from <paramref name="assembly"/>, by default the game's entry assembly.</summary>
    public AppInfo(SettingsStore settings, Assembly? assembly = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _settings = settings;
        Version = VersionOf(assembly ?? Assembly.GetEntryAssembly() ?? typeof(AppInfo).Assembly);
    }

    /// <summary>The package id setting; blank or missing means the default.</summary>
    public string PackageId
    {
        get
        {
            string id = _settings.GetString(PackageIdKey, DefaultPackageId);
            return string.IsNullOrWhiteSpace(id) ? DefaultPackageId : id;
        }
    }

    /// <summary>"Linux", "Windows", "macOS" or another OS name.</summary>
    public string Platform { get; } = HostOsInfo.Name(HostOsInfo.Current);

    /// <summary>The assembly's version, e.g. "1.2.0", without any build metadata.</summary>
    public string Version { get; }

    internal static string VersionOf(Assembly assembly)
    {
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
        {
            // The SDK appends "+<commit>"; players only need the number.
            int plus = informational.IndexOf('+', StringComparison.Ordinal);
            return plus >= 0 ? informational[..plus] : informational;
        }
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
