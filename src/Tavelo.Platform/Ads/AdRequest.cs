namespace Tavelo.Platform.Ads;

/// <summary>What a load asks the network for; a house ad needs nothing beyond the default.</summary>
public sealed record AdRequest
{
    /// <summary>Words the network may match ads against.</summary>
    public IReadOnlyList<string> Keywords { get; init; } = [];

    public static AdRequest Default { get; } = new();
}

/// <summary>The screen orientation an app-open ad is made for.</summary>
public enum ScreenOrientation { Portrait, Landscape }
