using System.Net.NetworkInformation;
using Tavelo.Platform.Core;
using Tavelo.Platform.Storage;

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
        // "off" is a plan; an address that cannot be used is a mistake someone should hear about once.
        if (source is null && options.Source is not null)
            app.Log.Warn($"Remote configuration: {options.SourceName} {RemoteConfigSource.DescribeRaw(options.Source)} was refused: {sourceProblem}; only the cache and the defaults answer.");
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
    /// <remarks>
    /// Background tasks complete from posted work and every await here keeps the main loop's context, so the
    /// client's state is only ever written on the main loop, at the frame after the work is done.
    /// </remarks>
    public Task InitializeAsync()
    {
        return starting ??= OnMainLoop(Start);

        async Task Start()
        {
            if (source is null) throw Failed(new RemoteConfigException("Remote configuration cannot start: no usable source (" + sourceProblem + ")."));
            // Setting up the connection pool touches system libraries: not on a frame's time.
            await app.Background.Run(RemoteConfigSource.Prepare);
            IsInitialized = true;
        }
    }

    /// <summary>Signs in as an anonymous player, keeping the generated id in the data folder. Completes on the main loop.</summary>
    public Task SignInAnonymouslyAsync()
    {
        if (!IsInitialized) return Task.FromException(Failed(new RemoteConfigException("Sign in after the services have started.")));
        return signingIn ??= OnMainLoop(SignIn);

        async Task SignIn()
        {
            string folder = Options.DataFolder;
            var (id, replaced, movedAside, notKept) = await app.Background.Run(() =>
                (PlayerIdentity.LoadOrCreate(folder, out bool r, out string? m, out string? n), r, m, n));
            // The service answers every player alike, so an id that lasts one run still signs in: the loader
            // then goes on to the fetch, and the cache or the defaults answer when the network does not.
            if (notKept is not null)
                app.Log.Warn($"Sign-in could not keep the player id in {LogText.Clean(folder)} ({notKept}); signed in as an anonymous player for this run only.");
            else if (replaced)
                app.Log.Warn("The kept player id was damaged; signed in as a new anonymous player." + (movedAside is null ? "" : $" ({movedAside})"));
            else if (movedAside is not null) app.Log.Warn("Sign-in: " + movedAside + ".");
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
        _ = OnMainLoop(Fetch);
    }

    /// <summary>
    /// Starts async work under the main loop's context even when called from outside a frame (a tool, a test),
    /// so each of its awaits resumes on the main loop, never on a pool thread.
    /// </summary>
    Task OnMainLoop(Func<Task> start)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(app.SyncContext);
        try { return start(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    async Task Fetch()
    {
        var uri = source;
        var problem = sourceProblem;
        var timeout = Options.Timeout;
        FetchOutcome outcome;
        try { outcome = await app.Background.Run(() => FetchOffLoop(uri, problem, timeout)); }
        catch (Exception e)
        {
            // FetchOffLoop answers every failure itself; this is only a last guard.
            outcome = new FetchOutcome(RemoteSettings.Empty, "the fetch stopped unexpectedly (" + LogText.Clean(e.GetBaseException().Message) + "); using defaults", "", "", "");
        }
        Complete(outcome);
    }

    /// <summary>Never throws: whatever goes wrong with the source, a sound cache still answers.</summary>
    async Task<FetchOutcome> FetchOffLoop(Uri? uri, string problem, TimeSpan timeout)
    {
        string reason;
        if (uri is null) reason = problem;
        else
        {
            try
            {
                var bytes = await RemoteConfigSource.ReadAsync(uri, timeout, RemoteConfigOptions.MaxAnswerBytes);
                var values = RemoteSettingsJson.TryParse(bytes, out string why, out var twice);
                if (values is not null)
                {
                    cache.TryWrite(values, out string cacheProblem, out string? movedAside);
                    return new FetchOutcome(new RemoteSettings(ConfigOrigin.Remote, values), null, cacheProblem, "", Twice(twice), movedAside);
                }
                reason = "the answer is " + why;
            }
            catch (RemoteConfigFetchException e) { reason = e.Message; }
            catch (Exception e) { reason = "the fetch failed (" + LogText.Clean(e.Message) + ")"; }
        }

        Dictionary<string, RemoteValue>? cached;
        string cachedProblem;
        try { cached = cache.TryRead(out cachedProblem); }
        catch (Exception e)
        {
            cached = null;
            cachedProblem = "the cached answer cannot be read (" + LogText.Clean(e.Message) + ")";
        }
        if (cached is not null) return new FetchOutcome(new RemoteSettings(ConfigOrigin.Cached, cached), reason + "; using the cached answer", "", "", "");
        // A cache that is there but unusable is news of its own, apart from why the fetch failed.
        bool missing = cachedProblem == RemoteConfigCache.NoAnswer;
        return new FetchOutcome(RemoteSettings.Empty, reason + "; " + (missing ? "no cached answer" : "the cached answer is unusable") + ", using defaults", "",
            missing ? "" : cachedProblem, "");
    }

    static string Twice(List<string> keys) => string.Join(", ", keys.Select(static k => "\"" + LogText.Clean(k, 40) + "\""));

    // Runs on the main loop.
    void Complete(FetchOutcome outcome)
    {
        inFlight--;
        if (outcome.CacheDamage.Length > 0) app.Log.Warn($"Remote configuration: {outcome.CacheDamage}; it is not used.");
        // With no source at all the failure is the plan, not news.
        if (outcome.Failure is { } failure && source is not null) app.Log.Warn($"Remote configuration: fetch from {SourceDescription} failed: {failure}.");
        if (outcome.MovedAside is { } movedAside) app.Log.Warn($"Remote configuration: {movedAside}.");
        if (outcome.CacheProblem.Length > 0) app.Log.Warn($"Remote configuration: could not keep the answer ({LogText.Clean(outcome.CacheProblem)}).");
        if (outcome.Twice.Length > 0) app.Log.Warn($"Remote configuration: the answer gives {outcome.Twice} more than once; the last value is kept.");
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

    sealed record FetchOutcome(RemoteSettings Settings, string? Failure, string CacheProblem, string CacheDamage, string Twice, string? MovedAside = null);
}
