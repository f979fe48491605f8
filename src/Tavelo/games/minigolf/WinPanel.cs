using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.Match;

namespace Tavelo.Games.MiniGolf;

/// <summary>The result panel: the winner's text in the winner's colour (or the draw colour), and the restart button.</summary>
public sealed class WinPanel : Behaviour
{
    public const string DrawText = "Draw!", BlueText = "Blue Win!", OrangeText = "Orange Win!";

    /// <summary>[0] the first player's win, [1] the second player's, [2] a draw: the colour of the result line.</summary>
    public Color[] PlayerColors = [Color.SideBlue, Color.SideOrange, Color.Grey];
    /// <summary>The card this panel is; its headline is the result line ("WinText").</summary>
    public ResultCard? Card;
    /// <summary>The result line.</summary>
    public Label? WinText => Card?.Headline;

    /// <summary>Shows the result; the match end has already played its sound and asked for the ad.</summary>
    public void WinPlayer(SelectPlayer player)
    {
        switch (player)
        {
            case SelectPlayer.None:
                Show(DrawText, 2);
                break;
            case SelectPlayer.Player1:
                Show(BlueText, 0);
                break;
            case SelectPlayer.Player2:
                Show(OrangeText, 1);
                break;
        }
    }

    void Show(string text, int colour)
    {
        if (Card is null) return;
        Card.Show(text, colour == 2 ? ResultCard.Star : null);
        if (colour < PlayerColors.Length) Card.Headline.Color = PlayerColors[colour];
    }

    public void RestartClick()
    {
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.ClickButton);
        // A new match in the same scene: the board thaws for the countdown that lays out the first one again.
        GameController_Mini.THIS?.Match?.Reopen();
        GameController_Mini.THIS?.CounterPanel?.GameObject.SetActive(true);
        GameObject.SetActive(false);
    }
}
