using System.Collections;
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Physics3D;
using Tavelo.Platform.Routines;

namespace Tavelo.Games.BoardSoccer;

/// <summary>
/// The computer's side: on its turn it waits a second, then strikes one of its discs at random straight at a random disc
/// of the first player, with a little sideways error and a strength that grows with the distance.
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

    /// <summary>How many flicks it has struck; the soak counts them.</summary>
    public int Shots { get; private set; }

    protected override void Awake()
    {
        gameManager = App.FindWithTag("GameManager");
        manager = gameManager?.GetComponent<BS_GlobalGameManager>();
    }

    protected override void Start()
    {
        if (!Manual) StartRoutine(Begin());
    }

    IEnumerator Begin()
    {
        canShoot = true;
        scoreQueue = 0;
        yield return Wait.Seconds(1f);
    }

    protected override void Update()
    {
        if (Manual) return;
        if (BS_GlobalGameManager.opponentsTurn && canShoot && !BS_GlobalGameManager.gameIsFinished)
        {
            scoreQueue = 0;
            canShoot = false;
            // The wait before a flick ends with the match.
            manager?.Match?.Track(StartRoutine(Shoot()));
        }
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
        target = availableTargets[random.Range(0, availableTargets.Count)];
        actor = availableBalls[random.Range(0, availableBalls.Count)];
        var impulse = Pool.OpponentAI.StrikeAt(random, actor.Transform.Position, target.Transform.Position, shootPower, shootInaccuracy,
            out distanceToTarget, out directionToTarget, out distanceCoef);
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
