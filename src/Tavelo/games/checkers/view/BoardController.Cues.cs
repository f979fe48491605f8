using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Drawing3D;

namespace Tavelo.Games.Checkers;

/// <summary>
/// What the board shows a new player besides the offered squares: a ring under the selected checker, the last move
/// marked on the square it left and the square it reached, and, when a capture is compulsory and another checker
/// was tapped, a brief pulse under the checkers that must capture.
/// </summary>
public sealed partial class BoardController
{
    /// <summary>Seconds the must-capture pulse lasts.</summary>
    public const float MustCaptureSeconds = 1.4f;

    public MeshRenderer? SelectionRing;
    public MeshRenderer? LastMoveFrom, LastMoveTo;
    /// <summary>One ring per checker that may have to capture at once (a side has at most 12).</summary>
    public List<MeshRenderer> MustCaptureRings = new();

    readonly Dictionary<int, int> squareOfChecker = new();
    readonly List<int> mustCapture = new();
    float mustCaptureAge = MustCaptureSeconds;
    int turnIndex, lastMoveTurn = -1, lastMoveChecker = -1;
    int? lastMoveFromSquare, lastMoveToSquare;
    CheckerColor? lastTurnSide;

    /// <summary>Moves shown since the deal began; a game with none has nothing to lose.</summary>
    public int MovesMade { get; private set; }
    public int? SelectedCheckerId => Rules is { GameEnd: false, CurrentChecker: { } c } r && c.Color == r.CurrentMoveColor && !_isBoardPreparing ? c.Id : null;
    public (int? From, int? To) LastMove => (lastMoveFromSquare, lastMoveToSquare);
    /// <summary>The checkers the must-capture pulse points at, while it shows.</summary>
    public IReadOnlyList<int> MustCaptureShown => mustCaptureAge < MustCaptureSeconds ? mustCapture : [];

    void ResetCues(List<Checker> checkers)
    {
        squareOfChecker.Clear();
        foreach (var c in checkers) squareOfChecker[c.Id] = c.Square.Id;
        MovesMade = 0;
        lastMoveChecker = -1;
        lastMoveTurn = -1;
        lastMoveFromSquare = lastMoveToSquare = null;
        lastTurnSide = null;
        mustCapture.Clear();
        mustCaptureAge = MustCaptureSeconds;
    }

    /// <summary>A new side to move starts a new turn; the jumps of one capture sequence share theirs.</summary>
    void NoteTurn(CheckerColor side)
    {
        if (side == lastTurnSide) return;
        lastTurnSide = side;
        turnIndex++;
    }

    void NoteMove(Checker checker)
    {
        int from = squareOfChecker.GetValueOrDefault(checker.Id, checker.Square.Id);
        squareOfChecker[checker.Id] = checker.Square.Id;
        MovesMade++;
        bool sameSequence = checker.Id == lastMoveChecker && turnIndex == lastMoveTurn;
        if (!sameSequence) lastMoveFromSquare = from;
        lastMoveToSquare = checker.Square.Id;
        lastMoveChecker = checker.Id;
        lastMoveTurn = turnIndex;
        mustCaptureAge = MustCaptureSeconds;
    }

    /// <summary>A tapped checker may not move because another must capture: point at those.</summary>
    void CueCompulsoryCapture(Checker tapped)
    {
        if (Rules is not { } rules || tapped.Color != rules.CurrentMoveColor) return;
        var beat = rules.FindBeatCheckers();
        if (beat.Count == 0 || beat.Contains(tapped)) return;
        mustCapture.Clear();
        foreach (var c in beat)
            if (!mustCapture.Contains(c.Id)) mustCapture.Add(c.Id);
        mustCaptureAge = 0;
    }

    void UpdateCues()
    {
        float t = (float)Time.TimeExact;
        if (SelectionRing is { } ring)
        {
            bool show = SelectedCheckerId is { } id && _checkersViews.TryGetValue(id, out var v) && PlaceUnder(ring.Transform, v, 0.008f);
            ring.Enabled = show;
            if (show) ring.Transform.LocalScale = new Vector3(1 + 0.04f * MathF.Sin(t * 6f), 1, 1 + 0.04f * MathF.Sin(t * 6f));
        }
        PlaceOn(LastMoveFrom, lastMoveFromSquare);
        PlaceOn(LastMoveTo, lastMoveToSquare);

        mustCaptureAge += Time.DeltaTime;
        bool pulsing = mustCaptureAge < MustCaptureSeconds;
        for (int i = 0; i < MustCaptureRings.Count; i++)
        {
            var r = MustCaptureRings[i];
            bool on = pulsing && i < mustCapture.Count && _checkersViews.TryGetValue(mustCapture[i], out var v) && PlaceUnder(r.Transform, v, 0.01f);
            r.Enabled = on;
            if (!on || r.Material is not { } m) continue;
            // Three beats that fade out over the pulse's life.
            float beat = 0.5f + 0.5f * MathF.Cos(mustCaptureAge / MustCaptureSeconds * MathF.Tau * 3);
            m.Color = m.Color.WithAlpha((1 - mustCaptureAge / MustCaptureSeconds) * (0.45f + 0.55f * beat));
            float grow = 1 + 0.12f * beat;
            r.Transform.LocalScale = new Vector3(grow, 1, grow);
        }
    }

    /// <summary>Puts a flat cue under a checker, following it as it moves; false once the checker is gone.</summary>
    static bool PlaceUnder(Transform cue, CheckerVisual checker, float lift)
    {
        if (!checker.GameObject.ActiveInHierarchy) return false;
        var p = checker.Transform.LocalPosition;
        cue.LocalPosition = new Vector3(p.X, CheckersMeshes.TileTop + lift, p.Z);
        return true;
    }

    void PlaceOn(MeshRenderer? cue, int? squareId)
    {
        if (cue is null) return;
        bool on = squareId is { } id && _squaresViews.TryGetValue(id, out var square) && !_isBoardPreparing;
        cue.Enabled = on;
        if (on) cue.Transform.LocalPosition = _squaresViews[squareId!.Value].Transform.LocalPosition with { Y = CheckersMeshes.TileTop + 0.002f };
    }
}
