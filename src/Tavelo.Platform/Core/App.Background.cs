namespace Tavelo.Platform.Core;

public sealed partial class App
{
    BackgroundWork? background;

    /// <summary>Off-loop work (disk, network) whose outcome comes back as posted work.</summary>
    public BackgroundWork Background => background ??= new BackgroundWork(this);
}
