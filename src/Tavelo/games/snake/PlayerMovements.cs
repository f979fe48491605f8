using System.Collections;
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.Routines;
using Tavelo.Platform.Tweens;
using Tavelo.Platform.UI;
using Tavelo.Shell;

namespace Tavelo.Games.Snake;

/// <summary>
/// A snake's head: steered by its joystick, moving along its up axis, laying a segment every 2 s and pulling its
/// segments after it. Heads and segments share one parent, so positions here are in that parent's frame.
/// </summary>
public sealed class PlayerMovements : Behaviour
{
    static readonly ClassWide<PlayerMovements?> latest = new((PlayerMovements?)null);

    /// <summary>The most recently made head; the countdown's buttons reach the labels through it.</summary>
    public static PlayerMovements? inst { get => latest.Value; set => latest.Value = value; }

    public const float GrowSeconds = 2f, IdleSeconds = 0.2f;
    /// <summary>Below this squared length a stick vector counts as zero.</summary>
    public const float ZeroSquared = 9.9999994e-11f;
    /// <summary>
    /// The free-steering nudge of 0.01 a frame is in reference-layout units; in world units (10 to a 1920-unit
    /// screen) it is this much, so steering is not faster than coasting. It is added to the velocity (as the
    /// distance a frame at 60 frames a second) rather than jumped, so it does not depend on the frame rate and the
    /// head is still drawn smoothly between physics steps.
    /// </summary>
    public const float Nudge = 0.01f * 10f / 1920f;
    const float NudgeFrameRate = 60f;

    Vector2 nudgeVelocity;

    public GameObject? Winscreen;
    public Player player = Player.ME;
    public Rigidbody2D? rb;
    /// <summary>Speed along the up axis; negative, because the steering rule turns the up axis away from the stick.</summary>
    public float MoveSpeed = 1f;
    public JoystickMovement? movement;
    public List<Transform> Trils = new();
    /// <summary>The <see cref="Trail"/> of each segment in <see cref="Trils"/>, in the same order, so the contact test need not look them up.</summary>
    public readonly List<Trail> TrailParts = new();
    public Template? trailTemplate;
    public Picture? blue_snake, Orange_snake;
    public Label? Myscore_txt, opposcore_txt;
    public GameObject? Ai_image;
    public Picture? Orange_player, Computer;
    public bool isstrat;
    public bool ate = true;
    public float bonesDistance;
    public int Counter;
    public bool left, right, up, down;

    /// <summary>Segments laid before and kept for reuse, so a long round makes no garbage.</summary>
    public SegmentPool? Pool;
    /// <summary>Within this of the head a segment lies under it (head and segment radii, with a margin).</summary>
    public float NeckRadius;
    /// <summary>Our own: the snake's colour, for drawing.</summary>
    public Color Colour = Color.White;

    public bool IsBlue => Name == "MyPlayer";

    protected override void Awake() => inst = this;

    protected override void Start()
    {
        isstrat = true;
        var mode = DDOL.instance?.GameMode ?? GameMode.NONE;
        if (Name == "OppoPlayer" && mode is GameMode.Player_VS_Player or GameMode.Player_VS_Computer)
        {
            player = (Player)(int)mode;
            if (Ai_image?.GetComponent<Image>() is { } avatar) avatar.Picture = mode == GameMode.Player_VS_Player ? Orange_player : Computer;
        }
        if (SnakeGameCanvasInstance.Instance is { } game)
        {
            game.isDeclareWin = false;
            game.WhoWin = "";
        }
        StartRoutine(WaitWhileAteCheck());
        rb = GetComponent<Rigidbody2D>();
        InvokeRepeating(Move, 0.001f, 0.001f);
        GameObject.Tag = IsBlue ? "ME" : "OPPO";
    }

    static bool Playing => SnakeGameCanvasInstance.Instance is { isGameStart: true };

    Vector2 UpAxis
    {
        get
        {
            var u = Transform.Up;
            return new Vector2(u.X, u.Y);
        }
    }

    protected override void Update()
    {
        if (Playing) Steer();
        ShowScores();
        GrowSegments();
    }

    // ---- a new segment's scale goes to 1 over 0.3 s, linear; at most a few grow at once ----

    public const float SegmentGrowSeconds = 0.3f;
    readonly Transform?[] growing = new Transform?[4];
    readonly float[] growAge = new float[4];
    readonly Vector3[] growFrom = new Vector3[4];

    void Grow(Transform segment)
    {
        int slot = 0;
        for (int i = 0; i < growing.Length; i++)
            if (growing[i] is null) { slot = i; break; }
            else if (growAge[i] > growAge[slot]) slot = i;
        if (growing[slot] is { } old) old.LocalScale = Vector3.One;
        growing[slot] = segment;
        growAge[slot] = 0;
        growFrom[slot] = segment.LocalScale;
    }

    void GrowSegments()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < growing.Length; i++)
        {
            if (growing[i] is not { } t) continue;
            growAge[i] += dt;
            float k = Math.Min(1, growAge[i] / SegmentGrowSeconds);
            t.LocalScale = Vector3.Lerp(growFrom[i], Vector3.One, k);
            if (k >= 1) growing[i] = null;
        }
    }

    void Steer()
    {
        var v = movement?.joystickInput ?? Vector2.Zero;
        bool held = v.LengthSquared() >= ZeroSquared;
        if (held)
        {
            isstrat = false;
            SetTurn(MathF.Atan2(v.Y, v.X) * 180f / MathF.PI + 90f);
            nudgeVelocity = Nudge * NudgeFrameRate * v;
        }
        else nudgeVelocity = Vector2.Zero;
        if (isstrat) Drive();
        if (held) return;
        if (rb is not null) rb.Simulated = true;
        var t = movement?.temp ?? Vector2.Zero;
        float ax = MathF.Abs(t.X), ay = MathF.Abs(t.Y);
        if (ax > ay)
        {
            if (t.X < 0) { left = true; SetTurn(-90); }
            else if (t.X > 0) { right = true; SetTurn(90); }
            Drive();
            down = up = false;
        }
        else if (ax < ay)
        {
            if (t.Y > 0) { up = true; SetTurn(180); }
            else if (t.Y < 0) { down = true; SetTurn(0); }
            Drive();
            left = right = false;
        }
        // A release at exactly 45° (or none yet) keeps the last free turn.
    }

    // Only a real change is written, so holding a turn is not taken for a teleport of the body.
    void SetTurn(float degrees)
    {
        var turn = new Vector3(0, 0, degrees);
        if (Transform.LocalEulerAngles != turn) Transform.LocalEulerAngles = turn;
    }

    void Drive()
    {
        if (rb is null) return;
        rb.Simulated = true;
        rb.Velocity = MoveSpeed * UpAxis + nudgeVelocity;
    }

    void ShowScores()
    {
        var store = App.Settings;
        if (Myscore_txt is not null) Myscore_txt.Text = NumberText.Of(store.GetInt(SnakeGameCanvasInstance.FirstPlayerKey));
        if (opposcore_txt is not null) opposcore_txt.Text = NumberText.Of(store.GetInt(SnakeGameCanvasInstance.SecondPlayerKey));
    }

    /// <summary>The movement step, once a frame.</summary>
    public void Move()
    {
        if (!Playing)
        {
            if (rb is not null) rb.Simulated = false;
            return;
        }
        Drive();
        if (ate) LaySegment();
        else if (Trils.Count > 0) MoveTails();
    }

    void LaySegment()
    {
        var parent = Transform.Parent;
        var segment = Pool?.Take(parent) ?? trailTemplate?.Spawn(parent);
        if (segment is null) return;
        var st = segment.Transform;
        st.LocalEulerAngles = Vector3.Zero;
        st.LocalPosition = Transform.LocalPosition;
        Transform.SetAsLastSibling();
        var trail = segment.GetComponent<Trail>() ?? segment.AddComponent<Trail>();
        trail.player = this;
        trail.Picture = IsBlue ? blue_snake : Orange_snake;
        trail.ClearOfHead = false;
        trail.Moved = true;
        segment.Tag = IsBlue ? "MyTrail" : "OppoTrail";
        segment.SetActive(true);
        Grow(st);
        if (parent is { ChildCount: > 0 })
        {
            var first = parent.GetChild(0);
            if (first.GameObject.GetComponent<PopFade>() is { } pop) pop.Pop();
            else
            {
                first.DoScale(Vector3.Zero, 0.01f).SetEase(Ease.Linear);
                first.DoScale(Vector3.One, 0.5f).SetEase(Ease.Linear);
                if (first.GameObject.GetComponent<WorldRenderer>() is { } look)
                {
                    look.DoFade(0, 0.1f).SetEase(Ease.InSine);
                    look.DoFade(1, 0.3f).SetEase(Ease.InSine);
                }
            }
        }
        segment.Name = NumberText.Of(Counter);
        Trils.Insert(0, st);
        TrailParts.Insert(0, trail);
        ate = false;
        Counter++;
    }

    /// <summary>Each segment takes the place of the one before it, once the head is a spacing away from the first.</summary>
    public void MoveTails()
    {
        var head = Transform.LocalPosition;
        var p = head;
        float d = bonesDistance, neck2 = NeckRadius * NeckRadius;
        for (int i = 0; i < Trils.Count; i++)
        {
            var s = Trils[i];
            var at = s.LocalPosition;
            if (Vector3.Distance(at, p) < d) break;
            s.LocalPosition = p;
            if (i < TrailParts.Count) TrailParts[i].Moved = true;
            // A segment put down under the head (the first always is) counts against it only once the head is clear of it.
            if (Vector3.DistanceSquared(p, head) <= neck2 && i < TrailParts.Count) TrailParts[i].ClearOfHead = false;
            p = at;
        }
    }

    /// <summary>The growth clock: a segment every 2 s while the round lasts.</summary>
    public IEnumerator WaitWhileAteCheck()
    {
        while (true)
        {
            if (Playing)
            {
                yield return growWait;
                ate = true;
            }
            else
            {
                yield return idleWait;
                ate = false;
            }
        }
    }

    // Waits hold no state of their own, so the clock reuses two for ever.
    static readonly WaitSeconds growWait = Wait.Seconds(GrowSeconds), idleWait = Wait.Seconds(IdleSeconds);
}

/// <summary>Decimal texts of small numbers, made once, so labels and names set every frame make no garbage.</summary>
public static class NumberText
{
    static readonly string[] texts = Enumerable.Range(0, 4096).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public static string Of(int n) => (uint)n < (uint)texts.Length ? texts[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
