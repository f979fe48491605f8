using System.Numerics;
using Tavelo.Games.Knife;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Input;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.Match;

namespace Tavelo.Tests.Knife;

/// <summary>The duel's round: counters and icons, the ray rule for taps, the keys, crashes and restarts.</summary>
public class DuelRoundTests
{
    static Color IconColour(KnifeManager m, bool first, int index) => (first ? m.First_Player : m.Second_Player)[index].GetComponent<Image>()!.Color;

    [Fact]
    public void Counters_drop_after_each_hit_and_the_sixth_hit_wins_with_a_seventh_knife_waiting()
    {
        using var d = new KnifeDuel(holdSpeed: 140);
        var m = d.Manager;
        // One knife of each side already waits, yet both counters read the full stock.
        Assert.Equal(("6", "6"), (d.Label("First_Player_ScoreTxt_Game"), d.Label("Second_Player_ScoreTxt_Game")));
        Assert.Equal((1, 1), (d.Knives(true).Count, d.Knives(false).Count));
        Assert.Equal((6, 6), (m.First_Player.Count, m.Second_Player.Count));

        d.ThrowAndStick(first: true);
        Assert.Equal("5", d.Label("First_Player_ScoreTxt_Game"));
        Assert.Equal(KnifeManager.DimmedIcon, IconColour(m, true, 0));
        Assert.Equal(Color.White, IconColour(m, true, 1));
        Assert.Equal(Color.White, IconColour(m, false, 0));

        for (int i = 1; i < 5; i++) d.ThrowAndStick(first: true);
        Assert.Equal("1", d.Label("First_Player_ScoreTxt_Game"));
        Assert.False(d.PanelShown);

        d.ThrowAndStick(first: true);
        Assert.Equal("0", d.Label("First_Player_ScoreTxt_Game"));
        Assert.Equal((1, 0), (m.TotalWinA, m.TotalWinB));
        Assert.Equal(("1", "0"), (d.Label("First_Player_ScoreTxt"), d.Label("Second_Player_ScoreTxt")));
        d.RunFor(0.5f);
        Assert.True(d.PanelShown);
        Assert.Equal("Player 1 Win", d.Header);
        Assert.All(m.First_Player, icon => Assert.Equal(KnifeManager.DimmedIcon, icon.GetComponent<Image>()!.Color));
        // The seventh knife appears with the win, and the decided round stands: neither side throws any more.
        Assert.Equal(7, d.Knives(true).Count);
        d.ThrowBlind(first: true);
        d.ThrowBlind(first: false);
        Assert.Equal((6, 0, 0), (d.Stuck(true), d.Flying(true), d.Flying(false)));
        Assert.Equal((6, 0), (m.P1_Number, m.P2_Number));
        Assert.Equal("6", d.Label("Second_Player_ScoreTxt_Game"));
        Assert.Equal("Player 1 Win", d.Header);
    }

    [Theory]
    // In a zone, wherever across it: that zone's knife.
    [InlineData(0f, -4.5f, "first")]
    [InlineData(2.4f, -2.2f, "first")]
    [InlineData(-1.5f, 4.6f, "second")]
    // Straight below the target, between the zone and the wood: the target is met first.
    [InlineData(0f, -1.6f, "none")]
    [InlineData(0.5f, 0.3f, "none")]
    // Beside the target the ray goes on up, into the top zone.
    [InlineData(2.3f, -1f, "second")]
    // At the very top edge: still inside the top zone, which reaches past the screen.
    [InlineData(0f, 4.9f, "second")]
    public void A_tap_throws_the_knife_of_the_first_zone_its_upward_ray_meets(float x, float y, string thrown)
    {
        using var d = new KnifeDuel(holdSpeed: 0);
        d.TapAt(new Vector2(x, y));
        Assert.Equal((thrown == "first" ? 1 : 0, thrown == "second" ? 1 : 0), (d.Manager.P1_Number, d.Manager.P2_Number));
        Assert.Equal(thrown == "first", d.Knives(true)[0].Thrown);
        Assert.Equal(thrown == "second", d.Knives(false)[0].Thrown);
    }

    [Fact]
    public void A_stuck_knife_in_the_way_of_the_ray_stops_the_throw()
    {
        using var d = new KnifeDuel(holdSpeed: 0);
        d.ThrowAndStick(first: true);
        // The stuck knife turned to the right of the target, lying across the ray from a tap below it.
        d.TurnTargetTo(90);
        var stuck = d.Knives(true).Single(k => k.Stuck).Transform.Position;
        Assert.InRange(stuck.X, 1.1f, 1.6f);
        d.TapAt(new Vector2(stuck.X, -1.6f));
        Assert.Equal((1, 0), (d.Manager.P1_Number, d.Manager.P2_Number));
        // A little further out the ray passes the knife's end and reaches the top zone.
        d.TapAt(new Vector2(2.3f, -1.6f));
        Assert.Equal(1, d.Manager.P2_Number);
    }

    [Fact]
    public void A_press_on_a_button_is_not_a_throw_and_a_second_tap_waits_for_the_next_knife()
    {
        using (var d = new KnifeDuel(holdSpeed: 90))
        {
            // The home button sits over the top zone's reach: pressing it (and sliding off, so it does not go home) throws nothing.
            var back = Platform.Hosts.Targets.CentreOf(d.App, "Back")!.Value;
            d.Game.Host.Press(back);
            d.Step();
            d.Game.Host.Release(back + new Vector2(0, -300));
            d.Step();
            Assert.Equal((0, 0), (d.Manager.P1_Number, d.Manager.P2_Number));
        }

        using var t = new KnifeDuel(holdSpeed: 90);
        void QuickTap(Vector2 world)
        {
            t.Game.Host.Press(t.Pixel(world));
            t.Step();
            t.Game.Host.Release(t.Pixel(world));
            t.Step();
        }
        QuickTap(new Vector2(0, -4.5f));
        // The zone is off while the knife flies: taps now do nothing.
        QuickTap(new Vector2(0, -4.5f));
        QuickTap(new Vector2(1, -3f));
        Assert.Equal((1, 1, 1), (t.Manager.P1_Number, t.Knives(true).Count, t.Flying(true)));
        Assert.True(t.Game.Host.RunUntil(() => t.Stuck(true) == 1, 1f));
        t.TapAt(new Vector2(0, -4.5f));
        Assert.Equal(2, t.Manager.P1_Number);
    }

    [Theory]
    [InlineData(GameMode.Player_VS_Player, Key.Space, "first")]
    [InlineData(GameMode.Player_VS_Player, Key.W, "first")]
    [InlineData(GameMode.Player_VS_Player, Key.Enter, "second")]
    [InlineData(GameMode.Player_VS_Player, Key.Up, "second")]
    [InlineData(GameMode.Player_VS_Computer, Key.Space, "first")]
    // Against the computer the top side has no keys.
    [InlineData(GameMode.Player_VS_Computer, Key.Enter, "none")]
    [InlineData(GameMode.Player_VS_Player, Key.S, "none")]
    public void Each_thrower_has_keys_that_throw_as_a_tap_in_their_zone(GameMode mode, Key key, string thrown)
    {
        using var d = new KnifeDuel(mode, holdSpeed: 0);
        d.Key(key);
        Assert.Equal((thrown == "first" ? 1 : 0, thrown == "second" ? 1 : 0), (d.Manager.P1_Number, d.Manager.P2_Number));
        // The same path as a tap: with the zone off (knife in flight) a second press throws nothing.
        d.Key(key);
        Assert.InRange(d.Manager.P1_Number + d.Manager.P2_Number, 0, 1);
    }

    [Fact]
    public void A_knife_into_its_own_stuck_knife_loses_the_round_a_moment_later_and_scores_nothing()
    {
        using var d = new KnifeDuel(holdSpeed: 0);
        d.ThrowAndStick(first: true);
        d.ThrowBlind(first: true);
        Assert.Contains("Here A", d.Logged());
        Assert.Equal(1, d.Knives(true).Count(k => k.Crashed));
        d.RunFor(0.8f);
        Assert.False(d.PanelShown);
        Assert.True(d.Manager.isGameStart);
        d.RunFor(0.2f);
        Assert.True(d.PanelShown);
        Assert.Equal("Player 1 Loss", d.Header);
        Assert.False(d.Manager.isGameStart);
        Assert.Equal((0, 0), (d.Manager.TotalWinA, d.Manager.TotalWinB));
        // What was still in play is gone; the stuck knife stays.
        d.Step();
        Assert.Empty(d.App.FindAllWithTag("D1"));
        Assert.Equal(1, d.Stuck(true));
        Assert.Empty(d.Knives(false));
        // The target stops and taps do nothing.
        var angle = d.Target.Transform.LocalEulerAngles.Z;
        d.TapAt(new Vector2(0, 4.5f));
        Assert.Equal(0, d.Manager.P2_Number);
        Assert.Equal(angle, d.Target.Transform.LocalEulerAngles.Z);
        Assert.Equal(0, d.App.Log.ErrorCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_knife_into_the_other_sides_knife_loses_for_the_side_that_threw_it(bool blueThrows)
    {
        using var d = new KnifeDuel(holdSpeed: 0);
        d.ThrowAndStick(first: !blueThrows);
        // The knife stuck on the other side; half a turn brings it in front of the thrower.
        d.TurnTargetTo(180);
        d.ThrowBlind(first: blueThrows);
        var struck = d.Knives(!blueThrows).Single(k => k.Stuck);
        Assert.True(struck.Transform.GetChild(1).GameObject.ActiveSelf, "the struck knife shows its crash effect");
        Assert.True(d.Knives(blueThrows).Single(k => k.Thrown).Transform.GetChild(1).GameObject.ActiveSelf);
        // Both knives report the contact; both reports blame the knife that was thrown.
        d.RunFor(1f);
        Assert.Equal(d.Manager.LastReported, d.Header);
        Assert.Equal(blueThrows ? "Player 1 Loss" : "Player 2 Loss", d.Header);
        Assert.Equal(blueThrows ? MatchWinner.Second : MatchWinner.First, d.Manager.Match!.Result!.Winner);
        Assert.Equal((0, 0), (d.Manager.TotalWinA, d.Manager.TotalWinB));
    }

    [Fact]
    public void Restart_clears_the_round_without_awarding_a_win_and_keeps_the_mode_chosen_on_the_screen()
    {
        // Opened without a mode: the mode buttons chose it, so the restart must not fall back to the session's none.
        using var d = new KnifeDuel(holdSpeed: 150);
        for (int i = 0; i < 5; i++) d.ThrowAndStick(first: true);
        Assert.Equal("1", d.Label("First_Player_ScoreTxt_Game"));
        d.Manager.RestartBtnClick();
        d.Step();
        Assert.Equal(("6", "6"), (d.Label("First_Player_ScoreTxt_Game"), d.Label("Second_Player_ScoreTxt_Game")));
        Assert.Equal((0, 0), (d.Manager.TotalWinA, d.Manager.TotalWinB));
        Assert.Equal(("0", "0"), (d.Label("First_Player_ScoreTxt"), d.Label("Second_Player_ScoreTxt")));
        Assert.Equal((1, 1), (d.Knives(true).Count, d.Knives(false).Count));
        Assert.Equal(12, d.App.FindAllOfType<Image>().Count(i => i.Name.Contains("KnifeIcon")));
        Assert.True(d.Manager.isGameStart);
        Assert.Equal(KnifeManager.PlayerMode.PlayerVsPlayer, d.Manager.SelectedMode);
        d.ThrowAndStick(first: true);
        Assert.Equal("5", d.Label("First_Player_ScoreTxt_Game"));
    }

    [Fact]
    public void A_restart_within_the_crash_delay_is_not_ended_by_that_crash()
    {
        using var d = new KnifeDuel(holdSpeed: 0);
        d.ThrowAndStick(first: true);
        d.ThrowBlind(first: true);
        d.Manager.RestartBtnClick();
        d.RunFor(1.5f);
        Assert.False(d.PanelShown);
        Assert.True(d.Manager.isGameStart);
    }

    [Theory]
    // In the top zone, and beside the target where the ray goes on up into it.
    [InlineData(0f, 4.5f)]
    [InlineData(2.3f, -1f)]
    public void Against_the_computer_a_press_in_the_top_zone_throws_nothing_and_the_computer_throws_its_own(float x, float y)
    {
        using var d = new KnifeDuel(GameMode.Player_VS_Computer, holdSpeed: 120);
        d.TapAt(new Vector2(x, y));
        Assert.Equal(0, d.Manager.P2_Number);
        Assert.False(d.Knives(false)[0].Thrown);
        for (int f = 0; f < 14 * 60 && d.Manager.isGameStart; f++)
        {
            if (f % 30 == 0) d.TapAt(new Vector2(x, y));
            d.Step();
            // (A lost round clears the knife that crashed; count while the round runs.)
            if (d.Manager.isGameStart) Assert.Equal(d.Knives(false).Count(k => k.Thrown), d.Manager.P2_Number);
        }
        Assert.True(d.Manager.P2_Number >= 2, "the computer stopped throwing");
    }
}
