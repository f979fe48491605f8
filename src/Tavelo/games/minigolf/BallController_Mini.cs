using System.Collections;
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Input;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.Routines;
using Tavelo.Platform.Tweens;
using Tavelo.Shell;

namespace Tavelo.Games.MiniGolf;

/// <summary>
/// One putt's ball: a person aims by dragging back from it and shoots on release, the computer aims along the
/// board's step or, by its level, along the board's good line; a shot clock ends the putt, the cup scores it, and the ball hands play on as it goes.
/// </summary>
public sealed class BallController_Mini : Behaviour, ITriggerEnter2DHandler, ITriggerStay2DHandler, IPointerDownHandler
{
    public float power = 10;
    public float maxDrag = 5;
    public Rigidbody2D? rb;
    public LineRenderer? lr;
    public Template? ParticleEffect;
    public Vector3 dragStartPos;
    public Touch touch;
    public float EndTime = 1.5f;
    public bool isDestroy, IsPlayerhit, IsMove, isCollide;

    protected override void OnEnable()
    {
        rb = GetComponent<Rigidbody2D>();
        lr = GetComponent<LineRenderer>();
        if (rb is not null) rb.Constraints = RigidbodyConstraints2D.FreezeAll;
    }

    protected override void Update()
    {
        if (GameController_Mini.isSelectSinglePlayer) SinglePlayer();
        else if (IsPlayerHit()) OnDevice();
        ShotClock();
        Timer();
    }

    /// <summary>
    /// Against the computer at Normal and Hard, a person who leaves the ball unputted this long loses the putt (the
    /// ball's own clock ends it at once), so doing nothing is not a way never to lose. Easy waits for ever.
    /// </summary>
    public const float PuttClock = 15f;

    float unputted;

    void ShotClock()
    {
        if (Level == ComputerLevel.Easy || !GameController_Mini.isSelectSinglePlayer || Name != "Player1" || IsMove || IsPlayerhit || isDestroy)
        {
            unputted = 0;
            return;
        }
        unputted += Time.DeltaTime;
        if (unputted < PuttClock) return;
        App.Log.Write("The putt clock ran out: the putt is lost.");
        IsMove = true;
        EndTime = 0;
    }

    public void SinglePlayer()
    {
        if (IsPlayerHit() && Name == "Player1")
        {
            OnDevice();
            return;
        }
        if (Name == "Player2" && !IsMove)
        {
            IsMove = true;
            dragStartPos = new Vector3(Transform.Position.X, Transform.Position.Y, 0);
            SetLine(1, dragStartPos);
            if (rb is not null) rb.Constraints = RigidbodyConstraints2D.FreezeAll;
            StartRoutine(DragTimming());
        }
    }

    /// <summary>
    /// Taking pointer presses makes the ball a target that scripts and dumps can name (`tap @Player1`). The press
    /// itself is read in Update (<see cref="IsPlayerHit"/>), whose ray also takes presses beside the ball; a press
    /// on the ball meets it first there too, so nothing is left to do here.
    /// </summary>
    public void OnPointerDown(PointerEvent e) { }

    /// <summary>Whether a person has pressed on this ball; a new press counts when a ray from it toward +x meets the ball first.</summary>
    public bool IsPlayerHit()
    {
        if (!IsPlayerhit && PressedThisFrame(out var pixel) && Camera.Main is { } camera)
        {
            var w = camera.ScreenToWorldPoint(pixel);
            var at = new Vector2(w.X, w.Y);
            var physics = App.Physics2D;
            // A press inside a collider meets that collider first: the ray itself passes over the shape it starts in.
            var first = physics.OverlapPoint(at, includeTriggers: false) ?? physics.Raycast(at, Vector2.UnitX, 50).Collider;
            if (first is not null && first.Tag == "Ball") IsPlayerhit = true;
        }
        return IsPlayerhit;
    }

    bool PressedThisFrame(out Vector2 pixel)
    {
        pixel = default;
        if (Input.TouchCount == 0) return false;
        var first = Input.GetTouch(0);
        pixel = first.Position;
        return first.Phase == TouchPhase.Began;
    }

    public void OnDevice()
    {
        if (Input.TouchCount == 0 || IsMove) return;
        touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                DragStart();
                break;
            case TouchPhase.Moved:
                Dragging();
                break;
            case TouchPhase.Ended:
                Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.Goal);
                DragRelease();
                break;
        }
    }

    public void DragStart()
    {
        dragStartPos = new Vector3(Transform.Position.X, Transform.Position.Y, 0);
        SetLine(1, dragStartPos);
        if (rb is not null) rb.Constraints = RigidbodyConstraints2D.FreezeAll;
    }

    public void Dragging()
    {
        if (lr is null) return;
        SetLine(2, dragStartPos);
        lr.Points[1] = TouchWorld();
    }

    public void DragRelease()
    {
        IsMove = true;
        lr?.Points.Clear();
        Shoot(TouchWorld());
    }

    /// <summary>The computer's aim: after a short pause the aim point walks along the board's step, then it shoots.</summary>
    public IEnumerator DragTimming()
    {
        yield return Wait.Seconds(App.Random.Range(0.1f, 0.5f));
        SetLine(1, dragStartPos);
        var c = dragStartPos;
        float T = App.Random.Range(0.4f, 0.8f), u = 0;
        if (Level != StepLevel && GoodLine() is { } good)
        {
            // The board's known line, turned and stretched by the level's error, drawn out over the same aiming time.
            var release = dragStartPos + new Vector3(Missed(good, Level), 0);
            while (T >= u)
            {
                u += Time.DeltaTime / T;
                SetLine(2, dragStartPos);
                if (lr is not null) lr.Points[1] = Vector3.Lerp(dragStartPos, release, MathF.Min(u, 1));
                yield return null;
            }
            CpuMoveRelease(release);
            yield break;
        }
        var (dx, dy) = AimStep();
        while (T >= u)
        {
            u += Time.DeltaTime / T;
            SetLine(2, dragStartPos);
            if (lr is not null) lr.Points[1] = c;
            c = new Vector3(c.X + 0.04f * dx, c.Y + 0.04f * dy, 0);
            if (Passed(c.X, dx) && Passed(c.Y, dy)) break;
            yield return null;
        }
        CpuMoveRelease(c);
    }

    /// <summary>
    /// How the computer putts. At <see cref="StepLevel"/> (Hard) it walks the board's aiming step, holing about half
    /// its putts; Easy and Normal drag along the board's known good line, off by the level's error in angle and length.
    /// </summary>
    public ComputerLevel Level = StepLevel;

    public const ComputerLevel StepLevel = ComputerLevel.Hard;

    /// <summary>The level's error on the good line: degrees either way, and the share of its length either way.</summary>
    public static (float Degrees, float Length) LineError(ComputerLevel level) => level == ComputerLevel.Easy ? (9f, 0.25f) : (3.5f, 0.1f);

    /// <summary>The second putt's good drag on the board in play (the first putt's turned round), if the board has one.</summary>
    static Vector2? GoodLine()
    {
        var game = GameController_Mini.THIS;
        if (game is null || game.BoardNumber < 0 || game.BoardNumber >= game.LevelBoards.Count) return null;
        var good = -game.LevelBoards[game.BoardNumber].Layout.GoodDrag;
        return good == Vector2.Zero ? null : good;
    }

    Vector2 Missed(Vector2 good, ComputerLevel level)
    {
        var (degrees, length) = LineError(level);
        float a = App.Random.Range(-degrees, degrees) * MathF.PI / 180, scale = 1 + App.Random.Range(-length, length);
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        return new Vector2(good.X * cos - good.Y * sin, good.X * sin + good.Y * cos) * scale;
    }

    // The aim point is compared with the step value itself, as a world coordinate.
    internal static bool Passed(float at, float step) => step >= 0 ? at > step : at < step;

    static (float, float) AimStep()
    {
        var game = GameController_Mini.THIS;
        if (game is null || game.BoardNumber < 0 || game.BoardNumber >= game.LevelBoards.Count) return (0.5f, 0.5f);
        var board = game.LevelBoards[game.BoardNumber];
        return (board.Xdirection, board.Ydirection);
    }

    public void CpuMoveRelease(Vector3 release)
    {
        lr?.Points.Clear();
        Shoot(new Vector3(release.X, release.Y, 0));
    }

    void Shoot(Vector3 release)
    {
        if (rb is null) return;
        rb.Constraints = RigidbodyConstraints2D.FreezeRotation;
        var v = new Vector2(dragStartPos.X - release.X, dragStartPos.Y - release.Y);
        if (v.Length() > maxDrag) v = Vector2.Normalize(v) * maxDrag;
        rb.AddForce(power * v, ForceMode2D.Impulse);
    }

    public void Timer()
    {
        if (IsMove && (int)EndTime != 0) EndTime -= 0.1f * Time.DeltaTime;
        else if ((int)EndTime == 0 && !isDestroy && !isCollide)
        {
            isDestroy = true;
            DestroyBall(0.5f);
        }
    }

    public void OnTriggerEnter2D(Collider2D other) => ReachHole(other);

    // The cup decides on every step the ball is over it, not only the first: a ball that lipped can still drop.
    public void OnTriggerStay2D(Collider2D other) => ReachHole(other);

    void ReachHole(Collider2D other)
    {
        // A ball whose clock has run out is over: it neither scores nor hands play on a second time.
        if (other.Tag != "Opponent" || isCollide || isDestroy || rb is null) return;
        if (other.GetComponent<Cup>() is { } cup && !cup.Captures(rb.Position, rb.Velocity)) return;
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.PuckCollision);
        isCollide = true;
        rb.CollisionDetectionMode = CollisionDetectionMode2D.Discrete;
        rb.Velocity = Vector2.Zero;
        rb.Constraints = RigidbodyConstraints2D.FreezeAll;
        var hole = other.Transform.Position;
        Transform.DoMove(new Vector3(hole.X, hole.Y, Transform.Position.Z), 1f);
        ParticleEffect?.Spawn(Transform).Transform.LocalPosition = Vector3.Zero;
        SetScore();
        DestroyBall(1f);
    }

    public void SetScore()
    {
        var game = GameController_Mini.THIS;
        var score = ScoreManager_Mini.THIS;
        if (game is null || score is null || game.Match?.IsOver == true) return;
        if (game.CurrentPlayer == SelectPlayer.Player2) score.SetScoreP2(99);
        else if (game.CurrentPlayer == SelectPlayer.Player1) score.SetScoreP1(99);
    }

    public void DestroyBall(float t)
    {
        var s = Transform.LocalScale;
        Transform.DoScale(new Vector3(0, 0, s.Z), t);
        // The putt is over: the ball stays where it is while it shrinks, so nothing can knock it on.
        if (rb is not null && !isCollide)
        {
            rb.Velocity = Vector2.Zero;
            rb.Constraints = RigidbodyConstraints2D.FreezeAll;
        }
        lr?.Points.Clear();
        if (GameController_Mini.THIS is { } game)
        {
            if (game.CurrentPlayer != SelectPlayer.Player2) game.BallGenerate(t);
            else if (game.LevelBoards.Count == game.BoardNumber + 1) game.SetWinner();
            else game.InitialState();
        }
        Destroy(GameObject, t);
    }

    public void ChangeLevel() => GameController_Mini.THIS?.InitialState();

    public static float Get2UptoDecmalPoints(float value) => MathF.Round(value * 10, MidpointRounding.ToEven) * 0.1f;

    Vector3 TouchWorld()
    {
        if (Camera.Main is not { } camera) return dragStartPos;
        var w = camera.ScreenToWorldPoint(touch.Position);
        return new Vector3(w.X, w.Y, 0);
    }

    void SetLine(int count, Vector3 first)
    {
        if (lr is null) return;
        var points = lr.Points;
        while (points.Count > count) points.RemoveAt(points.Count - 1);
        while (points.Count < count) points.Add(first);
        points[0] = first;
    }
}
