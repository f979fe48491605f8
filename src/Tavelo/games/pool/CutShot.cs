using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Physics3D;

namespace Tavelo.Games.Pool;

/// <summary>
/// Cut shots on an emptied table, for the bench and the tests: the cue ball sent at a single object ball so that it
/// touches at a chosen cut angle, then where each ball really went against where the line of centres (and the aim
/// guide) said it would.
/// </summary>
public sealed class CutShot
{
    /// <param name="Error">degrees between the object ball's way and the line of centres where the balls touched, positive when wider (away from the cue ball's way)</param>
    /// <param name="CueError">degrees between the cue ball's way just after the touch and the guide's cue-ball stub</param>
    /// <param name="GuideError">degrees between the object ball's way and the guide's gold stub, shown for the drag that aims the cue ball that way</param>
    public readonly record struct Result(float Cut, float Strength, float Error, float CueError, float GuideError);

    readonly App app;
    readonly Action<float> run;
    readonly Random random;
    readonly GlobalGameManager manager;
    readonly Rigidbody cue, target;

    /// <param name="app">a pool scene; every object ball but the first is taken off</param>
    /// <param name="run">runs the game for the given seconds of game time</param>
    /// <param name="exact">false to leave the two balls' hits to the engine alone, for comparison</param>
    public CutShot(App app, Action<float> run, int seed, bool exact = true)
    {
        this.app = app;
        this.run = run;
        random = new Random(seed);
        manager = app.FindWithTag("GameManager")!.GetComponent<GlobalGameManager>()!;
        cue = manager.playerController!.GetComponent<Rigidbody>()!;
        target = manager.BallsInPlay.First(b => b != cue);
        foreach (var b in manager.BallsInPlay.ToList())
            if (b != cue && b != target) app.Destroy(b.GameObject);
        cue.ExactBall = target.ExactBall = exact;
        run(0.05f);
    }

    /// <summary>One cut of <paramref name="cut"/> degrees at this share of break speed, from a seeded spot, heading, side and run-up.</summary>
    public Result Play(float cut, float strength)
    {
        float heading = (random.NextSingle() * 40 - 20) * MathF.PI / 180;
        float side = random.Next(2) == 0 ? -1 : 1;
        float runUp = 1.5f + random.NextSingle() * 5.5f;
        var o = new Vector3(random.NextSingle() * 2 - 1, PoolTable.HeadSpot.Y, random.NextSingle() * 2.5f - 1);
        var d = new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading));
        float c = side * cut * MathF.PI / 180;
        var n = Turn(d, c);
        var ghost = o - n * 2 * PoolTable.BallRadius;
        var start = ghost - d * runUp;
        Place(cue, start);
        Place(target, o);
        run(0.05f);

        // What the guide shows for this aim, before the shot.
        var guide = app.FindFirstOfType<AimGuide>()!;
        var player = manager.playerController!;
        player.Aim(start - d * 2);
        run(1 / 60f);
        var stub = guide.StrikeLine;
        var cueStub = guide.CueLine;
        // A drag let go inside the dead zone shoots nothing.
        player.Aim(start - d * 0.1f);
        player.Release();

        cue.Velocity = d * strength * PoolTable.BreakSpeed;
        Vector3 lineOfCentres = default, cueWay = default, way = default;
        Vector3 lastPos = cue.Position, lastVelocity = cue.Velocity;
        for (int i = 0; i < 240; i++)
        {
            if (lineOfCentres == default)
            {
                lastPos = cue.Position;
                lastVelocity = cue.Velocity;
            }
            run(1 / 60f);
            var p = target.Position;
            if (lineOfCentres == default && Flat(p - o).Length() > 1e-3f)
            {
                // The cue ball's own path may bend a hair on the cloth: the line of centres is where it really touched.
                lineOfCentres = Touch(lastPos, lastVelocity, o);
                cueWay = Flat(cue.Velocity);
            }
            if (Flat(p - o).Length() > 1f)
            {
                way = Flat(p - o);
                break;
            }
        }
        if (way == default || lineOfCentres == default) return new Result(cut, strength, float.NaN, float.NaN, float.NaN);
        // Wider means turned further from the cue ball's way than the line of centres.
        float error = side * Angle(lineOfCentres, way);
        return new Result(cut, strength, error, cueWay.LengthSquared() > 1e-6f ? MathF.Abs(Angle(cueStub, cueWay)) : float.NaN, MathF.Abs(Angle(stub, way)));
    }

    /// <summary>The line of centres where a ball from <paramref name="p"/> moving along <paramref name="v"/> first touches a ball at <paramref name="o"/>.</summary>
    static Vector3 Touch(Vector3 p, Vector3 v, Vector3 o)
    {
        var dir = Vector3.Normalize(Flat(v));
        var m = Flat(o - p);
        float along = Vector3.Dot(m, dir), side2 = m.LengthSquared() - along * along;
        float t = along - MathF.Sqrt(MathF.Max(0, 4 * PoolTable.BallRadius * PoolTable.BallRadius - side2));
        return Vector3.Normalize(Flat(o - (p + dir * t)));
    }

    static void Place(Rigidbody b, Vector3 at)
    {
        b.Position = at;
        b.Velocity = Vector3.Zero;
        b.AngularVelocity = Vector3.Zero;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    static Vector3 Turn(Vector3 d, float radians) =>
        new(d.X * MathF.Cos(radians) + d.Z * MathF.Sin(radians), 0, -d.X * MathF.Sin(radians) + d.Z * MathF.Cos(radians));

    /// <summary>Signed degrees from a to b about the vertical, in the sense <see cref="Turn"/> turns.</summary>
    static float Angle(Vector3 a, Vector3 b)
    {
        float cross = a.Z * b.X - a.X * b.Z, dot = a.X * b.X + a.Z * b.Z;
        return MathF.Atan2(cross, dot) * 180 / MathF.PI;
    }
}

/// <summary>
/// The cloth, for the bench and the tests: the cue ball alone on the table, first set rolling at 9 units/s (its loss of
/// speed between 1 s and 2 s later), then given the softest shot the slingshot allows (the dead zone's drag) from the
/// head spot up the table, followed until it rests.
/// </summary>
public static class ClothRun
{
    public readonly record struct Result(float Resistance, float SpinDrag, float Rolling, float Start, float Path, float Seconds);

    /// <param name="resistance">rolling resistance to try instead of the table's</param>
    /// <param name="spinDrag">angular drag to try instead of the table's</param>
    public static Result Measure(App app, Action<float> run, float? resistance = null, float? spinDrag = null)
    {
        var manager = app.FindWithTag("GameManager")!.GetComponent<GlobalGameManager>()!;
        foreach (var b in manager.BallsInPlay.ToList())
            if (b.GameObject.Tag != "WhiteBall") app.Destroy(b.GameObject);
        run(1 / 60f);
        var cue = manager.playerController!;
        var body = cue.GetComponent<Rigidbody>()!;
        if (resistance is { } r) body.RollingResistance = r;
        if (spinDrag is { } a) body.AngularDrag = a;
        body.Velocity = new Vector3(0, 0, 9);
        body.AngularVelocity = new Vector3(9 / PoolTable.BallRadius, 0, 0);
        run(1f);
        float v1 = body.Velocity.Length();
        run(1f);
        float rolling = v1 - body.Velocity.Length();
        run(8f);
        body.Position = PoolTable.HeadSpot;
        body.Velocity = body.AngularVelocity = Vector3.Zero;
        run(0.1f);
        cue.canShoot = true;
        cue.Aim(cue.Transform.Position - new Vector3(0, 0, PlayerController.DeadZone));
        cue.Release();
        run(1 / 60f);
        float start = body.Velocity.Length(), path = 0, seconds = 0;
        var last = body.Position;
        while (seconds < 40 && !body.IsSleeping && (seconds < 0.5f || body.Velocity.Length() > 0.05f))
        {
            run(1 / 60f);
            var p = body.Position;
            path += new Vector2(p.X - last.X, p.Z - last.Z).Length();
            last = p;
            seconds += 1 / 60f;
        }
        return new Result(body.RollingResistance, body.AngularDrag, rolling, start, path, seconds);
    }
}

/// <summary>
/// Fast shots into the cushions, for the bench: the cue ball alone, sent from seeded spots at a seeded point of a
/// cushion's face (clear of the pockets' jaws), and how deep it got into the cushion's face, looked at every frame.
/// </summary>
public static class CushionRun
{
    /// <returns>the deepest each shot sank past the face, in units</returns>
    public static List<float> Measure(App app, Action<float> run, int shots, float speed, int seed, bool exact = true)
    {
        var random = new Random(seed);
        var manager = app.FindWithTag("GameManager")!.GetComponent<GlobalGameManager>()!;
        foreach (var b in manager.BallsInPlay.ToList())
            if (b.GameObject.Tag != "WhiteBall") app.Destroy(b.GameObject);
        run(1 / 60f);
        var body = manager.playerController!.GetComponent<Rigidbody>()!;
        body.ExactBall = exact;
        var deepest = new List<float>();
        float hx = PoolTable.Width / 2, hz = PoolTable.Length / 2, r = PoolTable.BallRadius;
        for (int s = 0; s < shots; s++)
        {
            var from = new Vector3(random.NextSingle() * 6 - 3, PoolTable.HeadSpot.Y, random.NextSingle() * 12 - 6);
            int side = random.Next(4);
            float along = random.NextSingle() * 2 - 1;
            var aim = side switch
            {
                0 => new Vector3(-hx, from.Y, along * (hz / 2 - 1.8f) + (random.Next(2) == 0 ? -1 : 1) * hz / 2),
                1 => new Vector3(hx, from.Y, along * (hz / 2 - 1.8f) + (random.Next(2) == 0 ? -1 : 1) * hz / 2),
                2 => new Vector3(along * (hx - 1.8f), from.Y, -hz),
                _ => new Vector3(along * (hx - 1.8f), from.Y, hz),
            };
            body.Position = from;
            body.AngularVelocity = Vector3.Zero;
            body.Velocity = Vector3.Normalize(aim - from) * speed;
            float depth = 0;
            for (int i = 0; i < 45; i++)
            {
                run(1 / 60f);
                var p = body.Position;
                // Past a long cushion's face, or an end cushion's, while beside it (not in a pocket's mouth).
                if (MathF.Abs(p.Z) < hz - 1.2f && MathF.Abs(p.Z) > PoolTable.SideHalfMouth + 0.3f) depth = MathF.Max(depth, MathF.Abs(p.X) + r - hx);
                if (MathF.Abs(p.X) < hx - 1.2f) depth = MathF.Max(depth, MathF.Abs(p.Z) + r - hz);
            }
            deepest.Add(depth);
            body.Velocity = Vector3.Zero;
            run(1 / 60f);
        }
        return deepest;
    }
}
