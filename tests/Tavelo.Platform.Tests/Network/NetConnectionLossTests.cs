/*
 * Exercises how a match ends or survives when one side goes quiet. Each test starts a NetPair and
 * drives both sessions by hand; most route the traffic through a LossyRelay whose Blackout stands
 * for a pulled cable. The usual path is Playing, then ConnectionLost on both sides, then either
 * Playing again with the unsent messages delivered, or OtherPlayerLeft once the resume window has
 * passed. State changes are awaited with PumpUntil, because the sessions advance when they are
 * updated.
 */
using System.Diagnostics;
using Tavelo.Platform.Network;

namespace Tavelo.Platform.Tests.Network;

/// <summary>Leaving, a lost connection, its resume within the window, a restarted process, and the window passing.</summary>
public class NetConnectionLossTests
{
    [Fact]
    public void Quitting_tells_the_other_side_at_once()
    {
        using var pair = new NetPair();
        pair.Start();
        var watch = Stopwatch.StartNew();
        pair.Guest.Leave();
        Assert.Equal(NetState.Closed, pair.Guest.State);
        Assert.True(pair.PumpUntil(() => pair.Host.State == NetState.OtherPlayerLeft));
        // Well under the time a lost connection takes to show.
        Assert.InRange(watch.Elapsed.TotalMilliseconds, 0, pair.Host.Options.DisconnectTimeout.TotalMilliseconds / 2);
        Assert.Equal("The other player left", pair.Host.Message);
        // Closed is reported as soon as Leave returns, but the session needs further pumping to
        // send its goodbye and reach IsStopped.
        Assert.True(pair.PumpUntil(() => pair.Guest.IsStopped), "the leaving side's socket stays open");
    }

    [Fact]
    public void A_lost_connection_resumes_where_the_match_stood()
    {
        // With no loss, latency or jitter set, the relay passes everything on until Blackout is
        // switched, so the seed has no bearing on the outcome.
        using var pair = new NetPair(relay: port => new LossyRelay(port, seed: 3));
        var clock = Stopwatch.StartNew();
        var host = new Heard(pair.Host, clock);
        var guest = new Heard(pair.Guest, clock);
        // Both sides add to the same counter, so one resume on each gives the 2 expected below.
        int resumed = 0;
        pair.Host.Resumed += () => resumed++;
        pair.Guest.Resumed += () => resumed++;
        pair.Start();
        pair.Host.SendTurn(0, 10, [0]);
        Assert.True(pair.PumpUntil(() => guest.Turns.Count == 1));

        pair.Relay!.Blackout = true;
        // A turn made as the cable goes is lost in flight; the hashes after it are made while lost and wait.
        pair.Guest.SendTurn(1, 20, [1]);
        Assert.True(pair.PumpUntil(() => pair.Host.State == NetState.ConnectionLost && pair.Guest.State == NetState.ConnectionLost));
        Assert.InRange(pair.Host.ResumeSecondsLeft, 0.1, 5);
        // Sending while lost is accepted and returns true; the hash is kept for the resume. The
        // host sends the same value for turn 1 once it has that turn, so no mismatch may be
        // raised.
        Assert.True(pair.Guest.SendStateHash(1, 77));
        pair.Relay.Blackout = false;

        Assert.True(pair.PumpUntil(() => pair.Host.State == NetState.Playing && pair.Guest.State == NetState.Playing, 5));
        Assert.True(pair.PumpUntil(() => host.Turns.Count == 1));
        pair.Host.SendStateHash(1, 77);
        pair.Host.SendTurn(2, 30, [2]);
        Assert.True(pair.PumpUntil(() => guest.Turns.Count == 2));
        // Extra time for a turn delivered twice to show up before the lists are compared.
        pair.PumpFor(0.2);
        Assert.Equal([1], host.Turns.Select(t => t.Turn));
        Assert.Equal([0, 2], guest.Turns.Select(t => t.Turn));
        Assert.Empty(host.Mismatches);
        Assert.Equal(2, resumed);
        Assert.Contains("Network: connection back, the match goes on", pair.HostLog.Drain());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_side_whose_process_restarts_takes_the_match_up_again_from_its_ticket(bool hostRestarts)
    {
        using var pair = new NetPair(relay: port => new LossyRelay(port, seed: 8));
        var clock = Stopwatch.StartNew();
        var guest = new Heard(pair.Guest, clock);
        var host = new Heard(pair.Host, clock);
        pair.Start();
        pair.Host.SendTurn(0, 5, [0]);
        Assert.True(pair.PumpUntil(() => guest.Turns.Count == 1));
        pair.Guest.SendTurn(1, 9, [1]);
        Assert.True(pair.PumpUntil(() => host.Turns.Count == 1));
        // Taken after turns 0 and 1 have both arrived, so the ticket stands at turn 1 whichever
        // side is about to restart.
        var ticket = (hostRestarts ? pair.Host : pair.Guest).Ticket!;
        Assert.Equal(1, ticket.LastTurn);

        // The process dies without a word (the cable is out as it goes) and comes back with a fresh session.
        pair.Relay!.Blackout = true;
        var survivor = hostRestarts ? pair.Guest : pair.Host;
        var dead = hostRestarts ? pair.Host : pair.Guest;
        // A turn of the survivor's lost in flight: it is sent again to the new process.
        survivor.SendTurn(2, 12, [2]);
        dead.Dispose();
        Assert.True(pair.PumpUntil(() => survivor.State == NetState.ConnectionLost));
        using var log = TestLog.Quiet();
        // The relay forwards to the host port it was built with, so a restarted host must bind the
        // ticket's port; its own options ask for port 0, any free one. A restarted guest keeps its
        // options, which point at the relay, and the relay takes the newest sender as the guest.
        var options = hostRestarts ? pair.Host.Options with { Port = ticket.Port } : pair.Guest.Options;
        using var reborn = new NetSession(log, options);
        var heard = new Heard(reborn, clock);
        Assert.True(reborn.Rejoin(ticket));
        // A rejoining session begins as ConnectionLost, like the survivor, so both take the same
        // way back to Playing.
        Assert.Equal(NetState.ConnectionLost, reborn.State);
        pair.Relay.Blackout = false;

        // One turn is the exact count: the new process must get turn 2, which the old one missed,
        // but not turn 0 or 1 again.
        Assert.True(PumpBoth(() => survivor.State == NetState.Playing && reborn.State == NetState.Playing && heard.Turns.Count == 1, 8),
            $"{survivor.State} / {reborn.State}");
        Assert.Equal((2, 12), (heard.Turns[0].Turn, heard.Turns[0].Step));
        Assert.Equal(ticket.Match, reborn.Match);
        // The match goes on from there, both ways.
        int back = 0;
        survivor.TurnReceived += (in NetTurn t) => back = t.Turn;
        reborn.SendTurn(3, 20, [3]);
        Assert.True(PumpBoth(() => back == 3, 3));
        Assert.Equal(0, survivor.LostOnResume + reborn.LostOnResume);

        // The pair's own pump would update the disposed session instead of the new one, so this
        // loop drives the survivor and its new partner.
        bool PumpBoth(Func<bool> done, double seconds)
        {
            var watch = Stopwatch.StartNew();
            while (!done() && watch.Elapsed.TotalSeconds < seconds) { survivor.Update(); reborn.Update(); Thread.Sleep(1); }
            return done();
        }
    }

    [Fact]
    public void More_sent_while_lost_than_is_kept_is_declared_gone_rather_than_stalling()
    {
        using var pair = new NetPair(relay: port => new LossyRelay(port, seed: 9));
        var clock = Stopwatch.StartNew();
        var guest = new Heard(pair.Guest, clock);
        var hashes = new List<int>();
        pair.Guest.StateHashReceived += (turn, _) => hashes.Add(turn);
        pair.Start();
        pair.Relay!.Blackout = true;
        Assert.True(pair.PumpUntil(() => pair.Host.State == NetState.ConnectionLost && pair.Guest.State == NetState.ConnectionLost));
        // 130 hashes and one turn make 131 messages. Three are declared lost, so 128 are kept and
        // the oldest go first: hashes 0 to 2 vanish, while hashes 3 to 129 and the turn arrive.
        for (int turn = 0; turn < 130; turn++) pair.Host.SendStateHash(turn, 1);
        pair.Host.SendTurn(0, 1, [9]);
        pair.Relay.Blackout = false;
        // The turn was sent last and messages arrive in order, so the hashes are in once it is
        // heard.
        Assert.True(pair.PumpUntil(() => guest.Turns.Count == 1, 5));
        Assert.Equal(3, pair.Guest.LostOnResume);
        Assert.Equal(Enumerable.Range(3, 127), hashes);
        Assert.Contains("Network: 3 messages from the other machine were lost with its connection; the host's state settles it", pair.GuestLog.Drain());
    }

    [Fact]
    public void The_other_player_left_when_the_window_passes()
    {
        // The window is cut to one second, so it runs out well within the three seconds allowed
        // below.
        using var pair = new NetPair(NetPair.Fast with { ResumeWindow = TimeSpan.FromSeconds(1) }, relay: port => new LossyRelay(port, seed: 5));
        pair.Start();
        pair.Relay!.Blackout = true;
        Assert.True(pair.PumpUntil(() => pair.Host.State == NetState.ConnectionLost && pair.Guest.State == NetState.ConnectionLost));
        Assert.True(pair.PumpUntil(() => pair.Host.State == NetState.OtherPlayerLeft && pair.Guest.State == NetState.OtherPlayerLeft, 3));
        Assert.Equal("The other player left", pair.Guest.Message);
        // Back too late: the match is gone on both sides.
        pair.Relay.Blackout = false;
        pair.PumpFor(0.5);
        Assert.Equal(NetState.OtherPlayerLeft, pair.Host.State);
        Assert.Equal(NetState.OtherPlayerLeft, pair.Guest.State);
    }
}
