using Tavelo.Games.Checkers;
using ShellMode = Tavelo.Shell.GameMode;

namespace Tavelo.Tests.Checkers;

/// <summary>Whole games played through taps alone, as a person would: to the result panel, Play again, a second game, home.</summary>
public class WholeMatchTests
{
    [Theory]
    [InlineData(ShellMode.Player_VS_Computer, 3)]
    [InlineData(ShellMode.Player_VS_Player, 5)]
    public void Games_played_by_taps_reach_the_result_and_play_again_until_home(ShellMode mode, int seed)
    {
        using var t = new CheckersTable(mode, botSeed: seed, seed: seed);
        var rng = new Random(seed);
        for (int game = 0; game < 2; game++)
        {
            t.WaitForDeal();
            int moves = PlayUntilDecided(t, rng, computer: mode == ShellMode.Player_VS_Computer);
            Assert.True(t.IsShown("WinPanel"), $"game {game} was not decided after {moves} moves; {t.Core.CurrentMoveColor} to move, ai {t.Core.IsAiMove}, end {t.Core.GameEnd}, tappable {string.Join(",", t.Core.Checkers.Where(c => c.Color == t.Core.CurrentMoveColor && !c.IsBeat).Select(c => c.Id + (t.Game.Host.Tap("Checker" + c.Id) ? "+" : "-")))}; {string.Join(" | ", t.LogLines().TakeLast(8))}");
            Assert.False(t.Core.AvailableSquares.Count > 0 && !t.Core.GameEnd, "moves offered after the end");
            if (game == 0)
            {
                t.Tap("Replay");
                t.RunFor(0.5f);
                Assert.False(t.IsShown("WinPanel"));
                Assert.Equal(12, t.Core.Checkers.Count(c => c.Color == CheckerColor.White && !c.IsBeat));
            }
        }
        t.Tap("Home");
        t.RunFor(0.2f);
        Assert.Equal(Tavelo.Shell.SceneTable.Home, t.Game.App.Scenes.ActiveNumber);
    }

    /// <summary>Random legal moves for every side a person plays, until the result panel is up (or a long draw).</summary>
    static int PlayUntilDecided(CheckersTable t, Random rng, bool computer)
    {
        int moves = 0;
        for (int turn = 0; turn < 600 && !t.IsShown("WinPanel"); turn++)
        {
            // The rules call the second side's turn the computer's in both modes.
            if (t.Core.GameEnd || (computer && t.Core.IsAiMove) || t.Board.IsBoardPreparing)
            {
                t.RunFor(0.25f);
                continue;
            }
            // The checker already chosen in a capture chain, else any of the side to move, in random order.
            var mine = t.Core.Checkers.Where(c => c.Color == t.Core.CurrentMoveColor && !c.IsBeat).OrderBy(_ => rng.Next()).ToList();
            bool moved = false;
            foreach (var c in mine)
            {
                if (!t.Game.Host.Tap("Checker" + c.Id)) continue;
                t.Step(2);
                if (t.Core.AvailableSquares.Count == 0) continue;
                var to = t.Core.AvailableSquares[rng.Next(t.Core.AvailableSquares.Count)];
                Assert.True(t.Game.Host.Tap("Square" + to.Id), $"offered Square{to.Id} takes no tap");
                moves++;
                moved = true;
                break;
            }
            t.RunFor(moved ? 0.6f : 0.25f);
        }
        // A game of kings can go round for ever; a draw is not this test's business.
        t.RunFor(1.5f);
        return moves;
    }
}
