using Tavelo.Platform.Core;
using Tavelo.Platform.Input;

namespace Tavelo.Games.TicTacToe;

/// <summary>Keyboard play: 1 to 9 pick a cell in reading order (1 is the top left). Escape is the scene's back key.</summary>
public sealed class TicTacToeKeys : Behaviour
{
    static readonly Key[] CellKeys =
        [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9];

    protected override void Update()
    {
        if (TicTacToeGameScript.Instance is not { } game) return;
        for (int i = 0; i < CellKeys.Length; i++)
        {
            // A key acts as a tap on its cell, so it is blocked exactly when a tap would be.
            if (!Input.GetKeyDown(CellKeys[i])) continue;
            if (game.allSpawns[i] is { IsDestroyed: false } cell && cell.ActiveInHierarchy && cell.GetComponent<EmptyScript>() is { } target)
                target.Tap();
        }
    }
}
