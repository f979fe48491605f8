using System.Collections;
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Routines;
using Tavelo.Platform.Tweens;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.Match;
using Tavelo.Shell.UI;

namespace Tavelo.Games.Snake;

/// <summary>
/// Rounds and the match: round wins are stored, so a match lives through the reload after each round and through
/// leaving the game; the first side to 3 takes it and the result panel shows, once per scene load.
/// </summary>
public sealed class SnakeGameCanvasInstance : Behaviour
{
    static readonly ClassWide<SnakeGameCanvasInstance?> live = new((SnakeGameCanvasInstance?)null);

    public static SnakeGameCanvasInstance? Instance { get => live.Value; set => live.Value = value; }

    public const string FirstPlayerKey = "FirstPlayer", SecondPlayerKey = "SecondPlayer", MyScoreKey = "MyScore";
    public const string FirstWins = "Player 1 Win", SecondWins = "Player 2 Win";
    public const float ReloadSeconds = 0.5f;

    public bool isGameStart = true;
    public bool isDeclareWin;
    public string WhoWin = "";
    public int MaxScoreToWin = 3;
    public Label? FirstPlayerScore, SecondPlayerText, HeaderText;
    public GameObject? WinPanels;
    /// <summary>The result card (its object is <see cref="WinPanels"/>, its line <see cref="HeaderText"/>).</summary>
    public ResultCard? Card;
    /// <summary>Ends the match once: the Win sound, the ad, and play frozen behind the card.</summary>
    public MatchEnd? Match;
    public int counter;

    // The round-decided moment, our own: a banner, a burst where it happened, the losing head turning red.
    public Label? RoundBanner;
    public Template? RoundEffect;
    public Transform? Field;

    protected override void Awake()
    {
        Instance = this;
        var store = App.Settings;
        foreach (var key in new[] { MyScoreKey, FirstPlayerKey, SecondPlayerKey })
            if (!store.HasKey(key)) store.SetInt(key, 0);
        // Round wins only ever count up from 0 to 3, and 3 is reset at once; any other value came from outside the
        // game and would make a match that never ends, since the match test is equality.
        foreach (var key in new[] { FirstPlayerKey, SecondPlayerKey })
        {
            int wins = store.GetInt(key);
            if (wins >= 0 && wins < MaxScoreToWin) continue;
            App.Log.Warn($"Snake: stored {key} was {wins}, outside 0 to {MaxScoreToWin - 1}; the match starts again from 0.");
            store.SetInt(FirstPlayerKey, 0);
            store.SetInt(SecondPlayerKey, 0);
            store.Commit();
            break;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>One more round win for a side, kept at once so quitting mid-match loses nothing.</summary>
    public void AddWin(string key)
    {
        App.Settings.SetInt(key, App.Settings.GetInt(key) + 1);
        App.Settings.Commit();
    }

    protected override void Update()
    {
        if (!isDeclareWin) return;
        var store = App.Settings;
        store.SetInt(MyScoreKey, store.GetInt(MyScoreKey) + 1);
        int first = store.GetInt(FirstPlayerKey), second = store.GetInt(SecondPlayerKey);
        if (first == MaxScoreToWin || second == MaxScoreToWin)
        {
            if (FirstPlayerScore is not null) FirstPlayerScore.Text = NumberText.Of(first);
            if (SecondPlayerText is not null) SecondPlayerText.Text = NumberText.Of(second);
            store.SetInt(FirstPlayerKey, 0);
            store.SetInt(SecondPlayerKey, 0);
            // The match end plays the Win sound and asks for the ad, once per scene load.
            var winner = first == MaxScoreToWin ? MatchWinner.First : MatchWinner.Second;
            if (counter == 0 && Match?.Decide(winner, first, second, $"{first} : {second}") == true)
            {
                Card?.Show(Card.Headline.Text);
                counter++;
            }
        }
        else
        {
            Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.PuckCollision);
            StartRoutine(Restartgame());
        }
        store.Commit();
        isDeclareWin = false;
    }

    public IEnumerator Restartgame()
    {
        yield return Wait.Seconds(ReloadSeconds);
        RestartGame();
    }

    /// <summary>Reloads the current scene: the next round, with fresh snakes and the stored round wins.</summary>
    public void RestartGame() => App.Scenes.Load(App.Scenes.ActiveNumber);

    /// <summary>Shows who took the round: the banner, a burst at the touched segment, the loser's head reddening.</summary>
    public void ShowRoundDecided(PlayerMovements loser, Vector3 at)
    {
        if (RoundBanner is { } banner)
        {
            bool blueWon = loser.Tag != "ME";
            banner.Text = blueWon ? FirstWins : SecondWins;
            banner.Color = blueWon ? Color.SideBlue : Color.SideOrange;
            banner.GameObject.SetActive(true);
            banner.GetComponent<ScaleAnimation>()?.ScalAnim();
        }
        if (RoundEffect is not null) RoundEffect.Spawn(Field, at);
        if (loser.GetComponent<SlowFade>() is { } fade) fade.Enabled = true;
        App.MainCamera?.Transform.DoShakePosition(0.25f, 0.08f, 20);
    }
}
