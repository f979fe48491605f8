using System.Numerics;
using Tavelo.Games.Snake;
using Tavelo.Platform.Hosts;
using Tavelo.Shell;

namespace Tavelo.Tests.Snake;

/// <summary>
/// Plays seeded rounds of the computer against a random blue stick on a headless host and checks each round: one
/// decision, stored wins never past 3. Used by the tests (a few rounds) and the benchmarks (hundreds).
/// </summary>
public static class SnakeSoak
{
    public sealed class Report
    {
        public int Rounds, Matches, BadRounds, MaxStored, Stuck, BlueWins, OrangeWins, Errors;
        public float LongestRound, TotalSeconds;

        public override string ToString() =>
            $"{Rounds} rounds ({BlueWins} blue, {OrangeWins} orange), {Matches} matches, {BadRounds} rounds without exactly one decision, " +
            $"highest stored win {MaxStored}, longest round {LongestRound:F1} s, mean {TotalSeconds / Math.Max(1, Rounds):F1} s, {Stuck} stuck, {Errors} error lines";
    }

    /// <summary>Past this a round counts as stuck and the scene is reloaded.</summary>
    public const float RoundLimit = 300f;

    /// <summary>Runs <paramref name="rounds"/> rounds on a host already showing the duel against the computer.</summary>
    public static Report Run(HeadlessHost host, int seed, int rounds)
    {
        var report = new Report();
        var rng = new Random(seed);
        var app = host.App;
        var game = SnakeGameCanvasInstance.Instance;
        int start = app.Settings.GetInt(SnakeGameCanvasInstance.MyScoreKey);
        float seconds = 0;
        string winner = "";

        void EndRound()
        {
            int decisions = app.Settings.GetInt(SnakeGameCanvasInstance.MyScoreKey) - start;
            if (decisions != 1) report.BadRounds++;
            if (winner == "ME") report.BlueWins++;
            else if (winner == "OPPO") report.OrangeWins++;
            report.Rounds++;
            report.LongestRound = Math.Max(report.LongestRound, seconds);
            report.TotalSeconds += seconds;
            seconds = 0;
            winner = "";
            start = app.Settings.GetInt(SnakeGameCanvasInstance.MyScoreKey);
        }

        while (report.Rounds < rounds)
        {
            if (rng.Next(40) == 0 && app.Find("BlueJoystick")?.GetComponent<JoystickMovement>() is { } stick)
            {
                if (rng.Next(3) == 0) stick.Release();
                else stick.Steer(new Vector2(rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1));
            }
            host.Step();
            seconds += host.FrameSeconds;
            if (game is not null && game.WhoWin != "") winner = game.WhoWin;
            report.MaxStored = Math.Max(report.MaxStored, Math.Max(app.Settings.GetInt(SnakeGameCanvasInstance.FirstPlayerKey),
                app.Settings.GetInt(SnakeGameCanvasInstance.SecondPlayerKey)));

            if (SnakeGameCanvasInstance.Instance != game)
            {
                EndRound();
                game = SnakeGameCanvasInstance.Instance;
            }
            else if (app.Find("WinPanels") is not null)
            {
                report.Matches++;
                // A moment on the panel, then replay as a player would.
                host.Step(30);
                EndRound();
                app.Find("Counter")?.GetComponent<GameStartCounter>()?.Reload();
                host.Step();
                game = SnakeGameCanvasInstance.Instance;
            }
            else if (seconds > RoundLimit)
            {
                report.Stuck++;
                seconds = 0;
                app.Scenes.ReloadActive();
                host.Step();
                game = SnakeGameCanvasInstance.Instance;
                start = app.Settings.GetInt(SnakeGameCanvasInstance.MyScoreKey);
            }
        }
        report.Errors = app.Log.ErrorCount;
        return report;
    }
}
