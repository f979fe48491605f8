using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Drawing3D;
using Tavelo.Platform.Physics3D;

namespace Tavelo.Games.Pool;

/// <summary>What an aim guide reads of the piece being dragged.</summary>
public interface IAimedPiece
{
    /// <summary>An accepted drag is under way.</summary>
    bool Aiming { get; }
    float DragLength { get; }
    /// <summary>The unit vector from the piece to the pointer (the shot goes the other way).</summary>
    Vector3 DragDirection { get; }
    Transform Transform { get; }
    Rigidbody? Body { get; }
}

/// <summary>
/// While a shot is dragged: dots from the piece to the first piece or edge it would meet, a ghost piece at that contact,
/// a short gold stub showing where a struck piece would go (along the line of centres) and a shorter pale one where the
/// shot piece glances off (the tangent line, square to it). Sized for pool's table unless a scene gives its own board.
/// </summary>
public sealed class AimGuide : Behaviour
{
    public const int DotCount = 64, StubDots = 6, CueStubDots = 4;

    public GlobalGameManager? Manager;
    /// <summary>Another game's piece being aimed now, and the pieces it may strike.</summary>
    public Func<IAimedPiece?>? Piece;
    public List<Rigidbody>? Pieces;
    /// <summary>The pieces' radius, how far from the middle a piece's centre can go before the edge stops it, and the surface.</summary>
    public float Radius = PoolTable.BallRadius, HalfWidth = PoolTable.Width / 2 - PoolTable.BallRadius, HalfLength = PoolTable.Length / 2 - PoolTable.BallRadius;
    public float SurfaceY = PoolTable.BedY, DotSpacing = 0.42f, DotRadius = 0.07f, GhostWidth = 0.035f;
    readonly List<MeshRenderer> dots = new(), stub = new(), cueStub = new();
    MeshRenderer? ghost;

    /// <summary>The last guide: where the cue ball would touch, and the struck ball (null for a cushion).</summary>
    public Vector3 Contact { get; private set; }
    public Rigidbody? Struck { get; private set; }
    /// <summary>The last guide's level unit ways after the touch: the struck ball's, and the shot ball's (zero for a full hit, which stops it).</summary>
    public Vector3 StrikeLine { get; private set; }
    public Vector3 CueLine { get; private set; }

    protected override void Awake()
    {
        var dotMesh = Primitives.Disc(DotRadius, 10);
        var white = new Material(Color.White.WithAlpha(0.85f)) { Lit = false, Transparent = true };
        var gold = new Material(Color.FromBytes(255, 214, 110, 230)) { Lit = false, Transparent = true };
        var pale = new Material(Color.White.WithAlpha(0.5f)) { Lit = false, Transparent = true };
        for (int i = 0; i < DotCount + StubDots + CueStubDots; i++)
        {
            var go = new GameObject(App, "AimDot", Transform);
            var list = i < DotCount ? dots : i < DotCount + StubDots ? stub : cueStub;
            var r = go.Add<MeshRenderer>(m =>
            {
                m.Mesh = dotMesh;
                m.Material = list == dots ? white : list == stub ? gold : pale;
                m.SortingOrder = 5;
            });
            r.Enabled = false;
            list.Add(r);
        }
        var ring = new GameObject(App, "AimGhost", Transform);
        ghost = ring.Add<MeshRenderer>(m =>
        {
            m.Mesh = Primitives.Ring(Radius - GhostWidth, Radius, 32);
            m.Material = new Material(Color.White.WithAlpha(0.9f)) { Lit = false, Transparent = true };
            m.SortingOrder = 6;
        });
        ghost.Enabled = false;
    }

    protected override void LateUpdate()
    {
        IAimedPiece? cue = Piece is not null ? Piece() : Manager?.playerController;
        var pieces = Pieces ?? Manager?.BallsInPlay;
        if (cue is null || cue is Behaviour { IsDestroyed: true } || pieces is null || !cue.Aiming || cue.DragLength < PlayerController.DeadZone)
        {
            Hide();
            return;
        }
        var from = cue.Transform.Position;
        var d = new Vector3(-cue.DragDirection.X, 0, -cue.DragDirection.Z);
        if (d.LengthSquared() < 1e-8f)
        {
            Hide();
            return;
        }
        d = Vector3.Normalize(d);
        float t = Cast(pieces, cue.Body, from, d, Radius, HalfWidth, HalfLength, out var struck);
        Contact = from + d * t;
        Struck = struck;
        float y = SurfaceY + 0.02f;
        int shown = 0;
        for (float s = Radius + 0.2f; s < t - Radius && shown < dots.Count; s += DotSpacing)
            Place(dots[shown++], new Vector3(from.X + d.X * s, y, from.Z + d.Z * s));
        for (int i = shown; i < dots.Count; i++) dots[i].Enabled = false;
        if (ghost is not null) Place(ghost, new Vector3(Contact.X, y + 0.005f, Contact.Z));
        StrikeLine = CueLine = Vector3.Zero;
        if (struck is not null)
        {
            var p = struck.Position;
            var line = new Vector3(p.X - Contact.X, 0, p.Z - Contact.Z);
            line = line.LengthSquared() > 1e-8f ? Vector3.Normalize(line) : d;
            StrikeLine = line;
            for (int i = 0; i < stub.Count; i++)
            {
                float s = Radius + 0.25f + i * DotSpacing * 5 / 7;
                Place(stub[i], new Vector3(p.X + line.X * s, y, p.Z + line.Z * s));
            }
            // Between equal balls the shot one keeps its speed across the line of centres, and of its speed along it
            // only what the bounce leaves: (1 − e) / 2.
            float along = Vector3.Dot(d, line);
            var glance = d - along * line + (1 - Bounce(cue.Body, struck)) / 2 * along * line;
            if (glance.LengthSquared() > 0.01f)
            {
                glance = Vector3.Normalize(glance);
                CueLine = glance;
                for (int i = 0; i < cueStub.Count; i++)
                {
                    float s = 0.3f + i * DotSpacing * 4 / 7;
                    Place(cueStub[i], new Vector3(Contact.X + glance.X * s, y, Contact.Z + glance.Z * s));
                }
            }
            else
                foreach (var r in cueStub) r.Enabled = false;
        }
        else
        {
            foreach (var r in stub) r.Enabled = false;
            foreach (var r in cueStub) r.Enabled = false;
        }
    }

    static float Bounce(Rigidbody? a, Rigidbody b)
    {
        var ca = a?.GetComponent<Collider>();
        var cb = b.GetComponent<Collider>();
        return ca is null || cb is null ? 1 : MathF.Min(ca.Material.Bounciness, cb.Material.Bounciness);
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
        foreach (var r in cueStub) r.Enabled = false;
        if (ghost is not null) ghost.Enabled = false;
        Struck = null;
        StrikeLine = CueLine = Vector3.Zero;
    }

    /// <summary>
    /// How far a piece of radius <paramref name="r"/> moving from <paramref name="from"/> along <paramref name="d"/> goes
    /// before it meets another or its centre reaches the edge (<paramref name="hx"/>, <paramref name="hz"/> from the middle).
    /// </summary>
    public static float Cast(List<Rigidbody> balls, Rigidbody? self, Vector3 from, Vector3 d, float r, float hx, float hz, out Rigidbody? struck)
    {
        struck = null;
        float best = float.PositiveInfinity;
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
