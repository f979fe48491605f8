/*
 * Lets a searching machine find hosts on the local network and lets a host answer it. RunDiscovery
 * is called from the session's timers during Update: it sends a query when one is due and drops
 * hosts that have gone silent. Queries and replies come through the inbox to HandleUnconnected,
 * which answers a query as host or hands a reply to AddFound as searcher. The found list is the
 * shared result, and RaiseHostsChanged announces changes to it.
 */
using System.Net;
using LiteNetLib;

namespace Tavelo.Platform.Network;

public sealed partial class NetSession
{
    readonly List<FoundHost> found = new();
    IPEndPoint? discoveryTarget;
    bool discovering;
    double nextQuery;

    /// <summary>Hosts answering discovery on the local network, newest answer kept; entries not heard from lately drop off.</summary>
    public IReadOnlyList<FoundHost> FoundHosts => found;
    public bool Discovering => discovering;
    /// <summary>A host appeared on, changed on or dropped off <see cref="FoundHosts"/>.</summary>
    public event Action? HostsChanged;

    /// <summary>Asks the local network for hosts, once a second until stopped or joined.</summary>
    public bool StartDiscovery(string name = "")
    {
        if (discovering) return true;
        if (!manager.IsRunning && !BeginSession(name, "", options.BindAddress, 0, host: false)) return false;
        if (IsHost) throw new InvalidOperationException("A host does not look for hosts.");
        discovering = true;
        // The session clock starts at zero, so the first query goes out with the next Update.
        nextQuery = 0;
        discoveryTarget = options.DiscoveryAddress.Equals(IPAddress.Broadcast) ? null : new IPEndPoint(options.DiscoveryAddress, options.Port);
        return true;
    }

    public void StopDiscovery()
    {
        discovering = false;
        if (found.Count == 0) return;
        found.Clear();
        RaiseHostsChanged();
    }

    void RunDiscovery(double now)
    {
        if (!discovering) return;
        // Once a join begins, the search ends and the list is emptied.
        if (State is not (NetState.Idle or NetState.Failed)) { StopDiscovery(); return; }
        if (now >= nextQuery)
        {
            // Counted from now rather than from the missed deadline, so a long stall is followed
            // by one query, not a burst.
            nextQuery = now + options.DiscoveryInterval.TotalSeconds;
            int n = Envelope.Write(scratch, MessageKind.DiscoveryQuery, 0, 0, 0, default);
            // The local network's broadcast goes through the library's own call; any other address (tests:
            // the loopback broadcast) as a plain message.
            if (discoveryTarget is null) manager.SendBroadcast(scratch, 0, n, options.Port);
            else manager.SendUnconnectedMessage(scratch, 0, n, discoveryTarget);
        }
        bool changed = false;
        // Runs backwards so that RemoveAt does not shift entries still to be checked.
        for (int i = found.Count - 1; i >= 0; i--)
        {
            if (now - found[i].LastSeen < options.DiscoveryForget.TotalSeconds) continue;
            found.RemoveAt(i);
            changed = true;
        }
        if (changed) RaiseHostsChanged();
    }

    void HandleUnconnected(IPEndPoint from, ReadOnlySpan<byte> data)
    {
        var fault = Envelope.TryRead(data, out var header, out var payload);
        if (fault != EnvelopeFault.None)
        {
            Refuse($"a message from {from} outside a match: {Describe(fault, header, data.Length)}");
            return;
        }
        // IsHost stays set while a closed session lingers to deliver its goodbye, so the state is
        // checked as well.
        if (header.Kind == MessageKind.DiscoveryQuery && IsHost && State != NetState.Closed)
        {
            // Room for two texts, then 3 bytes: the port (2) and the busy flag (1).
            Span<byte> p = stackalloc byte[2 * (PayloadReader.MaxTextBytes + 1) + 3];
            var w = new PayloadWriter(p);
            w.Text(localName);
            w.Text(game);
            w.UShort((ushort)manager.LocalPort);
            // A guest that is accepted but not yet set up already makes the host busy.
            w.Byte(State == NetState.Hosting && peer is null ? (byte)0 : (byte)1);
            // The reply goes back to whoever asked, and only to them.
            int n = Envelope.Write(scratch, MessageKind.DiscoveryReply, 0, 0, 0, w.Written);
            manager.SendUnconnectedMessage(scratch, 0, n, from);
            return;
        }
        // A reply that arrives after the search stopped is dropped, so the list stays empty.
        if (header.Kind == MessageKind.DiscoveryReply && discovering)
        {
            var r = new PayloadReader(payload);
            string name = NetText.Name(r.Text());
            string hostGame = r.Text();
            int port = r.UShort();
            bool busy = r.Byte() != 0;
            if (!r.Complete || !NetText.IsGameId(hostGame) || port == 0) { Refuse($"an unreadable answer from {from}"); return; }
            // The IP address is the sender's, but the port is the one stated in the reply.
            AddFound(new FoundHost(name, hostGame, $"{from.Address}:{port}", busy) { EndPoint = new IPEndPoint(from.Address, port), LastSeen = clock() });
            return;
        }
    }

    void AddFound(FoundHost host)
    {
        for (int i = 0; i < found.Count; i++)
        {
            // The key includes the port, so two hosts on one machine stay separate entries.
            if (found[i].Address != host.Address) continue;
            bool same = found[i].Name == host.Name && found[i].Game == host.Game && found[i].Busy == host.Busy;
            // An unchanged answer just renews LastSeen; no event is raised.
            if (same) { found[i].LastSeen = host.LastSeen; return; }
            found[i] = host;
            RaiseHostsChanged();
            return;
        }
        found.Add(host);
        RaiseHostsChanged();
    }

    void RaiseHostsChanged()
    {
        try { HostsChanged?.Invoke(); }
        catch (Exception e) { HandlerFailed("the list of hosts", e); }
    }
}
