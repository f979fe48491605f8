using Tavelo.Platform.Core;
using Tavelo.Shell.UI;

namespace Tavelo.Games.Checkers;

/// <summary>
/// Asks once before a colour choice or a new game throws away a game under way ("Start a new game?"). What the
/// player agreed to, including the random draw's own toggles, then goes through without asking again until the
/// new game has started.
/// </summary>
public sealed class NewGameConfirm : Behaviour
{
    public const string Question = "Start a new game?";

    public GameObject? Panel;
    public GameController? Controller;

    Action? onYes, onNo;
    bool agreed;

    public bool IsOpen => Panel is { ActiveSelf: true };

    /// <summary>Runs <paramref name="start"/> now when nothing would be lost, else once the player says yes.</summary>
    public void Request(Action start, Action? declined = null)
    {
        if (agreed || Controller is not { IsGameInProgress: true })
        {
            agreed = true;
            start();
            return;
        }
        if (IsOpen)
        {
            declined?.Invoke();
            return;
        }
        onYes = start;
        onNo = declined;
        PanelFx.Show(Panel);
    }

    public void Yes()
    {
        if (!IsOpen) return;
        var action = onYes;
        Close();
        agreed = true;
        action?.Invoke();
    }

    public void No()
    {
        if (!IsOpen) return;
        var action = onNo;
        Close();
        action?.Invoke();
    }

    /// <summary>A game has started: the next one needs asking for again.</summary>
    public void GameStarted()
    {
        agreed = false;
        Close();
    }

    void Close()
    {
        onYes = onNo = null;
        Panel?.SetActive(false);
    }
}
