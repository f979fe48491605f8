using System.Collections;
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Input;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.Routines;
using Tavelo.Platform.Tweens;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.Match;
using Tavelo.Shell.UI;

namespace Tavelo.Games.Knife;

/// <summary>
/// Runs the knife duel: the round start, spawning and throwing knives for both sides, the turning target with its
/// random speed changes, the computer's timed throws, wins by count and the result panel.
/// </summary>
public sealed class KnifeManager : Behaviour
{
    public enum PlayerMode { none = 0, PlayerVsPlayer = 1, PlayerVsCPU = 2 }

    public const string FirstKnifeName = "FirstPlayerKnife(Clone)", SecondKnifeName = "SecondPlayerKnife(Clone)";
    /// <summary>Where each side's waiting knife appears.</summary>
    public static readonly Vector3 FirstSpawn = new(0, -3.5f, 0), SecondSpawn = new(0, 3.5f, 0);
    /// <summary>A thrown icon's colour: white at alpha 150/255.</summary>
    public static readonly Color DimmedIcon = new(1, 1, 1, 0.5882353f);

    // ---- scene settings ----
    public int TotalKnife = 6;
    public Template? F_Player_Knife, S_Player_Knife;
    public int[] ForceVelocity = [20, -20];
    public Template? First_Player_Knife, Second_Player_Knife;
    public Transform? FirstPlyerAllKnife, SecondPlayerAllKnife;
    /// <summary>Distance between neighbouring icons of a row, in UI units.</summary>
    public float IconStep = 62;
    public Collider2D? First_Player_Click, Second_Player_Click;
    public Label? First_Player_ScoreTxt_Game, Second_Player_ScoreTxt_Game, First_Player_ScoreTxt, Second_Player_ScoreTxt, WinHeader;
    public GameObject? WinPanel, RestartBtn, PlayerVSPlayer, PlayerVsCPU;
    /// <summary>The result card (its object is <see cref="WinPanel"/>).</summary>
    public ResultCard? Card;
    /// <summary>Ends a round once: a decided round throws, crashes and counts nothing more.</summary>
    public MatchEnd? Match;
    /// <summary>What holds the mode buttons (and the way to the single thrower).</summary>
    public GameObject? ModeChoice;
    /// <summary>The target's picture, jolted by each hit.</summary>
    public Transform? TargetFace;
    /// <summary>The top thrower's corner, built turned half round towards them.</summary>
    public Transform? SecondPlayerHud;
    /// <summary>Shown only while two people play: the top thrower's keys.</summary>
    public GameObject? SecondPlayerKeysHint;
    public Image? SelectedGame;
    public Picture? SelectedModeImage;
    /// <summary>Degrees per second about the screen normal.</summary>
    public int RN_Number = 100;
    /// <summary>Keys that throw as a tap in each thrower's zone would; the top thrower's only in a two-player game.</summary>
    public InputAction FirstPlayerKeys = KnifeKeyTable.BlueThrow, SecondPlayerKeys = KnifeKeyTable.OrangeThrow;
    /// <summary>Where a key throw taps: the middle of each zone, straight below (or above) the target.</summary>
    public Vector2 FirstKeyPoint = new(0, -4.2f), SecondKeyPoint = new(0, 4.2f);

    // ---- state ----
    public PlayerMode SelectedMode;
    public bool isGameStart;
    public int First_Player_Score, Secod_Player_Score;
    public int P1_Number, P2_Number;
    public readonly List<GameObject> First_Player = new(), Second_Player = new();
    public readonly List<GameObject> AllObj = new();
    public GameObject? g, g1;
    public int TotalWinA, TotalWinB;
    public GameObject? Rotator;
    public bool isStart, isBoatTurn;

    // The two waits run as timers rather than routines, so a steady round allocates nothing.
    double speedChangeAt = double.NaN;
    // A side that has stuck all its knives throws no more this round (its icon row is used up).
    bool firstDone, secondDone;
    // Counts rounds, so a loss reported in one round never ends the next.
    int round;
    Rigidbody2D? rotor;
    KnifeComputer? computer;

    /// <summary>The thrower at the top against the computer.</summary>
    public KnifeComputer Computer => computer ??= new KnifeComputer(this);

    // Knives of earlier rounds, put away to be taken out again: a throw after the first round makes nothing new.
    readonly Stack<KnifeMovement> spareFirst = new(), spareSecond = new();

    protected override void Start()
    {
        ShowTotals();
        SecondPlayerKeysHint?.SetActive(false);
        FaceTopCorner(towardsTop: false);
        var mode = DDOL.instance?.GameMode ?? GameMode.NONE;
        if (mode == GameMode.Player_VS_Computer) PlayerVsCPUBtn();
        else if (mode == GameMode.Player_VS_Player) PlayerVsPlayerBtn();
        else ShowModeChoice(true);
        Rotator = App.FindWithTag("Rotor");
        rotor = Rotator?.GetComponent<Rigidbody2D>();
        RestartBtn?.SetActive(false);
        if (Match is not null)
        {
            Match.Freeze(this);
            // A decided round's waits end with it: no speed change, no computer throw.
            Match.OnFreeze(() =>
            {
                speedChangeAt = double.NaN;
                isStart = false;
                Computer.Stop();
            });
        }
    }

    // ---- modes and rounds ----

    public void PlayerVsPlayerBtn() => StartRound(PlayerMode.PlayerVsPlayer);

    public void PlayerVsCPUBtn()
    {
        if (SelectedGame is not null && SelectedModeImage is not null) SelectedGame.Picture = SelectedModeImage;
        StartRound(PlayerMode.PlayerVsCPU);
    }

    void StartRound(PlayerMode mode)
    {
        Match?.Reopen();
        AllObj.Clear();
        First_Player.Clear();
        Second_Player.Clear();
        P1_Number = P2_Number = 0;
        isGameStart = true;
        SelectedMode = mode;
        SecondPlayerKeysHint?.SetActive(mode == PlayerMode.PlayerVsPlayer);
        FaceTopCorner(towardsTop: mode == PlayerMode.PlayerVsPlayer);
        firstDone = secondDone = false;
        round++;
        Computer.RoundStarts();
        for (int i = 0; i < TotalKnife; i++)
        {
            if (Icon(First_Player_Knife, FirstPlyerAllKnife, i) is { } a) First_Player.Add(a);
            if (Icon(Second_Player_Knife, SecondPlayerAllKnife, i) is { } b) Second_Player.Add(b);
        }
        Spawn(first: true, counted: false);
        Spawn(first: false, counted: false);
        // Both mode buttons go, whichever was chosen: the choice is made.
        ShowModeChoice(false);
        RestartBtn?.SetActive(false);
        WinPanel?.SetActive(false);
        First_Player_Score = Secod_Player_Score = TotalKnife;
        ShowCounters();
    }

    GameObject? Icon(Template? template, Transform? row, int index)
    {
        if (template is null || row is null) return null;
        var icon = template.Spawn(row);
        if (icon.GetComponent<UiRect>() is { } rect) rect.AnchoredPosition = new Vector2(index * IconStep, 0);
        return icon;
    }

    /// <summary>
    /// The top corner's texts and pictures face a second person across the table, or the player at the bottom when
    /// the computer sits at the top. The icon row stays as it is: its knives point at the target either way.
    /// </summary>
    public void FaceTopCorner(bool towardsTop)
    {
        if (SecondPlayerHud is null) return;
        for (int i = 0; i < SecondPlayerHud.ChildCount; i++)
        {
            var part = SecondPlayerHud.GetChild(i);
            if (part == SecondPlayerAllKnife) continue;
            part.LocalEulerAngles = new Vector3(0, 0, towardsTop ? 0 : 180);
        }
    }

    void ShowModeChoice(bool show)
    {
        ModeChoice?.SetActive(show);
        PlayerVSPlayer?.SetActive(show);
        PlayerVsCPU?.SetActive(show);
    }

    /// <summary>A new round in the mode being played (the mode buttons may have chosen it, not the session).</summary>
    public void RestartBtnClick()
    {
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.ClickButton);
        foreach (var knife in AllObj) PutAway(knife);
        P1_Number = P2_Number = 0;
        WinPanel?.SetActive(false);
        foreach (var icon in First_Player) Destroy(icon);
        foreach (var icon in Second_Player) Destroy(icon);
        var mode = SelectedMode switch
        {
            PlayerMode.PlayerVsPlayer => GameMode.Player_VS_Player,
            PlayerMode.PlayerVsCPU => GameMode.Player_VS_Computer,
            _ => DDOL.instance?.GameMode ?? GameMode.NONE,
        };
        if (mode == GameMode.Player_VS_Player) PlayerVsPlayerBtn();
        else if (mode == GameMode.Player_VS_Computer) PlayerVsCPUBtn();
    }

    public void Go_home()
    {
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.ClickButton);
        App.Scenes.Load(SceneTable.Home);
    }

    /// <summary>Opens the single thrower.</summary>
    public void Solo()
    {
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.ClickButton);
        App.Scenes.Load(KnifeEntry.SoloSceneNumber);
    }

    // ---- spawning ----

    public void FirstPlayer_Knife_Generate() => Spawn(first: true, counted: true);

    public void SecondPlayer_Knife_Generate() => Spawn(first: false, counted: true);

    void Spawn(bool first, bool counted)
    {
        var zone = first ? First_Player_Click : Second_Player_Click;
        if (zone is not null) zone.Enabled = true;
        var template = first ? F_Player_Knife : S_Player_Knife;
        if (template is null) return;
        var position = first ? FirstSpawn : SecondSpawn;
        var eulerAngles = first ? Vector3.Zero : new Vector3(0, 0, -180);
        var spare = first ? spareFirst : spareSecond;
        GameObject knife;
        if (spare.TryPop(out var kept))
        {
            kept.Rearm(position, eulerAngles);
            knife = kept.GameObject;
        }
        else knife = template.Spawn(position: position, eulerAngles: eulerAngles);
        AllObj.Add(knife);
        if (first) g = knife;
        else g1 = knife;
        if (!counted) return;

        if (first) First_Player_Score--;
        else Secod_Player_Score--;
        ShowCounters();
        if ((first ? First_Player_Score : Secod_Player_Score) != 0) return;

        if (first) TotalWinA++;
        else TotalWinB++;
        if (first) firstDone = true;
        else secondDone = true;
        // The winner's seventh knife only waits: there is no icon left to mark for it.
        if (zone is not null) zone.Enabled = false;
        ShowTotals();
        string text = first ? "Player 1 Win" : "Player 2 Win";
        Match?.Decide(first ? MatchWinner.First : MatchWinner.Second, TotalWinA, TotalWinB, text);
        ShowResult(text);
    }

    /// <summary>A knife of this round out of play, kept for a later one.</summary>
    void PutAway(GameObject knife)
    {
        if (knife.IsDestroyed) return;
        if (knife.GetComponent<KnifeMovement>() is not { Parked: false } movement)
        {
            if (knife.GetComponent<KnifeMovement>() is null) Destroy(knife);
            return;
        }
        movement.Park();
        (knife.Name == FirstKnifeName ? spareFirst : spareSecond).Push(movement);
    }

    void ShowResult(string text)
    {
        Card?.Show(text);
        RestartBtn?.SetActive(true);
    }

    void ShowCounters()
    {
        if (First_Player_ScoreTxt_Game is not null) First_Player_ScoreTxt_Game.Text = Digits(First_Player_Score);
        if (Second_Player_ScoreTxt_Game is not null) Second_Player_ScoreTxt_Game.Text = Digits(Secod_Player_Score);
    }

    void ShowTotals()
    {
        if (First_Player_ScoreTxt is not null) First_Player_ScoreTxt.Text = Digits(TotalWinA);
        if (Second_Player_ScoreTxt is not null) Second_Player_ScoreTxt.Text = Digits(TotalWinB);
    }

    static readonly string[] SmallNumbers = Enumerable.Range(0, 100).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    static string Digits(int n) => (uint)n < SmallNumbers.Length ? SmallNumbers[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- the frame ----

    protected override void Update()
    {
        if (isGameStart)
        {
            if (!isStart)
            {
                isStart = true;
                speedChangeAt = Time.TimeExact + App.Random.Range(2, 6);
            }
            // The target turns inside the physics steps, so the knives stuck in it (boxes on its own body) turn exactly with it.
            if (rotor is not null) rotor.AngularVelocity = RN_Number;
            if (Input.GetPointerDown() && !OverControl(Input.PointerPosition) && App.MainCamera is { } cam)
            {
                var w = cam.ScreenToWorldPoint(Input.PointerPosition);
                TapAt(new Vector2(w.X, w.Y));
            }
            if (FirstPlayerKeys.Down(Input)) TapAt(FirstKeyPoint);
            if (SelectedMode == PlayerMode.PlayerVsPlayer && SecondPlayerKeys.Down(Input)) TapAt(SecondKeyPoint);
            if (SelectedMode == PlayerMode.PlayerVsCPU) Computer.Plan();
        }
        else if (rotor is not null) rotor.AngularVelocity = 0;
        // The waits end after this frame's work, as a routine resumed after Update would.
        if (!double.IsNaN(speedChangeAt) && Time.TimeExact >= speedChangeAt - 1e-6)
        {
            speedChangeAt = double.NaN;
            RN_Number = App.Random.Range(-150, 150);
            isStart = false;
        }
        computer?.Due();
    }


    /// <summary>A press on a button or panel is for the control, not a throw.</summary>
    bool OverControl(Vector2 pixel) => App.Ui.HitTest(pixel) is not null;

    /// <summary>
    /// A tap at a world point: a ray straight up from it, and the zone it meets first throws that side's waiting knife.
    /// The target or a stuck knife in the way stops it.
    /// </summary>
    public void TapAt(Vector2 world)
    {
        if (!isGameStart || Match is { IsOver: true }) return;
        var hit = FirstAbove(world);
        if (hit is null) return;
        if (hit.Tag == "KnifeA") Throw(first: true);
        // Against the computer the top knives are the computer's alone: a person's press there throws nothing.
        else if (hit.Tag == "KnifeB" && SelectedMode != PlayerMode.PlayerVsCPU) Throw(first: false);
    }

    /// <summary>
    /// The first collider a ray from the point meets going up. The world's ray misses a shape it starts inside, so a
    /// point inside something counts as meeting it first: a solid thing before a zone.
    /// </summary>
    Collider2D? FirstAbove(Vector2 world)
    {
        var physics = App.Physics2D;
        if (physics.OverlapPoint(world, includeTriggers: false) is { } solid) return solid;
        if (physics.OverlapPoint(world, includeTriggers: true) is { } zone) return zone;
        return physics.Raycast(world, Vector2.UnitY, float.PositiveInfinity, hitTriggers: true).Collider;
    }

    void Throw(bool first)
    {
        var icons = first ? First_Player : Second_Player;
        int index = first ? P1_Number : P2_Number;
        if (index < icons.Count && icons[index].GetComponent<Image>() is { } image) image.Color = DimmedIcon;
        if (first) P1_Number++;
        else P2_Number++;
        var zone = first ? First_Player_Click : Second_Player_Click;
        if (zone is not null) zone.Enabled = false;
        Launch(first ? g : g1, ForceVelocity[first ? 0 : 1]);
    }

    static void Launch(GameObject? knife, int speed)
    {
        if (knife is { IsDestroyed: false } && knife.GetComponent<KnifeMovement>() is { } movement) movement.Launch(speed);
    }

    /// <summary>Whether the computer has a knife it may throw now, and which.</summary>
    internal bool ComputerMayThrow(out GameObject? knife)
    {
        knife = g1;
        return isGameStart && Match is not { IsOver: true } && !secondDone && g1 is { IsDestroyed: false } k && k.GetComponent<KnifeMovement>() is { Thrown: false };
    }

    /// <summary>
    /// The computer throws its waiting knife. A knife already on its way or gone is not thrown again.
    /// </summary>
    internal void ThrowForComputer()
    {
        if (ComputerMayThrow(out var knife) && knife is not null)
        {
            if (Second_Player_Click is not null) Second_Player_Click.Enabled = false;
            Launch(knife, ForceVelocity[1]);
            if (P2_Number < Second_Player.Count && Second_Player[P2_Number].GetComponent<Image>() is { } image) image.Color = DimmedIcon;
            P2_Number++;
            // The robot nods as it throws, so the player sees who did.
            Pop(SelectedGame?.Transform);
        }
    }

    // ---- reports from the knives ----

    /// <summary>The next knife of the side that owns a knife just stuck.</summary>
    public void KnifeStuck(string knifeName)
    {
        if (Match is { IsOver: true }) return;
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.Move);
        bool first = knifeName == FirstKnifeName;
        Jolt(TargetFace, new Vector2(0, first ? 1 : -1));
        if (first) FirstPlayer_Knife_Generate();
        else if (knifeName == SecondKnifeName) SecondPlayer_Knife_Generate();
        Pop((first ? First_Player_ScoreTxt_Game : Second_Player_ScoreTxt_Game)?.Transform);
    }

    /// <summary>A short knock of a picture the way a knife struck it.</summary>
    internal static void Jolt(Transform? face, Vector2 towards)
    {
        if (face is null) return;
        face.GameObject.App.Tweens.KillAll(face, complete: true);
        face.DoPunchPosition(new Vector3(towards * 0.07f, 0), 0.18f, vibrato: 6);
    }

    static void Pop(Transform? t)
    {
        if (t is null) return;
        t.GameObject.App.Tweens.KillAll(t, complete: true);
        t.DoPunchScale(new Vector3(0.25f, 0.25f, 0), 0.3f, vibrato: 4);
    }

    /// <summary>The result of the crash that decided the round (when two knives report one contact, the first report).</summary>
    public string? LastReported { get; private set; }

    /// <summary>A crash: the round ends in a moment with this result, unless a new round has begun meanwhile.</summary>
    public void KnifeCrashed(string result)
    {
        // The first crash decides the round; the knives still on their way finish what they show, then stop.
        if (Match is { IsOver: true }) return;
        LastReported = result;
        Match?.Decide(result == "Player 1 Loss" ? MatchWinner.Second : MatchWinner.First, TotalWinA, TotalWinB, result, bodiesAfter: CrashSeconds,
            sound: Soundmanager.AudioType.Lose, askForAd: false);
        StartRoutine(EndAfterCrash(result, round));
    }

    /// <summary>Game seconds from a crash to its result panel.</summary>
    public const float CrashSeconds = 0.9f;

    IEnumerator EndAfterCrash(string result, int crashRound)
    {
        yield return Wait.Seconds(CrashSeconds);
        if (crashRound != round) yield break;
        ShowResult(result);
        isGameStart = false;
        ShowTotals();
        foreach (var knife in AllObj)
            if (knife.Tag == "D1") PutAway(knife);
    }

    // ---- helpers for a player (or a test) choosing when to throw ----

    /// <summary>Whether a knife thrown now by that side would meet bare wood (see <see cref="KnifeAim"/>).</summary>
    public bool IsClearShot(bool first)
    {
        if (Rotator is null) return false;
        var stuck = new List<Vector3>();
        foreach (var knife in AllObj)
            if (!knife.IsDestroyed && knife.GetComponent<KnifeMovement>() is { Stuck: true }) stuck.Add(knife.Transform.Position);
        return KnifeAim.IsClear(Rotator.Transform.Position, stuck, RN_Number, first ? -90f : 90f);
    }

    /// <summary>Whether that side has a knife waiting to be thrown.</summary>
    public bool HasWaitingKnife(bool first) =>
        (first ? g : g1) is { IsDestroyed: false } k && k.GetComponent<KnifeMovement>() is { Thrown: false };
}
