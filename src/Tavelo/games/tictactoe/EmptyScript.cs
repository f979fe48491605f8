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

    /// <summary>
    /// Plays this cell, as a tap over it does; nothing while its collider is off or once it was played, nor, in a match
    /// across two machines, while the other machine's side is on turn. A move played here goes to the other machine.
    /// </summary>
    public void Tap()
    {
        if (used || !ColliderEnabled || !IsActiveAndEnabled) return;
        var net = TicTacToeGameScript.Instance?.Net;
        if (net is { MayPlay: false }) return;
        Play();
        if (net is not null)
        {
            Span<byte> move = [(byte)id];
            net.Played(move);
        }
    }

    /// <summary>The cell's move itself: the sound, the mark, the tap target gone. The other machine's moves come here too.</summary>
    public void Play()
    {
        if (used) return;
        used = true;
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.Move);
        TicTacToeGameScript.Instance?.Spawn(GameObject, id);
        Destroy(GameObject);
    }
}
