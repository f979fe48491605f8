/*
 * Supplies the 2D physics tests with a callback recorder and with builders for small worlds. A
 * test makes balls and boxes with World2D, adds a ContactProbe to one of them, steps the physics
 * through Run and then reads the strings and values the probe gathered. World2D keeps no state, so
 * whatever is built lives in the App passed in.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Physics2D;

namespace Tavelo.Platform.Tests.Physics2D;

/// <summary>Writes each contact callback as "kind:other-name:other-tag" and keeps the last collision's values.</summary>
sealed class ContactProbe : Behaviour, ITriggerEnter2DHandler, ITriggerStay2DHandler, ITriggerExit2DHandler,
    ICollisionEnter2DHandler, ICollisionExit2DHandler
{
    public List<string> Seen { get; } = [];
    public Vector2 Normal, Point, RelativeVelocity;
    public Action<Collider2D>? OnEnter;

    public void OnTriggerEnter2D(Collider2D other)
    {
        Seen.Add($"enter:{other.Name}:{other.Tag}");
        // Called after the entry is written, so a hook that changes the world still finds this
        // contact in Seen.
        OnEnter?.Invoke(other);
    }

    public void OnTriggerStay2D(Collider2D other) => Seen.Add($"stay:{other.Name}");
    public void OnTriggerExit2D(Collider2D other) => Seen.Add($"exit:{other.Name}");

    public void OnCollisionEnter2D(Collision2D c)
    {
        Seen.Add($"hit:{c.Name}:{c.Tag}");
        Normal = c.Normal;
        Point = c.Point;
        RelativeVelocity = c.RelativeVelocity;
    }

    public void OnCollisionExit2D(Collision2D c) => Seen.Add($"left:{c.Name}");

    /// <summary>
    /// Matches by prefix, so "enter:Zone" counts "enter:Zone:Untagged", but "exit:Ball1" would also
    /// count "exit:Ball10".
    /// </summary>
    public int Count(string prefix) => Seen.Count(s => s.StartsWith(prefix, StringComparison.Ordinal));
}

/// <summary>Builds small 2D worlds straight into an application, outside any scene.</summary>
static class World2D
{
    public static GameObject Ball(App app, string name, Vector2 at, float radius = 0.25f, RigidbodyType2D type = RigidbodyType2D.Dynamic,
        Action<Rigidbody2D>? setup = null)
    {
        var go = new GameObject(app, name);
        go.Transform.Position = new Vector3(at, 0);
        app.BeginConstruction();
        var rb = go.AddComponent<Rigidbody2D>();
        rb.BodyType = type;
        // Runs before the collider is added, so setup can shape the body but finds no collider on
        // it yet.
        setup?.Invoke(rb);
        go.AddComponent<CircleCollider2D>().Radius = radius;
        app.EndConstruction();
        return go;
    }

    public static GameObject Box(App app, string name, Vector2 at, Vector2 size, bool trigger = false, string tag = "Untagged")
    {
        var go = new GameObject(app, name) { Tag = tag };
        go.Transform.Position = new Vector3(at, 0);
        go.Add<BoxCollider2D>(b =>
        {
            b.Size = size;
            b.IsTrigger = trigger;
        });
        return go;
    }

    /// <summary>Steps the world directly, one fixed step at a time.</summary>
    public static void Run(App app, int steps, float dt = 0.02f)
    {
        for (int i = 0; i < steps; i++) app.Physics2D.Step(dt);
    }
}
