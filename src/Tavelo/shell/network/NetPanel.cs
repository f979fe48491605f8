/*
 * Hosts or joins a two-machine match from the home screen, acting as a view over NetPlay and its
 * session. Build makes the hidden panel and puts this controller on the parent; Open then sets the
 * game, resets the page and shows it, and until that has happened the host, join and connect
 * handlers start nothing. The handlers only pass requests to NetPlay, so Update reads the session
 * each frame and turns its state into the status line and the found-host buttons. A start-up
 * request stored per app by OpenOnArrival is carried out once by Start, through the same handlers
 * the buttons use.
 */
using System.Numerics;
using System.Text;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Input;
using Tavelo.Platform.Network;
using Tavelo.Platform.UI;
using Tavelo.Shell.Art;
using Tavelo.Shell.UI;
using A = Tavelo.Platform.UI.UiFactory.Anchor;

namespace Tavelo.Shell.Network;

/// <summary>
/// The mode panel's "Two Machines": Host shows this machine's address and waits; Join lists the hosts found on the
/// local network and takes a typed address (digits, letters, '.' and ':' from its keypad or the keyboard). The game
/// opens on both machines when both know the match. A game that cannot be played so says "two machines: not yet".
/// </summary>
public sealed class NetPanel : Behaviour
{
    public const string NotYet = "two machines: not yet";
    /// <summary>
    /// MaxFound is the number of host buttons built, so hosts from the fourth on get no button.
    /// MaxAddress caps the typed address in characters.
    /// </summary>
    const int MaxFound = 3, MaxAddress = 40;

    static readonly ClassWide<(string Game, string? Join)?> onArrival = new(((string, string?)?)null);

    GameEntry? game;
    /// <summary>The panel itself; this controller sits on the home screen, which is always active.</summary>
    public GameObject? Root;
    GameObject? choice, joinPart, notYet;
    UiRect? card;
    // The card fits its page: the join page's list and keypad need the full height, Host / Join and their line much less.
    const float JoinHeight = 1540, ChoiceHeight = 620, NotYetHeight = 400, JoinDrop = 40;
    Label? status, address;
    readonly GameObject?[] foundButtons = new GameObject?[MaxFound];
    readonly Label?[] foundLabels = new Label?[MaxFound];
    readonly StringBuilder typed = new();
    /// <summary>
    /// The last text given to SetStatus. It lets an unchanged line be skipped, and Update falls
    /// back on it for states that have no text of their own.
    /// </summary>
    string shownStatus = "";
    /// <summary>
    /// Set by JoinClick and cleared by Open. HostClick hides the join part but leaves this set,
    /// which is why the key handling in Update tests both.
    /// </summary>
    bool joining;

    /// <summary>What the status line says now (tests and scripts read it).</summary>
    public string Status => status?.Text ?? "";

    /// <summary>A run started with <c>--host</c> or <c>--join</c>: the home screen opens on this game's panel, hosting or joining.</summary>
    public static void OpenOnArrival(App app, string game, string? join) => onArrival.Set(app, (game, join));

    /// <summary>Opens the panel for a game (the mode panel's game).</summary>
    public void Open(GameEntry entry)
    {
        // The panel object is reused between games, so everything the last visit left is reset
        // here. Fit must come after the SetActive calls, because it picks the height from which
        // parts are active.
        game = entry;
        joining = false;
        typed.Clear();
        ShowAddress();
        notYet?.SetActive(!entry.PlaysOverNetwork);
        choice?.SetActive(entry.PlaysOverNetwork);
        joinPart?.SetActive(false);
        SetStatus(entry.PlaysOverNetwork ? "Host a match here, or join one" : "");
        Fit();
        PanelFx.Show(Root);
    }

    /// <summary>Opens the panel for the game the mode panel shows.</summary>
    public void OpenForChosen()
    {
        Click();
        // With no DDOL instance, or a game name the list does not hold, the click sounds but the
        // panel stays as it was.
        if (DDOL.instance is { } d && GameList.Of(App).Find(d.Gamename) is { } entry) Open(entry);
    }

    public void HostClick()
    {
        Click();
        if (game is not { PlaysOverNetwork: true }) return;
        joinPart?.SetActive(false);
        NetPlay.Host(App, game);
    }

    public void JoinClick()
    {
        Click();
        if (game is not { PlaysOverNetwork: true }) return;
        joining = true;
        joinPart?.SetActive(true);
        NetPlay.Discover(App, game);
    }

    /// <summary>Joins the typed address.</summary>
    public void ConnectClick()
    {
        Click();
        if (game is not { PlaysOverNetwork: true } || typed.Length == 0) return;
        NetPlay.Join(App, game, typed.ToString());
    }

    /// <summary>
    /// The index is a position in the session's current host list, which may have become shorter
    /// since Update last painted the buttons, hence the range check.
    /// </summary>
    void JoinFound(int index)
    {
        Click();
        if (game is null || NetPlay.Session(App) is not { } s || index >= s.FoundHosts.Count) return;
        NetPlay.Join(App, game, s.FoundHosts[index]);
    }

    public void CloseClick()
    {
        Click();
        Close();
    }

    /// <summary>Leaves whatever was waiting and hides the panel (the back key does this too).</summary>
    public void Close()
    {
        // Only a session without a match, one still hosting, searching or calling, is left here.
        // Once a match exists, closing just hides the panel and the session goes on.
        if (NetPlay.Session(App) is not null && NetPlay.Match(App) is null) NetPlay.Leave(App);
        Root?.SetActive(false);
    }

    /// <summary>Whether the panel is up.</summary>
    public bool IsOpen => Root is { ActiveSelf: true };

    /// <summary>Adds a character to the typed address (the keypad's keys; '\b' takes one back).</summary>
    public void Type(char c)
    {
        // Taking back from an empty address does nothing. Characters outside the accepted set, and
        // any past the fortieth, are dropped silently, so the keypad, the keyboard and a start-up
        // address all obey the same limits.
        if (c == '\b') { if (typed.Length > 0) typed.Length--; }
        else if (typed.Length < MaxAddress && (char.IsAsciiLetterOrDigit(c) || c is '.' or ':' or '-')) typed.Append(c);
        ShowAddress();
    }

    void ShowAddress()
    {
        // The trailing underscore stands for a cursor and exists only in the label; ConnectClick
        // sends the typed text without it.
        if (address is not null) address.Text = typed.Length == 0 ? "type an address: 192.168.1.20 or den-pc:47815" : typed + "_";
    }

    static void Click() => Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.ClickButton);

    protected override void Start()
    {
        if (onArrival.On(App) is not { } arrival) return;
        // Cleared before the game is looked up, so the request is spent even if the name is
        // unknown and a later home screen does not open the panel again.
        onArrival.Set(App, null);
        if (GameList.Of(App).FindByName(arrival.Game) is not { } entry) return;
        HomeScreen.inst?.Main?.SetActive(false);
        // Open empties the typed address, so it has to precede the typing below. A null Join
        // hosts; any other value is typed in character by character and so passes the filter in
        // Type.
        Open(entry);
        if (arrival.Join is { } join)
        {
            JoinClick();
            foreach (char c in join) Type(c);
            ConnectClick();
        }
        else HostClick();
    }

    protected override void Update()
    {
        if (!IsOpen || game is null) return;
        // HostClick and JoinClick switch the join part without resizing the card, so the size is
        // brought up to date here.
        Fit();
        if (joining && joinPart is { ActiveSelf: true })
        {
            // Relies on the letter keys being consecutive in Key, as the next loop does for the
            // digits: Key.C is two past Key.A and types 'c'. Letters from the keyboard are always
            // lower case.
            for (var k = Key.A; k <= Key.Z; k++)
                if (Input.GetKeyDown(k)) Type((char)('a' + (k - Key.A)));
            for (var k = Key.Digit0; k <= Key.Digit9; k++)
                if (Input.GetKeyDown(k)) Type((char)('0' + (k - Key.Digit0)));
            if (Input.GetKeyDown(Key.Backspace)) Type('\b');
            if (Input.GetKeyDown(Key.Enter)) ConnectClick();
        }
        var s = NetPlay.Session(App);
        var found = s?.FoundHosts;
        for (int i = 0; i < MaxFound; i++)
        {
            // The buttons show only while a host can still be picked, so they go once a call
            // starts and return if it fails. With two hosts found, buttons 0 and 1 show and button
            // 2 stays hidden.
            bool show = joining && s is { State: NetState.Idle or NetState.Failed } && found is not null && i < found.Count;
            if (foundButtons[i] is { } b && b.ActiveSelf != show) b.SetActive(show);
            if (show && foundLabels[i] is { } l)
            {
                var h = found![i];
                // A busy host is only marked in the label; its button still works and calls
                // JoinFound.
                string text = h.Name + " · " + h.Address + (h.Busy ? " (playing)" : "");
                if (l.Text != text) l.Text = text;
            }
        }
        // Without a session the line Open wrote stays, and for a game that cannot be played this
        // way it stays blank beside the "not yet" label.
        if (!game.PlaysOverNetwork || s is null) return;
        // Arms that do not match fall through to the last one, which repeats the shown text and so
        // changes nothing. That covers Idle before Join is pressed, and Starting or Playing while
        // the session has no match to name.
        SetStatus(s.State switch
        {
            NetState.Hosting => "Waiting for the other player…\nThis machine: " + HostAddress(s),
            NetState.Joining => "Calling the host…",
            NetState.Starting or NetState.Playing when s.Match is { } m => "Playing " + m.OtherName + "\n" + (m.IsHost ? "you play first" : "they play first"),
            NetState.Failed => s.Message ?? "Could not start",
            NetState.OtherPlayerLeft => "The other player left",
            NetState.Idle when joining => found is { Count: > 0 } ? "Hosts on this network:" : "Looking for hosts on this network…",
            _ => shownStatus,
        });
    }

    void Fit()
    {
        if (card is null) return;
        // The "not yet" label wins over the join part, and Host / Join is what remains: 400, 1540
        // or 620 high. The width is kept, and the size is written only when the height differs,
        // since this runs every frame.
        float h = notYet is { ActiveSelf: true } ? NotYetHeight : joinPart is { ActiveSelf: true } ? JoinHeight : ChoiceHeight;
        if (card.SizeDelta.Y != h) card.SizeDelta = new Vector2(card.SizeDelta.X, h);
    }

    string hostAddress = "";

    string HostAddress(NetSession s)
    {
        // Built the first time the hosting line is shown and then kept for the life of this panel,
        // so the machine's addresses are not listed again each frame.
        if (hostAddress.Length == 0)
        {
            var mine = NetSession.MachineAddresses();
            // The port is added only when it is not the default, and then to each address: two
            // addresses on port 5000 both end in ":5000". At most two addresses are shown.
            string port = s.LocalPort == NetOptions.DefaultPort ? "" : ":" + s.LocalPort.ToString(System.Globalization.CultureInfo.InvariantCulture);
            hostAddress = mine.Count == 0 ? "no network" : string.Join("  ", mine.Take(2).Select(a => a + port));
        }
        return hostAddress;
    }

    void SetStatus(string text)
    {
        // Update calls this every frame, so the label is touched only when the text really
        // changes.
        if (text == shownStatus) return;
        shownStatus = text;
        if (status is not null) status.Text = text;
    }

    /// <summary>Builds the panel (hidden) over the home screen.</summary>
    public static NetPanel Build(Transform parent)
    {
        var root = UiFactory.Rect(parent, "NetworkPanel");
        root.GameObject.AddComponent<CanvasGroup>();
        UiFactory.Image(root, Theme.Night.WithAlpha(0.7f));
        // Placed on the parent because Start and Update must run while the panel itself is hidden;
        // Start is what opens it for a start-up request.
        var panel = parent.GameObject.AddComponent<NetPanel>();
        panel.Root = root.GameObject;
        var card = Widgets.Card(root.Transform, "NetCard", A.Centre, new Vector2(960, JoinHeight), new Vector2(0, -60));
        panel.card = card.Rect;
        var t = card.Transform;
        Widgets.Text(t, "NetTitle", "Two Machines", Theme.HeadingSize, Theme.Ink, A.Top, new Vector2(800, 110), new Vector2(0, -80)).Wrap = false;
        Widgets.Round(t, "NetClose", Icons.Close, Theme.Blue, A.TopLeft, 110, new Vector2(90, -90), panel.CloseClick);

        // This label and the Host / Join row take nearly the same place on the card. Both are left
        // active here, and Open shows one and hides the other.
        var notYet = Widgets.Text(t, "NotYet", NotYet, Theme.BodySize, Theme.Muted, A.Top, new Vector2(800, 120), new Vector2(0, -245));
        notYet.Wrap = false;
        panel.notYet = notYet.GameObject;

        var choice = UiFactory.Rect(t, "NetChoice", A.Top, new Vector2(900, 170), new Vector2(0, -230));
        Widgets.Pill(choice.Transform, "Host", "Host", Theme.Blue, A.Centre, new Vector2(400, 150), new Vector2(-215, 0), panel.HostClick);
        Widgets.Pill(choice.Transform, "Join", "Join", Theme.Orange, A.Centre, new Vector2(400, 150), new Vector2(215, 0), panel.JoinClick);
        panel.choice = choice.GameObject;

        var status = Widgets.Text(t, "NetStatus", "", Theme.BodySize - 4, Theme.Ink, A.Top, new Vector2(880, 170), new Vector2(0, -470));
        panel.status = status;

        var join = UiFactory.Rect(t, "NetJoin");
        panel.joinPart = join.GameObject;
        for (int i = 0; i < MaxFound; i++)
        {
            // The lambda needs its own copy: the loop variable is shared by all the passes, so by
            // the time of a click every button would pass 3.
            int index = i;
            var b = Widgets.Pill(join.Transform, "FoundHost" + i, "", Theme.Green, A.Top, new Vector2(820, 110), new Vector2(0, -560 - JoinDrop - i * 125),
                () => panel.JoinFound(index));
            panel.foundButtons[i] = b.GameObject;
            panel.foundLabels[i] = b.GameObject.GetComponentInChildren<Label>();
            b.GameObject.SetActive(false);
        }
        var typedBack = UiFactory.Rect(join.Transform, "Address", A.Top, new Vector2(820, 100), new Vector2(0, -920 - JoinDrop));
        UiFactory.Image(typedBack, Theme.CardLine, 30).RaycastTarget = false;
        var address = UiFactory.Label(UiFactory.Rect(typedBack.Transform, "AddressText"), "", Theme.CaptionSize, Theme.Ink);
        address.Wrap = false;
        address.Block.ShrinkToFit = true;
        panel.address = address;
        // A keypad for an address: digits, '.', ':' and a key back; letters come from the keyboard.
        const string keys = "123456789.0:";
        for (int i = 0; i < keys.Length; i++)
        {
            char c = keys[i];
            // Twelve keys in two rows of six, centred on the card. The '8' is i = 7, so column 1
            // and row 1, at x = (1 - 2.5) * 135 = -202.5 and y = -1075 - 40 - 115 = -1230.
            int col = i % 6, row = i / 6;
            // The two punctuation keys get worded object names, PadDot and PadColon; the rest use
            // their digit, as in Pad7.
            Widgets.Pill(join.Transform, "Pad" + (c == '.' ? "Dot" : c == ':' ? "Colon" : c.ToString()), c.ToString(), Theme.Ink.WithAlpha(0.1f), A.Top,
                new Vector2(120, 100), new Vector2((col - 2.5f) * 135, -1075 - JoinDrop - row * 115), () => panel.Type(c), null, Theme.Ink);
        }
        Widgets.Pill(join.Transform, "PadBack", "Back", Theme.Ink.WithAlpha(0.1f), A.Top, new Vector2(255, 100), new Vector2(-272, -1310 - JoinDrop), () => panel.Type('\b'), null, Theme.Ink);
        Widgets.Pill(join.Transform, "Connect", "Connect", Theme.Orange, A.Top, new Vector2(500, 110), new Vector2(160, -1310 - JoinDrop), panel.ConnectClick);

        root.GameObject.SetActive(false);
        return panel;
    }
}
