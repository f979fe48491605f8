using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.Scenes;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.Art;
using Tavelo.Shell.UI;
using Tavelo.Shell.Match;
using static Tavelo.Games.Snake.SnakeArt;
using A = Tavelo.Platform.UI.UiFactory.Anchor;

namespace Tavelo.Games.Snake;

/// <summary>
/// Scene 3: the snake duel, seen from above on a 10-unit-tall screen with the centre at the origin. Every scene value
/// of the game lives here: speeds, sizes, the spacing of segments, the sticks and the screen layout.
/// </summary>
public sealed class SnakeScene : Scene
{
    public override int Number => SnakeEntry.SceneNumber;
    public override string Name => nameof(GameName.Snake);

    /// <summary>The values a round is played with; a benchmark or test may build the scene with others.</summary>
    public sealed record Tuning
    {
        /// <summary>Negative: the velocity follows the head's up axis, which the steering turns away from the stick.</summary>
        public float MoveSpeed { get; init; } = -2.2f;
        /// <summary>
        /// At 0.4 the spacing is wider than a segment's touch circle, 2 × 0.13 = 0.26, so
        /// neighbours laid in a straight line do not overlap.
        /// </summary>
        public float BonesDistance { get; init; } = 0.4f;
        /// <summary>
        /// Feeds both the head's trigger collider and TrailContacts. With SegmentRadius it sets the
        /// touching distance: 0.16 + 0.13 = 0.29 between centres.
        /// </summary>
        public float HeadRadius { get; init; } = 0.16f;
        public float SegmentRadius { get; init; } = 0.13f;
        /// <summary>
        /// TrailContacts starts a head's test of its own segments at this index, so with 2 it skips
        /// segments 0 and 1. The other snake's head is tested from index 0.
        /// </summary>
        public int OwnNeck { get; init; } = 2;
        /// <summary>Segments built with the scene for each snake, so growing takes no new objects.</summary>
        public int PooledSegments { get; init; } = 48;
        /// <summary>
        /// The two starts mirror each other through the origin, and y = ±3 lies inside the visible
        /// ±5.
        /// </summary>
        public Vector2 BlueStart { get; init; } = new(-1.2f, -3f);
        public Vector2 OrangeStart { get; init; } = new(1.2f, 3f);
    }

    /// <summary>
    /// Can be set only while the scene is being constructed; Build reads it once and copies the
    /// values into the components.
    /// </summary>
    public Tuning Values { get; init; } = new();

    /// <summary>
    /// Half the visible height in world units, so 5 gives the 10-unit-tall screen.
    /// </summary>
    public const float CameraSize = 5f;
    public const int HeadLayer = 8;
    /// <summary>The stick's pad and knob, in layout units. The knob travels its own size ÷ 0.6 at full tilt, which puts
    /// its centre on the pad's rim.</summary>
    public const float PadSize = 340f, KnobSize = 100f;
    /// <summary>
    /// Side of the head's sprite in world units. It affects looks only: the touch circle is 2 ×
    /// 0.16 = 0.32 across, so the picture reaches past what collides.
    /// </summary>
    public const float HeadPicture = 0.5f;

    public override void Build(App app)
    {
        var mode = DDOL.instance?.GameMode ?? GameMode.NONE;
        var v = Values;
        app.Physics2D.Gravity = Vector2.Zero;
        // Heads pass through each other; only a trail decides anything.
        app.Physics2D.IgnoreLayerCollision(HeadLayer, HeadLayer);

        var cameraObject = new GameObject(app, "Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        camera.BackgroundColor = Night;

        new GameObject(app, "Arena").Add<SpriteRenderer>(s =>
        {
            s.Picture = SnakeArt.Arena;
            s.Size = ArenaSize;
            s.SortingOrder = 0;
        });

        var ui = BuildScreen(app, mode);
        var gameObject = new GameObject(app, "SnakeGame");
        var match = MatchEnd.Add(gameObject, GameName.Snake);
        var game = gameObject.Add<SnakeGameCanvasInstance>(g =>
        {
            g.FirstPlayerScore = ui.FirstScore;
            g.SecondPlayerText = ui.SecondScore;
            g.HeaderText = ui.Card.Headline;
            g.WinPanels = ui.Card.GameObject;
            g.Card = ui.Card;
            g.Match = match;
            g.RoundBanner = ui.Banner;
            g.RoundEffect = RoundEffect;
        });

        // The heads' parent: its first child takes the pop and fade each time a segment is laid.
        var field = new GameObject(app, "Snakes");
        game.Field = field.Transform;
        var pulse = new GameObject(app, "Pulse", field.Transform);
        pulse.Add<SpriteRenderer>(s =>
        {
            s.Picture = SnakeArt.Ripple;
            s.Size = new Vector2(7f);
            s.SortingOrder = 1;
        });
        pulse.AddComponent<PopFade>();
        var segment = SegmentTemplate();
        var pool = field.Add<SegmentPool>(p => p.Template = segment);
        pool.Warm(field.Transform, 2 * v.PooledSegments);

        var blue = Head(app, field.Transform, "MyPlayer", v.BlueStart, 180, SnakeArt.BlueHead, Blue, v, segment, pool, ui);
        var orange = Head(app, field.Transform, "OppoPlayer", v.OrangeStart, 0, SnakeArt.OrangeHead, Orange, v, segment, pool, ui);
        var contacts = field.Add<TrailContacts>(c =>
        {
            c.Blue = blue;
            c.Orange = orange;
            c.HeadRadius = v.HeadRadius;
            c.SegmentRadius = v.SegmentRadius;
            c.OwnNeck = v.OwnNeck;
            c.Reserve(2 * v.PooledSegments);
        });

        var blueStick = Link(ui.BlueStick, blue);
        var orangeStick = Link(ui.OrangeStick, orange);
        // A person plays orange unless the computer does (a duel opened with no mode chosen shows both sticks).
        if (mode != GameMode.Player_VS_Computer) match.Freeze(ui.OrangeStick.Add<JoystickKeys>(k => k.Stick = orangeStick));
        else match.Freeze(ui.OrangeStick.Add<SnakeComputer>(c =>
        {
            c.Level = DDOL.instance?.Level ?? ComputerLevel.Easy;
            c.Stick = orangeStick;
            c.Self = orange;
            c.Other = blue;
        }));
        // A decided match takes no steering and tests no contact (the heads are already stopped).
        match.Freeze(blueStick);
        match.Freeze(orangeStick);
        match.Freeze(contacts);

        var counter = ui.Counter;
        ui.Replay.OnClick = counter.Reload;
        ui.Home.OnClick = counter.Go_home;
        ui.Back.OnClick = counter.Go_home;
        ReplayKey.Add(ui.Card.GameObject, counter.Reload);
    }

    /// <summary>The stick is made after its snake, so the snake's start (which says who drives it) comes first.</summary>
    static JoystickMovement Link(GameObject stickObject, PlayerMovements snake)
    {
        // The link runs both ways: the controller on the stick is told its snake, and the snake is
        // given the stick to read.
        stickObject.Add<SnakeGame.PlayerController>(p => p.playerMovementObject = snake);
        var stick = stickObject.AddComponent<JoystickMovement>();
        snake.movement = stick;
        return stick;
    }

    // ---- snakes ----

    static Template SegmentTemplate() => new("Trail", go =>
    {
        // The scale does not change what counts as touching: TrailContacts uses only SegmentRadius
        // and the segments' local positions.
        go.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1);
        go.AddComponent<Trail>();
    });

    static PlayerMovements Head(App app, Transform field, string name, Vector2 at, float turn, Picture picture, Color colour,
        Tuning v, Template segment, SegmentPool pool, Screen ui)
    {
        var go = new GameObject(app, name, field) { Layer = HeadLayer };
        go.Transform.LocalPosition = new Vector3(at, 0);
        go.Transform.LocalEulerAngles = new Vector3(0, 0, turn);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0;
        rb.Constraints = RigidbodyConstraints2D.FreezeRotation;
        rb.SleepMode = RigidbodySleepMode2D.NeverSleep;
        // A trigger on a layer that ignores itself: what touches a trail is decided by the trail.
        go.Add<CircleCollider2D>(c =>
        {
            c.Radius = v.HeadRadius;
            c.IsTrigger = true;
        });
        go.Add<SpriteRenderer>(s =>
        {
            s.Picture = picture;
            s.Size = new Vector2(HeadPicture);
            s.SortingOrder = 20;
        });
        go.Add<SpriteRenderer>(s =>
        {
            s.Picture = SnakeArt.Glow;
            s.Size = new Vector2(HeadPicture * 3f);
            s.Color = colour.WithAlpha(0.28f);
            s.SortingOrder = 5;
        });
        var snake = go.Add<PlayerMovements>(m =>
        {
            m.MoveSpeed = v.MoveSpeed;
            m.bonesDistance = v.BonesDistance;
            m.NeckRadius = (v.HeadRadius + v.SegmentRadius) * TrailContacts.ClearMargin;
            m.trailTemplate = segment;
            m.Pool = pool;
            m.blue_snake = BlueBead;
            m.Orange_snake = OrangeBead;
            m.Myscore_txt = ui.MyScore;
            m.opposcore_txt = ui.OppoScore;
            m.Ai_image = ui.Avatar;
            m.Orange_player = AirHockey.AirHockeyArt.OrangePlayer;
            m.Computer = AirHockey.AirHockeyArt.Computer;
            m.Winscreen = ui.Card.GameObject;
            m.Colour = colour;
            // Room for the pooled segments and as many again, so growing the lists makes no garbage mid-round.
            m.Trils.Capacity = m.TrailParts.Capacity = 2 * v.PooledSegments;
        });
        go.Add<SnakeBody>(b =>
        {
            b.Snake = snake;
            b.Width = 2 * v.SegmentRadius;
            b.BreakDistance = 2f;
            b.SortingOrder = 10;
        });
        go.AddComponent<BoundGetSet>();
        go.Add<SlowFade>(f =>
        {
            f.fadeToredAmount = 0.2f;
            f.fadingSpeed = 0.02f;
            f.Enabled = false;
        });
        return snake;
    }

    static readonly Template RoundEffect = new("RoundEffect", go =>
    {
        go.Add<ParticleBurst>(p =>
        {
            p.Count = 30;
            p.MinSpeed = 2f;
            p.MaxSpeed = 6f;
            p.MinSize = 0.05f;
            p.MaxSize = 0.16f;
            // Taken from the component added below rather than written out, so the particles' life
            // follows that constant if it changes.
            p.Lifetime = Destory_particle.Lifetime;
            p.Drag = 3f;
            p.Color = Gold;
            p.EndColor = Color.White.WithAlpha(0);
            p.RingRadius = 1.4f;
            p.RingWidth = 0.06f;
            p.RingColor = Ice.WithAlpha(0.9f);
            p.SortingOrder = 30;
        });
        go.AddComponent<Destory_particle>();
    });

    // ---- the screen ----

    sealed record Screen(Label MyScore, Label OppoScore, GameObject Avatar, GameObject BlueStick, GameObject OrangeStick,
        GameStartCounter Counter, Label Banner, ResultCard Card, Label FirstScore, Label SecondScore,
        Button Replay, Button Home, Button Back);

    static Screen BuildScreen(App app, GameMode mode)
    {
        var canvas = UiFactory.CreateCanvas(app);
        var root = UiFactory.Rect(canvas.Transform, "Screen");
        BackKey.GoesHome(root.GameObject);

        // The top bar moves below a screen's cut-out.
        var bar = UiFactory.Rect(root.Transform, "TopBar", A.Top, new Vector2(1080, 180), Vector2.Zero);
        bar.GameObject.Add<Notch_Setting>(n => n.TopPos = -90);
        var back = Widgets.Round(bar.Transform, "Back", Icons.Home, Color.White.WithAlpha(0.16f), A.Left, 112, new Vector2(86, 0), () => { });
        var my = ScoreLabel(bar, "Myscore_txt", new Vector2(-120, 4), Blue);
        Widgets.Text(bar.Transform, "Versus", ":", 90, Ice.WithAlpha(0.5f), A.Centre, new Vector2(60, 120), new Vector2(0, 10)).Wrap = false;
        var oppo = ScoreLabel(bar, "opposcore_txt", new Vector2(120, 4), Orange);
        Widgets.Text(bar.Transform, "FirstToThree", "first to 3 rounds", Theme.CaptionSize - 8, Ice.WithAlpha(0.55f), A.Bottom,
            new Vector2(500, 44), new Vector2(0, 0)).Wrap = false;
        var avatarRect = UiFactory.Rect(bar.Transform, "Ai_image", A.Right, new Vector2(124), new Vector2(-86, 0));
        avatarRect.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.Image(avatarRect, Color.White, 0, AirHockey.AirHockeyArt.Computer).RaycastTarget = false;
        Shell.Levels.LevelCaption.Add(bar.Transform, A.BottomRight, new Vector2(-160, -16), width: 300);

        var blueStick = Stick(root, "BlueJoystick", A.BottomLeft, new Vector2(250, 300), Blue);
        var orangeStick = Stick(root, "OrangeJoystick", A.TopRight, new Vector2(-250, -430), Orange);

        // How to play from the desk: the mouse is a finger on the blue stick; a second person has the keys.
        Widgets.Text(root.Transform, "BottomHint", "Blue: drag the stick with the mouse", Theme.CaptionSize - 6, Ice.WithAlpha(0.7f),
            A.Bottom, new Vector2(1000, 56), new Vector2(0, 40));
        if (mode != GameMode.Player_VS_Computer)
            Widgets.Text(root.Transform, "KeysHint", SnakeKeyTable.Hint, Theme.CaptionSize - 6, Ice.WithAlpha(0.7f),
                A.TopRight, new Vector2(620, 56), new Vector2(-330, -640));

        // A hint ring over the blue stick, which shows the knob and goes after 2 s.
        var knob = blueStick.Transform.GetChild(0).GetChild(0).GameObject;
        knob.SetActive(false);
        var hint = UiFactory.Rect(blueStick.Transform.GetChild(0), "StickHint", A.Centre, new Vector2(320), Vector2.Zero);
        hint.Pivot = new Vector2(0.5f, 0.5f);
        var ring = UiFactory.Image(hint, Blue.WithAlpha(0.35f));
        ring.Shape = ImageShape.Ellipse;
        ring.RaycastTarget = false;
        hint.GameObject.Add<HandAnimScriptSnake>(h => h.JoystickHandle = knob);

        var counterPanel = UiFactory.Rect(root.Transform, "CounterCanvas", A.Centre, new Vector2(300), new Vector2(0, 120));
        counterPanel.Pivot = new Vector2(0.5f, 0.5f);
        var disc = UiFactory.Image(counterPanel, Night.WithAlpha(0.55f));
        disc.Shape = ImageShape.Ellipse;
        disc.RaycastTarget = false;
        var count = Widgets.Text(counterPanel.Transform, "Counter", "", 200, Ice, A.Centre, new Vector2(300), Vector2.Zero);
        count.Wrap = false;
        var counter = count.GameObject.Add<GameStartCounter>(c => c.CounterCanvas = counterPanel.GameObject);

        var banner = Widgets.Text(root.Transform, "RoundBanner", "", Theme.HeadingSize + 20, Ice, A.Centre, new Vector2(900, 140), new Vector2(0, 320));
        banner.Wrap = false;
        banner.GameObject.AddComponent<ScaleAnimation>();
        banner.GameObject.SetActive(false);

        var (card, first, second, replay, home) = ResultPanel(root);
        return new Screen(my, oppo, avatarRect.GameObject, blueStick, orangeStick, counter, banner, card, first, second, replay, home, back);
    }

    static Label ScoreLabel(UiRect bar, string name, Vector2 offset, Color colour)
    {
        var label = Widgets.Text(bar.Transform, name, "0", 110, colour, A.Centre, new Vector2(150, 130), offset);
        label.Wrap = false;
        return label;
    }

    /// <summary>A stick: the joystick object, its pad (child 0) and the pad's knob (child 0).</summary>
    static GameObject Stick(UiRect root, string name, Vector2 anchor, Vector2 offset, Color colour)
    {
        var holder = UiFactory.Rect(root.Transform, name, anchor, new Vector2(PadSize), offset);
        holder.Pivot = new Vector2(0.5f, 0.5f);
        // The pad and knob names come from the holder's: "BlueJoystick" gives "BluePad" and
        // "BlueKnob". A name without "Joystick" would leave all three the same.
        var pad = UiFactory.Rect(holder.Transform, name.Replace("Joystick", "Pad"), A.Centre, new Vector2(PadSize), Vector2.Zero);
        pad.Pivot = new Vector2(0.5f, 0.5f);
        var padImage = UiFactory.Image(pad, colour.WithAlpha(0.9f), 0, SnakeArt.Pad);
        padImage.Shape = ImageShape.Ellipse;
        // Full travel is 100 ÷ 0.6 ≈ 167 units, against a pad radius of 170.
        var knob = UiFactory.Rect(pad.Transform, name.Replace("Joystick", "Knob"), A.Centre, new Vector2(KnobSize), Vector2.Zero);
        knob.Pivot = new Vector2(0.5f, 0.5f);
        // The knob ignores presses so that one landing on it reaches the pad, which is the part
        // that takes them.
        UiFactory.Image(knob, Color.Lerp(colour, Color.White, 0.5f), 0, SnakeArt.Knob).RaycastTarget = false;
        return holder.GameObject;
    }

    /// <summary>The result card ("WinPanels", its line "HeaderText"): the final round wins, Replay and Home.</summary>
    static (ResultCard Card, Label First, Label Second, Button Replay, Button Home) ResultPanel(UiRect root)
    {
        var card = ResultCard.Build(root.Transform, new ResultCardNames("WinPanels", "HeaderText"), new Vector2(840, 900));
        var first = Widgets.Text(card.Card, "FirstPlayerScore", "0", 120, Blue, A.Centre, new Vector2(200, 150), new Vector2(-130, -60));
        first.Wrap = false;
        Widgets.Text(card.Card, "Dash", ":", 100, Theme.Muted, A.Centre, new Vector2(60, 150), new Vector2(0, -54)).Wrap = false;
        var second = Widgets.Text(card.Card, "SecondPlayerText", "0", 120, Orange, A.Centre, new Vector2(200, 150), new Vector2(130, -60));
        second.Wrap = false;
        var replay = Widgets.Pill(card.Card, "Replay", "Replay", Theme.Blue, A.Bottom, new Vector2(340, 140), new Vector2(-185, 120), () => { }, Icons.Replay);
        var home = Widgets.Pill(card.Card, "Home", "Home", Theme.Orange, A.Bottom, new Vector2(340, 140), new Vector2(185, 120), () => { }, Icons.Home);
        return (card, first, second, replay, home);
    }
}
