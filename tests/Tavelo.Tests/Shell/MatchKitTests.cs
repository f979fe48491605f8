/*
 * Tests the parts a game uses around the end of a match, on bare objects made in a live scene. The
 * game hands MatchEnd its routines, delayed calls and behaviours; Decide then takes the first
 * result, freezes them along with the scene's moving bodies and raises the static Ended event, and
 * Reopen lets them go for another match. The remaining tests cover music that was paused for a
 * result and the keys for back and replay.
 */
using Tavelo.Games.BasketBall;
using System.Numerics;
using Tavelo.Ads;
using Tavelo.Platform.Audio;
using Tavelo.Platform.Core;
using Tavelo.Platform.Input;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.Routines;
using Tavelo.Shell;
using Tavelo.Shell.Match;

namespace Tavelo.Tests.Shell;

/// <summary>The in-match kit on its own: a match ends once and freezes what the game handed it; the music guard and the keys.</summary>
public class MatchKitTests
{
    /// <summary>
    /// Counts its own updates, so a count that stands still shows that the behaviour is frozen.
    /// </summary>
    sealed class Ticker : Behaviour
    {
        public int Ticks;
        protected internal override void Update() => Ticks++;
    }

    /// <summary>
    /// Adds a beat every 0.1 s without end, so it can stop growing only by being halted from
    /// outside.
    /// </summary>
    static IEnumerator<object?> Forever(List<int> into)
    {
        while (true)
        {
            into.Add(1);
            yield return Wait.Seconds(0.1f);
        }
    }

    [Fact]
    public void A_match_ends_once_freezing_bodies_behaviours_routines_and_calls_and_reopens()
    {
        using var g = new GameFixture(scene: SceneTable.Home);
        var app = g.App;
        var host = new GameObject(app, "Match");
        var match = MatchEnd.Add(host, GameName.BasketBall);
        var ticker = host.AddComponent<Ticker>();
        var ball = new GameObject(app, "Ball");
        // With no gravity the ball moves by the velocity set below and nothing else, so a changed
        // position means the physics is running.
        var body = ball.Add<Rigidbody2D>(rb => rb.GravityScale = 0);
        ball.Add<CircleCollider2D>(c => c.Radius = 0.2f);
        g.Host.Step(2);
        body.Velocity = new Vector2(1, 0);
        var beats = new List<int>();
        match.Track(ticker.StartRoutine(Forever(beats)));
        bool called = false;
        // Due 1 s after this point. The match is decided at about 0.3 s and watched for 1.5 s
        // more, so the call would have come if the freeze had missed it.
        match.Track(ticker.Invoke(() => called = true, 1f));
        match.Freeze(ticker);
        var results = new List<MatchResult>();
        // Ended is static and outlives the fixture, so the finally block takes the handler off
        // again; otherwise later tests would still add to this list.
        MatchEnd.Ended += results.Add;
        try
        {
            var sounds = new List<SoundEvent>();
            app.Audio.TakeEvents(sounds);
            sounds.Clear();
            int ads = AdsId.Instance!.InterstitialRequests;
            g.Host.RunFor(0.3f);

            Assert.True(match.Decide(MatchWinner.Second, 1, 3, "1 : 3"));
            // The second decision is refused, and the checks below hold it to leaving no trace:
            // one sound, one ad request, one result, with the first score.
            Assert.False(match.Decide(MatchWinner.First, 3, 1, "3 : 1"));
            var at = ball.Transform.Position;
            int ticks = ticker.Ticks, beatCount = beats.Count;
            g.Host.RunFor(1.5f);

            Assert.Equal(at, ball.Transform.Position);
            Assert.Equal((ticks, beatCount, false), (ticker.Ticks, beats.Count, called));
            app.Audio.TakeEvents(sounds);
            Assert.Equal(["Win"], sounds.Select(s => s.ClipName));
            Assert.Equal(ads + 1, AdsId.Instance.InterstitialRequests);
            var result = Assert.Single(results);
            Assert.Equal(new MatchResult(GameName.BasketBall, DDOL.instance!.GameMode, MatchWinner.Second, 1, 3, "1 : 3"), result);
            Assert.Equal(result, match.Result);

            // A new match in the same scene: what was frozen runs again, and it can be decided once more.
            match.Reopen();
            g.Host.RunFor(0.5f);
            // The ball moves again without being given a new velocity, so Reopen has to restore
            // the motion it had before the freeze.
            Assert.NotEqual(at, ball.Transform.Position);
            Assert.True(ticker.Ticks > ticks);
            Assert.True(match.Decide(MatchWinner.Draw));
            Assert.Equal(2, results.Count);
        }
        finally
        {
            MatchEnd.Ended -= results.Add;
        }
    }

    [Fact]
    public void Bodies_on_their_way_finish_before_they_stop_when_asked()
    {
        using var g = new GameFixture(scene: SceneTable.Home);
        var match = MatchEnd.Add(new GameObject(g.App, "Match"), GameName.Knife, m => m.AskForAd = false);
        var ball = new GameObject(g.App, "Ball");
        var body = ball.Add<Rigidbody2D>(rb => rb.GravityScale = 0);
        g.Host.Step(2);
        body.Velocity = new Vector2(1, 0);
        // The freeze of bodies is put off by 0.5 s: the ball is still moving at 0.3 s and must
        // have stopped by 0.7 s, where the resting position is taken.
        match.Decide(MatchWinner.First, bodiesAfter: 0.5f, silent: true);
        var start = ball.Transform.Position;
        g.Host.RunFor(0.3f);
        Assert.NotEqual(start, ball.Transform.Position);
        g.Host.RunFor(0.4f);
        var stopped = ball.Transform.Position;
        g.Host.RunFor(0.5f);
        Assert.Equal(stopped, ball.Transform.Position);
    }

    /// <summary>
    /// The guard is never told to resume. Leaving the scene or reloading it must be enough, or the
    /// music would stay paused after the result.
    /// </summary>
    [Theory]
    [InlineData("Home")]
    [InlineData("Reload")]
    public void Music_paused_for_a_result_plays_again_however_the_scene_goes(string how)
    {
        using var g = new GameFixture(scene: BasketBallEntry.SceneNumber, mode: GameMode.Player_VS_Computer);
        g.Host.Step(2);
        var music = Music_manager.Instance!.Ad!;
        Assert.True(music.IsPlaying);
        var guard = new GameObject(g.App, "Guard").AddComponent<MusicPauseGuard>();
        guard.Pause();
        Assert.True(music.IsPaused);
        if (how == "Home") g.App.Scenes.Load(SceneTable.Home);
        else g.App.Scenes.ReloadActive();
        g.Host.Step(3);
        Assert.True(music.IsPlaying);
    }

    [Theory]
    [InlineData(Key.Escape, "back")]
    [InlineData(Key.R, "replay")]
    [InlineData(Key.Enter, "replay")]
    [InlineData(Key.Space, "")]
    public void The_back_and_replay_keys_run_their_actions(Key key, string expected)
    {
        using var g = new GameFixture(scene: SceneTable.Home);
        var pressed = new List<string>();
        var host = new GameObject(g.App, "Keys");
        BackKey.Add(host, () => pressed.Add("back"));
        ReplayKey.Add(host, () => pressed.Add("replay"));
        g.Host.Step();
        g.Host.Key(key);
        // Space is the control case: it is bound to neither action, so the list must stay empty.
        // The exact comparison also catches a key that fires twice.
        Assert.Equal(expected == "" ? [] : [expected], pressed);
    }
}
