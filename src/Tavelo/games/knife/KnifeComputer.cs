using System.Numerics;
using System.Runtime.InteropServices;
using Tavelo.Platform.Core;
using Tavelo.Shell;

namespace Tavelo.Games.Knife;

/// <summary>
/// The computer's thrower at the top. Easy throws blind after a pause of 3 to 5 whole seconds measured from its
/// previous throw, whatever the target does. Normal and Hard wait for their knife's moment: a while after it appears,
/// as a person takes to see it, they throw the first time bare wood faces it, Hard sooner and more carefully.
/// </summary>
public sealed class KnifeComputer
{
    /// <summary>How one level looks before it throws.</summary>
    /// <param name="Reaction">Seconds from a knife appearing to the earliest throw of it (drawn per knife).</param>
    /// <param name="Clearance">Degrees of bare wood it wants each side of the strike point.</param>
    /// <param name="Hurry">Chance that a knife is thrown at the end of its reaction without looking.</param>
    public readonly record struct Tuning(float ReactionMin, float ReactionMax, float Clearance, float Hurry);

    public static readonly Tuning Normal = new(0.55f, 0.95f, 15f, 0.12f);
    public static readonly Tuning Hard = new(0.26f, 0.38f, 18f, 0f);

    /// <summary>Read from the session at scene build; Easy is the blind thrower.</summary>
    public ComputerLevel Level = ComputerLevel.Easy;

    readonly KnifeManager m;
    double throwAt = double.NaN;
    // Normal and Hard: the knife being watched, when it may first go, and whether it goes without looking.
    GameObject? watched;
    double readyAt;
    bool hurried;
    readonly List<Vector3> stuck = new(16);

    public KnifeComputer(KnifeManager manager) => m = manager;

    public Tuning Looking => Level == ComputerLevel.Hard ? Hard : Normal;

    /// <summary>
    /// Against Normal and Hard a round starts at a speed of the target's own draw rather than the one it was left at:
    /// the opening seconds at a steady 100 °/s spaced blind knives evenly, so throwing as fast as a key repeats won
    /// every race without a look at the wood.
    /// </summary>
    public void RoundStarts()
    {
        if (Level == ComputerLevel.Easy || m.SelectedMode != KnifeManager.PlayerMode.PlayerVsCPU) return;
        watched = null;
        m.RN_Number = m.App.Random.Range(-150, 150);
    }

    /// <summary>Each frame of a running round, where the round starts the computer's pause.</summary>
    public void Plan()
    {
        if (Level == ComputerLevel.Easy)
        {
            if (m.isBoatTurn) return;
            m.isBoatTurn = true;
            throwAt = m.Time.TimeExact + m.App.Random.Range(3, 6);
            return;
        }
        if (!m.ComputerMayThrow(out var knife)) return;
        double now = m.Time.TimeExact;
        if (knife != watched)
        {
            watched = knife;
            var t = Looking;
            readyAt = now + m.App.Random.Range(t.ReactionMin, t.ReactionMax);
            hurried = t.Hurry > 0 && m.App.Random.Range(0f, 1f) < t.Hurry;
            return;
        }
        if (now < readyAt - 1e-6) return;
        if (hurried || IsClear(Looking.Clearance)) m.ThrowForComputer();
    }

    /// <summary>After the frame's work: Easy's pause ends.</summary>
    public void Due()
    {
        if (double.IsNaN(throwAt) || m.Time.TimeExact < throwAt - 1e-6) return;
        throwAt = double.NaN;
        if (m.isBoatTurn) m.ThrowForComputer();
        m.isBoatTurn = false;
    }

    /// <summary>A decided round: nothing more is thrown.</summary>
    public void Stop()
    {
        throwAt = double.NaN;
        m.isBoatTurn = false;
        watched = null;
    }

    bool IsClear(float clearance)
    {
        if (m.Rotator is null) return false;
        stuck.Clear();
        foreach (var knife in m.AllObj)
            if (!knife.IsDestroyed && knife.GetComponent<KnifeMovement>() is { Stuck: true }) stuck.Add(knife.Transform.Position);
        return KnifeAim.IsClear(m.Rotator.Transform.Position, CollectionsMarshal.AsSpan(stuck), m.RN_Number, 90f, clearance);
    }
}
