/*
 * Gives the 3D physics tests a callback recorder, builders for balls, boxes and floors, and a 2D
 * handler that creates a 3D ball. A test builds into an App with World3D, attaches a
 * ContactProbe3D, advances with Run and reads the probe. The probe's OnHit and OnStay hooks let a
 * test change the world from inside a callback.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Physics3D;

namespace Tavelo.Platform.Tests.Physics3D;

/// <summary>Writes each 3D contact callback as "kind:other-name:other-tag" and keeps the last collision's values.</summary>
sealed class ContactProbe3D : Behaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler, ICollisionEnterHandler, ICollisionExitHandler
{
    public List<string> Seen { get; } = [];
    public Vector3 Normal, Point, RelativeVelocity;
    public Action<Collision>? OnHit;

    public void OnTriggerEnter(Collider other)
    {
        Seen.Add($"enter:{other.Name}:{other.Tag}");
    }

    public Action<Collider>? OnStay;

    public void OnTriggerStay(Collider other)
    {
        Seen.Add($"stay:{other.Name}");
        // Runs after the entry is added, so the stay that makes a hook switch things off is itself
        // recorded.
        OnStay?.Invoke(other);
    }
    public void OnTriggerExit(Collider other) => Seen.Add($"exit:{other.Name}");

    public void OnCollisionEnter(Collision c)
    {
        Seen.Add($"hit:{c.Name}:{c.Tag}");
        Normal = c.Normal;
        Point = c.Point;
        RelativeVelocity = c.RelativeVelocity;
        // Comes last so that a hook which destroys or moves objects does so after the collision's
        // values have been stored.
        OnHit?.Invoke(c);
    }

    public void OnCollisionExit(Collision c) => Seen.Add($"left:{c.Name}");

    public int Count(string prefix) => Seen.Count(s => s.StartsWith(prefix, StringComparison.Ordinal));
}

/// <summary>Builds small 3D worlds straight into an application, outside any scene.</summary>
static class World3D
{
    public static GameObject Ball(App app, string name, Vector3 at, float radius = 0.3f, Action<Rigidbody>? setup = null, string tag = "Untagged")
    {
        var go = new GameObject(app, name) { Tag = tag };
        go.Transform.Position = at;
        app.BeginConstruction();
        var rb = go.AddComponent<Rigidbody>();
        // The collider does not exist yet here, so setup can only reach the body.
        setup?.Invoke(rb);
        go.AddComponent<SphereCollider>().Radius = radius;
        app.EndConstruction();
        return go;
    }

    public static GameObject Box(App app, string name, Vector3 at, Vector3 size, bool trigger = false, string tag = "Untagged")
    {
        var go = new GameObject(app, name) { Tag = tag };
        go.Transform.Position = at;
        go.Add<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = trigger;
        });
        return go;
    }

    public static GameObject Floor(App app, float y = 0, string tag = "Ground")
    {
        var go = new GameObject(app, "Floor") { Tag = tag };
        go.Transform.Position = new Vector3(0, y, 0);
        go.Add<PlaneCollider>(p => p.Size = new Vector2(40, 40));
        return go;
    }

    /// <summary>Steps whole fixed steps straight through the world (no frame around them).</summary>
    public static void Run(App app, int steps)
    {
        // The step length is the App's own, so the speeds and distances tests expect depend on its
        // FixedDeltaTime.
        for (int i = 0; i < steps; i++) app.Physics3D.Step(app.Time.FixedDeltaTime);
    }
}

/// <summary>On a 2D trigger: the first thing to enter it makes a 3D ball, bringing the 3D world into being mid-step.</summary>
sealed class Spawns3DOnEnter : Behaviour, Platform.Physics2D.ITriggerEnter2DHandler
{
    public GameObject? Made;

    /// <summary>
    /// The right side is evaluated only while Made is null, so later entries create nothing;
    /// starting at y = 5 leaves the ball a height to be seen falling from.
    /// </summary>
    public void OnTriggerEnter2D(Platform.Physics2D.Collider2D other) => Made ??= World3D.Ball(App, "Made", new Vector3(0, 5, 0));
}
