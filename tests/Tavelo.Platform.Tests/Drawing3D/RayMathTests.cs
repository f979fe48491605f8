/*
 * Checks the ray functions of RayMath against distances worked out by hand. Each theory row gives
 * a ray and the expected answer, where null stands for a miss and 0 for a start inside the solid.
 * The solids sit at the origin, and AssertNear does the comparison for all the tests.
 */
using System.Numerics;
using Tavelo.Platform.Drawing3D;

namespace Tavelo.Platform.Tests.Drawing3D;

/// <summary>First hits of rays on the solids the pointer can press.</summary>
public class RayMathTests
{
    public static TheoryData<string, Vector3, Vector3, float?> BoxRays() => new()
    {
        { "straight at a face", new(0, 0, -5), Vector3.UnitZ, 4f },
        { "at a slant onto the top", new(0, 5, 0.5f), Vector3.Normalize(new(0, -1, 0)), 4f },
        { "from inside", Vector3.Zero, Vector3.UnitX, 0f },
        { "past the side", new(2, 0, -5), Vector3.UnitZ, null },
        { "away from it", new(0, 0, -5), -Vector3.UnitZ, null },
        { "along a face, outside", new(0, 1.5f, -5), Vector3.UnitZ, null },
    };

    /// <summary>
    /// Vector3.One is half the box's size: from z = -5 the face at z = -1 is 4 away.
    /// </summary>
    [Theory]
    [MemberData(nameof(BoxRays))]
    public void Boxes(string why, Vector3 origin, Vector3 direction, float? t) =>
        AssertNear(t, RayMath.Box(origin, direction, Vector3.One), why);

    [Theory]
    [InlineData(0, 0, -5, 0, 0, 1, 4f)]
    [InlineData(0.6f, 0, -5, 0, 0, 1, 4.2f)]   // off centre: sqrt(1 − 0.36) = 0.8 before the middle
    [InlineData(1.1f, 0, -5, 0, 0, 1, null)]
    [InlineData(0, 0, 0, 1, 0, 0, 0f)]
    [InlineData(0, 0, 5, 0, 0, 1, null)]
    public void Spheres(float ox, float oy, float oz, float dx, float dy, float dz, float? t) =>
        AssertNear(t, RayMath.Sphere(new(ox, oy, oz), new(dx, dy, dz), 1), "sphere");

    /// <summary>
    /// The solid has radius 1 and half height 0.5. The corner ray goes from (-5, 4.5) to the rim at
    /// (-1, 0.5), 4 along both axes, hence 4√2.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float?> CylinderRays() => new()
    {
        { "onto the round side", new(-5, 0, 0), Vector3.UnitX, 4f },
        { "down onto the top", new(0.5f, 5, 0), -Vector3.UnitY, 4.5f },
        { "down past the rim", new(1.2f, 5, 0), -Vector3.UnitY, null },
        { "over the top", new(-5, 0.6f, 0), Vector3.UnitX, null },
        { "through the corner of side and top", new(-5, 4.5f, 0), Vector3.Normalize(new(1, -1, 0)), MathF.Sqrt(2) * 4f },
        { "from inside", new(0, 0.2f, 0), Vector3.UnitZ, 0f },
    };

    [Theory]
    [MemberData(nameof(CylinderRays))]
    public void Cylinders(string why, Vector3 origin, Vector3 direction, float? t) =>
        AssertNear(t, RayMath.Cylinder(origin, direction, 1, 0.5f), why);

    [Fact]
    public void A_direction_that_is_not_unit_length_scales_the_answer()
    {
        // The answer counts in multiples of the direction: -5 + 2t = -1 gives t = 2, although the
        // surface is 4 units away.
        AssertNear(2f, RayMath.Box(new(0, 0, -5), new(0, 0, 2), Vector3.One), "box");
        AssertNear(2f, RayMath.Sphere(new(0, 0, -5), new(0, 0, 2), 1), "sphere");
        AssertNear(2f, RayMath.Cylinder(new(-5, 0, 0), new(2, 0, 0), 1, 1), "cylinder");
    }

    static void AssertNear(float? expected, float? actual, string why)
    {
        if (expected is null)
        {
            Assert.True(actual is null, $"{why}: expected a miss, got {actual}");
            return;
        }
        // The pattern fails on null, so an unexpected miss reports its message instead of throwing
        // on a missing value.
        Assert.True(actual is { } a && MathF.Abs(a - expected.Value) < 1e-4f, $"{why}: expected {expected}, got {actual}");
    }
}
