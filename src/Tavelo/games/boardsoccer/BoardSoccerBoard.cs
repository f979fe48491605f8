using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Drawing3D;
using Tavelo.Platform.Physics3D;

namespace Tavelo.Games.BoardSoccer;

/// <summary>
/// The board at 1 unit = 10 cm: a pitch 1.8 × 2.3 m with its rim, discs 16 cm across standing with their centres at
/// <see cref="DiscY"/>. x runs across, z away from the first player's end (negative z). A disc's collider is a ball of
/// the disc's radius held level, so discs meet at their rims and one tips off the edge the moment its centre passes it;
/// the board's solid therefore lies <see cref="DiscRadius"/> below the discs' centres, under the drawn pitch.
/// </summary>
public static class BoardSoccerBoard
{
    public const float DiscRadius = 0.8f, DiscHeight = 0.5f, DiscY = 1f;
    public const float SurfaceY = DiscY - DiscHeight / 2;
    /// <summary>Half the board's size to the outside of the rim: the edge a disc falls from.</summary>
    public const float HalfWidth = 9f, HalfLength = 11.5f, RimWidth = 0.32f;
    /// <summary>The strongest hand flick is an impulse of 120; at this mass it leaves at 46 units/s (4.6 m/s).</summary>
    public const float MaxImpulse = 120f, FlickSpeed = 46f;
    public const float DiscMass = MaxImpulse / FlickSpeed;
    /// <summary>
    /// Where a fast disc is caught beyond the ends and beyond the sides (nearer: the screen is narrow), and how far a slow
    /// one falls before it is.
    /// </summary>
    public const float EndCatch = 1.9f, SideCatch = 1.4f, CatchDepth = 1.7f;

    /// <summary>The outward pull on a disc whose centre is past the edge, as its weight would tip it: it is off within a tenth of a second.</summary>
    public const float TipAcceleration = 60f;
    /// <summary>How fast a disc going over the edge turns as it tips (radians/s): a quarter turn in the fall before it is caught.</summary>
    public const float TipSpin = 8f;

    /// <summary>Discs grip each other little (a glancing hit spins them a bit) and bounce like hard plastic.</summary>
    public static readonly PhysicMaterial DiscMaterial = new(0.12f, 0.8f);
    /// <summary>With the discs' 0.12 this slides at 0.26 (2.5 m/s²) and never bounces.</summary>
    public static readonly PhysicMaterial BoardMaterial = new(0.55f, 0);

    /// <summary>A disc is on the board while its centre is over the board and it has not dropped.</summary>
    public static bool OnBoard(Vector3 p) => MathF.Abs(p.X) <= HalfWidth && MathF.Abs(p.Z) <= HalfLength && p.Y > DiscY - 0.3f && p.Y < DiscY + 0.6f;

    /// <summary>Builds the pitch, its rim and body, the solid under it and the "Border" regions that catch what leaves it.</summary>
    public static void Build(App app)
    {
        var floor = new GameObject(app, "Board") { Tag = "Board" };
        floor.Transform.Position = new Vector3(0, DiscY - DiscRadius - 1, 0);
        floor.Add<BoxCollider>(b =>
        {
            b.Size = new Vector3(2 * HalfWidth, 2, 2 * HalfLength);
            b.Material = BoardMaterial;
        });

        var rim = new Material(BoardSoccerArt.Rim) { Specular = 0.35f, Shininess = 40 };
        Solid(app, "BoardBody", Primitives.Box(new Vector3(2 * HalfWidth, 1.3f, 2 * HalfLength)), rim, new Vector3(0, SurfaceY - 0.65f, 0));
        Solid(app, "Pitch", Primitives.Plane(2 * (HalfWidth - RimWidth), 2 * (HalfLength - RimWidth)),
            new Material(Color.White, BoardSoccerArt.Pitch) { Specular = 0.06f }, new Vector3(0, SurfaceY + 0.004f, 0));
        // A low plinth under the board so it stands on something.
        Solid(app, "Plinth", Primitives.Box(new Vector3(2 * HalfWidth - 1.2f, 1.2f, 2 * HalfLength - 1.2f)), new Material(BoardSoccerArt.Plinth) { Specular = 0.1f },
            new Vector3(0, SurfaceY - 1.9f, 0));

        // Below the board's level a disc that went over the edge has fallen; far out, one that flew is caught while still in view.
        float below = SurfaceY - CatchDepth - 2.5f;
        Border(app, "BorderBelow", new Vector3(0, below, 0), new Vector3(80, 5, 80));
        float wx = HalfWidth + SideCatch + 1, wz = HalfLength + EndCatch + 1;
        Border(app, "BorderLeft", new Vector3(-wx, 1, 0), new Vector3(2, 12, 2 * wz + 2));
        Border(app, "BorderRight", new Vector3(wx, 1, 0), new Vector3(2, 12, 2 * wz + 2));
        Border(app, "BorderFar", new Vector3(0, 1, wz), new Vector3(2 * wx, 12, 2));
        Border(app, "BorderNear", new Vector3(0, 1, -wz), new Vector3(2 * wx, 12, 2));
    }

    static void Border(App app, string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(app, name) { Tag = "Border" };
        go.Transform.Position = at;
        go.Add<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = size;
        });
    }

    static void Solid(App app, string name, Mesh mesh, Material material, Vector3 at)
    {
        var go = new GameObject(app, name);
        go.Transform.Position = at;
        go.Add<MeshRenderer>(m =>
        {
            m.Mesh = mesh;
            m.Material = material;
        });
    }
}
