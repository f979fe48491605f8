using Tavelo.Shell;
using Tavelo.Shell.Network;

namespace Tavelo.Games.Checkers;

// A match across two machines: the host plays White (first), the guest Black. A move is the checker and the square it
// went to, two bytes, one per step of a capture sequence; the state is every checker's square and crown and whose turn it is.
public sealed partial class BoardController : INetGame
{
    /// <summary>The match across two machines this scene plays, or null at one machine.</summary>
    public NetTurns? Net { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        // Before the controller's first game starts, so its first turn line already knows whose machine this is.
        if (!IsDestroyed) Net = NetTurns.Attach(GameObject, GameName.Checkers, this);
    }

    protected override void Start()
    {
        if (Net is null) return;
        if (GameControllerComponent is { } controller) controller.Mode = GameMode.PlayerVsPlayer;
        // The colours are fixed and a new game is the connection's end: the colour row and New game go.
        foreach (var name in new[] { "ColourCaption", "Random", "Replay" })
            App.Find(name)?.SetActive(false);
        WhiteToggle?.GameObject.SetActive(false);
        BlackToggle?.GameObject.SetActive(false);
        Net.PlaceOpponentLine(330);
        // The guest plays Black: once the new game's camera has come to rest, its view turns to Black's edge.
        if (Net.LocalSide == 1) Invoke(() => CameraControllerComponent?.TurnRound(), 0.3f);
    }

    /// <summary>A selected checker's move to a square; the move goes to the other machine when it was made here.</summary>
    void MoveTo(int squareId, bool sendToOtherMachine)
    {
        if (Rules is not { } rules) return;
        var mover = rules.CurrentChecker;
        rules.TryToMoveChecker(squareId);
        if (!sendToOtherMachine || mover is null || mover.Square.Id != squareId) return;
        Span<byte> move = [(byte)mover.Id, (byte)squareId];
        Net?.Played(move);
    }

    public int SideToMove =>
        Rules is not { GameEnd: false } rules || GameControllerComponent?.Match is { IsOver: true } ? -1
        : rules.CurrentMoveColor == CheckerColor.White ? 0 : 1;

    public bool TryPlayRemote(ReadOnlySpan<byte> input, out string why)
    {
        why = "";
        if (Rules is not { } rules) why = "a move before the board is set";
        else if (input.Length != 2) why = $"a move of {input.Length} bytes (a checker and a square are two)";
        else if (!rules.IsLegalMove(input[0], input[1], out why)) { }
        else
        {
            // The same path as two taps, without the wait for the deal: the other machine may have dealt a moment sooner.
            rules.FindAvailableSquares(input[0]);
            MoveTo(input[1], sendToOtherMachine: false);
            return true;
        }
        return false;
    }

    public ulong StateHash() => Rules?.StateHash() ?? 0;

    public int WriteState(Span<byte> into) => Rules?.WriteState(into) ?? 0;

    public bool AdoptState(ReadOnlySpan<byte> state)
    {
        if (Rules is not { } rules || !rules.AdoptState(state)) return false;
        // The board follows the rules' checkers: those gone leave it, the rest go to their squares, crowned or not.
        foreach (var (id, v) in _checkersViews.ToArray())
        {
            if (rules.GetChecker(id) is not { } c)
            {
                v.GameObject.SetActive(false);
                _checkersViews.Remove(id);
                continue;
            }
            App.Tweens.KillAll(v.Transform, complete: false);
            v.Transform.LocalPosition = CheckerScreenPosition(c.Square.Position);
            if (c.IsSuperChecker && v.SuperCheckerRenderer is { Enabled: false }) SetSuperChecker(c);
            else if (!c.IsSuperChecker && v.SuperCheckerRenderer is { Enabled: true } crown) crown.Enabled = false;
        }
        foreach (var s in rules.Squares)
            if (_squaresViews.TryGetValue(s.Id, out var sv) && sv.ShadowRenderer is { } marker) marker.Enabled = false;
        ChangeCurrentTurnImage();
        return true;
    }
}
