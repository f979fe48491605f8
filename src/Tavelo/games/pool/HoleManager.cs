using System.Collections;
using System.Numerics;
using Tavelo.Platform.Audio;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing3D;
using Tavelo.Platform.Physics3D;
using Tavelo.Platform.Routines;
using Tavelo.Shell;

namespace Tavelo.Games.Pool;

/// <summary>
/// On every ball: when the ball overlaps a pocket it is reported to the match manager, frozen at the pocket, taken out
/// of play and faded away.
/// </summary>
public sealed class HoleManager : Behaviour, ITriggerEnterHandler, ITriggerStayHandler
{
    public GlobalGameManager? gamenManager;
    public Template? HoleEffect;
    /// <summary>The knock of a ball dropping into a pocket.</summary>
    public AudioClip? DropSfx;

    Rigidbody? body;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void Start()
    {
        if (GetComponent<BallVoice>()?.Source is { } source) source.Mute = App.Settings.GetInt(Soundmanager.Key) != 0;
        gamenManager = App.FindWithTag("GameManager")?.GetComponent<GlobalGameManager>();
        if (body is not null) gamenManager?.BallsInPlay.Add(body);
    }

    protected override void OnDestroy()
    {
        if (body is not null) gamenManager?.BallsInPlay.Remove(body);
    }

    public void OnTriggerEnter(Collider other) => OnTriggerStay(other);

    public void OnTriggerStay(Collider other)
    {
        if (other.GameObject.Tag == "HOLE") Drop(other.Transform.Position);
        // A cue ball that somehow leaves over the rails comes back as a pocketed one does, so play can go on.
        else if (other.GameObject.Tag == "Border" && Tag == "WhiteBall") Drop(Transform.Position);
    }

    /// <summary>The ball falls into a pocket at the given place.</summary>
    public void Drop(Vector3 pocket)
    {
        if (Tag == "Untagged") return;
        if (HoleEffect is not null) Destroy(HoleEffect.Spawn(null, pocket, new Vector3(90, 0, 0)), 2f);
        GetComponent<BallVoice>()?.Play(DropSfx);
        var manager = gamenManager;
        string tag = Tag;
        // Out of play first, so the new cue ball's spot and the live counts are judged without this one.
        TakeOut(this, body, pocket);
        if (body is not null) manager?.BallsInPlay.Remove(body);
        switch (tag)
        {
            case "WhiteBall":
                manager?.CueBallDown();
                break;
            case "8Ball":
                manager?.CheckAllAvailableBalls();
                break;
            default:
                manager?.GroupBallDown(tag);
                break;
        }
        StartRoutine(Fade());
    }

    new string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    /// <summary>Frozen where it is caught, heavily damped, out of play and no longer colliding.</summary>
    public static void TakeOut(Behaviour ball, Rigidbody? body, Vector3 at)
    {
        ball.GameObject.Tag = "Untagged";
        if (body is not null)
        {
            body.Position = at;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Drag = 1000;
        }
        else ball.Transform.Position = at;
        if (ball.GetComponent<SphereCollider>() is { } collider) collider.Enabled = false;
    }

    IEnumerator Fade()
    {
        var look = GetComponent<MeshRenderer>();
        var colour = look?.Material?.Color ?? default;
        float t = 0;
        while (t < 1)
        {
            t += Time.DeltaTime;
            if (look?.Material is { } m) m.Color = colour.WithAlpha(MathF.Max(0, 1 - t));
            yield return Wait.NextFrame;
        }
        yield return Wait.Seconds(1.2f);
        Destroy(GameObject);
    }
}

/// <summary>A ball that leaves over the table's edge: a score popup on the first player's turn, its sound, and a quick fade.</summary>
public sealed class OpponentColliderManager : Behaviour, ITriggerEnterHandler
{
    public AudioClip? dieSfx;
    public Template? scoreDisplay;

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Border" || GameObject.Tag == "Untagged") return;
        if (GlobalGameManager.playersTurn)
        {
            OpponentAI.scoreQueue++;
            if (scoreDisplay is not null)
            {
                var popup = scoreDisplay.Spawn(null, Transform.Position);
                popup.Name = "ScoreManager";
                popup.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
                var p = popup.Transform.Position;
                popup.Transform.Position = new Vector3(p.X, 3, p.Z);
                int amount = OpponentAI.scoreQueue * GlobalGameManager.setCoef;
                GlobalGameManager.score += amount;
                if (popup.GetComponent<ScoreManager>() is { } s) s.myText = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        GetComponent<BallVoice>()?.Play(dieSfx);
        var body = GetComponent<Rigidbody>();
        HoleManager.TakeOut(this, body, Transform.Position);
        var manager = App.FindWithTag("GameManager")?.GetComponent<GlobalGameManager>();
        if (body is not null) manager?.BallsInPlay.Remove(body);
        manager?.UpdateCounts();
        StartRoutine(Fade());
    }

    IEnumerator Fade()
    {
        var look = GetComponent<MeshRenderer>();
        var colour = look?.Material?.Color ?? default;
        float t = 0;
        while (t < 1)
        {
            t += 5 * Time.DeltaTime;
            if (look?.Material is { } m) m.Color = colour.WithAlpha(MathF.Max(0, 1 - t));
            yield return Wait.NextFrame;
        }
        Destroy(GameObject);
    }
}
