using System.Collections;

namespace Tavelo.Games.Checkers;

public sealed partial class Core
{
    /// <summary>
    /// One computer step: a pause, then one legal step or capture of the black side, chosen at random among the
    /// checkers that may move (only those that can capture, when any can) and then among that checker's targets.
    /// Yields <see cref="PauseSeconds"/> for its pause.
    /// </summary>
    public IEnumerator BotMove()
    {
        if (GameEnd) yield break;
        IsAiMove = true;
        yield return new PauseSeconds(settings.AIMoveTime);
        sounds.Play(RulesSound.Move);
        if (CurrentMoveColor == CheckerColor.Black)
        {
            var candidates = BotCandidates();
            if (candidates.Count > 0)
            {
                var (checker, squareId) = Search is not null && Searched(candidates) is { } found ? found : Drawn(candidates);
                _currentChecker = checker;
                FindAvailableSquares(checker.Id);
                TryToMoveChecker(squareId, checker.Id);
            }
        }
        IsAiMove = false;
        IsBeatProcessActive = false;
    }

    /// <summary>
    /// How the computer picks among its candidates: null draws at random, as the game's own computer does; a search
    /// plays the best step it finds (Normal and Hard).
    /// </summary>
    public CheckersSearch? Search { get; set; }

    (Checker Checker, int SquareId) Drawn(List<(Checker Checker, List<Square> Targets)> candidates)
    {
        var dice = botRandom.ForStep();
        var (checker, targets) = candidates[dice.Next(candidates.Count)];
        return (checker, targets[dice.Next(targets.Count)].Id);
    }

    /// <summary>The search's step, when it is one of the candidates (it always should be).</summary>
    (Checker Checker, int SquareId)? Searched(List<(Checker Checker, List<Square> Targets)> candidates)
    {
        if (Search!.Choose(this) is not { } move) return null;
        foreach (var (checker, targets) in candidates)
            if (checker.Square.Id == move.From && targets.Exists(t => t.Id == move.To)) return (checker, move.To);
        return null;
    }

    /// <summary>Every black checker with something on offer, with a copy of its offer, in the order of the checkers.</summary>
    public List<(Checker Checker, List<Square> Targets)> BotCandidates()
    {
        var found = new List<(Checker, List<Square>)>();
        foreach (var c in _checkersData.Values)
        {
            if (c.Color != CheckerColor.Black) continue;
            FindAvailableSquares(c.Id);
            if (_allAvailableSquares.Count > 0) found.Add((c, [.. _allAvailableSquares]));
        }
        return found;
    }

    /// <summary>
    /// Watches one hand-played black turn: holds the turn watch back until the side to move changes. Yields null
    /// once a frame.
    /// </summary>
    public IEnumerator SecondPlayerMove()
    {
        if (GameEnd) yield break;
        var remembered = CurrentMoveColor;
        IsAiMove = true;
        IsBeatProcessActive = false;
        while (CurrentMoveColor == remembered) yield return null;
        IsAiMove = false;
        IsBeatProcessActive = false;
    }
}
