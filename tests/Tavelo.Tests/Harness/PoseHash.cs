using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Physics2D;

namespace Tavelo.Tests.Harness;

/// <summary>The bodies of one physics world, written into a pose hash in a fixed order.</summary>
public interface IBodyPoses
{
    void AddTo(PoseHash hash, App app);
}

/// <summary>Every <see cref="Rigidbody2D"/> by creation order: name, position and rotation.</summary>
public sealed class Bodies2D : IBodyPoses
{
    public void AddTo(PoseHash hash, App app)
    {
        foreach (var go in app.Objects)
        {
            if (go.GetComponent<Rigidbody2D>() is not { } body) continue;
            hash.Add(go.Name);
            hash.Add(body.Position);
            hash.Add(body.Rotation);
        }
    }
}

/// <summary>Every 3D <see cref="Platform.Physics3D.Rigidbody"/> by creation order: name, position and rotation.</summary>
public sealed class Bodies3D : IBodyPoses
{
    public void AddTo(PoseHash hash, App app)
    {
        foreach (var go in app.Objects)
        {
            if (go.GetComponent<Platform.Physics3D.Rigidbody>() is not { } body) continue;
            hash.Add(go.Name);
            hash.Add(body.Position);
            hash.Add(body.Rotation);
        }
    }
}

/// <summary>
/// A stable 64-bit FNV-1a hash of body poses (the bits of each float, so -0 and 0 differ and nothing is rounded).
/// Unlike <see cref="HashCode"/> it is the same in every process, so a test can keep it as a constant. This part has
/// no test framework in it, so the soaks the bench shares hash with it too.
/// </summary>
public sealed partial class PoseHash
{
    /// <summary>The worlds a scene's bodies can live in; a new physics world adds its walker here.</summary>
    public static readonly IBodyPoses[] Worlds = [new Bodies2D(), new Bodies3D()];

    const ulong Prime = 1099511628211;
    public ulong Value { get; private set; } = 14695981039346656037;
    public int Bodies { get; private set; }

    public void Add(uint bits)
    {
        for (int i = 0; i < 4; i++)
        {
            Value = (Value ^ (bits & 0xFF)) * Prime;
            bits >>= 8;
        }
    }

    public void Add(float f) => Add(BitConverter.SingleToUInt32Bits(f));
    public void Add(Vector2 v) { Add(v.X); Add(v.Y); }
    public void Add(Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }
    public void Add(Quaternion q) { Add(q.X); Add(q.Y); Add(q.Z); Add(q.W); }

    public void Add(string name)
    {
        Bodies++;
        foreach (char c in name) Add(c);
        Add(0u);
    }

    /// <summary>The hash of every body of every world in the app as it is now.</summary>
    public static PoseHash Of(App app)
    {
        var hash = new PoseHash();
        foreach (var world in Worlds) world.AddTo(hash, app);
        return hash;
    }
}
