/*
 * Runs the disc-flicking board game in a headless lab and checks how discs are laid out, how a
 * flick passes the turn and how a match or set ends. Each test builds its own BoardLab, acts
 * through flicks, keys or direct calls on the manager, then reads discs, labels, log lines and
 * saved settings. Where a result needs a frame or the computer's delay, the host is advanced
 * before the asserts.
 */
using System.Numerics;
using Tavelo.Games.BoardSoccer;
using Tavelo.Platform.Input;
using Tavelo.Shell;

namespace Tavelo.Tests.BoardSoccer;

/// <summary>The layout, the turns and their lines, and the end of the match.</summary>
public class MatchTests
{
    const string P = BS_GlobalGameManager.PlayerSide, O = BS_GlobalGameManager.OpponentSide;

    /// <summary>
    /// Both rows use the same x for the same number, from -7.7 in steps of 2.18: disc 5 stands at
    /// -7.7 + 4 × 2.18 = 1.02.
    /// </summary>
    [Theory]
    [InlineData(1, -7.7f)]
    [InlineData(2, -5.52f)]
    [InlineData(5, 1.02f)]
    [InlineData(8, 7.56f)]
    public void The_first_layout_is_two_rows_of_eight_named_in_order(int n, float x)
    {
        using var lab = new BoardLab();
        var m = lab.Manager;
        Assert.Equal(10, BS_GlobalGameManager.setCoef);
        Assert.Equal(8, m.AllPlayerObj.Count);
        Assert.Equal(8, m.AllOpponentObj.Count);
        var mine = m.AllPlayerObj[n - 1];
        var theirs = m.AllOpponentObj[n - 1];
        Assert.Equal(("PlayerBall-" + n, P), (mine.Name, mine.Tag));
        Assert.Equal(("OpponentBall-" + n, O), (theirs.Name, theirs.Tag));
        Assert.Equal(x, mine.Transform.Position.X, 3);
        Assert.Equal(-7.7f, mine.Transform.Position.Z, 3);
        Assert.Equal(x, theirs.Transform.Position.X, 3);
        Assert.Equal(7.8f, theirs.Transform.Position.Z, 3);
        Assert.Equal(1f, mine.Transform.Position.Y, 1);
    }

    /// <summary>
    /// Rows are centred with 2.2 between discs, so the first x is -1.1 × (count - 1): six discs
    /// start at -5.5. The first side's z is -7.7 + 2.2 × (row - 1), the second's 7.8 - 2.2 × (row -
    /// 1). With setWon the first side loses a disc and moves a row forward, so 6 discs in row 2
    /// become 5 in row 3, at z -3.3; setLost does the same to the second side.
    /// </summary>
    [Theory]
    // stored counts and rows, the last status, then the first discs' x and z of each side, setCoef
    [InlineData(6, 2, 7, 3, "", -5.5f, -5.5f, -6.6f, 3.4f, 30)]
    [InlineData(6, 2, 7, 3, "setWon", -4.4f, -3.3f, -6.6f, 3.4f, 40)]
    [InlineData(6, 2, 7, 3, "setLost", -5.5f, -5.5f, -5.5f, 1.2f, 30)]
    // A damaged or hand-edited file: brought within the board (a disc or more a side, rows 1 to 4).
    [InlineData(-3, 9, 100000, 0, "", 0f, -1.1f, -7.7f, 7.8f, 80)]
    public void A_later_layout_comes_from_the_shared_progress_keys(int pb, int pl, int ob, int ol, string status, float px, float pz, float ox, float oz, int coef)
    {
        using var lab = new BoardLab();
        var store = lab.App.Settings;
        store.SetInt("playerBalls", pb);
        store.SetInt("playerLine", pl);
        store.SetInt("opponentBalls", ob);
        store.SetInt("opponentLine", ol);
        if (status != "") store.SetString("lastStatus", status);
        lab.App.Scenes.ReloadActive();
        lab.G.Host.Step(2);
        var m = lab.Manager;
        // The status takes its disc off before the clamp, so a stored -3 gives one disc and 100000
        // gives eight.
        int mine = Math.Clamp(status == "setWon" ? pb - 1 : pb, 1, 8), theirs = Math.Clamp(status == "setLost" ? ob - 1 : ob, 1, 8);
        Assert.Equal((mine, theirs), (m.AllPlayerObj.Count, m.AllOpponentObj.Count));
        Assert.Equal(px, m.AllPlayerObj[0].Transform.Position.X, 3);
        Assert.Equal(pz, m.AllPlayerObj[0].Transform.Position.Z, 3);
        Assert.Equal(ox, m.AllOpponentObj[0].Transform.Position.X, 3);
        Assert.Equal(oz, m.AllOpponentObj[0].Transform.Position.Z, 3);
        // The expected values follow 10 × (9 - the first side's discs): 6 give 30, 5 give 40 and 1
        // gives 80.
        Assert.Equal(coef, BS_GlobalGameManager.setCoef);
    }

    [Theory]
    [InlineData(GameMode.Player_VS_Computer)]
    [InlineData(GameMode.Player_VS_Player)]
    public void A_flick_passes_the_turn_at_once_and_the_other_side_passes_it_back(GameMode mode)
    {
        using var lab = new BoardLab(mode);
        Assert.Equal("Player's Turn...", lab.Text("TurnText"));
        Assert.True(lab.Flick("PlayerBall-4", new Vector3(0, 0, -1), 2f));
        Assert.Equal(
            ["AllPlayerObj.Count A :: 8 :: 8", "Shoot event received! By: Player", "CPU Turn", "carry :: 0opponentsTurnTrueplayersTurnFalse"],
            lab.Lines());
        Assert.Equal((false, true), (BS_GlobalGameManager.playersTurn, BS_GlobalGameManager.opponentsTurn));
        Assert.False(BS_PlayerController.canShoot);
        Assert.Equal("Opponent's Turn...", BS_GlobalGameManager.whosTurn);
        Assert.Equal("Opponent's Turn...", lab.Text("TurnText"));
        Assert.Equal(BS_GlobalGameManager.OpponentTurnColour, lab.G.Find("TurnText").GetComponent<Platform.UI.Label>()!.Color);
        // The first player's discs are out of turn now.
        Assert.False(lab.Flick("PlayerBall-1", new Vector3(0, 0, -1), 2f));
        if (mode == GameMode.Player_VS_Computer)
        {
            Assert.True(BS_OpponentAI.canShoot);
            Assert.False(lab.Flick("OpponentBall-2", new Vector3(0, 0, 1), 2f));
            // The computer's flick must fall between 0.9 and 1.2 seconds after the turn passes:
            // too early fails the next assert, too late the ones after the branch.
            lab.G.Host.RunFor(0.9f);
            Assert.False(BS_GlobalGameManager.playersTurn);
            lab.G.Host.RunFor(0.3f);
        }
        else
        {
            Assert.Null(lab.App.FindFirstOfType<BS_OpponentAI>());
            Assert.True(BS_OpponentColliderManager.canShootOpposite);
            // With no computer in this mode, time alone must not pass the turn back; it waits for
            // the second person's flick.
            lab.G.Host.RunFor(3f);
            Assert.False(BS_GlobalGameManager.playersTurn);
            Assert.True(lab.Flick("OpponentBall-5", new Vector3(0.1f, 0, 1), 2.5f));
        }
        var lines = lab.Lines();
        Assert.Contains("Shoot event received! By: Opponent", lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("Error", StringComparison.Ordinal));
        Assert.Equal((true, false), (BS_GlobalGameManager.playersTurn, BS_GlobalGameManager.opponentsTurn));
        Assert.True(BS_PlayerController.canShoot);
        Assert.False(BS_OpponentColliderManager.canShootOpposite);
        Assert.Equal("Player's Turn...", lab.Text("TurnText"));
        // Two flicks pass the turn twice, so the count of three includes one change besides them.
        // A flick that passed the turn twice would push it higher.
        Assert.Equal(3, lab.Manager.TurnChanges);
    }

    /// <summary>
    /// The dead zone ends between 0.7 and 0.8. A refused flick logs nothing and leaves canShoot
    /// set, so the same disc can be tried again at once.
    /// </summary>
    [Fact]
    public void A_flick_shorter_than_the_dead_zone_keeps_the_turn()
    {
        using var lab = new BoardLab();
        Assert.False(lab.Flick("PlayerBall-3", new Vector3(0, 0, -1), 0.7f));
        Assert.Empty(lab.Lines());
        Assert.True(BS_GlobalGameManager.playersTurn);
        Assert.True(BS_PlayerController.canShoot);
        Assert.True(lab.Flick("PlayerBall-3", new Vector3(0, 0, -1), 0.8f));
        Assert.False(BS_GlobalGameManager.playersTurn);
    }

    /// <summary>
    /// The last row settles the tie: when both sides are empty, the second side's empty list
    /// decides and the first player wins.
    /// </summary>
    public static TheoryData<GameMode, bool, bool, string> Ends() => new()
    {
        // mode, the first player's discs gone, the second side's gone, the winner line
        { GameMode.Player_VS_Computer, true, false, "CPU Win" },
        { GameMode.Player_VS_Player, true, false, "Player 2 Win" },
        { GameMode.Player_VS_Computer, false, true, "You Win" },
        { GameMode.Player_VS_Player, false, true, "You Win" },
        { GameMode.Player_VS_Computer, true, true, "You Win" },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void An_empty_side_ends_the_match_with_one_ad(GameMode mode, bool mineGone, bool theirsGone, string winner)
    {
        using var lab = new BoardLab(mode);
        var m = lab.Manager;
        if (mineGone) Remove(m.AllPlayerObj);
        if (theirsGone) Remove(m.AllOpponentObj);
        lab.G.Host.Step();
        Assert.Equal(winner, lab.Text("TurnText"));
        Assert.Equal(winner, lab.Text("WinScreenWhoWin"));
        Assert.True(lab.G.IsShown("GameFinishPlane"));
        Assert.Equal((mineGone ? "0" : "8", theirsGone ? "0" : "8"), (lab.Text("PlayerBallText"), lab.Text("OpponentBallText")));
        // The score labels are crossed against the ball labels: each score shows the discs left to
        // the other side, so an empty second side puts 0 in FirstPlayerScore.
        Assert.Equal((theirsGone ? "0" : "8", mineGone ? "0" : "8"), (lab.Text("FirstPlayerScore"), lab.Text("SecondPlayerScore")));
        // The side stays empty through all these frames, so an end handled again on a later frame
        // would raise the ad count above one.
        lab.G.Host.RunFor(2f);
        Assert.Equal(1, m.a);
        Assert.Equal(1, Tavelo.Ads.AdsId.Instance!.InterstitialRequests);
        // The other side emptied later does not turn the result round.
        if (!theirsGone) Remove(m.AllOpponentObj);
        lab.G.Host.Step(2);
        Assert.Equal(winner, lab.Text("WinScreenWhoWin"));
        Assert.Equal(1, Tavelo.Ads.AdsId.Instance!.InterstitialRequests);
    }

    /// <summary>
    /// Takes the manager's own list, so clearing it makes the side count as empty at once, before
    /// any frame runs. The clear has to follow the loop, because changing a list while enumerating
    /// it throws.
    /// </summary>
    static void Remove(List<Platform.Core.GameObject> discs)
    {
        foreach (var d in discs) d.App.Destroy(d);
        discs.Clear();
    }

    /// <summary>
    /// State 1 is a won set and 0 a lost one. A loss with opponentLine at 4, the last row, ends the
    /// whole game; a loss at 1 leaves gameIsFinished false although the finish panel still shows.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "You won the set!", 1, false)]
    [InlineData(0, 1, "You lost the set!!", 0, false)]
    [InlineData(0, 4, "Game Over...", 0, true)]
    public void The_set_result_logs_and_records_it(int state, int opponentLine, string line, int progress, bool over)
    {
        using var lab = new BoardLab();
        var m = lab.Manager;
        m.opponentLine = opponentLine;
        m.finishGame(state);
        Assert.Equal(["Game is finished", line], lab.Lines().Where(l => l.StartsWith("Game", StringComparison.Ordinal) || l.StartsWith("You", StringComparison.Ordinal)));
        Assert.Equal(progress, lab.App.Settings.GetInt("progress"));
        Assert.Equal(over, BS_GlobalGameManager.gameIsFinished);
        Assert.True(lab.G.IsShown("GameFinishPlane"));
        // Recording a set stores its layout for the next start and shows the panel.
        m.nextLevel(7, 2, 8, 1, "setWon");
        // The counts are saved as passed. The status is applied when the layout loads, so these 7
        // discs in row 2 would start as 6 in row 3.
        Assert.Equal((7, 2, "setWon"), (lab.App.Settings.GetInt("playerBalls"), lab.App.Settings.GetInt("playerLine"), lab.App.Settings.GetString("lastStatus")));
    }

    [Fact]
    public void The_computer_makes_no_flick_with_nothing_to_aim_at()
    {
        using var lab = new BoardLab();
        Assert.True(lab.Flick("PlayerBall-1", new Vector3(0, 0, -1), 1f));
        // Every first-player disc goes off before the computer's second is up.
        Remove(lab.Manager.AllPlayerObj);
        lab.G.Host.RunFor(1.5f);
        var ai = lab.App.FindFirstOfType<BS_OpponentAI>()!;
        Assert.Equal(0, ai.Shots);
        Assert.Equal("CPU Win", lab.Text("WinScreenWhoWin"));
        // Calling Strike directly shows that it refuses for want of a target, so the zero shots
        // above do not rest on the match having ended.
        Assert.False(ai.Strike());
    }

    /// <summary>
    /// The check is called by hand with no frame in between. The B line comes from the empty side;
    /// a flick with both rows full logs the A line alone.
    /// </summary>
    [Fact]
    public void The_flick_check_logs_the_counts_and_an_empty_side()
    {
        using var lab = new BoardLab();
        var m = lab.Manager;
        Remove(m.AllOpponentObj);
        m.EndGameCheck();
        Assert.Equal(["AllPlayerObj.Count A :: 8 :: 0", "AllPlayerObj.Count B :: 8 :: 0"], lab.Lines().Take(2));
        Assert.Equal(1, m.a);
    }

    [Fact]
    public void The_keys_pick_aim_and_flick_a_disc_of_the_side_on_turn()
    {
        using var lab = new BoardLab(GameMode.Player_VS_Player);
        var keys = lab.App.FindFirstOfType<BS_KeyboardFlick>()!;
        lab.G.Host.Key(Key.Tab);
        lab.G.Host.Step();
        Assert.Equal("PlayerBall-2", keys.Picked!.Name);
        Assert.True(lab.G.IsShown("KeyPick"));
        // Straight up the board the guide meets the second side's disc in the same file.
        lab.G.Host.Step();
        // Discs with the same number share an x in the first layout, -5.52 for number 2, so a
        // straight shot meets this one.
        Assert.Equal("OpponentBall-2", lab.App.FindFirstOfType<Games.Pool.AimGuide>()!.Struck?.GameObject.Name);
        lab.G.Host.Key(Key.Space);
        lab.G.Host.Step();
        Assert.False(BS_GlobalGameManager.playersTurn);
        Assert.True(lab.Disc("PlayerBall-2").GetComponent<Platform.Physics3D.Rigidbody>()!.Velocity.Z > 10);
        // The second person's turn: the keys move to their discs.
        lab.G.Host.Key(Key.Q);
        lab.G.Host.Step();
        Assert.Equal(O, keys.Picked!.GameObject.Tag);
    }
}
