using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Drawing3D;
using Tavelo.Platform.Physics3D;

namespace Tavelo.Games.Pool;

/// <summary>
/// While a shot is dragged: dots from the cue ball to the first ball or cushion it would meet, a ghost cue ball at
/// that contact, and a short stub showing where a struck ball would go.
/// </summary>
public sealed class AimGuide : Behaviour
{
    public const int DotCount = 64, StubDots = 6;
    public const float DotSpacing = 0.42f;

    public GlobalGameManager? Manager;
    readonly List<MeshRenderer> dots = new(), stub = new();
    MeshRenderer? ghost;

    /// <summary>The last guide: where the cue ball would touch, and the struck ball (null for a cushion).</summary>
    public Vector3 Contact { get; private set; }
    public Rigidbody? Struck { get; private set; }

    protected override void Awake()
    {
        var dotMesh = Primitives.Disc(0.07f, 10);
        var white = new Material(Color.White.WithAlpha(0.85f)) { Lit = false, Transparent = true };
        var gold = new Material(Color.FromBytes(255, 214, 110, 230)) { Lit = false, Transparent = true };
        for (int i = 0; i < DotCount + StubDots; i++)
        {
            var go = new GameObject(App, "AimDot", Transform);
            var r = go.Add<MeshRenderer>(m =>
            {
                m.Mesh = dotMesh;
                m.Material = i < DotCount ? white : gold;
                m.SortingOrder = 5;
            });
            r.Enabled = false;
            (i < DotCount ? dots : stub).Add(r);
        }
        var ring = new GameObject(App, "AimGhost", Transform);
        ghost = ring.Add<MeshRenderer>(m =>
        {
            m.Mesh = Primitives.Ring(PoolTable.BallRadius - 0.035f, PoolTable.BallRadius, 32);
            m.Material = new Material(Color.White.WithAlpha(0.9f)) { Lit = false, Transparent = true };
            m.SortingOrder = 6;
        });
        ghost.Enabled = false;
    }

    protected override void LateUpdate()
    {
        var cue = Manager?.playerController;
        if (cue is null || cue.IsDestroyed || !cue.Aiming || cue.currentDistance < PlayerController.DeadZone)
        {
            Hide();
            return;
        }
        var from = cue.Transform.Position;
        var d = new Vector3(-cue.shootDirectionVector.X, 0, -cue.shootDirectionVector.Z);
        if (d.LengthSquared() < 1e-8f)
        {
            Hide();
            return;
        }
        d = Vector3.Normalize(d);
        float t = Cast(Manager!.BallsInPlay, cue.GetComponent<Rigidbody>(), from, d, out var struck);
        Contact = from + d * t;
        Struck = struck;
        float y = PoolTable.BedY + 0.02f;
        int shown = 0;
        for (float s = PoolTable.BallRadius + 0.2f; s < t - PoolTable.BallRadius && shown < dots.Count; s += DotSpacing)
            Place(dots[shown++], new Vector3(from.X + d.X * s, y, from.Z + d.Z * s));
        for (int i = shown; i < dots.Count; i++) dots[i].Enabled = false;
        if (ghost is not null) Place(ghost, new Vector3(Contact.X, y + 0.005f, Contact.Z));
        if (struck is not null)
        {
            var p = struck.Position;
            var out_ = new Vector3(p.X - Contact.X, 0, p.Z - Contact.Z);
            out_ = out_.LengthSquared() > 1e-8f ? Vector3.Normalize(out_) : d;
            for (int i = 0; i < stub.Count; i++)
            {
                float s = PoolTable.BallRadius + 0.25f + i * 0.3f;
                Place(stub[i], new Vector3(p.X + out_.X * s, y, p.Z + out_.Z * s));
            }
        }
        else
            foreach (var r in stub) r.Enabled = false;
    }

    static void Place(MeshRenderer r, Vector3 at)
    {
        r.Transform.Position = at;
        r.Enabled = true;
    }

    void Hide()
    {
        foreach (var r in dots) r.Enabled = false;
        foreach (var r in stub) r.Enabled = false;
        if (ghost is not null) ghost.Enabled = false;
        Struck = null;
    }

    /// <summary>How far a ball rolling from <paramref name="from"/> along <paramref name="d"/> goes before it meets a ball or a cushion.</summary>
    public static float Cast(List<Rigidbody> balls, Rigidbody? self, Vector3 from, Vector3 d, out Rigidbody? struck)
    {
        struck = null;
        const float r = PoolTable.BallRadius;
        float best = float.PositiveInfinity;
        // The cushions' faces, less a ball's radius.
        float hx = PoolTable.Width / 2 - r, hz = PoolTable.Length / 2 - r;
        if (d.X > 1e-6f) best = MathF.Min(best, (hx - from.X) / d.X);
        if (d.X < -1e-6f) best = MathF.Min(best, (-hx - from.X) / d.X);
        if (d.Z > 1e-6f) best = MathF.Min(best, (hz - from.Z) / d.Z);
        if (d.Z < -1e-6f) best = MathF.Min(best, (-hz - from.Z) / d.Z);
        best = MathF.Max(0, best);
        var a = new Vector2(from.X, from.Z);
        var dir = new Vector2(d.X, d.Z);
        foreach (var b in balls)
        {
            if (b == self || b.IsDestroyed) continue;
            var m = new Vector2(b.Position.X, b.Position.Z) - a;
            float along = Vector2.Dot(m, dir);
            if (along <= 0) continue;
            float side2 = m.LengthSquared() - along * along, reach2 = 4 * r * r;
            if (side2 >= reach2) continue;
            float t = along - MathF.Sqrt(reach2 - side2);
            if (t >= 0 && t < best)
            {
                best = t;
                struck = b;
            }
        }
        return best;
    }
}
