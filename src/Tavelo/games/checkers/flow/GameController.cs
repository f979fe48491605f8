using System.Collections;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Routines;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.Match;
using ShellMode = Tavelo.Shell.GameMode;

namespace Tavelo.Games.Checkers;

/// <summary>
/// The checkers scene's flow: the mode from the session, starting and restarting a game, which side moves first,
/// the per-frame watch that hands the black side's turn to the computer or the second player, and the way home.
/// </summary>
public sealed class GameController : Behaviour, IRulesSettings
{
    public BoardController? BoardViewCompoennt;
    public UiViewController? UiViewComponent;
    public Core? CoreInstance;
    public GameMode Mode = GameMode.PlayerVsAI;
    public UserColor CurrentUserColor = UserColor.White;
    public bool IsGameStart;
    /// <summary>Raised at the end of every game start.</summary>
    public Action? StartNewGameEvent;
    public Image? Ai_image;
    public Picture? computer, orange_player;
    /// <summary>The computer's dice, seeded from the clock; a test hands in a seed with <see cref="BotRandom.UseSeed"/>.</summary>
    public readonly BotRandom BotDice = new();

    Routine? turnRoutine;
    readonly ShellSounds sounds = new();

    /// <summary>Ends a game once; it plays the end's sound itself.</summary>
    public MatchEnd? Match
    {
        get => sounds.Match;
        set => sounds.Match = value;
    }

    GameMode IRulesSettings.Mode => Mode;
    float IRulesSettings.AIMoveTime => DataConfig.Instance.AIMoveTime;

    /// <summary>The turn routine started last, while it runs.</summary>
    public Routine? TurnRoutine => turnRoutine is { IsRunning: true } r ? r : null;

    protected override void Start()
    {
        switch (DDOL.instance?.GameMode)
        {
            case ShellMode.Player_VS_Computer:
                Mode = GameMode.PlayerVsAI;
                if (Ai_image is not null) Ai_image.Picture = computer;
                break;
            case ShellMode.Player_VS_Player:
                Mode = GameMode.PlayerVsPlayer;
                if (Ai_image is not null) Ai_image.Picture = orange_player;
                break;
        }
        StartGame();
    }

    protected override void Update() => MovesAction();

    public void StartGame()
    {
        StopTurnRoutine();
        IsGameStart = true;
        UiViewComponent?.UpdateGameScore(12, 12);
        if (BoardViewCompoennt is null || UiViewComponent is null) return;
        CoreInstance = new Core(BoardViewCompoennt, UiViewComponent, sounds, this, BotDice) { Search = CheckersLevels.ForSession() };
        BoardViewCompoennt.InitCurrentTurnObjects();
        CoreInstance.FirstTurnPlayer(CurrentUserColor == UserColor.White ? CheckerColor.White : CheckerColor.Black);
        CoreInstance.PrepareBoard();
        StartNewGameEvent?.Invoke();
    }

    /// <summary>The turn watch: while Black is to move and no turn routine runs, start the computer's step or the second player's watch.</summary>
    public void MovesAction()
    {
        if (!IsGameStart || CoreInstance is not { } core || core.CurrentMoveColor != CheckerColor.Black) return;
        if (core.IsAiMove) return;
        // A decided game's routines end at once; starting one every frame would only churn.
        if (core.GameEnd) return;
        // The computer's pause starts once the deal has landed, never during it.
        if (BoardViewCompoennt is { IsBoardPreparing: true }) return;
        StopTurnRoutine();
        var rules = Mode == GameMode.PlayerVsPlayer ? core.SecondPlayerMove() : core.BotMove();
        turnRoutine = StartRoutine(RunRules(rules));
    }

    public void Restart()
    {
        // Across two machines a game is the connection's one: once it is decided its replay goes home (which tells the
        // other side); before that a new game would start on one machine only, so there is none.
        if (BoardViewCompoennt?.Net is not null)
        {
            if (CoreInstance is { GameEnd: true } || Match is { IsOver: true }) Go_home();
            return;
        }
        BoardViewCompoennt?.StopColorChoice();
        StopTurnRoutine();
        IsGameStart = false;
        BoardViewCompoennt?.Reset();
        UiViewComponent?.ResetUIView();
        StartGame();
    }

    public void ChooseMode(GameMode mode) => Mode = mode;

    /// <summary>A game is under way and would be lost by starting another: moves made, not yet decided.</summary>
    public bool IsGameInProgress =>
        IsGameStart && CoreInstance is { GameEnd: false } && BoardViewCompoennt is { MovesMade: > 0 };

    public void Go_home() => App.Scenes.Load(SceneTable.Home);

    void StopTurnRoutine()
    {
        StopRoutine(turnRoutine);
        turnRoutine = null;
    }

    /// <summary>Runs a rules routine on the platform: its pauses become game-time waits, anything else passes through.</summary>
    static IEnumerator RunRules(IEnumerator rules)
    {
        while (rules.MoveNext())
            yield return rules.Current is PauseSeconds pause ? Wait.Seconds(pause.Seconds) : rules.Current;
    }

    /// <summary>The rules' sounds, played by the collection's sound manager.</summary>
    sealed class ShellSounds : IRulesSounds
    {
        public MatchEnd? Match;

        public void Play(RulesSound sound)
        {
            // A game's end sound is the match end's, played once at the decision.
            if (Match is not null && sound is RulesSound.Win or RulesSound.Lose) return;
            PlayNow(sound);
        }

        static void PlayNow(RulesSound sound) => Soundmanager.Instance?.PlayOneShotAudio(sound switch
        {
            RulesSound.Move => Soundmanager.AudioType.Move,
            RulesSound.Win => Soundmanager.AudioType.Win,
            RulesSound.Lose => Soundmanager.AudioType.Lose,
            _ => Soundmanager.AudioType.SuperChecker,
        });
    }
}
