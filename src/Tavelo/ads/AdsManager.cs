using Tavelo.Platform.Core;
using Tavelo.Shell;
using Tavelo.Platform.RemoteConfig;
using Tavelo.Platform.Storage;

namespace Tavelo.Ads;

/// <summary>
/// The ad settings loader: asks the remote configuration for the ad settings, keeps them in Fatchdata.json,
/// fills <see cref="AdsId"/> and starts the network adapters. The first one lives for the run; a copy
/// made by coming home again removes itself before it starts, so one run fetches once.
/// </summary>
public sealed class AdsManager : Behaviour
{
    static readonly ClassWide<AdsManager?> live = new((AdsManager?)null);

    public static AdsManager? Instance { get => live.Value; set => live.Value = value; }

    /// <summary>The last settings fetched or read; empty until then.</summary>
    public FatchData fatchData = new();
    /// <summary>The first network's adapter, made when its switch is on.</summary>
    public Template? AdmobAdsTemplate;
    /// <summary>The second network's adapter, made when its switch is on.</summary>
    public Template? NuvoAdsTemplate;

    /// <summary>The loader's start; it holds the error when the services' start-up or the sign-in fails.</summary>
    public Task? Starting { get; private set; }

    protected override void Awake() => Persistent.Claim(this, live);

    // The loader's set-up waits until the first frame is on screen; its first background step still lands on
    // the next frame, as if started inside this one. The app runs it under the main loop's context, so every
    // await below resumes on the main loop.
    protected override void Start() => App.AfterPresent(() => Starting = StartLoader());

    async Task StartLoader()
    {
        var client = RemoteConfigClient.For(App);
        if (client.HasInternetConnection())
        {
            await client.InitializeAsync();
            if (!client.IsSignedIn) await client.SignInAnonymouslyAsync();
        }
        client.FetchCompleted += ApplyRemoteSettings;
        client.FetchConfigs(new userAttributes(), new appAttributes());
    }

    /// <summary>Takes a completed fetch: fresh values are kept and cached, cached ones read back, defaults mean no ads.</summary>
    public void ApplyRemoteSettings(ConfigResponse response)
    {
        switch (response.Origin)
        {
            case ConfigOrigin.Remote:
                App.Log.Write("New settings loaded this session; update values accordingly.");
                fatchData = FatchData.FromRemote(response);
                App.Log.Write("<color=cyan>" + string.Concat(fatchData.Values().Select(static v => Printable(v) + "\n")) + "</color>");
                WriteAllData();
                if (AdsId.Instance is { } holder) fatchData.CopyTo(holder);
                AfterRemoteSettingGet();
                break;
            case ConfigOrigin.Cached:
                App.Log.Write("No settings loaded this session; using cached values from a previous session.");
                _ = ApplyCachedSettings();
                break;
            case ConfigOrigin.Default:
                App.Log.Write("No settings loaded this session; using default values.");
                break;
        }
    }

    async Task ApplyCachedSettings()
    {
        try
        {
            // Without a readable cache file this run goes on as with the defaults: no adapter, no letters.
            if (await ReadAllData()) AfterRemoteSettingGet();
        }
        catch (Exception e) { App.Log.Error($"Applying the cached ad settings failed: {e}"); }
    }

    /// <summary>Reads Fatchdata.json into <see cref="fatchData"/> and the holder; false (with one log line) when it is missing or unusable.</summary>
    public async Task<bool> ReadAllData()
    {
        string? text;
        try { text = await FatchDataFile.Of(App).ReadAsync(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            App.Log.Warn($"Cached ad settings unavailable ({FatchDataFile.FileName} cannot be read: {e.Message}); using default values.");
            return false;
        }
        if (text is null)
        {
            App.Log.Warn($"Cached ad settings unavailable ({FatchDataFile.FileName} is missing); using default values.");
            return false;
        }
        var data = FatchData.Parse(text, out string problem);
        if (data is null)
        {
            App.Log.Warn($"Cached ad settings unavailable ({FatchDataFile.FileName} is damaged: {problem}); using default values.");
            return false;
        }
        fatchData = data;
        if (AdsId.Instance is { } holder) data.CopyTo(holder);
        App.Log.Write("Game Data " + Printable(data.idBanner));
        App.Log.Write("Game Data " + Printable(data.androidGameId));
        App.Log.Write("Game Data " + Printable(text));
        return true;
    }

    /// <summary>Rewrites Fatchdata.json from <see cref="fatchData"/>, off the main loop.</summary>
    public void WriteAllData() => _ = Write(fatchData.ToJson());

    async Task Write(string json)
    {
        try
        {
            if (await FatchDataFile.Of(App).WriteAsync(json) is { } movedAside) App.Log.Warn(movedAside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            App.Log.Warn($"Could not write {FatchDataFile.FileName}: {e.Message}");
        }
    }

    // Values come from outside: a line break inside one must not forge log lines of its own. Kept whole.
    static string Printable(string? value) => LogText.Clean(value, int.MaxValue);

    /// <summary>Appends the sequences' letters (never clearing them) and makes the adapters whose switches are on.</summary>
    public void AfterRemoteSettingGet()
    {
        if (AdsId.Instance is { } holder)
        {
            foreach (char c in holder.intersitialSequence ?? "") holder.AllIntersitialSequence.Add(c);
            foreach (char c in holder.rewardSequence ?? "") holder.AllRewardSequence.Add(c);
        }
        if (fatchData.isNuvo) NuvoAdsTemplate?.Spawn();
        if (fatchData.isAdmob) AdmobAdsTemplate?.Spawn();
    }
}
