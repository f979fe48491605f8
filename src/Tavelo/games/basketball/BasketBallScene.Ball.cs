/*
 * Defines the ball as a template and builds what accompanies it: the swipe trail, the swipe hint
 * and the floor shadow. The template looks up the SwipeTrail when its setup runs, so
 * BuildSwipeTrail has to come first. The shadow finds the ball through BasketBall_swipe.Current
 * rather than a stored reference.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Drawing3D;
using Tavelo.Platform.Physics3D;
using Tavelo.Shell;
using Tavelo.Shell.Match;

namespace Tavelo.Games.BasketBall;

/// <summary>The basketball scene: the ball.</summary>
public sealed partial class BasketBallScene
{
    static readonly Mesh BallMesh = Primitives.Sphere(BallRadius, 32, 16, "BasketBall");

    public static readonly Template BallTemplate = new("Ball", go =>
    {
        go.Tag = "Ball";
        go.Layer = BallLayer;
        go.Add<Rigidbody>(r =>
        {
            r.Mass = BallMass(go.App.Time.FixedDeltaTime);
            r.AngularDrag = 0.4f;
            // A kinematic body without gravity is moved by neither falls nor contacts, so the ball
            // stays where it is put until both flags are changed.
            r.IsKinematic = true;
            r.UseGravity = false;
        });
        go.Add<SphereCollider>(c =>
        {
            c.Radius = BallRadius;
            c.Material = new PhysicMaterial(0.35f, 0.85f);
        });
        // The mesh sits on a child, so BallSpin is given a transform to work on that is separate
        // from the body and its collider.
        var look = new GameObject(go.App, "BallLook", go.Transform).Add<MeshRenderer>(m =>
        {
            m.Mesh = BallMesh;
            m.Material = new Material(Color.White, BasketBallArt.Ball) { Specular = 0.25f, Shininess = 18 };
        });
        go.AddComponent<BallParticle>();
        var ball = go.Add<BasketBall_swipe>(b =>
        {
            b.StartingPos = StartingPos;
            b.Trail = go.App.FindFirstOfType<SwipeTrail>();
            // Easy is used when there is no DDOL instance or it holds no level.
            b.Level = DDOL.instance?.Level ?? ComputerLevel.Easy;
        });
        go.Add<BallSpin>(w =>
        {
            w.Ball = ball;
            w.Look = look;
        });
    });

    static void BuildSwipeTrail(App app)
    {
        var go = Make(app, "SwipeTrail");
        var trail = go.Add<TrailRenderer>(t =>
        {
            t.Lifetime = 0.35f;
            t.StartWidth = 0.55f;
            t.EndWidth = 0.05f;
            t.Color = Color.White.WithAlpha(0.85f);
            t.EndColor = Color.FromBytes(255, 190, 120, 0);
            t.MinVertexDistance = 0.05f;
            t.Emitting = false;
            t.SortingOrder = 30;
        });
        go.Add<SwipeTrail>(s => s.Trail = trail);

        var hint = Make(app, "SwipeHint");
        var sprite = hint.Add<SpriteRenderer>(s =>
        {
            s.Picture = BasketBallArt.SwipeUp;
            s.Size = new Vector2(1.2f, 1.5f);
            s.SortingOrder = 20;
            s.Enabled = false;
        });
        hint.Add<SwipeHint>(h => h.Sprite = sprite);

        // A soft spot on the floor under the ball in play, smaller and fainter the higher the ball is.
        BallShadow.Make(app, "BallShadow", Primitives.Disc(BallRadius, 32), new Material(Color.Black.WithAlpha(0.4f)) { Lit = false, Transparent = true }, b =>
        {
            // Evaluated anew on each call, so the shadow moves over to a new current ball; a
            // missing or destroyed one gives null.
            b.Follow = () => BasketBall_swipe.Current is { IsDestroyed: false } ball ? ball.Transform : null;
            b.SurfaceY = FloorY;
            // Keeps the disc just above the floor, since two surfaces at the same height would
            // flicker through each other.
            b.Lift = 0.03f;
            b.FadeRate = 0.04f;
        });
    }
}
