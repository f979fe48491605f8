using System.Collections;
using System.Globalization;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Routines;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.Match;
using Tavelo.Shell.UI;

namespace Tavelo.Games.Checkers;

/// <summary>The score, the result panel with its four end messages, and the no-ads information.</summary>
public sealed class UiViewController : Singleton<UiViewController>, IMessagePanel
{
    public const string WinHeader = "You Win";
    public const string LossHeader = "You Loss";
    public const string NoAdsInfo = "After watching rewarded video Ads will be disappear for one game session. Video start from ";

    public Label? HeaderText, WinFirstText, WinSecondText;
    public GameObject? WinPanel;
    public Label? Myscore, Enemyscore;
    public List<GameObject> UIForDisable = new();
    public List<GameObject> UIForEnable = new();
    public Action? ReplayRequested, ChangeCamera, ShowNoAdsAction;
    public BoardController? BoardView;
    /// <summary>The result panel comes in this long after the game is decided, once the last move has landed.</summary>
    public float WinPanelDelay = 0.8f;
    /// <summary>The result card (its object is <see cref="WinPanel"/>, its line <see cref="HeaderText"/>).</summary>
    public ResultCard? Card;
    /// <summary>The card's emblem: the trophy on a win, the opponent's (the robot or the second player) on a loss.</summary>
    public Picture? WinEmblem, LossEmblem;
    /// <summary>Ends a game once: its sound and ad request come from here, a second end of the same game is ignored.</summary>
    public MatchEnd? Match;

    Routine? noAdsRoutine, panelRoutine;

    /// <summary>The game is decided and its result panel is waiting for the last move to land.</summary>
    public bool IsResultPending => panelRoutine is { IsRunning: true };
    /// <summary>The result panel is up or about to come in.</summary>
    public bool IsResultShown => IsResultPending || WinPanel is { ActiveSelf: true };

    public void UpdateGameScore(int playerScoreValue, int enemyScoreValue)
    {
        if (Myscore is not null) Myscore.Text = playerScoreValue.ToString(CultureInfo.InvariantCulture);
        if (Enemyscore is not null) Enemyscore.Text = enemyScoreValue.ToString(CultureInfo.InvariantCulture);
    }

    public void ResetUIView()
    {
        StopRoutine(panelRoutine);
        panelRoutine = null;
        WinPanel?.SetActive(false);
        UpdateGameScore(12, 12);
        Match?.Reopen();
    }

    public void ShowUserWinMessage() => ShowEnd(WinHeader, "1", "0", "Here User Win");
    public void ShowAIWinMessage() => ShowEnd(LossHeader, "0", "1", "Here Boat Win");
    public void ShowAINoMovesMessage() => ShowEnd(WinHeader, "1", "0", "No move on boat");
    public void ShowPlayerNoMovesMessage() => ShowEnd(LossHeader, "0", "1", "Here Boat Win");

    void ShowEnd(string header, string first, string second, string logLine)
    {
        bool won = header == WinHeader;
        if (Match?.Decide(won ? MatchWinner.First : MatchWinner.Second, won ? 1 : 0, won ? 0 : 1, first + " - " + second,
                sound: won ? Soundmanager.AudioType.Win : Soundmanager.AudioType.Lose) != true) return;
        StopRoutine(panelRoutine);
        panelRoutine = StartRoutine(ShowPanelAfter(WinPanelDelay));
        var board = BoardView ?? BoardController.Current;
        board?.TurnText?.GameObject.SetActive(false);
        board?.PerspectiveTurnText?.GameObject.SetActive(false);
        emblem = won ? WinEmblem : LossEmblem;
        App.Log.Write(logLine);
        if (HeaderText is not null) HeaderText.Text = header;
        if (WinFirstText is not null) WinFirstText.Text = first;
        if (WinSecondText is not null) WinSecondText.Text = second;
    }

    Picture? emblem;

    IEnumerator ShowPanelAfter(float delay)
    {
        if (delay > 0) yield return Wait.Seconds(delay);
        Card?.Show(Card.Headline.Text, emblem);
        panelRoutine = null;
    }

    /// <summary>True shows what is meant for play (<see cref="UIForDisable"/>) and hides <see cref="UIForEnable"/>; false the other way.</summary>
    public void SetUIByGameState(bool state)
    {
        foreach (var go in UIForDisable) go.SetActive(state);
        foreach (var go in UIForEnable) go.SetActive(!state);
    }

    public void ReplayClicked() => ReplayRequested?.Invoke();
    public void ChangeCameraClicked() => ChangeCamera?.Invoke();
    public void NoAdsRewardedClicked() => ShowNoAdsAction?.Invoke();

    /// <summary>Explains the rewarded video, and asks for it once the stated delay has passed.</summary>
    public void ShowNoAdsInfoPopUp()
    {
        float delay = DataConfig.Instance.NoAdsRewardAppearDelay;
        AlertPopUpController.ShowAlertPopUp(NoAdsInfo + delay.ToString(CultureInfo.InvariantCulture) + " seconds.");
        StopRoutine(noAdsRoutine);
        noAdsRoutine = StartRoutine(RaiseNoAdsAfter(delay));
    }

    IEnumerator RaiseNoAdsAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        ShowNoAdsAction?.Invoke();
    }

    /// <summary>Opens an address in the browser (only web addresses are opened).</summary>
    public void LikeUs(string url) => App.Services.OpenLink(url);
}
