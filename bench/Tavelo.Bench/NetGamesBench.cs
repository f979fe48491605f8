using System.Globalization;
using Tavelo.Platform.Tests.Network;
using Tavelo.Shell;
using Tavelo.Tests.Network;

namespace Tavelo.Bench;

/// <summary>
/// Seeded matches of each game played across two machines (two whole games in one process) by scripted players to
/// their result: mismatches, stalls, results that differ between the ends, and the move latency from the tap to its
/// being applied on the other side; on plain loopback and through the relay at 5 % loss and 100 ± 50 ms.
/// </summary>
static class NetGamesBench
{
    /// <summary>Random checkers between kings can wander for ever (the rules have no draw): a match stops here, its boards compared.</summary>
    const int CheckersMoveCap = 400;

    public static void Run(int matches, string only = "")
    {
        foreach (var name in new[] { GameName.TicTacToe, GameName.Checkers })
            if (only.Length == 0 || string.Equals(only, name.ToString(), StringComparison.OrdinalIgnoreCase))
                Run(GameList.Shipped.Find(name)!, matches);
    }

    /// <summary>
    /// The shipped connection timeouts (lost after 5 s without a packet, a ping a second): the tests' 0.6 s, made for
    /// seeing a lost line quickly, drops a join now and then on a 100–150 ms line with loss (1 in 100 here), which a
    /// player's session would not.
    /// </summary>
    static readonly Tavelo.Platform.Network.NetOptions Options = NetDuo.Fast with
    {
        DisconnectTimeout = TimeSpan.FromSeconds(5),
        PingInterval = TimeSpan.FromSeconds(1),
        ResumeWindow = TimeSpan.FromSeconds(30),
    };

    static void Run(GameEntry game, int matches)
    {
        bool checkers = game.Game == GameName.Checkers;
        foreach (var (name, relay) in new (string, Func<int, int, LossyRelay>?)[]
        {
            ("loopback", null),
            ("relay 5 % loss, 100 ± 50 ms", (port, seed) => new LossyRelay(port, seed, lossPercent: 5, latencyMs: 100, jitterMs: 50, lifetime: TimeSpan.FromMinutes(5))),
        })
        {
            int mismatches = 0, stalls = 0, differing = 0, errors = 0, decided = 0, capped = 0;
            long dropped = 0;
            var latencies = new List<double>();
            for (int seed = 1; seed <= matches; seed++)
            {
                int s = seed;
                using var duo = new NetDuo(game, Options, relay: relay is null ? null : port => relay(port, s), seed: seed);
                try
                {
                    if (!duo.Start())
                    {
                        var h = Tavelo.Shell.Network.NetPlay.Session(duo.Host.App);
                        var g = Tavelo.Shell.Network.NetPlay.Session(duo.Guest.App);
                        throw new InvalidOperationException($"the match never started (host {h?.State} {h?.Message}, guest {g?.State} {g?.Message}, scenes {duo.Host.App.Scenes.ActiveNumber}/{duo.Guest.App.Scenes.ActiveNumber})");
                    }
                    var rng = new Random(seed);
                    int moves = 0;
                    while (checkers ? moves < CheckersMoveCap && duo.PlayCheckersMove(rng) : duo.PlayTicTacToeMove(rng))
                    {
                        moves++;
                        latencies.Add(duo.LastLatencyMs);
                    }
                    if (duo.TurnsOf(0)!.Game!.StateHash() != duo.TurnsOf(1)!.Game!.StateHash()) differing++;
                    if (checkers && moves >= CheckersMoveCap) capped++;
                    else
                    {
                        if (!duo.StepUntil(() => duo.MatchOf(0)!.IsOver && duo.MatchOf(1)!.IsOver, 15)) throw new InvalidOperationException("no result");
                        decided++;
                        if (duo.MatchOf(0)!.Result != duo.MatchOf(1)!.Result) differing++;
                    }
                }
                catch (InvalidOperationException e)
                {
                    stalls++;
                    Console.WriteLine($"  seed {seed}: stalled: {e.Message}");
                }
                mismatches += duo.TurnsOf(0)?.Mismatches ?? 0;
                errors += duo.ErrorCount;
                dropped += duo.Relay?.Dropped ?? 0;
            }
            latencies.Sort();
            string F(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);
            double P(double q) => latencies.Count == 0 ? double.NaN : latencies[Math.Min(latencies.Count - 1, (int)(q * latencies.Count))];
            Console.WriteLine($"{game.Key} over {name}: {matches} matches, {decided} decided{(checkers ? $", {capped} still on at move {CheckersMoveCap}" : "")}, {mismatches} mismatches, {stalls} stalls, " +
                $"{differing} results or boards differing, {errors} error lines; {latencies.Count} moves, tap to applied there median {F(P(0.5))} ms, " +
                $"p99 {F(P(0.99))} ms, max {F(latencies.Count == 0 ? double.NaN : latencies[^1])} ms; {dropped} datagrams dropped");
        }
    }
}
