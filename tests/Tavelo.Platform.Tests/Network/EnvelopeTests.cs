/*
 * Checks the byte layer under the two-machine game and the text rules beside it. One part writes
 * messages with Envelope.Write, damages some of them, and asks Envelope.TryRead for the fault it
 * expects. Another round-trips values through PayloadWriter and PayloadReader, where a bad read
 * shows as a flag on the reader and not as an exception. The rest covers strings from outside:
 * names are cleaned, while game ids and addresses are accepted or refused whole. No session or
 * socket is opened, so these tests need no pumping.
 */
using Tavelo.Platform.Network;

namespace Tavelo.Platform.Tests.Network;

public class EnvelopeTests
{
    /// <summary>
    /// The buffer is exactly header plus payload, because TryRead refuses a datagram whose length
    /// differs from the one its header gives. Write lets a foreign version, a negative turn or an
    /// oversized turn payload through, which is how the fault rows get messages that the reader
    /// must refuse.
    /// </summary>
    static byte[] Message(MessageKind kind, int payload, byte version = Envelope.ProtocolVersion, int turn = 3, int step = 40)
    {
        var buffer = new byte[Envelope.HeaderSize + payload];
        Envelope.Write(buffer, kind, 5, turn, step, new byte[payload], version);
        return buffer;
    }

    [Fact]
    public void A_message_reads_back_as_written()
    {
        // The buffer is larger than the message on purpose: Write returns the length used, and the
        // read must be given just that slice, since spare bytes after the payload would count as
        // Malformed.
        var buffer = new byte[64];
        int n = Envelope.Write(buffer, MessageKind.Turn, 9, 12, 345, [1, 2, 3]);
        Assert.Equal(EnvelopeFault.None, Envelope.TryRead(buffer.AsSpan(0, n), out var header, out var payload));
        Assert.Equal(new EnvelopeHeader(Envelope.ProtocolVersion, MessageKind.Turn, 9, 12, 345, 3), header);
        Assert.Equal([1, 2, 3], payload.ToArray());
    }

    /// <summary>
    /// The rows also pin the order of the checks. Three bytes with a foreign version give
    /// WrongVersion, not Malformed, so the version is judged before the header's length. A
    /// header-only message whose length bytes 16 and 17 are 0xFF gives Oversized, so the bound is
    /// judged before the said length is compared with the real one.
    /// </summary>
    public static TheoryData<string, byte[], EnvelopeFault> Faults()
    {
        var data = new TheoryData<string, byte[], EnvelopeFault>
        {
            { "empty", [], EnvelopeFault.Malformed },
            { "noise", [0x47, 0x45, 0x54, 0x20, 0x2F], EnvelopeFault.Malformed },
            { "header cut short", Message(MessageKind.Turn, 0)[..10], EnvelopeFault.Malformed },
            { "unknown kind", Patch(Message(MessageKind.Turn, 0), 3, 200), EnvelopeFault.Malformed },
            { "kind zero", Patch(Message(MessageKind.Turn, 0), 3, 0), EnvelopeFault.Malformed },
            { "payload longer than said", [.. Message(MessageKind.Turn, 2), 9], EnvelopeFault.Malformed },
            { "payload shorter than said", Message(MessageKind.Turn, 2)[..^1], EnvelopeFault.Malformed },
            { "negative turn", Message(MessageKind.Turn, 0, turn: -1), EnvelopeFault.Malformed },
            { "negative step", Message(MessageKind.Turn, 0, step: -5), EnvelopeFault.Malformed },
            { "turn over its bound", Message(MessageKind.Turn, Envelope.MaxTurnPayload + 1), EnvelopeFault.Oversized },
            { "datagram over the bound", new byte[Envelope.MaxSize + 1], EnvelopeFault.Oversized },
            { "said length over the bound", Patch(Patch(Message(MessageKind.HostState, 0), 16, 0xFF), 17, 0xFF), EnvelopeFault.Oversized },
            { "another version", Message(MessageKind.Turn, 0, version: 2), EnvelopeFault.WrongVersion },
            { "another version, short", [(byte)'T', (byte)'V', 9], EnvelopeFault.WrongVersion },
        };
        return data;
    }

    /// <summary>
    /// Changes the array in place and returns the same one, so calls can be nested to patch several
    /// bytes. Give it a fresh message, not a shared array.
    /// </summary>
    static byte[] Patch(byte[] b, int at, byte value)
    {
        b[at] = value;
        return b;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_message_is_refused(string what, byte[] data, EnvelopeFault expected)
    {
        // Compared inside Assert.True so that a failure prints the row's name. The payload must
        // come back empty on a refusal, so a caller that ignores the fault gets no refused bytes.
        Assert.True(Envelope.TryRead(data, out _, out var payload) == expected, what);
        Assert.True(payload.IsEmpty);
    }

    [Fact]
    public void Another_versions_number_is_read_for_the_refusal()
    {
        // The result is ignored on purpose: the read is refused, yet the header must still carry
        // version 7 so that the refusal can name it.
        Envelope.TryRead(Message(MessageKind.Hello, 0, version: 7), out var header, out _);
        Assert.Equal(7, header.Version);
    }

    [Fact]
    public void The_largest_host_state_fits_and_a_turn_does_not_take_it()
    {
        Assert.Equal(EnvelopeFault.None, Envelope.TryRead(Message(MessageKind.HostState, Envelope.MaxPayload), out _, out _));
        // The target has room for the extra byte, so the exception can come only from the payload
        // bound and not from a short buffer.
        Assert.Throws<ArgumentException>(() => Envelope.Write(new byte[Envelope.MaxSize + 10], MessageKind.HostState, 0, 0, 0, new byte[Envelope.MaxPayload + 1]));
    }

    [Fact]
    public void A_payload_read_past_its_end_fails_instead_of_throwing()
    {
        Span<byte> buffer = stackalloc byte[32];
        var w = new PayloadWriter(buffer);
        w.Int(4);
        w.Float(1.5f);
        w.Text("Ann");
        var r = new PayloadReader(w.Written);
        Assert.Equal(4, r.Int());
        Assert.Equal(1.5f, r.Float());
        Assert.Equal("Ann", r.Text());
        // Complete holds once the written bytes are used up exactly. The next read returns zero
        // and sets Failed, so reading code can run through a whole payload and check the flag at
        // the end.
        Assert.True(r.Complete);
        Assert.Equal(0UL, r.ULong());
        Assert.True(r.Failed);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_float_that_no_input_can_be_fails(float value)
    {
        Span<byte> buffer = stackalloc byte[4];
        // The writer lets the value through; it is the reader that turns it down. The four bytes
        // are a full float, so a short buffer cannot be the cause.
        new PayloadWriter(buffer).Float(value);
        var r = new PayloadReader(buffer);
        r.Float();
        Assert.True(r.Failed);
    }

    [Fact]
    public void Text_with_a_length_past_the_bound_or_bad_utf8_fails()
    {
        // The first byte is the text's length: 200 is claimed where two bytes follow. In the
        // second case the length of 2 is right, but 0xC3 opens a two-byte sequence that 0x28
        // cannot continue.
        var tooLong = new PayloadReader([200, 1, 2]);
        tooLong.Text();
        Assert.True(tooLong.Failed);
        var bad = new PayloadReader([2, 0xC3, 0x28]);
        bad.Text();
        Assert.True(bad.Failed);
    }

    /// <summary>
    /// Cleaning keeps letters, digits, inner spaces, hyphen, apostrophe and underscore, folds runs
    /// of spaces, and cuts at 20 characters. A name with nothing left becomes "Player", so the
    /// result is never empty in these cases.
    /// </summary>
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("  Ann   Lee ", "Ann Lee")]
    [InlineData("../../etc/passwd", "etcpasswd")]
    [InlineData("C:\\Users\\x\\file.txt", "CUsersxfiletxt")]
    [InlineData("https://example.com/x", "httpsexamplecomx")]
    [InlineData("www.example.com", "wwwexamplecom")]
    [InlineData("me@mail", "memail")]
    [InlineData("\u001b[31mred\u0007", "31mred")]
    [InlineData("Zoë-O'Neil_2", "Zoë-O'Neil_2")]
    [InlineData("a very long name that goes on", "a very long name tha")]
    [InlineData("", "Player")]
    [InlineData("///", "Player")]
    public void A_received_name_cannot_spell_a_path_or_a_link(string sent, string shown)
    {
        Assert.Equal(shown, NetText.Name(sent));
    }

    /// <summary>
    /// Unlike a name, an id is not repaired: a space, a dot, a slash, no characters or 25 letters
    /// refuse it whole.
    /// </summary>
    [Theory]
    [InlineData("TicTacToe", true)]
    [InlineData("Mini_Golf2", true)]
    [InlineData("", false)]
    [InlineData("../x", false)]
    [InlineData("Tic Tac", false)]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXY", false)]
    public void Game_ids_are_plain_words(string id, bool valid) => Assert.Equal(valid, NetText.IsGameId(id));

    /// <summary>
    /// Without a port the given default of 47815 is used. Surrounding blanks are trimmed, and ports
    /// 1 and 65535 are the ends of the accepted range.
    /// </summary>
    [Theory]
    [InlineData("192.168.0.5", "192.168.0.5", 47815)]
    [InlineData("127.0.0.1:9000", "127.0.0.1", 9000)]
    [InlineData(" den-pc ", "den-pc", 47815)]
    [InlineData("den-pc.local:1", "den-pc.local", 1)]
    [InlineData("localhost:65535", "localhost", 65535)]
    public void Typed_addresses_parse(string text, string host, int port)
    {
        Assert.True(NetAddress.TryParse(text, 47815, out var a));
        Assert.Equal(new NetAddress(host, port), a);
    }

    /// <summary>
    /// A colon promises a port, so "host:" does not fall back to the default.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("host:")]
    [InlineData(":80")]
    [InlineData("host:0")]
    [InlineData("host:65536")]
    [InlineData("host:-1")]
    [InlineData("http://host")]
    [InlineData("host/path")]
    [InlineData("a..b")]
    [InlineData("-host")]
    [InlineData("::1")]
    [InlineData("host name")]
    public void Anything_else_is_not_an_address(string text) => Assert.False(NetAddress.TryParse(text, 47815, out _));
}
