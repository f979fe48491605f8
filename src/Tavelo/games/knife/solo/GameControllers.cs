using System.Collections;
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Routines;
using Tavelo.Shell;

namespace Tavelo.Games.Knife;

/// <summary>The single thrower's round: the stock of knives, spawning the next after each hit, and the end of the round.</summary>
public sealed class GameControllers : Behaviour
{
    static readonly ClassWide<GameControllers?> instance = new((GameControllers?)null);

    public static GameControllers? Instance { get => instance.Value; private set => instance.Value = value; }

    /// <summary>Knives not yet spawned.</summary>
    public int KnifeCount = 7;
    public Vector2 KniFeSpawnPosition;
    public Template? KnifeObject;
    public GameUI? GameUI;
    /// <summary>Shown for the three seconds between the last knife and the way home.</summary>
    public GameObject? WinBanner;

    protected override void Awake()
    {
        Instance = this;
        GameUI = GetComponent<GameUI>();
    }

    protected override void Start()
    {
        GameUI?.SetInitialDisplayedKnifeCount(KnifeCount);
        SpawnKnife();
    }

    void SpawnKnife()
    {
        KnifeCount--;
        KnifeObject?.Spawn(position: new Vector3(KniFeSpawnPosition, 0));
    }

    public void OnSuccessfulKnifeHit()
    {
        if (KnifeCount <= 0) StartGAmeOverSequence(true);
        else SpawnKnife();
    }

    public void StartGAmeOverSequence(bool win) => StartRoutine(GameOverSequence(win));

    IEnumerator GameOverSequence(bool win)
    {
        // A loss waits for the restart button the knife brings up.
        if (!win) yield break;
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.Win);
        Shell.UI.PanelFx.Show(WinBanner);
        yield return Wait.RealSeconds(3f);
        RestartGame();
    }

    public void RestartGame() => App.Scenes.Load(SceneTable.Home);
}
