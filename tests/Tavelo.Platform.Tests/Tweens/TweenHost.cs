using Tavelo.Platform.Core;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Tweens;

namespace Tavelo.Platform.Tests.Tweens;

/// <summary>A headless host in its own data folder, stepping frames of 1/60 s.</summary>
sealed class TweenHost : IDisposable
{
    readonly TempFolder folder = new();

    public TweenHost(int seed = 1) =>
        Host = new HeadlessHost(new HostOptions { DataDir = folder.Path, LogToConsole = false, Seed = seed });

    public HeadlessHost Host { get; }
    public App App => Host.App;
    public TweenEngine Tweens => App.Tweens;

    public Transform Make(string name = "thing") => new GameObject(App, name).Transform;

    public void Step(int frames) => Host.Step(frames);

    /// <summary>Errors logged since the last call.</summary>
    public List<string> Errors() => Host.Core.Log.Drain().FindAll(static l => l.Contains("Error", StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
        folder.Dispose();
    }
}
