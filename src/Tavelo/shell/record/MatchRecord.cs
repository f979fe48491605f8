using System.Globalization;
using System.Text;
using Tavelo.Shell.Match;

namespace Tavelo.Shell.Record;

/// <summary>Who a match was between: two people, or one person and the computer at a level.</summary>
public enum Pairing
{
    Players = 0,
    ComputerEasy = 1,
    ComputerNormal = 2,
    ComputerHard = 3,
}

/// <summary>The pairings and what a match's result says about its pairing.</summary>
public static class Pairings
{
    /// <summary>Every pairing, in the order the Scores screen lists them.</summary>
    public static readonly Pairing[] All = [Pairing.Players, Pairing.ComputerEasy, Pairing.ComputerNormal, Pairing.ComputerHard];

    /// <summary>Against the computer the level names the pairing; any other mode (two people, no mode chosen) is two players.</summary>
    public static Pairing Of(MatchResult result) => result.Mode != GameMode.Player_VS_Computer ? Pairing.Players : Of(result.Level);

    public static Pairing Of(ComputerLevel level) => level switch
    {
        ComputerLevel.Easy => Pairing.ComputerEasy,
        ComputerLevel.Hard => Pairing.ComputerHard,
        _ => Pairing.ComputerNormal,
    };

    public static bool VsComputer(this Pairing p) => p != Pairing.Players;

    /// <summary>"Easy", "Normal", "Hard"; empty for two players.</summary>
    public static string LevelName(this Pairing p) => p switch
    {
        Pairing.ComputerEasy => nameof(ComputerLevel.Easy),
        Pairing.ComputerNormal => nameof(ComputerLevel.Normal),
        Pairing.ComputerHard => nameof(ComputerLevel.Hard),
        _ => "",
    };
}

/// <summary>One pairing's totals in one game: wins of each side, draws and the current run of one result.</summary>
public sealed class Tally
{
    public int FirstWins { get; internal set; }
    public int SecondWins { get; internal set; }
    public int Draws { get; internal set; }
    /// <summary>The result of the last match; <see cref="Streak"/> matches in a row ended so.</summary>
    public MatchWinner StreakOf { get; internal set; } = MatchWinner.Draw;
    public int Streak { get; internal set; }

    public int Played => FirstWins + SecondWins + Draws;

    internal void Count(MatchWinner winner)
    {
        // Counts saturate rather than wrap: a hand-edited file near the top must not turn into a loss.
        switch (winner)
        {
            case MatchWinner.First: FirstWins = Up(FirstWins); break;
            case MatchWinner.Second: SecondWins = Up(SecondWins); break;
            default: Draws = Up(Draws); break;
        }
        Streak = Streak > 0 && StreakOf == winner ? Up(Streak) : 1;
        StreakOf = winner;
    }

    internal void AddTo(Tally sum)
    {
        sum.FirstWins = Add(sum.FirstWins, FirstWins);
        sum.SecondWins = Add(sum.SecondWins, SecondWins);
        sum.Draws = Add(sum.Draws, Draws);
    }

    static int Up(int n) => n == int.MaxValue ? n : n + 1;
    static int Add(int a, int b) => (int)Math.Min(int.MaxValue, (long)a + b);
}

/// <summary>One finished match as the record keeps it.</summary>
public sealed record RecordedMatch(GameName Game, Pairing Pairing, MatchWinner Winner, int FirstScore, int SecondScore, string ScoreText, DateTime Date);

/// <summary>
/// The record of matches: per game and pairing the totals, the last <see cref="KeptMatches"/> matches, and the two
/// players' names. Plain data; <see cref="RecordBook"/> keeps it in its file.
/// </summary>
public sealed partial class MatchRecord
{
    public const int KeptMatches = 50;
    public const int MaxNameLength = 12;
    /// <summary>A score text is the game's own short line ("3 : 2"); anything longer is cut.</summary>
    public const int MaxScoreText = 24;

    readonly SortedDictionary<(GameName Game, Pairing Pairing), Tally> totals = new();
    readonly List<RecordedMatch> last = new();
    string firstName = "", secondName = "";

    /// <summary>The last matches, oldest first.</summary>
    public IReadOnlyList<RecordedMatch> Last => last;

    /// <summary>Every game and pairing that has a match, in game then pairing order.</summary>
    public IEnumerable<(GameName Game, Pairing Pairing, Tally Tally)> Totals => totals.Select(static t => (t.Key.Game, t.Key.Pairing, t.Value));

    /// <summary>The first player's own name, or empty for the default.</summary>
    public string FirstName { get => firstName; set => firstName = CleanName(value); }
    /// <summary>The second player's own name, or empty for the default.</summary>
    public string SecondName { get => secondName; set => secondName = CleanName(value); }

    /// <summary>Counts a finished match and returns its pairing's totals after it.</summary>
    public Tally Add(MatchResult result, DateTime date)
    {
        ArgumentNullException.ThrowIfNull(result);
        var pairing = Pairings.Of(result);
        var tally = Slot(result.Game, pairing);
        tally.Count(result.Winner);
        Keep(new RecordedMatch(result.Game, pairing, result.Winner, result.FirstScore, result.SecondScore, Cut(result.ScoreText, MaxScoreText), date));
        return tally;
    }

    /// <summary>The totals of a game and pairing; all zero when none was played.</summary>
    public Tally TotalOf(GameName game, Pairing pairing) => totals.TryGetValue((game, pairing), out var t) ? t : new Tally();

    /// <summary>The cup across every game: two people's wins, or the person's and the computer's at every level.</summary>
    public Tally Cup(bool vsComputer)
    {
        var sum = new Tally();
        foreach (var (key, tally) in totals)
            if (key.Pairing.VsComputer() == vsComputer) tally.AddTo(sum);
        return sum;
    }

    /// <summary>Forgets one game's totals and matches; true when there was anything to forget.</summary>
    public bool Clear(GameName game)
    {
        int before = totals.Count + last.Count;
        foreach (var p in Pairings.All) totals.Remove((game, p));
        last.RemoveAll(m => m.Game == game);
        return totals.Count + last.Count != before;
    }

    /// <summary>Forgets every total and match; the names stay, since they are who plays rather than what was played.</summary>
    public bool ClearAll()
    {
        bool any = totals.Count + last.Count > 0;
        totals.Clear();
        last.Clear();
        return any;
    }

    Tally Slot(GameName game, Pairing pairing)
    {
        if (!totals.TryGetValue((game, pairing), out var tally)) totals[(game, pairing)] = tally = new Tally();
        return tally;
    }

    void Keep(RecordedMatch match)
    {
        last.Add(match);
        if (last.Count > KeptMatches) last.RemoveRange(0, last.Count - KeptMatches);
    }

    /// <summary>
    /// A name as the record keeps it: control, format and separator characters left out (so a name cannot break a
    /// line or turn text round), outer spaces trimmed, at most <see cref="MaxNameLength"/> characters as a reader
    /// counts them (a letter with its accents or an emoji is one).
    /// </summary>
    public static string CleanName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var kept = new StringBuilder(name.Length);
        foreach (var rune in name.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned)
                continue;
            // Other spaces (no-break, ideographic) read as a plain one.
            kept.Append(category == UnicodeCategory.SpaceSeparator ? " " : rune.ToString());
        }
        return Cut(kept.ToString().Trim(), MaxNameLength).TrimEnd();
    }

    /// <summary>At most <paramref name="max"/> text elements of a text, never half a character.</summary>
    static string Cut(string text, int max)
    {
        var info = new StringInfo(text);
        return info.LengthInTextElements <= max ? text : info.SubstringByTextElements(0, max);
    }
}
