/*
 * Runs one house ad from its first frame to its closing, as an overlay that freezes the game.
 * Update advances Elapsed, and the countdown, the control's text, the fade and the video progress
 * are all worked out from that one clock. Touches pass through HitTest to Close or Click, the two
 * ways the ad ends; both clear the open flag before raising Closed, and nothing sets it again, so
 * each ad needs a new overlay. Drawing, hit testing and the targets listed for scripts take their
 * places from the same layout functions, so a change there moves all three together.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Input;
using Tavelo.Platform.Overlays;

namespace Tavelo.Platform.Ads;

/// <summary>How a house ad presents itself: a display interstitial, an app-open ad or a skippable video.</summary>
public enum HouseAdKind { Interstitial, AppOpen, Video }

/// <summary>
/// A full-screen house ad over a frozen game: marked as an ad, with a close (or skip) control that appears
/// after a countdown. It takes every tap while open; the back key closes it once closing is allowed.
/// Laid out on a 1080-unit-wide reference frame, as the game's UI is.
/// </summary>
public sealed class HouseAdOverlay : IOverlay
{
    const float RefWidth = 1080, FadeIn = 0.25f;
    static readonly Color Ink = Color.FromBytes(43, 47, 74);
    static readonly Color Muted = Color.FromBytes(110, 118, 150);
    static readonly Color Night = Color.FromBytes(22, 26, 58);
    static readonly Color Paper = Color.FromBytes(250, 251, 255);
    static readonly Color Badge = Color.FromBytes(255, 208, 92);

    readonly TextBlock badge = Block(44, TextAlign.Center), sponsor = Block(36, TextAlign.Left), title = Block(88, TextAlign.Center),
        tagline = Block(46, TextAlign.Center), action = Block(60, TextAlign.Center), control = Block(40, TextAlign.Center),
        caption = Block(32, TextAlign.Center);
    readonly App app;
    readonly float closeAfter, videoLength;
    /// <summary>
    /// The countdown key last turned into text. Real keys are 1 or more while counting and -2 or -3
    /// afterwards, so -1 matches none of them and the first call sets the text.
    /// </summary>
    int shownCountdown = -1;
    /// <summary>
    /// What the current touch went down on, kept until it ends or is cancelled.
    /// </summary>
    Target pressed;
    bool open = true, shown;

    enum Target { None, Close, Card }

    public HouseAdOverlay(App app, HouseAd ad, HouseAdKind kind, float closeAfterSeconds, float videoSeconds = 0, bool testMode = false)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(ad);
        this.app = app;
        Ad = ad;
        Kind = kind;
        // A negative countdown becomes zero, which makes the ad closable from the start.
        closeAfter = Math.Max(0, closeAfterSeconds);
        // A video lasts at least as long as its countdown, so it cannot complete before it can be
        // closed. With a countdown of 3 and the default length of 0 it lasts 3 seconds, and the
        // control goes straight from counting to "Close".
        videoLength = kind == HouseAdKind.Video ? Math.Max(closeAfter, videoSeconds) : 0;
        badge.Text = testMode ? "Test ad" : "Ad";
        sponsor.Text = ad.Sponsor;
        title.Text = ad.Title;
        tagline.Text = ad.Tagline;
        action.Text = ad.CallToAction;
        caption.Text = "Advertisement";
        // Gives the control its text before the first Update; it reads Kind, closeAfter and
        // videoLength, so it has to come after them.
        UpdateControlText();
    }

    public HouseAd Ad { get; }
    public HouseAdKind Kind { get; }
    /// <summary>Real seconds on screen.</summary>
    public float Elapsed { get; private set; }
    public bool CanClose => Elapsed >= closeAfter;
    /// <summary>A video played to its end (rather than skipped).</summary>
    public bool Completed => Kind == HouseAdKind.Video && Elapsed >= videoLength;
    /// <summary>The control's name for scripts: "Skip" while a video still plays, else "Close".</summary>
    public string ControlName => Kind == HouseAdKind.Video && !Completed ? "Skip" : "Close";

    public bool BlocksGame => true;
    public bool IsOpen => open;

    /// <summary>The first frame on screen: the impression.</summary>
    public event Action? Shown;
    public event Action? Clicked;
    /// <summary>Closed by the player; true when a video had played to its end.</summary>
    public event Action<bool>? Closed;

    public void Update(App app, float unscaledDeltaTime)
    {
        if (!open) return;
        // The first update only reports the impression and leaves Elapsed at zero, because its
        // delta covers time before the ad was up. Raising Shown here rather than in the
        // constructor lets callers subscribe after putting the overlay on screen.
        if (!shown)
        {
            shown = true;
            Shown?.Invoke();
        }
        else Elapsed += unscaledDeltaTime;
        UpdateControlText();
        // Checked after Elapsed has advanced, so the key already works in the frame where the
        // countdown runs out.
        if (CanClose && app.Input.GetKeyDown(Key.Escape)) Close();
    }

    /// <summary>
    /// A tap on the ad: reported, then, when the ad leads somewhere, the ad closes at once (a tap is the player's
    /// choice, so no countdown holds it) and the way opens.
    /// </summary>
    public void Click()
    {
        if (!open) return;
        Clicked?.Invoke();
        // Without a destination the ad stays open, so further taps raise Clicked again.
        if (Ad.Open is not { } destination) return;
        // Cleared before the handlers run, so they see IsOpen as false and can show another ad.
        // The destination runs last, once Closed has been reported; a video tapped halfway reports
        // false.
        open = false;
        Closed?.Invoke(Completed);
        destination();
    }

    /// <summary>Closes the ad if its countdown has run out; false while it still runs.</summary>
    public bool Close()
    {
        if (!open || !CanClose) return false;
        open = false;
        Closed?.Invoke(Completed);
        return true;
    }

    public void OnTouch(App app, in Touch touch)
    {
        if (!open) return;
        var hit = HitTest(app.Screen, touch.Position);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                pressed = hit;
                break;
            case TouchPhase.Ended:
                // A tap counts only when it ends on the target where it began. With a 3 second
                // countdown, a press on an interstitial's corner at 2.9 hits None and its release
                // at 3.1 hits Close, so nothing happens. The field is cleared before Close or
                // Click because those run handlers.
                var was = pressed;
                pressed = Target.None;
                if (hit != was) break;
                if (hit == Target.Close) Close();
                else if (hit == Target.Card) Click();
                break;
            case TouchPhase.Canceled:
                pressed = Target.None;
                break;
        }
    }

    public void DescribeTargets(List<(string Name, PixelRect Rect)> into)
    {
        if (!open) return;
        var layout = Layout.Of(app.Screen);
        // Listed under the same condition as in HitTest, so a script finds the control only when a
        // tap on it would work.
        if (CanClose) into.Add((ControlName, layout.ToPixels(ControlRect(layout))));
        into.Add(("AdCard", layout.ToPixels(CardRect(layout))));
    }

    public void DescribeTexts(List<string> into)
    {
        // Empty blocks are left out, such as a missing sponsor or the control of a closable
        // interstitial, which is drawn as a cross.
        foreach (var b in new[] { badge, sponsor, control, title, tagline, action, caption })
            if (b.Text.Length > 0) into.Add(b.Text);
    }

    // ---- layout, in reference units with the origin at the bottom left ----

    /// <summary>The reference frame of a viewport: scale to pixels, its height and the top of its safe area.</summary>
    readonly record struct Layout(float Scale, float Height, float SafeTop)
    {
        public static Layout Of(Screen s)
        {
            // The width always maps to 1080 units and the height follows: 540 by 960 pixels gives
            // a scale of 0.5 and a height of 1920. A zero size counts as one pixel, which avoids
            // dividing by zero.
            float k = Math.Max(s.Width, 1) / RefWidth;
            var safe = s.SafeArea;
            return new Layout(k, Math.Max(s.Height, 1) / k, (safe.Y + safe.Height) / k);
        }

        /// <summary>
        /// Scales first and moves second, so the extra scale changes the size of a shape but not
        /// where its centre lands.
        /// </summary>
        public Matrix3x2 At(float x, float y, float scale = 1) =>
            Matrix3x2.CreateScale(Scale * scale) * Matrix3x2.CreateTranslation(x * Scale, y * Scale);

        /// <summary>
        /// Turns a centre and size into a corner and size: at scale 0.5, a centre X of 970 and a
        /// width of 120 give X 455 and width 60.
        /// </summary>
        public PixelRect ToPixels((Vector2 Centre, Vector2 Size) r) =>
            new((r.Centre.X - r.Size.X / 2) * Scale, (r.Centre.Y - r.Size.Y / 2) * Scale, r.Size.X * Scale, r.Size.Y * Scale);
    }

    float TopRow(Layout l) => l.SafeTop - 110;
    /// <summary>
    /// Sits 30 above the middle unless that brings the card's top within 230 of the safe area's
    /// top. With a safe top equal to the height, 1920 gives min(990, 1070) = 990 and 1600 gives
    /// min(830, 750) = 750. The limit keeps the card below the top controls, which reach down to
    /// 170 under the safe top.
    /// </summary>
    float CardCentreY(Layout l) => Math.Min(l.Height / 2 + 30, l.SafeTop - 230 - CardSize.Y / 2);
    static readonly Vector2 CardSize = new(900, 1240);

    (Vector2, Vector2) CardRect(Layout l) => (new Vector2(RefWidth / 2, CardCentreY(l)), CardSize);

    (Vector2, Vector2) ControlRect(Layout l) => Kind switch
    {
        HouseAdKind.Video => (new Vector2(900, TopRow(l)), new Vector2(280, 96)),
        HouseAdKind.AppOpen => (new Vector2(RefWidth / 2, 150), new Vector2(760, 140)),
        _ => (new Vector2(970, TopRow(l)), new Vector2(120, 120)),
    };

    Target HitTest(Screen screen, Vector2 pixel)
    {
        var l = Layout.Of(screen);
        // The control is tested before the card because on a short screen the app-open bar can
        // overlap the card. During the countdown its area is not a target of its own.
        if (CanClose && l.ToPixels(ControlRect(l)).Contains(pixel)) return Target.Close;
        if (l.ToPixels(CardRect(l)).Contains(pixel)) return Target.Card;
        return Target.None;
    }

    void UpdateControlText()
    {
        // Rounds up, so 0.9 seconds left reads 1 and the countdown never shows 0.
        int left = (int)MathF.Ceiling(closeAfter - Elapsed);
        // The text is rebuilt only when this key changes, not every frame. The two negative keys
        // keep "Skip" and "Close" apart: a video with a 3 second countdown and a length of 12
        // moves to -3 at 3 seconds and to -2 at 12. Other kinds never complete and stay at -3.
        int key = CanClose ? (Completed ? -2 : -3) : left;
        if (key == shownCountdown) return;
        shownCountdown = key;
        control.Text = Kind switch
        {
            HouseAdKind.Video => Completed ? "Close" : CanClose ? "Skip" : $"Skip in {left}",
            HouseAdKind.AppOpen => CanClose ? "Continue to app" : $"Continue in {left}",
            _ => CanClose ? "" : left.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
    }

    // ---- drawing ----

    public void Draw(App app, DrawList list)
    {
        if (!open) return;
        var l = Layout.Of(app.Screen);
        float t = Math.Clamp(Elapsed / FadeIn, 0, 1);
        // Fast at first, then slowing: halfway through the fade, ease is 0.75 and the opacity
        // about 0.84. The opacity starts at 0.35, so the ad is visible from its first frame.
        float ease = 1 - (1 - t) * (1 - t);
        float a = shown ? 0.35f + 0.65f * ease : 0.35f;
        var accent = Ad.Accent;

        // The backdrop covers the whole viewport: nothing of the game shows through.
        list.Rect(l.At(RefWidth / 2, l.Height / 2), new Vector2(RefWidth, l.Height), Color.Lerp(Night, accent * new Color(0.55f, 0.55f, 0.55f), 0.35f));
        // These shapes and the backdrop ignore the fade, so the game is hidden at once.
        list.Ellipse(l.At(140, l.Height - 360), new Vector2(760), accent.WithAlpha(0.22f));
        list.Ellipse(l.At(980, 330), new Vector2(940), accent.WithAlpha(0.16f));
        list.Ellipse(l.At(860, l.Height * 0.62f), new Vector2(240), Color.White.WithAlpha(0.05f));

        DrawTopRow(l, list, a);
        DrawCard(l, list, a, 0.94f + 0.06f * ease);

        // Goes 80 below the card, but no lower than 70, or 270 for an app-open ad, whose bar
        // reaches up to 220.
        float captionY = Math.Max(Kind == HouseAdKind.AppOpen ? 270 : 70, CardCentreY(l) - CardSize.Y / 2 - 80);
        list.Text(l.At(RefWidth / 2, captionY), new Vector2(600, 50), caption, Color.White.WithAlpha(0.55f * a));
        if (Kind == HouseAdKind.AppOpen) DrawContinueBar(l, list, a);
        if (Kind == HouseAdKind.Video) DrawProgress(l, list, a, accent);
    }

    void DrawTopRow(Layout l, DrawList list, float a)
    {
        float y = TopRow(l);
        list.Rect(l.At(115, y), new Vector2(badge.Text.Length > 2 ? 190 : 110, 66), Badge.WithAlpha(a), 33);
        list.Text(l.At(115, y), new Vector2(180, 60), badge, Ink.WithAlpha(a));
        // Leaves 20 units after the badge, whose right edge is at 210 when wide and 170 when
        // narrow. The text box is 540 wide and placed by its centre, hence the 270 added below.
        float sponsorX = badge.Text.Length > 2 ? 230 : 190;
        list.Text(l.At(sponsorX + 270, y), new Vector2(540, 60), sponsor, Color.White.WithAlpha(0.85f * a));

        var (centre, size) = ControlRect(l);
        if (Kind == HouseAdKind.Interstitial)
        {
            var m = l.At(centre.X, centre.Y);
            if (CanClose)
            {
                list.Ellipse(m, new Vector2(100), Color.White.WithAlpha(0.95f * a));
                list.Line(m, new Vector2(-20, -20), new Vector2(20, 20), 8, Ink.WithAlpha(a));
                list.Line(m, new Vector2(-20, 20), new Vector2(20, -20), 8, Ink.WithAlpha(a));
            }
            else
            {
                list.Ellipse(m, new Vector2(100), Color.Black.WithAlpha(0.25f * a));
                list.Ring(m, 50, 6, Color.White.WithAlpha(0.6f * a));
                list.Text(m, new Vector2(90, 60), control, Color.White.WithAlpha(a));
            }
        }
        else if (Kind == HouseAdKind.Video)
        {
            var m = l.At(centre.X, centre.Y);
            list.Rect(m, size, (CanClose ? Color.White : Color.Black.WithAlpha(0.3f)).WithAlpha((CanClose ? 0.95f : 0.3f) * a), size.Y / 2);
            list.Text(m, size - new Vector2(30, 20), control, (CanClose ? Ink : Color.White).WithAlpha(a));
        }
    }

    void DrawCard(Layout l, DrawList list, float a, float scale)
    {
        float cy = CardCentreY(l);
        float cx = RefWidth / 2;
        // Card-local positions scale about the card's centre as it settles in.
        Matrix3x2 At(float dx, float dy) => l.At(cx + dx * scale, cy + dy * scale, scale);

        list.Rect(At(0, -18), CardSize, Color.Black.WithAlpha(0.28f * a), 72);
        list.Rect(At(0, 0), CardSize, Paper.WithAlpha(a), 72);

        // Card positions count from its centre, upwards positive, and stack down from this edge at
        // 620: picture at 240, title at -170, tagline at -310, button at -500.
        float top = CardSize.Y / 2;
        var art = new Vector2(640);
        // A video's picture drifts slowly, so the ad reads as playing rather than stuck.
        float drift = Kind == HouseAdKind.Video ? 1 + 0.05f * (0.5f - 0.5f * MathF.Cos(Elapsed * MathF.PI / 3)) : 1;
        // The drift changes the size about a fixed centre, from 640 to at most 672 and back every
        // six seconds. At its largest the picture ends at -96, still above the title's box, which
        // starts at -115.
        if (Ad.Picture is { } picture) list.Picture(At(0, top - 60 - art.Y / 2), art * drift, picture, Color.White.WithAlpha(a));
        else list.Rect(At(0, top - 60 - art.Y / 2), art * drift, Ad.Accent.WithAlpha(a), 48);

        float titleY = top - 60 - art.Y - 90;
        list.Text(At(0, titleY), new Vector2(820, 110), title, Ink.WithAlpha(a));
        list.Text(At(0, titleY - 140), new Vector2(780, 170), tagline, Muted.WithAlpha(a));

        float buttonY = -top + 120;
        // The call to action breathes once it has settled in.
        float pulse = Elapsed > FadeIn ? 1 + 0.025f * MathF.Sin((Elapsed - FadeIn) * MathF.Tau / 1.4f) : 1;
        // The pulse starts from a sine of zero when the fade ends, so the size does not jump. Taps
        // are unaffected, since the whole card is the target.
        var button = new Vector2(660, 150) * pulse;
        list.Rect(At(0, buttonY - 8), button, Color.Black.WithAlpha(0.18f * a), 75 * pulse);
        list.Rect(At(0, buttonY), button, Ad.Accent.WithAlpha(a), 75 * pulse);
        list.Text(At(0, buttonY), new Vector2(600, 120), action, Color.White.WithAlpha(a));
    }

    void DrawContinueBar(Layout l, DrawList list, float a)
    {
        var (centre, size) = ControlRect(l);
        var m = l.At(centre.X, centre.Y);
        // Drawn after the card, so the bar lies on top where they overlap, matching the order in
        // HitTest.
        list.Rect(m, size, Color.White.WithAlpha((CanClose ? 0.95f : 0.35f) * a), size.Y / 2);
        list.Text(m, size - new Vector2(40, 30), control, (CanClose ? Ink : Color.White).WithAlpha(a));
    }

    void DrawProgress(Layout l, DrawList list, float a, Color accent)
    {
        float y = l.SafeTop - 8;
        // A zero length counts as finished instead of dividing by zero, and the clamp holds the
        // bar full while the ad stays up after its end.
        float p = videoLength > 0 ? Math.Clamp(Elapsed / videoLength, 0, 1) : 1;
        list.Rect(l.At(RefWidth / 2, y), new Vector2(RefWidth, 10), Color.White.WithAlpha(0.2f * a));
        // The centre moves with half the width, which pins the left edge at zero: a quarter played
        // gives centre 135 and width 270.
        if (p > 0) list.Rect(l.At(RefWidth * p / 2, y), new Vector2(RefWidth * p, 10), Color.Lerp(accent, Color.White, 0.3f).WithAlpha(a));
    }

    static TextBlock Block(float size, TextAlign align) => new() { FontSize = size, Align = align, Wrap = true, RichText = false, Color = Color.White };
}
