/*
 * Checks the pieces the checkers rules are built on: the dealt board, square lookup, diagonal
 * neighbours and position arithmetic. Tests that need a board have a RulesHarness prepare one or
 * set up a diagram, then question the core or its squares directly; the arithmetic and id tests
 * build their own values. An id is x + 8 × y throughout, with row 0 on black's side.
 */
using Tavelo.Games.Checkers;
using static Tavelo.Tests.Checkers.RulesHarness;

namespace Tavelo.Tests.Checkers;

/// <summary>The board of a new game, positions and the diagonal neighbours a checker's moves look at.</summary>
public class BoardModelTests
{
    /// <summary>
    /// Squares run down column 0 first (0, 8, ... 56) and then column 1, while checkers run row by
    /// row: black from id 1 upward, white from 62 downward. Each checker takes the id of its
    /// starting square.
    /// </summary>
    [Fact]
    public void A_new_board_has_its_squares_column_by_column_and_the_checkers_black_up_then_white_down()
    {
        var h = new RulesHarness();
        h.Core.PrepareBoard();

        var squares = h.PreparedSquares!;
        Assert.Equal(64, squares.Count);
        Assert.Equal(32, squares.Count(s => s.Color == SquareColor.Black));
        Assert.Equal([0, 8, 16, 24, 32, 40, 48, 56, 1, 9], squares.Take(10).Select(s => s.Id));
        Assert.All(squares, s => Assert.Equal(s.Position.X + 8 * s.Position.Y, s.Id));

        var checkers = h.PreparedCheckers!;
        Assert.Equal([1, 3, 5, 7, 8, 10, 12, 14, 17, 19, 21, 23, 62, 60, 58, 56, 55, 53, 51, 49, 46, 44, 42, 40], checkers.Select(c => c.Id));
        Assert.All(checkers.Take(12), c => Assert.Equal(CheckerColor.Black, c.Color));
        Assert.All(checkers.Skip(12), c => Assert.Equal(CheckerColor.White, c.Color));
        Assert.All(checkers, c => Assert.Equal(SquareColor.Black, c.Square.Color));
        Assert.All(checkers, c => Assert.False(c.IsSuperChecker || c.IsBeat));
        Assert.DoesNotContain(checkers, c => c.Square.Position.Y is 3 or 4);
        // Squares whose x and y add up to an odd number are black, so corner 0 is white while (7,
        // 0) and (0, 7) are black.
        Assert.Equal(SquareColor.White, h.Core.GetSquare(0)!.Color);
        Assert.Equal(SquareColor.Black, h.Core.GetSquare(Id(7, 0))!.Color);
        Assert.Equal(SquareColor.Black, h.Core.GetSquare(Id(0, 7))!.Color);
    }

    [Theory]
    [InlineData(64, false)]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(63, true)]
    public void Get_square_knows_only_the_boards_ids(int id, bool found) => Assert.Equal(found, NewBoard().GetSquare(id) is not null);

    [Theory]
    [InlineData(-1, 3, false)]
    [InlineData(8, 0, false)]
    [InlineData(3, 8, false)]
    [InlineData(0, 0, true)]
    [InlineData(7, 7, true)]
    public void On_the_board_means_both_parts_from_0_to_7(int x, int y, bool on) => Assert.Equal(on, Core.IsOnBoard(new Position(x, y)));

    /// <summary>
    /// The pair toward row 0 or row 7 comes left before right, and with all set the row above comes
    /// before the row below. Square 56 is (0, 7), so its left neighbour is (-1, 6); the bounds test
    /// is left to the caller.
    /// </summary>
    [Theory]
    [InlineData(56, false, "(-1, 6) (1, 6)")]   // a white man looks toward row 0
    [InlineData(7, false, "(6, 1) (8, 1)")]     // a black man toward row 7
    [InlineData(56, true, "(-1, 6) (1, 6) (-1, 8) (1, 8)")]
    [InlineData(33, false, "")]                 // an empty square
    public void Neighbours_come_in_a_fixed_order_and_include_places_off_the_board(int squareId, bool all, string expected)
    {
        var square = NewBoard().GetSquare(squareId)!;
        Assert.Equal(expected, string.Join(" ", square.Neighbours(all)));
    }

    /// <summary>
    /// The capital W in the diagram is a super checker, at column 4 of row 4.
    /// </summary>
    [Fact]
    public void A_super_checker_looks_all_four_ways_even_when_asked_for_forward_only()
    {
        var h = new RulesHarness().Setup(".", ".", ".", ".", "....W", ".", ".", ".");
        Assert.Equal("(3, 3) (5, 3) (3, 5) (5, 5)", string.Join(" ", h.Core.GetSquare(Id(4, 4))!.Neighbours(false)));
    }

    [Fact]
    public void Position_arithmetic_works_part_by_part_and_divides_toward_zero()
    {
        Assert.Equal(new Position(2, 2), new Position(-2, 2).Abs());
        // -3 / 2 gives -1, where rounding down would give -2.
        Assert.Equal(new Position(-1, 2), new Position(-3, 5) / 2);
        Assert.Equal(new Position(4, -6), 2 * new Position(2, -3));
        Assert.Equal(new Position(3, 1), new Position(5, 4) - new Position(2, 3));
        Assert.Equal(new Position(2, 2), new Position(new Position(2, 2)));
        Assert.NotEqual(new Position(1, 2), new Position(2, 1));
    }

    /// <summary>
    /// Id 0 counts as no checker, so such a square also reports no neighbours. The deal never uses
    /// that id, since square 0 is white and checkers start on black squares.
    /// </summary>
    [Fact]
    public void An_occupied_square_needs_a_checker_whose_id_is_not_0()
    {
        var square = new Square(9, new Position(1, 1), SquareColor.White);
        Assert.False(square.HasChecker);
        square.SetChecker(new Checker(0, square, CheckerColor.White));
        Assert.False(square.HasChecker);
        Assert.Empty(square.Neighbours(true));
        square.SetChecker(new Checker(9, square, CheckerColor.White));
        Assert.True(square.HasChecker);
    }

    static Core NewBoard()
    {
        var h = new RulesHarness();
        h.Core.PrepareBoard();
        return h.Core;
    }
}
