using Tavelo.Platform.Core;
using Tavelo.Platform.Input;
using Tavelo.Platform.UI;
using Tavelo.Shell;

namespace Tavelo.Games.TicTacToe;

/// <summary>A cell's tap target: a press over it plays a mark there, then the target goes away.</summary>
public sealed class EmptyScript : Behaviour, IPointerDownHandler
{
    /// <summary>The cell index, 0 to 8 in reading order.</summary>
    public int id;
    /// <summary>The invisible rectangle that takes the cell's taps: the cell's collider.</summary>
    public Image? Collider;
    bool used;

    /// <summary>Whether taps (and the cell's key) reach the cell; off while the other side may not play.</summary>
    public bool ColliderEnabled
    {
        get => Collider is { RaycastTarget: true };
        set
        {
            if (Collider is not null) Collider.RaycastTarget = value;
        }
    }

    public void OnPointerDown(PointerEvent e) => Tap();

    /// <summary>Plays this cell, as a tap over it does; nothing while its collider is off or once it was played.</summary>
    public void Tap()
    {
        if (used || !ColliderEnabled || !IsActiveAndEnabled) return;
        used = true;
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.Move);
        TicTacToeGameScript.Instance?.Spawn(GameObject, id);
        Destroy(GameObject);
    }
}
