using Tavelo.Games.Pool;
using Tavelo.Platform.Core;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.RemoteConfig;
using Tavelo.Shell;

namespace Tavelo.Tests.Pool;

/// <summary>
/// Seeded whole matches of the computer at a level against a reference player in the person's seat (the first side,
/// who breaks), each in a fresh headless table through the game's own turn flow. Shared by the tests (short runs) and
/// the bench (the level table). A match that does not finish within <see cref="PoolMatches.ShotCap"/> strikes is a draw.
/// </summary>
public static class PoolLevelMatches
{
    /// <summary>One match: the computer's score (a win 1, a draw ½, a loss 0), how it ended and its strikes.</summary>
    public readonly record struct Outcome(double Score, string Ending, int Strikes, int ErrorLines);

    public static Outcome Play(ComputerLevel level, PoolReference reference, int seed)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-poollevels-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HostOptions { DataDir = dir, LogToConsole = false, Seed = seed }, app =>
            {
                RemoteConfigClient.Install(app, RemoteConfigOptions.Offline(dir));
                TaveloGame.Register(app);
                TaveloGame.Start(app, PoolEntry.SceneNumber, GameMode.Player_VS_Computer);
                DDOL.instance!.Level = level;
                // The table read its level as it was built; build it again at the level asked for.
                app.Scenes.Open(PoolEntry.SceneNumber);
            });
            host.Step(10);
            var person = new AimingPlayer(new GameRandom(seed * 7919 + 11)) { Kind = reference };
            var r = new PoolMatches(() => host.App, s => host.RunFor(s)).Play(1, person, null);
            double score = r.Unfinished > 0 ? 0.5 : r.FirstWins > 0 ? 0 : 1;
            string ending = r.Endings.Keys.FirstOrDefault() ?? "unfinished";
            return new Outcome(score, ending, r.Shots, host.App.Log.ErrorCount);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The computer's mean score over seeded matches (seeds from <paramref name="firstSeed"/>), with each match's outcome.</summary>
    /// <param name="parallel">how many matches run side by side, each its own application</param>
    public static (double Score, IReadOnlyList<Outcome> Matches) Score(ComputerLevel level, PoolReference reference, int matches, int firstSeed = 1, int parallel = 1)
    {
        var all = new Outcome[matches];
        Parallel.For(0, matches, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i => all[i] = Play(level, reference, firstSeed + i));
        return (all.Average(o => o.Score), all);
    }
}
