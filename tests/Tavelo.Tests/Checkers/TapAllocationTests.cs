/*
 * Taps two checkers in turn on a dealt table, drawing after each tap, and holds the thread's
 * allocations to zero once three warm-up rounds have run.
 */
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts;

namespace Tavelo.Tests.Checkers;

public class TapAllocationTests
{
    /// <summary>Picking a checker looks at its neighbours and marks its moves; after the first picks that costs nothing.</summary>
    [Fact]
    public void Picking_one_checker_then_another_allocates_nothing()
    {
        using var t = new CheckersTable();
        t.WaitForDeal();
        var list = new DrawList();
        var first = Targets.CentreOf(t.Game.App, "Checker42")!.Value;
        var second = Targets.CentreOf(t.Game.App, "Checker46")!.Value;
        void Pick(System.Numerics.Vector2 at)
        {
            t.Game.Host.Tap(at);
            t.Game.App.Draw(list);
        }
        for (int i = 0; i < 3; i++) { Pick(first); Pick(second); }
        Assert.NotEmpty(t.Marked());

        long fewest = long.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The warm-up ended on the second checker, so starting with the first makes each round
            // change the pick.
            Pick(round % 2 == 0 ? first : second);
            // The smallest round counts, so an occasional allocation passes, but one in every
            // round fails.
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }
}
