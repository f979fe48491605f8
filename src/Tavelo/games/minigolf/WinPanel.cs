using Tavelo.Ads;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.UI;
using Tavelo.Shell;

namespace Tavelo.Games.MiniGolf;

/// <summary>The result panel: the winner's text on the winner's colour (or the draw colour), and the restart button.</summary>
public sealed class WinPanel : Behaviour
{
    public const string DrawText = "Draw!", BlueText = "Blue Win!", OrangeText = "Orange Win!";

    /// <summary>[0] the first player's win, [1] the second player's, [2] a draw.</summary>
    public Color[] PlayerColors = [Color.SideBlue, Color.SideOrange, Color.Grey];
    public Label? WinText;
    /// <summary>The picture above the text: a trophy for a win, a star for a draw.</summary>
    public Image? Emblem;
    public Picture? WinEmblem, DrawEmblem;

    public void WinPlayer(SelectPlayer player)
    {
        switch (player)
        {
            case SelectPlayer.None:
                Show(DrawText, 2);
                AdsId.Instance?.ShowInterstitialAds();
                break;
            case SelectPlayer.Player1:
                Show(BlueText, 0);
                AdsId.Instance?.ShowInterstitialAds();
                break;
            case SelectPlayer.Player2:
                Show(OrangeText, 1);
                AdsId.Instance?.ShowInterstitialAds();
                break;
        }
    }

    void Show(string text, int colour)
    {
        if (WinText is not null) WinText.Text = text;
        if (Emblem is not null) Emblem.Picture = colour == 2 ? DrawEmblem : WinEmblem;
        if (GetComponent<Image>() is { } image && colour < PlayerColors.Length) image.Color = PlayerColors[colour];
    }

    public void RestartClick()
    {
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.ClickButton);
        GameController_Mini.THIS?.CounterPanel?.GameObject.SetActive(true);
        GameObject.SetActive(false);
    }
}
