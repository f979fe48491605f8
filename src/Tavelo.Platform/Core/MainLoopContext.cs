namespace Tavelo.Platform.Core;

/// <summary>Sends await continuations back to the main loop, so async game code never runs on a pool thread.</summary>
internal sealed class MainLoopContext(App app) : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => app.Post(() => d(state));

    public override void Send(SendOrPostCallback d, object? state) => app.Post(() => d(state));

    public override SynchronizationContext CreateCopy() => this;
}
