namespace Tavelo.Platform.Ads;

/// <summary>How a network serves: its units, the house ads it draws from, and its timings in real seconds.</summary>
public sealed record AdNetworkSetup
{
    public required AdInventory Inventory { get; init; }
    /// <summary>The next house ad to show; called once per ad shown.</summary>
    public required Func<HouseAd> NextAd { get; init; }
    /// <summary>How long initialisation takes before it reports back.</summary>
    public float InitializeSeconds { get; init; } = 0.3f;
    /// <summary>How long a load takes before it reports loaded or failed.</summary>
    public float LoadSeconds { get; init; } = 0.8f;
    /// <summary>The countdown before the close (or skip) control appears.</summary>
    public float CloseAfterSeconds { get; init; } = 3f;
    /// <summary>The countdown on an app-open ad, which lets the player on sooner.</summary>
    public float AppOpenCloseAfterSeconds { get; init; } = 2f;
    /// <summary>A video ad's length; skipping is allowed after <see cref="CloseAfterSeconds"/>.</summary>
    public float VideoSeconds { get; init; } = 12f;
    /// <summary>What an app-open impression earns; a house ad earns nothing.</summary>
    public AdValue Earnings { get; init; } = new("USD", 0);
}

/// <summary>What one ad earned: a currency code and a value in millionths of a unit.</summary>
public readonly record struct AdValue(string CurrencyCode, long Value);

/// <summary>Why a network could not load or present an ad.</summary>
public sealed record AdError(string Message);
