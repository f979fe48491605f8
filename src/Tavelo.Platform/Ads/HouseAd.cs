using Tavelo.Platform.Drawing;

namespace Tavelo.Platform.Ads;

/// <summary>What one house ad shows: the game's side hands these to the networks, which know no game.</summary>
public sealed record HouseAd(string Title, string Tagline, Picture? Picture, Color Accent)
{
    public string CallToAction { get; init; } = "Play now";
    /// <summary>Who the ad is from, in small print under the badge.</summary>
    public string Sponsor { get; init; } = "";
    /// <summary>What a tap on the ad leads to (our own game's screen); the ad closes first. Null: the tap is only reported.</summary>
    public Action? Open { get; init; }
}
