using System.Collections;
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Physics3D;
using Tavelo.Platform.Routines;
using Tavelo.Shell;

namespace Tavelo.Games.Pool;

/// <summary>
/// The computer's side: on its turn it waits 2 s, picks one of its balls at random (the black once they are gone) and
/// strikes the cue ball at its centre with a little sideways error, harder for a nearer target. In a two-person match it
/// does not shoot; it keeps the cue ball shootable for the second person.
/// </summary>
public sealed class OpponentAI : Behaviour
{
    static readonly ClassWide<int> queue = new(0);

    /// <summary>Pieces knocked off the table's edge since this component last acted.</summary>
    public static int scoreQueue { get => queue.Value; set => queue.Value = value; }

    public List<GameObject> availableBalls = new(16);
    public List<GameObject> availableTargets = new(16);
    public GameObject? target;
    public GameObject? actor;
    public float distanceToTarget;
    public Vector3 directionToTarget;
    public float shootPower = 7f;
    public float shootInaccuracy = 0.5f;
    public float distanceCoef;
    public bool canShoot;
    public GameObject? gameManager;
    /// <summary>The group it aims at and the side it reports; the first player's group makes a stand-in for that side.</summary>
    public string TargetGroup = GlobalGameManager.OpponentSide, SideName = GlobalGameManager.OpponentSide;
    /// <summary>Shoots only when told to (<see cref="Strike"/>), never on its own.</summary>
    public bool Manual;
    /// <summary>Easy is the random ball above; Normal and Hard take the easiest pot (<see cref="PoolComputer"/>).</summary>
    public ComputerLevel Level = ComputerLevel.Easy;

    GlobalGameManager? manager;

    /// <summary>How many shots it has struck; the soak counts them.</summary>
    public int Shots { get; private set; }

    protected override void Awake()
    {
        gameManager = App.FindWithTag("GameManager");
        manager = gameManager?.GetComponent<GlobalGameManager>();
    }

    protected override void Start() => StartRoutine(Begin());

    IEnumerator Begin()
    {
        canShoot = true;
        scoreQueue = 0;
        yield return Wait.Seconds(1f);
    }

    protected override void Update()
    {
        if (Manual) return;
        var mode = manager?.gameMode ?? GameMode.NONE;
        // Its wait starts only once the last shot is at rest and its decision is made.
        if (manager is { MayStrike: false }) return;
        if (mode == GameMode.Player_VS_Computer && GlobalGameManager.opponentsTurn && canShoot && !GlobalGameManager.gameIsFinished)
        {
            scoreQueue = 0;
            canShoot = false;
            var wait = StartRoutine(Shoot());
            manager?.Match?.Track(wait);
        }
        else if (mode == GameMode.Player_VS_Player && GlobalGameManager.opponentsTurn && canShoot)
        {
            scoreQueue = 0;
            if (manager?.playerController is { } cue) cue.canShoot = true;
        }
    }

    IEnumerator Shoot()
    {
        yield return Wait.Seconds(2f);
        Strike();
    }

    /// <summary>
    /// The computer's strike from one piece at another: at its centre with up to <paramref name="inaccuracy"/> of sideways
    /// error, with a strength per unit of distance plus an extra distance drawn larger for a near target (7 to 12 under 8
    /// units, else 0 to 2). Returns the impulse; the distance, the aim before normalising and the extra come out.
    /// </summary>
    public static Vector3 StrikeAt(GameRandom random, Vector3 from, Vector3 to, float power, float inaccuracy, out float distance, out Vector3 direction,
        out float extra)
    {
        distance = Vector3.Distance(from, to);
        direction = to - from;
        float r1 = random.Range(-inaccuracy, inaccuracy), r2 = random.Range(-inaccuracy, inaccuracy);
        direction = new Vector3(direction.X + r1, direction.Y * 2, direction.Z + r2);
        extra = distance > 0 && distance < 8 ? random.Range(7, 13) : random.Range(0, 3);
        float len = direction.Length();
        var u = len > 0.00001f ? direction / len : Vector3.Zero;
        return power * (distance + extra) * u;
    }

    /// <summary>The strike itself, without the wait: false when there was no cue ball or no target, or a strike may not be taken now.</summary>
    public bool Strike()
    {
        if (manager is { MayStrike: false }) return false;
        App.FindAllWithTag("WhiteBall", availableBalls);
        if (App.FindAllWithTag(TargetGroup, availableTargets) == 0) App.FindAllWithTag("8Ball", availableTargets);
        if (availableBalls.Count == 0 || availableTargets.Count == 0) return false;
        var random = App.Random;
        if (Level != ComputerLevel.Easy && manager is not null)
        {
            var cue = availableBalls[0];
            var (dir, speed) = PoolComputer.Choose(manager.BallsInPlay, cue.Transform.Position, TargetGroup, Level, random);
            if (!manager.TakeShot(SideName, cue.GetComponent<Rigidbody>(), dir * (speed * PoolTable.BallMass))) return false;
            Shots++;
            return true;
        }
        target = availableTargets[random.Range(0, availableTargets.Count)];
        actor = availableBalls[random.Range(0, availableBalls.Count)];
        var impulse = StrikeAt(random, actor.Transform.Position, target.Transform.Position, shootPower, shootInaccuracy, out distanceToTarget,
            out directionToTarget, out distanceCoef);
        var body = actor.GetComponent<Rigidbody>();
        if (manager is not null)
        {
            if (!manager.TakeShot(SideName, body, impulse)) return false;
        }
        else body?.AddForce(impulse, ForceMode.Impulse);
        Shots++;
        return true;
    }
}
