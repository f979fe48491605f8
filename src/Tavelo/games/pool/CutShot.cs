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
    public CutShot(App app, Action<float> run, int seed)
    {
        this.app = app;
        this.run = run;
        random = new Random(seed);
        manager = app.FindWithTag("GameManager")!.GetComponent<GlobalGameManager>()!;
        cue = manager.playerController!.GetComponent<Rigidbody>()!;
        target = manager.BallsInPlay.First(b => b != cue);
        foreach (var b in manager.BallsInPlay.ToList())
            if (b != cue && b != target) app.Destroy(b.GameObject);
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
