using System.Diagnostics;
using System.Net;
using Tavelo.Platform.Network;
using Tavelo.Platform.Storage;
using Tavelo.Platform.Tests.Network;

namespace Tavelo.Bench;

/// <summary>
/// Turn latency across two machines' sessions in one process on loopback: from the sending side's call to
/// the other side's handler, with each end updated on frames of its own. Straight on loopback, and through
/// the seeded relay at 5 % loss and 100 ± 50 ms.
/// </summary>
static class NetworkBench
{
    public static void Run(int turns)
    {
        Console.WriteLine($"{"path",-44} {"turns",6} {"median ms",10} {"p99 ms",10} {"max ms",10} {"dropped",8}");
        Measure("loopback, updated every millisecond", turns, frameMs: 1, relay: null);
        Measure("loopback, 60 frames a second", turns, frameMs: 1000.0 / 60, relay: null);
        Measure("relay 5% loss, 100 ± 50 ms, 60 frames a second", Math.Max(turns / 5, 20), frameMs: 1000.0 / 60,
            relay: port => new LossyRelay(port, seed: 1, lossPercent: 5, latencyMs: 100, jitterMs: 50));
    }

    static void Measure(string label, int turns, double frameMs, Func<int, LossyRelay>? relay)
    {
        using var hostLog = new GameLog(null, console: false);
        using var guestLog = new GameLog(null, console: false);
        var options = new NetOptions { BindAddress = IPAddress.Loopback, Port = 0, StartDelay = TimeSpan.FromMilliseconds(100) };
        using var host = new NetSession(hostLog, options);
        host.Host("Host", "Bench", 1);
        using var lossy = relay?.Invoke(host.LocalPort);
        using var guest = new NetSession(guestLog, options with { Port = lossy?.Port ?? host.LocalPort });
        guest.Join("127.0.0.1", "Guest");

        var watch = Stopwatch.StartNew();
        var sentAt = new double[turns];
        var latency = new List<double>(turns);
        int next = 0;
        // Each side answers the other's turn at once: a ping-pong, so no turn queues behind another.
        host.TurnReceived += (in NetTurn t) => Arrived(t.Turn, guestTurn: false);
        guest.TurnReceived += (in NetTurn t) => Arrived(t.Turn, guestTurn: true);
        void Arrived(int turn, bool guestTurn)
        {
            latency.Add(watch.Elapsed.TotalMilliseconds - sentAt[turn]);
            SendNext(guestTurn ? guest : host);
        }
        void SendNext(NetSession from)
        {
            if (next >= turns) return;
            sentAt[next] = watch.Elapsed.TotalMilliseconds;
            from.SendTurn(next, next, BitConverter.GetBytes(next));
            next++;
        }

        // The two ends' frames are half a frame apart, as two machines' would be.
        double hostFrame = 0, guestFrame = frameMs / 2;
        bool started = false;
        double limit = 60_000 + turns * 1000.0;
        while (latency.Count < turns && watch.Elapsed.TotalMilliseconds < limit)
        {
            double now = watch.Elapsed.TotalMilliseconds;
            if (now >= hostFrame) { host.Update(); hostFrame += frameMs; if (hostFrame < now) hostFrame = now + frameMs; }
            if (now >= guestFrame) { guest.Update(); guestFrame += frameMs; if (guestFrame < now) guestFrame = now + frameMs; }
            if (!started && host.State == NetState.Playing && guest.State == NetState.Playing)
            {
                started = true;
                SendNext(host);
            }
            Thread.Sleep(0);
        }
        latency.Sort();
        string dropped = lossy is null ? "-" : lossy.Dropped.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (latency.Count < turns) Console.WriteLine($"{label}: only {latency.Count} of {turns} turns arrived");
        if (latency.Count == 0) return;
        Console.WriteLine($"{label,-44} {latency.Count,6} {Percentile(latency, 0.5),10:F2} {Percentile(latency, 0.99),10:F2} {latency[^1],10:F2} {dropped,8}");
    }

    static double Percentile(List<double> sorted, double p) => sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1)];
}
