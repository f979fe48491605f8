namespace Tavelo.Ads;

/// <summary>The player attributes a fetch sends: none.</summary>
public struct userAttributes;

/// <summary>The application attributes a fetch sends: none.</summary>
public struct appAttributes;
