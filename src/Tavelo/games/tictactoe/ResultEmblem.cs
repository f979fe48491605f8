using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.UI;

namespace Tavelo.Games.TicTacToe;

/// <summary>The disc atop the result panel: a trophy on gold for a win, a star on a quiet disc for a draw.</summary>
public sealed class ResultEmblem : Behaviour
{
    public Image? Disc, Icon;
    public Picture? WinPicture, DrawPicture;
    public Color WinColour, DrawColour;

    protected override void OnEnable()
    {
        bool won = TicTacToeGameScript.Instance is { Winner: not TicTacToeGameScript.Seed.EMPTY };
        if (Disc is not null) Disc.Color = won ? WinColour : DrawColour;
        if (Icon is not null) Icon.Picture = won ? WinPicture : DrawPicture;
    }
}
