using Tavelo.Shell.Art;
using System.Collections;
using Tavelo.Ads;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Routines;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.UI;

namespace Tavelo.Games.AirHockey;

/// <summary>The match screen: who plays the top paddle, the result panel, restart and home.</summary>
public sealed class AirHockey_UiManager : Behaviour
{
    public GameMode gameMode;
    public GameObject? winPanel;
    public GameObject? WinTxt;
    /// <summary>The picture above the result: a gold trophy for the player at the bottom, the winner's colours otherwise.</summary>
    public Image? ResultEmblem;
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

    public void ShowRestartCanvas(bool didAiWin)
    {
        StartRoutine(win());
        if (didAiWin)
        {
            Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.Lose);
            bool computer = gameMode == GameMode.Player_VS_Computer;
            SetResult(computer ? "CPU Win!!!" : "Orange Win!!!");
            ShowEmblem(computer ? Icons.Robot : Icons.Trophy, Theme.Orange);
        }
        else
        {
            Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.Win);
            SetResult("You Win!!!");
            ShowEmblem(Icons.Trophy, null);
        }
    }

    Color? trophyColour;

    /// <summary>A null colour keeps the trophy's own.</summary>
    void ShowEmblem(Picture picture, Color? colour)
    {
        if (ResultEmblem is null) return;
        trophyColour ??= ResultEmblem.Color;
        ResultEmblem.Picture = picture;
        ResultEmblem.Color = colour ?? trophyColour.Value;
    }

    void SetResult(string text)
    {
        if (WinTxt?.GetComponent<Label>() is { } label) label.Text = text;
    }

    public IEnumerator win()
    {
        AdsId.Instance?.ShowInterstitialAds();
        yield return Wait.Seconds(0.3f);
        Music_manager.Instance?.Ad?.Pause();
        PanelFx.Show(winPanel);
    }

    /// <summary>The restart button: 0 : 0, the puck to the centre (keeping its speed), the paddles home.</summary>
    public void RestartGame()
    {
        Time.TimeScale = 1;
        Music_manager.Instance?.Ad?.UnPause();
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
