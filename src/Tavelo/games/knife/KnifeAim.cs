using System.Numerics;

namespace Tavelo.Games.Knife;

/// <summary>When a straight throw at a turning target meets bare wood rather than a knife already in it.</summary>
public static class KnifeAim
{
    /// <summary>
    /// Whether no stuck knife comes within <paramref name="clearance"/> degrees of the strike point (an angle about the
    /// centre) over the next <paramref name="flightSeconds"/>, the target turning at <paramref name="degreesPerSecond"/>.
    /// </summary>
    public static bool IsClear(Vector3 centre, IEnumerable<Vector3> stuck, float degreesPerSecond, float strikeAngle,
        float clearance = 16f, float flightSeconds = 0.2f)
    {
        foreach (var at in stuck)
            if (!IsClearOf(at, centre, degreesPerSecond, strikeAngle, clearance, flightSeconds)) return false;
        return true;
    }

    /// <inheritdoc cref="IsClear(Vector3, IEnumerable{Vector3}, float, float, float, float)"/>
    public static bool IsClear(Vector3 centre, ReadOnlySpan<Vector3> stuck, float degreesPerSecond, float strikeAngle,
        float clearance = 16f, float flightSeconds = 0.2f)
    {
        foreach (var at in stuck)
            if (!IsClearOf(at, centre, degreesPerSecond, strikeAngle, clearance, flightSeconds)) return false;
        return true;
    }

    static bool IsClearOf(Vector3 at, Vector3 centre, float degreesPerSecond, float strikeAngle, float clearance, float flightSeconds)
    {
        var p = at - centre;
        float angle = MathF.Atan2(p.Y, p.X) * 180f / MathF.PI;
        for (int i = 0; i <= 4; i++)
        {
            float later = angle + degreesPerSecond * flightSeconds * i / 4f;
            float gap = MathF.Abs(((later - strikeAngle) % 360f + 540f) % 360f - 180f);
            if (gap < clearance) return false;
        }
        return true;
    }
}
