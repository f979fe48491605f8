/*
 * Plays checkers between two headless games joined over loopback and checks that both rule engines
 * hold the same position. Each test starts a NetDuo first, because the boards and turn seams exist
 * only once the match scene is up. Good moves go in as taps through PlayCheckersMove; bad ones are
 * sent straight from the guest's session, past its own board. The seams' counters and the drained
 * log lines then show what the receiver did, and equal StateHash values show that the boards
 * agree.
 */
using Tavelo.Games.Checkers;
using Tavelo.Shell;
using Tavelo.Shell.Network;

namespace Tavelo.Tests.Network;

/// <summary>Checkers across two machines: the host plays White, the guest Black; two whole games on loopback.</summary>
public class CheckersNetTests
{
    static GameEntry Entry => GameList.Shipped.Find(GameName.Checkers)!;

    /// <summary>
    /// Side 0 is the host and 1 the guest; looked up afresh on each call, it throws while that side
    /// has no running match.
    /// </summary>
    static Core Rules(NetDuo duo, int side) => ((BoardController)duo.TurnsOf(side)!.Game!).GameControllerComponent!.CoreInstance!;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Seeded_moves_keep_both_boards_the_same(int seed)
    {
        using var duo = new NetDuo(Entry);
        Assert.True(duo.Start());
        var rng = new Random(seed);
        // PlayCheckersMove returns true only after the other machine has applied the move, so the
        // hashes can be compared without further steps; false means the match is decided and ends
        // the loop early.
        for (int i = 0; i < 40 && duo.PlayCheckersMove(rng); i++)
            Assert.Equal(Rules(duo, 0).StateHash(), Rules(duo, 1).StateHash());
        Assert.Equal(0, duo.TurnsOf(0)!.Mismatches + duo.TurnsOf(1)!.Mismatches);
        Assert.Equal(0, duo.TurnsOf(0)!.Refused + duo.TurnsOf(1)!.Refused);
        Assert.Equal(0, duo.ErrorCount);
    }

    [Fact]
    public void Moves_out_of_turn_illegal_or_malformed_are_refused_with_one_line_each()
    {
        using var duo = new NetDuo(Entry);
        Assert.True(duo.Start());
        // Waits out the board's set-up, so that the tap below is ignored because of the turn and
        // not because the board is still preparing.
        Assert.True(duo.StepUntil(() => !((BoardController)duo.TurnsOf(1)!.Game!).IsBoardPreparing));
        // The guest taps Black's checkers while White is on turn: nothing happens.
        var black = Rules(duo, 1).LegalMoves();
        Assert.DoesNotContain(black, m => Rules(duo, 1).GetChecker(m.Checker)!.Color == CheckerColor.Black);
        var blackChecker = Rules(duo, 1).Checkers.First(c => c.Color == CheckerColor.Black).Id;
        duo.Guest.Tap("Checker" + blackChecker);
        duo.StepFor(0.2);
        Assert.Empty(Rules(duo, 1).AvailableSquares);
        duo.TakeLines();

        var guest = NetPlay.Session(duo.Guest.App)!;
        var white = Rules(duo, 0).LegalMoves()[0];
        // A move is two bytes, checker then square. These vary in what is wrong with them, yet all
        // must fail on the turn check alone.
        byte[][] bad = [[(byte)blackChecker, 0], [(byte)white.Checker, (byte)white.Square, 0], [(byte)white.Checker, 70], [(byte)white.Checker, (byte)white.Checker]];
        int turn = 0;
        foreach (var move in bad) Assert.True(guest.SendTurn(turn++, 0, move));
        Assert.True(duo.StepUntil(() => duo.TurnsOf(0)!.Refused == bad.Length));
        // Steps on a little after the fourth refusal, so that a surplus log line would show up in
        // the exact count.
        duo.StepFor(0.2);
        var refusals = duo.TakeLines().Host.Where(l => l.Contains("refused the other machine's move", StringComparison.Ordinal)).ToList();
        Assert.Equal(bad.Length, refusals.Count);
        // White is on turn, and White is the host's: any move from the guest is out of turn, refused before the rules.
        Assert.All(refusals, l => Assert.Contains("out of turn", l, StringComparison.Ordinal));
        Assert.Equal(Rules(duo, 0).StateHash(), Rules(duo, 1).StateHash());

        // The host moves; now Black may, and the rules refuse what is not a move.
        Assert.True(duo.PlayCheckersMove(new Random(3)));
        var legal = Rules(duo, 0).LegalMoves()[0];
        // In order: a square the checker cannot reach, three bytes instead of two, a square off
        // the board and an unknown checker. Each has its own log text below.
        byte[][] illegal = [[(byte)legal.Checker, 0], [(byte)legal.Checker, (byte)legal.Square, 0], [(byte)legal.Checker, 70], [200, (byte)legal.Square]];
        turn = 10;
        foreach (var move in illegal) Assert.True(guest.SendTurn(turn++, 0, move));
        // Refused is a running total, so the second batch brings it from 4 to 8.
        Assert.True(duo.StepUntil(() => duo.TurnsOf(0)!.Refused == bad.Length + illegal.Length));
        var lines = duo.TakeLines().Host;
        Assert.Contains(lines, l => l.Contains("cannot reach", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("3 bytes", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("square 70", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("checker 200", StringComparison.Ordinal));
        Assert.Equal(0, duo.ErrorCount);
    }

    [Fact]
    public void A_board_gone_astray_takes_the_host_s_after_the_next_move()
    {
        using var duo = new NetDuo(Entry);
        Assert.True(duo.Start());
        var rng = new Random(6);
        Assert.True(duo.PlayCheckersMove(rng));
        // A fault on the guest's side: a checker it thinks is crowned.
        var guestRules = Rules(duo, 1);
        Span<byte> state = stackalloc byte[4096];
        int n = guestRules.WriteState(state);
        // Changes one byte of the guest's own saved state; AdoptState still accepts it, but the
        // hash now differs from the host's.
        state[4] = 1;
        Assert.True(guestRules.AdoptState(state[..n]));
        Assert.NotEqual(Rules(duo, 0).StateHash(), guestRules.StateHash());
        Assert.True(duo.PlayCheckersMove(rng));
        // PlayCheckersMove waits only for equal turn counts; the repair follows later and needs
        // more steps.
        Assert.True(duo.StepUntil(() => duo.TurnsOf(1)!.Adopted == 1));
        Assert.Equal(Rules(duo, 0).StateHash(), Rules(duo, 1).StateHash());
        for (int i = 0; i < 10 && duo.PlayCheckersMove(rng); i++) { }
        Assert.Equal(Rules(duo, 0).StateHash(), Rules(duo, 1).StateHash());
        Assert.Equal(1, duo.TurnsOf(1)!.Adopted);
        Assert.Equal(0, duo.ErrorCount);
    }
}
