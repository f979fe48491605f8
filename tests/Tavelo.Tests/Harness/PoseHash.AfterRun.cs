using Tavelo.Platform.Hosts;
using Tavelo.Shell;

namespace Tavelo.Tests.Harness;

public sealed partial class PoseHash
{
    /// <summary>
    /// Runs a scene in the headless host with a seed and seeded random taps, drags and keys (never the back key)
    /// for the given game seconds, and hashes every body's pose at the end.
    /// </summary>
    public static PoseHash AfterRun(int scene, GameMode mode, int seed, float seconds)
    {
        using var g = new GameFixture(scene, mode, seed: seed);
        var input = new RandomInput(g.Host, seed) { AllowBackKey = false };
        int frames = (int)MathF.Ceiling(seconds / g.Host.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            input.Next();
            g.Host.Step();
        }
        return Of(g.App);
    }
}
