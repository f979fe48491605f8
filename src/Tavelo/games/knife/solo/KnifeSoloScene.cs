/*
 * Builds the solo round from code: a log pinned by a hinge, the screen, and one controller object
 * that carries both GameUI and GameControllers. GameControllers spawns the first knife when it
 * starts and another after each reported hit, until the stock is used up. A win shows the banner
 * and then loads the home scene; a loss leaves the loss panel, whose restart button reloads this
 * scene. Sprites, the log's face, the hit sparks and the knife's box come from KnifeScene.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.Scenes;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.Art;
using Tavelo.Shell.UI;
using Tavelo.Shell.Match;
using static Tavelo.Games.Knife.KnifeArt;
using A = Tavelo.Platform.UI.UiFactory.Anchor;

namespace Tavelo.Games.Knife;

/// <summary>
/// Scene 19: the single thrower. A log turned by its hinge's motor in the upper half, one knife at a time at the
/// bottom, and a fixed stock of knives to stick. Reached from the knife duel ("Solo") or by its number.
/// </summary>
public sealed class KnifeSoloScene : Scene
{
    public override int Number => KnifeEntry.SoloSceneNumber;
    public override string Name => "KnifeSolo";

    public const float LogRadius = 1.05f;
    public static readonly Vector2 LogCentre = new(0, 1.3f);
    public const float KnifeLength = 1.0f;
    public const int Knives = 7;

    /// <summary>Motor speeds (degrees per second) and how long each lasts; the first comes back most often.</summary>
    public static readonly LogRotation.RotationElement[] Pattern =
    [
        new(130, 2.0f),
        new(-170, 1.2f),
        new(60, 1.6f),
        new(250, 0.8f),
        new(-90, 1.8f),
    ];

    public override void Build(App app)
    {
        app.Physics2D.Gravity = Vector2.Zero;
        var cameraObject = new GameObject(app, "Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Night;
        camera.OrthographicSize = 5f;

        KnifeScene.Sprite(app, "Backdrop", Vector2.Zero, new Vector2(12, 21.4f), Backdrop, -10);
        KnifeScene.Sprite(app, "BottomBand", new Vector2(0, -3.6f), new Vector2(12, 3.2f), Band, -5, Rgb(0xE2574C, 0.16f));
        KnifeScene.Sprite(app, "LogShadow", LogCentre + new Vector2(0.1f, -0.16f), new Vector2(LogRadius * 2.5f), Shadow, 1);

        var log = new GameObject(app, "Log") { Tag = "Log" };
        log.Transform.Position = new Vector3(LogCentre, 0);
        log.Add<Rigidbody2D>(rb =>
        {
            // Unlike the duel's kinematic target, this body is moved by forces, so gravity and
            // drag are set to zero to leave its turning to the motor.
            rb.GravityScale = 0;
            rb.AngularDrag = 0;
            rb.SleepMode = RigidbodySleepMode2D.NeverSleep;
        });
        log.Add<CircleCollider2D>(c => c.Radius = LogRadius);
        KnifeScene.Face(log, KnifeArt.Log, LogRadius);
        // Pinned to the world at its centre.
        log.AddComponent<HingeJoint2D>();
        // The first step, for example, turns the log by about 130 * 2.0 = 260 degrees, and the
        // second by 170 * 1.2 = 204 the other way.
        log.Add<LogRotation>(r => r.RotationPattern = Pattern);

        var ui = BuildScreen(app);
        var controller = new GameObject(app, "GameControllers");
        // On the same object as GameControllers, which looks for it there when it wakes, and
        // therefore added first.
        controller.Add<GameUI>(g =>
        {
            g.PanelKnife = ui.Row;
            g.IconeKnife = Icon;
            g.UsedKnifeIconColor = new Color(0.25f, 0.22f, 0.3f, 0.55f);
            // This takes the whole loss panel, not just the button inside it.
            g.RestartButton = ui.LossPanel;
            g.IconStep = 50;
        });
        controller.Add<GameControllers>(c =>
        {
            // The count drops at each spawn, not at each hit: seven becomes six with the first
            // knife and zero with the seventh, whose hit then wins the round.
            c.KnifeCount = Knives;
            // The knife is centred here, so its tip waits at -3.2 + 0.5 = -2.7, well below the
            // log's lower edge at 1.3 - 1.05 = 0.25.
            c.KniFeSpawnPosition = new Vector2(0, -3.2f);
            c.KnifeObject = Knife;
            c.WinBanner = ui.WinBanner;
        });
        // Reloading builds the scene anew, so the stock, the icons and the log need no resetting
        // by hand.
        ui.Restart.OnClick = () =>
        {
            Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.ClickButton);
            app.Scenes.ReloadActive();
        };
        // Shared by the corner button and the loss panel. A win goes home by another path,
        // GameControllers.RestartGame, which also loads the home scene.
        void Home()
        {
            Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.ClickButton);
            app.Scenes.Load(SceneTable.Home);
        }
        ui.Back.OnClick = Home;
        ui.PanelHome.OnClick = Home;
    }

    /// <summary>
    /// Splits a hex colour into parts from 0 to 1: 0xE2574C gives 226, 87 and 76, each divided by
    /// 255.
    /// </summary>
    static Color Rgb(int hex, float alpha) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, alpha);

    /// <summary>
    /// Simpler than the duel's knife: it has no trail or crash effect, and its box is left on from
    /// the start.
    /// </summary>
    static readonly Template Knife = new("Knife", go =>
    {
        go.Tag = "Knife1";
        go.Add<Rigidbody2D>(rb =>
        {
            rb.GravityScale = 0;
            rb.Constraints = RigidbodyConstraints2D.FreezeRotation;
            rb.SleepMode = RigidbodySleepMode2D.NeverSleep;
        });
        go.Add<SpriteRenderer>(s =>
        {
            s.Picture = SoloKnife;
            s.Size = new Vector2(KnifeLength * KnifeAspect, KnifeLength);
            s.SortingOrder = 8;
        });
        go.Add<KnifeThrow1>(k =>
        {
            k.ThrowForce = new Vector2(0, 22);
            k.StickDepth = 0.35f;
        });
        var fx = new GameObject(go.App, "HitEffect", go.Transform);
        // Placed by hand because KnifeScene.Effect uses the duel's longer knife; here the tip is
        // 1.0 / 2 = 0.5 from the middle.
        fx.Transform.LocalPosition = new Vector3(0, KnifeLength / 2, 0);
        fx.Add<ParticleBurst>(KnifeScene.HitSparks);
        fx.SetActive(false);
        // The box is tagged too: a knife that meets it has met a knife already in the log.
        KnifeScene.Outline(go, 0.15f, KnifeLength, "Knife1");
    });

    const float IconHeight = 120;

    static readonly Template Icon = new("KnifeIcon", go =>
    {
        var rect = go.AddComponent<UiRect>().Place(new Vector2(0, 0), new Vector2(IconHeight * KnifeAspect, IconHeight));
        rect.Pivot = new Vector2(0.5f, 0);
        UiFactory.Image(rect, Color.White, 0, SoloKnife).RaycastTarget = false;
    });

    sealed record Screen(Transform Row, GameObject LossPanel, GameObject WinBanner, Button Restart, Button PanelHome, Button Back);

    static Screen BuildScreen(App app)
    {
        var canvas = UiFactory.CreateCanvas(app);
        var root = UiFactory.Rect(canvas.Transform, "Screen");
        BackKey.GoesHome(root.GameObject);
        var (_, safeMax) = canvas.SafeArea;
        // Moves the button and the title down by whatever the safe area leaves out at the top.
        float topInset = canvas.Size.Y - safeMax.Y;

        var back = Widgets.Round(root.Transform, "Back", Icons.Home, Color.White.WithAlpha(0.16f), A.TopLeft, 110, new Vector2(86, -86 - topInset), () => { });
        Widgets.Text(root.Transform, "Title", "Solo", Theme.HeadingSize, Ice, A.Top, new Vector2(500, 100), new Vector2(0, -86 - topInset)).Wrap = false;

        var row = UiFactory.Rect(root.Transform, "PanelKnife", A.BottomLeft, new Vector2(10, IconHeight), new Vector2(70, 150));
        Widgets.Text(root.Transform, "Keys", KnifeKeyTable.SoloHint, Theme.CaptionSize - 8, Ice.WithAlpha(0.65f), A.Bottom,
            new Vector2(900, 50), new Vector2(0, 50)).Wrap = false;

        // The full-screen loss panel, in spite of its name; the button itself is the "Restart"
        // pill on the card.
        var loss = UiFactory.Rect(root.Transform, "RestartButton");
        loss.GameObject.AddComponent<CanvasGroup>();
        UiFactory.Image(loss, Night.WithAlpha(0.35f));
        // Below the log, so the knife that struck stays in sight.
        var card = Widgets.Card(loss.Transform, "Card", A.Centre, new Vector2(820, 560), new Vector2(0, -330));
        Widgets.Text(card.Transform, "LossText", "Knife hit a knife!", Theme.HeadingSize, Theme.Ink, A.Top, new Vector2(760, 120), new Vector2(0, -110)).Wrap = false;
        var restart = Widgets.Pill(card.Transform, "Restart", "Restart", Theme.Blue, A.Bottom, new Vector2(560, 130), new Vector2(0, 240), () => { }, Icons.Replay);
        var home = Widgets.Pill(card.Transform, "Home", "Home", Theme.Orange, A.Bottom, new Vector2(360, 110), new Vector2(0, 90), () => { }, Icons.Home);
        loss.GameObject.SetActive(false);

        var win = UiFactory.Rect(root.Transform, "WinBanner", A.Centre, new Vector2(820, 260), new Vector2(0, -420));
        // Lets the banner and its texts fade as one.
        win.GameObject.AddComponent<CanvasGroup>();
        var banner = UiFactory.Image(win, Theme.Card, 56);
        banner.ShadowColor = Theme.Shadow;
        // The banner only informs, so taps pass through it.
        banner.RaycastTarget = false;
        Widgets.Text(win.Transform, "WinText", "All knives in!", Theme.HeadingSize, Theme.Ink, A.Centre, new Vector2(760, 120), new Vector2(0, 30)).Wrap = false;
        Widgets.Text(win.Transform, "WinNote", "Back home in a moment", Theme.BodySize - 8, Theme.Muted, A.Centre, new Vector2(760, 60), new Vector2(0, -60)).Wrap = false;
        // Hidden until GameControllers shows it on a win, for three seconds.
        win.GameObject.SetActive(false);
        return new Screen(row.Transform, loss.GameObject, win.GameObject, restart, home, back);
    }
}
