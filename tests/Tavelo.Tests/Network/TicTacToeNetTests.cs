/*
 * Plays tic-tac-toe between two headless games over loopback, covering whole matches, refused
 * moves, a board that has drifted, lost connections and leaving. Each test calls Start on its
 * NetDuo before reading a board or seam, as both belong to the match scene. Ordinary moves are
 * taps on the side whose turn it is, while bad ones are sent directly from the guest's session.
 * Results travel between the games in real time, so a test steps both until a counter or an
 * on-screen object changes and only then compares them.
 */
using Tavelo.Games.TicTacToe;
using Tavelo.Platform.Network;
using Tavelo.Platform.Tests.Network;
using Tavelo.Shell;
using Tavelo.Shell.Match;
using Tavelo.Shell.Network;

namespace Tavelo.Tests.Network;

/// <summary>Tic-tac-toe across two machines: two whole games in one process on loopback, stepped alternately.</summary>
public class TicTacToeNetTests
{
    static GameEntry Entry => GameList.Shipped.Find(GameName.TicTacToe)!;

    /// <summary>
    /// The board as that side sees it, 0 for the host and 1 for the guest; the two are separate
    /// objects that only messages keep equal.
    /// </summary>
    static TicTacToeGameScript Board(NetDuo duo, int side) => (TicTacToeGameScript)duo.TurnsOf(side)!.Game!;

    static bool PlayOne(NetDuo duo, Random rng) => duo.PlayTicTacToeMove(rng);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_seeded_match_ends_the_same_on_both_machines(int seed)
    {
        using var duo = new NetDuo(Entry);
        Assert.True(duo.Start());
        Assert.Equal("Bob", duo.TurnsOf(0)!.Match!.OtherName);
        Assert.Equal("Ann", duo.TurnsOf(1)!.Match!.OtherName);
        Assert.Equal(0, duo.TurnsOf(0)!.LocalSide);
        Assert.Equal(1, duo.TurnsOf(1)!.LocalSide);
        var rng = new Random(seed);
        while (PlayOne(duo, rng)) { }
        // PlayOne returns false as soon as the host's board has no side to move; the match end on
        // each side may come some steps later.
        Assert.True(duo.StepUntil(() => duo.MatchOf(0)!.IsOver && duo.MatchOf(1)!.IsOver));
        Assert.Equal(duo.MatchOf(0)!.Result, duo.MatchOf(1)!.Result);
        Assert.Equal(Board(duo, 0).player, Board(duo, 1).player);
        Assert.Equal(Board(duo, 0).StateHash(), Board(duo, 1).StateHash());
        Assert.Equal(0, duo.TurnsOf(0)!.Mismatches + duo.TurnsOf(1)!.Mismatches);
        Assert.Equal(0, duo.ErrorCount);
    }

    [Fact]
    public void Only_the_side_on_turn_plays_and_every_bad_move_from_the_other_machine_is_refused_with_one_line()
    {
        using var duo = new NetDuo(Entry);
        Assert.True(duo.Start());
        duo.StepFor(0.3);
        // The guest's tap while the host is on turn does nothing on either machine.
        duo.Guest.Tap("Cell4");
        duo.StepFor(0.3);
        Assert.All(new[] { 0, 1 }, side => Assert.Equal(TicTacToeGameScript.Seed.EMPTY, Board(duo, side).player[4]));
        // Still no turn on the host, so the guest's tap was not merely hidden but never became a
        // move.
        Assert.Equal(0, duo.TurnsOf(0)!.Turns);

        var rng = new Random(5);
        duo.Host.Tap("Cell4");
        // With the host's cross applied on both sides it is the guest's turn, so the moves below
        // are judged on their content and not refused as out of turn.
        Assert.True(duo.StepUntil(() => duo.TurnsOf(1)!.Turns == 1));
        duo.TakeLines();

        var guest = NetPlay.Session(duo.Guest.App)!;
        // In order: the cell just taken, two bytes instead of one, a cell past the last index of
        // 8, and 64 bytes, the longest turn the session will send, so that one reaches the host
        // too.
        byte[][] bad = [[4], [1, 2], [9], [.. new byte[64]]];
        // Turn 0 was the host's move. The number rises with every send, refused or not: the bad
        // moves use 1 to 4.
        int turn = 1;
        foreach (var move in bad) Assert.True(guest.SendTurn(turn++, 0, move));
        Assert.True(duo.StepUntil(() => duo.TurnsOf(0)!.Refused == bad.Length));
        duo.StepFor(0.2);
        var (hostLines, _) = duo.TakeLines();
        var refusals = hostLines.Where(l => l.Contains("refused the other machine's move", StringComparison.Ordinal)).ToList();
        Assert.Equal(bad.Length, refusals.Count);
        Assert.Contains(refusals, l => l.Contains("taken", StringComparison.Ordinal));
        Assert.Contains(refusals, l => l.Contains("2 bytes", StringComparison.Ordinal));
        Assert.Contains(refusals, l => l.Contains("cell 9", StringComparison.Ordinal));
        // Only the host's opening cross is on the board, so no refused move left a mark.
        Assert.Equal(1, Board(duo, 0).player.Count(c => c != TicTacToeGameScript.Seed.EMPTY));

        // A turn over 64 bytes never leaves (the layer refuses it), and another version is refused at the handshake
        // (the layer's own tests); a good move after the refusals is played.
        Assert.False(guest.SendTurn(turn++, 0, new byte[65]));
        // This goes out as turn 6, after four refused moves and one that was never sent, so the
        // host must accept a gap in the numbers.
        Assert.True(guest.SendTurn(turn++, 0, [0]));
        Assert.True(duo.StepUntil(() => Board(duo, 0).player[0] == TicTacToeGameScript.Seed.NOUGHT));

        // Now the host is on turn: a guest move is out of turn.
        Assert.True(guest.SendTurn(turn++, 0, [8]));
        // The running total goes from 4 to 5 with this one.
        Assert.True(duo.StepUntil(() => duo.TurnsOf(0)!.Refused == bad.Length + 1));
        Assert.Contains(duo.TakeLines().Host, l => l.Contains("out of turn", StringComparison.Ordinal));
        Assert.Equal(TicTacToeGameScript.Seed.EMPTY, Board(duo, 0).player[8]);
        Assert.Equal(0, duo.ErrorCount);
    }

    [Fact]
    public void A_board_that_went_astray_takes_the_host_s_after_the_next_turn_with_one_line()
    {
        using var duo = new NetDuo(Entry);
        Assert.True(duo.Start());
        // A fault on the guest's side: a cross it never saw.
        Board(duo, 1).player[8] = TicTacToeGameScript.Seed.CROSS;
        // The host moves first, so this move is picked from the undamaged board; the boards are
        // compared once it has been applied.
        Assert.True(PlayOne(duo, new Random(4)));
        Assert.True(duo.StepUntil(() => duo.TurnsOf(1)!.Adopted == 1));
        // The two roles are split: the host counts the mismatch, and the guest adopts the host's
        // state.
        Assert.Equal(1, duo.TurnsOf(0)!.Mismatches);
        var (hostLines, guestLines) = duo.TakeLines();
        Assert.Single(guestLines, l => l.Contains("took the host's state", StringComparison.Ordinal));
        Assert.Single(hostLines, l => l.Contains("differs from the other machine's", StringComparison.Ordinal));
        Assert.Equal(Board(duo, 0).player, Board(duo, 1).player);
        Assert.Equal(Board(duo, 0).StateHash(), Board(duo, 1).StateHash());
        // The cell given back is a cell again: the match plays on to its end on both.
        var rng = new Random(4);
        while (PlayOne(duo, rng)) { }
        Assert.True(duo.StepUntil(() => duo.MatchOf(0)!.IsOver && duo.MatchOf(1)!.IsOver));
        Assert.Equal(duo.MatchOf(0)!.Result, duo.MatchOf(1)!.Result);
        Assert.Equal(0, duo.ErrorCount);
    }

    [Fact]
    public void A_lost_connection_shows_waiting_and_resumes_then_a_longer_one_ends_in_the_other_player_left()
    {
        // The relay is created inside Start, once the host's port is known, and the guest connects
        // through it, so the test can cut the line at will.
        using var duo = new NetDuo(Entry, relay: port => new LossyRelay(port, seed: 3));
        Assert.True(duo.Start());
        var rng = new Random(9);
        Assert.True(PlayOne(duo, rng));

        duo.Relay!.Blackout = true;
        // Silence counts as a lost connection after 0.6 s under NetDuo.Fast; both sides must
        // notice it on their own.
        Assert.True(duo.StepUntil(() => duo.Host.App.Find("NetLost") is not null && duo.Guest.App.Find("NetLost") is not null));
        Assert.StartsWith("Connection lost — waiting…", duo.Host.App.Find("NetLostText")!.GetComponent<Tavelo.Platform.UI.Label>()!.Text);
        // The side on turn may still move: its move waits and arrives when the line is back.
        int side = Board(duo, 0).SideToMove;
        var mover = duo.TurnsOf(side)!;
        int free = Array.IndexOf(Board(duo, side).player, TicTacToeGameScript.Seed.EMPTY);
        // Taps until one lands or the move is already made. The mover's count goes from 1 to 2
        // while the line is down, so a move does not wait for the other machine's answer.
        Assert.True(duo.StepUntil(() => duo[side].Tap("Cell" + free) || mover.Turns == 2));
        Assert.Equal(2, mover.Turns);
        duo.Relay.Blackout = false;
        Assert.True(duo.StepUntil(() => duo.Host.App.Find("NetLost") is null && duo.Guest.App.Find("NetLost") is null));
        // The other side reaches 2 only through the held move, delivered after the connection
        // resumes.
        Assert.True(duo.StepUntil(() => duo.TurnsOf(1 - side)!.Turns == 2));
        Assert.True(PlayOne(duo, rng));
        Assert.Equal(Board(duo, 0).player, Board(duo, 1).player);

        duo.Relay.Blackout = true;
        // This blackout is never lifted. The 0.6 s timeout and the 3 s resume window both have to
        // run out, which the 10 s limit leaves room for.
        Assert.True(duo.StepUntil(() => duo.Host.App.Find("NetLeft") is not null && duo.Guest.App.Find("NetLeft") is not null, 10));
        Assert.Equal(NetState.OtherPlayerLeft, NetPlay.Session(duo.Host.App)!.State);
        Assert.True(duo.StepUntil(() => duo.Guest.Tap("NetHome")));
        Assert.True(duo.StepUntil(() => duo.Guest.App.Scenes.ActiveNumber == SceneTable.Home));
        // Going home must also drop the session, or it would linger after its match is gone.
        Assert.Null(NetPlay.Session(duo.Guest.App));
        Assert.Equal(0, duo.ErrorCount);
    }

    [Fact]
    public void Closing_the_program_tells_the_other_machine_at_once()
    {
        using var duo = new NetDuo(Entry);
        Assert.True(duo.Start());
        NetPlay.Shutdown(duo.Host.App);
        // Checked without a step in between: Shutdown removes the session before it returns.
        Assert.Null(NetPlay.Session(duo.Host.App));
        // The 2 s limit is shorter than the 3 s resume window, so the guest must have been told;
        // waiting out a silent line would take too long to pass.
        Assert.True(duo.StepUntil(() => duo.Guest.App.Find("NetLeft") is not null, 2));
        Assert.Equal(0, duo.ErrorCount);
    }

    [Fact]
    public void Going_home_tells_the_other_machine_at_once()
    {
        using var duo = new NetDuo(Entry);
        Assert.True(duo.Start());
        duo.StepFor(0.3);
        // Repeats the tap until the button takes it, then relies on the same 2 s limit to tell a
        // farewell from a timeout.
        Assert.True(duo.StepUntil(() => duo.Host.Tap("Home")));
        Assert.True(duo.StepUntil(() => duo.Guest.App.Find("NetLeft") is not null, 2));
        Assert.Equal("The other player left", NetPlay.Session(duo.Guest.App)!.Message);
        Assert.Equal(0, duo.ErrorCount);
    }
}
