using System.Numerics;

namespace Tavelo.Platform.Drawing3D;

/// <summary>
/// The basic solids, centred on their origin with Y up: box, sphere, cylinder, plane, flat ring and disc, and a
/// lathe that turns any outline about the Y axis (a coin with a rim, a bottle, a bowl).
/// </summary>
public static class Primitives
{
    /// <summary>A box of the given full sizes; each face shows the whole picture, upright.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new MeshBuilder();
        var h = size / 2;
        // Each face: outward normal n and in-face axes u, v with u × v = n.
        Span<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (n, u, v) in faces)
        {
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            b.Face(c - du - dv, c + du - dv, c + du + dv, c - du + dv, new(0, 1), new(1, 1), new(1, 0), new(0, 0));
        }
        return b.Build(name);
    }

    /// <summary>
    /// A flat rectangle in the XZ plane facing up (+Y). Seen from above with +Z at the top, the picture is upright:
    /// its top-left corner is at (−x, +z).
    /// </summary>
    public static Mesh Plane(float width, float depth, string name = "Plane")
    {
        var b = new MeshBuilder();
        float x = width / 2, z = depth / 2;
        b.Face(new(-x, 0, z), new(x, 0, z), new(x, 0, -z), new(-x, 0, -z), new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        return b.Build(name);
    }

    /// <summary>A flat band between two radii in the XZ plane, facing up; the picture spans the outer square.</summary>
    public static Mesh Ring(float innerRadius, float outerRadius, int segments = 48, string name = "Ring")
    {
        segments = Math.Clamp(segments, 3, 4096);
        innerRadius = Math.Clamp(innerRadius, 0, outerRadius);
        var b = new MeshBuilder();
        float span = 2 * MathF.Max(outerRadius, 1e-6f);
        Vector2 Uv(Vector3 p) => new(0.5f + p.X / span, 0.5f - p.Z / span);
        if (innerRadius <= 0)
        {
            var centre = b.Vertex(Vector3.Zero, Vector3.UnitY, new(0.5f, 0.5f));
            for (int i = 0; i <= segments; i++)
            {
                var p = OnCircle(outerRadius, i, segments, 0);
                b.Vertex(p, Vector3.UnitY, Uv(p));
            }
            for (int i = 0; i < segments; i++) b.Triangle(centre, (ushort)(centre + 1 + i), (ushort)(centre + 2 + i));
            return b.Build(name);
        }
        for (int i = 0; i <= segments; i++)
        {
            var o = OnCircle(outerRadius, i, segments, 0);
            var n = OnCircle(innerRadius, i, segments, 0);
            b.Vertex(o, Vector3.UnitY, Uv(o));
            b.Vertex(n, Vector3.UnitY, Uv(n));
        }
        for (int i = 0; i < segments; i++)
        {
            ushort o0 = (ushort)(2 * i), n0 = (ushort)(o0 + 1), o1 = (ushort)(o0 + 2), n1 = (ushort)(o0 + 3);
            b.Quad(o0, o1, n1, n0);
        }
        return b.Build(name);
    }

    /// <summary>A flat round face in the XZ plane, facing up.</summary>
    public static Mesh Disc(float radius, int segments = 48, string name = "Disc") => Ring(0, radius, segments, name);

    /// <summary>An upright cylinder with both ends closed.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 40, string name = "Cylinder")
    {
        float h = height / 2;
        return Lathe([new(0, -h), new(radius, -h), new(radius, h), new(0, h)], segments, name: name);
    }

    /// <summary>A sphere of latitude rings and longitude slices.</summary>
    public static Mesh Sphere(float radius, int slices = 32, int stacks = 16, string name = "Sphere")
    {
        slices = Math.Clamp(slices, 3, 1024);
        stacks = Math.Clamp(stacks, 2, 1024);
        var b = new MeshBuilder();
        for (int s = 0; s <= stacks; s++)
        {
            float phi = MathF.PI * s / stacks; // 0 at the top
            for (int i = 0; i <= slices; i++)
            {
                float theta = MathF.Tau * i / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), -MathF.Sin(phi) * MathF.Sin(theta));
                b.Vertex(n * radius, n, new(i / (float)slices, s / (float)stacks));
            }
        }
        int row = slices + 1;
        for (int s = 0; s < stacks; s++)
        for (int i = 0; i < slices; i++)
        {
            ushort a = (ushort)(s * row + i), c = (ushort)(a + row);
            if (s > 0) b.Triangle(a, c, (ushort)(a + 1));
            if (s < stacks - 1) b.Triangle((ushort)(a + 1), c, (ushort)(c + 1));
        }
        return b.Build(name);
    }

    /// <summary>
    /// Turns an outline about the Y axis. The outline runs in (radius, height) from the bottom upwards with the solid
    /// on its left, e.g. bottom centre → rim → top centre. Where two pieces meet at under <paramref name="smoothDegrees"/>
    /// the shading is smooth; sharper corners stay crisp.
    /// </summary>
    public static Mesh Lathe(ReadOnlySpan<Vector2> outline, int segments = 40, float smoothDegrees = 35f, string name = "Lathe")
    {
        if (outline.Length < 2) throw new ArgumentException("An outline needs at least two points.", nameof(outline));
        segments = Math.Clamp(segments, 3, 4096);
        int pieces = outline.Length - 1;
        // Each piece's outward normal in the (radius, height) plane: its direction turned clockwise.
        var pieceNormal = new Vector2[pieces];
        float length = 0;
        for (int p = 0; p < pieces; p++)
        {
            var d = outline[p + 1] - outline[p];
            length += d.Length();
            pieceNormal[p] = d.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(d.Y, -d.X)) : Vector2.UnitY;
        }
        float cosSmooth = MathF.Cos(smoothDegrees * MathF.PI / 180f);
        var b = new MeshBuilder();
        float run = 0;
        for (int p = 0; p < pieces; p++)
        {
            var from = outline[p];
            var to = outline[p + 1];
            float v0 = length > 0 ? run / length : 0;
            run += (to - from).Length();
            float v1 = length > 0 ? run / length : 1;
            var n0 = EndNormal(pieceNormal, p, p - 1, cosSmooth);
            var n1 = EndNormal(pieceNormal, p, p + 1, cosSmooth);
            ushort first = (ushort)b.VertexCount;
            for (int i = 0; i <= segments; i++)
            {
                float u = i / (float)segments;
                b.Vertex(OnCircle(from.X, i, segments, from.Y), Around(n0, i, segments), new(u, 1 - v0));
                b.Vertex(OnCircle(to.X, i, segments, to.Y), Around(n1, i, segments), new(u, 1 - v1));
            }
            if ((to - from).LengthSquared() <= 1e-12f) continue;
            for (int i = 0; i < segments; i++)
            {
                ushort a = (ushort)(first + 2 * i), up = (ushort)(a + 1), nextUp = (ushort)(a + 3), next = (ushort)(a + 2);
                // On the axis the quad folds into one triangle.
                if (from.X <= 1e-7f) b.Triangle(a, nextUp, up);
                else if (to.X <= 1e-7f) b.Triangle(a, next, up);
                else b.Quad(a, next, nextUp, up);
            }
        }
        return b.Build(name);
    }

    static Vector2 EndNormal(Vector2[] normals, int piece, int neighbour, float cosSmooth)
    {
        var n = normals[piece];
        if ((uint)neighbour >= (uint)normals.Length) return n;
        var m = normals[neighbour];
        return Vector2.Dot(n, m) >= cosSmooth ? Vector2.Normalize(n + m) : n;
    }

    /// <summary>A point at a radius and height, at step i of a full turn about Y (from +X towards −Z).</summary>
    static Vector3 OnCircle(float radius, int i, int steps, float y)
    {
        float a = MathF.Tau * i / steps;
        return new Vector3(radius * MathF.Cos(a), y, -radius * MathF.Sin(a));
    }

    static Vector3 Around(Vector2 n, int i, int steps)
    {
        float a = MathF.Tau * i / steps;
        return new Vector3(n.X * MathF.Cos(a), n.Y, -n.X * MathF.Sin(a));
    }
}
