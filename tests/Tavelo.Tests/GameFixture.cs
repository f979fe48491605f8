using Tavelo.Platform.Core;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.RemoteConfig;
using Tavelo.Platform.Storage;
using Tavelo.Shell;

namespace Tavelo.Tests;

/// <summary>
/// The whole game in a headless host with its own data folder, started on a scene. The remote ad settings
/// are offline (no ads) unless a test hands in where they come from. Disposing it fails the test when the
/// game logged more or fewer error lines than <see cref="ExpectedErrors"/> (none unless the test says so), so
/// an exception swallowed by a game callback cannot pass unseen.
/// </summary>
public sealed class GameFixture : IDisposable
{
    readonly bool ownsFolder;

    /// <param name="width">the window's width in pixels (the phone-sized 540 × 960 unless a test asks for another shape)</param>
    /// <param name="height">the window's height in pixels</param>
    public GameFixture(int scene = SceneTable.Home, GameMode mode = GameMode.NONE, string? dataDir = null, bool notch = false, int seed = 1,
        Func<string, RemoteConfigOptions>? remoteConfig = null, GameList? games = null, int width = 540, int height = 960, ComputerLevel? level = null)
    {
        ownsFolder = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "tavelo-test-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(new HostOptions { DataDir = DataDir, LogToConsole = false, Notch = notch, Seed = seed, Width = width, Height = height }, app =>
        {
            RemoteConfigClient.Install(app, remoteConfig?.Invoke(DataDir) ?? RemoteConfigOptions.Offline(DataDir));
            TaveloGame.Register(app, games ?? GameList.Shipped);
            TaveloGame.Start(app, scene, mode, level);
        });
        Host.Step();
    }

    /// <summary>The number of every scene the game registers, read from its scene manager, so a table over them takes in new scenes.</summary>
    public static int[] RegisteredScenes()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var probe = new HeadlessHost(new HostOptions { DataDir = dir, LogToConsole = false }, TaveloGame.Register);
            return [.. probe.App.Scenes.All.Select(s => s.Number).Order()];
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    public HeadlessHost Host { get; }
    public App App => Host.App;
    public string DataDir { get; }

    /// <summary>Error lines the test provokes on purpose.</summary>
    public int ExpectedErrors { get; set; }

    public GameObject Find(string name) => App.Find(name) ?? throw new Xunit.Sdk.XunitException($"No active object named {name}.");

    public bool IsShown(string name) => App.Find(name) is not null;

    /// <summary>Taps a visible object by name and fails the test if there is none.</summary>
    public void Tap(string name)
    {
        if (!Host.Tap(name)) throw new Xunit.Sdk.XunitException($"No visible object named {name} accepts taps.");
    }

    public void Dispose()
    {
        int errors = App.Log.ErrorCount;
        Host.Dispose();
        // A test may have drained the log already; the file keeps every line for the failure message.
        string[] errorLines = errors == ExpectedErrors ? [] : ErrorLines();
        if (ownsFolder)
        {
            try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        if (errors != ExpectedErrors)
            throw new Xunit.Sdk.XunitException($"{errors} error lines logged, expected {ExpectedErrors}:\n{string.Join("\n", errorLines)}");
    }

    /// <summary>
    /// Closes a host a test built for itself (a bare stage, a lab scene) and deletes its folder, failing the test on any
    /// error line, as the fixture does.
    /// </summary>
    public static void CloseFailingOnErrors(HeadlessHost host, string dir)
    {
        var lines = new List<string>();
        host.App.Log.TakeLines(lines);
        lines.RemoveAll(l => !l.StartsWith("Error: ", StringComparison.Ordinal));
        int errors = host.App.Log.ErrorCount;
        host.Dispose();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        if (errors > 0) throw new Xunit.Sdk.XunitException($"{errors} error lines logged:\n{string.Join("\n", lines)}");
    }

    string[] ErrorLines()
    {
        try { return File.ReadLines(Path.Combine(DataDir, GameLog.FileName)).Where(l => l.StartsWith("Error: ", StringComparison.Ordinal)).ToArray(); }
        catch (IOException) { return []; }
    }
}
