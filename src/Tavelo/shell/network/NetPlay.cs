using Tavelo.Platform.Core;
using Tavelo.Platform.Network;

namespace Tavelo.Shell.Network;

/// <summary>
/// A run's match across two machines: hosting or joining one for a game, and, once both sides' countdowns end,
/// opening the game's scene on both at once with the host's seed. The game's scene finds the match here
/// (<see cref="Match"/>) and plays it through <see cref="NetTurns"/>.
/// </summary>
public static class NetPlay
{
    sealed class State
    {
        public NetOptions? Options;
        public MatchInfo? Match;
        public GameEntry? Game;
        public string? Name;
    }

    static readonly ClassWide<State> state = new(() => new State());

    /// <summary>The session's settings for this run; null keeps the layer's defaults (tests bind to loopback).</summary>
    public static NetOptions? Options(App app) => state.On(app).Options;

    public static void UseOptions(App app, NetOptions? options) => state.On(app).Options = options;

    /// <summary>The name the other side sees: one set for the run, else this machine's name.</summary>
    public static string LocalName(App app) => NetText.Name(state.On(app).Name ?? Environment.MachineName);

    public static void UseName(App app, string? name) => state.On(app).Name = name;

    /// <summary>The match the current game scene plays across two machines, or null.</summary>
    public static MatchInfo? Match(App app) => state.On(app).Match is { } m && NetSessions.Of(app) is not null ? m : null;

    /// <summary>The game the open session hosts or joins, or null.</summary>
    public static GameEntry? Game(App app) => NetSessions.Of(app) is not null ? state.On(app).Game : null;

    public static NetSession? Session(App app) => NetSessions.Of(app);

    /// <summary>Hosts a match of <paramref name="game"/>: listens and answers discovery; the game opens when a guest has joined.</summary>
    public static NetSession Host(App app, GameEntry game)
    {
        var session = Open(app, game);
        session.Host(LocalName(app), game.Key, app.Random.Range(1, int.MaxValue));
        return session;
    }

    /// <summary>Opens a session that looks for hosts on the local network, to join one of them or a typed address.</summary>
    public static NetSession Discover(App app, GameEntry game)
    {
        var session = Open(app, game);
        session.StartDiscovery(LocalName(app));
        return session;
    }

    /// <summary>Joins a typed address ("host" or "host:port") for <paramref name="game"/>, on the open session if there is one.</summary>
    public static NetSession Join(App app, GameEntry game, string address)
    {
        var session = GuestSession(app, game);
        session.Join(address, LocalName(app), game.Key);
        return session;
    }

    public static NetSession Join(App app, GameEntry game, FoundHost found)
    {
        var session = GuestSession(app, game);
        session.Join(found, LocalName(app), game.Key);
        return session;
    }

    /// <summary>The session that looked for hosts (or failed to reach one) joins on its own socket; else a fresh one.</summary>
    static NetSession GuestSession(App app, GameEntry game)
    {
        var session = NetSessions.Of(app) is { IsHost: false, State: NetState.Idle or NetState.Failed } open && state.On(app).Game == game
            ? open : Open(app, game);
        session.StopDiscovery();
        return session;
    }

    /// <summary>Leaves the match or the waiting: the other side hears at once.</summary>
    public static void Leave(App app)
    {
        var s = state.On(app);
        s.Match = null;
        s.Game = null;
        NetSessions.Close(app);
    }

    /// <summary>The program is closing: leaves, and drives the session a moment more so the other side hears it now.</summary>
    public static void Shutdown(App app)
    {
        if (NetSessions.Of(app) is not { } session) return;
        Leave(app);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!session.IsStopped && watch.Elapsed < session.Options.LeaveLinger)
        {
            session.Update();
            Thread.Sleep(5);
        }
        session.Dispose();
    }

    static NetSession Open(App app, GameEntry game)
    {
        var session = NetSessions.Open(app, Options(app));
        var s = state.On(app);
        s.Game = game;
        s.Match = null;
        session.MatchStarted += m => Begin(app, session, game, m);
        return session;
    }

    /// <summary>Both countdowns ended: the game opens on both machines now, seeded by the host, as two players' match.</summary>
    static void Begin(App app, NetSession session, GameEntry game, MatchInfo match)
    {
        if (NetSessions.Of(app) != session) return;
        state.On(app).Match = match;
        app.Random.Reseed(match.Seed);
        if (DDOL.instance is { } d)
        {
            d.Gamename = game.Game;
            d.GameMode = GameMode.Player_VS_Player;
        }
        foreach (var e in GameList.Of(app).Entries) e.ModeChosen(GameMode.Player_VS_Player);
        app.Log.Write($"Network: {game.Key} against {match.OtherName}, this machine plays the {(match.IsHost ? "first" : "second")} side");
        app.Scenes.Load(game.Scene);
    }
}
