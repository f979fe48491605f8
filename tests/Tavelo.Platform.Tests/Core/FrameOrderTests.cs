using System.Collections;
using Tavelo.Platform.Core;
using Tavelo.Platform.Routines;
using Tavelo.Platform.Tweens;

namespace Tavelo.Platform.Tests.Core;

/// <summary>
/// One frame with something waiting at every stage of the loop, journalled in the order it ran: posted work, starts,
/// the fixed step (FixedUpdate, the fixed-step systems, routines waiting for the step), starts of behaviours enabled
/// during it, Update, routines, delayed calls, tweens, LateUpdate, then deferred destroys, the pending scene load (the
/// old scene's objects go, the worlds reset, the new scene builds and wakes, the destroys its build asked for) and
/// the work queued for after the frame.
/// </summary>
public sealed class FrameOrderTests : IDisposable
{
    readonly RuntimeFixture _rt = new();

    public void Dispose() => _rt.Dispose();

    List<string> Journal => _rt.Journal;

    [Fact]
    public void One_frame_runs_every_stage_in_the_documented_order()
    {
        var app = _rt.App;
        // One fixed step in every frame.
        app.Time.FixedDeltaTime = 1f / 60f;
        app.FixedSystems.Add(new JournalledSystem(Journal));
        Driver driver = null!;
        _rt.Register(2, "Next", a =>
        {
            Journal.Add("Next built");
            new GameObject(a, "Woken").Add<Hooks>(h => h.Journal = Journal);
            a.Destroy(new GameObject(a, "Unwanted").Add<Hooks>(h => h.Journal = Journal).GameObject);
        });
        _rt.Open(a =>
        {
            driver = new GameObject(a, "Driver").Add<Driver>(d => d.Journal = Journal);
            new GameObject(a, "Doomed").Add<Hooks>(h => h.Journal = Journal);
        });
        _rt.Step();
        Journal.Clear();

        // Everything below waits for the next frame.
        app.Post(() => Journal.Add("posted"));
        new GameObject(app, "Late").Add<Hooks>(h => h.Journal = Journal);
        driver.StartRoutine(AfterTheStep());
        driver.StartRoutine(NextFrame());
        driver.Invoke(() => Journal.Add("delayed call"), 0);
        float value = 0;
        app.Tweens.To(() => value, v => { value = v; Journal.Add("tween"); }, 1, 10).SetEase(Ease.Linear);
        driver.MakeDuringFixedUpdate = true;
        app.Destroy(app.Find("Doomed"));
        app.Scenes.Load(2);
        app.AfterPresent(() => Journal.Add("after the frame"));
        Journal.Clear();

        _rt.Step();

        Assert.Equal(
        [
            "posted",
            "Late.Start",
            "Driver.FixedUpdate", "Made.Awake", "Made.OnEnable",
            "fixed-step system",
            "routine after the step",
            "Made.Start",
            "Driver.Update",
            "routine next frame",
            "delayed call",
            "tween",
            "Driver.LateUpdate",
            "Doomed.OnDisable", "Doomed.OnDestroy",
            // The old scene's objects go, the newest first.
            "Made.OnDisable", "Made.OnDestroy", "Late.OnDisable", "Late.OnDestroy", "Driver.OnDisable", "Driver.OnDestroy",
            "reset for the scene",
            "Next built",
            "Woken.Awake", "Woken.OnEnable", "Unwanted.Awake", "Unwanted.OnEnable",
            "Unwanted.OnDisable", "Unwanted.OnDestroy",
            "after the frame",
        ], Journal);
    }

    IEnumerator AfterTheStep()
    {
        yield return Wait.FixedStep;
        Journal.Add("routine after the step");
    }

    IEnumerator NextFrame()
    {
        yield return Wait.NextFrame;
        Journal.Add("routine next frame");
    }

    /// <summary>Writes the per-frame hooks; in one FixedUpdate it makes a new object, to show when that one starts.</summary>
    sealed class Driver : Behaviour
    {
        public List<string> Journal = [];
        public bool MakeDuringFixedUpdate;

        protected internal override void FixedUpdate()
        {
            Journal.Add("Driver.FixedUpdate");
            if (!MakeDuringFixedUpdate) return;
            MakeDuringFixedUpdate = false;
            new GameObject(App, "Made").Add<Hooks>(h => h.Journal = Journal);
        }

        protected internal override void Update() => Journal.Add("Driver.Update");
        protected internal override void LateUpdate() => Journal.Add("Driver.LateUpdate");
        protected internal override void OnDisable() => Journal.Add("Driver.OnDisable");
        protected internal override void OnDestroy() => Journal.Add("Driver.OnDestroy");
    }

    /// <summary>Writes the lifecycle hooks that are not per frame.</summary>
    sealed class Hooks : Behaviour
    {
        public List<string> Journal = [];

        void Note(string hook) => Journal.Add(GameObject.Name + "." + hook);

        protected internal override void Awake() => Note(nameof(Awake));
        protected internal override void OnEnable() => Note(nameof(OnEnable));
        protected internal override void Start() => Note(nameof(Start));
        protected internal override void OnDisable() => Note(nameof(OnDisable));
        protected internal override void OnDestroy() => Note(nameof(OnDestroy));
    }

    sealed class JournalledSystem(List<string> journal) : IFixedStepSystem
    {
        public void Step(float dt) => journal.Add("fixed-step system");
        public void ResetForScene() => journal.Add("reset for the scene");
    }
}
