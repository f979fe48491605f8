using System.Collections;
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Drawing3D;
using Tavelo.Platform.Routines;
using Tavelo.Platform.Tweens;
using Tavelo.Platform.UI;
using Tavelo.Shell;

namespace Tavelo.Games.Checkers;

/// <summary>
/// The 3D board: places the squares and checkers, deals them in, animates moves, captures, shakes and crowns as the
/// rules report them, marks the offered squares, keeps the turn indicator and runs the colour choice.
/// </summary>
public sealed partial class BoardController : Singleton<BoardController>, IBoardView
{
    /// <summary>Height of a checker's centre above its square.</summary>
    public const float CheckerHeight = 0.28f;
    /// <summary>Each checker stacked beside the board sits this much above the one below.</summary>
    public const float StackStep = 0.15f;
    public static readonly Vector3 DealtScale = new(1.25f, 1.25f, 0.7f);

    public List<SquareVisual> BlackSquares = new();
    public List<SquareVisual> WhiteSquares = new();
    public List<CheckerVisual> Checkers = new();
    public Material? _whiteCheckerMaterial, _blackCheckerMaterial;
    /// <summary>Crowns: the black one goes on checkers drawn white, the white one on checkers drawn black.</summary>
    public Picture? _whiteCheckerSprite, _blackCheckerSprite;
    /// <summary>The square markers' shared material and its colour for each choice of the player.</summary>
    public Material? _shadowCheckerMaterial;
    public Color _shadowWhiteColor, _shadowBlackColor;
    public Transform? _startPositionForBlack, _startPositionForWhite;
    public GameController? GameControllerComponent;
    public CameraController? CameraControllerComponent;
    /// <summary>Where captured checkers pile up beside the board.</summary>
    public CapturedPile? CapturedPile;

    readonly Dictionary<int, CheckerVisual> _checkersViews = new();
    readonly Dictionary<int, SquareVisual> _squaresViews = new();
    int _squareSize = 8;
    float _blackRemoveStackPosition, _whiteRemoveStackPosition;
    bool _isBoardPreparing;
    Routine? deal;

    public bool IsBoardPreparing => _isBoardPreparing;
    public float BlackRemoveStackHeight => _blackRemoveStackPosition;
    public float WhiteRemoveStackHeight => _whiteRemoveStackPosition;
    public CheckerVisual? ViewOf(int checkerId) => _checkersViews.GetValueOrDefault(checkerId);
    public SquareVisual? SquareViewOf(int squareId) => _squaresViews.GetValueOrDefault(squareId);

    Core? Rules => GameControllerComponent?.CoreInstance;

    /// <summary>Where a square sits on the board: row 0 at the far side, row 7 (the player's back row) near.</summary>
    public Vector3 SquareScreenPosition(Position p) => new(p.X + 0.5f - _squareSize / 2f, 0, _squareSize / 2f - 0.5f - p.Y);

    public Vector3 CheckerScreenPosition(Position p) => SquareScreenPosition(p) with { Y = CheckerHeight };

    // ---- taps ----

    public void OnCheckerClicked(int id)
    {
        if (_isBoardPreparing) return;
        // Across two machines only the side on turn chooses here; the other machine's choices arrive as moves.
        if (Net is { MayPlay: false }) return;
        Rules?.FindAvailableSquares(id);
    }

    public void OnSquareClicked(int id)
    {
        if (_isBoardPreparing) return;
        if (Net is { MayPlay: false }) return;
        MoveTo(id, sendToOtherMachine: Net is not null);
    }

    // ---- set-up and deal ----

    public void OnBoardPrepared(List<Square> squares, List<Checker> checkers)
    {
        InitCheckersStacks();
        _isBoardPreparing = true;
        int maxY = 0;
        foreach (var s in squares) maxY = Math.Max(maxY, s.Position.Y);
        _squareSize = maxY + 1;

        _squaresViews.Clear();
        int dark = 0, light = 0;
        foreach (var s in squares)
        {
            bool isDark = s.Color == SquareColor.Black;
            var pool = isDark ? BlackSquares : WhiteSquares;
            int next = isDark ? dark++ : light++;
            if (next >= pool.Count) continue;
            var v = pool[next];
            if (isDark && v.ShadowRenderer is { } marker) marker.Enabled = false;
            v.Transform.LocalPosition = SquareScreenPosition(s.Position);
            v.Id = s.Id;
            v.GameObject.Name = "Square" + s.Id;
            _squaresViews[s.Id] = v;
        }

        _checkersViews.Clear();
        int blackStacked = 0, whiteStacked = 0;
        for (int i = checkers.Count; i < Checkers.Count; i++) Checkers[i].GameObject.SetActive(false);
        for (int i = 0; i < checkers.Count && i < Checkers.Count; i++)
        {
            var c = checkers[i];
            var v = Checkers[i];
            v.GameObject.SetActive(true);
            // A capture or shake of the last game must not finish on this one.
            App.Tweens.KillAll(v.Transform, complete: false);
            if (v.SuperCheckerRenderer is { } crown) crown.Enabled = false;
            Paint(v, c.Color);
            bool black = c.Color == CheckerColor.Black;
            var origin = (black ? _startPositionForBlack : _startPositionForWhite)?.Position ?? Vector3.Zero;
            int n = black ? ++blackStacked : ++whiteStacked;
            v.Transform.Position = origin + new Vector3(0, StackStep * n, 0);
            v.Id = c.Id;
            v.GameObject.Name = "Checker" + c.Id;
            _checkersViews[c.Id] = v;
            if (v.CheckerCollider is { } tap) tap.Enabled = true;
        }
        ResetCues(checkers);
        // A deal still running from the last game would end this one's early.
        StopRoutine(deal);
        deal = StartRoutine(StartAnimation(checkers));
    }

    /// <summary>Pairs fly in from the middle of the board outward, a pair every 0.1 s; taps wait until the last is sent.</summary>
    IEnumerator StartAnimation(List<Checker> checkers)
    {
        int half = checkers.Count / 2;
        for (int i = half; i >= 1; i--)
        {
            Deal(checkers[i - 1]);
            if (i + half - 1 < checkers.Count) Deal(checkers[i + half - 1]);
            yield return Wait.Seconds(0.1f);
        }
        // A set-up with an odd number of checkers has one left over.
        if (checkers.Count % 2 == 1)
        {
            Deal(checkers[^1]);
            yield return Wait.Seconds(0.1f);
        }
        _isBoardPreparing = false;
    }

    void Deal(Checker c)
    {
        if (!_checkersViews.TryGetValue(c.Id, out var v)) return;
        var t = v.Transform;
        App.Tweens.KillAll(t, complete: false);
        t.DoLocalMove(CheckerScreenPosition(c.Square.Position), 0.2f).SetEase(Ease.OutSine);
        t.DoScale(DealtScale, 0.2f).SetEase(Ease.OutSine);
        PlayMove();
    }

    /// <summary>A checker is drawn white when its model colour is the one the player chose.</summary>
    bool DrawnWhite(CheckerColor modelColor) => modelColor == _choosenCheckerColor;

    void Paint(CheckerVisual v, CheckerColor modelColor)
    {
        var source = DrawnWhite(modelColor) ? _whiteCheckerMaterial : _blackCheckerMaterial;
        if (v.CheckerRenderer is { } body && source is not null) body.Material = source.Clone();
    }

    /// <summary>Every checker gets a copy of the white material, as at the scene's opening.</summary>
    public void InitColor()
    {
        foreach (var v in Checkers)
            if (v.CheckerRenderer is { } body && _whiteCheckerMaterial is not null) body.Material = _whiteCheckerMaterial.Clone();
    }

    public void Reset() => InitCheckersStacks();

    public void InitCheckersStacks()
    {
        _blackRemoveStackPosition = 0;
        _whiteRemoveStackPosition = 0;
        CapturedPile?.Clear();
    }

    // ---- moves, captures, shakes and crowns ----

    public void OnMoveChecker(Checker checker)
    {
        PlayMove();
        NoteMove(checker);
        if (!_checkersViews.TryGetValue(checker.Id, out var v)) return;
        App.Tweens.KillAll(v.Transform, complete: false);
        v.Transform.DoLocalMove(CheckerScreenPosition(checker.Square.Position), 0.4f).SetEase(Ease.OutSine);
    }

    public void OnRemoveChecker(Checker checker)
    {
        bool black = checker.Color == CheckerColor.Black;
        // Captured black checkers pile on the white side's stack, and the other way round.
        float height;
        Transform? reference;
        if (black)
        {
            _whiteRemoveStackPosition += StackStep;
            height = _whiteRemoveStackPosition;
            reference = _startPositionForWhite;
        }
        else
        {
            _blackRemoveStackPosition += StackStep;
            height = _blackRemoveStackPosition;
            reference = _startPositionForBlack;
        }
        var stackPosition = (reference?.Position ?? Vector3.Zero) + new Vector3(0, height, 0);
        if (!_checkersViews.TryGetValue(checker.Id, out var v)) return;
        CapturedPile?.Add(v.CheckerRenderer?.Material, stackPosition);

        var t = v.Transform;
        App.Tweens.KillAll(t, complete: true);
        if (v.CheckerCollider is { } tap) tap.Enabled = false;
        t.DoScale(0f, 1f).SetEase(Ease.OutSine).OnComplete(() =>
        {
            App.Tweens.KillAll(t, complete: false);
            t.DoScale(0f, 0.2f).SetEase(Ease.InExpo);
            if (_checkersViews.TryGetValue(checker.Id, out var now) && now == v) _checkersViews.Remove(checker.Id);
        });
    }

    public void ShakeChecker(Checker checker)
    {
        CueCompulsoryCapture(checker);
        if (!_checkersViews.TryGetValue(checker.Id, out var v)) return;
        // A move still under way lands first, so the shake never leaves a checker between two squares.
        App.Tweens.KillAll(v.Transform, complete: true);
        v.Transform.DoShakePosition(0.2f, new Vector3(0.05f, 0, 0.05f), vibrato: 15, randomness: 90);
    }

    public void SetSuperChecker(Checker checker)
    {
        if (!_checkersViews.TryGetValue(checker.Id, out var v) || v.SuperCheckerRenderer is not { } crown) return;
        crown.Material ??= new Material(Color.White) { Lit = false, Transparent = true };
        crown.Material.Picture = DrawnWhite(checker.Color) ? _blackCheckerSprite : _whiteCheckerSprite;
        crown.Enabled = true;
        crown.Transform.LocalScale = Vector3.Zero;
        crown.Transform.DoScale(1f, 0.35f).SetEase(Ease.OutBack);
    }

    // ---- square markers ----

    public void MarkSquares(List<Square> squares)
    {
        foreach (var s in squares)
            if (_squaresViews.TryGetValue(s.Id, out var v) && v.ShadowRenderer is { } marker) marker.Enabled = true;
    }

    public void UnmarkSquares(List<Square> squares)
    {
        foreach (var s in squares)
            if (_squaresViews.TryGetValue(s.Id, out var v) && v.ShadowRenderer is { } marker) marker.Enabled = false;
    }

    protected override void LateUpdate()
    {
        // The marked squares breathe, so the offer catches the eye.
        float pulse = 0.93f + 0.07f * MathF.Sin((float)Time.TimeExact * 5.5f);
        var scale = new Vector3(pulse, 1, pulse);
        foreach (var v in BlackSquares)
            if (v.ShadowRenderer is { Enabled: true } marker) marker.Transform.LocalScale = scale;
        UpdateCues();
    }

    static void PlayMove() => Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.Move);
}
