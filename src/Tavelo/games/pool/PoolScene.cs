/*
 * Builds the pool match in code: camera and sun, screen, match objects, table and fifteen racked
 * balls. Build runs in an order that matters, because the manager needs the screen's labels while
 * the screen's buttons need the manager; a Box that is empty at first and filled later closes that
 * circle. The cue ball is not placed here but handed to the manager as a template, along with the
 * head spot. BallBody gives cue ball and object balls the same physics and look, and the tags set
 * here are what PoolComputer sorts the balls by.
 */
using System.Numerics;
using Tavelo.Platform.Audio;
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
using KitCard = Tavelo.Shell.Match.ResultCard;
using KitPausePanel = Tavelo.Shell.Match.PausePanel;
using KitShadow = Tavelo.Shell.Match.BallShadow;

namespace Tavelo.Games.Pool;

/// <summary>
/// Scene 4: eight-ball on a lit 3D table seen from the first player's end, with the score bar, the turn banner, the
/// pause panel and the result screen over it. Every scene value of the game lives here and in <see cref="PoolTable"/>.
/// </summary>
public sealed class PoolScene : Scene
{
    public override int Number => PoolEntry.SceneNumber;
    public override string Name => nameof(GameName.Pool);

    /// <summary>The layer of the cue ball's press pad, which meets nothing.</summary>
    public const int PadLayer = 9;

    public override void Build(App app)
    {
        // With no DDOL instance the mode is NONE and, further down, the level is Easy, so the
        // scene still builds, captioned for two people.
        var mode = DDOL.instance?.GameMode ?? GameMode.NONE;
        bool vsComputer = mode == GameMode.Player_VS_Computer;
        // Runs over layers 0 to 31, the pad's own layer 9 among them. Without it the pad's trigger
        // sphere would take part in contacts with the balls it lies among.
        for (int l = 0; l < 32; l++) app.Physics3D.IgnoreLayerCollision(PadLayer, l);

        var cameraObject = ViewAndLight(app, PoolArt.Backgrounds[0], new Vector3(62, 20, 0), 0.85f, new Color(0.36f, 0.37f, 0.42f));
        cameraObject.AddComponent<PoolGameCameraSetting>();
        // Fitted at once instead of waiting for the first LateUpdate, so the view is set before
        // the rest is built. Fit looks the Camera up itself and returns without doing anything if
        // there is none, so ViewAndLight has to come first.
        cameraObject.AddComponent<PoolCamera>().Fit();

        // Asks for the sixteen ball faces (0 is the cue ball, 1 to 15 the rack), the cloth and the
        // wood early. The result is dropped, so Build neither waits for the pictures nor hears of
        // a failure here.
        _ = Picture.Warm(Enumerable.Range(0, 16).Select(PoolArt.Ball).Append(PoolArt.Cloth).Append(PoolArt.Wood));
        var clips = GameSounds.Clips;
        // A name missing from the clips gives null instead of an exception, and that null is
        // passed on to the component being wired.
        AudioClip? Clip(string name) => clips.TryGetValue(name, out var c) ? c : null;

        // ---- the objects the shot controller finds by tag ----
        var marker = new GameObject(app, "InputFollower") { Tag = "InputFollower" };
        marker.AddComponent<InputFollow>();
        Slingshot.BuildArrow(app, PoolTable.BedY);

        var canvas = UiFactory.CreateCanvas(app);
        // Must come before the manager, whose fields are filled from these labels, banner and
        // card.
        var ui = BuildScreen(app, canvas, vsComputer);

        var managerObject = new GameObject(app, "GameManager") { Tag = "GameManager" };
        // The Win sound comes with the card, 0.3 s after the decision; the card's routine asks for the ad then too.
        var match = MatchEnd.Add(managerObject, GameName.Pool, m =>
        {
            // The Win sound and the ad come with the card, 0.3 s after the decision.
            m.SoundDelay = 0.3f;
            m.AdDelay = 0.3f;
        });
        // Only a template: no cue ball exists until something makes one from it. The clips are
        // looked up now and held by the template, so each cue ball made from it gets the same two.
        var cueTemplate = CueBall(Clip("PuckCollision"), Clip("Move"));
        var ai = new GameObject(app, "OpponentAI").AddComponent<OpponentAI>();
        ai.Level = DDOL.instance?.Level ?? ComputerLevel.Easy;
        var manager = managerObject.Add<GlobalGameManager>(g =>
        {
            g.WhiteBall = cueTemplate;
            g.WhiteBallPos = PoolTable.HeadSpot;
            g.OpponentAi = ai;
            g.My_text = ui.Mine;
            g.My_textA = ui.MineResult;
            g.Ai_text = ui.Theirs;
            g.Ai_textA = ui.TheirsResult;
            g.ChangeModeText = ui.Banner;
            // The spread copies the colours into a new collection, so a change to the manager's
            // own does not reach PoolArt.Backgrounds.
            g.backgroundColor = [.. PoolArt.Backgrounds];
            g.Ai_image = ui.Avatar;
            g.computer = Icons.Robot;
            g.orange_player = Icons.Person;
            g.Win_screen = ui.Card.GameObject;
            g.Card = ui.Card;
            g.ResultWhy = ui.Why;
            g.Match = match;
            g.loseSfx = Clip("Lose");
        });
        // From here the Replay and Home buttons work. Until the box is filled their handlers find
        // null and do nothing.
        ui.Manager.Value = manager;
        new GameObject(app, "AimGuide").Add<AimGuide>(a => a.Manager = manager);
        new GameObject(app, "KeyboardCue").Add<KeyboardCue>(k => k.Manager = manager);

        PoolTable.Build(app);
        // Here i is a place in the rack, not a ball number: RackNumber says which ball stands
        // there and RackSpot where that is, so both must be given the same i.
        for (int i = 0; i < 15; i++) ObjectBall(app, PoolTable.RackNumber(i), PoolTable.RackSpot(i), Clip("Move"));
    }

    /// <summary>The main camera for a table seen in perspective (fitted by its own component), and the sun over the table.</summary>
    internal static GameObject ViewAndLight(App app, Color background, Vector3 sunAngles, float sunIntensity, Color ambient)
    {
        // The camera is returned unplaced; the caller adds the component that positions it, as
        // Build does with PoolCamera.
        var cameraObject = new GameObject(app, "Main Camera") { Tag = "MainCamera" };
        cameraObject.Add<Camera>(c =>
        {
            c.Orthographic = false;
            c.NearClip = 0.5f;
            // PoolCamera searches distances from 5 to 300 along its view. If that upper limit
            // grows, this must grow with it, or a table seen from further off is cut away.
            c.FarClip = 300f;
            c.BackgroundColor = background;
        });
        var sun = new GameObject(app, "Sun").AddComponent<DirectionalLight>();
        sun.Transform.EulerAngles = sunAngles;
        sun.Color = new Color(1f, 0.97f, 0.92f);
        sun.Intensity = sunIntensity;
        sun.Ambient = ambient;
        return cameraObject;
    }

    /// <summary>
    /// One template serves the cue ball and the object balls alike, through HoleManager. The end
    /// colour has zero alpha, so the particles fade out instead of vanishing at full strength.
    /// </summary>
    public static readonly Template HoleEffect = new("HoleEffect", go =>
    {
        go.Add<ParticleBurst>(p =>
        {
            p.Count = 22;
            p.MinSpeed = 1.2f;
            p.MaxSpeed = 3.5f;
            p.MinSize = 0.05f;
            p.MaxSize = 0.13f;
            p.Lifetime = 0.7f;
            p.Drag = 3f;
            p.Color = Color.FromBytes(255, 232, 140);
            p.EndColor = Color.White.WithAlpha(0);
            p.RingRadius = 0.9f;
            p.RingWidth = 0.06f;
            p.RingColor = Color.White.WithAlpha(0.85f);
        });
    });

    public static readonly Template ScoreDisplay = ScorePopup<ScoreManager>("ScoreDisplay");

    /// <summary>
    /// The floating score's template, carrying the given popup component. The popup is laid down at (90, 0, 0); its text
    /// sits on a child turned back upright, since world text is drawn facing the view from its own plane and a laid-down
    /// plane has no height on screen.
    /// </summary>
    public static Template ScorePopup<T>(string name, float scale = 1, Color? colour = null) where T : ScoreManager, new() => new(name, go =>
    {
        var label = new GameObject(go.App, "Text", go.Transform);
        label.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        // The scale is set on the text's child, leaving the popup's own transform untouched.
        label.Transform.LocalScale = new Vector3(scale);
        var text = label.Add<WorldText>(w =>
        {
            w.Text.FontSize = 0.6f;
            w.Size = new Vector2(3, 1.2f);
            w.Text.OutlineColor = Color.Black;
            // With no colour given, the text keeps WorldText's own default.
            if (colour is { } c) w.Color = c;
        });
        // Added last because the component is handed the text made just above.
        go.Add<T>(s => s.Text = text);
    });

    static Mesh? ballMesh;
    /// <summary>
    /// Made on first use and then shared by all the balls, so a change to the mesh shows on each of
    /// them; only the material belongs to one ball.
    /// </summary>
    static Mesh BallMesh => ballMesh ??= Primitives.Sphere(PoolTable.BallRadius, 28, 14);

    /// <summary>
    /// Sets neither tag nor position, which are the caller's to give. Number picks the face alone:
    /// 0 for the cue ball, otherwise the ball's own number.
    /// </summary>
    static void BallBody(GameObject go, int number)
    {
        go.Add<Rigidbody>(r =>
        {
            r.Mass = PoolTable.BallMass;
            // PoolComputer plans its pace from this same constant, taken as a deceleration: speed
            // = √(2 · resistance · distance). Were it 2, a roll of 9 units would need a speed of
            // 6. A different value here would leave its shots short or long.
            r.RollingResistance = PoolTable.RollingResistance;
            r.ExactBall = true;
            r.AngularDrag = PoolTable.SpinDrag;
        });
        go.Add<SphereCollider>(c =>
        {
            // The same radius shapes the drawn sphere and sets PoolComputer's ghost-ball spot, two
            // radii behind the object ball. If they differed, balls would seem to overlap or miss,
            // and planned cuts would go astray.
            c.Radius = PoolTable.BallRadius;
            c.Material = PoolTable.BallMaterial;
        });
        go.Add<MeshRenderer>(m =>
        {
            m.Mesh = BallMesh;
            // Each ball its own material: it fades on its own when pocketed.
            m.Material = new Material(Color.White, PoolArt.Ball(number)) { Specular = 0.75f, Shininess = 72 };
        });
        go.AddComponent<BallVoice>();
        KitShadow.UnderTableLight(go, ShadowQuad, ShadowLook, PoolTable.BedY);
    }

    /// <summary>
    /// 2.6 radii across is 1.3 times the ball's width, so the shadow's quad reaches beyond the ball
    /// on each side.
    /// </summary>
    static readonly Mesh ShadowQuad = Primitives.Plane(PoolTable.BallRadius * 2.6f, PoolTable.BallRadius * 2.6f);
    static readonly Material ShadowLook = new(Color.White, PoolArt.Shadow) { Lit = false, Transparent = true };

    static Template CueBall(AudioClip? hit, AudioClip? drop) => new("WhiteBall", go =>
    {
        go.Tag = "WhiteBall";
        BallBody(go, 0);
        // A loose object, not a child of the ball, because a child would tumble with it as it
        // rolls. It only starts at the ball's position; nothing here makes it follow.
        var ring = new GameObject(go.App, "SelectionCircle");
        ring.Transform.Position = go.Transform.Position;
        // The mesh sits on a child so that ScaleAnimator, on the parent, has a transform of its
        // own to work on.
        var look = new GameObject(go.App, "RingLook", ring.Transform);
        look.Add<MeshRenderer>(m =>
        {
            m.Mesh = Primitives.Plane(1.5f, 1.5f);
            m.Material = new Material(Color.FromBytes(255, 236, 150), PoolArt.Ring) { Lit = false, Transparent = true };
            m.SortingOrder = 3;
        });
        ring.AddComponent<ScaleAnimator>();
        go.Add<PlayerController>(p =>
        {
            p.selectionCircle = ring;
            p.hitSfx = hit;
        });
        go.Add<HoleManager>(h =>
        {
            h.HoleEffect = HoleEffect;
            h.DropSfx = drop;
        });
        // Also kept apart from the ball, and tied to it only by the PlayerController reference
        // below. That component must already be on the ball when the pad looks it up.
        var pad = new GameObject(go.App, "CuePad") { Layer = PadLayer };
        pad.Add<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 0.95f;
        });
        pad.Add<CuePad>(c => c.Cue = go.GetComponent<PlayerController>());
    });

    static void ObjectBall(App app, int number, Vector3 at, AudioClip? gone)
    {
        // Balls 1 to 7 go to the first player, 9 to 15 to the opponent, and 8 is neither's: ball 3
        // gets PlayerSide, ball 12 OpponentSide. PoolComputer compares these tags as text, so a
        // renamed one would hide its balls from the computer.
        var go = new GameObject(app, "Ball" + number) { Tag = number == 8 ? "8Ball" : number < 8 ? GlobalGameManager.PlayerSide : GlobalGameManager.OpponentSide };
        go.Transform.Position = at;
        BallBody(go, number);
        go.Add<HoleManager>(h =>
        {
            h.HoleEffect = HoleEffect;
            h.DropSfx = gone;
        });
        go.AddComponent<PoolBallScript>();
        // The black carries no OpponentColliderManager, so it is given no score popup; it belongs
        // to neither group's count.
        if (number != 8)
            go.Add<OpponentColliderManager>(o =>
            {
                o.dieSfx = gone;
                o.scoreDisplay = ScoreDisplay;
            });
    }

    // ---- the screen ----

    sealed record Screen(Label Mine, Label Theirs, Label MineResult, Label TheirsResult, GameObject Avatar, GameObject Banner, KitCard Card, Label Why,
        Box<GlobalGameManager> Manager);

    /// <summary>The manager, made after the screen whose buttons reach it.</summary>
    sealed class Box<T> where T : class
    {
        /// <summary>
        /// Null while the screen is being built, so handlers must read it when pressed, not copy it
        /// beforehand.
        /// </summary>
        public T? Value;
    }

    static Screen BuildScreen(App app, Canvas canvas, bool vsComputer)
    {
        var root = UiFactory.Rect(canvas.Transform, "Screen");
        // The height taken by a notch or status area. On a canvas 1920 high whose safe area ends
        // at 1840 it is 80, and the bar, hung by its top edge through the pivot, starts 80 lower.
        float topInset = canvas.Size.Y - canvas.SafeArea.Max.Y;
        var bar = UiFactory.Rect(root.Transform, "ScoreBar", A.Top, new Vector2(1080, 210), new Vector2(0, -topInset));
        bar.Pivot = new Vector2(0.5f, 1);

        // Made before the pause button and the panel, since both call it. Its pausePlane can only
        // be set at the end, once the panel exists.
        var pauseController = new GameObject(app, "PauseManager").AddComponent<PauseManager>();
        var manager = new Box<GlobalGameManager>();
        Widgets.Round(bar.Transform, "Btn-Pause", PauseIcon, Color.White.WithAlpha(0.2f), A.Left, 112, new Vector2(86, -6), () => pauseController.Press("Btn-Pause"));
        var (_, mine) = Chip(bar, "MyBalls", vsComputer ? "You" : "1st Player", Theme.Blue, new Vector2(-60, 8), Icons.Person);
        var (theirChip, theirs) = Chip(bar, "AiBalls", vsComputer ? "Computer" : "Player 2", Theme.Orange, new Vector2(250, 8), Icons.Robot);
        Tray(bar, "MyTray", new Vector2(-60, -80), true, PoolArt.PlayerGroup);
        Tray(bar, "AiTray", new Vector2(250, -80), false, PoolArt.OpponentGroup);
        Shell.Levels.LevelCaption.Add(bar.Transform, A.Centre, new Vector2(250, -124), width: 300);
        // Relies on Chip making the avatar before the count and the caption. Another child added
        // ahead of it would hand the manager the wrong object as the second side's picture.
        var avatar = theirChip.Transform.GetChild(0).GameObject;

        var hint = Widgets.Text(root.Transform, "Hint", PoolKeyTable.Hint, Theme.CaptionSize - 8,
            Color.White.WithAlpha(0.75f), A.Bottom, new Vector2(1040, 60), new Vector2(0, 34 + canvas.SafeArea.Min.Y));
        hint.Wrap = false;

        // Wide enough for the longest line, "Scratch — Computer Turn".
        var bannerRect = UiFactory.Rect(root.Transform, "ChangeModeText", A.Centre, new Vector2(880, 150), new Vector2(0, 120));
        var bannerBack = UiFactory.Image(bannerRect, Theme.Night.WithAlpha(0.72f), 75);
        // The banner lies over the middle of the table, so it lets pointer presses through.
        bannerBack.RaycastTarget = false;
        var bannerText = Widgets.Text(bannerRect.Transform, "Text", "", Theme.HeadingSize, Color.White, A.Centre, new Vector2(860, 130), Vector2.Zero);
        bannerText.Wrap = false;
        bannerText.Block.ShrinkToFit = true;
        // The label is the banner's first child: the manager writes the turn's text and colour into it.

        var (card, why, mineResult, theirsResult) = BuildWin(root, manager);
        // Over the result screen, so Escape there shows the pause panel rather than freezing the table unseen.
        var panel = KitPausePanel.Build(root.Transform, () => pauseController.Press("Btn-Resume"), () => pauseController.Press("Btn-Reset"),
            () => manager.Value?.Go_home());
        pauseController.pausePlane = panel.GameObject;
        return new Screen(mine, theirs, mineResult, theirsResult, avatar, bannerRect.GameObject, card, why, manager);
    }

    static void Tray(UiRect bar, string name, Vector2 at, bool firstPlayer, Color colour)
    {
        var rect = UiFactory.Rect(bar.Transform, name, A.Centre, new Vector2(280, 30), at);
        var tray = rect.GameObject.Add<GroupTray>(t =>
        {
            t.FirstPlayer = firstPlayer;
            t.Filled = colour;
            t.Empty = Color.White.WithAlpha(0.18f);
        });
        // Seven dots, one for each ball of a group. Their offsets run 20, 60 and so on to 260
        // within the tray's 280, so an eighth, at 300, would fall outside. They join Dots from
        // left to right, lit as empty.
        for (int i = 0; i < 7; i++)
        {
            var dot = UiFactory.Rect(rect.Transform, "Dot" + i, A.Left, new Vector2(26), new Vector2(20 + i * 40, 0));
            var image = UiFactory.Image(dot, tray.Empty);
            image.Shape = ImageShape.Ellipse;
            image.RaycastTarget = false;
            tray.Dots.Add(image);
        }
    }

    internal static (Image Chip, Label Count) Chip(UiRect bar, string name, string caption, Color colour, Vector2 at, Picture face)
    {
        var rect = UiFactory.Rect(bar.Transform, name + "Chip", A.Centre, new Vector2(290, 140), at);
        var chip = UiFactory.Image(rect, colour, 40);
        chip.ShadowColor = Theme.Shadow;
        chip.ShadowOffset = new Vector2(0, -8);
        chip.RaycastTarget = false;
        // Must stay the first child made here, because BuildScreen fetches the avatar by index 0.
        var pic = UiFactory.Rect(rect.Transform, "Avatar", A.Left, new Vector2(84), new Vector2(58, 12));
        UiFactory.Image(pic, Color.White, 0, face).RaycastTarget = false;
        var count = Widgets.Text(rect.Transform, name, "0", 88, Color.White, A.Right, new Vector2(100, 110), new Vector2(-58, 6));
        count.Wrap = false;
        var label = Widgets.Text(rect.Transform, "Caption", caption, Theme.CaptionSize - 4, Color.White.WithAlpha(0.95f), A.Left, new Vector2(190, 48),
            new Vector2(112, -44));
        label.Wrap = false;
        return (chip, count);
    }

    /// <summary>
    /// The result card: the result line, why the black ended the match, a caption over the two sides' counts (blue left,
    /// orange right), and Replay and Home; R or Enter replays while it shows.
    /// </summary>
    static (KitCard Card, Label Why, Label Mine, Label Theirs) BuildWin(UiRect root, Box<GlobalGameManager> manager)
    {
        var card = KitCard.Build(root.Transform, new ResultCardNames("Win_screen", "ResultText"), new Vector2(820, 860));
        var t = card.Card;
        // Left empty here; the manager receives this label as ResultWhy.
        var why = Widgets.Text(t, "ResultWhy", "", Theme.CaptionSize, Theme.Ink, A.Top, new Vector2(760, 56), new Vector2(0, -400));
        why.Wrap = false;
        var caption = Widgets.Text(t, "Pocketed", "balls pocketed", Theme.CaptionSize, Theme.Muted, A.Centre, new Vector2(600, 50), new Vector2(0, -45));
        caption.Wrap = false;
        var blue = Widgets.Text(t, "My_textA", "0", 120, Theme.Blue, A.Centre, new Vector2(200, 150), new Vector2(-150, -140));
        var dash = Widgets.Text(t, "Dash", ":", 100, Theme.Muted, A.Centre, new Vector2(80, 150), new Vector2(0, -134));
        var orange = Widgets.Text(t, "Ai_textA", "0", 120, Theme.Orange, A.Centre, new Vector2(200, 150), new Vector2(150, -140));
        blue.Wrap = dash.Wrap = orange.Wrap = false;
        // The lambda looks into the box at each press. The manager does not exist yet at this
        // point, so passing its method directly would fail.
        Widgets.Pill(t, "Replay", "Replay", Theme.Blue, A.Bottom, new Vector2(330, 130), new Vector2(-180, 100), () => manager.Value?.Reload(), Icons.Replay);
        Widgets.Pill(t, "Home", "Home", Theme.Orange, A.Bottom, new Vector2(330, 130), new Vector2(180, 100), () => manager.Value?.Go_home(), Icons.Home);
        // Key and button both end in Reload, so a change to how a match restarts belongs there.
        ReplayKey.Add(card.GameObject, () => manager.Value?.Reload(), PoolKeyTable.Replay);
        return (card, why, blue, orange);
    }

    /// <summary>Two upright bars.</summary>
    internal static readonly Picture PauseIcon = new("PoolPause", 256, 256, c =>
    {
        // The bars span 70 to 110 and 146 to 186 of 256, which leaves 70 on either side and 52
        // above and below, so the icon is centred.
        c.FillRoundedRect(70, 52, 40, 152, 14, Color.White);
        c.FillRoundedRect(146, 52, 40, 152, 14, Color.White);
    });
}
