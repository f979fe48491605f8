using System.Numerics;
using Tavelo.Games.Pool;
using Tavelo.Platform.Physics3D;
using Tavelo.Shell;
using Tavelo.Tests.Harness;

namespace Tavelo.Tests.Pool;

/// <summary>How the table plays: the cloth's drag, the break, full-power shots, seeded self-play and determinism.</summary>
public class TableTests
{
    [Fact]
    public void A_rolling_ball_slows_steadily_so_a_metre_a_second_glides_about_two_lengths()
    {
        using var lab = new PoolLab();
        for (int n = 1; n <= 15; n++) lab.App.Destroy(lab.Ball(n));
        lab.G.Host.Step();
        var body = lab.Cue.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(0, 0, 9);
        lab.G.Host.RunFor(1f);
        float v1 = body.Velocity.Length();
        lab.G.Host.RunFor(1f);
        float v2 = body.Velocity.Length();
        float deceleration = v1 - v2;
        Assert.InRange(deceleration, 0.9f, 1.4f);
        // Rolling at 1 m/s: v² / 2a units, against a table length of 22.4.
        float glide = 10f * 10f / (2 * deceleration);
        Assert.InRange(glide / PoolTable.Length, 1.6f, 2.5f);
        lab.G.Host.RunFor(8f);
        Assert.True(body.IsSleeping || body.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void The_break_spreads_the_rack_and_keeps_every_ball_on_the_table()
    {
        using var lab = new PoolLab(seed: 3);
        lab.Shoot(new Vector3(0.01f, 0, -1), 3f);
        lab.G.Host.RunFor(7f);
        int moved = 0;
        for (int i = 0; i < 15; i++)
        {
            var go = lab.App.Find("Ball" + PoolTable.RackNumber(i));
            if (go is null || go.Tag == "Untagged") { moved++; continue; }
            var p = go.Transform.Position;
            Assert.True(PoolTable.OnBed(p), $"{go.Name} at {p}");
            if (Vector3.Distance(p, PoolTable.RackSpot(i)) > 1.5f) moved++;
        }
        // The break alone: the computer's reply waits until every ball rests (9 on this seed).
        Assert.True(moved >= 8, $"only {moved} balls left the rack");
    }

    [Fact]
    public void Full_power_shots_in_every_direction_never_jump_a_cushion_or_pass_a_ball()
    {
        using var lab = new PoolLab(GameMode.Player_VS_Player, seed: 5);
        var random = new Random(11);
        for (int shot = 0; shot < 8; shot++)
        {
            float a = random.NextSingle() * MathF.Tau;
            // The turn logic may have taken the shot away after the previous round, so it is given
            // back by hand; otherwise `Shoot` could do nothing.
            lab.Cue.canShoot = true;
            lab.Shoot(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)), 5f);
            for (int i = 0; i < 24; i++)
            {
                lab.G.Host.RunFor(0.25f);
                foreach (var b in lab.Manager.BallsInPlay)
                {
                    // A ball on its way out is untagged and may sink below the bed, so the height
                    // and rail limits no longer apply to it.
                    if (b.GameObject.Tag == "Untagged") continue;
                    var p = b.Position;
                    Assert.False(PoolTable.InsideRail(p), $"shot {shot}: {b.GameObject.Name} inside a rail at {p}");
                    Assert.True(p.Y > PoolTable.BedY + PoolTable.BallRadius / 2 && p.Y < 1.6f, $"shot {shot}: {b.GameObject.Name} at {p}");
                }
                // Two balls never overlap by more than the engine's resting slop.
                var balls = lab.Manager.BallsInPlay;
                for (int x = 0; x < balls.Count; x++)
                for (int y = x + 1; y < balls.Count; y++)
                    if (balls[x].GameObject.Tag != "Untagged" && balls[y].GameObject.Tag != "Untagged")
                        Assert.True(Vector3.Distance(balls[x].Position, balls[y].Position) > 2 * PoolTable.BallRadius - 0.08f,
                            $"shot {shot}: {balls[x].GameObject.Name} inside {balls[y].GameObject.Name}");
            }
            // Once a result is set the match is over, and further shots would prove nothing.
            if (lab.Manager.Result >= 0) break;
        }
    }

    [Fact]
    public void Seeded_self_play_keeps_every_ball_on_the_table_in_a_pocket_or_gone()
    {
        using var g = new GameFixture(PoolEntry.SceneNumber, GameMode.Player_VS_Computer, seed: 21);
        var report = new PoolSelfPlay(() => g.App, s => g.Host.RunFor(s)).Play(24);
        Assert.Equal(24, report.Shots);
        Assert.True(report.Faults == 0, report.FirstFault);
        Assert.Equal(0, report.Unsettled);
        Assert.True(report.Stalls == 0, report.FirstStall);
        // Every strike on a still table, and every own-group pot judged in its shooter's decision.
        Assert.Equal(0, report.StrikesWhileMoving);
        Assert.True(report.OwnPots > 0);
        Assert.Equal(report.OwnPots, report.OwnPotsCredited);
    }

    /// <summary>The stored hash is the poses after that run in any process: the physics is deterministic across processes.</summary>
    [Theory]
    [InlineData(GameMode.Player_VS_Computer, 4, 0x9F2A65DF88074F18UL)]
    [InlineData(GameMode.Player_VS_Player, 9, 0xE12269E03CC75C21UL)]
    public void The_same_seed_and_input_give_the_same_poses(GameMode mode, int seed, ulong stored)
    {
        var first = PoseHash.AfterRun(PoolEntry.SceneNumber, mode, seed, seconds: 12);
        var second = PoseHash.AfterRun(PoolEntry.SceneNumber, mode, seed, seconds: 12);
        Assert.Equal(first.Value, second.Value);
        // The cue ball and most of the rack, a pocketed ball or two gone.
        Assert.True(first.Bodies >= 12, $"only {first.Bodies} bodies");
        Assert.True(first.Value == stored, $"pose hash 0x{first.Value:X16}UL, stored 0x{stored:X16}UL");
        // A hash that ignored the play would pass the lines above too.
        Assert.NotEqual(first.Value, PoseHash.AfterRun(PoolEntry.SceneNumber, mode, seed + 1, seconds: 12).Value);
    }

    [Fact]
    public void An_aiming_player_beats_one_who_only_aims_at_the_black()
    {
        using var g = new GameFixture(PoolEntry.SceneNumber, GameMode.Player_VS_Computer, seed: 8);
        var matches = new PoolMatches(() => g.App, s => g.Host.RunFor(s));
        // Potting the black before the group loses now, whoever is on turn when it drops; only the computer's own
        // early black can hand it a match.
        var black = matches.Play(4, new AimingPlayer(new Platform.Core.GameRandom(8)) { BlackOnly = true }, null);
        Assert.True(black.FirstWins <= 1, $"won {black.FirstWins} of 4");
        var aiming = matches.Play(2, new AimingPlayer(new Platform.Core.GameRandom(9)), null);
        Assert.Equal(0, aiming.Unfinished);
        Assert.True(aiming.FirstWins >= 1, $"won {aiming.FirstWins} of 2");
        Assert.Equal(0, black.StrikesWhileMoving + aiming.StrikesWhileMoving);
    }
}
