/*
 * Checks punch and shake tweens, which push a transform's position, scale or rotation away from
 * its start and must bring it back exactly. Tests create a transform in a headless host, start a
 * tween and step frames of 1/60 s, mostly reading the transform after each frame until the tween
 * ends. Kinds names six variants, and Start turns a name into the tween and a reader for the
 * property it moves.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Tweens;

namespace Tavelo.Platform.Tests.Tweens;

public sealed class PunchShakeTests : IDisposable
{
    /// <summary>
    /// The starting pose is uneven and differs from the defaults, so a tween that lands on zero, on
    /// one or on a slightly rounded sum fails the exact comparisons.
    /// </summary>
    static readonly Vector3 StartPosition = new(1.5f, -2.25f, 3f);
    static readonly Vector3 StartScale = new(0.7f, 1.3f, 1f);
    static readonly Vector3 StartEuler = new(0, 0, 33.3f);

    readonly TweenHost host = new();

    public void Dispose() => host.Dispose();

    public static TheoryData<string> Kinds() => new(
        "punchPosition", "punchScale", "punchRotation", "shakePosition", "shakeScale", "shakeRotation");

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Punches_and_shakes_move_and_land_exactly_on_the_start(string kind)
    {
        var t = Posed(host.Make());
        var (tween, read) = Start(t, kind);
        var start = read();
        float furthest = 0;

        // Relies on the tween ending by itself; one that never ended would hang the test here.
        while (tween.IsActive)
        {
            host.Step(1);
            furthest = Math.Max(furthest, Vector3.Distance(read(), start));
        }

        // Without this check a tween that did nothing would pass, since it also ends on the start.
        Assert.True(furthest > 0.05f, $"{kind} barely moved ({furthest})");
        // All three properties are compared, so a punch of one that disturbs another is caught as
        // well.
        Assert.Equal(StartPosition, t.LocalPosition);
        Assert.Equal(StartScale, t.LocalScale);
        Assert.Equal(StartEuler, t.LocalEulerAngles);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void A_punch_dies_down_and_elasticity_sets_how_far_it_swings_back(float elasticity, bool swingsBack)
    {
        var t = host.Make();
        var punch = new Vector3(0, 2, 0);
        // With a linear ease, progress follows elapsed time, so 0.25 s is the middle of the punch.
        var tween = t.DoPunchPosition(punch, 0.5f, vibrato: 10, elasticity).SetEase(Ease.Linear);
        float most = 0, least = 0, mostLate = 0;

        while (tween.IsActive)
        {
            host.Step(1);
            float y = t.LocalPosition.Y;
            most = Math.Max(most, y);
            least = Math.Min(least, y);
            // Keeps the highest point of the second half apart, to compare it with the full first
            // swing.
            if (tween.Elapsed > 0.25f) mostLate = Math.Max(mostLate, y);
        }

        Assert.Equal(2f, most, 2);
        // The late swing must still be visible, above 0.1, but clearly lower than the punch of 2.
        Assert.InRange(mostLate, 0.1f, 1.5f);
        if (swingsBack) Assert.True(least < -0.5f, $"swung back only to {least}");
        else Assert.Equal(0f, least);
    }

    /// <summary>
    /// Each row feeds both tweens: size is a punch component and the shake strength, shape is the
    /// elasticity and the randomness.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 10, 1f)]
    [InlineData(1f, int.MaxValue, float.NaN)]
    [InlineData(1f, -5, -3f)]
    [InlineData(float.PositiveInfinity, 0, 7f)]
    public void Silly_arguments_still_land_on_the_start(float size, int vibrato, float shape)
    {
        var t = Posed(host.Make());
        var punch = t.DoPunchPosition(new Vector3(size, 1, 0), 0.5f, vibrato, elasticity: shape);
        var shake = t.DoShakeScale(0.5f, size, vibrato, randomness: shape).SetDelay(float.NaN);

        // Half a second is 30 frames; one more leaves room for rounding. The shake has to be over
        // too, so a NaN delay may not add any wait.
        host.Step(31);

        Assert.False(punch.IsActive || shake.IsActive);
        Assert.Equal(StartPosition, t.LocalPosition);
        Assert.Equal(StartScale, t.LocalScale);
        Assert.Empty(host.Errors());
    }

    [Fact]
    public void The_same_seed_gives_the_same_shake()
    {
        // The seed belongs to the host, so each path needs a host of its own; a second shake in
        // the same host would not start from the same random state.
        using var twin = new TweenHost(seed: 7);
        using var same = new TweenHost(seed: 7);
        using var other = new TweenHost(seed: 8);

        var a = ShakePath(twin);
        Assert.Equal(a, ShakePath(same));
        Assert.NotEqual(a, ShakePath(other));
    }

    [Fact]
    public void A_float_shake_stays_in_the_plane_and_within_its_strength()
    {
        var t = host.Make();
        var tween = t.DoShakePosition(1f, strength: 0.5f, vibrato: 20);
        while (tween.IsActive)
        {
            host.Step(1);
            var p = t.LocalPosition;
            // A single number as strength shakes X and Y only, each within plus or minus that
            // number; Z must stay exactly 0.
            Assert.Equal(0f, p.Z);
            Assert.InRange(p.X, -0.5f, 0.5f);
            Assert.InRange(p.Y, -0.5f, 0.5f);
        }
    }

    [Fact]
    public void Without_randomness_a_shake_goes_back_and_forth_on_one_line()
    {
        var t = host.Make();
        var tween = t.DoShakePosition(1f, strength: 1f, vibrato: 10, randomness: 0).SetEase(Ease.Linear);
        var seen = new List<Vector3>();
        while (tween.IsActive)
        {
            host.Step(1);
            // Positions near the start are skipped, because their direction is unreliable and
            // normalizing a zero vector gives NaN.
            if (t.LocalPosition.Length() > 0.05f) seen.Add(Vector3.Normalize(t.LocalPosition));
        }

        Assert.NotEmpty(seen);
        // The cross product of unit vectors is zero when they point the same way or opposite ways,
        // so swings to both sides of one line pass.
        foreach (var d in seen) Assert.Equal(0f, Vector3.Cross(seen[0], d).Length(), 3);
    }

    /// <summary>
    /// Runs one shake on a new object and returns its position after each frame, so two runs can be
    /// compared frame by frame.
    /// </summary>
    List<Vector3> ShakePath(TweenHost h)
    {
        var t = h.Make();
        var tween = t.DoShakePosition(0.5f, new Vector3(1, 1, 1));
        var path = new List<Vector3>();
        while (tween.IsActive)
        {
            h.Step(1);
            path.Add(t.LocalPosition);
        }
        return path;
    }

    static Transform Posed(Transform t)
    {
        t.LocalPosition = StartPosition;
        t.LocalScale = StartScale;
        t.LocalEulerAngles = StartEuler;
        return t;
    }

    /// <summary>
    /// The reader captures the transform, so each call returns the current value and not the one at
    /// the start.
    /// </summary>
    static (Tween, Func<Vector3>) Start(Transform t, string kind) => kind switch
    {
        "punchPosition" => (t.DoPunchPosition(new Vector3(1, 0.5f, 0), 0.5f), () => t.LocalPosition),
        "punchScale" => (t.DoPunchScale(new Vector3(0.3f, 0.3f, 0), 0.4f, vibrato: 7, elasticity: 0.5f), () => t.LocalScale),
        "punchRotation" => (t.DoPunchRotation(new Vector3(0, 0, 25), 0.6f), () => t.LocalEulerAngles),
        "shakePosition" => (t.DoShakePosition(0.5f, 0.4f), () => t.LocalPosition),
        "shakeScale" => (t.DoShakeScale(0.5f, new Vector3(0.2f, 0.4f, 0.1f)), () => t.LocalScale),
        "shakeRotation" => (t.DoShakeRotation(0.7f, 15f, vibrato: 14, randomness: 30), () => t.LocalEulerAngles),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
