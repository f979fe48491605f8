namespace Tavelo.Platform.Ads;

/// <summary>The kinds of ad unit a network serves.</summary>
public enum AdFormat { Banner, Interstitial, AppOpen, Rewarded }
