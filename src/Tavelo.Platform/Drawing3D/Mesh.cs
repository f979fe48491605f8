using System.Numerics;

namespace Tavelo.Platform.Drawing3D;

/// <summary>
/// Triangles made in code: positions, normals and picture coordinates per corner, and three indices per triangle
/// (a, b, c) wound so that (b − a) × (c − a) points out of the solid. Immutable once built, so one mesh can be
/// shared by any number of renderers.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException($"Mesh {name}: every corner needs a position, a normal and a picture coordinate.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh {name}: {indices.Length} indices do not make whole triangles.");
        foreach (ushort i in indices)
            if (i >= positions.Length) throw new ArgumentException($"Mesh {name}: index {i} is past the {positions.Length} corners.");
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = positions.Length > 0 ? min : Vector3.Zero;
        BoundsMax = positions.Length > 0 ? max : Vector3.Zero;
    }

    public string Name { get; }
    /// <summary>Treat as read-only: renderers upload these once and keep them.</summary>
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    /// <summary>Picture coordinates, (0, 0) at the picture's top left.</summary>
    public Vector2[] Uvs { get; }
    public ushort[] Indices { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    public override string ToString() => $"{Name} ({VertexCount} corners, {TriangleCount} triangles)";
}
