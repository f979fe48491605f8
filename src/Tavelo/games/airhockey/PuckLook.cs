using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;

namespace Tavelo.Games.AirHockey;

/// <summary>Keeps the puck's trail and glow with its picture: they vanish with it during a goal and start afresh.</summary>
public sealed class PuckLook : Behaviour
{
    public SpriteRenderer? Picture, Glow;
    public TrailRenderer? Trail;
    bool shown = true;

    protected override void LateUpdate()
    {
        bool visible = Picture?.Enabled ?? true;
        if (visible == shown) return;
        shown = visible;
        if (Glow is not null) Glow.Enabled = visible;
        if (Trail is not null)
        {
            Trail.Emitting = visible;
            if (visible) Trail.Clear();
        }
    }
}
