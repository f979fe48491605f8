using System.Text.Json;
using Tavelo.Ads;
using Tavelo.Platform.Ads;
using Tavelo.Platform.Core;
using Tavelo.Platform.RemoteConfig;

namespace Tavelo.Tests.Ads;

/// <summary>Remote ad settings for the game's ad tests, and waiting for the background work they start.</summary>
sealed class AdsKit : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "tavelo-ads-" + Guid.NewGuid().ToString("N"));

    public AdsKit() => Directory.CreateDirectory(folder);

    /// <summary>Every setting the loader reads, with units the house networks serve.</summary>
    public static FatchData Data(string sequence = "GNG", bool admob = true, bool nuvo = true, string appOpen = "") => new()
    {
        idBanner = "tavelo-house/banner",
        idInterstitial = "tavelo-house/interstitial",
        idAppOpen = appOpen,
        idReward = "tavelo-house/rewarded",
        intersitialSequence = sequence,
        rewardSequence = "GN",
        isNuvo = nuvo,
        isAdmob = admob,
        isNuvoBanner = false,
        isAdmobBanner = true,
        androidGameId = "tavelo-house-android",
        iOSGameId = "tavelo-house-ios",
    };

    /// <summary>The same settings as the remote source serves them, keyed by their remote names.</summary>
    public static Dictionary<string, object> Settings(string sequence = "GNG", bool admob = true, bool nuvo = true, string appOpen = "")
    {
        var data = Data(sequence, admob, nuvo, appOpen);
        return FatchData.Members.ToDictionary(m => m.Key, m => m.Get(data));
    }

    /// <summary>Options that serve these settings from a file.</summary>
    public Func<string, RemoteConfigOptions> Serving(Dictionary<string, object> settings)
    {
        string path = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, JsonSerializer.Serialize(settings));
        return From(new Uri(path).AbsoluteUri);
    }

    /// <summary>
    /// How long a fetch that should succeed, and each frame's wait for background work, may take. The file or
    /// loopback server answers at once; on a loaded machine a thread can still wait seconds for a core, and a
    /// tight bound there turns a good answer into a failed fetch. Only a fault comes near this.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public static Func<string, RemoteConfigOptions> From(string url) =>
        dir => new RemoteConfigOptions { Source = url, DataFolder = dir, Timeout = Patience };

    /// <summary>An address nobody answers: the fetch fails at once.</summary>
    public static Func<string, RemoteConfigOptions> Unreachable =>
        dir => new RemoteConfigOptions { Source = "http://127.0.0.1:1/settings.json", DataFolder = dir, Timeout = TimeSpan.FromMilliseconds(300) };

    /// <summary>
    /// The frames the loader's chain takes from the first frame to the answer: start-up, sign-in and the fetch
    /// each land on the frame after their background work. Later is a fault, not slowness.
    /// </summary>
    public const int AnswerFrames = 3;

    /// <summary>A game on the home scene with these remote settings, run until the loader has applied them.</summary>
    public static GameFixture Start(Func<string, RemoteConfigOptions> remote, string? dataDir = null)
    {
        var g = new GameFixture(dataDir: dataDir, remoteConfig: remote);
        g.Host.BackgroundWaitLimit = Patience;
        var client = RemoteConfigClient.For(g.App);
        int before = 0;
        client.FetchCompleted += _ => before++;
        Pump(g, () => before > 0 || Tavelo.Ads.AdsManager.Instance?.Starting is { IsFaulted: true }, AnswerFrames);
        // The cached path reads its file off the main loop: let that land too.
        Settle(g);
        return g;
    }

    /// <summary>Frames, with background work landing before each, until the condition holds; fails after that many frames.</summary>
    public static void Pump(GameFixture g, Func<bool> until, int frames = 600)
    {
        g.Host.BackgroundWaitLimit = Patience;
        for (int i = 0; i < frames && !until(); i++) g.Host.Step();
        if (!until()) throw new Xunit.Sdk.XunitException($"the ad layer did not get there within {frames} frames");
    }

    /// <summary>A few frames with background work landing before each.</summary>
    public static void Settle(GameFixture g, int frames = 4)
    {
        g.Host.BackgroundWaitLimit = Patience;
        g.Host.Step(frames);
    }

    public static HouseAdOverlay? Showing(App app) => app.Overlays.Open.OfType<HouseAdOverlay>().FirstOrDefault(o => o.IsOpen);

    /// <summary>Waits out an ad's countdown and taps its close (or skip) control.</summary>
    public static void CloseAd(GameFixture g)
    {
        var ad = Showing(g.App) ?? throw new Xunit.Sdk.XunitException("No ad is on screen.");
        g.Host.RunUntil(() => ad.CanClose, 30);
        g.Tap(ad.ControlName);
        Assert.False(ad.IsOpen);
    }

    public static List<string> Log(GameFixture g)
    {
        var lines = new List<string>();
        g.App.Log.TakeLines(lines);
        return lines;
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
