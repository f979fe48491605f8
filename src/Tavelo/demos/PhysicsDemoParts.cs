/*
 * Turns drags near the cue ball into shots and shows what the physics does with them. A press on
 * the ball, or on the wider CueGrip that follows it, reaches DemoCue, which keeps a direction and
 * a power while the pointer moves and applies an impulse on release. From then on each ball's
 * ContactFeed passes its contacts to DemoHud, and RingZone counts the balls crossing its trigger;
 * DemoHud reads that count and the physics world's figures every frame. The table must exist
 * before the screen and the grip, since the screen keeps a reference to it and the grip needs its
 * cue.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Drawing3D;
using Tavelo.Platform.Input;
using Tavelo.Platform.Physics3D;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.Art;
using Tavelo.Shell.UI;
using A = Tavelo.Platform.UI.UiFactory.Anchor;

namespace Tavelo.Demos;

/// <summary>On the cue ball: press on it, drag back and let go to strike it the other way; the longer the pull, the harder.</summary>
public sealed class DemoCue : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>A pull this long (world units on the table) gives the strongest shot.</summary>
    public const float FullPull = 6f;

    /// <summary>
    /// DemoTable.Build sets this after adding the component, so Awake must not rely on it.
    /// </summary>
    public DemoTable Table = null!;
    public DemoHud? Hud;
    Transform? aim;
    /// <summary>
    /// Unit vector in the table's plane, from the pointer towards the ball, which is the way the
    /// ball will go.
    /// </summary>
    Vector3 direction;
    /// <summary>
    /// Share of the strongest shot, 0 to 1: a pull of 3 units gives 3 / 6 = 0.5.
    /// </summary>
    float power;

    protected override void Awake()
    {
        // The line has no parent, so the ball's rolling does not turn it.
        var line = new GameObject(App, "AimLine");
        line.Add<MeshRenderer>(m =>
        {
            m.Mesh = Primitives.Box(new Vector3(0.08f, 0.02f, 1));
            m.Material = new Material(Color.White.WithAlpha(0.85f)) { Lit = false, Transparent = true };
        });
        line.SetActive(false);
        aim = line.Transform;
    }

    /// <summary>The demo's keys, beside its Break and Rack buttons.</summary>
    public static readonly InputAction BreakKey = new("break", Key.Space), RackKey = new("rack", Key.R);

    protected override void Update()
    {
        if (BreakKey.Down(Input)) Table.Break(App);
        if (RackKey.Down(Input)) Table.Rack();
    }

    public void OnPointerDown(PointerEvent e) => Pull(e.Position);

    public void OnDrag(PointerEvent e) => Pull(e.Position);

    public void OnPointerUp(PointerEvent e)
    {
        // The release point counts even if no drag event reported it. Hiding the line has to come
        // after this call, because Pull shows it again.
        Pull(e.Position);
        aim?.GameObject.SetActive(false);
        // 0.03 of a 6 unit pull is 0.18 units from the ball's centre, so bringing the pointer back
        // to the centre cancels the shot.
        if (power < 0.03f) return;
        Table.Cue.AddForce(direction * (power * DemoTable.MaxImpulse), ForceMode.Impulse);
        // Cleared so that a later release whose Pull returns early cannot repeat this shot.
        power = 0;
    }

    /// <summary>
    /// Casts the pixel's ray onto the horizontal plane through the ball's centre and measures the
    /// pull from there. An early return leaves the previous direction and power as they were.
    /// </summary>
    void Pull(Vector2 pixel)
    {
        if (Camera.Main is not { } cam || aim is null) return;
        var ray = cam.ScreenPointToRay(pixel);
        // A ray almost level with the table would make the division below blow up.
        if (MathF.Abs(ray.Direction.Y) < 1e-5f) return;
        var ball = Transform.Position;
        float t = (ball.Y - ray.Origin.Y) / ray.Direction.Y;
        // A negative distance means the plane is behind the ray's start, so there is no point to
        // pull from.
        if (t < 0) return;
        var back = ball - ray.GetPoint(t);
        back.Y = 0;
        float pull = back.Length();
        power = Math.Clamp(pull / FullPull, 0, 1);
        // Too short to normalise without dividing by nearly zero; power is almost 0 here, so a
        // release does not strike.
        if (pull < 1e-4f)
        {
            aim.GameObject.SetActive(false);
            return;
        }
        direction = back / pull;
        float length = 0.6f + 7f * power;
        // The box is placed by its middle, so half its length is added to the ball's radius to
        // make its near end touch the ball. Lowering it by 0.2 from 0.286 puts it just above the
        // cloth.
        aim.Position = ball + direction * (DemoTable.BallRadius + length / 2) + new Vector3(0, -0.2f, 0);
        // The box's long side is Z, so the yaw is measured from Z towards X: a direction of (1, 0,
        // 0) gives 90 degrees.
        aim.EulerAngles = new Vector3(0, MathF.Atan2(direction.X, direction.Z) * 180 / MathF.PI, 0);
        aim.LocalScale = new Vector3(1, 1, length);
        aim.GameObject.SetActive(true);
    }
}

/// <summary>
/// A finger-sized press area that follows the cue ball, which on its own is a dozen pixels across in the phone-sized
/// window: presses on it go to the cue. It is a trigger on a layer that meets nothing, so the balls never feel it.
/// </summary>
public sealed class CueGrip : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>
    /// About four times the ball's radius. The pull is still measured from the ball's centre, so a
    /// press 1.2 units away on its plane already means a power of 0.2.
    /// </summary>
    public const float Radius = 1.2f;
    public const int Layer = 31;
    public DemoCue? Cue;

    public static CueGrip Build(App app, DemoCue cue)
    {
        // Switches off layer 31 against all 32 layers, itself included, for the whole physics
        // world; nothing else that needs collisions can use this layer.
        for (int layer = 0; layer < 32; layer++) app.Physics3D.IgnoreLayerCollision(Layer, layer);
        var go = new GameObject(app, "CueGrip") { Layer = Layer };
        go.Transform.Position = cue.Transform.Position;
        go.Add<SphereCollider>(c =>
        {
            c.Radius = Radius;
            c.IsTrigger = true;
        });
        return go.Add<CueGrip>(g => g.Cue = cue);
    }

    protected override void LateUpdate()
    {
        if (Cue is { IsDestroyed: false } cue) Transform.Position = cue.Transform.Position;
    }

    public void OnPointerDown(PointerEvent e) => Cue?.OnPointerDown(e);

    public void OnDrag(PointerEvent e) => Cue?.OnDrag(e);

    public void OnPointerUp(PointerEvent e) => Cue?.OnPointerUp(e);
}

/// <summary>Tells the screen of each solid contact of its ball.</summary>
public sealed class ContactFeed : Behaviour, ICollisionEnterHandler
{
    DemoHud? hud;

    /// <summary>
    /// The balls are built before the screen, so the search waits until Start. Without a screen hud
    /// stays null and contacts are dropped.
    /// </summary>
    protected override void Start() => hud = App.FindFirstOfType<DemoHud>();

    public void OnCollisionEnter(Collision collision) => hud?.Hit(collision.Point, collision.RelativeVelocity.Length(), collision.Tag);
}

/// <summary>The trigger inside the ring: counts the balls in it and lights the ring while any is there.</summary>
public sealed class RingZone : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    public MeshRenderer? Mark;
    /// <summary>
    /// BuildRing gives all the rods one Material object, which is why Show recolours only the
    /// first.
    /// </summary>
    public List<MeshRenderer> Rods = new();
    /// <summary>A spray laid flat on the cloth and a word that floats up where a ball rolled in.</summary>
    public ParticleBurst? Burst;
    public WorldText? Word;
    public int Inside { get; private set; }
    public int Entries { get; private set; }
    /// <summary>
    /// Seconds the word has left; 0 or less means it is hidden.
    /// </summary>
    float wordLife;

    static readonly Color Lit = Color.FromBytes(255, 208, 92), Plain = Color.FromBytes(235, 236, 245);

    public void OnTriggerEnter(Collider other)
    {
        Inside++;
        Entries++;
        Show();
        var at = other.Transform.Position;
        if (Burst is not null)
        {
            Burst.Transform.Position = at with { Y = 0.02f };
            Burst.Play();
        }
        if (Word is not null)
        {
            Word.Transform.Position = at + new Vector3(0, 0.8f, 0);
            Word.Enabled = true;
            wordLife = 1;
        }
    }

    protected override void Update()
    {
        if (Word is null || wordLife <= 0) return;
        wordLife -= Time.DeltaTime;
        Word.Transform.Position += new Vector3(0, 1.5f * Time.DeltaTime, 0);
        // Doubling the remaining life keeps the word opaque for its first half second, then fades
        // it: 0.25 s left gives an alpha of 0.5.
        Word.Color = Color.White.WithAlpha(Math.Clamp(wordLife * 2, 0, 1));
        if (wordLife <= 0) Word.Enabled = false;
    }

    public void OnTriggerExit(Collider other)
    {
        // Held at 0 so an exit without a counted entry cannot make the count negative.
        Inside = Math.Max(0, Inside - 1);
        Show();
    }

    void Show()
    {
        if (Mark?.Material is { } m) m.Color = Inside > 0 ? Lit.WithAlpha(0.45f) : Color.White.WithAlpha(0.18f);
        if (Rods.Count > 0 && Rods[0].Material is { } rod) rod.Color = Inside > 0 ? Lit : Plain;
    }
}

/// <summary>The demo's screen: the step's cost, contacts, awake bodies, the ring's count and flashes where balls touched.</summary>
public sealed class DemoHud : Behaviour
{
    /// <summary>
    /// The flashes are reused in turn, so a thirteenth hit takes over the first one even if it is
    /// still showing.
    /// </summary>
    const int Flashes = 12;
    readonly Transform[] flash = new Transform[Flashes];
    /// <summary>
    /// Both the flash's scale and its remaining life, so it shrinks as it runs out.
    /// </summary>
    readonly float[] life = new float[Flashes];
    int nextFlash, hits, hitsShown;
    DemoTable table = null!;
    Label frameValue = null!, stepValue = null!, subValue = null!, contactValue = null!, bodyValue = null!, awakeValue = null!, ringValue = null!, hitValue = null!;
    /// <summary>
    /// The last 30 frames' step costs and frame times, written in a circle at recentAt; sorted is
    /// scratch space for both medians, leaving the samples in order of arrival.
    /// </summary>
    readonly float[] recent = new float[30], sorted = new float[30], frames = new float[30];
    /// <summary>
    /// No real time is negative, so the first median always gets written to its label.
    /// </summary>
    float shownFrame = -1;
    int recentAt;
    float shownMs = -1, sinceShown;

    // Numbers as texts, made once, so a steady frame allocates nothing.
    static readonly string[] numbers = Texts(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture));
    /// <summary>
    /// The index is hundredths of a millisecond: 123 gives "1.23 ms", and the last entry is "9.99
    /// ms".
    /// </summary>
    static readonly string[] hundredths = Texts(h => (h / 100f).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " ms");
    static readonly string[] tenths = Texts(t => (t / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " ms");

    static string[] Texts(Func<int, string> make)
    {
        var all = new string[1000];
        for (int i = 0; i < all.Length; i++) all[i] = make(i);
        return all;
    }

    public static DemoHud Build(App app, DemoTable table)
    {
        var canvas = UiFactory.CreateCanvas(app);
        var root = UiFactory.Rect(canvas.Transform, "Screen");
        var panel = Widgets.Card(root.Transform, "Stats", A.Top, new Vector2(1000, 300), new Vector2(0, -150), 40);
        panel.Color = Color.FromBytes(16, 20, 40, 200);
        panel.ShadowColor = Color.Black.WithAlpha(0);
        panel.RaycastTarget = false;
        var hud = root.GameObject.AddComponent<DemoHud>();
        // Update uses the table and the labels without null checks, so they must all be set before
        // the first frame.
        hud.table = table;
        var p = panel.Transform;
        // Two rows of four: what a frame and a physics step cost, then what the world holds.
        Caption(p, "FrameName", "Frame", new Vector2(-375, 90));
        hud.frameValue = Value(p, "FrameTime", new Vector2(-375, 30));
        Caption(p, "StepName", "Physics step", new Vector2(-125, 90));
        hud.stepValue = Value(p, "StepCost", new Vector2(-125, 30));
        Caption(p, "SubStepName", "Sub-steps", new Vector2(125, 90));
        hud.subValue = Value(p, "SubSteps", new Vector2(125, 30));
        Caption(p, "ContactName", "Contacts", new Vector2(375, 90));
        hud.contactValue = Value(p, "Contacts", new Vector2(375, 30));
        Caption(p, "BodyName", "Bodies", new Vector2(-375, -40));
        hud.bodyValue = Value(p, "Bodies", new Vector2(-375, -100));
        Caption(p, "AwakeName", "Awake", new Vector2(-125, -40));
        hud.awakeValue = Value(p, "Awake", new Vector2(-125, -100));
        Caption(p, "RingName", "In the ring", new Vector2(125, -40));
        hud.ringValue = Value(p, "InRing", new Vector2(125, -100));
        Caption(p, "HitName", "Hits a second", new Vector2(375, -40));
        hud.hitValue = Value(p, "Hits", new Vector2(375, -100));
        Widgets.Text(root.Transform, "Hint", "Drag back from the white ball and let go", Theme.CaptionSize, Color.White.WithAlpha(0.8f), A.Bottom,
            new Vector2(1000, 70), new Vector2(0, 240)).RaycastTarget = false;

        Widgets.Pill(root.Transform, "Break", "Break", Theme.Orange, A.BottomLeft, new Vector2(300, 130), new Vector2(190, 120), () => table.Break(app));
        Widgets.Pill(root.Transform, "Rack", "Rack", Theme.Blue, A.Bottom, new Vector2(300, 130), new Vector2(0, 120), table.Rack);
        Widgets.Pill(root.Transform, "Home", "Home", Theme.Green, A.BottomRight, new Vector2(300, 130), new Vector2(-190, 120),
            () => app.Scenes.Load(SceneTable.Home), Icons.Home);

        var flashMesh = Primitives.Sphere(0.22f, 12, 6);
        for (int i = 0; i < Flashes; i++)
        {
            var go = new GameObject(app, "ContactFlash");
            go.Add<MeshRenderer>(m =>
            {
                m.Mesh = flashMesh;
                m.Material = new Material(Color.FromBytes(255, 236, 140, 220)) { Lit = false, Transparent = true };
            });
            go.SetActive(false);
            hud.flash[i] = go.Transform;
        }
        return hud;
    }

    static void Caption(Transform parent, string name, string text, Vector2 at) =>
        Widgets.Text(parent, name, text, Theme.CaptionSize - 8, Color.White.WithAlpha(0.6f), A.Centre, new Vector2(250, 50), at).RaycastTarget = false;

    static Label Value(Transform parent, string name, Vector2 at)
    {
        var l = Widgets.Text(parent, name, "0", Theme.HeadingSize - 18, Color.White, A.Centre, new Vector2(250, 70), at);
        l.RaycastTarget = false;
        return l;
    }

    /// <summary>Solid contacts that began in the last half second, times two.</summary>
    public int HitsPerSecond => hitsShown;

    /// <summary>A contact: a flash at its point, brighter and bigger for a harder hit.</summary>
    public void Hit(Vector3 point, float speed, string otherTag)
    {
        // Counted before the speed test, so soft touches add to the hit rate without a flash.
        hits++;
        if (speed < 3) return;
        int i = nextFlash;
        nextFlash = (nextFlash + 1) % Flashes;
        var f = flash[i];
        f.Position = point;
        // A speed of 30 gives 0.5, 60 or more gives 1, and anything below 21 gives 0.35. At 2.5
        // lost per second, these last 0.2, 0.4 and 0.14 seconds.
        life[i] = Math.Clamp(speed / 60f, 0.35f, 1f);
        f.LocalScale = new Vector3(life[i]);
        f.GameObject.SetActive(true);
    }

    protected override void Update()
    {
        var world = App.Physics3D;
        recent[recentAt] = (float)world.LastStepMilliseconds;
        frames[recentAt] = Time.UnscaledDeltaTime * 1000;
        recentAt = (recentAt + 1) % recent.Length;
        sinceShown += Time.UnscaledDeltaTime;
        if (sinceShown >= 0.5f)
        {
            sinceShown = 0;
            // The median of the last half second's steps: one slow step (the first, say) does not hide the usual cost.
            Array.Copy(recent, sorted, recent.Length);
            Array.Sort(sorted);
            float typical = sorted[sorted.Length / 2];
            if (typical != shownMs)
            {
                shownMs = typical;
                stepValue.Text = Milliseconds(typical);
            }
            Array.Copy(frames, sorted, frames.Length);
            Array.Sort(sorted);
            float frame = sorted[sorted.Length / 2];
            if (frame != shownFrame)
            {
                shownFrame = frame;
                frameValue.Text = FrameMilliseconds(frame);
            }
            // The hits were gathered over about half a second, so doubling them gives a rate per
            // second.
            hitsShown = hits * 2;
            hits = 0;
        }
        Set(subValue, world.LastSubSteps);
        Set(contactValue, world.ContactCount);
        Set(bodyValue, world.BodyCount);
        Set(awakeValue, world.AwakeCount);
        Set(ringValue, table.Ring.Inside);
        Set(hitValue, hitsShown);
        for (int i = 0; i < Flashes; i++)
        {
            if (life[i] <= 0) continue;
            life[i] -= Time.DeltaTime * 2.5f;
            if (life[i] <= 0) flash[i].GameObject.SetActive(false);
            else flash[i].LocalScale = new Vector3(life[i]);
        }
    }

    static void Set(Label label, int value)
    {
        var text = Number(value);
        // Number returns the same string object for the same value from 0 to 999, so comparing
        // references is enough to skip an unchanged label.
        if (!ReferenceEquals(label.Text, text)) label.Text = text;
    }

    static string Number(int n)
    {
        // The cast turns a negative number into a huge one, so one comparison catches both ends:
        // -1 becomes 4294967295.
        if ((uint)n >= numbers.Length) return n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return numbers[n];
    }

    static string FrameMilliseconds(float ms)
    {
        // 16.67 ms becomes 167, shown as "16.7 ms"; a result of 1000 or more shows "99.9+ ms", and
        // a negative one "0.0 ms".
        int t = (int)MathF.Round(ms * 10);
        if ((uint)t >= tenths.Length) return t < 0 ? tenths[0] : "99.9+ ms";
        return tenths[t];
    }

    static string Milliseconds(float ms)
    {
        int h = (int)MathF.Round(ms * 100);
        if ((uint)h >= hundredths.Length) return h < 0 ? hundredths[0] : "9.99+ ms";
        return hundredths[h];
    }
}
