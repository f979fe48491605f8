using System.Diagnostics;
using System.Net;
using LiteNetLib;
using LiteNetLib.Utils;
using Tavelo.Platform.Storage;

namespace Tavelo.Platform.Network;

/// <summary>
/// One machine's side of a match across two machines: hosting, joining by address or by discovery on the
/// local network, the handshake, turns, state hashes, the host's state after a mismatch, leaving, and a lost
/// connection that resumes within the window. The library runs in its manual mode: <see cref="Update"/>
/// polls and sends, on the main loop, once a frame (<see cref="NetSessions.Open"/> arranges that on an App);
/// the events below are raised from there and nowhere else.
/// </summary>
public sealed partial class NetSession : IDisposable
{
    const string ConnectKey = "Tavelo";
    const int MaxLoggedRefusals = 20;
    const int HashSlots = 64;
    const int ConnectRetryMs = 250;

    readonly GameLog log;
    readonly NetOptions options;
    readonly Func<double> clock;
    readonly EventBasedNetListener listener = new();
    readonly NetManager manager;
    readonly Inbox inbox = new();
    readonly Outbox outbox = new(128);
    readonly byte[] scratch = new byte[Envelope.MaxSize];
    readonly NetDataWriter connectWriter = new();
    readonly int[] hashTurns = new int[HashSlots];
    readonly ulong[] ourHashes = new ulong[HashSlots], theirHashes = new ulong[HashSlots];
    readonly byte[] hashKnown = new byte[HashSlots];

    NetPeer? peer;
    IPEndPoint? hostEndPoint;
    Task<IPAddress[]>? resolving;
    NetAddress resolvingAddress;
    double lastUpdate, startAt, lostAt, leaveUntil, nextReconnect;
    bool reconnecting;
    uint sendSequence, lastReceived, resumeFrom;
    int lastTurn = -1;
    int refusalsLogged;
    bool disposed;
    string localName = NetText.DefaultName, game = "";
    int seed;
    ulong matchId;

    public NetSession(GameLog log, NetOptions? options = null)
    {
        this.log = log;
        this.options = options ?? new NetOptions();
        // Network time is real time: the other machine's timers do not stop with this one's game clock.
        var watch = Stopwatch.StartNew();
        clock = () => watch.Elapsed.TotalSeconds;
        manager = new NetManager(listener)
        {
            IPv6Enabled = false,
            AutoRecycle = true,
            UnconnectedMessagesEnabled = true,
            DisconnectTimeout = (int)this.options.DisconnectTimeout.TotalMilliseconds,
            PingInterval = (int)this.options.PingInterval.TotalMilliseconds,
            ReconnectDelay = ConnectRetryMs,
            MaxConnectAttempts = Math.Max(1, (int)Math.Ceiling(this.options.ConnectTimeout.TotalMilliseconds / ConnectRetryMs)),
        };
        listener.ConnectionRequestEvent += OnRequest;
        listener.PeerConnectedEvent += OnConnected;
        listener.PeerDisconnectedEvent += OnDisconnected;
        listener.NetworkReceiveEvent += OnReceive;
        listener.NetworkReceiveUnconnectedEvent += OnUnconnected;
        NetLogBridge.Install();
        lastUpdate = clock();
    }

    public NetState State { get; private set; }
    public bool IsHost { get; private set; }
    /// <summary>The agreed match, once the host's setup is known (from <see cref="NetState.Starting"/> on).</summary>
    public MatchInfo? Match { get; private set; }
    /// <summary>What to tell the player when <see cref="State"/> is <see cref="NetState.Failed"/> or <see cref="NetState.OtherPlayerLeft"/>.</summary>
    public string? Message { get; private set; }
    /// <summary>The port this machine listens on (0 before hosting, joining or discovering).</summary>
    public int LocalPort => manager.IsRunning ? manager.LocalPort : 0;
    /// <summary>The round trip to the other machine in milliseconds, as the library measures it.</summary>
    public int RoundTripMs => peer?.RoundTripTime ?? 0;
    /// <summary>Seconds left for the other side to come back while the connection is lost.</summary>
    public double ResumeSecondsLeft => State == NetState.ConnectionLost ? Math.Max(0, lostAt + options.ResumeWindow.TotalSeconds - clock()) : 0;
    public NetOptions Options => options;
    /// <summary>True once the socket is closed (after leaving, or before anything was started).</summary>
    public bool IsStopped => disposed || !manager.IsRunning;
    /// <summary>The protocol version this side greets with; tests set another to see it refused.</summary>
    internal byte GreetingVersion { get; set; } = Envelope.ProtocolVersion;

    /// <summary>How many of the other side's messages the last resume declared gone (the other process restarted); 0 normally.</summary>
    public int LostOnResume { get; private set; }

    /// <summary>
    /// What a restarted process needs to take its match up again within the window (<see cref="Rejoin"/>);
    /// null outside a match. The game keeps the newest one with its own record of the match.
    /// </summary>
    public ResumeTicket? Ticket => Match is not null && State is NetState.Starting or NetState.Playing or NetState.ConnectionLost
        ? new ResumeTicket(Match, IsHost ? "" : hostEndPoint?.ToString() ?? "", IsHost ? LocalPort : hostEndPoint?.Port ?? 0, lastReceived, sendSequence, lastTurn)
        : null;

    /// <summary>Raised after every change of <see cref="State"/>.</summary>
    public event Action<NetState>? StateChanged;
    /// <summary>The countdown ended: both machines start the match now, with <see cref="MatchInfo.Seed"/>.</summary>
    public event Action<MatchInfo>? MatchStarted;
    /// <summary>The connection came back within the window; the match goes on where it stood.</summary>
    public event Action? Resumed;
    /// <summary>The other side's turn: its input and the step it applies at. Checked against the game's rules by the game.</summary>
    public event NetTurnHandler? TurnReceived;
    public event Action<int, ulong>? StateHashReceived;
    /// <summary>Both hashes of a turn are known and differ; the host answers with <see cref="SendHostState"/>.</summary>
    public event Action<int>? HashMismatch;
    /// <summary>The host's full state after a mismatch (guest only): adopt it.</summary>
    public event NetTurnHandler? HostStateReceived;

    /// <summary>Hosts this machine: listens on the options' port and answers discovery.</summary>
    public bool Host(string name, string gameId, int matchSeed)
    {
        if (!NetText.IsGameId(gameId)) throw new ArgumentException("Not a game id.", nameof(gameId));
        if (!BeginSession(name, gameId, options.BindAddress, options.Port, host: true)) return false;
        seed = matchSeed;
        matchId = MakeMatchId(matchSeed);
        SetState(NetState.Hosting);
        return true;
    }

    /// <summary>
    /// Joins a host by typed address ("host" or "host:port"); false with <see cref="Message"/> for text that
    /// is not an address. <paramref name="gameId"/> empty joins whatever the host plays.
    /// </summary>
    public bool Join(string address, string name, string gameId = "")
    {
        if (!NetAddress.TryParse(address, options.Port, out var parsed))
        {
            Fail($"\"{LogText.Clean(address, 60)}\" is not an address (type a machine's name or address, with \":port\" if it is not {options.Port})");
            return false;
        }
        if (gameId.Length > 0 && !NetText.IsGameId(gameId)) throw new ArgumentException("Not a game id.", nameof(gameId));
        if (!EnsureStarted(name, gameId)) return false;
        SetState(NetState.Joining);
        if (IPAddress.TryParse(parsed.Host, out var ip)) ConnectTo(new IPEndPoint(ip, parsed.Port));
        else if (parsed.Host.Equals("localhost", StringComparison.OrdinalIgnoreCase)) ConnectTo(new IPEndPoint(IPAddress.Loopback, parsed.Port));
        else
        {
            // A name is looked up off the loop; Update picks up the answer.
            resolvingAddress = parsed;
            resolving = Dns.GetHostAddressesAsync(parsed.Host);
        }
        return true;
    }

    /// <summary>Joins a host found by discovery.</summary>
    public bool Join(FoundHost found, string name, string gameId = "")
    {
        if (found.EndPoint is null) return Join(found.Address, name, gameId);
        if (!EnsureStarted(name, gameId)) return false;
        SetState(NetState.Joining);
        ConnectTo(found.EndPoint);
        return true;
    }

    /// <summary>
    /// Takes a match up again in a fresh session after this side's process was restarted: the host listens on
    /// its old port, the guest calls its host; both wait as after a lost connection, within the window.
    /// </summary>
    public bool Rejoin(ResumeTicket ticket)
    {
        var m = ticket.Match;
        bool started = m.IsHost
            ? BeginSession(m.HostName, m.Game, options.BindAddress, ticket.Port, host: true)
            : BeginSession(m.GuestName, m.Game, options.BindAddress, 0, host: false);
        if (!started) return false;
        Match = m;
        seed = m.Seed;
        matchId = m.MatchId;
        guestName = m.GuestName;
        lastReceived = ticket.LastReceived;
        sendSequence = ticket.LastSent;
        lastTurn = ticket.LastTurn;
        matchStarted = true;
        if (!m.IsHost)
        {
            if (!NetAddress.TryParse(ticket.HostAddress, ticket.Port, out var a) || !IPAddress.TryParse(a.Host, out var ip))
            {
                Fail("The match to take up again has no host address");
                return false;
            }
            hostEndPoint = new IPEndPoint(ip, a.Port);
        }
        log.Write("Network: taking the match up again");
        LoseConnection();
        return true;
    }

    /// <summary>Sends this side's turn: the input that made it and the step it applies at. False (with a log line) if it cannot go.</summary>
    public bool SendTurn(int turn, int step, ReadOnlySpan<byte> input)
    {
        if (!CanSendMatch("a turn")) return false;
        if (input.Length > Envelope.MaxTurnPayload) return Refuse($"a turn of {input.Length} bytes was not sent (at most {Envelope.MaxTurnPayload})");
        if (turn <= lastTurn || step < 0) return Refuse($"turn {turn} at step {step} was not sent: turn {lastTurn} came before it");
        lastTurn = turn;
        SendMatch(MessageKind.Turn, turn, step, input);
        return true;
    }

    /// <summary>Sends the hash of this side's state after a turn; a mismatch with the other side's raises <see cref="HashMismatch"/>.</summary>
    public bool SendStateHash(int turn, ulong hash)
    {
        if (!CanSendMatch("a state hash")) return false;
        Span<byte> p = stackalloc byte[8];
        var w = new PayloadWriter(p);
        w.ULong(hash);
        SendMatch(MessageKind.StateHash, turn, 0, w.Written);
        RecordHash(turn, hash, ours: true);
        return true;
    }

    /// <summary>The host's full state after a mismatch, for the guest to adopt.</summary>
    public bool SendHostState(int turn, int step, ReadOnlySpan<byte> state)
    {
        if (!IsHost) throw new InvalidOperationException("Only the host sends its state.");
        if (!CanSendMatch("the host's state")) return false;
        if (state.Length > Envelope.MaxPayload) return Refuse($"a state of {state.Length} bytes was not sent (at most {Envelope.MaxPayload})");
        SendMatch(MessageKind.HostState, turn, step, state);
        return true;
    }

    /// <summary>
    /// Leaves: the other side hears at once ("The other player left"). The socket stays open a moment so the
    /// word gets through, then closes by itself.
    /// </summary>
    public void Leave()
    {
        if (State == NetState.Closed) return;
        StopDiscovery();
        if (peer is not null)
        {
            int n = Envelope.Write(scratch, MessageKind.Quit, 0, Math.Max(lastTurn, 0), 0, default);
            manager.DisconnectPeer(peer, scratch.AsSpan(0, n));
            peer = null;
            leaveUntil = clock() + options.LeaveLinger.TotalSeconds;
        }
        else
        {
            leaveUntil = 0;
            if (manager.IsRunning) manager.Stop(true);
        }
        SetState(NetState.Closed);
    }

    /// <summary>Polls the library, acts on what arrived, raises the events and runs the timers. Main loop only.</summary>
    public void Update()
    {
        if (disposed || !manager.IsRunning) return;
        double now = clock();
        NetLogBridge.Active = log;
        try
        {
            manager.PollEvents();
            ProcessInbox();
            FlushSends(now);
            RunTimers(now);
        }
        finally { NetLogBridge.Active = null; }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (manager.IsRunning) manager.Stop(true);
    }

    // ---- internals ----

    bool EnsureStarted(string name, string gameId)
    {
        // A guest that looked for hosts, or failed to reach one, joins on the socket it has.
        if (manager.IsRunning && !IsHost && State is NetState.Idle or NetState.Failed)
        {
            localName = NetText.Name(name);
            game = gameId;
            Match = null;
            Message = null;
            ResetMatchCounters();
            return true;
        }
        return BeginSession(name, gameId, options.BindAddress, 0, host: false);
    }

    bool BeginSession(string name, string gameId, IPAddress bind, int port, bool host)
    {
        if (disposed) throw new ObjectDisposedException(nameof(NetSession));
        if (State is not (NetState.Idle or NetState.Failed or NetState.Closed)) throw new InvalidOperationException($"The session is already {State}.");
        localName = NetText.Name(name);
        game = gameId;
        IsHost = host;
        Match = null;
        Message = null;
        ResetMatchCounters();
        if (manager.IsRunning) manager.Stop(true);
        manager.BroadcastReceiveEnabled = host;
        NetLogBridge.Active = log;
        bool started;
        try { started = manager.StartInManualMode(bind, IPAddress.IPv6None, port); }
        finally { NetLogBridge.Active = null; }
        if (!started)
        {
            Fail(host ? $"Could not listen on port {port}: another program may be using it" : "Could not open a network socket");
            return false;
        }
        lastUpdate = clock();
        return true;
    }

    void ResetMatchCounters()
    {
        sendSequence = 0;
        lastReceived = 0;
        lastTurn = -1;
        outbox.Clear();
        Array.Clear(hashKnown);
        reconnecting = false;
        resumePending = matchStarted = setupSent = false;
    }

    static ulong MakeMatchId(int matchSeed) =>
        ((ulong)(uint)matchSeed << 32) ^ (ulong)Random.Shared.NextInt64();

    void ConnectTo(IPEndPoint endPoint)
    {
        hostEndPoint = endPoint;
        WriteHello(resume: false);
        peer = manager.Connect(endPoint, connectWriter);
        FlushSends(clock());
    }

    void WriteHello(bool resume)
    {
        Span<byte> p = stackalloc byte[2 * (PayloadReader.MaxTextBytes + 1) + 13];
        var w = new PayloadWriter(p);
        w.Text(localName);
        w.Text(game);
        w.Byte(resume ? (byte)1 : (byte)0);
        w.ULong(resume ? matchId : 0);
        w.UInt(resume ? lastReceived : 0);
        connectWriter.Reset();
        connectWriter.Put(ConnectKey);
        int n = Envelope.Write(scratch, MessageKind.Hello, 0, 0, 0, w.Written, GreetingVersion);
        connectWriter.Put(scratch, 0, n);
    }

    bool CanSendMatch(string what)
    {
        if (State is NetState.Playing or NetState.Starting or NetState.ConnectionLost) return true;
        return Refuse($"{what} was not sent: the session is {State}");
    }

    void SendMatch(MessageKind kind, int turn, int step, ReadOnlySpan<byte> payload)
    {
        int n = Envelope.Write(scratch, kind, ++sendSequence, turn, step, payload);
        var message = scratch.AsSpan(0, n);
        outbox.Add(sendSequence, message);
        // While lost the message waits in the outbox and goes on resume.
        if (peer is not null && State != NetState.ConnectionLost)
        {
            peer.Send(message, DeliveryMethod.ReliableOrdered);
            FlushSends(clock());
        }
    }

    /// <summary>Sends bytes as they are, for tests of what a receiver refuses.</summary>
    internal void SendRaw(ReadOnlySpan<byte> bytes)
    {
        peer?.Send(bytes, DeliveryMethod.ReliableOrdered);
        FlushSends(clock());
    }

    void SendSession(MessageKind kind, ReadOnlySpan<byte> payload)
    {
        if (peer is null) return;
        int n = Envelope.Write(scratch, kind, 0, 0, 0, payload);
        peer.Send(scratch.AsSpan(0, n), DeliveryMethod.ReliableOrdered);
    }

    /// <summary>Lets the library send what was queued now rather than at the next frame.</summary>
    void FlushSends(double now)
    {
        float ms = (float)((now - lastUpdate) * 1000.0);
        lastUpdate = now;
        var previous = NetLogBridge.Active;
        NetLogBridge.Active = log;
        try { manager.ManualUpdate(Math.Max(ms, 0f)); }
        finally { NetLogBridge.Active = previous; }
    }

    void RunTimers(double now)
    {
        if (resolving is { IsCompleted: true } task)
        {
            resolving = null;
            var address = task.IsCompletedSuccessfully ? Array.Find(task.Result, a => a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork) : null;
            if (State == NetState.Joining)
            {
                if (address is null) Fail($"Could not find the machine \"{resolvingAddress.Host}\"");
                else ConnectTo(new IPEndPoint(address, resolvingAddress.Port));
            }
        }
        RunDiscovery(now);
        switch (State)
        {
            case NetState.Starting when now >= startAt:
                StartMatch();
                break;
            case NetState.ConnectionLost:
                if (now - lostAt >= options.ResumeWindow.TotalSeconds)
                {
                    log.Write("Network: the other machine did not come back in time");
                    OtherLeft();
                }
                else if (!IsHost && peer is null && !reconnecting && now >= nextReconnect && hostEndPoint is not null)
                {
                    reconnecting = true;
                    WriteHello(resume: true);
                    peer = manager.Connect(hostEndPoint, connectWriter);
                }
                break;
            case NetState.Closed when leaveUntil > 0 && (now >= leaveUntil || manager.GetPeersCount(ConnectionState.Any) == 0):
                leaveUntil = 0;
                manager.Stop(true);
                break;
        }
    }

    void OtherLeft()
    {
        if (peer is not null) manager.DisconnectPeerForce(peer);
        peer = null;
        Message = "The other player left";
        SetState(NetState.OtherPlayerLeft);
    }

    void Fail(string message)
    {
        Message = message;
        log.Write("Network: " + message);
        if (peer is not null) manager.DisconnectPeer(peer);
        peer = null;
        SetState(NetState.Failed);
    }

    void SetState(NetState state)
    {
        if (State == state) return;
        State = state;
        try { StateChanged?.Invoke(state); }
        catch (Exception e) { HandlerFailed("a change of connection state", e); }
    }

    void HandlerFailed(string what, Exception e) => log.Error($"Network: handling {what} failed: {e}");

    /// <summary>One line per refusal (through the log's text cleaning), at most 20 a session so noise cannot flood the log.</summary>
    bool Refuse(string why)
    {
        if (refusalsLogged < MaxLoggedRefusals)
            log.Warn("Network: refused " + LogText.Clean(why));
        else if (refusalsLogged == MaxLoggedRefusals)
            log.Warn("Network: further refusals this session are not logged");
        refusalsLogged++;
        return false;
    }

    void RecordHash(int turn, ulong hash, bool ours)
    {
        int slot = (int)((uint)turn % HashSlots);
        if (hashTurns[slot] != turn) { hashTurns[slot] = turn; hashKnown[slot] = 0; }
        if (ours) { ourHashes[slot] = hash; hashKnown[slot] |= 1; }
        else { theirHashes[slot] = hash; hashKnown[slot] |= 2; }
        if (hashKnown[slot] != 3 || ourHashes[slot] == theirHashes[slot]) return;
        hashKnown[slot] = 0;
        log.Warn($"Network: the state after turn {turn} differs from the other machine's ({ourHashes[slot]:X16} here, {theirHashes[slot]:X16} there); the host's state is taken");
        try { HashMismatch?.Invoke(turn); }
        catch (Exception e) { HandlerFailed("a state mismatch", e); }
    }

    /// <summary>This machine's own IPv4 addresses on the local network, for the host panel to show.</summary>
    public static List<string> MachineAddresses()
    {
        var list = new List<string>();
        try
        {
            foreach (var nic in System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != System.Net.NetworkInformation.OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType == System.Net.NetworkInformation.NetworkInterfaceType.Loopback) continue;
                foreach (var a in nic.GetIPProperties().UnicastAddresses)
                    if (a.Address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork) list.Add(a.Address.ToString());
            }
        }
        catch (System.Net.NetworkInformation.NetworkInformationException) { }
        return list;
    }
}
