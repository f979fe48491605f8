using System.Numerics;
using Tavelo.Games.Snake;
using Tavelo.Platform.Hosts;
using Tavelo.Shell;
using Tavelo.Shell.Match;
using Tavelo.Tests.Harness;

namespace Tavelo.Tests.Snake;

/// <summary>
/// Matches of the duel (first to 3 rounds) between the computer at a level and a scripted blue stick. Shared by the
/// tests (a few seeded matches) and the bench's level table.
/// </summary>
public static class SnakeLevels
{
    public static readonly string[] Players = ["idle", "random", "sensible"];

    /// <summary>A match still undecided after this many game seconds is a draw.</summary>
    public const float MatchLimit = 240f;

    /// <summary>
    /// Plays one match on a host showing the duel against the computer, the computer at <paramref name="level"/>
    /// (the scene is rebuilt to read it); blue is the named reference player, seeded by <paramref name="seed"/>.
    /// The sensible player heads for the nearest orange segment every 0.3 s, as the computer's own steering does
    /// without the wrap, keeping off its own trail.
    /// </summary>
    public static MatchWinner? Match(HeadlessHost host, ComputerLevel level, string player, int seed, LevelTable.FrameCost? cost = null)
    {
        var app = host.App;
        DDOL.instance!.Level = level;
        // A head-on meeting goes to the head asked first, which alternates with the count of rounds ever played; a
        // fresh data folder would hand blue the first toss-up of every match, so the count starts where the seed says.
        app.Settings.SetInt(SnakeGameCanvasInstance.MyScoreKey, seed);
        app.Scenes.ReloadActive();
        host.Step();
        var rng = new Random(seed * 31 + 11);
        string last = "";
        float since = 0;
        int loaded = 0;
        for (float t = 0; t < MatchLimit; t += host.FrameSeconds)
        {
            var game = SnakeGameCanvasInstance.Instance;
            if (game is not null && game.WhoWin != "") last = game.WhoWin;
            if (app.Find("WinPanels") is not null)
                return last == "ME" ? MatchWinner.First : last == "OPPO" ? MatchWinner.Second : MatchWinner.Draw;
            var stick = app.Find("BlueJoystick")?.GetComponent<JoystickMovement>();
            since += host.FrameSeconds;
            if (stick is not null)
            {
                if (player == "random" && rng.Next(40) == 0)
                {
                    if (rng.Next(3) == 0) stick.Release();
                    else stick.Steer(new Vector2(rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1));
                }
                else if (player == "sensible" && since >= 0.3f && app.Find("MyPlayer")?.GetComponent<PlayerMovements>() is { } blue
                    && app.Find("OppoPlayer")?.GetComponent<PlayerMovements>() is { } orange)
                {
                    since = 0;
                    stick.Steer(SnakeSteering.Choose(blue, orange, new Vector2(2.8f, 5f), 0, false, 1.0f));
                }
            }
            if (cost is null) host.Step();
            else
            {
                cost.Frame(() => host.Step());
                if (level != ComputerLevel.Easy && app.Find("OppoPlayer")?.GetComponent<PlayerMovements>() is { } me
                    && app.Find("MyPlayer")?.GetComponent<PlayerMovements>() is { } them)
                {
                    var tune = level == ComputerLevel.Hard ? SnakeComputer.Hard : SnakeComputer.Normal;
                    cost.Decision(() => SnakeSteering.Choose(me, them, new Vector2(2.8f, 5f), 0, tune.SeesWrap, tune.LookAhead));
                }
                // A round's reload builds a new scene and starts it on the next frame: not the computer's cost.
                if (SnakeGameCanvasInstance.Instance != game) loaded = 2;
                if (loaded > 0)
                {
                    loaded--;
                    cost.DropLast();
                }
            }
        }
        return null;
    }
}
