/*
 * Turns what the library reports into changes of the session. The On... callbacks copy events into
 * the inbox while the library is polled, and ProcessInbox then hands them to the Handle... methods
 * on the main loop. A new match runs from HandleRequest (host accepts) through HandleConnected
 * (host sends Setup) and HandleSetup (guest answers Ready) to StartMatch. A lost connection goes
 * through LoseConnection, an exchange of Resume messages and Resume. The peer field names the one
 * connection that counts, while lastReceived and sendSequence keep the match messages in order
 * across connections.
 */
using System.Net;
using LiteNetLib;
using LiteNetLib.Utils;
using Tavelo.Platform.Storage;

namespace Tavelo.Platform.Network;

public sealed partial class NetSession
{
    /// <summary>
    /// The connect key as the library's writer encodes it. WriteHello puts the key the same way
    /// ahead of its envelope, so a greeting can be checked by comparing leading bytes.
    /// </summary>
    static readonly byte[] KeyPrefix = MakeKeyPrefix();
    string guestName = NetText.DefaultName;
    /// <summary>
    /// resumePending spans the time from accepting a resume request to its connection; matchStarted
    /// tells Resume which state to return to; setupSent lets a Ready message count.
    /// </summary>
    bool resumePending, matchStarted, setupSent;
    double setupSentAt;

    static byte[] MakeKeyPrefix()
    {
        var w = new NetDataWriter();
        w.Put(ConnectKey);
        return w.CopyData();
    }

    // ---- library callbacks: copy and return ----

    void OnRequest(ConnectionRequest request)
    {
        // The request is kept in the entry because it is accepted or rejected later, in
        // HandleRequest.
        var e = inbox.Add(Inbox.EntryType.Request);
        e.Request = request;
        e.From = request.RemoteEndPoint;
        var data = request.Data;
        // A request without data becomes an empty span, which then fails the key check.
        e.Copy(data.IsNull ? default : data.RawData.AsSpan(data.Position, data.AvailableBytes));
    }

    void OnConnected(NetPeer connected) => inbox.Add(Inbox.EntryType.Connected).Peer = connected;

    void OnDisconnected(NetPeer gone, DisconnectInfo info)
    {
        var e = inbox.Add(Inbox.EntryType.Disconnected);
        e.Peer = gone;
        e.Reason = info.Reason;
        var data = info.AdditionalData;
        // Without data the length stays 0, as Add set it. When a host rejects a request, its
        // refusal envelope arrives here.
        if (data is not null && !data.IsNull && data.AvailableBytes > 0) e.Copy(data.RawData.AsSpan(data.Position, data.AvailableBytes));
    }

    void OnReceive(NetPeer from, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        var e = inbox.Add(Inbox.EntryType.Received);
        e.Peer = from;
        // The reader is recycled once this callback returns, so its bytes have to be copied now.
        e.Copy(reader.RawData.AsSpan(reader.Position, reader.AvailableBytes));
    }

    void OnUnconnected(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        var e = inbox.Add(Inbox.EntryType.Unconnected);
        e.From = from;
        e.Copy(reader.RawData.AsSpan(reader.Position, reader.AvailableBytes));
    }

    // ---- acting on them, on the main loop ----

    void ProcessInbox()
    {
        // Handlers may send, which may poll nothing; entries added meanwhile are taken in the same pass.
        for (int i = 0; i < inbox.Count; i++)
        {
            var e = inbox[i];
            switch (e.Type)
            {
                case Inbox.EntryType.Request: HandleRequest(e.Request!, e.From!, e.Bytes); break;
                case Inbox.EntryType.Connected: HandleConnected(e.Peer!); break;
                case Inbox.EntryType.Disconnected: HandleDisconnected(e.Peer!, e.Reason, e.Bytes); break;
                // Compared when handled, not when received: if an earlier entry in this pass
                // dropped the connection, its remaining messages are skipped.
                case Inbox.EntryType.Received: if (e.Peer == peer) HandleMessage(e.Bytes); break;
                case Inbox.EntryType.Unconnected: HandleUnconnected(e.From!, e.Bytes); break;
            }
        }
        inbox.Clear();
    }

    /// <summary>
    /// Host side of the greeting: checks key, envelope and fields in that order, then takes either
    /// the resume path or the new guest path. Each refusal sends a reason that Rejected turns into
    /// text on the other machine.
    /// </summary>
    void HandleRequest(ConnectionRequest request, IPEndPoint from, ReadOnlySpan<byte> data)
    {
        string who = "a player at " + from;
        if (!IsHost) { request.Reject(); return; }
        if (!data.StartsWith(KeyPrefix)) { Refuse($"{who}: not a request of this game"); RejectWith(request, RefusalReason.Malformed); return; }
        var fault = Envelope.TryRead(data[KeyPrefix.Length..], out var header, out var payload);
        // Checked apart from the other faults so that both players learn that their versions
        // differ.
        if (fault == EnvelopeFault.WrongVersion)
        {
            Refuse($"{who}: they play version {header.Version} of the two-machine game, this machine plays version {Envelope.ProtocolVersion}");
            RejectWith(request, RefusalReason.Version);
            return;
        }
        if (fault != EnvelopeFault.None || header.Kind != MessageKind.Hello) { Refuse($"{who}: {Describe(fault, header)}"); RejectWith(request, RefusalReason.Malformed); return; }
        var r = new PayloadReader(payload);
        // The fields are read in the order WriteHello writes them: name, game, resume flag, match
        // id, last received sequence. An empty game means any game.
        string name = r.Text(), wanted = r.Text();
        bool resume = r.Byte() == 1;
        ulong id = r.ULong();
        uint theirLast = r.UInt();
        if (!r.Complete || (wanted.Length > 0 && !NetText.IsGameId(wanted)))
        {
            Refuse($"{who}: an unreadable greeting");
            RejectWith(request, RefusalReason.Malformed);
            return;
        }
        if (resume)
        {
            // Playing and Starting are allowed because the guest may notice the loss and call back
            // before this side has noticed it.
            if (id != matchId || State is not (NetState.ConnectionLost or NetState.Playing or NetState.Starting))
            {
                log.Write($"Network: {who} asked to resume a match this machine is not playing");
                RejectWith(request, RefusalReason.UnknownMatch);
                return;
            }
            // The old connection is replaced below, so its late events no longer match peer and
            // are ignored.
            if (peer is not null) manager.DisconnectPeerForce(peer);
            // In ConnectionLost, SendMatch holds new messages in the outbox until the new
            // connection is up.
            if (State != NetState.ConnectionLost) LoseConnection();
            resumePending = true;
            // Kept for HandleConnected, since nothing can be resent before the connection is
            // established.
            resumeFrom = theirLast;
            peer = request.Accept();
            return;
        }
        // peer is set on acceptance, so a second request in the same pass is already turned away
        // as busy.
        if (State != NetState.Hosting || peer is not null) { RejectWith(request, RefusalReason.Busy); return; }
        if (wanted.Length > 0 && wanted != game) { RejectWith(request, RefusalReason.OtherGame); return; }
        guestName = NetText.Name(name);
        peer = request.Accept();
    }

    void RejectWith(ConnectionRequest request, RefusalReason reason)
    {
        // Rejected expects exactly one payload byte; any other length is read as Malformed.
        Span<byte> p = stackalloc byte[1];
        p[0] = (byte)reason;
        int n = Envelope.Write(scratch, MessageKind.Refused, 0, 0, 0, p);
        request.Reject(scratch.AsSpan(0, n));
    }

    /// <summary>
    /// Only the host acts here. A guest waits for the host's first message, Setup or Resume.
    /// </summary>
    void HandleConnected(NetPeer connected)
    {
        if (connected != peer) return;
        if (IsHost && resumePending)
        {
            resumePending = false;
            // Older messages go out before Resume raises its events. A handler may send a new turn
            // at once, and the other side would refuse it if it overtook the missing ones.
            SendResumeAndResend(connected, resumeFrom);
            Resume();
            return;
        }
        if (IsHost && State == NetState.Hosting)
        {
            // Two texts, then 16 bytes: seed (4), match id (8) and start delay (4).
            Span<byte> p = stackalloc byte[2 * (PayloadReader.MaxTextBytes + 1) + 16];
            var w = new PayloadWriter(p);
            w.Text(localName);
            w.Text(game);
            w.Int(seed);
            w.ULong(matchId);
            w.Int((int)options.StartDelay.TotalMilliseconds);
            SendSession(MessageKind.Setup, w.Written);
            setupSent = true;
            // Read again when Ready arrives, to estimate the travel time.
            setupSentAt = clock();
            Match = new MatchInfo(game, seed, matchId, localName, guestName, IsHost: true);
            log.Write($"Network: {guestName} joined");
        }
    }

    /// <summary>
    /// Decides by state and reason whether the join failed, the match ended or the connection may
    /// still come back. Guarded cases stand before the general case for the same state, so their
    /// order matters.
    /// </summary>
    void HandleDisconnected(NetPeer gone, DisconnectReason reason, ReadOnlySpan<byte> data)
    {
        // Leave, Fail and OtherLeft clear peer themselves, so the event that follows their
        // disconnect stops here.
        if (gone != peer) return;
        // Cleared before the switch: a host can then take another guest, and RunTimers redials
        // only while peer is null.
        peer = null;
        double now = clock();
        switch (State)
        {
            case NetState.Joining when reason == DisconnectReason.ConnectionRejected:
                Rejected(data);
                break;
            case NetState.Joining:
                Fail(reason == DisconnectReason.RemoteConnectionClose ? "The host closed the match" : $"Could not reach the host at {hostEndPoint}");
                break;
            case NetState.Hosting:
                // The guest went before the match was set up: wait for another.
                setupSent = false;
                Match = null;
                break;
            // A deliberate close ends the match without a resume window; other reasons, such as a
            // timeout, lead to LoseConnection.
            case NetState.Starting or NetState.Playing or NetState.ConnectionLost when reason == DisconnectReason.RemoteConnectionClose:
                log.Write("Network: the other player left");
                OtherLeft();
                break;
            case NetState.ConnectionLost when reason == DisconnectReason.ConnectionRejected:
                Rejected(data);
                break;
            case NetState.ConnectionLost:
                // A reconnection attempt ran out; try again while the window lasts.
                reconnecting = false;
                // The attempt is due at once, so RunTimers redials on a following Update. A host
                // does not dial; it waits for the guest.
                nextReconnect = now;
                break;
            case NetState.Starting or NetState.Playing:
                LoseConnection();
                break;
        }
    }

    /// <summary>
    /// Tells the other side what arrived here and from where this side can send again, then sends again what it
    /// lacks. Messages this side no longer keeps are declared gone rather than left as a gap that would stall.
    /// </summary>
    void SendResumeAndResend(NetPeer to, uint theirLast)
    {
        // With an empty outbox this is one past the last sent number, so everything the other side
        // lacks counts as gone.
        uint firstKept = outbox.Count > 0 ? outbox.Oldest : sendSequence + 1;
        // Example: 10 sent, 5 to 10 kept. If the other side has 7, the result is 7 and 8 to 10 are
        // resent. If it has 2, the result is 4: messages 3 and 4 are declared gone and 5 to 10 are
        // resent.
        uint resendFrom = Math.Max(theirLast, Math.Min(firstKept - 1, sendSequence));
        Span<byte> p = stackalloc byte[8];
        var w = new PayloadWriter(p);
        w.UInt(lastReceived);
        w.UInt(resendFrom);
        // Goes ahead of the resent messages on the same ordered channel, so the receiver moves its
        // counter past any gap before they arrive.
        SendSession(MessageKind.Resume, w.Written);
        outbox.SendAfter(resendFrom, to);
    }

    /// <summary>
    /// Starts the resume window, also for Rejoin in a fresh session. With nextReconnect set to the
    /// moment of loss, a guest dials without delay.
    /// </summary>
    void LoseConnection()
    {
        lostAt = clock();
        reconnecting = false;
        nextReconnect = lostAt;
        log.Write($"Network: connection lost, waiting up to {options.ResumeWindow.TotalSeconds:0} s for the other machine");
        SetState(NetState.ConnectionLost);
    }

    void Resume()
    {
        reconnecting = false;
        lostAt = 0;
        log.Write("Network: connection back, the match goes on");
        // A loss during the countdown returns to Starting. startAt is unchanged, so a countdown
        // that ran out meanwhile starts the match at the next timer check.
        SetState(matchStarted ? NetState.Playing : NetState.Starting);
        try { Resumed?.Invoke(); }
        catch (Exception e) { HandlerFailed("the resumed connection", e); }
    }

    /// <summary>
    /// Turns the host's refusal into a message for the player. It serves both a failed join and a
    /// refused resume.
    /// </summary>
    void Rejected(ReadOnlySpan<byte> data)
    {
        var fault = Envelope.TryRead(data, out var header, out var payload);
        if (fault == EnvelopeFault.WrongVersion)
        {
            Fail($"The other machine plays version {header.Version} of the two-machine game and this one version {Envelope.ProtocolVersion}: both need the same version of Tavelo");
            return;
        }
        // Anything but a sound Refused envelope with one byte counts as Malformed and gets the
        // general message.
        var reason = fault == EnvelopeFault.None && header.Kind == MessageKind.Refused && payload.Length == 1 ? (RefusalReason)payload[0] : RefusalReason.Malformed;
        switch (reason)
        {
            case RefusalReason.Version:
                Fail($"The host plays another version of the two-machine game (this machine plays version {Envelope.ProtocolVersion}): both need the same version of Tavelo");
                break;
            case RefusalReason.Busy: Fail("That host is already in a match"); break;
            case RefusalReason.OtherGame: Fail("That host is playing another game"); break;
            // Answers a resume request, so it ends the match as the other player leaving, not as a
            // failed join.
            case RefusalReason.UnknownMatch:
                log.Write("Network: the host no longer has this match");
                OtherLeft();
                break;
            default: Fail("The host could not read this machine's request"); break;
        }
    }

    /// <summary>
    /// The case guards tie a message kind to the role and state it belongs to; a kind that matches
    /// no case falls through to the refusal at the end.
    /// </summary>
    void HandleMessage(ReadOnlySpan<byte> data)
    {
        var fault = Envelope.TryRead(data, out var header, out var payload);
        if (fault != EnvelopeFault.None) { Refuse("a message: " + Describe(fault, header, data.Length)); return; }
        switch (header.Kind)
        {
            case MessageKind.Setup when !IsHost && State == NetState.Joining: HandleSetup(payload); return;
            case MessageKind.Ready when IsHost && State == NetState.Hosting && setupSent:
                // The guest's countdown began half a round trip ago: end both at one moment.
                double now = clock();
                // Example: Ready comes 80 ms after Setup, so the guest has been counting for about
                // 40 ms. With a 3 s delay the host waits 2.96 s. This assumes both directions take
                // equally long.
                double halfTrip = (now - setupSentAt) / 2;
                startAt = now + Math.Max(0, options.StartDelay.TotalSeconds - halfTrip);
                SetState(NetState.Starting);
                return;
            // The host has already resumed in HandleConnected when the guest's Resume arrives,
            // hence Playing and Starting for it.
            case MessageKind.Resume when State == NetState.ConnectionLost || (IsHost && State is NetState.Playing or NetState.Starting):
                var r = new PayloadReader(payload);
                uint theirLast = r.UInt(), theirResendFrom = r.UInt();
                if (!r.Complete) { Refuse("an unreadable resume"); return; }
                // A restarted side's ticket may be older than its last sends: number on after what arrived.
                if (theirLast > sendSequence) sendSequence = theirLast;
                // What the other side can no longer send (it was restarted, or kept too little) is gone: go on after it.
                if (theirResendFrom > lastReceived)
                {
                    // Example: 7 received and the other side resends after 10, so messages 8 to 10
                    // are lost and 11 is expected next.
                    LostOnResume = (int)(theirResendFrom - lastReceived);
                    log.Write($"Network: {LostOnResume} messages from the other machine were lost with its connection; the host's state settles it");
                    lastReceived = theirResendFrom;
                }
                // The host sent its own Resume on connecting, so only the guest replies; otherwise
                // the two would answer each other without end.
                if (!IsHost)
                {
                    if (peer is not null) SendResumeAndResend(peer, theirLast);
                    Resume();
                }
                return;
            case MessageKind.Turn or MessageKind.StateHash or MessageKind.HostState:
                HandleMatchMessage(header, payload);
                return;
            case MessageKind.Quit:
                log.Write("Network: the other player left");
                OtherLeft();
                return;
        }
        Refuse($"a {header.Kind} message while {State}");
    }

    /// <summary>
    /// Guest side of the handshake: adopts the host's match, starts the countdown and confirms with
    /// Ready. The fields are read in the order HandleConnected writes them.
    /// </summary>
    void HandleSetup(ReadOnlySpan<byte> payload)
    {
        var r = new PayloadReader(payload);
        string hostName = r.Text(), hostGame = r.Text();
        int hostSeed = r.Int();
        ulong id = r.ULong();
        int delayMs = r.Int();
        // A start delay outside 0 to 10 seconds counts as unreadable.
        if (!r.Complete || !NetText.IsGameId(hostGame) || delayMs is < 0 or > 10_000)
        {
            Refuse("an unreadable match setup");
            Fail("The host's match setup could not be read");
            return;
        }
        if (game.Length > 0 && hostGame != game) { Fail("That host is playing another game"); return; }
        matchId = id;
        seed = hostSeed;
        Match = new MatchInfo(hostGame, hostSeed, id, NetText.Name(hostName), localName, IsHost: false);
        log.Write($"Network: joined {Match.HostName}'s {hostGame}");
        startAt = clock() + delayMs / 1000.0;
        // Sent before the state changes: a handler may send a turn during Starting, and the host,
        // still in Hosting until Ready arrives, would refuse it.
        SendSession(MessageKind.Ready, default);
        SetState(NetState.Starting);
    }

    /// <summary>
    /// Takes match messages strictly by sequence number, so a resend after a resume neither repeats
    /// nor skips one. Example: with 7 received, 7 is dropped silently, 8 is taken and 9 is refused.
    /// </summary>
    void HandleMatchMessage(in EnvelopeHeader header, ReadOnlySpan<byte> payload)
    {
        // After a resume the other side sends again what it could not know arrived.
        if (header.Sequence <= lastReceived) return;
        if (header.Sequence != lastReceived + 1) { Refuse($"message {header.Sequence}: message {lastReceived + 1} is missing"); return; }
        // Counted before the checks below, so a message refused for its content still uses up its
        // number and the next one fits.
        lastReceived = header.Sequence;
        if (State is not (NetState.Playing or NetState.Starting or NetState.ConnectionLost)) { Refuse($"a {header.Kind} message while {State}"); return; }
        // The other side's countdown ended first: start here too rather than hold its move.
        if (State == NetState.Starting) StartMatch();
        switch (header.Kind)
        {
            case MessageKind.Turn:
                if (header.Turn <= lastTurn) { Refuse($"turn {header.Turn}: turn {lastTurn} came before it"); return; }
                // SendTurn checks the same field, so the turns of both sides form one rising
                // order. It is set before the event so that a handler can answer with the next
                // turn.
                lastTurn = header.Turn;
                try { TurnReceived?.Invoke(new NetTurn(header.Turn, header.Step, payload)); }
                catch (Exception e) { HandlerFailed($"turn {header.Turn}", e); }
                return;
            case MessageKind.StateHash:
                var r = new PayloadReader(payload);
                ulong hash = r.ULong();
                if (!r.Complete) { Refuse($"an unreadable state hash for turn {header.Turn}"); return; }
                try { StateHashReceived?.Invoke(header.Turn, hash); }
                catch (Exception e) { HandlerFailed($"the state hash of turn {header.Turn}", e); }
                // If this side's hash for the turn is already recorded and differs, HashMismatch
                // is raised from here; otherwise the later SendStateHash makes the comparison.
                RecordHash(header.Turn, hash, ours: false);
                return;
            case MessageKind.HostState:
                if (IsHost) { Refuse("a host state sent by the guest"); return; }
                try { HostStateReceived?.Invoke(new NetTurn(header.Turn, header.Step, payload)); }
                catch (Exception e) { HandlerFailed($"the host's state after turn {header.Turn}", e); }
                return;
        }
    }

    /// <summary>
    /// Called when the countdown ends or when a match message arrives before that. Match is set by
    /// then, because both sides fill it before entering Starting.
    /// </summary>
    void StartMatch()
    {
        matchStarted = true;
        SetState(NetState.Playing);
        var match = Match!;
        try { MatchStarted?.Invoke(match); }
        catch (Exception e) { HandlerFailed("the match start", e); }
    }

    /// <summary>
    /// The length separates two oversized cases: the whole message is too long, or its header
    /// states too large a payload. Callers that omit the length get the second text.
    /// </summary>
    static string Describe(EnvelopeFault fault, in EnvelopeHeader header, int length = 0) => fault switch
    {
        EnvelopeFault.Oversized => length > Envelope.MaxSize ? $"more than the {Envelope.MaxSize} bytes a message may hold" : $"a {header.Kind} payload of {header.PayloadLength} bytes, more than it may hold",
        EnvelopeFault.WrongVersion => $"version {header.Version} of the two-machine game (this machine plays version {Envelope.ProtocolVersion})",
        EnvelopeFault.Malformed => "a malformed message",
        _ => $"an unexpected {header.Kind} message",
    };
}
