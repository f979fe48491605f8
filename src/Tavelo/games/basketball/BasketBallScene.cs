using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Drawing3D;
using Tavelo.Platform.Input;
using Tavelo.Platform.Physics3D;
using Tavelo.Platform.Scenes;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.Art;
using Tavelo.Shell.UI;
using A = Tavelo.Platform.UI.UiFactory.Anchor;

namespace Tavelo.Games.BasketBall;

/// <summary>
/// Scene 5: a court corner seen from behind the shooter, at 1 unit = 10 cm. The ball waits in the shooter's hands
/// 2.8 m above the floor, 3 m in front of the hoop (rim 3.05 m up); every throw leaves at the same speed, so the
/// swipe's direction is the whole skill. Every scene value of the game lives here.
/// </summary>
public sealed class BasketBallScene : Scene
{
    public const string SceneName = "BaksetBall";
    public override int Number => BasketBallEntry.SceneNumber;
    public override string Name => SceneName;

    public const float BallRadius = 1.2f;
    public const float FloorY = -26.5f;
    public static readonly Vector3 RimCentre = new(0, 4f, 0);
    public const float RimRadius = 2.6f, RimRod = 0.12f;
    public static readonly Vector3 StartingPos = new(0, 1.5f, -30f);
    /// <summary>
    /// Sets the ball's mass so a straight swipe drops through the rim: the push's one step gives this speed, less what
    /// gravity takes in that step. Tuned by sweeping swipe angles: from 57.5 to 58, swipes within ±2.5° of straight
    /// up all score (57 and 58.5 lose some of them).
    /// </summary>
    public const float LaunchSpeed = 57.8f;
    public static float BallMass(float fixedStep) => BasketBall_swipe.ThrowForce * fixedStep / LaunchSpeed;

    public static readonly Vector3 CameraPosition = new(0, 9f, -42f);
    public const float CameraPitch = 14f, HorizontalFov = 46f;
    public const int BallLayer = 8;

    public override void Build(App app)
    {
        var cameraObject = new GameObject(app, "Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = false;
        camera.NearClip = 0.5f;
        camera.FarClip = 300f;
        camera.BackgroundColor = BasketBallArt.Night;
        camera.Transform.Position = CameraPosition;
        camera.Transform.EulerAngles = new Vector3(CameraPitch, 0, 0);
        cameraObject.Add<MatchWidthBasket>(m =>
        {
            m.Camera = camera;
            m.horizontalFoV = HorizontalFov;
        });

        var sun = new GameObject(app, "Sun").AddComponent<DirectionalLight>();
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.Intensity = 0.9f;
        sun.Ambient = new Color(0.36f, 0.37f, 0.45f);

        var canvas = UiFactory.CreateCanvas(app);
        var ui = BuildScreen(app, canvas);

        var manager = new GameObject(app, "GameManager").Add<BasketBallWinLost>(m =>
        {
            m.My_text = ui.My;
            m.Ai_text = ui.Ai;
            m.My_textA = ui.MyA;
            m.Ai_textA = ui.AiA;
            m.Win_screen = ui.Win;
            m.WinnerText = ui.Winner;
            m.Ai_image = ui.AiImage;
            m.Turn_image = ui.TurnImage;
            m.player_blue = BasketBallArt.BluePlayer;
            m.player_orange = BasketBallArt.OrangePlayer;
            m.computer = BasketBallArt.Computer;
            m.TurnText = ui.Turn;
            m.TurnTexta = BuildSceneTurnLine(app);
        });
        manager.GameObject.AddComponent<BackKeyGoesHome>();
        new GameObject(app, "ScoreKeeper").AddComponent<BasketBall_ScoreKeeper>();

        BuildCourt(app);
        BuildHoop(app);
        BuildSwipeTrail(app);

        var target = new GameObject(app, "TargetPos");
        target.Transform.Position = StartingPos;
        // The floor is built last so the first ball (made at its start) finds the manager and the trail in place.
        var floor = Make(app, "Ground", "Ground");
        floor.Add<BasketBall_Ground>(g =>
        {
            g.BallTemplate = BallTemplate;
            g.TargetPos = target;
        });
        floor.Add<PlaneCollider>(p =>
        {
            p.Size = new Vector2(200, 200);
            p.Material = new PhysicMaterial(0.6f, 0.85f);
        });
        floor.Transform.Position = new Vector3(0, FloorY, 0);
    }

    static GameObject Make(App app, string name, string tag = "Untagged", Transform? parent = null) => new(app, name, parent) { Tag = tag };

    // ---- the ball ----

    static readonly Mesh BallMesh = Primitives.Sphere(BallRadius, 32, 16, "BasketBall");

    public static readonly Template BallTemplate = new("Ball", go =>
    {
        go.Tag = "Ball";
        go.Layer = BallLayer;
        go.Add<Rigidbody>(r =>
        {
            r.Mass = BallMass(go.App.Time.FixedDeltaTime);
            r.AngularDrag = 0.4f;
            r.IsKinematic = true;
            r.UseGravity = false;
        });
        go.Add<SphereCollider>(c =>
        {
            c.Radius = BallRadius;
            c.Material = new PhysicMaterial(0.35f, 0.85f);
        });
        var look = new GameObject(go.App, "BallLook", go.Transform).Add<MeshRenderer>(m =>
        {
            m.Mesh = BallMesh;
            m.Material = new Material(Color.White, BasketBallArt.Ball) { Specular = 0.25f, Shininess = 18 };
        });
        go.AddComponent<BallParticle>();
        var ball = go.Add<BasketBall_swipe>(b =>
        {
            b.StartingPos = StartingPos;
            b.Trail = go.App.FindFirstOfType<SwipeTrail>();
        });
        go.Add<BallSpin>(w =>
        {
            w.Ball = ball;
            w.Look = look;
        });
    });

    static void BuildSwipeTrail(App app)
    {
        var go = Make(app, "SwipeTrail");
        var trail = go.Add<TrailRenderer>(t =>
        {
            t.Lifetime = 0.35f;
            t.StartWidth = 0.55f;
            t.EndWidth = 0.05f;
            t.Color = Color.White.WithAlpha(0.85f);
            t.EndColor = Color.FromBytes(255, 190, 120, 0);
            t.MinVertexDistance = 0.05f;
            t.Emitting = false;
            t.SortingOrder = 30;
        });
        go.Add<SwipeTrail>(s => s.Trail = trail);

        var hint = Make(app, "SwipeHint");
        var sprite = hint.Add<SpriteRenderer>(s =>
        {
            s.Picture = BasketBallArt.SwipeUp;
            s.Size = new Vector2(1.2f, 1.5f);
            s.SortingOrder = 20;
            s.Enabled = false;
        });
        hint.Add<SwipeHint>(h => h.Sprite = sprite);

        var shadow = Make(app, "BallShadow");
        var spot = shadow.Add<MeshRenderer>(m =>
        {
            m.Mesh = Primitives.Disc(BallRadius, 32);
            m.Material = new Material(Color.Black.WithAlpha(0.4f)) { Lit = false, Transparent = true };
        });
        shadow.Add<BallShadow>(b =>
        {
            b.Look = spot;
            b.FloorY = FloorY;
        });
    }

    // ---- the court ----

    static void BuildCourt(App app)
    {
        const float baseline = 21.4f, floorWidth = 80, floorLength = 90;
        Solid(app, "Floor", Primitives.Plane(floorWidth, floorLength), new Material(Color.White, BasketBallArt.Floor) { Specular = 0.35f, Shininess = 30 },
            new Vector3(0, FloorY, baseline - floorLength / 2));
        var wall = new Material(BasketBallArt.Wall) { Specular = 0.05f };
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
            float yaw = side * half;
            var dir = new Vector3(MathF.Sin(yaw * MathF.PI / 180), 0, MathF.Cos(yaw * MathF.PI / 180));
            var outward = new Vector3(dir.Z * side, 0, -dir.X * side);
            const float length = 80, thick = 4;
            var go = Make(app, side < 0 ? "SideLeft" : "SideRight", "Wall");
            go.Transform.Position = new Vector3(CameraPosition.X, 0, CameraPosition.Z) + dir * (length / 2 + 5) + outward * (thick / 2 - BallRadius);
            go.Transform.EulerAngles = new Vector3(0, yaw, 0);
            go.Add<BoxCollider>(b =>
            {
                b.Size = new Vector3(thick, 120, length);
                b.Material = new PhysicMaterial(0, 0.5f);
            });
        }
        var front = Make(app, "FrontWall", "Wall");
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
        float boardFront = RimCentre.Z + RimRadius + RimRod + 1.5f;
        var boardSize = new Vector3(18, 10.5f, 0.4f);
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
        face.Transform.EulerAngles = new Vector3(-90, 0, 0);
        var steel = new Material(Color.FromBytes(70, 76, 96)) { Specular = 0.6f, Shininess = 40 };
        Solid(app, "BoardFrame", Primitives.Box(new Vector3(boardSize.X + 0.6f, 0.6f, 0.6f)), steel, new Vector3(0, boardCentre.Y + boardSize.Y / 2, boardCentre.Z));
        Solid(app, "Pole", Primitives.Cylinder(1.1f, 44, 24), new Material(Color.FromBytes(40, 70, 150)) { Specular = 0.2f }, new Vector3(0, FloorY + 22, boardFront + 12));
        Solid(app, "Arm", Primitives.Box(new Vector3(1.4f, 1.4f, 12)), steel, new Vector3(0, boardCentre.Y, boardFront + 6.2f));

        var hoop = Make(app, "Hoop");
        hoop.Transform.Position = RimCentre;
        var rimLook = new Material(BasketBallArt.RimOrange) { Specular = 0.7f, Shininess = 50 };
        const int segments = 20;
        float chord = 2 * RimRadius * MathF.Sin(MathF.PI / segments);
        var rodMesh = Primitives.Cylinder(RimRod, chord + RimRod, 10);
        for (int i = 0; i < segments; i++)
        {
            float a = (i + 0.5f) * 2 * MathF.PI / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var rod = Make(app, "Rim" + i, "Rim", hoop.Transform);
            rod.Transform.LocalPosition = dir * RimRadius * MathF.Cos(MathF.PI / segments);
            rod.Transform.LocalEulerAngles = new Vector3(0, MathF.Atan2(dir.X, dir.Z) * 180 / MathF.PI, 90);
            rod.Add<CapsuleCollider>(c =>
            {
                c.Radius = RimRod;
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
        primary.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        primary.Add<CylinderCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = RimRadius - 0.3f;
            c.Height = 0.6f;
        });
        var secondary = Make(app, "SecondoryTrigger", "Untagged", primary.Transform);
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
            float r = top + (bottom - top) * MathF.Sqrt(k);
            float a = index * 2 * MathF.PI / around;
            return new Vector3(MathF.Cos(a) * r, -depth * k, MathF.Sin(a) * r);
        }
        void Cord(Vector3 p, Vector3 q)
        {
            var along = q - p;
            var outward = Vector3.Normalize(new Vector3(p.X + q.X, 0, p.Z + q.Z));
            var side = Vector3.Normalize(Vector3.Cross(along, outward)) * (cord / 2);
            // Both faces, so the far side of the net shows through the near one.
            b.Face(p - side, q - side, q + side, p + side, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            b.Face(p + side, q + side, q - side, p - side, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        }
        for (int row = 0; row < rows; row++)
        {
            float shift = row % 2 == 0 ? 0 : 0.5f;
            for (int i = 0; i < around; i++)
            {
                var p = Knot(row, i + shift);
                Cord(p, Knot(row + 1, i + shift + 0.5f));
                Cord(p, Knot(row + 1, i + shift - 0.5f));
            }
        }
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

    // ---- the screen ----

    sealed record Screen(Label My, Label Ai, Label MyA, Label AiA, Label Turn, Image TurnImage, Image AiImage, GameObject Win, Label Winner);

    static Screen BuildScreen(App app, Canvas canvas)
    {
        bool vsComputer = DDOL.instance?.GameMode == GameMode.Player_VS_Computer;
        var root = UiFactory.Rect(canvas.Transform, "Screen");
        float topInset = canvas.Size.Y - canvas.SafeArea.Max.Y;
        var bar = UiFactory.Rect(root.Transform, "ScoreBar", A.Top, new Vector2(1080, 230), new Vector2(0, -topInset));
        bar.Pivot = new Vector2(0.5f, 1);
        Widgets.Round(bar.Transform, "Home", Icons.Home, Color.White.WithAlpha(0.18f), A.Left, 120, new Vector2(90, -8), () => GoHome(app));
        var (_, my, _) = Chip(bar, "My_text", "1st Player", Theme.Blue, new Vector2(-120, -8), BasketBallArt.BluePlayer);
        var (_, ai, aiImage) = Chip(bar, "Ai_text", vsComputer ? "Computer" : "2nd Player", Theme.Orange, new Vector2(200, -8),
            vsComputer ? BasketBallArt.Computer : BasketBallArt.OrangePlayer);

        var turnRect = UiFactory.Rect(root.Transform, "TurnLine", A.Top, new Vector2(620, 100), new Vector2(0, -topInset - 250));
        var pill = UiFactory.Image(turnRect, Theme.Night.WithAlpha(0.65f), 50);
        pill.RaycastTarget = false;
        var avatar = UiFactory.Rect(turnRect.Transform, "Turn_image", A.Left, new Vector2(80), new Vector2(56, 0));
        var turnImage = UiFactory.Image(avatar, Color.White, 0, BasketBallArt.BluePlayer);
        turnImage.RaycastTarget = false;
        var turn = Widgets.Text(turnRect.Transform, "TurnText", BasketBallWinLost.FirstTurnText, Theme.CaptionSize, BasketBallWinLost.FirstColor, A.Centre,
            new Vector2(480, 80), new Vector2(40, 0));
        turn.Wrap = false;
        turnRect.GameObject.Add<PulseOnChange>(p => p.Watched = turn);

        var hint = Widgets.Text(root.Transform, "Hint", BasketBallKeyTable.Hint, Theme.CaptionSize - 8,
            Color.White.WithAlpha(0.7f), A.Bottom, new Vector2(1040, 60), new Vector2(0, 34 + (canvas.SafeArea.Min.Y)));
        hint.Wrap = false;

        var (win, winner, myA, aiA) = BuildWinScreen(app, root, vsComputer);
        return new Screen(my, ai, myA, aiA, turn, turnImage, aiImage, win, winner);
    }

    static (Image Chip, Label Score, Image Avatar) Chip(UiRect bar, string name, string caption, Color colour, Vector2 at, Picture picture)
    {
        var rect = UiFactory.Rect(bar.Transform, name + "Chip", A.Centre, new Vector2(280, 150), at);
        var chip = UiFactory.Image(rect, colour, 40);
        chip.ShadowColor = Theme.Shadow;
        chip.ShadowOffset = new Vector2(0, -8);
        chip.RaycastTarget = false;
        var pic = UiFactory.Rect(rect.Transform, name + "Avatar", A.Left, new Vector2(86), new Vector2(58, 14));
        var avatar = UiFactory.Image(pic, Color.White, 0, picture);
        avatar.RaycastTarget = false;
        var score = Widgets.Text(rect.Transform, name, "0", 96, Color.White, A.Right, new Vector2(110, 120), new Vector2(-62, 4));
        score.Wrap = false;
        rect.GameObject.Add<PulseOnChange>(p =>
        {
            p.Watched = score;
            p.Amount = 0.1f;
        });
        // Readable at the phone-sized window's 540 pixels; a long name shrinks into the chip rather than leaving it.
        var label = Widgets.Text(rect.Transform, "Caption", caption, Theme.CaptionSize - 8, Color.White.WithAlpha(0.9f), A.Left, new Vector2(172, 50),
            new Vector2(98, -46));
        label.Wrap = false;
        label.Block.ShrinkToFit = true;
        return (chip, score, avatar);
    }

    static (GameObject Panel, Label Winner, Label My, Label Ai) BuildWinScreen(App app, UiRect root, bool vsComputer)
    {
        var panel = UiFactory.Rect(root.Transform, "Win_screen");
        panel.GameObject.AddComponent<CanvasGroup>();
        UiFactory.Image(panel, Theme.Night.WithAlpha(0.82f));
        var card = Widgets.Card(panel.Transform, "Card", A.Centre, new Vector2(820, 860), Vector2.Zero);
        var trophy = UiFactory.Rect(card.Transform, "Trophy", A.Top, new Vector2(170), new Vector2(0, -40));
        trophy.Pivot = new Vector2(0.5f, 1);
        UiFactory.Image(trophy, Theme.Yellow, 0, Icons.Trophy).RaycastTarget = false;
        var winner = Widgets.Text(card.Transform, "WinnerText", "", Theme.HeadingSize + 16, Theme.Ink, A.Top, new Vector2(780, 130), new Vector2(0, -270));
        winner.Wrap = false;
        var my = Widgets.Text(card.Transform, "My_textA", "0", 130, Theme.Blue, A.Centre, new Vector2(200, 160), new Vector2(-150, -30));
        var dash = Widgets.Text(card.Transform, "Dash", ":", 110, Theme.Muted, A.Centre, new Vector2(80, 160), new Vector2(0, -24));
        var ai = Widgets.Text(card.Transform, "Ai_textA", "0", 130, Theme.Orange, A.Centre, new Vector2(200, 160), new Vector2(150, -30));
        my.Wrap = dash.Wrap = ai.Wrap = false;
        var first = Widgets.Text(card.Transform, "FirstSide", "1st Player", Theme.CaptionSize - 2, Theme.Muted, A.Centre, new Vector2(300, 60), new Vector2(-150, -130));
        var second = Widgets.Text(card.Transform, "SecondSide", vsComputer ? "Computer" : "2nd Player", Theme.CaptionSize - 2, Theme.Muted, A.Centre,
            new Vector2(300, 60), new Vector2(150, -130));
        first.Wrap = second.Wrap = false;
        Widgets.Pill(card.Transform, "Replay", "Replay", Theme.Blue, A.Bottom, new Vector2(330, 140), new Vector2(-180, 110),
            () => BasketBallWinLost.Instance?.Reload(), Icons.Replay);
        Widgets.Pill(card.Transform, "ResultHome", "Home", Theme.Orange, A.Bottom, new Vector2(330, 140), new Vector2(180, 110),
            () => BasketBallWinLost.Instance?.Go_home(), Icons.Home);
        panel.GameObject.AddComponent<ReplayKey>();
        return (panel.GameObject, winner, my, ai);
    }

    static void GoHome(App app)
    {
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.ClickButton);
        app.Scenes.Load(SceneTable.Home);
    }
}

/// <summary>R or Enter on the result screen plays again, as its replay button does.</summary>
public sealed class ReplayKey : Behaviour
{
    protected override void Update()
    {
        if (BasketBallKeyTable.Replay.Down(Input)) BasketBallWinLost.Instance?.Reload();
    }
}

/// <summary>
/// Keeps the camera's horizontal field of view whatever the window's shape, so the court's width always fits, as the
/// shared <see cref="MatchWidth"/> does, but never narrower than 62° upright.
/// </summary>
public sealed class MatchWidthBasket : Behaviour
{
    public Camera? Camera;
    public float horizontalFoV = 46f;

    protected override void Awake() => Fit();
    protected override void Update() => Fit();

    void Fit()
    {
        int w = App.Screen.Width, h = App.Screen.Height;
        if (Camera is null || w <= 0) return;
        // A window wider than a phone would cut the ball's arc off at the top; show more of the court instead.
        Camera.FieldOfView = Math.Clamp(MatchWidth.VerticalFor(horizontalFoV, w, h), 62f, 110f);
    }
}
