using System.Numerics;

namespace Tavelo.Platform.Drawing3D;

/// <summary>Collects corners and triangles for <see cref="Primitives"/> and for meshes a game makes itself.</summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<ushort> indices = new();

    public int VertexCount => positions.Count;

    /// <summary>Adds a corner and returns its index.</summary>
    public ushort Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (positions.Count >= ushort.MaxValue) throw new InvalidOperationException("A mesh holds at most 65535 corners.");
        positions.Add(position);
        normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
        uvs.Add(uv);
        return (ushort)(positions.Count - 1);
    }

    /// <summary>A triangle whose front is the side (b − a) × (c − a) points to.</summary>
    public void Triangle(ushort a, ushort b, ushort c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Two triangles a-b-c and a-c-d of a quad whose corners run anticlockwise seen from its front.</summary>
    public void Quad(ushort a, ushort b, ushort c, ushort d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat four-cornered face; its normal comes from the winding.</summary>
    public void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        var n = Vector3.Cross(b - a, c - a);
        Quad(Vertex(a, n, uvA), Vertex(b, n, uvB), Vertex(c, n, uvC), Vertex(d, n, uvD));
    }

    public Mesh Build(string name) => new(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
}
