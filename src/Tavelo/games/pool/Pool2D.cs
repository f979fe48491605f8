using Tavelo.Platform.Core;
using System.Numerics;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Physics2D;

namespace Tavelo.Games.Pool;

/// <summary>Fits an orthographic camera to the screen's shape: a taller screen (2 : 1 or more) sees a little more.</summary>
public sealed class PoolGameCameraSetting : Behaviour
{
    protected override void Awake() => Apply(GetComponent<Camera>(), App.Screen.Width, App.Screen.Height);

    public static float SizeFor(int width, int height)
    {
        int r = width > 0 ? height / width : 0;
        return r >= 2 ? 27f : 25.5f;
    }

    public static void Apply(Camera? camera, int width, int height)
    {
        if (camera is not null) camera.OrthographicSize = SizeFor(width, height);
    }
}

/// <summary>Throws a 2D body opposite to a drag on the screen: the longer the drag (each axis capped), the harder.</summary>
public sealed class Pool_DragToThrow : Behaviour
{
    public float maxForce = 100f;
    public float forceMultiplier = 2f;
    public Vector3 startPosition;
    public float distance;
    public float startPosX, startPosY;
    public float current_xForce, current_yForce;
    public float xCheck, yCheck;
    public float current_powerPercent;

    Rigidbody2D? body;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody2D>();
        startPosition = Transform.Position;
    }

    protected override void Update()
    {
        distance = Vector3.Distance(Transform.Position, startPosition);
        var pointer = Input.PointerPosition;
        if (Input.GetPointerDown()) (startPosX, startPosY) = (pointer.X, pointer.Y);
        if (Input.GetPointer() || Input.GetPointerDown()) Drag(pointer);
        if (Input.GetPointerUp() && current_powerPercent >= 0.1f) Throw();
    }

    /// <summary>The drag so far, from the press point to the pointer.</summary>
    public void Drag(Vector2 pointer)
    {
        current_xForce = startPosX - pointer.X;
        current_yForce = startPosY - pointer.Y;
        xCheck = current_xForce;
        yCheck = current_yForce;
        current_xForce = Math.Clamp(current_xForce, -maxForce, maxForce);
        current_yForce = Math.Clamp(current_yForce, -maxForce, maxForce);
        current_powerPercent = maxForce > 0 ? MathF.Max(MathF.Abs(current_xForce) / maxForce, MathF.Abs(current_yForce) / maxForce) : 0;
    }

    /// <summary>The force a release gives, in the proportion of the drag's two parts.</summary>
    public Vector2 ThrowForce()
    {
        float s = MathF.Abs(xCheck) + MathF.Abs(yCheck);
        if (!(s > 0)) return Vector2.Zero;
        float a = MathF.Abs(xCheck) / s, b = MathF.Abs(yCheck) / s;
        float fx = current_xForce * forceMultiplier * a, fy = forceMultiplier * current_yForce * b;
        float size = MathF.Sqrt(a * fx * (a * fx) + b * fy * (b * fy));
        return new Vector2(Sign(fx) * a * size, Sign(fy) * b * size);
    }

    static float Sign(float v) => v >= 0 ? 1 : -1;

    public void Throw()
    {
        body?.AddForce(ThrowForce(), ForceMode2D.Force);
        startPosX = startPosY = 0;
        distance = 0;
        startPosition = Transform.Position;
    }
}

/// <summary>A 2D ball kept at one speed, bounced off two paddles and steered by where it meets them.</summary>
public sealed class Pool_SnookerBallController : Behaviour, ICollisionEnter2DHandler
{
    public float speed = 10f;
    public Vector3 CheckVelocity;
    public Rigidbody2D? rb;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        if (rb is not null) rb.Velocity = speed * new Vector2(1, 0);
    }

    protected override void FixedUpdate()
    {
        if (rb is not null) CheckVelocity = new Vector3(rb.Velocity.X, rb.Velocity.Y, 0);
    }

    /// <summary>0 at the paddle's centre, about ±0.5 at its ends; not clamped.</summary>
    public static float hitFactor(Vector2 ballPos, Vector2 racketPos, float racketHeight) => (ballPos.Y - racketPos.Y) / racketHeight;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.Name == "RacketLeft") Bounce(collision, 1);
        if (collision.Name == "RacketRight") Bounce(collision, -1);
    }

    void Bounce(Collision2D collision, float x)
    {
        if (rb is null) return;
        float height = collision.GameObject.GetComponent<BoxCollider2D>() is { } box ? box.Size.Y * collision.Transform.LossyScale.Y : 1f;
        var p = Transform.Position;
        var q = collision.Transform.Position;
        float y = hitFactor(new Vector2(p.X, p.Y), new Vector2(q.X, q.Y), height);
        var dir = new Vector2(x, y);
        rb.Velocity = dir.Length() > 0.00001f ? speed * Vector2.Normalize(dir) : Vector2.Zero;
    }
}

/// <summary>Draws or clears a straight two-point line.</summary>
public sealed class Pool_TrejectoryLine : Behaviour
{
    public LineRenderer? lr;

    protected override void Awake() => lr = GetComponent<LineRenderer>();

    public void RenderLine(Vector3 startPoint, Vector3 endPoint)
    {
        if (lr is null) return;
        lr.Points.Clear();
        lr.Points.Add(startPoint);
        lr.Points.Add(endPoint);
    }

    public void EndLine() => lr?.Points.Clear();
}
