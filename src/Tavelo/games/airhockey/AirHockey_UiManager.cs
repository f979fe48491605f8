using System.Collections;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Routines;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.Match;

namespace Tavelo.Games.AirHockey;

/// <summary>The match screen: who plays the top paddle, the result panel, restart and home.</summary>
public sealed class AirHockey_UiManager : Behaviour
{
    public GameMode gameMode;
    public GameObject? winPanel;
    public GameObject? WinTxt;
    /// <summary>The result card (its object is <see cref="winPanel"/>, its line <see cref="WinTxt"/>).</summary>
    public ResultCard? Card;
    /// <summary>Ends the match once, at the first side to reach the winning score.</summary>
    public MatchEnd? Match;
    /// <summary>Pauses the music for the result and resumes it however the scene is left.</summary>
    public MusicPauseGuard? Music;
    public AirHockey_ScoreScript? scoreScript;
    public AirHockey_Puck? puckScript;
    /// <summary>The bottom paddle's touch control.</summary>
    public AirHockey_PlayerMovement? playerMovement;
    /// <summary>The top paddle's computer control; the same object carries its touch control.</summary>
    public AirHockey_AI? aiScript;
    public GameObject? Aiimage;
    public Picture? Orange_player, Computer;

    protected override void Start()
    {
        gameMode = DDOL.instance?.GameMode ?? GameMode.NONE;
        var topTouch = aiScript?.GetComponent<AirHockey_PlayerMovement>();
        if (gameMode == GameMode.Player_VS_Player)
        {
            if (aiScript is not null) aiScript.Enabled = false;
            if (topTouch is not null) topTouch.Enabled = true;
            ShowAvatar(Orange_player);
        }
        else if (gameMode == GameMode.Player_VS_Computer)
        {
            if (aiScript is not null) aiScript.Enabled = true;
            if (topTouch is not null) topTouch.Enabled = false;
            ShowAvatar(Computer);
        }
    }

    void ShowAvatar(Picture? picture)
    {
        if (Aiimage?.GetComponent<Image>() is { } image) image.Picture = picture;
    }

    /// <summary>
    /// A side reached the winning score: the match ends there (its sound and the ad at once), the result line is set
    /// and the card follows 0.3 s later. A match already decided shows nothing new.
    /// </summary>
    public void ShowRestartCanvas(bool didAiWin)
    {
        bool computer = gameMode == GameMode.Player_VS_Computer;
        string text = didAiWin ? (computer ? "CPU Win!!!" : "Orange Win!!!") : "You Win!!!";
        var sound = didAiWin ? Soundmanager.AudioType.Lose : Soundmanager.AudioType.Win;
        int bottom = scoreScript?.PlayerScore ?? 0, top = scoreScript?.AiScore ?? 0;
        if (Match?.Decide(didAiWin ? MatchWinner.Second : MatchWinner.First, bottom, top, $"{bottom} : {top}", sound: sound) != true) return;
        emblem = didAiWin && computer ? ResultCard.Robot : ResultCard.Trophy;
        if (Card is not null) Card.Headline.Text = text;
        StartRoutine(win());
    }

    Picture? emblem;

    /// <summary>The card comes 0.3 s of game time after the decision, and the music pauses with it.</summary>
    public IEnumerator win()
    {
        yield return Wait.Seconds(0.3f);
        if (Match is { IsOver: false }) yield break;
        Music?.Pause();
        Card?.Show(Card.Headline.Text, emblem);
    }

    /// <summary>The restart button (and R or Enter on the card): 0 : 0, the puck to the centre (keeping its speed), the paddles home.</summary>
    public void RestartGame()
    {
        Time.TimeScale = 1;
        Match?.Reopen();
        Music?.Resume();
        winPanel?.SetActive(false);
        scoreScript?.ResetScores();
        puckScript?.CenterPuck();
        playerMovement?.ResetPosition();
        aiScript?.ResetPosition();
    }

    /// <summary>The home button of the result panel.</summary>
    public void Go_home()
    {
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.ClickButton);
        App.Scenes.Load(SceneTable.Home);
    }
}
