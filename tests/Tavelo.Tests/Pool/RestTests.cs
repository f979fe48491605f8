/*
 * Checks the life of a pool shot: a strike puts it in play, the manager decides it once the balls
 * rest, and the decision keeps the turn, passes it or ends the match. Some tests strike and run
 * the host until the decision comes by itself; others drop balls with Pocket and call Decide
 * themselves, which leaves out the rolling. Result stays at -1 until the match is decided, then is
 * 1 when the first side won and 0 when it lost. Time passes only when a test steps or runs the
 * host, so the waits are in game time.
 */
using System.Numerics;
using Tavelo.Ads;
using Tavelo.Games.Pool;
using Tavelo.Platform.Audio;
using Tavelo.Platform.Drawing3D;
using Tavelo.Platform.Input;
using Tavelo.Platform.Physics3D;
using Tavelo.Platform.UI;
using Tavelo.Shell;

namespace Tavelo.Tests.Pool;

/// <summary>A shot ends when its balls rest: the decision then, nobody striking before it, and the black judged for the side whose shot pocketed it.</summary>
public class RestTests
{
    /// <summary>
    /// The side names are also the ball tags: 1 to 7 carry the first, 9 to 15 the second, so
    /// CountWithTag(P) gives the first side's balls still on the table.
    /// </summary>
    const string P = GlobalGameManager.PlayerSide, O = GlobalGameManager.OpponentSide;

    [Fact]
    public void The_decision_waits_for_rest_so_a_late_own_pot_credits_the_shooter()
    {
        using var lab = new PoolLab(seed: 3);
        var m = lab.Manager;
        // The cue ball leaves opposite to the drag, so pulling towards -Z sends it up the table
        // into the rack.
        lab.Shoot(new Vector3(0.01f, 0, -1), 3f);
        lab.G.Host.RunFor(0.7f);
        // The break still rolls well past the old 0.2 s decision; a ball of the shooter's group drops now.
        Assert.Equal(0, m.Decisions);
        Assert.True(m.ShotInPlay);
        // Forgets anything the break itself has pocketed so far, so that ball 1 is judged without
        // it.
        m.DestroyedBall.Clear();
        lab.Pocket(1);
        Assert.True(lab.G.Host.RunUntil(() => m.Decisions == 1, GlobalGameManager.RestCap));
        foreach (var b in m.BallsInPlay) Assert.True(b.IsSleeping || b.Velocity.Length() <= GlobalGameManager.RestSpeed, b.GameObject.Name);
        Assert.Equal(P, m.CurrentTurnPlayerName);
        // At least one, not exactly one, because the rolling break may pocket more of the
        // shooter's balls; the next line then demands that none went uncredited.
        Assert.True(m.OwnPotsCredited >= 1);
        Assert.Equal(m.OwnPots, m.OwnPotsCredited);
    }

    [Fact]
    public void Neither_the_person_nor_the_computer_strikes_before_the_last_shot_rests()
    {
        using var lab = new PoolLab(seed: 3);
        var m = lab.Manager;
        var h = lab.G.Host;
        var ring = lab.Cue.selectionCircle!.GetComponentInChildren<MeshRenderer>(true)!;
        h.Step();
        Assert.True(ring.Enabled);
        lab.Shoot(new Vector3(0.01f, 0, -1), 3f);
        h.RunFor(0.5f);
        // Rolling: no ring, a second release and the keys do nothing, the computer may not strike.
        Assert.False(ring.Enabled);
        // Forces the cue's own flag on, so that only the check for a shot in play is left to
        // refuse the second release.
        lab.Cue.canShoot = true;
        lab.Shoot(new Vector3(1, 0, 0), 2f);
        h.Key(Key.Space);
        h.Step();
        Assert.False(lab.Ai.Strike());
        Assert.Equal(1, m.Strikes);
        // Then the computer's turn once all rests, its 2 s, and its strike on a still table; the match played on for a while.
        Assert.True(h.RunUntil(() => lab.Ai.Shots == 1, GlobalGameManager.RestCap + 3));
        h.RunFor(30);
        Assert.True(m.Strikes >= 3, $"{m.Strikes} strikes");
        Assert.Equal(0, m.StrikesWhileMoving);
    }

    /// <summary>
    /// The order of drops within a shot does not count: 7 then 8 and 8 then 7 both win, since the
    /// group is looked at when the shot is decided. The cue ball in the same shot loses even with
    /// the group cleared. The result is the first player's, so an early black by the second side
    /// gives 1.
    /// </summary>
    public static TheoryData<string, int[], int[], int, string> Blacks() => new()
    {
        // the side shooting, balls pocketed on earlier shots, on this shot (0 the cue ball), the first player's result, why
        { P, [], [8], 0, GlobalGameManager.BlackEarly },
        { P, [1, 2, 3, 4, 5, 6, 7], [8], 1, GlobalGameManager.BlackLegal },
        { P, [1, 2, 3, 4, 5, 6], [7, 8], 1, GlobalGameManager.BlackLegal },
        { P, [1, 2, 3, 4, 5, 6], [8, 7], 1, GlobalGameManager.BlackLegal },
        { P, [1, 2, 3, 4, 5, 6, 7], [8, 0], 0, GlobalGameManager.BlackScratched },
        { P, [1, 2, 3, 4, 5, 6, 9, 10, 11, 12, 13, 14, 15], [7, 8], 1, GlobalGameManager.BlackLegal },
        { O, [], [8], 1, GlobalGameManager.BlackEarly },
        { O, [9, 10, 11, 12, 13, 14, 15], [8], 0, GlobalGameManager.BlackLegal },
        { O, [9, 10, 11, 12, 13, 14], [0, 15, 8], 1, GlobalGameManager.BlackScratched },
    };

    [Theory]
    [MemberData(nameof(Blacks))]
    public void The_black_is_judged_for_the_side_whose_shot_pocketed_it(string shooter, int[] before, int[] shot, int result, string why)
    {
        using var lab = new PoolLab();
        var m = lab.Manager;
        foreach (int n in before) lab.Pocket(n);
        // Earlier shots by the shooter's side; the turn stays or comes round to it.
        if (shooter == O) m.Decide(P);
        else if (m.CurrentTurnPlayerName != P) m.Decide(O);
        // Without this the balls of the earlier shots would count as part of the shot under test.
        m.DestroyedBall.Clear();
        Assert.Equal(-1, m.Result);
        foreach (int n in shot) lab.Pocket(n);
        // Judged at rest, not at the drop.
        Assert.Equal(-1, m.Result);
        var sounds = new List<SoundEvent>();
        // Takes out the sounds made so far and throws them away, so the later count holds only
        // what follows the decision.
        lab.App.Audio.TakeEvents(sounds);
        sounds.Clear();
        int ads = AdsId.Instance!.InterstitialRequests;
        m.Decide(shooter);
        // A second decision, for the other side, must change nothing: the result stays, with one
        // win sound and one ad request.
        m.Decide(shooter == P ? O : P);
        Assert.Equal(result, m.Result);
        Assert.Equal(why, m.Why);
        lab.G.Host.RunFor(0.5f);
        Assert.True(lab.G.IsShown("Win_screen"));
        Assert.Equal(GlobalGameManager.ResultText(result == 1, GameMode.Player_VS_Computer), Text(lab, "ResultText"));
        Assert.Equal(why, Text(lab, "ResultWhy"));
        // The card shows balls pocketed, not balls left: with 1 to 6 down earlier and 7 in this
        // shot none remain, so it reads 7.
        Assert.Equal((7 - lab.App.CountWithTag(P)).ToString(), Text(lab, "My_textA"));
        lab.App.Audio.TakeEvents(sounds);
        Assert.Single(sounds, s => s.ClipName == "Win");
        Assert.Equal(ads + 1, AdsId.Instance.InterstitialRequests);
    }

    [Fact]
    public void A_match_decided_during_the_computers_wait_gets_no_computer_shot_and_is_decided_once()
    {
        using var lab = new PoolLab();
        var m = lab.Manager;
        // Nothing was pocketed, so the turn passes to the computer, and the half second that
        // follows ends inside its wait.
        m.Decide(P);
        lab.G.Host.RunFor(0.5f);
        int ads = AdsId.Instance!.InterstitialRequests;
        var lines = new List<string>();
        lab.App.Log.TakeLines(lines);
        lines.Clear();
        m.finishGame(1);
        // The opposite result comes second and must be ignored, so Result is still 1 below.
        m.finishGame(0);
        var cue = lab.Cue.GetComponent<Rigidbody>()!;
        // Longer than what is left of the computer's wait, so a shot it still meant to take would
        // show.
        lab.G.Host.RunFor(3f);
        Assert.Equal(0, lab.Ai.Shots);
        Assert.Equal(Vector3.Zero, cue.Velocity);
        Assert.Equal(1, m.Result);
        Assert.Equal(ads + 1, AdsId.Instance.InterstitialRequests);
        lab.App.Log.TakeLines(lines);
        Assert.Single(lines, l => l.Contains("You WIN!") || l.Contains("You Lost"));
        Assert.Single(lines, l => l.StartsWith("Match over", StringComparison.Ordinal));
    }

    [Fact]
    public void A_drag_let_go_while_paused_takes_no_shot_on_resume()
    {
        using var lab = new PoolLab();
        var h = lab.G.Host;
        var cam = lab.App.MainCamera!;
        var from = cam.WorldToScreenPoint(lab.Cue.Transform.Position);
        var to = cam.WorldToScreenPoint(lab.Cue.Transform.Position - new Vector3(0, 0, 2.5f));
        h.Press(from);
        h.Step();
        // Moves the pointer in eighths with a step after each, so the cue sees a drag over several
        // frames; the last one lands exactly on the end point.
        for (int i = 1; i <= 8; i++)
        {
            h.MoveTo(Vector2.Lerp(from, to, i / 8f));
            h.Step();
        }
        Assert.True(lab.Cue.Aiming);
        h.Key(Key.Escape);
        h.Step();
        Assert.True(PauseManager.isPaused);
        // The release comes while the game is paused, so the cue must drop the aim without
        // striking and still be ready for a new drag after the resume.
        h.Release(to);
        h.Step();
        h.Key(Key.Escape);
        h.Step();
        Assert.False(PauseManager.isPaused);
        h.RunFor(1f);
        Assert.Equal(0, lab.Manager.Strikes);
        Assert.True(lab.Cue.GetComponent<Rigidbody>()!.Velocity.Length() < 0.01f);
        Assert.False(lab.Cue.Aiming);
        Assert.False(lab.App.FindWithTag("ArrowPlane")!.GetComponentInChildren<MeshRenderer>(true)!.Enabled);
        Assert.True(lab.Cue.canShoot);
    }

    [Fact]
    public void The_second_person_strikes_once_per_turn()
    {
        using var lab = new PoolLab(GameMode.Player_VS_Player);
        lab.Manager.Decide(P);
        lab.G.Host.Step();
        lab.Shoot(new Vector3(0, 0, -1), 2f);
        lab.G.Host.Step();
        // This drag is sideways and the first was straight, so a second strike would show as speed
        // along X.
        lab.Shoot(new Vector3(1, 0, 0), 3f);
        lab.G.Host.Step();
        Assert.Equal(1, lab.Manager.Strikes);
        Assert.True(MathF.Abs(lab.Cue.GetComponent<Rigidbody>()!.Velocity.X) < 1f);
    }

    [Fact]
    public void After_a_scratch_one_ring_shows_and_the_counts_are_live()
    {
        using var lab = new PoolLab(GameMode.Player_VS_Player);
        lab.Pocket(0);
        lab.Pocket(1);
        lab.Pocket(9);
        lab.Pocket(10);
        lab.G.Host.Step(2);
        // Counts rings whose mesh is drawn, not ring objects, as a hidden one may still exist.
        int rings = lab.App.FindAllOfType<ScaleAnimator>().Count(a => a.GameObject.GetComponentInChildren<MeshRenderer>()?.Enabled == true);
        Assert.Equal(1, rings);
        // No decision has been made yet, so the counts below must follow the drops themselves.
        Assert.Equal(0, lab.Manager.Decisions);
        Assert.Equal(("1", "2"), (Text(lab, "MyBalls"), Text(lab, "AiBalls")));
    }

    [Fact]
    public void The_rack_puts_one_ball_of_each_group_in_the_back_corners()
    {
        // The rows hold 1, 2, 3, 4 and 5 balls, so the last one covers places 10 to 14 and these
        // are its ends. Place 4 is the middle of the third row, where the black belongs.
        int left = PoolTable.RackNumber(10), right = PoolTable.RackNumber(14);
        // The comparisons bind before the inequality, so this holds when exactly one corner has a
        // number below 8.
        Assert.True(left < 8 != right < 8, $"back corners {left} and {right}");
        Assert.Equal(8, PoolTable.RackNumber(4));
        Assert.Equal(Enumerable.Range(1, 15), Enumerable.Range(0, 15).Select(PoolTable.RackNumber).Order());
    }

    static string Text(PoolLab lab, string name) => lab.G.Find(name).GetComponent<Label>()!.Text;
}
