using Tavelo.Platform.Core;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.RemoteConfig;

namespace Tavelo.Platform.Tests.RemoteConfig;

/// <summary>A headless app with a remote configuration client on a temporary data folder.</summary>
sealed class ClientHarness : IDisposable
{
    readonly TempFolder ownFolder;

    public ClientHarness(string? source, TimeSpan? timeout = null, string? dataFolder = null)
    {
        ownFolder = new TempFolder();
        Folder = dataFolder ?? ownFolder.Path;
        Host = new HeadlessHost(new HostOptions { DataDir = ownFolder.Path, LogToConsole = false });
        Client = RemoteConfigClient.Install(App, new RemoteConfigOptions
        {
            Source = source,
            Timeout = timeout ?? TimeSpan.FromSeconds(2),
            DataFolder = Folder,
        });
        Client.FetchCompleted += r => Responses.Add(r);
    }

    public HeadlessHost Host { get; }
    public App App => Host.App;
    public RemoteConfigClient Client { get; }
    public string Folder { get; }
    public List<ConfigResponse> Responses { get; } = [];

    /// <summary>Frames, letting background work land before each, until the condition holds (a real-time limit).</summary>
    public void PumpUntil(Func<bool> done, double seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the client did not answer in time");
            App.Background.WaitIdle(TimeSpan.FromMilliseconds(50));
            Host.Step();
        }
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
