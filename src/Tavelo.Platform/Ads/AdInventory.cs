namespace Tavelo.Platform.Ads;

/// <summary>The ad units a network serves, with their format, and the game ids it knows.</summary>
public sealed class AdInventory
{
    readonly Dictionary<string, AdFormat> units;
    readonly HashSet<string> gameIds;

    public AdInventory(IEnumerable<KeyValuePair<string, AdFormat>> units, IEnumerable<string>? gameIds = null)
    {
        ArgumentNullException.ThrowIfNull(units);
        this.units = new Dictionary<string, AdFormat>(units, StringComparer.Ordinal);
        this.gameIds = new HashSet<string>(gameIds ?? [], StringComparer.Ordinal);
    }

    public IReadOnlyDictionary<string, AdFormat> Units => units;
    public IReadOnlySet<string> GameIds => gameIds;

    /// <summary>Why a unit cannot serve an ad of this format, or null when it can.</summary>
    public string? ProblemWith(string? unitId, AdFormat format)
    {
        if (string.IsNullOrWhiteSpace(unitId)) return "the ad unit id is empty";
        if (!units.TryGetValue(unitId, out var actual)) return $"there is no ad unit '{Printable(unitId)}'";
        if (actual != format) return $"'{Printable(unitId)}' is a {Name(actual)} unit, not a {Name(format)} unit";
        return null;
    }

    /// <summary>Why the network cannot start for this game id, or null when it can.</summary>
    public string? ProblemWithGame(string? gameId)
    {
        if (string.IsNullOrWhiteSpace(gameId)) return "the game id is empty";
        if (!gameIds.Contains(gameId)) return $"there is no game '{Printable(gameId)}'";
        return null;
    }

    static string Name(AdFormat format) => format switch
    {
        AdFormat.AppOpen => "app-open",
        _ => format.ToString().ToLowerInvariant(),
    };

    // Unit ids come from remote settings: keep them from forging log lines or flooding them.
    internal static string Printable(string text) => Storage.LogText.Clean(text, 80);
}
