using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Drawing3D;
using Tavelo.Platform.Physics3D;
using Tavelo.Platform.Scenes;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.Art;
using Tavelo.Shell.UI;
using Tavelo.Shell.Match;
using A = Tavelo.Platform.UI.UiFactory.Anchor;

namespace Tavelo.Demos;

/// <summary>
/// Scene 10: the 3D physics at work. Sixteen balls on a cushioned table (an 8 ft pool table at 1 unit = 10 cm), a
/// ring of capsules with a trigger inside, and the step's cost and contacts on screen. Drag back from the white
/// ball to strike it; "Break" strikes it as hard as a shot can be.
/// </summary>
public sealed class PhysicsDemoScene : Scene
{
    public const int SceneNumber = 10;

    public override int Number => SceneNumber;
    public override string Name => "PhysicsDemo";

    public override void Build(App app)
    {
        var camera = new GameObject(app, "Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = 50;
        camera.NearClip = 0.5f;
        camera.FarClip = 200f;
        camera.BackgroundColor = Color.FromBytes(24, 30, 52);
        camera.Transform.Position = new Vector3(0, 37, -17.5f);
        camera.Transform.EulerAngles = new Vector3(66, 0, 0);

        var sun = new GameObject(app, "Sun").AddComponent<DirectionalLight>();
        sun.Transform.EulerAngles = new Vector3(60, 25, 0);
        sun.Intensity = 0.85f;
        sun.Ambient = new Color(0.34f, 0.35f, 0.42f);

        var table = DemoTable.Build(app);
        var hud = DemoHud.Build(app, table);
        table.Cue.GetComponent<DemoCue>()!.Hud = hud;
        BackKey.GoesHome(table.Cue.GameObject);
        CueGrip.Build(app, table.Cue.GetComponent<DemoCue>()!);
    }
}

/// <summary>The demo's table: bed, cushions, the ring with its trigger and the racked balls. The bench and tests build it too.</summary>
public sealed class DemoTable
{
    public const float BallRadius = 0.286f;
    public const float BallMass = 0.17f;
    /// <summary>Inside the cushions: 1.12 × 2.24 m.</summary>
    public const float Width = 11.2f, Length = 22.4f;
    public const float CushionHeight = 0.6f, CushionThickness = 1f;
    /// <summary>The strongest strike: a break at 11 m/s.</summary>
    public const float MaxShotSpeed = 110f;
    public const float MaxImpulse = BallMass * MaxShotSpeed;
    /// <summary>Cloth that stops balls a little sooner than a match table's, so a break settles within seconds.</summary>
    public const float RollingResistance = 2.5f;
    public static readonly Vector3 CueSpot = new(0, BallRadius, -Length / 4);
    public static readonly Vector3 RingCentre = new(0, 0, -8.4f);
    public const float RingRadius = 1.5f;

    public readonly List<Rigidbody> Balls = new();
    public Rigidbody Cue => Balls[0];
    public RingZone Ring { get; private set; } = null!;

    public static DemoTable Build(App app)
    {
        var t = new DemoTable();
        var cloth = new Material(Color.FromBytes(38, 132, 92)) { Specular = 0.02f };
        var cushionCloth = new Material(Color.FromBytes(30, 110, 76)) { Specular = 0.05f };
        var wood = new Material(Color.FromBytes(120, 74, 42)) { Specular = 0.3f, Shininess = 24 };

        var bed = new GameObject(app, "Bed") { Tag = "Bed" };
        bed.Add<PlaneCollider>(p =>
        {
            p.Size = new Vector2(Width + 2 * CushionThickness, Length + 2 * CushionThickness);
            // With the balls' 0.01 this mixes to 0.2, cloth's sliding friction, while ball meets ball almost without grip:
            // a spinning ball's grip on another would throw both off the cloth.
            p.Material = new PhysicMaterial(4f, 0);
        });
        Solid(app, "Cloth", bed.Transform, Primitives.Box(new Vector3(Width + 2, 0.2f, Length + 2)), cloth, new Vector3(0, -0.1f, 0));

        Cushion(app, "CushionLeft", new Vector3(-1, 0, 0), Width / 2, Length, cushionCloth);
        Cushion(app, "CushionRight", new Vector3(1, 0, 0), Width / 2, Length, cushionCloth);
        Cushion(app, "CushionFar", new Vector3(0, 0, 1), Length / 2, Width, cushionCloth);
        Cushion(app, "CushionNear", new Vector3(0, 0, -1), Length / 2, Width, cushionCloth);
        float rail = 0.9f;
        Solid(app, "RailLeft", null, Primitives.Box(new Vector3(rail, 0.8f, Length + 4 + 2 * rail)), wood, new Vector3(-(Width / 2 + 1 + rail / 2), 0.2f, 0));
        Solid(app, "RailRight", null, Primitives.Box(new Vector3(rail, 0.8f, Length + 4 + 2 * rail)), wood, new Vector3(Width / 2 + 1 + rail / 2, 0.2f, 0));
        Solid(app, "RailFar", null, Primitives.Box(new Vector3(Width + 2, 0.8f, rail)), wood, new Vector3(0, 0.2f, Length / 2 + 1 + rail / 2));
        Solid(app, "RailNear", null, Primitives.Box(new Vector3(Width + 2, 0.8f, rail)), wood, new Vector3(0, 0.2f, -(Length / 2 + 1 + rail / 2)));

        t.Ring = BuildRing(app);

        var ballMesh = Primitives.Sphere(BallRadius, 24, 12);
        for (int i = 0; i < 16; i++)
        {
            var go = new GameObject(app, i == 0 ? "CueBall" : "Ball" + i) { Tag = i == 0 ? "WhiteBall" : i == 8 ? "8Ball" : i < 8 ? "Player" : "Opponent" };
            go.Transform.Position = RackSpot(i);
            var rb = go.Add<Rigidbody>(r =>
            {
                r.Mass = BallMass;
                r.RollingResistance = RollingResistance;
                r.AngularDrag = 0.6f;
            });
            go.Add<SphereCollider>(c =>
            {
                c.Radius = BallRadius;
                c.Material = new PhysicMaterial(0.01f, 0.93f);
            });
            go.Add<MeshRenderer>(m =>
            {
                m.Mesh = ballMesh;
                m.Material = new Material(Color.White, BallPicture(i)) { Specular = 0.7f, Shininess = 64 };
            });
            go.AddComponent<ContactFeed>();
            t.Balls.Add(rb);
        }
        t.Cue.GameObject.AddComponent<DemoCue>().Table = t;
        t.Cue.GameObject.Add<TrailRenderer>(tr =>
        {
            tr.Lifetime = 0.3f;
            tr.StartWidth = 0.45f;
            tr.Color = Color.White.WithAlpha(0.7f);
            tr.EndColor = Color.White.WithAlpha(0);
            tr.MinVertexDistance = 0.05f;
            tr.BreakDistance = 6f;
        });
        return t;
    }

    /// <summary>Where ball i starts: the cue ball on its spot, the others in a triangle with its apex at the foot spot.</summary>
    public static Vector3 RackSpot(int i)
    {
        if (i == 0) return CueSpot;
        int n = i - 1, row = 0;
        while (n > row) { n -= row + 1; row++; }
        float d = 2 * BallRadius + 0.004f;
        return new Vector3((n - row / 2f) * d, BallRadius, Length / 4 + row * d * 0.8660254f);
    }

    /// <summary>Puts every ball back on its spot, at rest.</summary>
    public void Rack()
    {
        for (int i = 0; i < Balls.Count; i++)
        {
            var rb = Balls[i];
            rb.Position = RackSpot(i);
            rb.Rotation = Quaternion.Identity;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>The strongest strike, at the apex ball, a hair off centre as a real break is.</summary>
    public void Break(App app)
    {
        var aim = Vector3.Normalize(RackSpot(1) + new Vector3(app.Random.Range(-0.05f, 0.05f), 0, 0) - Cue.Position);
        Cue.AddForce(new Vector3(aim.X, 0, aim.Z) * MaxImpulse, ForceMode.Impulse);
    }

    /// <summary>What became of the balls after a strike: how long they took to sleep and how many left the table.</summary>
    public readonly record struct Outcome(float Seconds, bool Settled, int Left, int Sunk);

    /// <summary>Steps the physics alone until every ball sleeps (or the time is up), watching that each stays on the table.</summary>
    public Outcome Settle(App app, float maxSeconds)
    {
        var world = app.Physics3D;
        float dt = app.Time.FixedDeltaTime, t = 0;
        int left = 0, sunk = 0;
        Span<bool> gone = stackalloc bool[Balls.Count];
        while (t < maxSeconds)
        {
            world.Step(dt);
            t += dt;
            for (int i = 0; i < Balls.Count; i++)
            {
                if (gone[i]) continue;
                var p = Balls[i].Position;
                if (OnTable(p)) continue;
                gone[i] = true;
                if (p.Y <= BallRadius / 2 && MathF.Abs(p.X) <= Width / 2 && MathF.Abs(p.Z) <= Length / 2) sunk++;
                else left++;
            }
            if (AllAsleep()) return new Outcome(t, true, left, sunk);
        }
        return new Outcome(t, false, left, sunk);
    }

    /// <summary>A random strike of the cue ball: any direction across the table, up to the strongest shot.</summary>
    public void RandomStrike(Random random)
    {
        float angle = random.NextSingle() * 2 * MathF.PI;
        float strength = MathF.Sqrt(random.NextSingle()) * MaxImpulse;
        Cue.AddForce(new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * strength, ForceMode.Impulse);
    }

    public bool AllAsleep()
    {
        foreach (var b in Balls)
            if (!b.IsSleeping) return false;
        return true;
    }

    /// <summary>A ball is on the table when it is inside the cushions, its centre no lower than half its radius and not flying off.</summary>
    public static bool OnTable(Vector3 p) =>
        MathF.Abs(p.X) <= Width / 2 && MathF.Abs(p.Z) <= Length / 2 && p.Y > BallRadius / 2 && p.Y < BallRadius + 1.5f;

    static readonly Color Ivory = Color.FromBytes(248, 246, 236), Coal = Color.FromBytes(28, 28, 34);

    // Spots on the equator (and a band round the orange ones) show each ball's spin as it rolls.
    static readonly Picture CuePicture = BallArt("DemoCueBall", Ivory, null, Color.FromBytes(214, 70, 80));
    static readonly Picture EightPicture = BallArt("DemoEightBall", Coal, null, Ivory);
    static readonly Picture BluePicture = BallArt("DemoBlueBall", Color.SideBlue, null, Ivory);
    static readonly Picture OrangePicture = BallArt("DemoOrangeBall", Ivory, Color.SideOrange, Ivory);

    static Picture BallPicture(int i) => i switch
    {
        0 => CuePicture,
        8 => EightPicture,
        < 8 => BluePicture,
        _ => OrangePicture,
    };

    /// <summary>A ball's cover, wrapped round the sphere: longitude across, latitude down.</summary>
    static Picture BallArt(string name, Color body, Color? band, Color spot) => new(name, 128, 64, c =>
    {
        c.Clear(body);
        if (band is { } b) c.FillRect(0, 12, 128, 40, b);
        c.FillCircle(32, 32, 7, spot);
        c.FillCircle(96, 32, 7, spot);
    });

    /// <summary>
    /// A cushion along one edge: a rounded nose at the height of a ball's centre, so a hit pushes straight back, with
    /// a block behind it that nothing gets past. The nose has no friction: a spinning ball's grip on it would lift
    /// the ball off the cloth.
    /// </summary>
    static void Cushion(App app, string name, Vector3 outward, float edge, float length, Material look)
    {
        var go = new GameObject(app, name) { Tag = "Border" };
        go.Transform.Position = outward * edge;
        bool alongZ = outward.X != 0;
        float span = length + 2 * CushionThickness;
        var blockSize = alongZ ? new Vector3(CushionThickness, CushionHeight, span) : new Vector3(span, CushionHeight, CushionThickness);
        go.Add<BoxCollider>(b =>
        {
            b.Size = blockSize;
            b.Center = outward * (CushionThickness / 2) + new Vector3(0, CushionHeight / 2, 0);
            b.Material = new PhysicMaterial(0, 0.8f);
        });
        go.Add<CapsuleCollider>(c =>
        {
            c.Axis = alongZ ? Axis3.Z : Axis3.X;
            c.Radius = NoseRadius;
            c.Height = span;
            c.Center = new Vector3(0, BallRadius, 0);
            c.Material = new PhysicMaterial(0, 0.8f);
        });
        var mesh = new GameObject(app, name + "Look", go.Transform);
        mesh.Transform.LocalPosition = outward * (CushionThickness / 2 - NoseRadius / 2) + new Vector3(0, CushionHeight / 2, 0);
        mesh.Add<MeshRenderer>(m =>
        {
            m.Mesh = Primitives.Box(blockSize + (alongZ ? new Vector3(NoseRadius, 0, 0) : new Vector3(0, 0, NoseRadius)));
            m.Material = look;
        });
    }

    const float NoseRadius = 0.25f;

    /// <summary>A hoop lying on the cloth: capsules round a circle, open towards the rack, with a trigger inside.</summary>
    static RingZone BuildRing(App app)
    {
        var ring = new GameObject(app, "Ring");
        ring.Transform.Position = RingCentre;
        var look = new Material(Color.FromBytes(235, 236, 245)) { Specular = 0.6f, Shininess = 48 };
        const int segments = 16;
        float chord = 2 * RingRadius * MathF.Sin(MathF.PI / segments);
        const float rod = 0.1f;
        var rodMesh = Primitives.Cylinder(rod, chord, 12);
        var rods = new List<MeshRenderer>();
        for (int i = 0; i < segments; i++)
        {
            float a = (i + 0.5f) * 2 * MathF.PI / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // The two segments facing the rack are left out: the way in.
            if (dir.Z > 0.9f) continue;
            var go = new GameObject(app, "Rod" + i, ring.Transform) { Tag = "Rim" };
            // At the height of a ball's centre, so a hit pushes straight back and never lifts the ball.
            go.Transform.LocalPosition = dir * RingRadius * MathF.Cos(MathF.PI / segments) + new Vector3(0, BallRadius, 0);
            // Along the tangent: the rod's Y axis turned into the ring's plane.
            float yaw = MathF.Atan2(dir.X, dir.Z) * 180 / MathF.PI;
            go.Transform.LocalEulerAngles = new Vector3(0, yaw, 90);
            go.Add<CapsuleCollider>(c =>
            {
                c.Radius = rod;
                c.Height = chord + 2 * rod;
                c.Material = new PhysicMaterial(0, 0.7f);
            });
            rods.Add(go.Add<MeshRenderer>(m =>
            {
                m.Mesh = rodMesh;
                m.Material = look;
            }));
        }
        var zone = new GameObject(app, "RingZone", ring.Transform) { Tag = "HOLE" };
        zone.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        zone.Add<CylinderCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = RingRadius - 0.15f;
            c.Height = 0.8f;
        });
        var floorMark = new GameObject(app, "RingMark", ring.Transform);
        floorMark.Transform.LocalPosition = new Vector3(0, 0.01f, 0);
        var mark = floorMark.Add<MeshRenderer>(m =>
        {
            m.Mesh = Primitives.Disc(RingRadius - 0.15f, 40);
            m.Material = new Material(Color.White.WithAlpha(0.18f)) { Lit = false, Transparent = true };
        });
        var zoneBehaviour = zone.AddComponent<RingZone>();
        zoneBehaviour.Mark = mark;
        zoneBehaviour.Rods = rods;
        var burst = new GameObject(app, "RingBurst");
        // Turned to lie on the cloth, so the sparks spread over it.
        burst.Transform.EulerAngles = new Vector3(90, 0, 0);
        zoneBehaviour.Burst = burst.Add<ParticleBurst>(b =>
        {
            b.PlayOnStart = false;
            b.Count = 18;
            b.MinSpeed = 3;
            b.MaxSpeed = 7;
            b.MinSize = 0.12f;
            b.MaxSize = 0.25f;
            b.Lifetime = 0.6f;
            b.Color = Color.FromBytes(255, 220, 120);
            b.RingRadius = 1.6f;
            b.RingWidth = 0.12f;
            b.RingColor = Color.FromBytes(255, 236, 170);
        });
        var word = new GameObject(app, "RingWord");
        zoneBehaviour.Word = word.Add<WorldText>(w =>
        {
            w.Text.Text = "In!";
            w.Text.FontSize = 2.2f;
            w.Size = new Vector2(5, 2.5f);
            w.Enabled = false;
        });
        return zoneBehaviour;
    }

    static MeshRenderer Solid(App app, string name, Transform? parent, Mesh mesh, Material material, Vector3 at)
    {
        var go = new GameObject(app, name, parent);
        go.Transform.Position = at;
        return go.Add<MeshRenderer>(m =>
        {
            m.Mesh = mesh;
            m.Material = material;
        });
    }
}
