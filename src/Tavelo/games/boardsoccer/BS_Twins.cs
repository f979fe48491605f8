using System.Numerics;
using Tavelo.Games.Pool;
using Tavelo.Platform.Core;
using Tavelo.Shell;

namespace Tavelo.Games.BoardSoccer;

/// <summary>The invisible marker under the pointer, at the discs' height, as pool's.</summary>
public sealed class BS_InputFollow : InputFollow;

/// <summary>The ring's pulse, as pool's, stepped in the ring's own update.</summary>
public sealed class BS_ScaleAnimator : ScaleAnimator
{
    protected override bool PulsesAfterUpdate => false;

    protected override void Update() => Pulse();
}

/// <summary>The floating points over a disc knocked off the board, as pool's.</summary>
public sealed class BS_ScoreManager : ScoreManager;

/// <summary>Pause and the reset buttons, as pool's, with a paused flag of its own and this scene to reload.</summary>
public sealed class BS_PauseManager : PauseManager
{
    static readonly ClassWide<bool> paused = new(false);

    public static new bool isPaused { get => paused.Value; set => paused.Value = value; }

    protected override bool Paused { get => isPaused; set => isPaused = value; }

    public BS_PauseManager() => SceneNumber = BoardSoccerEntry.SceneNumber;
}

/// <summary>The perspective view from the first player's end, fitted to the board as pool's is to its table.</summary>
public sealed class BoardSoccerCamera : PoolCamera
{
    // The board, and a little room round it where a disc knocked off is caught.
    static readonly Vector3[] BoardCorners = BoxCorners(BoardSoccerBoard.HalfWidth + 0.9f, BoardSoccerBoard.HalfLength + 0.6f,
        BoardSoccerBoard.DiscY + 0.3f, BoardSoccerBoard.SurfaceY - 1.4f);

    protected override Vector3[] Corners => BoardCorners;
    protected override float SurfaceY => BoardSoccerBoard.SurfaceY;
}
