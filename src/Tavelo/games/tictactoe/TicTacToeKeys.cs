using Tavelo.Platform.Core;
using Tavelo.Platform.Input;

namespace Tavelo.Games.TicTacToe;

/// <summary>Keyboard play: 1 to 9 pick a cell in reading order (1 is the top left). Escape is the scene's back key.</summary>
public sealed class TicTacToeKeys : Behaviour
{
    protected override void Update()
    {
        if (TicTacToeGameScript.Instance is not { } game) return;
        var cells = TicTacToeKeyTable.Cells.Keys;
        for (int i = 0; i < cells.Length; i++)
        {
            // A key acts as a tap on its cell, so it is blocked exactly when a tap would be.
            if (!Input.GetKeyDown(cells[i])) continue;
            if (game.allSpawns[i] is { IsDestroyed: false } cell && cell.ActiveInHierarchy && cell.GetComponent<EmptyScript>() is { } target)
                target.Tap();
        }
    }
}
