using Tavelo.Platform.Core;
using Tavelo.Platform.Services;

namespace Tavelo.Platform.Ads;

/// <summary>Tells the ad layer when the application goes to the background and comes back (window focus on desktop).</summary>
public sealed class AppStateNotifier
{
    readonly App app;

    AppStateNotifier(App app) => this.app = app;

    public static AppStateNotifier Of(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return new AppStateNotifier(app);
    }

    public AppState State => app.Services.State;

    /// <summary>Raised on the main loop with the new state.</summary>
    public event Action<AppState>? AppStateChanged
    {
        add => app.Services.AppStateChanged += value;
        remove => app.Services.AppStateChanged -= value;
    }
}
