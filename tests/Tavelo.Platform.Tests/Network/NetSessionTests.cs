/*
 * Runs two real sessions through the normal course of a match and measures what they deliver, when
 * they start and what they allocate. NetPair hosts on a free loopback port, joins the guest and
 * pumps both; Heard records the events, so recorders are attached before Start. The discovery and
 * timeout tests build their sessions themselves and therefore update them in their own loops.
 * Waits are bounded by wall-clock time, and the checks on countdowns leave some slack for
 * scheduling.
 */
using System.Diagnostics;
using System.Net;
using Tavelo.Platform.Network;

namespace Tavelo.Platform.Tests.Network;

/// <summary>Two sessions in this process over loopback, pumped by hand as two main loops would pump them: handshake, turns, hashes, discovery, allocation.</summary>
public class NetSessionTests
{
    [Fact]
    public void The_handshake_gives_both_sides_the_names_the_hosts_seed_and_one_start()
    {
        using var pair = new NetPair(seed: 4242);
        var clock = Stopwatch.StartNew();
        var host = new Heard(pair.Host, clock);
        var guest = new Heard(pair.Guest, clock);
        pair.Start("Bob");

        // The match id is not known beforehand, so it is read from the host. Comparing the guest's
        // record with the same id shows that the guest was given it in the handshake.
        Assert.Equal(new MatchInfo(NetPair.Game, 4242, pair.Host.Match!.MatchId, "Ann", "Bob", IsHost: true), host.Started);
        Assert.Equal(new MatchInfo(NetPair.Game, 4242, pair.Host.Match!.MatchId, "Ann", "Bob", IsHost: false), guest.Started);
        Assert.Equal("Bob", pair.Host.Match.OtherName);
        Assert.Equal("Ann", pair.Guest.Match!.OtherName);
        Assert.Equal(0, pair.Host.Match.LocalSide);
        Assert.Equal(1, pair.Guest.Match.LocalSide);
        // On loopback both countdowns end within a few frames of each other.
        Assert.InRange(Math.Abs(host.StartedAt - guest.StartedAt), 0, 60);
        Assert.Contains("Network: Bob joined", pair.HostLog.Drain());
    }

    [Fact]
    public void Turns_and_hashes_go_both_ways_in_order()
    {
        using var pair = new NetPair();
        var clock = Stopwatch.StartNew();
        var host = new Heard(pair.Host, clock);
        var guest = new Heard(pair.Guest, clock);
        pair.Start();

        for (int turn = 0; turn < 10; turn++)
        {
            // Even turns go from host to guest and odd ones back; the second item is the
            // receiver's recorder, not its session.
            var (from, to) = turn % 2 == 0 ? (pair.Host, guest) : (pair.Guest, host);
            Assert.True(from.SendTurn(turn, 100 * turn, [(byte)turn, 7]));
            // Each side receives every second turn, so turn 6 is the guest's fourth (6 / 2 + 1)
            // and turn 7 the host's fourth.
            Assert.True(pair.PumpUntil(() => to.Turns.Count == turn / 2 + 1));
            pair.Host.SendStateHash(turn, 1000UL + (ulong)turn);
            pair.Guest.SendStateHash(turn, 1000UL + (ulong)turn);
        }
        // Gives the last hashes time to cross, so a false mismatch would be recorded before the
        // lists are checked.
        pair.PumpFor(0.1);
        Assert.Equal([(1, 100), (3, 300), (5, 500), (7, 700), (9, 900)], host.Turns.Select(t => (t.Turn, t.Step)));
        Assert.Equal([(0, 0), (2, 200), (4, 400), (6, 600), (8, 800)], guest.Turns.Select(t => (t.Turn, t.Step)));
        Assert.All(guest.Turns, t => Assert.Equal([(byte)t.Turn, 7], t.Input));
        Assert.Empty(host.Mismatches);
        Assert.Empty(guest.Mismatches);
    }

    [Fact]
    public void A_hash_mismatch_is_seen_on_both_sides_and_the_guest_takes_the_hosts_state()
    {
        using var pair = new NetPair();
        var clock = Stopwatch.StartNew();
        var host = new Heard(pair.Host, clock);
        var guest = new Heard(pair.Guest, clock);
        // The session reports a mismatch and leaves the answer to its user: here the host's
        // handler sends its state, and the guest receives it as a host state, not as a turn.
        pair.Host.HashMismatch += turn => pair.Host.SendHostState(turn, 50, [1, 2, 3, 4]);
        pair.Start();

        pair.Host.SendTurn(0, 50, [4]);
        pair.Host.SendStateHash(0, 0xAAAA);
        pair.Guest.SendStateHash(0, 0xBBBB);
        Assert.True(pair.PumpUntil(() => guest.HostStates.Count == 1));
        Assert.Equal([0], host.Mismatches);
        Assert.Equal([0], guest.Mismatches);
        Assert.Equal(0, guest.HostStates[0].Turn);
        Assert.Equal([1, 2, 3, 4], guest.HostStates[0].State);
        Assert.Single(pair.HostLog.Drain(), l => l.Contains("differs from the other machine's", StringComparison.Ordinal));
        Assert.Single(pair.GuestLog.Drain(), l => l.Contains("differs from the other machine's", StringComparison.Ordinal));
    }

    [Fact]
    public void Through_loss_and_jitter_every_turn_arrives_once_and_in_order()
    {
        // The short timeout of the test options could mistake a run of lost datagrams for a lost
        // connection, so it is raised to three seconds. Delays vary from 50 to 150 ms each way,
        // which lets datagrams overtake one another.
        using var pair = new NetPair(NetPair.Fast with { DisconnectTimeout = TimeSpan.FromSeconds(3) },
            relay: port => new LossyRelay(port, seed: 11, lossPercent: 5, latencyMs: 100, jitterMs: 50));
        var clock = Stopwatch.StartNew();
        var host = new Heard(pair.Host, clock);
        var guest = new Heard(pair.Guest, clock);
        pair.Start();

        // Each side answers the other's turn, as turn-based play does, with a burst now and then.
        int sent = 0;
        // Round 0 sends turns 0, 1 and 2 from the host and 3 from the guest, round 1 sends 4 to 7,
        // and so on: 32 turns in all.
        for (int round = 0; round < 8; round++)
        {
            for (int k = 0; k < 3; k++, sent++) pair.Host.SendTurn(sent, sent, BitConverter.GetBytes(sent));
            // Counted before pumping, so none of the three turns just sent is included yet.
            int expect = guest.Turns.Count + 3;
            Assert.True(pair.PumpUntil(() => guest.Turns.Count == expect, 10));
            pair.Guest.SendTurn(sent, sent, BitConverter.GetBytes(sent));
            sent++;
            int back = host.Turns.Count + 1;
            Assert.True(pair.PumpUntil(() => host.Turns.Count == back, 10));
        }
        pair.PumpFor(0.3);
        var all = host.Turns.Concat(guest.Turns).OrderBy(t => t.Turn).ToList();
        // Equality with the full range rules out gaps and duplicates at once; the guest's own
        // order is checked separately below.
        Assert.Equal(Enumerable.Range(0, sent), all.Select(t => t.Turn));
        Assert.All(all, t => Assert.Equal(t.Turn, BitConverter.ToInt32(t.Input)));
        Assert.Equal(guest.Turns.Select(t => t.Turn).Order(), guest.Turns.Select(t => t.Turn));
        Assert.True(pair.Relay!.Dropped > 0, "the relay dropped nothing, so loss was not tried");
        // Messages sent again or arriving out of order are normal on such a line and must not be
        // logged as refusals.
        Assert.DoesNotContain(pair.HostLog.Drain().Concat(pair.GuestLog.Drain()), l => l.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void Both_countdowns_end_together_across_a_slow_line()
    {
        // Without the half round trip taken off its countdown, the host would start 100 ms after the guest.
        using var pair = new NetPair(relay: port => new LossyRelay(port, seed: 2, latencyMs: 100));
        var clock = Stopwatch.StartNew();
        var host = new Heard(pair.Host, clock);
        var guest = new Heard(pair.Guest, clock);
        pair.Start();
        // An uncorrected host would give a difference near -100, well outside the 40 ms allowed.
        Assert.InRange(guest.StartedAt - host.StartedAt, -40, 40);
    }

    [Fact]
    public void Discovery_finds_a_host_on_the_loopback_broadcast_and_joins_it()
    {
        using var hostLog = TestLog.Quiet();
        using var guestLog = TestLog.Quiet();
        // Loopback's broadcast reaches only a socket bound to any address.
        using var host = new NetSession(hostLog, NetPair.Fast with { BindAddress = IPAddress.Any, Port = 0 });
        Assert.True(host.Host("Ann", NetPair.Game, 1));
        // The guest's port is the host's, because the search is sent to that port on the broadcast
        // address.
        using var guest = new NetSession(guestLog, NetPair.Fast with
        {
            BindAddress = IPAddress.Loopback,
            Port = host.LocalPort,
            DiscoveryAddress = IPAddress.Parse("127.255.255.255"),
            DiscoveryInterval = TimeSpan.FromMilliseconds(100),
        });
        int changes = 0;
        guest.HostsChanged += () => changes++;
        Assert.True(guest.StartDiscovery("Bob"));
        var watch = Stopwatch.StartNew();
        while (guest.FoundHosts.Count == 0 && watch.Elapsed.TotalSeconds < 5) { host.Update(); guest.Update(); Thread.Sleep(1); }
        var found = Assert.Single(guest.FoundHosts);
        // The address found is the host's own, with its real port, and not the broadcast address
        // that was asked.
        Assert.Equal(("Ann", NetPair.Game, $"127.0.0.1:{host.LocalPort}", false), (found.Name, found.Game, found.Address, found.Busy));
        Assert.Equal(1, changes);

        Assert.True(guest.Join(found, "Bob"));
        // The watch is not restarted, so the ten seconds cover the search and the join together.
        while (guest.State != NetState.Playing && watch.Elapsed.TotalSeconds < 10) { host.Update(); guest.Update(); Thread.Sleep(1); }
        Assert.Equal(NetState.Playing, guest.State);
        Assert.False(guest.Discovering);
        Assert.Equal("Bob", host.Match!.GuestName);
    }

    [Fact]
    public void Frames_that_carry_turns_allocate_nothing_either()
    {
        using var pair = new NetPair();
        pair.Start();
        int turn = 0;
        byte[] input = [1, 2, 3, 4, 5, 6, 7, 8];
        // Each received turn is answered from inside the handler, so the single turn sent below
        // keeps traffic going while frames are measured. The number is raised before the step
        // argument is read, so both are equal. The input array is made once, outside the measured
        // frames.
        pair.Host.TurnReceived += (in NetTurn t) => pair.Host.SendTurn(++turn, turn, input);
        pair.Guest.TurnReceived += (in NetTurn t) => pair.Guest.SendTurn(++turn, turn, input);
        pair.Host.SendTurn(++turn, turn, input);
        long bytes = SteadyAllocation.Fewest(() => { pair.Pump(); Thread.Sleep(1); }, framesPerWindow: 300);
        // Without this check, a stalled exchange would also give zero bytes and prove nothing.
        Assert.True(turn > 100, $"only {turn} turns went back and forth");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_host_that_does_not_answer_fails_the_join_after_the_connect_timeout()
    {
        using var log = TestLog.Quiet();
        // A port nobody listens on: take one and let it go.
        int port;
        // Port 0 lets the system pick a free port; its number is read before the socket is closed
        // again.
        using (var taken = new System.Net.Sockets.UdpClient(new IPEndPoint(IPAddress.Loopback, 0))) port = ((IPEndPoint)taken.Client.LocalEndPoint!).Port;
        using var s = new NetSession(log, NetPair.Fast with { BindAddress = IPAddress.Loopback, Port = port, ConnectTimeout = TimeSpan.FromMilliseconds(500) });
        var watch = Stopwatch.StartNew();
        // True means that the attempt has begun. The failure comes later, through Update, once the
        // timeout has run out.
        Assert.True(s.Join("127.0.0.1", "Bob"));
        while (s.State == NetState.Joining && watch.Elapsed.TotalSeconds < 5) { s.Update(); Thread.Sleep(1); }
        Assert.Equal(NetState.Failed, s.State);
        Assert.Equal($"Could not reach the host at 127.0.0.1:{port}", s.Message);
        // The lower limit shows that the session did wait for an answer, the upper one that it
        // kept to its 500 ms and not some longer default.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.3, 2);
    }

    [Fact]
    public void Steady_frames_of_a_quiet_match_allocate_nothing()
    {
        using var pair = new NetPair();
        pair.Start();
        // Pings flow all the while; a window spans several of them.
        long bytes = SteadyAllocation.Fewest(() => { pair.Pump(); Thread.Sleep(1); }, framesPerWindow: 300);
        Assert.Equal(0, bytes);
    }
}
