using System.Collections;
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Physics3D;
using Tavelo.Platform.Routines;
using Tavelo.Shell;

namespace Tavelo.Games.BoardSoccer;

/// <summary>
/// The computer's side: on its turn it waits a second, then strikes one of its discs at random straight at a random disc
/// of the first player, with a little sideways error and a strength that grows with the distance; at Normal and Hard it
/// plays the easiest knock-off instead, with the level's aim error, and takes the first flick of the match.
/// </summary>
public sealed class BS_OpponentAI : Behaviour
{
    static readonly ClassWide<bool> may = new(false);
    static readonly ClassWide<int> queue = new(0);

    /// <summary>Whether the computer may start a flick on its turn.</summary>
    public static bool canShoot { get => may.Value; set => may.Value = value; }
    /// <summary>Discs knocked off the board since the computer last flicked.</summary>
    public static int scoreQueue { get => queue.Value; set => queue.Value = value; }

    public List<GameObject> availableBalls = new(8);
    public List<GameObject> availableTargets = new(8);
    public GameObject? target;
    public GameObject? actor;
    public float distanceToTarget;
    public Vector3 directionToTarget;
    public float shootPower = 7f;
    public float shootInaccuracy = 0.5f;
    public float distanceCoef;
    public GameObject? gameManager;
    /// <summary>The discs it flicks, the discs it aims at, and the side it reports; swapped, a copy stands in for the first player.</summary>
    public string OwnSide = BS_GlobalGameManager.OpponentSide, TargetSide = BS_GlobalGameManager.PlayerSide;
    /// <summary>Flicks only when told to (<see cref="Strike"/>), never on its own.</summary>
    public bool Manual;

    BS_GlobalGameManager? manager;

    /// <summary>
    /// How the computer chooses. At <see cref="RandomLevel"/> it strikes a random disc of its own at a random disc of
    /// the other side; at the other levels it plays the easiest knock-off (<see cref="BS_KnockOff"/>), its aim off by
    /// the level's error.
    /// </summary>
    public ComputerLevel Level = RandomLevel;

    public const ComputerLevel RandomLevel = ComputerLevel.Easy;

    /// <summary>Degrees either way the knock-off's aim may be off.</summary>
    public static float AimError(ComputerLevel level) => level == ComputerLevel.Normal ? 4f : 1.5f;

    /// <summary>The push along the shot's aim turned by the error: enough for the striker's approach and the target's way out.</summary>
    Vector3 Aimed(GameRandom random, BS_KnockOff.Shot shot, float errorDegrees)
    {
        float a = random.Range(-errorDegrees, errorDegrees) * MathF.PI / 180, cos = MathF.Cos(a), sin = MathF.Sin(a);
        var d = shot.Direction;
        var aim = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        float strength = shootPower * (shot.Approach + shot.Exit / MathF.Max(MathF.Cos(shot.Cut), 0.5f) + random.Range(3f, 6f));
        distanceToTarget = shot.Approach;
        directionToTarget = new Vector3(aim.X, 0, aim.Y);
        return directionToTarget * strength;
    }

    /// <summary>How many flicks it has struck; the soak counts them.</summary>
    public int Shots { get; private set; }

    protected override void Awake()
    {
        gameManager = App.FindWithTag("GameManager");
        manager = gameManager?.GetComponent<BS_GlobalGameManager>();
    }

    protected override void Start()
    {
        if (Manual) return;
        StartRoutine(Begin());
        // Both sides knock off about a disc a flick, so the side that starts wins most matches: at Normal and Hard the
        // computer starts. The manager may have handed the first turn out already; then it is handed over again.
        if (Level != ComputerLevel.Easy && manager is not null)
        {
            BS_GlobalGameManager.round = 2;
            if (manager.TurnChanges > 0) manager.roundTurnManager();
        }
    }

    IEnumerator Begin()
    {
        canShoot = true;
        scoreQueue = 0;
        yield return Wait.Seconds(1f);
    }

    /// <summary>
    /// At Normal and Hard a person who has not flicked this long into their turn loses it to the computer, so doing
    /// nothing is not a way never to lose. Easy waits for ever, as a two-person match does.
    /// </summary>
    public const float TurnClock = 15f;

    float waited;

    protected override void Update()
    {
        if (Manual) return;
        TurnClockStep();
        if (BS_GlobalGameManager.opponentsTurn && canShoot && !BS_GlobalGameManager.gameIsFinished)
        {
            scoreQueue = 0;
            canShoot = false;
            // The wait before a flick ends with the match.
            manager?.Match?.Track(StartRoutine(Shoot()));
        }
    }

    void TurnClockStep()
    {
        if (Level == ComputerLevel.Easy || !BS_GlobalGameManager.playersTurn || !BS_PlayerController.canShoot || BS_PauseManager.isPaused ||
            BS_GlobalGameManager.gameIsFinished || manager is null || manager.Match?.IsOver == true)
        {
            waited = 0;
            return;
        }
        waited += Time.DeltaTime;
        if (waited < TurnClock) return;
        waited = 0;
        App.Log.Write("The turn clock ran out: the turn passes to the computer.");
        BS_PlayerController.canShoot = false;
        StartRoutine(manager.managePostShoot(BS_GlobalGameManager.PlayerSide));
    }

    IEnumerator Shoot()
    {
        yield return Wait.Seconds(1f);
        Strike();
    }

    /// <summary>The flick itself, without the wait: false when it had no disc to flick or none to aim at.</summary>
    public bool Strike()
    {
        if (manager?.Match?.IsOver == true) return false;
        App.FindAllWithTag(OwnSide, availableBalls);
        App.FindAllWithTag(TargetSide, availableTargets);
        if (availableBalls.Count == 0 || availableTargets.Count == 0) return false;
        var random = App.Random;
        Vector3 impulse;
        if (Level != RandomLevel && BS_KnockOff.Easiest(availableBalls, availableTargets) is { } shot)
        {
            actor = availableBalls[shot.Striker];
            target = availableTargets[shot.Target];
            impulse = Aimed(random, shot, AimError(Level));
        }
        else
        {
            target = availableTargets[random.Range(0, availableTargets.Count)];
            actor = availableBalls[random.Range(0, availableBalls.Count)];
            impulse = Pool.OpponentAI.StrikeAt(random, actor.Transform.Position, target.Transform.Position, shootPower, shootInaccuracy,
                out distanceToTarget, out directionToTarget, out distanceCoef);
        }
        actor.GetComponent<Rigidbody>()?.AddForce(impulse, ForceMode.Impulse);
        Shell.Soundmanager.Instance?.PlayOneShotAudio(Shell.Soundmanager.AudioType.Move);
        Shots++;
        if (manager is not null)
        {
            manager.EndGameCheck();
            StartRoutine(manager.managePostShoot(OwnSide));
        }
        return true;
    }
}
