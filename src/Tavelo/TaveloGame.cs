using Tavelo.Platform.Core;
using Tavelo.Platform.Storage;
using Tavelo.Shell;

namespace Tavelo;

/// <summary>Wires the collection into an application: its scenes, and how a run starts.</summary>
public static class TaveloGame
{
    /// <summary>Registers every scene of the collection: home, each game's scenes from the game list, the demos.</summary>
    public static void Register(App app) => Register(app, GameList.Shipped);

    /// <summary>Registers home, the scenes of the given games (which become the app's list) and the demos.</summary>
    public static void Register(App app, GameList games)
    {
        ArgumentNullException.ThrowIfNull(games);
        games.Use(app);
        app.Scenes.Register(new HomeScene());
        foreach (var game in games.Entries)
        {
            app.Scenes.Register(game.CreateScene());
            foreach (var side in game.SideScenes) app.Scenes.Register(side.Create());
        }
        Demos.DemoScenes.Register(app);
    }

    /// <summary>
    /// Makes, off the main loop, what the first scene's build would otherwise wait for: the synthesized clips
    /// (every scene's persistent objects take them), for home its pictures, and the build's compiled code and
    /// per-type tables, by building the scene once in a scratch app that is then dropped (it never runs a frame,
    /// and its log and settings are its own). The real build then runs on the loop.
    /// </summary>
    public static void Prepare(int scene, GameMode mode)
    {
        if (scene == SceneTable.Home) _ = HomeScene.WarmPictures(GameList.Shipped);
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
            var games = GameList.Of(app);
            session.Gamename = games.GameOf(scene);
            session.GameMode = mode;
            if (games.Find(session.Gamename) is { } entry) session.Level = entry.DefaultLevel;
            if (mode != GameMode.NONE)
                foreach (var game in games.Entries) game.ModeChosen(mode);
        }
        app.Scenes.Open(scene);
    }
}
