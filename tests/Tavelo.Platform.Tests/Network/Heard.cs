/*
 * Records a session's events in lists that a test can inspect after pumping, copying each payload
 * as it arrives.
 */
using System.Diagnostics;
using Tavelo.Platform.Network;

namespace Tavelo.Platform.Tests.Network;

/// <summary>What a side heard from the other: its turns in arrival order.</summary>
public sealed class Heard
{
    public readonly List<(int Turn, int Step, byte[] Input)> Turns = new();
    public readonly List<int> Mismatches = new();
    public readonly List<(int Turn, byte[] State)> HostStates = new();
    public MatchInfo? Started;
    public double StartedAt;

    /// <summary>
    /// Create it before the match starts, or MatchStarted is missed. Start times compare only
    /// between recorders given the same clock.
    /// </summary>
    public Heard(NetSession s, Stopwatch clock)
    {
        s.TurnReceived += (in NetTurn t) => Turns.Add((t.Turn, t.Step, t.Payload.ToArray()));
        s.HashMismatch += Mismatches.Add;
        s.HostStateReceived += (in NetTurn t) => HostStates.Add((t.Turn, t.Payload.ToArray()));
        s.MatchStarted += m => { Started = m; StartedAt = clock.Elapsed.TotalMilliseconds; };
    }
}
