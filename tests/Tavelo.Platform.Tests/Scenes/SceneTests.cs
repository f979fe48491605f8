/*
 * Checks how scenes replace one another: when a requested load takes effect, which objects survive
 * it, and how class-wide values stay with their app. The constructor registers three scenes and
 * opens scene 1, so each test starts with one load already counted. A test then asks for a load,
 * either directly or from inside an Update through _duringUpdate, and steps the fixture, because
 * the switch waits for the end of a frame. Scene 3 brings in Keeper, which survives loads and
 * removes its own later copies.
 */
using Tavelo.Platform.Core;
using Tavelo.Platform.Scenes;
using Tavelo.Platform.Tests.Core;

namespace Tavelo.Platform.Tests.Scenes;

public sealed class SceneTests : IDisposable
{
    readonly RuntimeFixture _rt = new();
    Action? _duringUpdate;

    public SceneTests()
    {
        RegisterScenes(_rt);
        // Scene 1's object runs whatever the test asks for from inside its Update.
        _rt.Register(1, "First", _ => _rt.Record(_rt.Make("FirstThing"), "F", r => r.OnUpdate = _ =>
        {
            var act = _duringUpdate;
            // Cleared before the call, so the action runs on one frame only, even if it throws.
            _duringUpdate = null;
            act?.Invoke();
        }));
        _rt.App.Scenes.Open(1);
    }

    public void Dispose() => _rt.Dispose();

    static void RegisterScenes(RuntimeFixture rt)
    {
        rt.Register(2, "Second", _ => rt.Record(rt.Make("SecondThing"), "S"));
        rt.Register(3, "WithKeeper", _ =>
        {
            rt.Make("Music").AddComponent<Keeper>();
            rt.Make("Board");
        });
    }

    SceneManager Scenes => _rt.App.Scenes;

    [Theory]
    [InlineData("now", "2", 0)]
    [InlineData("now", "Second", 0)]
    [InlineData("background", "2", 1)]
    [InlineData("background", "Second", 1)]
    public void A_load_happens_at_the_end_of_the_frame_and_a_background_load_on_a_later_one(string how, string which, int framesLater)
    {
        SceneLoad? load = null;
        // Starts as true so that the later check fails if the action never ran and never took the
        // real value from the handle.
        bool doneDuringRequestFrame = true;
        _duringUpdate = () =>
        {
            bool byNumber = int.TryParse(which, out int number);
            if (how == "now")
            {
                if (byNumber) Scenes.Load(number);
                else Scenes.Load(which);
            }
            else
            {
                load = byNumber ? Scenes.LoadInBackground(number) : Scenes.LoadInBackground(which);
                doneDuringRequestFrame = load!.IsDone;
            }
            // The request alone changes nothing: for the rest of this Update the old scene stays
            // active and the load is only pending.
            Assert.Equal(1, Scenes.ActiveNumber);
            Assert.True(Scenes.IsLoadPending);
        };
        _rt.Step();
        for (int i = 0; i < framesLater; i++)
        {
            Assert.Equal(1, Scenes.ActiveNumber);
            // The handle is surely set here, because only the background cases have framesLater
            // above 0.
            Assert.False(load!.IsDone);
            _rt.Step();
        }

        Assert.Equal(2, Scenes.ActiveNumber);
        Assert.Equal("Second", Scenes.ActiveName);
        Assert.False(Scenes.IsLoadPending);
        if (load is not null)
        {
            Assert.False(doneDuringRequestFrame);
            Assert.True(load.IsDone);
            Assert.Equal(1f, load.Progress);
        }
        Assert.Null(_rt.App.Find("FirstThing"));
        Assert.NotNull(_rt.App.Find("SecondThing"));
        // The old scene finishes its frame and is torn down before the new one is built. The new
        // object has only been woken and enabled by now; its first Update belongs to a later
        // frame.
        Assert.Equal(["F.LateUpdate", "F.OnDisable", "F.OnDestroy", "S.Awake", "S.OnEnable"], _rt.Journal.TakeLast(5));
    }

    [Fact]
    public void Loading_drops_every_object_but_the_kept_ones_and_their_children()
    {
        var kept = _rt.Make("Kept");
        _rt.Record(kept, "K");
        _rt.Record(_rt.Make("KeptChild", kept.Transform), "KC");
        // Adopted begins as a child of Holder, which is not kept. Keeping a child must therefore
        // detach it from its parent, or it would go down with Holder.
        var adopted = _rt.Make("Adopted", _rt.Make("Holder").Transform);
        _rt.App.KeepAlive(kept);
        _rt.App.KeepAlive(adopted);
        var dropped = _rt.Make("Loose");

        Scenes.Load(2);
        _rt.Step();

        Assert.True(dropped.IsDestroyed);
        Assert.Null(_rt.App.Find("FirstThing"));
        Assert.Null(_rt.App.Find("Holder"));
        Assert.NotNull(_rt.App.Find("KeptChild"));
        Assert.Same(adopted, _rt.App.Find("Adopted"));
        Assert.Null(adopted.Transform.Parent);
        // Survivors stay in the order they were made, and the new scene's object follows them.
        Assert.Equal(["Kept", "KeptChild", "Adopted", "SecondThing"], _rt.App.Objects.Select(o => o.Name));
        // The letter K covers both recorders, "K" and "KC", so neither the kept object nor its
        // child may have been destroyed.
        Assert.DoesNotContain(_rt.Journal, e => e.StartsWith('K') && e.EndsWith("OnDestroy", StringComparison.Ordinal));
    }

    [Fact]
    public void ReloadActive_rebuilds_the_scene_from_scratch()
    {
        var before = _rt.App.Find("FirstThing");
        Scenes.ReloadActive();
        _rt.Step();

        var after = _rt.App.Find("FirstThing");
        Assert.NotNull(after);
        Assert.NotSame(before, after);
        Assert.True(before!.IsDestroyed);
        // One build comes from the Open in the constructor and one from the reload; LoadCount adds
        // up the same way.
        Assert.Equal(2, ((BuiltScene)Scenes.Find(1)!).Builds);
        Assert.Equal(2, Scenes.LoadCount);
        Assert.Equal(1, _rt.App.ObjectCount);
    }

    [Theory]
    [InlineData("now", "99")]
    [InlineData("now", "Nowhere")]
    [InlineData("background", "99")]
    [InlineData("background", "Nowhere")]
    public void An_unknown_scene_logs_a_warning_and_changes_nothing(string how, string which)
    {
        // Empties the log of anything written during set-up, so that the single line found below
        // must be the warning.
        _rt.App.Log.Drain();
        bool byNumber = int.TryParse(which, out int number);
        SceneLoad? load = null;
        if (how == "now")
        {
            if (byNumber) Scenes.Load(number);
            else Scenes.Load(which);
        }
        else load = byNumber ? Scenes.LoadInBackground(number) : Scenes.LoadInBackground(which);
        // A background load needs its request frame and one more, so two steps would let a wrongly
        // accepted load show itself.
        _rt.Step(2);

        Assert.Null(load);
        Assert.False(Scenes.IsLoadPending);
        Assert.Equal(1, Scenes.ActiveNumber);
        Assert.Equal(1, Scenes.LoadCount);
        Assert.NotNull(_rt.App.Find("FirstThing"));
        var line = Assert.Single(_rt.App.Log.Drain());
        Assert.StartsWith("Warning: ", line, StringComparison.Ordinal);
        Assert.Contains(which, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_self_keeping_singleton_stays_exactly_one_over_twenty_loads()
    {
        Scenes.Load(3);
        _rt.Step();
        var first = Keeper.On(_rt.App);
        Assert.NotNull(first);

        for (int i = 0; i < 20; i++)
        {
            Scenes.Load(3);
            _rt.Step();
        }

        Assert.Same(first, Assert.Single(_rt.App.FindAllOfType<Keeper>()));
        Assert.Same(first, Keeper.On(_rt.App));
        Assert.Equal(["Music", "Board"], _rt.App.Objects.Select(o => o.Name));
        // The constructor's Open, the first load of scene 3 and the twenty in the loop: 1 + 1 + 20
        // = 22.
        Assert.Equal(22, Scenes.LoadCount);
    }

    [Fact]
    public void Class_wide_values_belong_to_one_app()
    {
        using var other = new RuntimeFixture();
        RegisterScenes(other);
        // Open each in turn, the newer app first: a build must see its own app's values.
        other.App.Scenes.Open(3);
        Scenes.Open(3);

        foreach (var app in new[] { _rt.App, other.App })
        {
            var keeper = Assert.Single(app.FindAllOfType<Keeper>());
            Assert.Same(keeper, Keeper.On(app));
            Assert.Same(app, keeper.App);
        }

        // Value works on whichever app is current, while On names the app. Making the first app
        // current sends the 5 there, and the other must still read its initial 0.
        App.MakeCurrent(_rt.App);
        Keeper.Wins.Value = 5;
        Assert.Equal(5, Keeper.Wins.On(_rt.App));
        Assert.Equal(0, Keeper.Wins.On(other.App));
    }
}

/// <summary>The usual self-keeping singleton: the first copy keeps itself, later copies remove themselves.</summary>
sealed class Keeper : Behaviour
{
    /// <summary>
    /// The field is static, but the value behind it is held per app, so each app has a first copy
    /// of its own.
    /// </summary>
    static readonly ClassWide<Keeper?> instance = new();
    public static readonly ClassWide<int> Wins = new(0);

    public static Keeper? On(App app) => instance.On(app);

    protected internal override void Awake()
    {
        // Every load of scene 3 builds another Music object and so comes through here. Only the
        // first copy in the app finds no instance; it records itself before asking to be kept, and
        // later copies destroy their own object and leave the record alone.
        if (instance.Value is null)
        {
            instance.Value = this;
            App.KeepAlive(GameObject);
        }
        else Destroy(GameObject);
    }
}
