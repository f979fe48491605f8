using Tavelo.Platform.Core;
using Tavelo.Platform.Storage;
using Tavelo.Shell;

namespace Tavelo;

/// <summary>Wires the collection into an application: its scenes, and how a run starts.</summary>
public static class TaveloGame
{
    /// <summary>Registers every scene of the collection.</summary>
    public static void Register(App app)
    {
        app.Scenes.Register(new HomeScene());
        foreach (var game in Enum.GetValues<GameName>())
            if (SceneTable.SceneOf(game) is not null) app.Scenes.Register(Built(game) ?? new PlaceholderScene(game));
        app.Scenes.Register(new Games.Knife.KnifeSoloScene());
        Demos.DemoScenes.Register(app);
    }

    /// <summary>Each game's scene; a game without one would show a placeholder with a way home.</summary>
    static Platform.Scenes.Scene? Built(GameName game) => game switch
    {
        GameName.TicTacToe => new Games.TicTacToe.TicTacToeScene(),
        GameName.AirHockey => new Games.AirHockey.AirHockeyScene(),
        GameName.Checkers => new Games.Checkers.CheckersScene(),
        GameName.Knife => new Games.Knife.KnifeScene(),
        GameName.Snake => new Games.Snake.SnakeScene(),
        GameName.MiniGolf => new Games.MiniGolf.MiniGolfScene(),
        GameName.Pool => new Games.Pool.PoolScene(),
        GameName.BasketBall => new Games.BasketBall.BasketBallScene(),
        GameName.BoardSoccer => new Games.BoardSoccer.BoardSoccerScene(),
        _ => null,
    };

    /// <summary>
    /// Makes, off the main loop, what the first scene's build would otherwise wait for: the synthesized clips
    /// (every scene's persistent objects take them), for home its pictures, and the build's compiled code and
    /// per-type tables, by building the scene once in a scratch app that is then dropped (it never runs a frame,
    /// and its log and settings are its own). The real build then runs on the loop.
    /// </summary>
    public static void Prepare(int scene, GameMode mode)
    {
        if (scene == SceneTable.Home) _ = HomeScene.WarmPictures();
        _ = GameSounds.Clips;
        var scratch = new App(new GameLog(null, console: false), SettingsStore.InMemory());
        Register(scratch);
        Start(scratch, scene, mode);
    }

    /// <summary>
    /// Opens the first scene. A game scene opened directly gets the session the home screen would have
    /// made, in the given mode, so it plays as if chosen from home.
    /// </summary>
    public static void Start(App app, int scene = SceneTable.Home, GameMode mode = GameMode.NONE)
    {
        if (scene != SceneTable.Home)
        {
            HomeScene.BuildPersistentObjects(app);
            var session = DDOL.instance!;
            session.Gamename = SceneTable.GameOf(scene);
            session.GameMode = mode;
            if (mode != GameMode.NONE) Games.MiniGolf.GameController_Mini.isSelectSinglePlayer = mode == GameMode.Player_VS_Computer;
        }
        app.Scenes.Open(scene);
    }
}
