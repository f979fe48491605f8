using System.Buffers.Binary;
using System.Text;

namespace Tavelo.Platform.Network;

/// <summary>Packs a payload into a caller's buffer (little-endian); too much for the buffer throws.</summary>
public ref struct PayloadWriter(Span<byte> buffer)
{
    readonly Span<byte> buffer = buffer;
    int length;

    public readonly int Length => length;
    public readonly ReadOnlySpan<byte> Written => buffer[..length];

    public void Byte(byte value) => Take(1)[0] = value;
    public void Int(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);
    public void UInt(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), value);
    public void ULong(ulong value) => BinaryPrimitives.WriteUInt64LittleEndian(Take(8), value);
    public void UShort(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), value);
    public void Float(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);

    /// <summary>A short text: a length byte, then at most <see cref="PayloadReader.MaxTextBytes"/> bytes of UTF-8.</summary>
    public void Text(string value)
    {
        int n = Encoding.UTF8.GetByteCount(value);
        if (n > PayloadReader.MaxTextBytes) throw new ArgumentException($"A text holds at most {PayloadReader.MaxTextBytes} bytes.", nameof(value));
        Byte((byte)n);
        Encoding.UTF8.GetBytes(value, Take(n));
    }

    public void Bytes(ReadOnlySpan<byte> value) => value.CopyTo(Take(value.Length));

    Span<byte> Take(int n)
    {
        if (length + n > buffer.Length) throw new InvalidOperationException($"The payload does not fit in {buffer.Length} bytes.");
        var slice = buffer.Slice(length, n);
        length += n;
        return slice;
    }
}

/// <summary>
/// Reads a received payload. Reading past the end never throws: it sets <see cref="Failed"/> and yields
/// zeros, so a handler reads every field and then checks once.
/// </summary>
public ref struct PayloadReader(ReadOnlySpan<byte> data)
{
    public const int MaxTextBytes = 96;
    static readonly UTF8Encoding Strict = new(false, throwOnInvalidBytes: true);
    readonly ReadOnlySpan<byte> data = data;
    int position;
    bool failed;

    public readonly bool Failed => failed;
    /// <summary>True when every byte was read and nothing ran short.</summary>
    public readonly bool Complete => !failed && position == data.Length;
    public readonly int Remaining => data.Length - position;

    public byte Byte() => Take(1) is { Length: 1 } s ? s[0] : (byte)0;
    public int Int() => Take(4) is { Length: 4 } s ? BinaryPrimitives.ReadInt32LittleEndian(s) : 0;
    public uint UInt() => Take(4) is { Length: 4 } s ? BinaryPrimitives.ReadUInt32LittleEndian(s) : 0;
    public ulong ULong() => Take(8) is { Length: 8 } s ? BinaryPrimitives.ReadUInt64LittleEndian(s) : 0;
    public ushort UShort() => Take(2) is { Length: 2 } s ? BinaryPrimitives.ReadUInt16LittleEndian(s) : (ushort)0;

    /// <summary>A float; anything not finite (NaN, infinity) fails the read, since no game input is.</summary>
    public float Float()
    {
        var s = Take(4);
        if (s.Length < 4) return 0;
        float f = BinaryPrimitives.ReadSingleLittleEndian(s);
        if (float.IsFinite(f)) return f;
        failed = true;
        return 0;
    }

    /// <summary>Raw text as sent; callers clean it (<see cref="NetText"/>) before showing or logging it.</summary>
    public string Text()
    {
        int n = Byte();
        if (n > MaxTextBytes) { failed = true; return ""; }
        var s = Take(n);
        if (s.Length < n) return "";
        try { return Strict.GetString(s); }
        catch (DecoderFallbackException) { failed = true; return ""; }
    }

    ReadOnlySpan<byte> Take(int n)
    {
        if (failed || position + n > data.Length)
        {
            failed = true;
            return default;
        }
        var slice = data.Slice(position, n);
        position += n;
        return slice;
    }
}
