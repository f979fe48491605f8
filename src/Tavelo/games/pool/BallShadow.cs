using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Drawing3D;

namespace Tavelo.Games.Pool;

/// <summary>A soft shadow on the cloth under a ball, where the ball is drawn; it goes when the ball leaves play.</summary>
public sealed class BallShadow : Behaviour
{
    public Transform? Ball;
    /// <summary>The surface the shadow lies on.</summary>
    public float SurfaceY = PoolTable.BedY;
    MeshRenderer? look;

    public static Picture Soft => PoolArt.Shadow;

    static readonly Mesh Quad = Primitives.Plane(PoolTable.BallRadius * 2.6f, PoolTable.BallRadius * 2.6f);
    static readonly Material Shade = new(Color.White, Soft) { Lit = false, Transparent = true };

    /// <summary>Makes the shadow object for a ball.</summary>
    public static void For(GameObject ball) => For(ball, PoolTable.BedY, 1);

    /// <summary>Makes the shadow object for a piece on a surface at the given height, sized against a pool ball's.</summary>
    public static void For(GameObject ball, float surfaceY, float scale)
    {
        var go = new GameObject(ball.App, ball.Name + "Shadow");
        go.Transform.LocalScale = new Vector3(scale, 1, scale);
        go.Add<MeshRenderer>(m =>
        {
            m.Mesh = Quad;
            m.Material = Shade;
            m.SortingOrder = 1;
        });
        go.Add<BallShadow>(s =>
        {
            s.Ball = ball.Transform;
            s.SurfaceY = surfaceY;
        });
    }

    protected override void Awake() => look = GetComponent<MeshRenderer>();

    protected override void LateUpdate()
    {
        if (Ball is null || Ball.GameObject.IsDestroyed || Ball.GameObject.Tag == "Untagged")
        {
            Destroy(GameObject);
            return;
        }
        var p = Ball.DrawnPosition;
        // Lit from above and a little behind: the shadow falls a touch forward and to the side.
        Transform.Position = new Vector3(p.X + 0.05f, SurfaceY + 0.006f, p.Z + 0.12f);
        if (look is not null) look.Enabled = p.Y < SurfaceY + 1.5f;
    }
}
