/*
 * Builds the moving bodies: a puck that physics pushes around and paddles that it cannot. Build
 * calls BuildPuck once and Paddle twice, then completes them: the puck script still needs its
 * Effects, score script, Moment and Match, and the top paddle gets its AI and keyboard components
 * there. The puck's object is scaled by PuckScale while the paddles keep scale 1, so only the
 * puck's sizes need converting.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Physics2D;
using static Tavelo.Games.AirHockey.AirHockeyArt;

namespace Tavelo.Games.AirHockey;

/// <summary>The air hockey scene: puck and paddles.</summary>
public sealed partial class AirHockeyScene
{
    static GameObject BuildPuck(App app)
    {
        var go = new GameObject(app, "Puck") { Tag = "Puck" };
        go.Transform.LocalScale = new Vector3(PuckScale, PuckScale, 1);
        // Turns world units into the puck's own: the radius 0.26 becomes 0.0026, which the scale
        // of 100 brings back to 0.26.
        float local = 1f / PuckScale;
        var rb = go.AddComponent<Rigidbody2D>();
        // Checks the path between physics steps, so a fast puck does not skip past a collider.
        rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        rb.Constraints = RigidbodyConstraints2D.FreezeRotation;
        rb.Drag = 0.15f;
        // A resting puck must still be swept when a fast paddle comes at it.
        rb.SleepMode = RigidbodySleepMode2D.NeverSleep;
        go.Add<CircleCollider2D>(c =>
        {
            c.Radius = PuckRadius * local;
            c.Material = PuckMaterial;
        });
        var trailObject = new GameObject(app, "PuckTrail", go.Transform);
        var trail = trailObject.Add<TrailRenderer>(t =>
        {
            t.SortingOrder = 4;
            t.Lifetime = 0.14f;
            // Not multiplied by local, unlike the collider and sprites; 0.26 * 1.5 = 0.39, three
            // quarters of the puck's width.
            t.StartWidth = PuckRadius * 1.5f;
            t.EndWidth = 0.04f;
            t.Color = Cyan.WithAlpha(0.5f);
            t.EndColor = Blue.WithAlpha(0);
            t.BreakDistance = 1.2f;
        });
        var glow = go.Add<SpriteRenderer>(s =>
        {
            s.Picture = AirHockeyArt.Glow;
            s.Size = new Vector2(PuckRadius * 5 * local);
            s.Color = Cyan.WithAlpha(0.35f);
            s.SortingOrder = 5;
        });
        var picture = go.Add<SpriteRenderer>(s =>
        {
            s.Picture = AirHockeyArt.Puck;
            // Dividing by PuckFill leaves room for the painted glow: the picture is about 0.72
            // wide, so its disc matches the collider's 0.52.
            s.Size = new Vector2(2 * PuckRadius / PuckFill * local);
            s.SortingOrder = 12;
        });
        go.Add<PuckLook>(l =>
        {
            l.Picture = picture;
            l.Glow = glow;
            l.Trail = trail;
        });
        go.Add<AirHockey_Puck>(p =>
        {
            p.MaxSpeed = 13f;
            p.Picture = picture;
            p.GoalEffect = GoalEffect;
            p.TouchEffect = TouchEffect;
        });
        return go;
    }

    /// <summary>
    /// The home spot should lie inside the rectangle marked by rect's children, which bounds this
    /// paddle's movement.
    /// </summary>
    static GameObject Paddle(App app, string name, Vector2 home, Picture picture, Color colour, GameObject rect)
    {
        var go = new GameObject(app, name) { Tag = "PA" };
        go.Transform.Position = new Vector3(home, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        // Driven only by move-to: nothing the puck does can push a paddle off its line or out of its half.
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.Constraints = RigidbodyConstraints2D.FreezeRotation;
        go.Add<CircleCollider2D>(c =>
        {
            c.Radius = PaddleRadius;
            c.Material = PaddleMaterial;
        });
        go.Add<SpriteRenderer>(s =>
        {
            s.Picture = AirHockeyArt.Glow;
            s.Size = new Vector2(PaddleRadius * 4.2f);
            s.Color = colour.WithAlpha(0.3f);
            s.SortingOrder = 6;
        });
        go.Add<SpriteRenderer>(s =>
        {
            s.Picture = picture;
            // Same allowance as the puck's: 0.84 / 0.7625 is about 1.10, which makes the disc as
            // wide as the collider.
            s.Size = new Vector2(2 * PaddleRadius / PaddleFill);
            s.SortingOrder = 10;
        });
        go.Add<AirHockey_PlayerMovement>(m => m.BoundaryHolder = rect);
        return go;
    }
}
