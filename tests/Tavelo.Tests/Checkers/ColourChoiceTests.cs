/*
 * Checks how the player's colour is chosen on the checkers scene, by toggle, by direct call or by
 * the random draw. Each test lets the table run in game time and watches sounds, the blocking
 * image and the core. A choice takes effect after a short delay by creating a new core, so a
 * changed core instance is the sign that a new game began.
 */
using Tavelo.Games.Checkers;

namespace Tavelo.Tests.Checkers;

/// <summary>The colour toggles and the random colour: a flicker that speeds up and lands on black for odd counts.</summary>
public class ColourChoiceTests
{
    [Fact]
    public void The_random_colour_flickers_faster_and_faster_and_lands_on_black_for_odd_counts()
    {
        var seen = new HashSet<bool>();
        // Tries seeds until both an odd and an even count have come up, so both colours are really
        // tested.
        for (int seed = 1; seed <= 12 && seen.Count < 2; seed++)
        {
            using var t = new CheckersTable(seed: seed);
            t.WaitForDeal();
            t.Sounds();
            t.Tap("Random");
            var times = new List<double>();
            double start = t.Game.App.Time.TimeExact;
            while (t.Board.IsRandomColorRunning || times.Count == 0)
            {
                t.Step();
                foreach (var s in t.Sounds())
                    if (s == "Random") times.Add(t.Game.App.Time.TimeExact - start);
                Assert.True(t.Game.App.Time.TimeExact - start < 8, "the draw never ended");
            }
            // A draw of n pairs plays 2n + 1 sounds: 5 pairs give 11, and their waits add up to
            // about 2.3 seconds.
            int count = (times.Count - 1) / 2;
            Assert.InRange(count, 5, 9);
            Assert.Equal(2 * count + 1, times.Count);
            // Pair i waits 0.5 / i after each of its two flashes.
            for (int i = 1; i < count; i++)
            {
                // This is the wait after the second flash of pair i: 0.5 for pair 1, 0.125 for
                // pair 4. The tolerance covers sounds falling on whole frames.
                double gap = times[2 * i] - times[2 * i - 1];
                Assert.InRange(gap, 0.5 / i - 0.02, 0.5 / i + 0.02);
            }
            var expected = count % 2 == 1 ? UserColor.Black : UserColor.White;
            seen.Add(count % 2 == 1);
            t.RunFor(0.6f);
            Assert.Equal(expected, t.Controller.CurrentUserColor);
            Assert.False(t.Board.BlockRaycastImage!.Enabled);
        }
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void A_colour_chosen_during_the_draw_is_ignored_and_taps_are_blocked()
    {
        using var t = new CheckersTable();
        t.WaitForDeal();
        t.Tap("Random");
        t.RunFor(0.6f);
        Assert.True(t.Board.BlockRaycastImage!.Enabled);
        Assert.False(t.Game.Host.Tap("Black"));
        // The direct call goes round the blocked screen, so the board itself must refuse it while
        // the draw runs.
        t.Board.SetColorPlayer(UserColor.Black);
        Assert.True(t.Board.IsRandomColorRunning);
        Assert.Equal(UserColor.White, t.Controller.CurrentUserColor);
    }

    [Fact]
    public void Only_the_last_of_two_quick_choices_starts_a_game()
    {
        using var t = new CheckersTable();
        t.WaitForDeal();
        var first = t.Core;
        t.Board.SetColorPlayer(UserColor.Black);
        t.RunFor(0.3f);
        t.Board.SetColorPlayer(UserColor.White);
        // Now 0.6 seconds after the first choice and 0.3 after the second. A choice takes less
        // than 0.55 to start a game, so an unchanged core shows that the first was cancelled.
        t.RunFor(0.3f);
        Assert.Same(first, t.Core);
        t.RunFor(0.25f);
        Assert.NotSame(first, t.Core);
        Assert.Equal(UserColor.White, t.Controller.CurrentUserColor);
        var second = t.Core;
        t.RunFor(1);
        Assert.Same(second, t.Core);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_colour_toggle_raises_its_colour_only_when_switched_on(bool isOn, bool raised)
    {
        using var t = new CheckersTable();
        var e = t.Board.BlackToggle!.GameObject.GetComponent<ToggleColorEvent>()!;
        var got = new List<UserColor>();
        e.Event = got.Add;
        e.OnEvent(isOn);
        Assert.Equal(raised ? [UserColor.Black] : [], got);
    }
}
