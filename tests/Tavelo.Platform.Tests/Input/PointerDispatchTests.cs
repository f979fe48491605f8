/*
 * Checks how presses travel from the headless host to UI and world objects: which object is hit,
 * who keeps the pointer during a drag, and what buttons and toggles make of a tap. A test builds a
 * scene through the fixture, sends Press, MoveTo and Release or a whole Tap, and compares the
 * journal that its probes write. Raw pointer calls need a Step to be dispatched. The last class
 * plays a similar script with a counter in place of the probes, because it measures allocated
 * memory.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Input;
using Tavelo.Platform.Tests.Core;
using Tavelo.Platform.UI;
using static Tavelo.Platform.UI.UiFactory;

namespace Tavelo.Platform.Tests.Input;

/// <summary>
/// A 540 × 960 viewport (half a reference unit per pixel) and a camera showing 10 world units of height
/// (96 pixels per unit): a 2 × 2 world pad covers pixels 174..366 × 384..576, a centred 100 × 100 UI
/// panel covers 245..295 × 455..505.
/// </summary>
public sealed class PointerDispatchTests : IDisposable
{
    /// <summary>
    /// Centre lies on both the panel and the pad, WorldOnly on the pad but left of the panel's edge
    /// at 245, and Nowhere on neither.
    /// </summary>
    static readonly Vector2 Centre = new(270, 480), WorldOnly = new(200, 480), Nowhere = new(40, 40);

    readonly RuntimeFixture _rt = new();

    public void Dispose() => _rt.Dispose();

    List<string> Journal => _rt.Journal;

    PointerProbe Probe(GameObject go) => go.Add<PointerProbe>(p => p.Journal = Journal);

    /// <summary>
    /// The pad stays where it is created and the camera is moved back along z to look at it.
    /// </summary>
    void AddWorld(App app)
    {
        var cam = _rt.Make("Camera");
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var pad = _rt.Make("Pad");
        pad.Add<WorldPad>(w => w.Size = new Vector2(2, 2));
        Probe(pad);
    }

    /// <summary>
    /// The image makes the rectangle something a press can hit, and the probe on the same object
    /// records the calls. The default size of 100 units is 50 pixels, hence 245..295 around x =
    /// 270.
    /// </summary>
    UiRect Panel(Transform parent, string name = "Panel", Vector2? size = null)
    {
        var r = Rect(parent, name, Anchor.Centre, size ?? new Vector2(100, 100));
        Image(r, Color.White);
        Probe(r.GameObject);
        return r;
    }

    [Theory]
    [InlineData("centre", "Panel.down,Panel.up,Panel.click")]
    [InlineData("world only", "Pad.down,Pad.up,Pad.click")]
    [InlineData("nowhere", "")]
    public void The_ui_above_the_world_takes_the_press(string where, string events)
    {
        _rt.Open(app =>
        {
            AddWorld(app);
            Panel(CreateCanvas(app).Transform);
        });
        // No Step follows, as Tap has dispatched the whole press by the time it returns.
        _rt.Host.Tap(where switch { "centre" => Centre, "world only" => WorldOnly, _ => Nowhere });

        Assert.Equal(events, string.Join(",", Journal));
    }

    [Theory]
    [InlineData("later sibling", "B")]
    [InlineData("child over parent", "B")]
    [InlineData("higher canvas order, made first", "A")]
    [InlineData("equal canvas order, made later", "B")]
    public void The_topmost_rectangle_wins(string layout, string winner)
    {
        _rt.Open(app =>
        {
            // Only the "higher" case gets order 5; its B goes on a second canvas made later, which
            // would win if creation order alone decided.
            var canvas = CreateCanvas(app, "Canvas", layout.StartsWith("higher", StringComparison.Ordinal) ? 5 : 0).Transform;
            // A is 300 units, or 150 pixels, wide and covers 195..345, so Centre hits both
            // rectangles and only their order picks the winner.
            var a = Panel(canvas, "A", new Vector2(300, 300));
            var bParent = layout switch
            {
                "later sibling" => canvas,
                "child over parent" => a.Transform,
                _ => CreateCanvas(app, "Other").Transform,
            };
            Panel(bParent, "B");
        });
        _rt.Host.Tap(Centre);

        Assert.Equal($"{winner}.down,{winner}.up,{winner}.click", string.Join(",", Journal));
    }

    [Theory]
    [InlineData("blocking group", "Panel")]
    [InlineData("group not blocking", "Pad")]
    [InlineData("image not a raycast target", "Pad")]
    public void Presses_fall_through_what_does_not_block_them(string setup, string receiver)
    {
        _rt.Open(app =>
        {
            AddWorld(app);
            // The group has no image, so it catches no press itself; with the panel's image
            // switched off as a target, the press reaches the pad although the group blocks.
            var group = Rect(CreateCanvas(app).Transform, "Group");
            group.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = setup != "group not blocking";
            var panel = Panel(group.Transform);
            if (setup == "image not a raycast target") panel.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        });
        _rt.Host.Tap(Centre);

        Assert.Equal($"{receiver}.down,{receiver}.up,{receiver}.click", string.Join(",", Journal));
    }

    [Theory]
    [InlineData(false, "Panel.down,Panel.drag,Panel.drag,Panel.up")]
    [InlineData(true, "Panel.down,Panel.drag,Panel.drag,Panel.up,Panel.click")]
    public void The_pressed_object_keeps_the_pointer_and_clicks_only_when_released_over_it(bool comeBack, string events)
    {
        PointerProbe probe = null!;
        _rt.Open(app =>
        {
            AddWorld(app);
            probe = Panel(CreateCanvas(app).Transform).GameObject.GetComponent<PointerProbe>()!;
        });
        var host = _rt.Host;
        host.Press(Centre);
        host.Step();
        host.MoveTo(WorldOnly); // off the panel, over the pad
        host.Step();
        // Coming back ends at (275, 485), inside the panel; otherwise the pointer ends at (200,
        // 490), still over the pad. The pad must stay silent in both cases, because the panel took
        // the press.
        var end = comeBack ? Centre + new Vector2(5, 5) : WorldOnly + new Vector2(0, 10);
        host.MoveTo(end);
        host.Step();
        host.Step(); // holding still sends no drag
        host.Release(end);
        host.Step();

        Assert.Equal(events, string.Join(",", Journal));
        // Index 2 is the second drag, after the down and the first drag. Its Delta runs from the
        // previous position, (75, 5) or (0, 10), while PressPosition stays at Centre.
        var lastDrag = probe.Seen[2];
        Assert.Equal(end, lastDrag.Position);
        Assert.Equal(Centre, lastDrag.PressPosition);
        Assert.Equal(end - WorldOnly, lastDrag.Delta);
    }

    [Theory]
    [InlineData("held on the panel", "Panel1.down,Panel2.down,Panel2.drag,Panel2.up,Panel2.click")]
    [InlineData("held on nothing", "")]
    [InlineData("lifted as the scene loads", "Panel1.down")]
    public void A_finger_held_across_a_scene_load_presses_the_new_scenes_object_under_it(string how, string events)
    {
        int builds = 0;
        _rt.Open(app =>
        {
            AddWorld(app);
            // The builder runs again on reload, so the number in the name tells which scene's
            // panel got a call.
            Panel(CreateCanvas(app).Transform, $"Panel{++builds}");
        });
        var host = _rt.Host;
        var at = how == "held on nothing" ? Nowhere : Centre;
        host.Press(at);
        host.Step();
        _rt.App.Scenes.ReloadActive();
        // This frame replaces the scene while the finger is still down. The old panel goes without
        // an up or a click.
        host.Step();
        Assert.Equal(2, builds);
        if (how == "lifted as the scene loads")
        {
            // The finger lifts before the new scene has had a frame of its own, so the new panel
            // must hear nothing, not even a late down.
            host.Release(at);
            host.Step(3);
        }
        else
        {
            host.Step(2); // a finger held still presses at the new scene's first frame, and only once
            // Four pixels to the right is still on the panel, so the new press gives a drag and
            // ends in a click.
            host.MoveTo(at + new Vector2(4, 0));
            host.Step();
            host.Release(at + new Vector2(4, 0));
            host.Step();
        }

        Assert.Equal(events, string.Join(",", Journal.Where(e => !e.StartsWith("Pad.", StringComparison.Ordinal))));
    }

    [Theory]
    [InlineData("plain", 1)]
    [InlineData("not interactable", 0)]
    [InlineData("group not interactable", 0)]
    [InlineData("released outside", 0)]
    [InlineData("pressed on its icon", 1)]
    public void A_button_clicks_once_per_tap(string setup, int clicks)
    {
        int heard = 0;
        Button button = null!;
        _rt.Open(app =>
        {
            var holder = Rect(CreateCanvas(app).Transform, "Holder");
            // The flag sits on the button's parent, so this case shows that a group also switches
            // off what is beneath it.
            holder.GameObject.AddComponent<CanvasGroup>().Interactable = setup != "group not interactable";
            var rect = Rect(holder.Transform, "Play", Anchor.Centre, new Vector2(100, 100));
            Image(rect, Color.SideBlue);
            button = UiFactory.Button(rect, () => heard++);
            button.Interactable = setup != "not interactable";
            // An icon has no handler of its own, so its press goes to the button beneath.
            if (setup == "pressed on its icon") Image(Rect(rect.Transform, "Icon", Anchor.Centre, new Vector2(40, 40)), Color.White);
        });
        if (setup == "released outside")
        {
            // Tap can't be used here, as the release has to land away from the press.
            _rt.Host.Press(Centre);
            _rt.Step(2);
            _rt.Host.Release(Nowhere);
            _rt.Step();
        }
        else _rt.Host.Tap(Centre);
        // Gives the press feedback time to run out, so that the scale checked below is back at 1
        // whatever the case did.
        _rt.Step(30);

        Assert.Equal(clicks, heard);
        // The button's own count must agree with the callback; a refused tap adds to neither.
        Assert.Equal(clicks, button.ClickCount);
        Assert.Equal(1f, button.GameObject.GetComponent<UiRect>()!.FeedbackScale, 1e-3f);
    }

    [Fact]
    public void Toggles_in_a_group_keep_at_most_one_on()
    {
        var toggles = new Toggle[3];
        var changes = new List<string>();
        ToggleGroup group = null!;
        _rt.Open(app =>
        {
            var row = Rect(CreateCanvas(app).Transform, "Row");
            group = row.GameObject.AddComponent<ToggleGroup>();
            for (int i = 0; i < 3; i++)
            {
                // Options are 200 units wide and 300 apart, or 100 and 150 pixels, so a tap on one
                // centre can't touch its neighbour.
                var rect = Rect(row.Transform, $"Option{i}", Anchor.Centre, new Vector2(200, 200), new Vector2(-300 + 300 * i, 0));
                Image(rect, Color.Grey);
                var check = Rect(rect.Transform, "Check");
                check.GameObject.SetActive(false);
                // A copy for the callback: the loop variable is shared by all passes and would
                // read 3 when the callbacks run later.
                int n = i;
                toggles[i] = rect.GameObject.Add<Toggle>(t =>
                {
                    t.Checkmark = check.GameObject;
                    t.Group = group;
                    t.OnValueChanged = on => changes.Add($"{n}:{on}");
                });
            }
        });
        // Option i is centred at x = 270 + (-150 + 150 i) pixels.
        Vector2 At(int i) => new(120 + 150 * i, 480);
        string OnSet() => string.Concat(toggles.Select(t => t.IsOn ? '1' : '0'));

        _rt.Host.Tap(At(0));
        Assert.Equal("100", OnSet());
        _rt.Host.Tap(At(1));
        Assert.Equal("010", OnSet());
        _rt.Host.Tap(At(1)); // the group does not allow switching off
        Assert.Equal("010", OnSet());
        // Setting the value from code must obey the group as a tap does, so option 1 goes off.
        toggles[2].IsOn = true;
        Assert.Equal("001", OnSet());
        Assert.Same(toggles[2], group.ActiveToggle);
        Assert.True(toggles[2].Checkmark!.ActiveSelf);
        Assert.False(toggles[1].Checkmark!.ActiveSelf);

        group.AllowSwitchOff = true;
        _rt.Host.Tap(At(2));
        Assert.Equal("000", OnSet());
        // On a switch the old option reports off before the new one reports on. The refused second
        // tap on option 1 leaves no entry.
        Assert.Equal(["0:True", "0:False", "1:True", "1:False", "2:True", "2:False"], changes);
    }
}

/// <summary>Counts pointer calls without allocating, so a test can weigh the dispatch alone.</summary>
sealed class PointerCounter : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IPointerClickHandler
{
    public int Calls { get; private set; }
    public void OnPointerDown(PointerEvent e) => Calls++;
    public void OnDrag(PointerEvent e) => Calls++;
    public void OnPointerUp(PointerEvent e) => Calls++;
    public void OnPointerClick(PointerEvent e) => Calls++;
}

/// <summary>
/// Plays one pointer and key script twice and measures the second pass, which must not allocate on
/// the test's thread. PointerCounter only adds to a number, so the cost seen belongs to the input
/// path and not to the receivers.
/// </summary>
public sealed class PointerAllocationTests : IDisposable
{
    readonly RuntimeFixture _rt = new();

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void Presses_drags_releases_and_keys_allocate_nothing()
    {
        PointerCounter pad = null!, panel = null!;
        int clicks = 0;
        _rt.Open(app =>
        {
            var cam = _rt.Make("Camera");
            cam.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 0, -10);
            // Objects without a pointer handler, so that the dispatch is measured in a scene with
            // more in it than its targets.
            for (int i = 0; i < 30; i++) _rt.Make("Filler" + i).AddComponent<Marker>();
            var world = _rt.Make("Pad");
            world.Add<WorldPad>(w => w.Size = new Vector2(2, 2));
            pad = world.AddComponent<PointerCounter>();
            var canvas = CreateCanvas(app).Transform;
            var r = Rect(canvas, "Panel", Anchor.Centre, new Vector2(100, 100));
            Image(r, Color.White);
            panel = r.GameObject.AddComponent<PointerCounter>();
            // An offset of 300 units is 150 pixels, which puts the button's centre at (270, 630),
            // the third spot below.
            Button(Rect(canvas, "Go", Anchor.Centre, new Vector2(100, 100), new Vector2(0, 300)), () => clicks++);
        });
        // In order: the panel, the pad beside it, the button, and empty space. The array is made
        // before measuring starts.
        Vector2[] spots = [new(270, 480), new(200, 480), new(270, 630), new(40, 40)];

        // Takes three frames a spot. The move of (3, 2) is enough for a drag yet stays on the
        // object, so the release still clicks.
        void Play()
        {
            foreach (var at in spots)
            {
                _rt.Host.Press(at);
                _rt.Step();
                _rt.Host.MoveTo(at + new Vector2(3, 2));
                _rt.App.Input.TapKey(Key.Space);
                _rt.App.Input.SetKey(Key.Left, true);
                _rt.Step();
                _rt.Host.Release(at + new Vector2(3, 2));
                _rt.App.Input.SetKey(Key.Left, false);
                _rt.Step();
            }
        }

        Play(); // first calls compile and size the reusable lists
        // Counts this thread alone, so tests running elsewhere don't add to it. The difference is
        // taken before the assertions, whose message text allocates.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // Guards against a zero that comes from nothing being dispatched. Down, drag, up and click
        // make 4 calls a pass, so 8 over two passes, and the button clicks once in each.
        Assert.True(pad.Calls >= 8 && panel.Calls >= 8 && clicks == 2, $"pad {pad.Calls}, panel {panel.Calls}, clicks {clicks}");
    }
}
