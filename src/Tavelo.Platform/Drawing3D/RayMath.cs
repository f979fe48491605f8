using System.Numerics;

namespace Tavelo.Platform.Drawing3D;

/// <summary>
/// Where a ray first meets a solid centred on the origin. Each returns t, the hit being origin + t × direction
/// (direction need not be unit length), 0 when the origin is already inside, or null for a miss or a solid
/// wholly behind the origin.
/// </summary>
public static class RayMath
{
    public static float? Box(Vector3 origin, Vector3 direction, Vector3 halfExtents)
    {
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], h = halfExtents[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h) return null;
                continue;
            }
            float t0 = (-h - o) / d, t1 = (h - o) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            tMin = MathF.Max(tMin, t0);
            tMax = MathF.Min(tMax, t1);
            if (tMin > tMax) return null;
        }
        return Nearest(tMin, tMax);
    }

    public static float? Sphere(Vector3 origin, Vector3 direction, float radius)
    {
        float a = Vector3.Dot(direction, direction);
        if (a < 1e-24f) return null;
        float b = 2 * Vector3.Dot(origin, direction);
        float c = Vector3.Dot(origin, origin) - radius * radius;
        float disc = b * b - 4 * a * c;
        if (disc < 0) return null;
        float root = MathF.Sqrt(disc);
        return Nearest((-b - root) / (2 * a), (-b + root) / (2 * a));
    }

    /// <summary>An upright cylinder (axis Y) from −halfHeight to +halfHeight, ends closed.</summary>
    public static float? Cylinder(Vector3 origin, Vector3 direction, float radius, float halfHeight)
    {
        // The slab between the two ends...
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        if (MathF.Abs(direction.Y) < 1e-12f)
        {
            if (origin.Y < -halfHeight || origin.Y > halfHeight) return null;
        }
        else
        {
            float t0 = (-halfHeight - origin.Y) / direction.Y, t1 = (halfHeight - origin.Y) / direction.Y;
            if (t0 > t1) (t0, t1) = (t1, t0);
            tMin = t0;
            tMax = t1;
        }
        // ...meets the infinite round column.
        float a = direction.X * direction.X + direction.Z * direction.Z;
        float c = origin.X * origin.X + origin.Z * origin.Z - radius * radius;
        if (a < 1e-24f)
        {
            if (c > 0) return null;
        }
        else
        {
            float b = 2 * (origin.X * direction.X + origin.Z * direction.Z);
            float disc = b * b - 4 * a * c;
            if (disc < 0) return null;
            float root = MathF.Sqrt(disc);
            tMin = MathF.Max(tMin, (-b - root) / (2 * a));
            tMax = MathF.Min(tMax, (-b + root) / (2 * a));
        }
        if (tMin > tMax) return null;
        return Nearest(tMin, tMax);
    }

    /// <summary>A capsule along Y: a shaft from −halfShaft to +halfShaft with round ends of the same radius.</summary>
    public static float? Capsule(Vector3 origin, Vector3 direction, float radius, float halfShaft)
    {
        float? best = Cylinder(origin, direction, radius, halfShaft);
        var cap = new Vector3(0, halfShaft, 0);
        if (Sphere(origin - cap, direction, radius) is { } top && (best is null || top < best)) best = top;
        if (Sphere(origin + cap, direction, radius) is { } bottom && (best is null || bottom < best)) best = bottom;
        return best;
    }

    /// <summary>A triangle, from either side (Möller–Trumbore); the corners are in the ray's frame.</summary>
    public static float? Triangle(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return null;
        float inv = 1 / det;
        var s = origin - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1) return null;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(direction, q) * inv;
        if (v < 0 || u + v > 1) return null;
        float t = Vector3.Dot(e2, q) * inv;
        return t >= 0 ? t : null;
    }

    static float? Nearest(float enter, float exit)
    {
        if (exit < 0) return null;
        return enter >= 0 ? enter : 0;
    }
}
