using Tavelo.Games.TicTacToe;
using static Tavelo.Games.TicTacToe.TicTacToeGameScript;

namespace Tavelo.Tests.TicTacToe;

/// <summary>The computer player's search, on grids written as nine characters in reading order: X, O or '.'.</summary>
public class SearchTests
{
    /// <summary>Rules only, without a scene; the log line goes to a list.</summary>
    static (TicTacToeGameScript Rules, List<string> Log) Rules()
    {
        var log = new List<string>();
        var rules = new TicTacToeGameScript();
        rules.SearchLog = log.Add;
        return (rules, log);
    }

    static int[,] Grid(string cells)
    {
        var grid = new int[3, 3];
        for (int i = 0; i < 9; i++) grid[i / 3, i % 3] = cells[i] switch { 'X' => 1, 'O' => 2, _ => 0 };
        return grid;
    }

    [Theory]
    // The block: every other move loses.
    [InlineData("..X.OX...", 2, 2, 0)]
    // Replies to the first cross.
    [InlineData("X........", 1, 1, 0)]
    [InlineData("....X....", 0, 0, 0)]
    [InlineData(".X.......", 0, 0, 0)]
    // Cell 8 wins at once, but cell 6 blocks and still wins later; a win scores alike at any depth, so the first one is taken.
    [InlineData("XXOX.O...", 2, 0, 10)]
    // Two cross threats: everything loses, so the first empty cell.
    [InlineData("XX.XOO...", 0, 2, -10)]
    // Nothing to play.
    [InlineData("XOXXOOOXX", -1, -1, -1000)]
    public void findBestMove_picks_the_first_best_cell_and_logs_its_value(string cells, int row, int col, int value)
    {
        var (rules, log) = Rules();
        var move = rules.findBestMove(Grid(cells));
        Assert.Equal((row, col), (move.row, move.col));
        Assert.Equal([$"The value of the best Move is : {value}\n\n"], log);
    }

    [Theory]
    [InlineData("XX.XOO...")]
    [InlineData("X...O....")]
    [InlineData(".........")]
    public void The_search_leaves_the_grid_as_it_found_it(string cells)
    {
        var (rules, _) = Rules();
        var grid = Grid(cells);
        rules.findBestMove(grid);
        rules.minimax(grid, 0, true);
        Assert.Equal(Grid(cells), grid);
    }

    [Theory]
    [InlineData(".........", 0)]
    [InlineData("OOO......", 10)]
    [InlineData("X..X..X..", -10)]
    [InlineData("..O.O.O..", 10)]
    [InlineData("X...X...X", -10)]
    // Rows come before columns and diagonals, whatever else is on the grid.
    [InlineData("XXX.O.OOO", -10)]
    [InlineData("OX.OX.OX.", 10)]
    // A line of three empty cells is no win: the test goes on to the lines after it.
    [InlineData("...XOXOOO", 10)]
    [InlineData(".XO.XO..O", 10)]
    public void evaluate_scores_the_first_complete_line(string cells, int expected)
    {
        var (rules, _) = Rules();
        Assert.Equal(expected, rules.evaluate(Grid(cells)));
    }

    [Fact]
    public void A_won_grid_scores_its_line_even_when_full_and_a_full_grid_without_one_scores_nothing()
    {
        var (rules, _) = Rules();
        Assert.Equal(-10, rules.minimax(Grid("XXXOOXOXO"), 3, true));
        Assert.Equal(0, rules.minimax(Grid("XOXXOOOXX"), 3, false));
        Assert.False(isMovesLeft(Grid("XOXXOOOXX")));
        Assert.True(isMovesLeft(Grid("XOXXOOOX.")));
    }

    [Fact]
    public void The_search_plays_perfectly_against_every_reply()
    {
        // The computer never loses, whatever the person does: walk every line of play.
        var (rules, _) = Rules();
        rules.SearchLog = null;
        int games = 0;
        Walk(rules, Grid("........."), ref games);
        Assert.True(games > 100);
    }

    static void Walk(TicTacToeGameScript rules, int[,] grid, ref int games)
    {
        for (int i = 0; i < 9; i++)
        {
            if (grid[i / 3, i % 3] != 0) continue;
            grid[i / 3, i % 3] = 1;
            Assert.NotEqual(-10, rules.evaluate(grid));
            if (isMovesLeft(grid))
            {
                var move = rules.findBestMove(grid);
                grid[move.row, move.col] = 2;
                if (rules.evaluate(grid) == 0 && isMovesLeft(grid)) Walk(rules, grid, ref games);
                else games++;
                grid[move.row, move.col] = 0;
            }
            else games++;
            grid[i / 3, i % 3] = 0;
        }
    }
}
