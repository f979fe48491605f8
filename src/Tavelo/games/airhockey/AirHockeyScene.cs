using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.Scenes;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.Art;
using Tavelo.Shell.UI;
using static Tavelo.Games.AirHockey.AirHockeyArt;
using A = Tavelo.Platform.UI.UiFactory.Anchor;

namespace Tavelo.Games.AirHockey;

/// <summary>
/// Scene 2: the air hockey table seen from above, 4.4 × 8.6 world units with the centre at the origin. Every scene
/// value of the game lives here: sizes, speeds, materials, rectangles, effects and the screen layout.
/// </summary>
public sealed class AirHockeyScene : Scene
{
    public override int Number => AirHockeyEntry.SceneNumber;
    public override string Name => nameof(GameName.AirHockey);

    public const float PuckRadius = 0.26f, PaddleRadius = 0.42f;
    /// <summary>
    /// The paddles' home spots, at the ends of their rectangles: the gap left to the end rail is narrower than the
    /// puck, so nothing slips behind a paddle standing at home.
    /// </summary>
    public static readonly Vector2 BottomHome = new(0, -HomeLine), TopHome = new(0, HomeLine);
    const float HomeLine = HalfHeight - PaddleRadius - WallMargin;
    /// <summary>
    /// The puck object's scale. The pop after a goal punches the scale by 20, so at this scale it swells by a fifth
    /// instead of twentyfold; the puck's picture and shape are sized in these small local units.
    /// </summary>
    public const float PuckScale = 100f;

    /// <summary>Walls are thick so that a puck squeezed between a paddle and a wall is always pushed back onto the table.</summary>
    const float Wall = 1f;
    /// <summary>
    /// Room kept between a paddle at the edge of its rectangle and a rail: all but a hair of the puck's width, so a
    /// puck pressed between them is squeezed by at most that hair and slips out along the rail, while the paddle
    /// still reaches a puck at rest against any rail.
    /// </summary>
    const float WallMargin = 2 * PuckRadius - 0.02f;
    /// <summary>Pieces of rail in each rounded corner (the drawing's corner radius).</summary>
    const int CornerPieces = 8;
    /// <summary>Room kept between a paddle and the centre line.</summary>
    const float LineMargin = 0.05f;

    static readonly PhysicsMaterial2D WallMaterial = new(0f, 0.9f);
    static readonly PhysicsMaterial2D PuckMaterial = new(0f, 0.8f);
    static readonly PhysicsMaterial2D PaddleMaterial = new(0f, 0.5f);

    public override void Build(App app)
    {
        var mode = DDOL.instance?.GameMode ?? GameMode.NONE;
        app.Physics2D.Gravity = Vector2.Zero;

        var cameraObject = new GameObject(app, "Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Night;
        cameraObject.Add<Match_width_hieght_air>(m => m._camera = camera);

        Sprite(app, "Table", Vector2.Zero, TableSize, AirHockeyArt.Table, 0);
        BuildWalls(app);
        var aiGoal = Goal(app, "AiGoal", top: true);
        Goal(app, "PlayerGoal", top: false);

        float side = HalfWidth - PaddleRadius - WallMargin, end = HomeLine, line = PaddleRadius + LineMargin;
        var bottomRect = Markers(app, "PlayerBoundary", up: -line, down: -end, left: -side, right: side);
        var topRect = Markers(app, "OpponentBoundary", up: end, down: line, left: -side, right: side);
        var puckRect = Markers(app, "PuckBoundary", up: HalfHeight, down: 0, left: -HalfWidth, right: HalfWidth);

        var effects = new GameObject(app, "Effects").AddComponent<EffectPool>();
        var puck = BuildPuck(app);
        puck.GetComponent<AirHockey_Puck>()!.Effects = effects;
        effects.Warm(TouchEffect, 4);
        effects.Warm(GoalEffect, 2);
        var bottom = Paddle(app, "PlayerPaddle", BottomHome, BluePaddle, Blue, bottomRect);
        var top = Paddle(app, "OpponentPaddle", TopHome, OrangePaddle, Orange, topRect);
        var topTouch = top.GetComponent<AirHockey_PlayerMovement>()!;
        // The computer plays the top paddle unless the session says otherwise.
        topTouch.Enabled = false;
        var ai = top.Add<AirHockey_AI>(a =>
        {
            // Quick enough to be back on its line before a rebound arrives: slower, it is caught out of place and
            // the idle-player soak shows most of its goals against going in past it.
            a.MaxMovementSpeed = 16f;
            a.Puck = puck.GetComponent<Rigidbody2D>();
            a.PlayerBoundaryHolder = topRect;
            a.PuckBoundaryHolder = puckRect;
        });
        top.Add<AirHockey_KeyboardPaddle>(k =>
        {
            k.Movement = topTouch;
            k.Speed = 6f;
        });

        var ui = BuildScreen(app, mode);
        var score = new GameObject(app, "ScoreKeeper").Add<AirHockey_ScoreScript>(s =>
        {
            s.PlayerScoreTxt = ui.PlayerScore;
            s.AiScoreTxt = ui.AiScore;
            s.Player1Score = ui.PlayerScoreMirror;
            s.Player2Score = ui.AiScoreMirror;
        });
        var puckScript = puck.GetComponent<AirHockey_Puck>()!;
        puckScript.ScoreScriptInstance = score;
        puckScript.Moment = new GameObject(app, "GoalMoment").Add<GoalMoment>(g =>
        {
            g.TopMouth = MouthFlash(app, "TopMouthFlash", top: true, Blue);
            g.BottomMouth = MouthFlash(app, "BottomMouthFlash", top: false, Orange);
            g.BottomScores = [ui.PlayerScore.Transform, ui.PlayerScoreMirror.Transform];
            g.TopScores = [ui.AiScore.Transform, ui.AiScoreMirror.Transform];
        });
        var manager = new GameObject(app, "UiManager").Add<AirHockey_UiManager>(m =>
        {
            m.winPanel = ui.WinPanel;
            m.WinTxt = ui.WinText;
            m.ResultEmblem = ui.Emblem;
            m.scoreScript = score;
            m.puckScript = puckScript;
            m.playerMovement = bottom.GetComponent<AirHockey_PlayerMovement>();
            m.aiScript = ai;
            m.Aiimage = ui.Avatar;
            m.Orange_player = OrangePlayer;
            m.Computer = AirHockeyArt.Computer;
        });
        score.uiManager = manager;
        ui.Restart.OnClick = manager.RestartGame;
        ui.Home.OnClick = manager.Go_home;
        _ = aiGoal;
    }

    // ---- the table ----

    static SpriteRenderer Sprite(App app, string name, Vector2 at, Vector2 size, Picture picture, int order, Transform? parent = null)
    {
        var go = new GameObject(app, name, parent);
        if (parent is null) go.Transform.Position = new Vector3(at, 0);
        else go.Transform.LocalPosition = new Vector3(at, 0);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Picture = picture;
        sprite.Size = size;
        sprite.SortingOrder = order;
        return sprite;
    }

    static void BuildWalls(App app)
    {
        float w = HalfWidth, h = HalfHeight, g = GoalHalfWidth;
        Block(app, "LeftWall", new Vector2(-w - Wall / 2, 0), new Vector2(Wall, 2 * h + 4 * Wall));
        Block(app, "RightWall", new Vector2(w + Wall / 2, 0), new Vector2(Wall, 2 * h + 4 * Wall));
        float segment = w + Wall - g;
        foreach (float sy in new[] { 1f, -1f })
        {
            string end = sy > 0 ? "Top" : "Bottom";
            Block(app, end + "WallLeft", new Vector2(-(g + segment / 2), sy * (h + Wall / 2)), new Vector2(segment, Wall));
            Block(app, end + "WallRight", new Vector2(g + segment / 2, sy * (h + Wall / 2)), new Vector2(segment, Wall));
            // The back of the goal pocket, off the table, so a scored puck stays put until it is brought back.
            Block(app, end + "GoalBack", new Vector2(0, sy * (h + 1.5f * Wall)), new Vector2(2 * g + 2 * Wall, Wall));
            // Rounded corners as drawn, so the puck never wedges in a square corner.
            foreach (float sx in new[] { -1f, 1f })
                Corner(app, end + (sx < 0 ? "CornerLeft" : "CornerRight"), sx, sy);
        }
    }

    /// <summary>A quarter ring of rail pieces whose inner faces follow the drawn corner's arc.</summary>
    static void Corner(App app, string name, float sx, float sy)
    {
        float radius = CornerRadius;
        var centre = new Vector2(sx * (HalfWidth - radius), sy * (HalfHeight - radius));
        float piece = MathF.PI / 2 / CornerPieces;
        // Each piece's inner face touches the arc at its middle; it is made a little longer so the pieces overlap.
        float length = 2 * radius * MathF.Tan(piece / 2) + 0.04f;
        for (int i = 0; i < CornerPieces; i++)
        {
            float a = (i + 0.5f) * piece;
            var outward = new Vector2(sx * MathF.Cos(a), sy * MathF.Sin(a));
            float turn = MathF.Atan2(outward.Y, outward.X) * 180 / MathF.PI;
            Block(app, name + i, centre + outward * (radius + Wall / 2), new Vector2(Wall, length), turn);
        }
    }

    static void Block(App app, string name, Vector2 at, Vector2 size, float turn = 0)
    {
        var go = new GameObject(app, name) { Tag = "Border" };
        go.Transform.Position = new Vector3(at, 0);
        go.Transform.EulerAngles = new Vector3(0, 0, turn);
        go.Add<BoxCollider2D>(b =>
        {
            b.Size = size;
            b.Material = WallMaterial;
        });
    }

    /// <summary>The goal region sits on the goal line; its trigger starts once the puck is half over the line.</summary>
    static GameObject Goal(App app, string tag, bool top)
    {
        float sy = top ? 1 : -1;
        var go = new GameObject(app, tag) { Tag = tag };
        go.Transform.Position = new Vector3(0, sy * HalfHeight, 0);
        go.Add<BoxCollider2D>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector2(2 * GoalHalfWidth, Wall - PuckRadius);
            b.Offset = new Vector2(0, sy * (PuckRadius + (Wall - PuckRadius) / 2));
        });
        return go;
    }

    static GameObject Markers(App app, string name, float up, float down, float left, float right)
    {
        var holder = new GameObject(app, name);
        Marker(app, holder, "Up", new Vector2(0, up));
        Marker(app, holder, "Down", new Vector2(0, down));
        Marker(app, holder, "Left", new Vector2(left, 0));
        Marker(app, holder, "Right", new Vector2(right, 0));
        return holder;
    }

    static void Marker(App app, GameObject holder, string name, Vector2 at) =>
        new GameObject(app, name, holder.Transform).Transform.LocalPosition = new Vector3(at, 0);

    // ---- puck and paddles ----

    static GameObject BuildPuck(App app)
    {
        var go = new GameObject(app, "Puck") { Tag = "Puck" };
        go.Transform.LocalScale = new Vector3(PuckScale, PuckScale, 1);
        float local = 1f / PuckScale;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        rb.Constraints = RigidbodyConstraints2D.FreezeRotation;
        rb.Drag = 0.15f;
        // A resting puck must still be swept when a fast paddle comes at it.
        rb.SleepMode = RigidbodySleepMode2D.NeverSleep;
        go.Add<CircleCollider2D>(c =>
        {
            c.Radius = PuckRadius * local;
            c.Material = PuckMaterial;
        });
        var trailObject = new GameObject(app, "PuckTrail", go.Transform);
        var trail = trailObject.Add<TrailRenderer>(t =>
        {
            t.SortingOrder = 4;
            t.Lifetime = 0.14f;
            t.StartWidth = PuckRadius * 1.5f;
            t.EndWidth = 0.04f;
            t.Color = Cyan.WithAlpha(0.5f);
            t.EndColor = Blue.WithAlpha(0);
            t.BreakDistance = 1.2f;
        });
        var glow = go.Add<SpriteRenderer>(s =>
        {
            s.Picture = AirHockeyArt.Glow;
            s.Size = new Vector2(PuckRadius * 5 * local);
            s.Color = Cyan.WithAlpha(0.35f);
            s.SortingOrder = 5;
        });
        var picture = go.Add<SpriteRenderer>(s =>
        {
            s.Picture = AirHockeyArt.Puck;
            s.Size = new Vector2(2 * PuckRadius / PuckFill * local);
            s.SortingOrder = 12;
        });
        go.Add<PuckLook>(l =>
        {
            l.Picture = picture;
            l.Glow = glow;
            l.Trail = trail;
        });
        go.Add<AirHockey_Puck>(p =>
        {
            p.MaxSpeed = 13f;
            p.Picture = picture;
            p.GoalEffect = GoalEffect;
            p.TouchEffect = TouchEffect;
        });
        return go;
    }

    static GameObject Paddle(App app, string name, Vector2 home, Picture picture, Color colour, GameObject rect)
    {
        var go = new GameObject(app, name) { Tag = "PA" };
        go.Transform.Position = new Vector3(home, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        // Driven only by move-to: nothing the puck does can push a paddle off its line or out of its half.
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.Constraints = RigidbodyConstraints2D.FreezeRotation;
        go.Add<CircleCollider2D>(c =>
        {
            c.Radius = PaddleRadius;
            c.Material = PaddleMaterial;
        });
        go.Add<SpriteRenderer>(s =>
        {
            s.Picture = AirHockeyArt.Glow;
            s.Size = new Vector2(PaddleRadius * 4.2f);
            s.Color = colour.WithAlpha(0.3f);
            s.SortingOrder = 6;
        });
        go.Add<SpriteRenderer>(s =>
        {
            s.Picture = picture;
            s.Size = new Vector2(2 * PaddleRadius / PaddleFill);
            s.SortingOrder = 10;
        });
        go.Add<AirHockey_PlayerMovement>(m => m.BoundaryHolder = rect);
        return go;
    }

    // ---- effects ----

    /// <summary>A glow over a goal mouth and its slot lit up, in the colour of the side that scores into it, played by <see cref="GoalMoment"/>.</summary>
    static SpriteRenderer[] MouthFlash(App app, string name, bool top, Color scorer)
    {
        float sy = top ? 1 : -1;
        var go = new GameObject(app, name);
        go.Transform.Position = new Vector3(0, sy * HalfHeight, 0);
        var glow = go.AddComponent<SpriteRenderer>();
        glow.Picture = AirHockeyArt.Glow;
        glow.Size = new Vector2(2 * GoalHalfWidth + 3.4f, 4.6f);
        glow.Color = scorer.WithAlpha(0);
        glow.SortingOrder = 3;
        glow.Enabled = false;
        // A hot core over the mouth itself, laid twice: the soft glow picture alone reads faint at its edge.
        var core = new GameObject(app, name + "Core", go.Transform).AddComponent<SpriteRenderer>();
        core.Picture = AirHockeyArt.Glow;
        core.Size = new Vector2(2 * GoalHalfWidth + 1.2f, 2f);
        core.Color = Color.Lerp(scorer, Color.White, 0.45f).WithAlpha(0);
        core.SortingOrder = 3;
        core.Enabled = false;
        var hot = new GameObject(app, name + "Hot", go.Transform).AddComponent<SpriteRenderer>();
        hot.Picture = AirHockeyArt.Glow;
        hot.Size = new Vector2(2 * GoalHalfWidth + 0.4f, 1.1f);
        hot.Color = Color.Lerp(scorer, Color.White, 0.7f).WithAlpha(0);
        hot.SortingOrder = 4;
        hot.Enabled = false;
        var slot = new GameObject(app, name + "Slot", go.Transform);
        slot.Transform.LocalPosition = new Vector3(0, sy * (Rail / 2 + 0.02f), 0);
        var lit = slot.AddComponent<SpriteRenderer>();
        lit.Shape = SpriteShape.Rect;
        lit.Size = new Vector2(2 * GoalHalfWidth, Rail + 0.05f);
        lit.CornerRadius = 0.05f;
        lit.Color = Color.Lerp(scorer, Color.White, 0.6f).WithAlpha(0);
        lit.SortingOrder = 4;
        lit.Enabled = false;
        return [glow, core, hot, lit];
    }

    static readonly Template GoalEffect = new("GoalEffect", go =>
    {
        go.Add<ParticleBurst>(p =>
        {
            p.Count = 36;
            p.MinSpeed = 2f;
            p.MaxSpeed = 6.5f;
            p.MinSize = 0.06f;
            p.MaxSize = 0.18f;
            p.Lifetime = 1.1f;
            p.Drag = 2.5f;
            p.Color = Gold;
            p.EndColor = Orange.WithAlpha(0);
            p.RingRadius = 1.8f;
            p.RingWidth = 0.08f;
            p.RingColor = Ice.WithAlpha(0.9f);
            p.SortingOrder = 20;
        });
    });

    static readonly Template TouchEffect = new("TouchEffect", go =>
    {
        go.Add<ParticleBurst>(p =>
        {
            p.Count = 12;
            p.MinSpeed = 1.5f;
            p.MaxSpeed = 4f;
            p.MinSize = 0.04f;
            p.MaxSize = 0.1f;
            p.Lifetime = 0.4f;
            p.Drag = 4f;
            p.Color = Ice;
            p.EndColor = Cyan.WithAlpha(0);
            p.RingRadius = 0.7f;
            p.RingWidth = 0.04f;
            p.RingColor = Cyan.WithAlpha(0.8f);
            p.SortingOrder = 20;
        });
    });

    // ---- the screen ----

    sealed record Screen(Label PlayerScore, Label AiScore, Label PlayerScoreMirror, Label AiScoreMirror, GameObject Avatar,
        GameObject WinPanel, GameObject WinText, Image Emblem, Button Restart, Button Home);

    static Screen BuildScreen(App app, GameMode mode)
    {
        var canvas = UiFactory.CreateCanvas(app);
        var root = UiFactory.Rect(canvas.Transform, "Screen");
        root.GameObject.AddComponent<BackKeyGoesHome>();

        // Scores by the centre line: upright on the right for the bottom player, turned on the left for the top one.
        var aiScore = ScoreLabel(root, "AiScoreTxt", A.Right, new Vector2(-78, 118), Orange, 0);
        var playerScore = ScoreLabel(root, "PlayerScoreTxt", A.Right, new Vector2(-78, -118), Blue, 0);
        var aiMirror = ScoreLabel(root, "Player2Score", A.Left, new Vector2(78, 118), Orange, 180);
        var playerMirror = ScoreLabel(root, "Player1Score", A.Left, new Vector2(78, -118), Blue, 180);

        // Below a notch's cut-out, with the avatar beside it.
        float notch = canvas.Size.Y - canvas.SafeArea.Max.Y;
        var back = Widgets.Round(root.Transform, "Back", Icons.Home, Color.White.WithAlpha(0.16f), A.TopLeft, 112, new Vector2(86, -86 - notch), () =>
        {
            Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.ClickButton);
            app.Scenes.Load(SceneTable.Home);
        });
        _ = back;
        var avatarRect = UiFactory.Rect(root.Transform, "Aiimage", A.TopRight, new Vector2(124), new Vector2(-86, -86 - notch));
        avatarRect.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.Image(avatarRect, Color.White, 0, mode == GameMode.Player_VS_Player ? OrangePlayer : AirHockeyArt.Computer).RaycastTarget = false;

        // How to play, from the desk: the mouse drags the blue paddle; in a two-player game the keys steer the orange one.
        Widgets.Text(root.Transform, "BottomHint", "Blue: drag your paddle with the mouse", Theme.CaptionSize - 6, Ice.WithAlpha(0.7f),
            A.Bottom, new Vector2(1000, 56), new Vector2(0, 34));
        if (mode == GameMode.Player_VS_Player)
            Widgets.Text(root.Transform, "TopHint", AirHockeyKeyTable.Hint, Theme.CaptionSize - 6, Ice.WithAlpha(0.7f),
                A.Top, new Vector2(700, 56), new Vector2(0, -34));

        var (panel, winText, emblem, restart, home) = ResultPanel(root);
        return new Screen(playerScore, aiScore, playerMirror, aiMirror, avatarRect.GameObject, panel, winText, emblem, restart, home);
    }

    static Label ScoreLabel(UiRect root, string name, Vector2 anchor, Vector2 offset, Color colour, float turn)
    {
        // A box that stays on screen when the goal's pop swells it by half, 78 from the edge; one digit fits it at
        // full size, and two (a score behind the result panel) shrink to it instead of running off the edge.
        var label = Widgets.Text(root.Transform, name, "0", 120, colour.WithAlpha(0.85f), anchor, new Vector2(90, 150), offset);
        label.Wrap = false;
        label.Block.ShrinkToFit = true;
        label.Transform.LocalEulerAngles = new Vector3(0, 0, turn);
        return label;
    }

    static (GameObject Panel, GameObject Text, Image Emblem, Button Restart, Button Home) ResultPanel(UiRect root)
    {
        var panel = UiFactory.Rect(root.Transform, "winPanel");
        panel.GameObject.AddComponent<CanvasGroup>();
        UiFactory.Image(panel, Night.WithAlpha(0.6f));
        var card = Widgets.Card(panel.Transform, "Card", A.Centre, new Vector2(820, 760), Vector2.Zero);
        var trophyRect = UiFactory.Rect(card.Transform, "Trophy", A.Top, new Vector2(170), new Vector2(0, -40));
        trophyRect.Pivot = new Vector2(0.5f, 1);
        var emblem = UiFactory.Image(trophyRect, Gold, 0, Icons.Trophy);
        emblem.RaycastTarget = false;
        var text = Widgets.Text(card.Transform, "WinTxt", "", Theme.HeadingSize + 24, Theme.Ink, A.Centre, new Vector2(760, 140), new Vector2(0, 40));
        text.Wrap = false;
        var restart = Widgets.Pill(card.Transform, "Restart", "Restart", Theme.Blue, A.Bottom, new Vector2(330, 140), new Vector2(-180, 130), () => { }, Icons.Replay);
        var home = Widgets.Pill(card.Transform, "Home", "Home", Theme.Orange, A.Bottom, new Vector2(330, 140), new Vector2(180, 130), () => { }, Icons.Home);
        panel.GameObject.SetActive(false);
        return (panel.GameObject, text.GameObject, emblem, restart, home);
    }
}
