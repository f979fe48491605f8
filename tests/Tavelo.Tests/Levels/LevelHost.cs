using Tavelo.Platform.Hosts;
using Tavelo.Platform.RemoteConfig;
using Tavelo.Shell;

namespace Tavelo.Tests.Levels;

/// <summary>A game's scene against the computer in a headless host of its own, built at a chosen level.</summary>
public sealed class LevelHost : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "tavelo-levels-" + Guid.NewGuid().ToString("N"));

    public LevelHost(GameName game, ComputerLevel level, int seed)
    {
        int scene = SceneTable.SceneOf(game)!.Value;
        Host = new HeadlessHost(new HostOptions { DataDir = dir, LogToConsole = false, Seed = seed }, app =>
        {
            RemoteConfigClient.Install(app, RemoteConfigOptions.Offline(dir));
            TaveloGame.Register(app);
            TaveloGame.Start(app, scene, GameMode.Player_VS_Computer);
            // The session's level is the one the scene reads when it builds: opened again at the level asked for.
            DDOL.instance!.Level = level;
            app.Scenes.Open(scene);
        });
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
