/*
 * Exercises the shot from drag to ball speed, through direct `Aim` and `Release` calls, a pointer
 * drag through the camera, and the keyboard. `Aim` records the drag and places the arrow;
 * `Release` sends the cue ball the opposite way if the drag clears the dead zone, and the velocity
 * is read after the host has stepped. The rack lies towards +z, so a shot at it is a drag towards
 * −z.
 */
using System.Numerics;
using Tavelo.Games.Pool;
using Tavelo.Platform.Physics3D;
using Tavelo.Shell;

namespace Tavelo.Tests.Pool;

/// <summary>The slingshot: dead zone, power cap, the arrow, and the balls held to the cloth.</summary>
public class ShotTests
{
    /// <summary>
    /// The impulse is 60 times the drag: 0.75 gives 45 and 2 gives 120, while 3 and 5 both give 180
    /// because of the cap. 0.74 is still inside the dead zone, so the ball stays put and the player
    /// may shoot again.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.74f, 0f)]
    [InlineData(0.75f, 45f)]
    [InlineData(2f, 120f)]
    [InlineData(3f, 180f)]
    [InlineData(5f, 180f)]
    public void A_drag_strikes_opposite_with_sixty_per_unit_up_to_three(float drag, float impulse)
    {
        using var lab = new PoolLab();
        var cue = lab.Cue;
        var body = cue.GetComponent<Rigidbody>()!;
        cue.Aim(cue.Transform.Position + new Vector3(0, 0, -drag));
        cue.Release();
        Assert.Equal(impulse == 0, cue.canShoot);
        lab.G.Host.Step();
        float speed = body.Velocity.Z;
        // The speed is read one step after the strike, so 3 percent of change is allowed. The
        // fixed 0.01 leaves a margin when the expected speed is 0.
        Assert.Equal(impulse / PoolTable.BallMass, speed, impulse / PoolTable.BallMass * 0.03f + 0.01f);
        Assert.True(Math.Abs(body.Velocity.X) < 0.05f);
        // A shot resets the drag; one inside the dead zone leaves it as it was.
        Assert.Equal(impulse == 0 ? drag : 0, cue.currentDistance, 4);
    }

    /// <summary>
    /// Three units at 60 each make 180, so a ball mass near 1.64 gives the 110. Power and mass have
    /// to be tuned together to keep it.
    /// </summary>
    [Fact]
    public void The_strongest_shot_leaves_at_break_speed() =>
        Assert.Equal(110f, PlayerController.PowerPerUnit * 3 / PoolTable.BallMass, 1f);

    [Theory]
    [InlineData(1f, 0f, 2f, 0f)]
    [InlineData(0f, -1f, 2f, 90f)]
    [InlineData(0f, 1f, 2f, -90f)]
    [InlineData(-1f, 0f, 5f, 0f)]
    public void The_arrow_stands_opposite_the_pointer_at_most_three_away(float dx, float dz, float drag, float yaw)
    {
        using var lab = new PoolLab();
        var cue = lab.Cue;
        var ball = cue.Transform.Position;
        cue.Aim(ball + new Vector3(dx, 0, dz) * drag);
        var arrow = lab.App.FindWithTag("ArrowPlane")!.Transform;
        // With the pointer 5 to the left of the ball, the arrow stands only 3 to the right.
        float reach = MathF.Min(drag, 3);
        Assert.Equal(ball.X - dx * reach, arrow.Position.X, 3);
        Assert.Equal(ball.Z - dz * reach, arrow.Position.Z, 3);
        Assert.Equal(2.5f, arrow.Position.Y, 3);
        var turned = Vector3.Transform(-Vector3.UnitX, arrow.Rotation);
        // The arrow's picture points along its −x: the way the ball will go.
        Assert.Equal(-dx, turned.X, 2);
        Assert.Equal(-dz, turned.Z, 2);
        _ = yaw;
        float sd = MathF.Min(drag, 3);
        // A drag of 2 gives log2(1.2) + 0.2, about 0.46, along the arrow and log2(1.1) + 0.1,
        // about 0.24, across it. From 3 on the size no longer grows.
        Assert.Equal(MathF.Log2(sd / 10 + 1) + 0.2f, arrow.LocalScale.X, 4);
        Assert.Equal(MathF.Log2(sd / 20 + 1) + 0.1f, arrow.LocalScale.Z, 4);
        Assert.True(lab.App.FindWithTag("ArrowPlane")!.GetComponentInChildren<Platform.Drawing3D.MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void A_drag_is_ignored_on_the_computers_turn_and_after_the_match()
    {
        using var lab = new PoolLab();
        lab.Manager.Decide(GlobalGameManager.PlayerSide);
        Assert.False(GlobalGameManager.playersTurn);
        // Two units would clear the dead zone, so a distance of 0 comes from the turn and not from
        // too short a pull.
        lab.G.Host.Drag(Screen(lab, lab.Cue.Transform.Position), Screen(lab, lab.Cue.Transform.Position - new Vector3(0, 0, 2)), 0.3f);
        Assert.Equal(0, lab.Cue.currentDistance);
        Assert.False(lab.Cue.Aiming);
    }

    [Fact]
    public void A_real_drag_on_the_cue_ball_shoots_it_up_the_table_and_the_guide_shows_first()
    {
        using var lab = new PoolLab();
        var h = lab.G.Host;
        var from = Screen(lab, lab.Cue.Transform.Position);
        var to = Screen(lab, lab.Cue.Transform.Position - new Vector3(0, 0, 2.5f));
        h.Press(from);
        h.Step();
        for (int i = 1; i <= 10; i++)
        {
            h.MoveTo(Vector2.Lerp(from, to, i / 10f));
            h.Step();
        }
        var guide = lab.App.FindFirstOfType<AimGuide>()!;
        Assert.True(lab.Cue.Aiming);
        // Straight up the table the first thing in the way is the apex ball.
        Assert.Equal("Ball1", guide.Struck?.GameObject.Name);
        // Touching balls have their centres two radii apart, so the cue ball's centre stops that
        // far short of the apex. Precision 0 compares rounded whole units.
        Assert.Equal(PoolTable.RackSpot(0).Z - 2 * PoolTable.BallRadius, guide.Contact.Z, 0);
        h.Release(to);
        h.Step();
        h.Step();
        Assert.True(lab.Cue.GetComponent<Rigidbody>()!.Velocity.Z > 50);
        Assert.False(lab.Cue.canShoot);
    }

    [Fact]
    public void Balls_that_jump_are_held_to_the_cloth()
    {
        using var lab = new PoolLab();
        var cue = lab.Cue.Transform;
        cue.Position = new Vector3(0, 0.95f, -5);
        var ball = lab.Ball(3).Transform;
        ball.Position = new Vector3(2, 1.3f, -5);
        lab.G.Host.Step();
        Assert.InRange(cue.Position.Y, 0.8f, 0.86f);
        Assert.InRange(ball.Position.Y, 0.9f, 1.01f);
    }

    static Vector2 Screen(PoolLab lab, Vector3 world) => lab.App.MainCamera!.WorldToScreenPoint(world);
}

/// <summary>Aiming and shooting from the keyboard.</summary>
public class KeyboardCueTests
{
    [Fact]
    public void Arrows_aim_and_set_the_strength_and_space_shoots()
    {
        using var lab = new PoolLab();
        var h = lab.G.Host;
        var input = lab.App.Input;
        input.SetKey(Platform.Input.Key.Up, true);
        h.RunFor(2f);
        input.SetKey(Platform.Input.Key.Up, false);
        h.Step();
        Assert.True(lab.Cue.Aiming);
        // Holding the key for two seconds ends at the same 180 that caps a pointer drag.
        Assert.Equal(180f, lab.Cue.pwr, 1);
        // Straight up the table by default: the guide meets the apex ball.
        Assert.Equal("Ball1", lab.App.FindFirstOfType<AimGuide>()!.Struck?.GameObject.Name);
        input.SetKey(Platform.Input.Key.Right, true);
        h.RunFor(0.5f);
        input.SetKey(Platform.Input.Key.Right, false);
        h.Step();
        // The vector follows the drag, opposite to the ball's path: a negative X here becomes the
        // positive X velocity checked below.
        Assert.True(lab.Cue.shootDirectionVector.X < -0.3f, "turning right drags to the left");
        h.Key(Platform.Input.Key.Space);
        h.Step();
        var v = lab.Cue.GetComponent<Platform.Physics3D.Rigidbody>()!.Velocity;
        Assert.True(v.Length() > 100 && v.X > 30 && v.Z > 30, $"velocity {v}");
        Assert.False(lab.Cue.canShoot);
    }
}
