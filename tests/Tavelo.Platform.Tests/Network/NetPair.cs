using System.Diagnostics;
using System.Net;
using Tavelo.Platform.Network;
using Tavelo.Platform.Storage;

namespace Tavelo.Platform.Tests.Network;

/// <summary>Two sessions in one process on loopback, a host and a guest, optionally through a relay; pumped by hand.</summary>
public sealed class NetPair : IDisposable
{
    public const string Game = "TicTacToe";

    public NetPair(NetOptions? options = null, Func<int, LossyRelay>? relay = null, int seed = 7)
    {
        var o = (options ?? Fast) with { BindAddress = IPAddress.Loopback, Port = 0 };
        HostLog = TestLog.Quiet();
        GuestLog = TestLog.Quiet();
        Host = new NetSession(HostLog, o);
        Assert.True(Host.Host("Ann", Game, seed));
        Relay = relay?.Invoke(Host.LocalPort);
        Guest = new NetSession(GuestLog, o with { Port = Relay?.Port ?? Host.LocalPort });
    }

    /// <summary>Times short enough for tests: a lost connection shows within half a second.</summary>
    public static NetOptions Fast => new()
    {
        DisconnectTimeout = TimeSpan.FromMilliseconds(600),
        PingInterval = TimeSpan.FromMilliseconds(100),
        StartDelay = TimeSpan.FromMilliseconds(200),
        ResumeWindow = TimeSpan.FromSeconds(5),
        LeaveLinger = TimeSpan.FromMilliseconds(300),
    };

    public NetSession Host { get; }
    public NetSession Guest { get; }
    public GameLog HostLog { get; }
    public GameLog GuestLog { get; }
    public LossyRelay? Relay { get; }

    public void Pump()
    {
        Host.Update();
        Guest.Update();
    }

    /// <summary>Pumps both ends about once a millisecond until the condition holds; false after the limit.</summary>
    public bool PumpUntil(Func<bool> condition, double seconds = 5)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) return false;
            Pump();
            Thread.Sleep(1);
        }
        return true;
    }

    public void PumpFor(double seconds) => PumpUntil(() => false, seconds);

    /// <summary>Joins and plays until both sides have started the match.</summary>
    public void Start(string guestName = "Bob")
    {
        Assert.True(Guest.Join("127.0.0.1", guestName));
        Assert.True(PumpUntil(() => Host.State == NetState.Playing && Guest.State == NetState.Playing, 10),
            $"host {Host.State}, guest {Guest.State}: {Guest.Message}");
    }

    public void Dispose()
    {
        Host.Dispose();
        Guest.Dispose();
        Relay?.Dispose();
        HostLog.Dispose();
        GuestLog.Dispose();
    }
}
