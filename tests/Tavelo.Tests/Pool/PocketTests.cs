/*
 * Follows balls out of play along two paths. `HoleManager.Drop`, reached through `PoolLab.Pocket`,
 * retires a ball with a slow fade, while a position beyond the rail makes the running scene remove
 * the ball and, on the first player's turn, show a popup. Both paths untag the ball some time
 * before it is destroyed, so the checks depend on how long the host has run.
 */
using System.Numerics;
using Tavelo.Games.Pool;
using Tavelo.Platform.Physics3D;

namespace Tavelo.Tests.Pool;

/// <summary>Balls leaving play: a pocket's sink and fade, and the table edge's popup.</summary>
public class PocketTests
{
    [Fact]
    public void A_pocketed_cue_ball_is_replaced_at_once_and_the_old_one_goes_after_about_two_seconds()
    {
        using var lab = new PoolLab();
        // `lab.Cue` is looked up afresh on each use, so the old ball must be held here before the
        // drop replaces it.
        var old = lab.Cue.GameObject;
        lab.Pocket(0);
        Assert.NotSame(old, lab.Cue.GameObject);
        Assert.Equal("Untagged", old.Tag);
        Assert.False(old.GetComponent<SphereCollider>()!.Enabled);
        lab.G.Host.RunFor(1.9f);
        Assert.False(old.IsDestroyed);
        lab.G.Host.RunFor(0.5f);
        Assert.True(old.IsDestroyed);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_ball_over_the_edge_shows_a_zero_popup_only_on_the_first_players_turn(bool firstPlayersTurn, int popups)
    {
        using var lab = new PoolLab();
        // Deciding with nothing pocketed passes the turn to the computer.
        if (!firstPlayersTurn) lab.Manager.Decide(GlobalGameManager.PlayerSide);
        int score = GlobalGameManager.score;
        var ball = lab.Ball(10);
        ball.GetComponent<Rigidbody>()!.Position = new Vector3(0, 3, -(PoolTable.Length / 2 + PoolTable.CushionDepth + PoolTable.RailWidth + 1.5f));
        lab.G.Host.Step(3);
        Assert.Equal("Untagged", ball.Tag);
        var popup = lab.App.Find("ScoreManager");
        Assert.Equal(popups, popup is null ? 0 : 1);
        if (popup is not null) Assert.Equal("0", popup.GetComponent<ScoreManager>()!.myText);
        Assert.Equal(score, GlobalGameManager.score);
        // It is not counted as pocketed, yet the next decision no longer counts it among its group.
        Assert.Empty(lab.Manager.DestroyedBall);
        lab.G.Host.RunFor(0.4f);
        Assert.True(ball.IsDestroyed);
    }
}
