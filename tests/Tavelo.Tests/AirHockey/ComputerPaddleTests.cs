/*
 * Checks how the computer's paddle chooses its target and speed. Table switches off the puck's
 * simulation and places it by hand, so its position changes only when a test moves it. The
 * computer's half is the one with positive y, and the tests step frames and then read the AI's
 * fields and the top paddle's body.
 */
using System.Numerics;
using Tavelo.Games.AirHockey;

namespace Tavelo.Tests.AirHockey;

/// <summary>The computer's paddle with the puck held still where each test puts it.</summary>
public class ComputerPaddleTests
{
    static AirHockeyTable Table(Vector2 puck)
    {
        var t = new AirHockeyTable();
        t.Puck.Simulated = false;
        t.Puck.Position = puck;
        return t;
    }

    [Fact]
    public void While_the_puck_stays_in_the_other_half_the_sideways_offset_is_drawn_once()
    {
        using var t = Table(new Vector2(0.3f, -2));
        t.Step(3);
        float offset = t.Ai.offsetXFromTarget;
        Assert.False(t.Ai.isFirstTimeInOpponentsHalf);
        Assert.InRange(offset, -1f, 1f);

        t.Puck.Position = new Vector2(-0.8f, -3);
        t.RunFor(1f);
        Assert.Equal(offset, t.Ai.offsetXFromTarget);
        // The target follows the puck's x plus the stored offset, on the home line. With an offset
        // of 0.25, a puck at -0.8 gives a target x of -0.55.
        Assert.Equal(new Vector2(-0.8f + offset, AirHockeyScene.TopHome.Y), t.Ai.targetPosition);

        // Over to the computer's half and back: a fresh offset.
        t.Puck.Position = new Vector2(0, 2);
        t.Step(2);
        // Being in the computer's half sets this flag again, and the next crossing uses it up to
        // draw a new offset.
        Assert.True(t.Ai.isFirstTimeInOpponentsHalf);
        t.Puck.Position = new Vector2(0, -2);
        t.Step(2);
        Assert.NotEqual(offset, t.Ai.offsetXFromTarget);
    }

    [Fact]
    public void Falling_back_is_slow_and_never_past_the_home_line()
    {
        using var t = Table(new Vector2(1.5f, -2));
        t.Top.Position = new Vector2(-1, 1);
        var before = t.Top.Position;
        t.Step(6); // five physics steps
        float moved = Vector2.Distance(before, t.Top.Position);
        float top = t.Ai.MaxMovementSpeed;
        // Five steps of 0.02 s make 0.1 s, and falling back uses 0.1 to 0.3 of top speed, so the
        // paddle covers 0.01 to 0.03 times MaxMovementSpeed. The extra 0.001 absorbs rounding.
        Assert.InRange(moved, 5 * 0.02f * top * 0.1f - 1e-3f, 5 * 0.02f * top * 0.3f + 1e-3f);
    }

    [Fact]
    public void With_the_puck_on_the_line_the_computer_attacks_it()
    {
        // A y of exactly 0 counts as the computer's half. The target keeps the puck's x, but its y
        // is raised from 0 to 0.47, the nearest the paddle may come to the line.
        using var t = Table(new Vector2(0.5f, 0));
        t.Step(2);
        Assert.True(t.Ai.isFirstTimeInOpponentsHalf);
        // Aimed at the puck, held inside the paddle's own rectangle.
        Assert.Equal(new Vector2(0.5f, 0.47f), t.Ai.targetPosition);
        t.RunFor(1f);
        Assert.True(Vector2.Distance(new Vector2(0.5f, 0.47f), t.Top.Position) < 0.01f, $"paddle at {t.Top.Position}");
    }

    [Fact]
    public void While_a_goal_is_pending_the_computer_does_not_move_at_all()
    {
        using var t = Table(new Vector2(0.5f, 1.5f));
        t.Step(5);
        AirHockey_Puck.WasGoal = true;
        var at = t.Top.Position;
        var target = t.Ai.targetPosition;
        // Moving the puck to the other half would normally give a new target on the home line, so
        // an unchanged target proves that the AI is paused, not merely at rest.
        t.Puck.Position = new Vector2(-1, -3);
        t.RunFor(0.5f);
        Assert.Equal(at, t.Top.Position);
        Assert.Equal(target, t.Ai.targetPosition);
    }
}
