using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.RemoteConfig;
using Tavelo.Shell;
using Tavelo.Games.Knife;

namespace Tavelo.Bench;

/// <summary>
/// Long random input on chosen scenes in every mode and several seeds: error lines, objects and routines piling up,
/// and the fewest bytes any 10-second window allocated per frame (a steady cost shows in every window, events in some).
/// A run that leaves the scene (a home button tapped) is put back on it.
/// </summary>
static class MonkeySoak
{
    public static void Run(IReadOnlyList<int> scenes, int frames, IReadOnlyList<int> seeds)
    {
        Console.WriteLine($"{"scene",-14} {"mode",-10} {"seed",4} {"errors",6} {"left",5} {"objects",8} {"routines",8} {"B/frame min",11} {"B/frame max",11}");
        foreach (int scene in scenes)
        foreach (var mode in new[] { GameMode.Player_VS_Computer, GameMode.Player_VS_Player, GameMode.NONE })
        foreach (int seed in seeds)
        {
            // Only the knife duel and the single thrower open without a mode (the duel's own mode card).
            if (mode == GameMode.NONE && scene is not (KnifeEntry.SceneNumber or KnifeEntry.SoloSceneNumber)) continue;
            Soak(scene, mode, frames, seed);
        }
    }

    static void Soak(int scene, GameMode mode, int frames, int seed)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-bench-monkey-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HostOptions { DataDir = dir, LogToConsole = false, Seed = seed }, app =>
            {
                RemoteConfigClient.Install(app, RemoteConfigOptions.Offline(dir));
                TaveloGame.Register(app);
                TaveloGame.Start(app, scene, mode);
            });
            string name = host.App.Scenes.ActiveName;
            var list = new DrawList();
            var input = new RandomInput(host, seed * 7919 + scene) { AllowBackKey = false };
            int left = 0, objects = 0, routines = 0;
            long fewest = long.MaxValue, most = 0, windowStart = 0;
            const int Window = 600;
            for (int f = 0; f < frames; f++)
            {
                if (host.App.Scenes.ActiveNumber != scene)
                {
                    left++;
                    host.App.Scenes.Load(scene);
                }
                input.Next();
                host.Step();
                host.App.Draw(list);
                objects = Math.Max(objects, host.App.ObjectCount);
                routines = Math.Max(routines, host.App.Routines.Count + host.App.Delayed.Count);
                // The first windows fill pools and caches.
                if (f % Window == 0) windowStart = GC.GetAllocatedBytesForCurrentThread();
                else if (f % Window == Window - 1 && f >= 2 * Window)
                {
                    long perFrame = (GC.GetAllocatedBytesForCurrentThread() - windowStart) / (Window - 1);
                    fewest = Math.Min(fewest, perFrame);
                    most = Math.Max(most, perFrame);
                }
            }
            Console.WriteLine($"{name,-14} {ModeName(mode),-10} {seed,4} {host.App.Log.ErrorCount,6} {left,5} {objects,8} {routines,8} {(fewest == long.MaxValue ? 0 : fewest),11} {most,11}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static string ModeName(GameMode mode) => mode switch
    {
        GameMode.Player_VS_Player => "vsPlayer",
        GameMode.Player_VS_Computer => "vsBot",
        _ => "none",
    };
}
