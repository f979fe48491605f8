/*
 * Builds the fixed surroundings of the game: floor and walls, the hoop with its board, net and
 * triggers, the goal effect and the turn line. Solid gives an object only its look, and a collider
 * is added separately where one is wanted. The rim, net and triggers hang under one Hoop object at
 * RimCentre, and the board is placed from the same point. The baseline is a fixed number, so
 * moving RimCentre does not move the back wall or the floor.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Drawing3D;
using Tavelo.Platform.Physics3D;

namespace Tavelo.Games.BasketBall;

/// <summary>The basketball scene: the court.</summary>
public sealed partial class BasketBallScene
{
    static void BuildCourt(App app)
    {
        const float baseline = 21.4f, floorWidth = 80, floorLength = 90;
        // The plane is centred on its position, so half its length is taken off: with 21.4 and 90
        // the centre is at z -23.6 and the far edge meets the wall at 21.4.
        Solid(app, "Floor", Primitives.Plane(floorWidth, floorLength), new Material(Color.White, BasketBallArt.Floor) { Specular = 0.35f, Shininess = 30 },
            new Vector3(0, FloorY, baseline - floorLength / 2));
        var wall = new Material(BasketBallArt.Wall) { Specular = 0.05f };
        // The box is 1 thick and centred half a unit behind the baseline, which puts its front
        // face exactly on it; the collider below repeats the same size and must change with it.
        var wallBox = Solid(app, "BackWall", Primitives.Box(new Vector3(120, 80, 1)), wall, new Vector3(0, FloorY + 40, baseline + 0.5f));
        wallBox.GameObject.Add<BoxCollider>(b =>
        {
            b.Size = new Vector3(120, 80, 1);
            b.Material = new PhysicMaterial(0.3f, 0.6f);
        });
        var pad = new Material(Color.FromBytes(52, 66, 128)) { Specular = 0.1f };
        Solid(app, "WallPad", Primitives.Box(new Vector3(120, 6, 0.6f)), pad, new Vector3(0, FloorY + 3, baseline - 0.3f));

        // Unseen walls along the camera's sides and behind the shooter: every throw stays on screen.
        float half = HorizontalFov / 2 - 1.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            // The wall's direction runs 1.5 degrees inside half the field of view, mirrored by
            // side: -1 for left, 1 for right.
            float yaw = side * half;
            var dir = new Vector3(MathF.Sin(yaw * MathF.PI / 180), 0, MathF.Cos(yaw * MathF.PI / 180));
            // The direction turned a quarter circle in the floor plane; multiplying by side makes
            // it point away from the court for both walls.
            var outward = new Vector3(dir.Z * side, 0, -dir.X * side);
            const float length = 80, thick = 4;
            var go = Make(app, side < 0 ? "SideLeft" : "SideRight", "Wall");
            // Starts the wall 5 units from the camera and runs it 80 along the direction. Half the
            // thickness minus the ball's radius puts the inner face one radius inside that line,
            // so a ball resting against it keeps its outer edge in view.
            go.Transform.Position = new Vector3(CameraPosition.X, 0, CameraPosition.Z) + dir * (length / 2 + 5) + outward * (thick / 2 - BallRadius);
            go.Transform.EulerAngles = new Vector3(0, yaw, 0);
            go.Add<BoxCollider>(b =>
            {
                b.Size = new Vector3(thick, 120, length);
                b.Material = new PhysicMaterial(0, 0.5f);
            });
        }
        var front = Make(app, "FrontWall", "Wall");
        // With a thickness of 2, the face towards the ball lies 2 units behind the back of a ball
        // at StartingPos, so the ball does not start inside the trigger.
        front.Transform.Position = new Vector3(0, 0, StartingPos.Z - BallRadius - 3f);
        // A trigger, not a solid: a solid between the camera and the ball would take the presses meant for the ball.
        front.Add<BoxCollider>(b =>
        {
            b.Size = new Vector3(120, 120, 2);
            b.IsTrigger = true;
        });
        front.AddComponent<SoftWall>();
    }

    static void BuildHoop(App app)
    {
        // Leaves a gap of 1.5 between the outer edge of the rim and the board; the board, face,
        // frame, pole, arm and bracket are all placed from this value.
        float boardFront = RimCentre.Z + RimRadius + RimRod + 1.5f;
        var boardSize = new Vector3(18, 10.5f, 0.4f);
        // Puts the board's lower edge 1.5 below the rim and its upper edge 9 above it, with the
        // front surface at boardFront.
        var boardCentre = new Vector3(0, RimCentre.Y - 1.5f + boardSize.Y / 2, boardFront + boardSize.Z / 2);
        var board = Solid(app, "Backboard", Primitives.Box(boardSize),
            new Material(Color.FromBytes(190, 214, 240).WithAlpha(0.55f)) { Specular = 0.9f, Shininess = 80, Transparent = true }, boardCentre);
        board.GameObject.Tag = "Board";
        board.GameObject.Add<BoxCollider>(b =>
        {
            b.Size = boardSize;
            b.Material = new PhysicMaterial(0.2f, 0.7f);
        });
        var face = Solid(app, "BoardFace", Primitives.Plane(boardSize.X, boardSize.Y), new Material(Color.White, BasketBallArt.Board) { Lit = false, Transparent = true },
            new Vector3(0, boardCentre.Y, boardFront - 0.03f));
        // Stands the flat plane upright with its painted side towards the shooter, at lower z.
        face.Transform.EulerAngles = new Vector3(-90, 0, 0);
        var steel = new Material(Color.FromBytes(70, 76, 96)) { Specular = 0.6f, Shininess = 40 };
        Solid(app, "BoardFrame", Primitives.Box(new Vector3(boardSize.X + 0.6f, 0.6f, 0.6f)), steel, new Vector3(0, boardCentre.Y + boardSize.Y / 2, boardCentre.Z));
        Solid(app, "Pole", Primitives.Cylinder(1.1f, 44, 24), new Material(Color.FromBytes(40, 70, 150)) { Specular = 0.2f }, new Vector3(0, FloorY + 22, boardFront + 12));
        Solid(app, "Arm", Primitives.Box(new Vector3(1.4f, 1.4f, 12)), steel, new Vector3(0, boardCentre.Y, boardFront + 6.2f));

        var hoop = Make(app, "Hoop");
        hoop.Transform.Position = RimCentre;
        var rimLook = new Material(BasketBallArt.RimOrange) { Specular = 0.7f, Shininess = 50 };
        const int segments = 20;
        // The rim is a ring of 20 straight rods. Each spans the chord of an 18 degree step, so the
        // joints lie on the circle of RimRadius.
        float chord = 2 * RimRadius * MathF.Sin(MathF.PI / segments);
        // One mesh serves all the rods. The extra length makes neighbours overlap and covers the
        // wedge that would open at each joint.
        var rodMesh = Primitives.Cylinder(RimRod, chord + RimRod, 10);
        for (int i = 0; i < segments; i++)
        {
            float a = (i + 0.5f) * 2 * MathF.PI / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var rod = Make(app, "Rim" + i, "Rim", hoop.Transform);
            // The middle of a chord lies nearer the centre than its ends, by the cosine of half a
            // step; at the full radius the rods would not meet.
            rod.Transform.LocalPosition = dir * RimRadius * MathF.Cos(MathF.PI / segments);
            // The 90 tips the upright cylinder onto its side and the yaw then sets it across the
            // radius. For rod 0, at 9 degrees round the ring, the yaw is 81.
            rod.Transform.LocalEulerAngles = new Vector3(0, MathF.Atan2(dir.X, dir.Z) * 180 / MathF.PI, 90);
            rod.Add<CapsuleCollider>(c =>
            {
                c.Radius = RimRod;
                // Adds a radius at each end for the round caps, so the capsules close the ring
                // without gaps a ball could catch on.
                c.Height = chord + 2 * RimRod;
                c.Material = new PhysicMaterial(0.3f, 0.6f);
            });
            rod.Add<MeshRenderer>(m =>
            {
                m.Mesh = rodMesh;
                m.Material = rimLook;
            });
        }
        var bracket = Make(app, "RimBracket", "Rim", hoop.Transform);
        // Comes to RimRod + 1.5, just enough to bridge from the ring's centre line to the board.
        float bracketLength = boardFront - (RimCentre.Z + RimRadius);
        bracket.Transform.LocalPosition = new Vector3(0, -0.15f, RimRadius + bracketLength / 2);
        bracket.Add<BoxCollider>(b =>
        {
            b.Size = new Vector3(1.2f, 0.3f, bracketLength);
            b.Material = new PhysicMaterial(0.3f, 0.5f);
        });
        bracket.Add<MeshRenderer>(m =>
        {
            m.Mesh = Primitives.Box(new Vector3(1.2f, 0.3f, bracketLength));
            m.Material = rimLook;
        });

        var net = Make(app, "Net", "Untagged", hoop.Transform);
        net.Add<MeshRenderer>(m =>
        {
            m.Mesh = NetMesh(RimRadius, RimRadius * 0.62f, 4.6f, 16, 5, 0.07f);
            m.Material = new Material(Color.FromBytes(245, 246, 255)) { Specular = 0.1f };
        });
        var swish = net.AddComponent<NetSwish>();

        var primary = Make(app, "PrimaryTrigger", "Untagged", hoop.Transform);
        // The 0.6 high cylinder reaches from 0.2 below the rim's plane to 0.4 above it.
        primary.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        primary.Add<CylinderCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = RimRadius - 0.3f;
            c.Height = 0.6f;
        });
        var secondary = Make(app, "SecondoryTrigger", "Untagged", primary.Transform);
        // Relative to the primary trigger, not the hoop: 0.1 - 2.9 puts it 2.8 below the rim,
        // inside the 4.6 deep net. Moving the primary moves this one too.
        secondary.Transform.LocalPosition = new Vector3(0, -2.9f, 0);
        secondary.Add<CylinderCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 1.3f;
            c.Height = 1.2f;
        });
        var lower = secondary.Add<BasketBall_SecondoryTrigger>(s =>
        {
            s.GoalEffect = GoalEffect;
            s.Net = swish;
        });
        // The primary needs a reference to the lower trigger, and the lower one needs the net's
        // swish, hence the building order of net, lower trigger, primary link.
        primary.Add<BasketBall_PrimaryTrigger>(p => p.Secondory = lower);
        primary.AddComponent<HoopSound>();

        var area = Make(app, "ScoreArea", "Untagged", hoop.Transform);
        area.Add<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = RimRadius + 3f;
        });
        var glow = Make(app, "ScoreAreaParticles", "Untagged", hoop.Transform);
        glow.Transform.LocalPosition = new Vector3(0, -0.02f, 0);
        glow.Add<MeshRenderer>(m =>
        {
            m.Mesh = Primitives.Ring(RimRadius + 0.15f, RimRadius + 0.5f, 40);
            m.Material = new Material(Color.FromBytes(255, 200, 120).WithAlpha(0.35f)) { Lit = false, Transparent = true };
        });
        area.Add<ScoreArea>(s => s.ScoreAreaParticles = glow);
    }

    /// <summary>The net: diamond meshes of thin cord hanging from the rim and narrowing towards the bottom.</summary>
    public static Mesh NetMesh(float top, float bottom, float depth, int around, int rows, float cord)
    {
        var b = new MeshBuilder();
        Vector3 Knot(int row, float index)
        {
            float k = row / (float)rows;
            // The square root draws the net in quickly near the rim and more gently below: with 5
            // rows, row 1 is a fifth of the way down but has already done about 45% of the
            // narrowing.
            float r = top + (bottom - top) * MathF.Sqrt(k);
            float a = index * 2 * MathF.PI / around;
            return new Vector3(MathF.Cos(a) * r, -depth * k, MathF.Sin(a) * r);
        }
        void Cord(Vector3 p, Vector3 q)
        {
            var along = q - p;
            // Takes the direction from the axis to the cord's middle, so the strip lies flat along
            // the net's surface. The ends must not be opposite each other, or the sum is zero and
            // cannot be normalised.
            var outward = Vector3.Normalize(new Vector3(p.X + q.X, 0, p.Z + q.Z));
            var side = Vector3.Normalize(Vector3.Cross(along, outward)) * (cord / 2);
            // Both faces, so the far side of the net shows through the near one.
            b.Face(p - side, q - side, q + side, p + side, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            b.Face(p + side, q + side, q - side, p - side, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        }
        for (int row = 0; row < rows; row++)
        {
            // Odd rows are turned by half a step, so each knot joins the two knots half a step to
            // either side below it, which forms the diamonds. An index past the last knot simply
            // wraps round with the angle.
            float shift = row % 2 == 0 ? 0 : 0.5f;
            for (int i = 0; i < around; i++)
            {
                var p = Knot(row, i + shift);
                Cord(p, Knot(row + 1, i + shift + 0.5f));
                Cord(p, Knot(row + 1, i + shift - 0.5f));
            }
        }
        // Uses the last row's own shift, half a step for 5 rows, so the ring passes through the
        // knots where the cords end.
        for (int i = 0; i < around; i++) Cord(Knot(rows, i + (rows % 2) * 0.5f), Knot(rows, i + 1 + (rows % 2) * 0.5f));
        return b.Build("Net");
    }

    public static readonly Template GoalEffect = new("GoalEffect", go =>
    {
        go.Add<ParticleBurst>(p =>
        {
            p.Count = 30;
            p.MinSpeed = 6;
            p.MaxSpeed = 14;
            p.MinSize = 0.25f;
            p.MaxSize = 0.6f;
            p.Lifetime = 0.9f;
            p.Drag = 2.5f;
            p.Color = Color.FromBytes(255, 214, 110);
            p.EndColor = Color.White.WithAlpha(0);
            p.RingRadius = 5f;
            p.RingWidth = 0.3f;
            p.RingColor = Color.White.WithAlpha(0.9f);
        });
    });

    static WorldText BuildSceneTurnLine(App app)
    {
        var go = Make(app, "TurnTexta");
        // The line is 4 high, so it starts 10.5 above the rim and clears the board's frame, whose
        // top is at 9.3.
        go.Transform.Position = new Vector3(0, RimCentre.Y + 12.5f, RimCentre.Z + 6f);
        return go.Add<WorldText>(w =>
        {
            w.Text.FontSize = 2.6f;
            w.Text.Wrap = false;
            w.Text.OutlineColor = Color.FromBytes(10, 12, 30);
            w.Size = new Vector2(30, 4);
            w.SortingOrder = 5;
        });
    }

    static MeshRenderer Solid(App app, string name, Mesh mesh, Material material, Vector3 at)
    {
        var go = new GameObject(app, name);
        go.Transform.Position = at;
        return go.Add<MeshRenderer>(m =>
        {
            m.Mesh = mesh;
            m.Material = material;
        });
    }
}
