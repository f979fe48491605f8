using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;

namespace Tavelo.Games.MiniGolf;

/// <summary>One board of a match: the template that builds it, its two pictures and the computer's aiming step.</summary>
public sealed class BoardCreater
{
    public BoardCreater(BoardLayout layout)
    {
        Layout = layout;
        name = layout.Name;
        BoardTemplate = BoardBuilder.TemplateFor(layout);
        Boards = MiniGolfArt.BoardPictures(layout);
        Xdirection = layout.AimStep.X;
        Ydirection = layout.AimStep.Y;
    }

    /// <summary>The asset's name; the board in play is named after it.</summary>
    public string name;
    /// <summary>The board: picture, walls and hole; child 1 is the start marker, child 2 the hole marker.</summary>
    public Template BoardTemplate;
    /// <summary>[0] the board as the first player sees it, [1] turned round for the second player.</summary>
    public Picture[] Boards;
    public float Xdirection = 0.5f, Ydirection = 0.5f;

    /// <summary>What the board is built and painted from.</summary>
    public BoardLayout Layout { get; }

    /// <summary>The whole course, in playing order.</summary>
    public static List<BoardCreater> Course() => Courses.All.Select(l => new BoardCreater(l)).ToList();
}
