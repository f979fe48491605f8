namespace Tavelo.Platform.Ads;

/// <summary>A loaded app-open ad of the first network, shown once when the player arrives or comes back.</summary>
public sealed class AppOpenAd
{
    readonly DisplayAdNetwork network;
    bool used;

    internal AppOpenAd(DisplayAdNetwork network, string unitId, ScreenOrientation orientation)
    {
        this.network = network;
        UnitId = unitId;
        Orientation = orientation;
    }

    public string UnitId { get; }
    public ScreenOrientation Orientation { get; }

    public event Action? Dismissed;
    public event Action<AdError>? PresentFailed;
    public event Action? Presented;
    public event Action? ImpressionRecorded;
    /// <summary>What the impression earned.</summary>
    public event Action<AdValue>? Paid;
    /// <summary>The player tapped the ad.</summary>
    public event Action? Clicked;

    /// <summary>Covers the screen; reports a failure to present instead when it was shown before or another ad is up.</summary>
    public void Show()
    {
        if (used)
        {
            PresentFailed?.Invoke(new AdError("the ad was already shown"));
            return;
        }
        if (DisplayAdNetwork.IsAnyAdShowing(network.App))
        {
            PresentFailed?.Invoke(new AdError("another full-screen ad is on screen"));
            return;
        }
        if (network.Present(HouseAdKind.AppOpen) is not { } overlay)
        {
            PresentFailed?.Invoke(new AdError("the network has no ad units set up"));
            return;
        }
        used = true;
        var earned = network.Setup?.Earnings ?? new AdValue("USD", 0);
        overlay.Shown += () =>
        {
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(earned);
        };
        overlay.Clicked += () => Clicked?.Invoke();
        overlay.Closed += _ => Dismissed?.Invoke();
        Presented?.Invoke();
    }
}
