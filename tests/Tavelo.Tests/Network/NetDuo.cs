using System.Diagnostics;
using System.Net;
using Tavelo.Games.Checkers;
using Tavelo.Games.TicTacToe;
using Tavelo.Platform.Core;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Network;
using Tavelo.Platform.RemoteConfig;
using Tavelo.Platform.Tests.Network;
using Tavelo.Shell;
using Tavelo.Shell.Match;
using Tavelo.Shell.Network;

namespace Tavelo.Tests.Network;

/// <summary>
/// Two whole games in one process, a host and a guest, each a headless host with its own data folder, playing one
/// match across loopback (optionally through the seeded relay); stepped alternately, about once a millisecond.
/// Shared with the bench.
/// </summary>
public sealed class NetDuo : IDisposable
{
    readonly string[] folders = new string[2];

    public NetDuo(GameEntry game, NetOptions? options = null, Func<int, LossyRelay>? relay = null, int seed = 1)
    {
        Game = game;
        Options = (options ?? Fast) with { BindAddress = IPAddress.Loopback, Port = 0 };
        Host = Make(0, seed);
        Guest = Make(1, seed + 1);
        NetPlay.UseName(Host.App, "Ann");
        NetPlay.UseName(Guest.App, "Bob");
        relayFactory = relay;
    }

    readonly Func<int, LossyRelay>? relayFactory;

    /// <summary>Times short enough for tests: lost after 0.6 s, a 3 s window.</summary>
    public static NetOptions Fast => new()
    {
        DisconnectTimeout = TimeSpan.FromMilliseconds(600),
        PingInterval = TimeSpan.FromMilliseconds(100),
        StartDelay = TimeSpan.FromMilliseconds(200),
        ResumeWindow = TimeSpan.FromSeconds(3),
        LeaveLinger = TimeSpan.FromMilliseconds(300),
    };

    HeadlessHost Make(int i, int seed)
    {
        folders[i] = Path.Combine(Path.GetTempPath(), "tavelo-net-" + Guid.NewGuid().ToString("N"));
        string dir = folders[i];
        var host = new HeadlessHost(new HostOptions { DataDir = dir, LogToConsole = false, Seed = seed }, app =>
        {
            RemoteConfigClient.Install(app, RemoteConfigOptions.Offline(dir));
            TaveloGame.Register(app);
            NetPlay.UseOptions(app, Options);
            TaveloGame.Start(app);
        });
        host.Step();
        return host;
    }

    public GameEntry Game { get; }
    public NetOptions Options { get; }
    public HeadlessHost Host { get; }
    public HeadlessHost Guest { get; }
    public LossyRelay? Relay { get; private set; }

    public HeadlessHost this[int side] => side == 0 ? Host : Guest;

    /// <summary>The match's seam on each side, once its scene is up.</summary>
    public NetTurns? TurnsOf(int side) => Live(this[side].App);

    static NetTurns? Live(App app) => NetTurns.Of(app);

    /// <summary>The live scene's match end on a side (the class-wide value read with that side's app current).</summary>
    public MatchEnd? MatchOf(int side)
    {
        var before = App.CurrentOrNull;
        App.MakeCurrent(this[side].App);
        try { return MatchEnd.Current; }
        finally { if (before is not null) App.MakeCurrent(before); }
    }

    public void Step()
    {
        Host.Step();
        Guest.Step();
        Thread.Sleep(1);
    }

    /// <summary>Steps both until the condition holds; false after the limit (real seconds).</summary>
    public bool StepUntil(Func<bool> condition, double seconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) return false;
            Step();
        }
        return true;
    }

    public void StepFor(double seconds) => StepUntil(() => false, seconds);

    /// <summary>Hosts, joins, and steps until both machines play the game's scene with the first side on turn.</summary>
    public bool Start()
    {
        NetSession hostSession;
        App.MakeCurrent(Host.App);
        hostSession = NetPlay.Host(Host.App, Game);
        Relay = relayFactory?.Invoke(hostSession.LocalPort);
        int port = Relay?.Port ?? hostSession.LocalPort;
        App.MakeCurrent(Guest.App);
        NetPlay.Join(Guest.App, Game, "127.0.0.1:" + port);
        // Up on both once each game has its first side on turn.
        return StepUntil(() => TurnsOf(0)?.Game?.SideToMove == 0 && TurnsOf(1)?.Game?.SideToMove == 0, 15);
    }

    /// <summary>
    /// A scripted tic-tac-toe player for either side: a seeded random free cell, tapped on the machine whose side is
    /// on turn. False once the match is decided; throws on a stall.
    /// </summary>
    public bool PlayTicTacToeMove(Random rng, double stallSeconds = 15) => PlayMove(turns =>
    {
        var game = (TicTacToeGameScript)turns.Game!;
        var free = Enumerable.Range(0, 9).Where(i => game.player[i] == TicTacToeGameScript.Seed.EMPTY).ToArray();
        return ["Cell" + free[rng.Next(free.Length)]];
    }, stallSeconds);

    /// <summary>
    /// A scripted checkers player for either side: a seeded random legal move (one step of a capture sequence is a
    /// move), its checker and then its square tapped on the machine whose side is on turn.
    /// </summary>
    public bool PlayCheckersMove(Random rng, double stallSeconds = 15) => PlayMove(turns =>
    {
        var moves = ((BoardController)turns.Game!).GameControllerComponent!.CoreInstance!.LegalMoves();
        if (moves.Count == 0) throw new InvalidOperationException("the side on turn has no move and the game goes on");
        var (checker, square) = moves[rng.Next(moves.Count)];
        return ["Checker" + checker, "Square" + square];
    }, stallSeconds);

    /// <summary>
    /// Taps what <paramref name="pick"/> names, in order, on the machine whose side is on turn (again until the move
    /// is made: a cell or checker takes taps once its game lets it), then steps until the other machine has applied it.
    /// False once the match is decided; throws on a stall.
    /// </summary>
    public bool PlayMove(Func<NetTurns, string[]> pick, double stallSeconds = 15)
    {
        int side = TurnsOf(0)!.Game!.SideToMove;
        if (side < 0) return false;
        var mover = TurnsOf(side)!;
        var taps = pick(mover);
        int before = mover.Turns;
        if (!StepUntil(() => mover.Turns > before || taps.All(t => this[side].Tap(t)) && mover.Turns > before, stallSeconds))
            throw new InvalidOperationException($"{string.Join(", ", taps)} never made a move");
        LastSent = Stopwatch.GetTimestamp();
        if (!StepUntil(() => TurnsOf(1 - side)!.Turns == mover.Turns, stallSeconds))
            throw new InvalidOperationException($"the move by {string.Join(", ", taps)} never arrived");
        LastLatencyMs = Stopwatch.GetElapsedTime(LastSent).TotalMilliseconds;
        return true;
    }

    long LastSent;

    /// <summary>From the last move's tap to its being applied on the other machine, in real milliseconds.</summary>
    public double LastLatencyMs { get; private set; }

    public int ErrorCount => Host.App.Log.ErrorCount + Guest.App.Log.ErrorCount;

    /// <summary>Every line either side logged since the last call, the host's first.</summary>
    public (List<string> Host, List<string> Guest) TakeLines()
    {
        var h = new List<string>();
        var g = new List<string>();
        Host.App.Log.TakeLines(h);
        Guest.App.Log.TakeLines(g);
        return (h, g);
    }

    public void Dispose()
    {
        Host.Dispose();
        Guest.Dispose();
        Relay?.Dispose();
        foreach (var dir in folders)
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
