using Tavelo.Platform.Core;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.RemoteConfig;

namespace Tavelo.Platform.Tests.RemoteConfig;

/// <summary>A headless app with a remote configuration client on a temporary data folder.</summary>
sealed class ClientHarness : IDisposable
{
    /// <summary>
    /// The fetch timeout and each frame's wait for background work unless a test sets its own: a server here
    /// answers at once, but on a loaded machine a thread can wait seconds for a core. Only a fault comes near it.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    readonly TempFolder ownFolder;

    public ClientHarness(string? source, TimeSpan? timeout = null, string? dataFolder = null)
    {
        ownFolder = new TempFolder();
        Folder = dataFolder ?? ownFolder.Path;
        Host = new HeadlessHost(new HostOptions { DataDir = ownFolder.Path, LogToConsole = false }) { BackgroundWaitLimit = Patience };
        Client = RemoteConfigClient.Install(App, new RemoteConfigOptions
        {
            Source = source,
            Timeout = timeout ?? Patience,
            DataFolder = Folder,
        });
        Client.FetchCompleted += r => Responses.Add(r);
    }

    public HeadlessHost Host { get; }
    public App App => Host.App;
    public RemoteConfigClient Client { get; }
    public string Folder { get; }
    public List<ConfigResponse> Responses { get; } = [];

    /// <summary>
    /// Frames, each letting background work land first, until the condition holds. Work that lands on the
    /// main loop is done by the next frame, so an answer that needs more frames than that is a fault, not slowness.
    /// </summary>
    public void PumpUntil(Func<bool> done, int frames = 1)
    {
        for (int i = 0; i < frames && !done(); i++) Host.Step();
        if (!done()) throw new Xunit.Sdk.XunitException($"the client had not answered after {frames} frame(s)");
    }

    /// <summary>Fetches and waits for that fetch's completion.</summary>
    public ConfigResponse Fetch()
    {
        int before = Responses.Count;
        Client.FetchConfigs(new NoAttributes(), new NoAttributes());
        PumpUntil(() => Responses.Count > before);
        return Responses[^1];
    }

    public void Await(Task task) => PumpUntil(() => task.IsCompleted);

    public List<string> Log() => App.Log.Drain();

    public void Dispose()
    {
        Host.Dispose();
        ownFolder.Dispose();
    }

    public struct NoAttributes;
}
