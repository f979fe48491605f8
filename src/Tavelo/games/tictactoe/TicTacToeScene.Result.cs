/*
 * Lays out the card that ends a match and hands its changeable parts to the game script.
 * BuildResultPanel needs the script to exist already, since it stores the parts in the script's
 * fields and wires the buttons to its methods. The texts set here are starting values: the script
 * writes the stored scores in Start, and the headline and a winner's name when the match ends. The
 * helpers take an x of -200 or 200, which mirrors the two players' columns about the card's
 * centre.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.UI;
using Tavelo.Shell.Art;
using Tavelo.Shell.Match;
using Tavelo.Shell.UI;
using A = Tavelo.Platform.UI.UiFactory.Anchor;

namespace Tavelo.Games.TicTacToe;

public sealed partial class TicTacToeScene
{
    /// <summary>The result card: headline, both players' pictures, names and scores, and the home and next buttons.</summary>
    static void BuildResultPanel(Transform parent, TicTacToeGameScript game, bool vsComputer)
    {
        var result = ResultCard.Build(parent, new ResultCardNames("WinPopUp", "HeaderText"), new Vector2(900, 1240), new Vector2(0, -40));
        game.WinPopUp = result.GameObject;
        game.Card = result;
        game.HeaderText = result.Headline;
        var card = result.Card;

        const float side = 200;
        game.PlayerAPop = Badge(card, "PlayerAPop", -side, TicTacToeArt.BluePlayer);
        game.PlayerBPop = Badge(card, "PlayerBPop", side, vsComputer ? TicTacToeArt.OrangeComputer : TicTacToeArt.OrangePlayer);
        game.Player1Name = NameLabel(card, "Player1Name", -side, "Player 1", Theme.Blue);
        game.Player2Name = NameLabel(card, "Player2Name", side, vsComputer ? "CPU" : "Player 2", Theme.Orange);
        game.FirstPlayerScore = Score(card, "FirstPlayerScore", -side);
        game.SecondPlayerScore = Score(card, "SecondPlayerScore", side);
        Widgets.Text(card, "Dash", "–", Theme.HeadingSize, Theme.Muted, A.Centre, new Vector2(120, 160), new Vector2(0, -170)).Wrap = false;
        Widgets.Text(card, "Wins", "wins", Theme.CaptionSize, Theme.Muted, A.Centre, new Vector2(300, 60), new Vector2(0, -300)).Wrap = false;

        Widgets.Round(card, "Home", Icons.Home, Theme.Blue, A.Bottom, 150, new Vector2(-250, 140), game.Go_home);
        // The script's Start finds this button by the name "Next" to switch it off in a network
        // match, so both places must use the same name.
        Widgets.Pill(card, "Next", "Next", Theme.Orange, A.Bottom, new Vector2(460, 150), new Vector2(90, 140), game.BtnNext, Icons.Next);
    }

    /// <summary>
    /// Returns the object that carries the picture's Image, because the script's Hide clears the
    /// colour of that component for the losing side.
    /// </summary>
    static GameObject Badge(Transform card, string name, float x, Picture picture)
    {
        // An empty seat stays behind when the loser's picture fades to nothing.
        var seat = UiFactory.Image(UiFactory.Rect(card, name + "Seat", A.Centre, new Vector2(224), new Vector2(x, 146)), Theme.CardLine);
        seat.Shape = ImageShape.Ellipse;
        seat.RaycastTarget = false;
        var rect = UiFactory.Rect(card, name, A.Centre, new Vector2(250), new Vector2(x, 150));
        UiFactory.Image(rect, Color.White, 0, picture).RaycastTarget = false;
        return rect.GameObject;
    }

    static Label NameLabel(Transform card, string name, float x, string text, Color colour)
    {
        // The two centres are 400 apart, so boxes 380 wide leave 20 between the names.
        var label = Widgets.Text(card, name, text, Theme.BodySize, colour, A.Centre, new Vector2(380, 80), new Vector2(x, -30));
        label.Wrap = false;
        label.Block.ShrinkToFit = true;
        return label;
    }

    /// <summary>
    /// With x at 200 the box's inner edge lies at 200 - 280 / 2 = 60, just where the dash's 120
    /// wide box ends.
    /// </summary>
    static Label Score(Transform card, string name, float x)
    {
        // Narrower than the gap to the dash, so a long count shrinks rather than meeting the other side's.
        var label = Widgets.Text(card, name, "0", Theme.TitleSize - 20, Theme.Ink, A.Centre, new Vector2(280, 150), new Vector2(x, -170));
        label.Wrap = false;
        label.Block.ShrinkToFit = true;
        return label;
    }
}
