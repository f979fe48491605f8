/*
 * Feeds a running or waiting session things it must turn down, and checks the log line, the state
 * and that the game hears nothing. Raw bytes go in through the guest's SendRaw, which skips the
 * usual checks on sending, or from a plain UDP socket aimed at the host's port. Log counts matter
 * here, so several tests drain the log after the start to drop the lines of the handshake. Refused
 * greetings are seen from both ends: the newcomer fails with a message, while the host stays in
 * the state it had.
 */
using System.Diagnostics;
using System.Net;
using Tavelo.Platform.Network;

namespace Tavelo.Platform.Tests.Network;

/// <summary>What the layer refuses, each with one log line and nothing handed to the game.</summary>
public class NetRefusalTests
{
    /// <summary>
    /// One and the same line must have both the refusal prefix and the given text; two lines with
    /// one part each do not pass.
    /// </summary>
    static void AssertRefused(List<string> lines, string containing)
    {
        Assert.Contains(lines, l => l.StartsWith("Warning: Network: refused", StringComparison.Ordinal) && l.Contains(containing, StringComparison.Ordinal));
    }

    public static TheoryData<string, byte[], string> BadMessages()
    {
        // Sequence 1 is what the host expects first from the guest in a match, so a row with the
        // default gets past that check and fails for its own reason. With 4 the host reports
        // message 1 as missing.
        static byte[] Msg(MessageKind kind, int turn, int payload, byte version = Envelope.ProtocolVersion, uint seq = 1)
        {
            var b = new byte[Envelope.HeaderSize + payload];
            Envelope.Write(b, kind, seq, turn, 0, new byte[payload], version);
            return b;
        }
        // The bound for a turn's payload shows in the second row: one byte over it is reported as
        // 65, so 64 is the most allowed.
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
        // Sets the host's last turn to 1. Rows with turn 5 then pass the order check, and the row
        // with turn 0 is refused as coming too late.
        pair.Host.SendTurn(1, 10, [1]);
        pair.PumpFor(0.05);
        pair.HostLog.Drain();

        pair.Guest.SendRaw(data);
        // Draining empties the log, so the lines are taken and checked within the same condition.
        // An empty drain keeps the pumping going; the first one with lines must hold exactly one.
        Assert.True(pair.PumpUntil(() => pair.HostLog.Drain() is var lines && lines.Count > 0 && Check(lines)), what);
        Assert.Empty(host.Turns);
        Assert.Empty(host.HostStates);
        Assert.Equal(NetState.Playing, pair.Host.State);

        // Fails by throwing from an assert, so it returns true whenever it returns at all.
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
        // 30 refusals leave 21 lines, the last of which ends with the notice that the rest go
        // unlogged.
        Assert.Equal(21, lines.Count);
        Assert.EndsWith("further refusals this session are not logged", lines[^1], StringComparison.Ordinal);
        // The bound also holds on the sending side: the call returns false, and the refusal goes
        // to the guest's own log.
        Assert.False(pair.Guest.SendTurn(5, 0, new byte[Envelope.MaxTurnPayload + 1]));
        AssertRefused(pair.GuestLog.Drain(), "65 bytes was not sent");
    }

    [Fact]
    public void Another_version_is_refused_with_a_clear_message_on_both_sides()
    {
        using var pair = new NetPair();
        // Must be set before Join, since it is the version the greeting will carry.
        pair.Guest.GreetingVersion = 2;
        Assert.True(pair.Guest.Join("127.0.0.1", "Bob"));
        Assert.True(pair.PumpUntil(() => pair.Guest.State == NetState.Failed));
        // Refusing a guest does not end the hosting, so another one can still join.
        Assert.Equal(NetState.Hosting, pair.Host.State);
        Assert.Contains("both need the same version", pair.Guest.Message);
        Assert.Contains(pair.GuestLog.Drain(), l => l.Contains("both need the same version", StringComparison.Ordinal));
        AssertRefused(pair.HostLog.Drain(), "they play version 2 of the two-machine game, this machine plays version 1");
    }

    [Theory]
    [InlineData(true, "", "That host is already in a match")]
    [InlineData(false, "Pool", "That host is playing another game")]
    public void A_guest_the_host_cannot_take_is_told_why(bool matchRunning, string wantedGame, string message)
    {
        using var pair = new NetPair();
        if (matchRunning) pair.Start();
        using var log = TestLog.Quiet();
        // The third session borrows the guest's options because they hold the host's port.
        using var other = new NetSession(log, pair.Guest.Options);
        other.Join("127.0.0.1", "Cy", wantedGame);
        // The pair does not know the third session, so the condition updates it on each pass;
        // without that it would never read its answer.
        Assert.True(pair.PumpUntil(() => { other.Update(); return other.State == NetState.Failed; }));
        Assert.Equal(message, other.Message);
        Assert.Equal(matchRunning ? NetState.Playing : NetState.Hosting, pair.Host.State);
    }

    [Fact]
    public void A_typed_address_that_is_not_one_fails_without_touching_the_network()
    {
        using var log = TestLog.Quiet();
        using var s = new NetSession(log, NetPair.Fast);
        // The address is parsed before anything is opened, so the failure is there without a
        // single Update and the session counts as stopped.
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
        // A fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(17);
        var valid = new byte[Envelope.HeaderSize + 8];
        for (int i = 0; i < 300; i++)
        {
            Envelope.Write(valid, MessageKind.Turn, (uint)(i + 1), i + 1, i, new byte[8]);
            var damaged = (byte[])valid.Clone();
            // One to three bytes are overwritten, as the upper bound of Next is exclusive. A new
            // value may equal the old one, or hit only the payload, so some messages stay
            // readable.
            for (int k = random.Next(1, 4); k > 0; k--) damaged[random.Next(damaged.Length)] = (byte)random.Next(256);
            // About one message in ten is also cut short, anywhere from zero bytes to one less
            // than its full length.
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
        // At least one refusal proves that the damage arrived; 21 is the most that the cap on
        // logging lets through.
        Assert.InRange(pair.HostLog.Drain().Count(l => l.Contains("refused", StringComparison.Ordinal)), 1, 21);
        Assert.Equal(0, pair.HostLog.ErrorCount);
        // The match goes on: a turn after all that still arrives. (Damage that left a turn readable was
        // delivered as one, with whatever number it carried, so the next turn takes the largest.)
        int heard = 0;
        pair.Guest.TurnReceived += (in NetTurn t) => heard = t.Turn;
        Assert.True(pair.Host.SendTurn(int.MaxValue, 1, [1]));
        Assert.True(pair.PumpUntil(() => heard == int.MaxValue));
    }
}
