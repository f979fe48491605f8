namespace Tavelo.Platform.Tests;

/// <summary>
/// Bytes a steady loop allocates on this thread. A steady allocation shows in every window, while a one-off
/// (a shared cache growing for a type a parallel test brought in, a tier-up) shows in one, so the fewest
/// bytes any window allocated is what the loop itself costs.
/// </summary>
static class SteadyAllocation
{
    public static long Fewest(Action frame, int framesPerWindow, int windows = 3)
    {
        long fewest = long.MaxValue;
        for (int w = 0; w < windows; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < framesPerWindow; i++) frame();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
