using Tavelo.Games.TicTacToe;
using static Tavelo.Games.TicTacToe.TicTacToeGameScript;

namespace Tavelo.Tests.TicTacToe;

/// <summary>The board's win and draw tests, on boards written as nine characters in reading order.</summary>
public class BoardTests
{
    static TicTacToeGameScript Board(string cells)
    {
        var rules = new TicTacToeGameScript();
        for (int i = 0; i < 9; i++) rules.player[i] = cells[i] switch { 'X' => Seed.CROSS, 'O' => Seed.NOUGHT, _ => Seed.EMPTY };
        return rules;
    }

    [Theory]
    [InlineData("XXXOO....", Seed.CROSS, 0)]
    [InlineData("X.OXO.XO.", Seed.CROSS, 3)]
    [InlineData("O.XOX.X..", Seed.CROSS, 7)]
    [InlineData("XXO.OXO..", Seed.NOUGHT, 7)]
    [InlineData("XX.OOOX..", Seed.NOUGHT, 1)]
    // Two lines at once: the first in table order is the one reported.
    [InlineData("XXXX..X.O", Seed.CROSS, 0)]
    [InlineData("OXXOX.O.X", Seed.NOUGHT, 3)]
    [InlineData("XXOOO.XX.", Seed.NOUGHT, -1)]
    public void Won_reports_the_first_complete_line(string cells, Seed side, int line)
    {
        var board = Board(cells);
        Assert.Equal(line, board.WinningLine(side));
        Assert.Equal(line >= 0, board.Won(side));
    }

    [Theory]
    // Full, no line: a draw.
    [InlineData("XOXXOOOXX", true)]
    // Full, but the ninth cross completed a line: a win, not a draw.
    [InlineData("XOXOXOOXX", false)]
    [InlineData("OXXXOOXXO", false)]
    // Not full yet.
    [InlineData("XOXXOOOX.", false)]
    [InlineData(".........", false)]
    public void IsDraw_only_for_a_full_board_with_no_line(string cells, bool draw)
    {
        var board = Board(cells);
        Assert.Equal(draw, board.IsDraw());
        Assert.Equal(cells.Contains('.'), board.IsAnyEmpty());
    }

    [Fact]
    public void The_search_grid_mirrors_the_board_cell_by_cell()
    {
        var grid = Board("X.O..X.O.").ToGrid();
        Assert.Equal(new[,] { { 1, 0, 2 }, { 0, 0, 1 }, { 0, 2, 0 } }, grid);
    }
}
