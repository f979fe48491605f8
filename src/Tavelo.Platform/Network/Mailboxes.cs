using System.Net;
using LiteNetLib;

namespace Tavelo.Platform.Network;

/// <summary>
/// What the library reported during one poll, copied out of its buffers. The session acts on it only once
/// the library's call has returned, so no game code ever runs inside the library.
/// </summary>
sealed class Inbox
{
    internal enum EntryType : byte { Connected, Disconnected, Received, Unconnected, Request }

    internal sealed class Entry
    {
        public EntryType Type;
        public NetPeer? Peer;
        public DisconnectReason Reason;
        public IPEndPoint? From;
        public ConnectionRequest? Request;
        public byte[] Data = new byte[256];
        public int Length;

        public ReadOnlySpan<byte> Bytes => Data.AsSpan(0, Length);

        public void Copy(ReadOnlySpan<byte> bytes)
        {
            // Anything longer than the largest message is refused whole; keep just enough to say so.
            int n = Math.Min(bytes.Length, Envelope.MaxSize + 1);
            if (Data.Length < n) Data = new byte[Math.Max(n, Data.Length * 2)];
            bytes[..n].CopyTo(Data);
            Length = n;
        }
    }

    readonly List<Entry> entries = new();
    int count;

    public int Count => count;
    public Entry this[int i] => entries[i];

    public Entry Add(EntryType type)
    {
        if (count == entries.Count) entries.Add(new Entry());
        var e = entries[count++];
        e.Type = type;
        e.Peer = null;
        e.From = null;
        e.Request = null;
        e.Reason = default;
        e.Length = 0;
        return e;
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++)
        {
            entries[i].Peer = null;
            entries[i].Request = null;
            entries[i].From = null;
        }
        count = 0;
    }
}

/// <summary>
/// The match messages this side sent, newest last, so a resumed connection can send again whatever the
/// other side had not received. Bounded: a turn-based match sends a few per turn and is paused while lost.
/// </summary>
sealed class Outbox(int capacity)
{
    readonly byte[][] buffers = CreateBuffers(capacity);
    readonly int[] lengths = new int[capacity];
    readonly uint[] sequences = new uint[capacity];
    int start, count;

    static byte[][] CreateBuffers(int capacity)
    {
        var b = new byte[capacity][];
        for (int i = 0; i < capacity; i++) b[i] = new byte[Envelope.HeaderSize + Envelope.MaxTurnPayload + 16];
        return b;
    }

    public int Count => count;
    /// <summary>The oldest sequence still kept (0 when empty).</summary>
    public uint Oldest => count == 0 ? 0 : sequences[start];

    public void Add(uint sequence, ReadOnlySpan<byte> message)
    {
        int slot;
        if (count == buffers.Length) { slot = start; start = (start + 1) % buffers.Length; }
        else slot = (start + count++) % buffers.Length;
        if (buffers[slot].Length < message.Length) buffers[slot] = new byte[message.Length];
        message.CopyTo(buffers[slot]);
        lengths[slot] = message.Length;
        sequences[slot] = sequence;
    }

    public void Clear() => start = count = 0;

    /// <summary>Hands every kept message after <paramref name="after"/> to <paramref name="send"/>, oldest first.</summary>
    public void SendAfter(uint after, NetPeer peer)
    {
        for (int i = 0; i < count; i++)
        {
            int slot = (start + i) % buffers.Length;
            if (sequences[slot] > after) peer.Send(buffers[slot].AsSpan(0, lengths[slot]), DeliveryMethod.ReliableOrdered);
        }
    }
}
