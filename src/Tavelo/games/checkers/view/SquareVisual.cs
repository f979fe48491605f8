using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing3D;
using Tavelo.Platform.Input;

namespace Tavelo.Games.Checkers;

/// <summary>A square of the board: its tile and the marker shown while it is an offered target; a press on it moves there.</summary>
public sealed class SquareVisual : Behaviour, IPointerDownHandler
{
    public int Id;
    public Material? SquareMaterial;
    public MeshRenderer? ShadowRenderer;
    public BoardController? Board;

    public void OnPointerDown(PointerEvent e) => Board?.OnSquareClicked(Id);
}
