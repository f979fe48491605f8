/*
 * Checks the meshes that Primitives builds. Make turns a name into a mesh of fixed size, so one
 * test body can run over several shapes. Closed solids are judged against the middle of their
 * bounds, while flat shapes must lie at height zero and wind upwards. The remaining tests cover
 * picture coordinates and refused input.
 */
using System.Numerics;
using Tavelo.Platform.Drawing3D;

namespace Tavelo.Platform.Tests.Drawing3D;

/// <summary>The primitives' triangles face out, their normals agree with their windings, and their pictures fit.</summary>
public class PrimitiveTests
{
    public static TheoryData<string> Solids() => ["box", "sphere", "cylinder", "lathe"];

    /// <summary>
    /// The lathe profile starts and ends at x = 0, which closes the solid at both ends as the
    /// outward test needs.
    /// </summary>
    static Mesh Make(string name) => name switch
    {
        "box" => Primitives.Box(new Vector3(2, 1, 3)),
        "sphere" => Primitives.Sphere(1.5f, 24, 12),
        "cylinder" => Primitives.Cylinder(0.5f, 2, 20),
        "lathe" => Primitives.Lathe([new(0, -0.5f), new(0.8f, -0.5f), new(1, -0.3f), new(1, 0.3f), new(0.7f, 0.5f), new(0, 0.5f)], 24),
        "plane" => Primitives.Plane(2, 3),
        "ring" => Primitives.Ring(0.5f, 1, 16),
        "disc" => Primitives.Disc(1, 16),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Closed_solids_wind_every_triangle_outward(string name)
    {
        var mesh = Make(name);
        // A triangle faces out when its normal points away from this point, which works because
        // these solids have no face turned towards their own middle.
        var centre = (mesh.BoundsMin + mesh.BoundsMax) / 2;
        int triangles = 0;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[i]], mesh.Positions[mesh.Indices[i + 1]], mesh.Positions[mesh.Indices[i + 2]]);
            var n = Vector3.Cross(b - a, c - a);
            // Skips triangles with almost no area, such as those with two corners in one point,
            // since their normals have no usable direction.
            if (n.LengthSquared() < 1e-12f) continue;
            triangles++;
            var middle = (a + b + c) / 3;
            Assert.True(Vector3.Dot(n, middle - centre) > 0, $"{name}: triangle {i / 3} faces in");
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(n, mesh.Normals[mesh.Indices[i + k]]) > 0, $"{name}: triangle {i / 3} disagrees with its normals");
        }
        // Keeps the loop from passing because everything was skipped; even the box needs 12
        // triangles.
        Assert.True(triangles > 8);
        Assert.All(mesh.Normals, v => Assert.InRange(v.Length(), 0.999f, 1.001f));
        Assert.All(mesh.Uvs, uv => Assert.True(uv.X is >= 0 and <= 1 && uv.Y is >= 0 and <= 1));
    }

    [Theory]
    [InlineData("plane")]
    [InlineData("ring")]
    [InlineData("disc")]
    public void Flat_shapes_face_up(string name)
    {
        var mesh = Make(name);
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[i]], mesh.Positions[mesh.Indices[i + 1]], mesh.Positions[mesh.Indices[i + 2]]);
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0, $"{name}: triangle {i / 3} faces down");
        }
        Assert.All(mesh.Positions, p => Assert.Equal(0, p.Y));
    }

    [Fact]
    public void A_plane_shows_its_picture_upright_seen_from_above_with_far_at_the_top()
    {
        var mesh = Primitives.Plane(2, 2);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            // With size 2 the corners are at ±1: the far left one, (-1, 0, 1), must have (0, 0)
            // and the near right one (1, 1).
            Assert.Equal(new Vector2(p.X < 0 ? 0 : 1, p.Z > 0 ? 0 : 1), mesh.Uvs[i]);
        }
    }

    [Fact]
    public void Meshes_refuse_broken_data()
    {
        Vector3[] p = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        Vector2[] uv = [Vector2.Zero, Vector2.Zero, Vector2.Zero];
        // The Mesh cases are an index count that is not a multiple of three, index 3 with three
        // vertices, and one normal for three positions.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", p, p, uv, [0, 1]));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", p, p, uv, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", p, [Vector3.UnitZ], uv, [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => Primitives.Lathe([Vector2.Zero]));
    }
}
