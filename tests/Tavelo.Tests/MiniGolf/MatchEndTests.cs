using Tavelo.Games.MiniGolf;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.Match;

namespace Tavelo.Tests.MiniGolf;

/// <summary>A decided match is over: its board stands still and its result, scores, sound and ad stay as they were.</summary>
public class MatchEndTests
{
    [Fact]
    public void A_decided_match_played_on_keeps_its_board_result_and_scores_and_restart_opens_the_next()
    {
        using var t = new MiniGolfTable(GameMode.Player_VS_Player);
        // The warm-up, holed by blue, then the windmills with two putts that go nowhere: the mills turn till the end.
        t.Controller.LevelBoards = [t.Controller.LevelBoards[0], t.Controller.LevelBoards.Single(b => b.Layout.Title == "Windmills")];
        var first = t.NextBall();
        t.Putt(t.Layout.GoodDrag);
        t.PlayOut(first);
        var second = t.NextBall(first);
        t.Dud();
        t.PlayOut(second);
        for (int i = 0; i < 2; i++)
        {
            var ball = t.NextBall();
            t.Dud();
            t.PlayOut(ball);
        }
        Assert.True(t.Game.Host.RunUntil(() => t.PanelShown, 3), "no result panel");
        var sounds = new List<Platform.Audio.SoundEvent>();
        t.App.Audio.TakeEvents(sounds);
        Assert.Equal(1, sounds.Count(e => e.ClipName == "Win"));
        sounds.Clear();
        var mills = t.App.FindAllOfType<HingeJoint2D>().Select(h => h.GetComponent<Rigidbody2D>()!).ToList();
        Assert.NotEmpty(mills);
        var turned = mills.Select(m => m.Rotation).ToList();

        // A press on the board behind the card, and a few seconds more.
        t.Game.Host.Press(t.Pixel(System.Numerics.Vector2.Zero));
        t.Step(3);
        t.Game.Host.Release(t.Pixel(System.Numerics.Vector2.Zero));
        t.RunFor(4);
        t.App.Audio.TakeEvents(sounds);
        Assert.DoesNotContain(sounds, e => e.ClipName is "Win" or "PuckCollision");
        Assert.Equal(turned, mills.Select(m => m.Rotation));
        Assert.Equal(("Blue Win!", "1", "0"), (t.Label("WinText"), t.Label("FirstPlayerScore"), t.Label("SecondPlayerScore")));
        Assert.Equal((1, 0), (t.Score.P1Score, t.Score.P2Score));
        Assert.Equal(1, t.Controller.counter);
        Assert.Equal(1, Tavelo.Ads.AdsId.Instance!.InterstitialRequests);
        var match = t.App.FindFirstOfType<MatchEnd>()!;
        Assert.Equal((1, MatchWinner.First, "1 : 0"), (match.Decisions, match.Result!.Winner, match.Result.ScoreText));

        // R on the card: a new match in the same scene, which can be decided in its turn.
        t.Game.Host.Key(Platform.Input.Key.R);
        Assert.False(t.PanelShown);
        Assert.False(match.IsOver);
        t.Controller.LevelBoards = [t.Controller.LevelBoards[0]];
        for (int i = 0; i < 2; i++)
        {
            var ball = t.NextBall();
            t.Dud();
            t.PlayOut(ball);
        }
        Assert.True(t.Game.Host.RunUntil(() => t.PanelShown, 3), "no second result panel");
        Assert.Equal(("Draw!", 2, 2), (t.Label("WinText"), match.Decisions, Tavelo.Ads.AdsId.Instance!.InterstitialRequests));
        Assert.Equal(t.Controller.WinPanelObject!.PlayerColors[2], t.Game.Find("WinText").GetComponent<Label>()!.Color);
    }
}
