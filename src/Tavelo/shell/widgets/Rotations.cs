using System.Numerics;
using Tavelo.Platform.Core;

namespace Tavelo.Shell;

/// <summary>Spins its object clockwise about the axis facing the viewer by a step that grows each frame it is active.</summary>
public sealed class AutoRotate : Behaviour
{
    /// <summary>Degrees per 100 frames.</summary>
    public float speed = 5f;
    public int ctr;

    protected override void Update()
    {
        ctr++;
        Transform.LocalEulerAngles = new Vector3(0, 0, -speed * ctr * 0.01f);
    }
}

/// <summary>Spins its object about its vertical axis at 100° a second.</summary>
public sealed class Rotate : Behaviour
{
    public const float DegreesPerSecond = 100f;

    public Vector3 angle;

    protected override void Start() => angle = Transform.EulerAngles;

    protected override void Update()
    {
        angle.Y += DegreesPerSecond * Time.DeltaTime;
        Transform.EulerAngles = angle;
    }
}

/// <summary>Removes its object 0.3 s after it starts: for short effects.</summary>
public sealed class Destory_particle : Behaviour
{
    public const float Lifetime = 0.3f;

    protected override void Start() => Destroy(GameObject, Lifetime);
}
