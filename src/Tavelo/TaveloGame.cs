using Tavelo.Platform.Core;
using Tavelo.Shell;

namespace Tavelo;

/// <summary>Wires the collection into an application: its scenes, and how a run starts.</summary>
public static class TaveloGame
{
    /// <summary>Registers every scene of the collection.</summary>
    public static void Register(App app)
    {
        // Filled in as the shell lands.
    }

    /// <summary>Opens the first scene. A game scene started directly gets a session in the given mode.</summary>
    public static void Start(App app, int scene = SceneTable.Home, GameMode mode = GameMode.NONE)
    {
        app.Scenes.Open(scene);
    }
}
