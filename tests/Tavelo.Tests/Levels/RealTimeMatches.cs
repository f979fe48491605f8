using Tavelo.Platform.Hosts;
using Tavelo.Platform.RemoteConfig;
using Tavelo.Shell;
using Tavelo.Shell.Levels;
using Tavelo.Shell.Match;
using Tavelo.Tests.AirHockey;
using Tavelo.Tests.Harness;
using Tavelo.Tests.Knife;
using Tavelo.Tests.Snake;

namespace Tavelo.Tests.Levels;

/// <summary>
/// The knife duel, the snake duel and air hockey in the level table: each match is the game's own reference match
/// (<see cref="KnifeLevels"/>, <see cref="SnakeLevels"/>, <see cref="AirHockeyLevels"/>) in a headless host and data
/// folder of its own, so matches are independent of each other.
/// </summary>
public sealed class RealTimeMatches : ILevelMatches
{
    public delegate MatchWinner? MatchRun(HeadlessHost host, ComputerLevel level, string player, int seed, LevelTable.FrameCost? cost);

    readonly MatchRun run;

    RealTimeMatches(GameName game, string[] players, MatchRun run)
    {
        Game = game;
        References = [.. players.Select(Reference)];
        this.run = run;
    }

    public static RealTimeMatches Knife() => new(GameName.Knife, KnifeLevels.Players, KnifeLevels.Round);
    public static RealTimeMatches Snake() => new(GameName.Snake, SnakeLevels.Players, SnakeLevels.Match);
    public static RealTimeMatches AirHockey() => new(GameName.AirHockey, AirHockeyLevels.Players, AirHockeyLevels.Match);

    public GameName Game { get; }
    public bool HasLevels => true;
    public IReadOnlyList<ReferencePlayer> References { get; }

    public double Play(ComputerLevel level, ReferencePlayer reference, int seed) =>
        LevelTable.ComputerScore(Match(level, reference, seed));

    /// <summary>One match, its frames timed into <paramref name="cost"/> when given.</summary>
    public MatchWinner? Match(ComputerLevel level, ReferencePlayer reference, int seed, LevelTable.FrameCost? cost = null)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-levels-" + Guid.NewGuid().ToString("N"));
        try
        {
            int scene = SceneTable.SceneOf(Game)!.Value;
            using var host = new HeadlessHost(new HostOptions { DataDir = dir, LogToConsole = false, Seed = seed }, app =>
            {
                RemoteConfigClient.Install(app, RemoteConfigOptions.Offline(dir));
                TaveloGame.Register(app);
                TaveloGame.Start(app, scene, GameMode.Player_VS_Computer);
            });
            return run(host, level, Name(reference), seed, cost);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The reference matches' own names for the players.</summary>
    static string Name(ReferencePlayer reference) => reference.ToString().ToLowerInvariant();

    static ReferencePlayer Reference(string name) => Enum.Parse<ReferencePlayer>(name, ignoreCase: true);
}
