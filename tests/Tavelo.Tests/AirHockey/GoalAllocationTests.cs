using System.Numerics;
using Tavelo.Platform.Drawing;
using Tavelo.Shell;

namespace Tavelo.Tests.AirHockey;

public class GoalAllocationTests
{
    [Theory]
    [InlineData(GameMode.Player_VS_Player)]
    [InlineData(GameMode.Player_VS_Computer)]
    public void Once_each_side_has_scored_a_goal_and_the_puck_s_return_allocate_nothing(GameMode mode)
    {
        using var t = new AirHockeyTable(mode);
        var list = new DrawList();
        var puck = t.Puck;
        void Frame()
        {
            t.Step();
            t.App.Draw(list);
        }
        // As the table's ScoreInto does, without a waiting closure of the test's own; back to 0 : 0 after, so no
        // result panel comes.
        void GoalAndReturn(bool top)
        {
            float sy = top ? 1 : -1;
            puck.Position = new Vector2(0.45f, sy * 3.95f);
            puck.Velocity = new Vector2(0, sy * 8);
            for (int i = 0; i < 100; i++) Frame();
            t.Score.ResetScores();
        }
        // The first goal of each side makes the pop, the return and the effects' copies once.
        t.Goal(topGoal: true);
        t.Goal(topGoal: false);
        t.Score.ResetScores();
        for (int i = 0; i < 30; i++) Frame();

        // A goal's cost shows in every goal; a one-off of the process (a tier-up, a cache a parallel test grew) in one.
        long fewest = long.MaxValue;
        for (int goal = 0; goal < 4; goal++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            GoalAndReturn(top: goal % 2 == 0);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
        Assert.Equal("0 0 0 0", t.Labels);
        Assert.False(Games.AirHockey.AirHockey_Puck.WasGoal);
    }
}
