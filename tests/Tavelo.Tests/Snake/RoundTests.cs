/*
 * Checks how a snake round is decided, counted and followed by either a fresh round or the match
 * card. Most tests grow two trails, freeze the heads, put a head or segment onto a trail and run a
 * frame so that the contact is noticed. They then read the controller, the labels and the stored
 * wins. The wins live in the settings rather than in the scene, which is how they outlast the
 * reload between rounds; a third win ends the match and sets them back to zero.
 */
using System.Numerics;
using Tavelo.Ads;
using Tavelo.Games.Snake;
using Tavelo.Shell;

namespace Tavelo.Tests.Snake;

public class RoundTests
{
    /// <summary>
    /// First holds blue's round wins and Second orange's. Rounds counts decided rounds whoever won,
    /// despite the name of its key.
    /// </summary>
    const string First = SnakeGameCanvasInstance.FirstPlayerKey, Second = SnakeGameCanvasInstance.SecondPlayerKey,
        Rounds = SnakeGameCanvasInstance.MyScoreKey;

    /// <summary>Both snakes run straight for a while (so each has a few segments), then stand still.</summary>
    static SnakeDuel Grown(float seconds = 6.5f, GameMode mode = GameMode.Player_VS_Player)
    {
        // The snakes must run before Freeze, since trails grow only by moving. The caller owns the
        // duel and has to dispose it.
        var d = new SnakeDuel(mode);
        d.RunFor(seconds);
        d.Freeze();
        d.Step();
        return d;
    }

    [Fact]
    public void The_keys_are_made_with_zero_when_missing()
    {
        using var d = new SnakeDuel();
        Assert.Equal([0, 0, 0], new[] { d.Stored(First), d.Stored(Second), d.Stored(Rounds) });
        Assert.Equal("0:0", d.InGameScores);
    }

    [Theory]
    [InlineData(true, "OPPO", "Player 2 Win", 0, 1)] // orange's head touches blue's trail: blue loses
    [InlineData(false, "ME", "Player 1 Win", 1, 0)] // blue's head touches orange's trail: orange loses
    public void A_head_on_the_other_trail_decides_the_round_against_the_trails_owner(bool blueTrail, string who, string header, int first, int second)
    {
        using var d = Grown();
        var (trail, head) = blueTrail ? (d.Blue, d.Orange) : (d.Orange, d.Blue);
        d.Sounds();
        // Trils[0] is the segment next to the head and Trils[^1] the far end of the trail. Place
        // also runs a frame, so the round is decided when it returns.
        d.Place(head, trail.Trils[^1].LocalPosition);

        Assert.False(d.Controller.isGameStart);
        Assert.Equal(who, d.Controller.WhoWin);
        Assert.Equal(header, d.Controller.HeaderText!.Text);
        Assert.Equal((first, second, 1), (d.Stored(First), d.Stored(Second), d.Stored(Rounds)));
        Assert.Contains("PuckCollision", d.Sounds());
        Assert.True(d.Game.IsShown("RoundBanner"));
        Assert.Equal(header, d.Label("RoundBanner"));
        Assert.True(trail.GetComponent<SlowFade>()!.Enabled, "the losing head turns red");
        Assert.False(head.GetComponent<SlowFade>()!.Enabled);
        Assert.True(d.Game.IsShown("RoundEffect(Clone)"));
        // One win is short of the three that end a match.
        Assert.False(d.PanelShown);
    }

    /// <summary>
    /// The stored round count settles a head-on meeting: with 0 rounds before it blue wins, with 1
    /// orange does.
    /// </summary>
    [Theory]
    [InlineData(0, "ME")]
    [InlineData(1, "OPPO")]
    public void Two_contacts_in_one_step_count_once_and_head_on_meetings_go_to_each_side_in_turn(int roundsBefore, string winner)
    {
        using var d = Grown();
        d.App.Settings.SetInt(Rounds, roundsBefore);
        // Head to head: each head lies on the other's newest segment.
        d.Blue.Transform.LocalPosition = d.Orange.Transform.LocalPosition = Vector3.Zero;
        d.Orange.Trils[0].LocalPosition = d.Blue.Trils[0].LocalPosition = Vector3.Zero;
        d.Step();
        // The heads still overlap during these frames, yet the count must stay at one. Five frames
        // are well under the half second before the reload, so the result can still be read.
        d.Step(5);

        Assert.Equal(1, d.Stored(First) + d.Stored(Second));
        Assert.Equal(roundsBefore + 1, d.Stored(Rounds));
        Assert.Equal(winner, d.Controller.WhoWin);
    }

    [Fact]
    public void A_snakes_own_segments_never_decide_anything_by_touching_each_other()
    {
        // A longer run puts the far end well away from the head, which matters because a head
        // touching its own trail would end the round.
        using var d = Grown(8.5f);
        // Pile the whole blue trail on one point.
        var spot = d.Blue.Trils[^1].LocalPosition;
        foreach (var t in d.Blue.Trils) t.LocalPosition = spot;
        d.Step(3);
        Assert.True(d.Controller.isGameStart);
        Assert.Equal(0, d.Stored(Rounds));
    }

    [Fact]
    public void The_head_entering_its_own_trail_loses_but_the_segment_it_lays_under_itself_does_not_count()
    {
        using var d = Grown(8.5f);
        d.Step(30);
        Assert.True(d.Controller.isGameStart, "lying on its newest segment is no contact");

        // The far end of its own trail does count, unlike the newest segment the head was resting
        // on above.
        d.Place(d.Blue, d.Blue.Trils[^1].LocalPosition);
        Assert.False(d.Controller.isGameStart);
        Assert.Equal("OPPO", d.Controller.WhoWin);
        Assert.Equal(1, d.Stored(Second));
    }

    [Fact]
    public void A_segment_of_one_snake_landing_on_the_others_decides_once()
    {
        using var d = Grown();
        d.Blue.Trils[^1].LocalPosition = d.Orange.Trils[^1].LocalPosition;
        d.Step(3);
        Assert.False(d.Controller.isGameStart);
        // The sum is checked, so the test holds whichever side is given the round.
        Assert.Equal(1, d.Stored(First) + d.Stored(Second));
    }

    [Theory]
    [InlineData(true, "ME")] // blue's chain moves its segment onto orange's: orange's trail was touched
    [InlineData(false, "OPPO")]
    public void A_segment_moved_onto_the_others_decides_against_the_snake_it_touched(bool blueMoves, string winner)
    {
        using var d = Grown();
        var (mover, other) = blueMoves ? (d.Blue, d.Orange) : (d.Orange, d.Blue);
        // The chain follows its head onto a point beside the other's segment, then the head wraps away (as at a
        // screen edge), so only the two segments touch.
        var onto = other.Trils[^1].LocalPosition + new Vector3(0.2f, 0, 0);
        mover.Transform.LocalPosition = onto;
        mover.MoveTails();
        // Confirms the setup: MoveTails has put the newest segment where the head was.
        Assert.Equal(onto, mover.Trils[0].LocalPosition);
        mover.Transform.LocalPosition = Clearest(d, other.Transform.LocalPosition);
        d.Step();

        Assert.False(d.Controller.isGameStart);
        Assert.Equal(winner, d.Controller.WhoWin);
        Assert.Equal(1, d.Stored(First) + d.Stored(Second));
    }

    /// <summary>A point of the arena as far as can be from every segment and head.</summary>
    static Vector3 Clearest(SnakeDuel d, Vector3 otherHead)
    {
        // The moving snake's own head is left out, because it is about to be put on the point
        // found here.
        var taken = d.Blue.Trils.Concat(d.Orange.Trils).Select(t => t.LocalPosition).Append(otherHead).ToList();
        Vector3 best = default;
        // Starts below any distance, so the first grid point is always taken. Later points replace
        // it only when their nearest neighbour is farther away, and a tie keeps the earlier point.
        float bestGap = -1;
        for (float x = -2.5f; x <= 2.5f; x += 0.25f)
            for (float y = -4f; y <= 4f; y += 0.25f)
            {
                var p = new Vector3(x, y, 0);
                float gap = taken.Min(q => Vector3.Distance(p, q));
                if (gap > bestGap) (best, bestGap) = (p, gap);
            }
        // Fails here if the arena is too full, rather than letting a stray head contact decide the
        // round under test.
        Assert.True(bestGap > 0.6f, $"no clear point (best {bestGap})");
        return best;
    }

    [Fact]
    public void Half_a_second_after_a_round_the_scene_reloads_with_fresh_snakes_and_the_stored_wins()
    {
        using var d = Grown();
        var oldHead = d.Blue;
        d.Place(d.Blue, d.Orange.Trils[^1].LocalPosition);
        // Together with the frame run by Place this stays under half a second; the next 0.2 s
        // passes it.
        d.RunFor(0.4f);
        Assert.False(oldHead.IsDestroyed);
        d.RunFor(0.2f);
        Assert.True(oldHead.IsDestroyed);
        Assert.True(d.Controller.isGameStart);
        Assert.Equal("", d.Controller.WhoWin);
        // A new snake starts with a single segment, so the grown trail is gone.
        Assert.Single(d.Blue.Trils);
        Assert.Equal("1:0", d.InGameScores);
    }

    [Fact]
    public void Every_drawn_frame_of_the_next_round_shows_the_stored_wins_and_no_computer_stick()
    {
        using var d = Grown(mode: GameMode.Player_VS_Computer);
        var oldHead = d.Blue;
        d.Place(d.Orange, d.Blue.Trils[^1].LocalPosition);
        Assert.Equal((0, 1), (d.Stored(First), d.Stored(Second)));
        int drawn = 0;
        // Sixty frames are one second: about half goes by before the reload and the rest shows the
        // new round.
        for (int frame = 0; frame < 60; frame++)
        {
            d.Step();
            if (!oldHead.IsDestroyed) continue;
            // Present gives null when it has no picture to show, and such a frame is not counted.
            if (d.Game.Host.Present() is not { } list) continue;
            drawn++;
            var texts = new List<string>();
            int pads = 0;
            foreach (ref readonly var c in list.Items)
            {
                if (c.Kind == Platform.Drawing.DrawKind.Text && c.Text is { } t) texts.Add(t.Text);
                if (c.Kind == Platform.Drawing.DrawKind.Picture && c.Picture == SnakeArt.Pad) pads++;
            }
            // The wins are 0:1, so exactly one "0" and a "1" must be drawn. Two zeros would mean
            // the labels were painted before the stored wins reached them. The countdown cannot
            // supply the "1", as it gets no further than "3" in this time.
            Assert.True(texts.Count(t => t == "0") == 1 && texts.Contains("1"), $"drawn texts: {string.Join(" | ", texts)}");
            // Only blue's pad is drawn, since the computer steers orange.
            Assert.Equal(1, pads);
        }
        // Guards against a loop that skipped its frames and so checked nothing.
        Assert.True(drawn > 20);
    }

    [Fact]
    public void A_stick_held_through_the_reload_steers_the_next_round_by_mouse_as_by_keys()
    {
        using var d = Grown();
        var host = d.Game.Host;
        // Blue is steered by a finger on its pad and orange by the Down key, so both kinds of
        // input are held across the reload.
        var at = d.PadPixel("BluePad", new Vector2(0.5f, 0));
        host.Press(at);
        d.App.Input.SetKey(Platform.Input.Key.Down, true);
        d.Step();
        var oldHead = d.Blue;
        d.Place(d.Orange, d.Blue.Trils[^1].LocalPosition);
        d.RunFor(0.6f);
        Assert.True(oldHead.IsDestroyed, "the round's scene reloaded");

        Assert.Equal(0.5f, d.BlueStick.joystickInput.X, 2);
        Assert.Equal(-1f, d.OrangeStick.joystickInput.Y, 2);
        // The finger moves without a new press: the new scene's stick must have taken over the one
        // already down.
        host.MoveTo(d.PadPixel("BluePad", new Vector2(0, 0.5f)));
        d.Step();
        Assert.Equal(0f, d.BlueStick.joystickInput.X, 2);
        Assert.Equal(0.5f, d.BlueStick.joystickInput.Y, 2);
        host.Release(d.PadPixel("BluePad", new Vector2(0, 0.5f)));
        d.Step();
        // After the finger lifts, temp still holds the last direction pushed.
        Assert.Equal(0.5f, d.BlueStick.temp.Y, 2);
    }

    [Fact]
    public void Leaving_mid_match_keeps_the_round_wins_for_the_next_duel()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-snake-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var d = new SnakeDuel(dataDir: dir))
            {
                d.RunFor(6.5f);
                d.Freeze();
                d.Place(d.Orange, d.Blue.Trils[^1].LocalPosition);
                // Back is tapped before the half-second reload is due, so the win must already be
                // stored by then.
                d.Game.Tap("Back");
                d.Step(3);
                Assert.Equal(SceneTable.Home, d.App.Scenes.ActiveNumber);
                d.App.Scenes.Load(SnakeEntry.SceneNumber);
                d.Step(2);
                Assert.Equal("0:1", d.InGameScores);
            }
            // A second app on the same folder shows that the wins were also written to disk.
            using (var again = new SnakeDuel(dataDir: dir))
                Assert.Equal("0:1", again.InGameScores);
        }
        finally
        {
            // A folder that cannot be removed yet must not turn a passed test into a failure.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(2, 0, false, "3", "0")]
    [InlineData(1, 2, true, "1", "3")]
    public void The_third_round_win_ends_the_match_once_and_resets_the_stored_wins(int first, int second, bool blueLoses, string shownFirst, string shownSecond)
    {
        using var d = Grown();
        // Sets the wins by hand so that a single contact brings one side to three: 2:0 becomes
        // 3:0, and 1:2 becomes 1:3.
        d.App.Settings.SetInt(First, first);
        d.App.Settings.SetInt(Second, second);
        int ads = AdsId.Instance!.InterstitialRequests;
        d.Sounds();
        var (trail, head) = blueLoses ? (d.Blue, d.Orange) : (d.Orange, d.Blue);
        d.Place(head, trail.Trils[^1].LocalPosition);
        d.Step();

        Assert.True(d.PanelShown);
        Assert.Equal(ads + 1, AdsId.Instance.InterstitialRequests);
        Assert.Contains("Win", d.Sounds());
        // The card keeps the final score, while the stored wins and the in-game labels are already
        // back at zero.
        Assert.Equal((shownFirst, shownSecond), (d.Label("FirstPlayerScore"), d.Label("SecondPlayerText")));
        Assert.Equal((0, 0), (d.Stored(First), d.Stored(Second)));
        Assert.Equal("0:0", d.InGameScores);

        // Another decision in the same scene load: no second ad, sound or panel, and no reload either.
        d.Controller.isDeclareWin = true;
        d.App.Settings.SetInt(First, 3);
        d.Step();
        Assert.Equal(ads + 1, AdsId.Instance.InterstitialRequests);
        Assert.DoesNotContain("Win", d.Sounds());
        Assert.Equal(1, d.Controller.counter);
        // Longer than the half second after which an ordinary round reloads, so a reload would
        // have removed the card.
        d.RunFor(1f);
        Assert.True(d.PanelShown);
        Assert.False(d.Blue.rb!.Simulated);
    }

    [Theory]
    [InlineData(GameMode.Player_VS_Player)]
    [InlineData(GameMode.Player_VS_Computer)]
    public void A_decided_match_is_over_nothing_moves_grows_or_counts_behind_the_card(GameMode mode)
    {
        using var d = Grown(mode: mode);
        d.App.Settings.SetInt(First, 2);
        d.Place(d.Blue, d.Orange.Trils[^1].LocalPosition);
        d.Step();
        Assert.True(d.PanelShown);
        // Grown left both speeds at zero. Without a speed the heads would stand still anyway, and
        // the position check below would prove nothing.
        d.Blue.MoveSpeed = d.Orange.MoveSpeed = -2.2f;
        int ads = AdsId.Instance!.InterstitialRequests;
        string header = d.Label("HeaderText");
        var (blueAt, orangeAt) = (d.Blue.Transform.Position, d.Orange.Transform.Position);
        var (blueLength, orangeLength) = (d.Blue.Trils.Count, d.Orange.Trils.Count);
        // Empties the sound list of the match end, so that the later check sees only what plays
        // behind the card.
        d.Sounds();
        // The stick pushed by the keys and a finger held on the blue pad, for longer than a segment takes to grow.
        d.App.Input.SetKey(Platform.Input.Key.Left, true);
        d.Game.Host.Press(d.PadPixel("BluePad", new Vector2(1, 0)));
        d.RunFor(4f);
        d.Game.Host.Release(d.PadPixel("BluePad", new Vector2(1, 0)));
        d.App.Input.SetKey(Platform.Input.Key.Left, false);
        d.Step();
        Assert.Equal((blueAt, orangeAt), (d.Blue.Transform.Position, d.Orange.Transform.Position));
        Assert.Equal((blueLength, orangeLength), (d.Blue.Trils.Count, d.Orange.Trils.Count));
        Assert.Equal((0, 0), (d.Stored(First), d.Stored(Second)));
        Assert.Equal(header, d.Label("HeaderText"));
        Assert.Empty(d.Sounds());
        Assert.Equal(ads, AdsId.Instance.InterstitialRequests);
        Assert.True(d.PanelShown);
        Assert.Equal(1, d.App.FindFirstOfType<Tavelo.Shell.Match.MatchEnd>()!.Decisions);
        // R on the card plays again, as Replay does: a new match from 0 : 0.
        var before = d.Controller;
        d.Game.Host.Key(Platform.Input.Key.R);
        d.Step(2);
        Assert.NotSame(before, d.Controller);
        Assert.False(d.PanelShown);
        Assert.Equal("0:0", d.InGameScores);
    }

    /// <summary>
    /// A win count has to lie from 0 to 2, because reaching 3 ends the match and resets it. Here 7
    /// and -2 are out of range, and 3 is a finished match.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]
    [InlineData(-2, 1)]
    [InlineData(3, 2)]
    public void Stored_round_wins_no_match_can_reach_start_the_match_again_with_a_warning(int first, int second)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelo-snake-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), $"{{ \"FirstPlayer\": {first}, \"SecondPlayer\": {second}, \"MyScore\": 9 }}");
        try
        {
            using var d = new SnakeDuel(dataDir: dir);
            // Both wins are reset even though only the first is impossible; the round count of 9
            // is kept.
            Assert.Equal((0, 0, 9), (d.Stored(First), d.Stored(Second), d.Stored(Rounds)));
            Assert.Equal("0:0", d.InGameScores);
            var lines = new List<string>();
            d.App.Log.TakeLines(lines);
            Assert.Single(lines, l => l.Contains("stored FirstPlayer was " + first));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_match_test_is_equality_with_three()
    {
        using var d = Grown();
        // Written after the scene has started, so the check made on stored wins at start-up does
        // not reset it. The contact then makes 5 into 6, which passes three without equalling it,
        // and no card appears.
        d.App.Settings.SetInt(First, 5);
        d.Place(d.Blue, d.Orange.Trils[^1].LocalPosition);
        d.Step();
        Assert.False(d.PanelShown);
        Assert.Equal(6, d.Stored(First));
    }
}
