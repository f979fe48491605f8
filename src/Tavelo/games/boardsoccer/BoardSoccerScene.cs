/*
 * Puts the board soccer scene together in Build: view, pointer marker, arrow, screen, manager, aim
 * guide, players' input and the board itself. It makes no discs; the PlayerBall and OpponentBall
 * templates are handed to the manager, and their code runs for a disc only when one is made. The
 * screen is built before the manager, which takes its labels and finish card from it, and the
 * buttons reach the manager afterwards through a shared holder. Meshes and most materials are
 * static, so the discs share them.
 */
using System.Numerics;
using Tavelo.Games.Pool;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Drawing3D;
using Tavelo.Platform.Physics3D;
using Tavelo.Platform.Scenes;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.Art;
using Tavelo.Shell.Match;
using Tavelo.Shell.UI;
using A = Tavelo.Platform.UI.UiFactory.Anchor;
using BallShadow = Tavelo.Shell.Match.BallShadow;
using PausePanel = Tavelo.Shell.Match.PausePanel;
using ReplayKey = Tavelo.Shell.Match.ReplayKey;

namespace Tavelo.Games.BoardSoccer;

/// <summary>
/// Scene 8: two rows of discs on a lit pitch seen from the first player's end, the counts, score and turn line over it,
/// the pause panel and the finish panel. Every scene value of the game lives here and in <see cref="BoardSoccerBoard"/>.
/// </summary>
public sealed class BoardSoccerScene : Scene
{
    public override int Number => BoardSoccerEntry.SceneNumber;
    public override string Name => nameof(GameName.BoardSoccer);

    public override void Build(App app)
    {
        // With no DDOL instance the mode falls back to NONE, which counts as a two-person match:
        // no computer is added and the chips read "1st Player" and "Player 2".
        var mode = DDOL.instance?.GameMode ?? GameMode.NONE;
        bool vsComputer = mode == GameMode.Player_VS_Computer;

        var cameraObject = PoolScene.ViewAndLight(app, BoardSoccerArt.Background, new Vector3(58, 24, 0), 0.9f, new Color(0.38f, 0.40f, 0.44f));
        cameraObject.Add<BoardSoccerCamera>(c =>
        {
            // More at the top than at the bottom: the score bar and the turn line lie there, while
            // the bottom holds only the hint.
            c.TopShare = 0.2f;
            c.BottomShare = 0.1f;
            c.PitchDegrees = 72f;
        }).Fit();

        _ = Picture.Warm([BoardSoccerArt.Pitch, BoardSoccerArt.PlayerTop, BoardSoccerArt.OpponentTop, PoolArt.Ring, PoolArt.Arrow, ShadowPicture]);

        var marker = new GameObject(app, "InputFollower") { Tag = "InputFollower" };
        marker.AddComponent<BS_InputFollow>();
        // Over the discs' tops, and bigger than pool's: a disc would hide most of an arrow lying on the pitch.
        Slingshot.BuildArrow(app, BoardSoccerBoard.DiscY + BoardSoccerBoard.DiscHeight / 2 + 0.02f, width: 3.6f, length: 8.5f);

        var canvas = UiFactory.CreateCanvas(app);
        var ui = BuildScreen(app, canvas, vsComputer);

        // BS_OpponentAI looks this tag up in its Awake and keeps what it finds, so the object has
        // to exist and carry the tag by then; without a manager the computer's flick would never
        // hand the turn on.
        var managerObject = new GameObject(app, "GameManager") { Tag = "GameManager" };
        var match = MatchEnd.Add(managerObject, GameName.BoardSoccer);
        var manager = managerObject.Add<BS_GlobalGameManager>(g =>
        {
            g.Match = match;
            g.Card = ui.Card;
            g.playerBall = PlayerBall;
            g.opponentBall = OpponentBall;
            g.Effect = Effect;
            g.TurnText = ui.Turn;
            g.uiScore = ui.Score;
            g.PlayerBallText = ui.Mine;
            g.OpponentBallText = ui.Theirs;
            g.GameFinishPlane = ui.Card.GameObject;
            g.WinScreenWhoWin = ui.Card.Headline;
            g.FirstPlayerScore = ui.FirstCount;
            g.SecondPlayerScore = ui.SecondCount;
            g.ModeChange = ui.Avatar;
            g.ComputerImage = Icons.Robot;
        });
        // Left out, this would break Replay, Home and the pause panel's way back without any
        // error, because their calls are null-conditional.
        ui.Buttons.Manager = manager;
        // R reloads the board as it stands, T starts again from the first layout, at any time.
        ReplayKey.Add(managerObject, manager.Reload, BoardSoccerKeyTable.Restart);
        ReplayKey.Add(managerObject, manager.RestartBtn, BoardSoccerKeyTable.StartOver);
        new GameObject(app, "AimGuide").Add<AimGuide>(a =>
        {
            // A delegate and not a disc: the guide gets whichever disc the manager has aimed at
            // the moment it asks.
            a.Piece = () => manager.Aimed;
            a.Pieces = manager.DiscBodies;
            a.Radius = BoardSoccerBoard.DiscRadius;
            // A disc goes over the edge once its centre does.
            a.HalfWidth = BoardSoccerBoard.HalfWidth;
            a.HalfLength = BoardSoccerBoard.HalfLength;
            a.SurfaceY = BoardSoccerBoard.SurfaceY;
            a.DotSpacing = 0.8f;
            a.DotRadius = 0.13f;
            a.GhostWidth = 0.1f;
        });
        // In a two-person match the computer must not act at all: it is left out of the scene.
        if (vsComputer) match.Freeze(new GameObject(app, "OpponentAI").Add<BS_OpponentAI>(ai => ai.Level = DDOL.instance?.Level ?? BS_OpponentAI.RandomLevel));
        match.Freeze(new GameObject(app, "KeyboardFlick").Add<BS_KeyboardFlick>(k =>
        {
            k.Manager = manager;
            // Without a parent the ring belongs to no disc and starts at the board's centre, just
            // over the pitch. It is switched off on the next line so that it does not show there
            // before a disc is picked.
            k.Pick = Ring(app, "KeyPick", null, Theme.Yellow, 2.6f, pulse: false);
            k.Pick.SetActive(false);
        }));

        BoardSoccerBoard.Build(app);
        var floor = new GameObject(app, "Floor");
        // At 0.75 - 2.5 = -1.75, exactly the underside of the plinth (centre -1.15, half height
        // 0.6), so the board stands on the floor. Move one and the other must follow.
        floor.Transform.Position = new Vector3(0, BoardSoccerBoard.SurfaceY - 2.5f, 0);
        // Only drawn, with no collider, so it stops nothing. The top of the "BorderBelow" region
        // is at -0.95, above this plane, so a falling disc meets the region first.
        floor.Add<MeshRenderer>(m =>
        {
            // Far wider than the 18 × 23 board. The picture on it fades to the background colour
            // handed to the view, so the lit patch has no hard edge.
            m.Mesh = Primitives.Plane(90, 90);
            m.Material = new Material(Color.White, FloorPicture) { Specular = 0.05f };
        });
    }

    // ---- templates ----

    /// <summary>Where a fallen disc would land: the room's floor, lit, round the board.</summary>
    static readonly Picture FloorPicture = new("SoccerFloor", 128, 128, c =>
        c.Fill(Shape.Rect(0, 0, 128, 128), Paint.Radial(64, 64, 64, Color.FromBytes(46, 74, 84), BoardSoccerArt.Background)));

    public static readonly Template Effect = new("DiscEffect", go =>
    {
        var burst = new GameObject(go.App, "Burst", go.Transform);
        // Lying on the board: the effect itself stands unturned.
        burst.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        burst.Add<ParticleBurst>(p =>
        {
            p.Count = 30;
            p.MinSpeed = 4f;
            p.MaxSpeed = 11f;
            p.MinSize = 0.18f;
            p.MaxSize = 0.4f;
            p.Lifetime = 0.8f;
            p.Drag = 3f;
            p.Color = Color.FromBytes(255, 236, 150);
            p.EndColor = Color.White.WithAlpha(0);
            // Wider than the disc it stands for: 2.6 is a little over three disc radii.
            p.RingRadius = 2.6f;
            p.RingWidth = 0.2f;
            p.RingColor = Color.White.WithAlpha(0.85f);
        });
    });

    // Three times pool's: the board is seen from further away.
    public static readonly Template ScoreDisplay = PoolScene.ScorePopup<BS_ScoreManager>("ScoreDisplay", 3, Theme.Yellow);

    static readonly Mesh DiscBody = Primitives.Cylinder(BoardSoccerBoard.DiscRadius, BoardSoccerBoard.DiscHeight, 40);
    /// <summary>
    /// Slightly smaller than the body, 0.776 against 0.8, which leaves a thin band of the body's
    /// colour round the picture.
    /// </summary>
    static readonly Mesh DiscTop = Primitives.Disc(BoardSoccerBoard.DiscRadius * 0.97f, 40);
    /// <summary>
    /// One unit square, so that the scale set in Ring is directly the ring's width.
    /// </summary>
    static readonly Mesh RingMesh = Primitives.Plane(1, 1);
    static readonly Picture ShadowPicture = new("DiscShadow", 64, 64, c =>
        c.FillCircle(32, 32, 31, Paint.Radial(32, 32, 31, Color.Black.WithAlpha(0.7f), Color.Black.WithAlpha(0))));
    /// <summary>
    /// 2.08 units wide under a disc of 1.6, so the soft edge shows about 0.24 beyond the rim on
    /// each side.
    /// </summary>
    static readonly Mesh ShadowQuad = Primitives.Plane(BoardSoccerBoard.DiscRadius * 2.6f, BoardSoccerBoard.DiscRadius * 2.6f);
    /// <summary>
    /// Static fields are set in the order they are written, so ShadowPicture must stay above this
    /// line; below it, the material would be given null.
    /// </summary>
    static readonly Material ShadowLook = new(Color.White, ShadowPicture) { Lit = false, Transparent = true };
    // The discs never fade, so each side's discs share their looks.
    static readonly Material PlayerBody = new(Color.Lerp(BoardSoccerArt.PlayerColour, Color.Black, 0.15f)) { Specular = 0.5f, Shininess = 48 };
    static readonly Material OpponentBody = new(Color.Lerp(BoardSoccerArt.OpponentColour, Color.Black, 0.12f)) { Specular = 0.5f, Shininess = 48 };
    static readonly Material PlayerTopLook = new(Color.White, BoardSoccerArt.PlayerTop) { Specular = 0.9f, Shininess = 90 };
    static readonly Material OpponentTopLook = new(Color.White, BoardSoccerArt.OpponentTop) { Specular = 0.9f, Shininess = 90 };

    public static readonly Template PlayerBall = new("PlayerBall", go =>
    {
        // The computer gathers its targets by this tag on each strike, and its own discs by the
        // other side's; a disc without its tag would be left out of both lists.
        go.Tag = BS_GlobalGameManager.PlayerSide;
        // The body comes first because it returns the ring that the controller has to hold.
        var ring = DiscBodyOf(go, PlayerBody, PlayerTopLook, Color.FromBytes(255, 236, 150));
        go.Add<BS_PlayerController>(p => p.selectionCircle = ring);
    });

    public static readonly Template OpponentBall = new("OpponentBall", go =>
    {
        go.Tag = BS_GlobalGameManager.OpponentSide;
        var ring = DiscBodyOf(go, OpponentBody, OpponentTopLook, Color.FromBytes(255, 220, 190));
        // Here the sides differ in more than looks: this disc gets the score popup and a collider
        // manager, and no BS_PlayerController.
        go.Add<BS_OpponentColliderManager>(o =>
        {
            o.scoreDisplay = ScoreDisplay;
            o.selectionCircle = ring;
        });
    });

    /// <summary>Body, collider, looks and shadow of a disc; returns its ring.</summary>
    static GameObject DiscBodyOf(GameObject go, Material body, Material top, Color ring)
    {
        go.Add<Rigidbody>(r =>
        {
            // 120 / 46, about 2.61. The starting speed is impulse over mass, so an impulse of 60
            // sends a resting disc off at 23 units/s; changing the mass changes every flick, the
            // computer's too.
            r.Mass = BoardSoccerBoard.DiscMass;
            r.Drag = 0.05f;
            // With the other two axes frozen, the spin about the vertical is all this has to slow.
            r.AngularDrag = 2.5f;
            // Held level: a disc slides and spins about the vertical, and tips off the edge by falling.
            r.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        });
        go.Add<SphereCollider>(c =>
        {
            // A ball of 0.8 reaches 0.55 lower than the drawn disc, whose half height is 0.25. The
            // board's solid has its top at 0.2 for that reason, which keeps the centre at DiscY;
            // the radius and that solid must change together.
            c.Radius = BoardSoccerBoard.DiscRadius;
            c.Material = BoardSoccerBoard.DiscMaterial;
        });
        go.Add<MeshRenderer>(m =>
        {
            m.Mesh = DiscBody;
            m.Material = body;
        });
        var face = new GameObject(go.App, "Top", go.Transform);
        // The 0.003 lifts the face clear of the cylinder's own top; at the same height the two
        // surfaces would flicker through each other.
        face.Transform.LocalPosition = new Vector3(0, BoardSoccerBoard.DiscHeight / 2 + 0.003f, 0);
        face.Add<MeshRenderer>(m =>
        {
            m.Mesh = DiscTop;
            m.Material = top;
        });
        BallShadow.UnderTableLight(go, ShadowQuad, ShadowLook, BoardSoccerBoard.SurfaceY);
        return Ring(go.App, "SelectionCircle", go.Transform, ring, 2.3f, pulse: true);
    }

    /// <summary>A ring lying on the pitch, under a disc when it has a parent.</summary>
    static GameObject Ring(App app, string name, Transform? parent, Color colour, float size, bool pulse)
    {
        var ring = new GameObject(app, name, parent);
        // Both cases end just over the pitch, which is drawn at 0.754. Without a parent the height
        // is the world's, 0.75 + 0.02 = 0.77; under a disc it counts from the disc's centre, 1 -
        // 0.25 + 0.015 = 0.765.
        ring.Transform.LocalPosition = new Vector3(0, parent is null ? BoardSoccerBoard.SurfaceY + 0.02f : -BoardSoccerBoard.DiscHeight / 2 + 0.015f, 0);
        ring.Transform.LocalScale = new Vector3(size, 1, size);
        // The quad hangs on a child, so the scale of the ring above it, set here or changed later,
        // carries through to the picture.
        var look = new GameObject(app, "RingLook", ring.Transform);
        look.Add<MeshRenderer>(m =>
        {
            m.Mesh = RingMesh;
            // A new material for each ring, unlike the discs' shared ones, since the colour comes
            // from the caller and a change to one ring must not reach the others.
            m.Material = new Material(colour, PoolArt.Ring) { Lit = false, Transparent = true };
            m.SortingOrder = 3;
        });
        // Only the discs' rings ask for this; the keyboard's pick ring keeps its size.
        if (pulse) ring.AddComponent<BS_ScaleAnimator>();
        return ring;
    }

    // ---- the screen ----

    /// <summary>Lights the chip of the side whose turn it is and dims the other.</summary>
    sealed class TurnChips : Behaviour
    {
        public CanvasGroup? First, Second;

        protected override void Update()
        {
            // This flag alone decides: whenever it is false the second chip is lit, whether or not
            // opponentsTurn is set.
            bool mine = BS_GlobalGameManager.playersTurn;
            if (First is not null) First.Alpha = mine ? 1 : 0.5f;
            if (Second is not null) Second.Alpha = mine ? 0.5f : 1;
        }
    }

    /// <summary>
    /// Carries the finished widgets back to Build, which shares them out among the manager's
    /// fields.
    /// </summary>
    sealed record Screen(Label Turn, GameObject Score, Label Mine, Label Theirs, Image Avatar, ResultCard Card, Label FirstCount,
        Label SecondCount, FinishButtons Buttons);

    /// <summary>The finish panel's buttons reach the manager, made after them.</summary>
    sealed class FinishButtons
    {
        /// <summary>
        /// Null until Build sets it. The button callbacks capture this holder and read the field
        /// when pressed, so they see a manager that did not exist when they were made.
        /// </summary>
        public BS_GlobalGameManager? Manager;
    }

    static Screen BuildScreen(App app, Canvas canvas, bool vsComputer)
    {
        var root = UiFactory.Rect(canvas.Transform, "Screen");
        // The strip above the safe area, y running upwards: on a canvas 1920 high whose safe area
        // ends at 1860 it is 60, and the bar and the turn line move down by that much.
        float topInset = canvas.Size.Y - canvas.SafeArea.Max.Y;
        var bar = UiFactory.Rect(root.Transform, "ScoreBar", A.Top, new Vector2(1080, 210), new Vector2(0, -topInset));
        // With the pivot on the top edge the offset places that edge, so all 210 units of the bar
        // hang below the inset.
        bar.Pivot = new Vector2(0.5f, 1);

        var pauseController = new GameObject(app, "PauseManager").AddComponent<BS_PauseManager>();
        var buttons = new FinishButtons();
        Widgets.Round(bar.Transform, "Btn-Pause", PoolScene.PauseIcon, Color.White.WithAlpha(0.2f), A.Left, 112, new Vector2(86, -6), () => pauseController.Press("Btn-Pause"));
        // The mode changes only the wording; object names, colours and places stay the same for
        // both kinds of match.
        var (myChip, mine) = PoolScene.Chip(bar, "PlayerBallText", vsComputer ? "You" : "1st Player", Theme.Blue, new Vector2(-130, 8), Icons.Person);
        var (theirChip, theirs) = PoolScene.Chip(bar, "OpponentBallText", vsComputer ? "Computer" : "Player 2", Theme.Orange, new Vector2(180, 8), Icons.Person);
        bar.GameObject.Add<TurnChips>(t =>
        {
            t.First = myChip.GameObject.AddComponent<CanvasGroup>();
            t.Second = theirChip.GameObject.AddComponent<CanvasGroup>();
        });
        // Relies on PoolScene.Chip making the picture its first child. If that order changed, no
        // Image would be found, and the manager's ModeChange would be null in spite of the "!".
        var avatar = theirChip.Transform.GetChild(0).GameObject.GetComponent<Image>()!;
        Shell.Levels.LevelCaption.Add(bar.Transform, A.Centre, new Vector2(180, -96), width: 300);

        var scoreRect = UiFactory.Rect(bar.Transform, "ScoreBox", A.Centre, new Vector2(170, 140), new Vector2(440, 8));
        var caption = Widgets.Text(scoreRect.Transform, "ScoreCaption", "Score", Theme.CaptionSize - 6, Color.White.WithAlpha(0.8f), A.Top, new Vector2(170, 44), new Vector2(0, -8));
        caption.Wrap = false;
        var score = Widgets.Text(scoreRect.Transform, "uiScore", "0", 64, Theme.Yellow, A.Bottom, new Vector2(170, 84), new Vector2(0, 12));
        // A long score runs on in one line instead of breaking into a second, for which the 84
        // units of height have no room.
        score.Wrap = false;

        // 270 below the inset keeps the line clear of the 210-high bar; if the bar grows, this
        // must move as well.
        var turnRect = UiFactory.Rect(root.Transform, "TurnLine", A.Top, new Vector2(640, 100), new Vector2(0, -topInset - 270));
        var turnBack = UiFactory.Image(turnRect, Theme.Night.WithAlpha(0.7f), 50);
        // The band lies over the board, so it must let the pointer through to what is beneath it.
        turnBack.RaycastTarget = false;
        var turn = Widgets.Text(turnRect.Transform, "TurnText", "", Theme.BodySize + 6, Theme.Blue, A.Centre, new Vector2(620, 90), Vector2.Zero);
        turn.Wrap = false;

        string hintText = BoardSoccerKeyTable.Hint;
        var hint = Widgets.Text(root.Transform, "Hint", hintText, Theme.CaptionSize - 6, Color.White.WithAlpha(0.75f), A.Bottom, new Vector2(1060, 110),
            new Vector2(0, 60 + canvas.SafeArea.Min.Y));
        // The hint brings its own line break after the first sentence; wrapping could add a third
        // line that the 110 units of height do not allow for.
        hint.Wrap = false;

        var (card, first, second) = BuildFinish(root, buttons);
        // Over the finish panel, so Escape there shows the pause panel rather than freezing the board unseen.
        var pause = PausePanel.Build(root.Transform, () => pauseController.Press("Btn-Resume"), () => pauseController.Press("Btn-Reset"),
            () => buttons.Manager?.BackBtn());
        // The panel's buttons need the controller and the controller needs the panel, so the
        // controller is made first and given its panel here.
        pauseController.pausePlane = pause.GameObject;
        return new Screen(turn, score.GameObject, mine, theirs, avatar, card, first, second, buttons);
    }

    /// <summary>The finish card: the winner line, the discs each side has left, Replay (from the first layout) and Home.</summary>
    static (ResultCard Card, Label First, Label Second) BuildFinish(UiRect root, FinishButtons buttons)
    {
        var result = ResultCard.Build(root.Transform, new ResultCardNames("GameFinishPlane", "WinScreenWhoWin"), new Vector2(820, 800));
        var card = result.Card;
        var caption = Widgets.Text(card, "DiscsLeft", "discs left", Theme.CaptionSize, Theme.Muted, A.Centre, new Vector2(600, 50), new Vector2(0, 40));
        caption.Wrap = false;
        // The first count is the second side's discs left, the second the first player's: blue on the left, orange on the right.
        var first = Widgets.Text(card, "FirstPlayerScore", "0", 120, Theme.Blue, A.Centre, new Vector2(200, 150), new Vector2(-150, -60));
        var dash = Widgets.Text(card, "Dash", ":", 100, Theme.Muted, A.Centre, new Vector2(80, 150), new Vector2(0, -54));
        var second = Widgets.Text(card, "SecondPlayerScore", "0", 120, Theme.Orange, A.Centre, new Vector2(200, 150), new Vector2(150, -60));
        first.Wrap = dash.Wrap = second.Wrap = false;
        // Calls the same method as the T key, RestartBtn, and not the Reload that R uses, so a
        // replay starts from the first layout.
        Widgets.Pill(card, "Replay", "Replay", Theme.Blue, A.Bottom, new Vector2(330, 130), new Vector2(-180, 110), () => buttons.Manager?.RestartBtn(), Icons.Replay);
        // Shares BackBtn with the pause panel, so a change to leaving the game takes effect in
        // both places.
        Widgets.Pill(card, "Home", "Home", Theme.Orange, A.Bottom, new Vector2(330, 130), new Vector2(180, 110), () => buttons.Manager?.BackBtn(), Icons.Home);
        return (result, first, second);
    }
}
