using System.Net.NetworkInformation;
using Tavelo.Platform.Core;

namespace Tavelo.Platform.RemoteConfig;

/// <summary>
/// The remote configuration client: services start-up, anonymous sign-in, a connection check, and fetches
/// whose completion handlers run on the main loop with the answer's origin and its typed reads.
/// Every disk and network step runs off the main loop.
/// </summary>
public sealed class RemoteConfigClient
{
    sealed class Slot { public RemoteConfigClient? Client; }
    static readonly ClassWide<Slot> live = new(() => new Slot());

    readonly App app;
    readonly RemoteConfigCache cache;
    readonly Uri? source;
    readonly string sourceProblem;
    Task? starting;
    Task? signingIn;
    int inFlight;
    volatile bool networkAvailable = true;
    int checkingNetwork;

    RemoteConfigClient(App app, RemoteConfigOptions options)
    {
        this.app = app;
        Options = options;
        cache = new RemoteConfigCache(options.DataFolder);
        source = RemoteConfigSource.Parse(options.Source, out sourceProblem);
        HasInternetConnection();
    }

    /// <summary>The application's client, made from its settings on first use.</summary>
    public static RemoteConfigClient For(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var slot = live.On(app);
        return slot.Client ??= new RemoteConfigClient(app, RemoteConfigOptions.For(app));
    }

    /// <summary>Gives the application a client with these options (tests, tools), replacing any earlier one.</summary>
    public static RemoteConfigClient Install(App app, RemoteConfigOptions options)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(options);
        var client = new RemoteConfigClient(app, options);
        live.On(app).Client = client;
        return client;
    }

    public RemoteConfigOptions Options { get; }
    public bool IsInitialized { get; private set; }
    public bool IsSignedIn { get; private set; }
    /// <summary>The anonymous player id once signed in.</summary>
    public string? PlayerId { get; private set; }
    /// <summary>The answer in hand: empty defaults until a fetch completes.</summary>
    public RemoteSettings Settings { get; private set; } = RemoteSettings.Empty;
    /// <summary>Fetches requested and not yet completed.</summary>
    public int FetchesInFlight => inFlight;
    /// <summary>The source for log lines, without anything secret in it.</summary>
    public string SourceDescription => source is null ? "(no source)" : RemoteConfigSource.Describe(source);

    /// <summary>Called on the main loop after every completed fetch, fresh, cached or default.</summary>
    public event Action<ConfigResponse>? FetchCompleted;

    /// <summary>
    /// Whether the device can reach the internet; a local file or this machine count as reachable. Asking the
    /// operating system can take milliseconds, so that runs off the main loop and each call reports its last
    /// answer (connected until it has spoken: a fetch that finds no network fails on its own).
    /// </summary>
    public bool HasInternetConnection()
    {
        if (Options.ConnectionCheck is { } check) return check();
        if (source is null) return false;
        if (source.IsFile || source.IsLoopback) return true;
        if (Interlocked.Exchange(ref checkingNetwork, 1) == 0)
        {
            Task.Run(() =>
            {
                try { networkAvailable = NetworkInterface.GetIsNetworkAvailable(); }
                catch (NetworkInformationException) { networkAvailable = false; }
                finally { Volatile.Write(ref checkingNetwork, 0); }
            });
        }
        return networkAvailable;
    }

    /// <summary>Starts the services; fails when the source address is unusable. Completes on the main loop.</summary>
    /// <remarks>Background tasks complete from posted work, so continuing where they complete is continuing on the main loop.</remarks>
    public Task InitializeAsync()
    {
        return starting ??= Start();

        async Task Start()
        {
            if (source is null) throw Failed(new RemoteConfigException("Remote configuration cannot start: " + sourceProblem + "."));
            // Setting up the connection pool touches system libraries: not on a frame's time.
            await app.Background.Run(RemoteConfigSource.Prepare).ConfigureAwait(false);
            IsInitialized = true;
        }
    }

    /// <summary>Signs in as an anonymous player, keeping the generated id in the data folder. Completes on the main loop.</summary>
    public Task SignInAnonymouslyAsync()
    {
        if (!IsInitialized) return Task.FromException(Failed(new RemoteConfigException("Sign in after the services have started.")));
        return signingIn ??= SignIn();

        async Task SignIn()
        {
            string folder = Options.DataFolder;
            (string id, bool replaced) kept;
            try { kept = await app.Background.Run(() => (PlayerIdentity.LoadOrCreate(folder, out bool r), r)).ConfigureAwait(false); }
            catch (RemoteConfigException e) { throw Failed(e); }
            var (id, replaced) = kept;
            if (replaced) app.Log.Warn("The kept player id was damaged; signed in as a new anonymous player.");
            PlayerId = id;
            IsSignedIn = true;
        }
    }

    RemoteConfigException Failed(RemoteConfigException e)
    {
        app.Log.Warn(e.Message);
        return e;
    }

    /// <summary>
    /// Asks for the settings. The attributes are the targeting records the service takes; this service
    /// answers every player alike, so they are not sent. The handlers run when the answer is in.
    /// </summary>
    public void FetchConfigs<TUser, TApp>(TUser userAttributes, TApp appAttributes) where TUser : struct where TApp : struct
    {
        inFlight++;
        var uri = source;
        var problem = sourceProblem;
        var timeout = Options.Timeout;
        app.Background.Run(() => FetchOffLoop(uri, problem, timeout)).ContinueWith(Complete, CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    async Task<FetchOutcome> FetchOffLoop(Uri? uri, string problem, TimeSpan timeout)
    {
        string reason;
        if (uri is null) reason = problem;
        else
        {
            try
            {
                var bytes = await RemoteConfigSource.ReadAsync(uri, timeout, RemoteConfigOptions.MaxAnswerBytes).ConfigureAwait(false);
                var values = RemoteSettingsJson.TryParse(bytes, out string why);
                if (values is not null)
                {
                    cache.TryWrite(values, out string cacheProblem);
                    return new FetchOutcome(new RemoteSettings(ConfigOrigin.Remote, values), null, cacheProblem);
                }
                reason = "the answer is " + why;
            }
            catch (RemoteConfigFetchException e) { reason = e.Message; }
        }
        var cached = cache.TryRead(out string cachedProblem);
        return cached is null
            ? new FetchOutcome(RemoteSettings.Empty, reason + "; " + cachedProblem + ", using defaults", "")
            : new FetchOutcome(new RemoteSettings(ConfigOrigin.Cached, cached), reason + "; using the cached answer", "");
    }

    // Runs on the main loop: the background task completes from posted work.
    void Complete(Task<FetchOutcome> task)
    {
        inFlight--;
        var outcome = task.IsCompletedSuccessfully
            ? task.Result
            : new FetchOutcome(RemoteSettings.Empty, "the fetch stopped unexpectedly (" + task.Exception?.GetBaseException().Message + "); using defaults", "");
        // With no source at all the failure is the plan, not news.
        if (outcome.Failure is { } failure && source is not null) app.Log.Warn($"Remote configuration: fetch from {SourceDescription} failed: {failure}.");
        if (outcome.CacheProblem.Length > 0) app.Log.Warn($"Remote configuration: could not keep the answer ({outcome.CacheProblem}).");
        Settings = outcome.Settings;

        var response = new ConfigResponse(outcome.Settings, outcome.Failure);
        if (FetchCompleted is not { } handlers) return;
        // One handler that throws must not keep the others from their answer.
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<ConfigResponse>)handler)(response); }
            catch (Exception e) { app.Log.Error($"Remote configuration handler {handler.Method.Name} failed: {e}"); }
        }
    }

    sealed record FetchOutcome(RemoteSettings Settings, string? Failure, string CacheProblem);
}
