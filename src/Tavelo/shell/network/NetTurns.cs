using System.Globalization;
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Network;
using Tavelo.Platform.Storage;
using Tavelo.Platform.UI;
using Tavelo.Shell.Art;
using Tavelo.Shell.UI;
using A = Tavelo.Platform.UI.UiFactory.Anchor;

namespace Tavelo.Shell.Network;

/// <summary>What a turn-based game gives the network match: whose move it is, the other side's move, its state.</summary>
public interface INetGame
{
    /// <summary>0 for the first side, 1 for the second, -1 while nobody may move (decided).</summary>
    int SideToMove { get; }

    /// <summary>
    /// The other side's move as it sent it: checked against the rules and, if it is one, played through the same path
    /// a tap takes. False with the reason when it is not one; then nothing has changed.
    /// </summary>
    bool TryPlayRemote(ReadOnlySpan<byte> input, out string why);

    /// <summary>A hash of everything the rules decide on, the same on both machines after the same turns.</summary>
    ulong StateHash();

    /// <summary>The full state for the other machine to adopt; returns the bytes written (at most 4096).</summary>
    int WriteState(Span<byte> into);

    /// <summary>Takes the host's state as its own; false (nothing changed) when it cannot be read.</summary>
    bool AdoptState(ReadOnlySpan<byte> state);
}

/// <summary>
/// A game scene's side of a match across two machines: only the side on turn acts on each machine, each local move
/// is sent as its input and each received one is checked and played, both send a state hash after every turn and the
/// host's state wins a mismatch. Shows "Connection lost — waiting…" while the line is down and "The other player
/// left" with a way home; leaving the scene tells the other side.
/// </summary>
public sealed class NetTurns : Behaviour
{
    static readonly ClassWide<NetTurns?> live = new((NetTurns?)null);

    /// <summary>The live scene's network match, or null.</summary>
    public static NetTurns? Current => live.Value;

    public static NetTurns? Of(App app) => live.On(app);

    INetGame? game;
    NetSession? session;
    readonly byte[] stateBuffer = new byte[4096];
    GameObject? lostPanel, leftPanel, opponentLine;
    Label? lostText;
    int lastShownSeconds = -1;
    int highestSeen = -1;

    /// <summary>The match being played (the other's name, the seed, which side is local).</summary>
    public MatchInfo? Match { get; private set; }

    /// <summary>0 when this machine plays the first side, 1 the second.</summary>
    public int LocalSide => Match?.LocalSide ?? 0;

    /// <summary>One past the number of the last turn played by either side: the next one sent or received has at least this number.</summary>
    public int Turns { get; private set; }

    /// <summary>Moves of the other side refused since the match began (out of turn, illegal, malformed).</summary>
    public int Refused { get; private set; }

    /// <summary>Turns after which the two machines' hashes differed (both sides count them).</summary>
    public int Mismatches { get; private set; }

    /// <summary>Times this side took the host's state after a mismatch.</summary>
    public int Adopted { get; private set; }

    /// <summary>The game this match plays.</summary>
    public INetGame? Game => game;

    /// <summary>Set once the other side is gone for good; the game may show its own way home.</summary>
    public bool OtherLeft => session?.State == NetState.OtherPlayerLeft;

    /// <summary>
    /// Joins the game's scene to the run's match across two machines, if there is one; null for a match at one
    /// machine, which then plays as before.
    /// </summary>
    public static NetTurns? Attach(GameObject host, GameName name, INetGame game)
    {
        var app = host.App;
        if (NetPlay.Match(app) is not { } match || NetPlay.Session(app) is not { } session) return null;
        if (NetPlay.Game(app) is not { } entry || entry.Game != name) return null;
        var turns = host.AddComponent<NetTurns>();
        turns.game = game;
        turns.session = session;
        turns.Match = match;
        session.TurnReceived += turns.OnTurn;
        session.HashMismatch += turns.OnMismatch;
        session.HostStateReceived += turns.OnHostState;
        session.StateChanged += turns.OnState;
        session.Resumed += turns.OnResumed;
        turns.BuildPanels();
        live.Set(app, turns);
        return turns;
    }

    /// <summary>True when a tap or key of this machine may play now: its side is on turn and the match is on.</summary>
    public bool MayPlay => game is { } g && g.SideToMove == LocalSide && session is { State: NetState.Playing or NetState.ConnectionLost };

    /// <summary>The local side played a move (already applied here): it goes to the other machine, then this side's hash.</summary>
    public void Played(ReadOnlySpan<byte> input)
    {
        if (session is null || game is null) return;
        // Above every number seen, refused ones too: the layer keeps one rising count of turns for both sides. The board
        // games apply a move on arrival (nothing moves between turns), so the step sent is the turn's number.
        int turn = Math.Max(Turns, highestSeen + 1);
        Turns = turn + 1;
        session.SendTurn(turn, turn, input);
        session.SendStateHash(turn, game.StateHash());
    }

    void OnTurn(in NetTurn t)
    {
        if (game is null || session is null) return;
        int other = 1 - LocalSide;
        highestSeen = Math.Max(highestSeen, t.Turn);
        string? why = null;
        // Numbers only go up: a sender's refused moves used theirs, so a gap is no fault, a number again is.
        if (t.Turn < Turns) why = $"turn {t.Turn} again (turn {Turns} is next)";
        else if (game.SideToMove != other) why = game.SideToMove < 0 ? "a move after the match was decided" : "a move out of turn";
        else if (!game.TryPlayRemote(t.Payload, out var illegal)) why = illegal;
        if (why is not null)
        {
            Refused++;
            App.Log.Warn("Network: refused the other machine's move: " + LogText.Clean(why, 120));
            return;
        }
        Turns = t.Turn + 1;
        session.SendStateHash(t.Turn, game.StateHash());
    }

    void OnMismatch(int turn)
    {
        Mismatches++;
        Settle(turn);
    }

    /// <summary>The host sends its state for the guest to adopt.</summary>
    void Settle(int turn)
    {
        if (session is not { IsHost: true } || game is null) return;
        int n = game.WriteState(stateBuffer);
        session.SendHostState(turn, turn, stateBuffer.AsSpan(0, n));
    }

    void OnHostState(in NetTurn t)
    {
        if (game is null) return;
        if (!game.AdoptState(t.Payload))
        {
            App.Log.Warn($"Network: refused the host's state after turn {t.Turn}: it does not read as this game's");
            return;
        }
        Adopted++;
        // The host's count of turns comes with its state: the next move of either side follows it.
        Turns = t.Turn + 1;
        App.Log.Write($"Network: took the host's state after turn {t.Turn}");
    }

    void OnResumed()
    {
        // What a restarted side no longer had is settled as a mismatch, from the host's state.
        if (session is { IsHost: true, LostOnResume: > 0 }) Settle(Math.Max(0, Turns - 1));
    }

    void OnState(NetState s)
    {
        lostPanel?.SetActive(s == NetState.ConnectionLost);
        if (s == NetState.OtherPlayerLeft) PanelFx.Show(leftPanel);
    }

    protected override void Update()
    {
        if (session is not { State: NetState.ConnectionLost } || lostText is null) return;
        int seconds = (int)Math.Ceiling(session.ResumeSecondsLeft);
        if (seconds == lastShownSeconds) return;
        lastShownSeconds = seconds;
        lostText.Text = "Connection lost — waiting… " + seconds.ToString(CultureInfo.InvariantCulture) + " s";
    }

    protected override void OnDestroy()
    {
        if (live.On(App) == this) live.Set(App, null);
        if (session is { } s)
        {
            s.TurnReceived -= OnTurn;
            s.HashMismatch -= OnMismatch;
            s.HostStateReceived -= OnHostState;
            s.StateChanged -= OnState;
            s.Resumed -= OnResumed;
        }
        // Leaving the match's scene, by any way, ends the match for both.
        if (session is not null && NetPlay.Session(App) == session) NetPlay.Leave(App);
        session = null;
    }

    /// <summary>Moves the "against" line to a height (canvas units from the bottom) where the game's screen has room.</summary>
    public void PlaceOpponentLine(float y)
    {
        if (opponentLine?.GetComponent<UiRect>() is { } rect) rect.AnchoredPosition = new Vector2(0, y);
    }

    /// <summary>Goes home, which leaves the match.</summary>
    public void GoHome() => App.Scenes.Load(SceneTable.Home);

    void BuildPanels()
    {
        var canvas = UiFactory.CreateCanvas(App, "NetCanvas", 50);
        var root = canvas.Transform;

        // Who this side plays against, small at the bottom edge.
        var who = Widgets.Text(root, "NetOpponent", $"Two machines · against {Match!.OtherName}", Theme.CaptionSize,
            Color.White.WithAlpha(0.8f), A.Bottom, new Vector2(1000, 60), new Vector2(0, 50));
        who.Wrap = false;
        opponentLine = who.GameObject;

        var lost = UiFactory.Rect(root, "NetLost", A.Top, new Vector2(900, 130), new Vector2(0, -240));
        var lostBack = UiFactory.Image(lost, Theme.Night.WithAlpha(0.88f), 65);
        lostBack.RaycastTarget = false;
        lostText = UiFactory.Label(UiFactory.Rect(lost.Transform, "NetLostText"), "Connection lost — waiting…", Theme.BodySize, Color.White);
        lostText.Wrap = false;
        lostPanel = lost.GameObject;
        lostPanel.SetActive(false);

        var left = UiFactory.Rect(root, "NetLeft");
        left.GameObject.AddComponent<CanvasGroup>();
        UiFactory.Image(left, Theme.Night.WithAlpha(0.62f));
        var card = Widgets.Card(left.Transform, "NetLeftCard", A.Centre, new Vector2(860, 520), Vector2.Zero);
        Widgets.Text(card.Transform, "NetLeftText", "The other player left", Theme.HeadingSize - 10, Theme.Ink, A.Centre,
            new Vector2(780, 120), new Vector2(0, 110)).Wrap = false;
        Widgets.Pill(card.Transform, "NetHome", "Home", Theme.Blue, A.Centre, new Vector2(480, 150), new Vector2(0, -110), GoHome, Icons.Home);
        leftPanel = left.GameObject;
        leftPanel.SetActive(false);
    }
}
