using System.Numerics;
using Tavelo.Platform.Core;

namespace Tavelo.Platform.Tweens;

/// <summary>
/// Jumps between random offsets that shrink to nothing. Each new direction points back roughly the way it came,
/// turned by up to <c>randomness</c> degrees; only axes with a strength move. Offsets come from the engine's generator.
/// </summary>
internal sealed class ShakeTween : OffsetTween
{
    const float Deg = MathF.PI / 180f;

    readonly Vector3 strength;
    readonly float randomness;
    readonly GameRandom random;
    Vector3[] points = [];

    internal ShakeTween(TweenEngine engine, Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration, int vibrato, float randomness)
        : base(engine, getter, setter, duration, vibrato)
    {
        this.strength = Finite(strength);
        this.randomness = float.IsNaN(randomness) ? 90f : Math.Clamp(randomness, 0f, 180f);
        random = engine.Random;
    }

    private protected override void Prepare()
    {
        // Zero at both ends, a shrinking random offset at each swing between.
        int n = Swings;
        points = new Vector3[n + 2];
        var mask = new Vector3(strength.X != 0 ? 1 : 0, strength.Y != 0 ? 1 : 0, strength.Z != 0 ? 1 : 0);
        if (mask == Vector3.Zero) return;
        var dir = Direction(mask);
        for (int i = 1; i <= n; i++)
        {
            if (i > 1) dir = Turn(-dir, mask, randomness * Deg);
            points[i] = dir * strength * (1f - (i - 1) / (float)n);
        }
    }

    private protected override Vector3 Offset(float progress)
    {
        if (!(progress > 0f) || progress >= 1f || points.Length < 2) return Vector3.Zero;
        float x = progress * (points.Length - 1);
        int i = Math.Min((int)x, points.Length - 2);
        return Vector3.Lerp(points[i], points[i + 1], x - i);
    }

    /// <summary>A random unit vector using only the masked axes.</summary>
    Vector3 Direction(Vector3 mask)
    {
        for (int attempt = 0; attempt < 8; attempt++)
        {
            var v = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)) * mask;
            float length = v.Length();
            if (length > 0.1f) return v / length;
        }
        return mask.X != 0 ? Vector3.UnitX : mask.Y != 0 ? Vector3.UnitY : Vector3.UnitZ;
    }

    /// <summary>Turns a direction by a random angle up to <paramref name="maxRadians"/>, staying on the masked axes.</summary>
    Vector3 Turn(Vector3 dir, Vector3 mask, float maxRadians)
    {
        int axes = (int)(mask.X + mask.Y + mask.Z);
        float angle = random.Range(-maxRadians, maxRadians);
        if (axes < 2 || angle == 0) return dir;
        // In a plane, turn about its normal; in space, about a random axis across the direction.
        var axis = axes == 2 ? Vector3.One - mask : Vector3.Cross(dir, Direction(mask));
        if (axis.LengthSquared() < 1e-6f) return dir;
        return Vector3.Normalize(Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }
}
