using System.Buffers.Binary;

namespace Tavelo.Platform.Network;

/// <summary>What a message between the two machines is.</summary>
public enum MessageKind : byte
{
    Hello = 1,
    Refused = 2,
    Setup = 3,
    Ready = 4,
    Resume = 5,
    Turn = 6,
    StateHash = 7,
    HostState = 8,
    Quit = 9,
    DiscoveryQuery = 10,
    DiscoveryReply = 11,
}

/// <summary>Why a received message was not handed on.</summary>
public enum EnvelopeFault : byte
{
    None,
    Malformed,
    Oversized,
    WrongVersion,
}

/// <summary>The fixed header every message starts with.</summary>
public readonly record struct EnvelopeHeader(byte Version, MessageKind Kind, uint Sequence, int Turn, int Step, int PayloadLength);

/// <summary>
/// The one wire format: magic "TV", protocol version, kind, sequence, turn, step, payload length, payload
/// (little-endian). The magic and the version byte stay where they are in every version, so a machine can
/// always tell another version's message (and say so) from noise.
/// </summary>
public static class Envelope
{
    /// <summary>Bumped whenever any message changes meaning or layout.</summary>
    public const byte ProtocolVersion = 1;
    public const int HeaderSize = 18;
    /// <summary>The largest payload of any message (a host's full state).</summary>
    public const int MaxPayload = 4096;
    /// <summary>A turn is the input that made it (a cell, a move, a shot vector, a swipe): a few numbers.</summary>
    public const int MaxTurnPayload = 64;
    public const int MaxSize = HeaderSize + MaxPayload;
    const byte Magic0 = (byte)'T', Magic1 = (byte)'V';

    /// <summary>Writes a whole message into <paramref name="into"/>; returns its length.</summary>
    public static int Write(Span<byte> into, MessageKind kind, uint sequence, int turn, int step, ReadOnlySpan<byte> payload, byte version = ProtocolVersion)
    {
        if (payload.Length > MaxPayload) throw new ArgumentException($"A payload holds at most {MaxPayload} bytes.", nameof(payload));
        into[0] = Magic0;
        into[1] = Magic1;
        into[2] = version;
        into[3] = (byte)kind;
        BinaryPrimitives.WriteUInt32LittleEndian(into[4..], sequence);
        BinaryPrimitives.WriteInt32LittleEndian(into[8..], turn);
        BinaryPrimitives.WriteInt32LittleEndian(into[12..], step);
        BinaryPrimitives.WriteUInt16LittleEndian(into[16..], (ushort)payload.Length);
        payload.CopyTo(into[HeaderSize..]);
        return HeaderSize + payload.Length;
    }

    /// <summary>
    /// Reads a message, checking it whole: the magic, the version, a known kind, a length that matches and
    /// a payload within bounds. On a fault <paramref name="header"/> still holds what could be read (the
    /// other side's version for <see cref="EnvelopeFault.WrongVersion"/>).
    /// </summary>
    public static EnvelopeFault TryRead(ReadOnlySpan<byte> data, out EnvelopeHeader header, out ReadOnlySpan<byte> payload)
    {
        header = default;
        payload = default;
        if (data.Length > MaxSize) return EnvelopeFault.Oversized;
        if (data.Length < 3 || data[0] != Magic0 || data[1] != Magic1) return EnvelopeFault.Malformed;
        byte version = data[2];
        header = new EnvelopeHeader(version, 0, 0, 0, 0, 0);
        if (version != ProtocolVersion) return EnvelopeFault.WrongVersion;
        if (data.Length < HeaderSize) return EnvelopeFault.Malformed;
        var kind = (MessageKind)data[3];
        if (kind is < MessageKind.Hello or > MessageKind.DiscoveryReply) return EnvelopeFault.Malformed;
        int length = BinaryPrimitives.ReadUInt16LittleEndian(data[16..]);
        header = new EnvelopeHeader(version, kind,
            BinaryPrimitives.ReadUInt32LittleEndian(data[4..]),
            BinaryPrimitives.ReadInt32LittleEndian(data[8..]),
            BinaryPrimitives.ReadInt32LittleEndian(data[12..]),
            length);
        if (length > MaxPayload || (kind == MessageKind.Turn && length > MaxTurnPayload)) return EnvelopeFault.Oversized;
        if (data.Length != HeaderSize + length) return EnvelopeFault.Malformed;
        if (header.Turn < 0 || header.Step < 0) return EnvelopeFault.Malformed;
        payload = data.Slice(HeaderSize, length);
        return EnvelopeFault.None;
    }
}
