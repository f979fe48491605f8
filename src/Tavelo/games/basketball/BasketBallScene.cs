using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Drawing3D;
using Tavelo.Platform.Physics3D;
using Tavelo.Platform.Scenes;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.Match;

namespace Tavelo.Games.BasketBall;

/// <summary>
/// Scene 5: a court corner seen from behind the shooter, at 1 unit = 10 cm. The ball waits in the shooter's hands
/// 2.8 m above the floor, 3 m in front of the hoop (rim 3.05 m up); every throw leaves at the same speed, so the
/// swipe's direction is the whole skill. Every scene value of the game lives here.
/// </summary>
public sealed partial class BasketBallScene : Scene
{
    public const string SceneName = "BaksetBall";
    public override int Number => BasketBallEntry.SceneNumber;
    public override string Name => SceneName;

    public const float BallRadius = 1.2f;
    /// <summary>
    /// The origin sits near the rim, not on the floor. Rim height is 4 - (-26.5) = 30.5 units and
    /// the ball's is 1.5 + 26.5 = 28, so moving the floor changes both heights.
    /// </summary>
    public const float FloorY = -26.5f;
    public static readonly Vector3 RimCentre = new(0, 4f, 0);
    /// <summary>
    /// RimRadius runs to the middle of the rod. The flat sides of the ring come in to about 2.57,
    /// less the rod's 0.12, which leaves a clear opening of some 2.45 for a ball of radius 1.2.
    /// </summary>
    public const float RimRadius = 2.6f, RimRod = 0.12f;
    /// <summary>
    /// Shared by the ball template, the ground's TargetPos and the wall behind the shooter, so the
    /// three move together. LaunchSpeed was tuned for this distance and has to be swept again if it
    /// changes.
    /// </summary>
    public static readonly Vector3 StartingPos = new(0, 1.5f, -30f);
    /// <summary>
    /// Sets the ball's mass so a straight swipe drops through the rim: the push's one step gives this speed, less what
    /// gravity takes in that step. Tuned by sweeping swipe angles: from 57.5 to 58, swipes within ±2.5° of straight
    /// up all score (57 and 58.5 lose some of them).
    /// </summary>
    public const float LaunchSpeed = 57.8f;
    /// <summary>
    /// Speed gained in one step is force * step / mass, solved here for mass. A higher LaunchSpeed
    /// therefore means a lighter ball, and a different fixed step changes the mass but not the
    /// launch speed.
    /// </summary>
    public static float BallMass(float fixedStep) => BasketBall_swipe.ThrowForce * fixedStep / LaunchSpeed;

    /// <summary>
    /// Stands 12 units behind the ball and 7.5 above it. The side walls in BuildCourt start from
    /// this point too, so they follow the camera.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0, 9f, -42f);
    /// <summary>
    /// HorizontalFov sets both the camera's width of view and the angle of the unseen side walls;
    /// widening it moves the walls outwards as well.
    /// </summary>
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

        var managerObject = new GameObject(app, "GameManager");
        var match = MatchEnd.Add(managerObject, GameName.BasketBall, m => m.SoundDelay = BasketBallWinLost.WinSeconds);
        var manager = managerObject.Add<BasketBallWinLost>(m =>
        {
            m.Match = match;
            m.Card = ui.Win.GetComponent<ResultCard>();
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
        BackKey.GoesHome(manager.GameObject);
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

}
