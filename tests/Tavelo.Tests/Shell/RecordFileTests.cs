/*
 * Checks the match record from its in-memory tallies to the file on disk and the Scores screen.
 * MatchRecord does the counting, name cleaning and JSON; RecordBook ties a record to the app and
 * its data folder; a decided MatchEnd is what adds a match in play. Tests of the file prepare or
 * reuse a temporary folder and open a fixture on it, closing one fixture before the next launch or
 * the clean-up. RecordKillTests then stops a real process at random moments and checks what is
 * left on disk.
 */
using System.Text;
using System.Text.Json;
using Tavelo.Platform.Input;
using Tavelo.Platform.Scripting;
using Tavelo.Shell;
using Tavelo.Shell.Match;
using Tavelo.Shell.Record;

namespace Tavelo.Tests.Shell;

/// <summary>records.json: bounded, read back as written, a damaged file moved aside whole, names cleaned; the Scores screen and the dump.</summary>
public class RecordFileTests
{
    /// <summary>
    /// The score is 1 : 0 whoever wins, so the tallies have to be counted from the winner and not
    /// from the score.
    /// </summary>
    static MatchResult Result(GameName game, MatchWinner winner, GameMode mode = GameMode.Player_VS_Player, ComputerLevel level = ComputerLevel.Normal) =>
        new(game, mode, winner, 1, 0, "1 : 0", level);

    /// <summary>
    /// The folder is created here, before a fixture exists, because some tests put a file into it
    /// first.
    /// </summary>
    static string NewFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void The_last_fifty_matches_are_kept_and_the_totals_count_every_one()
    {
        var record = new MatchRecord();
        // Cycles through games, winners, modes and levels at different rates, so the 130 matches
        // spread over many totals. A minute between dates makes the newest one easy to name:
        // minute 129.
        for (int i = 0; i < 130; i++)
            record.Add(Result(i % 2 == 0 ? GameName.Pool : GameName.Snake, (MatchWinner)(i % 3), i % 4 == 0 ? GameMode.Player_VS_Computer : GameMode.Player_VS_Player,
                (ComputerLevel)(1 + i % 3)), new DateTime(2027, 1, 1).AddMinutes(i));
        Assert.Equal(MatchRecord.KeptMatches, record.Last.Count);
        Assert.Equal(new DateTime(2027, 1, 1).AddMinutes(129), record.Last[^1].Date);
        // The list of matches is cut to its limit, but the totals are not worked out from that
        // list and still add up to 130.
        Assert.Equal(130, record.Totals.Sum(t => t.Tally.Played));
        // At most one total per game and pairing, however many matches.
        Assert.True(record.Totals.Count() <= 2 * Pairings.All.Length);

        var back = MatchRecord.Read(record.ToJson(), out var problem);
        Assert.True(back is not null, problem);
        // Writing the record that was read back must give the same JSON, which covers all the
        // stored fields without comparing them one by one.
        Assert.Equal(record.ToJson(), back.ToJson());
    }

    [Fact]
    public void Streaks_run_on_one_result_and_a_draw_starts_its_own()
    {
        var record = new MatchRecord();
        var when = new DateTime(2027, 1, 1);
        foreach (var w in new[] { MatchWinner.Second, MatchWinner.First, MatchWinner.First, MatchWinner.First })
            record.Add(Result(GameName.Pool, w, GameMode.Player_VS_Computer, ComputerLevel.Hard), when);
        // Fetched once and used again after the draw below, so the test relies on this tally
        // following matches added later.
        var t = record.TotalOf(GameName.Pool, Pairing.ComputerHard);
        // One win for the computer and then three for the player: 3 – 1, with a run of three.
        Assert.Equal("You 3 – 1 Computer (Hard) · 3 wins in a row", RecordText.ResultLine(record, Pairing.ComputerHard, t));
        record.Add(Result(GameName.Pool, MatchWinner.Draw, GameMode.Player_VS_Computer, ComputerLevel.Hard), when);
        // The draw leaves the wins at 3 – 1 but ends the run, so the line loses its tail and the
        // streak cell starts counting draws from one.
        Assert.Equal("You 3 – 1 Computer (Hard)", RecordText.ResultLine(record, Pairing.ComputerHard, t));
        Assert.Equal("Draws ×1", RecordText.StreakCell(record, Pairing.ComputerHard, t));

        record.Add(Result(GameName.Snake, MatchWinner.Second), when);
        record.SecondName = "Mia";
        var p = record.TotalOf(GameName.Snake, Pairing.Players);
        // The leader's wins come first, so a 0 – 1 record reads "1 – 0" once the second player is
        // named as leading.
        Assert.Equal("Mia leads 1 – 0", RecordText.ResultLine(record, Pairing.Players, p));
        Assert.True(record.Clear(GameName.Pool));
        Assert.Equal(0, record.TotalOf(GameName.Pool, Pairing.ComputerHard).Played);
        // Clearing Pool must not touch Snake, whose one win for the second player still counts in
        // the cup.
        Assert.Equal(1, record.Cup(vsComputer: false).SecondWins);
    }

    /// <summary>
    /// Pairs of typed and kept names. Cutting comes at twelve: "Anastasia-Marie" ends after "Ma".
    /// Cleaning takes out the control character itself and not the text after it, so "[31m" stays
    /// as ordinary letters, and a name made of nothing else becomes empty.
    /// </summary>
    public static TheoryData<string, string> Names() => new()
    {
        { "Ana", "Ana" },
        { "  Ana  ", "Ana" },
        { "Anastasia-Marie", "Anastasia-Ma" },
        { "A\u001b[31mna\u0007", "A[31mna" },
        { "Li\nne\r\u2028\u2029", "Line" },
        { "\u202eevil\u200f", "evil" },
        { "Zoë\u00a0K", "Zoë K" },
        // Twelve characters as a reader counts them: an accent stays on its letter, an emoji is one.
        { "e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301", string.Concat(Enumerable.Repeat("e\u0301", 12)) },
        { "😀😀😀😀😀😀😀😀😀😀😀😀😀", string.Concat(Enumerable.Repeat("😀", 12)) },
        { "\t\u0000", "" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Names_are_cleaned_and_bounded(string typed, string kept)
    {
        Assert.Equal(kept, MatchRecord.CleanName(typed));
        // A hand-edited file is cleaned the same way as it is read.
        var json = "{\"version\":1,\"names\":{\"first\":" + JsonSerializer.Serialize(typed) + ",\"second\":\"\"}}";
        // The serializer escapes control characters, so the file is valid JSON and the name
        // reaches the cleaning step; a damaged file would give no record at all.
        Assert.Equal(kept, MatchRecord.Read(Encoding.UTF8.GetBytes(json), out _)!.FirstName);
    }

    /// <summary>
    /// Broken syntax, a wrong root, a missing or different version, a negative count, an unknown
    /// game, a pairing written as a number, an unreadable date and names of the wrong type. One bad
    /// entry condemns the whole file: nothing is picked out of the rest.
    /// </summary>
    public static TheoryData<string> Damaged() => new()
    {
        "{ not json",
        "[]",
        """{"totals":[]}""",
        """{"version":2}""",
        """{"version":1,"totals":[{"game":"Pool","pairing":"Players","firstWins":-1,"secondWins":0,"draws":0,"streakOf":"Draw","streak":0}]}""",
        """{"version":1,"totals":[{"game":"Chess","pairing":"Players","firstWins":1,"secondWins":0,"draws":0,"streakOf":"Draw","streak":0}]}""",
        """{"version":1,"matches":[{"game":"Pool","pairing":"7","winner":"First","firstScore":1,"secondScore":0,"score":"","date":"2027-01-01T00:00:00Z"}]}""",
        """{"version":1,"matches":[{"game":"Pool","pairing":"Players","winner":"First","firstScore":1,"secondScore":0,"score":"","date":"yesterday"}]}""",
        """{"version":1,"names":"Ana"}""",
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_moved_aside_whole_and_the_record_starts_empty(string text)
    {
        string dir = NewFolder();
        string path = Path.Combine(dir, RecordBook.FileName);
        // Written before the fixture opens, so the app meets the damaged file on its first read.
        File.WriteAllText(path, text);
        using (var g = new GameFixture(scene: SceneTable.Home, dataDir: dir))
        {
            var book = RecordBook.Of(g.App);
            Assert.Empty(book.Record.Totals);
            // The text is compared in full, so whatever the player had can still be recovered by
            // hand.
            Assert.Equal(text, File.ReadAllText(path + ".bad"));
            var lines = File.ReadAllLines(Path.Combine(dir, "tavelo.log")).Where(l => l.Contains("Record file was damaged")).ToList();
            // One line for one damaged file, so the damage is neither passed over in silence nor
            // reported on each access.
            Assert.Single(lines);
            Assert.Contains("moved to records.json.bad", lines[0]);
            // The settings beside it are untouched.
            Assert.False(File.Exists(Path.Combine(dir, "settings.json.bad")));
        }
        // Runs after the using block, once the fixture has let go of the log and the other files
        // in the folder.
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_folder_in_the_files_place_is_moved_aside_too()
    {
        string dir = NewFolder();
        string path = Path.Combine(dir, RecordBook.FileName);
        // A folder under the file's name can't be read or replaced as a file, so it needs a move
        // of its own. The file inside shows that the contents came along and were not deleted.
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "keep.txt"), "mine");
        using (var g = new GameFixture(scene: SceneTable.Home, dataDir: dir))
        {
            Assert.Empty(RecordBook.Of(g.App).Record.Totals);
            Assert.Equal("mine", File.ReadAllText(Path.Combine(path + ".bad", "keep.txt")));
        }
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void The_record_outlives_the_run_and_the_dump_carries_its_totals()
    {
        string dir = NewFolder();
        using (var g = new GameFixture(scene: SceneTable.Home, dataDir: dir))
        {
            MatchEnd.OnEnded(g.App, _ => { });
            var book = RecordBook.Of(g.App);
            // The control character is dropped on this path too, so the next launch reads back
            // plain "Ana".
            book.SetNames("Ana\u0007", "Bo");
            // As a game's match end raises it.
            g.App.Log.Write("raising two ends");
            foreach (var r in new[] { Result(GameName.Pool, MatchWinner.First), Result(GameName.Pool, MatchWinner.Second, GameMode.Player_VS_Computer, ComputerLevel.Easy) })
                RaiseEnded(g, r);
        }
        // A new fixture on the same folder is the next launch: names and matches can come only
        // from the file.
        using (var g = new GameFixture(scene: SceneTable.Home, dataDir: dir))
        {
            var record = RecordBook.Of(g.App).Record;
            Assert.Equal(("Ana", "Bo"), (record.FirstName, record.SecondName));
            Assert.Equal(2, record.Last.Count);
            using var dump = JsonDocument.Parse(Dump.Build(g.App));
            var field = dump.RootElement.GetProperty("record");
            Assert.Equal("Ana", field.GetProperty("first").GetString());
            var totals = field.GetProperty("totals").EnumerateArray()
                .Select(t => (t.GetProperty("game").GetString(), t.GetProperty("pairing").GetString(), t.GetProperty("firstWins").GetInt32(),
                    t.GetProperty("secondWins").GetInt32(), t.GetProperty("draws").GetInt32()))
                .ToList();
            // The computer's win is stored as a second win, since the computer takes the second
            // side. The totals come out in the order in which their pairings were first played.
            Assert.Equal([("Pool", "Players", 1, 0, 0), ("Pool", "ComputerEasy", 0, 1, 0)], totals);
        }
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>Decides a match on a match end of its own in the live scene, so the run-wide event is raised as a game raises it.</summary>
    static void RaiseEnded(GameFixture g, MatchResult r)
    {
        // The number of live objects goes into the name, so two match ends raised in one scene are
        // not called the same.
        var host = new Tavelo.Platform.Core.GameObject(g.App, "Match" + g.App.Objects.Count());
        var end = MatchEnd.Add(host, r.Game, m => { m.Sound = null; m.AskForAd = false; });
        var session = DDOL.instance!;
        // Mode and level are not passed to Decide; the result takes them from the session, so they
        // have to be set before the call.
        session.GameMode = r.Mode;
        session.Level = r.Level;
        Assert.True(end.Decide(r.Winner, r.FirstScore, r.SecondScore, r.ScoreText));
    }

    [Fact]
    public void The_scores_screen_shows_the_cup_the_rows_and_clears_after_asking()
    {
        // The two matches go to different pairings, so the cup lines and the rows must keep play
        // between people apart from play against the computer.
        using var g = new GameFixture(scene: SceneTable.Home);
        RaiseEnded(g, Result(GameName.TicTacToe, MatchWinner.First));
        RaiseEnded(g, Result(GameName.TicTacToe, MatchWinner.Second, GameMode.Player_VS_Computer, ComputerLevel.Hard));
        g.Host.RunFor(1f);
        g.Tap("Scores");
        g.Host.RunFor(1f);
        Assert.Equal("Scores", g.App.Scenes.ActiveName);
        // Finds the label again on each call, so it reads what the screen shows now, also after
        // the rows have been redrawn.
        string Text(string name) => g.Find(name).GetComponent<Tavelo.Platform.UI.Label>()!.Text;
        Assert.Equal("Player 1  <color=#4496D7>1</color> – <color=#FF9C72>0</color>  Player 2", Text("CupPlayers"));
        Assert.Equal("You  <color=#4496D7>0</color> – <color=#FF9C72>1</color>  Computer", Text("CupComputer"));
        Assert.Equal(("Player 1 – Player 2", "1", "0", "0", "Player 1 ×1"), (Text("Pairing0"), Text("Wins0"), Text("Losses0"), Text("Draws0"), Text("Streak0")));
        // The row number is the pairing's place in the list: two players are row 0 and the hard
        // computer is row 3.
        Assert.Equal(("You – Computer (Hard)", "0", "1", "Computer ×1"), (Text("Pairing3"), Text("Wins3"), Text("Losses3"), Text("Streak3")));

        // Typed names: a word starts with a capital, Backspace takes the last letter, Enter keeps it.
        g.Tap("FirstName");
        // The text grows to "Ann", Backspace makes it "An", and the last A gives "Ana". No shift
        // key is sent: the capital comes from the field itself.
        foreach (var k in new[] { Key.A, Key.N, Key.N, Key.Backspace, Key.A, Key.Enter }) g.Host.Key(k);
        g.Host.Step();
        Assert.Equal("Ana", RecordBook.Of(g.App).Record.FirstName);
        Assert.Equal("Ana  <color=#4496D7>1</color> – <color=#FF9C72>0</color>  Player 2", Text("CupPlayers"));

        // Clearing asks first; Escape answers no.
        g.Tap("ClearGame");
        g.Host.RunFor(0.5f);
        // With the question open, Escape must close the question alone. The checks below show the
        // screen still there and both matches kept.
        g.Host.Key(Key.Escape);
        g.Host.Step(2);
        Assert.Equal("Scores", g.App.Scenes.ActiveName);
        Assert.Equal(2, RecordBook.Of(g.App).Record.Last.Count);
        g.Tap("ClearAll");
        g.Host.RunFor(0.5f);
        g.Tap("Clear");
        g.Host.Step();
        Assert.Empty(RecordBook.Of(g.App).Record.Last);
        // Clearing everything resets the counts but keeps the typed name.
        Assert.Equal("Ana  <color=#4496D7>0</color> – <color=#FF9C72>0</color>  Player 2", Text("CupPlayers"));
        // The same key with no question open now leaves the screen for home.
        g.Host.Key(Key.Escape);
        g.Host.Step(2);
        Assert.Equal(SceneTable.Home, g.App.Scenes.ActiveNumber);
    }
}

/// <summary>The bench's kill soak, short: the game killed at random moments while matches end loses no recorded match.</summary>
public class RecordKillTests
{
    /// <summary>
    /// Runs the built program in processes of its own, since losing power over a write halfway
    /// can't be shown inside the test's process. The fixed seed repeats the same choice of kill
    /// moments, though machine speed still shifts what they hit.
    /// </summary>
    [Fact]
    public void A_kill_while_matches_end_never_loses_a_recorded_match_or_leaves_a_half_written_file()
    {
        // Kills up to 4 s in: on a loaded machine a process can take a second or more before its first match ends.
        var f = RecordKillSoak.Run(Path.Combine(AppContext.BaseDirectory, "Tavelo.dll"), kills: 6, seed: 3, maxKillMs: 4000);
        // No file that can't be read, no announced match missing from it, and no file moved aside
        // as damaged.
        Assert.Equal((0, 0, 0), (f.Unreadable, f.Lost, f.MovedAside));
        // A kill can fall between writing a match and announcing it, so one match more than was
        // announced is allowed. Two would mean that announcements lag behind the file.
        Assert.True(f.MostUnsaid <= 1, $"{f.MostUnsaid} matches written beyond the last one said");
        // If each kill came before a match had ended, the checks above would pass on nothing.
        Assert.True(f.Recorded > 0, "no match was played before the kills");
    }
}
