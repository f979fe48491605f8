using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;

namespace Tavelo.Games.MiniGolf;

/// <summary>
/// The aim's look while a drag is held: an arrow from the ball the way it will go, as long as the putt is strong,
/// and a gauge beside the ball that fills from green to red. Reads the ball's aim line, so person and computer show alike.
/// </summary>
public sealed class AimGauge : Behaviour
{
    public BallController_Mini? Ball;
    public LineRenderer? Line;
    public SpriteRenderer? Shaft, Head, GaugeBack, GaugeFill;
    /// <summary>Arrow length at full power, in world units.</summary>
    public float FullLength = 3f;

    static readonly Color Weak = Color.FromBytes(120, 220, 120), Mid = Color.FromBytes(255, 214, 90), Strong = Color.FromBytes(240, 90, 80);

    bool shown = true;

    protected override void LateUpdate()
    {
        if (Ball is null || Line is null) return;
        bool aiming = Line.Points.Count >= 2;
        if (aiming != shown) SetShown(aiming);
        if (!aiming) return;
        var a = Line.Points[0];
        var b = Line.Points[1];
        var drag = new Vector2(a.X - b.X, a.Y - b.Y);
        float len = drag.Length();
        float power = Math.Clamp(len / Ball.maxDrag, 0, 1);
        var colour = power < 0.5f ? Color.Lerp(Weak, Mid, power * 2) : Color.Lerp(Mid, Strong, power * 2 - 1);
        float angle = len > 1e-4f ? MathF.Atan2(drag.Y, drag.X) * 180 / MathF.PI : 90;
        float arrow = 0.35f + power * FullLength;
        var dir = len > 1e-4f ? drag / len : Vector2.UnitY;
        var scale = Transform.LossyScale.X is > 1e-4f and var sx ? 1 / sx : 1;
        if (Shaft is not null)
        {
            Shaft.Transform.LocalPosition = new Vector3(dir * (0.25f + arrow / 2) * scale, 0);
            Shaft.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
            Shaft.Size = new Vector2(arrow, 0.09f);
            Shaft.Color = colour.WithAlpha(0.85f);
        }
        if (Head is not null)
        {
            Head.Transform.LocalPosition = new Vector3(dir * (0.25f + arrow) * scale, 0);
            Head.Transform.LocalEulerAngles = new Vector3(0, 0, angle + 45);
            Head.Color = colour;
        }
        if (GaugeFill is not null)
        {
            GaugeFill.Size = new Vector2(0.16f, 1.2f * power);
            GaugeFill.Transform.LocalPosition = new Vector3(0.62f, -0.6f + 0.6f * power, 0);
            GaugeFill.Color = colour;
        }
    }

    void SetShown(bool on)
    {
        shown = on;
        if (Shaft is not null) Shaft.Enabled = on;
        if (Head is not null) Head.Enabled = on;
        if (GaugeBack is not null) GaugeBack.Enabled = on;
        if (GaugeFill is not null) GaugeFill.Enabled = on;
    }
}
