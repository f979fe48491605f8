using System.Collections;
using Tavelo.Ads;
using Tavelo.Platform.Core;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.Physics3D;
using Tavelo.Platform.Routines;

namespace Tavelo.Shell.Match;

/// <summary>
/// The one place a game's rules end a match. <see cref="Decide"/> takes effect once per match: it freezes play
/// (the behaviours the game handed to <see cref="Freeze"/>, the routines and delayed calls it handed to
/// <see cref="Track(Routine?)"/>, every physics body of the scene), plays the result sound, asks for the
/// interstitial and raises <see cref="Ended"/>. A later call in the same match does nothing. Scene time is left
/// alone, so the result card's fades and the UI go on. Replay and Home leave the frozen match by loading a scene;
/// a game that starts a new match inside the same scene calls <see cref="Reopen"/>.
/// </summary>
public sealed class MatchEnd : Behaviour
{
    static readonly ClassWide<Action<MatchResult>?> ended = new((Action<MatchResult>?)null);
    static readonly ClassWide<MatchEnd?> current = new((MatchEnd?)null);

    /// <summary>Every match end of the run, once each, for whatever keeps the record.</summary>
    public static event Action<MatchResult>? Ended
    {
        add => ended.Value += value;
        remove => ended.Value -= value;
    }

    /// <summary>Subscribes to <see cref="Ended"/> of a given app, for set-up code that holds the app before it is current.</summary>
    public static void OnEnded(App app, Action<MatchResult> handler) => ended.Set(app, ended.On(app) + handler);

    /// <summary>The live scene's match end, if it has one.</summary>
    public static MatchEnd? Current { get => current.Value; private set => current.Value = value; }

    /// <summary>The game this scene plays; set by <see cref="Add"/>.</summary>
    public GameName Game { get; private set; }
    /// <summary>The result sound; null for none.</summary>
    public Soundmanager.AudioType? Sound = Soundmanager.AudioType.Win;
    /// <summary>Game seconds between the decision and the result sound.</summary>
    public float SoundDelay;
    /// <summary>Whether the decision asks for the interstitial.</summary>
    public bool AskForAd = true;
    /// <summary>Game seconds between the decision and the ad request (a game whose card comes later asks with it).</summary>
    public float AdDelay;

    /// <summary>Raised once per match, in this scene, right after the freeze.</summary>
    public event Action<MatchResult>? Decided;

    public bool IsOver { get; private set; }
    public MatchResult? Result { get; private set; }
    /// <summary>How many times a decision took effect in this scene (one per match).</summary>
    public int Decisions { get; private set; }

    readonly List<Behaviour> frozen = new();
    readonly List<Routine> routines = new();
    readonly List<DelayedCall> calls = new();
    readonly List<Action> onFreeze = new();
    readonly List<(Behaviour Behaviour, bool Was)> disabled = new();
    readonly List<Rigidbody2D> stopped2D = new();
    readonly List<(Rigidbody Body, bool Kinematic, bool Gravity)> stopped3D = new();
    Routine? delayed;

    /// <summary>Puts a match end on an object of the scene being built.</summary>
    public static MatchEnd Add(GameObject host, GameName game, Action<MatchEnd>? setup = null) =>
        host.Add<MatchEnd>(m =>
        {
            m.Game = game;
            setup?.Invoke(m);
        });

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    /// <summary>A behaviour (input, computer, turn clock) switched off when the match is decided.</summary>
    public void Freeze(Behaviour? behaviour)
    {
        if (behaviour is not null && !frozen.Contains(behaviour)) frozen.Add(behaviour);
    }

    /// <summary>A routine stopped when the match is decided (a computer's turn, a countdown). Returns it.</summary>
    public Routine? Track(Routine? routine)
    {
        if (routine is not null) routines.Add(routine);
        return routine;
    }

    /// <summary>A delayed call cancelled when the match is decided. Returns it.</summary>
    public DelayedCall? Track(DelayedCall? call)
    {
        if (call is not null) calls.Add(call);
        return call;
    }

    /// <summary>Work the freeze does for the game (clearing a timer of its own).</summary>
    public void OnFreeze(Action stop) => onFreeze.Add(stop);

    /// <summary>
    /// The match is decided. Returns false (and does nothing) when it already was. <paramref name="bodiesAfter"/>
    /// game seconds let bodies already on their way finish what they show (a knife bouncing off) before they stop;
    /// the game's rules must ignore what they report meanwhile (see <see cref="IsOver"/>).
    /// </summary>
    /// <param name="sound">This decision's sound instead of <see cref="Sound"/> (a loss by a crash).</param>
    /// <param name="askForAd">This decision's choice instead of <see cref="AskForAd"/>.</param>
    /// <param name="soundAfter">This decision's wait before its sound instead of <see cref="SoundDelay"/>.</param>
    /// <param name="silent">No result sound for this decision (a draw that has none).</param>
    public bool Decide(MatchWinner winner, int firstScore = 0, int secondScore = 0, string scoreText = "", float bodiesAfter = 0,
        Soundmanager.AudioType? sound = null, bool? askForAd = null, float? soundAfter = null, bool silent = false)
    {
        if (IsOver) return false;
        IsOver = true;
        Decisions++;
        var session = DDOL.instance;
        var result = new MatchResult(Game, session?.GameMode ?? GameMode.NONE, winner, firstScore, secondScore, scoreText,
            session?.Level ?? ComputerLevel.Normal);
        Result = result;
        StopPlay();
        if (bodiesAfter > 0) delayed = StartRoutine(StopBodiesAfter(bodiesAfter));
        else StopBodies();
        float wait = soundAfter ?? SoundDelay;
        if (!silent && (sound ?? Sound) is { } clip)
        {
            if (wait > 0) StartRoutine(SoundAfter(clip, wait));
            else Soundmanager.Instance?.PlayOneShotAudio(clip);
        }
        if (askForAd ?? AskForAd)
        {
            if (AdDelay > 0) StartRoutine(AdAfter(AdDelay));
            else AdsId.Instance?.ShowInterstitialAds();
        }
        App.Log.Write($"Match over: {Game} {result.Winner} {result.ScoreText}".TrimEnd());
        Decided?.Invoke(result);
        ended.Value?.Invoke(result);
        return true;
    }

    /// <summary>A new match in the same scene (a game whose restart is not a reload): what was frozen runs again.</summary>
    public void Reopen()
    {
        if (!IsOver) return;
        IsOver = false;
        Result = null;
        delayed?.Stop();
        foreach (var (b, was) in disabled)
            if (!b.IsDestroyed) b.Enabled = was;
        disabled.Clear();
        foreach (var body in stopped2D)
            if (!body.IsDestroyed) body.Simulated = true;
        stopped2D.Clear();
        foreach (var (body, kinematic, gravity) in stopped3D)
        {
            if (body.IsDestroyed) continue;
            body.IsKinematic = kinematic;
            body.UseGravity = gravity;
        }
        stopped3D.Clear();
        routines.Clear();
        calls.Clear();
    }

    void StopPlay()
    {
        foreach (var b in frozen)
        {
            if (b.IsDestroyed) continue;
            disabled.Add((b, b.Enabled));
            b.Enabled = false;
        }
        foreach (var r in routines) r.Stop();
        routines.Clear();
        foreach (var c in calls) c.Cancel();
        calls.Clear();
        foreach (var stop in onFreeze) stop();
    }

    IEnumerator StopBodiesAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (IsOver) StopBodies();
    }

    IEnumerator SoundAfter(Soundmanager.AudioType sound, float seconds)
    {
        yield return Wait.Seconds(seconds);
        Soundmanager.Instance?.PlayOneShotAudio(sound);
    }

    IEnumerator AdAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        AdsId.Instance?.ShowInterstitialAds();
    }

    /// <summary>Every body of the scene holds still where it is: 2D bodies leave their world, 3D ones turn kinematic.</summary>
    void StopBodies()
    {
        foreach (var body in App.FindAllOfType<Rigidbody2D>())
        {
            if (!body.Simulated) continue;
            body.Simulated = false;
            stopped2D.Add(body);
        }
        foreach (var body in App.FindAllOfType<Rigidbody>())
        {
            stopped3D.Add((body, body.IsKinematic, body.UseGravity));
            if (!body.IsKinematic)
            {
                body.Velocity = System.Numerics.Vector3.Zero;
                body.AngularVelocity = System.Numerics.Vector3.Zero;
            }
            body.UseGravity = false;
            body.IsKinematic = true;
        }
    }
}
