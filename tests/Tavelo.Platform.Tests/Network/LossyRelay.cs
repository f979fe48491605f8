using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Tavelo.Platform.Tests.Network;

/// <summary>
/// A seeded UDP relay on loopback between a guest and a host: it drops a share of the datagrams and
/// holds the rest for a latency with jitter, both ways, since the network library's own simulation is
/// compiled out of its released build. It only ever sends to 127.0.0.1, runs on a thread of its own and
/// stops by itself after its lifetime even if nobody disposes it. Shared with the bench.
/// </summary>
public sealed class LossyRelay : IDisposable
{
    readonly Socket socket;
    readonly IPEndPoint host;
    readonly Random random;
    readonly Thread thread;
    readonly Stopwatch watch = Stopwatch.StartNew();
    readonly TimeSpan lifetime;
    readonly List<(double Due, byte[] Data, int Length, IPEndPoint To)> held = new();
    const int MaxHeld = 10_000;
    IPEndPoint? guest;
    volatile bool stopping;
    long forwarded, dropped;

    public LossyRelay(int hostPort, int seed, double lossPercent = 0, double latencyMs = 0, double jitterMs = 0, TimeSpan? lifetime = null)
    {
        host = new IPEndPoint(IPAddress.Loopback, hostPort);
        random = new Random(seed);
        LossPercent = lossPercent;
        LatencyMs = latencyMs;
        JitterMs = jitterMs;
        this.lifetime = lifetime ?? TimeSpan.FromMinutes(2);
        socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Port = ((IPEndPoint)socket.LocalEndPoint!).Port;
        thread = new Thread(Run) { IsBackground = true, Name = "LossyRelay" };
        thread.Start();
    }

    /// <summary>The port the guest connects to instead of the host's.</summary>
    public int Port { get; }
    public double LossPercent { get; set; }
    public double LatencyMs { get; set; }
    public double JitterMs { get; set; }
    /// <summary>While set, everything is dropped: the cable is out.</summary>
    public bool Blackout { get; set; }
    public long Forwarded => Interlocked.Read(ref forwarded);
    public long Dropped => Interlocked.Read(ref dropped);

    void Run()
    {
        var buffer = new byte[2048];
        EndPoint from = new IPEndPoint(IPAddress.Any, 0);
        while (!stopping && watch.Elapsed < lifetime)
        {
            try
            {
                if (socket.Poll(1000, SelectMode.SelectRead))
                {
                    int n = socket.ReceiveFrom(buffer, ref from);
                    var sender = (IPEndPoint)from;
                    IPEndPoint? to;
                    if (sender.Equals(host)) to = guest;
                    else
                    {
                        guest = new IPEndPoint(sender.Address, sender.Port);
                        to = host;
                    }
                    if (to is not null && IPAddress.IsLoopback(to.Address)) Hold(buffer, n, to);
                }
                SendDue();
            }
            catch (SocketException) { }
            catch (ObjectDisposedException) { return; }
        }
    }

    void Hold(byte[] buffer, int n, IPEndPoint to)
    {
        if (Blackout || random.NextDouble() * 100 < LossPercent || held.Count >= MaxHeld)
        {
            Interlocked.Increment(ref dropped);
            return;
        }
        double delay = Math.Max(0, LatencyMs + (random.NextDouble() * 2 - 1) * JitterMs);
        held.Add((watch.Elapsed.TotalMilliseconds + delay, buffer[..n], n, to));
    }

    void SendDue()
    {
        double now = watch.Elapsed.TotalMilliseconds;
        for (int i = 0; i < held.Count; i++)
        {
            if (held[i].Due > now) continue;
            var (_, data, length, to) = held[i];
            held.RemoveAt(i--);
            socket.SendTo(data.AsSpan(0, length), SocketFlags.None, to);
            Interlocked.Increment(ref forwarded);
        }
    }

    public void Dispose()
    {
        stopping = true;
        thread.Join(TimeSpan.FromSeconds(2));
        socket.Dispose();
    }
}
