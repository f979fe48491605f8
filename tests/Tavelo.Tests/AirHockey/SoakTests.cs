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
}
