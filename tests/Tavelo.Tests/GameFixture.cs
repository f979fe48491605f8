using Tavelo.Platform.Core;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.RemoteConfig;
using Tavelo.Shell;

namespace Tavelo.Tests;

/// <summary>
/// The whole game in a headless host with its own data folder, started on a scene. The remote ad settings
/// are offline (no ads) unless a test hands in where they come from.
/// </summary>
public sealed class GameFixture : IDisposable
{
    readonly bool ownsFolder;

    public GameFixture(int scene = SceneTable.Home, GameMode mode = GameMode.NONE, string? dataDir = null, bool notch = false, int seed = 1,
        Func<string, RemoteConfigOptions>? remoteConfig = null)
    {
        ownsFolder = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "tavelo-test-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(new HostOptions { DataDir = DataDir, LogToConsole = false, Notch = notch, Seed = seed }, app =>
        {
            RemoteConfigClient.Install(app, remoteConfig?.Invoke(DataDir) ?? RemoteConfigOptions.Offline(DataDir));
            TaveloGame.Register(app);
            TaveloGame.Start(app, scene, mode);
        });
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public App App => Host.App;
    public string DataDir { get; }

    public GameObject Find(string name) => App.Find(name) ?? throw new Xunit.Sdk.XunitException($"No active object named {name}.");

    public bool IsShown(string name) => App.Find(name) is not null;

    /// <summary>Taps a visible object by name and fails the test if there is none.</summary>
    public void Tap(string name)
    {
        if (!Host.Tap(name)) throw new Xunit.Sdk.XunitException($"No visible object named {name} accepts taps.");
    }

    public void Dispose()
    {
        Host.Dispose();
        if (ownsFolder)
        {
            try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
