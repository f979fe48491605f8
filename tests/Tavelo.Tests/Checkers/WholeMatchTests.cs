using Tavelo.Games.Checkers;
using ShellMode = Tavelo.Shell.GameMode;

namespace Tavelo.Tests.Checkers;

/// <summary>Whole games played through taps alone, as a person would: to the result panel, Play again, a second game, home.</summary>
public class WholeMatchTests
{
    [Fact]
    public void Games_against_the_computer_played_by_taps_reach_the_result_and_play_again_until_home()
    {
        const int seed = 3;
        const ShellMode mode = ShellMode.Player_VS_Computer;
        using var t = new CheckersTable(mode, botSeed: seed, seed: seed);
        var rng = new Random(seed);
        for (int game = 0; game < 2; game++)
        {
            t.WaitForDeal();
            int moves = PlayUntilDecided(t, rng, computer: true);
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

    /// <summary>
    /// Two people at one board, every move a tap on a checker and a tap on a square: the opening exchange from the deal,
    /// then the game's last moves (set up, so the match is short), white taking black's last checker; Play again deals
    /// afresh, and after an opening move the second game ends with black taking white's last; then home.
    /// </summary>
    [Fact]
    public void Two_people_play_a_scripted_game_by_taps_to_the_result_play_again_and_go_home()
    {
        using var t = new CheckersTable(ShellMode.Player_VS_Player);
        t.WaitForDeal();
        // The opening exchange: each side's capture is forced and made by taps.
        Play(t, 2, 5, 3, 4);
        Play(t, 5, 2, 4, 3);
        Play(t, 3, 4, 5, 2);
        Play(t, 6, 1, 4, 3);
        Assert.Equal((11, 11), (Left(t, CheckerColor.White), Left(t, CheckerColor.Black)));
        t.Position(CheckerColor.White, ".", ".", ".....b", ".", ".", "..w", ".", "w");
        Play(t, 2, 5, 3, 4);
        Play(t, 5, 2, 4, 3);
        Play(t, 3, 4, 5, 2);
        Decided(t, "the first game");

        t.Tap("Replay");
        t.RunFor(0.5f);
        Assert.False(t.IsShown("WinPanel"));
        Assert.Equal((12, 12), (Left(t, CheckerColor.White), Left(t, CheckerColor.Black)));
        t.WaitForDeal();
        Play(t, 0, 5, 1, 4);
        t.Position(CheckerColor.Black, ".", ".", ".....b", ".", ".", "..w", ".", ".");
        Play(t, 5, 2, 4, 3);
        Play(t, 2, 5, 3, 4);
        Play(t, 4, 3, 2, 5);
        Decided(t, "the second game");

        t.Tap("Home");
        t.RunFor(0.2f);
        Assert.Equal(Tavelo.Shell.SceneTable.Home, t.Game.App.Scenes.ActiveNumber);
    }

    static int Left(CheckersTable t, CheckerColor colour) => t.Core.Checkers.Count(c => c.Color == colour && !c.IsBeat);

    /// <summary>Taps the checker on one square and then another square, and checks the checker went there.</summary>
    static void Play(CheckersTable t, int fromX, int fromY, int toX, int toY)
    {
        int id = t.Core.GetSquare(RulesHarness.Id(fromX, fromY))!.Checker!.Id;
        t.Move(fromX, fromY, toX, toY);
        t.RunFor(0.6f);
        Assert.True(t.Core.GetSquare(RulesHarness.Id(toX, toY))!.Checker?.Id == id, $"checker {id} did not go from {fromX},{fromY} to {toX},{toY}");
    }

    static void Decided(CheckersTable t, string game)
    {
        t.RunFor(t.Ui.WinPanelDelay + 0.05f);
        Assert.True(t.IsShown("WinPanel"), $"{game} was not decided");
        Assert.False(t.Core.AvailableSquares.Count > 0 && !t.Core.GameEnd, "moves offered after the end");
        // A tap on a checker left on the board offers nothing either.
        var survivor = t.Core.Checkers.First(c => !c.IsBeat);
        t.Game.Host.Tap("Checker" + survivor.Id);
        t.Step(2);
        Assert.Empty(t.Core.AvailableSquares);
    }

    /// <summary>Random legal moves for the person's side, until the result panel is up (or a long draw).</summary>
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
