using Tavelo.Platform.Storage;

namespace Tavelo.Games.Pool;

/// <summary>
/// The progress values that the pool and board-soccer managers keep in the settings store under the same keys: the
/// pieces and rows of the next layout, the level, the carried score and the sets won. The sound switches and the other
/// games' keys are never touched here.
/// </summary>
public static class ProgressKeys
{
    public const string WasPlaying = "wasPlaying", PlayerBalls = "playerBalls", OpponentBalls = "opponentBalls",
        PlayerLine = "playerLine", OpponentLine = "opponentLine", Level = "level", Score = "score", Progress = "progress",
        LastStatus = "lastStatus";

    public static readonly string[] All = [WasPlaying, PlayerBalls, OpponentBalls, PlayerLine, OpponentLine, Level, Score, Progress, LastStatus];

    public const string SetWon = "setWon", SetLost = "setLost", LevelWon = "levelWon";

    /// <summary>The four layout counts.</summary>
    public record struct Layout(int PlayerBalls, int OpponentBalls, int PlayerLine, int OpponentLine);

    /// <summary>The carried values that live for the run.</summary>
    public record struct Carried(int Level, int Score, int Progress);

    /// <summary>
    /// Initialises the keys on first use, otherwise reads them and applies the last set's result to the layout. The
    /// last status stays stored, so its adjustment applies again at every later load.
    /// </summary>
    public static Layout Load(SettingsStore store, ref Carried carried)
    {
        if (store.GetInt(WasPlaying) == 0)
        {
            carried.Level = 1;
            carried.Progress = 0;
            store.SetInt(PlayerBalls, 8);
            store.SetInt(OpponentBalls, 8);
            store.SetInt(PlayerLine, 1);
            store.SetInt(OpponentLine, 1);
            store.SetInt(Level, 1);
            store.SetInt(Score, 0);
            store.SetInt(Progress, 0);
            store.SetInt(WasPlaying, 1);
            return new Layout(8, 8, 1, 1);
        }
        var layout = Read(store);
        carried.Level = store.GetInt(Level);
        carried.Score = store.GetInt(Score);
        carried.Progress = store.GetInt(Progress);
        switch (store.GetString(LastStatus))
        {
            case SetWon:
                store.SetInt(PlayerBalls, layout.PlayerBalls - 1);
                store.SetInt(PlayerLine, layout.PlayerLine + 1);
                break;
            case SetLost:
                store.SetInt(OpponentBalls, layout.OpponentBalls - 1);
                store.SetInt(OpponentLine, layout.OpponentLine + 1);
                break;
            case LevelWon:
                store.SetInt(PlayerBalls, 9 - carried.Level);
                store.SetInt(OpponentBalls, 8);
                store.SetInt(PlayerLine, 1);
                store.SetInt(OpponentLine, 1);
                break;
        }
        return Read(store);
    }

    static Layout Read(SettingsStore store) =>
        new(store.GetInt(PlayerBalls), store.GetInt(OpponentBalls), store.GetInt(PlayerLine), store.GetInt(OpponentLine));

    /// <summary>Records a finished set; returns true when it finished the last level (the game is over).</summary>
    public static bool NextLevel(SettingsStore store, Layout given, string status, int level, int score)
    {
        store.SetInt(PlayerBalls, given.PlayerBalls);
        store.SetInt(PlayerLine, given.PlayerLine);
        store.SetInt(OpponentBalls, given.OpponentBalls);
        store.SetInt(OpponentLine, given.OpponentLine);
        store.SetInt(Score, score);
        if (given.PlayerLine == 4 && status == SetWon)
        {
            if (level == 4) return true;
            store.SetString(LastStatus, LevelWon);
            store.SetInt(Level, store.GetInt(Level) + 1);
            return false;
        }
        store.SetString(LastStatus, status);
        return false;
    }

    /// <summary>Forgets the progress (the reset buttons); the next manager initialises it again.</summary>
    public static void Clear(SettingsStore store)
    {
        foreach (var key in All) store.DeleteKey(key);
    }
}
