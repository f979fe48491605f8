/*
 * Plays the single-thrower scene headless through the nested Solo helper, which opens it, finds
 * its pieces and times the throws. Most tests throw with Space and then read the outcome from
 * knife bodies, icon colours, shown panels and the active scene number. A knife counts as stuck
 * once its body is Kinematic, and an icon as used once its colour is no longer white. The last two
 * tests look at the log instead: how a draw becomes a pattern element, and how that element drives
 * the hinge motor.
 */
using System.Numerics;
using Tavelo.Games.Knife;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Input;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.UI;
using Tavelo.Shell;

namespace Tavelo.Tests.Knife;

/// <summary>The single thrower: the stock of knives and its icons, the win that goes home, the loss on a stuck knife, the log's pattern.</summary>
public class SoloTests
{
    /// <summary>
    /// The properties search the scene on each access instead of keeping what they found, so they
    /// still hold after the restart button has loaded the scene again.
    /// </summary>
    sealed class Solo : IDisposable
    {
        public Solo(int seed = 1)
        {
            Game = new GameFixture(scene: KnifeEntry.SoloSceneNumber, seed: seed);
            Game.Host.Step(2);
        }

        public GameFixture Game { get; }
        public Platform.Core.App App => Game.App;
        public Platform.Core.GameObject Log => Game.Find("Log");
        public List<KnifeThrow1> Knives => App.FindAllOfType<KnifeThrow1>();
        public int Stuck => Knives.Count(k => k.rb!.BodyType == RigidbodyType2D.Kinematic);
        public List<Image> Icons => Game.Find("PanelKnife").Transform.Children.Select(c => c.GameObject.GetComponent<Image>()!).ToList();

        /// <summary>Waits until the throw would (or, asked for a hit, would not) find bare wood, then throws with Space.</summary>
        public void ThrowWhen(bool clear, float clearance = 16f, float flight = 0.2f)
        {
            // Asked anew while waiting, because both the log's angle and its speed change. The
            // stuck list takes in each knife that is no longer IsActive, and -90 degrees is the
            // bottom of the log, where the knives arrive.
            bool Ready()
            {
                var stuck = Knives.Where(k => !k.IsActive).Select(k => k.Transform.Position);
                float speed = Log.GetComponent<Rigidbody2D>()!.AngularVelocity;
                return KnifeAim.IsClear(Log.Transform.Position, stuck, speed, -90f, clearance, flight) == clear;
            }
            Assert.True(Game.Host.RunUntil(Ready, 12f), "the moment never came");
            Game.Host.Key(Key.Space);
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Seven_knives_show_seven_icons_and_the_seventh_hit_wins_and_goes_home_three_seconds_later()
    {
        using var s = new Solo();
        Assert.Equal(7, s.Icons.Count);
        Assert.Single(s.Knives);
        for (int i = 1; i <= 7; i++)
        {
            s.ThrowWhen(clear: true);
            Assert.True(s.Game.Host.RunUntil(() => s.Stuck == i, 1f), $"knife {i} did not stick");
            // An icon changes colour but stays in the panel, so after the third hit three of the
            // seven are marked.
            Assert.Equal(i, s.Icons.Count(icon => icon.Color != Color.White));
        }
        Assert.Equal(7, s.Knives.Count);
        Assert.True(s.Game.IsShown("WinBanner"));
        // The two waits bracket the three-second delay: still on this scene after 2.9 s, at home
        // after 3.1 s.
        s.Game.Host.RunFor(2.9f);
        Assert.Equal(KnifeEntry.SoloSceneNumber, s.App.Scenes.ActiveNumber);
        s.Game.Host.RunFor(0.2f);
        Assert.Equal(SceneTable.Home, s.App.Scenes.ActiveNumber);
        Assert.Equal(0, s.App.Log.ErrorCount);
    }

    [Fact]
    public void A_knife_that_meets_a_stuck_knife_drops_and_only_the_restart_button_follows()
    {
        using var s = new Solo(seed: 3);
        s.ThrowWhen(clear: true);
        Assert.True(s.Game.Host.RunUntil(() => s.Stuck == 1, 1f));
        // Throw into the stuck knife; if the throw finds wood after all, try again with the next knife.
        for (int tries = 0; tries < 6 && !s.Game.IsShown("RestartButton"); tries++)
        {
            // One knife has already stuck, so six tries at most use up the stock of seven. If they
            // all find wood, the button stays hidden and the assert below fails.
            s.ThrowWhen(clear: false, clearance: 4f, flight: 0.12f);
            s.Game.Host.RunFor(0.4f);
        }
        Assert.True(s.Game.IsShown("RestartButton"));
        // The waiting knife is still IsActive and stuck ones are Kinematic, which leaves the
        // dropped knife. Single also fails the test if there were two.
        var dropped = s.Knives.Single(k => !k.IsActive && k.rb!.BodyType == RigidbodyType2D.Dynamic);
        Assert.True(dropped.rb!.Velocity.Y < 0);
        int knives = s.Knives.Count, left = s.App.FindFirstOfType<GameControllers>()!.KnifeCount;
        // Five seconds outlast the three-second trip home of a win, so still being on this scene
        // afterwards means no such trip was pending.
        s.Game.Host.RunFor(5f);
        // No new knife, no trip home; the dropped knife is gone from below the screen.
        Assert.Equal(knives - 1, s.Knives.Count);
        Assert.Equal(left, s.App.FindFirstOfType<GameControllers>()!.KnifeCount);
        Assert.Equal(KnifeEntry.SoloSceneNumber, s.App.Scenes.ActiveNumber);
        // The restart opens the same scene number again, so only the load count can show that a
        // load took place.
        int loads = s.App.Scenes.LoadCount;
        s.Game.Tap("Restart");
        s.Game.Host.Step();
        Assert.Equal(loads + 1, s.App.Scenes.LoadCount);
        Assert.Equal(7, s.Icons.Count);
        Assert.Equal(0, s.App.Log.ErrorCount);
    }

    [Fact]
    public void A_tap_in_flight_neither_pushes_the_knife_again_nor_marks_another_icon()
    {
        using var s = new Solo();
        var knife = s.Knives.Single();
        s.Game.Host.Key(Key.Space);
        // Read after the first press, when the knife is already moving; a second push would change
        // this value, and it is compared to three decimals.
        float speed = knife.rb!.Velocity.Y;
        s.Game.Host.Key(Key.Space);
        Assert.Equal(speed, knife.rb.Velocity.Y, 3);
        Assert.Equal(1, s.Icons.Count(icon => icon.Color != Color.White));
    }

    [Fact]
    public void A_draw_of_0_to_15_picks_that_element_if_the_pattern_has_it_else_the_first()
    {
        // Draws 0, 1 and 2 pick themselves, and the thirteen draws from 3 to 15 fall back to
        // element 0, which makes 1 + 13 = 14 for the first.
        var picks = new int[3];
        for (int draw = 0; draw < 16; draw++) picks[LogRotation.PickElement(draw, 3)]++;
        Assert.Equal(new[] { 14, 1, 1 }, picks);
        // The edge of the range: fifteen elements end at index 14, so a draw of 15 falls back to 0
        // while 14 still picks the last.
        Assert.Equal(0, LogRotation.PickElement(15, 16 - 1));
        Assert.Equal(14, LogRotation.PickElement(14, 15));
    }

    [Fact]
    public void The_log_is_driven_through_its_hinge_motor_at_the_patterns_speeds_with_torque_10000()
    {
        using var s = new Solo(seed: 9);
        var hinge = s.Log.GetComponent<HingeJoint2D>()!;
        var rotation = s.Log.GetComponent<LogRotation>()!;
        var body = s.Log.GetComponent<Rigidbody2D>()!;
        var seen = new HashSet<int>();
        // One minute at 60 frames a second. The motor is compared in each frame, so a new element
        // and its motor speed must arrive in the same frame.
        for (int f = 0; f < 60 * 60; f++)
        {
            s.Game.Host.Step();
            var element = KnifeSoloScene.Pattern[rotation.Current];
            Assert.True(hinge.UseMotor);
            Assert.Equal(new JointMotor2D(element.Speed, 10000), hinge.Motor);
            seen.Add(rotation.Current);
        }
        // The first element comes back most; a minute shows a few of the others too.
        Assert.Contains(0, seen);
        Assert.True(seen.Count >= 2);
        // Zero decimals, so the body's speed need only match the motor's once both are rounded to
        // a whole number, while the centre below must not have moved at all.
        Assert.Equal(KnifeSoloScene.Pattern[rotation.Current].Speed, body.AngularVelocity, 0);
        Assert.Equal(KnifeSoloScene.LogCentre, body.Position);
    }
}
