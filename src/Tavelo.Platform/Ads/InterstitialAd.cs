namespace Tavelo.Platform.Ads;

/// <summary>One full-screen display ad of the first network: load it, then show it once.</summary>
public sealed class InterstitialAd
{
    enum State { New, Loading, Loaded, Showing, Done }

    readonly DisplayAdNetwork network;
    State state;
    AdTimer? pending;

    internal InterstitialAd(DisplayAdNetwork network, string unitId)
    {
        this.network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;
    /// <summary>The ad is about to cover the screen.</summary>
    public event Action? Opening;
    public event Action? Closed;
    /// <summary>The player tapped the ad.</summary>
    public event Action? Clicked;

    public bool IsLoaded() => state == State.Loaded;

    /// <summary>Starts loading; a load already under way, or a used ad, ignores it.</summary>
    public void Load(AdRequest request)
    {
        if (state is not State.New) return;
        state = State.Loading;
        pending = network.Ticker.After(network.LoadSeconds, () =>
        {
            pending = null;
            if (network.ProblemWith(UnitId, AdFormat.Interstitial) is { } problem)
            {
                state = State.New;
                LoadFailed?.Invoke(new AdError(problem));
                return;
            }
            state = State.Loaded;
            Loaded?.Invoke();
        });
    }

    /// <summary>Covers the screen with the ad if it is loaded and no other ad is up; otherwise does nothing.</summary>
    public void Show()
    {
        if (state != State.Loaded) return;
        if (DisplayAdNetwork.IsAnyAdShowing(network.App))
        {
            network.App.Log.Warn("Interstitial not shown: another full-screen ad is on screen.");
            return;
        }
        if (network.Present(HouseAdKind.Interstitial) is not { } overlay) return;
        state = State.Showing;
        Opening?.Invoke();
        overlay.Clicked += () => Clicked?.Invoke();
        overlay.Closed += _ =>
        {
            state = State.Done;
            Closed?.Invoke();
        };
    }

    /// <summary>Drops the ad: a pending load is cancelled and no event fires any more.</summary>
    public void Destroy()
    {
        pending?.Cancel();
        pending = null;
        Loaded = null;
        LoadFailed = null;
        Opening = null;
        Closed = null;
        Clicked = null;
        if (state != State.Showing) state = State.Done;
    }
}
