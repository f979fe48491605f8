/*
 * Checks who shoots next in pool and when the computer takes its shot, with a new PoolLab for each
 * test. The staged test pockets balls by hand and calls Decide itself, so the order of balls is
 * exact and no physics is involved. The other tests run game time through the host and watch the
 * Decisions and Shots counters. The turn flags, banner and pause state are static, so each check
 * reads what the latest decision or key press left there.
 */
using System.Numerics;
using Tavelo.Games.Pool;
using Tavelo.Platform.Input;
using Tavelo.Shell;

namespace Tavelo.Tests.Pool;

/// <summary>Who shoots next after staged pocketing orders (each decision standing for the end of a shot at rest) and the computer's turn.</summary>
public class TurnTests
{
    /// <summary>
    /// These names also serve as ball tags: the computer's target is compared with O by its Tag.
    /// </summary>
    const string P = GlobalGameManager.PlayerSide, O = GlobalGameManager.OpponentSide;

    /// <summary>
    /// The last group ball names the next side, whoever shot it: [1, 9] gives O, [9, 1] gives P.
    /// The cue ball belongs to no group, so [2, 0] still leaves the turn with P, while [0] alone
    /// passes it on.
    /// </summary>
    public static TheoryData<GameMode, bool, int[], string> Orders() => new()
    {
        // mode, the second side shoots, balls pocketed in order (0 the cue ball), who shoots next
        { GameMode.Player_VS_Computer, false, [], O },
        { GameMode.Player_VS_Computer, false, [1], P },
        { GameMode.Player_VS_Computer, false, [1, 9], O },
        { GameMode.Player_VS_Computer, false, [9, 1], P },
        { GameMode.Player_VS_Computer, false, [9], O },
        { GameMode.Player_VS_Computer, false, [0], O },
        { GameMode.Player_VS_Computer, false, [2, 0], P },
        { GameMode.Player_VS_Computer, true, [10], O },
        { GameMode.Player_VS_Computer, true, [3], P },
        { GameMode.Player_VS_Player, true, [1], P },
        { GameMode.Player_VS_Player, true, [9], O },
        { GameMode.Player_VS_Player, true, [9, 2], P },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_last_group_ball_pocketed_decides_an_extra_turn(GameMode mode, bool secondSide, int[] pocketed, string next)
    {
        using var lab = new PoolLab(mode);
        var m = lab.Manager;
        Assert.Equal(P, m.CurrentTurnPlayerName);
        // A decision with nothing pocketed passes the turn, so the second side starts from a real
        // handover.
        if (secondSide) m.Decide(P);
        Assert.Equal(secondSide ? O : P, m.CurrentTurnPlayerName);
        foreach (int n in pocketed) lab.Pocket(n);
        // Decide takes the side that has just shot, not the side to play next.
        m.Decide(secondSide ? O : P);
        Assert.Equal(next, m.CurrentTurnPlayerName);
        // The decision empties the pocketed list, or these balls would count again after the next
        // shot.
        Assert.Empty(m.DestroyedBall);
        Assert.Equal(-1, m.Result);
        bool firstPlayer = next == P;
        // Against another person both sides use the same cue, so playersTurn and canShoot stay
        // true throughout and only opponentsTurn tells the sides apart.
        Assert.True(GlobalGameManager.playersTurn == (firstPlayer || mode == GameMode.Player_VS_Player));
        Assert.Equal(!firstPlayer, GlobalGameManager.opponentsTurn);
        Assert.Equal(firstPlayer || mode == GameMode.Player_VS_Player, lab.Cue.canShoot);
        string banner = (firstPlayer, mode) switch
        {
            (true, GameMode.Player_VS_Computer) => "Your Turn",
            (true, _) => "1st Player Turn",
            (false, GameMode.Player_VS_Player) => "Player 2 Turn",
            _ => "Computer Turn",
        };
        // A scratch says so before whose turn it is, so the player knows what happened to the cue ball.
        Assert.Equal(pocketed.Contains(0) ? "Scratch — " + banner : banner, GlobalGameManager.whosTurn);
        Assert.Equal(m.backgroundColor[firstPlayer ? 0 : 1], lab.App.MainCamera!.BackgroundColor);
        if (pocketed.Contains(0))
        {
            // A new cue ball is on its spot at once while the old one fades out.
            Assert.Equal(PoolTable.HeadSpot.Z, lab.Cue.Transform.Position.Z, 3);
            Assert.Equal("WhiteBall", lab.Cue.GameObject.Tag);
            // The old ball must lose its tag as it fades, or a search by tag would find two cue
            // balls.
            Assert.Single(lab.App.FindAllWithTag("WhiteBall"));
        }
    }

    [Fact]
    public void The_computer_waits_two_seconds_of_game_time_and_not_while_paused()
    {
        using var lab = new PoolLab();
        lab.Manager.Decide(P);
        lab.G.Host.Key(Key.Escape);
        lab.G.Host.Step();
        Assert.True(PauseManager.isPaused);
        Assert.Equal(0, lab.App.Time.TimeScale);
        // Three seconds would outlast the computer's wait, but at a time scale of 0 the wait does
        // not advance.
        lab.G.Host.RunFor(3f);
        Assert.Equal(0, lab.Ai.Shots);
        lab.G.Host.Key(Key.Escape);
        lab.G.Host.Step();
        Assert.False(PauseManager.isPaused);
        // The two runs bracket the wait: 1.8 seconds is too short, and 0.4 more makes 2.2.
        lab.G.Host.RunFor(1.8f);
        Assert.Equal(0, lab.Ai.Shots);
        lab.G.Host.RunFor(0.4f);
        Assert.Equal(1, lab.Ai.Shots);
        Assert.Equal(O, lab.Ai.target!.Tag);
    }

    [Fact]
    public void Once_its_group_is_cleared_the_computer_aims_at_the_black_and_without_a_target_it_does_not_shoot()
    {
        using var lab = new PoolLab();
        for (int n = 9; n <= 15; n++) lab.Pocket(n);
        lab.Manager.Decide(P);
        // Strike is called directly, which skips the wait, and returns whether a shot was made.
        Assert.True(lab.Ai.Strike());
        Assert.Equal("8Ball", lab.Ai.target!.Tag);
        int decisions = lab.Manager.Decisions;
        // The strike must reach its own decision before the black is taken away.
        Assert.True(lab.G.Host.RunUntil(() => lab.Manager.Decisions == decisions + 1, GlobalGameManager.RestCap + 1));
        lab.App.Destroy(lab.Ball(8));
        lab.G.Host.Step();
        Assert.False(lab.Ai.Strike());
    }

    [Fact]
    public void In_a_two_person_match_the_second_persons_shot_reports_their_side()
    {
        using var lab = new PoolLab(GameMode.Player_VS_Player);
        lab.Manager.Decide(P);
        lab.G.Host.Step();
        Assert.True(lab.Cue.canShoot);
        lab.Shoot(new Vector3(0, 0, -1), 2f);
        // The staged Decide was the first decision, so the second can only come from this shot.
        Assert.True(lab.G.Host.RunUntil(() => lab.Manager.Decisions == 2, GlobalGameManager.RestCap + 1));
        // The second person shot and pocketed nothing: the turn goes back to the first player.
        Assert.Equal(P, lab.Manager.CurrentTurnPlayerName);
        Assert.Equal("1st Player Turn", GlobalGameManager.whosTurn);
        Assert.Equal(0, lab.Ai.Shots);
    }
}
