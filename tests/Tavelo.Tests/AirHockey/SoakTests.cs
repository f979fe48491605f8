using System.Numerics;
using Tavelo.Games.AirHockey;
using Tavelo.Shell;

namespace Tavelo.Tests.AirHockey;

/// <summary>Ten minutes of fast play on the manual clock: the puck never leaves the table.</summary>
public class SoakTests
{
    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(22)]
    public void Ten_minutes_of_fast_sweeps_against_the_computer_keep_the_puck_on_the_table(int seed)
    {
        using var t = new AirHockeyTable(GameMode.Player_VS_Computer, seed: seed);
        var rng = new Random(seed * 13);
        var host = t.Game.Host;
        const float w = AirHockeyArt.HalfWidth, h = AirHockeyArt.HalfHeight, g = AirHockeyArt.GoalHalfWidth, r = AirHockeyScene.PuckRadius;
        float deepest = 0;
        int frames = (int)(600 / host.FrameSeconds), goals = 0, sweeps = 0;
        Vector2 from = t.Bottom.Position, to = from;
        int sweepFrames = 1, sweepAt = 0;
        bool holding = false;

        for (int f = 0; f < frames; f++)
        {
            if (!holding)
            {
                host.Press(t.Pixel(t.Bottom.Position));
                holding = true;
            }
            else if (sweepAt >= sweepFrames)
            {
                // A new sweep: anywhere in (and past) the bottom half, taking 1 to 8 frames.
                from = to;
                to = new Vector2(rng.NextSingle() * 6 - 3, rng.NextSingle() * -5.5f + 0.5f);
                sweepFrames = rng.Next(1, 9);
                sweepAt = 0;
                sweeps++;
                if (rng.Next(40) == 0)
                {
                    host.Release(t.Pixel(from));
                    holding = false;
                }
            }
            else host.MoveTo(t.Pixel(Vector2.Lerp(from, to, ++sweepAt / (float)sweepFrames)));
            int before = t.Score.PlayerScore + t.Score.AiScore;
            t.Step();
            if (t.Score.PlayerScore + t.Score.AiScore != before) goals++;
            if (t.Game.IsShown("winPanel") && rng.Next(100) == 0) t.Manager.RestartGame();

            // A hard hit may press the puck into a rail for a step; through it, it never goes.
            var p = t.Puck.Position;
            bool onTable = MathF.Abs(p.X) < w + r && MathF.Abs(p.Y) < h + r;
            bool inPocket = MathF.Abs(p.X) < g && MathF.Abs(p.Y) < h + 1f;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && (onTable || inPocket), $"frame {f}: the puck left the table at {p}");
            deepest = MathF.Max(deepest, MathF.Max(MathF.Abs(p.X) - (w - r), inPocket ? 0 : MathF.Abs(p.Y) - (h - r)));
        }

        t.RunFor(2f);
        var end = t.Puck.Position;
        // At rest the puck may be pressed against a rail by a paddle, never further in than the paddles' rectangles allow.
        const float pressed = 0.15f;
        Assert.True(MathF.Abs(end.X) <= w - r + pressed && (MathF.Abs(end.Y) <= h - r + pressed || MathF.Abs(end.X) < g), $"the puck ended at {end}");
        Assert.True(deepest < r, $"the puck sank {deepest} into a rail");
        Assert.Equal(0, t.App.Log.ErrorCount);
        Assert.True(sweeps > 5000 && goals >= 5, $"{sweeps} sweeps, {goals} goals: the soak should be real play");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Against_an_idle_player_the_computer_rarely_puts_the_puck_into_its_own_goal(int seed)
    {
        using var t = new AirHockeyTable(GameMode.Player_VS_Computer, seed: seed);
        int computer = 0, own = 0, lastAi = 0, lastPlayer = 0;
        for (int f = 0; f < 90 * 60; f++)
        {
            t.Step();
            computer += t.Score.AiScore - lastAi;
            own += t.Score.PlayerScore - lastPlayer;
            lastAi = t.Score.AiScore;
            lastPlayer = t.Score.PlayerScore;
            if (lastAi >= 3 || lastPlayer >= 3)
            {
                t.Manager.RestartGame();
                lastAi = lastPlayer = 0;
            }
        }
        // The long run (bench airhockey, 6 seeds of 5 minutes) holds own goals under a tenth; a minute and a half
        // of one seed is a coarser look at the same.
        Assert.True(computer >= 8, $"the computer scored only {computer} in 90 s");
        Assert.True(own * 5 <= computer, $"{own} own goals against {computer} of the computer's");
        Assert.Equal(0, t.App.Log.ErrorCount);
    }

    [Fact]
    public void A_puck_squeezed_against_rails_and_corners_is_never_flung_past_its_limit_or_off_the_table()
    {
        using var t = new AirHockeyTable(GameMode.Player_VS_Player, seed: 5);
        var rng = new Random(5);
        const float w = AirHockeyArt.HalfWidth, h = AirHockeyArt.HalfHeight, r = AirHockeyScene.PuckRadius;
        float max = t.PuckScript.MaxSpeed, fastest = 0, deepest = 0;
        for (int n = 0; n < 300; n++)
        {
            // A puck against a side rail or in a bottom corner, and the paddle pressed at it and slid along the rail.
            bool corner = rng.Next(2) == 0;
            float x = MathF.CopySign(w - r - (corner ? 0.15f : 0.01f) * rng.NextSingle(), rng.NextSingle() - 0.5f);
            float y = corner ? -(h - r - 0.25f) : -(0.8f + 2.5f * rng.NextSingle());
            t.Puck.Position = new Vector2(x, y);
            t.Puck.Velocity = Vector2.Zero;
            t.Bottom.Position = new Vector2(x * 0.3f, y * 0.6f);
            for (int f = 0; f < 16; f++)
            {
                var at = f < 8 ? Vector2.Lerp(new Vector2(x * 0.3f, y * 0.6f), new Vector2(x, y), f / 7f) : new Vector2(x, y + (f - 8) * 0.04f);
                t.BottomTouch.MoveToPosition(at);
                t.Step();
                if (AirHockey_Puck.WasGoal) continue;
                var p = t.Puck.Position;
                fastest = MathF.Max(fastest, t.Puck.Velocity.Length());
                deepest = MathF.Max(deepest, MathF.Max(MathF.Abs(p.X) - (w - r), MathF.Abs(p.Y) - (h - r)));
                Assert.True(MathF.Abs(p.X) < w && MathF.Abs(p.Y) < h + 1, $"squeeze {n}: the puck left the table at {p}");
            }
        }
        Assert.True(fastest <= max + 1e-3f, $"the puck reached {fastest} against a limit of {max}");
        Assert.True(deepest < 0.1f, $"the puck sank {deepest} into a rail");
    }
}
