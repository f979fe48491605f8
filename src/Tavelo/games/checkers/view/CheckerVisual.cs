using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing3D;
using Tavelo.Platform.Input;
using Tavelo.Platform.Physics3D;

namespace Tavelo.Games.Checkers;

/// <summary>A checker on the board: its body, its tap shape and its crown; a press on it chooses it.</summary>
public sealed class CheckerVisual : Behaviour, IPointerDownHandler
{
    public int Id;
    public MeshRenderer? CheckerRenderer;
    public Collider? CheckerCollider;
    public MeshRenderer? SuperCheckerRenderer;
    public BoardController? Board;

    public void OnPointerDown(PointerEvent e) => Board?.OnCheckerClicked(Id);
}
