
namespace Tavelo.Platform.Physics2D;

// Which colliders may meet: the layer matrix and ignored pairs, and what a scene load resets.
public sealed partial class Physics2DWorld
{
    const uint AllLayers = uint.MaxValue;

    // Bit b of entry a: layer a meets layer b (kept symmetric).
    readonly uint[] layerMatrix = new uint[32];
    readonly HashSet<(Collider2D, Collider2D)> ignoredPairs = new();
    readonly List<(Collider2D, Collider2D)> pairScratch = new();

    /// <summary>Keeps colliders on layers <paramref name="a"/> and <paramref name="b"/> apart (solids and triggers), or lets them meet again.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= 32 || (uint)b >= 32)
        {
            app.Log.Warn($"Layers {a} and {b}: a layer is 0 to 31.");
            return;
        }
        if (ignore)
        {
            layerMatrix[a] &= ~(1u << b);
            layerMatrix[b] &= ~(1u << a);
        }
        else
        {
            layerMatrix[a] |= 1u << b;
            layerMatrix[b] |= 1u << a;
        }
        RefilterAll();
    }

    /// <summary>Whether layers <paramref name="a"/> and <paramref name="b"/> are kept apart (false for a layer out of range).</summary>
    public bool GetIgnoreLayerCollision(int a, int b) =>
        (uint)a < 32 && (uint)b < 32 && (layerMatrix[a] & (1u << b)) == 0;

    /// <summary>Keeps two colliders apart (solids and triggers), or lets them meet again; forgotten when either is destroyed.</summary>
    public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        if (a is null || b is null || a == b) return;
        if (ignore)
        {
            if (!ignoredPairs.Add((a, b))) return;
            ignoredPairs.Add((b, a));
            a.IgnorePairs++;
            b.IgnorePairs++;
        }
        else
        {
            if (!ignoredPairs.Remove((a, b))) return;
            ignoredPairs.Remove((b, a));
            a.IgnorePairs--;
            b.IgnorePairs--;
        }
        Change(a.Refilter);
    }

    public bool GetIgnoreCollision(Collider2D a, Collider2D b) => ignoredPairs.Contains((a, b));

    /// <summary>Whether two colliders may meet: their layers, their ignore pair, and not two bodies of one rig.</summary>
    internal bool MayMeet(Collider2D a, Collider2D b)
    {
        if ((layerMatrix[a.GameObject.Layer] & (1u << b.GameObject.Layer)) == 0) return false;
        if (ignoredPairs.Count > 0 && ignoredPairs.Contains((a, b))) return false;
        return !Rigidbody2D.SameRig(a.AttachedRigidbody, b.AttachedRigidbody);
    }

    /// <summary>A destroyed collider's ignore pairs go with it.</summary>
    internal void ForgetPairs(Collider2D c)
    {
        if (c.IgnorePairs == 0) return;
        pairScratch.Clear();
        foreach (var p in ignoredPairs)
            if (p.Item1 == c) pairScratch.Add(p);
        foreach (var (x, y) in pairScratch)
        {
            ignoredPairs.Remove((x, y));
            ignoredPairs.Remove((y, x));
            y.IgnorePairs--;
        }
        c.IgnorePairs = 0;
    }

    void RefilterAll()
    {
        for (int i = 0; i < colliders.Count; i++) Change(colliders[i].Refilter);
    }

    /// <summary>Back to a fresh scene's settings: default gravity, every layer meeting every other, no ignored pairs.</summary>
    public void ResetForScene()
    {
        Gravity = DefaultGravity;
        bool layersSet = false;
        for (int i = 0; i < 32; i++) layersSet |= layerMatrix[i] != AllLayers;
        Array.Fill(layerMatrix, AllLayers);
        foreach (var (a, _) in ignoredPairs) a.IgnorePairs = 0;
        bool hadPairs = ignoredPairs.Count > 0;
        ignoredPairs.Clear();
        if (layersSet || hadPairs) RefilterAll();
    }
}
