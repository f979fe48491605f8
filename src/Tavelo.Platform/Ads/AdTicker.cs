using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Input;
using Tavelo.Platform.Overlays;

namespace Tavelo.Platform.Ads;

/// <summary>
/// The networks' clock: callbacks after real seconds, ticked by the overlay stack so loads go on while an
/// ad freezes the game, and stepped by the host's clock so a test never waits. Draws nothing.
/// </summary>
internal sealed class AdTicker : IOverlay
{
    sealed class Slot { public AdTicker? Ticker; }
    static readonly ClassWide<Slot> slots = new(() => new Slot());

    readonly App app;
    readonly List<AdTimer> timers = new();
    readonly List<AdTimer> due = new();

    AdTicker(App app) => this.app = app;

    public static AdTicker Of(App app) => slots.On(app).Ticker ??= new AdTicker(app);

    public bool BlocksGame => false;
    public bool IsOpen => timers.Count > 0;
    public int Pending => timers.Count;

    public AdTimer After(float seconds, Action action)
    {
        var timer = new AdTimer(app.Time.UnscaledTimeExact + Math.Max(0, seconds), action);
        timers.Add(timer);
        app.Overlays.Show(this);
        return timer;
    }

    public void Update(App app, float unscaledDeltaTime)
    {
        double now = app.Time.UnscaledTimeExact;
        due.Clear();
        foreach (var t in timers)
            if (t.Cancelled || t.Due <= now + 1e-6) due.Add(t);
        foreach (var t in due) timers.Remove(t);
        foreach (var t in due)
        {
            if (t.Cancelled) continue;
            try { t.Action(); }
            catch (Exception e) { app.Log.Error($"Ad network callback failed: {e}"); }
        }
    }

    public void OnTouch(App app, in Touch touch) { }

    public void Draw(App app, DrawList list) { }
}

/// <summary>A pending network callback; cancelled when its ad is destroyed.</summary>
internal sealed class AdTimer(double due, Action action)
{
    public double Due { get; } = due;
    public Action Action { get; } = action;
    public bool Cancelled { get; private set; }
    public void Cancel() => Cancelled = true;
}
