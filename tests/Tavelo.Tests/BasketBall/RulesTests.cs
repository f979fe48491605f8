/*
 * Checks basketball's scoring and turn rules by playing them out in BasketCourt, a headless game
 * built anew for each case. Tests of the hoop set the ball's place and speed with Launch and let
 * physics carry it through the triggers; tests of turns and whole matches throw with Swipe.
 * BasketBallWinLost holds the scores, the turn and the result card, and is read back after enough
 * seconds have run. A ball carries its own HasScored flag, which a test must clear before the same
 * ball can score again.
 */
using System.Numerics;
using Tavelo.Games.BasketBall;
using Tavelo.Shell;

namespace Tavelo.Tests.BasketBall;

/// <summary>Baskets, points, the win routine and turns.</summary>
public class RulesTests
{
    static readonly Vector3 Rim = BasketBallScene.RimCentre;

    [Fact]
    public void Only_a_ball_dropping_through_both_triggers_from_above_is_a_basket()
    {
        // Dropped onto the middle of the rim from above: a basket.
        using (var court = new BasketCourt())
        {
            court.Launch(Rim + new Vector3(0, 6, 0), Vector3.Zero);
            court.Run(1.2f);
            Assert.Equal(1, court.Manager.MyPlayerScore);
            Assert.Equal("1", court.Manager.My_text!.Text);
            Assert.Equal("1", court.Manager.My_textA!.Text);
        }
        // Tossed up from under the net, through the hoop, and falling back down through it: no basket.
        using (var court = new BasketCourt())
        {
            court.Launch(Rim + new Vector3(0, -6, 0), new Vector3(0, 42, 0));
            float top = 0;
            for (int i = 0; i < 150; i++)
            {
                court.Game.Host.Step();
                // The highest point is kept because the case proves something only if the ball
                // really cleared the rim, here by two ball radii.
                top = MathF.Max(top, court.Ball.Transform.Position.Y);
            }
            Assert.True(top > Rim.Y + 2 * BasketBallScene.BallRadius, $"the ball rose only to {top}");
            Assert.True(court.Ball.CameFromBelow);
            Assert.Equal(0, court.Manager.MyPlayerScore);
        }
        // Into the lower trigger alone (from the side, under the rim): no basket.
        using (var court = new BasketCourt())
        {
            // From 8 units to the side at 25 units a second, the ball is under the rim's centre
            // after about 0.32 s.
            court.Launch(Rim + new Vector3(-8, -2.9f, 0), new Vector3(25, 4, 0));
            court.Run(1.5f);
            Assert.Equal(0, court.Manager.MyPlayerScore);
        }
    }

    [Fact]
    public void The_third_basket_decides_the_match_and_nothing_scores_behind_the_card()
    {
        using var court = new BasketCourt();
        var m = court.Manager;
        Assert.Equal(Player.ME, m.currentplayer);
        // Set by hand so that a single real basket brings the deciding third point.
        m.MyPlayerScore = 2;
        court.Launch(Rim + new Vector3(0, 6, 0), Vector3.Zero);
        court.Run(1.2f);
        Assert.Equal(3, m.MyPlayerScore);
        Assert.Equal(1, m.WinShows);
        Assert.True(court.Game.Find("Win_screen").ActiveSelf);
        Assert.Equal("1st Player Wins!", court.Game.Find("WinnerText").GetComponent<Tavelo.Platform.UI.Label>()!.Text);

        // The same ball dropped through again, and then for the other side: the decided match stands.
        court.Ball.HasScored = false;
        court.Launch(Rim + new Vector3(0, 6, 0), Vector3.Zero);
        court.Run(1.2f);
        m.currentplayer = Player.Opponent;
        court.Ball.HasScored = false;
        // The trigger flags are cleared along with HasScored, so nothing left from the last drop
        // can be what stops the point; only the decided match can.
        court.Keeper.isTouchToPrimary = court.Keeper.isTouchToSecondory = false;
        court.Launch(Rim + new Vector3(0, 6, 0), Vector3.Zero);
        court.Run(1.2f);
        Assert.Equal((3, 0, 1), (m.MyPlayerScore, m.OppoPlayerScore, m.WinShows));
        Assert.Equal("0", m.Ai_textA!.Text);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Against_the_computer_the_card_stands_with_one_win_sound_and_one_ad_request(int seed)
    {
        using var court = new BasketCourt(GameMode.Player_VS_Computer, seed);
        var m = court.Manager;
        var sounds = new List<Tavelo.Platform.Audio.SoundEvent>();
        // Three straight swipes by the person; the computer copies them with its noise in between.
        for (int i = 0; i < 160 && m.WinShows == 0; i++)
        {
            // Outside the person's turn the half second just passes and the computer makes its own
            // throw. The 160 rounds allow 80 s; if nobody has won by then, the check after the
            // loop fails.
            if (m.currentplayer == Player.ME && BasketBall_swipe.Current is { IsWaiting: true }) court.Swipe(0);
            court.Run(0.5f);
        }
        Assert.Equal(1, m.WinShows);
        // Either side may win, as the computer's throws carry noise, so the test keeps whatever
        // score and winner came out and asks only that they stay.
        var score = (m.MyPlayerScore, m.OppoPlayerScore);
        string winner = court.Game.Find("WinnerText").GetComponent<Tavelo.Platform.UI.Label>()!.Text;
        // Long enough for several more turns, were the match still going.
        court.Run(20f);
        // Nothing here has taken the events before, so the list covers the match and the 20 s
        // after it, and a win sound repeated behind the card would be counted.
        court.Game.App.Audio.TakeEvents(sounds);
        Assert.Equal(score, (m.MyPlayerScore, m.OppoPlayerScore));
        Assert.Equal(winner, court.Game.Find("WinnerText").GetComponent<Tavelo.Platform.UI.Label>()!.Text);
        Assert.Equal(1, m.WinShows);
        Assert.Equal(1, sounds.Count(e => e.ClipName == "Win"));
        Assert.Equal(1, Tavelo.Ads.AdsId.Instance!.InterstitialRequests);
        Assert.True(court.Game.Find("Win_screen").ActiveSelf);
    }

    [Fact]
    public void One_ball_scores_once_however_it_rattles()
    {
        using var court = new BasketCourt();
        court.Launch(Rim + new Vector3(0, 6, 0), Vector3.Zero);
        court.Run(1.2f);
        // HasScored is left alone here, unlike in the test of the decided match, so a second clean
        // drop of the same ball adds nothing.
        court.Launch(Rim + new Vector3(0, 6, 0), Vector3.Zero);
        court.Run(1.2f);
        Assert.Equal(1, court.Manager.MyPlayerScore);
    }

    [Fact]
    public void The_turn_passes_once_per_new_ball_and_a_basket_does_not_pass_it()
    {
        using var court = new BasketCourt(GameMode.Player_VS_Player);
        var m = court.Manager;
        // TurnChanges already stands at 1 because the opening turn counts as a change; the next
        // ball makes it 2.
        Assert.Equal((1, Player.ME, BasketBallWinLost.FirstTurnText), (m.TurnChanges, m.currentplayer, m.TurnText!.Text));
        court.Swipe(0);
        // Scored, bounced on the floor more than once, not yet replaced: still the first player's turn.
        court.Run(2.5f);
        Assert.Equal(1, m.MyPlayerScore);
        Assert.Equal((1, Player.ME), (m.TurnChanges, m.currentplayer));
        Assert.True(court.RunUntilNextBall());
        Assert.Equal((2, Player.Opponent, BasketBallWinLost.SecondTurnText), (m.TurnChanges, m.currentplayer, m.TurnText!.Text));
        Assert.Equal(BasketBallWinLost.SecondColor, m.TurnText.Color);
        Assert.Equal(BasketBallWinLost.SecondTurnText, m.TurnTexta!.Text.Text);
        Assert.Equal(2, BasketBall_Ground.Instance!.BallsMade);
        // The new ball is left unthrown for 3 s, to show that time alone does not pass the turn.
        court.Run(3f);
        Assert.Equal(2, m.TurnChanges);
    }

    [Fact]
    public void The_first_to_three_sees_the_result_with_one_ad_request_and_replay_starts_afresh()
    {
        using var court = new BasketCourt(GameMode.Player_VS_Computer);
        var m = court.Manager;
        // The person scores three straight swipes; the computer, copying them with its noise, throws in between.
        for (int i = 0; i < 160 && m.WinShows == 0; i++)
        {
            if (m.currentplayer == Player.ME && BasketBall_swipe.Current is { IsWaiting: true }) court.Swipe(0);
            court.Run(0.5f);
        }
        Assert.Equal(1, m.WinShows);
        Assert.Equal(1, Tavelo.Ads.AdsId.Instance!.InterstitialRequests);
        Assert.True(court.Game.Find("Win_screen").ActiveSelf);
        Assert.True(m.MyPlayerScore == 3 || m.OppoPlayerScore == 3);
        court.Game.Tap("Replay");
        court.Game.Host.Step(2);
        var fresh = court.Manager;
        // A different manager object shows that the scene was built again, not that the old scores
        // were set to 0.
        Assert.NotSame(m, fresh);
        Assert.Equal((0, 0), (fresh.MyPlayerScore, fresh.OppoPlayerScore));
        Assert.False(court.Game.App.Find("Win_screen") is { ActiveSelf: true });
        Assert.Equal("BaksetBall", court.Game.App.Scenes.ActiveName);
    }

    [Theory]
    [InlineData("Home")]
    [InlineData("Escape")]
    [InlineData("ResultHome")]
    public void Every_way_home_leads_home(string how)
    {
        using var court = new BasketCourt();
        if (how == "Escape") court.Game.Host.Key(Tavelo.Platform.Input.Key.Escape);
        else
        {
            // Shows the result card directly, without playing a match, so that its own home button
            // can be tapped.
            if (how == "ResultHome") court.Game.Find("GameManager").GetComponent<BasketBallWinLost>()!.Win_screen!.SetActive(true);
            court.Game.Tap(how);
        }
        court.Game.Host.Step(3);
        Assert.Equal(SceneTable.Home, court.Game.App.Scenes.ActiveNumber);
    }
}
