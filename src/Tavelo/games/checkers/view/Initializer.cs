/*
 * Starts very short tweens of several kinds on its own transform during Awake, then has the board,
 * if one is set, initialise its colours.
 */
using System.Numerics;
using Tavelo.Games.Checkers;
using Tavelo.Platform.Core;
using Tavelo.Platform.Tweens;

namespace Tavelo.Games.Checkers;

/// <summary>Warms the tween engine as the scene opens, then shows every checker white.</summary>
public sealed class Initializer : Behaviour
{
    public BoardController? BoardViewComponent;

    protected override void Awake()
    {
        var t = Transform;
        App.Tweens.KillAll(t, complete: false);
        // The move and turn leave this object at local zero; the shake has no strength.
        t.DoLocalMove(Vector3.Zero, 0.001f);
        t.DoLocalRotate(Vector3.Zero, 0.001f);
        t.DoShakePosition(0.001f, Vector3.Zero, vibrato: 10, randomness: 90);
        App.Tweens.Value(0f, 0f, 0.001f, _ => { }).SetTarget(this);
        BoardViewComponent?.InitColor();
    }
}
