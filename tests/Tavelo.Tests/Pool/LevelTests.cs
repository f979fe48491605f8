using System.Numerics;
using Tavelo.Games.Pool;
using Tavelo.Platform.Physics3D;
using Tavelo.Shell;

namespace Tavelo.Tests.Pool;

/// <summary>The computer's three levels: the level the table reads, the order of their strength, and the black kept safe.</summary>
public class LevelTests
{
    [Fact]
    public void Against_the_aiming_player_Easy_scores_below_Normal_and_Normal_below_Hard()
    {
        double Score(ComputerLevel level) => PoolLevelMatches.Score(level, PoolReference.Sensible, 20, parallel: 5).Score;
        double easy = Score(ComputerLevel.Easy), normal = Score(ComputerLevel.Normal), hard = Score(ComputerLevel.Hard);
        Assert.True(easy < normal && normal < hard, $"Easy {easy:F2}, Normal {normal:F2}, Hard {hard:F2}");
    }

    [Fact]
    public void A_table_opened_directly_plays_the_original_computer_and_a_rebuilt_one_the_sessions_level()
    {
        using var lab = new PoolLab();
        Assert.Equal(ComputerLevel.Easy, lab.Ai.Level);
        DDOL.instance!.Level = ComputerLevel.Hard;
        lab.Manager.Reload();
        lab.G.Host.Step(2);
        Assert.Equal(ComputerLevel.Hard, lab.Ai.Level);
    }

    [Theory]
    [InlineData(ComputerLevel.Normal)]
    [InlineData(ComputerLevel.Hard)]
    public void The_easiest_pot_is_passed_over_when_the_black_lies_on_its_way(ComputerLevel level)
    {
        using var lab = new PoolLab();
        var m = lab.Manager;
        // Only the cue ball, the black and two of the computer's balls on the table: ball 9 a straight pot into the
        // near corner, ball 10 a longer one into the far side pocket.
        for (int n = 1; n <= 15; n++)
            if (n is not (8 or 9 or 10)) Place(lab, n, new Vector3(0, 0, -100));
        var cue = new Vector3(-2, 0, 4);
        var corner = new Vector3(PoolTable.Pockets[5].X, 0, PoolTable.Pockets[5].Z);
        var nine = cue + Vector3.Normalize(corner - cue) * 3;
        Place(lab, 9, nine);
        Place(lab, 10, new Vector3(3.5f, 0, -1));
        var balls = m.BallsInPlay.Where(b => b.Position.Z > -50).ToList();
        var tune = PoolComputer.For(level);
        var straight = Vector3.Normalize(nine - Vector3.Normalize(corner - nine) * 2 * PoolTable.BallRadius - cue);

        Place(lab, 8, new Vector3(-8, 0, -9));
        var (open, _) = PoolComputer.Plan(balls, cue, GlobalGameManager.OpponentSide, tune, lab.App.Random);
        Assert.True(Vector3.Dot(open, straight) > 0.99999f, "with the black far away the straight pot is the easiest");

        // The black just beside the object ball's line to the corner.
        Place(lab, 8, nine + Vector3.Normalize(corner - nine) * 2.5f + new Vector3(0.45f, 0, -0.45f));
        var (guarded, _) = PoolComputer.Plan(balls, cue, GlobalGameManager.OpponentSide, tune, lab.App.Random);
        Assert.True(Vector3.Dot(guarded, straight) < 0.9999f, "a pot whose line passes the black is not taken: " + string.Join(" ", balls.Select(b => $"{b.GameObject.Tag}{b.Position}")));
    }

    static void Place(PoolLab lab, int n, Vector3 flat)
    {
        var body = lab.Ball(n).GetComponent<Rigidbody>()!;
        body.Position = new Vector3(flat.X, PoolTable.BedY + PoolTable.BallRadius, flat.Z);
        body.Velocity = Vector3.Zero;
    }
}
