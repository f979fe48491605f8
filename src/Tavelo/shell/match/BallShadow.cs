using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Drawing3D;

namespace Tavelo.Shell.Match;

/// <summary>
/// A soft spot on a surface under a ball, placed from the ball's drawn pose each frame so it never lags the ball.
/// It follows one ball (<see cref="Ball"/>) or whichever ball a game has in play (<see cref="Follow"/>); it can
/// shrink and fade as the ball rises, hide above a height, and go when its ball leaves play.
/// </summary>
public sealed class BallShadow : Behaviour
{
    /// <summary>The ball followed, when it is always the same one.</summary>
    public Transform? Ball;
    /// <summary>The ball in play, for a game that brings in a new ball each turn; null while there is none.</summary>
    public Func<Transform?>? Follow;
    /// <summary>Whether a followed ball is still in play; once it is not, the shadow goes (with <see cref="Ball"/> only).</summary>
    public Func<Transform, bool>? InPlay;
    /// <summary>The height of the surface the shadow lies on, and how far above it the spot is drawn.</summary>
    public float SurfaceY, Lift = 0.006f;
    /// <summary>The shadow's shift along the surface (x, z), for a light a little off the vertical.</summary>
    public Vector2 Offset;
    /// <summary>The ball's height above the surface beyond which no shadow is drawn.</summary>
    public float HideAbove = float.PositiveInfinity;
    /// <summary>How fast the spot shrinks and fades with height: k = 1 / (1 + height × rate); 0 keeps it as it is.</summary>
    public float FadeRate;
    /// <summary>With fading, the spot's alpha at the surface (times k) and its size (MinScale + ScaleRange × k).</summary>
    public float Alpha = 0.45f, MinScale = 0.6f, ScaleRange = 0.6f;

    MeshRenderer? look;
    Vector3 baseScale;

    /// <summary>A shadow object under a ball, drawn with the given mesh and material.</summary>
    public static BallShadow Make(App app, string name, Mesh mesh, Material material, Action<BallShadow> setup, int sortingOrder = 0)
    {
        var go = new GameObject(app, name);
        go.Add<MeshRenderer>(m =>
        {
            m.Mesh = mesh;
            m.Material = material;
            m.SortingOrder = sortingOrder;
        });
        return go.Add(setup);
    }

    /// <summary>
    /// The shadow of a piece on a table lit from above and a little behind (pool's and board soccer's light): it falls a
    /// touch forward and to the side, goes when the piece leaves play (its tag cleared) and fades as the piece rises.
    /// </summary>
    public static BallShadow UnderTableLight(GameObject piece, Mesh mesh, Material material, float surfaceY) =>
        Make(piece.App, piece.Name + "Shadow", mesh, material, s =>
        {
            s.Ball = piece.Transform;
            s.InPlay = t => t.GameObject.Tag != "Untagged";
            s.SurfaceY = surfaceY;
            s.Offset = new Vector2(0.05f, 0.12f);
            s.HideAbove = 1.5f;
        }, sortingOrder: 1);

    protected override void Awake()
    {
        look = GetComponent<MeshRenderer>();
        baseScale = Transform.LocalScale;
    }

    protected override void LateUpdate()
    {
        var ball = Ball;
        if (Follow is not null) ball = Follow();
        else if (ball is null || ball.GameObject.IsDestroyed || (InPlay is not null && !InPlay(ball)))
        {
            Destroy(GameObject);
            return;
        }
        bool show = ball is { GameObject.IsDestroyed: false };
        if (!show)
        {
            if (look is not null) look.Enabled = false;
            return;
        }
        var p = ball!.DrawnPosition;
        float height = MathF.Max(0, p.Y - SurfaceY);
        Transform.Position = new Vector3(p.X + Offset.X, SurfaceY + Lift, p.Z + Offset.Y);
        if (look is not null) look.Enabled = height < HideAbove;
        if (FadeRate <= 0) return;
        float k = 1 / (1 + height * FadeRate);
        float s = MinScale + ScaleRange * k;
        Transform.LocalScale = new Vector3(baseScale.X * s, baseScale.Y, baseScale.Z * s);
        if (look?.Material is { } material) material.Color = material.Color.WithAlpha(Alpha * k);
    }
}
