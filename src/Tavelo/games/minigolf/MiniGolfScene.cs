/*
 * Puts the whole mini golf scene together in code. Build makes the camera, the empty board parent
 * and the canvas, then the screen, and last the score manager and match controller, which are
 * handed references to the labels and panels made before them. No board or ball exists when Build
 * returns: GameController_Mini spawns both later, the balls from BallTemplate. The Screen record
 * carries the widgets from BuildScreen back to Build. Several sizes here are matched by values in
 * MiniGolfCamera, HandHint and Cup, so they need changing together.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.Scenes;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.Art;
using Tavelo.Shell.Match;
using Tavelo.Shell.UI;
using A = Tavelo.Platform.UI.UiFactory.Anchor;

namespace Tavelo.Games.MiniGolf;

/// <summary>
/// Scene 7: mini golf seen from above. The board's playing area is 8.4 × 14 world units at the origin; the camera is
/// fitted below the score bar. Every scene value of the game lives here: ball, physics feel, colours and layout.
/// </summary>
public sealed class MiniGolfScene : Scene
{
    public override int Number => MiniGolfEntry.SceneNumber;
    public override string Name => nameof(GameName.MiniGolf);

    public const float BallRadius = 0.22f;
    /// <summary>The strongest putt (an impulse of power × maxDrag = 50) leaves at about 31 units a second.</summary>
    public const float BallMass = 1.6f;

    static readonly PhysicsMaterial2D BallMaterial = new(0.1f, 0f);

    /// <summary>The balls' layer: one side's ball never meets the other's, even in the frame they both exist.</summary>
    public const int BallLayer = 8;

    public override void Build(App app)
    {
        // Read once here and used for the captions and turn signs, so the mode has to be chosen
        // before the scene is built.
        bool vsComputer = GameController_Mini.isSelectSinglePlayer;
        // The board is seen from above, so nothing may pull a ball toward the bottom of the
        // screen.
        app.Physics2D.Gravity = Vector2.Zero;
        app.Physics2D.IgnoreLayerCollision(BallLayer, BallLayer);

        var cameraObject = new GameObject(app, "Main Camera") { Tag = "MainCamera" };
        // A starting place only: MiniGolfCamera moves the camera in y once it fits the board, and
        // keeps x at 0 and z at -10.
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = MiniGolfArt.Night;

        // Stays empty until GameController_Mini spawns a board into it; DataFlus destroys whatever
        // it holds between boards.
        var boardParent = new GameObject(app, "BoardParent");
        var canvas = UiFactory.CreateCanvas(app);
        cameraObject.Add<MiniGolfCamera>(m =>
        {
            m.Camera = camera;
            m.Canvas = canvas;
        });

        // Comes before the score manager and the controller because both take their labels and
        // panels from it.
        var ui = BuildScreen(app, canvas, vsComputer);

        var score = new GameObject(app, "ScoreManager").Add<ScoreManager_Mini>(s =>
        {
            s.Player1Score = ui.Blue.GameObject;
            s.Player2Score = ui.Orange.GameObject;
            s.FirstPlayerScore = ui.BlueResult;
            s.SecondPlayerScore = ui.OrangeResult;
            s.ProfilePics = MiniGolfArt.ProfilePics;
            s.Player2Profile = ui.Avatar;
        });
        _ = score;

        var controllerObject = new GameObject(app, "GameController");
        // Made before the controller, which needs it to end the game: without a Match,
        // WaitForWinningPanel returns before showing the result.
        var match = MatchEnd.Add(controllerObject, GameName.MiniGolf);
        var controller = controllerObject.Add<GameController_Mini>(g =>
        {
            g.Match = match;
            g.BallTemplate = BallTemplate;
            g.BoardParent = boardParent;
            g.LevelBoards = BoardCreater.Course();
            g.WinPanelObject = ui.Win;
            g.CounterPanel = ui.Counter;
        });
        _ = controller;
        // The first board is painted on spare cores now, each next one when the board before it is laid (see
        // GenerateBoard), so no board's first frame waits for its picture and only the boards in play are held.
        // Boards are drawn at about their own size: no smaller levels.
        if (controller.LevelBoards.Count > 0) _ = Picture.Warm(controller.LevelBoards[0].Boards, withLevels: false);
    }

    /// <summary>
    /// The burst a ball is given for dropping into the hole. Particles shrink in opacity from
    /// yellow to clear white over 0.9 s, and order 40 keeps them above the ball (20) and its gauge
    /// (22).
    /// </summary>
    public static readonly Template HoleEffect = new("HoleEffect", go =>
    {
        go.Add<ParticleBurst>(p =>
        {
            p.Count = 28;
            p.MinSpeed = 1.5f;
            p.MaxSpeed = 4.5f;
            p.MinSize = 0.05f;
            p.MaxSize = 0.14f;
            p.Lifetime = 0.9f;
            p.Drag = 3f;
            p.Color = Color.FromBytes(255, 232, 120);
            p.EndColor = Color.White.WithAlpha(0);
            p.RingRadius = 1.1f;
            p.RingWidth = 0.06f;
            p.RingColor = Color.White.WithAlpha(0.85f);
            p.SortingOrder = 40;
        });
    });

    /// <summary>
    /// Builds one ball with its physics, looks and aiming aids. Both sides use the same template;
    /// the controller names the result Player1 or Player2 after spawning, and DropCheer picks its
    /// colour by that name.
    /// </summary>
    public static readonly Template BallTemplate = new("Ball", go =>
    {
        // Cup ignores any collider without this tag, so a ball lacking it would roll straight over
        // the hole.
        go.Tag = "Ball";
        go.Layer = BallLayer;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = BallMass;
        rb.GravityScale = 0;
        // Swept against the windmills' blades and the sliding gates as well as the walls.
        rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        // Cup draws a slow ball in from its trigger stay handler, so a ball that has nearly
        // stopped on the lip must remain active in the simulation.
        rb.SleepMode = RigidbodySleepMode2D.NeverSleep;
        rb.Drag = 0.12f;
        go.Add<CircleCollider2D>(c =>
        {
            c.Radius = BallRadius;
            c.Material = BallMaterial;
        });
        var line = go.Add<LineRenderer>(l =>
        {
            l.Width = 0.05f;
            l.Color = Color.White.WithAlpha(0.55f);
            l.SortingOrder = 18;
        });
        var trail = new GameObject(go.App, "BallTrail", go.Transform);
        trail.Add<TrailRenderer>(t =>
        {
            t.Lifetime = 0.22f;
            // 0.22 × 1.3 = 0.286, narrower than the ball's 0.44 across, so the trail comes out
            // from behind it.
            t.StartWidth = BallRadius * 1.3f;
            t.EndWidth = 0.02f;
            t.Color = Color.White.WithAlpha(0.45f);
            t.EndColor = Color.White.WithAlpha(0);
            t.SortingOrder = 19;
        });
        var shadow = new GameObject(go.App, "BallShadow", go.Transform);
        shadow.Transform.LocalPosition = new Vector3(0.05f, -0.08f, 0);
        shadow.Add<SpriteRenderer>(s =>
        {
            s.Shape = SpriteShape.Ellipse;
            // At 0.462 across the shadow is barely wider than the 0.44 ball; it is the offset to
            // the right and down that makes it show.
            s.Size = new Vector2(BallRadius * 2.1f);
            s.Color = Color.FromBytes(10, 30, 12, 90);
            s.SortingOrder = 19;
        });
        go.Add<SpriteRenderer>(s =>
        {
            s.Picture = MiniGolfArt.Ball;
            s.Size = new Vector2(BallRadius * 2);
            s.SortingOrder = 20;
        });
        var ball = go.Add<BallController_Mini>(b =>
        {
            b.ParticleEffect = HoleEffect;
            // Falls back to StepLevel when there is no DDOL instance or it has no level, so the
            // scene can also be built without the shell's stored choice.
            b.Level = DDOL.instance?.Level ?? BallController_Mini.StepLevel;
        });
        go.AddComponent<RollingResistance>();
        // Added after the ball controller because it needs a reference to it, as AimGauge does
        // below.
        go.Add<MissedPressHint>(h => h.Ball = ball);

        // Makes one part of the aiming display as a child of the ball, so it moves and scales with
        // it. Leaving out the position puts the part on the ball's centre.
        SpriteRenderer Piece(string name, SpriteShape shape, Vector2 size, Color colour, int order, Vector3 at = default)
        {
            var o = new GameObject(go.App, name, go.Transform);
            o.Transform.LocalPosition = at;
            return o.Add<SpriteRenderer>(s =>
            {
                s.Shape = shape;
                s.Size = size;
                s.Color = colour;
                s.SortingOrder = order;
                s.CornerRadius = 0.04f;
            });
        }
        var shaft = Piece("AimShaft", SpriteShape.Rect, new Vector2(1, 0.09f), Color.White, 17);
        var head = Piece("AimHead", SpriteShape.Rect, new Vector2(0.26f), Color.White, 17);
        // Centred 0.62 to the right and 0.24 wide, the gauge begins at 0.5, well clear of the
        // ball's 0.22 radius. It reaches from -0.64 to 0.64 in height.
        var back = Piece("GaugeBack", SpriteShape.Rect, new Vector2(0.24f, 1.28f), Color.FromBytes(16, 30, 20, 150), 21, new Vector3(0.62f, 0, 0));
        // Starts with no height at y -0.6, which is 0.04 above the bottom of the gauge back. A
        // fill 1.2 tall would end at 0.6 and leave the same margin at the top; the widths, 0.16 in
        // 0.24, leave 0.04 on each side too.
        var fill = Piece("GaugeFill", SpriteShape.Rect, new Vector2(0.16f, 0), Color.White, 22, new Vector3(0.62f, -0.6f, 0));
        go.Add<AimGauge>(a =>
        {
            a.Ball = ball;
            a.Line = line;
            a.Shaft = shaft;
            a.Head = head;
            a.GaugeBack = back;
            a.GaugeFill = fill;
        });
    });

    // ---- the screen ----

    sealed record Screen(Label Blue, Label Orange, Label BlueResult, Label OrangeResult, GameObject Avatar, WinPanel Win, Counter Counter);

    /// <summary>
    /// Builds everything drawn on the canvas, top to bottom, and returns the widgets that Build
    /// wires to the score manager and controller. The hand is made before the counter and the exit
    /// handler before the win panel, because the later one holds the earlier.
    /// </summary>
    static Screen BuildScreen(App app, Canvas canvas, bool vsComputer)
    {
        var root = UiFactory.Rect(canvas.Transform, "Screen");
        var exit = root.GameObject.AddComponent<PanelManager_Mini>();
        BackKey.Add(root.GameObject, exit.Exit, MiniGolfKeyTable.Home);
        // Height taken by a cut-out at the top: with a canvas 1920 high and a safe area ending at
        // 1860 it is 60, and the bar moves down by 60. MiniGolfCamera adds the same inset to its
        // TopBar.
        float topInset = canvas.Size.Y - canvas.SafeArea.Max.Y;

        // The height of 230 equals MiniGolfCamera.TopBar, the room kept free above the board;
        // changing only one lets the bar overlap the board or leaves a gap.
        var bar = UiFactory.Rect(root.Transform, "ScoreBar", A.Top, new Vector2(1080, 230), new Vector2(0, -topInset));
        // With the pivot on the top edge, the offset places the bar's top and its full height
        // hangs below.
        bar.Pivot = new Vector2(0.5f, 1);
        Widgets.Round(bar.Transform, "Back", Icons.Home, Color.White.WithAlpha(0.18f), A.Left, 120, new Vector2(90, -8), exit.Exit);
        // Passing null selects the Chip overload without a profile picture; the out argument on
        // the next call selects the other.
        var (blueChip, blue) = Chip(bar, "Player1Score", "Blue", Theme.Blue, new Vector2(-150, -8), null);
        var (orangeChip, orange) = Chip(bar, "Player2Score", vsComputer ? "Computer" : "Orange", Theme.Orange, new Vector2(150, -8), out var avatar);
        Shell.Levels.LevelCaption.Add(bar.Transform, A.Centre, new Vector2(150, -112), width: 300);
        var hole = Widgets.Text(bar.Transform, "HoleNumber", "", Theme.CaptionSize, Color.White, A.Right, new Vector2(200, 56), new Vector2(-110, 40));
        var title = Widgets.Text(bar.Transform, "BoardTitle", "", Theme.CaptionSize - 8, Theme.Yellow, A.Right, new Vector2(220, 46), new Vector2(-110, -6));
        var turn = Widgets.Text(bar.Transform, "TurnText", "", Theme.CaptionSize - 8, Color.White.WithAlpha(0.8f), A.Right, new Vector2(220, 44), new Vector2(-110, -50));
        hole.Wrap = title.Wrap = turn.Wrap = false;
        // The three labels above start empty; MatchStatus fills them and rewrites them only when
        // the board or the side to putt changes.
        root.GameObject.Add<MatchStatus>(m =>
        {
            m.BlueChip = blueChip;
            m.OrangeChip = orangeChip;
            m.HoleLabel = hole;
            m.TitleLabel = title;
            m.TurnLabel = turn;
        });

        // This line has to fit in the 70 units that MiniGolfCamera.BottomBar keeps free below the
        // board.
        var hint = Widgets.Text(root.Transform, "Hint", MiniGolfKeyTable.Hint, Theme.CaptionSize - 8,
            Color.White.WithAlpha(0.7f), A.Bottom, new Vector2(1040, 60), new Vector2(0, 34));
        hint.Wrap = false;

        BuildTurnSigns(root, vsComputer);
        // The label exists from the start: DropCheer makes it transparent in its Start, then
        // recolours, shows and fades it for each ball that drops.
        var cheer = Widgets.Text(root.Transform, "Cheer", "In the hole!", Theme.HeadingSize + 30, Theme.Blue, A.Centre, new Vector2(1000, 180), new Vector2(0, 260));
        cheer.Wrap = false;
        cheer.Block.OutlineColor = Color.White;
        root.GameObject.Add<DropCheer>(d =>
        {
            d.Text = cheer;
            d.Blue = Theme.Blue;
            d.Orange = Theme.Orange;
        });
        var hand = BuildHand(root, canvas);
        var counter = BuildCounter(root, hand);
        var (win, blueResult, orangeResult) = BuildWinPanel(root, exit);
        return new Screen(blue, orange, blueResult, orangeResult, avatar, win, counter);
    }

    /// <summary>
    /// The last parameter is not used; it only gives this overload a signature the avatar version
    /// can be told apart from.
    /// </summary>
    static (Image Chip, Label Score) Chip(UiRect bar, string name, string caption, Color colour, Vector2 at, GameObject? _)
    {
        var rect = UiFactory.Rect(bar.Transform, name + "Chip", A.Centre, new Vector2(260, 150), at);
        var chip = UiFactory.Image(rect, colour, 40);
        chip.ShadowColor = Theme.Shadow;
        chip.ShadowOffset = new Vector2(0, -8);
        // Decoration must not take presses meant for what lies under it; the other images with
        // this setting follow the same rule.
        chip.RaycastTarget = false;
        var score = Widgets.Text(rect.Transform, name, "0", 96, Color.White, A.Right, new Vector2(110, 120), new Vector2(-62, 4));
        score.Wrap = false;
        var label = Widgets.Text(rect.Transform, "Caption", caption, Theme.CaptionSize - 8, Color.White.WithAlpha(0.9f), A.Left, new Vector2(150, 44),
            new Vector2(90, -44));
        label.Wrap = false;
        return (chip, score);
    }

    /// <summary>
    /// Builds the plain chip first, then adds the picture as its child, so the picture swells along
    /// with the chip when MatchStatus pulses it.
    /// </summary>
    static (Image Chip, Label Score) Chip(UiRect bar, string name, string caption, Color colour, Vector2 at, out GameObject avatar)
    {
        var made = Chip(bar, name, caption, colour, at, null);
        // High enough that its foot clears the caption under it.
        var pic = UiFactory.Rect(made.Chip.Transform, "Player2Profile", A.Left, new Vector2(86), new Vector2(62, 24));
        UiFactory.Image(pic, Color.White, 0, MiniGolfArt.ProfilePics[0]).RaycastTarget = false;
        avatar = pic.GameObject;
        return made;
    }

    static void BuildTurnSigns(UiRect root, bool vsComputer)
    {
        var band = UiFactory.Rect(root.Transform, "TurnIndicator", A.Centre, new Vector2(1080, 230), new Vector2(0, 40));
        var backdrop = UiFactory.Image(band, Theme.Night.WithAlpha(0.45f));
        backdrop.RaycastTarget = false;
        var blue = Sign(band, "BlueTurn", "Blue's Turn", Theme.Blue);
        var orange = Sign(band, "OrangeTurn", vsComputer ? "Computer's Turn" : "Orange's Turn", Theme.Orange);
        // The list order is blue, then orange, matching Player1 and Player2.
        band.GameObject.Add<TurnIdicator_Mini>(t => t.TurnList = [blue, orange]);
    }

    static GameObject Sign(UiRect band, string name, string text, Color colour)
    {
        // Both signs lie on the same spot in the band, so they are told apart by which one is
        // active.
        var rect = UiFactory.Rect(band.Transform, name, A.Centre, new Vector2(640, 150), Vector2.Zero);
        // A radius of 75 is half the height of 150, which makes the ends full half circles.
        var pill = UiFactory.Image(rect, colour, 75);
        pill.ShadowColor = Theme.Shadow;
        pill.ShadowOffset = new Vector2(0, -10);
        pill.RaycastTarget = false;
        var label = Widgets.Text(rect.Transform, "Text", text, Theme.HeadingSize, Color.White, A.Centre, new Vector2(620, 130), Vector2.Zero);
        label.Wrap = false;
        // Starts hidden, so no turn is announced before the controller has made a ball.
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    static GameObject BuildHand(UiRect root, Canvas canvas)
    {
        // Anchored bottom left because HandHint.Place works out a position measured from that
        // corner of the screen.
        var rect = UiFactory.Rect(root.Transform, "HandAnim", A.BottomLeft, new Vector2(150, 180), Vector2.Zero);
        // HandHint puts this point of the picture, not its centre, on the target. It also uses it
        // to keep the hand on screen: 0.9 × 180 = 162 is the lowest y at which the picture's
        // bottom edge is still visible.
        rect.Pivot = new Vector2(0.43f, 0.9f);
        UiFactory.Image(rect, Color.White, 0, MiniGolfArt.Hand).RaycastTarget = false;
        rect.GameObject.Add<HandHint>(h => h.Canvas = canvas);
        // Must start inactive: HandHint starts its clock in OnEnable, so its few seconds run from
        // the moment the hand is switched on.
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    static Counter BuildCounter(UiRect root, GameObject hand)
    {
        var panel = UiFactory.Rect(root.Transform, "CounterPanel");
        // It dims the board but lets the way home through.
        UiFactory.Image(panel, Theme.Night.WithAlpha(0.55f)).RaycastTarget = false;
        var title = Widgets.Text(panel.Transform, "GetReady", "Get ready!", Theme.HeadingSize, Color.White, A.Centre, new Vector2(900, 120), new Vector2(0, 260));
        title.Wrap = false;
        var disc = UiFactory.Rect(panel.Transform, "Disc", A.Centre, new Vector2(300), Vector2.Zero);
        var d = UiFactory.Image(disc, Color.White.WithAlpha(0.15f));
        d.Shape = ImageShape.Ellipse;
        d.RaycastTarget = false;
        var text = Widgets.Text(panel.Transform, "CounterText", "", 220, Color.White, A.Centre, new Vector2(300, 300), Vector2.Zero);
        text.Wrap = false;
        var counter = panel.GameObject.Add<Counter>(c =>
        {
            c.CounterText = text;
            c.HandAnim = hand;
        });
        // Stays off until GameController_Mini.Start switches it on.
        panel.GameObject.SetActive(false);
        return counter;
    }

    /// <summary>
    /// Builds the result card with its scores and buttons. The two score labels are returned
    /// separately because ScoreManager_Mini holds them, not the panel.
    /// </summary>
    static (WinPanel Panel, Label Blue, Label Orange) BuildWinPanel(UiRect root, PanelManager_Mini exit)
    {
        var result = ResultCard.Build(root.Transform, new ResultCardNames("WinPanel", "WinText"), new Vector2(820, 840));
        var card = result.Card;
        var blue = Widgets.Text(card, "FirstPlayerScore", "0", 130, Theme.Blue, A.Centre, new Vector2(200, 160), new Vector2(-150, -20));
        var dash = Widgets.Text(card, "Dash", ":", 110, Theme.Muted, A.Centre, new Vector2(80, 160), new Vector2(0, -14));
        var orange = Widgets.Text(card, "SecondPlayerScore", "0", 130, Theme.Orange, A.Centre, new Vector2(200, 160), new Vector2(150, -20));
        blue.Wrap = dash.Wrap = orange.Wrap = false;
        var win = result.GameObject.Add<WinPanel>(w =>
        {
            w.Card = result;
            // Blue, orange, then the colour for a draw, the result that reaches WinPlayer as
            // SelectPlayer.None.
            w.PlayerColors = [Theme.Blue, Theme.Orange, MiniGolfArt.Draw];
        });
        Widgets.Pill(card, "Restart", "Restart", Theme.Blue, A.Bottom, new Vector2(330, 140), new Vector2(-180, 120), win.RestartClick, Icons.Replay);
        Widgets.Pill(card, "Home", "Home", Theme.Orange, A.Bottom, new Vector2(330, 140), new Vector2(180, 120), exit.Exit, Icons.Home);
        // Calls the same handler as the Restart button. It sits on the result object, which
        // StartGame switches off, while the home key sits on the screen root.
        ReplayKey.Add(result.GameObject, win.RestartClick, MiniGolfKeyTable.Restart);
        return (win, blue, orange);
    }
}
