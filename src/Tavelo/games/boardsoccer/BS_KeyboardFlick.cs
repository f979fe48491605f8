using System.Numerics;
using Tavelo.Games.Pool;
using Tavelo.Platform.Core;
using Tavelo.Platform.Input;

namespace Tavelo.Games.BoardSoccer;

/// <summary>
/// Flicking from the keyboard, for a desk: Tab (or Q/E) picks the next or last disc of the side whose turn it is, the
/// arrows (or W A S D) aim and set the strength, Space or Enter flicks. It drives the same drag and release as the
/// pointer does; a gold ring marks the picked disc while the keys are in use.
/// </summary>
public sealed class BS_KeyboardFlick : Behaviour
{
    public BS_GlobalGameManager? Manager;
    /// <summary>The marker round the picked disc.</summary>
    public GameObject? Pick;

    // Each side's own aim, kept between its turns. The second side's is mirrored along the board, so each starts
    // pointing at the other side's end and a turn key swings either side's shot the same way on the screen.
    readonly KeyAim[] aims = [KeyAim.Start, KeyAim.Start];
    int sideIndex;
    ref KeyAim SideAim => ref aims[sideIndex];

    Vector3 DragVector
    {
        get
        {
            var v = SideAim.DragVector;
            return sideIndex == 0 ? v : new Vector3(v.X, v.Y, -v.Z);
        }
    }
    DiscFlick? picked;
    int index;

    /// <summary>The disc the keys flick now, if any.</summary>
    public DiscFlick? Picked => picked;

    protected override void Update()
    {
        var side = Side();
        // A drag with the pointer on another disc takes over from the keys.
        if (side is null || Manager is null || Manager.Result.Length > 0 || (Manager.Aimed is { } other && other != picked))
        {
            Drop();
            return;
        }
        int now = side == Manager.AllPlayerObj ? 0 : 1;
        if (now != sideIndex)
        {
            Drop();
            sideIndex = now;
        }
        bool next = BoardSoccerKeyTable.Pick.Down(Input), last = BoardSoccerKeyTable.PickBack.Down(Input);
        if (picked is null || picked.IsDestroyed || !side.Contains(picked.GameObject) || next || last)
        {
            if (side.Count == 0)
            {
                Drop();
                return;
            }
            if (picked is not null && !picked.IsDestroyed) picked.Cancel();
            index = (index + (next ? 1 : last ? -1 : 0) + side.Count) % side.Count;
            picked = side[index].GetComponent<DiscFlick>();
            // Picking shows the aim at once; a disc lost from under the keys waits for them again.
            SideAim.Aiming = next || last;
            if (picked is null) return;
        }
        if (!SideAim.Step(Input, Time.UnscaledDeltaTime, DiscFlick.DeadZone, picked.distMax, out bool fire) || !picked.MayFlick)
        {
            ShowPick(false);
            return;
        }
        ShowPick(true);
        picked.Aim(picked.Transform.Position + DragVector);
        if (fire)
        {
            SideAim.Aiming = false;
            picked.Release();
            ShowPick(false);
        }
    }

    /// <summary>The discs the keys may flick now: the first player's on their turn, the second person's on theirs.</summary>
    List<GameObject>? Side()
    {
        if (Manager is null || BS_PauseManager.isPaused || BS_GlobalGameManager.gameIsFinished || Manager.Match?.IsOver == true) return null;
        if (BS_GlobalGameManager.playersTurn && BS_PlayerController.canShoot) return Manager.AllPlayerObj;
        if (BS_GlobalGameManager.opponentsTurn && BS_OpponentColliderManager.canShootOpposite) return Manager.AllOpponentObj;
        return null;
    }

    void Drop()
    {
        SideAim.Aiming = false;
        // The picked disc's arrow goes with the keys' aim (a pause, the end of the turn or of the match).
        if (picked is { IsDestroyed: false, Aiming: true } && Manager?.Aimed == picked) picked.Cancel();
        picked = null;
        ShowPick(false);
    }

    void ShowPick(bool on)
    {
        if (Pick is null) return;
        if (on != Pick.ActiveSelf) Pick.SetActive(on);
        if (on && picked is not null)
        {
            var p = picked.Transform.DrawnPosition;
            Pick.Transform.Position = new Vector3(p.X, BoardSoccerBoard.SurfaceY + 0.02f, p.Z);
        }
    }
}
