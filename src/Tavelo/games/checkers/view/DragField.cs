using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Input;
using Tavelo.Platform.UI;

namespace Tavelo.Games;

/// <summary>
/// Reports drags anywhere over its rectangle to its listeners, without swallowing the press: a press that starts
/// on the board still reaches the checker or square beneath. Presses that start on a UI control are left alone.
/// </summary>
public sealed class DragField : Behaviour
{
    const int MaxFingers = 10;
    readonly bool[] tracking = new bool[MaxFingers];

    /// <summary>Whether drags are reported; the field only listens while the view can be turned.</summary>
    public bool AcceptsPointer { get; set; } = true;

    /// <summary>Called for every move of a finger that pressed inside the field.</summary>
    public event Action<PointerEvent>? Dragged;

    /// <summary>Sends one drag to the listeners, as if a finger had moved.</summary>
    public void SendDrag(PointerEvent e) => Dragged?.Invoke(e);

    protected override void Update()
    {
        foreach (var t in Input.Touches)
        {
            int f = t.FingerId;
            if ((uint)f >= MaxFingers) continue;
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    tracking[f] = AcceptsPointer && Inside(t.Position) && !OnControl(t.Position);
                    break;
                case TouchPhase.Moved:
                    if (tracking[f] && AcceptsPointer) Dragged?.Invoke(new PointerEvent(f, t.Position, t.DeltaPosition, t.Position - t.DeltaPosition, GameObject));
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    tracking[f] = false;
                    break;
            }
        }
    }

    bool Inside(Vector2 pixel) =>
        GameObject.GetComponent<UiRect>() is not { } rect || GameObject.GetComponentInParent<Canvas>() is not { } canvas ||
        rect.Contains(canvas.PixelsToCanvas(pixel));

    /// <summary>A press on a button, toggle or blocker is theirs, not a drag of the view.</summary>
    bool OnControl(Vector2 pixel) => App.Ui.HitTest(pixel) is not null;
}
