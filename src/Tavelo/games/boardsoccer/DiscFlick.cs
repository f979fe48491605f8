using System.Globalization;
using System.Numerics;
using Tavelo.Games.Pool;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing3D;
using Tavelo.Platform.Input;
using Tavelo.Platform.Physics3D;
using Tavelo.Shell;

namespace Tavelo.Games.BoardSoccer;

/// <summary>
/// What every disc shares: the slingshot flick (press on the disc, drag away, let go, and it is struck opposite the drag,
/// harder the longer the drag up to <see cref="distMax"/>) and its removal once it has left the board. The two sides'
/// components say when a flick is allowed and who flicked.
/// </summary>
public abstract class DiscFlick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, ITriggerEnterHandler, ICollisionEnterHandler, IAimedPiece
{
    public const float DeadZone = 0.75f, PowerPerUnit = 40f;

    public GameObject? target;
    public GameObject? arrowPlane;
    public GameObject? gameManager;
    public float currentDistance;
    public float distMax = 3f;
    public float safeDistance;
    public float pwr = 0.1f;
    public Vector3 shootDirectionVector;
    /// <summary>The pulsing ring shown while this disc may be flicked.</summary>
    public GameObject? selectionCircle;

    protected BS_GlobalGameManager? manager;
    protected Rigidbody? body;
    MeshRenderer? arrow, ring;
    bool pressed;

    /// <summary>True while an accepted drag is under way.</summary>
    public bool Aiming
    {
        get => aiming;
        private set
        {
            aiming = value;
            if (manager is null) return;
            if (value) manager.Aimed = this;
            else if (manager.Aimed == this) manager.Aimed = null;
        }
    }

    bool aiming;

    float IAimedPiece.DragLength => currentDistance;
    Vector3 IAimedPiece.DragDirection => shootDirectionVector;
    Rigidbody? IAimedPiece.Body => body;

    /// <summary>A drag on this disc is accepted now.</summary>
    public abstract bool MayFlick { get; }

    protected override void Awake()
    {
        target = App.FindWithTag("InputFollower");
        arrowPlane = App.FindWithTag("ArrowPlane");
        gameManager = App.FindWithTag("GameManager");
        manager = gameManager?.GetComponent<BS_GlobalGameManager>();
        body = GetComponent<Rigidbody>();
        if (body is not null) manager?.DiscBodies.Add(body);
        arrow = arrowPlane?.GetComponentInChildren<MeshRenderer>(true);
        ring = selectionCircle?.GetComponentInChildren<MeshRenderer>(true);
    }

    protected override void Start()
    {
        currentDistance = 0;
        pwr = 0.1f;
        shootDirectionVector = Vector3.Zero;
    }

    /// <summary>Whether the match has been decided: nothing on the board moves or scores behind its result.</summary>
    protected bool Over => manager?.Match?.IsOver == true;

    protected override void Update()
    {
        if (ring is not null) ring.Enabled = ShowsRing && !Over;
        // A pause drops the aim: neither its arrow nor its press outlasts the pause (a new aim takes a new press).
        if (!BS_PauseManager.isPaused && !Over) return;
        pressed = false;
        Cancel();
    }

    protected override void FixedUpdate()
    {
        // A disc whose centre is past the edge has nothing under it and tips off; the ball it slides on would otherwise
        // rest on the board's corner, held by friction.
        if (body is null || GameObject.Tag == "Untagged" || Over) return;
        var p = body.Position;
        float over = MathF.Max(MathF.Abs(p.X) - BoardSoccerBoard.HalfWidth, MathF.Abs(p.Z) - BoardSoccerBoard.HalfLength);
        if (over <= 0) return;
        var outward = MathF.Abs(p.X) - BoardSoccerBoard.HalfWidth > MathF.Abs(p.Z) - BoardSoccerBoard.HalfLength
            ? new Vector3(MathF.Sign(p.X), 0, 0)
            : new Vector3(0, 0, MathF.Sign(p.Z));
        body.AddForce(outward * BoardSoccerBoard.TipAcceleration, ForceMode.Acceleration);
        if (tipping) return;
        // Over the edge it tumbles as it falls: no longer held level, turning about the edge, top first.
        tipping = true;
        body.Constraints = RigidbodyConstraints.None;
        body.AngularVelocity = Vector3.Cross(Vector3.UnitY, outward) * BoardSoccerBoard.TipSpin;
    }

    bool tipping;

    /// <summary>Whether the ring shows this frame.</summary>
    protected abstract bool ShowsRing { get; }

    protected void HideArrow()
    {
        if (arrow is not null) arrow.Enabled = false;
    }

    public void OnPointerDown(PointerEvent e) => pressed = true;

    public void OnDrag(PointerEvent e)
    {
        if (!pressed || !MayFlick || target is null) return;
        target.GetComponent<InputFollow>()?.Follow();
        Aim(target.Transform.Position);
    }

    /// <summary>One drag step towards a marker position.</summary>
    public void Aim(Vector3 marker)
    {
        if (!MayFlick) return;
        var drag = Slingshot.Aim(Transform.Position, marker, distMax, PowerPerUnit, arrowPlane, arrow);
        currentDistance = drag.CurrentDistance;
        safeDistance = drag.SafeDistance;
        pwr = drag.Power;
        shootDirectionVector = drag.Direction;
        Aiming = true;
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!pressed) return;
        pressed = false;
        Release();
    }

    /// <summary>The release: a flick when the drag was accepted and is long enough. True when the disc was struck.</summary>
    public bool Release()
    {
        bool aimed = Aiming;
        Aiming = false;
        if (!aimed || currentDistance < DeadZone || !MayFlick)
        {
            HideArrow();
            currentDistance = 0;
            return false;
        }
        TakeTurn();
        HideArrow();
        body?.AddForce(Slingshot.Impulse(shootDirectionVector, pwr), ForceMode.Impulse);
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.Move);
        if (manager is not null)
        {
            manager.EndGameCheck();
            StartRoutine(manager.managePostShoot(Side));
        }
        currentDistance = 0;
        pwr = 0.1f;
        shootDirectionVector = Vector3.Zero;
        return true;
    }

    /// <summary>Drops an aim without flicking.</summary>
    public void Cancel()
    {
        if (!Aiming) return;
        Aiming = false;
        HideArrow();
        currentDistance = 0;
        pwr = 0.1f;
        shootDirectionVector = Vector3.Zero;
    }

    /// <summary>Uses up this side's permission to flick, before the strike.</summary>
    protected abstract void TakeTurn();

    /// <summary>The side's name the turn passing is told.</summary>
    protected abstract string Side { get; }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Border" || GameObject.Tag == "Untagged" || Over) return;
        if (manager?.Effect is { } effect) Destroy(effect.Spawn(null, Transform.Position, Vector3.Zero), 2f);
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.Goal);
        LeftTheBoard();
        if (body is not null)
        {
            manager?.DiscBodies.Remove(body);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Drag = 1000;
        }
        GameObject.Tag = "Untagged";
        if (GetComponent<SphereCollider>() is { } collider) collider.Enabled = false;
        selectionCircle?.SetActive(false);
        Cancel();
        Destroy(GameObject);
    }

    /// <summary>The click of two discs meeting, heard once (from the one whose name sorts first), and only for a real knock.</summary>
    public void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag is not (BS_GlobalGameManager.PlayerSide or BS_GlobalGameManager.OpponentSide)) return;
        if (string.CompareOrdinal(Name, collision.Name) > 0 || collision.RelativeVelocity.LengthSquared() < KnockSpeed * KnockSpeed) return;
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.PuckCollision);
    }

    /// <summary>Slower meetings than this (units/s) make no sound: discs nudging at rest.</summary>
    public const float KnockSpeed = 3f;

    /// <summary>The side's own part of leaving the board: out of its list, and points where they are due.</summary>
    protected abstract void LeftTheBoard();
}

/// <summary>On each of the first player's discs: their flick, and removal at the edge (no points).</summary>
public sealed class BS_PlayerController : DiscFlick
{
    static readonly ClassWide<bool> may = new(true);

    /// <summary>Whether the first player may flick now; one permission for all their discs.</summary>
    public static bool canShoot { get => may.Value; set => may.Value = value; }

    protected override void Start()
    {
        base.Start();
        canShoot = true;
        HideArrow();
    }

    public override bool MayFlick => canShoot && BS_GlobalGameManager.playersTurn && !BS_GlobalGameManager.gameIsFinished && !BS_PauseManager.isPaused && !Over;

    protected override bool ShowsRing => BS_GlobalGameManager.playersTurn && canShoot;

    protected override void TakeTurn() => canShoot = false;

    protected override string Side => BS_GlobalGameManager.PlayerSide;

    protected override void LeftTheBoard() => manager?.AllPlayerObj.Remove(GameObject);
}

/// <summary>
/// On each of the second side's discs: removal at the edge, with points when one leaves during the first player's turn,
/// and the second person's flick in a two-person match.
/// </summary>
public sealed class BS_OpponentColliderManager : DiscFlick
{
    static readonly ClassWide<bool> may = new(true);

    /// <summary>Whether the second person may flick one of these discs by hand now.</summary>
    public static bool canShootOpposite { get => may.Value; set => may.Value = value; }

    public Template? scoreDisplay;

    public override bool MayFlick => canShootOpposite && BS_GlobalGameManager.opponentsTurn && !BS_GlobalGameManager.gameIsFinished && !BS_PauseManager.isPaused && !Over;

    protected override bool ShowsRing => MayFlick;

    protected override void TakeTurn() => canShootOpposite = false;

    protected override string Side => BS_GlobalGameManager.OpponentSide;

    protected override void LeftTheBoard()
    {
        if (BS_GlobalGameManager.playersTurn)
        {
            BS_OpponentAI.scoreQueue++;
            int amount = BS_OpponentAI.scoreQueue * BS_GlobalGameManager.setCoef;
            BS_GlobalGameManager.score += amount;
            if (scoreDisplay is not null)
            {
                var popup = scoreDisplay.Spawn(null, Transform.Position, Transform.EulerAngles);
                popup.Name = "ScoreManager";
                popup.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
                var p = popup.Transform.Position;
                popup.Transform.Position = new Vector3(p.X, 3, p.Z);
                if (popup.GetComponent<BS_ScoreManager>() is { } s) s.myText = amount.ToString(CultureInfo.InvariantCulture);
            }
        }
        manager?.AllOpponentObj.Remove(GameObject);
    }
}
