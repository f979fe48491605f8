using Tavelo.Shell.Match;

namespace Tavelo.Shell.Record;

/// <summary>How the record reads: the players' names, a pairing's running total and its streak.</summary>
public static class RecordText
{
    public const string DefaultFirst = "Player 1", DefaultSecond = "Player 2", You = "You", Computer = "Computer";

    /// <summary>The blue side's name: the first player's own name, else "Player 1" (or "You" against the computer).</summary>
    public static string FirstSide(MatchRecord record, Pairing pairing) =>
        record.FirstName.Length > 0 ? record.FirstName : pairing.VsComputer() ? You : DefaultFirst;

    /// <summary>The orange side's name: the second player's own name, else "Player 2"; the computer is always "Computer".</summary>
    public static string SecondSide(MatchRecord record, Pairing pairing) =>
        pairing.VsComputer() ? Computer : record.SecondName.Length > 0 ? record.SecondName : DefaultSecond;

    /// <summary>
    /// The running total: "Player 1 leads 7 – 5", "Level at 4 – 4" for two players; "You 3 – 4 Computer (Hard)"
    /// against the computer.
    /// </summary>
    public static string Total(MatchRecord record, Pairing pairing, Tally t)
    {
        string first = FirstSide(record, pairing), second = SecondSide(record, pairing);
        if (pairing.VsComputer()) return $"{first} {t.FirstWins} – {t.SecondWins} {second} ({pairing.LevelName()})";
        if (t.FirstWins == t.SecondWins) return $"Level at {t.FirstWins} – {t.SecondWins}";
        return t.FirstWins > t.SecondWins ? $"{first} leads {t.FirstWins} – {t.SecondWins}" : $"{second} leads {t.SecondWins} – {t.FirstWins}";
    }

    /// <summary>"3 wins in a row", "2 draws in a row"; empty under two of a kind.</summary>
    public static string Run(Tally t) =>
        t.Streak < 2 ? "" : $"{t.Streak} {(t.StreakOf == MatchWinner.Draw ? "draws" : "wins")} in a row";

    /// <summary>
    /// The result card's line after a match: the running total, and the winner's run once it is two or more (the card
    /// already says who won this one, so the run is theirs).
    /// </summary>
    public static string ResultLine(MatchRecord record, Pairing pairing, Tally t)
    {
        string total = Total(record, pairing, t);
        return t.Streak >= 2 && t.StreakOf != MatchWinner.Draw ? $"{total} · {Run(t)}" : total;
    }

    /// <summary>The Scores screen's streak cell: "Player 1 ×3", "Draws ×2", or "–".</summary>
    public static string StreakCell(MatchRecord record, Pairing pairing, Tally t)
    {
        if (t.Streak < 1) return "–";
        string who = t.StreakOf switch
        {
            MatchWinner.First => FirstSide(record, pairing),
            MatchWinner.Second => SecondSide(record, pairing),
            _ => "Draws",
        };
        return $"{who} ×{t.Streak}";
    }
}
