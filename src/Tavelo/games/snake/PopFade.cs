using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Tweens;

namespace Tavelo.Games.Snake;

/// <summary>
/// The pop and fade a head asks of its parent's first child each time it lays a segment: the scale drops to 0 in
/// 0.01 s and grows back to 1 over 0.5 s, both linear, while the opacity dips to 0 over 0.1 s and comes back over
/// 0.3 s, both easing in on a sine. Of the overlapping requests the later one takes over once the earlier is done.
/// Run here rather than by the tween engine, because a segment is laid every 2 s for as long as a round lasts and
/// the frame must make no garbage.
/// </summary>
public sealed class PopFade : Behaviour
{
    public const float DropSeconds = 0.01f, GrowSeconds = 0.5f, DipSeconds = 0.1f, BackSeconds = 0.3f;

    public WorldRenderer? Look;

    float age = -1, baseAlpha = 1;

    public bool IsPlaying => age >= 0;

    protected override void Awake()
    {
        Look ??= GetComponent<WorldRenderer>();
        if (Look is not null) baseAlpha = Look.Color.A;
    }

    public void Pop() => age = 0;

    protected override void Update()
    {
        if (age < 0) return;
        age += Time.DeltaTime;
        float scale = age < DropSeconds ? 1 - age / DropSeconds : Math.Min(1, (age - DropSeconds) / GrowSeconds);
        Transform.LocalScale = new Vector3(scale, scale, 1);
        if (Look is not null)
        {
            float a = age < DipSeconds ? 1 - Eases.Evaluate(Ease.InSine, age / DipSeconds)
                : Eases.Evaluate(Ease.InSine, Math.Min(1, (age - DipSeconds) / BackSeconds));
            Look.Color = Look.Color.WithAlpha(a * baseAlpha);
        }
        if (age >= DropSeconds + GrowSeconds && age >= DipSeconds + BackSeconds) age = -1;
    }
}
