using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Drawing3D;
using Tavelo.Platform.Physics3D;

namespace Tavelo.Games.Pool;

/// <summary>
/// The table at 1 unit = 10 cm: an 8 ft bed (11.2 × 22.4 inside the cushions) whose cloth lies at <see cref="BedY"/>, so a
/// resting ball's centre is at 0.85, the height the shot controller holds it to. x runs across, z away from the first
/// player's end (negative z).
/// </summary>
public static class PoolTable
{
    public const float BallRadius = 0.286f;
    /// <summary>The strongest shot is an impulse of 180; at this mass it leaves at 110 units/s (11 m/s, a break).</summary>
    public const float MaxImpulse = 180f, BreakSpeed = 110f;
    public const float BallMass = MaxImpulse / BreakSpeed;
    public const float Width = 11.2f, Length = 22.4f;
    public const float BedY = 0.85f - BallRadius;
    /// <summary>
    /// Cloth drag in units/s², real cloth's 0.1 m/s²: a ball rolling at 1 m/s glides about two lengths, and the softest
    /// shot (2.7 m/s) still rests within one and a half lengths, up the table and back off the far cushion.
    /// </summary>
    public const float RollingResistance = 1f;
    /// <summary>Spin dies slowly (per second): enough to stop a ball turning on the spot, too little to slow a rolling one.</summary>
    public const float SpinDrag = 0.05f;
    public const float NoseRadius = 0.25f, CushionDepth = 1f, RailWidth = 1.1f;
    /// <summary>How far each cushion stops short of a corner, and half of a side pocket's mouth (2.3 ball diameters).</summary>
    public const float CornerCut = 0.92f, SideHalfMouth = 0.66f;
    public const float PocketRadius = 0.45f;

    public static readonly Vector3 HeadSpot = new(0, BedY + BallRadius, -Length / 4);
    public static readonly Vector3 FootSpot = new(0, BedY + BallRadius, Length / 4);

    /// <summary>Where the six pockets' catch regions stand: corners a little beyond the corner, sides beyond the rail line.</summary>
    public static readonly Vector3[] Pockets =
    [
        new(-Width / 2 - 0.3f, BedY + 0.3f, -Length / 2 - 0.3f), new(Width / 2 + 0.3f, BedY + 0.3f, -Length / 2 - 0.3f),
        new(-Width / 2 - 0.5f, BedY + 0.3f, 0), new(Width / 2 + 0.5f, BedY + 0.3f, 0),
        new(-Width / 2 - 0.3f, BedY + 0.3f, Length / 2 + 0.3f), new(Width / 2 + 0.3f, BedY + 0.3f, Length / 2 + 0.3f),
    ];

    /// <summary>The rack: ball numbers row by row from the apex on the foot spot, the black in the middle of the third row
    /// and one ball of each group in the back corners.</summary>
    static readonly int[] RackOrder = [1, 9, 2, 10, 8, 3, 11, 4, 12, 5, 13, 6, 14, 15, 7];

    /// <summary>The spot of the i-th ball of the rack (0 the apex), touching its neighbours by a hair.</summary>
    public static Vector3 RackSpot(int index)
    {
        int n = index, row = 0;
        while (n > row) { n -= row + 1; row++; }
        float d = 2 * BallRadius + 0.004f;
        return new Vector3((n - row / 2f) * d, BedY + BallRadius, Length / 4 + row * d * 0.8660254f);
    }

    public static int RackNumber(int index) => RackOrder[index];

    /// <summary>A ball is on the bed when it lies inside the cushions, its centre neither sunk into the cloth nor flying.</summary>
    public static bool OnBed(Vector3 p) =>
        MathF.Abs(p.X) <= Width / 2 + 0.02f && MathF.Abs(p.Z) <= Length / 2 + 0.02f && p.Y > BedY + BallRadius / 2 && p.Y < BedY + BallRadius + 1.5f;

    /// <summary>Inside a rail: beyond the cushion face yet outside every pocket's reach.</summary>
    public static bool InsideRail(Vector3 p)
    {
        bool beyond = MathF.Abs(p.X) > Width / 2 + 0.05f || MathF.Abs(p.Z) > Length / 2 + 0.05f;
        if (!beyond) return false;
        foreach (var pocket in Pockets)
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(pocket.X, pocket.Z)) < 1.6f) return false;
        return MathF.Abs(p.X) < Width / 2 + CushionDepth + RailWidth && MathF.Abs(p.Z) < Length / 2 + CushionDepth + RailWidth;
    }

    public static readonly PhysicMaterial BallMaterial = new(0.01f, 0.93f);
    /// <summary>Cushions have no grip: a spinning ball gripping one would climb it.</summary>
    static readonly PhysicMaterial CushionMaterial = new(0, 0.78f);

    /// <summary>Builds bed, cushions, rails, sights, pockets and the catch regions round the outside.</summary>
    public static void Build(App app)
    {
        var cloth = new Material(Color.White, PoolArt.Cloth) { Specular = 0.03f };
        var cushionCloth = new Material(PoolArt.CushionGreen) { Specular = 0.05f };
        var wood = new Material(Color.White, PoolArt.Wood) { Specular = 0.45f, Shininess = 36 };
        var dark = new Material(Color.FromBytes(14, 16, 18)) { Specular = 0.1f };

        var bed = new GameObject(app, "Bed") { Tag = "Bed" };
        bed.Transform.Position = new Vector3(0, BedY, 0);
        float outerW = Width + 2 * (CushionDepth + RailWidth), outerL = Length + 2 * (CushionDepth + RailWidth);
        bed.Add<PlaneCollider>(p =>
        {
            p.Size = new Vector2(outerW, outerL);
            // Mixed with the balls' 0.01 this gives cloth's sliding friction of 0.2.
            p.Material = new PhysicMaterial(4f, 0);
        });
        Solid(app, "Cloth", bed.Transform, Primitives.Box(new Vector3(Width + 2 * CushionDepth, 0.3f, Length + 2 * CushionDepth)), cloth, new Vector3(0, BedY - 0.15f, 0));
        // The body under the rails, and the floor shadow, so the table stands on something.
        Solid(app, "Apron", null, Primitives.Box(new Vector3(outerW - 0.2f, 1.6f, outerL - 0.2f)), new Material(Color.FromBytes(70, 40, 22)) { Specular = 0.2f },
            new Vector3(0, BedY - 1.1f, 0));

        // Cushions between the pockets: two down each long side, one at each end.
        float longSpan = Length / 2 - CornerCut - SideHalfMouth;
        foreach (int sx in (ReadOnlySpan<int>)[-1, 1])
        foreach (int sz in (ReadOnlySpan<int>)[-1, 1])
            Cushion(app, $"Cushion{(sx < 0 ? "L" : "R")}{(sz < 0 ? "Near" : "Far")}", new Vector3(sx, 0, 0),
                new Vector3(sx * Width / 2, 0, sz * (SideHalfMouth + longSpan / 2)), longSpan, cushionCloth);
        foreach (int sz in (ReadOnlySpan<int>)[-1, 1])
            Cushion(app, sz < 0 ? "CushionNear" : "CushionFar", new Vector3(0, 0, sz), new Vector3(0, 0, sz * Length / 2), Width - 2 * CornerCut, cushionCloth);

        // Wooden rails all round, behind cushions and pockets alike: nothing gets past them.
        float railY = BedY + 0.25f, railH = 1.0f, inW = Width / 2 + CushionDepth, inL = Length / 2 + CushionDepth;
        Rail(app, "RailLeft", new Vector3(-(inW + RailWidth / 2), railY, 0), new Vector3(RailWidth, railH, outerL), wood);
        Rail(app, "RailRight", new Vector3(inW + RailWidth / 2, railY, 0), new Vector3(RailWidth, railH, outerL), wood);
        Rail(app, "RailFar", new Vector3(0, railY, inL + RailWidth / 2), new Vector3(2 * inW, railH, RailWidth), wood);
        Rail(app, "RailNear", new Vector3(0, railY, -(inL + RailWidth / 2)), new Vector3(2 * inW, railH, RailWidth), wood);

        // Sights: three diamonds between pockets on every rail.
        var pearl = new Material(PoolArt.Pearl) { Specular = 0.8f, Shininess = 64 };
        var sight = Primitives.Disc(0.13f, 4);
        float top = railY + railH / 2 + 0.005f;
        for (int i = 1; i < 8; i++)
        {
            if (i == 4) continue;
            float z = -Length / 2 + Length * i / 8f;
            Solid(app, "SightL" + i, null, sight, pearl, new Vector3(-(inW + RailWidth / 2), top, z));
            Solid(app, "SightR" + i, null, sight, pearl, new Vector3(inW + RailWidth / 2, top, z));
        }
        for (int i = 1; i < 4; i++)
        {
            float x = -Width / 2 + Width * i / 4f;
            Solid(app, "SightN" + i, null, sight, pearl, new Vector3(x, top, -(inL + RailWidth / 2)));
            Solid(app, "SightF" + i, null, sight, pearl, new Vector3(x, top, inL + RailWidth / 2));
        }

        // Pockets: a dark cup seen through the cloth, a leather rim, and the catch region.
        var cup = Primitives.Disc(0.62f, 28);
        var rim = Primitives.Ring(0.6f, 0.74f, 28);
        var leather = new Material(Color.FromBytes(40, 28, 22)) { Specular = 0.35f, Shininess = 20 };
        for (int i = 0; i < Pockets.Length; i++)
        {
            var at = Pockets[i];
            var hole = new GameObject(app, "Pocket" + i) { Tag = "HOLE" };
            hole.Transform.Position = at;
            hole.Add<CylinderCollider>(c =>
            {
                c.IsTrigger = true;
                c.Radius = PocketRadius;
                c.Height = 0.6f;
            });
            Solid(app, "PocketCup" + i, null, cup, dark, new Vector3(at.X, BedY + 0.012f, at.Z));
            Solid(app, "PocketRim" + i, null, rim, leather, new Vector3(at.X, railY + railH / 2 + 0.01f, at.Z));
        }

        // The edge: anything that somehow jumps the rails lands in one of these.
        float edgeW = outerW / 2 + 1.5f, edgeL = outerL / 2 + 1.5f;
        Edge(app, "BorderLeft", new Vector3(-edgeW, BedY, 0), new Vector3(2, 8, 2 * edgeL + 2));
        Edge(app, "BorderRight", new Vector3(edgeW, BedY, 0), new Vector3(2, 8, 2 * edgeL + 2));
        Edge(app, "BorderFar", new Vector3(0, BedY, edgeL), new Vector3(2 * edgeW, 8, 2));
        Edge(app, "BorderNear", new Vector3(0, BedY, -edgeL), new Vector3(2 * edgeW, 8, 2));
    }

    /// <summary>A cushion: a rounded nose at the height of a ball's centre, its face on the rail line, rounded ends as the
    /// pocket jaws, and a block behind it.</summary>
    static void Cushion(App app, string name, Vector3 outward, Vector3 at, float span, Material look)
    {
        bool alongZ = outward.X != 0;
        var go = new GameObject(app, name) { Tag = "Cushion" };
        go.Transform.Position = at + new Vector3(0, BedY, 0);
        float back = CushionDepth - NoseRadius;
        var blockSize = alongZ ? new Vector3(back, 0.6f, span - 2 * NoseRadius) : new Vector3(span - 2 * NoseRadius, 0.6f, back);
        go.Add<BoxCollider>(b =>
        {
            b.Size = blockSize;
            b.Center = outward * (NoseRadius + back / 2) + new Vector3(0, 0.3f, 0);
            b.Material = CushionMaterial;
        });
        go.Add<CapsuleCollider>(c =>
        {
            c.Axis = alongZ ? Axis3.Z : Axis3.X;
            c.Radius = NoseRadius;
            c.Height = span;
            c.Center = outward * NoseRadius + new Vector3(0, BallRadius, 0);
            c.Material = CushionMaterial;
        });
        var lookSize = alongZ ? new Vector3(CushionDepth, 0.58f, span) : new Vector3(span, 0.58f, CushionDepth);
        var mesh = new GameObject(app, name + "Look", go.Transform);
        mesh.Transform.LocalPosition = outward * (CushionDepth / 2) + new Vector3(0, 0.29f, 0);
        mesh.Add<MeshRenderer>(m =>
        {
            m.Mesh = Primitives.Box(lookSize);
            m.Material = look;
        });
    }

    static void Rail(App app, string name, Vector3 at, Vector3 size, Material wood)
    {
        var go = new GameObject(app, name) { Tag = "Rail" };
        go.Transform.Position = at;
        go.Add<BoxCollider>(b =>
        {
            b.Size = size;
            b.Material = CushionMaterial;
        });
        go.Add<MeshRenderer>(m =>
        {
            m.Mesh = Primitives.Box(size);
            m.Material = wood;
        });
    }

    static void Edge(App app, string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(app, name) { Tag = "Border" };
        go.Transform.Position = at;
        go.Add<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = size;
        });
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
