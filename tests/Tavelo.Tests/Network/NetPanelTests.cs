using Tavelo.Shell;
using Tavelo.Shell.Network;

namespace Tavelo.Tests.Network;

/// <summary>The mode panel's "Two Machines": the turn games host and join, the real-time ones are not yet.</summary>
public class NetPanelTests
{
    public static TheoryData<string> Games => [.. GameList.Shipped.Entries.Select(e => e.Key)];

    [Theory]
    [MemberData(nameof(Games))]
    public void Each_game_panel_offers_host_and_join_or_says_not_yet(string key)
    {
        using var game = new GameFixture();
        var entry = GameList.Shipped.Find(key)!;
        var home = game.Find("HomeScreen").GetComponent<NetPanel>()!;
        home.Open(entry);
        game.Host.Step(30);
        bool turnBased = entry.Game is GameName.TicTacToe or GameName.Checkers;
        Assert.Equal(turnBased, entry.PlaysOverNetwork);
        Assert.Equal(turnBased, game.IsShown("Host") && game.IsShown("Join"));
        Assert.Equal(!turnBased, game.IsShown("NotYet"));
        if (!turnBased)
        {
            Assert.Equal(NetPanel.NotYet, game.Find("NotYet").GetComponent<Tavelo.Platform.UI.Label>()!.Text);
            return;
        }
        // Hosting waits with this machine's address shown; closing the panel stops waiting.
        NetPlay.UseOptions(game.App, NetDuo.Fast with { BindAddress = System.Net.IPAddress.Loopback, Port = 0 });
        game.Tap("Host");
        game.Host.Step(2);
        Assert.StartsWith("Waiting for the other player…\nThis machine: ", home.Status);
        game.Tap("NetClose");
        game.Host.Step(2);
        Assert.Null(NetPlay.Session(game.App));
        Assert.False(home.IsOpen);

        // The back key closes it too.
        home.Open(entry);
        game.Host.Step(30);
        game.Tap("Join");
        game.Host.Step(2);
        Assert.NotNull(NetPlay.Session(game.App));
        game.App.Input.TapKey(Tavelo.Platform.Input.Key.Escape);
        game.Host.Step(2);
        Assert.False(home.IsOpen);
        Assert.Null(NetPlay.Session(game.App));
    }
}
