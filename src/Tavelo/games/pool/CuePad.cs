using Tavelo.Platform.Core;
using Tavelo.Platform.Input;

namespace Tavelo.Games.Pool;

/// <summary>A press pad round the cue ball, wider than the ball, so a finger need not hit the ball exactly.</summary>
public sealed class CuePad : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public PlayerController? Cue;

    protected override void LateUpdate()
    {
        if (Cue is null || Cue.IsDestroyed || Cue.GameObject.Tag != "WhiteBall")
        {
            Destroy(GameObject);
            return;
        }
        Transform.Position = Cue.Transform.Position;
    }

    public void OnPointerDown(PointerEvent e) => Cue?.OnPointerDown(e);
    public void OnDrag(PointerEvent e) => Cue?.OnDrag(e);
    public void OnPointerUp(PointerEvent e) => Cue?.OnPointerUp(e);
}
