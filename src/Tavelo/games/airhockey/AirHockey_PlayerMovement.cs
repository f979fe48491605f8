using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Input;
using Tavelo.Platform.Physics2D;

namespace Tavelo.Games.AirHockey;

/// <summary>
/// Touch control of one paddle: a finger that begins on the paddle holds it until lifted, and the paddle follows
/// that finger within its rectangle. Two people can each hold a paddle with one finger at once.
/// </summary>
public sealed class AirHockey_PlayerMovement : Behaviour
{
    static readonly string[] diagnostics = Enumerable.Range(0, 10).Select(i => "Second " + i).ToArray();

    public Rigidbody2D? rb;
    public Vector2 startingPosition;
    public GameObject? BoundaryHolder;
    public Boundary playerBoundary;
    public Collider2D? playerCollider;
    /// <summary>The finger holding this paddle; null when none does.</summary>
    public int? LockedFingerID { get; set; }
    /// <summary>The paddles this control drives: just itself while it is enabled.</summary>
    public List<AirHockey_PlayerMovement> Players { get; } = new();

    int loggedIndex = -1;

    // Looked up at creation, so a control switched off at scene start can still put its paddle back.
    protected override void Awake()
    {
        rb = GetComponent<Rigidbody2D>();
        playerCollider = GetComponent<Collider2D>();
        startingPosition = rb?.Position ?? Vector2.Zero;
        playerBoundary = Boundary.From(BoundaryHolder);
    }

    protected override void OnEnable()
    {
        if (!Players.Contains(this)) Players.Add(this);
    }

    protected override void OnDisable() => Players.Remove(this);

    protected override void Update()
    {
        var cam = App.MainCamera;
        if (cam is null) return;
        var touches = Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var touch = touches[i];
            var w = cam.ScreenToWorldPoint(touch.Position);
            var point = new Vector2(w.X, w.Y);
            for (int k = 0; k < Players.Count; k++)
            {
                var p = Players[k];
                if (p.LockedFingerID is null)
                {
                    if (touch.Phase == TouchPhase.Began && p.playerCollider is not null && p.playerCollider.OverlapPoint(point))
                        p.LockedFingerID = touch.FingerId;
                }
                else if (touch.FingerId == p.LockedFingerID)
                {
                    p.Diagnose(i);
                    p.MoveToPosition(point);
                    if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                    {
                        p.LockedFingerID = null;
                        p.loggedIndex = -1;
                    }
                }
            }
        }
    }

    /// <summary>Moves the paddle towards a world point, kept inside its rectangle.</summary>
    public void MoveToPosition(Vector2 position) => rb?.MovePosition(playerBoundary.Clamp(position));

    /// <summary>Puts the paddle back where it started, at once.</summary>
    public void ResetPosition()
    {
        if (rb is not null) rb.Position = startingPosition;
    }

    // "Second i" names the finger's place among the touches; written when it changes, not every frame.
    void Diagnose(int index)
    {
        if (index == loggedIndex) return;
        loggedIndex = index;
        App.Log.Write(index < diagnostics.Length ? diagnostics[index] : "Second " + index);
    }
}
