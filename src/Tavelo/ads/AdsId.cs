using Tavelo.Platform.Core;

namespace Tavelo.Ads;

/// <summary>The current ad settings and the one request every game makes at the end of a match.</summary>
public sealed class AdsId : Behaviour
{
    static readonly ClassWide<AdsId?> live = new((AdsId?)null);

    public static AdsId? Instance { get => live.Value; set => live.Value = value; }

    /// <summary>How many full-screen ads the games have asked for this run.</summary>
    public int InterstitialRequests { get; private set; }

    protected override void Awake()
    {
        if (Instance is null || Instance.IsDestroyed)
        {
            Instance = this;
            App.KeepAlive(GameObject);
        }
        else Destroy(GameObject);
    }

    /// <summary>Asks for one full-screen ad; the pacing decides whether one shows.</summary>
    public void ShowInterstitialAds() => InterstitialRequests++;
}
