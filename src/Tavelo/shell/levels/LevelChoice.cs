using Tavelo.Platform.Core;

namespace Tavelo.Shell.Levels;

/// <summary>Which level the computer of a game plays at in this run: <c>--level</c> while it holds, else the remembered one.</summary>
public static class LevelChoice
{
    static readonly ClassWide<ComputerLevel?> given = new((ComputerLevel?)null);

    /// <summary>The command line's level; it holds until the player picks one on a mode panel.</summary>
    public static ComputerLevel? Given(App app) => given.On(app);

    public static void Give(App app, ComputerLevel? level) => given.Set(app, level);

    /// <summary>The level "vs Computer" starts a game at.</summary>
    public static ComputerLevel For(App app, GameEntry game) =>
        given.On(app) ?? ComputerLevels.Remembered(app.Settings, game.Game, game.DefaultLevel);

    /// <summary>The player picked a level on the game's mode panel: kept for the game, and it outranks <c>--level</c> from now on.</summary>
    public static void Pick(App app, GameName game, ComputerLevel level)
    {
        given.Set(app, null);
        ComputerLevels.Remember(app.Settings, game, level);
        app.Settings.Commit();
    }

    /// <summary>The words a chip and the in-game caption use.</summary>
    public static string Name(ComputerLevel level) => level switch
    {
        ComputerLevel.Easy => "Easy",
        ComputerLevel.Hard => "Hard",
        _ => "Normal",
    };
}
