using Tavelo.Platform.Core;

namespace Tavelo.Games.AirHockey;

/// <summary>
/// Keeps its object where another is drawn this frame (blended between physics steps), so an effect that samples its
/// own place, the puck's trail, stays on the puck instead of running up to a step ahead of it.
/// </summary>
public sealed class FollowDrawn : Behaviour
{
    public Transform? Target;

    // Added before the trail on the same object, so the trail samples the place set here.
    protected override void LateUpdate()
    {
        if (Target is not null) Transform.Position = Target.DrawnPosition;
    }
}
