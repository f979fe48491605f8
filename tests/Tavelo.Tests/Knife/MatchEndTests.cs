using Tavelo.Games.Knife;
using Tavelo.Platform.Input;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.Match;

namespace Tavelo.Tests.Knife;

/// <summary>A decided round stands: nothing is thrown, nothing crashes, the header stays, one result sound and one ad.</summary>
public class MatchEndTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Against_the_computer_a_decided_round_stays_decided(int seed)
    {
        using var d = new KnifeDuel(GameMode.Player_VS_Computer, seed: seed);
        for (int i = 0; i < 6; i++)
        {
            d.Key(Key.Space);
            d.RunFor(0.15f);
        }
        Assert.True(d.Game.Host.RunUntil(() => d.PanelShown, 20f), "no result came");
        d.RunFor(1f);
        string header = d.Header;
        int thrown = d.Thrown, crashed = d.Crashed;
        d.Sounds();
        int ads = Tavelo.Ads.AdsId.Instance!.InterstitialRequests;

        // The computer's pauses are 3 to 6 s: a round still running would throw (and crash) in this time.
        for (int i = 0; i < 24; i++)
        {
            d.Key(Key.Space);
            d.RunFor(0.5f);
        }
        Assert.True(d.PanelShown);
        Assert.Equal(header, d.Header);
        Assert.Equal((thrown, crashed), (d.Thrown, d.Crashed));
        Assert.DoesNotContain("Win", d.Sounds());
        Assert.Equal(ads, Tavelo.Ads.AdsId.Instance.InterstitialRequests);
        Assert.Equal(1, d.App.FindFirstOfType<MatchEnd>()!.Decisions);
    }

    [Fact]
    public void In_a_two_player_round_the_losers_keys_throw_nothing_behind_the_panel()
    {
        using var d = new KnifeDuel(holdSpeed: 140);
        for (int i = 0; i < 6; i++) d.ThrowAndStick(first: true);
        d.RunFor(0.5f);
        Assert.Equal("Player 1 Win", d.Header);
        int thrown = d.Thrown;
        foreach (var key in new[] { Key.Enter, Key.Up, Key.Enter, Key.Space })
        {
            d.Key(key);
            d.RunFor(0.6f);
        }
        Assert.Equal(thrown, d.Thrown);
        Assert.Equal("Player 1 Win", d.Header);

        // Restart opens a new round that plays as before.
        d.Game.Tap("RestartBtn");
        d.Step(2);
        Assert.False(d.App.FindFirstOfType<MatchEnd>()!.IsOver);
        d.ThrowAndStick(first: false);
        Assert.Equal("5", d.Label("Second_Player_ScoreTxt_Game"));
    }

    [Fact]
    public void The_result_emblem_is_a_picture_nothing_else_on_screen_draws()
    {
        // A picture drawn at two sizes is uploaded again at the larger one; the emblem keeps a picture of its own.
        using var d = new KnifeDuel(holdSpeed: 140);
        for (int i = 0; i < 6; i++) d.ThrowAndStick(first: true);
        d.RunFor(0.5f);
        var emblem = d.Game.Find("Emblem").GetComponent<Image>()!;
        Assert.NotNull(emblem.Picture);
        var others = d.App.FindAllOfType<Image>().Where(i => i != emblem && i.Picture == emblem.Picture).Select(i => i.GameObject.Name).ToList();
        Assert.Empty(others);
    }
}
