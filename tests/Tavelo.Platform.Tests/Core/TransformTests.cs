/*
 * Checks how transforms combine position, rotation and scale through a parent, what reparenting
 * does to the pose, and how Euler angles convert to quaternions and back. The hierarchy tests
 * build their objects through a RuntimeFixture. xUnit creates the class anew for each case and
 * disposes it afterwards, so no case sees another's objects, and the fixture's own check for
 * unexpected log errors runs each time. Vectors are written as strings because attribute arguments
 * must be constants; V parses them, and Near and SameRotation compare within a tolerance.
 */
using System.Globalization;
using System.Numerics;
using Tavelo.Platform.Core;

namespace Tavelo.Platform.Tests.Core;

public sealed class TransformTests : IDisposable
{
    const float Eps = 1e-4f;
    readonly RuntimeFixture _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Parsing is culture-invariant so that "0.5" means a half even where the decimal mark is a
    /// comma. Fewer than three parts throws.
    /// </summary>
    static Vector3 V(string xyz)
    {
        var p = xyz.Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        return new Vector3(p[0], p[1], p[2]);
    }

    static void Near(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>The same rotation (q and -q are one rotation).</summary>
    static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) > 1 - 1e-5f,
            $"expected {expected}, got {actual}");

    /// <summary>Where a world matrix sends a direction, for comparing with the rotation property.</summary>
    static Vector3 Along(Matrix4x4 world, Vector3 direction) => Vector3.Normalize(Vector3.TransformNormal(direction, world));

    /// <summary>
    /// Order matters: scale, then rotate, then move. In the first row (1,0,0) doubles to (2,0,0), Z
    /// 90 turns it to (0,2,0), and the parent's position makes it (10,2,0). In the fourth, only y
    /// is scaled, to 3, and X 90 carries it onto z, giving (1,2,6).
    /// </summary>
    [Theory]
    //          parent position  parent euler  parent scale  child local  child world
    [InlineData("10,0,0",        "0,0,90",     "2,2,2",      "1,0,0",     "10,2,0")]
    [InlineData("10,0,0",        "0,0,90",     "2,2,2",      "0,1,0",     "8,0,0")]
    [InlineData("0,0,0",         "0,90,0",     "1,1,1",      "1,0,0",     "0,0,-1")]
    [InlineData("1,2,3",         "90,0,0",     "1,3,1",      "0,1,0",     "1,2,6")]
    [InlineData("0,0,0",         "0,0,0",      "2,1,1",      "1,1,0",     "2,1,0")]
    public void A_child_sits_where_its_rotated_scaled_parent_puts_it(string parentPosition, string parentEuler, string parentScale,
        string local, string world)
    {
        var parent = _rt.Make("Parent");
        parent.Transform.Position = V(parentPosition);
        parent.Transform.EulerAngles = V(parentEuler);
        parent.Transform.LocalScale = V(parentScale);
        var child = _rt.Make("Child", parent.Transform);
        child.Transform.LocalPosition = V(local);

        Near(V(world), child.Transform.Position);
        Near(V(world), parent.Transform.TransformPoint(V(local)));
        Near(V(local), parent.Transform.InverseTransformPoint(V(world)));

        // Writing a world position has to undo the parent's move, rotation and scale. In the first
        // row (11,2,0) becomes an offset of (1,2,0), then (2,-1,0) turned back, and finally a
        // local (1,-0.5,0).
        child.Transform.Position = V(world) + Vector3.UnitX;
        Near(V(world) + Vector3.UnitX, child.Transform.Position);
    }

    [Theory]
    [InlineData("0,0,30", "0,0,45")]
    [InlineData("0,90,0", "90,0,0")]
    [InlineData("30,60,0", "0,45,20")]
    [InlineData("10,20,30", "-40,15,70")]
    public void World_rotation_agrees_with_the_world_matrix(string parentEuler, string childEuler)
    {
        var parent = _rt.Make("Parent");
        parent.Transform.EulerAngles = V(parentEuler);
        var child = _rt.Make("Child", parent.Transform);
        child.Transform.LocalEulerAngles = V(childEuler);
        var world = child.Transform.WorldMatrix;

        Near(Along(world, Vector3.UnitZ), child.Transform.Forward);
        Near(Along(world, Vector3.UnitY), child.Transform.Up);
        Near(Along(world, Vector3.UnitX), child.Transform.Right);

        // Setting the world rotation of a child gives exactly that rotation in the world.
        var wanted = Transform.EulerToQuaternion(new Vector3(5, 100, -20));
        // The parent is already rotated, so the setter must take the parent's rotation out of the
        // local one. Both the property and the freshly read matrix are then checked.
        child.Transform.Rotation = wanted;
        SameRotation(wanted, child.Transform.Rotation);
        Near(Vector3.Transform(Vector3.UnitZ, wanted), Along(child.Transform.WorldMatrix, Vector3.UnitZ));
    }

    /// <summary>
    /// Parent scales are uniform here. A turned child under an unevenly scaled parent can be
    /// sheared, which position, rotation and scale alone cannot express.
    /// </summary>
    [Theory]
    [InlineData("0,0,90", "2,2,2")]
    [InlineData("0,90,0", "0.5,0.5,0.5")]
    [InlineData("20,-30,45", "1,1,1")]
    public void SetParent_keeps_the_world_pose_unless_told_otherwise(string parentEuler, string parentScale)
    {
        var parent = _rt.Make("Parent");
        parent.Transform.Position = new Vector3(1, 1, 1);
        parent.Transform.EulerAngles = V(parentEuler);
        parent.Transform.LocalScale = V(parentScale);
        var go = _rt.Make("Thing");
        go.Transform.Position = new Vector3(3, 4, 5);
        go.Transform.EulerAngles = new Vector3(0, 0, 30);
        go.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        // Both are value types, so they stay as snapshots of the pose before the parent changes.
        var rotation = go.Transform.Rotation;
        var before = go.Transform.WorldMatrix;

        go.Transform.SetParent(parent.Transform);

        Assert.Same(parent.Transform, go.Transform.Parent);
        Near(new Vector3(3, 4, 5), go.Transform.Position);
        SameRotation(rotation, go.Transform.Rotation);
        // Under a parent scaled by 2 the local scale must drop to 0.75 for the world scale to
        // remain 1.5.
        Near(new Vector3(1.5f), go.Transform.LossyScale);
        // A transformed axis carries rotation and scale together, so this also catches a scale
        // that landed on the wrong axis.
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            Near(Vector3.TransformNormal(axis, before), Vector3.TransformNormal(axis, go.Transform.WorldMatrix), 1e-3f);

        var local = go.Transform.LocalPosition;
        // Without keeping the pose the local numbers stay as they are, and with no parent they are
        // the world numbers too, hence the exact comparison.
        go.Transform.SetParent(null, keepWorldPose: false);
        Assert.Equal(local, go.Transform.Position);
    }

    [Fact]
    public void SetParent_refuses_a_loop()
    {
        var a = _rt.Make("A");
        var b = _rt.Make("B", a.Transform);
        // A is already B's parent. The refusal must come before anything is changed, which the
        // null parent below confirms.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Null(a.Transform.Parent);
    }

    /// <summary>
    /// Angles come back in the range from 0 up to 360, so -30 returns as 330 and -135 as 225. The
    /// tolerance is wider, in degrees, because precision drops as X nears 90.
    /// </summary>
    [Theory]
    [InlineData("0,0,0", "0,0,0")]
    [InlineData("0,0,30", "0,0,30")]
    [InlineData("10,20,30", "10,20,30")]
    [InlineData("-30,200,0", "330,200,0")]
    [InlineData("0,0,-90", "0,0,270")]
    [InlineData("89,10,20", "89,10,20")]
    [InlineData("45,-135,170", "45,225,170")]
    public void Euler_angles_survive_a_round_trip_through_a_quaternion(string euler, string back)
    {
        var q = Transform.EulerToQuaternion(V(euler));
        Near(V(back), Transform.QuaternionToEuler(q), 1e-2f);
    }

    /// <summary>
    /// At X = 90 or -90, Y and Z turn about the same axis, so many triples describe one rotation,
    /// and X 120 equals (60, 180, 180). Only the rotations can be compared, not the angles.
    /// </summary>
    [Theory]
    [InlineData("90,30,0")]
    [InlineData("90,0,45")]
    [InlineData("-90,10,20")]
    [InlineData("120,0,0")]
    public void Angles_at_or_past_straight_up_come_back_as_the_same_rotation(string euler)
    {
        var q = Transform.EulerToQuaternion(V(euler));
        SameRotation(q, Transform.EulerToQuaternion(Transform.QuaternionToEuler(q)));
    }

    /// <summary>
    /// The order shows in the result: with X applied before Z, x would ignore the X turn and end on
    /// y instead of z.
    /// </summary>
    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        // Z 90 takes x to y, then X 90 takes y to z; Y 90 then takes z to x.
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, Transform.EulerToQuaternion(new Vector3(90, 0, 90))));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, Transform.EulerToQuaternion(new Vector3(90, 90, 90))));
    }
}
