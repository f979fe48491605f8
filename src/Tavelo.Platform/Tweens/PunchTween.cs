using System.Numerics;

namespace Tavelo.Platform.Tweens;

/// <summary>
/// Swings out by a punch and back, each swing smaller than the last. Elasticity 0..1 sets how far the swings
/// on the far side of the start go (0: never past the start).
/// </summary>
internal sealed class PunchTween : OffsetTween
{
    readonly Vector3 punch;
    readonly float elasticity;

    internal PunchTween(TweenEngine engine, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(engine, getter, setter, duration, vibrato)
    {
        this.punch = Finite(punch);
        this.elasticity = float.IsNaN(elasticity) ? 1f : Math.Clamp(elasticity, 0f, 1f);
    }

    private protected override Vector3 Offset(float progress)
    {
        if (!(progress > 0f) || progress >= 1f) return Vector3.Zero;
        float x = progress * Swings;
        int swing = Math.Min((int)x, Swings - 1);
        float size = 1f - swing / (float)Swings;
        float side = (swing & 1) == 0 ? 1f : -elasticity;
        // Clamped: float pi overshoots pi, and a swing must not poke past the start when elasticity is 0.
        return punch * (size * side * MathF.Max(0f, MathF.Sin((x - swing) * MathF.PI)));
    }
}
