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
        void Frame()
        {
            t.Step();
            t.App.Draw(list);
        }
        // The first goal of each side makes the pop, the return and the effects' copies once.
        t.Goal(topGoal: true);
        t.Goal(topGoal: false);
        for (int i = 0; i < 30; i++) Frame();

        var puck = t.Puck;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // As the table's ScoreInto does, without a waiting closure of the test's own.
        puck.Position = new System.Numerics.Vector2(0.45f, 3.95f);
        puck.Velocity = new System.Numerics.Vector2(0, 8);
        for (int i = 0; i < 100; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("2 1 2 1", t.Labels);
        Assert.False(Games.AirHockey.AirHockey_Puck.WasGoal);
        Assert.Equal(0, allocated);
    }
}
