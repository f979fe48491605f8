using System.Numerics;
using Tavelo.Platform.Audio;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Drawing3D;
using Tavelo.Platform.Input;
using Tavelo.Platform.Physics3D;
using Tavelo.Shell;

namespace Tavelo.Games.Pool;

/// <summary>
/// The cue ball's slingshot: press on it, drag away, let go, and it is struck opposite the drag, harder the longer the
/// drag up to <see cref="distMax"/>. The arrow on the cloth shows the direction and strength while dragging.
/// </summary>
public sealed class PlayerController : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, ITriggerEnterHandler, ICollisionEnterHandler, IAimedPiece
{
    public const float DeadZone = 0.75f, PowerPerUnit = 60f;

    public GameObject? selectionCircle;
    public GameObject? target;
    public GameObject? arrowPlane;
    public GameObject? gameManager;
    public float currentDistance;
    public float distMax = 3f;
    public float safeDistance;
    public float pwr = 0.1f;
    public Vector3 shootDirectionVector;
    public bool canShoot = true;
    public AudioClip? hitSfx;

    GlobalGameManager? manager;
    Rigidbody? body;
    MeshRenderer? ring, arrow;
    BallVoice? voice;
    bool pressed;

    /// <summary>True while an accepted drag is under way (the aim guide shows then).</summary>
    public bool Aiming { get; private set; }

    float IAimedPiece.DragLength => currentDistance;
    Vector3 IAimedPiece.DragDirection => shootDirectionVector;
    Rigidbody? IAimedPiece.Body => IsDestroyed ? null : body;

    protected override void Awake()
    {
        target = App.FindWithTag("InputFollower");
        arrowPlane = App.FindWithTag("ArrowPlane");
        gameManager = App.FindWithTag("GameManager");
        manager = gameManager?.GetComponent<GlobalGameManager>();
        body = GetComponent<Rigidbody>();
        voice = GetComponent<BallVoice>();
        ring = selectionCircle?.GetComponentInChildren<MeshRenderer>(true);
        arrow = arrowPlane?.GetComponentInChildren<MeshRenderer>(true);
    }

    protected override void Start()
    {
        currentDistance = 0;
        pwr = 0.1f;
        shootDirectionVector = Vector3.Zero;
        canShoot = true;
        if (arrow is not null) arrow.Enabled = false;
    }

    protected override void Update()
    {
        var p = Transform.Position;
        if (p.Y >= 0.9f) Transform.Position = new Vector3(p.X, 0.85f, p.Z);
        // A pause cancels the aim: a drag let go while paused never strikes on resume.
        if (PauseManager.isPaused && (Aiming || pressed)) CancelAim();
        // One ring, on the ball in play, once the last shot is at rest.
        if (ring is not null) ring.Enabled = GlobalGameManager.playersTurn && canShoot && GameObject.Tag == "WhiteBall" && (manager?.MayStrike ?? true);
    }

    protected override void LateUpdate()
    {
        // The ring lies level on the cloth under the ball, whatever way the ball has rolled.
        if (selectionCircle is not null)
        {
            var p = Transform.DrawnPosition;
            selectionCircle.Transform.Position = new Vector3(p.X, PoolTable.BedY + 0.015f, p.Z);
        }
    }

    protected override void OnDestroy()
    {
        if (selectionCircle is not null) Destroy(selectionCircle);
    }

    public void OnPointerDown(PointerEvent e) => pressed = true;

    public void OnDrag(PointerEvent e)
    {
        if (!pressed || !canShoot || !GlobalGameManager.playersTurn || GlobalGameManager.gameIsFinished || target is null || PauseManager.isPaused ||
            manager is { MayStrike: false }) return;
        target.GetComponent<InputFollow>()?.Follow();
        Aim(target.Transform.Position);
    }

    /// <summary>One drag step towards a marker position.</summary>
    public void Aim(Vector3 marker)
    {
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

    /// <summary>The release: a shot when the drag is long enough and the ball may be shot.</summary>
    public void Release()
    {
        Aiming = false;
        if (PauseManager.isPaused)
        {
            CancelAim();
            return;
        }
        if (currentDistance < DeadZone)
        {
            if (arrow is not null) arrow.Enabled = false;
            return;
        }
        if (!canShoot || manager is { MayStrike: false }) return;
        var impulse = Slingshot.Impulse(shootDirectionVector, pwr);
        string shooter = manager is not null && manager.gameMode == GameMode.Player_VS_Player && manager.CurrentTurnPlayerName != GlobalGameManager.PlayerSide
            ? GlobalGameManager.OpponentSide
            : GlobalGameManager.PlayerSide;
        if (manager is not null) manager.TakeShot(shooter, body, impulse);
        else body?.AddForce(impulse, ForceMode.Impulse);
        canShoot = false;
        CancelAim();
    }

    /// <summary>Drops the drag under way: no arrow, no strength, and the press is let go.</summary>
    public void CancelAim()
    {
        Aiming = false;
        pressed = false;
        if (arrow is not null) arrow.Enabled = false;
        currentDistance = 0;
        pwr = 0.1f;
        shootDirectionVector = Vector3.Zero;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == "Border") App.Log.Write("Code commented here");
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag == GlobalGameManager.OpponentSide) voice?.Play(hitSfx);
    }
}

/// <summary>The invisible marker under the pointer: where the pointer's ray meets the level of the marker.</summary>
public class InputFollow : Behaviour
{
    public const float Height = 1f;

    protected override void Awake()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, Height, p.Z);
    }

    protected override void Update() => Follow();

    public void Follow()
    {
        if (Camera.Main is not { } camera) return;
        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        // A perspective view meets the table at a slant: take the point on the marker's plane, not a fixed depth.
        if (MathF.Abs(ray.Direction.Y) < 1e-5f) return;
        float t = (Height - ray.Origin.Y) / ray.Direction.Y;
        if (!(t > 0) || !float.IsFinite(t)) return;
        var hit = ray.GetPoint(t);
        Transform.Position = new Vector3(hit.X, Height, hit.Z);
    }
}

/// <summary>Keeps an object ball from flying: one that rises too high is put back just above the cloth.</summary>
public sealed class PoolBallScript : Behaviour
{
    protected override void Update()
    {
        var p = Transform.Position;
        if (p.Y >= 1.2f) Transform.Position = new Vector3(p.X, 1f, p.Z);
    }
}

/// <summary>A ball's own sound: muted when the stored effects switch is off.</summary>
public sealed class BallVoice : Behaviour
{
    public AudioSource? Source { get; private set; }

    protected override void Awake() => Source = App.Audio.CreateSource(Name + " voice");

    protected override void OnDestroy()
    {
        if (Source is not null) App.Audio.DestroySource(Source);
    }

    public void Play(AudioClip? clip)
    {
        if (Source is null || clip is null) return;
        Source.Clip = clip;
        if (!Source.IsPlaying) Source.Play();
    }
}
