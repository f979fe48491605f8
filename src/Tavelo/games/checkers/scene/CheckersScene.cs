/*
 * Builds the whole checkers scene in one Build call: a camera rig and a sun, the board with its
 * squares, checkers and cues, the cloth, and the screen controls from CheckersUi. The small static
 * helpers make the 3D parts, and most of them end in Solid, which hangs one mesh on one new
 * object. Build makes the objects first, then the controllers, and after that hands them
 * references to each other and ties buttons and toggles to their methods. Taps that could throw
 * away a running game pass through NewGameConfirm before they reach the board or the view. The
 * constants at the top hold the poses and colours, and several of them depend on each other.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing3D;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Physics3D;
using Tavelo.Platform.Scenes;
using Tavelo.Shell;
using Tavelo.Shell.Match;
using Tavelo.Shell.Art;
using Tavelo.Shell.UI;
using ShellMode = Tavelo.Shell.GameMode;

namespace Tavelo.Games.Checkers;

/// <summary>
/// Scene 6: checkers on a wooden board lying on a cloth, seen through a camera rig that turns around it, with the
/// score bar, colour choice and result panel over it. Every scene setting of the game lives here.
/// </summary>
public sealed class CheckersScene : Scene
{
    public override int Number => CheckersEntry.SceneNumber;
    public override string Name => "Checkers";

    /// <summary>The rig's standard pose: at the board's centre, turned so its own forward axis points up.</summary>
    public static readonly Vector3 RigEuler = new(270, 0, 0);
    /// <summary>The perspective camera: behind the player's edge, above it, looking down at the board (backed off to fit the screen).</summary>
    public static readonly Vector3 PerspectiveEye = new(0, 9.0f, -4.75f);
    /// <summary>
    /// Pitch and PerspectiveEye belong together. At 62 degrees the line of sight drops about 1.88
    /// for each unit it goes forward, so from a height of 9 it reaches height 0 after about 4.79
    /// units, at z = 0.04, almost the board's centre. Change one alone and the board slides up or
    /// down the screen.
    /// </summary>
    public const float PerspectivePitch = 62f;
    public static readonly Vector3 TopDownEye = new(0, 30, 0);
    /// <summary>The piles on the cloth behind the board: the opponent's at the left, the player's at the right.</summary>
    public static readonly Vector3 BlackStackAt = new(-3.2f, StackBase, 5.7f);
    /// <summary>
    /// Mirrors BlackStackAt in x. With a thickness T, the first checker's centre lands at StackBase
    /// + StackStep = TableTop + 0.33 T, which is half of its flattened height above the cloth.
    /// </summary>
    public static readonly Vector3 WhiteStackAt = new(3.2f, StackBase, 5.7f);
    /// <summary>The reference point sits one step below the first checker, which rests on the cloth.</summary>
    const float StackBase = CheckersMeshes.TableTop + CheckersMeshes.CheckerThickness / 2 * 0.66f - BoardController.StackStep;
    /// <summary>
    /// Z is the thickness here, because a checker's root is turned so that its Z points up.
    /// StackBase repeats the 0.66 as a plain number, so the two must change together or the lowest
    /// checker floats over the cloth or sinks into it.
    /// </summary>
    static readonly Vector3 StackedScale = new(1.2f, 1.2f, 0.66f);

    /// <summary>Turn for a drag across the whole screen width, and how fast a flick's spin dies away (per second).</summary>
    public const float DragDegreesPerScreenWidth = 125f;
    /// <summary>
    /// Used as the camera controller's SpeedToStop; a higher rate ends the coasting sooner.
    /// </summary>
    public const float SpinSettleRate = 15f;

    public static readonly Color SelectionColor = Color.FromBytes(255, 214, 90, 240);
    public static readonly Color LastMoveColor = Color.FromBytes(255, 222, 110, 210);
    /// <summary>
    /// Stays distinct from the selection and last-move colours because these cues can share the
    /// board at the same time.
    /// </summary>
    public static readonly Color MustCaptureColor = Color.FromBytes(255, 110, 84, 255);

    /// <summary>
    /// Doubles as the starting colour of the marker material; the board receives both marker
    /// colours beside that material.
    /// </summary>
    public static readonly Color MarkerForWhite = Color.FromBytes(120, 205, 255, 235);
    public static readonly Color MarkerForBlack = Color.FromBytes(255, 196, 110, 235);

    public override void Build(App app)
    {
        // The result is discarded, so Build goes on without looking at it.
        _ = Picture.Warm(CheckersArt.All);
        // Without a DDOL instance the mode falls back to NONE, which the avatar and emblem choices
        // below treat like a game against the computer.
        var mode = DDOL.instance?.GameMode ?? ShellMode.NONE;

        // ---- camera rig and light ----
        var rig = new GameObject(app, "CameraRig");
        // The rig has to be turned before the camera gets its pose. The camera is the rig's child
        // and is placed in world terms, so a later turn of the rig would carry it away from
        // PerspectiveEye.
        rig.Transform.LocalEulerAngles = RigEuler;
        var camera = new GameObject(app, "Main Camera", rig.Transform) { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = 60;
        camera.NearClip = 0.3f;
        camera.FarClip = 120f;
        camera.BackgroundColor = CheckersArt.ClothEdge;
        camera.Transform.Position = PerspectiveEye;
        // Set as a world rotation, so the rig's own 270 degrees do not add to the pitch.
        camera.Transform.Rotation = Transform.EulerToQuaternion(new Vector3(PerspectivePitch, 0, 0));
        // These empty objects only carry poses for the camera controller. The perspective pose
        // repeats RigEuler, the turn the rig already has, while the top-down pose sits 30 up and
        // looks straight down.
        var standard = Point(app, "StandardTransform", Vector3.Zero, Vector3.Zero);
        var perspectivePose = Point(app, "PerspectiveTransform", Vector3.Zero, RigEuler);
        var topDownPose = Point(app, "TopDownTransform", TopDownEye, new Vector3(90, 0, 0));
        var leftSide = Point(app, "LeftCanvasSide", Vector3.Zero, Vector3.Zero);
        var rightSide = Point(app, "RightCanvasSide", Vector3.Zero, Vector3.Zero);

        var sun = new GameObject(app, "Sun").AddComponent<DirectionalLight>();
        // The direction works out to a yaw of about 34 degrees and a downward pitch of about 53.
        // The light travels towards +x and +z, and the painted shadows below are shifted the same
        // way by hand, so a new direction needs new shadow offsets.
        sun.Transform.Rotation = LookAlong(new Vector3(0.42f, -1f, 0.62f));
        sun.Color = new Color(1f, 0.96f, 0.9f);
        sun.Intensity = 0.9f;
        sun.Ambient = new Color(0.3f, 0.31f, 0.38f);

        // ---- board, then what lies under it ----
        // Solids draw in the order they are made: nearest things first lets the depth test skip what they hide.
        var boardObject = new GameObject(app, "Board");
        var board = boardObject.AddComponent<BoardController>();
        // One contact material serves all checkers, on the board and in the pile. It is unlit
        // because it is itself a picture of a shadow.
        var contact = new Material(Color.White, CheckersArt.ContactShadow) { Lit = false, Transparent = true };
        var whiteMaterial = new Material(CheckersArt.Ivory) { Specular = 0.45f, Shininess = 40 };
        var blackMaterial = new Material(CheckersArt.Ebony) { Specular = 0.55f, Shininess = 48 };
        // Checkers start in the ivory look, at no particular place; the board gets both looks
        // further down. CheckerObject clones the material, so one checker's look can change
        // without touching the others.
        for (int i = 0; i < 24; i++) board.Checkers.Add(CheckerObject(app, boardObject.Transform, board, contact, whiteMaterial));
        var lightWood = new Material(Color.White, CheckersArt.LightSquare) { Specular = 0.12f };
        var darkWood = new Material(Color.White, CheckersArt.DarkSquare) { Specular = 0.16f };
        // The same instance goes to the 32 dark squares and to the board as
        // _shadowCheckerMaterial, so it must not be replaced on one side only.
        var marker = new Material(MarkerForWhite, CheckersArt.Marker) { Lit = false, Transparent = true };
        // Fills both lists in step, 32 dark and 32 light for the 64 squares. Just the dark ones
        // get a marker, since play stays on them, and no square is given a position here.
        for (int i = 0; i < 32; i++)
        {
            board.BlackSquares.Add(SquareObject(app, boardObject.Transform, board, darkWood, marker));
            board.WhiteSquares.Add(SquareObject(app, boardObject.Transform, board, lightWood, null));
        }
        BuildCues(app, boardObject.Transform, board);
        var frameWood = new Material(Color.White, CheckersArt.Frame) { Specular = 0.18f, Shininess = 24 };
        // Squares are one unit wide, so the playing field ends 4 units from the centre. Adding
        // half the frame's width puts a bar's inner edge exactly on that line, and frameY is the
        // middle between the frame's top and the cloth.
        float frameY = (CheckersMeshes.FrameTop + CheckersMeshes.TableTop) / 2, bar = 4 + CheckersMeshes.FrameWidth / 2;
        Solid(app, "FrameNear", boardObject.Transform, CheckersMeshes.FrameLong, frameWood, new Vector3(0, frameY, -bar));
        Solid(app, "FrameFar", boardObject.Transform, CheckersMeshes.FrameLong, frameWood, new Vector3(0, frameY, bar));
        Solid(app, "FrameLeft", boardObject.Transform, CheckersMeshes.FrameShort, frameWood, new Vector3(-bar, frameY, 0));
        Solid(app, "FrameRight", boardObject.Transform, CheckersMeshes.FrameShort, frameWood, new Vector3(bar, frameY, 0));
        // Centred between the cloth and a level 0.01 below the tiles, so a block of that height
        // keeps its top off the tiles' plane, where the two would flicker.
        Solid(app, "Base", boardObject.Transform, CheckersMeshes.Base, frameWood, new Vector3(0, (CheckersMeshes.TileTop - 0.01f + CheckersMeshes.TableTop) / 2, 0));
        // Cloth and board shadow have no parent, so their positions are world positions and they
        // stay put if the board object moves.
        Solid(app, "Table", null, CheckersMeshes.Cloth, new Material(Color.White, CheckersArt.Table) { Specular = 0 }, new Vector3(0, CheckersMeshes.TableTop, 0));
        var boardShadow = new Material(Color.White, CheckersArt.BoardShadow) { Lit = false, Transparent = true };
        // Raised 0.003 so it does not share the cloth's plane, and shifted towards +x and +z, the
        // way the sun shines.
        Solid(app, "BoardShadow", null, CheckersMeshes.BoardShadow, boardShadow, new Vector3(0.25f, CheckersMeshes.TableTop + 0.003f, 0.3f));

        // These are the uncloned materials, the ivory one being the pattern from which the 24
        // checkers took their copies.
        board._whiteCheckerMaterial = whiteMaterial;
        board._blackCheckerMaterial = blackMaterial;
        board._whiteCheckerSprite = CheckersArt.WhiteCrown;
        board._blackCheckerSprite = CheckersArt.BlackCrown;
        board._shadowCheckerMaterial = marker;
        board._shadowWhiteColor = MarkerForWhite;
        board._shadowBlackColor = MarkerForBlack;
        board._startPositionForBlack = Point(app, "StartPositionForBlack", BlackStackAt, Vector3.Zero);
        board._startPositionForWhite = Point(app, "StartPositionForWhite", WhiteStackAt, Vector3.Zero);
        var pile = new GameObject(app, "CapturedPile").AddComponent<CapturedPile>();
        // The callback shapes a pile piece like a board checker but without collider or
        // CheckerVisual. It ignores the returned renderers and uses the black material uncloned,
        // so the pieces start from the same look.
        pile.PieceTemplate = new Template("Captured", go => CheckerShape(go, contact, blackMaterial, StackedScale));
        board.CapturedPile = pile;

        // ---- controller, settings and screen ----
        var controllerObject = new GameObject(app, "GameController");
        var controller = controllerObject.AddComponent<GameController>();
        controllerObject.AddComponent<DataConfig>();
        var ui = CheckersUi.Build(app);
        // The view sits on the canvas object, while the game logic sits on its own GameController
        // object.
        var view = ui.Canvas.GameObject.AddComponent<UiViewController>();
        // The game's end goes through the match end: one Win or Lose sound, one ad request per game.
        var match = MatchEnd.Add(controllerObject, GameName.Checkers);
        view.Match = match;
        controller.Match = match;

        var cameraController = rig.AddComponent<CameraController>();
        cameraController.Target = rig.Transform;
        cameraController.RotateFieldImage = ui.RotateFieldImage;
        cameraController.CameraDrag = ui.CameraDrag;
        cameraController.LeftCanvasSide = leftSide;
        cameraController.RightCanvasSide = rightSide;
        cameraController.PerspectiveTransform = perspectivePose;
        cameraController.StandardTransform = standard;
        cameraController.TopDownTransform = topDownPose;
        // The camera controller needs the game controller, and the board below needs both, so
        // these two exist before the board's references are set.
        cameraController.GameController = controller;
        // A drag turns the board about as far as the finger went along its near edge; a flick coasts briefly and
        // settles within half a second.
        cameraController.DegreesPerScreenWidth = DragDegreesPerScreenWidth;
        // Degrees per pixel: on a screen 1000 pixels wide, 125 / 1000 = 0.125. The width is read
        // once here, and Max keeps a width of 0 from causing a division by zero.
        cameraController.Speed = DragDegreesPerScreenWidth / Math.Max(1, app.Screen.Width);
        cameraController.SpeedToStop = SpinSettleRate;
        var views = rig.AddComponent<CameraViews>();
        views.Camera = camera;
        views.Rig = rig.Transform;
        views.TopDownTransform = topDownPose;
        views.PerspectiveOnly = ui.PerspectiveOnly;
        // Passes on the same pitch and rig turn that posed the camera above, so that returning to
        // the perspective view can use the opening pose.
        views.Pitch = PerspectivePitch;
        views.RigEuler = RigEuler;
        views.TopControls = ui.TopControls;
        views.BottomControls = ui.BottomControls;
        // The controller decides when the view changes, and CameraViews carries the change out
        // through these two callbacks.
        cameraController.PerspectiverCameraEvent = views.ShowPerspective;
        cameraController.NonPerspectiveCameraEvent = views.ShowTopDown;

        // Board and controller refer to each other, so both have to be created before either
        // reference can be set.
        board.GameControllerComponent = controller;
        board.CameraControllerComponent = cameraController;
        board.CurrentTurnColor = ui.CurrentTurnColor;
        board.CurrentColorWhiteSprite = CheckersArt.WhiteChip;
        board.CurrentColorBlackSprite = CheckersArt.BlackChip;
        board.TurnObjectParentTopDown = ui.TurnObjectParentTopDown;
        board.CurrentTurnWhiteColorImageForTopDownCamera = ui.TurnWhiteImage;
        board.CurrentTurnBlackColorImageForTopDownCamera = ui.TurnBlackImage;
        board.TurnText = ui.TurnText;
        board.PerspectiveTurnObject = ui.PerspectiveTurnObject;
        board.PerspectiveTurnText = ui.PerspectiveTurnText;
        board.WhiteToggle = ui.WhiteToggle;
        board.BlackToggle = ui.BlackToggle;
        board.ToggleGroup = ui.ToggleGroup;
        board.BlockRaycastImage = ui.BlockRaycastImage;

        controller.BoardViewCompoennt = board;
        controller.UiViewComponent = view;
        controller.Ai_image = ui.AiImage;
        controller.computer = CheckersArt.ComputerAvatar;
        controller.orange_player = CheckersArt.SecondPlayerAvatar;
        // The component lives on the panel it controls, and CheckersUi has already made that panel
        // inactive.
        var confirm = ui.ConfirmPanel.AddComponent<NewGameConfirm>();
        confirm.Panel = ui.ConfirmPanel;
        confirm.Controller = controller;
        // Replaces the empty click handlers that CheckersUi gave its buttons; until this wiring a
        // tap does nothing.
        ui.Yes.OnClick = confirm.Yes;
        ui.No.OnClick = confirm.No;
        // Runs at the start of a new game: the view switches to its playing state, the camera goes
        // back, and the confirm component learns that a game has begun.
        controller.StartNewGameEvent = () =>
        {
            view.SetUIByGameState(true);
            cameraController.ResetCamera();
            confirm.GameStarted();
        };
        // Any mode other than two players, NONE included, shows the computer. The same test picks
        // LossEmblem below, so the result card's avatar and emblem agree.
        ui.OpponentAvatar.Picture = mode == ShellMode.Player_VS_Player ? CheckersArt.SecondPlayerAvatar : CheckersArt.ComputerAvatar;

        view.Card = ui.Card;
        view.HeaderText = ui.Card.Headline;
        view.WinFirstText = ui.WinFirstText;
        view.WinSecondText = ui.WinSecondText;
        view.WinPanel = ui.Card.GameObject;
        view.Myscore = ui.Myscore;
        view.Enemyscore = ui.Enemyscore;
        // The perspective text shares its object with its strip, so listing the label's object
        // covers both.
        view.UIForDisable.Add(ui.TurnText.GameObject);
        view.UIForDisable.Add(ui.PerspectiveTurnText.GameObject);
        view.WinEmblem = ResultCard.Trophy;
        view.LossEmblem = mode == ShellMode.Player_VS_Player ? ResultCard.Person : ResultCard.Robot;
        view.BoardView = board;
        // The view only knows callbacks: it asks for a replay or a camera change without a
        // reference to the controllers behind them.
        view.ReplayRequested = controller.Restart;
        view.ChangeCamera = cameraController.SetCameraState;
        view.ShowNoAdsAction = () => app.Toasts.Show(app, "No rewarded video is available right now.");

        // Gives both toggles the same handler. The colour comes from ColorType and arrives as the
        // argument c, so the handler has no case per colour.
        foreach (var (toggle, colour) in new[] { (ui.WhiteToggle, UserColor.White), (ui.BlackToggle, UserColor.Black) })
        {
            var e = toggle.GameObject.AddComponent<ToggleColorEvent>();
            e.ColorType = colour;
            // The random draw's own flicker goes straight through; a tap asks first when a game would be lost.
            e.Event = c =>
            {
                // A running random draw flips the toggles itself, and asking there would raise the
                // question on each flip. Otherwise the first callback is the yes and sets the
                // colour, while the second is the no and clears the toggles, since the tap has
                // already switched one on.
                if (board.IsRandomColorRunning) board.SetColorPlayer(c);
                else confirm.Request(() => board.SetColorPlayer(c), () => board.ToggleGroup?.SetAllTogglesOff());
            };
            toggle.OnValueChanged = e.OnEvent;
        }
        // Drawing a colour and replaying can both end a running game, so they go through the
        // question. The result panel's replay does not, as the game there is already over.
        ui.Random.OnClick = () => confirm.Request(board.IsRandomColor);
        ui.Replay.OnClick = () => confirm.Request(view.ReplayClicked);
        ui.WinReplay.OnClick = view.ReplayClicked;
        // Home leaves directly from the button; the question is worded for starting a new game.
        ui.Home.OnClick = controller.Go_home;
        ui.WinHome.OnClick = controller.Go_home;
        ui.CameraButton.OnClick = view.ChangeCameraClicked;
        ui.NoAds.OnClick = view.ShowNoAdsInfoPopUp;

        // Added after the board, controller and view are wired, so it is handed a board whose
        // references are in place.
        controllerObject.Add<Initializer>(i => i.BoardViewComponent = board);
        // Keyboard control receives the view, the camera controller and the confirm component, the
        // same objects that the buttons use.
        controllerObject.Add<CheckersKeys>(k =>
        {
            k.Ui = view;
            k.CameraRig = cameraController;
            k.Confirm = confirm;
        });
        // Escape says no to the question while it is up, and goes home otherwise.
        BackKey.Add(controllerObject, () =>
        {
            if (confirm.IsOpen) confirm.No();
            else controller.Go_home();
        }, CheckersKeyTable.Home);
    }

    /// <summary>The selection ring, the two last-move tints and the must-capture rings, all flat on the tiles and hidden at first.</summary>
    static void BuildCues(App app, Transform board, BoardController controller)
    {
        // Cues without a picture take their shape from the mesh alone, while the last-move tints
        // use a whole tile with a picture on it.
        var ringMesh = Primitives.Ring(0.4f, 0.5f, 40, "selection ring");
        controller.SelectionRing = Cue(app, board, "SelectionRing", ringMesh, SelectionColor, 3);
        controller.LastMoveFrom = Cue(app, board, "LastMoveFrom", CheckersMeshes.Tile, LastMoveColor, 0, CheckersArt.LastMove);
        controller.LastMoveTo = Cue(app, board, "LastMoveTo", CheckersMeshes.Tile, LastMoveColor, 0, CheckersArt.LastMove);
        var captureMesh = Primitives.Ring(0.38f, 0.6f, 40, "must capture ring");
        // A side has 12 checkers, so 12 rings are enough even if all of them had to capture. The
        // mesh is shared, but Cue gives each ring a material of its own.
        for (int i = 0; i < 12; i++) controller.MustCaptureRings.Add(Cue(app, board, "MustCapture", captureMesh, MustCaptureColor, 4));
    }

    static MeshRenderer Cue(App app, Transform board, string name, Mesh mesh, Color color, int order, Picture? picture = null)
    {
        // Unlit, so a cue keeps its signal colour whatever the sun does.
        var material = new Material(color, picture) { Lit = false, Transparent = true };
        // Lies 0.002 above the tiles, below the move markers at 0.004. All cues share this height,
        // so SortingOrder settles overlaps: tints at 0, markers at 1, the selection ring at 3,
        // capture rings at 4. They wait at the board's centre until moved and enabled.
        var r = Solid(app, name, board, mesh, material, new Vector3(0, CheckersMeshes.TileTop + 0.002f, 0));
        r.SortingOrder = order;
        r.Enabled = false;
        return r;
    }

    static SquareVisual SquareObject(App app, Transform board, BoardController controller, Material wood, Material? marker)
    {
        var go = new GameObject(app, "Square", board);
        var square = go.AddComponent<SquareVisual>();
        square.Board = controller;
        // The square keeps its wood material beside the tile that is drawn with it.
        square.SquareMaterial = wood;
        go.Add<BoxCollider>(c =>
        {
            // With its centre at half its height, the box spans from the square's origin up to the
            // tile's face, so a ray hits where the tile is seen. A TileTop of 0.2 gives a centre
            // of 0.1 and a span from 0 to 0.2.
            c.Size = new Vector3(1, CheckersMeshes.TileTop, 1);
            c.Center = new Vector3(0, CheckersMeshes.TileTop / 2, 0);
        });
        Solid(app, "Tile", go.Transform, CheckersMeshes.Tile, wood, new Vector3(0, CheckersMeshes.TileTop, 0));
        // Light squares pass null here, so their ShadowRenderer is never set by this method; code
        // that reads it has to allow for that.
        if (marker is not null)
        {
            var m = Solid(app, "Marker", go.Transform, CheckersMeshes.Marker, marker, new Vector3(0, CheckersMeshes.TileTop + 0.004f, 0));
            m.SortingOrder = 1;
            m.Enabled = false;
            square.ShadowRenderer = m;
        }
        return square;
    }

    static CheckerVisual CheckerObject(App app, Transform board, BoardController controller, Material contact, Material look)
    {
        var go = new GameObject(app, "Checker", board);
        // Clones the look so a change of colour stays with this checker. The starting scale is the
        // flattened one used in the piles.
        var (body, crown) = CheckerShape(go, contact, look.Clone(), StackedScale);
        var visual = go.AddComponent<CheckerVisual>();
        visual.Board = controller;
        visual.CheckerRenderer = body;
        visual.SuperCheckerRenderer = crown;
        visual.CheckerCollider = go.Add<CylinderCollider>(c =>
        {
            // Follows the root's Z, the checker's thickness. The extra 0.04 makes the collider
            // slightly taller than the body, so it encloses both faces.
            c.Axis = Axis3.Z;
            c.Radius = CheckersMeshes.CheckerRadius;
            c.Height = CheckersMeshes.CheckerThickness + 0.04f;
        });
        return visual;
    }

    /// <summary>A checker's parts: the root's own Z axis is its thickness (turned to point up), the body, its contact shadow and a hidden crown.</summary>
    static (MeshRenderer Body, MeshRenderer Crown) CheckerShape(GameObject root, Material contact, Material look, Vector3 scale)
    {
        var app = root.App;
        // A turn of 270 degrees about X points the root's Z up. The body's own 90 degrees complete
        // the circle (270 + 90 = 360), so its Y points up again and a mesh modelled upright stands
        // correctly. The scale's Z therefore squashes the body's height.
        root.Transform.LocalEulerAngles = RigEuler;
        root.Transform.LocalScale = scale;
        var bodyObject = new GameObject(app, "Body", root.Transform);
        bodyObject.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var body = bodyObject.Add<MeshRenderer>(r =>
        {
            r.Mesh = CheckersMeshes.Checker;
            r.Material = look;
        });
        // The shadow leans the way the light goes.
        var shadow = Solid(app, "Shadow", bodyObject.Transform, CheckersMeshes.Shadow, contact, new Vector3(0.035f, -CheckersMeshes.CheckerThickness / 2 + 0.002f, 0.05f));
        // Sorts below the cues and markers, which use 0 to 4, so a checker's shadow does not
        // darken them.
        shadow.SortingOrder = -1;
        // Gets a new material per checker, so its picture can differ from one to the next. It lies
        // 0.003 above the face and starts hidden, as a checker starts uncrowned.
        var crown = Solid(app, "Crown", bodyObject.Transform, CheckersMeshes.Crown, new Material(Color.White) { Lit = true, Transparent = true, Specular = 0.2f },
            new Vector3(0, CheckersMeshes.CheckerFace + 0.003f, 0));
        crown.Enabled = false;
        return (body, crown);
    }

    static MeshRenderer Solid(App app, string name, Transform? parent, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = new GameObject(app, name, parent);
        // The position is relative to the parent, or to the world if the parent is null. Turn and
        // scale stay at their defaults, which is why CheckerShape builds its turned body itself.
        go.Transform.LocalPosition = localPosition;
        return go.Add<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
    }

    /// <summary>An empty object that marks a place and a turn.</summary>
    static Transform Point(App app, string name, Vector3 position, Vector3 euler)
    {
        var go = new GameObject(app, name);
        // The object has no parent, so the local angles set next are also its world angles.
        go.Transform.Position = position;
        go.Transform.LocalEulerAngles = euler;
        return go.Transform;
    }

    /// <summary>The rotation whose forward axis points along a direction (no roll).</summary>
    static Quaternion LookAlong(Vector3 direction)
    {
        // The direction must not be zero, since normalizing it would give NaN and spoil the whole
        // rotation.
        var d = Vector3.Normalize(direction);
        // Yaw comes from the ground part of the direction and pitch from its fall: straight down
        // gives yaw 0 and pitch 90 degrees. Rounding can push the value just past 1, where Asin
        // returns NaN, hence the clamp.
        float yaw = MathF.Atan2(d.X, d.Z), pitch = MathF.Asin(Math.Clamp(-d.Y, -1, 1));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
    }
}
