using System.Net;

namespace Tavelo.Platform.Network;

/// <summary>Where a session stands, as the mode panel and the match show it.</summary>
public enum NetState
{
    /// <summary>Not hosting, joining or playing.</summary>
    Idle,
    /// <summary>Hosting, waiting for the other player.</summary>
    Hosting,
    /// <summary>Reaching the host and exchanging names.</summary>
    Joining,
    /// <summary>Both sides know the match; it starts when the countdown ends.</summary>
    Starting,
    Playing,
    /// <summary>"Connection lost — waiting…": the other side may come back within the resume window.</summary>
    ConnectionLost,
    /// <summary>"The other player left": they quit, or did not come back in time.</summary>
    OtherPlayerLeft,
    /// <summary>The match never started: refused (another version, busy, another game) or unreachable.</summary>
    Failed,
    /// <summary>This side left.</summary>
    Closed,
}

/// <summary>Why a host turned a player away, carried in its refusal.</summary>
public enum RefusalReason : byte
{
    None = 0,
    Version = 1,
    Busy = 2,
    OtherGame = 3,
    Malformed = 4,
    UnknownMatch = 5,
}

/// <summary>What both sides agreed on: the host's seed, the game, the two names; the host plays the first side.</summary>
public sealed record MatchInfo(string Game, int Seed, ulong MatchId, string HostName, string GuestName, bool IsHost)
{
    public string OtherName => IsHost ? GuestName : HostName;
    /// <summary>0 for the host (first side), 1 for the guest.</summary>
    public int LocalSide => IsHost ? 0 : 1;
}

/// <summary>
/// A match as a restarted process takes it up again: the agreed match, where the host is (the guest's side),
/// the port it listens on, and how far the messages had got.
/// </summary>
public sealed record ResumeTicket(MatchInfo Match, string HostAddress, int Port, uint LastReceived, uint LastSent, int LastTurn);

/// <summary>A host seen on the local network.</summary>
public sealed record FoundHost(string Name, string Game, string Address, bool Busy)
{
    internal IPEndPoint? EndPoint { get; init; }
    internal double LastSeen { get; set; }
}

/// <summary>A turn or a host state as received; the payload is valid only during the handler.</summary>
public readonly ref struct NetTurn(int turn, int step, ReadOnlySpan<byte> payload)
{
    public int Turn { get; } = turn;
    /// <summary>The simulation step the input applies at, on both machines.</summary>
    public int Step { get; } = step;
    public ReadOnlySpan<byte> Payload { get; } = payload;
}

public delegate void NetTurnHandler(in NetTurn turn);

/// <summary>Settings of a session; tests shorten the times.</summary>
public sealed record NetOptions
{
    public const int DefaultPort = 47815;

    /// <summary>The port a host listens on and discovery asks at.</summary>
    public int Port { get; init; } = DefaultPort;
    /// <summary>The address a host binds to; any by default, so other machines reach it.</summary>
    public IPAddress BindAddress { get; init; } = IPAddress.Any;
    /// <summary>Where discovery's question goes: the local network's broadcast address (tests use 127.255.255.255).</summary>
    public IPAddress DiscoveryAddress { get; init; } = IPAddress.Broadcast;
    public TimeSpan DiscoveryInterval { get; init; } = TimeSpan.FromSeconds(1);
    /// <summary>A found host not heard from for this long drops off the list.</summary>
    public TimeSpan DiscoveryForget { get; init; } = TimeSpan.FromSeconds(4);
    /// <summary>How long joining keeps calling a host that does not answer before it gives up.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(5);
    /// <summary>How long without a packet before the connection counts as lost.</summary>
    public TimeSpan DisconnectTimeout { get; init; } = TimeSpan.FromSeconds(5);
    public TimeSpan PingInterval { get; init; } = TimeSpan.FromSeconds(1);
    /// <summary>How long a lost connection may stay lost before "The other player left".</summary>
    public TimeSpan ResumeWindow { get; init; } = TimeSpan.FromSeconds(30);
    /// <summary>How long the host's countdown to the first move is; the guest's is shortened by the one-way delay.</summary>
    public TimeSpan StartDelay { get; init; } = TimeSpan.FromSeconds(1);
    /// <summary>How long leaving waits for the other side to hear of it before the socket closes.</summary>
    public TimeSpan LeaveLinger { get; init; } = TimeSpan.FromSeconds(1);
}
