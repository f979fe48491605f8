using Tavelo.Platform.Core;
using Tavelo.Shell;

namespace Tavelo.Ads;

/// <summary>The current ad settings and the one request every game makes at the end of a match.</summary>
public sealed class AdsId : Behaviour
{
    static readonly ClassWide<AdsId?> live = new((AdsId?)null);

    public static AdsId? Instance { get => live.Value; set => live.Value = value; }

    public string? idBanner { get; set; }
    public string? idInterstitial { get; set; }
    public string? idAppopen { get; set; }
    public string? idReward { get; set; }
    public string? intersitialSequence { get; set; }
    public string? rewardSequence { get; set; }
    public bool isNuvo { get; set; }
    public bool isAdmob { get; set; }
    public bool isNuvoBanner { get; set; }
    public bool isAdmobBanner { get; set; }
    public string? AndGameID { get; set; }
    public string? IOSGameID { get; set; }

    /// <summary>The full-screen letters still to be used: "G" the first network, any other letter the second.</summary>
    public List<char> AllIntersitialSequence { get; } = new();
    public List<char> AllRewardSequence { get; } = new();

    /// <summary>How many full-screen ads the games have asked for this run.</summary>
    public int InterstitialRequests { get; private set; }

    protected override void Awake() => Persistent.Claim(this, live);

    /// <summary>Asks for one full-screen ad; the next letter decides whether one shows and from which network.</summary>
    public void ShowInterstitialAds()
    {
        InterstitialRequests++;
        App.Log.Write(" 78 Here");
        if (AllIntersitialSequence.Count == 0) return;
        char letter = AllIntersitialSequence[0];
        try
        {
            // A letter whose network is not running is still used up, as one whose network has no ad ready is.
            if (letter == 'G')
            {
                App.Log.Write(" 85 Here");
                if (AdmobAds.Instance is { IsDestroyed: false } admob) admob.ShowInterstitial();
            }
            else if (NuvoAds.Instance is { IsDestroyed: false } nuvo) nuvo.InterstitialShowAd();
        }
        catch (Exception e)
        {
            // The calling game goes on to its result panel whatever the ad layer does.
            App.Log.Error($"Interstitial request failed: {e}");
        }
        finally { AllIntersitialSequence.RemoveAt(0); }
    }
}
