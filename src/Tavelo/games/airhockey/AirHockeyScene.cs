using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.Scenes;
using Tavelo.Shell;
using Tavelo.Shell.Match;
using static Tavelo.Games.AirHockey.AirHockeyArt;

namespace Tavelo.Games.AirHockey;

/// <summary>
/// Scene 2: the air hockey table seen from above, 4.4 × 8.6 world units with the centre at the origin. Every scene
/// value of the game lives here: sizes, speeds, materials, rectangles, effects and the screen layout.
/// </summary>
public sealed partial class AirHockeyScene : Scene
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
            a.Level = DDOL.instance?.Level ?? ComputerLevel.Normal;
            a.Puck = puck.GetComponent<Rigidbody2D>();
            a.OpponentPaddle = bottom.GetComponent<Rigidbody2D>();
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
        var managerObject = new GameObject(app, "UiManager");
        // The match ends at a side's third goal: its sound (Win or Lose) and the ad at once, the card 0.3 s later.
        var match = MatchEnd.Add(managerObject, GameName.AirHockey);
        match.Freeze(bottom.GetComponent<AirHockey_PlayerMovement>());
        match.Freeze(topTouch);
        match.Freeze(ai);
        match.Freeze(top.GetComponent<AirHockey_KeyboardPaddle>());
        puckScript.Match = match;
        score.Match = match;
        var manager = managerObject.Add<AirHockey_UiManager>(m =>
        {
            m.Card = ui.Card;
            m.winPanel = ui.Card.GameObject;
            m.WinTxt = ui.Card.Headline.GameObject;
            m.Match = match;
            m.Music = managerObject.AddComponent<MusicPauseGuard>();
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
        ReplayKey.Add(ui.Card.GameObject, manager.RestartGame);
        _ = aiGoal;
    }
}
