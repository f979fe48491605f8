/*
 * Checks widgets whose effect unfolds over time by advancing a headless game host and reading
 * text, scale, colour or object state at chosen moments. Each test builds its objects in the
 * callback it passes to Stage, which assigns them to captured locals, and runs at least one frame
 * before reading them. Time here is game time, so the frame length decides how closely a deadline
 * can be bracketed. Tests that need a tight bracket set FrameSeconds to 0.01 before their first
 * frame.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.UI;
using Tavelo.Shell;

namespace Tavelo.Tests.Widgets;

public class TimedWidgetTests
{
    [Fact]
    public void The_countdown_counts_3_2_1_on_its_label_then_shrinks_its_panel_linearly()
    {
        GameObject? panel = null;
        Label? label = null;
        using var s = new Stage(app =>
        {
            var canvas = UiFactory.CreateCanvas(app);
            panel = UiFactory.Rect(canvas.Transform, "CounterCanvas").GameObject;
            label = UiFactory.Label(UiFactory.Rect(panel.Transform, "Counter"), "", 100, Color.White);
            label.GameObject.Add<GameStartCounter>(c => c.CounterCanvas = panel);
        });
        s.Host.FrameSeconds = 0.01f;
        var seen = new List<(float, string)>();
        string last = "";
        float shrinkStart = -1, shrinkEnd = -1;
        // 200 frames of 0.01 s cover 2 s of game time, enough for three labels 0.4 s apart and the
        // shrink that ends near 1.7 s.
        for (int i = 0; i < 200; i++)
        {
            s.Host.Step();
            float t = (float)s.App.Time.TimeExact, scale = panel!.Transform.LocalScale.X;
            // Only changes are recorded, with the time of the frame that showed them. Starting
            // from the label's own empty text keeps that text out of the list.
            if (label!.Text != last) seen.Add((t, last = label.Text));
            if (scale < 1 && shrinkStart < 0) shrinkStart = t;
            if (scale == 0 && shrinkEnd < 0) shrinkEnd = t;
            // Between the first frame below full size and the first at zero, the scale may neither
            // overshoot 1 nor go negative.
            if (shrinkStart > 0 && shrinkEnd < 0) Assert.InRange(scale, 0, 1);
        }
        // An exact match also proves that the label does not change again after "1", since any
        // later text would add a fourth entry.
        Assert.Equal(["3", "2", "1"], seen.Select(x => x.Item2));
        Assert.Equal([0.4f, 0.8f, 1.2f], seen.Select(x => MathF.Round(x.Item1, 1)));
        Assert.Equal(1.6f, shrinkStart, 1);
        Assert.Equal(1.7f, shrinkEnd, 1);
    }

    [Fact]
    public void The_countdowns_buttons_work_without_a_snake_in_the_scene()
    {
        GameStartCounter? counter = null;
        using var s = new Stage(app => counter = new GameObject(app, "Counter").AddComponent<GameStartCounter>());
        s.Host.Step();
        counter!.Reload();
        counter.Go_home();
        s.Host.Step(2);
        // The logged error count is the whole check: both handlers and the two frames after them
        // must run without logging an error.
        Assert.Equal(0, s.App.Log.ErrorCount);
    }

    [Fact]
    public void A_hand_hint_hides_itself_0_8_s_after_it_starts()
    {
        GameObject? hand = null;
        using var s = new Stage(app => hand = new GameObject(app, "Hand").WithComponent<HandAnimScript>());
        s.Host.FrameSeconds = 0.01f;
        // RunFor rounds up to whole frames, so this stops at about 0.79 s, just short of the
        // deadline, and the next call passes it at about 0.82 s.
        s.RunFor(0.785f);
        Assert.True(hand!.ActiveSelf);
        s.RunFor(0.03f);
        Assert.False(hand.ActiveSelf);
        // Hiding must only deactivate the object, so it stays available to be shown again.
        Assert.False(hand.IsDestroyed);
    }

    [Fact]
    public void The_snake_hint_shows_the_stick_handle_and_removes_itself_after_2_s()
    {
        GameObject? hint = null, handle = null;
        using var s = new Stage(app =>
        {
            handle = new GameObject(app, "Handle");
            // The handle starts inactive so that finding it active after one frame can only be the
            // hint's doing.
            handle.SetActive(false);
            hint = new GameObject(app, "Hint");
            hint.Add<HandAnimScriptSnake>(h => h.JoystickHandle = handle);
        });
        s.Host.Step();
        Assert.True(handle!.ActiveSelf);
        s.RunFor(1.9f);
        Assert.False(hint!.IsDestroyed);
        s.RunFor(0.15f);
        Assert.True(hint.IsDestroyed);
        // The hint removes itself alone; the handle it pointed at has to survive.
        Assert.False(handle.IsDestroyed);
    }

    [Fact]
    public void A_particle_goes_0_3_s_after_it_starts()
    {
        GameObject? spark = null;
        using var s = new Stage(app => spark = new GameObject(app, "Spark").WithComponent<Destory_particle>());
        s.Host.FrameSeconds = 0.01f;
        s.RunFor(0.28f);
        Assert.False(spark!.IsDestroyed);
        s.RunFor(0.04f);
        Assert.True(spark.IsDestroyed);
    }

    [Fact]
    public void A_pulse_goes_to_1_1_and_back_to_1_in_0_4_s_once()
    {
        ScaleAnimation? pulse = null;
        using var s = new Stage(app => pulse = new GameObject(app, "Pulse").AddComponent<ScaleAnimation>());
        s.Host.Step();
        var t = pulse!.Transform;
        pulse.ScalAnim();
        float peak = 0;
        // At the default 60 frames a second this is half a second, longer than the 0.4 s pulse, so
        // the checks below see it finished.
        for (int i = 0; i < 30; i++)
        {
            s.Host.Step();
            peak = MathF.Max(peak, t.LocalScale.X);
        }
        Assert.Equal(1.1f, peak, 3);
        Assert.Equal(Vector3.One, t.LocalScale);
        // No tween may be left running, which rules out a pulse that loops.
        Assert.Equal(0, s.App.Tweens.Count);
    }

    [Fact]
    public void A_punch_on_start_wobbles_the_scale_and_lands_back_on_it_after_a_second()
    {
        Transform? t = null;
        using var s = new Stage(app =>
        {
            var go = new GameObject(app, "Trophy");
            // A starting scale other than 1 shows that the punch returns to the object's own scale
            // and not to a fixed one.
            go.Transform.LocalScale = new Vector3(2, 2, 2);
            go.AddComponent<AnimationScript>();
            t = go.Transform;
        });
        s.RunFor(0.2f);
        Assert.NotEqual(2f, t!.LocalScale.X);
        // Z keeps its value in the middle of the wobble, while X has already moved.
        Assert.Equal(2f, t.LocalScale.Z);
        s.RunFor(0.85f);
        Assert.Equal(new Vector3(2, 2, 2), t.LocalScale);
    }

    [Fact]
    public void Fading_to_red_steps_green_and_blue_down_and_a_level_above_1_ends_at_once()
    {
        SpriteRenderer? deep = null, none = null;
        using var s = new Stage(app =>
        {
            deep = new GameObject(app, "Deep").Add<SpriteRenderer>(r => r.Color = new Color(0.8f, 0.3f, 0.3f, 0.5f));
            deep.GameObject.Add<SlowFade>(f => f.fadeToredAmount = 0.5f);
            none = new GameObject(app, "None").Add<SpriteRenderer>(r => r.Color = new Color(0.8f, 0.3f, 0.3f, 0.5f));
            none.GameObject.Add<SlowFade>(f => f.fadeToredAmount = 1.5f);
        });
        s.Host.Step();
        // The first frame replaces the 0.3 in green and blue with 1, while red and alpha keep the
        // values they were built with.
        Assert.Equal(new Color(0.8f, 1, 1, 0.5f), deep!.Color);
        Assert.Equal(new Color(0.8f, 1, 1, 0.5f), none!.Color);
        s.RunFor(2f);
        // With a level of 1.5, green and blue at 1 are already below the target, so nothing steps
        // down.
        Assert.Equal(new Color(0.8f, 1, 1, 0.5f), none.Color);
        // The fade moves in steps and need not land exactly on 0.5, hence a range; green and blue
        // must still move together.
        Assert.InRange(deep.Color.G, 0.5f, 0.55f);
        Assert.Equal(deep.Color.G, deep.Color.B);
        Assert.Equal((0.8f, 0.5f), (deep.Color.R, deep.Color.A));

        deep.GetComponent<SlowFade>()!.StartFade();
        s.Host.Step();
        // Starting again puts green back to 1 from about 0.5, so a finished fade can be replayed.
        Assert.Equal(1f, deep.Color.G, 4);
    }
}

static class StageObjects
{
    /// <summary>
    /// AddComponent returns the component; this returns the object instead, so a test can create,
    /// equip and keep it in one expression.
    /// </summary>
    public static GameObject WithComponent<T>(this GameObject go) where T : Component, new()
    {
        go.AddComponent<T>();
        return go;
    }
}
