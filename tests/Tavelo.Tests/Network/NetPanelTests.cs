/*
 * Drives the network panel of the home screen through taps and keys, first in one game and then in
 * two joined over loopback. The single-game tests check which controls each game is offered, that
 * closing the panel ends its session, and that every page fits on its card. The two-machine tests
 * open the panel on both sides of a NetDuo without calling Start, so that hosting and joining
 * happen through the panel itself. They finish once both sides have a turn seam, which means that
 * the match scene is up.
 */
using Tavelo.Platform.Core;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Overlays;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.Network;

namespace Tavelo.Tests.Network;

/// <summary>The mode panel's "Two Machines": the turn games host and join, the real-time ones are not yet.</summary>
public class NetPanelTests
{
    /// <summary>
    /// One test case for each shipped game, so a game added to the list is covered without a change
    /// here.
    /// </summary>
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
        // Named here rather than read from the entry, so that a change to PlaysOverNetwork fails
        // until this line agrees with it.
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
        // The options must be in place before this tap, which opens the session: loopback only,
        // with port 0 so that the system picks a free one.
        game.Tap("Host");
        game.Host.Step(2);
        Assert.StartsWith("Waiting for the other player…\nThis machine: ", home.Status);
        game.Tap("NetClose");
        game.Host.Step(2);
        // No session may outlive the panel, or the game would go on waiting for a player with
        // nothing on screen.
        Assert.Null(NetPlay.Session(game.App));
        Assert.False(home.IsOpen);

        // The back key closes it too.
        home.Open(entry);
        game.Host.Step(30);
        game.Tap("Join");
        game.Host.Step(2);
        // Join opens a session at once, before any address is typed, so the back key has something
        // to end.
        Assert.NotNull(NetPlay.Session(game.App));
        game.App.Input.TapKey(Tavelo.Platform.Input.Key.Escape);
        game.Host.Step(2);
        Assert.False(home.IsOpen);
        Assert.Null(NetPlay.Session(game.App));
    }

    [Theory]
    [InlineData("Checkers")]
    [InlineData("Knife")]
    public void Each_page_keeps_its_controls_and_lines_on_a_card_sized_to_it(string key)
    {
        using var game = new GameFixture();
        var entry = GameList.Shipped.Find(key)!;
        var home = game.Find("HomeScreen").GetComponent<NetPanel>()!;
        NetPlay.UseOptions(game.App, NetDuo.Fast with { BindAddress = System.Net.IPAddress.Loopback, Port = 0 });
        home.Open(entry);
        game.Host.Step(60);
        float first = CheckPage(game, entry.PlaysOverNetwork ? "first page" : "not yet");
        // Knife stops here, as its panel has only the "not yet" page; Checkers goes on to the
        // hosting and joining pages.
        if (!entry.PlaysOverNetwork) return;
        game.Tap("Host");
        game.Host.Step(10);
        CheckPage(game, "hosting");
        // Tapped while still hosting, so this also covers the change from one page to the other.
        game.Tap("Join");
        game.Host.Step(10);
        float join = CheckPage(game, "joining");
        // The first page is compact: no more than half the card the keypad needs.
        Assert.True(first <= join / 2, $"the first page's card is {first:0} px tall against the join page's {join:0}");
    }

    /// <summary>Every control and text of the panel lies on its card; gives the card's height in pixels.</summary>
    static float CheckPage(GameFixture game, string page)
    {
        var canvas = game.App.Ui.Canvases.First(c => c.IsActiveAndEnabled);
        // The card and everything measured against it are turned into pixels of the same canvas,
        // so their edges can be compared directly.
        var card = ControlBounds.PixelRectOf(game.Find("NetCard").GetComponent<UiRect>()!, canvas);
        var found = new List<(GameObject Control, PixelRect Rect)>();
        ControlBounds.Collect(game.App, found);
        var inside = found.Where(f => IsUnder(f.Control, "NetCard")).Select(f => (f.Control.Name, f.Rect)).ToList();
        // The two text lines are added by name, and only when shown and not empty, since a hidden
        // or blank line has nothing to keep on the card.
        foreach (var name in new[] { "NetStatus", "NotYet" })
            if (game.IsShown(name) && game.Find(name).GetComponent<Label>() is { Text.Length: > 0 })
                inside.Add((name, ControlBounds.PixelRectOf(game.Find(name).GetComponent<UiRect>()!, canvas)));
        Assert.NotEmpty(inside);
        // Half a pixel of tolerance on each edge: with the card's left edge at 100, a control at
        // 99.6 passes and one at 99.4 fails.
        const float slack = 0.5f;
        foreach (var (name, r) in inside)
            Assert.True(r.X >= card.X - slack && r.Y >= card.Y - slack && r.X + r.Width <= card.X + card.Width + slack
                && r.Y + r.Height <= card.Y + card.Height + slack, $"{page}: {name} is off the card");
        return card.Height;
    }

    static bool IsUnder(GameObject go, string name)
    {
        // Starts at the object itself and climbs to the root, so the named object counts as being
        // under itself.
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.Name == name) return true;
        return false;
    }
}

/// <summary>Both ends through the panel: one hosts, the other types the address on the keypad and connects.</summary>
public class NetPanelJoinTests
{
    [Fact]
    public void A_typed_address_joins_and_both_see_the_other_s_name_then_the_game_opens_on_both()
    {
        var entry = GameList.Shipped.Find(GameName.TicTacToe)!;
        using var duo = new NetDuo(entry);
        // Looked up on each call because the home screen goes away when the match scene opens;
        // from then on it gives null.
        NetPanel? Panel(int side) => duo[side].App.Find("HomeScreen")?.GetComponent<NetPanel>();
        Panel(0)!.Open(entry);
        Panel(1)!.Open(entry);
        duo.StepFor(0.3);
        Assert.True(duo.Host.Tap("Host"));
        Assert.True(duo.Guest.Tap("Join"));
        duo.StepFor(0.1);
        // The port was chosen by the system, so it can be read only after the host's session
        // exists.
        int port = NetPlay.Session(duo.Host.App)!.LocalPort;
        // Each character becomes the name of a keypad button: '.' is PadDot, ':' is PadColon and
        // '5' is Pad5.
        foreach (char c in "127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture))
            Assert.True(duo.Guest.Tap(c switch { '.' => "PadDot", ':' => "PadColon", _ => "Pad" + c }));
        // One too many, taken back.
        Assert.True(duo.Guest.Tap("Pad7"));
        Assert.True(duo.Guest.Tap("PadBack"));
        Assert.True(duo.Guest.Tap("Connect"));
        // Both panels name the other player during the countdown, then the game opens on both.
        bool hostSaw = false, guestSaw = false;
        // The names show only during the countdown and perhaps not in the same step on both sides,
        // so each sighting is latched with |= while the wait itself ends on the match scenes.
        Assert.True(duo.StepUntil(() =>
        {
            hostSaw |= Panel(0)?.Status.StartsWith("Playing Bob\nyou play first", StringComparison.Ordinal) == true;
            guestSaw |= Panel(1)?.Status.StartsWith("Playing Ann\nthey play first", StringComparison.Ordinal) == true;
            return duo.TurnsOf(0) is not null && duo.TurnsOf(1) is not null;
        }));
        Assert.True(hostSaw && guestSaw);
        // NetDuo creates its two hosts with different seeds, 1 and 2, so equal seeds here come
        // from joining the match.
        Assert.Equal(duo.Host.App.Random.Seed, duo.Guest.App.Random.Seed);
        Assert.Equal(0, duo.ErrorCount);
    }

    [Fact]
    public void A_host_found_on_the_local_network_is_listed_with_its_name_and_joined_with_a_tap()
    {
        var entry = GameList.Shipped.Find(GameName.Checkers)!;
        using var duo = new NetDuo(entry);
        // Loopback's broadcast reaches only a socket bound to any address; everything sent stays on loopback.
        NetPlay.UseOptions(duo.Host.App, duo.Options with { BindAddress = System.Net.IPAddress.Any });
        NetPanel? Panel(int side) => duo[side].App.Find("HomeScreen")?.GetComponent<NetPanel>();
        Panel(0)!.Open(entry);
        Panel(1)!.Open(entry);
        duo.StepFor(0.3);
        Assert.True(duo.Host.Tap("Host"));
        duo.StepFor(0.1);
        // The guest searches on the host's real port, known only now that hosting has begun, and
        // needs these options before Join is tapped.
        NetPlay.UseOptions(duo.Guest.App, duo.Options with
        {
            Port = NetPlay.Session(duo.Host.App)!.LocalPort,
            DiscoveryAddress = System.Net.IPAddress.Parse("127.255.255.255"),
            DiscoveryInterval = TimeSpan.FromMilliseconds(100),
        });
        Assert.True(duo.Guest.Tap("Join"));
        Assert.True(duo.StepUntil(() => duo.Guest.App.Find("FoundHost0") is not null, 5));
        // "Ann" is the name NetDuo gave the host, so the guest learned it from the search, before
        // any connection.
        Assert.StartsWith("Ann · 127.0.0.1:", duo.Guest.App.Find("FoundHost0")!.GetComponentInChildren<Tavelo.Platform.UI.Label>()!.Text);
        Assert.Equal("Hosts on this network:", Panel(1)!.Status);
        Assert.True(duo.Guest.Tap("FoundHost0"));
        Assert.True(duo.StepUntil(() => duo.TurnsOf(0) is not null && duo.TurnsOf(1) is not null));
        Assert.Equal(0, duo.ErrorCount);
    }
}
