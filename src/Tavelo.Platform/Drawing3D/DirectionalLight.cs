using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;

namespace Tavelo.Platform.Drawing3D;

/// <summary>
/// The scene's sun: light arriving along its object's forward axis, plus the ambient light that fills the shade.
/// The first active one lights the world; without any, a soft light from above and in front is used.
/// </summary>
public sealed class DirectionalLight : Behaviour
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>Light that reaches every surface, whichever way it faces.</summary>
    public Color Ambient { get; set; } = new(0.35f, 0.35f, 0.38f);

    /// <summary>The way the light travels (unit length).</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => App.World3D.Lights.Add(this);
    protected internal override void OnDisable() => App.World3D.Lights.Remove(this);
}
