/*
 * Builds the two-player knife duel from code and leaves the running of it to one manager. Build
 * lays down the camera, the backdrop, the turning target and the tap zones, then the canvas, and
 * last a KnifeManager that is handed the zones, the target's face, the knife templates and the
 * screen's parts. The buttons are created with empty actions and tied to the manager at the end,
 * so the screen must come before the manager and the manager before the actions. Some of the board
 * and knife helpers also serve the solo scene, so a change to those shows in both.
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
/// Scene 9: the knife duel. The target turns at the origin; the blue thrower waits at the bottom edge, the orange one
/// at the top. Every scene value of the duel lives here: sizes, speeds, zones, templates, effects and the screen.
/// </summary>
public sealed class KnifeScene : Scene
{
    public override int Number => KnifeEntry.SceneNumber;
    /// <summary>
    /// Taken from the enum member, so renaming that member renames the scene too.
    /// </summary>
    public override string Name => nameof(GameName.Knife);

    public const float TargetRadius = 1.05f;
    /// <summary>
    /// A knife with its tip 0.28 (StickDepth) inside the rim reaches 1.05 - 0.28 + 1.1 = 1.87 from
    /// the middle, just short of ZoneInner at 2.0. Work out that sum again when one of these sizes
    /// changes.
    /// </summary>
    public const float KnifeLength = 1.1f;
    /// <summary>The knife's outline is the blade's width, a little narrower than the drawn guard.</summary>
    public const float KnifeWidth = 0.16f;
    /// <summary>Each tap zone spans the screen's width from beyond its edge to this far from the middle, clear of stuck knives.</summary>
    public const float ZoneInner = 2.0f;

    public override void Build(App app)
    {
        // One thrower throws up and the other down, so any pull would favour one side.
        app.Physics2D.Gravity = Vector2.Zero;

        var cameraObject = new GameObject(app, "Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Night;
        // Half the height of the view: the scene shows y from -5 to 5, and the bands, zones and
        // backdrop are sized to that.
        camera.OrthographicSize = 5f;

        Sprite(app, "Backdrop", Vector2.Zero, new Vector2(12, 21.4f), Backdrop, -10);
        // Each thrower's zone glows faintly in their colour, strongest at their edge.
        Sprite(app, "BottomBand", new Vector2(0, -(ZoneInner + 1.6f)), new Vector2(12, 3.2f), Band, -5, Blue.WithAlpha(0.3f));
        // The same picture as at the bottom, turned half round so that its strong end faces the
        // top edge. Centred at 3.6 and 3.2 high, it covers 2.0 to 5.2 and so begins where the tap
        // zone begins.
        Sprite(app, "TopBand", new Vector2(0, ZoneInner + 1.6f), new Vector2(12, 3.2f), Band, -5, Orange.WithAlpha(0.3f), 180);

        // An object of its own and not a child of the rotor, so its offset to the lower right
        // stays put while the target turns.
        Sprite(app, "TargetShadow", new Vector2(0.1f, -0.16f), new Vector2(TargetRadius * 2.5f), Shadow, 1);
        var rotor = new GameObject(app, "Rotor") { Tag = "Rotor" };
        // Kinematic: it turns at the speed it is given and the knives stuck in it ride on its body.
        rotor.Add<Rigidbody2D>(rb => rb.BodyType = RigidbodyType2D.Kinematic);
        // The same radius as the face, so a knife meets the target where its edge is seen.
        rotor.Add<CircleCollider2D>(c => c.Radius = TargetRadius);
        var face = Face(rotor, Target, TargetRadius);

        var zoneA = Zone(app, "KnifeA", -1);
        var zoneB = Zone(app, "KnifeB", 1);

        // Built before the manager, whose setup reads its parts out of the returned record.
        var ui = BuildScreen(app);
        var managerObject = new GameObject(app, "KnifeManager");
        var match = MatchEnd.Add(managerObject, GameName.Knife);
        var manager = managerObject.Add<KnifeManager>(m =>
        {
            m.Match = match;
            // Without a DDOL instance the computer plays at the Easy level.
            m.Computer.Level = DDOL.instance?.Level ?? ComputerLevel.Easy;
            // Hud writes the same number as the starting text of the knives left; keep the two in
            // step.
            m.TotalKnife = 6;
            m.F_Player_Knife = FirstPlayerKnife;
            m.S_Player_Knife = SecondPlayerKnife;
            // One signed value for each thrower: the first, at the bottom, throws up and the
            // second, at the top, throws down. Equal sizes keep the duel even.
            m.ForceVelocity = [20, -20];
            m.First_Player_Knife = FirstIcon;
            m.Second_Player_Knife = SecondIcon;
            m.FirstPlyerAllKnife = ui.FirstRow;
            m.SecondPlayerAllKnife = ui.SecondRow;
            m.IconStep = IconStep;
            m.First_Player_Click = zoneA;
            m.Second_Player_Click = zoneB;
            m.First_Player_ScoreTxt_Game = ui.FirstLeft;
            m.Second_Player_ScoreTxt_Game = ui.SecondLeft;
            m.First_Player_ScoreTxt = ui.FirstWins;
            m.Second_Player_ScoreTxt = ui.SecondWins;
            m.WinHeader = ui.Header;
            // The panel and the card are one object held in two ways, so both have to come from
            // the same ResultCard.
            m.WinPanel = ui.Card.GameObject;
            m.Card = ui.Card;
            m.RestartBtn = ui.Restart.GameObject;
            m.PlayerVSPlayer = ui.VsPlayer.GameObject;
            m.PlayerVsCPU = ui.VsBot.GameObject;
            m.ModeChoice = ui.ModeChoice;
            m.SelectedGame = ui.Avatar;
            m.SelectedModeImage = Computer;
            m.SecondPlayerKeysHint = ui.SecondKeys;
            m.TargetFace = face;
            m.SecondPlayerHud = ui.SecondHud;
            m.RN_Number = 100;
        });
        // The manager exists only now, so the buttons get their real actions here in place of the
        // empty ones. A new button that is not tied up here would be drawn but do nothing.
        ui.Restart.OnClick = manager.RestartBtnClick;
        ui.Home.OnClick = manager.Go_home;
        ui.PanelHome.OnClick = manager.Go_home;
        ui.PanelSolo.OnClick = manager.Solo;
        ui.ChoiceSolo.OnClick = manager.Solo;
        // The click sound is played here, ahead of the manager's call. With no sound manager the
        // sound is skipped and the choice still goes through.
        ui.VsPlayer.OnClick = () =>
        {
            Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.ClickButton);
            manager.PlayerVsPlayerBtn();
        };
        ui.VsBot.OnClick = () =>
        {
            Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.ClickButton);
            manager.PlayerVsCPUBtn();
        };
    }

    // ---- the board ----

    internal static SpriteRenderer Sprite(App app, string name, Vector2 at, Vector2 size, Picture picture, int order, Color? colour = null, float turn = 0)
    {
        var go = new GameObject(app, name);
        go.Transform.Position = new Vector3(at, 0);
        go.Transform.EulerAngles = new Vector3(0, 0, turn);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Picture = picture;
        sprite.Size = size;
        // The sprites made here all lie at z 0, so this order decides which one covers another.
        sprite.SortingOrder = order;
        // With no colour given, the renderer keeps the one it starts with.
        if (colour is { } c) sprite.Color = c;
        return sprite;
    }

    /// <summary>The target's picture, on a child so that a hit can jolt it without moving the body.</summary>
    internal static Transform Face(GameObject target, Picture picture, float radius)
    {
        var face = new GameObject(target.App, "Face", target.Transform);
        face.Add<SpriteRenderer>(s =>
        {
            s.Picture = picture;
            // The full diameter, to match a circle collider of the same radius.
            s.Size = new Vector2(radius * 2);
            s.SortingOrder = 10;
        });
        return face.Transform;
    }

    /// <summary>A thrower's tap zone: a trigger box from beyond the screen's edge to <see cref="ZoneInner"/> from the middle.</summary>
    static BoxCollider2D Zone(App app, string tag, float side)
    {
        const float depth = 4.5f;
        var go = new GameObject(app, tag) { Tag = tag };
        // Half the depth is added because the box is centred on its object: the centre lies at 2.0
        // + 2.25 = 4.25 and the box runs from 2.0 to 6.5, which is 1.5 past the edge of the view.
        // The side, -1 or 1, mirrors it.
        go.Transform.Position = new Vector3(0, side * (ZoneInner + depth / 2), 0);
        return go.Add<BoxCollider2D>(b =>
        {
            // The waiting knife stands in this zone and is thrown out through it; a solid box
            // would get in its way.
            b.IsTrigger = true;
            b.Size = new Vector2(8, depth);
        });
    }

    // ---- knives and icons ----

    static readonly Template FirstPlayerKnife = new("FirstPlayerKnife", go => BuildKnife(go, BlueKnife));
    static readonly Template SecondPlayerKnife = new("SecondPlayerKnife", go => BuildKnife(go, OrangeKnife));

    /// <summary>
    /// Shared by both throwers' templates, which differ only in the picture. The trail and the box
    /// are kept in variables because the movement needs a reference to each.
    /// </summary>
    static void BuildKnife(GameObject go, Picture picture)
    {
        // Whatever is left in play when a round is lost goes; a knife that sticks drops the tag.
        go.Tag = "D1";
        go.Add<Rigidbody2D>(rb =>
        {
            rb.GravityScale = 0;
            // A touch cannot spin the knife, so its tip keeps pointing the way it was thrown.
            rb.Constraints = RigidbodyConstraints2D.FreezeRotation;
            // A waiting knife stands still, and a body at rest could otherwise be put to sleep by
            // the physics.
            rb.SleepMode = RigidbodySleepMode2D.NeverSleep;
        });
        go.Add<SpriteRenderer>(s =>
        {
            s.Picture = picture;
            s.Size = new Vector2(KnifeLength * KnifeAspect, KnifeLength);
            // Under the target's face at 10, which hides the buried tip, and over the trail at 7
            // and the target's shadow at 1.
            s.SortingOrder = 8;
        });
        var trail = go.Add<TrailRenderer>(t =>
        {
            t.SortingOrder = 7;
            // At a speed of 20 the trail is about 20 * 0.08 = 1.6 units long, roughly one and a
            // half knives.
            t.Lifetime = 0.08f;
            t.StartWidth = 0.1f;
            t.EndWidth = 0.01f;
            t.Color = Color.White.WithAlpha(0.4f);
            t.EndColor = Color.White.WithAlpha(0);
            t.BreakDistance = 0.6f;
            // Nothing is drawn behind a waiting knife; the movement holds the trail so that it can
            // be switched on.
            t.Emitting = false;
        });
        var movement = go.Add<KnifeMovement>(m =>
        {
            m.StickDepth = 0.28f;
            m.Trail = trail;
        });
        // No reference to either effect is passed on, so code that shows them has to find them
        // among the knife's children. Check that code before changing the names or the order.
        Effect(go, "HitEffect", HitSparks);
        Effect(go, "CrashEffect", CrashSparks);
        // Off until the throw: a waiting knife touches nothing.
        var outline = Outline(go, KnifeWidth, KnifeLength, "Untagged");
        outline.Enabled = false;
        // Set after the movement was added, because the box is made last; the movement needs it to
        // switch the collision on.
        movement.Outline = outline;
        // Leads from the box back to its knife. Once the box has joined the target's body, its
        // parent no longer tells which knife it belongs to.
        outline.GameObject.AddComponent<StuckOutline>().Knife = movement;
    }

    /// <summary>The knife's collision box, on an object of its own so that it can join the target's body once stuck.</summary>
    internal static BoxCollider2D Outline(GameObject knife, float width, float length, string tag)
    {
        // As a child it counts as part of the knife's own body until it is moved. The box is
        // centred, so it ends exactly at the tip, half a length from the middle.
        var go = new GameObject(knife.App, "Outline", knife.Transform) { Tag = tag };
        return go.Add<BoxCollider2D>(b =>
        {
            b.Size = new Vector2(width, length);
            b.Material = new PhysicsMaterial2D(0f, 0f);
        });
    }

    /// <summary>An effect at the knife's tip, hidden until shown.</summary>
    internal static void Effect(GameObject knife, string name, Action<ParticleBurst> setup)
    {
        var fx = new GameObject(knife.App, name, knife.Transform);
        // The offset is local, so it stays at the tip whichever way the knife points. It is taken
        // from this scene's length, 1.1 / 2 = 0.55; a knife of another length has to place its own
        // effect.
        fx.Transform.LocalPosition = new Vector3(0, KnifeLength / 2, 0);
        fx.Add(setup);
        fx.SetActive(false);
    }

    /// <summary>
    /// Also used for the solo knife. The end colour has no opacity, so the chips fade out instead
    /// of vanishing at once.
    /// </summary>
    internal static void HitSparks(ParticleBurst p)
    {
        p.Count = 14;
        p.MinSpeed = 1.2f;
        p.MaxSpeed = 3.5f;
        p.MinSize = 0.03f;
        p.MaxSize = 0.09f;
        p.Lifetime = 0.45f;
        p.Drag = 4f;
        p.Color = Chip;
        p.EndColor = Gold.WithAlpha(0);
        p.RingRadius = 0.55f;
        p.RingWidth = 0.035f;
        p.RingColor = Color.White.WithAlpha(0.7f);
        p.SortingOrder = 20;
    }

    /// <summary>
    /// Larger, faster and longer than the hit sparks in every respect, and drawn one layer above
    /// them, so a crash cannot be taken for a hit.
    /// </summary>
    internal static void CrashSparks(ParticleBurst p)
    {
        p.Count = 24;
        p.MinSpeed = 2f;
        p.MaxSpeed = 5.5f;
        p.MinSize = 0.04f;
        p.MaxSize = 0.12f;
        p.Lifetime = 0.7f;
        p.Drag = 3f;
        p.Color = Color.White;
        p.EndColor = Spark.WithAlpha(0);
        p.RingRadius = 0.9f;
        p.RingWidth = 0.06f;
        p.RingColor = Spark.WithAlpha(0.9f);
        p.SortingOrder = 21;
    }

    /// <summary>
    /// Steps of 50 put the last of six icons 5 * 50 = 250 past the first, at 70 + 250 = 320 in the
    /// corner, short of the number at 430.
    /// </summary>
    const float IconHeight = 140, IconStep = 50;

    static readonly Template FirstIcon = new("FirstKnifeIcon", go => BuildIcon(go, BlueKnife));
    static readonly Template SecondIcon = new("SecondKnifeIcon", go => BuildIcon(go, OrangeKnife));

    static void BuildIcon(GameObject go, Picture picture)
    {
        var rect = go.AddComponent<UiRect>().Place(new Vector2(0, 0), new Vector2(IconHeight * KnifeAspect, IconHeight));
        // Pivot at the middle of the lower edge, so the icon stands on the row's line and its
        // height can change without shifting its foot.
        rect.Pivot = new Vector2(0.5f, 0);
        // Icons are only pictures and must not take taps meant for what lies behind them.
        UiFactory.Image(rect, Color.White, 0, picture).RaycastTarget = false;
    }

    // ---- the screen ----

    sealed record Screen(Transform SecondHud, Transform FirstRow, Transform SecondRow, Label FirstLeft, Label SecondLeft, Label FirstWins, Label SecondWins,
        Image Avatar, GameObject SecondKeys, ResultCard Card, Label Header, Button Restart, Button PanelSolo, Button PanelHome, Button Home,
        GameObject ModeChoice, Button VsPlayer, Button VsBot, Button ChoiceSolo);

    static Screen BuildScreen(App app)
    {
        var canvas = UiFactory.CreateCanvas(app);
        var root = UiFactory.Rect(canvas.Transform, "Screen");
        BackKey.GoesHome(root.GameObject);

        var (_, safeMax) = canvas.SafeArea;
        // The height lost at the top to a notch or the like: a canvas 2400 high whose safe area
        // ends at 2300 gives 100. It is zero when the safe area reaches the top.
        float topInset = canvas.Size.Y - safeMax.Y;
        var bottom = Hud(root, "FirstPlayerHud", top: false, Blue, BluePlayer, KnifeKeyTable.BlueHint);
        var top = Hud(root, "SecondPlayerHud", top: true, Orange, OrangePlayer, KnifeKeyTable.OrangeHint, topInset);

        // Above the target's reach on every screen shape, below the top thrower's corner.
        var home = Widgets.Round(root.Transform, "Back", Icons.Home, Color.White.WithAlpha(0.16f), A.Left, 110, new Vector2(80, 480), () => { });

        var (choice, vsPlayer, vsBot, choiceSolo) = ModeCard(root);
        var (card, restart, panelSolo, panelHome) = ResultPanel(root);
        // The record is filled by position, and many neighbours share a type, so two swapped
        // arguments would still compile and mix up the throwers. Keep this order the same as in
        // the declaration.
        return new Screen(top.Band, bottom.Row, top.Row, bottom.Left, top.Left, bottom.Wins, top.Wins, top.Avatar, top.Keys, card, card.Headline, restart,
            panelSolo, panelHome, home, choice, vsPlayer, vsBot, choiceSolo);
    }

    readonly record struct HudParts(Transform Band, Transform Row, Label Left, Label Wins, Image Avatar, GameObject Keys);

    /// <summary>
    /// A thrower's corner of the screen: the icon row and the knives left on one side of the waiting knife, the avatar
    /// and the rounds won on the other, the throw keys under it. Laid out for the bottom edge; the top corner is the
    /// same turned half round, towards a thrower sitting opposite (the round may set its parts upright again, see
    /// <see cref="KnifeManager.FaceTopCorner"/>).
    /// </summary>
    static HudParts Hud(UiRect root, string name, bool top, Color colour, Picture avatar, string keysHint, float inset = 0)
    {
        const float height = 340;
        // The centre is half a height in from its edge, so the band lies flush with it; the top
        // band moves down further by the inset.
        var band = UiFactory.Rect(root.Transform, name, top ? A.Top : A.Bottom, new Vector2(1080, height),
            new Vector2(0, top ? -height / 2 - inset : height / 2));
        // The half turn goes about this point. About any other, the top band would swing away from
        // its place.
        band.Pivot = new Vector2(0.5f, 0.5f);
        // The turn carries the children with it, so both corners share one set of anchors: what is
        // 50 above the lower edge of the band at the bottom appears 50 below the upper edge at the
        // top.
        if (top) band.Transform.LocalEulerAngles = new Vector3(0, 0, 180);

        // Icons stand in a row from its left end.
        var row = UiFactory.Rect(band.Transform, top ? "SecondPlayerAllKnife" : "FirstPlyerAllKnife", A.BottomLeft, new Vector2(10, IconHeight),
            new Vector2(70, 190));

        var left = Widgets.Text(band.Transform, top ? "Second_Player_ScoreTxt_Game" : "First_Player_ScoreTxt_Game", "6", 96, Color.White,
            A.BottomLeft, new Vector2(130, 110), new Vector2(430, 190));
        left.Wrap = false;
        Widgets.Text(band.Transform, "KnivesCaption", "knives", Theme.CaptionSize - 8, Ice.WithAlpha(0.6f), A.BottomLeft, new Vector2(160, 44),
            new Vector2(430, 122)).Wrap = false;

        // A centred pivot lets the picture be turned upright again without leaving its spot.
        var avatarRect = UiFactory.Rect(band.Transform, top ? "SelectedGame" : "FirstAvatar", A.BottomRight, new Vector2(120), new Vector2(-340, 190));
        avatarRect.Pivot = new Vector2(0.5f, 0.5f);
        var image = UiFactory.Image(avatarRect, Color.White, 0, avatar);
        image.RaycastTarget = false;
        // Only the top seat can go to the computer, so only this corner tells the level.
        if (top) Shell.Levels.LevelCaption.Add(band.Transform, A.BottomRight, new Vector2(-340, 112), width: 300);

        var trophy = UiFactory.Rect(band.Transform, "Trophy", A.BottomRight, new Vector2(64), new Vector2(-200, 190));
        trophy.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.Image(trophy, Gold, 0, Icons.Trophy).RaycastTarget = false;
        var wins = Widgets.Text(band.Transform, top ? "Second_Player_ScoreTxt" : "First_Player_ScoreTxt", "0", 80, colour, A.BottomRight,
            new Vector2(120, 100), new Vector2(-110, 190));
        wins.Wrap = false;

        var hint = Widgets.Text(band.Transform, top ? "SecondKeys" : "FirstKeys", keysHint, Theme.CaptionSize - 8, Ice.WithAlpha(0.65f),
            A.Bottom, new Vector2(900, 50), new Vector2(0, 50));
        hint.Wrap = false;
        return new HudParts(band.Transform, row.Transform, left, wins, image, hint.GameObject);
    }

    /// <summary>
    /// The card starts hidden and the manager receives it as ModeChoice, to show when the mode has
    /// to be chosen. The buttons are returned so that Build can give them actions.
    /// </summary>
    static (GameObject Panel, Button VsPlayer, Button VsBot, Button Solo) ModeCard(UiRect root)
    {
        var panel = UiFactory.Rect(root.Transform, "ModeChoice");
        // Left as a raycast target, unlike the icons, so taps beside the card land on this dimmed
        // sheet and not on the buttons under it.
        UiFactory.Image(panel, Night.WithAlpha(0.55f));
        var card = Widgets.Card(panel.Transform, "Card", A.Centre, new Vector2(820, 800), Vector2.Zero);
        Widgets.Text(card.Transform, "Title", "Knife Duel", Theme.HeadingSize + 12, Theme.Ink, A.Top, new Vector2(760, 120), new Vector2(0, -100)).Wrap = false;
        Widgets.Text(card.Transform, "Note", "Who throws from the top?", Theme.BodySize - 6, Theme.Muted, A.Top, new Vector2(760, 70), new Vector2(0, -190)).Wrap = false;
        // The three pills are 160 apart and 130 high, which leaves gaps of 30; a fourth would need
        // a taller card.
        var vsPlayer = Widgets.Pill(card.Transform, "PlayerVSPlayer", "2 Players", Theme.Blue, A.Top, new Vector2(560, 130), new Vector2(0, -320), () => { }, Icons.TwoPlayers);
        var vsBot = Widgets.Pill(card.Transform, "PlayerVsCPU", "vs Computer", Theme.Orange, A.Top, new Vector2(560, 130), new Vector2(0, -480), () => { }, Icons.Robot);
        var solo = Widgets.Pill(card.Transform, "Solo", "Solo", Theme.Green, A.Top, new Vector2(560, 130), new Vector2(0, -640), () => { }, Icons.Person);
        panel.GameObject.SetActive(false);
        return (panel.GameObject, vsPlayer, vsBot, solo);
    }

    /// <summary>
    /// ResultCard builds the panel with its headline and emblem; this adds the buttons to its lower
    /// part.
    /// </summary>
    static (ResultCard Card, Button Restart, Button Solo, Button Home) ResultPanel(UiRect root)
    {
        var result = ResultCard.Build(root.Transform, new ResultCardNames("WinPanel", "WinHeader", "Emblem"), new Vector2(820, 760));
        var card = result.Card;
        var restart = Widgets.Pill(card, "RestartBtn", "Restart", Theme.Blue, A.Bottom, new Vector2(560, 130), new Vector2(0, 260), () => { }, Icons.Replay);
        // Two pills of 270, set 145 to either side, leave a gap of 20 and together span 560, the
        // width of the restart pill above.
        var solo = Widgets.Pill(card, "Solo", "Solo", Theme.Green, A.Bottom, new Vector2(270, 120), new Vector2(-145, 100), () => { }, Icons.Person);
        var home = Widgets.Pill(card, "Home", "Home", Theme.Orange, A.Bottom, new Vector2(270, 120), new Vector2(145, 100), () => { }, Icons.Home);
        return (result, restart, solo, home);
    }
}
