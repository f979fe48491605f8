/*
 * Plays goals, decided matches, restarts and exits of air hockey on a table stepped by hand, then
 * checks what the player would see and hear. Each test builds its own AirHockeyTable, drives the
 * puck, paddles, keys or buttons through it, and reads labels, sounds, positions and panels.
 * ScoreInto comes back while the goal is still pending, for checks at that moment, whereas Goal
 * leaves the table ready for the next one. Ad requests are counted on a static instance, so tests
 * compare them with a count taken earlier.
 */
using System.Numerics;
using Tavelo.Ads;
using Tavelo.Games.AirHockey;
using Tavelo.Shell;

namespace Tavelo.Tests.AirHockey;

public class GoalFlowTests
{
    [Fact]
    public void A_goal_scores_hides_the_puck_and_brings_it_back_still_at_the_centre_a_second_later()
    {
        using var t = new AirHockeyTable(GameMode.Player_VS_Player);
        // Reading the sounds also empties the list, so the later check hears only what the goal
        // caused.
        t.Sounds();

        t.ScoreInto(topGoal: true);

        // The four labels show the same score twice, the bottom side's number first; a puck in the
        // top goal is the bottom side's point, hence 1 0 1 0.
        Assert.Equal("1 0 1 0", t.Labels);
        Assert.True(AirHockey_Puck.WasGoal);
        Assert.False(t.Game.Find("Puck").GetComponent<AirHockey_Puck>()!.Picture!.Enabled);
        Assert.Contains("Goal", t.Sounds());
        Assert.True(t.Game.IsShown("GoalEffect(Clone)"));

        // The pending second is bracketed: 0.9 s falls short of it, and the further 0.2 s makes
        // 1.1 s, when the puck must be back.
        t.RunFor(0.9f);
        Assert.True(AirHockey_Puck.WasGoal, "still pending before a second has passed");
        t.RunFor(0.2f);
        Assert.False(AirHockey_Puck.WasGoal);
        Assert.True(t.PuckScript.Picture!.Enabled);
        Assert.True(t.Puck.Position.Length() < 0.05f, $"puck at {t.Puck.Position}");
        Assert.True(t.Puck.Velocity.Length() < 0.05f, $"puck moving at {t.Puck.Velocity}");
        t.RunFor(1.2f);
        Assert.False(t.Game.IsShown("GoalEffect(Clone)"));
    }

    [Fact]
    public void A_goal_lights_the_mouth_it_went_into_and_pops_the_scorer_s_numbers_then_both_settle()
    {
        using var t = new AirHockeyTable(GameMode.Player_VS_Player);
        var flash = t.Game.Find("TopMouthFlash").GetComponent<Platform.Drawing.SpriteRenderer>()!;
        var score = t.Game.Find("PlayerScoreTxt").Transform;
        var other = t.Game.Find("AiScoreTxt").Transform;
        Assert.False(flash.Enabled);

        t.ScoreInto(topGoal: true);
        t.Step(4);

        Assert.True(flash.Enabled && flash.Color.A > 0.6f, $"flash alpha {flash.Color.A}");
        Assert.True(score.LocalScale.X > 1.2f, $"score at scale {score.LocalScale.X}");
        Assert.Equal(1f, other.LocalScale.X);
        Assert.True(t.Game.IsShown("GoalEffect(Clone)"), "the burst");

        t.RunFor(1.5f);
        Assert.False(flash.Enabled);
        Assert.Equal(1f, score.LocalScale.X);
    }

    [Fact]
    public void The_score_labels_stay_on_screen_while_a_goal_swells_them()
    {
        using var t = new AirHockeyTable(GameMode.Player_VS_Player);
        var rects = new[] { "PlayerScoreTxt", "AiScoreTxt", "Player1Score", "Player2Score" }
            .Select(n => t.Game.Find(n).GetComponent<Platform.UI.UiRect>()!).ToArray();
        float width = rects[0].GameObject.GetComponentInParent<Platform.UI.Canvas>()!.Size.X;
        var list = new Platform.Drawing.DrawList();
        float largest = 0;
        foreach (bool top in new[] { true, false })
        {
            t.ScoreInto(top);
            // Forty frames are about two thirds of a second, each of them checked because the
            // widest moment is not known beforehand.
            for (int f = 0; f < 40; f++)
            {
                t.Step();
                t.App.Draw(list);
                foreach (var r in rects)
                {
                    // Kept to show that the labels did swell; at a constant scale of 1 the edge
                    // checks would prove nothing about the pop.
                    largest = MathF.Max(largest, r.Transform.LocalScale.X);
                    foreach (var corner in new[] { r.LocalMin, r.LocalMin + r.Size, r.LocalMin + r.Size * Vector2.UnitX, r.LocalMin + r.Size * Vector2.UnitY })
                    {
                        float x = Vector2.Transform(corner, r.ToCanvas).X;
                        Assert.True(x >= 0 && x <= width, $"{r.Name} reaches {x:F0} of {width:F0} at scale {r.Transform.LocalScale.X:F2}");
                    }
                }
            }
            // With the 40 frames this makes nearly 1.9 s, past the pending second, so the goal at
            // the other end counts afresh.
            t.RunFor(1.2f);
        }
        Assert.True(largest > 1.4f, $"the pop swelled the labels only to {largest}");
        // Two digits shrink into that box rather than run past it.
        Assert.All(rects, r => Assert.True(r.GetComponent<Platform.UI.Label>()!.Block.ShrinkToFit));
    }

    [Fact]
    public void The_trail_is_laid_where_the_puck_is_drawn_not_a_step_ahead()
    {
        using var t = new AirHockeyTable(GameMode.Player_VS_Player);
        t.Puck.Position = new Vector2(1.2f, -3);
        t.Puck.Velocity = new Vector2(0, 12);
        t.Step(7);
        var trail = t.Game.Find("PuckTrail").GetComponent<Tavelo.Platform.Drawing.TrailRenderer>()!.NewestPoint;
        var drawn = t.Puck.Transform.DrawnPosition;
        Assert.True(Vector2.Distance(new Vector2(trail.X, trail.Y), new Vector2(drawn.X, drawn.Y)) < 1e-4f, $"trail at {trail}, puck drawn at {drawn}");
        // The drawn place must differ from the simulated one at this moment, or the check above
        // would pass whichever of the two the trail followed.
        Assert.NotEqual(t.Puck.Transform.Position.Y, drawn.Y);
    }

    [Fact]
    public void A_region_entered_during_a_pending_goal_only_kicks_the_puck()
    {
        using var t = new AirHockeyTable(GameMode.Player_VS_Player);
        t.ScoreInto(topGoal: true);
        int effects = t.App.Objects.Count(o => o.Name == "GoalEffect(Clone)" && !o.IsDestroyed);

        // Straight into the other goal while the first is still pending.
        t.Puck.Position = new Vector2(0.45f, -3.95f);
        t.Puck.Velocity = new Vector2(0, -8);
        // The puck was sent with x 0 and y -8, so x above 0.5 or y above -7 shows a push. The 0.3
        // s limit keeps the check inside the first goal's pending second.
        bool kicked = t.Game.Host.RunUntil(() => t.Puck.Velocity.X > 0.5f || t.Puck.Velocity.Y > -7f, 0.3f);

        Assert.True(kicked, "the entry should add a kick of 0 to 3 on each axis");
        Assert.Equal("1 0 1 0", t.Labels);
        Assert.Equal(effects, t.App.Objects.Count(o => o.Name == "GoalEffect(Clone)" && !o.IsDestroyed));
    }

    /// <summary>
    /// A side scores in the goal opposite its own, so the goals go into topGoal: !topWins. A win
    /// for the bottom side reads the same in both modes, while a win at the top names Orange or the
    /// CPU and plays Lose.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Player_VS_Player, false, "You Win!!!", "Win")]
    [InlineData(GameMode.Player_VS_Computer, false, "You Win!!!", "Win")]
    [InlineData(GameMode.Player_VS_Player, true, "Orange Win!!!", "Lose")]
    [InlineData(GameMode.Player_VS_Computer, true, "CPU Win!!!", "Lose")]
    public void The_third_goal_of_a_side_asks_for_an_ad_and_shows_the_result(GameMode mode, bool topWins, string text, string sound)
    {
        using var t = new AirHockeyTable(mode);
        t.Ai.Enabled = false; // a still top paddle, so only the goals the test makes count
        int ads = AdsId.Instance!.InterstitialRequests;
        t.Goal(topGoal: !topWins);
        t.Goal(topGoal: !topWins);
        t.Sounds();

        // The last goal uses ScoreInto, which hands back control at once, so the result can be
        // read before the panel's 0.3 s are over.
        t.ScoreInto(topGoal: !topWins);

        Assert.Equal(ads + 1, AdsId.Instance.InterstitialRequests);
        Assert.Equal(text, t.ResultText);
        Assert.Contains(sound, t.Sounds());
        Assert.Equal(topWins ? "0 3 0 3" : "3 0 3 0", t.Labels);
        Assert.False(t.PanelShown, "the panel waits 0.3 s");
        t.RunFor(0.32f);
        Assert.True(t.PanelShown);
        Assert.True(Music_manager.Instance!.Ad!.IsPaused);
    }

    [Theory]
    [InlineData(GameMode.Player_VS_Player)]
    [InlineData(GameMode.Player_VS_Computer)]
    public void A_decided_match_is_over_nothing_moves_or_scores_behind_the_card(GameMode mode)
    {
        using var t = new AirHockeyTable(mode);
        for (int i = 0; i < 3; i++) t.Goal(topGoal: true);
        // Taken after the match was decided, so the request made by the win itself is already in
        // the count, which must not move again.
        int ads = AdsId.Instance!.InterstitialRequests;
        Assert.Equal("You Win!!!", t.ResultText);
        t.Sounds();
        // The puck sent at the bottom goal, the other side's keys and the player's drag all come to nothing.
        t.Puck.Position = new Vector2(0.45f, -3.95f);
        t.Puck.Velocity = new Vector2(0, -8);
        // Recorded once the puck has its speed of 8, so an unchanged position later proves that
        // the table is frozen, not that the puck was merely at rest.
        var puckAt = t.Puck.Position;
        var (bottomAt, topAt) = (t.Bottom.Position, t.Top.Position);
        t.App.Input.SetKey(Platform.Input.Key.Up, true);
        t.Game.Host.Drag(t.Pixel(bottomAt), t.Pixel(bottomAt + new Vector2(1, 1)), 0.5f);
        t.RunFor(3f);
        t.App.Input.SetKey(Platform.Input.Key.Up, false);
        Assert.Equal("3 0 3 0", t.Labels);
        Assert.Equal((3, 0), (t.Score.PlayerScore, t.Score.AiScore));
        Assert.Equal(puckAt, t.Puck.Position);
        Assert.Equal((bottomAt, topAt), (t.Bottom.Position, t.Top.Position));
        Assert.Equal("You Win!!!", t.ResultText);
        Assert.True(t.PanelShown);
        var sounds = t.Sounds();
        Assert.DoesNotContain("Win", sounds);
        Assert.DoesNotContain("Lose", sounds);
        Assert.DoesNotContain("Goal", sounds);
        Assert.Equal(ads, AdsId.Instance.InterstitialRequests);
        Assert.Equal(1, t.Game.Find("UiManager").GetComponent<Tavelo.Shell.Match.MatchEnd>()!.Decisions);
    }

    [Theory]
    [InlineData("Home")]
    [InlineData("Escape")]
    public void Music_paused_for_the_result_plays_again_however_the_scene_is_left(string how)
    {
        using var t = new AirHockeyTable(GameMode.Player_VS_Player);
        for (int i = 0; i < 3; i++) t.Goal(topGoal: false);
        // 0.4 s outlasts the panel's 0.3 s delay, so the scene is left with the result card up and
        // the music paused.
        t.RunFor(0.4f);
        Assert.True(Music_manager.Instance!.Ad!.IsPaused);
        if (how == "Escape") t.Game.Host.Key(Platform.Input.Key.Escape);
        else t.Game.Tap(how);
        t.Step(2);
        Assert.Equal(SceneTable.Home, t.App.Scenes.ActiveNumber);
        Assert.True(Music_manager.Instance!.Ad!.IsPlaying, "the music stayed paused after leaving the result");
    }

    [Fact]
    public void Restart_centres_the_puck_keeping_its_velocity_zeroes_the_labels_and_sends_the_paddles_home()
    {
        using var t = new AirHockeyTable(GameMode.Player_VS_Player);
        for (int i = 0; i < 3; i++) t.Goal(topGoal: true);
        t.RunFor(0.4f);
        Assert.True(t.PanelShown);
        // Paddles and puck are set away from home, and the puck given a speed, so that a reset can
        // be told from a state left unchanged.
        t.Bottom.Position = new Vector2(1, -2);
        t.Top.Position = new Vector2(-1, 2);
        t.Puck.Position = new Vector2(1.5f, -3);
        t.Puck.Velocity = new Vector2(2, 1);
        t.Sounds();

        // Called directly and without a step after it, so the puck stands exactly at zero although
        // it keeps a velocity of (2, 1), and no button click joins the sounds.
        t.Manager.RestartGame();

        Assert.Equal(Vector2.Zero, t.Puck.Position);
        Assert.Equal(new Vector2(2, 1), t.Puck.Velocity);
        Assert.Equal("0 0 0 0", t.Labels);
        Assert.Equal(AirHockeyScene.BottomHome, t.Bottom.Position);
        Assert.Equal(AirHockeyScene.TopHome, t.Top.Position);
        Assert.False(t.PanelShown);
        Assert.True(Music_manager.Instance!.Ad!.IsPlaying);
        Assert.Empty(t.Sounds());
        Assert.Equal(0, t.Score.PlayerScore);
    }

    [Fact]
    public void The_result_panel_buttons_restart_and_go_home()
    {
        using var t = new AirHockeyTable(GameMode.Player_VS_Player);
        for (int i = 0; i < 3; i++) t.Goal(topGoal: true);
        t.RunFor(0.6f);

        t.Game.Tap("Restart");
        Assert.False(t.PanelShown);
        Assert.Equal("0 0 0 0", t.Labels);

        for (int i = 0; i < 3; i++) t.Goal(topGoal: false);
        t.RunFor(0.6f);
        // R on the card restarts as its button does, and the match after it is decided again.
        t.Game.Host.Key(Platform.Input.Key.R);
        Assert.False(t.PanelShown);
        Assert.Equal("0 0 0 0", t.Labels);
        // Three goals are needed again because the restart took the score to 0 0; were the match
        // still held as decided, none of them would count.
        for (int i = 0; i < 3; i++) t.Goal(topGoal: true);
        Assert.Equal("You Win!!!", t.ResultText);
        t.RunFor(0.6f);
        t.Sounds();
        t.Game.Tap("Home");
        Assert.Contains("ClickButton", t.Sounds());
        t.Step();
        Assert.Equal(SceneTable.Home, t.App.Scenes.ActiveNumber);
    }

    /// <summary>
    /// Unlike the exits from the result card, these leave a match that is still in play, with no
    /// goal made.
    /// </summary>
    [Theory]
    [InlineData("key")]
    [InlineData("button")]
    public void The_way_home_is_the_back_key_or_the_home_button(string how)
    {
        using var t = new AirHockeyTable();
        if (how == "key") t.Game.Host.Key(Platform.Input.Key.Escape);
        else t.Game.Tap("Back");
        t.Step();
        Assert.Equal(SceneTable.Home, t.App.Scenes.ActiveNumber);
    }

    [Fact]
    public void A_speed_over_the_limit_is_cut_to_the_limit_each_step()
    {
        using var t = new AirHockeyTable(GameMode.Player_VS_Player);
        float max = t.PuckScript.MaxSpeed;
        t.Puck.Position = new Vector2(-1.5f, -1);
        t.Puck.Velocity = new Vector2(0, max * 3);

        t.Step();

        // Cut before the step, then the table's slight drag takes a little more.
        Assert.InRange(t.Puck.Velocity.Length(), max * 0.99f, max);
        // The cut shortens the velocity but does not turn it: a puck sent straight up still has x
        // at 0, to three decimals.
        Assert.Equal(0, t.Puck.Velocity.X, 3);
    }
}
