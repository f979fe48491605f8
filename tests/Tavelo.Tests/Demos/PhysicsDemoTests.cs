/*
 * Plays the physics demo through taps, drags, keys and direct calls on its table, then checks
 * where the balls are, how fast they move and which scene is active. Each headless test makes its
 * own GameFixture, so no ball positions carry over from one test to another. Two tests reduce a
 * run to a PoseHash and compare it both with a repeat run and with a stored number, so a
 * deliberate change to the motion needs those numbers renewed. The window class at the end samples
 * the pixels of a screenshot instead.
 */
using System.Numerics;
using Raylib_cs;
using Tavelo.Demos;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Physics3D;
using Tavelo.Platform.Tests.Window;
using Tavelo.Tests.Window;

namespace Tavelo.Tests.Demos;

public class PhysicsDemoTests
{
    /// <summary>
    /// The table is reached through the scene's DemoCue, so the demo scene must be loaded before
    /// this is called.
    /// </summary>
    static DemoTable TableOf(GameFixture g) => g.App.FindFirstOfType<DemoCue>()!.Table;

    [Fact]
    public void The_break_button_scatters_the_rack_and_every_ball_comes_to_rest_on_the_table()
    {
        using var g = new GameFixture(PhysicsDemoScene.SceneNumber);
        Assert.Equal("PhysicsDemo", g.App.Scenes.ActiveName);
        var table = TableOf(g);
        g.Tap("Break");
        Assert.True(g.Host.RunUntil(table.AllAsleep, 15), "all balls asleep within 15 s");
        Assert.All(table.Balls, b => Assert.True(DemoTable.OnTable(b.Position), $"{b.Name} at {b.Position}"));
        // A ball's index in Balls is also its rack spot, so reordering the list would break this
        // measure. At least 8 balls must end more than one unit from where they were racked.
        Assert.True(table.Balls.Count(b => Vector3.Distance(b.Position, DemoTable.RackSpot(table.Balls.IndexOf(b))) > 1) >= 8, "the rack broke up");
        Assert.Equal("0", g.Find("Hits").GetComponent<Platform.UI.Label>()!.Text);
        Assert.NotEqual("0", g.Find("Contacts").GetComponent<Platform.UI.Label>()!.Text);
        Assert.Equal(0, g.App.Log.ErrorCount);
    }

    [Fact]
    public void Dragging_back_from_the_cue_ball_strikes_it_the_other_way()
    {
        using var g = new GameFixture(PhysicsDemoScene.SceneNumber);
        var cue = TableOf(g).Cue;
        var cam = Camera.Main!;
        var from = cam.WorldToScreenPoint(cue.Position);
        // Pulls 3 units towards negative Z, so the strike must send the ball towards positive Z
        // with almost no sideways speed. Projecting world points through the camera keeps the drag
        // right if the view changes.
        var to = cam.WorldToScreenPoint(cue.Position - new Vector3(0, 0, 3));
        g.Host.Drag(from, to, 0.2f);
        g.Host.Step(3);
        Assert.True(cue.Velocity.Z > 20, $"struck up the table: {cue.Velocity}");
        Assert.InRange(MathF.Abs(cue.Velocity.X), 0, 1);

        // Inside the ring, under its trigger, the cue ball still takes the press.
        cue.Position = DemoTable.RingCentre with { Y = DemoTable.BallRadius };
        // Clears the speed left by the previous strike, so what is measured below comes from the
        // new drag alone.
        cue.Velocity = Vector3.Zero;
        g.Host.Step(2);
        from = cam.WorldToScreenPoint(cue.Position);
        g.Host.Drag(from, cam.WorldToScreenPoint(cue.Position - new Vector3(1, 0, 0)), 0.2f);
        g.Host.Step(2);
        Assert.True(cue.Velocity.X > 5, $"struck from inside the ring: {cue.Velocity}");

        // A press a finger's width beside the ball (it is only a dozen pixels across at 540 wide) still takes it.
        cue.Position = DemoTable.CueSpot;
        cue.Velocity = Vector3.Zero;
        g.Host.Step(2);
        // Both ends of the drag shift by the same 0.9, so the pull still runs straight along Z.
        var beside = cue.Position + new Vector3(0.9f, 0, 0);
        g.Host.Drag(cam.WorldToScreenPoint(beside), cam.WorldToScreenPoint(beside - new Vector3(0, 0, 3)), 0.2f);
        g.Host.Step(3);
        Assert.True(cue.Velocity.Z > 15, $"struck from beside the ball: {cue.Velocity}");
    }

    [Fact]
    public void Escape_and_the_home_button_lead_home()
    {
        // Going home leaves the demo scene, so each way home gets a fixture of its own.
        using (var g = new GameFixture(PhysicsDemoScene.SceneNumber))
        {
            g.Host.Key(Platform.Input.Key.Escape);
            g.Host.Step(2);
            Assert.Equal(Tavelo.Shell.SceneTable.Home, g.App.Scenes.ActiveNumber);
        }
        using (var g = new GameFixture(PhysicsDemoScene.SceneNumber))
        {
            g.Tap("Home");
            g.Host.Step(2);
            Assert.Equal(Tavelo.Shell.SceneTable.Home, g.App.Scenes.ActiveNumber);
            Assert.Equal(0, g.App.Log.ErrorCount);
        }
    }

    [Fact]
    public void Seeded_random_strikes_up_to_the_strongest_shot_keep_every_ball_on_the_table_and_settle_in_time()
    {
        using var g = new GameFixture(PhysicsDemoScene.SceneNumber);
        var table = TableOf(g);
        // A fixed seed repeats the same 25 strikes, so a failure can be found again by its strike
        // number.
        var random = new Random(20261225);
        for (int strike = 0; strike < 25; strike++)
        {
            table.RandomStrike(random);
            var outcome = table.Settle(g.App, 15);
            Assert.True(outcome.Settled, $"strike {strike}: still moving after {outcome.Seconds} s: " +
                string.Join("; ", table.Balls.Where(b => !b.IsSleeping).Select(b => $"{b.Name} {b.Position} v {b.Velocity} w {b.AngularVelocity}")));
            Assert.Equal((0, 0), (outcome.Left, outcome.Sunk));
        }
        Assert.Equal(0, g.App.Log.ErrorCount);
    }

    [Fact]
    public void Same_seed_and_random_input_give_the_same_poses_in_every_process()
    {
        var first = Harness.PoseHash.AfterRun(scene: PhysicsDemoScene.SceneNumber, Tavelo.Shell.GameMode.NONE, seed: 3, seconds: 12);
        var second = Harness.PoseHash.AfterRun(scene: PhysicsDemoScene.SceneNumber, Tavelo.Shell.GameMode.NONE, seed: 3, seconds: 12);
        // Guards the comparison below: two runs that hashed no bodies would also agree.
        Assert.Equal(16, first.Bodies);
        Assert.Equal(first.Value, second.Value);
        // The repeat run shows that one process agrees with itself; the stored number extends that
        // to other processes.
        Assert.Equal(14464295457231156406UL, first.Value);
        // A hash that ignored the play would pass the lines above too.
        Assert.NotEqual(first.Value, Harness.PoseHash.AfterRun(scene: PhysicsDemoScene.SceneNumber, Tavelo.Shell.GameMode.NONE, seed: 4, seconds: 12).Value);
    }

    [Fact]
    public void The_same_seed_and_strikes_give_the_same_poses()
    {
        // The scene seed stays at 9 and only the strike seed varies, so a different hash can come
        // only from the strike.
        static Harness.PoseHash Run(int strikeSeed)
        {
            using var g = new GameFixture(PhysicsDemoScene.SceneNumber, seed: 9);
            var table = TableOf(g);
            table.Break(g.App);
            g.Host.RunFor(3);
            table.RandomStrike(new Random(strikeSeed));
            g.Host.RunFor(3);
            return Harness.PoseHash.Of(g.App);
        }
        var first = Run(4);
        Assert.Equal(first.Value, Run(4).Value);
        // On failure the message prints the new hash with its UL suffix, in the form the constant
        // below takes.
        Assert.True(first.Value == StoredStrikeHash, $"pose hash {first.Value}UL, stored {StoredStrikeHash}UL");
        // A hash that ignored the strike would pass the lines above too.
        Assert.NotEqual(first.Value, Run(5).Value);
    }

    /// <summary>The poses after the break and one strike in any process; a change that moves the balls on purpose changes it.</summary>
    const ulong StoredStrikeHash = 6285959184915654147UL;
}

/// <summary>The physics demo in a real window, just after the break.</summary>
[Collection("Window")]
public class PhysicsDemoWindowTests
{
    [WindowFact]
    public void The_table_and_the_balls_are_drawn_after_a_break()
    {
        ScriptedShot.Run("--scene PhysicsDemo --size 540x960", shot => $"wait 0.5\nkey Space\nwait 1\nscreenshot {shot}\n", "Scene 10 (PhysicsDemo) loaded.", image =>
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            // The cloth in the middle of the table, green.
            var cloth = Raylib.GetImageColor(image, 270, 480);
            // Compares channels with each other rather than with one exact colour, so shading may
            // vary: 60,120,80 passes, while 90,120,80 fails because green must lead red by more
            // than 40.
            Assert.True(cloth.G > 90 && cloth.G > cloth.R + 40 && cloth.G > cloth.B + 20, $"cloth {cloth.R},{cloth.G},{cloth.B}");
            // Blue and orange balls somewhere on it.
            int blue = 0, orange = 0;
            // Steps of 2 both ways give 210 by 300 samples, 63,000 in all.
            for (int x = 60; x < 480; x += 2)
            for (int y = 200; y < 800; y += 2)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (c.B > 150 && c.B > c.R + 60) blue++;
                // Green between 111 and 189 keeps out both pure red and white.
                if (c.R > 200 && c.G is > 110 and < 190 && c.B < 140) orange++;
            }
            Assert.True(blue > 20 && orange > 20, $"balls drawn: {blue} blue, {orange} orange samples");
        });
    }
}
