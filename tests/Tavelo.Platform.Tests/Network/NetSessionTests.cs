using System.Diagnostics;
using System.Net;
using Tavelo.Platform.Network;

namespace Tavelo.Platform.Tests.Network;

/// <summary>Two sessions in this process over loopback, pumped by hand as two main loops would pump them.</summary>
public class NetSessionTests
{
    /// <summary>What a side heard from the other: its turns in arrival order.</summary>
    sealed class Heard
    {
        public readonly List<(int Turn, int Step, byte[] Input)> Turns = new();
        public readonly List<int> Mismatches = new();
        public readonly List<(int Turn, byte[] State)> HostStates = new();
        public MatchInfo? Started;
        public double StartedAt;

        public Heard(NetSession s, Stopwatch clock)
        {
            s.TurnReceived += (in NetTurn t) => Turns.Add((t.Turn, t.Step, t.Payload.ToArray()));
            s.HashMismatch += Mismatches.Add;
            s.HostStateReceived += (in NetTurn t) => HostStates.Add((t.Turn, t.Payload.ToArray()));
            s.MatchStarted += m => { Started = m; StartedAt = clock.Elapsed.TotalMilliseconds; };
        }
    }

    static void AssertRefused(List<string> lines, string containing)
    {
        Assert.Contains(lines, l => l.StartsWith("Warning: Network: refused", StringComparison.Ordinal) && l.Contains(containing, StringComparison.Ordinal));
    }

    [Fact]
    public void The_handshake_gives_both_sides_the_names_the_hosts_seed_and_one_start()
    {
        using var pair = new NetPair(seed: 4242);
        var clock = Stopwatch.StartNew();
        var host = new Heard(pair.Host, clock);
        var guest = new Heard(pair.Guest, clock);
        pair.Start("Bob");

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
            var (from, to) = turn % 2 == 0 ? (pair.Host, guest) : (pair.Guest, host);
            Assert.True(from.SendTurn(turn, 100 * turn, [(byte)turn, 7]));
            Assert.True(pair.PumpUntil(() => to.Turns.Count == turn / 2 + 1));
            pair.Host.SendStateHash(turn, 1000UL + (ulong)turn);
            pair.Guest.SendStateHash(turn, 1000UL + (ulong)turn);
        }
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
        using var pair = new NetPair(NetPair.Fast with { DisconnectTimeout = TimeSpan.FromSeconds(3) },
            relay: port => new LossyRelay(port, seed: 11, lossPercent: 5, latencyMs: 100, jitterMs: 50));
        var clock = Stopwatch.StartNew();
        var host = new Heard(pair.Host, clock);
        var guest = new Heard(pair.Guest, clock);
        pair.Start();

        // Each side answers the other's turn, as turn-based play does, with a burst now and then.
        int sent = 0;
        for (int round = 0; round < 8; round++)
        {
            for (int k = 0; k < 3; k++, sent++) pair.Host.SendTurn(sent, sent, BitConverter.GetBytes(sent));
            int expect = guest.Turns.Count + 3;
            Assert.True(pair.PumpUntil(() => guest.Turns.Count == expect, 10));
            pair.Guest.SendTurn(sent, sent, BitConverter.GetBytes(sent));
            sent++;
            int back = host.Turns.Count + 1;
            Assert.True(pair.PumpUntil(() => host.Turns.Count == back, 10));
        }
        pair.PumpFor(0.3);
        var all = host.Turns.Concat(guest.Turns).OrderBy(t => t.Turn).ToList();
        Assert.Equal(Enumerable.Range(0, sent), all.Select(t => t.Turn));
        Assert.All(all, t => Assert.Equal(t.Turn, BitConverter.ToInt32(t.Input)));
        Assert.Equal(guest.Turns.Select(t => t.Turn).Order(), guest.Turns.Select(t => t.Turn));
        Assert.True(pair.Relay!.Dropped > 0, "the relay dropped nothing, so loss was not tried");
        Assert.DoesNotContain(pair.HostLog.Drain().Concat(pair.GuestLog.Drain()), l => l.Contains("refused", StringComparison.Ordinal));
    }

    public static TheoryData<string, byte[], string> BadMessages()
    {
        static byte[] Msg(MessageKind kind, int turn, int payload, byte version = Envelope.ProtocolVersion, uint seq = 1)
        {
            var b = new byte[Envelope.HeaderSize + payload];
            Envelope.Write(b, kind, seq, turn, 0, new byte[payload], version);
            return b;
        }
        return new TheoryData<string, byte[], string>
        {
            { "oversized datagram", new byte[Envelope.MaxSize + 100], "more than the" },
            { "oversized turn", Msg(MessageKind.Turn, 5, Envelope.MaxTurnPayload + 1), "payload of 65 bytes" },
            { "malformed", [(byte)'T', (byte)'V', Envelope.ProtocolVersion, 6, 1, 2], "malformed" },
            { "noise", "\u001b[2Jhttp://x/y"u8.ToArray(), "malformed" },
            { "another version", Msg(MessageKind.Turn, 5, 2, version: 3), "version 3" },
            { "a gap in the sequence", Msg(MessageKind.Turn, 5, 2, seq: 4), "message 1 is missing" },
            { "a turn before the last", Msg(MessageKind.Turn, 0, 2), "turn 0: turn 1 came before it" },
            { "a host state from the guest", Msg(MessageKind.HostState, 2, 4), "host state sent by the guest" },
            { "a greeting mid-match", Msg(MessageKind.Hello, 0, 0), "Hello message" },
        };
    }

    [Theory]
    [MemberData(nameof(BadMessages))]
    public void A_bad_message_is_refused_with_one_line_and_never_handed_on(string what, byte[] data, string line)
    {
        using var pair = new NetPair();
        var clock = Stopwatch.StartNew();
        var host = new Heard(pair.Host, clock);
        pair.Start();
        pair.Host.SendTurn(1, 10, [1]);
        pair.PumpFor(0.05);
        pair.HostLog.Drain();

        pair.Guest.SendRaw(data);
        Assert.True(pair.PumpUntil(() => pair.HostLog.Drain() is var lines && lines.Count > 0 && Check(lines)), what);
        Assert.Empty(host.Turns);
        Assert.Empty(host.HostStates);
        Assert.Equal(NetState.Playing, pair.Host.State);

        bool Check(List<string> lines)
        {
            Assert.Single(lines);
            AssertRefused(lines, line);
            return true;
        }
    }

    [Fact]
    public void A_flood_of_refusals_is_capped_and_an_oversized_turn_is_not_sent()
    {
        using var pair = new NetPair();
        pair.Start();
        pair.HostLog.Drain();
        // Noise from the other side is refused line by line up to a cap; a turn too big to send is refused here.
        for (int i = 0; i < 30; i++) pair.Guest.SendRaw([1, 2, 3]);
        pair.PumpFor(0.2);
        var lines = pair.HostLog.Drain();
        Assert.Equal(21, lines.Count);
        Assert.EndsWith("further refusals this session are not logged", lines[^1], StringComparison.Ordinal);
        Assert.False(pair.Guest.SendTurn(5, 0, new byte[Envelope.MaxTurnPayload + 1]));
        AssertRefused(pair.GuestLog.Drain(), "65 bytes was not sent");
    }

    [Fact]
    public void Another_version_is_refused_with_a_clear_message_on_both_sides()
    {
        using var pair = new NetPair();
        pair.Guest.GreetingVersion = 2;
        Assert.True(pair.Guest.Join("127.0.0.1", "Bob"));
        Assert.True(pair.PumpUntil(() => pair.Guest.State == NetState.Failed));
        Assert.Equal(NetState.Hosting, pair.Host.State);
        Assert.Contains("both need the same version", pair.Guest.Message);
        Assert.Contains(pair.GuestLog.Drain(), l => l.Contains("both need the same version", StringComparison.Ordinal));
        AssertRefused(pair.HostLog.Drain(), "they play version 2 of the two-machine game, this machine plays version 1");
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
        Assert.InRange(guest.StartedAt - host.StartedAt, -40, 40);
    }

    [Theory]
    [InlineData(true, "", "That host is already in a match")]
    [InlineData(false, "Pool", "That host is playing another game")]
    public void A_guest_the_host_cannot_take_is_told_why(bool matchRunning, string wantedGame, string message)
    {
        using var pair = new NetPair();
        if (matchRunning) pair.Start();
        using var log = TestLog.Quiet();
        using var other = new NetSession(log, pair.Guest.Options);
        other.Join("127.0.0.1", "Cy", wantedGame);
        Assert.True(pair.PumpUntil(() => { other.Update(); return other.State == NetState.Failed; }));
        Assert.Equal(message, other.Message);
        Assert.Equal(matchRunning ? NetState.Playing : NetState.Hosting, pair.Host.State);
    }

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
        Assert.True(pair.PumpUntil(() => pair.Guest.IsStopped), "the leaving side's socket stays open");
    }

    [Fact]
    public void A_lost_connection_resumes_where_the_match_stood()
    {
        using var pair = new NetPair(relay: port => new LossyRelay(port, seed: 3));
        var clock = Stopwatch.StartNew();
        var host = new Heard(pair.Host, clock);
        var guest = new Heard(pair.Guest, clock);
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
        Assert.True(pair.Guest.SendStateHash(1, 77));
        pair.Relay.Blackout = false;

        Assert.True(pair.PumpUntil(() => pair.Host.State == NetState.Playing && pair.Guest.State == NetState.Playing, 5));
        Assert.True(pair.PumpUntil(() => host.Turns.Count == 1));
        pair.Host.SendStateHash(1, 77);
        pair.Host.SendTurn(2, 30, [2]);
        Assert.True(pair.PumpUntil(() => guest.Turns.Count == 2));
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
        var options = hostRestarts ? pair.Host.Options with { Port = ticket.Port } : pair.Guest.Options;
        using var reborn = new NetSession(log, options);
        var heard = new Heard(reborn, clock);
        Assert.True(reborn.Rejoin(ticket));
        Assert.Equal(NetState.ConnectionLost, reborn.State);
        pair.Relay.Blackout = false;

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
        for (int turn = 0; turn < 130; turn++) pair.Host.SendStateHash(turn, 1);
        pair.Host.SendTurn(0, 1, [9]);
        pair.Relay.Blackout = false;
        Assert.True(pair.PumpUntil(() => guest.Turns.Count == 1, 5));
        Assert.Equal(3, pair.Guest.LostOnResume);
        Assert.Equal(Enumerable.Range(3, 127), hashes);
        Assert.Contains("Network: 3 messages from the other machine were lost with its connection; the host's state settles it", pair.GuestLog.Drain());
    }

    [Fact]
    public void The_other_player_left_when_the_window_passes()
    {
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

    [Fact]
    public void Discovery_finds_a_host_on_the_loopback_broadcast_and_joins_it()
    {
        using var hostLog = TestLog.Quiet();
        using var guestLog = TestLog.Quiet();
        // Loopback's broadcast reaches only a socket bound to any address.
        using var host = new NetSession(hostLog, NetPair.Fast with { BindAddress = IPAddress.Any, Port = 0 });
        Assert.True(host.Host("Ann", NetPair.Game, 1));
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
        Assert.Equal(("Ann", NetPair.Game, $"127.0.0.1:{host.LocalPort}", false), (found.Name, found.Game, found.Address, found.Busy));
        Assert.Equal(1, changes);

        Assert.True(guest.Join(found, "Bob"));
        while (guest.State != NetState.Playing && watch.Elapsed.TotalSeconds < 10) { host.Update(); guest.Update(); Thread.Sleep(1); }
        Assert.Equal(NetState.Playing, guest.State);
        Assert.False(guest.Discovering);
        Assert.Equal("Bob", host.Match!.GuestName);
    }

    [Fact]
    public void A_typed_address_that_is_not_one_fails_without_touching_the_network()
    {
        using var log = TestLog.Quiet();
        using var s = new NetSession(log, NetPair.Fast);
        Assert.False(s.Join("http://example.com/", "Bob"));
        Assert.Equal(NetState.Failed, s.State);
        Assert.True(s.IsStopped);
        Assert.StartsWith("\"http://example.com/\" is not an address", s.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Random_damage_to_messages_and_stray_datagrams_never_break_the_session()
    {
        using var pair = new NetPair();
        pair.Start();
        var random = new Random(17);
        var valid = new byte[Envelope.HeaderSize + 8];
        for (int i = 0; i < 300; i++)
        {
            Envelope.Write(valid, MessageKind.Turn, (uint)(i + 1), i + 1, i, new byte[8]);
            var damaged = (byte[])valid.Clone();
            for (int k = random.Next(1, 4); k > 0; k--) damaged[random.Next(damaged.Length)] = (byte)random.Next(256);
            pair.Guest.SendRaw(random.Next(10) == 0 ? damaged[..random.Next(damaged.Length)] : damaged);
        }
        // And datagrams that are not the library's at all, straight at the host's port.
        using (var stray = new System.Net.Sockets.UdpClient(new IPEndPoint(IPAddress.Loopback, 0)))
            for (int i = 0; i < 200; i++)
            {
                var junk = new byte[random.Next(1, 600)];
                random.NextBytes(junk);
                stray.Send(junk, junk.Length, new IPEndPoint(IPAddress.Loopback, pair.Host.LocalPort));
            }
        pair.PumpFor(0.5);
        Assert.Equal(NetState.Playing, pair.Host.State);
        Assert.Equal(NetState.Playing, pair.Guest.State);
        Assert.InRange(pair.HostLog.Drain().Count(l => l.Contains("refused", StringComparison.Ordinal)), 1, 21);
        Assert.Equal(0, pair.HostLog.ErrorCount);
        // The match goes on: a turn after all that still arrives. (Damage that left a turn readable was
        // delivered as one, with whatever number it carried, so the next turn takes the largest.)
        int heard = 0;
        pair.Guest.TurnReceived += (in NetTurn t) => heard = t.Turn;
        Assert.True(pair.Host.SendTurn(int.MaxValue, 1, [1]));
        Assert.True(pair.PumpUntil(() => heard == int.MaxValue));
    }

    [Fact]
    public void Frames_that_carry_turns_allocate_nothing_either()
    {
        using var pair = new NetPair();
        pair.Start();
        int turn = 0;
        byte[] input = [1, 2, 3, 4, 5, 6, 7, 8];
        pair.Host.TurnReceived += (in NetTurn t) => pair.Host.SendTurn(++turn, turn, input);
        pair.Guest.TurnReceived += (in NetTurn t) => pair.Guest.SendTurn(++turn, turn, input);
        pair.Host.SendTurn(++turn, turn, input);
        long bytes = SteadyAllocation.Fewest(() => { pair.Pump(); Thread.Sleep(1); }, framesPerWindow: 300);
        Assert.True(turn > 100, $"only {turn} turns went back and forth");
        Assert.Equal(0, bytes);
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
