namespace Tavelo.Platform.RemoteConfig;

/// <summary>Where the settings in hand came from.</summary>
public enum ConfigOrigin
{
    /// <summary>Nothing fetched and nothing cached: every read gives its default.</summary>
    Default = 0,
    /// <summary>The fetch failed; the last good answer of an earlier fetch is kept.</summary>
    Cached = 1,
    /// <summary>Fresh from the source in this fetch.</summary>
    Remote = 2,
}
